/*
 * Drives a whole world from a saved game and checks what becomes of the children in it, from their
 * placing to their removal. WorldRun owns the engine, the world, the player's record and a server
 * that lists the requests made in Asked. A test usually resumes the game, adds children through
 * Child, and calls ContactChild, which makes a child the framed one that later calls such as
 * DeadChild and SetChildAsDelivery act on without being given it. Results are then read from the
 * world, the saved record and the request list. The second class fills the record before the start
 * runs, to see what loading makes of it.
 */
using System.Numerics;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

/// <summary>The world's children: creation, removal, deaths, delivery, births and the distance watch.</summary>
[Collection("Engine")]
public sealed class WorldChildrenTests
{
    /// <summary>
    /// The start has reached step 5 when this returns, so tests can use the mama and the player at
    /// once. The caller owns the run and disposes it.
    /// </summary>
    private static WorldRun Resumed()
    {
        var run = new WorldRun(savedGame: true);
        run.RunUntilStep(5);
        return run;
    }

    /// <summary>
    /// Incremented before use, so the first child gets 900001. The field is static and outlives a
    /// single test, which keeps two children made by Child from sharing a unique id.
    /// </summary>
    private static long _nextId = 900_000;

    /// <summary>
    /// Placement is not random here, but the world may still shift the child when the spot is
    /// taken, so read the final place from userData.position. One frame runs before the child is
    /// returned, so its first update is behind it.
    /// </summary>
    private static CharacterChildController Child(WorldRun run, Vector3 position, int childId = 1)
    {
        var child = run.World.CreateChild(new ModelUserChild(++_nextId, childId) { position = position }, isRandomPosition: false);
        run.Test.RunFrame();
        return child;
    }

    /// <summary>
    /// Both cases lose the child from the world and the record. They differ in the mission: a child
    /// standing on the ground takes the mission down with it, while for a carried child the same
    /// call clears the carry and leaves the mission record as it was.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mission_child_dying_fails_the_mission_and_a_carried_one_is_put_down_first(bool carried)
    {
        using var run = Resumed();
        var world = run.World;
        var child = Child(run, new Vector3(2f, 0f, 2f));
        var uniqueId = child.userData.uniqueId;
        world.ContactChild(child);
        var portal = world.portals.Single(p => p.portalId == 1);
        // The mission is tied to the child by its unique id, and has to be in the record before
        // OpenMission, since the portal is given no child itself.
        run.Data.Player.playingMissionPortal = new ModelUserMissionPortal { portalId = 1, childUniqueId = uniqueId };
        portal.OpenMission();
        if (carried)
        {
            run.Player.contactedCCC = child;
            run.Player.CarryChild();
            Assert.Equal(uniqueId, run.Data.Tamo.carryChildId);
        }

        // DeadChild takes no argument: the child it removes is the one framed by ContactChild
        // above.
        world.DeadChild();
        run.Test.RunFrames(2);

        Assert.Contains("/player/child/remove", run.Server.Asked);
        Assert.DoesNotContain(child, world.children);
        Assert.DoesNotContain(run.Data.Player.children, c => c.uniqueId == uniqueId);
        Assert.Null(world.FramedChild);
        var sparks = portal.effectParticles.Single(p => p.Owner.Name == Portal.SparksName);
        var mission = run.Data.Player.playingMissionPortal;
        if (carried)
        {
            Assert.Equal(0, run.Data.Tamo.carryChildId);
            Assert.False(run.Player.IsCarryUp);
            // The mission still names portal 1 and the removed child, no failure was sent and the
            // sparks still burn, so the checks of a failed mission below do not apply to this
            // case.
            Assert.Equal((1, uniqueId), (mission.portalId, mission.childUniqueId));
            Assert.DoesNotContain("/player/portal/mission/failure", run.Server.Asked);
            Assert.True(sparks.Owner.ActiveSelf);
            return;
        }
        // Zero in both ids is how the record says that no mission is being played.
        Assert.Equal((0, 0L), (mission.portalId, mission.childUniqueId));
        Assert.Contains("/player/portal/mission/failure", run.Server.Asked);
        Assert.False(sparks.Owner.ActiveSelf);
        Assert.Equal(TextHelper.Get(WorldManager.MissionFailureTitleKey), CinematicManager.Instance.titleText!.Text);
        Assert.Null(run.Player.contactedCCC);
    }

    /// <summary>
    /// The second argument of RemoveChild is what matters: with false, a child turned into a light
    /// child stays in both the world and the record, and is moved instead of removed.
    /// </summary>
    [Fact]
    public void A_light_child_removed_without_force_is_sent_back_to_the_mama_and_stays()
    {
        using var run = Resumed();
        var child = Child(run, new Vector3(4f, 0f, 4f));
        child.SetLightingChild();

        run.World.RemoveChild(child, false);

        Assert.Contains(child, run.World.children);
        Assert.Contains(child.userData, run.Data.Player.children);
        // Compared before another frame runs, because the child can move again once it is back in
        // its AI state.
        Assert.Equal(run.World.mama!.Owner.Position, child.Owner.Position);
        run.Test.RunFrames(2);
        Assert.Equal(ChildState.AI, child.state);
    }

