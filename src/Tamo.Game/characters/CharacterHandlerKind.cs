namespace Tamo.Game.characters;

/// <summary>The named places on a character's body that effects, anchors and markers use.</summary>
public enum CharacterHandlerKind
{
    Foot = 0,
    Head = 1,
    HandR = 2,
    HandL = 3,
    Center = 4,
    DialogFace = 5,
}
