/*
 * Checks how colour slots on mesh parts travel from mesh building to drawing. Dyed supplies one
 * mesh with two slotted parts and one unslotted part, which the tests merge again, draw in several
 * colours and copy with its object. A slot is stored per vertex in the mesh, while the colour for
 * that slot is held by the renderer, so one mesh can appear in many colours. The tests that need
 * an engine create a TestHost first and dispose of it at the end.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Rendering.Meshes;

namespace Tamo.Engine.Tests.Rendering;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because
/// scene objects here are created without being handed an engine.
/// </summary>
[Collection("Engine")]
public sealed class SlotColorTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);

    /// <summary>A box whose upper half is colour slot 0, lower half slot 1, and a green knob of its own colour.</summary>
    internal static Mesh Dyed() => new MeshBuilder()
        .Add(MeshShapes.Box(new Vector3(1f, 0.5f, 1f)), Matrix4x4.CreateTranslation(0f, 0.25f, 0f), slot: 0)
        .Add(MeshShapes.Box(new Vector3(1f, 0.5f, 1f)), Matrix4x4.CreateTranslation(0f, -0.25f, 0f), slot: 1)
        .Add(MeshShapes.Sphere(0.2f, color: new Color(0f, 1f, 0f)), Matrix4x4.CreateTranslation(0f, 0.7f, 0f))
        .Build("dyed");

    [Fact]
    public void Parts_keep_their_slots_through_a_second_merge_and_a_slot_given_to_a_part_overrides_them()
    {
        var mesh = Dyed();
        // The knob was added without a slot, so its vertices report -1 and do not count: slots 0
        // and 1 give a count of 2.
        Assert.Equal(2, mesh.SlotCount);
        var again = new MeshBuilder().Add(mesh, Matrix4x4.Identity).Build("again");
        var forced = new MeshBuilder().Add(mesh, Matrix4x4.Identity, slot: 3).Build("forced");
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            Assert.Equal(mesh.SlotOf(v), again.SlotOf(v));
            // A slot passed to Add wins over what the part carried, and that includes the knob's
            // -1.
            Assert.Equal(3, forced.SlotOf(v));
        }
        Assert.Equal([-1, 0, 1], Enumerable.Range(0, mesh.VertexCount).Select(mesh.SlotOf).Distinct().Order());
        Assert.Equal(0, MeshShapes.Box(Vector3.One).SlotCount);
        // Slot 3 is accepted above and 4 is refused, so the highest usable slot is 3.
        Assert.Throws<ArgumentOutOfRangeException>(() => new MeshBuilder().Add(mesh, Matrix4x4.Identity, slot: 4));
    }

    [Fact]
    public void Copies_of_one_mesh_in_different_slot_colours_draw_in_separate_runs_and_the_same_colours_share_one()
    {
        using var test = new TestHost();
        var camera = new SceneObject("eye").AddComponent<Camera>();
        camera.Target = new Vector3(0f, 0f, 1f);
        var mesh = Dyed();
        var plain = MeshShapes.Box(Vector3.One);
        MeshRenderer Put(string name, float x, Mesh m)
        {
            var r = MeshRenderer.Create(new SceneObject(name) { Position = new Vector3(x, 0f, 8f) }, m);
            return r;
        }
        Put("red a", -2f, mesh).SetSlotColor(0, Red);
        Put("red b", -1f, mesh).SetSlotColor(0, Red);
        Put("blue", 0f, mesh).SetSlotColor(0, Blue);
        // A mesh without slots ignores its renderer's slot colours, so these still share a run.
        Put("plain red", 1f, plain).SetSlotColor(0, Red);
        Put("plain blue", 2f, plain).SetSlotColor(0, Blue);
        test.RunFrame();

        var queue = RenderQueue.Of(test.Engine);
        queue.Build(camera, 16f / 9f);
        // Five renderers should end as three runs: two red dyed, one blue dyed, and both plain
        // boxes together.
        var runs = queue.Batches.Select(b => (b.Mesh.Name, b.Count, b.Slots[0])).ToList();
        Assert.Contains(("dyed", 2, Red), runs);
        Assert.Contains(("dyed", 1, Blue), runs);
        Assert.Single(runs, r => r.Name == plain.Name);
        Assert.Equal(3, runs.Count);
        // Each queued item must carry the colours of its own renderer, not those of the run it
        // joined.
        Assert.All(queue.Items.ToArray().Where(i => i.Mesh == mesh), i => Assert.Equal(((MeshRenderer)i.Renderer).SlotColors, i.Slots));
    }

    [Fact]
    public void A_copy_of_an_object_keeps_its_own_slot_colours_apart_from_the_original()
    {
        using var test = new TestHost();
        var original = MeshRenderer.Create(new SceneObject("hair"), Dyed());
        original.SetSlotColor(1, Blue);
        var copy = SceneObject.Instantiate(original.Owner).GetComponent<MeshRenderer>()!;
        // The copy starts with blue in slot 1; if the two shared colour storage, this write would
        // turn the original red as well.
        copy.SetSlotColor(1, Red);
        Assert.Same(original.Mesh, copy.Mesh);
        Assert.Equal(Blue, original.GetSlotColor(1));
        Assert.Equal(Red, copy.GetSlotColor(1));
        // Slot 0 was not set on either renderer, so it reads as white.
        Assert.Equal(Color.White, copy.GetSlotColor(0));
    }
}
