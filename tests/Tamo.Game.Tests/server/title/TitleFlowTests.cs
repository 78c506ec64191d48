/*
 * Plays the whole start of the game headless, from the first scene over the title to the world,
 * and checks the state, texts and buttons the player meets on the way. A TitleFixture owns the
 * host and folders; its Start disposes the previous host but keeps the data folder, so a second
 * Start acts as the next launch. Tests steer by clicking buttons and by running frames until the
 * title reaches a TitleState. Failures are provoked by damaged content, blocked files, replaced
 * player routes or a local server that hangs.
 */
using Tamo.Engine.Audio;
using Tamo.Engine.Rendering;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;

namespace Tamo.Game.Tests.server;

[Collection("Engine")]
public sealed class TitleFlowTests
{
    [Fact]
    public void AFirstStartOffersTheDeviceButtonAndTheSecondSignsInByItself()
    {
        using var game = new TitleFixture();
        game.Start();
        game.RunUntil(TitleState.Starting);
        Assert.Equal(TitleManager.Connecting, game.Title.messageText.Text);
        // Fully opaque at first; half a second after the buttons appear the fade must be gone.
        Assert.Equal(1f, game.Title.fadeImage.Color.A);

        game.RunUntil(TitleState.Choosing);
        var title = game.Title;
        Assert.True(title.loginObject.ActiveSelf);
        Assert.True(game.DeviceButton.Owner.ActiveInHierarchy);
        // A first start shows tip 1; later starts pick one from 2 to 6, as checked below.
        Assert.Equal(1, title.tooltipId);
        Assert.Equal("(" + TextHelper.Get(GameDataManager.GetData().gameDataTitleScene[1].title) + ")", title.tooltipTitleText.Text);
        Assert.Equal("", title.messageText.Text);
        Assert.True(title.audioMixer.GetFloat("BGM", out var bgm));
        Assert.Equal(AudioMixer.VolumeToDecibels(GameDataManager.Instance.DeviceSaveData.bgmVolume), bgm);
        Assert.Single(title.logoLocalizeImageGroup.Owner.Children);
        game.Host.RunSeconds(0.5f);
        Assert.Equal(0f, title.fadeImage.Color.A);

        game.Button("DeviceButton").OnClick.Invoke();
        Assert.False(title.loginObject.ActiveSelf);
        game.RunUntilWorld();
        Assert.True(UserDataManager.Instance.IsInitialized);
        Assert.Equal(UserKind.device, game.StoredDeviceSettings.loginUserKind);

        // The world's save keeps the record; the next start signs in and loads it.
        UserDataManager.Instance.Player.gameTime = 21f;
        // The save has to finish before Start disposes this host, or the next launch may not find
        // the record.
        FakeServerFixture.Done(UserDataManager.Instance.Save());
        game.Start();
        game.RunUntil(TitleState.Starting);
        // Held in a variable because game.Title searches the loaded scenes and no longer finds the
        // title once the world is active.
        var second = game.Title;
        game.RunUntilWorld();
        Assert.InRange(second.tooltipId, 2, 6);
        Assert.False(second.loginObject.ActiveSelf);
        // False means no BGM value was set on this title's mixer, in contrast to the first start,
        // which showed the buttons.
        Assert.False(second.audioMixer.GetFloat("BGM", out _));
        Assert.Equal(21f, UserDataManager.Instance.Player.gameTime);
    }

    [Fact]
    public void AFailedButtonSignInShowsTheRedTextThenTheButtonsAgain()
    {
        using var game = new TitleFixture();
        game.Start();
        game.RunUntil(TitleState.Choosing);
        game.DeviceButton.kind = UserKind.google; // no platform services here: the sign-in fails

        game.Button("DeviceButton").OnClick.Invoke();
        game.RunUntil(TitleState.RetryWait);
        Assert.Equal(TextHelper.Get(TitleManager.ServerFailureKey), game.Title.messageText.Text);
        Assert.Equal(TitleManager.FailureColor, game.Title.messageText.Color);
        Assert.False(game.Title.loginObject.ActiveSelf);

        // Just short of 3 s the red text still stands. The title then returns to the buttons by
        // itself, with no click.
        game.Host.RunSeconds(2.9f);
        Assert.Equal(TitleState.RetryWait, game.Title.state);
        game.RunUntil(TitleState.Choosing);
        Assert.True(game.Title.loginObject.ActiveSelf);
        Assert.Equal(("", Color.White), (game.Title.messageText.Text, game.Title.messageText.Color));
        // A failed sign-in must not be remembered, or the next start would try that kind by
        // itself.
        Assert.Equal(UserKind.none, GameDataManager.Instance.DeviceSaveData.loginUserKind);
    }

