/*
 * Exercises a child's controller mostly without the player: scale, loading from saved states,
 * throws, settling and hits. The usual path is CarryUp, then CarryThrow into Flying, FlyingEnding
 * once at rest, and finally AI. In flight the body is driven by physics and the agent is off; in
 * AI the body is kinematic and the agent walks it. Tests enter this path from a saved record or by
 * direct calls, and read sounds from the three channels that Sources collects.
 */
using System.Numerics;
using Tamo.Engine.Kits.AI;
using Tamo.Engine.Kits.Navigation;
using Tamo.Engine.Physics;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.Tests.characters.children;

/// <summary>A child's size by level, what it does when loaded from each saved state, its flight and settle, and what it hits.</summary>
[Collection("Engine")]
public sealed class ChildTests
{
    /// <summary>
    /// The tolerance applies to the straight-line distance between the points, not to each axis by
    /// itself.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The rows fit a quarter of the base scale and a tenth of mass for each level above 1: level 3
    /// gives 0.8 times 1.5, or 1.2, and a mass of 1.2. Speeds are divided by the mass, so a bigger
    /// child is slower.
    /// </summary>
    [Theory]
    [InlineData(1, 0.8f, 0.8f, 1f)]
    [InlineData(3, 0.8f, 1.2f, 1.2f)]
    [InlineData(5, 1f, 2f, 1.4f)]
    public void Scale_mass_and_speed_follow_the_level(int level, float baseScale, float scale, float mass)
    {
        using var scene = new ChildScene();
        var child = scene.Place(new Vector3(3f, 0f, 3f));
        // The child gets a row of its own, so the expected sizes do not depend on the shipped
        // table.
        child.gameData = new GameDataChild { baseScale = baseScale };
        child.level = level;

        child.SettingScale(false, false);

        Near(new Vector3(scale), child.Owner.LocalScale, 0.0001f);
        Assert.Equal(mass, child.RB.Mass, 4);
        Assert.Equal(1f / mass, child.aISystem.WalkSpeed, 4);
        Assert.Equal(2f / mass, child.aISystem.RunSpeed, 4);
        // An argument of -1 stands for the child's current level.
        Assert.Equal(child.CalcScale(level), child.CalcScale(-1));
        Near(new Vector3(baseScale), child.CalcScale(1), 0.0001f);
    }

    [Fact]
    public void A_child_saved_in_flight_flies_on_with_its_velocity_settles_and_walks_again()
    {
        using var scene = new ChildScene();
        var child = scene.Place(new Vector3(3f, 1.5f, 3f), ChildState.Flying, r => r.velocity = new Vector3(0f, 2f, 1f));

        Assert.False(child.RB.IsKinematic);
        // This flight was restored from a record, not begun by CarryThrow, and 0.5 is the power
        // expected for it.
        Assert.Equal(0.5f, child.CarryThrowPower);
        Assert.False(child.agent.Enabled);
        scene.Until(() => child.state == ChildState.FlyingEnding, "the flight never came to rest");
        scene.Until(() => child.state == ChildState.AI, "the settled child never stood up", 400);
        Assert.True(child.RB.IsKinematic);
        Assert.True(child.agent.Enabled);
        Assert.True(child.aISystem.Enabled);
    }

    [Fact]
    public void A_child_saved_before_its_first_placing_walks_under_its_template_without_a_wander_call()
    {
        using var scene = new ChildScene();
        var fresh = scene.Place(new Vector3(3f, 0f, 3f), ChildState.Init);
        // The second child is the contrast: saved in AI, it does get the wander call and with it
        // the narrower area mask.
        var walking = scene.Place(new Vector3(-3f, 0f, 3f), ChildState.AI);
        scene.Frames(2);

        Assert.Equal(ChildState.AI, fresh.state);
        Assert.True(fresh.agent.Enabled);
        // Only the wander call narrows the agent to the mama's ground.
        Assert.Equal(NavGrid.AllAreas, fresh.agent.AreaMask);
        Assert.Equal(1 << GameLayers.MamaArea, walking.agent.AreaMask);
        Assert.Equal(ChildWanderMode.InMamaArea, walking.userData.wanderMode);
    }

