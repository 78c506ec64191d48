using System.Numerics;
using Tamo.Engine.Storage;
using Tamo.Game.foundation;
using Tamo.Game.foundation.settings;
using Tamo.Game.server;
using Tamo.Game.Tests.content;

namespace Tamo.Game.Tests.window;

/// <summary>
/// The settings screen in the real executable, tried as a new player would after skipping the
/// prologue, and the start after it on the same data folder.
/// </summary>
[Collection("Window")]
public sealed class SettingWindowTests
{
    // Where the screen's controls stand in the 1280 × 720 reference window.
    private static readonly Vector2 MusicSlider = new(600f, 194f);
    private static readonly Vector2 LanguageButton = new(640f, 518f);
    private static readonly Vector2 GameTab = new(224f, 126f);
    private static readonly Vector2 GraphicsTab = new(428f, 126f);
    private static readonly Vector2 ControlTab = new(632f, 126f);
    private static readonly Vector2 QuestionTab = new(836f, 126f);
    private static readonly Vector2 AccountTab = new(1040f, 126f);
    private static readonly Vector2 LowPreset = new(580f, 190f);
    private static readonly Vector2 EmailField = new(820f, 198f);
    private static readonly Vector2 ContentField = new(820f, 358f);
    private static readonly Vector2 SendButton = new(620f, 520f);
    private static readonly Vector2 DeleteButton = new(522f, 392f);
    private static readonly Vector2 BoxYes = new(520f, 460f);
    private static readonly Vector2 BoxOk = new(640f, 460f);

    private static readonly (int Left, int Top, int Width, int Height) PanelTop = (100, 36, 1080, 30);
    private static readonly (int Left, int Top, int Width, int Height) ControlList = (146, 170, 320, 400);
    private static readonly (int Left, int Top, int Width, int Height) EmailText = (520, 184, 300, 28);
    private static readonly (int Left, int Top, int Width, int Height) UserIdText = (510, 178, 300, 32);

    private static bool IsPanel((byte R, byte G, byte B) c) => c.R > 240 && c.G > 235 && c.B > 225 && c.R >= c.B;

    private static bool IsInk((byte R, byte G, byte B) c) => c.R < 160 && c.G < 150 && c.B < 140;

    /// <summary>The settings panel's cream across the top of the screen.</summary>
    private static bool ShowsSettings(PngImage image) => image.Count(PanelTop, IsPanel) > PanelTop.Width * PanelTop.Height * 8 / 10;

    // Between the yes and no buttons: the panel's cream for a question, the OK button's green for a notice.
    private static readonly (int Left, int Top, int Width, int Height) BetweenYesAndNo = (624, 432, 32, 8);

    private static bool ShowsNotice(PngImage image) =>
        image.Count(BetweenYesAndNo, PictureChecks.IsGreen) > BetweenYesAndNo.Width * BetweenYesAndNo.Height * 8 / 10;

    private static bool ShowsQuestion(PngImage image) =>
        image.Count(BetweenYesAndNo, IsPanel) > BetweenYesAndNo.Width * BetweenYesAndNo.Height * 8 / 10
        && image.Count((440, 432, 40, 8), PictureChecks.IsGreen) > 280;

    // The chosen tab is drawn orange.
    private static bool IsChosenTab((byte R, byte G, byte B) c) => c.R > 220 && c.G is > 150 and < 215 && c.B < 120;

    /// <summary>
    /// Clicks a tab until it is the chosen one. A window drawn slowly in software can take a press and
    /// its release inside one frame, and such a click is not seen, so the click is given up to three times.
    /// </summary>
    private static void ChooseTab(GameRun game, Vector2 tab)
    {
        var area = ((int)tab.X - 40, (int)tab.Y - 8, 80, 16);
        for (var attempt = 0; attempt < 3; attempt++)
        {
            game.Click(tab);
            if (game.PictureWithin(i => i.Count(area, IsChosenTab) > 600, TimeSpan.FromSeconds(5)) is not null)
            {
                return;
            }
        }
        game.WaitForPicture(i => i.Count(area, IsChosenTab) > 600, $"the tab at {tab} chosen");
    }

    private static SaveDataDevice Stored(GameRun game)
    {
        var settings = SettingsAsset.Parse<SaveKitSettings>(
            File.ReadAllText(Path.Combine(AuthoredContent.Root, SettingsAsset.Folder, "savekit.json")), "savekit");
        return new SaveKit(new DataFolder(game.DataDirectory), settings).Load<SaveDataDevice>(nameof(SaveDataDevice));
    }

    /// <summary>The game in a window, signed in before with the device account, past the prologue's skip into play.</summary>
    private static GameRun PlayingInAWindow()
    {
        GameRun.RequireWindow();
        var game = new GameRun(window: true);
        WorldWindowTests.SignedInBefore(game);
        game.Start([]);
        IntoThePlayingWorld(game);
        return game;
    }

    /// <summary>From a start with the device account signed in before, past the prologue's skip into play.</summary>
    private static void IntoThePlayingWorld(GameRun game)
    {
        game.WaitForLog("entering the world");
        game.WaitForPicture(PictureChecks.ShowsPrologueSkip, "the prologue's skip button");
        game.PressKeys("Return");
        game.WaitForPicture(i => !PictureChecks.ShowsPrologueSkip(i), "the skip question");
        game.PressKeys("Return");
        WaitForTheWorld(game, "the world after the skip");
    }

    private static void WaitForTheWorld(GameRun game, string what) =>
        Wait(game, i => WorldWindowTests.ShowsTheWorld(i) && WorldWindowTests.ShowsTheHud(i), what);

