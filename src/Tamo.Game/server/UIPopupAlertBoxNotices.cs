using Tamo.Game.ui;

namespace Tamo.Game.server;

/// <summary>
/// Shows the fatal notices in the scene's shared alert box. The notice cannot be dismissed: Cancel
/// is switched off for the box, and a box closed by any other road still ends the game, since the
/// call that opened the notice never completes.
/// </summary>
public sealed class UIPopupAlertBoxNotices : IRestAlertBox
{
    private readonly UIPopupAlertBox box;

    public UIPopupAlertBoxNotices(UIPopupAlertBox box) => this.box = box;

    /// <summary>The scene's alert box as a notice target, or null when the scene has none.</summary>
    public static IRestAlertBox? Find() => UIPopupAlertBox.Popup() is { } box ? new UIPopupAlertBoxNotices(box) : null;

    public void Open(string message, string buttonText, Action onConfirm)
    {
        var end = Once(_ => onConfirm());
        Hold(() => end(false));
        box.Open(message, buttonText, (_, _) => end(true));
    }

    public void OpenYesNo(string message, string yesButtonText, string noButtonText, Action<bool> onResult)
    {
        var end = Once(onResult);
        Hold(() => end(false));
        box.OpenYesNo(message, yesButtonText, noButtonText, (_, result) => end(result == UIPopupAlertBox.Result.Yes));
    }

    private void Hold(Action onClosed)
    {
        box.useCancelButton = false;
        box.Element?.HideStarted.AddListener(onClosed);
    }

    private static Action<bool> Once(Action<bool> action)
    {
        var done = false;
        return value =>
        {
            if (!done)
            {
                done = true;
                action(value);
            }
        };
    }
}
