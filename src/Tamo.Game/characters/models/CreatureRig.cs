/*
 * Turns a CreatureLook into a tree of named bones with the components a creature template carries.
 * Animal and Monster pick the look, tag, layer and graph; Template then makes a detached root with
 * its capsule, calls Dress, and adds the agents last. Dress calls Build for the bones and hangs
 * the attachment points, the HP anchor and the animator on the result. Both are public, so a body
 * can also go on a root that Template did not make. Leg, Tail and Head add the parts that differ
 * between plans. Offsets and radii are multiplied by look.Size, so a new part needs the same
 * factor to scale with the rest.
 */
using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Animation;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Engine.Rendering;
using Tamo.Game.foundation;
using static Tamo.Game.characters.models.Rig;

namespace Tamo.Game.characters.models;

/// <summary>
/// Animals (ids 1–8) and shades (monster ids 1–4): bones "body", "head", "Face", "eyes", four legs
/// "leg.FL", "leg.FR", "leg.BL", "leg.BR" (a bird's back pair are its wings, a shade's its wisps) and
/// an "hpAnchor" for the HP frame, on a root with its capsule, animator and attachment points. The
/// controllers and the navigation and AI agents are added to the root by the world's code.
/// </summary>
public static class CreatureRig
{
    public const string AnimalGroup = "animal";
    public const string MonsterGroup = "monster";
    public const string HpAnchor = "hpAnchor";
    public const string BodyBone = "body";

    /// <summary>
    /// The id ends up in the root's name, and Bone names each mesh after root and bone, so id 3
    /// gives meshes such as "Animal3/body". The graph is shared by all the animals whatever their
    /// plan, which is why Build has to give every plan the same bone names.
    /// </summary>
    public static SceneObject Animal(GameEngine engine, int id) =>
        Template(engine, "Animal" + id, CreatureLook.Animal(id), "Animal", GameLayers.Animal, CharacterGraphs.Of(engine).Animal);

    public static SceneObject Monster(GameEngine engine, int id) =>
        Template(engine, "Monster" + id, CreatureLook.Shade(id), "Monster", GameLayers.Monster, CharacterGraphs.Of(engine).Monster);

    private static SceneObject Template(GameEngine engine, string name, CreatureLook look, string tag, int layer, AnimatorGraph graph)
    {
        _ = engine;
        var root = SceneObject.CreateDetached(name);
        root.Tag = tag;
        root.Layer = layer;
        var s = look.Size;
        var capsule = root.AddComponent<CapsuleCollider>();
        var upright = look.Plan is CreaturePlan.Bird or CreaturePlan.Owl or CreaturePlan.Shade or CreaturePlan.GreatShade;
        // Upright plans get a standing capsule, the four-legged ones a capsule lying along Z, the
        // way the head points. At size 1 the upright one is 1 high around 0.5, so it starts at the
        // root's ground level; the lying one has radius 0.3 around 0.42, so its underside is at
        // 0.12.
        capsule.Direction = upright ? Axis.Y : Axis.Z;
        capsule.Radius = 0.3f * s;
        capsule.Height = (upright ? 1f : 1.2f) * s;
        capsule.Center = new Vector3(0f, (upright ? 0.5f : 0.42f) * s, 0f);
        Dress(root, look, graph);
        // Runs after the capsule is sized because the navigation radius is taken from it: size 1.5
        // gives 0.45 for both. The wander radius stays 8 whatever the size, and the AI agent is
        // left disabled by Agents.
        Agents(root, capsule.Radius, wanderRadius: 8f);
        return root;
    }

    /// <summary>Puts the body of <paramref name="look"/> on <paramref name="root"/> with its animator, attachment points and HP anchor.</summary>
    public static void Dress(SceneObject root, CreatureLook look, AnimatorGraph graph)
    {
        var s = look.Size;
        var upright = look.Plan is CreaturePlan.Bird or CreaturePlan.Owl or CreaturePlan.Shade or CreaturePlan.GreatShade;
        // Build has to come first, since the head and centre points are parented to the bones it
        // returns.
        var (body, head) = Build(root, look);
        // An existing handler or animator on the root is reused, so Dress also works on an object
        // that already has them. Bones and points are not looked up this way: each call creates
        // new ones.
        var handler = root.GetComponent<CharacterHandler>() ?? root.AddComponent<CharacterHandler>();
        // The foot point hangs on the root and stays at ground level, while the head and centre
        // points hang on bones and follow the pose.
        handler.Add(CharacterHandlerKind.Foot, Point(root, "pointFoot", Vector3.Zero));
        handler.Add(CharacterHandlerKind.Head, Point(head, "pointHead", new Vector3(0f, 0.25f * s, 0f)));
        handler.Add(CharacterHandlerKind.Center, Point(body, "pointCenter", Vector3.Zero));
        // Placed on the root and not on the head, so the HP frame does not nod with the pose. At
        // size 1 it is at 1.3 for upright plans, above their capsule's top at 1.
        Point(root, HpAnchor, new Vector3(0f, (upright ? 1.3f : 1.2f) * s, 0f));
        (root.GetComponent<Animator>() ?? root.AddComponent<Animator>()).Graph = graph;
    }

