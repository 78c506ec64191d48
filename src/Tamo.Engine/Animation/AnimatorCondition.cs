namespace Tamo.Engine.Animation;

/// <summary>One test of a parameter; a transition fires only when all of its conditions hold.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
