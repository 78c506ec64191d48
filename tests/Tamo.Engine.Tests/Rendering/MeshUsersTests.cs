/*
 * Follows how MeshUsers counts the renderers that use a mesh and reports the meshes nobody uses
 * any more. Renderers are counted as they run, switch meshes or are destroyed, and TakeReleased
 * fills the caller's list with the meshes left without users. A mesh thus stays available until
 * that call, even if its count touched zero in between.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Rendering.Meshes;

namespace Tamo.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class MeshUsersTests
{
    [Fact]
    public void A_mesh_is_released_once_its_last_renderer_is_destroyed_or_switched_away()
    {
        using var test = new TestHost();
        var mesh = MeshShapes.Box(Vector3.One);
        var other = MeshShapes.Sphere(1f);
        var users = MeshUsers.Of(test.Engine);
        var first = MeshRenderer.Create(new SceneObject("first"), mesh);
        var template = new SceneObject("template");
        template.SetActive(false);
        MeshRenderer.Create(template, mesh);
        // The copy is switched on before the frame, so it counts while its template does not: the
        // two users are first and copy.
        var copy = SceneObject.Instantiate(template);
        copy.SetActive(true);
        test.RunFrame();
        Assert.Equal(2, users.UsersOf(mesh));   // an inactive template is no user until it runs

        first.Enabled = false;
        test.RunFrame();
        Assert.Equal(2, users.UsersOf(mesh));   // disabled, it keeps its mesh ready

        // Switching meshes moves the count at once, without a frame. The one user left on the old
        // mesh is the disabled renderer.
        copy.GetComponent<MeshRenderer>()!.Mesh = other;
        Assert.Equal((1, 1), (users.UsersOf(mesh), users.UsersOf(other)));
        SceneObject.Destroy(first.Owner);
        test.RunFrame();
        var released = new List<Mesh>();
        users.TakeReleased(released);
        Assert.Equal([mesh], released);
        Assert.Equal(0, users.UsersOf(mesh));
    }

    [Fact]
    public void A_mesh_taken_up_again_before_the_window_asks_is_not_released()
    {
        using var test = new TestHost();
        var mesh = MeshShapes.Box(Vector3.One);
        var users = MeshUsers.Of(test.Engine);
        var renderer = MeshRenderer.Create(new SceneObject("one"), mesh);
        test.RunFrame();
        // The count drops to zero and comes back before TakeReleased, which must go by the count
        // at the time it is asked.
        renderer.Mesh = null;
        renderer.Mesh = mesh;
        var released = new List<Mesh>();
        users.TakeReleased(released);
        Assert.Empty(released);
        Assert.Equal(1, users.UsersOf(mesh));
    }
}
