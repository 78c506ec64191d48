using Tamo.Engine.Objects;

namespace Tamo.Game.ui;

/// <summary>One owned-or-not mark of a costume entry: a plain ring when not owned, a tick when owned, a gold dot when worn.</summary>
public sealed class UIBoughtCheckMark : Component
{
    public SceneObject notMark = null!;
    public SceneObject boughtMark = null!;
    public SceneObject selectedMark = null!;

    public void Setting(bool isBought, bool isSelected)
    {
        notMark.SetActive(!isBought);
        boughtMark.SetActive(isBought);
        selectedMark.SetActive(isSelected);
    }
}
