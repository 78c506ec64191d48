namespace Tamo.Game.ui;

/// <summary>One-time guide hints, saved in the player record once shown.</summary>
public enum GuideKind
{
    Costume = 1,
    Achievement = 3,
}
