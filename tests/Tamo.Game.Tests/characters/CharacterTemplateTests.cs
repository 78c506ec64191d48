/*
 * Builds the game's character templates in a headless engine and checks that the copies are
 * complete, with their bones, body points, colliders, sounds, effects and agents. Every supplies a
 * row per group and id, and the large test switches on the group, leaving what several groups
 * share to the Assert helpers. The other tests cover what one copy cannot show: meshes and graphs
 * shared between copies, Tamo attached to a player root, and a body built by a CharacterBody
 * component. Templates have to be registered with the engine before one is fetched or copied.
 */
using System.Numerics;
using Tamo.Engine.Animation;
using Tamo.Engine.Audio;
using Tamo.Engine.Kits.AI;
using Tamo.Engine.Kits.Navigation;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;
using Tamo.Engine.Physics;
using Tamo.Engine.Rendering;
using Tamo.Game.characters;
using Tamo.Game.characters.costume;
using Tamo.Game.characters.models;
using Tamo.Game.foundation;

namespace Tamo.Game.Tests.characters;

[Collection("Engine")]
public sealed class CharacterTemplateTests
{
    private static readonly string[] ClothBones = ["pevis", "neck", "head", "Face", "eyes", "Hair", "hand.L", "hand.R", "foot.L", "foot.R", "lentern_ribbon"];
    /// <summary>
    /// Animals and monsters are both checked against this list, so a bone added here is required of
    /// both groups.
    /// </summary>
    private static readonly string[] CreatureBones = ["body", "head", "Face", "eyes", "leg.FL", "leg.FR", "leg.BL", "leg.BR", CreatureRig.HpAnchor];
    private static readonly CharacterHandlerKind[] BodyPoints = [CharacterHandlerKind.Foot, CharacterHandlerKind.Head, CharacterHandlerKind.Center];

    /// <summary>
    /// Ids start at 1 and the counts are written out, so a new animal needs its range raised.
    /// Effects are read from the enum and get their rows by themselves. Without the effects there
    /// are 8 + 11 + 1 + 8 + 4 + 3 = 35 rows.
    /// </summary>
    public static TheoryData<string, int> Every => Table(
        Enumerable.Range(1, 8).Select(id => ("cloth", id))
            .Concat(Enumerable.Range(1, 11).Select(id => ("children", id)))
            .Concat([("mama", 1)])
            .Concat(Enumerable.Range(1, 8).Select(id => ("animal", id)))
            .Concat(Enumerable.Range(1, 4).Select(id => ("monster", id)))
            .Concat(Enumerable.Range(1, 3).Select(id => ("tool", id)))
            .Concat(Enum.GetValues<CharacterEffect>().Select(e => ("effect", (int)e))));

