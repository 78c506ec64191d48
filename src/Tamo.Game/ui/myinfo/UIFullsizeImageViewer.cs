using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Engine.Tasks;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.server.model;

namespace Tamo.Game.ui;

/// <summary>
/// The album's full-size picture, a panel over the album (not a popup), with a report button. A
/// picture that arrives after the viewer was closed or opened on another birth is dropped.
/// </summary>
public sealed class UIFullsizeImageViewer : Component
{
    public const string ReportQuestionKey = "이미지신고-안내";
    public const string ReportKey = "이미지신고";
    public const string ReportDoneKey = "이미지신고-완료";
    public const string WorkingKey = "처리안내메시지";
    public const string InvalidCallKey = "에러메시지-잘못된호출";

    public UIRawImage rawImage = null!;
    public ModelUserBirth? birthData;

    private int loadToken;

    protected override void OnCreate()
    {
        base.OnCreate();
        // The viewer starts closed, whatever the layout left it as.
        Owner.SetActive(false);
    }

    public void Open(ModelUserBirth birth) => OpenAsync(birth).Forget("full-size picture");

    public async Task OpenAsync(ModelUserBirth birth)
    {
        birthData = birth;
        Owner.SetActive(true);
        var token = ++loadToken;
        rawImage.Clear();
        var picture = await RestAPI.Instance.ReadImageFileAsync(birth.imageFilename ?? string.Empty);
        if (token == loadToken && IsAlive)
        {
            rawImage.Picture = picture;
        }
    }

    public void CBButtonClose()
    {
        loadToken++;
        rawImage.Clear();
        Owner.SetActive(false);
    }

    /// <summary>
    /// Asks first; Yes sends one report of the shown birth and tells the player the server's answer:
    /// thanks when it took the report, the standard alert when it refused.
    /// </summary>
    public void CBButtonReport()
    {
        if (birthData is not { } birth)
        {
            return;
        }
        var box = AlertBoxCanvas.Ensure();
        box.OpenYesNo(TextHelper.Get(ReportQuestionKey), TextHelper.Get(ReportKey), TextHelper.Get("아니오"), (b, result) =>
        {
            if (result != UIPopupAlertBox.Result.Yes)
            {
                UIElementKit.Current.Back();
                return;
            }
            ReportAsync(b, birth).Forget("picture report");
        });
    }

    private static async Task ReportAsync(UIPopupAlertBox box, ModelUserBirth birth)
    {
        box.MessageMode(TextHelper.Get(WorkingKey));
        var reply = await RestAPI.Instance.ReportBirthImageAsync(new RequestBirthImpageReport { characterUUID = birth.characterUUID });
        if (!box.IsAlive)
        {
            return;
        }
        if (reply.errorCode == ErrorCode.None)
        {
            box.PopupMode(TextHelper.Get(ReportDoneKey), TextHelper.Get("확인"), null);
            return;
        }
        Log.Warning($"the server refused a picture report ({reply.errorCode})");
        // The standard invalid-call alert, in the box already open; its button closes it.
        box.PopupMode(TextHelper.Get(InvalidCallKey), TextHelper.Get("확인"), null);
    }
}