    /// <summary>The body of <paramref name="look"/> under <paramref name="parent"/>; returns its body and head bones.</summary>
    public static (SceneObject Body, SceneObject Head) Build(SceneObject parent, CreatureLook look)
    {
        // The three kinds of plan (shade, bird, and four-legged for whatever is left) choose the
        // shapes below. A plan that is neither bird nor shade falls through to the four-legged
        // body.
        var s = look.Size;
        var m = look.Main;
        var t = look.Second;
        var shade = look.Plan is CreaturePlan.Shade or CreaturePlan.GreatShade;
        var bird = look.Plan is CreaturePlan.Bird or CreaturePlan.Owl;
        var upright = bird || shade;
        var bodyAt = upright ? new Vector3(0f, 0.45f * s, 0f) : new Vector3(0f, 0.45f * s, 0f);
        var body = Bone(parent, BodyBone, bodyAt, p =>
        {
            if (shade)
            {
                p.Ball(new Vector3(0f, 0.1f * s, 0f), new Vector3(0.38f, 0.45f, 0.34f) * s, m, rings: 10);
                p.Cone(new Vector3(0f, -0.4f * s, 0f), 0.34f * s, 0.2f * s, 0.45f * s, t);
            }
            else if (bird)
            {
                p.Ball(Vector3.Zero, new Vector3(0.3f, 0.3f, 0.32f) * s, m);
                p.Ball(new Vector3(0f, -0.05f, 0.14f) * s, new Vector3(0.2f, 0.2f, 0.16f) * s, t);
                p.Cone(new Vector3(0f, 0f, -0.28f) * s, 0.08f * s, 0f, 0.16f * s, m, rotation: Euler(-110f, 0f, 0f));
            }
            else
            {
                // The half-length along Z is the only body measure in which a deer differs; the
                // belly patch takes 0.7 of it, so 0.46 gives 0.322 and the patch stays shorter
                // than the body.
                var length = look.Plan == CreaturePlan.Deer ? 0.46f : 0.38f;
                p.Ball(Vector3.Zero, new Vector3(0.22f, 0.22f, length) * s, m);
                p.Ball(new Vector3(0f, -0.06f, 0.06f) * s, new Vector3(0.16f, 0.15f, length * 0.7f) * s, t);
                Tail(p, look);
            }
        });
        // Measured from the body bone, which is itself 0.45 up. At size 1 the head centre is
        // therefore at 0.95 for a shade, 0.75 for a bird, 0.77 for a deer and 0.63 for the others.
        var headAt = shade ? new Vector3(0f, 0.5f * s, 0.02f * s) : bird ? new Vector3(0f, 0.3f * s, 0.05f * s)
            : new Vector3(0f, (look.Plan == CreaturePlan.Deer ? 0.32f : 0.18f) * s, 0.36f * s);
        var head = Bone(body, "head", headAt, p =>
        {
            var r = shade ? 0.26f : bird ? (look.Plan == CreaturePlan.Owl ? 0.26f : 0.2f) : 0.17f;
            p.Ball(Vector3.Zero, r * s, shade ? t : m);
            Head(p, look);
        });
        // The offset stays a little under the head's radius (0.22 of 0.26 for a shade, 0.15 of
        // 0.17 for a four-legged animal), so the features sit in the surface without a gap. A
        // shade adds no part here: Bone then makes no renderer, but the object still exists to
        // carry the eyes.
        var face = Bone(head, "Face", new Vector3(0f, 0f, (shade ? 0.22f : bird ? 0.17f : 0.15f) * s), p =>
        {
            if (!shade)
            {
                p.Cone(new Vector3(0f, -0.04f * s, 0f), (bird ? 0.05f : 0.04f) * s, 0f, (bird ? 0.08f : 0.05f) * s, bird ? t : Color.FromHex("#3A2A2A"), rotation: Euler(90f, 0f, 0f));
            }
        });
        var eyes = Bone(face, "eyes", new Vector3(0f, 0.05f * s, 0f), p =>
        {
            var apart = (look.Plan == CreaturePlan.Owl ? 0.1f : shade ? 0.11f : 0.08f) * s;
            var size = (look.Plan == CreaturePlan.Owl ? 0.06f : shade ? 0.05f : 0.028f) * s;
            p.Ball(new Vector3(-apart, 0f, 0f), size, look.Eye);
            p.Ball(new Vector3(apart, 0f, 0f), size, look.Eye);
        });
        // The renderer can be taken as present because the eyes bone has just been given two
        // balls; Bone creates none for a bone without parts.
        if (shade)
        {
            // Bright eyes that glow in the dark shade.
            var renderer = eyes.GetComponent<MeshRenderer>()!;
            renderer.Lit = false;
        }
        // x and z are signs, not distances: -1 and 1 stand for left and right, and for back and
        // front. Leg multiplies its offsets by them, so one set of numbers serves the mirrored
        // limbs.
        foreach (var (legName, x, z) in new[] { ("leg.FL", -1f, 1f), ("leg.FR", 1f, 1f), ("leg.BL", -1f, -1f), ("leg.BR", 1f, -1f) })
        {
            Leg(body, legName, x, z, look);
        }
        // Has to run after the legs are made, because it walks the renderers that exist under the
        // parent at that moment. It gives them the main colour's alpha and stops their shadows.
        // The eyes are left out by bone name, so renaming that bone would fade them too.
        if (shade)
        {
            foreach (var renderer in parent.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (renderer.Owner.Name != "eyes")
                {
                    renderer.Color = Color.White.WithAlpha(m.A);
                    renderer.CastsShadows = false;
                }
            }
        }
        return (body, head);
    }

