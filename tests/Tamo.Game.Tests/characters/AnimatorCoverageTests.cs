/*
 * Checks the characters' animation graphs against tables of names: the states, clips and
 * parameters that must exist, and the events that must fire while a state plays. The tables are
 * keyed by character name; GraphOf turns a name into the engine's graph, while Figure builds a
 * live character for the tests that run frames. Each test has its own GameTestHost with steps of
 * 0.1 seconds, so frame counts stand for time and 40 frames are four seconds.
 */
using Tamo.Engine.Animation;
using Tamo.Engine.Objects;
using Tamo.Game.characters.models;

namespace Tamo.Game.Tests.characters;

[Collection("Engine")]
public sealed class AnimatorCoverageTests
{
    /// <summary>
    /// The keys also feed Graphs, so a new character here becomes a test row. It then needs an
    /// entry in Parameters, which is indexed directly, and a case in GraphOf. State names are
    /// compared letter for letter.
    /// </summary>
    private static readonly Dictionary<string, string[]> States = new()
    {
        ["Tamo"] = [TamoGraph.Locomotion, "Jump", "Fall", "Land", "Swim", TamoGraph.CarryLocomotion, "CarryHeadUpLift", "CarryHeadUpLiftSwimming",
            "CarryHeadUpDown", "CarryHeadThrowing", "CarryHeadThrowingCancel", TamoGraph.StrongThrow, "Attack1", "Attack2", "Attack3",
            "EquipShovel", "UnequipShovel", "EquipPickaxe", "UnequipPickaxe", "EquipAxe", "UnequipAxe",
            "FallDown", "FallToFront", "ClothChange", "EnterPortal", "Suprise", "BuyCostume", "Miracle", "Pray", "MoveSet1", "Blink"],
        ["Child"] = ["Locomotion", "Carried", "Flying", "Landing", "TurnLeft", "TurnRight", "Blink"],
        ["Mama"] = ["Idle", "Tired", "Skill", "Enchance", "UnlockSkill", "CinematicSkill"],
        ["Animal"] = ["Locomotion", "Attack", "Hit", "Death"],
        ["Shade"] = ["Locomotion", "Attack", "Hit", "Death"],
    };

    /// <summary>
    /// Mama has no entry, and the test then falls back to an empty list. These are names of clips
    /// inside a state's motion, not of states.
    /// </summary>
    private static readonly Dictionary<string, string[]> Clips = new()
    {
        ["Tamo"] = ["Idle", "Walk", "Run", "Sprint", "CarryIdle", "CarryWalk", "CarryRun"],
        ["Child"] = ["Idle", "HopWalk", "Run"],
        ["Animal"] = ["AnimalIdle", "AnimalWalk", "AnimalRun"],
        ["Shade"] = ["ShadeIdle", "ShadeWalk", "ShadeRun"],
    };

    private static readonly Dictionary<string, string[]> Parameters = new()
    {
        ["Tamo"] = ["InputMagnitude", "IsCarryUp", "ThrowPower", "AttackID", "MoveSet_ID", "MoveSetBlend"],
        ["Child"] = ["Speed", "Turn Left", "Turn Right"],
        ["Mama"] = ["Died", "Skill", "Enchance", "UnlockSkill"],
        ["Animal"] = ["Speed", "Attack", "Hit", "Death"],
        ["Shade"] = ["Speed", "Attack", "Hit", "Death"],
    };

    public static TheoryData<string> Graphs => new(States.Keys);

    [Theory]
    [MemberData(nameof(Graphs))]
    public void Every_named_state_clip_and_parameter_is_in_its_characters_graph(string name)
    {
        using var test = new GameTestHost();
        var graph = GraphOf(test, name);
        // The states of all layers are pooled, so a name passes on whichever layer it sits.
        var states = graph.Layers.SelectMany(l => l.States).ToList();
        Assert.All(States[name], s => Assert.True(states.Any(x => x.Name == s), $"{name} has no state '{s}'"));
        // One state's motion can hold several clips, so they are gathered from all states before
        // the names are looked up.
        var clips = states.SelectMany(s => s.Motion.Clips).Select(c => c.Name).ToHashSet();
        Assert.All(Clips.GetValueOrDefault(name) ?? [], c => Assert.True(clips.Contains(c), $"{name} has no clip '{c}'"));
        Assert.All(Parameters[name], p => Assert.True(graph.FindParameter(p) is not null, $"{name} has no parameter '{p}'"));
    }

