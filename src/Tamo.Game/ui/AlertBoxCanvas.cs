using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// The one alert box of the run, on a canvas of its own that survives scene loads, so a scene that
/// builds no alert box (the world) can still tell the player a fatal notice, and drawn above every
/// other canvas (a world's fades and boards included). Its dim background is its own too, so it sits
/// right beneath the box whatever the scene's popups use.
/// </summary>
public static class AlertBoxCanvas
{
    public const string CanvasName = "AlertCanvas";
    public const string BackgroundElementName = "AlertBackground";

    /// <summary>Above any canvas a scene makes.</summary>
    public const int SortOrder = 30000;

    /// <summary>The run's alert box, made on first use.</summary>
    public static UIPopupAlertBox Ensure()
    {
        // A quiet look first: not having made it yet is no fault.
        foreach (var element in UIElementKit.Current.Find(UIPopupAlertBox.ElementName, UIPopup.Category))
        {
            if (element.Owner.GetComponent<UIPopupAlertBox>() is { IsAlive: true } existing)
            {
                return existing;
            }
        }
        var canvas = UICanvas.Create(CanvasName, SortOrder);
        canvas.Owner.SurviveSceneLoads();
        PopupBackground.Create(canvas.Owner, BackgroundElementName);
        var box = AlertBoxLayout.Create(canvas.Owner);
        box.backgroundElementName = BackgroundElementName;
        return box;
    }
}
