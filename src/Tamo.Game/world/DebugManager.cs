using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.foundation.settings;

namespace Tamo.Game.world;

/// <summary>
/// The world's debug overlay: a label for a build that talks to a non-live server, and, with the
/// developer switch, a running log of the game-server replies (the last <see cref="MaxLogLines"/>).
/// </summary>
public sealed class DebugManager : MonoSingleton<DebugManager>
{
    public const string TestServerTextKey = "테스트 서버";

    /// <summary>A long session would otherwise grow the log without end.</summary>
    public const int MaxLogLines = 100;

    private const int ErrorCodeStart = 13; // length of {"errorCode":

    private readonly Queue<string> restApiLog = new();

    /// <summary>The reply log runs only with the developer switch.</summary>
    public bool isDebugMode;

    public SceneObject? debugPanel;
    public AssetDataSystem? assetDataSystem;
    public UILabel? restApiLogLabel;
    public UILabel? notifyTestServerText;

    public string restApiLogText => string.Concat(restApiLog);

    protected override void OnCreate()
    {
        base.OnCreate();
        isDebugMode = DeveloperMode.Of(Engine).IsOn;
    }

    protected override void OnStart()
    {
        restApiLog.Clear();
        if (restApiLogLabel is not null)
        {
            restApiLogLabel.Text = string.Empty;
            restApiLogLabel.Owner.SetActive(isDebugMode);
        }
        var serverType = (assetDataSystem ?? GameDataManager.Instance.systemAssetData).usingServerType;
        var testServer = serverType < ServerType.Live;
        if (notifyTestServerText is not null)
        {
            notifyTestServerText.Owner.SetActive(testServer);
            if (testServer)
            {
                notifyTestServerText.Text = TextHelper.Get(TestServerTextKey);
            }
        }
        debugPanel?.SetActive((restApiLogLabel?.Owner.ActiveSelf ?? false) || (notifyTestServerText?.Owner.ActiveSelf ?? false));
    }

    /// <summary>Adds one line for a finished server request, with the code cut from the reply's start.</summary>
    public void LogRestAPI(string url, long responseCode, string responseText)
    {
        if (!isDebugMode)
        {
            return;
        }
        var comma = responseText.Length > ErrorCodeStart ? responseText.IndexOf(',', ErrorCodeStart) : -1;
        restApiLog.Enqueue(comma >= 0
            ? $"{url} / {responseCode} / errorCode: {responseText[ErrorCodeStart..comma]}\n"
            : $"{url} / {responseCode} / {responseText}\n");
        while (restApiLog.Count > MaxLogLines)
        {
            restApiLog.Dequeue();
        }
        if (restApiLogLabel is not null)
        {
            restApiLogLabel.Text = restApiLogText;
        }
    }
}
