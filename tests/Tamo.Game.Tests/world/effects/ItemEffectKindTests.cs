/*
 * Checks what single kinds of item effect do to Tamo, to the framed child and to the world around
 * them. Each test frames a child where the effect needs one, applies a record through
 * EffectScene.Create, which steps frames until the effect is made, and then reads the result.
 * Calls, messages and wandering are read from the test world's lists, and objects from the effect
 * component itself. Effects that last are followed by running the scene's clock further.
 */
using System.Numerics;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;
using Tamo.Game.world.effects;

namespace Tamo.Game.Tests.world.effects;

[Collection("Engine")]
public sealed class ItemEffectKindTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with a fresh
    /// scene, and Dispose takes it down.
    /// </summary>
    private readonly EffectScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_child_life_effect_adds_the_strength_cut_to_a_whole_number_to_the_framed_child()
    {
        _scene.World.FramedChild = _scene.Child;

        _scene.Create(new UserDataItemEffect { id = 3, applyScale = 2.9f });

        // The child starts with life 1, and 2.9 is cut to 2, giving 3; rounding would have given
        // 4.
        Assert.Equal(3, _scene.Child.userData.life);
        Assert.Empty(_scene.Player.usedItemEffects);
    }

    [Fact]
    public void A_reserve_effect_adds_to_the_reserve_and_says_how_much()
    {
        var before = _scene.Player.userData.subStamina;

        _scene.Create(new UserDataItemEffect { id = 2, applyScale = 30f });

        Assert.Equal(before + 30, _scene.Player.userData.subStamina);
        Assert.Equal(["Reserve stamina +30"], _scene.World.Messages);
    }

    [Fact]
    public void The_wheel_fills_stamina_to_the_maximum_and_says_so_in_english()
    {
        // Stamina starts low so that filling it shows.
        _scene.Player.currentStamina = 1f;

        _scene.Player.EatWheel();
        _scene.RunFrames(3);

        Assert.Equal(_scene.Player.MaxStamina, _scene.Player.currentStamina);
        Assert.Equal(["Stamina fully restored!"], _scene.World.Messages);
    }

    [Fact]
    public void A_call_effect_calls_the_framed_child_and_ends_with_its_objects_on_the_child_then_collects_them()
    {
        // Its authored row refuses repeats, which recycles it without the end; a plain row shows the end.
        GameDataManager.GetData().gameDataItemEffect[6].effectMethod = (int)EnumDataItemEffectMethod.Reduplication;
        _scene.World.FramedChild = _scene.Child;

        _scene.Create(new UserDataItemEffect { id = 6, applyScale = 1f });

        Assert.Equal([_scene.Child], _scene.World.Called);
        var call = _scene.Engine.Components.Of<ItemEffectCallChild>().First!;
        // While it acts, the effect's object hangs on the child's head point and not on the
        // effect.
        Assert.Same(_scene.Child.Owner.Find("Head"), call.applyFX!.Owner.Parent);
        _scene.RunSeconds(3.2f);
        Assert.True(call.endFX!.Owner.ActiveSelf);
        Assert.True(Vector3.Distance(_scene.Child.Owner.Position, call.endFX.Owner.Position) < 1.5f);
        // The child stands at x = 5, away from Tamo, so the two distances together tell on whom
        // the end object plays.
        Assert.True(Vector3.Distance(_scene.Player.Owner.Position, call.endFX.Owner.Position) > 3f);
        _scene.RunSeconds(3.2f);
        // After the end the object is back under its effect and switched off, so it goes along
        // when the effect is reused and does not stay on the child.
        Assert.Same(call.Owner, call.applyFX.Owner.Parent);
        Assert.False(call.applyFX.Owner.ActiveSelf);
    }

    [Fact]
    public void A_follow_effect_calls_whichever_child_is_framed_at_each_pass_and_lets_it_wander_at_its_end()
    {
        var other = _scene.NewChild("Other");
        _scene.World.FramedChild = _scene.Child;

        _scene.Create(new UserDataItemEffect { id = 7, applyScale = 1f });
        var follow = Assert.IsType<ItemEffectFollowToPlayer>(Assert.Single(_scene.Player.usedItemEffects));
        // The calls fit one pass at the start and one about each second. The extra 0.05 s carries
        // the run past the second pass, so two calls go to the first child before the frame
        // changes.
        _scene.RunSeconds(1.05f);
        _scene.World.FramedChild = other;
        _scene.RunSeconds(1.05f);

        Assert.Equal([_scene.Child, _scene.Child, other], _scene.World.Called);
        follow.End(true, 0f, true);
        // Just the child framed at the end is let go; the one called earlier gets no wander call.
        Assert.Equal([other], _scene.World.Wandering);
        // Two more seconds would hold further passes if End had left the effect running.
        _scene.RunSeconds(2f);
        Assert.Equal(3, _scene.World.Called.Count);
    }

    [Fact]
    public void An_energy_effect_changes_nothing_but_shows_its_objects_on_the_framed_child()
    {
        _scene.World.FramedChild = _scene.Child;
        var life = _scene.Child.userData.life;

        _scene.Create(new UserDataItemEffect { id = 4, applyScale = 5f });

        // The effect is found through the engine's component registry, since the test reads its
        // target and its start object directly.
        var energy = _scene.Engine.Components.Of<ItemEffectHealChildEnergy>().First!;
        Assert.Same(_scene.Child, energy.targetCharacter);
        Assert.True(energy.startFX!.Owner.ActiveSelf);
        Assert.True(Vector3.Distance(_scene.Child.Owner.Position, energy.startFX.Owner.Position) < 1.5f);
        Assert.Equal(life, _scene.Child.userData.life);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(7)]
    public void An_effect_on_the_framed_child_without_one_is_refused_and_changes_nothing(int id)
    {
        _scene.World.FramedChild = null;

        _scene.Create(new UserDataItemEffect { id = id, applyScale = 2f });
        // Four seconds give a repeating effect such as 7 time for several passes, so a late call
        // to a missing child would show up too.
        _scene.RunSeconds(4f);

        Assert.Empty(_scene.Player.usedItemEffects);
        Assert.Empty(_scene.World.Called);
        Assert.Equal(1, _scene.Child.userData.life);
    }
}
