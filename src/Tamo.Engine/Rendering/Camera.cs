using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Engine.Rendering;

/// <summary>
/// A perspective camera at its object's position. It looks at <see cref="Target"/> when one is set,
/// else along the object's forward axis. The active camera of highest <see cref="Depth"/> without a
/// target texture draws the window's view (the first found on a tie); each one with a target texture
/// draws into that texture. A camera marked <see cref="TextureOnly"/> never draws the window, even
/// in the moment its texture is taken away.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    public Vector3? Target { get; set; }

    /// <summary>Of the window's cameras, the deepest draws: a cinematic camera shown over the main one takes the picture.</summary>
    public float Depth { get; set; }

    /// <summary>Draws into this texture instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>
    /// Only ever draws into <see cref="TargetTexture"/>: without one it draws nothing, so a preview
    /// camera whose texture is cleared before it is switched off cannot take over the window.
    /// </summary>
    public bool TextureOnly { get; set; }

    /// <summary>Bit mask of the layers (<see cref="Layers"/>) whose renderers this camera draws; all of them unless set.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>
    /// Edge smoothing of the picture this camera draws into its texture (the window's own view follows
    /// the render settings); <see cref="Rendering.AntiAliasing.Smaa"/> is drawn with the FXAA pass.
    /// </summary>
    public AntiAliasing AntiAliasing { get; set; }

    /// <summary>Whether this camera draws renderers on <paramref name="layer"/>.</summary>
    public bool DrawsLayer(int layer) => layer is >= 0 and <= 31 && (CullingMask & (1 << layer)) != 0;

    /// <summary>The sky colour behind everything.</summary>
    public Color Background { get; set; } = Color.FromHex("#87B5E0");

    // The view is taken from the drawn pose, so a camera riding on a moving body does not jitter.
    public Vector3 LookPoint => Target ?? (Owner.DrawPosition + Owner.DrawForward);

    public Vector3 UpVector => Owner.DrawUp;

    /// <summary>
    /// Where <paramref name="worldPoint"/> shows in a view of <paramref name="width"/> × <paramref name="height"/>
    /// drawn by this camera: x from the left edge, y from the top edge, z the depth along the view
    /// (negative behind the camera, whose x and y then come out mirrored and mean nothing on screen).
    /// Taken from the drawn pose, as the view itself is.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint, float width, float height)
    {
        var eye = Owner.DrawPosition;
        var forward = Vector3.Normalize(LookPoint - eye);
        var right = Vector3.Normalize(Vector3.Cross(UpVector, forward));
        var up = Vector3.Cross(forward, right);
        var offset = worldPoint - eye;
        var depth = Vector3.Dot(offset, forward);
        // A point in the eye's own plane would divide by zero; it is as far off screen as it gets.
        var divisor = MathF.Abs(depth) < 1e-6f ? (depth < 0f ? -1e-6f : 1e-6f) : depth;
        var focal = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        var aspect = height > 0f ? width / height : 1f;
        var x = focal / aspect * Vector3.Dot(offset, right) / divisor;
        var y = focal * Vector3.Dot(offset, up) / divisor;
        return new Vector3((x + 1f) * 0.5f * width, (1f - y) * 0.5f * height, depth);
    }

    /// <summary>As <see cref="WorldToScreenPoint(Vector3, float, float)"/>, in window pixels of the engine's display.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var display = Display.Of(Engine);
        return WorldToScreenPoint(worldPoint, display.Width, display.Height);
    }

    /// <summary>
    /// As <see cref="WorldToScreenPoint(Vector3)"/>, in the reference units of a screen canvas (the
    /// units its rectangles are laid out in), x and y from its top-left corner; z stays in world units.
    /// </summary>
    public Vector3 WorldToCanvasPoint(Vector3 worldPoint, UICanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var display = Display.Of(Engine);
        var scale = canvas.ScaleFor(display.Width, display.Height);
        var pixels = WorldToScreenPoint(worldPoint, display.Width, display.Height);
        return new Vector3(pixels.X / scale, pixels.Y / scale, pixels.Z);
    }

    /// <summary>The active camera of the loaded scenes that draws the window's view, or none.</summary>
    public static Camera? Main => MainOf(GameEngine.Current);

    public static Camera? MainOf(GameEngine engine)
    {
        Camera? main = null;
        foreach (var camera in engine.Components.Of<Camera>())
        {
            if (camera.TargetTexture is null && !camera.TextureOnly && (main is null || camera.Depth > main.Depth))
            {
                main = camera;
            }
        }
        return main;
    }
}
