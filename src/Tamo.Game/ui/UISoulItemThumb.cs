using Tamo.Engine.Objects;

namespace Tamo.Game.ui;

/// <summary>
/// The picture of a soul a child holds, or nothing for an empty place. The image group sits on an
/// object of its own under the thumbnail, which is hidden while the place is empty.
/// </summary>
public sealed class UISoulItemThumb : Component
{
    public UIImageGroup thumbImageGroup = null!;

    /// <summary>No soul is shown.</summary>
    public bool Empty => !thumbImageGroup.Owner.ActiveSelf;

    /// <summary>Shows the soul's picture; 0 (no soul) hides it.</summary>
    public UISoulItemThumb Setting(int soulItemId)
    {
        var shown = soulItemId != 0;
        thumbImageGroup.Owner.SetActive(shown);
        if (shown)
        {
            thumbImageGroup.SetImage(soulItemId);
        }
        return this;
    }
}
