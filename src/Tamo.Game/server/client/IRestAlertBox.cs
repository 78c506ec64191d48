namespace Tamo.Game.server;

/// <summary>The shared alert box as the fatal notices use it.</summary>
public interface IRestAlertBox
{
    /// <summary>One-button mode; <paramref name="onConfirm"/> runs when the button is pressed.</summary>
    void Open(string message, string buttonText, Action onConfirm);

    /// <summary>Yes/no mode; <paramref name="onResult"/> gets true for Yes, false for No.</summary>
    void OpenYesNo(string message, string yesButtonText, string noButtonText, Action<bool> onResult);
}