    /// <summary>
    /// Each row gives a character, a state and the event names in the order they must arrive.
    /// Figure builds Tamo or Mama, so rows are limited to those two.
    /// </summary>
    public static TheoryData<string, string, string[]> Events => new()
    {
        { "Tamo", "CarryHeadThrowing", ["CarryThrow"] },
        { "Tamo", TamoGraph.StrongThrow, ["CarryThrow"] },
        { "Tamo", "Attack1", ["HitStart", "HitEnd"] },
        { "Tamo", "Attack2", ["HitStart", "HitEnd"] },
        { "Tamo", "Attack3", ["HitStart", "HitEnd"] },
        { "Tamo", "Miracle", ["AnimatorEvent-Miracle"] },
        { "Tamo", "Pray", ["AnimatorEvent-Pray"] },
        { "Mama", "Skill", ["OnSpawnChild", "OnSpawnChildEnd"] },
        { "Mama", "Enchance", ["OnEnchance", "OnEnchanceEnd"] },
        { "Mama", "UnlockSkill", ["OnUnlockSkill", "OnUnlockSkillEnd"] },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_fires_once_when_its_clip_plays_through_and_the_character_goes_back_to_rest(string name, string state, string[] events)
    {
        using var test = new GameTestHost();
        var (animator, rest) = Figure(test, name);
        // The receiver sits on the animator's own object and is there before the state plays, so
        // the first event is not missed.
        var heard = animator.Owner.AddComponent<Heard>();
        test.RunFrames(2);
        animator.Play(state);
        // Four seconds have to cover the whole clip and the way back to rest.
        test.RunFrames(40);
        // Comparing whole lists checks order and count together: a second HitStart would make
        // three entries and fail.
        Assert.Equal(events, heard.Names);
        Assert.True(animator.GetCurrentStateInfo().IsName(rest), $"after {state} the {name} is back in {rest}, not {animator.GetCurrentStateInfo().Name}");
    }

    [Fact]
    public void The_mamas_triggers_and_the_players_parameters_move_their_graphs()
    {
        using var test = new GameTestHost();
        var (mama, _) = Figure(test, "Mama");
        test.RunFrame();
        mama.SetTrigger("Enchance");
        test.RunFrames(4);
        Assert.True(mama.GetCurrentStateInfo().IsName("Enchance"));
        // Died is a bool and stays set, unlike the trigger before it, so Mama must have left
        // Enchance and be found in Tired four seconds later.
        mama.SetBool("Died", true);
        test.RunFrames(40);
        Assert.True(mama.GetCurrentStateInfo().IsName("Tired"));

        var (tamo, _) = Figure(test, "Tamo");
        test.RunFrame();
        // The move set plays on layer 1, whose weight must reach the blend value of 1, while the
        // carrying state holds the base layer. Both are set together to show that neither blocks
        // the other.
        tamo.SetInteger("MoveSet_ID", 2);
        tamo.SetFloat("MoveSetBlend", 1f);
        tamo.SetBool("IsCarryUp", true);
        test.RunFrames(5);
        Assert.True(tamo.GetCurrentStateInfo(1).IsName("MoveSet2"));
        Assert.Equal(1f, tamo.GetLayerWeight(1), 3);
        Assert.True(tamo.GetCurrentStateInfo().IsName(TamoGraph.CarryLocomotion));
        // The throw starts from the carrying state reached just above, so this step depends on
        // that order.
        tamo.SetFloat("ThrowPower", 1f);
        test.RunFrames(2);
        Assert.True(tamo.GetCurrentStateInfo().IsName(TamoGraph.StrongThrow));
    }

    [Fact]
    public void Tamo_blinks_every_few_seconds_and_the_story_can_add_its_own_pose_by_name()
    {
        using var test = new GameTestHost();
        var (animator, _) = Figure(test, "Tamo");
        var eyes = animator.Owner.Find("eyes")!;
        var smallest = 1f;
        // A blink is short, so the smallest eye height over 40 frames is kept; a single look could
        // miss it. The last frame must find the eyes open again.
        for (var i = 0; i < 40; i++)
        {
            test.RunFrame();
            smallest = MathF.Min(smallest, eyes.LocalScale.Y);
        }
        Assert.True(smallest < 0.5f, "the eyes closed within four seconds");
        Assert.Equal(1f, eyes.LocalScale.Y, 2);

        // The full name is needed because Clips alone means this class's table. The state is added
        // to a graph that an animator is already using, and must then be playable by name.
        animator.Graph!.Extend(g => g.BaseLayer.AddState("Wave", Tamo.Game.characters.models.Clips.Make("Wave", 1f, false, c => c.Swing("arm.R", System.Numerics.Vector3.UnitZ, 40f))));
        test.RunFrame();
        animator.Play("Wave");
        test.RunFrames(2);
        Assert.True(animator.GetCurrentStateInfo().IsName("Wave"));
    }

    private static AnimatorGraph GraphOf(GameTestHost test, string name)
    {
        var graphs = CharacterGraphs.Of(test.Engine);
        // Shade is the table name that reaches the default; a misspelt name would get the Monster
        // graph too.
        return name switch
        {
            "Tamo" => graphs.Tamo,
            "Child" => graphs.Child,
            "Mama" => graphs.Mama,
            "Animal" => graphs.Animal,
            _ => graphs.Monster,
        };
    }

    /// <summary>
    /// Returns the animator with the name of its resting state. Tamo is attached to an object made
    /// here, while any other name gives a Mama spawned from her template.
    /// </summary>
    private static (Animator Animator, string Home) Figure(GameTestHost test, string name)
    {
        if (name == "Tamo")
        {
            var player = new SceneObject("Player");
            TamoRig.Attach(test.Engine, player, 1);
            return (player.GetComponent<Animator>()!, TamoGraph.Locomotion);
        }
        var mama = CharacterTemplates.Spawn(test.Engine, MamaRig.Group, 1);
        return (mama.GetComponent<Animator>()!, "Idle");
    }

    private sealed class Heard : Component, IAnimationEventReceiver
    {
        public List<string> Names { get; } = new();

        public void OnAnimationEvent(string name, string? argument) => Names.Add(name);
    }
}
