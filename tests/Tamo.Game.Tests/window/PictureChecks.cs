namespace Tamo.Game.Tests.window;

/// <summary>Reading rectangles of a screenshot, and what the title looks like in one (1280×720 reference layout).</summary>
internal static class PictureChecks
{
    /// <summary>The device button's place on the title.</summary>
    public static readonly (int Left, int Top, int Width, int Height) AccountButton = (470, 285, 340, 70);

    public static IEnumerable<(int X, int Y, (byte R, byte G, byte B) Colour)> Pixels(this PngImage image, (int Left, int Top, int Width, int Height) area)
    {
        for (var y = area.Top; y < area.Top + area.Height; y++)
        {
            for (var x = area.Left; x < area.Left + area.Width; x++)
            {
                yield return (x, y, image.Pixel(x, y));
            }
        }
    }

    public static int Count(this PngImage image, (int Left, int Top, int Width, int Height) area, Func<(byte R, byte G, byte B), bool> pick) =>
        image.Pixels(area).Count(p => pick(p.Colour));

    public static int DistinctColours(this PngImage image, (int Left, int Top, int Width, int Height) area) =>
        image.Pixels(area).Select(p => p.Colour).Distinct().Count();

    public static bool IsGreen((byte R, byte G, byte B) c) => c.G > c.R + 30 && c.G > c.B + 30;

    public static bool IsWhite((byte R, byte G, byte B) c) => c.R > 200 && c.G > 200 && c.B > 200;

    /// <summary>The title with its account button up: mostly green, with a written label on it.</summary>
    public static bool ShowsAccountButton(PngImage image)
    {
        var area = AccountButton.Width * AccountButton.Height;
        return image.Width == 1280 && image.Height == 720
            && image.Count(AccountButton, IsGreen) > area / 2
            && image.Count(AccountButton, IsWhite) > area / 100;
    }

    /// <summary>
    /// A new game's prologue: black above, and the skip button's light panel with its written label
    /// in the bottom right corner (at any window size, scaled from the 1280×720 layout).
    /// </summary>
    public static bool ShowsPrologueSkip(PngImage image)
    {
        var scale = image.Width / 1280f;
        (int, int, int, int) Scaled(int left, int top, int width, int height) =>
            ((int)(left * scale), (int)(top * scale), (int)(width * scale), (int)(height * scale));
        var top = Scaled(0, 0, 1280, 500);
        var button = Scaled(1048, 624, 200, 64);
        var buttonArea = button.Item3 * button.Item4;
        static bool IsBlack((byte R, byte G, byte B) c) => Math.Max(c.R, Math.Max(c.G, c.B)) < 16;
        return image.Count(top, IsBlack) > top.Item3 * top.Item4 * 95 / 100
            && image.Count(button, c => !IsBlack(c)) > buttonArea * 8 / 10
            && image.Count(button, IsWhite) > buttonArea / 100;
    }

    /// <summary>Where the account button's label is drawn: its white pixels, to tell two labels apart.</summary>
    public static HashSet<(int X, int Y)> AccountButtonInk(PngImage image) =>
        image.Pixels(AccountButton).Where(p => IsWhite(p.Colour)).Select(p => (p.X, p.Y)).ToHashSet();
}
