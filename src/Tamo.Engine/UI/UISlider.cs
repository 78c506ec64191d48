using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, shown left to right by a fill rectangle (its right anchor
/// at the normalised value) and a handle (both anchors there). While interactable, a press or a drag
/// on it and Left/Right while it is selected change the value; every change raises
/// <see cref="OnValueChanged"/> with the new value. Not interactable, it is a display-only bar that
/// code sets, and drags on it pass to what holds it (a scroll view).
/// </summary>
public sealed class UISlider : UISelectable, IDragHandler, IPointerPressHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private UIRect? _fill;
    private UIRect? _handle;
    private UIValueEvent<float> _onValueChanged = new();

    public UIValueEvent<float> OnValueChanged => _onValueChanged;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>The value is rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Clamped to the range (and rounded with <see cref="WholeNumbers"/>); a change raises the event.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value sits in the range, 0 at the minimum and 1 at the maximum (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get
        {
            var (low, high) = Range;
            return high > low ? (_value - low) / (high - low) : 0f;
        }
        set
        {
            var (low, high) = Range;
            Value = low + ((high - low) * Math.Clamp(value, 0f, 1f));
        }
    }

    /// <summary>How far Left/Right move the value; 0 means one for whole numbers and a tenth of the range otherwise.</summary>
    public float KeyStep { get; set; }

    public UIRect? FillRect
    {
        get => _fill;
        set
        {
            _fill = value;
            Show();
        }
    }

    public UIRect? HandleRect
    {
        get => _handle;
        set
        {
            _handle = value;
            Show();
        }
    }

    // Minimum and maximum set in either order still make a range.
    private (float Low, float High) Range => (MathF.Min(_min, _max), MathF.Max(_min, _max));

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        var (low, high) = Range;
        var next = float.IsNaN(value) ? low : Math.Clamp(value, low, high);
        if (_wholeNumbers)
        {
            next = Math.Clamp(MathF.Round(next), MathF.Ceiling(low), MathF.Max(MathF.Ceiling(low), MathF.Floor(high)));
        }
        if (next == _value)
        {
            return;
        }
        _value = next;
        Show();
        if (notify)
        {
            _onValueChanged.Invoke(next);
        }
    }

    private void Show()
    {
        var at = NormalizedValue;
        if (_fill is { IsAlive: true } fill)
        {
            fill.AnchorMax = new Vector2(at, fill.AnchorMax.Y);
        }
        if (_handle is { IsAlive: true } handle)
        {
            handle.AnchorMin = new Vector2(at, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(at, handle.AnchorMax.Y);
        }
    }

    protected internal override void OnSubmit()
    {
    }

    protected internal override bool OnNavigate(Vector2 direction)
    {
        if (direction.X == 0f)
        {
            return false;  // up and down move the selection on
        }
        var (low, high) = Range;
        var step = KeyStep > 0f ? KeyStep : _wholeNumbers ? 1f : (high - low) / 10f;
        Value = _value + (MathF.Sign(direction.X) * step);
        return true;
    }

    void IPointerPressHandler.OnPointerDown(PointerEvent e) => FollowPointer(e.Position);

    void IDragHandler.OnDrag(PointerEvent e) => FollowPointer(e.Position);

    private void FollowPointer(Vector2 position)
    {
        // The track is the fill's parent when there is one (a fill area inset from the ends), else the slider.
        var track = _fill?.Owner.Parent?.GetComponent<UIRect>() ?? Rect;
        if (!IsUsable || track is null || track.Screen.Width <= 0f)
        {
            return;
        }
        NormalizedValue = (position.X - track.Screen.X) / track.Screen.Width;
    }

    protected override void OnCloned(Component original) => _onValueChanged = new UIValueEvent<float>();

    /// <summary>
    /// A slider of <paramref name="width"/> × <paramref name="height"/> units under <paramref name="parent"/>: a
    /// background, a fill named "Fill" and, unless <paramref name="handle"/> is null, a handle named "Handle".
    /// </summary>
    public static UISlider Create(string name, SceneObject parent, float width, float height, Color background, Color fill,
        Color? handle = null, bool interactable = true)
    {
        var image = UIImage.Create(name, parent, background);
        image.Rect.Size = new Vector2(width, height);
        var slider = image.Owner.AddComponent<UISlider>();
        slider.Interactable = interactable;
        if (!interactable)
        {
            // A bar that only shows a value should not look greyed out.
            slider.DisabledColor = slider.NormalColor;
            slider.Navigable = false;
        }
        var fillImage = UIImage.Create("Fill", image.Owner, fill);
        fillImage.RaycastTarget = false;
        fillImage.Rect.AnchorMin = Vector2.Zero;
        fillImage.Rect.AnchorMax = new Vector2(0f, 1f);
        fillImage.Rect.Pivot = Vector2.Zero;
        fillImage.Rect.Size = Vector2.Zero;
        slider._fill = fillImage.Rect;
        if (handle is { } handleColor)
        {
            var knob = UIImage.Create("Handle", image.Owner, handleColor);
            knob.Rect.AnchorMin = Vector2.Zero;
            knob.Rect.AnchorMax = new Vector2(0f, 1f);
            knob.Rect.Size = new Vector2(height, height * 0.5f);
            slider._handle = knob.Rect;
        }
        slider.Show();
        return slider;
    }
}