    [Theory]
    [MemberData(nameof(Every))]
    public void Every_template_builds_headless_with_its_bones_points_and_parts_and_a_copy_animates(string group, int id)
    {
        using var test = new GameTestHost();
        var engine = test.Engine;
        CharacterTemplates.Register(engine);
        var template = engine.Templates.Get(group, id);
        // The template itself must stay outside any scene; the frames further down are run for the
        // copy.
        Assert.Null(template.Scene);
        var copy = engine.Templates.Instantiate(group, id);

        switch (group)
        {
            case "cloth":
                AssertBones(copy, ClothBones);
                var cloth = copy.GetComponent<CostumeCloth>()!;
                Assert.Equal(id, cloth.clothId);
                // Names are compared by position, so the order of the fields below must match this
                // list. A field that points at the wrong bone fails even though the bone exists.
                Assert.Equal(
                    ["Hair", "head", "Face", "pevis", "neck", "hand.L", "hand.R", "lentern_ribbon", "foot.L", "foot.R"],
                    new[] { cloth.hair, cloth.head, cloth.face, cloth.pevis, cloth.neck, cloth.leftHand, cloth.rightHand, cloth.lenternRibbon, cloth.leftFoot, cloth.rightFoot }.Select(p => p!.Name));
                // The names would also match if the copy still pointed at the template's bones, so
                // ownership is checked separately.
                Assert.All(new[] { cloth.hair, cloth.head, cloth.rightFoot }, p => Assert.True(p!.IsChildOf(copy), "the pivots are the copy's own bones"));
                var hair = cloth.hair!.GetComponent<CostumeHair>()!;
                // Each cloth carries hair 1, whatever its own id is.
                Assert.Equal(1, hair.hairId);
                Assert.Equal(2, hair.hairMesh!.Mesh!.SlotCount);
                Assert.Same(copy.GetComponent<Avatar>(), cloth.avatar);
                Assert.NotNull(copy.GetComponentInChildren<PointLight>());
                break;
            case "children":
                AssertRoot(copy, ChildRig.Tag, GameLayers.Children);
                AssertBones(copy, ["body", "Face", "eyes", "feature", "foot.L", "foot.R", "posThunder", ChildRig.LightingGlow]);
                AssertPoints(copy, BodyPoints);
                Assert.NotNull(copy.GetComponent<Rigidbody>());
                AssertResting(copy, 6f);
                var model = copy.GetComponent<ChildModel>()!;
                // A child has three audio sources for the seven clips checked next, so the clips
                // do not have one source each.
                Assert.Equal(3, copy.GetComponentsInChildren<AudioSource>().Count);
                // The minimum length catches a clip that was made but holds next to no sound.
                Assert.All(new[] { model.audioCarry, model.audioPutDown, model.audioThrow, model.audioLanding, model.audioMerge, model.audioEvolution, model.audioBlessing },
                    clip => Assert.True(clip!.Length > 0.05f));
                // The playable part must sit on the effect's top object, as GetComponent does not
                // look further down.
                Assert.All(new[] { model.fxBless, model.fxMerge, model.fxEvolution, model.fxEatSoul, model.fxHit, model.fxWater },
                    fx => Assert.NotNull(fx!.GetComponent<IEffectPlayable>()));
                // The glow's parts must belong to this copy and start switched off.
                Assert.True(model.lightingGlow!.parts.Count >= 5 && model.lightingGlow.parts.All(p => p.Owner.IsChildOf(copy) && !p.Enabled));
                break;
            case "mama":
                AssertBones(copy, ["body", "head", "Face", "eyes", "crown", "hand.L", "hand.R", "dialogFace", "nightLights"]);
                Assert.NotNull(copy.GetComponent<CapsuleCollider>());
                var mama = copy.GetComponent<MamaModel>()!;
                Assert.True(mama.dialogFace!.IsChildOf(copy));
                Assert.False(mama.nightLights!.ActiveSelf);
                // Inactive objects have to be included, because the lights' parent was just
                // required to be inactive.
                Assert.NotEmpty(mama.nightLights.GetComponentsInChildren<PointLight>(includeInactive: true));
                Assert.All(new[] { mama.fxSpawn, mama.fxEnhance, mama.fxUnlock, mama.fxRecovery }, Assert.NotNull);
                break;
            case "animal":
                AssertRoot(copy, "Animal", GameLayers.Animal);
                AssertBones(copy, CreatureBones);
                AssertPoints(copy, BodyPoints);
                AssertResting(copy, 8f);
                break;
            case "monster":
                AssertRoot(copy, "Monster", GameLayers.Monster);
                AssertBones(copy, CreatureBones);
                AssertPoints(copy, BodyPoints);
                AssertResting(copy, 8f);
                // Dark and partly see-through, with bright eyes.
                var renderers = copy.GetComponentsInChildren<MeshRenderer>();
                // One see-through renderer is enough; the body need not be so throughout. The eyes
                // must be unlit, so scene lighting does not dim them.
                Assert.Contains(renderers, r => r.Color.A < 1f);
                Assert.False(copy.Find("eyes")!.GetComponent<MeshRenderer>()!.Lit);
                break;
            case "tool":
                var weapon = copy.GetComponent<MeleeWeapon>()!;
                Assert.Equal(id, weapon.attackID);
                // The tip must lie above the base and the radius be positive, so that the weapon
                // has an extent to hit with.
                Assert.True(weapon.hitTip.Y > weapon.hitBase.Y && weapon.hitRadius > 0f);
                break;
            case "effect":
                Assert.NotNull(copy.GetComponent<CharacterFXData>());
                Assert.False(copy.GetComponent<ParticleSystem>()!.IsPlaying, "an effect waits to be played");
                break;
        }

        // A body draws and, when it has an animator, moves its bones.
        if (group != "effect")
        {
            Assert.NotEmpty(copy.GetComponentsInChildren<MeshRenderer>());
        }
        var animated = copy.GetComponent<Animator>() is not null;
        // Poses are taken before any frame runs. The root is skipped and the values are local, so
        // a body that moves as a whole does not pass for an animated one.
        var poses = copy.SelfAndDescendants().Skip(1).ToDictionary(b => b, b => (b.LocalPosition, b.LocalRotation, b.LocalScale));
        // Copies without an animator run these frames too, on a host set to fail on handler
        // exceptions.
        test.RunFrames(7);
        if (animated)
        {
            // A change of position, rotation or scale in a single bone is enough.
            Assert.Contains(poses, p => p.Key.LocalPosition != p.Value.LocalPosition || p.Key.LocalRotation != p.Value.LocalRotation || p.Key.LocalScale != p.Value.LocalScale);
        }
    }

