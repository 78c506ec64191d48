using Tamo.Engine.Objects;

namespace Tamo.Engine.UI;

/// <summary>
/// An interface element that the element kit shows and hides by name within a category. Showing
/// activates the object and fades it in; hiding fades it out and then deactivates it. Both run in
/// unscaled time, so a popup that stops the game still animates. The four events arrive in the
/// order show started, show finished, hide started, hide finished. A hidden element's object stays
/// active (its handlers run) but nothing under it is drawn, hit or navigated to.
/// </summary>
public sealed class UIElement : Component
{
    private UIEvent _showStarted = new();
    private UIEvent _showFinished = new();
    private UIEvent _hideStarted = new();
    private UIEvent _hideFinished = new();

    public string ElementName { get; set; } = string.Empty;

    public string ElementCategory { get; set; } = string.Empty;

    /// <summary>Seconds of the fade in and out.</summary>
    public float ShowDuration { get; set; } = 0.2f;

    public float HideDuration { get; set; } = 0.15f;

    /// <summary>Multiplies the alpha of everything drawn under the element.</summary>
    public float Opacity { get; internal set; }

    public ElementVisibility Visibility { get; internal set; }

    public bool IsVisible => Visibility is ElementVisibility.Showing or ElementVisibility.Visible;

    public UIEvent ShowStarted => _showStarted;

    public UIEvent ShowFinished => _showFinished;

    public UIEvent HideStarted => _hideStarted;

    public UIEvent HideFinished => _hideFinished;

    /// <summary>Makes an element of an existing interface object; it starts hidden.</summary>
    public static UIElement Attach(SceneObject obj, string name, string category)
    {
        var element = obj.AddComponent<UIElement>();
        element.ElementName = name;
        element.ElementCategory = category;
        return element;
    }

    /// <summary>Shows this element (no navigation step).</summary>
    public void Show(bool instant = false) => UIElementKit.Of(Engine).ShowElement(this, instant);

    /// <summary>Hides this element's own instance.</summary>
    public void Hide(bool instant = false) => UIElementKit.Of(Engine).HideElement(this, instant);

    protected override void OnCloned(Component original)
    {
        _showStarted = new UIEvent();
        _showFinished = new UIEvent();
        _hideStarted = new UIEvent();
        _hideFinished = new UIEvent();
    }

    protected override void OnDestroy() => UIElementKit.Of(Engine).Forget(this);

    internal override void OnAttached() => UIElementKit.Of(Engine).Register(this);
}
