using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.UI;

/// <summary>
/// Text in its rectangle. "\n" breaks a line; with <see cref="RichText"/> a "&lt;size=N&gt;…&lt;/size&gt;" tag
/// sets the size of the text inside it; with <see cref="Wrap"/> long lines break at spaces (or
/// between Hangul syllables) to fit the width.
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
