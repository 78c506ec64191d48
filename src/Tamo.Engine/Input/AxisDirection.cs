namespace Tamo.Engine.Input;

/// <summary>One half of a two-way axis. PositiveY is up, for the mouse as for the sticks.</summary>
public enum AxisDirection
{
    NegativeX = 0,
    PositiveX = 1,
    NegativeY = 2,
    PositiveY = 3,
}
