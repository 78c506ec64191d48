using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>How pictures show a grade: one colour per grade and a row of pips, one per grade step.</summary>
public static class GradeMarks
{
    private static readonly Color[] Colors =
    [
        Color.FromHex("#CFC8B8"),
        Color.FromHex("#D9D4C7"),
        Color.FromHex("#7FB2F0"),
        Color.FromHex("#B48CF0"),
        Color.FromHex("#F2C14E"),
        Color.FromHex("#F27E9B"),
    ];

    /// <summary>The colour of a grade; grades outside the known ones take the plain one.</summary>
    public static Color ColorOf(int grade) =>
        grade >= (int)EnumDataGrade.Normal && grade <= (int)EnumDataGrade.God ? Colors[grade] : Colors[0];

    /// <summary>A darker shade of the grade's colour that reads on top of it.</summary>
    public static Color InkOf(int grade) => Color.Lerp(ColorOf(grade), Color.FromHex("#3B3326"), 0.55f);

    /// <summary>The tile behind a graded picture: a border in the grade's colour round a pale inside.</summary>
    public static void Tile(SceneObject parent, int grade)
    {
        var color = ColorOf(grade);
        PixelPicture.Fill(parent, "Border", color, PixelPicture.Area.Whole);
        PixelPicture.Fill(parent, "Inside", Color.Lerp(color, Color.White, 0.65f), PixelPicture.Area.Whole.Inset(0.06f));
    }

    /// <summary>
    /// As many square pips as the grade, centred in a row along <paramref name="strip"/>; none for a
    /// grade below one.
    /// </summary>
    public static void Pips(SceneObject parent, int grade, PixelPicture.Area strip)
    {
        var count = Math.Clamp(grade, 0, (int)EnumDataGrade.God);
        var size = strip.Height;
        var gap = size * 0.4f;
        var width = (count * size) + (Math.Max(0, count - 1) * gap);
        var left = strip.Left + ((strip.Width - width) / 2f);
        for (var i = 0; i < count; i++)
        {
            var x = left + (i * (size + gap));
            PixelPicture.Fill(parent, $"Pip{i}", InkOf(grade), new PixelPicture.Area(x, strip.Top, x + size, strip.Bottom));
        }
    }
}
