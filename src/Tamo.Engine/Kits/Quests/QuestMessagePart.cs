namespace Tamo.Engine.Kits.Quests;

/// <summary>One message of a composite; a part without a target or value takes the composite's.</summary>
public sealed record QuestMessagePart(string Name, string? TargetId = null, object? Value = null);