    /// <summary>Pictures until one passes <paramref name="shows"/> and the box's middle is as in the one before: its show is over.</summary>
    private static PngImage Wait(GameRun game, Func<PngImage, bool> shows, string what)
    {
        var last = -1;
        return game.WaitForPicture(i =>
        {
            var cream = i.Count((320, 200, 640, 320), IsPanel);
            var still = shows(i) && cream == last;
            last = cream;
            return still;
        }, what, TimeSpan.FromSeconds(30));
    }

    /// <summary>Escape, then the settings screen once its show is over: two pictures in a row alike.</summary>
    private static void OpenSettings(GameRun game)
    {
        game.PressKeys("Escape");
        var last = -1;
        Wait(game, i =>
        {
            var cream = i.Count((90, 30, 1100, 660), IsPanel);
            var still = ShowsSettings(i) && cream == last;
            last = cream;
            return still;
        }, "the settings screen");
    }

    // The language button's flag: the English one has no blue, the Korean one has.
    private static readonly (int Left, int Top, int Width, int Height) Flag = (516, 500, 44, 34);

    private static bool KoreanFlag(PngImage image) => image.Count(Flag, c => c.B > c.R + 60) > 20;

    /// <summary>From the system language (English here): one click for English, one more for Korean, its flag shown.</summary>
    private static void ChooseKorean(GameRun game)
    {
        ChooseTab(game, GameTab);
        Wait(game, i => i.Count((512, 184, 40, 20), PictureChecks.IsGreen) > 400, "the game page");
        game.Click(LanguageButton);
        Wait(game, i => !KoreanFlag(i), "the English flag");
        game.Click(LanguageButton);
        Wait(game, KoreanFlag, "the Korean flag");
    }

    [SkippableFact]
    public void Escape_opens_the_settings_their_changes_apply_and_Korean_chosen_and_confirmed_is_the_next_start()
    {
        using var game = PlayingInAWindow();

        OpenSettings(game);
        game.WaitForLog("settings shown: Settings");
        // The music slider takes a click and then steps with the arrow keys.
        game.Click(MusicSlider);
        game.PressKeys("Right");
        game.PressKeys("Right");
        ChooseTab(game, GraphicsTab);
        game.Click(LowPreset);
        ChooseTab(game, ControlTab);
        game.WaitForPicture(i => i.Count(ControlList, IsInk) > 2000, "the control page's lines");
        // Q closes the screen as Escape does; the window stays.
        game.PressKeys("q");
        WaitForTheWorld(game, "the world after Q");
        var stored = Stored(game);
        Assert.InRange(stored.bgmVolume, 0.2f, 0.32f);
        Assert.Equal((0, 0, 0), (stored.qualityTotalIndex, stored.quality, stored.qualityShadowLevel));

        // English, then Korean; closing asks, and Escape (No) keeps English. The screen opens on the page shown last.
        OpenSettings(game);
        ChooseKorean(game);
        game.PressKeys("Escape");
        Wait(game, ShowsQuestion, "the language question");
        game.PressKeys("Escape");
        WaitForTheWorld(game, "the world after No");
        Assert.Equal(-1, Stored(game).language);
        Assert.False(game.HasExited, "Escape closed the window");

        OpenSettings(game);
        ChooseKorean(game);
        game.PressKeys("Escape");
        Wait(game, ShowsQuestion, "the language question again");
        game.Click(BoxYes);
        Assert.Equal(0, game.WaitForExit().Code);
        Assert.Equal(LanguageCodes.Korean, Stored(game).language);

        game.ForgetEndedRun();
        game.Start([]);
        game.WaitForLog("entering the world");
        // The quit saved the game past the prologue: it goes on in the world, now in Korean.
        WaitForTheWorld(game, "the world of the saved game");
        OpenSettings(game);
        game.WaitForLog("settings shown: 설정");
        Assert.DoesNotContain("Unhandled exception", game.Stop().Output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_question_cannot_be_sent_offline_and_keeps_its_text_and_a_deleted_account_starts_over_at_the_title()
    {
        using var game = PlayingInAWindow();

        OpenSettings(game);
        ChooseTab(game, QuestionTab);
        game.Click(EmailField);
        game.Type("tamo@example.com");
        game.Click(ContentField);
        game.Type("Where is Tamo");
        game.Click(SendButton);
        Wait(game, ShowsQuestion, "the send question");
        game.Click(BoxYes);
        Wait(game, ShowsNotice, "the notice that the question could not be sent");
        game.Click(BoxOk);
        var kept = game.WaitForPicture(i => ShowsSettings(i) && i.Count(EmailText, IsInk) > 150, "the inquiry page with its text kept");
        Assert.True(kept.Count(EmailText, IsInk) > 150, "the e-mail address was not kept");

        ChooseTab(game, AccountTab);
        game.WaitForPicture(i => i.Count(UserIdText, IsInk) > 60, "the user id on the account page");
        game.Click(DeleteButton);
        Wait(game, ShowsQuestion, "the delete question");
        game.Click(BoxYes);
        game.Click(BoxYes);
        Wait(game, ShowsNotice, "the notice that the account is deleted");
        game.Click(BoxOk);
        Assert.Equal(0, game.WaitForExit().Code);
        var stored = Stored(game);
        Assert.Equal(UserKind.none, stored.loginUserKind);
        Assert.False(File.Exists(game.DataPath(OfflinePlayerStore.FileName)), "the deleted player's record was saved again");

        game.ForgetEndedRun();
        game.Start([]);
        game.WaitForPicture(PictureChecks.ShowsAccountButton, "the title's account panel");
        game.Click(new Vector2(640f, 320f));
        game.WaitForLog("entering the world");
        game.WaitForPicture(PictureChecks.ShowsPrologueSkip, "a new game's prologue");
        Assert.DoesNotContain("Unhandled exception", game.Stop().Output, StringComparison.Ordinal);
    }
}
