/*
 * Opens two popups one after the other over a plain sky-coloured view and tells from the sky's
 * brightness whether each dims the world. The test fills the shared data, text and player managers
 * first, then builds the camera, canvas and popups, and books input, readings and pictures by
 * frame number. check.Run plays those 220 frames, and only afterwards are the pictures, the
 * popups' tasks and the camera's target judged.
 */
using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Input;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.Tests.ui;
using Tamo.Game.Tests.ui.mama;
using Tamo.Game.Tests.ui.portal;
using Tamo.Game.Tests.ui.viewers;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.window;

/// <summary>The mama's enhancement confirmation and the warp choice over a live 3D view in a real window, checked by their pixels.</summary>
[Collection("Engine")]
public sealed class MamaPortalWindowTests
{
    // The 720 × 520 enhancement panel from (280, 100): its name 24 below its top, its now and next values 276 below.
    private static readonly (int Left, int Top, int Width, int Height) EnchanceName = (330, 126, 620, 40);
    /// <summary>
    /// Starts 2 pixels below the values' top, 100 + 276 + 2 = 378, and keeps 50 clear of the
    /// panel's sides.
    /// </summary>
    private static readonly (int Left, int Top, int Width, int Height) EnchanceValues = (330, 378, 620, 40);
    // The 760 × 220 warp strip stands 24 above the window's foot, from (260, 476); the place name 56 below its top.
    private static readonly (int Left, int Top, int Width, int Height) PlaceName = (420, 534, 440, 44);
    /// <summary>
    /// Ends at x = 260, 20 pixels left of the panel, so only world shows here.
    /// </summary>
    private static readonly (int Left, int Top, int Width, int Height) BesidePanel = (20, 100, 240, 500);
    /// <summary>
    /// Ends at y = 420, 56 above the strip, and lies where the enhancement panel stood, so a panel
    /// that stayed open would fail the sky check too.
    /// </summary>
    private static readonly (int Left, int Top, int Width, int Height) AboveStrip = (300, 120, 680, 300);
    /// <summary>
    /// The click goes 30 right and 25 down from this corner, to (950, 555).
    /// </summary>
    private static readonly (int Left, int Top, int Width, int Height) NextArrow = (920, 530, 60, 50);

    private static readonly Color Sky = new(0.25f, 0.55f, 0.75f);

