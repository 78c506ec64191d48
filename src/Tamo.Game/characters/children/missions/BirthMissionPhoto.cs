namespace Tamo.Game.characters;

/// <summary>A birth mission about a photo.</summary>
public sealed class BirthMissionPhoto : BirthMission
{
}
