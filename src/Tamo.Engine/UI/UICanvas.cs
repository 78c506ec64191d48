using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.UI;

/// <summary>
/// The root of a screen-space interface, drawn over the 3D view. Its children are laid out in
/// reference units scaled to the window: <see cref="Match"/> 0 follows the width, 1 the height, and
/// values between blend the two. Canvases with a higher <see cref="SortOrder"/> draw on top.
/// A canvas in <see cref="CanvasRenderMode.World"/> is laid out at its reference size instead and
/// shown at its object as a picture facing the camera (a name label over a thing in the world).
/// </summary>
public sealed class UICanvas : Component
{
    public float ReferenceWidth { get; set; } = 1280f;

    public float ReferenceHeight { get; set; } = 720f;

    public float Match { get; set; } = 0.5f;

    public int SortOrder { get; set; }

    public CanvasRenderMode RenderMode { get; set; }

    /// <summary>
    /// World units one reference unit covers on a world canvas, before the object's scale: with the
    /// default 1, an object scaled by 0.01 shows a 200-unit-wide label 2 units wide.
    /// </summary>
    public float WorldUnitsPerPixel { get; set; } = 1f;

    /// <summary>A world canvas further than this from the main camera is neither laid out nor drawn.</summary>
    public float MaxDistance { get; set; } = 30f;

    /// <summary>Pixels per reference unit, as of the latest layout.</summary>
    public float Scale { get; internal set; } = 1f;

    public float ScaleFor(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return 1f;
        }
        var logWidth = MathF.Log2(width / ReferenceWidth);
        var logHeight = MathF.Log2(height / ReferenceHeight);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * Math.Clamp(Match, 0f, 1f)));
    }

    protected override void OnEnable() => UIRuntime.Of(Engine);

    /// <summary>A new top-level canvas object in the active scene.</summary>
    public static UICanvas Create(string name = "Canvas", int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<UICanvas>();
        canvas.SortOrder = sortOrder;
        obj.AddComponent<UIRect>().Stretch();
        return canvas;
    }

    internal ScreenRect ScreenRectFor(Display display) => new(0f, 0f, display.Width, display.Height);

    /// <summary>
    /// The world canvas's size in world units. The scale's sign is dropped: the picture always faces the
    /// camera, so a label authored mirrored (x scale −0.01) reads the right way round, not back to front.
    /// </summary>
    internal Vector2 WorldSize()
    {
        var scale = Owner.LossyScale;
        var perPixel = MathF.Abs(WorldUnitsPerPixel);
        return new Vector2(ReferenceWidth * perPixel * MathF.Abs(scale.X), ReferenceHeight * perPixel * MathF.Abs(scale.Y));
    }
}