    [Fact]
    public void Copies_share_their_template_meshes_and_one_graph_per_engine()
    {
        using var test = new GameTestHost();
        CharacterTemplates.Register(test.Engine);
        var a = test.Engine.Templates.Instantiate("children", 3);
        var b = test.Engine.Templates.Instantiate("children", 3);
        // Same asks for one and the same mesh object, not an equal one, so a copy that built its
        // own mesh would fail.
        Assert.Same(a.Find("body")!.GetComponent<MeshRenderer>()!.Mesh, b.Find("body")!.GetComponent<MeshRenderer>()!.Mesh);
        // Children 3 and 7 come from different templates and must still share one graph.
        Assert.Same(a.GetComponent<Animator>()!.Graph, test.Engine.Templates.Instantiate("children", 7).GetComponent<Animator>()!.Graph);
    }

    [Fact]
    public void Tamo_attached_to_a_player_root_has_its_points_hair_packs_and_animator()
    {
        using var test = new GameTestHost();
        var player = new SceneObject("Player");
        var cloth = TamoRig.Attach(test.Engine, player, 5);
        Assert.Equal(5, cloth.clothId);
        var handler = player.GetComponent<CharacterHandler>()!;
        // All kinds in the enum are required of Tamo, where the templates above are asked for
        // three at most. A new kind fails here until Tamo's body has a point for it.
        foreach (var kind in Enum.GetValues<CharacterHandlerKind>())
        {
            Assert.True(handler.GetHandlerTransform(kind)!.IsChildOf(player), $"{kind} is a point of the body");
        }
        // The packs start inactive, so the search must include inactive objects to find them.
        var packs = player.Find("rootHairPack")!.GetComponentsInChildren<CostumeHair>(includeInactive: true);
        Assert.Equal([1, 2, 3, 4], packs.Select(p => p.hairId));
        Assert.All(packs, p => Assert.False(p.Owner.ActiveSelf));
        Assert.Same(cloth.avatar, player.GetComponent<Animator>()!.Avatar);

        // Index 2 is the pack with hair id 3. A few frames run before its position is compared
        // with the head's in world space.
        packs[2].Show();
        test.RunFrames(3);
        Assert.True(Vector3.Distance(cloth.head!.Position, packs[2].Owner.Position) < 1e-4f, "a shown hair pack sits on the head");
        // The head's position plus 0.46 is taken as the top of the figure, so the range allows the
        // head to sit between 0.54 and 0.79 above the origin.
        var top = cloth.head.Position.Y + 0.46f;
        Assert.InRange(top, 1.0f, 1.25f);
    }

