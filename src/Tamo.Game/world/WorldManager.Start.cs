using System.Collections;
using Tamo.Engine.Audio;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Routines;
using Tamo.Engine.Tasks;
using Tamo.Engine.UI;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.world.audio;
using Tamo.Game.world.effects;

namespace Tamo.Game.world;

/// <summary>
/// The start sequence: from a loaded player record to a playable world. It brings the world's
/// managers up in a fixed order, spawns Tamo at the start spot and binds it to the record, then
/// plays the prologue (new game) or resumes the saved game.
/// </summary>
public sealed partial class WorldManager
{
    public const int RenderTextureWidth = 2048;
    public const int RenderTextureHeight = 1024;
    public const float SavedGameFadeSeconds = 1f;

    /// <summary>How far the start sequence has come: 0 to 5, or −1 once it stopped for want of a record.</summary>
    public int startStep { get; private set; }

    private IEnumerator StartSequence()
    {
        // Step 0: silent and black while the world comes up.
        startStep = 0;
        foreach (var level in new[] { AudioMixer.Music, AudioMixer.Effects, AudioMixer.Effects2 })
        {
            audioMixer.SetFloat(level, AudioMixer.SilentDecibels);
        }
        footstepAudioMixer.SetFloat(AudioMixer.Footsteps, AudioMixer.SilentDecibels);
        uiThrowing?.Owner.SetActive(false);
        uiChildFrame?.Hide();
        dailyMission?.Owner.SetActive(false);
        // Only a mobile device has a touch manager.
        if (DevicePlatform.Current.IsMobile)
        {
            mobileButtonFrame?.SetActive(true);
        }
        // With depth, so the previewed character does not draw its far side over its near one.
        sceneRenderTexture = new RenderTexture(RenderTextureWidth, RenderTextureHeight, RenderTextureFormat.Rgba8, depthBuffer: true);
        CinematicManager.Instance.Init();
        yield return DataCheck();

        // A world without a record cannot go on: the player is told the connection failed.
        if (!UserDataManager.Instance.IsInitialized)
        {
            startStep = -1;
            Log.Error("the world has no player record after signing in and loading; the connection notice ends the game");
            var api = RestAPI.Instance;
            if (api.IsActiveAndEnabled)
            {
                api.StartRoutine(api.CheckTokenErrorRoutine(ErrorCode.ServerError, false));
            }
            else
            {
                StartRoutine(api.CheckTokenErrorRoutine(ErrorCode.ServerError, false));
            }
            yield break;
        }

        // Step 1: the world-side managers, the mama, and Tamo spawned.
        startStep = 1;
        var device = GameDataManager.Instance.DeviceSaveData;
        frameCounter?.Owner.SetActive(device.printFps);
        guide?.Init();
        // The currency numbers read the record the moment they show.
        uiTopCurrencyFrame?.SetActive(true);
        QualityManager.Instance.Init();
        if (Engine.Scenes.FindFirst<WorldDebugInput>(includeInactive: true) is { } debugKeys)
        {
            debugKeys.World = new WorldDebugBinding(this);
        }
        // The settings' quit button and language question save and quit through the world.
        if (ui.UIPopupSetting.Popup() is { } settings)
        {
            settings.world = this;
        }
        var farming = FarmingManager.Instance;
        farming.World = new WorldFarmingBinding(this);
        farming.Init();
        var music = MusicManager.Instance;
        music.World = new WorldMusicBinding(this);
        music.Init();
        worldPlaces.Clear();
        foreach (var place in rootWorldPlaces?.GetComponentsInChildren<WorldPlace>(includeInactive: true) ?? [])
        {
            worldPlaces.Add(place.Init());
        }
        foreach (var position in UserDataManager.Instance.Player.skillPortalPositions)
        {
            ObjectPool.Spawn(skillPortalTemplate ??= PortalModels.SkillPortalTemplate(Engine), null, position);
        }
        var weather = WeatherManager.Instance;
        weather.World = new WorldWeatherBinding(this);
        ItemEffectServices.Of(Engine).World = new WorldItemEffectBinding(this);
        ItemEffectTemplates.Register(Engine);
        weather.onDayAndNightChanged += OnDayAndNightChanged;
        weather.onWeaterChanged += OnWeatherChanged;
        weather.Init();
        mama?.Init();
        var data = UserDataManager.Instance;
        foreach (var saved in data.Player.children.ToList())
        {
            LoadChild(saved);
        }
        var tamo = data.Tamo;
        var template = GameDataManager.Instance.GetPrefabData(PlayerTemplate.Group, PlayerTemplate.Id)
            ?? throw new InvalidOperationException($"no template for group '{PlayerTemplate.Group}' and id {PlayerTemplate.Id}");
        var spawned = ObjectPool.Spawn(template, startSpot?.Parent);
        player = spawned.GetComponent<CharacterPlayerController>()
            ?? throw new InvalidOperationException($"template '{template.Name}' has no player character");
        yield return null;

        // Step 2: Tamo bound to its record.
        startStep = 2;
        if (startSpot is not null)
        {
            player.Owner.Position = startSpot.Position;
        }
        player.Owner.SetAsFirstSibling();
        player.SetPlayerData(tamo).Forget("player record binding");
        if (uiPlayerFrame is not null)
        {
            uiPlayerFrame.Setting(player);
            // Until the motor keeps stamina, the bars are drawn once from the bound record.
            uiPlayerFrame.StatUpdate();
        }
        // Tamo stands in a zone trigger; the wait gives up after a few seconds and takes the zone it finds.
        yield return weather.WaitForZoneAsync();

        // Step 3: dialogue input, the cursor for the camera, the sound back, then new or saved game.
        startStep = 3;
        DialogManager.Instance.Initialize(player.cci.inputBinding);
        portalMission?.MissionUpdate();
        ApplyTestSwitches();
        var display = Display.Of(Engine);
        display.CursorLocked = true;
        display.CursorVisible = false;
        audioMixer.SetFloat(AudioMixer.Music, AudioMixer.VolumeToDecibels(device.bgmVolume));
        var sound = AudioMixer.VolumeToDecibels(device.soundVolume);
        audioMixer.SetFloat(AudioMixer.Effects, sound);
        audioMixer.SetFloat(AudioMixer.Effects2, sound);
        footstepAudioMixer.SetFloat(AudioMixer.Footsteps, sound);
        UpdateMobileControlTemplate();

        if (!data.IsClearedTutorialCode(TutorialCode.Prologue))
        {
            // A new game: only the settings stay in the menu while the prologue plays; its end or skip goes on from here.
            ShowMenuButtons(button => button.Name.Contains("Setting", StringComparison.Ordinal), activeOnly: true);
            if (prologueDirector is not null)
            {
                prologueDirector.Owner.SetActive(true);
                prologueDirector.Play(player.cci.inputBinding);
            }
            yield break;
        }

        ResumePortalsAndChildren();
        StartMamaArea();
        if (HasDeliveryChild() && GetChild(data.Player.deliveryChildId) is { } delivered)
        {
            ContactChild(delivered);
        }
        StartDistanceWatch();
        if (tpCamera is not null)
        {
            tpCamera.mouseX = data.Player.cameraMouseValue.X;
            tpCamera.mouseY = data.Player.cameraMouseValue.Y;
        }
        yield return new WaitSeconds(1f);

        // Step 4: the saved game resumes behind the fade-in.
        startStep = 4;
        clearFirstEvent = true;
        weather.NotifyWeatherChanged();
        if (!IsMamaSpace)
        {
            music.PlayLoop();
        }
        CinematicManager.Instance.BlackFadeIn(SavedGameFadeSeconds);
        yield return new WaitSeconds(0.5f);

        // Step 5: Tamo is the player's.
        startStep = 5;
        player.ControlReady();
        FarmingManager.Instance.ChangeChildCarryState(player.contactedCCC);
        DailyEventUpdate().Forget("daily events at the start");
    }

