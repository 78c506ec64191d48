using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// A plain popup listing the controls: a row per line under <see cref="content"/>, with the action's
/// name, its keyboard and mouse controls and its gamepad controls. Without <see cref="lines"/> of its
/// own it lists what the settings' control page lists, made again at every opening from the player's
/// default bindings.
/// </summary>
public class UIPopupControl : UIPopup
{
    public const string ElementName = "PopupControl";
    public const float RowHeight = 34f;

    private static readonly Color Ink = Color.FromHex("#3B3326");
    private static readonly Color Soft = Color.FromHex("#7A6C58");

    /// <summary>The area the rows are built in, one under another from its top.</summary>
    public UIRect content = null!;

    /// <summary>The lines to list; none means the player's, as the settings' control page shows them.</summary>
    public IReadOnlyList<ControlLine>? lines;

    public static UIPopupControl? Popup() => Find<UIPopupControl>(ElementName);

    public override UIPopup Open()
    {
        SetLines(lines ?? SettingLayout.PlayerLines());
        return base.Open();
    }

    /// <summary>Replaces the rows of <see cref="content"/> with one per line.</summary>
    public void SetLines(IReadOnlyList<ControlLine> shown)
    {
        foreach (var row in content.Owner.Children.ToArray())
        {
            SceneObject.DestroyImmediate(row);
        }
        for (var i = 0; i < shown.Count; i++)
        {
            var line = shown[i];
            var row = UIRect.Create($"Line{i}", content.Owner);
            row.AnchorMin = Vector2.Zero;
            row.AnchorMax = new Vector2(1f, 0f);
            row.Pivot = new Vector2(0.5f, 0f);
            row.AnchoredPosition = new Vector2(0f, i * RowHeight);
            row.Size = new Vector2(0f, RowHeight);
            TextLocalize.Attach(Cell(row, "Action", 0f, 0.3f, Ink), line.actionTextKey);
            Cell(row, "KeyboardMouse", 0.3f, 0.65f, Soft).Text = line.keyboardMouseLabel;
            Cell(row, "Gamepad", 0.65f, 1f, Soft).Text = line.gamepadLabel;
        }
    }

    private static UILabel Cell(UIRect row, string name, float from, float to, Color color)
    {
        var label = UILabel.Create(name, row.Owner, string.Empty, 24f, color);
        label.Alignment = TextAlignment.MiddleLeft;
        label.Wrap = false;
        var rect = label.Rect;
        rect.AnchorMin = new Vector2(from, 0f);
        rect.AnchorMax = new Vector2(to, 1f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.Size = Vector2.Zero;
        return label;
    }
}
