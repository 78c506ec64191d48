/*
 * Builds the mama's body out of primitive shapes and connects it to her animator and to the
 * references her controller needs. Template makes the detached root with its capsule and hands it
 * to Build, which can also be given an object made elsewhere. Build creates the bones under a
 * "Body" child, then the night lights beside it, then captures the avatar, and finally fills the
 * Animator and MamaModel it adds to the root. It adds both without looking for existing ones, so
 * it is meant to run once per object.
 */
using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Animation;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Engine.Rendering;
using static Tamo.Game.characters.models.Rig;

namespace Tamo.Game.characters.models;

/// <summary>
/// The mama's body: a large seated forest spirit with a leafy crown, about 3.2 m tall, root at the
/// ground. <see cref="Build"/> puts the body under her object and the animator on it; the "mama"
/// template is her object with its capsule and this body.
/// </summary>
public static class MamaRig
{
    public const string Group = "mama";
    public static readonly Color Main = Color.FromHex("#F3D9E6");
    private static readonly Color Dress = Color.FromHex("#7DB87A");
    private static readonly Color Leaf = Color.FromHex("#4E9A48");
    private static readonly Color Dark = Color.FromHex("#3A2A3A");

    public static SceneObject Template(GameEngine engine)
    {
        var root = SceneObject.CreateDetached("Mama");
        root.Tag = "Mama";
        var capsule = root.AddComponent<CapsuleCollider>();
        // Centred at half its height, so the capsule reaches from the ground at 0 to 3.2.
        capsule.Radius = 1.1f;
        capsule.Height = 3.2f;
        capsule.Center = new Vector3(0f, 1.6f, 0f);
        Build(engine, root);
        return root;
    }

    /// <summary>Her body ("Body") under <paramref name="mama"/>, with her animator, points, lights and effects on <paramref name="mama"/>.</summary>
    public static SceneObject Build(GameEngine engine, SceneObject mama)
    {
        var model = new SceneObject("Body", mama);
        // Skin parts are white in slot 0 and get their tint from the renderer's slot colours, so
        // the skin can be recoloured without rebuilding the mesh; the skirt cone brings its own
        // colour. The bone is 0.9 up and the cone is placed at -0.9, which brings it down to the
        // ground.
        var body = Bone(model, "body", new Vector3(0f, 0.9f, 0f), p =>
        {
            p.Ball(new Vector3(0f, 0.1f, 0f), new Vector3(1.1f, 0.95f, 1f), Color.White, slot: 0, rings: 12);
            p.Cone(new Vector3(0f, -0.9f, 0f), 1.35f, 0.9f, 0.7f, Dress, segments: 16);
            p.Ball(new Vector3(-0.55f, -0.75f, 0.7f), new Vector3(0.3f, 0.18f, 0.4f), Color.White, slot: 0);
            p.Ball(new Vector3(0.55f, -0.75f, 0.7f), new Vector3(0.3f, 0.18f, 0.4f), Color.White, slot: 0);
        }, Rig.Main(Main));
        // The ball sits 0.55 above the bone, so the head nods around the neck and not around its
        // own centre. The bone is at 0.9 + 1.0 = 1.9, which puts the top of the ball at 1.9 + 0.55
        // + 0.62 = 3.07.
        var head = Bone(body, "head", new Vector3(0f, 1.0f, 0.05f), p => p.Ball(new Vector3(0f, 0.55f, 0f), new Vector3(0.72f, 0.62f, 0.66f), Color.White, slot: 0, rings: 12), Rig.Main(Main));
        var face = Bone(head, "Face", new Vector3(0f, 0.5f, 0.62f), p =>
        {
            p.Ball(new Vector3(0f, -0.16f, 0.02f), new Vector3(0.1f, 0.04f, 0.03f), Dark);
            p.Ball(new Vector3(-0.34f, -0.08f, -0.06f), new Vector3(0.1f, 0.06f, 0.04f), Color.FromHex("#F4A6B8"));
            p.Ball(new Vector3(0.34f, -0.08f, -0.06f), new Vector3(0.1f, 0.06f, 0.04f), Color.FromHex("#F4A6B8"));
        });
        Bone(face, "eyes", new Vector3(0f, 0.06f, 0.02f), p =>
        {
            p.Ball(new Vector3(-0.2f, 0f, 0f), new Vector3(0.07f, 0.1f, 0.04f), Dark);
            p.Ball(new Vector3(0.2f, 0f, 0f), new Vector3(0.07f, 0.1f, 0.04f), Dark);
        });
        Bone(head, "crown", new Vector3(0f, 1.05f, 0f), p =>
        {
            for (var i = 0; i < 9; i++)
            {
                // Nine leaves stand 40 degrees apart on a ring of radius 0.45. The angle is in
                // radians for the sine and cosine but Euler takes degrees, hence the conversion
                // for the yaw. Leaf 0 is at the front (z 0.45) with a 35 degree tilt around X; the
                // sine and cosine turn that tilt along with the ring.
                var a = i * MathF.Tau / 9f;
                p.Leaf(new Vector3(MathF.Sin(a) * 0.45f, 0.05f, MathF.Cos(a) * 0.45f), 0.28f, 0.13f, i % 2 == 0 ? Leaf : Color.FromHex("#6FC06A"),
                    Euler(MathF.Cos(a) * 35f, a * 180f / MathF.PI, -MathF.Sin(a) * 35f));
            }
            p.Ball(new Vector3(0f, 0.12f, 0.42f), 0.09f, Color.FromHex("#FFD166"));
        });
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            // x mirrors offsets and tilt for the two sides. The hand is a child of the arm, so it
            // follows the arm's turns without tracks of its own.
            var arm = Bone(body, "arm." + side, new Vector3(0.95f * x, 0.45f, 0.15f), p => p.Limb(new Vector3(0.1f * x, -0.35f, 0.15f), 0.22f, 0.85f, Color.White, slot: 0,
                rotation: Euler(30f, 0f, 20f * x)), Rig.Main(Main));
            Bone(arm, "hand." + side, new Vector3(0.2f * x, -0.75f, 0.4f), p => p.Ball(Vector3.Zero, 0.22f, Color.White, slot: 0), Rig.Main(Main));
        }
        var dialogFace = Point(face, "dialogFace", new Vector3(0f, 0f, 0.2f));

