namespace Tamo.Engine.Rendering;

/// <summary>Up to four indices into the frame's <see cref="RenderQueue.Lights"/>, nearest first; −1 for none.</summary>
public readonly record struct LightSet(sbyte A, sbyte B, sbyte C, sbyte D)
{
    public static readonly LightSet None = new(-1, -1, -1, -1);

    public int Count => A < 0 ? 0 : B < 0 ? 1 : C < 0 ? 2 : D < 0 ? 3 : 4;

    public int this[int slot] => slot switch { 0 => A, 1 => B, 2 => C, 3 => D, _ => -1 };
}
