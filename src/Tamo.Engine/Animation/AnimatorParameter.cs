namespace Tamo.Engine.Animation;

/// <summary>A named value of a graph with the value every animator starts with (bools and triggers: nonzero is set).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind, float Default);
