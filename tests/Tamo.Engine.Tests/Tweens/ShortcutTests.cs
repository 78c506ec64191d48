/*
 * Checks the shortcuts that start a tween straight from a scene object, graphic, rectangle or
 * audio source. A test starts tweens inside a TestHost, steps frames of fixed length and compares
 * the property with the value worked out for that time. Where a value partway is checked the ease
 * is set to linear, so that the expected number is a plain fraction. The target a tween is
 * registered on matters too, since KillTweens and IsTweening look it up by that.
 */
using System.Numerics;
using Tamo.Engine.Audio;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.Tweens;

[Collection("Engine")]
public sealed class ShortcutTests
{
    [Fact]
    public void AWorldMoveUnderAParentLandsOnTheWorldPointWhileALocalMoveLandsOnTheLocalOne()
    {
        using var test = new TestHost(frameStep: 0.1f);
        var parent = new SceneObject("parent") { LocalPosition = new(10f, 0f, 0f), LocalScale = new(2f, 2f, 2f) };
        var world = new SceneObject("world", parent);
        var local = new SceneObject("local", parent);
        // With the parent at x 10 and scale 2, the world point (0, 4, 0) is (-5, 2, 0) locally, so
        // this move has to convert its end. The local move takes the same numbers as they are and
        // ends at world (10, 8, 0).
        world.MoveTo(new(0f, 4f, 0f), 0.5f);
        local.MoveLocalTo(new(0f, 4f, 0f), 0.5f).Eased(Ease.Linear);
        test.RunFrame();
        // One frame is 0.1 s of 0.5 s, and a fifth of 4 is 0.8.
        Assert.Equal(new Vector3(0f, 0.8f, 0f), local.LocalPosition);
        test.RunFrames(4);
        Assert.Equal(new Vector3(0f, 4f, 0f), world.Position);
        Assert.Equal(new Vector3(0f, 4f, 0f), local.LocalPosition);
    }

    [Fact]
    public void APathRunsThroughItsPointsAtOneSpeedAndEndsOnTheLast()
    {
        // The put-down path: up to one unit above the point, then onto it, 0.45 s linear.
        using var test = new TestHost(frameStep: 0.05f);
        var obj = new SceneObject("child") { LocalPosition = new(0f, 3f, 0f) };
        var down = new Vector3(2f, 0f, 0f);
        var above = down + Vector3.UnitY;
        var done = 0;
        obj.MoveLocalAlong([above, down], 0.45f).Eased(Ease.Linear).WhenComplete(() => done++);
        // Legs of length sqrt(8) and 1: the corner is reached at 0.45 × sqrt(8) / (sqrt(8) + 1).
        var corner = 0.45f * MathF.Sqrt(8f) / (MathF.Sqrt(8f) + 1f);
        // Holds the distance covered per frame; 0.45 s in steps of 0.05 s gives nine entries.
        var speeds = new List<float>();
        var last = obj.LocalPosition;
        while (done == 0)
        {
            test.RunFrame();
            speeds.Add(Vector3.Distance(last, obj.LocalPosition));
            last = obj.LocalPosition;
            // After five frames the object is still on the first leg, as the corner comes at about
            // 0.332 s. It has covered 0.25 / 0.332 of that leg, about three quarters.
            if (test.Engine.Clock.Time is var time && Math.Abs(time - 0.25) < 1e-4)
            {
                Assert.True(time < corner);
                Assert.Equal(0.25f / corner, (obj.LocalPosition - new Vector3(0f, 3f, 0f)).Length() / MathF.Sqrt(8f), 3);
            }
        }
        Assert.Equal(down, obj.LocalPosition);
        // Every frame covers a ninth of the path; the one over the corner cuts it, so its chord is shorter.
        var ninth = (MathF.Sqrt(8f) + 1f) / 9f;
        Assert.Equal(9, speeds.Count);
        Assert.Equal(8, speeds.Count(s => Math.Abs(s - ninth) < 1e-3f));
        // Index 6 is the frame from 0.30 s to 0.35 s, the one that passes the corner.
        Assert.True(speeds[6] < ninth);
        // An empty path has no point to end on and is refused by the call itself, before a frame
        // runs.
        Assert.Throws<ArgumentException>(() => obj.MoveLocalAlong([], 1f));
    }

    [Fact]
    public void ScaleAndRotationLandOnTheirEnds()
    {
        using var test = new TestHost(frameStep: 0.1f);
        var obj = new SceneObject("obj");
        obj.ScaleTo(new(2f, 3f, 4f), 0.3f);
        obj.RotateLocalTo(new Vector3(0f, 90f, 0f), 0.3f).Eased(Ease.Linear);
        test.RunFrame();
        // One of three linear frames turns 90 / 3 = 30 degrees. The scale runs on the default ease
        // and is checked at its end only.
        Assert.Equal(30f, obj.LocalEulerAngles.Y, 2);
        test.RunFrames(2);
        Assert.Equal(new Vector3(2f, 3f, 4f), obj.LocalScale);
        Assert.Equal(90f, obj.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void AFadeChangesTheAlphaAloneAndAColourTweenChangesEveryChannel()
    {
        using var test = new TestHost(frameStep: 0.1f);
        var canvas = UICanvas.Create();
        var faded = UIImage.Create("faded", canvas.Owner, new Color(0.2f, 0.4f, 0.6f, 1f));
        var tinted = UIImage.Create("tinted", canvas.Owner, Color.Black);
        faded.FadeTo(0f, 1f).Eased(Ease.Linear);
        tinted.ColorTo(new Color(1f, 0.5f, 0f, 0.5f), 1f).Eased(Ease.Linear);
        test.RunFrames(5);
        // Something else recolouring the graphic mid-fade keeps its colour: only alpha is tweened.
        faded.Color = new Color(1f, 0f, 0f, faded.Color.A);
        Assert.Equal(0.5f, faded.Color.A, 4);
        Assert.Equal(0.5f, tinted.Color.R, 4);
        // The graphic is the target, not its object.
        Assert.True(TweenRunner.Of(test.Engine).IsTweening(faded));
        // Killing by the owner object finds no tween, returns 0 and leaves the fade running for
        // the checks below.
        Assert.Equal(0, faded.Owner.KillTweens());
        test.RunFrames(5);
        Assert.Equal(new Color(1f, 0f, 0f, 0f), faded.Color);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), tinted.Color);
    }

    [Fact]
    public void ASlideMovesTheAnchoredPositionAndAVolumeGoesThroughItsAccessors()
    {
        using var test = new TestHost(frameStep: 0.1f);
        var rect = UIRect.Create("panel", UICanvas.Create().Owner);
        rect.AnchoredPosition = new(100f, 0f);
        var source = new FakeSource();
        rect.SlideTo(Vector2.Zero, 0.5f).Unscaled();
        source.VolumeTo(() => source.Volume, v => source.Volume = v, 0f, 0.5f);
        // With time stopped the unscaled slide still finishes in five frames, while the volume
        // stays at 1 and its tween remains active until the scale is restored.
        test.Engine.Clock.TimeScale = 0f;
        test.RunFrames(5);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(1f, source.Volume);
        Assert.True(TweenRunner.Of(test.Engine).IsTweening(source));
        test.Engine.Clock.TimeScale = 1f;
        test.RunFrames(5);
        Assert.Equal(0f, source.Volume);
    }

    /// <summary>
    /// Volume is a plain field, which cannot implement an interface member, so the tween reaches it
    /// only through the getter and setter it is given.
    /// </summary>
    private sealed class FakeSource : IAudioSource
    {
        public float Volume = 1f;

        public void Play()
        {
        }
    }
}
