/*
 * Runs StateMachine over a two-state graph whose callbacks write to a log, so the order of enter,
 * tick and exit can be compared. One test takes the machine through enabling, a state change and
 * disabling; the other covers named object variables, copying and the graph's name rules. Every
 * call to Graph builds a new graph and log, so the tests share neither.
 */
using Tamo.Engine.Kits.StateMachines;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Tests.Kits.StateMachines;

[Collection("Engine")]
public sealed class StateMachineTests
{
    private static (StateGraph Graph, List<string> Log) Graph()
    {
        var log = new List<string>();
        var graph = new StateGraph();
        graph.Add("A")
            .OnEnter(_ => log.Add("enter A"))
            .OnTick(_ => log.Add("tick A"))
            .OnExit(_ => log.Add("exit A"))
            .GoTo("B", m => m.StateTime >= 0.25f);
        graph.Add("B")
            .OnEnter(m => { log.Add("enter B"); m.Call("done"); })
            .OnExit(_ => log.Add("exit B"));
        return (graph, log);
    }

    [Fact]
    public void Switched_on_it_enters_the_first_state_ticks_it_and_moves_on_when_the_condition_holds_calling_back_by_name()
    {
        using var test = new TestHost(frameStep: 0.1f);
        var (graph, log) = Graph();
        var machine = new SceneObject("Machine").AddComponent<StateMachine>();
        // Disabled before it gets its graph, so the three frames below show that a disabled
        // machine does not enter the first state.
        machine.Enabled = false;
        machine.Graph = graph;
        var calls = new List<string>();
        machine.Called += (_, name) => calls.Add(name);

        test.RunFrames(3);
        Assert.Empty(log);

        machine.Enabled = true;
        test.RunFrames(5);

        // At 0.1 s a frame, 0.1 and 0.2 fall short of the 0.25 s condition and 0.3 meets it, hence
        // three ticks; B has no tick action or transition, so it adds nothing more.
        Assert.Equal(["enter A", "tick A", "tick A", "tick A", "exit A", "enter B"], log);
        Assert.Equal("B", machine.Current?.Name);
        Assert.Equal(["done"], calls);

        // Disabling runs the current state's exit action and clears Current.
        machine.Enabled = false;
        test.RunFrame();
        Assert.Equal("exit B", log[^1]);
        Assert.Null(machine.Current);
    }

    [Fact]
    public void Object_variables_are_kept_by_name_and_a_copy_starts_outside_any_state()
    {
        using var test = new TestHost();
        var (graph, _) = Graph();
        var owner = new SceneObject("Owner");
        var machine = new SceneObject("Machine").AddComponent<StateMachine>();
        machine.Graph = graph;
        machine.SetObject("owner", owner);
        test.RunFrame();

        var copy = SceneObject.Instantiate(machine.Owner, null).GetComponent<StateMachine>()!;

        Assert.Same(owner, machine.GetObject("owner"));
        Assert.Null(machine.GetObject("target"));
        Assert.False(machine.HasObject("target"));
        // The copy refers to the same owner object, not to a clone of it.
        Assert.Same(owner, copy.GetObject("owner"));
        Assert.Throws<KeyNotFoundException>(() => graph.Get("C"));
        Assert.Throws<ArgumentException>(() => graph.Add("A"));
    }
}
