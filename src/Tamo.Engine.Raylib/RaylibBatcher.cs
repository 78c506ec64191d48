using System.Numerics;
using Raylib_cs;
using Tamo.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Tamo.Engine.Raylib;

/// <summary>
/// Draws a run of items of one mesh: one at a time below <see cref="InstancedFrom"/> copies, else all
/// in one instanced call. Matrices go over in the window's space (z mirrored) and column form.
/// </summary>
internal sealed unsafe class RaylibBatcher
{
    /// <summary>Below this many copies a plain draw is cheaper than filling an instance buffer.</summary>
    public const int InstancedFrom = 4;

    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private Matrix4x4[] _transforms = new Matrix4x4[256];

    public int DrawCalls { get; set; }

    public void Draw(Raylib_cs.Mesh mesh, Material single, Material instanced, ReadOnlySpan<RenderItem> items)
    {
        if (items.Length < InstancedFrom)
        {
            foreach (var item in items)
            {
                RL.DrawMesh(mesh, single, WindowMatrix(item.World));
                DrawCalls++;
            }
            return;
        }
        if (_transforms.Length < items.Length)
        {
            _transforms = new Matrix4x4[Math.Max(items.Length, _transforms.Length * 2)];
        }
        for (var i = 0; i < items.Length; i++)
        {
            _transforms[i] = WindowMatrix(items[i].World);
        }
        fixed (Matrix4x4* transforms = _transforms)
        {
            RL.DrawMeshInstanced(mesh, instanced, transforms, items.Length);
        }
        DrawCalls++;
    }

    /// <summary>The engine's world matrix as the window takes it: z mirrored, then transposed into column form.</summary>
    public static Matrix4x4 WindowMatrix(in Matrix4x4 world) => Matrix4x4.Transpose(world * MirrorZ);
}
