namespace Tamo.Game.ui;

/// <summary>A fractional number that counts on game time, so it holds still while the game is stopped.</summary>
public sealed class UINumberFloat : UICountingNumber<float>
{
    public UINumberFloat()
        : base("{0}")
    {
    }

    private protected override bool CountsInRealTime => false;

    private protected override float ResizeSlack => 0f;

    private protected override double ToCount(float value) => value;

    private protected override float FromCount(double count) => (float)count;
}
