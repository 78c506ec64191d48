using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.UI;

/// <summary>
/// Something the pointer and keyboard/gamepad navigation can pick: it tints its target graphic by its
/// look (normal, hovered, pressed, selected, not interactable).
/// </summary>
public abstract class UISelectable : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>Whether navigation may move to it.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The graphic that shows the look; none looks at the same object's graphic.</summary>
    public UIGraphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);

    public Color SelectedColor { get; set; } = new(0.88f, 0.92f, 1f);

    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    public SelectableLook Look { get; internal set; }

    /// <summary>Can be clicked, submitted or navigated to right now.</summary>
    public bool IsUsable => Interactable && IsActiveAndEnabled;

    public UIRect? Rect => Owner.GetComponent<UIRect>();

    internal UIGraphic? Graphic => TargetGraphic ?? Owner.GetComponent<UIGraphic>();

    public Color LookTint => Look switch
    {
        SelectableLook.Highlighted => HighlightedColor,
        SelectableLook.Pressed => PressedColor,
        SelectableLook.Selected => SelectedColor,
        SelectableLook.Disabled => DisabledColor,
        _ => NormalColor,
    };

    /// <summary>A click or a Submit on it while selected.</summary>
    protected internal abstract void OnSubmit();

    /// <summary>
    /// A navigation step (screen, y down) while it is selected; true when it used the step itself (a
    /// slider moving its value), so the selection stays.
    /// </summary>
    protected internal virtual bool OnNavigate(System.Numerics.Vector2 direction) => false;

    protected override void OnEnable() => UIRuntime.Of(Engine);
}
