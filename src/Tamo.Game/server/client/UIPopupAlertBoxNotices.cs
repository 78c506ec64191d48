using System.Collections;
using Tamo.Game.ui;

namespace Tamo.Game.server;

/// <summary>
/// Shows the fatal notices in the scene's shared alert box. A notice stays until the game ends:
/// Cancel is switched off for the box, a box closed by any other road still ends the game (the call
/// that opened the notice never completes), and an alert that another caller opens later is put
/// back behind the notice in the next frame.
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
        Action<UIPopupAlertBox, UIPopupAlertBox.Result> pressed = (_, _) => end(true);
        Hold(() => end(false), pressed, () => box.Open(message, buttonText, pressed));
    }

    public void OpenYesNo(string message, string yesButtonText, string noButtonText, Action<bool> onResult)
    {
        var end = Once(onResult);
        Action<UIPopupAlertBox, UIPopupAlertBox.Result> pressed = (_, result) => end(result == UIPopupAlertBox.Result.Yes);
        Hold(() => end(false), pressed, () => box.OpenYesNo(message, yesButtonText, noButtonText, pressed));
    }

    private void Hold(Action onClosed, Action<UIPopupAlertBox, UIPopupAlertBox.Result> pressed, Action open)
    {
        box.useCancelButton = false;
        box.Element?.HideStarted.AddListener(onClosed);
        open();
        if (box.IsActiveAndEnabled)
        {
            box.StartRoutine(KeepInFront(pressed, open));
        }
    }

    // Another opening of the box replaces its action; the notice then takes the box back.
    private IEnumerator KeepInFront(Action<UIPopupAlertBox, UIPopupAlertBox.Result> pressed, Action open)
    {
        while (true)
        {
            yield return null;
            if (!ReferenceEquals(box.onResult, pressed))
            {
                open();
            }
        }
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
