using Tamo.Game.server;

namespace Tamo.Game.ui;

/// <summary>
/// The shared alert box as the server client's notices see it. The box stays open after a press,
/// as with any alert that has a callback: the notice decides what follows.
/// </summary>
public sealed class RestAlertBox : IRestAlertBox
{
    private readonly UIPopupAlertBox _box;

    public RestAlertBox(UIPopupAlertBox box) => _box = box;

    /// <summary>The scene's alert box, or none (logged by the finder) when the scene has none.</summary>
    public static IRestAlertBox? Find() => UIPopupAlertBox.Popup() is { } box ? new RestAlertBox(box) : null;

    public void Open(string message, string buttonText, Action onConfirm) =>
        _box.Open(message, buttonText, (_, _) => onConfirm());

    public void OpenYesNo(string message, string yesButtonText, string noButtonText, Action<bool> onResult) =>
        _box.OpenYesNo(message, yesButtonText, noButtonText, (_, result) => onResult(result == UIPopupAlertBox.Result.Yes));
}
