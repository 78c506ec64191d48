using System.Collections;
using Tamo.Engine.Diagnostics;

namespace Tamo.Game.server;

// The data server's protocol: every call is a JSON object of text values posted to a route.
public sealed partial class OskoGameDataUpdater
{
    /// <summary>
    /// Posts <paramref name="form"/> (plus "useGzip") and waits for the answer frame by frame; a
    /// request still waiting at the update's deadline is abandoned and fails as unconnected.
    /// </summary>
    internal IEnumerator RequestWWW(string address, OrderedDictionary<string, string> form, Action<bool, DataServerRequest> result)
    {
        form["useGzip"] = isUseGzip ? "True" : "False";
        var request = DataServerRequest.Post(address, form);
        _waitingOn = request;
        while (!request.IsDone)
        {
            if (OutOfTime)
            {
                Log.Warning($"the data server did not answer within {UpdateDeadlineSeconds:0} s; going on without it");
                request.Abandon();
                break;
            }
            yield return null;
        }
        _waitingOn = null;
        result(request.ConnectionFailed, request);
    }

    internal IEnumerator RequestCustom(string address, IEnumerable<KeyValuePair<string, string>> fieldDict, Action<bool, DataServerRequest> result)
    {
        var form = LoginForm("");
        foreach (var (name, value) in fieldDict)
        {
            form[name] = value;
        }
        return RequestWWW(address, form, result);
    }

    internal IEnumerator RequestData(string keyName, string extName, Action<bool, DataServerRequest> result)
    {
        var form = LoginForm(keyName);
        form["ext"] = extName;
        return RequestWWW(DATA_SERVER_ADDRESS + DOWNLOAD, form, result);
    }

    /// <summary>Fetches the file list into <see cref="serverJsonFileList"/>; null when there is none to be had.</summary>
    internal IEnumerator GetFileList()
    {
        serverJsonFileList = null;
        if (!DataServerSettings.HasServer(DATA_SERVER_ADDRESS))
        {
            Log.Info("no data server is set; the built-in game data is used");
            yield break;
        }
        DataServerRequest? answer = null;
        yield return RequestCustom(DATA_SERVER_ADDRESS + GETLIST, [new("ext", "json")], (_, request) => answer = request);
        if (answer is null || answer.ConnectionFailed)
        {
            yield break;
        }
        if (answer.Status != 200)
        {
            Log.Warning($"data file list not read: status {answer.Status}");
            yield break;
        }
        serverJsonFileList = DataFileList.Parse(answer.BodyText());
        if (serverJsonFileList is null)
        {
            Log.Warning("data file list not read: the answer is not a file list");
        }
    }

    private OrderedDictionary<string, string> LoginForm(string key) => new()
    {
        ["id"] = _loginId,
        ["pw"] = _loginPw,
        ["gamename"] = gamename,
        ["version"] = version,
        ["key"] = key,
    };
}
