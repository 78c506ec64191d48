/*
 * Drives the player's side of carrying in a real world held by a ChildScene. Most carry tests
 * start from Lifted, which places a child close by, sets contactedCCC by hand and calls
 * CarryChild, so the lift does not depend on the timed reach check. They then end the carry by a
 * drop, a throw, a blow or another interruption. Results are read from both sides: the player's
 * state stack and carried id, and the child's state and parent.
 */
using System.Numerics;
using Tamo.Engine.Kits.Cameras;
using Tamo.Game.characters;
using Tamo.Game.foundation.gamedata;
using static Tamo.Game.characters.CharacterPlayerController;

namespace Tamo.Game.Tests.characters.children;

/// <summary>Tamo's side of carrying: who is in reach, lifting and putting down, dropping, aiming and the throws.</summary>
[Collection("Engine")]
public sealed class CarryTests
{
    [Fact]
    public void Of_two_children_at_one_distance_the_one_that_came_first_is_nearest()
    {
        using var scene = new ChildScene();
        var first = scene.Place(new Vector3(2f, 0f, 0f));
        var second = scene.Place(new Vector3(-2f, 0f, 0f));
        // Stopping both children keeps them from walking off, so the two distances of 2 stay level
        // and only the list order can decide.
        first.Stop();
        second.Stop();
        // The children's own reach may have filled the list already, so it is emptied to make the
        // order known.
        scene.Player.contactedChilds.Clear();
        scene.Player.contactedChilds.AddRange([first, second]);
        Assert.Same(first, scene.Player.FindNearChild());
        scene.Player.contactedChilds.Reverse();
        Assert.Same(second, scene.Player.FindNearChild());
    }

    [Fact]
    public void With_a_delivery_child_out_no_other_child_in_reach_is_contacted()
    {
        using var scene = new ChildScene();
        var near = scene.Place(new Vector3(1f, 0f, 0f));
        var delivered = scene.Place(new Vector3(30f, 0f, 0f));
        // The contact comes first because SetChildAsDelivery names no child itself and works on
        // the one in contact.
        scene.World.World.ContactChild(delivered);
        scene.World.World.SetChildAsDelivery(true);
        scene.Player.contactedChilds.Clear();
        scene.Player.contactedChilds.Add(near);

        // The child one unit away is the only one in the list and is still passed over, while the
        // frame stays with the delivery child.
        scene.Player.UpdateContactedChild();
        Assert.Null(scene.Player.contactedCCC);
        Assert.Same(delivered, scene.World.World.FramedChild);

        // The delivery child stands 30 units off and is contacted all the same: here being in the
        // list counts, not the distance.
        scene.Player.contactedChilds.Add(delivered);
        scene.Player.contactedChilds.Remove(near);
        scene.Player.UpdateContactedChild();
        Assert.Same(delivered, scene.Player.contactedCCC);
    }

    [Fact]
    public void The_contacted_child_follows_reach_every_tenth_of_a_second_and_shows_in_the_frame()
    {
        using var scene = new ChildScene();
        var child = scene.Place(new Vector3(1f, 0f, 0f));
        child.Stop();
        scene.Player.contactedChilds.Clear();
        scene.Player.contactedChilds.Add(child);
        // The wait of 0.15 s is longer than the tenth of a second between two checks, so at least
        // one check falls inside it.
        scene.Seconds(0.15f);
        Assert.Same(child, scene.Player.contactedCCC);
        Assert.Same(child, scene.World.World.FramedChild);

        scene.Player.contactedChilds.Clear();
        scene.Seconds(0.15f);
        Assert.Null(scene.Player.contactedCCC);
        Assert.Null(scene.World.World.FramedChild);
    }

    /// <summary>
    /// The rows fit 6 minus a tenth of the signed pitch, where angles close to 360 look up: 350 is
    /// -10 and gives 7, 300 is -60 and gives 12, 30 gives 3. At 80 the sum would be -2, and the
    /// expected 1 shows the lower limit.
    /// </summary>
    [Theory]
    [InlineData(350f, 7f)]
    [InlineData(30f, 3f)]
    [InlineData(80f, 1f)]
    [InlineData(300f, 12f)]
    [InlineData(0f, 6f)]
    public void An_aimed_throw_goes_higher_the_higher_Tamo_looks(float pitch, float height) =>
        Assert.Equal(height, ThrowHeight(pitch), 4);

