/*
 * Models Tamo from simple shapes hung on a tree of named bones, and wires that body to a player.
 * Build goes from the pevis outwards to head, limbs and lantern, then captures the avatar and
 * fills the cloth's pivots, which need the finished tree. Attach calls Build, then reads those
 * pivots to place the hair packs, animator and handler points. The bone names tie the steps
 * together, so renaming one also affects the code that finds bones by name. Offsets are local to
 * the parent bone, so moving a bone carries everything below it.
 */
using System.Numerics;
using Tamo.Engine.Animation;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Game.characters.costume;
using static Tamo.Game.characters.models.Rig;

namespace Tamo.Game.characters.models;

/// <summary>
/// Tamo's body: a small round-headed forest child about 1.1 m tall, root at the feet, facing +z. One
/// body per cloth; each has the bones the costume and the carry, equip and face code look up by name,
/// its own hair (a <see cref="CostumeHair"/> of id 1), a lantern on a ribbon at its back, a
/// <see cref="CostumeCloth"/> with its pivots filled and an <see cref="Avatar"/> of its bones.
/// </summary>
public static class TamoRig
{
    /// <summary>
    /// Names the object under the ribbon that holds both the point light and its halo.
    /// </summary>
    public const string LanternLight = "lanternGlow";

    private static readonly Color Eye = Color.FromHex("#2A2230");
    private static readonly Color Cheek = Color.FromHex("#F3A6A0");
    /// <summary>
    /// Used for the lantern's box, its light and its halo, so one change recolours all three
    /// together.
    /// </summary>
    private static readonly Color Lantern = Color.FromHex("#FFD77A");