    /// <summary>
    /// A resumed game: the main portal open (and recorded so, as a skip leaves it), the mission sparks
    /// of a portal mission in play, the battle of a light child out for delivery, and saved ids of
    /// children no longer in the world dropped.
    /// </summary>
    private void ResumePortalsAndChildren()
    {
        var data = UserDataManager.Instance;
        var record = data.Player;
        if (MainPortal is { } main)
        {
            if (!data.IsOpenedPortal(main.portalId))
            {
                data.OpenPortal(main.portalId);
            }
            main.Open();
        }
        if (record.playingMissionPortal.portalId != 0)
        {
            portals.Find(p => p.portalId == record.playingMissionPortal.portalId)?.OpenMission();
        }
        if (data.GetChild(record.deliveryChildId) is { kind: ChildKind.Lighting })
        {
            StartBossBattle();
        }
        if (record.deliveryChildId != 0 && GetChild(record.deliveryChildId) is null)
        {
            record.deliveryChildId = 0;
        }
        if (data.Tamo.carryChildId != 0 && GetChild(data.Tamo.carryChildId) is null)
        {
            data.Tamo.carryChildId = 0;
        }
    }

    /// <summary>Signs in and loads when the world opened without the title; with the title's record in place it does nothing.</summary>
    private IEnumerator DataCheck()
    {
        var data = UserDataManager.Instance;
        if (data.IsInitialized)
        {
            yield break;
        }
        var gameData = GameDataManager.Instance;
        if (!gameData.isLoaded)
        {
            var debug = debugGameDataElements;
            gameData.prefabOskoDataUpdater = debug.dataUpdaterTemplate ?? gameData.prefabOskoDataUpdater;
            if (debug.assetData is not null)
            {
                gameData.packageAssetData = debug.assetData;
            }
            if (debug.systemAssetData is not null)
            {
                gameData.systemAssetData = debug.systemAssetData;
            }
            if (gameData.OskoDataUpdater is null)
            {
                gameData.SpawnOskoDataUpdater();
            }
            yield return gameData.InitRoutine(static _ => { }, null);
            if (!gameData.isLoaded)
            {
                Log.Error($"the world cannot load its game data: {gameData.LoadError}");
                yield break;
            }
        }
        var api = RestAPI.Instance;
        GameServerWiring.Apply(api);
        api.Init(null, GameDataManager.GetData().gameDataSystem[1].restapi?.secret ?? 0);
        var auth = AuthManager.Instance.InitAsync();
        yield return new WaitUntil(() => auth.IsCompleted);
        var signIn = AuthManager.Instance.SignInAsync(gameData.DeviceSaveData.loginUserKind);
        yield return new WaitUntil(() => signIn.IsCompleted);
        var load = data.Load();
        yield return new WaitUntil(() => load.IsCompleted);
        if (debugGameDataElements is { useTestSpot: true, testStartSpot: { } test })
        {
            startSpot = test;
        }
    }

