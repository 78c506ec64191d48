/*
 * Follows one held item through EquipPoint: Equip makes an object under the hand from the item's
 * template and links its MeleeWeapon to the item, and Unequip undoes both. A frame runs after each
 * call before the results are read.
 */
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Tests.Kits.ThirdPerson;

[Collection("Engine")]
public sealed class EquipPointTests
{
    [Fact]
    public void Equipping_makes_the_item_under_the_hand_tells_its_weapon_and_unequipping_destroys_it()
    {
        using var test = new TestHost(frameStep: 0.02f, fixedStep: 0.02f);
        var template = new SceneObject("sword template");
        template.AddComponent<MeleeWeapon>().attackID = 3;
        // The template is switched off so that it serves as a source for copies without acting in
        // the scene itself.
        template.SetActive(false);
        var hand = new SceneObject("RightArm", new SceneObject("character"));
        var point = new EquipPoint("RightArm", hand);
        var created = new List<SceneObject>();
        point.ObjectCreated += created.Add;
        var item = new HeldItem { type = HeldItemType.MeleeWeapon, id = 3, originalObject = template, attributes = { [HeldItem.StaminaAttribute] = 1 } };

        var held = point.Equip(item)!;
        test.RunFrame();

        var weapon = held.GetComponent<MeleeWeapon>()!;
        Assert.Same(hand, held.Parent);
        Assert.Equal(new[] { held }, created);
        Assert.Same(item, weapon.item);
        // The attack id comes over from the template's weapon, while the cost of 1 comes from the
        // item's stamina attribute.
        Assert.Equal((3, 1), (weapon.attackID, weapon.StaminaCost));
        Assert.Same(item, point.equipmentReference);

        point.Unequip();
        test.RunFrame();
        // The destroyed weapon's C# object can still be read here, which lets the test see that
        // its item link was cleared.
        Assert.Null(weapon.item);
        Assert.False(SceneObject.IsAlive(held));
        Assert.Null(point.equipmentReference);
    }
}
