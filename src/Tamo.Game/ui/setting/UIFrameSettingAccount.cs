using Tamo.Engine.Tasks;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;

namespace Tamo.Game.ui;

/// <summary>
/// The account page: the player's server user id, a switch per game-service account kind the
/// device offers, signing out and deleting the account. Every step is asked in the alert box and
/// ends in a notice; signing out and deleting end the game once their notice is answered.
/// </summary>
public sealed class UIFrameSettingAccount : UITabBody
{
    public UILabel userIdText = null!;
    public List<UISocialAccountSwitch> socialAccountSwitches = new();

    /// <summary>The signed-in user as the server last told it, kept up to date here; none until loaded.</summary>
    public ModelUser? user;

    /// <summary>The world's save and quit, as the settings screen holding this page reaches them.</summary>
    private ISettingWorld World => Owner.GetComponentInParent<UIPopupSetting>(includeInactive: true)?.world ?? SettingWorld.None;

    private static UIPopupAlertBox Box => AlertBoxCanvas.Ensure();

    private static SaveDataDevice Device => GameDataManager.Instance.DeviceSaveData;

    private static string T(string key) => TextHelper.Get(key);

    public override void Setting()
    {
        foreach (var accountSwitch in socialAccountSwitches)
        {
            accountSwitch.onLinked = OnLinked;
            accountSwitch.onUnlinked = OnUnlinked;
            accountSwitch.onChangedDefault = OnChangedDefault;
            accountSwitch.Owner.SetActive(false);
        }
        LoadUserAsync().Forget("loading the user for the account page");
    }

    private async Task LoadUserAsync()
    {
        var reply = await RestAPI.Instance.UserMeAsync();
        if (reply.errorCode == ErrorCode.None && reply.user is { } loaded)
        {
            user = loaded;
            userIdText.Text = loaded._id;
            return;
        }
        user = null;
    }

    /// <summary>
    /// Shows a switch for each kind a service on this device can sign in with; the kinds the game
    /// no longer offers never show. The user arrives after the first show, so the switches appear
    /// at the next refresh.
    /// </summary>
    public override void ViewUpdate()
    {
        if (user is null)
        {
            return;
        }
        foreach (var accountSwitch in socialAccountSwitches)
        {
            var kind = accountSwitch.kind;
            var offered = kind is not (UserKind.apple or UserKind.facebook) && ServiceAvailable(kind);
            accountSwitch.Owner.SetActive(offered);
            if (offered)
            {
                accountSwitch.Setting(user.accounts.Any(a => a.kind == kind), Device.loginUserKind == kind);
            }
        }
    }

    private static bool ServiceAvailable(UserKind kind) => kind switch
    {
        UserKind.google => AuthManager.Instance.googleService.IsAvailable,
        UserKind.apple => AuthManager.Instance.appleService.IsAvailable,
        _ => false,
    };

    public void OnLinked(ModelAccount account) => user?.accounts.Add(account);

    public void OnChangedDefault(UISocialAccountSwitch? settedSocialAccountSwitch)
    {
        foreach (var accountSwitch in socialAccountSwitches)
        {
            accountSwitch.defaultMark.SetActive(accountSwitch == settedSocialAccountSwitch);
        }
        Device.loginUserKind = settedSocialAccountSwitch?.kind ?? UserKind.device;
        GameDataManager.Instance.SaveLocalFile();
    }

    /// <summary>After an unlink: the account kind the next start signs in with, or a sign-out when none fits.</summary>
    public void OnUnlinked(UserKind kind)
    {
        if (user is null)
        {
            return;
        }
        user.accounts.RemoveAll(a => a.kind == kind);
        var left = user.accounts;
        if (left.Count == 0)
        {
            Logout();
            return;
        }
        var device = Device;
        if (left.Count == 1)
        {
            var only = left[0];
            // A device account of another device cannot sign in here.
            if (only.kind == UserKind.device && only.userId != AuthManager.Instance.GetDeviceUserId())
            {
                Logout();
                return;
            }
            device.loginUserKind = only.kind;
            GameDataManager.Instance.SaveLocalFile();
            return;
        }
        if (device.loginUserKind != kind)
        {
            return;
        }
        if (left.FirstOrDefault(a => a.kind != UserKind.device) is { } next)
        {
            device.loginUserKind = next.kind;
            GameDataManager.Instance.SaveLocalFile();
        }
    }

    /// <summary>Signs out and turns the open box into the notice whose button ends the game.</summary>
    public void Logout()
    {
        AuthManager.Instance.SignOut();
        Box.PopupMode(T("로그아웃완료안내"), T("확인"), (_, _) => Quit());
    }

    public void CBButtonLogout() => SettingLinks.Ask("로그아웃확인", Logout);

    public void CBButtonWithdrawal() =>
        Box.OpenYesNo(T("계정삭제-확인"), T("예"), T("아니오"), (box, result) =>
        {
            if (result != UIPopupAlertBox.Result.Yes)
            {
                SettingLinks.CloseAfter(result);
                return;
            }
            box.YesNoPopupMode(T("계정삭제-다시확인"), T("예"), T("아니오"), (_, again) =>
            {
                if (again == UIPopupAlertBox.Result.Yes)
                {
                    Withdrawal().Forget("deleting the account");
                    return;
                }
                SettingLinks.CloseAfter(again);
            });
        });

    public async Task Withdrawal()
    {
        var box = Box;
        box.MessageMode(T("처리안내메시지"));
        box.Open();
        var reply = await RestAPI.Instance.UserWithdrawalAsync();
        if (reply.errorCode != ErrorCode.None)
        {
            await box.InvalidParameter();
            return;
        }
        // The deleted player's record must not be written back by the quit's save, nor by any other.
        World.StopSaving();
        box.Open(T("계정삭제-완료"), T("확인"), (_, _) =>
        {
            AuthManager.Instance.SignOut();
            Quit();
        });
    }

    // As the window's close: the world's safe quit, which saves unless saving has stopped.
    private void Quit() => World.QuitAsync().Forget("quitting after the account notice");

    /// <summary>Bound to a button that has nothing to do.</summary>
    public void CBButtonClick(int social)
    {
    }
}
