using System.Collections;
using System.Globalization;
using System.Text.Json;
using Tamo.Engine.Diagnostics;

namespace Tamo.Game.server;

public sealed partial class RestAPI
{
    private const int EnglishLanguageCode = 10;

    // A fatal notice ends the game at its button, so nothing that comes after it may take the box.
    private static readonly Task Never = new TaskCompletionSource().Task;

    /// <summary>True once a fatal notice holds the alert box; it keeps it until the application ends.</summary>
    public bool IsFatalNoticeOpen { get; private set; }

    /// <summary>The client is out of date: offers the store page, then quits. Never completes.</summary>
    public Task NotifyNewVersion()
    {
        var store = Environment.StoreUrl;
        OpenFatal("new version", box => box.OpenYesNo(
            Environment.Text("새버전안내"), Environment.Text("업데이트"), Environment.Text("세팅메뉴-게임종료"),
            yes =>
            {
                if (yes)
                {
                    OpenStore(store);
                }
                Environment.Quit();
            }));
        return Never;
    }

    /// <summary>The server is under maintenance: shows the server's own text, then quits. Never completes.</summary>
    public Task NotifyMaintenance(string message)
    {
        var text = MaintenanceText(message);
        OpenFatal("maintenance", box => box.Open(text, Environment.Text("세팅메뉴-게임종료"), Environment.Quit));
        return Never;
    }

    /// <summary>
    /// Opens the connection notice for a lost server (4), a token used elsewhere (6) or a time error,
    /// in the frame it is started; any other code shows nothing. The routine never ends.
    /// </summary>
    public IEnumerator CheckTokenErrorRoutine(ErrorCode errorCode, bool isTimeError)
    {
        var key = isTimeError ? "시간에러"
            : errorCode == ErrorCode.ServerError ? "서버접속불가메시지"
            : errorCode == ErrorCode.TokenOtherLogined ? "토큰에러메시지"
            : null;
        if (key is null)
        {
            yield break;
        }
        IsConnected = false;
        OpenFatal("connection", box => box.Open(Environment.Text(key), Environment.Text("종료"), Environment.Quit));
        while (true)
        {
            yield return null;
        }
    }

    private void ShowConnectionNotice()
    {
        if (IsActiveAndEnabled)
        {
            StartRoutine(CheckTokenErrorRoutine(ErrorCode.ServerError, false));
            return;
        }
        // Without a live host the routine cannot run on; its first step is the whole notice.
        CheckTokenErrorRoutine(ErrorCode.ServerError, false).MoveNext();
    }

    private void OpenFatal(string notice, Action<IRestAlertBox> open)
    {
        if (IsFatalNoticeOpen)
        {
            Log.Info($"{notice} notice waits behind the fatal notice already shown");
            return;
        }
        var box = Environment.AlertBox;
        if (box is null)
        {
            Log.Error($"{notice} notice has no alert box to open in; quitting");
            Environment.Quit();
            return;
        }
        IsFatalNoticeOpen = true;
        try
        {
            open(box);
        }
        catch (Exception ex)
        {
            // The notice would have ended the game; a box that cannot show it must not keep it running.
            Log.Error($"{notice} notice could not open ({ex.GetType().Name}); quitting");
            Environment.Quit();
        }
    }

    private void OpenStore(string? store)
    {
        if (SystemBrowser.IsWebAddress(store, out var address))
        {
            Environment.OpenBrowser(address!);
        }
        else
        {
            Log.Warning("the store address is not an absolute web address; not opened");
        }
    }

    /// <summary>
    /// The maintenance body's text for the current language, else English, else any language the
    /// body has; a body that gives none shows the no-connection text.
    /// </summary>
    internal string MaintenanceText(string message)
    {
        try
        {
            using var document = JsonDocument.Parse(message);
            if (document.RootElement.ValueKind == JsonValueKind.Object &&
                document.RootElement.TryGetProperty("detail", out var detail) &&
                detail.ValueKind == JsonValueKind.Object)
            {
                var found = Entry(detail, Environment.LanguageCode) ?? Entry(detail, EnglishLanguageCode);
                if (found is not null)
                {
                    return found;
                }
                foreach (var entry in detail.EnumerateObject())
                {
                    if (entry.Value.ValueKind == JsonValueKind.String)
                    {
                        return entry.Value.GetString()!;
                    }
                }
            }
        }
        catch (JsonException)
        {
        }
        Log.Warning("maintenance reply carries no usable text");
        return Environment.Text("서버접속불가메시지");
    }

    private static string? Entry(JsonElement detail, int language) =>
        detail.TryGetProperty(language.ToString(CultureInfo.InvariantCulture), out var value) &&
        value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : null;
}
