/*
 * Checks the engine's component sets, which list the enabled components of a type or interface,
 * and the lookups for the main camera, light and fog. Tests enable, disable, destroy or reload
 * objects and compare a set's members with the expected ones in order of enabling. Members copies
 * a set into a list for these comparisons. The last test makes sure that ordinary frames do not
 * walk the scene tree.
 */
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.Objects;

[Collection("Engine")]
public sealed class ComponentSetTests
{
    private interface IMarked
    {
    }

    private sealed class Marked : Component, IMarked
    {
    }

    /// <summary>
    /// Each name selects an arm of the switch in the test below. "scene loaded" has no arm of its
    /// own and takes the default one, as would any name added here without an arm.
    /// </summary>
    public static TheoryData<string> Leavings => new()
    {
        "component disabled", "object deactivated", "parent deactivated", "component destroyed", "object destroyed", "scene loaded",
    };

    [Theory]
    [MemberData(nameof(Leavings))]
    public void A_member_leaves_the_set_with_its_enabled_state_and_comes_back_with_it(string how)
    {
        using var test = new TestHost();
        test.Engine.Scenes.Register("Other", _ => { });
        var set = test.Engine.Components.Of<Hooks>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        var hooks = child.AddComponent<Hooks>();
        // Stays enabled in each case, which shows that only the affected member leaves.
        var other = new SceneObject("other").AddComponent<Hooks>();
        Assert.Equal([hooks, other], Members(set));

        // Do runs the leaving action at once, while the switch is evaluated, and hands back the
        // way to undo it. Destroying takes effect at the end of a frame, so those arms run one.
        Action comeBack = how switch
        {
            "component disabled" => Do(() => hooks.Enabled = false, () => hooks.Enabled = true),
            "object deactivated" => Do(() => child.SetActive(false), () => child.SetActive(true)),
            "parent deactivated" => Do(() => parent.SetActive(false), () => parent.SetActive(true)),
            "component destroyed" => Do(() => { SceneObject.Destroy(hooks); test.RunFrame(); }, null),
            "object destroyed" => Do(() => { SceneObject.Destroy(parent); test.RunFrame(); }, null),
            _ => Do(() => { other.Owner.SurviveSceneLoads(); test.Engine.Scenes.LoadNow("Other"); }, null),
        };

        Assert.Equal([other], Members(set));
        Assert.Equal(1, set.Count);
        if (comeBack is not null)
        {
            comeBack();
            // Back at the end: the set keeps the order members were enabled in.
            Assert.Equal([other, hooks], Members(set));
        }
    }

    /// <summary>
    /// The result is null when there is no way back, despite the return type; the caller must test
    /// it before calling.
    /// </summary>
    private static Action Do(Action leave, Action? back)
    {
        leave();
        return back!;
    }

    [Fact]
    public void A_set_asked_for_late_starts_with_the_enabled_components_of_its_kind_only()
    {
        // Nothing asks for these sets until the end of the test, so they must find components that
        // were enabled before the sets existed.
        using var test = new TestHost();
        var enabled = new SceneObject("a").AddComponent<Marked>();
        var disabled = new SceneObject("b").AddComponent<Marked>();
        disabled.Enabled = false;
        var inactive = new SceneObject("c");
        inactive.SetActive(false);
        // Added to an object that is already inactive, so it is never enabled; the one on the
        // detached template below is left out too.
        inactive.AddComponent<Marked>();
        SceneObject.CreateDetached("template").AddComponent<Marked>();
        test.RunFrame();
        var pending = new SceneObject("d").AddComponent<Marked>(); // enabled, not yet started

        Assert.Equal([enabled, pending], Members(test.Engine.Components.Of<IMarked>()).Cast<Marked>());
        Assert.Equal([enabled, pending], Members(test.Engine.Components.Of<Marked>()));
        // Only membership is checked, as this set takes in components of other kinds as well.
        Assert.Contains(enabled, Members(test.Engine.Components.Of<Component>()));
    }

