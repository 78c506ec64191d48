/*
 * Checks the costume components, meaning hair dyeing and the search for body pivots, along with
 * the follow camera. Hair tests build a small mesh, bind it to a CostumeHair and read the
 * renderer's slot colours back. The pivot test builds a little object tree and runs one search
 * over it. The camera tests call Follow with a chosen frame time and compare the result with a
 * position worked out by hand. An engine host or a data fixture has to be alive before scene
 * objects are created, and it is disposed when the test ends.
 */
using System.Numerics;
using System.Text.Json;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Rendering.Meshes;
using Tamo.Game.characters.costume;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.Tests.foundation.gamedata;

namespace Tamo.Game.Tests.characters;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// the others marked "Engine".
/// </summary>
[Collection("Engine")]
public sealed class CostumeTests
{
    /// <summary>
    /// Channels are bytes that get divided by 255, so the 51 in color2 becomes 0.2, and alpha,
    /// which the row lacks, is expected as 1.
    /// </summary>
    private static readonly GameDataDyes Dye = new(JsonDocument.Parse("""
        {"id": 4, "name": "염색이름-04", "color": {"r": 110, "g": 170, "b": 230}, "color2": {"r": 255, "g": 0, "b": 51}}
        """).RootElement);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Dyes_fill_the_hairs_first_two_slots_and_leave_the_rest(int slots)
    {
        using var test = new GameTestHost();
        var builder = new MeshBuilder();
        for (var slot = 0; slot < slots; slot++)
        {
            builder.Add(MeshShapes.Box(Vector3.One), Matrix4x4.CreateTranslation(slot, 0f, 0f), slot: slot);
        }
        // A grey that neither dye colour produces, so a slot still holding it was not written.
        var keep = new Color(0.3f, 0.3f, 0.3f);
        var renderer = MeshRenderer.Create(new SceneObject("hair"), builder.Build("hair"));
        renderer.SlotColors = new SlotColors(keep, keep, keep, keep);
        var hair = renderer.Owner.AddComponent<CostumeHair>();
        hair.Bind(2, renderer);

        hair.SetDyes(Dye);
        Assert.Equal(new Color(110 / 255f, 170 / 255f, 230 / 255f, 1f), renderer.GetSlotColor(0));
        // The second dye needs a second mesh slot: with slots = 1 only slot 0 changes, and slot 1
        // keeps its grey.
        Assert.Equal(slots >= 2 ? new Color(1f, 0f, 0.2f, 1f) : keep, renderer.GetSlotColor(1));
        Assert.Equal(keep, renderer.GetSlotColor(2));
    }

    [Fact]
    public void Show_activates_the_hair_and_dyes_it_by_the_dye_tables_id_and_an_unknown_dye_changes_nothing()
    {
        using var fixture = new GameDataFixture(f => f.WriteTable(nameof(GameDataDyes), System.Text.Json.Nodes.JsonNode.Parse("""
            [{"id": 6, "name": "염색이름-06", "color": {"r": 160, "g": 120, "b": 210}, "color2": {"r": 120, "g": 80, "b": 180}}]
            """)!));
        // The tables have to be loaded before Show, which finds the dye by its id.
        Assert.Null(fixture.RunInit());
        var renderer = MeshRenderer.Create(new SceneObject("hair"), new MeshBuilder().Add(MeshShapes.Box(Vector3.One), Matrix4x4.Identity, slot: 0).Build("hair"));
        var hair = renderer.Owner.AddComponent<CostumeHair>();
        hair.Bind(1, renderer);
        renderer.Owner.SetActive(false);
        // Id 999 has no row, so the object is switched on but slot 0 stays white.
        hair.Show(999);
        Assert.True(renderer.Owner.ActiveSelf);
        Assert.Equal(Color.White, renderer.GetSlotColor(0));
        hair.Show(6);
        Assert.Equal(new Color(160 / 255f, 120 / 255f, 210 / 255f), renderer.GetSlotColor(0));
    }

