using System.Collections;
using Tamo.Engine.Diagnostics;

namespace Tamo.Game.foundation.gamedata;

public sealed partial class GameDataManager
{
    private static readonly HashSet<string> TableKeys = new(DataContainers.PackKeys, StringComparer.Ordinal);
    private GameDataCache? _cache;

    /// <summary>The cache of the download client's data version.</summary>
    public GameDataCache Cache => _cache ??= new GameDataCache(Engine.Data, Engine.Content, Updater.version, EasySerializer.ASEKey);

    private IGameDataUpdater Updater => OskoDataUpdater ??= new OfflineGameDataUpdater();

    /// <summary>
    /// The start routine: cipher password, device record, cache update, every table, then the texts.
    /// It always ends: <paramref name="onFinished"/> gets null on success or the reason it failed
    /// (also kept in <see cref="LoadError"/>), and a failed run may simply be run again.
    /// </summary>
    public IEnumerator InitRoutine(Action<bool>? onLoadedLocalFile, Action<float>? onDownloading, Action<string?>? onFinished = null)
    {
        if (isLoaded)
        {
            yield break;
        }
        LoadError = null;
        var ok = Try("the device settings", () =>
        {
            EasySerializer.ASEKey = saveKitSettings.encryptionPassword;
            _cache = null;
            LoadLocalFile(onLoadedLocalFile);
            Owner.SurviveSceneLoads();
        });
        if (ok)
        {
            yield return GuardedRoutine.Run(Updater.BegenJsonUpdateCoroutine(onDownloading),
                ex => Log.Warning($"game-data update failed ({ex.GetType().Name}); going on with the cached files"));
            ok = Try("the game data", () =>
            {
                Cache.SeedMissing();
                var pack = Cache.ReadPack(TableKeys.Contains);
                Datas = new DataContainers();
                // A table file that turns out not to be JSON is swapped for its seed and read again.
                Datas.InitWithUtf8Pack(pack, Cache.Recover);
            });
        }
        if (ok)
        {
            yield return LanguageDataRoutine();
            ok = LoadError is null;
        }
        isLoaded = ok;
        onFinished?.Invoke(LoadError);
    }

    /// <summary>(Re)loads the texts of the language in use, English when that one is not offered; a failure lands in <see cref="LoadError"/>.</summary>
    public IEnumerator LanguageDataRoutine()
    {
        var name = "";
        if (!Try("the language list", () => name = LanguageCodes.NameOf(ChosenLanguage())))
        {
            yield break;
        }
        yield return GuardedRoutine.Run(Updater.DownloadLanguageFile(name),
            ex => Log.Warning($"language update failed ({ex.GetType().Name}); going on with the cached texts"));
        Try("the texts", () =>
        {
            var key = Updater.localizeName + name;
            Datas.gameDataText.Clear();
            Datas.InitWithUtf8Pack(new Dictionary<string, byte[]> { [nameof(GameDataText)] = Cache.ReadKey(key) }, (_, ex) => Cache.Recover(key, ex));
            TextHelper.CreateDict(Datas.gameDataText);
        });
    }

    private int ChosenLanguage()
    {
        if (!Datas.gameDataLanguage.TryGetValue(1, out var row))
        {
            throw new GameDataFormatException("the language table has no row 1");
        }
        var language = GetLanguage();
        return row.supportLanguages?.Any(l => l.code == language) == true ? language : LanguageCodes.English;
    }

    private bool Try(string what, Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            LoadError = $"loading {what} failed: {ex.Message}";
            Log.Error(LoadError);
            return false;
        }
    }

    /// <summary>Empties the named tables and reads them again from the cache; false on any error (a table may then stay empty).</summary>
    public bool ResettingFromGZipfiles(IEnumerable<string> gameDataNames)
    {
        try
        {
            var names = gameDataNames.ToArray();
            var pack = new Dictionary<string, byte[]>();
            foreach (var name in names)
            {
                (Datas.TableOf(name) ?? throw new ArgumentException($"no table is called '{name}'")).Clear();
                pack[name] = Cache.ReadKey(name);
            }
            Datas.InitWithUtf8Pack(pack);
            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Warning($"reloading game data failed: {ex.Message}");
            return false;
        }
    }

    public bool ResettingFromGZipfile(string gameDataName) => ResettingFromGZipfiles([gameDataName]);

    /// <summary>Empties the table and fills it from <paramref name="newDataJsonString"/>; errors are the caller's.</summary>
    public void ResettingFromServerGameData(string gameDataName, string newDataJsonString)
    {
        (Datas.TableOf(gameDataName) ?? throw new ArgumentException($"no table is called '{gameDataName}'", nameof(gameDataName))).Clear();
        Datas.FillTable(gameDataName, System.Text.Encoding.UTF8.GetBytes(newDataJsonString));
    }

    public static bool CheckYesNo(int value) => value == 1;
}