    [Fact]
    public void A_walk_goes_over_the_members_it_began_with_skipping_those_disabled_meanwhile()
    {
        using var test = new TestHost();
        var set = test.Engine.Components.Of<Hooks>();
        var first = new SceneObject("1").AddComponent<Hooks>();
        var second = new SceneObject("2").AddComponent<Hooks>();
        var third = new SceneObject("3").AddComponent<Hooks>();
        Hooks? added = null;
        // Adds a member from inside the disable handler, so the set gains one and loses one in the
        // middle of a walk.
        first.Disabled = _ => added = new SceneObject("4").AddComponent<Hooks>();

        var visited = new List<Hooks>();
        foreach (var member in set)
        {
            visited.Add(member);
            if (member == first)
            {
                // Disabling the first runs its handler before the next line; the third is disabled
                // before the walk reaches it.
                first.Enabled = false;  // its handler enables a new member
                third.Enabled = false;
                // Reading the set commits the changes; the walk goes on over what stood at its start.
                Assert.Equal([second, added!], Members(set));
                Assert.Equal(2, set.Count);
            }
        }

        // The third was skipped, and the fourth was not visited because it joined after the walk
        // began.
        Assert.Equal([first, second], visited);
        Assert.Equal([second, added!], Members(set));
    }

    [Fact]
    public void The_main_camera_light_and_fog_are_the_earliest_enabled_ones()
    {
        using var test = new TestHost();
        Assert.Null(Camera.Main);
        var a = new SceneObject("a").AddComponent<Camera>();
        var b = new SceneObject("b").AddComponent<Camera>();
        var light = new SceneObject("sun").AddComponent<DirectionalLight>();
        var fog = light.Owner.AddComponent<Fog>();
        Assert.Same(a, Camera.Main);
        // With the earliest camera gone, the next one in order of enabling takes over.
        a.Enabled = false;
        Assert.Same(b, Camera.Main);
        Assert.Same(light, DirectionalLight.Main);
        Assert.Same(fog, Fog.Main);
        // Light and fog sit on the same object, so this takes away both.
        light.Owner.SetActive(false);
        Assert.Null(DirectionalLight.Main);
        Assert.Null(Fog.Main);
    }

    [Fact]
    public void Frames_of_a_standing_scene_with_an_interface_never_search_the_scene_tree()
    {
        using var test = new TestHost();
        new SceneObject("eye").AddComponent<Camera>();
        new SceneObject("sun").AddComponent<DirectionalLight>();
        for (var i = 0; i < 20; i++)
        {
            PrimitiveRenderer.Create(new SceneObject("box " + i), PrimitiveShape.Box, System.Numerics.Vector3.One, Color.White);
        }
        var canvas = UICanvas.Create();
        var button = UIButton.Create("ok", canvas.Owner, "OK", Color.White, Color.Black);
        UIElement.Attach(button.Owner, "dialog", "test");
        // The count is read after two frames, so tree walks during setup and the first frames are
        // not held against the later ones.
        test.RunFrames(2);
        var walks = test.Engine.Scenes.TreeWalks;

        test.RunFrames(10);
        // Reads the lookups inside the measured stretch, so a search made by one of them would
        // raise the count.
        _ = (Camera.Main, DirectionalLight.Main, Fog.Main, UIRuntime.Of(test.Engine).DrawList.Count);
        UIElementKit.Of(test.Engine).Show("dialog", "test");
        test.RunFrames(5);

        Assert.Equal(walks, test.Engine.Scenes.TreeWalks);
        Assert.Equal(20, test.Engine.Components.Of<PrimitiveRenderer>().Count);
        Assert.NotEmpty(UIRuntime.Of(test.Engine).DrawList);
    }

    private static List<T> Members<T>(ComponentSet<T> set) where T : class => set.CopyTo(new List<T>());
}
