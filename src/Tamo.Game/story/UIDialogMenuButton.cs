using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Game.story;

/// <summary>
/// An answer button of a dialogue box. Its template exists on the box, but no dialogue asks a
/// question yet, so nothing spawns one.
/// </summary>
public sealed class UIDialogMenuButton : Component
{
    /// <summary>A look of the button by key: its picture and its text colour.</summary>
    public sealed class ColorTable
    {
        public string key = string.Empty;
        public string? sprite;
        public Color textColor = Color.White;
    }

    public List<ColorTable> colorTables = new();
    public UIImage? buttonImage;
    public UILabel? titleText;
    public int clickValue;
    public Action<int>? onClick;

    public void OnClick() => onClick?.Invoke(clickValue);
}
