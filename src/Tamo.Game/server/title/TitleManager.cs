using Tamo.Engine.Audio;
using System.Collections;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Routines;
using Tamo.Engine.Tasks;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.ui;

namespace Tamo.Game.server;

/// <summary>
/// The title scene's controller: device settings and game data, sign-in, the server client, then
/// an automatic sign-in with the saved account kind or the account buttons, and after sign-in the
/// player's record and the world. A failure on the way stays on the title with its message and a
/// way on (Retry or Quit); the world is only entered with a loaded record.
/// </summary>
public sealed partial class TitleManager : Component
{
    public const string Connecting = "Connecting...";
    public const string Loading = "Loading...";
    public const string WorldScene = "World";
    public const string ServerFailureKey = "메시지-서버접속실패";

    /// <summary>Shown in place of the server failure when the failure was this device's own files.</summary>
    public const string StorageFailureKey = "메시지-기기저장실패";

    /// <summary>Shown when the game data cannot be read, before any text can be looked up.</summary>
    public const string DataFailure = "The game data could not be loaded.";

    /// <summary>Tooltips 1 (first start) to 6 of the title table.</summary>
    public const int TooltipCount = 6;

    /// <summary>A wait on a server shows how long it has lasted once it has lasted this many seconds.</summary>
    public const int WaitShownFromSeconds = 2;

    /// <summary>The seconds of a wait, once the texts are loaded.</summary>
    public const string SecondsKey = "{0}초";

    public static readonly Color FailureColor = new(1f, 0f, 0f, 1f);

    public UIImage fadeImage = null!;
    public UILabel messageText = null!;
    public UIImageGroup logoLocalizeImageGroup = null!;
    /// <summary>The engine's mixer; the world sets the same levels.</summary>
    public AudioMixer audioMixer => AudioMixer.Of(Engine);
    public SceneObject tooltipObject = null!;
    public UIImageGroup tooltipImageGroup = null!;
    public UILabel tooltipTitleText = null!;
    public UILabel tooltipText = null!;
    public SceneObject loginObject = null!;

    /// <summary>The Retry and Quit choice shown after a failure.</summary>
    public SceneObject failureObject = null!;

    public TitleState state;

    /// <summary>The tooltip shown last (1 on a first start, 2 to 6 otherwise).</summary>
    public int tooltipId;

    private Action? _retry;

    /// <summary>The status of the wait in progress, or null when the title is not waiting.</summary>
    private string? _waitText;
    private double _waitStarted;
    private (int Seconds, int Done, int ToDo) _waitProgress;

    private static SaveDataDevice DeviceData => GameDataManager.Instance.DeviceSaveData;

    protected override void OnStart() => StartRoutine(StartRoad());

    private IEnumerator StartRoad()
    {
        logoLocalizeImageGroup.Owner.SetActive(false);
        tooltipObject.SetActive(false);
        loginObject.SetActive(false);
        failureObject.SetActive(false);
        fadeImage.Color = new Color(0f, 0f, 0f, 1f);
        SetWaiting(Connecting);
        state = TitleState.Starting;

        var data = GameDataManager.Instance;
        if (data.OskoDataUpdater is not OskoGameDataUpdater)
        {
            data.SpawnOskoDataUpdater();
        }
        while (true)
        {
            string? error = null;
            yield return data.InitRoutine(OnLoadedLocalData, null, e => error = e);
            if (data.isLoaded && MissingTitleRow() is { } missing)
            {
                // Tables that read but lack what the title looks up are as unusable as unreadable ones.
                error = missing;
                data.isLoaded = false;
            }
            if (data.isLoaded)
            {
                break;
            }
            Log.Warning($"the title cannot start: {error}");
            // The data failure is told over a clear screen, never behind the black fade.
            StartRoutine(Fade(0f, 0.4f));
            var retry = false;
            ShowFailure(TitleState.DataFailed, DataFailure, () => retry = true);
            yield return new WaitUntil(() => retry);
            SetWaiting(Connecting);
        }

        var auth = AuthManager.Instance.InitAsync();
        yield return new WaitUntil(() => auth.IsCompleted);

        GameServerWiring.Apply(RestAPI.Instance);
        RestAPI.Instance.Init(null, GameDataManager.GetData().gameDataSystem[1].restapi?.secret ?? 0);

        StartRoutine(Fade(0f, 0.4f));
        if (DeviceData.loginUserKind != UserKind.none)
        {
            AutoLoginAsync().Forget("title automatic sign-in");
        }
        else
        {
            FirstLoginAsync().Forget("title account buttons");
        }
    }

