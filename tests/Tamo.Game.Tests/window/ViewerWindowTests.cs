using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.Tests.ui;
using Tamo.Game.Tests.ui.viewers;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.window;

/// <summary>The item viewer and the birth result in a real window, on the viewer fixture's data, checked by their pixels.</summary>
[Collection("Engine")]
public sealed class ViewerWindowTests
{
    // The 560 × 560 item viewer panel sits in the middle of the 1280 × 720 window, from (360, 80).
    private static readonly (int Left, int Top, int Width, int Height) ItemPicture = (560, 118, 160, 160);
    private static readonly (int Left, int Top, int Width, int Height) ItemName = (390, 300, 500, 40);
    private static readonly (int Left, int Top, int Width, int Height) ItemIntroduce = (390, 348, 500, 120);
    private static readonly (int Left, int Top, int Width, int Height) CloseButton = (550, 560, 180, 50);
    // The 760 × 600 birth panel from (260, 60); its illustration is 704 × 220, 28 below the panel's top.
    private static readonly (int Left, int Top, int Width, int Height) Illustration = (300, 100, 680, 200);

    private static readonly Color IllustrationColour = new(0.9f, 0.45f, 0.1f);

    [SkippableFact]
    public void The_item_viewer_on_an_unfound_item_is_grey_with_its_texts_and_a_focused_close_button_and_Escape_closes_it()
    {
        using var check = new ScreenCheck();
        var (canvas, _) = Viewers(check.Engine);
        var popup = ViewerLayouts.CreateItemViewer(canvas);
        var events = UIRuntime.Of(check.Engine).EventSystem;
        var focused = false;
        check.At(2, _ => popup.Open(20, null))
            .At(60, _ => focused = ReferenceEquals(events.Selected, popup.closeButton))
            .At(70, input => input.Tap(Key.Escape))
            .Shot(60, "open").Shot(110, "closed");

        var shots = check.Run(110);

        var open = shots["open"];
        Assert.All(open.Pixels(ItemPicture), p => Assert.True(IsGrey(p.Colour), $"({p.X}, {p.Y}) is {p.Colour}, not grey"));
        var greys = open.Pixels(ItemPicture).Select(p => (int)p.Colour.G).Distinct().ToArray();
        Assert.True(greys.Max() - greys.Min() > 30, "the grey picture lost its picture");
        Assert.True(open.Count(ItemName, IsPanel) > Area(ItemName) / 2, "the panel is not drawn");
        Assert.True(open.Count(ItemName, IsInk) > 150, "the Hangul name is not written");
        Assert.True(open.Count(ItemIntroduce, IsInk) > 150, "the introduction and Latin show text are not written");
        Assert.True(focused, "the close button is not focused");
        Assert.True(open.Count(CloseButton, IsSelectedGreen) > Area(CloseButton) / 2, "the close button is not drawn focused");

        Assert.Equal(UIPopup.State.ExitEnd, popup.state);
        var closed = shots["closed"];
        Assert.Equal(0, closed.Count(ItemName, IsPanel));
        Assert.Equal(0, closed.Count(CloseButton, IsSelectedGreen));
    }

    [SkippableFact]
    public void The_birth_result_shows_its_illustration_and_Q_closes_it_with_the_back_button_given_back()
    {
        using var check = new ScreenCheck();
        var (canvas, kit) = Viewers(check.Engine);
        var popup = ViewerLayouts.CreateBirthChild(canvas);
        // A camera that sees nothing but its background fills the texture with that colour.
        var texture = new RenderTexture(352, 110);
        var camera = new SceneObject("IllustrationCamera").AddComponent<Camera>();
        camera.TargetTexture = texture;
        camera.Background = IllustrationColour;
        var disabledWhileOpen = -1;
        var child = new ModelUserChild { childId = 3, level = 4, soulItemIds = [20, 10] };
        check.At(2, _ => popup.Open(texture, child, new ResponseBirthChild { getCoinCount = 120, isNew = true }, false, null))
            .At(60, _ => disabledWhileOpen = kit.BackDisableCount)
            .At(70, input => input.Tap(Key.Q))
            .Shot(60, "open").Shot(110, "closed");

        var shots = check.Run(110);

        var open = shots["open"];
        Assert.True(texture.FramesDrawn > 0, "the camera never drew into the illustration");
        Assert.True(open.Count(Illustration, IsIllustration) > Area(Illustration) * 9 / 10, "the illustration's colour does not show");
        Assert.Equal(1, disabledWhileOpen);

        Assert.Equal(UIPopup.State.ExitEnd, popup.state);
        Assert.Equal(0, shots["closed"].Count(Illustration, IsIllustration));
        Assert.Equal(0, kit.BackDisableCount);
    }

    /// <summary>
    /// A canvas with the popups' shared background and a stand-in world on the viewer fixture's data; the rabbit soul's
    /// name is Hangul and its show text Latin, so both scripts are drawn.
    /// </summary>
    private static (SceneObject Canvas, UIElementKit Kit) Viewers(GameEngine engine)
    {
        var data = ViewerScene.BuildData();
        GameDataManager.Instance.Datas = data;
        TextHelper.CreateDict(ViewerScene.Texts(
            ("Rabbit", "토끼 영혼"), ("Rabbit-intro", "Soft and quick."), ("Rabbit-show", "Rabbits, meadow"),
            ("탄생코인획득개수", "Coins +{0}"), ("포링탄생-신규탄생", "New"), ("확인", "OK")));
        UserDataManager.Instance.Player = new ModelUserPlayer();
        UserDataManager.Instance.IsInitialized = true;
        GamePictures.Register(engine, data);
        var canvas = UICanvas.Create();
        PopupBackground.Create(canvas.Owner);
        // Cancel closes only the world's top popup.
        StandInWorld.Create().ConfiguredFrameRate = 60;
        return (canvas.Owner, UIElementKit.Of(engine));
    }

    private static int Area((int Left, int Top, int Width, int Height) area) => area.Width * area.Height;

    private static bool IsGrey((byte R, byte G, byte B) c) => Math.Abs(c.R - c.G) <= 6 && Math.Abs(c.G - c.B) <= 6;

    private static bool IsPanel((byte R, byte G, byte B) c) => c.R > 240 && c.G > 235 && c.B > 220;

    // The panel's dark brown ink, its edges blended into the panel.
    private static bool IsInk((byte R, byte G, byte B) c) => c.R is >= 40 and < 140 && c.G < 130 && c.B < 120 && c.R > c.B;

    // The confirm green under the selected tint, which takes some red and green and none of the blue.
    private static bool IsSelectedGreen((byte R, byte G, byte B) c) => Near(c.R, 94) && Near(c.G, 161) && Near(c.B, 91);

    private static bool IsIllustration((byte R, byte G, byte B) c) => Near(c.R, 230) && Near(c.G, 115) && Near(c.B, 26);

    private static bool Near(byte value, int expected) => Math.Abs(value - expected) <= 8;
}
