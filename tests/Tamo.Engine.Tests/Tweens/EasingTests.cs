/*
 * Pins the easing curves to known values, exact ends and clamping by calling `Easing.Evaluate`
 * directly, with no engine.
 */
using Tamo.Engine.Tweens;

namespace Tamo.Engine.Tests.Tweens;

public sealed class EasingTests
{
    /// <summary>
    /// The default curve gives 1 - (1 - t)², so 0.25 becomes 1 - 0.5625 = 0.4375. Values are
    /// compared to 5 decimals.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0f, 0f)]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 1f, 1f)]
    [InlineData(Easing.Default, 0f, 0f)]
    [InlineData(Easing.Default, 0.25f, 0.4375f)]
    [InlineData(Easing.Default, 0.5f, 0.75f)]
    [InlineData(Easing.Default, 1f, 1f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    public void CurvesGiveTheirValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAndEndsExactlyAndIsClampedOutside(Ease ease)
    {
        // No tolerance here: a tween's last value depends on the end being exactly 1. Input
        // outside 0 to 1 takes the nearer end, and NaN gives 0.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -3f));
        Assert.Equal(1f, Easing.Evaluate(ease, 7f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    [Fact]
    public void BackCurvesLeaveTheRangeOnTheirSide()
    {
        // `OutBack` passes its end late in the run, while `InBack` dips below its start early.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
    }
}
