using Tamo.Engine.Objects;

namespace Tamo.Engine.UI;

/// <summary>
/// Gives its rectangle the preferred size of what it holds: its layout group's, else its label's
/// (the height for the width it then has). Applied in the interface phase before drawing, whatever
/// the anchors; an axis that is not fitted keeps its size, and one that a parent layout group sizes
/// is left to the group.
/// </summary>
public sealed class UISizeFitter : Component
{
    public bool FitWidth { get; set; } = true;

    public bool FitHeight { get; set; } = true;

    public static UISizeFitter Attach(SceneObject obj, bool width = true, bool height = true)
    {
        var fitter = obj.AddComponent<UISizeFitter>();
        fitter.FitWidth = width;
        fitter.FitHeight = height;
        return fitter;
    }
}
