using Tamo.Engine.Diagnostics;

namespace Tamo.Engine.Input;

/// <summary>
/// The engine's registry of named axes that on-screen controls publish. A name holds one axis; an
/// axis whose name is taken is refused with a warning and the first one stays.
/// </summary>
public sealed class VirtualAxes
{
    private readonly Dictionary<string, VirtualAxis> _axes = new(StringComparer.Ordinal);

    public static VirtualAxes Of(GameEngine engine) => engine.Services.GetOrAdd(static _ => new VirtualAxes());

    public static VirtualAxes Current => Of(GameEngine.Current);

    public int Count => _axes.Count;

    /// <summary>True when <paramref name="axis"/> now stands under its name.</summary>
    public bool Register(VirtualAxis axis)
    {
        ArgumentNullException.ThrowIfNull(axis);
        if (_axes.TryGetValue(axis.Name, out var held))
        {
            if (!ReferenceEquals(held, axis))
            {
                Log.Warning($"a virtual axis named '{axis.Name}' is already registered; the new one is not");
                return false;
            }
            return true;
        }
        _axes.Add(axis.Name, axis);
        return true;
    }

    /// <summary>Removes whatever axis stands under that name; true when there was one.</summary>
    public bool Remove(string name) => _axes.Remove(name);

    public bool Exists(string name) => _axes.ContainsKey(name);

    public VirtualAxis? Find(string name) => _axes.GetValueOrDefault(name);

    /// <summary>The value of the axis of that name, 0 when none is registered.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var axis) ? axis.Value : 0f;
}
