/*
 * Checks the ItemFSM component's life from pool spawn through Init and Run to its return to the
 * pool, driving time by hand through an EffectScene. Most tests start from Demo, which registers
 * the templates, pools and spawns the demo item and binds it to the player. They then step frames
 * or seconds and look at the script, the callback and the active state. One test uses a bare
 * component to cover an item that has no state machine.
 */
using System.Numerics;
using Tamo.Engine.Kits.StateMachines;
using Tamo.Engine.Objects;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.world.effects;

namespace Tamo.Game.Tests.world.effects;

[Collection("Engine")]
public sealed class ItemFSMTests : IDisposable
{
    private readonly EffectScene _scene = new();
    private readonly GameDataItem _item = GameDataManager.GetData().gameDataItem.Values.First();

    public void Dispose() => _scene.Dispose();

    private ItemFSM Demo()
    {
        // Order matters here: the template is looked up by group and id only after registration,
        // and its pool is created before the spawn.
        ItemEffectTemplates.Register(_scene.Engine);
        var template = _scene.Engine.Templates.Get(ItemFSM.TemplateGroup, ItemFSMTemplates.DemoItemId);
        ObjectPool.CreatePool(template);
        var fsm = ObjectPool.Spawn(template).GetComponent<ItemFSM>()!;
        // Moved off the origin so that a sparkle left at (0, 0) would be about 3.6 units away and
        // fail the 0.2 limit.
        _scene.Player.Owner.Position = new Vector3(2f, 0f, 3f);
        fsm.Init(_scene.Player.Owner, null, null, _item);
        return fsm;
    }

    [Fact]
    public void The_demo_machine_sparkles_at_its_owner_finishes_tells_its_caller_and_goes_back_to_the_pool_two_seconds_later()
    {
        var fsm = Demo();
        var target = new SceneObject("Target");
        ItemFSM? ended = null;

        Assert.False(fsm.VisualScript!.Enabled);
        fsm.Run(target, f => ended = f);
        _scene.RunFrame();

        Assert.Same(_scene.Player.Owner, fsm.VisualScript.GetObject(ItemFSM.OwnerVariable));
        Assert.Same(target, fsm.VisualScript.GetObject(ItemFSM.TargetVariable));
        Assert.True(fsm.Owner.Find("Sparkle")!.ActiveSelf);
        // Compares X and Z only, so the sparkle's height does not count.
        Assert.True(Vector2.Distance(new Vector2(2f, 3f), new Vector2(fsm.Owner.Find("Sparkle")!.Position.X, fsm.Owner.Find("Sparkle")!.Position.Z)) < 0.2f);
        _scene.RunSeconds(1.2f);
        Assert.Same(fsm, ended);
        Assert.False(fsm.VisualScript.Enabled);
        // About 2.7 seconds in: the machine ended within the first 1.2, yet the object must still
        // be active.
        _scene.RunSeconds(1.5f);
        Assert.True(fsm.Owner.ActiveInHierarchy);
        // About 3.4 seconds in, past the latest allowed end (1.2) plus the two-second delay.
        _scene.RunSeconds(0.7f);
        Assert.False(fsm.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void Run_without_a_target_leaves_the_target_variable_and_finish_without_a_callback_still_recycles()
    {
        var fsm = Demo();
        var earlier = new SceneObject("Earlier");
        // Set beforehand so that a null target overwriting the variable would show up.
        fsm.VisualScript!.SetObject(ItemFSM.TargetVariable, earlier);

        fsm.Run(null, null);
        _scene.RunSeconds(1.2f);

        Assert.Same(earlier, fsm.VisualScript.GetObject(ItemFSM.TargetVariable));
        _scene.RunSeconds(2.2f);
        Assert.False(fsm.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void Run_on_a_template_without_a_machine_changes_nothing_and_never_calls_back()
    {
        var obj = new SceneObject("Plain");
        var fsm = obj.AddComponent<ItemFSM>();
        fsm.Init(_scene.Player.Owner, null, null, _item);
        var called = false;

        fsm.Run(new SceneObject("Target"), _ => called = true);
        _scene.RunSeconds(3f);

        Assert.Null(fsm.VisualScript);
        Assert.False(called);
        Assert.True(obj.ActiveInHierarchy);
        Assert.False(fsm.IsRunning);
    }

    [Fact]
    public void The_ability_answers_its_neutral_defaults_and_a_custom_power_is_kept()
    {
        var fsm = Demo();
        // Demo's Init passes no power or targets, so this second call supplies the custom ones.
        fsm.Init(_scene.Player.Owner, null, null, _item, 2.5f, [_scene.Child]);

        Assert.Equal(1f, fsm.AttackSpeed());
        Assert.Equal(0f, fsm.IgnoreStatus(3));
        Assert.False(fsm.Updating());
        Assert.Null(fsm.GetTargets());
        Assert.True(fsm.Equal(0L, _item.id!.Value));
        Assert.False(fsm.Equal(0L, _item.id!.Value + 1));
        Assert.True(fsm.IsCustomPowerMode);
        Assert.Equal(2.5f, fsm.CustomPowerValue);
        Assert.Same(_scene.Child, Assert.Single(fsm.CustomTargets!));
        Assert.Equal(_item.id, fsm.ID);
        Assert.IsType<StateMachine>(fsm.VisualScript);
    }
}
