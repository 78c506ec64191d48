/*
 * Checks where a CharacterHandler finds a character's body points and colliders, and where
 * CharacterFXData.Place puts an effect on them. The theory runs one switch arm per case on the
 * same small body, a root with a foot and a head. An arm first changes the body, then calls
 * Handler, which adds the component and runs a frame, and then compares positions. The last test
 * checks that a copied character refers to its own parts.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles.Presets;
using Tamo.Engine.Physics;
using Tamo.Game.characters;

namespace Tamo.Game.Tests.characters;

[Collection("Engine")]
public sealed class CharacterHandlerTests
{
    /// <summary>
    /// The text of a name selects its arm, and in the capsule cases also the rotation, through the
    /// words "90" and "tipped". Rewording a name can therefore change what is tested.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "capsule centre at scale 2, unrotated",
        "capsule centre at scale 2, turned 90 about y",
        "capsule centre at scale 2, tipped 60 about x and 30 about z",
        "bounds without a capsule, times the x scale",
        "no collider yet",
        "missing DialogFace",
        "default effect",
        "attached on Center without a Center point",
        "attached on Head",
        "point of x scale 0",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Attachment_points_centres_and_effect_placement(string name)
    {
        using var test = new GameTestHost();
        var root = new SceneObject("character") { Position = new Vector3(3f, 1f, -2f) };
        // The scale of 4 and the height of 0.1 return in the default effect case, as a scale of
        // 1/4 and as the effect's starting height.
        var foot = new SceneObject("foot", root) { LocalPosition = new Vector3(0f, 0.1f, 0.2f), LocalScale = new Vector3(4f) };
        var head = new SceneObject("head", root) { LocalPosition = new Vector3(0f, 1.5f, 0f) };
        // Call this after the arm has set its colliders and scales, as the frame runs straight
        // away.
        CharacterHandler Handler()
        {
            var h = root.AddComponent<CharacterHandler>().Add(CharacterHandlerKind.Foot, foot).Add(CharacterHandlerKind.Head, head);
            test.RunFrame();
            return h;
        }
        // The scale of 7 matches no computed result, so it shows whether Place wrote a scale. The
        // effect starts inactive and with PlayOnEnable off, so if it is active and playing later,
        // that is Place's doing.
        SceneObject Effect(Action<CharacterFXData>? data = null)
        {
            var fx = new SceneObject("fx") { LocalScale = new Vector3(7f) };
            ParticlePresets.Hit(fx).PlayOnEnable = false;
            if (data is not null)
            {
                data(fx.AddComponent<CharacterFXData>());
            }
            fx.SetActive(false);
            return fx;
        }

        switch (name)
        {
            case var _ when name.StartsWith("capsule", StringComparison.Ordinal):
            {
                root.LocalScale = new Vector3(2f);
                root.Rotation = name.Contains("90") ? MathUtil.FromEulerDegrees(new Vector3(0f, 90f, 0f))
                    : name.Contains("tipped") ? MathUtil.FromEulerDegrees(new Vector3(60f, 0f, 30f)) : Quaternion.Identity;
                var capsule = root.AddComponent<CapsuleCollider>();
                capsule.Center = new Vector3(0f, 1f, 0f);
                // A second collider on the same object must not displace the capsule.
                root.AddComponent<SphereCollider>();
                var handler = Handler();
                Assert.Same(capsule, handler.capsuleCollider);
                // The centre's height of 1 times the scale of 2 gives an offset of 2 straight up,
                // in all three rotations: the offset is not turned with the body.
                Near(root.Position + new Vector3(0f, 2f, 0f), handler.CenterPosition);
                break;
            }
            case "bounds without a capsule, times the x scale":
            {
                root.LocalScale = new Vector3(3f);
                var box = root.AddComponent<BoxCollider>();
                // ColliderCenter is an offset from the root, so the root's position is not part of
                // the expected value: 0.5 * 3 * 3 = 4.5.
                box.Center = new Vector3(0f, 0.5f, 0f);
                var handler = Handler();
                Assert.Null(handler.capsuleCollider);
                Assert.Same(box, handler.commonCollider);
                // The world bounds centre is already 1.5 above the root; the rule scales that offset once more.
                Near(new Vector3(0f, 4.5f, 0f), handler.ColliderCenter);
                break;
            }
            case "no collider yet":
                // Without a collider the offset is zero and the centre falls back to the root's
                // position.
                Near(Vector3.Zero, Handler().ColliderCenter);
                Near(root.Position, root.GetComponent<CharacterHandler>()!.CenterPosition);
                break;
            case "missing DialogFace":
                // A point that was not added gives null from both lookups instead of an exception.
                Assert.Null(Handler().GetHandlerTransform(CharacterHandlerKind.DialogFace));
                Assert.Null(root.GetComponent<CharacterHandler>()!.GetHandler(CharacterHandlerKind.HandR));
                break;
            case "default effect":
            {
                Handler();
                var fx = Effect();
                CharacterFXData.Place(fx, root);
                Assert.Null(fx.Parent);
                Assert.True(fx.ActiveSelf);
                // With no CharacterFXData on it, the effect goes to the foot, raised by 0.01, and
                // stays without a parent.
                Near(foot.Position + new Vector3(0f, 0.01f, 0f), fx.Position);
                // The foot's x scale of 4 is divided out: 1/4 = 0.25, whatever scale the effect
                // had before.
                Near(new Vector3(0.25f), fx.LocalScale);
                Assert.True(fx.GetComponent<Tamo.Engine.Particles.ParticleSystem>()!.IsPlaying);
                break;
            }
            case "attached on Center without a Center point":
            {
                var capsule = root.AddComponent<CapsuleCollider>();
                capsule.Center = new Vector3(0f, 0.8f, 0f);
                var handler = Handler();
                var fx = Effect(d =>
                {
                    d.useHandler = CharacterHandlerKind.Center;
                    d.isAttach = true;
                    d.usingFXScale = 2f;
                });
                CharacterFXData.Place(fx, root);
                // No Center point was added, so the root becomes the parent and the capsule's
                // centre gives the place, here (3, 1.8, -2).
                Assert.Same(root, fx.Parent);
                Near(handler.CenterPosition, fx.Position);
                Near(new Vector3(2f), fx.LocalScale);
                // No frame runs after the move, so both the attached effect and CenterPosition
                // must follow the root at once.
                root.Position += new Vector3(5f, 0f, 0f);
                Near(handler.CenterPosition, fx.Position);
                break;
            }
            case "attached on Head":
            {
                Handler();
                var fx = Effect(d =>
                {
                    d.useHandler = CharacterHandlerKind.Head;
                    d.isAttach = true;
                    d.usingFxLocalPosition = new Vector3(0f, 0.3f, 0f);
                });
                CharacterFXData.Place(fx, root);
                // The head is the parent here, so the configured position is read in the head's
                // own space.
                Assert.Same(head, fx.Parent);
                Near(new Vector3(0f, 0.3f, 0f), fx.LocalPosition);
                break;
            }
            case "point of x scale 0":
            {
                foot.LocalScale = new Vector3(0f, 1f, 1f);
                Handler();
                var fx = Effect();
                CharacterFXData.Place(fx, root);
                // Dividing by an x scale of 0 has no usable result, so the effect keeps its scale
                // of 7.
                Near(new Vector3(7f), fx.LocalScale);
                break;
            }
            default:
                // A case name without an arm fails here instead of passing with nothing checked.
                throw new InvalidOperationException(name);
        }
    }

    [Fact]
    public void A_copy_of_a_character_points_at_its_own_body_and_takes_its_own_colliders()
    {
        using var test = new GameTestHost();
        var template = SceneObject.CreateDetached("template");
        template.AddComponent<CapsuleCollider>();
        var hand = new SceneObject("hand.R", new SceneObject("arm", template));
        // One point is a nested bone and the other the template's root itself, so the copy has to
        // redirect both kinds of reference.
        template.AddComponent<CharacterHandler>().Add(CharacterHandlerKind.HandR, hand).Add(CharacterHandlerKind.Foot, template);
        var copy = SceneObject.Instantiate(template);
        test.RunFrame();
        var handler = copy.GetComponent<CharacterHandler>()!;
        Assert.Same(copy.Find("arm/hand.R"), handler.GetHandlerTransform(CharacterHandlerKind.HandR));
        Assert.Same(copy, handler.GetHandlerTransform(CharacterHandlerKind.Foot));
        Assert.Same(copy.GetComponent<CapsuleCollider>(), handler.capsuleCollider);
        // The template must still point at its own hand after being copied.
        Assert.Same(hand, template.GetComponent<CharacterHandler>()!.GetHandlerTransform(CharacterHandlerKind.HandR));
    }

    /// <summary>
    /// The tolerance takes up the rounding that scales and rotations leave in float values.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