    [SkippableFact]
    public void The_enhancement_shows_over_the_dimmed_world_and_Return_enhances_then_the_warp_strip_leaves_the_world_bright_and_Escape_declines()
    {
        using var check = new ScreenCheck();
        var engine = check.Engine;
        var data = MamaPopupScene.BuildData();
        // Both popups read the one table set held by GameDataManager, so the portals are merged
        // into the mama's data; a portal with the same id is replaced.
        foreach (var (id, portal) in PortalPopupScene.BuildData().gameDataPortal)
        {
            data.gameDataPortal[id] = portal;
        }
        data.gameDataWorldPlace[3] = new() { id = 3, name = "lake" };
        GameDataManager.Instance.Datas = data;
        TextHelper.CreateDict(ViewerScene.Texts([.. MamaPopupScene.TextRows, .. PortalPopupScene.TextRows,
            ("워프-장소선택", "Where to?"), ("워프하기", "Warp"), ("취소", "Cancel"), ("강화하기", "Enhance"), ("강화-현재", "Now"), ("강화-다음", "Next")]));
        UserDataManager.Instance.Player = new ModelUserPlayer();
        UserDataManager.Instance.IsInitialized = true;
        GamePictures.Register(engine, data);
        var (warpWorld, camera) = World();
        var canvas = UICanvas.Create();
        PopupBackground.Create(canvas.Owner);
        StandInWorld.Create().ConfiguredFrameRate = 60;
        var enchance = MamaPopupLayouts.CreateEnchance(canvas.Owner);
        var warp = PortalPopupLayouts.CreateSelectWarpPlace(canvas.Owner);
        // The order matters: the test expects the strip to open on the first portal and the arrow
        // to lead to the second.
        warpWorld.List.Add(PortalPopupScene.MakePortal("Lake", 1));
        warpWorld.List.Add(PortalPopupScene.MakePortal("Grove", 0));

        // The tasks are kept rather than awaited, since they can finish only while Run plays the
        // later input.
        Task<bool>? enchanced = null;
        Task<Tamo.Game.world.Portal?>? warped = null;
        string? firstPlace = null;
        string? secondPlace = null;
        // Frames decide the order, not the place in this chain: the enhancement is pictured at 60
        // and confirmed at 70, the warp opens at 100 and is pictured at 140, then Next at 150 and
        // Escape at 170 leave 50 frames for the warp to close.
        check.At(2, _ => enchanced = enchance.OpenAsync(2))
            .At(70, input => input.Tap(Key.Enter))
            .At(100, _ => warped = warp.OpenAsync(null))
            .At(150, _ => firstPlace = warp.placeNameText.Text)
            .At(150, input => input.Click(new Vector2(NextArrow.Left + 30, NextArrow.Top + 25)))
            .At(160, _ => secondPlace = warp.placeNameText.Text)
            .At(170, input => input.Tap(Key.Escape))
            .Shot(60, "enchance").Shot(140, "warp");

        var shots = check.Run(220);

        var open = shots["enchance"];
        Assert.True(open.Count(EnchanceName, IsInk) > 150, "the enhancement's name is not written");
        Assert.True(open.Count(EnchanceValues, IsInk) > 100, "the values are not written");
        // Multiplied before dividing, as 9 / 10 alone is 0 in whole numbers: of 240 × 500 = 120000
        // pixels, more than 108000 must be dimmed.
        Assert.True(open.Count(BesidePanel, IsDimmedSky) > Area(BesidePanel) * 9 / 10, "the world does not show dimmed around the panel");
        Assert.True(enchanced is { IsCompletedSuccessfully: true, Result: true }, "Return did not enhance");

        var strip = shots["warp"];
        Assert.True(strip.Count(PlaceName, IsInk) > 150, "the place name is not written");
        Assert.True(strip.Count(AboveStrip, IsSky) > Area(AboveStrip) * 9 / 10, "the world above the strip is dimmed or covered");
        Assert.Equal(("(Dewdrop Lake)", "(Mama's Grove)"), (firstPlace, secondPlace));
        // The null counts only on a finished task, so a strip still open or a failed one does not
        // pass for a declined warp.
        Assert.True(warped is { IsCompletedSuccessfully: true, Result: null }, "Escape did not decline the warp");
        // The same object World set as target, so declining must leave the camera on the player.
        Assert.Same(warpWorld.PlayerObject, camera.Target);
    }

    /// <summary>A camera that draws the sky colour, under a rig that looks at the player until the warp moves it.</summary>
    private static (PortalPopupScene.StandInWarpWorld World, ThirdPersonCamera Rig) World()
    {
        var rig = new SceneObject("Rig").AddComponent<ThirdPersonCamera>();
        // Placed under the rig's object, so the view follows when the rig moves.
        var camera = new SceneObject("Camera", rig.Owner).AddComponent<Camera>();
        camera.Background = Sky;
        var player = new SceneObject("Player");
        rig.SetTarget(player);
        var world = new SceneObject("WarpWorld").AddComponent<PortalPopupScene.StandInWarpWorld>();
        world.Camera = rig;
        world.PlayerObject = player;
        return (world, rig);
    }

    private static int Area((int Left, int Top, int Width, int Height) area) => area.Width * area.Height;

    // The panel's dark brown ink, its edges blended into the panel.
    private static bool IsInk((byte R, byte G, byte B) c) => c.R is >= 40 and < 140 && c.G < 130 && c.B < 120 && c.R > c.B;

    /// <summary>
    /// Sky in bytes: 0.25, 0.55 and 0.75 of 255 round to 64, 140 and 191. Dimmed to 55 % they give
    /// 35, 77 and 105.
    /// </summary>
    private static bool IsSky((byte R, byte G, byte B) c) => Near(c.R, 64) && Near(c.G, 140) && Near(c.B, 191);

    // The sky under the shared background's 45 % black.
    private static bool IsDimmedSky((byte R, byte G, byte B) c) => Near(c.R, 35) && Near(c.G, 77) && Near(c.B, 105);

    /// <summary>
    /// With 10 either way the two skies cannot be confused: bright red starts at 54, dimmed red
    /// ends at 45.
    /// </summary>
    private static bool Near(byte value, int expected) => Math.Abs(value - expected) <= 10;
}