    [Theory]
    [InlineData(UserKind.email)]
    [InlineData(UserKind.admin)]
    public void ASavedKindThatCannotSignInOffersRetryWhichLeadsToTheButtons(UserKind saved)
    {
        using var game = new TitleFixture();
        game.Start();
        game.RunUntil(TitleState.Choosing);
        GameDataManager.Instance.DeviceSaveData.loginUserKind = saved;
        // The new host reads its settings from the data folder, so the changed kind has to be on
        // disk before the second Start.
        GameDataManager.Instance.SaveLocalFile();

        game.Start();
        game.RunUntil(TitleState.SignInFailed);
        Assert.Equal(TextHelper.Get(TitleManager.ServerFailureKey), game.Title.messageText.Text);
        Assert.True(game.Title.failureObject.ActiveSelf);

        game.Button("RetryButton").OnClick.Invoke();
        // Checked without running a frame: the click itself switches back to the buttons.
        Assert.Equal(TitleState.Choosing, game.Title.state);
        Assert.True(game.Title.loginObject.ActiveSelf);
    }

    [Fact]
    public void DataThatCannotBeReadStaysOnTheTitleWithRetryAndARepairedRetryGoesOn()
    {
        var seed = GameDataCodec.SeedPath(nameof(GameDataTitleScene));
        byte[] good = [];
        // The callback runs inside the fixture's constructor on a private copy of the content, so
        // the shared content stays intact and good is filled before it is needed.
        using var game = new TitleFixture(content =>
        {
            good = File.ReadAllBytes(Path.Combine(content, seed));
            File.WriteAllBytes(Path.Combine(content, seed), [1, 2, 3, 4]);
        });
        game.Start();
        game.RunUntil(TitleState.DataFailed);
        Assert.Equal(TitleManager.DataFailure, game.Title.messageText.Text);
        Assert.True(game.Title.failureObject.ActiveSelf);
        // The fade has to clear on failure too, or it would cover the message and the Retry
        // button.
        game.Host.RunSeconds(0.5f);
        Assert.Equal(0f, game.Title.fadeImage.Color.A);
        Assert.False(game.InWorld);
        // No texts were loaded: the buttons keep their English words.
        Assert.Equal(("Retry", "Quit", "Guest"), (ButtonText(game, "RetryButton"), ButtonText(game, "QuitButton"), ButtonText(game, "DeviceButton")));

        // Repaired while the game is running, so Retry must read the file again and not reuse the
        // earlier failure.
        File.WriteAllBytes(Path.Combine(game.ContentDirectory, seed), good);
        game.Button("RetryButton").OnClick.Invoke();
        game.RunUntil(TitleState.Choosing);
        Assert.False(game.Title.failureObject.ActiveSelf);
        Assert.Equal(TextHelper.Get(TitleSceneLayout.GuestKey), ButtonText(game, "DeviceButton"));
        // Shows that the label was refreshed from the loaded texts; the English word alone would
        // pass if the lookup returned it.
        Assert.NotEqual("Guest", ButtonText(game, "DeviceButton"));
    }

