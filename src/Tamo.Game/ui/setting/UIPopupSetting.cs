using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Engine.Tasks;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>
/// The settings screen: the game, graphics and control pages under a row of tabs, and the buttons
/// to the community page, the news feed and the safe quit. Escape opens it when nothing else is
/// shown; closing it saves the device settings.
/// </summary>
public class UIPopupSetting : UITabbedPopup, ITabOpenable
{
    public const string ElementName = HudLayout.SettingElementName;

    public const int GameTab = 0;
    public const int GraphicsTab = 1;
    public const int ControlTab = 2;
    public const int QuestionTab = 3;
    public const int AccountTab = 4;

    public const string LanguageQuestionKey = "언어변경확인";
    public const string TitleKey = SettingLayout.TitleKey;

    public const string SavingKey = "설정-저장중";

    public SceneObject buttonObject = null!;
    public UIFrameSettingGraphics? frameSettingGraphics;
    public UIFrameSettingGame? frameSettingGame;

    /// <summary>The device record's language at the show, to tell at the close whether it was changed.</summary>
    public int savedLanguageCode = -1;

    /// <summary>Where the quit button and the language question reach the world's save and quit.</summary>
    public ISettingWorld world = SettingWorld.None;

    public UIPopupSetting()
    {
        showCursor = true;
    }

    public static UIPopupSetting? Popup() => Find<UIPopupSetting>(ElementName);

    /// <summary>Opens the screen on the page at <paramref name="tabIndex"/> and waits for it to close.</summary>
    public async Task OpenAsync(int tabIndex)
    {
        var closed = new TaskCompletionSource();
        var before = onEnd;
        onEnd = () =>
        {
            onEnd = before;
            before?.Invoke();
            closed.TrySetResult();
        };
        OpenOnTab(tabIndex);
        await closed.Task;
    }

    public UIPopup Open(int tabIndex) => OpenOnTab(tabIndex);

    // Held from the opening until the show is over, so a back event cannot cut the show short.
    private bool holdsBackButton;

    public override UIPopup Open()
    {
        if (!holdsBackButton && state is State.None or State.ExitEnd)
        {
            Kit.DisableBackButton();
            holdsBackButton = true;
        }
        return base.Open();
    }

    public void CBButtonClose() => Close();

    /// <summary>Opens a web address; the system browser unless a test stands in.</summary>
    public Action<string> openAddress = SettingLinks.OpenInBrowser;

    public void CBButtonCommunityPage() => openAddress(GameDataManager.Instance.systemAssetData.communityPageUrl);

    public void CBButtonTwitter() => openAddress(GameDataManager.Instance.systemAssetData.twitterUrl);

    public void CBButtonQuit() => world.SaveQuitConfirmAsync().Forget("the settings' quit question");

    protected override void OnEnterStart()
    {
        savedLanguageCode = GameDataManager.Instance.DeviceSaveData.language;
        base.OnEnterStart();
        // Says in which language the screen speaks, so a start after a language change can be checked from outside.
        Log.Info($"settings shown: {TextHelper.Get(TitleKey)}");
    }

    protected override void OnEnterEnd()
    {
        base.OnEnterEnd();
        GiveBackButton();
        var events = UIRuntime.Current.EventSystem;
        var first = buttonObject?.GetComponent<UISelectable>();
        events.FirstSelected = first;
        events.SetSelected(first);
    }

    private void GiveBackButton()
    {
        if (holdsBackButton)
        {
            holdsBackButton = false;
            Kit.EnableBackButton();
        }
    }

    protected override void OnDestroy()
    {
        GiveBackButton();
        base.OnDestroy();
    }

    protected override void OnExitStart()
    {
        base.OnExitStart();
        GameDataManager.Instance.SaveLocalFile();
    }

    /// <summary>
    /// A language changed on the game page applies only at the next start, so the close asks whether
    /// to save and quit now. Yes quits (this exit never finishes); any other answer, the box closed
    /// without one included, puts the language of the show back.
    /// </summary>
    protected override void OnExitEnd()
    {
        var device = GameDataManager.Instance.DeviceSaveData;
        if (device.language == savedLanguageCode || AlertBoxCanvas.Ensure() is not { } box)
        {
            base.OnExitEnd();
            return;
        }
        box.OpenYesNo(TextHelper.Get(LanguageQuestionKey), TextHelper.Get("예"), TextHelper.Get("아니오"), (alert, result) =>
        {
            if (result == UIPopupAlertBox.Result.Yes)
            {
                alert.MessageMode(TextHelper.Get(SavingKey));
                world.QuitAsync().Forget("the quit for a new language");
                return;
            }
            device.language = savedLanguageCode;
            GameDataManager.Instance.SaveLocalFile();
            SettingLinks.CloseAfter(result);
            base.OnExitEnd();
        });
    }
}
