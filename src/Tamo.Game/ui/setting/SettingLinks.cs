using Tamo.Engine.Diagnostics;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.server;

namespace Tamo.Game.ui;

/// <summary>What the settings' pages share: opening an authored web address, and the alert box's questions.</summary>
public static class SettingLinks
{
    /// <summary>Opens <paramref name="text"/> in the system browser when it is an http or https address.</summary>
    public static void OpenInBrowser(string text)
    {
        if (!SystemBrowser.IsWebAddress(text, out var address))
        {
            Log.Warning("the system settings hold no web address for this button");
            return;
        }
        SystemBrowser.Open(address!);
    }

    /// <summary>
    /// Closes the alert box with the back event after an answer. Cancel (and the back event itself)
    /// have closed it already, and a second back would close what lies under it.
    /// </summary>
    public static void CloseAfter(UIPopupAlertBox.Result result)
    {
        if (result != UIPopupAlertBox.Result.Cancel)
        {
            UIElementKit.Current.Back();
        }
    }

    /// <summary>A yes/no question in the alert box: Yes runs <paramref name="onYes"/> with the box still open; any other answer closes it.</summary>
    public static void Ask(string questionKey, Action onYes) =>
        AlertBoxCanvas.Ensure().OpenYesNo(TextHelper.Get(questionKey), TextHelper.Get("예"), TextHelper.Get("아니오"), (_, result) =>
        {
            if (result == UIPopupAlertBox.Result.Yes)
            {
                onYes();
                return;
            }
            CloseAfter(result);
        });
}
