/*
 * Checks that InputKit raises SetUp a single time, when the first input source is attached, and
 * not merely because frames run.
 */
using Tamo.Engine.Input;

namespace Tamo.Engine.Tests.Input;

[Collection("Engine")]
public sealed class InputSetUpTests
{
    [Fact]
    public void The_set_up_event_runs_once_when_the_source_is_attached_and_at_once_for_late_subscribers()
    {
        using var test = new TestHost();
        var kit = InputKit.Of(test.Engine);
        var calls = new List<string>();
        Action early = () => calls.Add("early");
        Action dropped = () => calls.Add("dropped");
        kit.SetUp += early;
        // Adding the same handler twice must still give one call.
        kit.SetUp += early;
        kit.SetUp += dropped;
        kit.SetUp -= dropped;
        test.RunFrames(3);
        Assert.Empty(calls);

        test.Engine.InputSource = new ScriptedInput();
        Assert.Equal(["early"], calls);
        Assert.True(kit.IsSetUp);

        // Set-up is already done, so the handler runs on subscribing instead of waiting for an
        // event that will not come again.
        kit.SetUp += () => calls.Add("late");
        test.Engine.InputSource = new ScriptedInput();             // a second source finishes nothing more
        test.RunFrame();
        Assert.Equal(["early", "late"], calls);
    }
}
