using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.UI;

/// <summary>
/// Text in its rectangle. "\n" breaks a line; with <see cref="RichText"/> the tags of <see cref="UI.RichText"/>
/// set the size and colour of the text inside them (player text goes in through <see cref="UI.RichText.Escape"/>);
/// with <see cref="Wrap"/> long lines break at spaces (or between Hangul syllables) to fit the width.
/// </summary>
public sealed class UILabel : UIGraphic
{
    public UILabel() => RaycastTarget = false;

    public string Text { get; set; } = string.Empty;

    /// <summary>Size in reference units.</summary>
    public float FontSize { get; set; } = 28f;

    /// <summary>A TrueType file, by path or by file name in the font folders; none uses the default interface font.</summary>
    public string? Font { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Wrap { get; set; } = true;

    public bool RichText { get; set; } = true;

    /// <summary>Line height as a multiple of the line's largest size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    // The latest layout and what it was made from; text that does not change is not measured again.
    private (string Text, float Size, string? Font, TextAlignment Alignment, bool Wrap, bool Rich, float Spacing, ScreenRect Rect, float Scale, ITextMeasurer Measurer)? _layoutKey;
    private List<TextRun> _layout = new();

    internal IReadOnlyList<TextRun> LayoutFor(ScreenRect rect, float scale, ITextMeasurer measurer)
    {
        var key = (Text, FontSize, Font, Alignment, Wrap, RichText, LineSpacing, rect, scale, measurer);
        if (_layoutKey != key)
        {
            _layout = TextLayout.Layout(UI.RichText.Parse(Text, FontSize, RichText), rect, scale, Alignment, Wrap, LineSpacing, measurer, Font);
            _layoutKey = key;
        }
        return _layout;
    }

    // What the preferred sizes were measured from: one line, and the latest width asked about.
    private readonly record struct MeasureKey(string Text, float Size, string? Font, bool Rich, float Spacing, float Width, ITextMeasurer Measurer);

    private (MeasureKey Key, float Width, float Height)? _unbounded;
    private (MeasureKey Key, float Width, float Height)? _bounded;

    /// <summary>The width of the text's widest line, unwrapped and without tags, in reference units.</summary>
    public float PreferredWidth => Measure(float.PositiveInfinity, ref _unbounded).Width;

    /// <summary>The height of the text, without tags, wrapped (when <see cref="Wrap"/>) to a width in reference units.</summary>
    public float PreferredHeight(float width) =>
        Wrap && float.IsFinite(width) ? Measure(MathF.Max(0f, width), ref _bounded).Height : Measure(float.PositiveInfinity, ref _unbounded).Height;

    /// <summary>The width in reference units the label was last laid out at for drawing; its own width before that.</summary>
    public float LaidOutWidth => _layoutKey is { } key && key.Scale > 0f ? key.Rect.Width / key.Scale : Rect.Size.X;

    /// <summary>
    /// Where each line of <paramref name="text"/> starts, as an index into <paramref name="text"/> (tags
    /// counted), with lines broken as this label breaks them at <paramref name="width"/> reference units
    /// (infinity, or a label that does not wrap: only at line feeds).
    /// </summary>
    public IReadOnlyList<int> LineStarts(string text, float width)
    {
        ArgumentNullException.ThrowIfNull(text);
        var source = new List<int>(text.Length);
        var spans = UI.RichText.Parse(text, FontSize, RichText, source);
        var starts = TextLayout.LineStarts(spans, Wrap ? MathF.Max(0f, width) : float.PositiveInfinity, UIRuntime.Of(Engine).TextMeasurer, Font);
        // The first line holds whatever tags open the text.
        starts[0] = 0;
        for (var i = 1; i < starts.Count; i++)
        {
            starts[i] = starts[i] < source.Count ? source[starts[i]] : text.Length;
        }
        return starts;
    }

    private (float Width, float Height) Measure(float width, ref (MeasureKey Key, float Width, float Height)? cache)
    {
        // The runtime's measurer, so that what is asked for is what is drawn, headless as in the window.
        var key = new MeasureKey(Text, FontSize, Font, RichText, LineSpacing, width, UIRuntime.Of(Engine).TextMeasurer);
        if (cache is not { } hit || hit.Key != key)
        {
            var (w, h) = TextLayout.Measure(UI.RichText.Parse(Text, FontSize, RichText), width, LineSpacing, key.Measurer, Font);
            hit = (key, w, h);
            cache = hit;
        }
        return (hit.Width, hit.Height);
    }

    protected override void OnCloned(Component original)
    {
        _layoutKey = null;
        _layout = new List<TextRun>();
        _unbounded = null;
        _bounded = null;
    }

    public static UILabel Create(string name, SceneObject parent, string text, float fontSize = 28f, Color? color = null)
    {
        var rect = UIRect.Create(name, parent);
        var label = rect.Owner.AddComponent<UILabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        return label;
    }
}
