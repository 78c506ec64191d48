using Tamo.Engine.Objects;
using Tamo.Engine.Tasks;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;

namespace Tamo.Game.ui;

/// <summary>
/// One game-service account kind on the account page: a switch that shows whether it is linked (a
/// click asks to link or unlink it), a mark when it is the kind the next start signs in with, and
/// a button that makes a linked kind that default.
/// </summary>
public sealed class UISocialAccountSwitch : Component
{
    public UserKind kind;
    public UIToggleSwitch toggleSwitch = null!;
    public SceneObject defaultMark = null!;
    public Action<ModelAccount>? onLinked;
    public Action<UserKind>? onUnlinked;
    public Action<UISocialAccountSwitch>? onChangedDefault;

    private bool listening;

    private static UIPopupAlertBox Box => AlertBoxCanvas.Ensure();

    private static string T(string key) => TextHelper.Get(key);

    /// <summary>Shows the link and the default mark without an event; listens to the switch once for its life.</summary>
    public void Setting(bool isLinked, bool isDefault)
    {
        toggleSwitch.Setting(isLinked);
        defaultMark.SetActive(isDefault);
        if (!listening)
        {
            listening = true;
            toggleSwitch.onChanged.AddListener(OnChangeLink);
        }
    }

    /// <summary>The switch asks rather than flips: on means linked, so the click offers to unlink.</summary>
    public void OnChangeLink(bool isOn)
    {
        if (isOn)
        {
            Unlink();
        }
        else
        {
            Link();
        }
    }

    public void CBButtonClick()
    {
        if (!toggleSwitch.IsOn)
        {
            Link();
            return;
        }
        Box.OpenYesNo(T("기본계정으로설정확인"), T("예"), T("아니오"), (_, result) =>
        {
            SettingLinks.CloseAfter(result);
            if (result == UIPopupAlertBox.Result.Yes)
            {
                // The marks follow at the page's next refresh.
                GameDataManager.Instance.DeviceSaveData.loginUserKind = kind;
                GameDataManager.Instance.SaveLocalFile();
            }
        });
    }

    public void Link() => SettingLinks.Ask("계정연결확인", () => LinkAsync().Forget("linking an account"));

    public void Unlink() => SettingLinks.Ask("계정연결-해제안내", () => UnlinkAsync().Forget("unlinking an account"));

    private static void Notice(string key) => Box.PopupMode(T(key), T("확인"), null);

    private async Task LinkAsync()
    {
        Box.MessageMode(T("계정연결중안내"));
        var account = new ModelAccount { kind = kind };
        var auth = AuthManager.Instance;
        Task<ErrorCode>? link = kind switch
        {
            UserKind.google => auth.GoogleLink(),
            UserKind.apple => auth.AppleLink(),
            UserKind.facebook => auth.FacebookLink(),
            _ => null,
        };
        if (link is null)
        {
            Notice("계정연결-연결오류");
            return;
        }
        var code = await link;
        if (code == ErrorCode.None)
        {
            account.userId = kind switch
            {
                UserKind.google => auth.GetGoogleUserId(),
                UserKind.apple => auth.GetAppleUserId(),
                _ => auth.GetFacebookUserId(),
            };
            toggleSwitch.Setting(true);
            onLinked?.Invoke(account);
            // A newly linked account becomes the one the next start signs in with.
            onChangedDefault?.Invoke(this);
            Notice("계정연결완료안내");
            return;
        }
        Notice(code == ErrorCode.SameRegisterUserId ? "계정연결-이미연결된계정" : "계정연결-연결오류");
    }

    private async Task UnlinkAsync()
    {
        Box.MessageMode(T("계정연결-해제중안내"));
        var auth = AuthManager.Instance;
        Task<bool>? unlink = kind switch
        {
            UserKind.google => auth.GoogleUnlink(),
            UserKind.apple => auth.AppleUnlink(),
            UserKind.facebook => auth.FacebookUnlink(),
            _ => null,
        };
        if (unlink is null || !await unlink)
        {
            Notice("계정연결-해제오류");
            return;
        }
        Notice("계정연결-해제완료안내");
        toggleSwitch.Setting(false);
        onUnlinked?.Invoke(kind);
    }
}
