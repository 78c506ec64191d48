using Tamo.Game.foundation.settings;

namespace Tamo.Game.server;

/// <summary>What the server client needs from the rest of the game.</summary>
public interface IRestEnvironment
{
    /// <summary>The game-data manager's system settings, when that manager exists.</summary>
    AssetDataSystem? SystemSettings { get; }

    /// <summary>The data-version name of the game-data download client ("{game}_{version}_json").</summary>
    string DataVersionName { get; }

    /// <summary>The tokens of the device-settings record; false when no record exists yet.</summary>
    bool TryGetStoredTokens(out string? accessToken, out string? refreshToken);

    /// <summary>True while the world scene's manager exists (the reply log lives there).</summary>
    bool WorldExists { get; }

    /// <summary>The current language code (10 is English).</summary>
    int LanguageCode { get; }

    /// <summary>The store page of the game (system table), or null when there is none.</summary>
    string? StoreUrl { get; }

    /// <summary>Text of a text key in the current language; a missing key gives the key itself.</summary>
    string Text(string key);

    /// <summary>The shared alert box, or null when the scene has none.</summary>
    IRestAlertBox? AlertBox { get; }

    /// <summary>Ends the application.</summary>
    void Quit();

    /// <summary>Opens an absolute http/https address in the system browser.</summary>
    void OpenBrowser(Uri address);
}
