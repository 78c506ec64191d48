using System.Text;
using Tamo.Game.foundation;

namespace Tamo.Game.world;

/// <summary>The world's debug overlay; for now only its running log of game-server replies.</summary>
public sealed class DebugManager : MonoSingleton<DebugManager>
{
    private const int ErrorCodeStart = 13; // length of {"errorCode":

    private readonly StringBuilder restApiLog = new();

    public bool isDebugMode = true;

    public string restApiLogText => restApiLog.ToString();

    /// <summary>Adds one line for a finished server request, with the code cut from the reply's start.</summary>
    public void LogRestAPI(string url, long responseCode, string responseText)
    {
        if (!isDebugMode)
        {
            return;
        }
        var comma = responseText.Length > ErrorCodeStart ? responseText.IndexOf(',', ErrorCodeStart) : -1;
        if (comma >= 0)
        {
            restApiLog.Append($"{url} / {responseCode} / errorCode: {responseText[ErrorCodeStart..comma]}\n");
        }
        else
        {
            restApiLog.Append($"{url} / {responseCode} / {responseText}\n");
        }
    }
}