    [Fact]
    public void Pivots_match_exact_names_of_active_objects_the_later_of_two_wins_and_a_bare_hair_gets_id_1()
    {
        using var test = new GameTestHost();
        var root = SceneObject.CreateDetached("cloth");
        var body = new SceneObject("pevis", root);
        var firstHead = new SceneObject("head", body);
        // A depth-first walk meets firstHead, inside the body, before this one, so the later match
        // overwrites the earlier.
        var secondHead = new SceneObject("head", root);
        // Near misses: this name differs in letter case, the foot's has a trailing space, and the
        // neck sits under an inactive parent. All three pivots must stay null.
        new SceneObject("Hand.R", body);
        new SceneObject("foot.L ", body);
        var hidden = new SceneObject("hidden", root);
        new SceneObject("neck", hidden);
        hidden.SetActive(false);
        var hair = new SceneObject("Hair", firstHead);
        var hairMesh = MeshRenderer.Create(new SceneObject("mesh", hair), MeshShapes.Sphere(0.2f));
        var cloth = root.AddComponent<CostumeCloth>();

        cloth.CreatePivotData();
        Assert.Same(body, cloth.pevis);
        Assert.Same(secondHead, cloth.head);
        Assert.Null(cloth.rightHand);
        Assert.Null(cloth.leftFoot);
        Assert.Null(cloth.neck);
        Assert.Same(hair, cloth.hair);
        // The search itself adds this component, because the hair object had none, and takes the
        // renderer from its child.
        var added = hair.GetComponent<CostumeHair>()!;
        Assert.Equal(1, added.hairId);
        Assert.Same(hairMesh, added.hairMesh);
    }

    /// <summary>
    /// The step is the shorter angle times 3 * dt, capped at 1. From 0 to 100 in 0.1 s gives 100 *
    /// 0.3 = 30, while 0.5 s would give 1.5 and is capped to the full turn. From 170 to -170 the
    /// shorter way is +20, so the yaw moves by 6 to 176.
    /// </summary>
    public static TheoryData<float, float, float, float> Follows => new()
    {
        // start yaw, target yaw, frame time, expected yaw after one step
        { 0f, 100f, 0.1f, 30f },
        { 0f, 100f, 1f / 3f, 100f },
        { 0f, 100f, 0.5f, 100f },
        { 170f, -170f, 0.1f, 176f },
        { -170f, 170f, 0.1f, -176f },
    };

    [Theory]
    [MemberData(nameof(Follows))]
    public void The_follow_camera_eases_its_yaw_the_shorter_way_by_damping_times_frame_time(float start, float wanted, float dt, float expected)
    {
        using var test = new GameTestHost();
        var target = new SceneObject("target") { Position = new Vector3(2f, 1f, 3f), Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, wanted, 0f)) };
        var camera = new SceneObject("camera") { Position = new Vector3(0f, 6f, 0f), Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, start, 0f)) };
        var follow = camera.AddComponent<SmoothFollowCamera>();
        follow.target = target;
        follow.addp = new Vector3(0.5f, 9f, 0f);
        Assert.Equal((10f, 5f, 2f, 3f), (follow.distance, follow.height, follow.heightDamping, follow.rotationDamping));

        follow.Follow(dt);
        var yaw = expected * MathF.PI / 180f;
        // The camera stands 10 behind the target along the eased yaw. At 30 degrees this vector is
        // (5, 0, 8.66), which puts the camera at (-2.5, 6, -5.66). Of addp, only the x of 0.5
        // shows in the expected place; its y of 9 does not raise the camera.
        var back = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * 10f;
        var height = 6f + ((1f + 5f - 6f) * Math.Clamp(2f * dt, 0f, 1f));
        var at = new Vector3(2.5f, height, 3f) - back;
        Assert.True(Vector3.Distance(at, camera.Position) < 1e-3f, $"expected {at}, got {camera.Position}");
        // The aim goes to the target's own position, without addp, and may be off by about 0.8
        // degrees at most.
        var look = Vector3.Normalize(target.Position - camera.Position);
        Assert.True(Vector3.Dot(look, Vector3.Transform(Vector3.UnitZ, camera.Rotation)) > 0.9999f, "the camera looks at the target");
    }

    [Fact]
    public void Without_a_target_the_follow_camera_stays_put()
    {
        using var test = new GameTestHost();
        var camera = new SceneObject("camera") { Position = new Vector3(1f, 2f, 3f) };
        camera.AddComponent<SmoothFollowCamera>();
        test.RunFrames(3);
        Assert.Equal(new Vector3(1f, 2f, 3f), camera.Position);
    }
}
