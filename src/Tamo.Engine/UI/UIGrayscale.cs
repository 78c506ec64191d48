using Tamo.Engine.Objects;

namespace Tamo.Engine.UI;

/// <summary>
/// While enabled, every graphic on its object and below it draws in shades of grey (an undiscovered
/// item's picture); disabled, they draw in their own colours again.
/// </summary>
public sealed class UIGrayscale : Component
{
    /// <summary>Greys <paramref name="target"/> and what is below it: enables its greyscale, adding one when it has none.</summary>
    public static UIGrayscale Apply(SceneObject target)
    {
        var grey = target.GetComponent<UIGrayscale>() ?? target.AddComponent<UIGrayscale>();
        grey.Enabled = true;
        return grey;
    }

    /// <summary>Lets <paramref name="target"/> draw in its own colours again, when it carries a greyscale.</summary>
    public static void Remove(SceneObject target)
    {
        if (target.GetComponent<UIGrayscale>() is { } grey)
        {
            grey.Enabled = false;
        }
    }
}