    [Fact]
    public void A_wild_child_told_to_wander_wanders_out_in_the_world()
    {
        using var scene = new ChildScene();
        var child = scene.Place(new Vector3(3f, 0f, 3f), edit: r => r.wanderMode = ChildWanderMode.Wild);
        scene.Frames(2);
        // The saved Wild mode is not kept: the wander call turns it into Delivering with the
        // default ground mask.
        Assert.Equal(ChildWanderMode.Delivering, child.userData.wanderMode);
        Assert.Equal(CharacterChildController.DefaultGroundMask, child.agent.AreaMask);
    }

    [Fact]
    public void A_throw_of_power_one_and_height_six_forward_pushes_up_six_and_ahead_five_with_its_sound()
    {
        using var scene = new ChildScene();
        var child = scene.Lifted();
        // The child is taken off Tamo's head by hand, because CarryThrow is called here directly
        // and not through the player.
        child.Owner.SetParent(null);
        var sources = Sources(child);

        child.CarryThrow(Vector3.UnitZ, 1f, 6f);

        Assert.Equal(new Vector3(0f, 6f, 5f), child.lastThrowImpulse);
        Assert.Equal(new Vector3(0f, 0f, -3f), child.lastThrowTorque);
        // No frame has run since the throw, so gravity has not acted yet and the velocity is just
        // the impulse divided by the mass.
        Near(new Vector3(0f, 6f, 5f) / child.RB.Mass, child.RB.Velocity);
        Assert.Equal(ChildState.Flying, child.state);
        Assert.Equal(1f, child.CarryThrowPower);
        Assert.Contains(sources, s => s.IsPlaying);
    }

    [Fact]
    public void A_child_let_fall_gets_no_push_and_no_sound_yet_settles_and_wanders()
    {
        using var scene = new ChildScene();
        var child = scene.Place(new Vector3(3f, 2f, 3f));
        child.CarryUp();
        scene.Seconds(1.2f);
        // Silencing the channels first means that any sound heard afterwards must come from the
        // throw.
        foreach (var source in Sources(child))
        {
            source.Stop();
        }

        // With a power of 0 the height of 6 counts for nothing either, so the impulse is zero on
        // all axes.
        child.CarryThrow(Vector3.UnitZ, 0f, 6f);

        Assert.Equal(Vector3.Zero, child.lastThrowImpulse);
        Assert.DoesNotContain(Sources(child), s => s.IsPlaying);
        scene.Until(() => child.state == ChildState.AI, "the dropped child never walked again", 600);
        Assert.True(child.agent.Enabled);
    }

