/*
 * Sets up what popup tests share and steps the engine for them. The constructor installs the
 * scripted input, then makes the canvas and the background that popups refer to by name. A test
 * then makes a popup, opens it with OpenFully, sends input and waits with Settle, and disposing
 * the scene disposes the host.
 */
using Tamo.Engine;
using Tamo.Engine.Input;
using Tamo.Engine.UI;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

/// <summary>A headless scene with scripted input, a canvas, the shared background and popups made on demand.</summary>
internal sealed class PopupScene : IDisposable
{
    public PopupScene(bool withWorld = true)
    {
        Test = new GameTestHost(frameStep: 0.05f);
        Input = new ScriptedInput();
        Engine.InputSource = Input;
        Canvas = UICanvas.Create();
        PopupBackground.Create(Canvas.Owner);
        World = withWorld ? StandInWorld.Create() : null;
    }

    public GameTestHost Test { get; }

    public GameEngine Engine => Test.Engine;

    public ScriptedInput Input { get; }

    public UICanvas Canvas { get; }

    public StandInWorld? World { get; }

    public UIElementKit Kit => UIElementKit.Of(Engine);

    public UIPopup Popup(string name, Action<UIPopup>? configure = null) => Popup<UIPopup>(name, configure);

    /// <summary>
    /// configure runs last, so it can override the background name, and it runs before the popup is
    /// opened or any frame is stepped here.
    /// </summary>
    public T Popup<T>(string name, Action<T>? configure = null) where T : UIPopup, new()
    {
        var rect = UIRect.Create(name, Canvas.Owner).Stretch();
        UIElement.Attach(rect.Owner, name, UIPopup.Category);
        var popup = rect.Owner.AddComponent<T>();
        popup.backgroundElementName = PopupBackground.ElementName;
        configure?.Invoke(popup);
        return popup;
    }

    public UIPopupAlertBox AlertBox() => AlertBoxLayout.Create(Canvas.Owner);

    /// <summary>Opens and runs frames until the show animation has finished.</summary>
    public void OpenFully(UIPopup popup)
    {
        popup.Open();
        Settle(popup, UIPopup.State.EnterEnd);
    }

    /// <summary>
    /// Fails with the state the popup is stuck in when RunUntil reaches its limit of 100, rather
    /// than waiting forever.
    /// </summary>
    public void Settle(UIPopup popup, UIPopup.State state) =>
        Assert.True(Test.Host.RunUntil(() => popup.state == state, 100), $"{popup.Name} never reached {state} (is {popup.state})");

    /// <summary>
    /// Steps two frames after the tap so that the caller can assert at once.
    /// </summary>
    public void Tap(Key key)
    {
        Input.Tap(key);
        Test.RunFrames(2);
    }

    public void Dispose() => Test.Dispose();
}
