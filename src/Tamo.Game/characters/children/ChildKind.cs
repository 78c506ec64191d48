namespace Tamo.Game.characters;

/// <summary>Kind of a child; a light child opens a world place through a boss battle.</summary>
public enum ChildKind
{
    Normal = 0,
    Lighting = 1,
}
