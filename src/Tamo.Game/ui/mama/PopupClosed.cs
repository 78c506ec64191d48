namespace Tamo.Game.ui;

/// <summary>The wait of the confirmation popups: their closing callback, one frame at a time.</summary>
internal static class PopupClosed
{
    /// <summary>
    /// Sets <paramref name="popup"/>'s closing callback and completes once it has run, or once the
    /// popup is gone with its scene, so that no caller waits for ever.
    /// </summary>
    public static Task Wait(UIPopup popup)
    {
        var closed = false;
        popup.onEnd = () => closed = true;
        return PopupWait.Until(() => closed || !popup.IsAlive);
    }
}
