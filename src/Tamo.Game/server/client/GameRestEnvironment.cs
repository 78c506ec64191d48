using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.foundation.settings;
using Tamo.Game.world;

namespace Tamo.Game.server;

/// <summary>
/// The server client's view of the running game: the game-data manager's settings, device record,
/// language, system table and download client, the text lookup, the shared alert box and the quit.
/// </summary>
public sealed class GameRestEnvironment : IRestEnvironment
{
    public Func<string> dataVersionName = static () => (Manager?.OskoDataUpdater as IDataVersionSource)?.ToDataName() ?? "";
    public Func<IRestAlertBox?> alertBox = UIPopupAlertBoxNotices.Find;

    private static GameDataManager? Manager => GameDataManager.IsInstance ? GameDataManager.Instance : null;

    public AssetDataSystem? SystemSettings => Manager?.systemAssetData;

    public string DataVersionName => dataVersionName();

    public bool TryGetStoredTokens(out string? accessToken, out string? refreshToken)
    {
        var record = Manager?.DeviceSaveData;
        accessToken = record?.accessToken;
        refreshToken = record?.refreshToken;
        return record is not null;
    }

    // The reply log belongs to the world scene's debug overlay, which lives exactly as long as the world.
    public bool WorldExists => DebugManager.IsInstance;

    public int LanguageCode => Manager?.GetLanguageCode() ?? LanguageCodes.English;

    public string? StoreUrl =>
        Manager?.Datas.gameDataSystem.TryGetValue(1, out var system) == true ? system.marketUrl?.google : null;

    public string Text(string key) => TextHelper.Get(key);

    public IRestAlertBox? AlertBox => alertBox();

    public void Quit() => GameDataManager.Quit();

    public void OpenBrowser(Uri address) => SystemBrowser.Open(address);
}
