/*
 * Builds the world view: a camera on an orbiting rig, a sun with fog, a ground plane, a capsule
 * for Tamo, a banner with the place name and the dialog layout. Build keeps no state of its own;
 * what it makes lives on as scene objects. The order matters in places: the rig comes before the
 * camera that hangs from it, and it gets its target only once the Tamo object exists.
 */
using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Scenes;
using Tamo.Engine.UI;
using Tamo.Game.server;
using Tamo.Game.story;
using Tamo.Game.ui;

namespace Tamo;

/// <summary>The world until the world's own runtime exists: ground under a sky, and a label naming the place.</summary>
public static class WorldScene
{
    public const string Name = TitleManager.WorldScene;

    public static void Build(Scene scene)
    {
        GamePictures.Register(GameEngine.Current);
        // The main camera rides on the rig, which orbits Tamo with the locked mouse and zooms with the wheel.
        var rig = new SceneObject("Camera Rig").AddComponent<ThirdPersonCamera>();
        rig.mouseY = 12f;
        var camera = new SceneObject("Main Camera", rig.Owner).AddComponent<Camera>();
        camera.Background = Color.FromHex("#87B5E0");
        Display.Current.CursorLocked = true;
        Display.Current.CursorVisible = false;

        var sun = new SceneObject("Sun");
        sun.LookAt(new Vector3(-0.4f, -1f, 0.6f));
        sun.AddComponent<DirectionalLight>();
        // The fog has the same colour as the camera background, so the ground fades into the sky
        // between 30 and 120 units. Change both colours together, or the horizon shows.
        var fog = sun.AddComponent<Fog>();
        fog.Start = 30f;
        fog.End = 120f;
        fog.Color = Color.FromHex("#87B5E0");

        PrimitiveRenderer.Create(new SceneObject("Ground"), PrimitiveShape.Plane, new Vector3(300f, 1f, 300f), Color.FromHex("#5E9E4A"));
        // Half the capsule's height of 1.6 is 0.8, which puts its foot on the ground at height
        // zero.
        var tamo = new SceneObject("Tamo") { LocalPosition = new Vector3(0f, 0.8f, 0f) };
        PrimitiveRenderer.Create(tamo, PrimitiveShape.Capsule, new Vector3(0.8f, 1.6f, 0.8f), Color.FromHex("#F5E6A8"));
        rig.SetTarget(tamo);

        var canvas = UICanvas.Create("WorldCanvas");
        var banner = UIImage.Create("Banner", canvas.Owner, new Color(0f, 0f, 0f, 0.5f));
        banner.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(560f, 72f));
        UILabel.Create("Place", banner.Owner, "타모의 숲 · Tamo's forest", 32f).Rect.Stretch(8f);

        DialogLayout.Create(UICanvas.Create("DialogCanvas", DialogLayout.SortOrder).Owner);
        _ = scene;
    }
}