    /// <summary>The body of cloth <paramref name="clothId"/> (1 to 8) under <paramref name="parent"/>, or detached (a template) without one.</summary>
    public static SceneObject Build(SceneObject? parent, int clothId)
    {
        // Looked up first because a bad id throws here, before anything is added under the parent.
        var look = TamoLook.Of(clothId);
        var root = parent is null ? SceneObject.CreateDetached("Cloth" + clothId) : new SceneObject("Cloth" + clothId, parent);
        var pevis = Bone(root, "pevis", new Vector3(0f, 0.36f, 0f), p =>
        {
            p.Ball(new Vector3(0f, 0.1f, 0f), new Vector3(0.19f, 0.2f, 0.16f), look.Outfit);
            p.Box(new Vector3(0f, 0.0f, 0f), new Vector3(0.36f, 0.05f, 0.3f), look.Trim);
            // TamoCut.Outfit matches no case and adds nothing. The other cuts lay their shapes
            // over the ball and belt drawn above.
            switch (look.Cut)
            {
                case TamoCut.Vest:
                    // Slightly wider than the body ball (0.195 against 0.19) and shifted 0.005
                    // forward, so the vest shows outside it at the front and sides.
                    p.Ball(new Vector3(0f, 0.12f, 0.005f), new Vector3(0.195f, 0.17f, 0.16f), look.Trim);
                    break;
                case TamoCut.Cloak:
                    p.Cone(new Vector3(0f, -0.12f, -0.05f), 0.27f, 0.12f, 0.42f, look.Trim);
                    break;
                case TamoCut.Raincoat:
                    p.Cone(new Vector3(0f, -0.14f, 0f), 0.25f, 0.17f, 0.3f, look.Outfit);
                    p.Box(new Vector3(0f, 0.08f, 0.16f), new Vector3(0.03f, 0.3f, 0.02f), look.Trim);
                    break;
                case TamoCut.Robe:
                    p.Cone(new Vector3(0f, -0.3f, 0f), 0.28f, 0.16f, 0.48f, look.Outfit);
                    // The pevis is 0.36 above the root, so this hem at -0.28 lies 0.08 above the
                    // feet.
                    p.Ring(new Vector3(0f, -0.28f, 0f), 0.27f, 0.02f, look.Trim);
                    break;
            }
        });
        var neck = Bone(pevis, "neck", new Vector3(0f, 0.28f, 0f), p => p.Limb(new Vector3(0f, 0.02f, 0f), 0.06f, 0.12f, TamoLook.Skin));
        // The bone offsets add up to 0.36 + 0.28 + 0.06 = 0.70 above the feet. The head ball's
        // centre is 0.22 higher, at 0.92, and its radius of 0.24 puts the crown at 1.16.
        var head = Bone(neck, "head", new Vector3(0f, 0.06f, 0f), p =>
        {
            p.Ball(new Vector3(0f, 0.22f, 0f), 0.24f, TamoLook.Skin);
            if (look.Cut == TamoCut.Raincoat)
            {
                // The hood is larger than the head but set 0.03 back, so its front ends at z 0.23,
                // just short of the head's 0.24, and the face stays uncovered.
                p.Ball(new Vector3(0f, 0.27f, -0.03f), new Vector3(0.27f, 0.25f, 0.26f), look.Outfit);
            }
            if (look.Cut == TamoCut.Robe)
            {
                p.Cone(new Vector3(0f, 0.38f, -0.02f), 0.2f, 0f, 0.32f, look.Outfit, rotation: Euler(-12f, 0f, 0f));
            }
        });
        var face = Bone(head, "Face", new Vector3(0f, 0.2f, 0.21f), p =>
        {
            p.Box(new Vector3(0f, -0.08f, 0.01f), new Vector3(0.06f, 0.015f, 0.02f), Eye);
            p.Ball(new Vector3(-0.12f, -0.04f, -0.01f), new Vector3(0.04f, 0.025f, 0.015f), Cheek);
            p.Ball(new Vector3(0.12f, -0.04f, -0.01f), new Vector3(0.04f, 0.025f, 0.015f), Cheek);
        });
        // A bone of its own under Face, so moving or scaling the eyes leaves the mouth and cheeks
        // alone.
        Bone(face, "eyes", new Vector3(0f, 0.01f, 0.01f), p =>
        {
            p.Ball(new Vector3(-0.08f, 0f, 0f), new Vector3(0.035f, 0.045f, 0.02f), Eye);
            p.Ball(new Vector3(0.08f, 0f, 0f), new Vector3(0.035f, 0.045f, 0.02f), Eye);
            // Both glints are shifted 0.01 towards +x from their eye's centre, not mirrored, so
            // they read as one light source.
            p.Ball(new Vector3(-0.07f, 0.015f, 0.015f), 0.01f, Color.White);
            p.Ball(new Vector3(0.09f, 0.015f, 0.015f), 0.01f, Color.White);
        });
        // This bone sits at the centre of the head ball, so ClothHair measures from there. The two
        // look colours belong to the hair's two slots, and the parts themselves are only white and
        // light grey.
        var hair = Bone(head, "Hair", new Vector3(0f, 0.22f, 0f), p => ClothHair(p, look.ClothId), Two(look.Hair, look.Hair2));
        // Must follow the Bone call, which gives the object the renderer that is bound here.
        hair.AddComponent<CostumeHair>().Bind(1, hair.GetComponent<MeshRenderer>());

        // The last number is the side's sign: it mirrors x offsets and z angles, so one method
        // serves left and right.
        Arm(pevis, "L", -1f, look);
        Arm(pevis, "R", 1f, look);
        Leg(pevis, "L", -1f, look);
        Leg(pevis, "R", 1f, look);

        // At 0.17 behind the pevis the ribbon clears the body ball, which is 0.16 deep.
        var ribbon = Bone(pevis, "lentern_ribbon", new Vector3(0f, 0.14f, -0.17f), p =>
        {
            p.Ring(new Vector3(-0.05f, 0f, 0f), 0.04f, 0.012f, look.Trim, rotation: Euler(0f, 90f, 0f));
            p.Ring(new Vector3(0.05f, 0f, 0f), 0.04f, 0.012f, look.Trim, rotation: Euler(0f, 90f, 0f));
            p.Box(new Vector3(0f, -0.12f, -0.03f), new Vector3(0.1f, 0.02f, 0.1f), Color.FromHex("#5A4030"));
            p.Box(new Vector3(0f, -0.2f, -0.03f), new Vector3(0.09f, 0.14f, 0.09f), Lantern);
            p.Box(new Vector3(0f, -0.28f, -0.03f), new Vector3(0.1f, 0.02f, 0.1f), Color.FromHex("#5A4030"));
        });
        // Same offset as the lantern's glowing box above, so the light and halo stay centred on
        // it; move them together.
        var glow = new SceneObject(LanternLight, ribbon) { LocalPosition = new Vector3(0f, -0.2f, -0.03f) };
        var light = glow.AddComponent<PointLight>();
        light.Color = Lantern;
        light.Range = 4f;
        light.Intensity = 0.8f;
        // The halo's radius of 0.09 is twice the box's half width of 0.045, so it shows around the
        // lantern. Additive and unlit, it only brightens what is behind it, and without a shadow
        // it does not look solid.
        var halo = MeshRenderer.Create(glow, Engine.Rendering.Meshes.MeshShapes.Sphere(0.09f, 6, 8), Lantern.WithAlpha(0.35f));
        halo.Additive = true;
        halo.Lit = false;
        halo.CastsShadows = false;

        // Captured only now, when all bones are in place; a bone added after this would not be
        // among those captured.
        root.AddComponent<Avatar>().Capture();
        var cloth = root.AddComponent<CostumeCloth>();
        cloth.clothId = clothId;
        cloth.avatar = root.GetComponent<Avatar>();
        // Runs last, with the id and avatar already set. Attach reads the head, hands, face and
        // pevis pivots without null checks, so it depends on this call.
        cloth.CreatePivotData();
        _ = head;
        return root;
    }

