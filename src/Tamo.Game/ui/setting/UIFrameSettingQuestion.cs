using Tamo.Engine.Objects;
using Tamo.Engine.Tasks;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;

namespace Tamo.Game.ui;

/// <summary>
/// The inquiry page: an e-mail address and a question, checked for being filled in, confirmed,
/// sent to the game server and answered in the alert box. Neither text is ever written to the log.
/// The community button shows only when the game runs in Korean.
/// </summary>
public sealed class UIFrameSettingQuestion : UITabBody
{
    public const string EmailMissingKey = "문의-이메일등록필요";
    public const string ContentMissingKey = "문의-내용등록필요";
    public const string ConfirmKey = "문의-등록확인";
    public const string SendingKey = "문의-등록중";
    public const string SentKey = "문의-등록완료";
    public const string FailedKey = "문의-등록실패";
    public const string CommunityQuestionKey = "문의-커뮤니티이동확인";

    /// <summary>The language code the community page is written in.</summary>
    public const int CommunityLanguage = 23;

    public const int EmailLimit = 254;
    public const int ContentLimit = 2000;

    public UIInputField emailInputField = null!;
    public UIInputField contentInputField = null!;
    public SceneObject communityPageObject = null!;

    /// <summary>Opens a web address; the system browser unless a test stands in.</summary>
    public Action<string> openAddress = SettingLinks.OpenInBrowser;

    private static UIPopupAlertBox Box => AlertBoxCanvas.Ensure();

    private static string T(string key) => TextHelper.Get(key);

    public override void Setting() =>
        communityPageObject.SetActive(GameDataManager.Instance.GetLanguageCode() == CommunityLanguage);

    public void CBButtonRegister()
    {
        // Only emptiness is checked: the address is not parsed, and white space counts as text.
        if (emailInputField.Text.Length == 0)
        {
            Box.Open(T(EmailMissingKey), T("확인"), null);
            return;
        }
        if (contentInputField.Text.Length == 0)
        {
            Box.Open(T(ContentMissingKey), T("확인"), null);
            return;
        }
        SettingLinks.Ask(ConfirmKey, () => SendAsync().Forget("sending a question"));
    }

    private async Task SendAsync()
    {
        var box = Box;
        box.MessageMode(T(SendingKey));
        var reply = await RestAPI.Instance.RegisterQuestionAsync(new RequestQuestionRegister
        {
            email = emailInputField.Text,
            content = contentInputField.Text,
        });
        if (reply.errorCode == ErrorCode.None)
        {
            emailInputField.Text = string.Empty;
            contentInputField.Text = string.Empty;
            box.Open(T(SentKey), T("확인"), null);
            return;
        }
        // The texts stay for another try.
        box.Open(T(FailedKey), T("확인"), null);
    }

    public void CBButtonCommunityPage()
    {
        Box.OpenYesNo(T(CommunityQuestionKey), T("예"), T("아니오"), (_, result) =>
        {
            SettingLinks.CloseAfter(result);
            if (result == UIPopupAlertBox.Result.Yes)
            {
                openAddress(GameDataManager.Instance.systemAssetData.communityPageUrl);
            }
        });
    }
}