    private static string? MissingTitleRow()
    {
        var tables = GameDataManager.GetData();
        if (!tables.gameDataSystem.ContainsKey(1))
        {
            return "the system table has no row 1";
        }
        for (var id = 1; id <= TooltipCount; id++)
        {
            if (!tables.gameDataTitleScene.ContainsKey(id))
            {
                return $"the title table has no row {id}";
            }
        }
        return null;
    }

    /// <summary>Called once the device settings are loaded or made; a first start applies its music level.</summary>
    public void OnLoadedLocalData(bool isFirstStart)
    {
        if (DeviceData.loginUserKind == UserKind.none)
        {
            audioMixer.SetFloat("BGM", AudioMixer.VolumeToDecibels(DeviceData.bgmVolume));
        }
    }

    /// <summary>Shows the logo of the player's language and a tooltip: the first one on a first start, a random other one after.</summary>
    public void ShowTooltip(bool isFirstStart)
    {
        logoLocalizeImageGroup.Owner.SetActive(true);
        logoLocalizeImageGroup.SetImage(GameDataManager.Instance.GetLanguageCode());
        tooltipObject.SetActive(true);
        tooltipId = isFirstStart ? 1 : Engine.Random.Next(2, TooltipCount + 1);
        tooltipImageGroup.SetImage(tooltipId);
        var row = GameDataManager.GetData().gameDataTitleScene[tooltipId];
        tooltipTitleText.Text = "(" + TextHelper.Get(row.title) + ")";
        tooltipText.Text = TextHelper.Get(row.tooltip);
    }

    private void SetStatus(string text, Color? color = null)
    {
        _waitText = null;
        messageText.Text = text;
        messageText.Color = color ?? Color.White;
    }

    /// <summary>A status that stands for a wait on a server; it shows the wait's progress as it goes on.</summary>
    private void SetWaiting(string text)
    {
        SetStatus(text);
        _waitText = text;
        _waitStarted = Engine.Clock.UnscaledTime;
        _waitProgress = default;
    }

    protected override void OnUpdate()
    {
        if (_waitText is null)
        {
            return;
        }
        var seconds = (int)(Engine.Clock.UnscaledTime - _waitStarted);
        var updater = TextHelper.IsReady() ? null : GameDataManager.Instance.OskoDataUpdater as OskoGameDataUpdater;
        var progress = (seconds, updater?.FilesDownloaded ?? 0, updater?.FilesToDownload ?? 0);
        // The line changes at most once a second or once a file, so it is built only then.
        if (progress != _waitProgress)
        {
            _waitProgress = progress;
            messageText.Text = WaitingText(_waitText, seconds, updater);
        }
    }

    /// <summary>
    /// Files fetched of files to fetch while the data update downloads, else the seconds waited so
    /// far. Before the texts are loaded only fixed English can be shown.
    /// </summary>
    private static string WaitingText(string text, int seconds, OskoGameDataUpdater? updater)
    {
        if (updater is { FilesToDownload: > 0 })
        {
            return $"{text} {updater.FilesDownloaded}/{updater.FilesToDownload}";
        }
        if (seconds < WaitShownFromSeconds)
        {
            return text;
        }
        return TextHelper.IsReady() ? text + " " + TextHelper.Get(SecondsKey, seconds) : $"{text} {seconds} s";
    }

    private IEnumerator Fade(float to, float seconds)
    {
        var from = fadeImage.Color.A;
        for (var t = 0f; t < seconds; t += Engine.Clock.UnscaledDeltaTime)
        {
            fadeImage.Color = fadeImage.Color.WithAlpha(from + ((to - from) * (t / seconds)));
            yield return null;
        }
        fadeImage.Color = fadeImage.Color.WithAlpha(to);
    }

    /// <summary>Red failure text with Retry and Quit; Retry runs <paramref name="retry"/>.</summary>
    private void ShowFailure(TitleState failed, string message, Action retry)
    {
        state = failed;
        SetStatus(message, FailureColor);
        _retry = retry;
        failureObject.SetActive(true);
    }

    /// <summary>The failure panel's Retry button.</summary>
    public void CBRetryButton()
    {
        var retry = _retry;
        _retry = null;
        failureObject.SetActive(false);
        retry?.Invoke();
    }

    /// <summary>The failure panel's Quit button.</summary>
    public void CBQuitButton() => GameDataManager.Quit();
}