    /// <summary>
    /// The four hair packs (hair ids 1 to 4: spiky, round bob, windswept, starlight), hidden, under
    /// <paramref name="rootHairPack"/>; each follows the head it is given with <see cref="CostumeHair.Follow"/>.
    /// </summary>
    public static IReadOnlyList<CostumeHair> BuildHairPacks(SceneObject rootHairPack)
    {
        var packs = new List<CostumeHair>();
        for (var id = 1; id <= 4; id++)
        {
            // A for loop has one shared id, which ends at 5. The copy gives each delegate its own
            // number, whenever it is run.
            var hairId = id;
            // All packs start in the same two browns as the hair of cloths 1 and 2.
            var pack = Bone(rootHairPack, "HairPack" + id, Vector3.Zero, p => HairPack(p, hairId), Two(Color.FromHex("#6E4628"), Color.FromHex("#50321E")));
            pack.SetActive(false);
            var hair = pack.AddComponent<CostumeHair>();
            hair.Bind(id, pack.GetComponent<MeshRenderer>());
            packs.Add(hair);
        }
        return packs;
    }

    /// <summary>
    /// Dresses <paramref name="player"/> (Tamo's root) in cloth <paramref name="clothId"/>: the body,
    /// the hair packs under "rootHairPack" following the head, an animator of Tamo's graph on the
    /// body's avatar, and a <see cref="CharacterHandler"/> with the points Foot, Head, HandR, HandL,
    /// Center and DialogFace (on the body's bones, so they move with the pose). What the root already
    /// has of these is kept.
    /// </summary>
    public static CostumeCloth Attach(Engine.GameEngine engine, SceneObject player, int clothId)
    {
        var body = Build(player, clothId);
        var cloth = body.GetComponent<CostumeCloth>()!;
        var packs = player.Find("rootHairPack") ?? new SceneObject("rootHairPack", player);
        // A pack root that already has children counts as filled, so dressing again does not add a
        // second set of four.
        if (packs.ChildCount == 0)
        {
            foreach (var pack in BuildHairPacks(packs))
            {
                pack.Follow(cloth.head);
            }
        }
        var animator = player.GetComponent<Animator>() ?? player.AddComponent<Animator>();
        // An existing graph is kept, but the avatar below is replaced on every call, because the
        // animator has to pose the body just built.
        animator.Graph ??= CharacterGraphs.Of(engine).Tamo;
        animator.Avatar = cloth.avatar;
        if (player.GetComponent<Game.characters.CharacterHandler>() is null)
        {
            var handler = player.AddComponent<Game.characters.CharacterHandler>();
            // The body's root is at the feet, so Foot needs no offset. Head lands at 0.70 + 0.5 =
            // 1.20, just over the crown, and Center at 0.36 + 0.15 = 0.51. Hands and face use
            // their bones directly.
            handler.Add(Game.characters.CharacterHandlerKind.Foot, Point(body, "pointFoot", Vector3.Zero));
            handler.Add(Game.characters.CharacterHandlerKind.Head, Point(cloth.head!, "pointHead", new Vector3(0f, 0.5f, 0f)));
            handler.Add(Game.characters.CharacterHandlerKind.HandR, cloth.rightHand!);
            handler.Add(Game.characters.CharacterHandlerKind.HandL, cloth.leftHand!);
            handler.Add(Game.characters.CharacterHandlerKind.Center, Point(cloth.pevis!, "pointCenter", new Vector3(0f, 0.15f, 0f)));
            handler.Add(Game.characters.CharacterHandlerKind.DialogFace, cloth.face!);
        }
        return cloth;
    }

