using Tamo.Engine;
using Tamo.Game.world;

namespace Tamo.Game.server;

/// <summary>
/// The server client's view of the running game. Each member can be replaced while the managers it
/// reads from come into being; the defaults work with nothing else loaded.
/// </summary>
public sealed class GameRestEnvironment : IRestEnvironment
{
    public Func<IRestSettings?> systemSettings = static () => null;
    public Func<string> dataVersionName = static () => "";
    public Func<(string? access, string? refresh)?> storedTokens = static () => null;
    public Func<int> languageCode = static () => 10;
    public Func<string?> storeUrl = static () => null;
    public Func<string, string> text = static key => key;
    public Func<IRestAlertBox?> alertBox = static () => null;

    public IRestSettings? SystemSettings => systemSettings();

    public string DataVersionName => dataVersionName();

    public bool TryGetStoredTokens(out string? accessToken, out string? refreshToken)
    {
        var tokens = storedTokens();
        accessToken = tokens?.access;
        refreshToken = tokens?.refresh;
        return tokens is not null;
    }

    // The reply log belongs to the world scene's debug overlay, which lives exactly as long as the world.
    public bool WorldExists => DebugManager.IsInstance;

    public int LanguageCode => languageCode();

    public string? StoreUrl => storeUrl();

    public string Text(string key) => text(key);

    public IRestAlertBox? AlertBox => alertBox();

    public void Quit() => GameEngine.CurrentOrNull?.Quit();

    public void OpenBrowser(Uri address) => SystemBrowser.Open(address);
}
