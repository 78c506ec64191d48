/*
 * Checks what happens when code names a state, parameter or layer that does not fit the graph.
 * Mistakes made on a playing animator only log a warning, while mistakes in building a graph throw
 * from Extend. Both theories take rows of an expected text and a call, then make sure that the
 * Idle clip plays on undisturbed.
 */
using Tamo.Engine.Animation;
using Tamo.Engine.Diagnostics;
using static Tamo.Engine.Tests.Animation.Rigs;

namespace Tamo.Engine.Tests.Animation;

[Collection("Engine")]
public sealed class NameMistakeTests
{
    /// <summary>
    /// Each row pairs the text the warning must contain with the faulty call. Speed exists but is a
    /// float, so setting it as a bool counts as a mistake too; layer 3 is out of range because the
    /// graph has only its base layer.
    /// </summary>
    public static TheoryData<string, Action<Animator>> UnknownNames => new()
    {
        { "Fly", a => a.Play("Fly") },
        { "Fly", a => a.CrossFade("Fly", 0.25f) },
        { "Fly", a => a.CrossFadeInFixedTime("Fly", 0.25f, layer: 0) },
        { "Wind", a => a.SetFloat("Wind", 1f) },
        { "Wind", a => a.SetTrigger("Wind") },
        { "Wind", a => _ = a.GetBool("Wind") },
        { "Speed", a => a.SetBool("Speed", true) },
        { "layer 3", a => _ = a.GetCurrentStateInfo(3) },
    };

    [Theory]
    [MemberData(nameof(UnknownNames))]
    public void An_unknown_name_warns_once_naming_it_and_the_object_and_changes_nothing(string name, Action<Animator> call)
    {
        using var test = new TestHost();
        var graph = new AnimatorGraph("hero").Float("Speed", 0.5f).Bool("IsCarryUp");
        graph.BaseLayer.AddState("Idle", Hold("Idle", 20f));
        // Speed starts at 0.5, so this transition stays untaken unless a faulty call were to push
        // the value above 5.
        graph.BaseLayer.AddAnyStateTransition("Idle").When("Speed", ConditionMode.Greater, 5f);
        var (animator, bones) = Character(graph);
        test.RunFrames(2);
        var warnings = new List<string>();
        // Listening starts after the first two frames, so only warnings from the faulty calls
        // onwards are collected.
        test.Engine.Log.Written += e =>
        {
            if (e.Level == LogLevel.Warning)
            {
                warnings.Add(e.Message);
            }
        };

        // The call is made twice so that the single warning below proves the repeat stays silent.
        call(animator);
        call(animator);
        test.RunFrame();

        var warning = Assert.Single(warnings);
        Assert.Contains(name, warning);
        Assert.Contains("Hero", warning);
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
        // Three frames of 0.1 s in a clip of one second: the calls neither restarted nor delayed
        // playback.
        Assert.Equal(0.3f, animator.GetCurrentStateInfo().NormalizedTime, 4);
        Assert.False(animator.IsInTransition());
        Assert.Equal(0.5f, animator.GetFloat("Speed"));
        Assert.False(animator.GetBool("IsCarryUp"));
        Assert.Equal(20f, TurnOf(bones, Spine), 2);
    }

    /// <summary>
    /// Each row pairs a text expected in the exception with an edit that breaks the graph. Level
    /// fails by its type: it is declared as an int, and the blend tree cannot take it as its
    /// parameter.
    /// </summary>
    public static TheoryData<string, Action<AnimatorGraph>> AuthoringMistakes => new()
    {
        { "Nowhere", g => g.BaseLayer.AddTransition("Idle", "Nowhere").AtExitTime(1f) },
        { "Ghost", g => g.BaseLayer.AddTransition("Idle", "Idle").When("Ghost") },
        { "Level", g => g.Int("Level").BaseLayer.AddState("Move", new BlendTree1D("Move", "Level").Add(0f, Hold("Still", 0f))) },
        { "neither a condition nor an exit time", g => g.BaseLayer.AddAnyStateTransition("Idle") },
        { "Missing", g => g.BaseLayer.DefaultState = "Missing" },
    };

    [Theory]
    [MemberData(nameof(AuthoringMistakes))]
    public void A_graph_that_does_not_hold_together_throws_naming_the_mistake_and_animators_go_on(string named, Action<AnimatorGraph> mistake)
    {
        using var test = new TestHost();
        var graph = new AnimatorGraph("hero");
        graph.BaseLayer.AddState("Idle", Hold("Idle", 20f));
        var (animator, bones) = Character(graph);
        test.RunFrame();

        // The animator is already using this graph when the edit fails, so the two frames that
        // follow show that a rejected edit does not stop it.
        var thrown = Assert.Throws<InvalidOperationException>(() => graph.Extend(mistake));
        test.RunFrames(2);

        Assert.Contains(named, thrown.Message);
        Assert.Contains("hero", thrown.Message);
        Assert.Equal(0.3f, animator.GetCurrentStateInfo().NormalizedTime, 4);
        Assert.Equal(20f, TurnOf(bones, Spine), 2);
    }
}
