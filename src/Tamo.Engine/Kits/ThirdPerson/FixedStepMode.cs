namespace Tamo.Engine.Kits.ThirdPerson;

/// <summary>The physics rate a character asks of the engine's clock.</summary>
public enum FixedStepMode
{
    Default = 0,
    Thirty = 30,
    Sixty = 60,
}