    /// <summary>
    /// The three children stand at x = 20, 21 and 22. The fourth asks for 20, finds 20, 21 and 22
    /// taken and ends at 23, with y and z unchanged.
    /// </summary>
    [Fact]
    public void A_child_placed_over_three_children_one_unit_apart_lands_on_the_first_free_unit_along_x()
    {
        using var run = Resumed();
        var origin = new Vector3(20f, 0f, 20f);
        for (var i = 0; i < 3; i++)
        {
            Child(run, origin + new Vector3(i, 0f, 0f));
        }
        var placed = Child(run, origin);
        Assert.Equal(origin + new Vector3(3f, 0f, 0f), placed.userData.position);
        Assert.Equal(ChildWanderMode.InMamaArea, placed.userData.wanderMode);
        Assert.Contains(placed.userData, run.Data.Player.children);
    }

    /// <summary>
    /// The search for a free spot has to count the mama's body as well as other children. The child
    /// may stand no nearer than her half width plus the clearance, and less than one unit beyond
    /// that. If that sum were 1.3, unit steps from her centre would give 2, which lies between 1.3
    /// and 2.3.
    /// </summary>
    [Fact]
    public void A_child_given_at_the_mamas_own_spot_stands_beside_her_body_not_inside_it()
    {
        using var run = Resumed();
        var mama = run.World.mama!;
        var body = mama.coll!.Bounds;
        var placed = Child(run, mama.Owner.Position);
        var from = placed.userData.position - mama.Owner.Position;
        // The offset is along x alone, so z has to match hers to three decimals.
        Assert.Equal(0f, from.Z, 3);
        Assert.True(from.X >= body.Extents.X + WorldManager.ChildClearance, $"the child stands {from.X} from her centre, inside her body");
        Assert.True(from.X < body.Extents.X + WorldManager.ChildClearance + 1f, "the child was put further off than the first free unit");
    }

    [Fact]
    public void The_delivery_child_asked_for_is_the_framed_child_and_delivery_follows_it()
    {
        using var run = Resumed();
        var world = run.World;
        var child = Child(run, new Vector3(3f, 0f, 3f));
        world.ContactChild(child);
        // Contact frames the child but starts no delivery; only SetChildAsDelivery(true) writes
        // deliveryChildId.
        Assert.False(world.HasDeliveryChild());
        Assert.Same(child, world.GetDeliveryChild());

        world.SetChildAsDelivery(true);
        Assert.Equal(child.userData.uniqueId, run.Data.Player.deliveryChildId);
        Assert.Equal(ChildWanderMode.Delivering, child.userData.wanderMode);
        Assert.True(world.AbleChildCarry(child.userData.uniqueId));
        // During a delivery the permission to carry goes by unique id, so the next id up, which is
        // not the delivery child's, is refused.
        Assert.False(world.AbleChildCarry(child.userData.uniqueId + 1));

        world.SetChildAsDelivery(false);
        // An id of 0 means no delivery. Ending it also sends the child back to wandering in the
        // mama's area and drops the frame.
        Assert.Equal(0, run.Data.Player.deliveryChildId);
        Assert.Equal(ChildWanderMode.InMamaArea, child.userData.wanderMode);
        Assert.Null(world.FramedChild);
    }

    /// <summary>
    /// BirthChild returns whether a light child was made. With true the child changes kind, glows
    /// and stays framed; with false it stays a normal child without glow and is no longer framed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_birth_makes_a_light_child_or_ends_the_delivery(bool light)
    {
        using var run = Resumed();
        var world = run.World;
        var child = Child(run, new Vector3(3f, 0f, 5f));
        world.ContactChild(child);

        Assert.Equal(light, world.BirthChild(child, light));

        Assert.Equal(light ? ChildKind.Lighting : ChildKind.Normal, child.userData.kind);
        Assert.Equal(light, child.model!.lightingGlow!.Owner.ActiveSelf);
        Assert.Equal(light, world.FramedChild == child);
    }

    /// <summary>
    /// The text only labels the case in the test list; the number picks the branch in the test.
    /// </summary>
    public static TheoryData<string, int> QuietCases => new() { { "popup open", 0 }, { "in the mama's area", 1 } };

