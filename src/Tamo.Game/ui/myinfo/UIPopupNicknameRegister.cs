using Tamo.Engine.Diagnostics;
using Tamo.Engine.Tasks;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.server;

namespace Tamo.Game.ui;

/// <summary>
/// Asks for a name, confirms it, registers it with the game server and hands it to whoever awaits
/// it. The client does not judge the name: the server refuses it and the popup says why. Cancel
/// goes through <see cref="CBButtonCancel"/>, so a first-time player is asked before the name is
/// skipped; Return registers through the popup's own Submit, never through the field's.
/// </summary>
public class UIPopupNicknameRegister : UIPopup
{
    public const string ElementName = "PopupNicknameRegister";

    public UIInputField nicknameInputField = null!;
    public UILabel errorText = null!;
    public bool isFirstTime;

    /// <summary>None while the popup waits; the registered name, or an empty text once given up.</summary>
    public string? nickname;

    public UIPopupNicknameRegister()
    {
        useCancelButton = false;
    }

    public static UIPopupNicknameRegister? Popup() => Find<UIPopupNicknameRegister>(ElementName);

    /// <summary>Opens the popup; completes with the registered name, or an empty text when the player gave up.</summary>
    public async Task<string> InputNickname(bool isFirstTime)
    {
        Open();
        this.isFirstTime = isFirstTime;
        nicknameInputField.SetTextWithoutNotify(string.Empty);
        errorText.Text = string.Empty;
        nickname = null;
        // A popup unloaded with its scene never reaches its exit; its caller must not wait for ever.
        await PopupWait.Until(() => nickname is not null || !IsAlive);
        return nickname ?? string.Empty;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (state != State.EnterEnd || PopupServices.World is not { } world || !ReferenceEquals(world.currentPopup, this))
        {
            // While the alert box lies over this popup it is the current one: no second question starts.
            return;
        }
        if (CancelPressed())
        {
            CBButtonCancel();
        }
        else if (inputBinding?.Find("Submit")?.WasPressed == true)
        {
            CBButtonRegister().Forget("nickname registration");
        }
    }

    protected override void OnEnterEnd()
    {
        base.OnEnterEnd();
        TypeAgain();
    }

    /// <summary>The field takes the keyboard again, so the player goes on typing where the question or refusal left off.</summary>
    private void TypeAgain()
    {
        nicknameInputField.Interactable = true;
        UIRuntime.Current.EventSystem.SetSelected(nicknameInputField);
        nicknameInputField.Focus();
    }

    protected override void OnExitEnd()
    {
        base.OnExitEnd();
        nickname ??= string.Empty;
    }

    public void CBButtonCancel()
    {
        if (!isFirstTime)
        {
            nickname = string.Empty;
            Close();
            return;
        }
        if (UIPopupAlertBox.Popup() is not { } box)
        {
            Log.Warning("nickname popup: no alert box to ask whether to go on without a name");
            return;
        }
        box.OpenYesNo(TextHelper.Get("플레이어이름-사용안함확인"), TextHelper.Get("예"), TextHelper.Get("아니오"), (_, result) =>
        {
            // Closed by Cancel, the box is already leaving; only a button answer closes it here.
            if (result != UIPopupAlertBox.Result.Cancel)
            {
                Kit.Back();
            }
            if (result == UIPopupAlertBox.Result.Yes)
            {
                nickname = string.Empty;
                Close();
            }
            else
            {
                TypeAgain();
            }
        });
    }

    /// <summary>Asks, then registers the typed text unchanged; a refusal leaves the popup open with its reason.</summary>
    public async Task CBButtonRegister()
    {
        var text = nicknameInputField.Text;
        if (string.IsNullOrEmpty(text))
        {
            errorText.Text = TextHelper.Get("플레이어이름-에러-닉네임입력");
            return;
        }
        if (UIPopupAlertBox.Popup() is not { } box)
        {
            Log.Warning("nickname popup: no alert box to confirm the name with");
            return;
        }
        UIPopupAlertBox.Result? answer = null;
        box.OpenYesNo(TextHelper.Get("플레이어이름-등록확인", text), TextHelper.Get("예"), TextHelper.Get("아니오"), (_, result) => answer = result);
        await PopupWait.Until(() => answer is not null || !IsAlive);
        if (answer != UIPopupAlertBox.Result.Yes)
        {
            if (answer == UIPopupAlertBox.Result.No)
            {
                Kit.Back();
            }
            if (IsAlive)
            {
                TypeAgain();
            }
            return;
        }
        nicknameInputField.EndEdit();
        nicknameInputField.Interactable = false;
        box.MessageMode(TextHelper.Get("플레이어이름-등록중"));
        ResponseModel reply;
        try
        {
            reply = await RestAPI.Instance.UserRegisterNicknameAsync(new RequestNicknameRegister { nickname = text });
        }
        finally
        {
            // The wait text never outlives the request, whatever became of it.
            box.CloseForce();
        }
        if (reply.errorCode == ErrorCode.None)
        {
            nickname = text;
            Close();
            return;
        }
        errorText.Text = TextHelper.Get(ErrorKey(reply.errorCode));
        TypeAgain();
    }

    /// <summary>The text key that tells the player why a registration failed.</summary>
    public static string ErrorKey(ErrorCode code) => code switch
    {
        ErrorCode.nicknameLength => "플레이어이름-에러-길이오버",
        ErrorCode.NicknameReduplication => "플레이어이름-에러-사용중",
        ErrorCode.nicknameSpecialCharacter => "플레이어이름-에러-룰오류",
        _ => "플레이어이름-에러-등록실패",
    };
}
