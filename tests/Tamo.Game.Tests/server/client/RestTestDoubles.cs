/*
 * Stands in for the game around RestAPI: settings, stored tokens, texts, the alert box, quitting
 * and the browser. Tests set the public fields before a call and read the recorded ones after it.
 * Nothing is shown on screen; a notice's callback is kept until the test presses the button.
 */
using Tamo.Game.foundation.settings;
using Tamo.Game.server;

namespace Tamo.Game.Tests.server;

/// <summary>Records what the notices put into the alert box and lets a test press its buttons.</summary>
public sealed class TestAlertBox : IRestAlertBox
{
    public List<string> messages = new();
    public List<string> buttons = new();
    private Action? onConfirm;
    private Action<bool>? onResult;

    public void Open(string message, string buttonText, Action onConfirm)
    {
        messages.Add(message);
        buttons.Add(buttonText);
        this.onConfirm = onConfirm;
    }

    public void OpenYesNo(string message, string yesButtonText, string noButtonText, Action<bool> onResult)
    {
        messages.Add(message);
        // Both captions share one entry, so messages and buttons stay aligned by index.
        buttons.Add(yesButtonText + "|" + noButtonText);
        this.onResult = onResult;
    }

    /// <summary>
    /// Runs the callback of the latest Open; pressing before a box was opened throws.
    /// </summary>
    public void PressOk() => onConfirm!();

    public void Press(bool yes) => onResult!(yes);
}

public sealed class TestEnvironment : IRestEnvironment
{
    public AssetDataSystem settings = new() { useFakeServer = false, clientVersion = "1.0.3" };
    public TestAlertBox alertBox = new();
    /// <summary>
    /// Null means nothing is stored. A pair of nulls still counts as stored, so TryGetStoredTokens
    /// returns true for it.
    /// </summary>
    public (string? access, string? refresh)? tokens;
    public int quits;
    public List<Uri> opened = new();

    public AssetDataSystem? SystemSettings => settings;

    /// <summary>Points the first server entry of <paramref name="type"/> at <paramref name="url"/>.</summary>
    public void SetServer(ServerType type, string url)
    {
        // Dropping the old entries first leaves one per type, so the last address set wins.
        settings.servers.RemoveAll(s => s.type == type);
        settings.servers.Add(new AssetDataSystem.Server { type = type, ip = url });
    }

    public string DataVersionName { get; set; } = "tamo_120_json";

    public bool TryGetStoredTokens(out string? accessToken, out string? refreshToken)
    {
        accessToken = tokens?.access;
        refreshToken = tokens?.refresh;
        return tokens is not null;
    }

    public bool WorldExists { get; set; }

    public int LanguageCode { get; set; } = 10;

    public string? StoreUrl { get; set; } = "https://store.example/tamo";

    /// <summary>
    /// The prefix shows which key was looked up.
    /// </summary>
    public string Text(string key) => "T:" + key;

    public IRestAlertBox? AlertBox => alertBox;

    public void Quit() => quits++;

    public void OpenBrowser(Uri address) => opened.Add(address);
}
