using Tamo.Engine.Objects;

namespace Tamo.Game.foundation;

public static class LayerHelper
{
    /// <summary>Puts the object and every object below it on <paramref name="layer"/>.</summary>
    public static void ChangeLayersRecursively(SceneObject root, int layer)
    {
        foreach (var obj in root.SelfAndDescendants())
        {
            obj.Layer = layer;
        }
    }

    /// <summary>The layer number of a one-bit layer mask; 0 for a mask of 1 or below.</summary>
    public static int ToLayer(int bitmask)
    {
        var layer = 0;
        while (bitmask > 1)
        {
            bitmask >>= 1;
            layer++;
        }
        return layer;
    }
}
