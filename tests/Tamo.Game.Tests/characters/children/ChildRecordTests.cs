/*
 * Checks how the saved fields of children and player turn into live behaviour. Some tests write
 * records through the saved callback, which runs while the scene is being built, so the loading
 * itself is tested. Others add children to the running world with Place or PlaceAt. A delivery is
 * begun by ContactChild followed by SetChildAsDelivery, or by a child leaving the area, and its
 * outcome is read from deliveryChildId, where 0 means none.
 */
using System.Numerics;
using Tamo.Game.characters;
using static Tamo.Game.characters.CharacterPlayerController;

namespace Tamo.Game.Tests.characters.children;

/// <summary>Children of a saved game: the carried one back on Tamo's head, the mama's area, delivery, and the rescue from a fall.</summary>
[Collection("Engine")]
public sealed class ChildRecordTests
{
    [Fact]
    public void The_child_Tamo_carried_is_back_on_its_head_and_another_saved_as_carried_falls_and_walks()
    {
        // Both variables are filled by the callback during the ChildScene constructor, so they can
        // be used only after it returns.
        Tamo.Game.server.model.ModelUserChild named = null!, stray = null!;
        using var scene = new ChildScene(saved: d =>
        {
            named = ChildScene.Record(new Vector3(1f, 0f, 1f), ChildState.CarryUp);
            stray = ChildScene.Record(new Vector3(-2f, 1f, 2f), ChildState.CarryUp);
            d.Player.children.AddRange([named, stray]);
            // Both records say CarryUp, and this id alone tells which child goes back on the head.
            d.Tamo.carryChildId = named.uniqueId;
        });
        var world = scene.World.World;
        var carried = world.GetChild(named.uniqueId)!;
        var fallen = world.GetChild(stray.uniqueId)!;

        Assert.Equal(State.CarryUp, scene.Player.state);
        Assert.Same(carried, scene.Player.contactedCCC);
        Assert.True(carried.Owner.IsChildOf(scene.Player.carryUpTransform!));
        Assert.True(scene.Player.Animator!.GetBool(IsCarryUpParameter));
        Assert.Equal(ChildState.CarryUp, carried.state);
        scene.Until(() => fallen.state == ChildState.AI, "the child nobody carries hung in the air", 600);
        Assert.Null(fallen.Owner.Parent);
    }

    [Fact]
    public void A_child_leaving_the_mamas_area_becomes_the_framed_delivery_child()
    {
        using var scene = new ChildScene();
        var child = scene.PlaceAt(scene.Mama + new Vector3(3f, 0f, 3f));
        // The frames give the area time to notice the child, which must be inside before it can
        // leave.
        scene.Frames(5);
        Assert.True(child.isInMamaArea);

        // The target is a world position, not an offset, and lies far from the mama at X -64.6 and
        // Z -127.9. The result is discarded, and the frames below let the move take effect.
        _ = child.MoveTo(new Vector3(30f, 0f, 30f));
        scene.Frames(10);

        Assert.False(child.isInMamaArea);
        Assert.Equal(child.userData.uniqueId, scene.World.Data.Player.deliveryChildId);
        Assert.Same(child, scene.World.World.FramedChild);
        Assert.Equal(ChildWanderMode.Delivering, child.userData.wanderMode);
    }

    [Fact]
    public void A_saved_delivery_child_is_still_delivered_after_a_restart_with_children_in_the_area()
    {
        Tamo.Game.server.model.ModelUserChild delivered = null!;
        using var scene = new ChildScene(saved: d =>
        {
            // The mama cannot be asked for her position while the save is being written, so it is
            // spelled out. The first assertion after loading fails if she has been moved.
            var mama = new Vector3(-64.6f, 0f, -127.9f);
            delivered = ChildScene.Record(d.Tamo.position + new Vector3(3f, 0f, 3f));
            delivered.wanderMode = ChildWanderMode.Delivering;
            d.Player.children.AddRange([delivered, ChildScene.Record(mama + new Vector3(3f, 0f, 3f)), ChildScene.Record(mama + new Vector3(-3f, 0f, 3f))]);
            d.Player.deliveryChildId = delivered.uniqueId;
        });
        Assert.Equal(new Vector3(-64.6f, 0f, -127.9f), scene.Mama);
        // Without a child in the area at the start, the test would not show that such a child
        // leaves the saved delivery alone.
        Assert.Contains(scene.World.World.children, c => c.isInMamaArea);
        scene.Seconds(1f);

        Assert.Equal(delivered.uniqueId, scene.World.Data.Player.deliveryChildId);
        Assert.Same(scene.World.World.GetChild(delivered.uniqueId), scene.World.World.FramedChild);
    }