    private static void Leg(SceneObject body, string name, float x, float z, CreatureLook look)
    {
        var s = look.Size;
        // The alpha is forced to 1, so these limbs are opaque even if the look's main colour is
        // not. Shade wisps use the second colour as it is and get their transparency from the last
        // step of Build.
        var m = look.Main.WithAlpha(1f);
        switch (look.Plan)
        {
            case CreaturePlan.Bird or CreaturePlan.Owl:
                // The sign of z splits the four names: the front pair become legs with feet, the
                // back pair wings. "leg.BR" of a size 1 bird is thus a wing at x 0.28, tilted 15
                // degrees, and "leg.BL" its mirror image at -0.28 and -15.
                if (z > 0f)
                {
                    Bone(body, name, new Vector3(0.1f * x, -0.25f, 0.02f) * s, p =>
                    {
                        p.Limb(new Vector3(0f, -0.08f, 0f) * s, 0.025f * s, 0.16f * s, look.Second.WithAlpha(1f));
                        p.Box(new Vector3(0f, -0.16f, 0.04f) * s, new Vector3(0.08f, 0.02f, 0.1f) * s, look.Second.WithAlpha(1f));
                    });
                }
                else
                {
                    Bone(body, name, new Vector3(0.28f * x, 0.02f, -0.02f) * s, p => p.Leaf(new Vector3(0.02f * x, -0.08f, 0f) * s, 0.2f * s, 0.1f * s, m,
                        Euler(0f, 90f, 15f * x)));
                }
                break;
            case CreaturePlan.Shade or CreaturePlan.GreatShade:
                Bone(body, name, new Vector3(0.3f * x, 0.05f, 0.12f * z) * s, p => p.Cone(Vector3.Zero, 0.09f * s, 0f, 0.4f * s, look.Second,
                    rotation: Euler(0f, 0f, 120f * x)));
                break;
            default:
                var length = look.Plan == CreaturePlan.Deer ? 0.42f : look.Plan == CreaturePlan.Fox ? 0.26f : 0.2f;
                Bone(body, name, new Vector3(0.12f * x, -0.1f, 0.22f * z) * s, p =>
                {
                    // The limb is shifted down by half its length and the paw by all of it, so the
                    // leg hangs from the bone's origin and turning the bone swings it from the
                    // hip. For a size 1 fox the hip is at 0.45 - 0.1 = 0.35 and the paw's centre
                    // at 0.35 - 0.26 = 0.09.
                    p.Limb(new Vector3(0f, -length / 2f, 0f) * s, 0.05f * s, length * s, m);
                    p.Ball(new Vector3(0f, -length, 0.02f) * s, new Vector3(0.055f, 0.035f, 0.07f) * s, look.Plan == CreaturePlan.Fox ? Color.FromHex("#3A2A2A") : m);
                });
                break;
        }
        _ = body;
    }

