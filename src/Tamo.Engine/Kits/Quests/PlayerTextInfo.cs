namespace Tamo.Engine.Kits.Quests;

/// <summary>How the quest kit names the player: the id messages reach the journal by, and the shown name.</summary>
public sealed record PlayerTextInfo(string Id, string DisplayName);
