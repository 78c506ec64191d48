using Tamo.Engine.Diagnostics;
using Tamo.Engine.Tasks;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.ui;

namespace Tamo.Game.server;

// The sign-in half of the title: the account buttons, the automatic sign-in and the way into the world.
public sealed partial class TitleManager
{
    /// <summary>How long the failure text of a button sign-in stays before the buttons come back.</summary>
    public const int RetryWaitMs = 3000;

    /// <summary>No saved account kind: the account buttons, without the kinds this build cannot offer.</summary>
    public Task FirstLoginAsync()
    {
        SetStatus("");
        ShowTooltip(true);
        ShowAccountButtons();
        return Task.CompletedTask;
    }

    /// <summary>Signs in with the saved account kind; a failure offers Retry, which leads to the account buttons.</summary>
    public async Task AutoLoginAsync()
    {
        ShowTooltip(false);
        SetWaiting(Connecting);
        state = TitleState.AutomaticSignIn;
        var faults = LocalStorageException.Count;
        var signedIn = await AuthManager.Instance.SignInAsync(DeviceData.loginUserKind);
        if (!IsAlive)
        {
            return;
        }
        if (signedIn)
        {
            await EnterSceneAsync();
            return;
        }
        Log.Warning($"automatic sign-in with the saved {DeviceData.loginUserKind} account failed");
        ShowFailure(TitleState.SignInFailed, FailureText(faults), () =>
        {
            SetStatus("");
            ShowAccountButtons();
        });
    }

    /// <summary>An account button's press: signs in with its kind and remembers the kind on success.</summary>
    public async Task CBLoginButton(UISocialAccountButton button)
    {
        loginObject.SetActive(false);
        SetWaiting(Connecting);
        state = TitleState.SigningIn;
        var faults = LocalStorageException.Count;
        var signedIn = await AuthManager.Instance.SignInAsync(button.kind);
        if (!IsAlive)
        {
            return;
        }
        if (signedIn)
        {
            DeviceData.loginUserKind = button.kind;
            GameDataManager.Instance.SaveLocalFile();
            loginObject.SetActive(false);
            await EnterSceneAsync();
            return;
        }
        SetStatus(FailureText(faults), FailureColor);
        state = TitleState.RetryWait;
        await Frames.Delay(RetryWaitMs, realTime: true);
        if (!IsAlive)
        {
            return;
        }
        SetStatus("");
        ShowAccountButtons();
    }

    /// <summary>Loads the player's record, then the world; a failed load stays here with Retry.</summary>
    public async Task EnterSceneAsync()
    {
        SetWaiting(Loading);
        state = TitleState.Loading;
        var faults = LocalStorageException.Count;
        try
        {
            await UserDataManager.Instance.Load();
        }
        catch (Exception ex)
        {
            // A record that cannot be taken in leaves the owner unloaded; the title must not stay on Loading... for ever.
            Log.Warning($"the player record could not be taken in ({ex.GetType().Name})");
        }
        if (!IsAlive)
        {
            return;
        }
        if (UserDataManager.Instance.IsInitialized)
        {
            Log.Info("player record loaded; entering the world");
            Engine.Scenes.Load(WorldScene);
            return;
        }
        Log.Warning("the player record did not load; the title offers Retry");
        ShowFailure(TitleState.LoadFailed, FailureText(faults), () => EnterSceneAsync().Forget("title player load"));
    }

    /// <summary>The failure text for work begun when <paramref name="faultsBefore"/> local storage faults had been met.</summary>
    private static string FailureText(int faultsBefore) =>
        TextHelper.Get(LocalStorageException.Count != faultsBefore ? StorageFailureKey : ServerFailureKey);

    private void ShowAccountButtons()
    {
        state = TitleState.Choosing;
        loginObject.SetActive(true);
        var buttons = loginObject.GetComponentsInChildren<UISocialAccountButton>();
        buttons.FirstOrDefault(b => b.kind == UserKind.facebook)?.Owner.SetActive(false);
        buttons.FirstOrDefault(b => b.kind == UserKind.apple)?.Owner.SetActive(false);
        // Keyboard and gamepad players start on the first offered button.
        var first = buttons.FirstOrDefault(b => b.Owner.ActiveInHierarchy)?.GetComponent<UIButton>();
        UIRuntime.Of(Engine).EventSystem.SetSelected(first);
    }
}