    /// <summary>
    /// Takes x as -1 or 1. The sleeve's 12 degrees add to the bone's 8, so it leans out by 20 in
    /// all, and its lower end comes close to the hand bone's offset.
    /// </summary>
    private static void Arm(SceneObject pevis, string side, float x, TamoLook look)
    {
        var arm = Bone(pevis, "arm." + side, new Vector3(0.19f * x, 0.17f, 0f), p =>
        {
            // The vest has no sleeves: the arm takes the skin colour and only the shoulder ball
            // below is trimmed.
            p.Limb(new Vector3(0.02f * x, -0.1f, 0f), 0.055f, 0.24f, look.Cut == TamoCut.Vest ? TamoLook.Skin : look.Outfit, rotation: Euler(0f, 0f, 12f * x));
            p.Ball(new Vector3(0f, 0f, 0f), 0.06f, look.Cut == TamoCut.Vest ? look.Trim : look.Outfit);
        }, rotation: Euler(0f, 0f, 8f * x));
        Bone(arm, "hand." + side, new Vector3(0.05f * x, -0.22f, 0f), p => p.Ball(Vector3.Zero, 0.055f, TamoLook.Skin));
    }

    /// <summary>
    /// The foot bone ends up at 0.36 - 0.04 - 0.28 = 0.04 above the root, and the boot is pushed
    /// towards +z, the way Tamo faces. A robe shows trim-coloured legs instead of outfit-coloured
    /// ones.
    /// </summary>
    private static void Leg(SceneObject pevis, string side, float x, TamoLook look)
    {
        var leg = Bone(pevis, "leg." + side, new Vector3(0.085f * x, -0.04f, 0f), p => p.Limb(new Vector3(0f, -0.13f, 0f), 0.06f, 0.24f, look.Cut == TamoCut.Robe ? look.Trim : look.Outfit));
        Bone(leg, "foot." + side, new Vector3(0f, -0.28f, 0.02f), p => p.Ball(new Vector3(0f, -0.02f, 0.03f), new Vector3(0.07f, 0.05f, 0.1f), look.Boots));
    }

