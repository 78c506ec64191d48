using System.Numerics;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.Raylib;

/// <summary>The camera's perspective in the window's terms: view space looks down −z, depth runs from −1 at the near plane to +1 at the far one.</summary>
internal static class ViewProjection
{
    /// <summary>Row-vector form (point × matrix), like the rest of System.Numerics.</summary>
    public static Matrix4x4 Perspective(Camera camera, float aspect)
    {
        var near = MathF.Max(camera.NearClip, 1e-4f);
        var far = MathF.Max(camera.FarClip, near * 1.001f);
        var focal = 1f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        return new Matrix4x4(
            focal / aspect, 0f, 0f, 0f,
            0f, focal, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }
}
