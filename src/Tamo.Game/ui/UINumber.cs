namespace Tamo.Game.ui;

/// <summary>A whole number with thousands separators that counts on the unscaled clock.</summary>
public sealed class UINumber : UICountingNumber<int>
{
    public UINumber()
        : base("{0:n0}")
    {
    }

    private protected override bool CountsInRealTime => true;

    private protected override float ResizeSlack => 0.1f;

    private protected override double ToCount(int value) => value;

    // Counted in doubles: a float would miss the last digits of large sums.
    private protected override int FromCount(double count) => (int)Math.Round(count);
}