    [Fact]
    public void Lifting_puts_the_child_on_the_head_and_putting_down_stands_it_before_the_feet()
    {
        using var scene = new ChildScene();
        var child = scene.Lifted();
        var player = scene.Player;

        Assert.Equal(State.CarryUp, player.state);
        Assert.Equal(child.userData.uniqueId, player.userData.carryChildId);
        Assert.Equal(ChildState.CarryUp, child.state);
        Assert.True(child.Owner.IsChildOf(player.carryUpTransform!));
        Assert.DoesNotContain(child, player.contactedChilds);
        // The child hangs under the carry transform within two frames, but its place there is only
        // checked after 1.1 s, which gives the lifting movement time to end.
        scene.Seconds(1.1f);
        Assert.True(child.Owner.LocalPosition.Length() < 0.01f);

        // CarryChild works as a toggle: with a child on the head it puts it down and answers true.
        // The carried id is cleared within the call, while the states, the parent and the agent
        // are checked after the movement.
        Assert.True(player.CarryChild());
        Assert.Equal(0, player.userData.carryChildId);
        scene.Seconds(0.9f);
        Assert.Equal(State.Control, player.state);
        Assert.Equal(ChildState.AI, child.state);
        Assert.Null(child.Owner.Parent);
        Assert.True(child.agent.Enabled);
        // Its reach comes back on with its body, so it is in contact again.
        Assert.Same(child, player.contactedCCC);
        // Only X and Z are compared, so a difference in height between the put-down point and the
        // child's origin does not matter.
        var ground = player.carryDownTransform!.Position;
        Assert.True(Vector2.Distance(new Vector2(ground.X, ground.Z), new Vector2(child.Owner.Position.X, child.Owner.Position.Z)) < 0.3f);
    }

    [Fact]
    public void Nothing_to_lift_answers_false_and_changes_nothing()
    {
        using var scene = new ChildScene();
        scene.Player.contactedCCC = null;
        Assert.False(scene.Player.CarryChild());
        Assert.Equal(State.Control, scene.Player.state);
    }

