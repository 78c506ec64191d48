/*
 * Puts costume slots on a running player and checks which parts change. Tests build a PlayerRun,
 * describe a slot by cloth, hair and dye id, and pass it to Apply, which runs frames until the
 * swap's task ends and reports whether the body was seen hidden on the way. A changed cloth hides
 * the body and moves the attachment points to new bones, while a changed hair or dye leaves the
 * worn cloth in place.
 */
using System.Numerics;
using Tamo.Engine.Rendering;
using Tamo.Game.characters;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;

namespace Tamo.Game.Tests.characters.player;

[Collection("Engine")]
public sealed class PlayerCostumeTests
{
    /// <summary>Runs the swap to its end, noting whether the body was ever scaled to nothing.</summary>
    private static bool Apply(PlayerRun run, ModelUserCostumeSlot slot, bool effect = false, bool animation = false)
    {
        var p = run.Player;
        var task = p.SettingCostume(slot, effect, animation);
        var hidden = false;
        // The scale is sampled once after each frame, up to 20 frames. A swap that finishes inside
        // the call runs no frame here and so reports false.
        for (var frame = 0; frame < 20 && !task.IsCompleted; frame++)
        {
            run.World.Test.RunFrame();
            hidden |= p.bodyObject.LocalScale == Vector3.Zero;
        }
        // Fails both when the task is still running after the 20 frames and when it ended with an
        // exception or was cancelled.
        Assert.True(task.IsCompletedSuccessfully, "the costume was never put on");
        return hidden;
    }

    /// <summary>
    /// Turns the dye row's 0 to 255 channels into the 0 to 1 range of Color, so 51 becomes 0.2,
    /// with full opacity. A row without a colour or a channel throws.
    /// </summary>
    private static Color DyeColour(int dyesId)
    {
        var c = GameDataManager.GetData().gameDataDyes[dyesId].color!;
        return new Color(c.r!.Value / 255f, c.g!.Value / 255f, c.b!.Value / 255f, 1f);
    }

    [Fact]
    public void The_slot_already_worn_swaps_nothing_but_dyes_again_and_recomputes_the_stats()
    {
        using var run = new PlayerRun();
        var p = run.Player;
        var cloth = p.costumeCloth;
        var slot = p.userData.UsedCostumeSlot();
        // Emptied first, so that any entry found after the swap must come from a new calculation.
        p.calcStats.Clear();

        var hidden = Apply(run, new ModelUserCostumeSlot { clothId = slot.clothId, hairId = slot.hairId, hairDyesId = 4 });

        Assert.False(hidden);
        Assert.Same(cloth, p.costumeCloth);
        Assert.NotEmpty(p.calcStats);
        var pack = p.costumeHairPacks.Single(h => h.hairId == slot.hairId);
        Assert.True(pack.Owner.ActiveSelf);
        Assert.Equal(DyeColour(4), pack.hairMesh!.GetSlotColor(0));
    }

    [Fact]
    public void A_new_hair_alone_never_hides_the_body_or_plays_the_change()
    {
        using var run = new PlayerRun();
        var p = run.Player;
        var slot = p.userData.UsedCostumeSlot();

        // Effect and animation are both asked for, so their absence below comes from the cloth
        // being unchanged and not from the arguments.
        var hidden = Apply(run, new ModelUserCostumeSlot { clothId = slot.clothId, hairId = 3, hairDyesId = 2 }, effect: true, animation: true);

        Assert.False(hidden);
        Assert.False(run.Plays(CharacterPlayerController.ClothChangeAnimation));
        Assert.Equal([3], p.costumeHairPacks.Where(h => h.Owner.ActiveSelf).Select(h => h.hairId));
        // The pack is separate from the cloth, so it has to follow the head of the worn cloth, and
        // the cloth's own hair is switched off to avoid showing two.
        Assert.Same(p.costumeCloth!.head, p.costumeHairPacks.Single(h => h.hairId == 3).followTarget);
        Assert.False(p.costumeCloth.hair!.ActiveSelf);
    }

    [Fact]
    public void A_new_cloth_takes_the_carry_neck_and_foot_points_to_its_own_bones_and_plays_the_change()
    {
        using var run = new PlayerRun();
        var p = run.Player;
        var old = p.costumeCloth!;
        // Kept from before the swap: the point gets a new parent, but its offset from that parent
        // must stay the same.
        var carryOffset = p.carryUpTransform!.LocalPosition;
        // Guards the premise. If cloth 2 were already worn, the swap would have nothing to change
        // and the checks below would mean little.
        Assert.NotEqual(2, old.clothId);

        var hidden = Apply(run, new ModelUserCostumeSlot { clothId = 2, hairId = 99, hairDyesId = 3 }, effect: true, animation: true);

        var cloth = p.costumeCloth!;
        Assert.True(hidden, "the body was never hidden while the animator rebound");
        Assert.Equal(2, cloth.clothId);
        Assert.Same(cloth.head, p.carryUpTransform!.Parent);
        Assert.Equal(carryOffset, p.carryUpTransform.LocalPosition);
        Assert.Same(cloth.pevis, p.carryDownTransform!.Parent);
        Assert.Same(cloth.neck, p.neckDynamicCollider!.Parent);
        Assert.Equal((cloth.leftFoot, cloth.rightFoot), (p.leftFootTrigger!.Parent, p.rightFootTrigger!.Parent));
        Assert.Same(cloth.avatar, p.Animator!.Avatar);
        Assert.Same(cloth.face, p.GetDialogFace());
        // The old cloth may be switched off or detached from the body; the check fails only when
        // it is both active and still under the body.
        Assert.False(old.Owner.ActiveInHierarchy && old.Owner.IsChildOf(p.bodyObject), "the old cloth is still worn");
        Assert.Equal(Vector3.One, p.bodyObject.LocalScale);
        Assert.True(run.Plays(CharacterPlayerController.ClothChangeAnimation));
        // A hair id of no pack: the cloth's own hair, dyed.
        Assert.True(cloth.hair!.ActiveSelf);
        Assert.All(p.costumeHairPacks, h => Assert.False(h.Owner.ActiveSelf));
        Assert.Equal(DyeColour(3), cloth.hair.GetComponent<Tamo.Game.characters.costume.CostumeHair>()!.hairMesh!.GetSlotColor(0));
    }

    [Fact]
    public void A_cloth_without_a_template_keeps_the_worn_one_and_still_puts_on_the_hair()
    {
        using var run = new PlayerRun();
        var p = run.Player;
        var cloth = p.costumeCloth;

        // No template exists for cloth 999, yet the task must still complete and hair 2 must still
        // go on over the worn cloth.
        var hidden = Apply(run, new ModelUserCostumeSlot { clothId = 999, hairId = 2, hairDyesId = 1 });

        Assert.False(hidden);
        Assert.Same(cloth, p.costumeCloth);
        Assert.True(p.costumeHairPacks.Single(h => h.hairId == 2).Owner.ActiveSelf);
    }
}