    [Fact]
    public void A_child_in_water_floats_kinematic_in_flight_and_does_not_walk_again()
    {
        using var scene = new ChildScene();
        var child = scene.Place(new Vector3(3f, 3f, 3f));
        child.CarryUp();
        child.CarryThrow(Vector3.UnitZ, 0f, 6f);
        var before = child.Owner.Position;

        child.EnterWater();
        // Six seconds leave ample time for a fall or a settle to show, if the water had not
        // stopped both.
        scene.Seconds(6f);

        Assert.True(child.RB.IsKinematic);
        Assert.Equal(ChildState.Flying, child.state);
        Assert.False(child.agent.Enabled);
        // The child comes to rest 0.2 below the height at which it entered the water.
        Assert.Equal(before.Y - 0.2f, child.Owner.Position.Y, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Lifting_a_settling_child_cancels_the_settle_also_in_its_last_turn(bool inTheTurn)
    {
        using var scene = new ChildScene();
        var child = scene.Place(new Vector3(3f, 0.5f, 3f));
        child.CarryUp();
        child.CarryThrow(Vector3.UnitZ, 0f, 6f);
        scene.Until(() => child.state == ChildState.FlyingEnding, "never at rest");
        if (inTheTurn)
        {
            // The body turning kinematic while the child is still settling marks the start of the
            // last turn, the second moment at which a lift must cancel it.
            scene.Until(() => child.RB.IsKinematic, "the settle never began its turn", 400);
        }

        child.CarryUp();
        // The wait is long enough for a settle that had survived the lift to stand the child up
        // and switch its agent on again.
        scene.Seconds(5f);

        Assert.Equal(ChildState.CarryUp, child.state);
        Assert.False(child.IsSettling);
        Assert.False(child.agent.Enabled);
        Assert.False(child.aISystem.Enabled);
    }

    [Theory]
    [InlineData("Player", false)]
    [InlineData("Untagged", true)]
    public void A_flying_child_lands_with_a_sound_except_on_Tamo(string tag, bool sounds)
    {
        using var scene = new ChildScene();
        var child = scene.Place(new Vector3(3f, 2f, 3f));
        child.CarryUp();
        child.CarryThrow(Vector3.UnitZ, 0f, 6f);
        foreach (var source in Sources(child))
        {
            source.Stop();
        }
        // The collider exists only to carry the tag. The collision is built by hand and dispatched
        // directly, so no real contact is needed.
        var other = new Tamo.Engine.Objects.SceneObject("ground") { Tag = tag }.AddComponent<BoxCollider>();

        child.CollisionDispatch(new Collision(child.coll!, other, child.Owner.Position, Vector3.UnitY, Vector3.Zero));

        Assert.Equal(sounds, Sources(child).Any(s => s.IsPlaying));
    }

    [Fact]
    public void A_boss_at_one_hit_point_struck_by_two_children_is_cleared_once()
    {
        using var scene = new ChildScene();
        var boss = new Tamo.Engine.Objects.SceneObject("Boss") { Layer = GameLayers.Monster };
        boss.Position = scene.Player.Owner.Position + new Vector3(20f, 0f, 20f);
        boss.AddComponent<CapsuleCollider>();
        var monster = boss.AddComponent<CharacterMonsterController>();
        monster.id = 1;
        monster.Init(new Tamo.Game.server.model.ModelUserMonster(ChildScene.NextId(), 1) { hp = 1 });
        monster.SetState(Tamo.Game.world.FarmingObjectState.Shown);
        scene.Frames(2);
        // The record gives the boss 1 hit point, and its AI health is set to 1 as well once it has
        // started, so the first blow is enough.
        monster.aISystem.Health = 1;
        var opened = scene.World.Data.Player.openedWorldPlaceIds.Count;
        var hits = new List<CharacterChildController>();
        for (var i = 0; i < 2; i++)
        {
            var child = scene.Place(new Vector3(3f + i, 2f, 3f));
            child.CarryUp();
            // Each child is thrown with full power, so both are in flight when their blows are
            // dealt.
            child.CarryThrow(Vector3.UnitZ, 1f, 6f);
            hits.Add(child);
        }
        var monsterCollider = monster.coll!;

        // Both blows fall with no frame between them, so the second one strikes a boss that is
        // already beaten.
        foreach (var child in hits)
        {
            child.Attack(new Collision(child.coll!, monsterCollider, monster.Owner.Position, Vector3.UnitY, Vector3.Zero));
        }
        scene.Seconds(1f);

        Assert.Equal(0, monster.hp);
        Assert.Equal(Tamo.Game.world.FarmingObjectState.Hided, monster.showState);
        // A clear counted twice would open two places, so exactly one more than before is
        // expected.
        Assert.Equal(opened + 1, scene.World.Data.Player.openedWorldPlaceIds.Count);
    }

    /// <summary>
    /// A sound played through any other source would not be noticed by the tests that use this.
    /// </summary>
    private static Tamo.Engine.Audio.AudioSource[] Sources(CharacterChildController child) =>
        [child.aISystem.Sound(AiSoundChannel.Primary), child.aISystem.Sound(AiSoundChannel.Secondary), child.aISystem.Sound(AiSoundChannel.Event)];
}
