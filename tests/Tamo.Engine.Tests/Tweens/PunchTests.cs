/*
 * Tests punches, tweens that push a value out along a vector, let it swing, and return it to where
 * it began. They are applied to a scene object's position and scale and to a rect's anchored
 * position. The tests step frames while watching how far the value strays, then require the
 * starting value back exactly. Completing and killing are told apart by where the value is left.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.Tweens;

[Collection("Engine")]
public sealed class PunchTests
{
    /// <summary>
    /// The rows include the edges: no vibrato at all, and an elasticity of 0, where no backward
    /// swing is allowed.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 10, 1f)]
    [InlineData(0.5f, 3, 0f)]
    [InlineData(1f, 1, 0.5f)]
    [InlineData(0.25f, 0, 1f)]
    public void APunchSwingsOutTowardsItsVectorWithinItsLengthAndEndsExactlyWhereItBegan(float duration, int vibrato, float elasticity)
    {
        using var test = new TestHost(frameStep: 1f / 60f);
        var origin = new Vector3(0.1f, -2f, 3.3f);
        var punch = new Vector3(0f, 0.3f, 0f);
        var icon = new SceneObject("icon") { LocalPosition = origin };
        var tween = icon.PunchPosition(punch, duration, vibrato, elasticity);
        float forward = 0f, back = 0f;
        while (tween.IsActive)
        {
            test.RunFrame();
            // The dot product with the unit vector gives the signed distance along the punch:
            // positive is outwards, negative is back past the start.
            var along = Vector3.Dot(icon.LocalPosition - origin, Vector3.Normalize(punch));
            forward = MathF.Max(forward, along);
            back = MathF.Min(back, along);
            // It moves along the punch's line only.
            Assert.Equal(0f, Vector3.Cross(icon.LocalPosition - origin, punch).Length(), 4);
        }
        // The punch is 0.3 long, so the swing must lie between 0.1 and 0.3 with a little room for
        // rounding. With elasticity 0.5 the way back is limited to 0.15.
        Assert.True(forward > 0.1f && forward <= punch.Length() + 1e-4f, $"swung {forward} forward");
        // Swings back past the start only as far as its elasticity lets it.
        Assert.True(-back <= (elasticity * punch.Length()) + 1e-4f, $"swung {back} back");
        // Compared without tolerance. Values such as 0.1 and 3.3 have no exact binary form, so
        // offsets added and taken away again could leave a rounding error.
        Assert.Equal(origin, icon.LocalPosition);
        Assert.Equal(origin, tween.Origin);
    }

    [Fact]
    public void AScalePunchOnUnscaledTimeRunsWhileTimeStandsStillAndCompleteOrKillSettleIt()
    {
        using var test = new TestHost(frameStep: 0.05f);
        test.Engine.Clock.TimeScale = 0f;
        var badge = new SceneObject("badge");
        var frozen = new SceneObject("frozen");
        badge.PunchScale(new Vector3(0.5f), 1f).Unscaled();
        frozen.PunchScale(new Vector3(0.5f), 1f);
        // Three frames are 0.15 s of the 1 s punch, so it is still under way on unscaled time.
        test.RunFrames(3);
        Assert.NotEqual(Vector3.One, badge.LocalScale);
        Assert.Equal(Vector3.One, frozen.LocalScale);

        // Completing puts it back at once; killing leaves it where it stands.
        badge.KillTweens(complete: true);
        Assert.Equal(Vector3.One, badge.LocalScale);
        var tween = badge.PunchScale(new Vector3(0.5f), 1f).Unscaled();
        test.RunFrames(2);
        // The scale is taken before the kill and must differ from one; otherwise staying put would
        // look the same as being reset.
        var stoodAt = badge.LocalScale;
        tween.Kill();
        test.RunFrames(2);
        Assert.NotEqual(Vector3.One, stoodAt);
        Assert.Equal(stoodAt, badge.LocalScale);
    }

    [Fact]
    public void ARectPunchMovesTheAnchoredPositionAndEndsOnIt()
    {
        using var test = new TestHost(frameStep: 0.02f);
        var icon = UIRect.Create("icon", UICanvas.Create().Owner);
        icon.AnchoredPosition = new Vector2(-40f, 8f);
        var tween = icon.PunchPosition(new Vector2(0f, -12f), 0.3f);
        // The punch has no x part, so x stays exactly -40, while its y of -12 takes the position
        // below 8 at once.
        test.RunFrame();
        Assert.Equal(-40f, icon.AnchoredPosition.X);
        Assert.True(icon.AnchoredPosition.Y < 8f);
        // With the frame above this makes 15 frames of 0.02 s, the full 0.3 s.
        test.RunFrames(14);
        Assert.False(tween.IsActive);
        Assert.Equal(new Vector2(-40f, 8f), icon.AnchoredPosition);
    }
}
