using System.Numerics;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.Tests.ui;
using Tamo.Game.Tests.ui.viewers;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.window;

/// <summary>The controls popup's list and an open tooltip in a real window, checked by their pixels.</summary>
[Collection("Engine")]
public sealed class ReadyPopupWindowTests
{
    // The 1000 × 700 controls panel from (140, 10); its rows, 34 high, start 96 below its top, 50 in from its sides,
    // in columns of 30, 35 and 35 per cent of 900.
    private const int RowTop = 106;
    private const int RowHeight = 34;
    private static readonly (int Left, int Width)[] Columns = [(190, 270), (460, 315), (775, 315)];

    // The 120 × 50 control at (1150, 600), right of the panel: the tooltip's foot stands 10 over its top, 40 high, centred on x = 1210.
    private static readonly (int Left, int Top, int Width, int Height) TooltipMiddle = (1160, 556, 100, 28);
    private static readonly (int Left, int Top, int Width, int Height) AboveTooltip = (1160, 500, 100, 40);

    [SkippableFact]
    public void The_controls_popup_lists_each_player_action_on_a_line_and_a_tooltip_opens_above_its_control()
    {
        using var check = new ScreenCheck();
        var engine = check.Engine;
        TextHelper.CreateDict(ViewerScene.Texts(
            ("조작법", "조작법 Controls"), ("확인", "OK"), ("조작-행동", "Action"), ("조작-결정", "Confirm"), ("조작-취소", "Cancel"),
            ("조작-마우스 왼쪽 버튼", "Left mouse button"), ("조작-왼쪽 버튼", "Left button"),
            ("조작-오른쪽 버튼", "Right button"), ("조작-아래 버튼", "Bottom button")));
        var canvas = UICanvas.Create("PopupCanvas");
        PopupBackground.Create(canvas.Owner);
        StandInWorld.Create().ConfiguredFrameRate = 60;
        var popup = ReadyPopupLayouts.CreateControl(canvas.Owner);

        var top = UICanvas.Create("TooltipCanvas", 100);
        var control = UIImage.Create("Control", top.Owner, Color.Gray);
        control.Rect.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(1210f, 625f), new Vector2(120f, 50f));
        UIRect.Create(UITooltip.ParentName, top.Owner).Stretch();
        var template = UIImage.Create("Tooltip", top.Owner, Navy);
        template.Rect.Pivot = new Vector2(0.5f, 1f);
        template.Rect.Size = new Vector2(40f, 40f);
        UILabel.Create("Text", template.Owner, string.Empty, 22f, Color.White).Rect.Stretch();
        template.Owner.AddComponent<UITextBox>();
        var tooltip = template.Owner.AddComponent<UITooltip>();
        template.Owner.SetActive(false);

        check.At(2, _ => popup.Open())
            .At(5, _ => tooltip.Create().Open(control.Rect, "툴팁 Tooltip"))
            .Shot(60, "open");

        var shot = check.Run(60)["open"];

        // The player's lines, as the settings' control page lists them; a column without a control stays blank.
        var lines = SettingLayout.PlayerLines();
        for (var row = 0; row < lines.Count; row++)
        {
            string[] texts = [lines[row].actionTextKey, lines[row].keyboardMouseLabel, lines[row].gamepadLabel];
            for (var column = 0; column < Columns.Length; column++)
            {
                var (left, width) = Columns[column];
                var cell = (left, RowTop + (row * RowHeight) + 4, width, RowHeight - 8);
                Assert.True(texts[column].Length == 0 || shot.Count(cell, IsInk) > 40, $"row {row} has no text at x = {left}");
            }
        }
        Assert.Equal(0, shot.Count((190, RowTop + (lines.Count * RowHeight) + 4, 900, RowHeight - 8), IsInk));

        Assert.True(shot.Count(TooltipMiddle, IsNavy) > 600, "the tooltip's box is not drawn above the control");
        Assert.True(shot.Count(TooltipMiddle, PictureChecks.IsWhite) > 40, "the tooltip's text is not written");
        Assert.Equal(0, shot.Count(AboveTooltip, IsNavy));
    }

    // The panel's brown inks over its cream, blended at the edges.
    private static bool IsInk((byte R, byte G, byte B) c) => c.R < 200 && c.R > c.B;

    private static readonly Color Navy = new(0.1f, 0.15f, 0.35f);

    private static bool IsNavy((byte R, byte G, byte B) c) => Math.Abs(c.R - 25) <= 8 && Math.Abs(c.G - 38) <= 8 && Math.Abs(c.B - 89) <= 8;
}
