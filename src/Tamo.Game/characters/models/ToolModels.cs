using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using static Tamo.Game.characters.models.Rig;

namespace Tamo.Game.characters.models;

/// <summary>
/// Tamo's tools by equipment id (1 shovel, 2 pickaxe, 3 axe): held at the grip (the object's origin)
/// with the shaft along +y, a <see cref="MeleeWeapon"/> whose hit volume covers the head.
/// </summary>
public static class ToolModels
{
    public const string Group = "tool";

    private static readonly Color Wood = Color.FromHex("#9A6A3E");
    private static readonly Color Iron = Color.FromHex("#B8C0C8");

    public static SceneObject Build(int equipId)
    {
        var root = SceneObject.CreateDetached(equipId switch { 1 => "Shovel", 2 => "Pickaxe", 3 => "Axe", _ => throw Unknown(equipId) });
        Bone(root, "model", Vector3.Zero, p =>
        {
            p.Limb(new Vector3(0f, 0.25f, 0f), 0.022f, 0.62f, Wood);
            switch (equipId)
            {
                case 1:
                    p.Box(new Vector3(0f, 0.62f, 0f), new Vector3(0.16f, 0.2f, 0.02f), Iron);
                    p.Cone(new Vector3(0f, 0.72f, 0f), 0.08f, 0f, 0.06f, Iron, rotation: Euler(0f, 0f, 0f), segments: 4);
                    break;
                case 2:
                    p.Limb(new Vector3(0f, 0.56f, 0f), 0.025f, 0.42f, Iron, rotation: Euler(0f, 0f, 90f));
                    break;
                default:
                    p.Box(new Vector3(0.07f, 0.52f, 0f), new Vector3(0.14f, 0.14f, 0.025f), Iron);
                    break;
            }
        });
        var weapon = root.AddComponent<MeleeWeapon>();
        weapon.attackID = equipId;
        weapon.movesetID = equipId;
        weapon.hitBase = new Vector3(0f, 0.45f, 0f);
        weapon.hitTip = new Vector3(0f, 0.78f, 0f);
        weapon.hitRadius = 0.18f;
        return root;
    }

    /// <summary>The tool templates by equipment id, for the player's equip table.</summary>
    public static Dictionary<int, SceneObject> ItemData(GameEngine engine) =>
        engine.Templates.Ids(Group).ToDictionary(id => id, id => engine.Templates.Get(Group, id));

    private static ArgumentOutOfRangeException Unknown(int id) => new(nameof(id), id, "tools run from 1 to 3");
}
