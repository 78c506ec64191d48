/*
 * Assembles a child template from a kind number: ChildLook gives the colours and the evolution
 * step, Build makes the physics root and the named bones, and Feature adds the shapes that tell
 * the kinds apart. Build then hangs attachment points, animator, sounds, effects and glow on the
 * same root, and records in ChildModel what a controller needs. The bone names are a contract with
 * ChildGraph, whose clips move them by name. Positions are local to the parent bone, so moving the
 * body bone carries the face, eyes and feature along, while the feet stay on the root.
 */
using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Animation;
using Tamo.Engine.Audio;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Engine.Rendering;
using Tamo.Game.foundation;
using static Tamo.Game.characters.models.Rig;

namespace Tamo.Game.characters.models;

/// <summary>
/// A child's template: a round soft creature whose kind shows in its colour (slot 0 of the body, so a
/// copy may be recoloured) and its feature, on a root with its capsule (tag "Child", layer
/// "Children"), rigid body, animator, attachment points, sounds, effects and lighting glow. The navigation and
/// AI agents stand on the root switched off; the child controller is added by the world's code.
/// </summary>
public static class ChildRig
{
    public const string Tag = "Child";
    public const string LightingGlow = "psMeshRendererUpdaterLightingChild";

    private static readonly Color Dark = Color.FromHex("#2A2230");