        // Parented to the mama and not to a bone, so the lights keep their places while the body
        // is posed. Switching off this one parent below turns off the three bulbs and their halos
        // together.
        var lights = new SceneObject("nightLights", mama);
        foreach (var (at, color) in new[] { (new Vector3(-1.6f, 1.2f, 1f), "#FFD98A"), (new Vector3(1.6f, 1.2f, 1f), "#B8E0FF"), (new Vector3(0f, 3.6f, 0f), "#FFF0C0") })
        {
            var bulb = new SceneObject("nightLight", lights) { LocalPosition = at };
            var light = bulb.AddComponent<PointLight>();
            light.Color = Color.FromHex(color);
            light.Range = 7f;
            light.Intensity = 0.9f;
            var halo = MeshRenderer.Create(bulb, Engine.Rendering.Meshes.MeshShapes.Sphere(0.12f, 6, 8), Color.FromHex(color).WithAlpha(0.8f));
            halo.Additive = true;
            halo.Lit = false;
            halo.CastsShadows = false;
        }
        lights.SetActive(false);

        // Comes after the last bone has been made, so the capture sees the complete body. The
        // avatar sits on the "Body" child and the animator on the mama, which is why it is
        // assigned by hand below.
        model.AddComponent<Avatar>().Capture();
        var animator = mama.AddComponent<Animator>();
        animator.Graph = CharacterGraphs.Of(engine).Mama;
        animator.Avatar = model.GetComponent<Avatar>();
        var parts = mama.AddComponent<MamaModel>();
        parts.dialogFace = dialogFace;
        parts.nightLights = lights;
        // The effects are looked up once, here, so their templates need to be registered before
        // the body is built.
        parts.fxSpawn = engine.Templates.Find(CharacterEffects.Group, (int)CharacterEffect.Spawn);
        parts.fxEnhance = engine.Templates.Find(CharacterEffects.Group, (int)CharacterEffect.Enhance);
        parts.fxUnlock = engine.Templates.Find(CharacterEffects.Group, (int)CharacterEffect.Unlock);
        parts.fxRecovery = engine.Templates.Find(CharacterEffects.Group, (int)CharacterEffect.Recovery);
        return model;
    }
}
