using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Rendering;

/// <summary>
/// A perspective camera at its object's position. It looks at <see cref="Target"/> when one is set,
/// else along the object's forward axis. The active camera of highest <see cref="Depth"/> without a
/// target texture draws the window's view (the first found on a tie); each one with a target texture
/// draws into that texture.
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

    /// <summary>The sky colour behind everything.</summary>
    public Color Background { get; set; } = Color.FromHex("#87B5E0");

    // The view is taken from the drawn pose, so a camera riding on a moving body does not jitter.
    public Vector3 LookPoint => Target ?? (Owner.DrawPosition + Owner.DrawForward);

    public Vector3 UpVector => Owner.DrawUp;

    /// <summary>The active camera of the loaded scenes that draws the window's view, or none.</summary>
    public static Camera? Main => MainOf(GameEngine.Current);

    public static Camera? MainOf(GameEngine engine)
    {
        Camera? main = null;
        foreach (var camera in engine.Components.Of<Camera>())
        {
            if (camera.TargetTexture is null && (main is null || camera.Depth > main.Depth))
            {
                main = camera;
            }
        }
        return main;
    }
}
