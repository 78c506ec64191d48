namespace Tamo.Engine.Objects;

/// <summary>
/// Named integer layers (0..31) used for masks in queries. The game registers its own names; a
/// handful of common ones exist from the start. The names belong to the running engine.
/// </summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>The layer that queries with the default mask pass over.</summary>
    public const int IgnoreRaycast = 2;

    public static void Define(int layer, string name)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
        }
        Names[layer] = name;
    }

    /// <summary>The layer of that name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    public static string LayerToName(int layer) => layer is < 0 or > 31 ? string.Empty : Names[layer] ?? string.Empty;

    /// <summary>Bit mask of the named layers; unknown names add nothing.</summary>
    public static int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }

    private static string?[] Names => GameEngine.Current.Services.GetOrAdd(static _ => new LayerNames()).Names;

    private sealed class LayerNames
    {
        public readonly string?[] Names = new string?[32];

        public LayerNames()
        {
            Names[0] = "Default";
            Names[1] = "TransparentFX";
            Names[2] = "Ignore Raycast";
            Names[4] = "Water";
            Names[5] = "UI";
        }
    }
}