    // Each cloth's own hair: a cap in slot 0 and its fringe or tufts in slot 1, so dyes tint both.
    private static void ClothHair(BoneParts p, int clothId)
    {
        var shade = new Color(0.9f, 0.9f, 0.9f);
        p.Ball(new Vector3(0f, 0.03f, -0.03f), new Vector3(0.255f, 0.2f, 0.25f), Color.White, slot: 0);
        // Eight cloths share four styles by remainder: 1 and 5 get one leaf, 2 and 6 a bun at the
        // back, 3 and 7 two mirrored leaves, and 4 and 8, with remainder 0, the fringe in the
        // default case.
        switch (clothId % 4)
        {
            case 1:
                p.Leaf(new Vector3(0f, 0.2f, 0.02f), 0.1f, 0.05f, shade, Euler(-20f, 0f, 15f), slot: 1);
                break;
            case 2:
                p.Ball(new Vector3(0f, -0.02f, -0.18f), new Vector3(0.1f, 0.12f, 0.08f), shade, slot: 1);
                break;
            case 3:
                p.Leaf(new Vector3(-0.1f, 0.12f, 0.1f), 0.1f, 0.06f, shade, Euler(30f, 0f, 40f), slot: 1);
                p.Leaf(new Vector3(0.1f, 0.12f, 0.1f), 0.1f, 0.06f, shade, Euler(30f, 0f, -40f), slot: 1);
                break;
            default:
                p.Ball(new Vector3(0f, 0.08f, 0.15f), new Vector3(0.2f, 0.06f, 0.08f), shade, slot: 1);
                break;
        }
    }

    /// <summary>
    /// Measured from the head bone, not from the head ball's centre as in ClothHair, which is why
    /// the caps here sit at y 0.2 to 0.24. Slot 0 holds the cap and slot 1 the details.
    /// </summary>
    private static void HairPack(BoneParts p, int hairId)
    {
        var shade = new Color(0.9f, 0.9f, 0.9f);
        switch (hairId)
        {
            case 1:
                p.Ball(new Vector3(0f, 0.22f, -0.02f), new Vector3(0.25f, 0.18f, 0.25f), Color.White, slot: 0);
                for (var i = 0; i < 7; i++)
                {
                    // Seven spikes stand about 51 degrees apart, starting at the front: i = 0
                    // gives a = 0 and a forward tilt of 35 degrees. The cosine and negated sine
                    // make each spike lean away from the middle.
                    var a = i * MathF.Tau / 7f;
                    p.Cone(new Vector3(MathF.Sin(a) * 0.14f, 0.3f, MathF.Cos(a) * 0.14f - 0.03f), 0.06f, 0f, 0.16f, shade, slot: 1,
                        rotation: Euler(MathF.Cos(a) * 35f, 0f, -MathF.Sin(a) * 35f));
                }
                break;
            case 2:
                p.Ball(new Vector3(0f, 0.2f, -0.04f), new Vector3(0.29f, 0.27f, 0.29f), Color.White, slot: 0);
                p.Ball(new Vector3(0f, 0.3f, 0.13f), new Vector3(0.2f, 0.07f, 0.1f), shade, slot: 1);
                break;
            case 3:
                p.Ball(new Vector3(0f, 0.24f, -0.03f), new Vector3(0.26f, 0.2f, 0.26f), Color.White, slot: 0);
                for (var i = 0; i < 4; i++)
                {
                    // Each leaf is further to +x, lower and turned less: from (0.08, 0.30) at -70
                    // degrees to (0.23, 0.21) at -46, so the hair sweeps to one side.
                    p.Leaf(new Vector3(0.08f + (i * 0.05f), 0.3f - (i * 0.03f), 0.02f), 0.14f, 0.05f, shade, Euler(0f, 0f, -70f + (i * 8f)), slot: 1);
                }
                break;
            // Serves id 4, the last one BuildHairPacks asks for.
            default:
                p.Ball(new Vector3(0f, 0.23f, -0.03f), new Vector3(0.26f, 0.21f, 0.26f), Color.White, slot: 0);
                for (var i = 0; i < 5; i++)
                {
                    // Five points, 72 degrees apart, tilt outwards by 70 degrees, so they lie
                    // almost flat and form a star on top of the head.
                    var a = i * MathF.Tau / 5f;
                    p.Cone(new Vector3(MathF.Sin(a) * 0.05f, 0.42f, MathF.Cos(a) * 0.05f), 0.04f, 0f, 0.12f, shade, slot: 1,
                        rotation: Euler(MathF.Cos(a) * 70f, 0f, -MathF.Sin(a) * 70f));
                }
                break;
        }
    }
}
