/*
 * Builds a fixed scene in code: camera, sun with fog, coloured primitives, then a canvas with a
 * banner and an open alert box. Build does all of it in one pass, and Shape makes each of the
 * primitives. Nothing is kept in fields, so the created objects are reachable only through the
 * engine.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Scenes;
using Tamo.Engine.UI;
using Tamo.Game.ui;

namespace Tamo;

/// <summary>
/// The first scene until the title flow exists: a lit, fogged placeholder landscape with a label in
/// Hangul and Latin over it and the alert box open, so a window run shows every layer working.
/// </summary>
public static class DemoScene
{
    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { LocalPosition = new Vector3(0f, 4f, -10f) };
        cameraObject.AddComponent<Camera>().Target = new Vector3(0f, 1f, 0f);

        // One object carries both the light and the fog; the negative Y of the aim point tilts the
        // light downwards.
        var sun = new SceneObject("Sun");
        sun.LookAt(new Vector3(-0.4f, -1f, 0.6f));
        sun.AddComponent<DirectionalLight>();
        var fog = sun.AddComponent<Fog>();
        fog.Start = 20f;
        fog.End = 90f;
        fog.Color = Color.FromHex("#87B5E0");

        Shape("Ground", PrimitiveShape.Plane, new Vector3(200f, 1f, 200f), Vector3.Zero, Color.FromHex("#5E9E4A"));
        // Position Y is half the height so that the shape stands on the ground at 0: 3 high gives
        // 1.5, and Tamo's 1.6 below gives 0.8.
        Shape("Mama", PrimitiveShape.Capsule, new Vector3(1.6f, 3f, 1.6f), new Vector3(-3f, 1.5f, 3f), Color.FromHex("#F2C8D8"));
        Shape("Tamo", PrimitiveShape.Capsule, new Vector3(0.8f, 1.6f, 0.8f), new Vector3(0f, 0.8f, 0f), Color.FromHex("#F5E6A8"));
        Shape("Stone", PrimitiveShape.Sphere, new Vector3(1.2f), new Vector3(2.5f, 0.5f, 1f), Color.FromHex("#8A8A8A"));
        Shape("Trunk", PrimitiveShape.Cylinder, new Vector3(0.7f, 1.2f, 0.7f), new Vector3(4f, 0.6f, 4f), Color.FromHex("#7A5230"));
        Shape("Box", PrimitiveShape.Box, new Vector3(1f, 1f, 1f), new Vector3(-5f, 0.5f, 0f), Color.FromHex("#C46A3C"));
        // The alpha of 0.5 makes this the one see-through shape.
        Shape("Portal", PrimitiveShape.Sphere, new Vector3(2f), new Vector3(5f, 2f, 10f), new Color(0.5f, 0.6f, 1f, 0.5f));

        var canvas = UICanvas.Create("Canvas");
        var banner = UIImage.Create("Banner", canvas.Owner, new Color(0f, 0f, 0f, 0.55f));
        banner.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(720f, 96f));
        var title = UILabel.Create("Title", banner.Owner, "타모의 숲에 오신 것을 환영합니다\n<size=22>Welcome to Tamo's forest</size>", 34f);
        title.Rect.Stretch(8f);

        PopupBackground.Create(canvas.Owner);
        var alert = AlertBoxLayout.Create(canvas.Owner);
        alert.Open("알림 · Notice\n<size=24>확인을 누르면 숲으로 들어갑니다.\nPress OK to step into the forest.</size>", "확인 OK", null);
        // No object above is given a scene explicitly; the discard only marks the parameter as
        // unused.
        _ = scene;
    }

    /// <summary>
    /// Makes an object without a parent, so its local position is also its place in the world.
    /// </summary>
    private static void Shape(string name, PrimitiveShape shape, Vector3 size, Vector3 position, Color color)
    {
        var obj = new SceneObject(name) { LocalPosition = position };
        PrimitiveRenderer.Create(obj, shape, size, color);
    }
}
