/*
 * Plays a lift and a throw through simulated keys and mouse, so that input, reach, carrying and
 * flight are checked as one chain. Each step waits for what the next one needs: contact before the
 * click, the child on the head before the right button is held, and flight before the landing.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Game.characters;

namespace Tamo.Game.Tests.characters.children;

/// <summary>The new player's road with the keyboard and mouse: walk up to a child, click to lift it, hold and release the right button to throw it, and watch it walk again.</summary>
[Collection("Engine")]
public sealed class ChildRoadTests
{
    [Fact]
    public void Walk_up_lift_aim_and_throw_and_the_child_lands_and_walks_again()
    {
        using var scene = new ChildScene();
        var player = scene.Player;
        var look = player.tpCamera!.Owner.Forward;
        // The camera's view is flattened to the ground, because W is expected to walk Tamo along
        // it, straight to the child 2.6 units ahead.
        var ahead = Vector3.Normalize(new Vector3(look.X, 0f, look.Z));
        var child = scene.Place(ahead * 2.6f);
        child.Stop();
        var input = scene.World.Input;

        input.Hold(Key.W);
        scene.Until(() => player.contactedCCC == child, "walking up never brought the child in reach", 240);
        input.Release(Key.W);
        Assert.Same(child, scene.World.World.FramedChild);

        input.Click(new Vector2(640f, 360f));
        // The wait lets the lift finish, so the height check sees the child on the head.
        scene.Seconds(1.2f);
        Assert.True(child.Owner.IsChildOf(player.carryUpTransform!), "the click left the child on the ground");
        Assert.True(child.Owner.Position.Y > player.Owner.Position.Y + 1f, "the child is not on Tamo's head");

        input.Hold(MouseButton.Right);
        scene.Seconds(0.6f);
        input.Release(MouseButton.Right);
        scene.Until(() => child.state == ChildState.Flying, "the release never threw the child", 120);
        Assert.Null(child.Owner.Parent);
        Assert.Equal(CharacterPlayerController.State.Control, player.state);
        scene.Until(() => child.state == ChildState.AI, "the thrown child never stood up and walked", 600);
        Assert.True(child.agent.Enabled);
        Assert.True(Vector3.Distance(child.Owner.Position, player.Owner.Position) > 1.5f, "the throw carried the child nowhere");
    }
}