    /// <summary>The authored test switches: a forced weather, and a set hour with the clock running or stopped.</summary>
    private void ApplyTestSwitches()
    {
        var debug = debugGameDataElements;
        var weather = WeatherManager.Instance;
        if (debug.useTestWeather)
        {
            weather.ChangeWeatherForce(debug.testWeather);
        }
        if (debug.useTestTime)
        {
            // The switch is the clock's run switch: true lets time and weather run.
            weather.ActiveTimeAndWeather(debug.testTimeStop);
            SkyKit.Of(Engine).SetTime(debug.testHour, debug.testMinute);
        }
    }

    /// <summary>The mama's area comes alive: her music trigger with its sound, and her collider for Tamo's contact.</summary>
    private void StartMamaArea()
    {
        if (mama is null)
        {
            return;
        }
        mama.StartMusicTrigger(true);
        if (mama.coll is not null)
        {
            mama.coll.Enabled = true;
        }
    }

    /// <summary>Shows the menu group's buttons that <paramref name="shown"/> picks and hides the others.</summary>
    private void ShowMenuButtons(Func<SceneObject, bool> shown, bool activeOnly)
    {
        if (mobileButtonFrame is null)
        {
            return;
        }
        foreach (var button in mobileButtonFrame.GetComponentsInChildren<UIButton>(includeInactive: !activeOnly))
        {
            button.Owner.SetActive(shown(button.Owner));
        }
    }
}
