using Tamo.Engine.Audio;
using Tamo.Engine.UI;
using Tamo.Game.foundation;

namespace Tamo.Game.ui;

/// <summary>
/// The game's one shared alert: a message with one button (notice), two (yes/no) or none (a wait
/// text), switched in place while it stays open. Every mode disables the back button until one of
/// the buttons is pressed, so the box is left only through a button, <see cref="UIPopup.CloseForce"/>
/// or Cancel while a button shows.
/// </summary>
public class UIPopupAlertBox : UIPopup
{
    public const string ElementName = "UIPopupAlertBox";

    public enum Result
    {
        Confirm = 0,
        Yes = 1,
        No = 2,
        Cancel = 3,
    }

    public enum SoundType
    {
        None = 0,
        Error = 1,
    }

    public UILabel messageText = null!;
    public UIButton okButton = null!;
    public UIButton yesButton = null!;
    public UIButton noButton = null!;
    public IAudioSource? audioNotice;
    public IAudioSource? audioConfirm;
    public Action<UIPopupAlertBox, Result>? onResult;

    // A yes/no question still waiting for its answer: closed any other way than by a button, its
    // caller hears Cancel, so a caller that goes on from the callback never waits for ever.
    private bool questionOpen;

    public static UIPopupAlertBox? Popup() => Find<UIPopupAlertBox>(ElementName);

    /// <summary>Whether any button shows (not the message-only mode).</summary>
    public bool HasButton => Shows(okButton) || Shows(yesButton) || Shows(noButton);

    private static bool Shows(UIButton? button) => button is not null && button.Owner.ActiveSelf;

    // --- modes (none shows the box) ----------------------------------------------------------

    public void PopupMode(string message, string buttonText, Action<UIPopupAlertBox, Result>? onResult)
    {
        Kit.DisableBackButton();
        questionOpen = false;
        audioNotice?.Play();
        okButton.Owner.SetActive(true);
        yesButton.Owner.SetActive(false);
        noButton.Owner.SetActive(false);
        messageText.Text = message;
        SetLabel(okButton, buttonText);
        this.onResult = onResult;
    }

    public void YesNoPopupMode(string message, string yesButtonText, string noButtonText, Action<UIPopupAlertBox, Result>? onResult)
    {
        Kit.DisableBackButton();
        audioConfirm?.Play();
        okButton.Owner.SetActive(false);
        yesButton.Owner.SetActive(true);
        noButton.Owner.SetActive(true);
        messageText.Text = message;
        SetLabel(yesButton, yesButtonText);
        SetLabel(noButton, noButtonText);
        this.onResult = onResult;
        questionOpen = onResult is not null;
    }

    public void MessageMode(string message)
    {
        Kit.DisableBackButton();
        questionOpen = false;
        okButton.Owner.SetActive(false);
        yesButton.Owner.SetActive(false);
        noButton.Owner.SetActive(false);
        messageText.Text = message;
    }

    // --- openers -----------------------------------------------------------------------------

    public void Open(string message, string buttonText, Action<UIPopupAlertBox, Result>? onResult)
    {
        PopupMode(message, buttonText, onResult);
        Open();
        Select(okButton);
    }

    public void Open(SoundType soundType, string message, string buttonText, Action<UIPopupAlertBox, Result>? onResult)
    {
        if (soundType == SoundType.Error)
        {
            Kit.PlaySound("ErrorMessage");
        }
        Open(message, buttonText, onResult);
    }

    public void Error(string message, string buttonText, Action<UIPopupAlertBox, Result>? onResult) =>
        Open(SoundType.Error, message, buttonText, onResult);

    public void OpenYesNo(string message, string yesButtonText, string noButtonText, Action<UIPopupAlertBox, Result>? onResult)
    {
        YesNoPopupMode(message, yesButtonText, noButtonText, onResult);
        Open();
        Select(yesButton);
    }

    public void OpenMessageMode(string message)
    {
        MessageMode(message);
        Open();
    }

    // --- buttons -----------------------------------------------------------------------------

    public void CBButtonClick(UIButton button)
    {
        var result = button == yesButton ? Result.Yes
            : button == noButton ? Result.No
            : Result.Confirm;
        Kit.EnableBackButtonByForce();
        questionOpen = false;
        if (onResult is { } callback)
        {
            // The box stays open: the callback closes it, switches its mode, or opens something else.
            callback(this, result);
            return;
        }
        Kit.Back();
    }

    /// <summary>
    /// The standard alert after a refused or failed server call. Completes once the box is closed: by
    /// its button (after <paramref name="onResult"/> ran), by Cancel or the back event, or with its scene.
    /// </summary>
    public async Task InvalidParameter(Action<UIPopupAlertBox, Result>? onResult = null)
    {
        var closed = false;
        void OnHidden() => closed = true;
        Open(TextHelper.Get("에러메시지-잘못된호출"), TextHelper.Get("확인"), (box, result) =>
        {
            onResult?.Invoke(box, result);
            closed = true;
            Kit.Back();
        });
        element?.HideStarted.AddListener(OnHidden);
        try
        {
            // A box unloaded with its scene is closed too; its caller must not wait for ever.
            await PopupWait.Until(() => closed || !IsAlive);
        }
        finally
        {
            element?.HideStarted.RemoveListener(OnHidden);
        }
    }

    /// <summary>Cancel closes the box only while it offers a button; a wait text stays until its caller ends it.</summary>
    protected override void OnUpdate()
    {
        if (HasButton)
        {
            base.OnUpdate();
        }
    }

    /// <summary>
    /// However the box leaves (a button, Cancel, a forced close), the back button it disabled works
    /// again; otherwise a Cancel close would leave it disabled with no box on screen.
    /// </summary>
    protected override void OnExitStart()
    {
        base.OnExitStart();
        Kit.EnableBackButtonByForce();
        if (questionOpen && onResult is { } callback)
        {
            questionOpen = false;
            callback(this, Result.Cancel);
        }
    }

    private static void SetLabel(UIButton button, string text)
    {
        var label = button.Owner.GetComponentInChildren<UILabel>(includeInactive: true);
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private static void Select(UIButton button)
    {
        var events = UIRuntime.Current.EventSystem;
        events.FirstSelected = button;
        events.SetSelected(button);
    }
}
