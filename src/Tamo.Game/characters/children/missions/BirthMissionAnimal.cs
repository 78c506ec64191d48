namespace Tamo.Game.characters;

/// <summary>A birth mission about an animal.</summary>
public sealed class BirthMissionAnimal : BirthMission
{
}
