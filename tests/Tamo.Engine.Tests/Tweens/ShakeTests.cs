/*
 * Checks that a shake moves an object about its starting position, within its strength, and leaves
 * it exactly there. A test creates a TestHost, starts a shake on a SceneObject, steps frames of
 * fixed length and reads LocalPosition afterwards. Because the step is fixed, a number of frames
 * stands for a known time, on which the fade and delay checks depend.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Tweens;

namespace Tamo.Engine.Tests.Tweens;

[Collection("Engine")]
public sealed class ShakeTests
{
    [Theory]
    [InlineData(1f, 1f, 10, 90f, false, false)]
    [InlineData(0.5f, 0.1f, 10, 45f, false, true)]
    [InlineData(0.7f, 3f, 25, 0f, true, true)]
    [InlineData(0.2f, 2f, 0, 180f, false, false)]
    public void AShakeMovesAboutItsOriginWithinItsStrengthAndEndsExactlyThere(
        float duration, float strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        using var test = new TestHost(frameStep: 1f / 60f);
        var origin = new Vector3(1.25f, 2f, -3.5f);
        var camera = new SceneObject("camera") { LocalPosition = origin };
        var done = 0;
        var shake = camera.Shake(duration, strength, vibrato, randomness, snapping, fadeOut).WhenComplete(() => done++);
        var farthest = 0f;
        var moved = false;
        while (shake.IsActive)
        {
            test.RunFrame();
            var at = camera.LocalPosition;
            // Snapped positions are whole numbers, so the distance is taken from the rounded
            // origin, (1, 2, -4), and not from (1.25, 2, -3.5).
            farthest = MathF.Max(farthest, Vector3.Distance(at, snapping ? Vector3.Round(origin) : origin));
            moved |= at != origin;
            // The frame that ends the shake restores the unrounded origin, so it is left out of
            // the whole-number check.
            if (snapping && shake.IsActive)
            {
                Assert.Equal(Vector3.Round(at), at);
            }
        }
        Assert.True(moved);
        // Snapping may round each axis by half a unit on top of the strength.
        Assert.True(farthest <= strength + (snapping ? 0.87f : 1e-4f), $"went {farthest} from the origin");
        Assert.Equal(origin, camera.LocalPosition);
        Assert.Equal(1, done);
    }

    [Fact]
    public void AFadingShakeShrinksTowardsItsEnd()
    {
        using var test = new TestHost(frameStep: 1f / 60f);
        var obj = new SceneObject("obj");
        var shake = obj.Shake(1f, 1f, 10, 90f, fadeOut: true);
        var early = 0f;
        var late = 0f;
        for (var frame = 0; shake.IsActive; frame++)
        {
            test.RunFrame();
            var distance = obj.LocalPosition.Length();
            // At 60 frames a second, frames 0 to 19 are the first third of the shake and 40
            // onwards the last; those between count for neither.
            if (frame < 20) early = MathF.Max(early, distance);
            if (frame >= 40) late = MathF.Max(late, distance);
        }
        Assert.True(late < early * 0.6f, $"early {early}, late {late}");
    }

    [Fact]
    public void CompletingAShakePutsItBackAtItsOriginAtOnce()
    {
        using var test = new TestHost(frameStep: 0.05f);
        var obj = new SceneObject("obj") { LocalPosition = new(4f, 0f, 0f) };
        var shake = obj.Shake(2f, 5f).After(0.1f);
        // Six frames make 0.3 s: the 0.1 s delay, then 0.2 s of a 2 s shake, which is therefore
        // caught midway.
        test.RunFrames(6);
        Assert.NotEqual(new Vector3(4f, 0f, 0f), obj.LocalPosition);
        obj.KillTweens(complete: true);
        Assert.Equal(new Vector3(4f, 0f, 0f), obj.LocalPosition);
        Assert.Equal(new Vector3(4f, 0f, 0f), shake.Origin);
    }
}
