using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering.Meshes;

namespace Tamo.Engine.Rendering;

/// <summary>
/// One mesh to draw this frame: where (its drawn world matrix), in what colour, lit by which point
/// lights, with which colours in its mesh's colour slots (unused when the mesh has none).
/// </summary>
public readonly record struct RenderItem(Mesh Mesh, Matrix4x4 World, Color Color, RenderFlags Flags, LightSet Lights, float Distance, Component Renderer, SlotColors Slots = default);

/// <summary>A run of <see cref="Count"/> items from <see cref="Start"/> that share mesh, colour, slot colours, flags and lights, so the window draws them at once.</summary>
public readonly record struct RenderBatch(Mesh Mesh, Color Color, RenderFlags Flags, LightSet Lights, int Start, int Count, SlotColors Slots = default);

/// <summary>A point light as the drawing takes it: its colour already scaled by its strength.</summary>
public readonly record struct FrameLight(System.Numerics.Vector3 Position, Color Color, float Range);