    [Theory]
    [MemberData(nameof(QuietCases))]
    public void The_distance_watch_does_not_count_while_a_popup_is_open_or_inside_the_mama_area(string name, int which)
    {
        _ = name;
        using var run = Resumed();
        var world = run.World;
        // The same 60 units that kill a framed child in the test below, so only the popup or the
        // area can be what holds the timer at zero.
        var child = Child(run, run.Player.Owner.Position + new Vector3(60f, 0f, 0f));
        world.ContactChild(child);
        if (which == 0)
        {
            world.popupStack.Push(AlertBoxCanvas.Ensure());
        }
        else
        {
            run.Player.IsMamaMusicTriggered = true;
            child.isInMamaArea = true;
        }
        // Twelve seconds is longer than the 10.5 after which the child in the test below is gone.
        run.Test.Host.RunSeconds(12f);
        Assert.Equal(0f, world.distanceTimer);
        Assert.Contains(child, world.children);
    }

    /// <summary>
    /// Goes through the watch twice: out of range and back in time, then out until the child dies.
    /// Between the two the timer and the notice have to be back at their starting values.
    /// </summary>
    [Fact]
    public void A_framed_child_left_too_far_for_the_dead_time_dies_once_and_coming_back_earlier_resets()
    {
        using var run = Resumed();
        var world = run.World;
        world.StartDistanceWatch();
        // Started a second time on purpose: a repeated start must not lead to a second removal,
        // which the single request at the end confirms.
        world.StartDistanceWatch();
        var near = run.Player.Owner.Position + new Vector3(1f, 0f, 0f);
        var child = Child(run, near);
        // Standing still and out of every trigger, it is moved by hand only.
        child.Stop();
        child.coll!.Enabled = false;
        world.ContactChild(child);
        // Out for delivery, it stays framed with no child in Tamo's reach.
        world.SetChildAsDelivery(true);
        child.Owner.Position = run.Player.Owner.Position + new Vector3(60f, 0f, 0f);
        run.Test.RunFrames(3);
        Assert.True(world.distanceTimer > 0f);
        Assert.True(world.distanceNotified);
        Assert.True(run.Data.IsSituationAlram(SituationAlram.FirstChildDistanceOut));
        var box = AlertBoxCanvas.Ensure();
        Assert.Equal(TextHelper.Get(WorldManager.DistanceAlertKey), box.messageText.Text);
        // The alert is itself a popup, and the watch does not count while one is open, so it has
        // to be closed and off the stack before the timing below means anything.
        box.CBButtonClick(box.okButton);
        run.Until(() => world.popupCount == 0, "the alert never closed");

        child.Owner.Position = run.Player.Owner.Position + new Vector3(1f, 0f, 0f);
        run.Test.RunFrames(2);
        // Being near again clears both the time gathered and the notice, so the next absence is
        // counted from zero.
        Assert.Equal((0f, false), (world.distanceTimer, world.distanceNotified));

        child.Owner.Position = run.Player.Owner.Position + new Vector3(60f, 0f, 0f);
        // The limit is caught between two readings: after 9.5 seconds the child still lives, and
        // one second later, at 10.5, it is gone.
        run.Test.Host.RunSeconds(9.5f);
        Assert.Contains(child, world.children);
        // The first-time alarm is already in the record, so the warning now comes as a title on
        // the screen, not as an alert that would stop the count.
        Assert.Equal(TextHelper.Get(WorldManager.DistanceTitleKey), CinematicManager.Instance.titleText!.Text);
        run.Test.Host.RunSeconds(1f);

        Assert.DoesNotContain(child, world.children);
        Assert.Single(run.Server.Asked, "/player/child/remove");
        Assert.Equal((0f, false), (world.distanceTimer, world.distanceNotified));
    }
}

/// <summary>The saved-game start with children in the record.</summary>
[Collection("Engine")]
public sealed class WorldChildrenStartTests
{
    /// <summary>
    /// The record is filled before the start runs, since that is when it is read. Child 501 is the
    /// only one saved, so the carried id 998 and, in the second case, the delivery id 999 match
    /// nobody and have to come back as 0. The loaded child is framed only when the delivery id is
    /// its own.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_resumed_game_loads_its_children_drops_stale_ids_and_frames_the_delivery_child(bool deliveryAlive)
    {
        using var run = new WorldRun(savedGame: true);
        var record = run.Data.Player;
        record.children.Add(new ModelUserChild { uniqueId = 501, childId = 1, position = new Vector3(2f, 0f, 2f) });
        record.deliveryChildId = deliveryAlive ? 501 : 999;
        run.Data.Tamo.carryChildId = 998;
        run.RunUntilStep(4);

        var loaded = Assert.Single(run.World.children);
        Assert.Equal(501, loaded.userData.uniqueId);
        Assert.Equal(0, run.Data.Tamo.carryChildId);
        Assert.Equal(deliveryAlive ? 501 : 0, record.deliveryChildId);
        Assert.Equal(deliveryAlive ? loaded : null, run.World.FramedChild);
    }
}
