using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// A box of graphics around one text label: it sizes itself to the text along the axes of
/// <see cref="mode"/>, and fades, colours or hides all its graphics together. The label is the first
/// rich-text label at or under the box, else the first plain one.
/// </summary>
public sealed class UITextBox : Component
{
    /// <summary>Which axes follow the text.</summary>
    public enum Mode
    {
        Horz = 0,
        Vert = 1,
        Both = 2,
    }

    public Mode mode = Mode.Horz;

    /// <summary>Margin added to the width and to the height, in reference units.</summary>
    public Vector2 space = new(40f, 0f);

    /// <summary>Start fully transparent.</summary>
    public bool startToHide;

    private UILabel? _label;
    private List<UIGraphic> _graphics = new();

    /// <summary>The box's current size (width, height) in reference units.</summary>
    public Vector2 Size => BoxRect.Size;

    /// <summary>The box's text label.</summary>
    public UILabel Label => _label is { IsAlive: true } label ? label : _label = FindLabel();

    private UIRect BoxRect => Owner.GetComponent<UIRect>() ?? throw new InvalidOperationException($"text box '{Owner.Name}' has no UIRect");

    protected override void OnCreate()
    {
        if (startToHide)
        {
            SetAlpha(0f);
        }
    }

    /// <summary>Every graphic under the box keeps its colour and takes <paramref name="alpha"/>.</summary>
    public void SetAlpha(float alpha)
    {
        foreach (var graphic in StoppedGraphics())
        {
            graphic.Color = graphic.Color.WithAlpha(alpha);
        }
    }

    /// <summary>Every graphic under the box takes <paramref name="color"/>, alpha included.</summary>
    public void SetColor(Color color)
    {
        foreach (var graphic in StoppedGraphics())
        {
            graphic.Color = color;
        }
    }

    /// <summary>Fades every graphic under the box in, from the alpha it has now.</summary>
    public void Show(float showTime) => FadeTo(1f, showTime);

    /// <summary>Fades every graphic under the box out, from the alpha it has now.</summary>
    public void Hide(float hideTime) => FadeTo(0f, hideTime);

    /// <summary>Sets the label's text and fits the box to it.</summary>
    public void SetText(string text)
    {
        Label.Text = text;
        SetSize();
    }

    /// <summary>Fits the box to its label along the axes of <see cref="mode"/>, plus <see cref="space"/>.</summary>
    public void SetSize()
    {
        var label = Label;
        var preferredWidth = label.PreferredWidth;
        // Along both axes the label gets the text's own width, so it is measured unbroken.
        var preferredHeight = label.PreferredHeight(mode == Mode.Both ? preferredWidth : WidthOf(label.Rect));
        var rect = BoxRect;
        var size = rect.Size;
        rect.Size = mode switch
        {
            Mode.Horz => new Vector2(preferredWidth + space.X, size.Y + space.Y),
            Mode.Vert => new Vector2(size.X + space.X, preferredHeight + space.Y),
            _ => new Vector2(preferredWidth + space.X, preferredHeight + space.Y),
        };
    }

    private void FadeTo(float alpha, float duration)
    {
        foreach (var graphic in StoppedGraphics())
        {
            graphic.FadeTo(alpha, duration);
        }
    }

    /// <summary>The graphics under the box, hidden ones included, their fades and colour tweens stopped where they stand.</summary>
    private List<UIGraphic> StoppedGraphics()
    {
        _graphics.Clear();
        Owner.GetComponentsInChildren(includeInactive: true, _graphics);
        foreach (var graphic in _graphics)
        {
            graphic.KillTweens();
        }
        return _graphics;
    }

    private UILabel FindLabel()
    {
        UILabel? plain = null;
        foreach (var label in Owner.GetComponentsInChildren<UILabel>(includeInactive: true))
        {
            if (label.RichText)
            {
                return label;
            }
            plain ??= label;
        }
        return plain ?? throw new InvalidOperationException($"text box '{Owner.Name}' has no label");
    }

    /// <summary>The label's width in reference units: its own where its anchors meet, else as last laid out.</summary>
    private static float WidthOf(UIRect rect)
    {
        if (rect.AnchorMin.X == rect.AnchorMax.X)
        {
            return rect.Size.X;
        }
        var scale = rect.Owner.GetComponentInParent<UICanvas>(includeInactive: true)?.Scale ?? 0f;
        return scale > 0f ? rect.Screen.Width / scale : rect.Size.X;
    }

    protected override void OnCloned(Component original)
    {
        _label = null;
        _graphics = new List<UIGraphic>();
    }
}
