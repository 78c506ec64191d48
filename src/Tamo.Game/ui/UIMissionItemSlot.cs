using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>One soul slot of a birth mission: the soul's picture, or an empty picture for none, with a completed and a failed mark.</summary>
public sealed class UIMissionItemSlot : Component
{
    public UIImage emptyImage = null!;

    public UIImageGroup imageGroup = null!;

    public UIImage completedMark = null!;

    public UIImage failuredMark = null!;

    /// <summary>The soul shown; 0 for an empty slot.</summary>
    public int itemId;

    public bool IsCompleted => completedMark.Owner.ActiveSelf;

    public UIMissionItemSlot Setting(int itemId)
    {
        this.itemId = itemId;
        completedMark.Owner.SetActive(false);
        failuredMark.Owner.SetActive(false);
        emptyImage.Owner.SetActive(itemId == 0);
        // A pooled slot comes back with its last picture, which an empty slot must not show.
        imageGroup.Owner.SetActive(itemId != 0);
        if (itemId != 0)
        {
            imageGroup.SetImage(itemId);
        }
        return this;
    }
}