    private static void Tail(BoneParts p, CreatureLook look)
    {
        var s = look.Size;
        // Reached only for four-legged plans, as Build draws a bird's tail itself and a shade has
        // none. A plan without a case gets no tail. The parts go into the body bone's mesh, so a
        // tail moves with the body and cannot be posed alone.
        switch (look.Plan)
        {
            case CreaturePlan.Rabbit:
                p.Ball(new Vector3(0f, 0.08f, -0.38f) * s, 0.08f * s, look.Second);
                break;
            case CreaturePlan.Squirrel:
                p.Ball(new Vector3(0f, 0.28f, -0.42f) * s, new Vector3(0.14f, 0.3f, 0.12f) * s, look.Main, rotation: Euler(-20f, 0f, 0f));
                break;
            case CreaturePlan.Fox:
                p.Ball(new Vector3(0f, 0.02f, -0.5f) * s, new Vector3(0.1f, 0.1f, 0.24f) * s, look.Main, rotation: Euler(20f, 0f, 0f));
                p.Ball(new Vector3(0f, -0.03f, -0.7f) * s, 0.07f * s, look.Second);
                break;
            case CreaturePlan.Deer:
                p.Ball(new Vector3(0f, 0.1f, -0.46f) * s, 0.06f * s, look.Second);
                break;
        }
    }

    private static void Head(BoneParts p, CreatureLook look)
    {
        var s = look.Size;
        // Adds ears, muzzle, antlers or crest to the head bone's own mesh. A plain shade has no
        // case and keeps the bare ball from Build.
        switch (look.Plan)
        {
            case CreaturePlan.Rabbit:
                p.Leaf(new Vector3(-0.06f, 0.24f, -0.02f) * s, 0.16f * s, 0.05f * s, look.Main, Euler(0f, 0f, 10f));
                p.Leaf(new Vector3(0.06f, 0.24f, -0.02f) * s, 0.16f * s, 0.05f * s, look.Main, Euler(0f, 0f, -10f));
                break;
            case CreaturePlan.Squirrel or CreaturePlan.Fox:
                p.Cone(new Vector3(-0.09f, 0.1f, 0f) * s, 0.05f * s, 0f, 0.12f * s, look.Main, rotation: Euler(0f, 0f, 15f));
                p.Cone(new Vector3(0.09f, 0.1f, 0f) * s, 0.05f * s, 0f, 0.12f * s, look.Main, rotation: Euler(0f, 0f, -15f));
                p.Ball(new Vector3(0f, -0.04f, 0.12f) * s, new Vector3(0.08f, 0.07f, 0.1f) * s, look.Second);
                break;
            case CreaturePlan.Deer:
                p.Ball(new Vector3(0f, -0.04f, 0.14f) * s, new Vector3(0.09f, 0.08f, 0.12f) * s, look.Second);
                foreach (var x in new[] { -1f, 1f })
                {
                    p.Cone(new Vector3(0.07f * x, 0.12f, -0.02f) * s, 0.02f * s, 0.01f * s, 0.2f * s, Color.FromHex("#E8D8B0"), rotation: Euler(-10f, 0f, -25f * x));
                    p.Cone(new Vector3(0.12f * x, 0.24f, -0.02f) * s, 0.015f * s, 0f, 0.1f * s, Color.FromHex("#E8D8B0"), rotation: Euler(0f, 0f, -60f * x));
                }
                break;
            case CreaturePlan.Owl:
                p.Cone(new Vector3(-0.15f, 0.15f, 0f) * s, 0.05f * s, 0f, 0.1f * s, look.Main, rotation: Euler(0f, 0f, 25f));
                p.Cone(new Vector3(0.15f, 0.15f, 0f) * s, 0.05f * s, 0f, 0.1f * s, look.Main, rotation: Euler(0f, 0f, -25f));
                p.Ball(new Vector3(0f, 0f, 0.12f) * s, new Vector3(0.2f, 0.16f, 0.1f) * s, look.Second);
                break;
            case CreaturePlan.GreatShade:
                for (var i = 0; i < 5; i++)
                {
                    // i - 2 runs from -2 to 2, which centres the five spikes: x goes from -0.2 to
                    // 0.2 and the tilt from 36 to -36 degrees, with the middle one upright.
                    p.Cone(new Vector3((i - 2) * 0.1f, 0.2f, 0f) * s, 0.05f * s, 0f, 0.22f * s, look.Second, rotation: Euler(0f, 0f, (i - 2) * -18f));
                }
                break;
            case CreaturePlan.Bird:
                p.Leaf(new Vector3(0f, 0.22f, 0f) * s, 0.06f * s, 0.03f * s, look.Second, Euler(-20f, 0f, 0f));
                break;
        }
    }
}