    [Theory]
    [InlineData(nameof(GameDataSystem))]
    [InlineData(nameof(GameDataTitleScene))]
    public void ATableWithoutTheRowsTheTitleNeedsStaysOnTheTitleWithRetry(string table)
    {
        var seed = GameDataCodec.SeedPath(table);
        byte[] good = [];
        using var game = new TitleFixture(content =>
        {
            good = File.ReadAllBytes(Path.Combine(content, seed));
            using var settings = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "settings", "savekit.json")));
            var password = settings.RootElement.GetProperty("encryptionPassword").GetString()!;
            // An empty table encoded with the content's own password decodes without error, so
            // only the missing rows can make the start fail.
            File.WriteAllBytes(Path.Combine(content, seed), GameDataCodec.EncodeGZip("[]"u8.ToArray(), password));
        });
        game.Start();
        // Limited to 2000 frames, 100 s at the fixture's step of 0.05 s, so a title that hangs
        // fails quickly and not after the fixture's 20 million.
        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.FindFirst<TitleManager>()?.state == TitleState.DataFailed, maxFrames: 2000), "the title stopped on Connecting...");
        Assert.Equal(TitleManager.DataFailure, game.Title.messageText.Text);

        File.WriteAllBytes(Path.Combine(game.ContentDirectory, seed), good);
        // The broken table was copied into the cache; a repaired build brings its seed back there.
        File.Delete(GameDataManager.Instance.Cache.PathOf(table));
        game.Button("RetryButton").OnClick.Invoke();
        game.RunUntil(TitleState.Choosing);
    }

    [Fact]
    public void AFailedPlayerLoadStaysOnTheTitleUntilARetryLoads()
    {
        using var game = new TitleFixture();
        var routes = new StandInPlayerRoutes { loadReply = new PlayerLoadResult(ErrorCode.ServerError, null) };
        // Start runs this callback after the new host exists and before the first frame, so the
        // replacement is in place before anything loads.
        game.Start(() => UserDataManager.Instance.Routes = routes);
        game.RunUntil(TitleState.Choosing);

        game.Button("DeviceButton").OnClick.Invoke();
        game.RunUntil(TitleState.LoadFailed);
        // Another 1.5 s of frames: a failed load waits for the player and neither enters the world
        // nor retries by itself.
        game.Host.RunFrames(30);
        Assert.False(game.InWorld);
        Assert.True(game.Title.failureObject.ActiveSelf);

        routes.loadReply = new PlayerLoadResult(ErrorCode.None, new ModelUserPlayer());
        game.Button("RetryButton").OnClick.Invoke();
        game.RunUntilWorld();
        Assert.True(UserDataManager.Instance.IsInitialized);
        // One load for the failure and one for the click on Retry.
        Assert.Equal(2, routes.loads);
    }

    [Fact]
    public void ALoadThatFailsInsideTheClientStaysOnTheTitleWithRetry()
    {
        using var game = new TitleFixture();
        // A stored record that reads as JSON but holds an empty album entry.
        Directory.CreateDirectory(Path.Combine(game.DataDirectory, "offline"));
        File.WriteAllText(Path.Combine(game.DataDirectory, OfflinePlayerStore.FileName), "{\"births\":[null]}");
        game.Start();
        game.RunUntil(TitleState.Choosing);

        game.Button("DeviceButton").OnClick.Invoke();
        Assert.True(game.Host.RunUntil(() => game.Title.state == TitleState.LoadFailed, maxFrames: 2000), "the title stayed on Loading...");
        Assert.False(game.InWorld);
        Assert.True(game.Title.failureObject.ActiveSelf);
        Assert.Equal(TitleManager.FailureColor, game.Title.messageText.Color);
    }

    /// <summary>
    /// The id file is needed while signing in, so its fault ends in RetryWait; the record is read
    /// afterwards, so its fault ends in LoadFailed.
    /// </summary>
    [Theory]
    [InlineData(DeviceIdentity.FileName, TitleState.RetryWait)]
    [InlineData(OfflinePlayerStore.FileName, TitleState.LoadFailed)]
    public void AFileOfTheDataFolderThatCannotBeUsedIsToldApartFromTheServer(string file, TitleState failed)
    {
        using var game = new TitleFixture();
        // A directory in the file's place makes the file unusable while the rest of the data
        // folder still works.
        Directory.CreateDirectory(Path.Combine(game.DataDirectory, file));
        game.Start();
        game.RunUntil(TitleState.Choosing);

        game.Button("DeviceButton").OnClick.Invoke();

        Assert.True(game.Host.RunUntil(() => game.Title.state == failed, maxFrames: 2000), $"the title never reached {failed}");
        Assert.Equal(TextHelper.Get(TitleManager.StorageFailureKey), game.Title.messageText.Text);
        // Guards against a missing text: if the lookup gave back the key itself, the comparison
        // above would pass with the key on screen.
        Assert.NotEqual(TitleManager.StorageFailureKey, game.Title.messageText.Text);
        Assert.Equal(TitleManager.FailureColor, game.Title.messageText.Color);
        Assert.False(game.InWorld);
    }

    [Theory]
    [InlineData(23, "타모")]
    [InlineData(10, "TAMO")]
    [InlineData(14, "TAMO")]
    public void TheLogoFollowsTheLanguageAndFallsBackToEnglish(int language, string name)
    {
        using var game = new TitleFixture();
        game.Start();
        game.RunUntil(TitleState.Choosing);
        GameDataManager.Instance.DeviceSaveData.language = language;
        // The logo is rebuilt here for the changed language. Finding a single child shows that the
        // earlier logo was removed, not covered by a second one.
        game.Title.ShowTooltip(true);
        var logo = Assert.Single(game.Title.logoLocalizeImageGroup.Owner.Children);
        Assert.Equal(name, logo.Find("Name")!.GetComponent<Tamo.Engine.UI.UILabel>()!.Text);
    }

    /// <summary>
    /// The values follow 20 * log10(volume) with a floor of -80: 0.1 gives -20, 0.00001 would give
    /// -100 and is raised to -80, and 0 would give minus infinity.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    [InlineData(0.00001f, -80f)]
    public void MusicVolumeBecomesDecibelsAndSilenceIsFinite(float volume, float decibels) =>
        Assert.Equal(decibels, AudioMixer.VolumeToDecibels(volume), 3);

    /// <summary>
    /// Keeps the load open until the test sets a result, so the waiting state can be observed for
    /// as long as needed.
    /// </summary>
    private sealed class PendingPlayerRoutes : IPlayerRecordRoutes
    {
        public readonly TaskCompletionSource<PlayerLoadResult> load = new();

        public Task<PlayerLoadResult> PlayerLoadAsync() => load.Task;

        public Task<ErrorCode> PlayerSaveAsync(ModelUserPlayer player) => Task.FromResult(ErrorCode.None);
    }

    [Fact]
    public void WhileTheRecordLoadsTheTitleSaysLoadingAndWaits()
    {
        using var game = new TitleFixture();
        var routes = new PendingPlayerRoutes();
        game.Start(() => UserDataManager.Instance.Routes = routes);
        game.RunUntil(TitleState.Choosing);
        game.Button("DeviceButton").OnClick.Invoke();
        // One second of waiting, still too short for the text to show a duration.
        game.Host.RunFrames(20);
        Assert.Equal((TitleState.Loading, TitleManager.Loading), (game.Title.state, game.Title.messageText.Text));
        Assert.False(game.InWorld);

        Assert.True(game.Host.RunUntil(() => game.Title.messageText.Text != TitleManager.Loading, maxFrames: 200), "the wait never showed how long it lasts");
        // The first text that differs must already name WaitShownFromSeconds, so the counter
        // starts at that threshold and not at zero or one.
        Assert.Equal(TitleManager.Loading + " " + TextHelper.Get(TitleManager.SecondsKey, TitleManager.WaitShownFromSeconds), game.Title.messageText.Text);

        // Completing the load late still leads into the world; the long wait alone does not count
        // as a failure.
        routes.load.SetResult(new PlayerLoadResult(ErrorCode.None, new ModelUserPlayer()));
        game.RunUntilWorld();
    }

    /// <summary>
    /// With the list request hanging the text counts seconds, up to 59 here; with the download
    /// hanging it counts finished tables, 0 of 1.
    /// </summary>
    [Theory]
    [InlineData("/gamedata/getlist", "Connecting... 59 s")]
    [InlineData("/gamedata/download", "Connecting... 0/1")]
    public void AHungDataServerShowsHowLongTheTitleWaitsAndTheStartGoesOnAtTheDeadline(string hungRoute, string progress)
    {
        using var server = new LoopbackDataServer { HangRoute = hungRoute };
        // One listed table differs from the game's own, so it is to be downloaded.
        server.Put(nameof(GameDataItem), [1, 2, 3]);
        using var game = new TitleFixture();
        // Writes an override into the data folder, so it has to come before Start.
        game.UseDataServer(server.Address);
        game.Start();
        game.RunUntil(TitleState.Starting);

        var shown = new List<string>();
        var step = game.Host.FrameStep;
        game.RunUntil(() =>
        {
            // Notes a text only when it changes, which keeps the list short over many frames and
            // in order of appearance.
            if (shown.LastOrDefault() != game.Title.messageText.Text)
            {
                shown.Add(game.Title.messageText.Text);
            }
            // Until the hung request is out, time stands still while the server works, as it costs no time of the game's own.
            var updater = (OskoGameDataUpdater)GameDataManager.Instance.OskoDataUpdater!;
            // A step of 0 lets frames run without moving the clock. Once the hung route is in the
            // request log the normal step returns, and the deadline can pass.
            game.Host.FrameStep = updater.IsWaitingOnServer && !server.Requests.Any(r => r.Route == hungRoute) ? 0f : step;
            return game.Title.state != TitleState.Starting;
        }, "the title never left Connecting...");
        game.Host.FrameStep = step;

        Assert.Equal(TitleState.Choosing, game.Title.state);
        // With the server's working time taken out, the title must leave within one second after
        // the deadline.
        Assert.InRange(game.Engine.Clock.UnscaledTime, OskoGameDataUpdater.UpdateDeadlineSeconds, OskoGameDataUpdater.UpdateDeadlineSeconds + 1);
        Assert.Equal(TitleManager.Connecting, shown[0]);
        Assert.Contains(progress, shown);
        // Nothing is requested after the hung call, so a list that never arrives is not followed
        // by a download.
        Assert.Equal(hungRoute, server.Requests.Last().Route);
    }

    /// <summary>
    /// Inactive labels are included, so the text can be read while the button's panel is hidden.
    /// </summary>
    private static string ButtonText(TitleFixture game, string button) =>
        game.Button(button).Owner.GetComponentInChildren<Tamo.Engine.UI.UILabel>(includeInactive: true)!.Text;
}