    [Fact]
    public void Coming_home_ends_only_the_delivery_of_the_child_being_delivered()
    {
        using var scene = new ChildScene();
        // Record sets InMamaArea by default, so the edit is needed to begin out in the world.
        var delivered = scene.Place(new Vector3(30f, 0f, 30f), edit: r => r.wanderMode = ChildWanderMode.Delivering);
        var wanderer = scene.Place(new Vector3(32f, 0f, 30f), edit: r => r.wanderMode = ChildWanderMode.Delivering);
        scene.World.World.ContactChild(delivered);
        scene.World.World.SetChildAsDelivery(true);

        // Both children are in Delivering mode, so only the id held by the player can tell whose
        // homecoming counts.
        wanderer.EnterMamaArea();
        Assert.Equal(delivered.userData.uniqueId, scene.World.Data.Player.deliveryChildId);

        delivered.EnterMamaArea();
        Assert.Equal(0, scene.World.Data.Player.deliveryChildId);
        Assert.Equal(ChildWanderMode.InMamaArea, delivered.userData.wanderMode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_child_fallen_below_the_world_is_put_back_by_the_mama_or_the_delivery_child_on_the_ground_above(bool delivery)
    {
        using var scene = new ChildScene();
        var child = scene.Place(new Vector3(30f, 0f, 30f), edit: r => r.wanderMode = ChildWanderMode.Delivering);
        if (delivery)
        {
            scene.World.World.ContactChild(child);
            scene.World.World.SetChildAsDelivery(true);
        }
        // Lifting and then throwing with no direction and no power puts the child in flight
        // without a push, which makes it a falling child when it is moved to 20 below.
        child.CarryUp();
        child.CarryThrow(Vector3.Zero, 0f, 6f);
        var fallAt = new Vector3(30f, -20f, 30f);
        child.Owner.Teleport(fallAt, child.Owner.Rotation);
        scene.Frames(3);

        var position = child.Owner.Position;
        Assert.True(position.Y > -2f, $"still falling at {position}");
        if (delivery)
        {
            // The delivery child is raised straight up, so X and Z must match exactly. Without a
            // delivery, the child lands within 3 units of the mama, measured on the ground plane.
            Assert.Equal((fallAt.X, fallAt.Z), (position.X, position.Z));
        }
        else
        {
            var mama = scene.Mama;
            Assert.True(Vector2.Distance(new Vector2(mama.X, mama.Z), new Vector2(position.X, position.Z)) < 3f, $"at {position}, the mama at {mama}");
        }
        // Three more frames are enough for AI, so the rescue does not leave the child to go
        // through a long settle.
        scene.Frames(3);
        Assert.Equal(ChildState.AI, child.state);
    }

    [Fact]
    public void Before_the_first_event_a_child_entering_the_mamas_area_changes_nothing()
    {
        using var scene = new ChildScene();
        var child = scene.Place(new Vector3(30f, 0f, 30f), edit: r => r.wanderMode = ChildWanderMode.Delivering);
        scene.World.World.ContactChild(child);
        scene.World.World.SetChildAsDelivery(true);
        // Reflection sets the property even if its setter is not public, and nameof keeps the
        // lookup in step with a rename. It is changed only after the delivery has been set up.
        typeof(Tamo.Game.world.WorldManager).GetProperty(nameof(Tamo.Game.world.WorldManager.clearFirstEvent))!.SetValue(scene.World.World, false);

        child.EnterMamaArea();

        Assert.False(child.isInMamaArea);
        Assert.Equal(child.userData.uniqueId, scene.World.Data.Player.deliveryChildId);
    }

    [Fact]
    public void Calling_a_child_to_Tamo_sends_only_a_walking_child_outside_the_area()
    {
        using var scene = new ChildScene();
        var home = scene.PlaceAt(scene.Mama + new Vector3(3f, 0f, 3f));
        var outside = scene.Place(new Vector3(30f, 0f, 30f), edit: r => r.wanderMode = ChildWanderMode.Delivering);
        // The flag is cleared by hand so that this child counts as outside, whatever loading made
        // of it.
        outside.isInMamaArea = false;
        scene.Frames(2);

        home.SetWanderToPlayer();
        outside.SetWanderToPlayer();

        Assert.NotEqual(Tamo.Engine.Kits.AI.AiWanderMode.Destination, home.aISystem.WanderMode);
        Assert.Equal(Tamo.Engine.Kits.AI.AiWanderMode.Destination, outside.aISystem.WanderMode);
        // No frame has run since the call, so Tamo's position is still exactly the one the child
        // was sent to.
        Assert.Equal(scene.Player.Owner.Position, outside.aISystem.SingleDestination);
    }
}
