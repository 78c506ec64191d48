/*
 * Builds a small interface in a real window, closes it with a scripted key and judges both states
 * from screenshots. The screen and the script must be in place before `Run`, which plays the
 * frames and returns the pictures by name. The probe rectangles are in window pixels and follow
 * from the positions given in `TestScreen`, so moving a control there means moving its rectangle
 * too.
 */
using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.server;

namespace Tamo.Game.Tests.window;

/// <summary>Screens opened in a real window with fixture data, driven by scripted input, checked by their pixels.</summary>
[Collection("Engine")]
public sealed class ScreenCheckTests
{
    /// <summary>
    /// Panel pixels under the pictures: the panel spans y 160 to 560 and the pictures end at 500,
    /// so neither they nor the title reach this strip.
    /// </summary>
    private static readonly (int Left, int Top, int Width, int Height) PanelBorder = (350, 515, 580, 35);
    private static readonly (int Left, int Top, int Width, int Height) Title = (360, 175, 560, 70);
    /// <summary>
    /// The picture stands at 340 + 40, 160 + 100 = (380, 260), 240 square; the probe keeps 10
    /// pixels inside its edges.
    /// </summary>
    private static readonly (int Left, int Top, int Width, int Height) GreyPicture = (390, 270, 220, 220);
    /// <summary>
    /// The colours meet at y = 380, halfway down the picture; this probe ends at 370 and the next
    /// starts at 390, clear of the blended seam.
    /// </summary>
    private static readonly (int Left, int Top, int Width, int Height) PictureTop = (670, 270, 220, 100);
    private static readonly (int Left, int Top, int Width, int Height) PictureBottom = (670, 390, 220, 100);

    [SkippableFact]
    public void A_panel_with_a_title_a_grey_picture_and_a_picture_in_colour_shows_and_closes_on_Escape_with_the_window_open()
    {
        using var check = new ScreenCheck();
        // Red over blue: in grey the halves stay apart (red is the brighter), so a flat grey fill would not pass.
        var picture = new PictureHeaderDecoder().Decode(PngWriter.Encode(32, 32, (_, y) => y < 16 ? ((byte)230, (byte)30, (byte)30) : ((byte)30, (byte)30, (byte)230)))!;
        var panel = TestScreen(check.Engine, picture);
        // Frame 20 comes before the key press and frame 40 ten frames after it, so one run shows
        // both states.
        check.At(30, input => input.Tap(Key.Escape)).Shot(20, "open").Shot(40, "closed");

        var shots = check.Run(40);

        var open = shots["open"];
        Assert.True(open.Count(PanelBorder, IsPanelBlue) > Area(PanelBorder) * 9 / 10, "the panel is not drawn");
        Assert.True(open.Count(Title, PictureChecks.IsWhite) > 150, "the title is not written");
        Assert.All(open.Pixels(GreyPicture), p => Assert.True(IsGrey(p.Colour), $"({p.X}, {p.Y}) is {p.Colour}, not grey"));
        // Green alone serves as the brightness, since the check above holds the three channels
        // nearly equal.
        var greys = open.Pixels(GreyPicture).Select(p => (int)p.Colour.G).Distinct().ToArray();
        Assert.True(greys.Max() - greys.Min() > 30, "the grey picture lost its picture");
        Assert.True(open.Count(PictureTop, c => c.R > 180 && c.G < 80 && c.B < 80) > Area(PictureTop) * 9 / 10, "the picture's top is not red");
        Assert.True(open.Count(PictureBottom, c => c.B > 180 && c.R < 80 && c.G < 80) > Area(PictureBottom) * 9 / 10, "the picture's bottom is not blue");

        Assert.False(panel.ActiveSelf);
        var closed = shots["closed"];
        Assert.Equal(0, closed.Count(PanelBorder, IsPanelBlue));
        Assert.Equal(0, closed.Count(PictureTop, c => c.R > 180));
    }

    /// <summary>
    /// A small screen: a blue panel with a title, the picture in grey on the left and in its colours on
    /// the right; Escape closes it.
    /// </summary>
    private static SceneObject TestScreen(GameEngine engine, PictureTexture picture)
    {
        var canvas = UICanvas.Create();
        var panel = UIImage.Create("Panel", canvas.Owner, new Color(0.1f, 0.15f, 0.5f, 1f));
        panel.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(340f, 160f), new Vector2(600f, 400f));
        var title = UILabel.Create("Title", panel.Owner, "Tamo", 44f, Color.White);
        title.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(20f, 20f), new Vector2(560f, 60f));
        var grey = UIRawImage.Create("Grey", panel.Owner, null);
        grey.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(40f, 100f), new Vector2(240f, 240f));
        grey.Picture = picture;
        // Both images share one picture, so the colour checks on the right one also prove that
        // greying stays with this object.
        UIGrayscale.Apply(grey.Owner);
        var shown = UIRawImage.Create("Shown", panel.Owner, null);
        shown.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(320f, 100f), new Vector2(240f, 240f));
        shown.Picture = picture;
        engine.AddSystem(FramePhase.Update, e =>
        {
            if (e.Input.WasPressed(Key.Escape))
            {
                panel.Owner.SetActive(false);
            }
        });
        return panel.Owner;
    }

    private static int Area((int Left, int Top, int Width, int Height) area) => area.Width * area.Height;

    /// <summary>
    /// The panel's colour is about (26, 38, 128), leaving blue ahead by 102 and 90; white text has
    /// no such lead.
    /// </summary>
    private static bool IsPanelBlue((byte R, byte G, byte B) c) => c.B > c.R + 60 && c.B > c.G + 40;

    private static bool IsGrey((byte R, byte G, byte B) c) => Math.Abs(c.R - c.G) <= 6 && Math.Abs(c.G - c.B) <= 6;
}