    /// <summary>
    /// The look is fetched first, so a kind outside 1 to 11 throws before any object is made. The
    /// root is created detached, and the bones and points are then added beneath it.
    /// </summary>
    public static SceneObject Build(GameEngine engine, int childId)
    {
        var look = ChildLook.Of(childId);
        var root = SceneObject.CreateDetached("Child" + childId);
        root.Tag = Tag;
        root.Layer = GameLayers.Children;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 0.75f;
        // The centre is set at about half the height (0.37 against 0.375), which keeps the root's
        // origin at foot level, where pointFoot also sits.
        capsule.Center = new Vector3(0f, 0.37f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.FreezeRotation = true;
        // Walking under its agent it is moved, not pushed; a throw makes it a free body.
        body.IsKinematic = true;
        // The agents get the capsule's own radius, so a change to the collider reaches them too.
        Agents(root, capsule.Radius, wanderRadius: 6f);

        // The ball in slot 0 is given white, so the kind's colour comes from Main(look.Main); the
        // belly takes its colour straight from the look.
        var bodyBone = Bone(root, "body", new Vector3(0f, 0.33f, 0f), p =>
        {
            p.Ball(Vector3.Zero, new Vector3(0.31f, 0.29f, 0.29f), Color.White, slot: 0, rings: 10);
            p.Ball(new Vector3(0f, -0.06f, 0.17f), new Vector3(0.2f, 0.18f, 0.12f), look.Belly);
        }, Main(look.Main));
        var face = Bone(bodyBone, "Face", new Vector3(0f, 0.05f, 0.26f), p =>
        {
            p.Ball(new Vector3(0f, -0.07f, 0.02f), new Vector3(0.04f, 0.02f, 0.015f), Dark);
            p.Ball(new Vector3(-0.14f, -0.04f, -0.02f), new Vector3(0.04f, 0.025f, 0.015f), Color.FromHex("#F7A8B8"));
            p.Ball(new Vector3(0.14f, -0.04f, -0.02f), new Vector3(0.04f, 0.025f, 0.015f), Color.FromHex("#F7A8B8"));
        });
        // The eyes are a bone of their own because the blink squashes them alone, and the face
        // layer's mask names exactly "eyes". Their height above the root is 0.33 + 0.05 + 0.02 =
        // 0.40.
        Bone(face, "eyes", new Vector3(0f, 0.02f, 0.02f), p =>
        {
            p.Ball(new Vector3(-0.085f, 0f, 0f), new Vector3(0.035f, 0.05f, 0.02f), Dark);
            p.Ball(new Vector3(0.085f, 0f, 0f), new Vector3(0.035f, 0.05f, 0.02f), Dark);
            // Both highlights sit 0.01 to the same side of their eye (-0.085 to -0.075, 0.085 to
            // 0.095), as if lit from one direction, so they are not mirrored.
            p.Ball(new Vector3(-0.075f, 0.02f, 0.015f), 0.011f, Color.White);
            p.Ball(new Vector3(0.095f, 0.02f, 0.015f), 0.011f, Color.White);
        });
        // The origin is near the top of the body, at 0.33 + 0.27 = 0.60 above the root, and the
        // idle clip rocks the feature about this point. Coordinates in Feature count from here.
        Bone(bodyBone, "feature", new Vector3(0f, 0.27f, 0f), p => Feature(p, look), Main(look.Main));
        Bone(root, "foot.L", new Vector3(-0.13f, 0.05f, 0.03f), p => p.Ball(Vector3.Zero, new Vector3(0.08f, 0.05f, 0.1f), new Color(0.85f, 0.85f, 0.85f), slot: 0), Main(look.Main));
        Bone(root, "foot.R", new Vector3(0.13f, 0.05f, 0.03f), p => p.Ball(Vector3.Zero, new Vector3(0.08f, 0.05f, 0.1f), new Color(0.85f, 0.85f, 0.85f), slot: 0), Main(look.Main));

        var handler = root.AddComponent<CharacterHandler>();
        // The foot point hangs on the root and stays down when the body hops; the head and centre
        // points hang on the body bone and follow its hops, squashes and spins.
        handler.Add(CharacterHandlerKind.Foot, Point(root, "pointFoot", Vector3.Zero));
        handler.Add(CharacterHandlerKind.Head, Point(bodyBone, "pointHead", new Vector3(0f, 0.36f, 0f)));
        handler.Add(CharacterHandlerKind.Center, Point(bodyBone, "pointCenter", Vector3.Zero));

        var animator = root.AddComponent<Animator>();
        animator.Graph = CharacterGraphs.Of(engine).Child;

        var model = root.AddComponent<ChildModel>();
        // Kind 6 sounds at the plain pitch and each step in the number changes it by 0.03: kind 1
        // gets 0.85, kind 11 gets 1.15.
        var pitch = 1f + ((childId - 6) * 0.03f);
        model.audioSource = Source(root, "audioVoice");
        model.audioSourceMove = Source(root, "audioMove");
        model.audioSourceEffect = Source(root, "audioEffect");
        model.audioCarry = CharacterSounds.Carry(pitch);
        model.audioPutDown = CharacterSounds.PutDown(pitch);
        model.audioThrow = CharacterSounds.Throw(pitch);
        model.audioLanding = CharacterSounds.Landing(pitch);
        model.audioMerge = CharacterSounds.Merge(pitch);
        model.audioEvolution = CharacterSounds.Evolution(pitch);
        model.audioBlessing = CharacterSounds.Blessing(pitch);
        // These are references to the shared effect templates, not copies for this child.
        // CharacterTemplates.Register enters the effects before the children, so they are known
        // when a child is built through it.
        var effects = engine.Templates;
        model.fxBless = effects.Find(CharacterEffects.Group, (int)CharacterEffect.Bless);
        model.fxMerge = effects.Find(CharacterEffects.Group, (int)CharacterEffect.Merge);
        model.fxEvolution = effects.Find(CharacterEffects.Group, (int)CharacterEffect.Evolution);
        model.fxEatSoul = effects.Find(CharacterEffects.Group, (int)CharacterEffect.EatSoul);
        model.fxHit = effects.Find(CharacterEffects.Group, (int)CharacterEffect.Hit);
        model.fxWater = effects.Find(CharacterEffects.Group, (int)CharacterEffect.WaterSplash);
        // Placed on the root rather than the body, so the strike point does not turn with the
        // flying spin.
        model.posThunder = Point(root, "posThunder", new Vector3(0f, 1.4f, 0f));

        var glowObject = new SceneObject(LightingGlow, root);
        // Switched off before the glow component is added, so a new child starts without it; the
        // glow is attached to the root once the bones are in place.
        glowObject.SetActive(false);
        var glow = glowObject.AddComponent<MeshGlow>();
        glow.Attach(root, new Color(1f, 0.95f, 0.7f, 0.35f));
        model.lightingGlow = glow;
        return root;
    }

    /// <summary>
    /// Gives each source a child object of its own, fully spatial, so it is heard from where the
    /// child stands.
    /// </summary>
    private static AudioSource Source(SceneObject root, string name)
    {
        var source = new SceneObject(name, root).AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.MaxDistance = 30f;
        return source;
    }

    // Each kind's feature, its group's first and adding to it as it evolves.
    private static void Feature(BoneParts p, ChildLook look)
    {
        // Only some shapes use this colour. The fixed ones repeat the Feature colours of earlier
        // kinds in ChildLook (#3E8F3A is kind 1's), so a change there must be made here too.
        var f = look.Feature;
        switch (look.Group)
        {
            case 1:
                p.Leaf(new Vector3(0.03f, 0.07f, 0f), 0.1f, 0.06f, look.Index == 1 ? f : Color.FromHex("#3E8F3A"), Euler(0f, 0f, -30f));
                // The steps add up: kind 5, at index 3, gets the leaf, this sprout and the flower,
                // but not the ring of index 4.
                if (look.Index >= 2)
                {
                    p.Cone(new Vector3(-0.04f, 0f, 0f), 0.015f, 0.01f, 0.1f, Color.FromHex("#4FB04A"));
                    p.Leaf(new Vector3(-0.08f, 0.1f, 0f), 0.06f, 0.04f, Color.FromHex("#6FD06A"), Euler(0f, 0f, 45f));
                }
                if (look.Index >= 3)
                {
                    for (var i = 0; i < 5; i++)
                    {
                        // Five petals 72 degrees apart, 0.05 from the flower's centre at (0.12,
                        // -0.02); the first lies at x = 0.17. The yellow heart sits 0.02 further
                        // forward so that it shows.
                        var a = i * MathF.Tau / 5f;
                        p.Ball(new Vector3(0.12f + (MathF.Cos(a) * 0.05f), -0.02f + (MathF.Sin(a) * 0.05f), 0.12f), 0.035f, Color.FromHex("#F48CC0"));
                    }
                    p.Ball(new Vector3(0.12f, -0.02f, 0.14f), 0.025f, Color.FromHex("#FFE066"));
                }
                if (look.Index >= 4)
                {
                    p.Ring(new Vector3(0f, 0.2f, 0f), 0.1f, 0.02f, f, rotation: Euler(0f, 0f, 90f), sweep: 220f);
                }
                break;
            case 2:
                p.Cone(new Vector3(0f, -0.02f, 0f), 0.07f, 0f, 0.16f, look.Index == 1 ? f : Color.FromHex("#8FD3FF"));
                p.Ball(new Vector3(0f, -0.01f, 0f), 0.07f, Color.FromHex("#8FD3FF"));
                if (look.Index >= 2)
                {
                    p.Ball(new Vector3(-0.22f, -0.1f, 0.12f), 0.03f, Color.FromHex("#E8FBFF"));
                    p.Ball(new Vector3(0.2f, -0.04f, 0.14f), 0.025f, Color.FromHex("#E8FBFF"));
                    p.Ball(new Vector3(0.1f, 0.05f, 0.18f), 0.02f, Color.FromHex("#E8FBFF"));
                }
                if (look.Index >= 3)
                {
                    p.Ball(new Vector3(-0.14f, -0.02f, -0.05f), new Vector3(0.12f, 0.08f, 0.1f), Color.White);
                    p.Ball(new Vector3(0.14f, -0.02f, -0.05f), new Vector3(0.12f, 0.08f, 0.1f), Color.White);
                }
                if (look.Index >= 4)
                {
                    for (var i = 0; i < 8; i++)
                    {
                        var a = i * MathF.Tau / 8f;
                        // Eight spikes stand on a circle of radius 0.1, moved back by 0.05, and
                        // lean outward: at i = 0 the tilt is 70 degrees about x, towards the
                        // front, and at i = 2 it is -70 about z, towards +x.
                        p.Cone(new Vector3(MathF.Sin(a) * 0.1f, 0.02f, MathF.Cos(a) * 0.1f - 0.05f), 0.03f, 0f, 0.12f, f, rotation: Euler(MathF.Cos(a) * 70f, 0f, -MathF.Sin(a) * 70f));
                    }
                }
                break;
            // Takes in any group but 1 and 2; ChildLook gives only group 3 here.
            default:
                {
                    string[] bands = ["#FF6B6B", "#FFB84D", "#FFE066", "#7BD66B", "#5AA8E6", "#A07BE6"];
                    for (var i = 0; i < bands.Length; i++)
                    {
                        // Half rings nested from red outside at radius 0.3 to violet inside at 0.3
                        // - 5 × 0.025 = 0.175.
                        p.Ring(new Vector3(0f, -0.12f, 0f), 0.3f - (i * 0.025f), 0.014f, Color.FromHex(bands[i]), rotation: Euler(0f, 0f, 90f), sweep: 180f);
                    }
                    if (look.Index >= 2)
                    {
                        p.Ball(new Vector3(0f, 0.12f, -0.02f), new Vector3(0.16f, 0.08f, 0.1f), Color.FromHex("#5A5E78"));
                        p.Cone(new Vector3(0.06f, 0.02f, 0.08f), 0.025f, 0f, 0.1f, Color.FromHex("#FFE066"), rotation: Euler(0f, 0f, 160f));
                    }
                    if (look.Index >= 3)
                    {
                        for (var i = 0; i < 5; i++)
                        {
                            var a = i * MathF.Tau / 5f;
                            // The cones share one base point and differ only in their turn about z
                            // (0, 72, 144, 216 and 288 degrees), which makes a star; the ball
                            // covers the middle. The angle is turned from radians to degrees for
                            // Euler.
                            p.Cone(new Vector3(0f, 0.28f, 0f), 0.04f, 0f, 0.12f, f, rotation: Euler(0f, 0f, a * 180f / MathF.PI));
                        }
                        p.Ball(new Vector3(0f, 0.28f, 0f), 0.05f, f);
                    }
                    break;
                }
        }
    }
}