    /// <summary>
    /// Each name selects a case of the switch in the test below. A name added here without its case
    /// would leave the child carried and fail on the carried id.
    /// </summary>
    public static TheoryData<string> Endings => new() { "drop", "direct throw", "aimed throw", "removal", "fall down", "tired", "effect animation" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Every_way_a_carry_ends_clears_the_carried_id_and_the_carry_states(string ending)
    {
        using var scene = new ChildScene();
        var child = scene.Lifted();
        var player = scene.Player;
        switch (ending)
        {
            case "drop":
                player.DropChild();
                break;
            case "direct throw":
                // A direct throw goes straight from the lift, whereas the aimed one must pass
                // through ThrowingAim first.
                player.throwMode = ThrowMode.Direct;
                player.ThrowChild(1f);
                break;
            case "aimed throw":
                player.ThrowingAim();
                player.ThrowChild(1f);
                break;
            case "removal":
                scene.World.World.RemoveChild(child, true);
                break;
            case "fall down":
                player.FallDown();
                break;
            case "tired":
                player.Tired();
                break;
            case "effect animation":
                player.CallAnimation("Miracle", 0.1f);
                break;
        }
        Assert.Equal(0, player.userData.carryChildId);
        Assert.False(player.IsCarryUp);
        Assert.Null(player.contactedCCC);
        // After a removal only Tamo's side is checked. In the other endings the child must be in
        // flight 0.3 s later, because a drop and a fall use the Flying state as much as a throw
        // does.
        if (ending != "removal")
        {
            Assert.Null(child.Owner.Parent);
            scene.Seconds(0.3f);
            Assert.Equal(ChildState.Flying, child.state);
        }
    }

    [Fact]
    public void A_direct_throw_gives_back_the_state_under_the_lift_and_an_aimed_one_leaves_control_alone()
    {
        using var scene = new ChildScene();
        var player = scene.Player;
        // Together with the Control that Tamo starts in, the pushes make a stack of Control,
        // Quest, Control. The direct throw may take off only what the lift put on top.
        player.PushState(State.Quest);
        player.PushState(State.Control);
        scene.Lifted();
        player.throwMode = ThrowMode.Direct;
        player.ThrowChild(1f);
        Assert.Equal([State.Control, State.Quest, State.Control], player.stateStack);

        player.throwMode = ThrowMode.Aim;
        scene.Lifted(new Vector3(-0.8f, 0f, 0.8f));
        player.ThrowingAim();
        Assert.Equal(State.Throwing, player.state);
        player.ThrowChild(1f);
        // The aimed throw leaves a single Control, so the Quest state that was still on the stack
        // is gone too.
        Assert.Equal([State.Control], player.stateStack);
    }

    [Theory]
    [InlineData(ThrowMode.Aim, true, 2f)]
    [InlineData(ThrowMode.Aim, false, 1f)]
    [InlineData(ThrowMode.AimHorzontal, true, 1f)]
    public void Sprinting_into_an_aim_doubles_the_power_except_when_aiming_level(ThrowMode mode, bool sprinting, float power)
    {
        using var scene = new ChildScene();
        var player = scene.Player;
        player.throwMode = mode;
        var child = scene.Lifted();
        // The flag is set right before the aim begins, with no frame between, so that ThrowingAim
        // reads this value.
        player.isSprinting = sprinting;

        player.ThrowingAim();
        Assert.Equal(power > 1f, player.isPowerThrowing);
        Assert.Equal(power > 1f ? CameraState.ThrowingPowerName : CameraState.ThrowingName, player.tpCamera!.State.Name);
        player.ThrowChild(1f);

        // ThrowChild is handed 1 in each row, so a power of 2 can only come from the sprint noted
        // when the aim began.
        Assert.Equal(power, child.CarryThrowPower);
    }

    /// <summary>
    /// A stamina of 4 against a cost of 5 fails although the reserve holds 100, and an exact 5
    /// passes. The light child passes with no stamina at all.
    /// </summary>
    [Theory]
    [InlineData(false, 4f, 5f, false)]
    [InlineData(false, 5f, 5f, true)]
    [InlineData(true, 0f, 5f, true)]
    public void The_throw_cost_is_checked_against_stamina_without_the_reserve_and_a_light_child_is_free(bool lighting, float stamina, float cost, bool enough)
    {
        using var scene = new ChildScene();
        var player = scene.Player;
        var child = scene.Lifted();
        if (lighting)
        {
            child.SetLightingChild();
        }
        player.calcStats[EnumDataStat.PlayerThrowStamina] = cost;
        player.currentStamina = stamina;
        player.subStamina = 100f;

        Assert.Equal(enough, player.CheckThrowStamina());
        // The throw goes ahead even where the check answered false. The stamina then stops at
        // zero: 4 minus 5 gives 0, not -1.
        player.ThrowingAim();
        player.ThrowChild(1f);
        Assert.Equal(lighting ? stamina : Math.Max(0f, stamina - cost), player.currentStamina);
        // The recovery delay is started in each row, the free throw of a light child included.
        Assert.Equal(1f, player.currentStaminaRecoveryDelay, 1);
    }

    [Fact]
    public void Dropping_mid_aim_leaves_control_no_panel_the_default_camera_and_the_child_its_size()
    {
        using var scene = new ChildScene();
        var player = scene.Player;
        var child = scene.Lifted();
        // The argument -1 asks for the scale at the child's present level. It is taken before the
        // aim so that any resizing during the aim shows up at the end.
        var size = child.CalcScale(-1);
        player.ThrowingAim();
        scene.Seconds(0.5f);
        Assert.True(scene.World.World.uiThrowing!.Owner.ActiveSelf);

        player.DropChild();
        scene.Seconds(0.5f);

        Assert.Equal([State.Control], player.stateStack);
        Assert.False(scene.World.World.uiThrowing.Owner.ActiveSelf);
        Assert.Equal(CameraState.DefaultName, player.tpCamera!.State.Name);
        Assert.Equal(size, child.Owner.LocalScale);
    }

    [Fact]
    public void Leaving_the_ground_while_carrying_drops_the_child_at_once()
    {
        using var scene = new ChildScene();
        var player = scene.Player;
        var child = scene.Lifted();
        player.Owner.Teleport(player.Owner.Position + new Vector3(0f, 4f, 0f), player.Owner.Rotation);
        // The limit is 30 frames, half a second at the scene's frame step of a sixtieth.
        scene.Until(() => !player.IsCarryUp, "Tamo kept the child in the air", 30);
        Assert.Equal(0, player.userData.carryChildId);
        Assert.Null(child.Owner.Parent);
    }

    [Fact]
    public void A_carried_child_with_no_lives_left_after_a_blow_is_dropped_and_Tamo_keeps_its_health()
    {
        using var scene = new ChildScene();
        var player = scene.Player;
        var child = scene.Lifted();
        var health = player.currentHealth;
        // One life is enough to keep the child on the head through the first blow, whose 5 points
        // come off the child's AI health.
        child.userData.life = 1;
        player.TakeDamage(new Tamo.Engine.Kits.ThirdPerson.Damage(5, null, Vector3.Zero));
        Assert.True(player.IsCarryUp);
        // The blow falls on the child's health, never on its lives.
        Assert.Equal(1, child.userData.life);
        Assert.Equal(child.aISystem.StartingHealth - 5, child.aISystem.Health);
        // The life is taken by hand because blows do not lower it. The next blow finds 0 and ends
        // the carry, and Tamo's own health is still the value read at the start.
        child.userData.life = 0;
        player.TakeDamage(new Tamo.Engine.Kits.ThirdPerson.Damage(5, null, Vector3.Zero));
        Assert.False(player.IsCarryUp);
        Assert.Equal(health, player.currentHealth);
    }
}