    [Theory]
    [InlineData(CharacterBodyKind.Mama, 1, "crown")]
    [InlineData(CharacterBodyKind.Animal, 7, "leg.BR")]
    [InlineData(CharacterBodyKind.Monster, 4, "eyes")]
    public void A_scene_objects_character_body_builds_on_it_with_its_animator_and_keeps_its_collider(CharacterBodyKind kind, int id, string bone)
    {
        using var test = new GameTestHost();
        // Registration makes the component findable by its type name, which the next line checks.
        Tamo.Game.world.WorldScene.RegisterTypes(test.Engine);
        Assert.Equal(typeof(CharacterBody), Tamo.Engine.Scenes.ComponentTypes.Of(test.Engine).Find(nameof(CharacterBody)));
        var placed = new SceneObject("placed");
        // The collider is there before the body is built, and must still be the one found
        // afterwards.
        var collider = placed.AddComponent<SphereCollider>();
        // Kind and Id are set once the component has been added but before the first frame, so the
        // body must be built from the values it has by then.
        var body = placed.AddComponent<CharacterBody>();
        (body.Kind, body.Id) = (kind, id);
        test.RunFrames(3);
        Assert.NotNull(placed.Find(bone));
        Assert.Same(collider, placed.GetComponent<Collider>());
        Assert.NotNull(placed.GetComponent<Animator>()!.Graph);
        // The handler's collider and the HP anchor are asked of animals and monsters but not of
        // Mama.
        if (kind != CharacterBodyKind.Mama)
        {
            Assert.Same(collider, placed.GetComponent<CharacterHandler>()!.commonCollider);
            Assert.NotNull(placed.Find(CreatureRig.HpAnchor));
        }
    }

    /// <summary>A template's agents are there, switched off, so a copy stands still until its controller sends it walking.</summary>
    private static void AssertResting(SceneObject copy, float wanderRadius)
    {
        var ai = copy.GetComponent<AiAgent>()!;
        Assert.False(ai.Enabled);
        Assert.Equal(wanderRadius, ai.WanderRadius);
        // The navigation radius must equal the capsule's, so that paths are planned for the width
        // the body really has.
        Assert.Equal(copy.GetComponent<CapsuleCollider>()!.Radius, copy.GetComponent<NavAgent>()!.Radius);
    }

    /// <summary>
    /// Unpacks the tuples into typed rows, because the theory takes its data as TheoryData.
    /// </summary>
    private static TheoryData<string, int> Table(IEnumerable<(string, int)> rows)
    {
        var data = new TheoryData<string, int>();
        foreach (var (group, id) in rows)
        {
            data.Add(group, id);
        }
        return data;
    }

    private static void AssertRoot(SceneObject root, string tag, int layer)
    {
        Assert.Equal(tag, root.Tag);
        Assert.Equal(layer, root.Layer);
        Assert.NotNull(root.GetComponent<CapsuleCollider>());
    }

    /// <summary>
    /// Assert.All goes through the whole list before it fails, so one run reports all the missing
    /// bones.
    /// </summary>
    private static void AssertBones(SceneObject root, string[] names) =>
        Assert.All(names, name => Assert.True(root.Find(name) is not null, $"{root.Name} has no '{name}'"));

    private static void AssertPoints(SceneObject root, CharacterHandlerKind[] kinds)
    {
        var handler = root.GetComponent<CharacterHandler>()!;
        // A missing point turns the condition into null, which Assert.True rejects with this
        // message instead of a null reference error.
        Assert.All(kinds, kind => Assert.True(handler.GetHandlerTransform(kind)?.IsChildOf(root), $"{root.Name} has no {kind} point of its own"));
    }
}
