/*
 * Checks scripted touches across successive polls, and the engine's registry of virtual axes. A
 * touch begins, ends or is canceled in one poll and is gone in the next; an axis is found by name
 * until it is removed.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Timing;

namespace Tamo.Engine.Tests.Input;

[Collection("Engine")]
public sealed class TouchAndAxisTests
{
    [Fact]
    public void Scripted_touches_keep_their_order_and_a_lost_finger_ends_canceled_once()
    {
        var input = new ScriptedInput();
        var clock = new FrameClock();
        // Finger 7 comes down first and must stay first, so the order follows the touching and not
        // the ids.
        input.Touch(7, new Vector2(10f, 10f)).Touch(2, new Vector2(50f, 50f));
        var both = input.Poll(clock);
        input.CancelTouch(7).Lift(2);
        var gone = input.Poll(clock);
        var after = input.Poll(clock);

        Assert.Equal(new[] { new Touch(7, TouchPhase.Began, new(10f, 10f)), new Touch(2, TouchPhase.Began, new(50f, 50f)) }, both.Touches);
        Assert.Equal(new[] { new Touch(7, TouchPhase.Canceled, new(10f, 10f)), new Touch(2, TouchPhase.Ended, new(50f, 50f)) }, gone.Touches);
        Assert.Empty(after.Touches);
        Assert.Null(after.FindTouch(7));
    }

    [Fact]
    public void The_registry_holds_one_axis_per_name_reads_its_value_and_forgets_it_when_removed()
    {
        using var test = new TestHost();
        var axes = VirtualAxes.Of(test.Engine);
        var first = new VirtualAxis("Horizontal");
        var clash = new VirtualAxis("Horizontal");

        Assert.True(axes.Register(first));
        // Registering the same object again succeeds; only a different axis under a taken name is
        // turned away.
        Assert.True(axes.Register(first));
        Assert.False(axes.Register(clash));
        first.Update(0.25f);
        // The refused axis is not in the registry, so its -1 must not show in GetAxis.
        clash.Update(-1f);

        Assert.Equal((1, 0.25f), (axes.Count, axes.GetAxis("Horizontal")));
        Assert.Same(first, axes.Find("Horizontal"));
        Assert.True(axes.Remove("Horizontal"));
        Assert.False(axes.Exists("Horizontal"));
        // A missing name reads as 0 and does not throw.
        Assert.Equal(0f, axes.GetAxis("Horizontal"));
        Assert.False(axes.Remove("Horizontal"));
    }
}
