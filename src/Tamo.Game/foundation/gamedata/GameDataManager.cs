using Tamo.Engine;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Game.foundation.settings;

namespace Tamo.Game.foundation.gamedata;

/// <summary>
/// Owns the static game data and the device settings for the whole run: its start routine loads the
/// device record, lets the download client update the cache, reads every table and then the texts of
/// the player's language. It also answers the language questions and finds templates by group and id.
/// </summary>
public sealed partial class GameDataManager : MonoSingleton<GameDataManager>
{
    public const string SystemSettings = "system";
    public const string PackageSettings = "package";
    public const string SaveKitSettingsName = "savekit";

    private AssetDataPackage? _package;
    private AssetDataSystem? _system;
    private SaveKitSettings? _saveKit;

    /// <summary>The download client's template; without one the manager works from the cache and the seeds.</summary>
    public SceneObject? prefabOskoDataUpdater;

    public SaveDataDevice DeviceSaveData = new();
    public DataContainers Datas = new();
    public int StartAICount;
    public int OfflinemodeUserCount;
    public IGameDataUpdater? OskoDataUpdater;
    public bool isLoaded;
    public bool IsLockSaveData;

    /// <summary>Why the last start routine failed; null after a successful one.</summary>
    public string? LoadError;

    /// <summary>The package settings; the authored asset of the content folder unless set first.</summary>
    public AssetDataPackage packageAssetData
    {
        get => _package ??= SettingsAsset.Load<AssetDataPackage>(PackageSettings);
        set => _package = value;
    }

    /// <summary>The system settings; the authored asset of the content folder unless set first.</summary>
    public AssetDataSystem systemAssetData
    {
        get => _system ??= SettingsAsset.Load<AssetDataSystem>(SystemSettings).ApplyEnvironment(Environment.GetEnvironmentVariable);
        set => _system = value;
    }

    /// <summary>The save kit's default settings (its file and its encryption password).</summary>
    public SaveKitSettings saveKitSettings
    {
        get => _saveKit ??= SettingsAsset.Load<SaveKitSettings>(SaveKitSettingsName);
        set => _saveKit = value;
    }

    public SaveKit SaveKit => new(Engine.Data, saveKitSettings);

    public static DataContainers GetData() => Instance.Datas;

    /// <summary>Spawns the download client under the manager; without a template the offline stand-in serves.</summary>
    public void SpawnOskoDataUpdater()
    {
        if (prefabOskoDataUpdater is null)
        {
            OskoDataUpdater = new OfflineGameDataUpdater();
            return;
        }
        var copy = ObjectPool.Spawn(prefabOskoDataUpdater, Owner);
        OskoDataUpdater = copy.Components.OfType<IGameDataUpdater>().FirstOrDefault()
            ?? throw new InvalidOperationException($"template '{prefabOskoDataUpdater.Name}' has no download client");
    }

    // --- languages -------------------------------------------------------------------------

    /// <summary>The language in use: the authored one under a custom policy, else the device setting (-1: the device's own).</summary>
    public int GetLanguage()
    {
        var policy = systemAssetData.language;
        if (policy.kind == LanguageKind.Custom)
        {
            return policy.custonLanguage;
        }
        return DeviceSaveData.language == -1 ? DevicePlatform.Current.SystemLanguage : DeviceSaveData.language;
    }

    /// <summary>The supported code for <paramref name="language"/> (the device setting when null; -1 the device's own), else English.</summary>
    public int GetLanguageCode(int? language = null)
    {
        var code = language ?? DeviceSaveData.language;
        if (code == -1)
        {
            code = DevicePlatform.Current.SystemLanguage;
        }
        return SupportedLanguages().Any(l => l.code == code) ? code : LanguageCodes.English;
    }

    /// <summary>The shown name of <paramref name="language"/> (the device setting when null), or "System" when it is not offered.</summary>
    public string GetLanguageString(int? language = null)
    {
        var code = language ?? DeviceSaveData.language;
        return SupportedLanguages().FirstOrDefault(l => l.code == code)?.name ?? "System";
    }

    private IEnumerable<GameDataLanguage._supportLanguages> SupportedLanguages() =>
        Datas.gameDataLanguage.TryGetValue(1, out var row) && row.supportLanguages is { } list
            ? list
            : Enumerable.Empty<GameDataLanguage._supportLanguages>();

    // --- templates -------------------------------------------------------------------------

    /// <summary>The template group of that key, or null when it is missing or holds another kind of asset.</summary>
    public AssetDataIdToPrefab? GetPrefabGroup(string groupKey) =>
        packageAssetData.GetPrefabGroup(groupKey)?.scriptableObject as AssetDataIdToPrefab;

    /// <summary>The template registered under the group key and id, or null.</summary>
    public SceneObject? GetPrefabData(string groupKey, int id) => GetPrefabGroup(groupKey)?.GetData(id)?.prefab;

    // --- device settings -------------------------------------------------------------------

    /// <summary>
    /// Loads the stored device record (false) or starts a new one with first-start values (true).
    /// A stored file that does not read is kept aside as ".bad" and counts as a first start, so a
    /// damaged file never keeps the game from starting.
    /// </summary>
    public bool LoadLocalFile(Action<bool>? onLoaded)
    {
        DeviceSaveData = new SaveDataDevice();
        var kit = SaveKit;
        try
        {
            if (kit.KeyExists(DeviceSaveData.Name))
            {
                DeviceSaveData = kit.Load<SaveDataDevice>(DeviceSaveData.Name);
                onLoaded?.Invoke(false);
                return false;
            }
        }
        catch (InvalidDataException ex)
        {
            Log.Warning($"device settings do not read ({ex.Message}); kept aside as .bad, starting afresh");
            try
            {
                kit.SetAside();
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"the unreadable device settings could not be kept aside ({moveEx.Message})");
            }
            DeviceSaveData = new SaveDataDevice();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable at the file level (no permission, a directory in its place): start afresh and
            // leave the file as it is, since nothing here can repair it.
            Log.Warning($"device settings at {kit.FilePath} cannot be read ({ex.Message}); starting afresh");
            DeviceSaveData = new SaveDataDevice();
        }
        DeviceSaveData.ApplyFirstStart(DevicePlatform.Current);
        onLoaded?.Invoke(true);
        return true;
    }

    private bool _localSaveFailing;

    /// <summary>
    /// Stores the device record whole, unless saving is locked. A folder that cannot take the file (a
    /// full disk, a directory in its place) costs the player only the settings: the failure is logged
    /// once, the game goes on, and the next change tries again. Answers whether the record was stored.
    /// </summary>
    public bool SaveLocalFile()
    {
        if (IsLockSaveData)
        {
            return false;
        }
        try
        {
            SaveKit.Save(DeviceSaveData.Name, DeviceSaveData);
            _localSaveFailing = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_localSaveFailing)
            {
                _localSaveFailing = true;
                Log.Error($"device settings could not be saved to {SaveKit.FilePath} ({ex.Message}); trying again at the next change");
            }
            return false;
        }
    }

    /// <summary>Ends the application.</summary>
    public static void Quit() => GameEngine.Current.Quit();
}
