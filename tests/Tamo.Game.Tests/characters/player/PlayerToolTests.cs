/*
 * Checks the tools in Tamo's hand from choice to use: drawing, switching and putting away, the
 * quick-select rows, wear, breaking stones and collecting drops. A choice goes to EquipUpdate as
 * an index into the owned tools; the record's equipUniqueId changes at once, while the object
 * reaches or leaves the hand some frames later, so tests check the record first and then run
 * frames. HoldTool and Stone bring the world to the common starting point, and StandInQuickSelect
 * replaces the scene's rows so that a test can give the answer itself.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Physics;
using Tamo.Engine.UI;
using Tamo.Game.characters;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.characters.player;

/// <summary>A quick-select row standing in for the real ones: it remembers how it was opened and answers when told.</summary>
internal sealed class StandInQuickSelect : UIPopup, IQuickSelectPopup
{
    public InputActionSet? OpenedWith { get; private set; }

    public Action<int?>? Answer { get; private set; }

    /// <summary>
    /// Nothing is answered here. The callback is kept, so the test decides when to answer and may
    /// do so more than once.
    /// </summary>
    public void Open(InputActionSet inputBinding, Action<int?> onClosed)
    {
        OpenedWith = inputBinding;
        Answer = onClosed;
    }

    /// <summary>Takes the place of the scene's own row of that name, which goes at the end of the frame.</summary>
    public static StandInQuickSelect Create(string name)
    {
        // Destruction waits for the end of the frame, so until then the old row and the new one
        // share the name. Callers run frames before they press the key.
        foreach (var element in UIElementKit.Current.Find(name, Category).ToList())
        {
            Tamo.Engine.Objects.SceneObject.Destroy(element.Owner);
        }
        var canvas = UICanvas.Create("Stand-in " + name, 5);
        var rect = UIRect.Create(name, canvas.Owner).Stretch();
        // Registered under the same name and category that the search above uses, so that the
        // game's key opens this row.
        UIElement.Attach(rect.Owner, name, Category);
        return rect.Owner.AddComponent<StandInQuickSelect>();
    }
}

[Collection("Engine")]
public sealed class PlayerToolTests
{
    /// <summary>
    /// Equip ids. The same numbers reach the animator as the attack id and, when the pickaxe is put
    /// away, are still there as the move set id.
    /// </summary>
    private const int Shovel = 1;
    private const int Pickaxe = 2;

    private static CharacterPlayerItemManager Items(PlayerRun run) => run.Input.itemManager!;

    private static EquipPoint Hand(PlayerRun run) => Items(run).GetEquipPoint(CharacterPlayerItemManager.RightArm)!;

    /// <summary>Gives Tamo a tool and answers it, saved as in hand, with its draw done.</summary>
    private static ModelUserEquipItem HoldTool(PlayerRun run, int equipId, int durability = ModelUserEquipItem.NewDurability)
    {
        var data = run.World.Data;
        data.AddEquipItem(equipId);
        // A new tool goes to the end of the owned list, so the last entry is the one just added,
        // even if Tamo already had one of that kind.
        var tool = data.GetEquipItems()[^1];
        tool.durability = durability;
        // EquipUpdate takes a position in the owned list, neither the equip id nor the unique id.
        run.Input.EquipUpdate(data.GetEquipItems().IndexOf(tool));
        run.World.Until(() => Hand(run).equippedObject is not null, "the tool never reached the hand", 60);
        return tool;
    }

    /// <summary>A stone of the first place, shown, at full strength.</summary>
    private static FarmingObjectStone Stone(PlayerRun run)
    {
        // Needs a run with openFirstPlace, since without it the place's stones have no userData
        // and First would throw. Inactive objects are searched too, as a stone may still be
        // hidden.
        var stone = run.World.Engine.Scenes.Active.RootObjects
            .SelectMany(o => o.GetComponentsInChildren<FarmingObjectStone>(includeInactive: true))
            .First(s => s.userData is not null && s.id == 2);
        stone.Spawn();
        stone.SetState(FarmingObjectState.Shown);
        return stone;
    }

    [Fact]
    public void Drawing_a_tool_plays_its_pose_and_the_tool_appears_in_the_hand_after_its_delay_with_its_attack_set()
    {
        using var run = new PlayerRun();
        var items = Items(run);
        items.EquipItem(Shovel, true);
        Assert.True(run.Plays("EquipShovel"));
        Assert.Single(items.EquippedItems);
        // The tool counts as equipped at once, but its object comes only after the draw delay.
        Assert.Null(Hand(run).equippedObject);
        Assert.Equal(Shovel, run.Player.Animator!.GetInteger(CharacterPlayerItemManager.AttackIdParameter));

        // 25 frames are about 0.42 s, just past the shovel's draw of 0.35 s.
        run.Frames(25);
        var held = Hand(run).equippedObject!;
        Assert.True(held.IsChildOf(Hand(run).defaultHandler));
        Assert.Equal(Shovel, run.Input.GetAttackID());
        Assert.Equal(1f, run.Player.Animator.GetFloat(CharacterPlayerItemManager.MoveSetBlendParameter), 3);

        // The same tool again: nothing, not even its pose.
        run.Frames(60);
        // The wait before this let the first pose end; otherwise the check below would see the old
        // pose and not a new one.
        items.EquipItem(Shovel, true);
        Assert.False(run.Plays("EquipShovel"));
        Assert.Same(held, Hand(run).equippedObject);
    }

    [Fact]
    public void Switching_tools_takes_the_first_away_at_once_and_draws_only_the_second()
    {
        using var run = new PlayerRun();
        HoldTool(run, Shovel);
        // Lets the shovel's draw pose finish, so the animator checks below see nothing but the
        // switch.
        run.Frames(60);
        var shovel = Hand(run).equippedObject!;

        Items(run).EquipItem(Pickaxe, true);
        // The equip point is emptied within the call, while the old object is destroyed only by
        // the next frame. The shovel's own put-away pose is skipped.
        Assert.Null(Hand(run).equippedObject);
        run.Frames(1);
        Assert.True(shovel.IsDestroyed);
        Assert.False(run.Plays("UnequipShovel"));
        Assert.True(run.Plays("EquipPickaxe"));
        run.World.Until(() => Hand(run).equippedObject is not null, "the pickaxe never reached the hand", 60);
        Assert.Equal([Pickaxe], Items(run).EquippedItems.Select(i => i.id));
    }

    [Fact]
    public void Putting_everything_away_with_nothing_held_does_nothing()
    {
        using var run = new PlayerRun();
        var animator = run.Player.Animator!;
        // A marker that neither tool would set. If UnequipAll ran its steps with nothing held, it
        // would reset this to 0.
        animator.SetInteger(CharacterPlayerItemManager.AttackIdParameter, 5);
        Items(run).UnequipAll(true);
        run.Frames(1);
        Assert.DoesNotContain(new[] { "UnequipShovel", "UnequipPickaxe", "UnequipAxe" }, run.Plays);
        Assert.Equal(5, animator.GetInteger(CharacterPlayerItemManager.AttackIdParameter));
    }

    [Fact]
    public void Putting_a_tool_away_keeps_the_move_set_until_the_arm_layer_has_faded_out()
    {
        using var run = new PlayerRun();
        var tool = HoldTool(run, Pickaxe);
        run.Frames(30);
        var animator = run.Player.Animator!;
        var held = Hand(run).equippedObject!;

        // An index of -1 means no tool. The record and the attack id are cleared within this call;
        // the object and the move set follow later.
        run.Input.EquipUpdate(-1);
        Assert.Equal(0, run.World.Data.Tamo.equipUniqueId);
        Assert.True(run.Plays("UnequipPickaxe"));
        Assert.Equal(0, animator.GetInteger(CharacterPlayerItemManager.AttackIdParameter));
        run.Frames(1);
        // After one frame the arm layer is part way through its fade. The move set id must stay
        // until the weight is 0, or the pose would change while it can still be seen.
        Assert.InRange(animator.GetFloat(CharacterPlayerItemManager.MoveSetBlendParameter), 0.01f, 0.99f);
        Assert.Equal(Pickaxe, animator.GetInteger(CharacterPlayerItemManager.MoveSetIdParameter));
        // The holster delay: still in the hand, no longer a weapon.
        Assert.False(held.IsDestroyed);
        run.Frames(5);
        Assert.Equal(0f, animator.GetFloat(CharacterPlayerItemManager.MoveSetBlendParameter));
        Assert.Equal(0, animator.GetInteger(CharacterPlayerItemManager.MoveSetIdParameter));
        Assert.True(held.IsDestroyed);
        Assert.Empty(Items(run).EquippedItems);
        // Putting a tool away leaves it owned, unlike wearing it out.
        Assert.Contains(tool, run.World.Data.GetEquipItems());
    }

    [Fact]
    public void Sprinting_while_the_tool_is_still_being_drawn_leaves_no_tool_in_the_hand()
    {
        using var run = new PlayerRun();
        var data = run.World.Data;
        data.AddEquipItem(Shovel);
        run.Input.EquipUpdate(data.GetEquipItems().Count - 1);
        // Within the shovel's 0.35 s draw.
        run.Frames(1);
        run.World.Tap(Key.LeftShift);

        // Outlasts the draw delay, so a draw that the sprint failed to cancel would have put the
        // shovel in the hand by now.
        run.Frames(60);
        Assert.Equal(0, data.Tamo.equipUniqueId);
        Assert.Empty(Items(run).EquippedItems);
        Assert.Null(Hand(run).equippedObject);
    }

    [Fact]
    public void A_choice_past_the_owned_tools_puts_the_tool_away()
    {
        using var run = new PlayerRun();
        HoldTool(run, Shovel);
        // The count is one past the last valid index. It is treated like -1 rather than raising an
        // error.
        run.Input.EquipUpdate(run.World.Data.GetEquipItems().Count);
        Assert.Equal(0, run.World.Data.Tamo.equipUniqueId);
        run.Frames(30);
        Assert.Empty(Items(run).EquippedItems);
    }

    [Fact]
    public void The_tool_key_opens_the_tool_row_with_the_handlers_actions_and_its_choice_takes_that_tool_in_hand()
    {
        using var run = new PlayerRun();
        var row = StandInQuickSelect.Create(QuickSelectPopups.ChangeEquip);
        var data = run.World.Data;
        data.AddEquipItem(Shovel);
        data.AddEquipItem(Pickaxe);
        run.Frames(2);

        run.World.Input.Click(Vector2.Zero, MouseButton.Right);
        run.Frames(2);
        Assert.Same(run.Input.inputBinding, row.OpenedWith);

        // A null answer is a row closed without a choice, and the hand stays empty. The second
        // answer, an index into the owned tools, goes through the same callback.
        row.Answer!(null);
        Assert.Equal(0, data.Tamo.equipUniqueId);
        row.Answer(data.GetEquipItems().Count - 1);
        Assert.Equal(data.GetEquipItems()[^1].uniqueId, data.Tamo.equipUniqueId);
        run.World.Until(() => Hand(run).equippedObject is not null, "the chosen tool never reached the hand", 60);
        Assert.Equal(Pickaxe, Items(run).EquippedItems.Single().id);
    }

    /// <summary>
    /// A blow that lands takes one hit point and one durability: 3 to 2 and 5 to 4. At durability 1
    /// the blow still counts, but the tool reaches 0 and is lost. A tool that starts at 0 does no
    /// harm and is kept, and a blow on the ground wears nothing.
    /// </summary>
    public static TheoryData<string, int, int, int, bool> Blows => new()
    {
        // what is struck, the tool's durability, then: the stone's hit points after, the durability after, the tool still owned
        { "stone", 5, 2, 4, true },
        { "stone", 1, 2, 0, false },
        { "stone", 0, 3, 0, true },
        { "ground", 5, 3, 5, true },
        { "no tool", 5, 3, 5, true },
    };

    [Theory]
    [MemberData(nameof(Blows))]
    public void A_blow_wears_the_tool_only_when_it_lands_on_a_farming_object(string struck, int durability, int hpAfter, int durabilityAfter, bool owned)
    {
        using var run = new PlayerRun(openFirstPlace: true);
        var stone = Stone(run);
        Assert.Equal(3, stone.hp);
        var tool = HoldTool(run, Pickaxe, durability);
        if (struck == "no tool")
        {
            // Clears the record alone; the pickaxe object is still in the hand. The blow must go
            // by the record.
            run.World.Data.Tamo.equipUniqueId = 0;
        }
        // The ground is the world's height field. For the stone the solid collider is taken, since
        // its triggers are not what a blow strikes.
        var collider = struck == "ground"
            ? run.World.Engine.Scenes.FindFirst<HeightFieldCollider>(includeInactive: true)!
            : stone.colliders.First(c => !c.IsTrigger);

        // Reports the hit directly, so no swing has to be played and the distance to the stone
        // does not matter.
        run.Player.OnDamageHit(new MeleeHit(collider, stone.Owner.Position, "Attack2"));
        Assert.Equal(hpAfter, stone.hp);
        Assert.Equal(durabilityAfter, tool.durability);
        Assert.Equal(owned, run.World.Data.GetEquipItems().Contains(tool));
        if (!owned)
        {
            Assert.Equal(0, run.World.Data.Tamo.equipUniqueId);
            // The record is cleared within the blow, but the broken tool needs some frames to
            // leave the hand.
            run.Frames(30);
            Assert.Empty(Items(run).EquippedItems);
        }
    }

    [Fact]
    public void The_left_button_swings_the_pickaxe_at_a_stone_until_it_breaks_each_blow_wearing_it_and_E_collects_the_drops()
    {
        using var run = new PlayerRun(openFirstPlace: true);
        var stone = Stone(run);
        var tool = HoldTool(run, Pickaxe);
        run.Frames(5);
        var player = run.Player;
        // Tamo faces +z at the stone, near enough for the pickaxe's head to reach it.
        player.Owner.Rotation = Quaternion.Identity;
        stone.Owner.Position = player.Owner.Position + new Vector3(0f, 0f, 0.9f);
        run.Frames(2);

        // Three landed blows break the stone. The limit of ten leaves room for clicks that come
        // while a swing is still playing.
        for (var swing = 0; swing < 10 && stone.state == FarmingObjectState.Shown; swing++)
        {
            run.World.Input.Click(Vector2.Zero, MouseButton.Left);
            run.Frames(10);
        }
        Assert.Equal(FarmingObjectState.Respawing, stone.state);
        // Exactly three points are gone: one for each hit point, with no swing counted twice and
        // no miss counted at all.
        Assert.Equal(ModelUserEquipItem.NewDurability - 3, tool.durability);

        // The drops fly off at random: Tamo walks up to one after another, and each E collects one.
        var registry = FarmingManager.Instance;
        var dropped = registry.DropItems.Count;
        Assert.True(dropped > 0);
        // One drop is collected per pass, so twice the number is a ceiling that ends the loop if
        // collecting ever stalls.
        for (var i = 0; i < 2 * dropped && registry.DropItems.Count > 0; i++)
        {
            var drop = registry.DropItems[0];
            // At rest, not just slow: a drop on a slope rolls on after it has become collectable.
            run.World.Until(() => drop.IsGetAble && drop.RB is { IsKinematic: true }, "a drop never came to rest", 300);
            player.Owner.Teleport(drop.Owner.Position, player.Owner.Rotation);
            // Reach comes from contacts, which need a few frames after the teleport. Pressing E
            // before that would collect nothing.
            run.World.Until(() => player.contectedDropItems.Contains(drop), "a drop at Tamo's feet is not within reach", 20);
            var left = registry.DropItems.Count;
            run.World.Tap(Key.E);
            Assert.Equal(left - 1, registry.DropItems.Count);
        }
        Assert.Empty(FarmingManager.Instance.DropItems);
        Assert.Contains("/player/dropitem/get", run.World.Server.Asked);
        // One request per drop: collecting is not bundled, even when drops lie close together.
        Assert.Equal(dropped, run.World.Server.Asked.Count(r => r == "/player/dropitem/get"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_skill_key_says_there_is_no_skill_or_opens_the_skill_row_whose_choice_uses_that_skill(bool unlocked)
    {
        using var run = new PlayerRun();
        var row = StandInQuickSelect.Create(QuickSelectPopups.UseSkill);
        var data = run.World.Data;
        const int miracle = 2;
        if (unlocked)
        {
            data.MamaUnlockSkill(miracle);
        }
        run.Frames(2);

        run.World.Input.Click(Vector2.Zero, MouseButton.Middle);
        run.Frames(2);
        // An unopened row has null here, which differs from the input set, so the comparison
        // covers both cases. Without a skill Tamo says a line instead.
        Assert.Equal(unlocked, row.OpenedWith == run.Input.inputBinding);
        Assert.Equal(unlocked ? 0 : 1, DialogManager.Instance.DialogCount);
        if (!unlocked)
        {
            return;
        }

        // The choice uses the skill: one that asks first puts its question up.
        var box = AlertBoxCanvas.Ensure();
        // No question may be pending beforehand, or the wait below would end on an old one.
        Assert.Null(box.onResult);
        row.Answer!(0);
        run.World.Until(() => box.onResult is not null && box.yesButton.Owner.ActiveInHierarchy, "the chosen skill asked nothing", 20);
    }

    [Fact]
    public void A_cloth_swap_hands_the_new_bodys_hands_to_the_equip_points_and_the_tool_in_hand_goes_with_them()
    {
        using var run = new PlayerRun();
        HoldTool(run, Shovel);
        var held = Hand(run).equippedObject!;
        var slot = run.World.Data.GetUsedCostumeSlot();
        // Picks whichever of cloths 1 and 2 is not worn, so that the body really changes, and
        // keeps the hair as it is.
        var swap = run.Player.SettingCostume(new ModelUserCostumeSlot { clothId = slot.clothId == 1 ? 2 : 1, hairId = slot.hairId, hairDyesId = slot.hairDyesId }, false, false);
        run.World.Until(() => swap.IsCompleted, "the cloth was never swapped", 20);

        var cloth = run.Player.costumeCloth!;
        // The hands belong to the cloth's body. If the equip points kept the old ones, the tool
        // would stay behind with the body that was taken off.
        Assert.Same(cloth.rightHand, Hand(run).defaultHandler);
        Assert.Same(cloth.leftHand, Items(run).GetEquipPoint(CharacterPlayerItemManager.LeftArm)!.defaultHandler);
        Assert.Same(cloth.rightHand, held.Parent);
        Assert.True(held.ActiveInHierarchy);
    }
}
