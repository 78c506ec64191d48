using System.Collections;
using System.IO.Hashing;
using System.Security.Cryptography;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Engine.Storage;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.server;

/// <summary>
/// Keeps the device's cache of game-data files in step with the data server: fetches the file list
/// with a CRC-32 per file, seeds the cache from the built-in files, and downloads what is missing or
/// changed. Cached files are the served gzip bytes, enciphered with the file cipher.
/// </summary>
public sealed partial class OskoGameDataUpdater : Component, IGameDataUpdater
{
    public const string GETLIST = "/gamedata/getlist";
    public const string DOWNLOAD = "/gamedata/download";

    /// <summary>
    /// Longest time one update may wait on the data server, on the engine's unscaled clock; after
    /// it the cached or built-in files are used, as when no server answers.
    /// </summary>
    public const float UpdateDeadlineSeconds = 60f;

    /// <summary>Marks a cache folder whose seeding has finished; a first start is one without it.</summary>
    private const string SeededMark = ".seeded";

    public string gamename = "";

    public string version = "";

    public string DATA_SERVER_ADDRESS = "";

    public bool isUseGzip = true;

    public string localizeName = "";

    /// <summary>The last file list received, or null when the last list request failed.</summary>
    public DataFileList? serverJsonFileList;

    string IGameDataUpdater.version => version;

    string IGameDataUpdater.localizeName => localizeName;

    private DataServerRequest? _waitingOn;
    private double _deadline = double.NegativeInfinity;

    /// <summary>Table files the running update has to download; 0 while it has not got that far.</summary>
    public int FilesToDownload { get; private set; }

    /// <summary>Table files of <see cref="FilesToDownload"/> the running update is done with, fetched or not.</summary>
    public int FilesDownloaded { get; private set; }

    /// <summary>True while a request to the data server is on its way.</summary>
    public bool IsWaitingOnServer => _waitingOn is not null;

    private bool OutOfTime => Engine.Clock.UnscaledTime >= _deadline;

    private string _loginId = "";
    private string _loginPw = "";
    private bool _configured;

    /// <summary>Takes the server, data version and login from <paramref name="settings"/>.</summary>
    public void Configure(DataServerSettings settings)
    {
        gamename = settings.gamename;
        version = settings.version;
        DATA_SERVER_ADDRESS = settings.address;
        isUseGzip = settings.isUseGzip;
        localizeName = settings.localizeName;
        _loginId = settings.id;
        _loginPw = settings.pw;
        _configured = true;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!_configured)
        {
            Configure(DataServerSettings.Load(Engine));
        }
    }

    /// <summary>The data version that every game-server request names.</summary>
    public string ToDataName() => $"{gamename}_{version.Replace(".", "", StringComparison.Ordinal)}_json";

    /// <summary>The cache of the current data version, with the built-in seeds behind it.</summary>
    public GameDataCache Cache => new(Engine.Data, Engine.Content, version, EasySerializer.ASEKey);

    /// <summary>The cache folder of the current data version, ending in a separator.</summary>
    public string CacheFolder => Cache.FullFolder;

    public string TablePath(string key) => Cache.PathOf(key);

    /// <summary>Starts the table update on its own, without progress.</summary>
    public void BegenJsonUpdate() => StartRoutine(BegenJsonUpdateCoroutine(null));

    /// <summary>
    /// The table update. Progress goes to <paramref name="onDownloading"/>: -1 when there is no list,
    /// i/n while a first start seeds, then 0 and j/m while changed files download (not on a first start).
    /// </summary>
    public IEnumerator BegenJsonUpdateCoroutine(Action<float>? onDownloading)
    {
        _deadline = Engine.Clock.UnscaledTime + UpdateDeadlineSeconds;
        FilesToDownload = 0;
        FilesDownloaded = 0;
        Directory.CreateDirectory(CacheFolder);
        var firstRun = !File.Exists(CacheFolder + SeededMark);
        yield return GetFileList();
        var list = serverJsonFileList;
        if (list is null)
        {
            onDownloading?.Invoke(-1f);
            Cache.SeedMissing();
            MarkSeeded();
            yield break;
        }
        var entries = AcceptedEntries(list);
        var marked = new List<FileData>();
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (firstRun)
            {
                Seed(entry.key, overwrite: true);
                onDownloading?.Invoke((i + 1) / (float)entries.Count);
                yield return null;
            }
            if (IsLanguageKey(entry.key))
            {
                continue;
            }
            if (!IsCurrent(entry))
            {
                marked.Add(entry);
            }
        }
        if (firstRun)
        {
            MarkSeeded();
        }
        if (marked.Count > 0)
        {
            if (!firstRun)
            {
                onDownloading?.Invoke(0f);
            }
            FilesToDownload = marked.Count;
            for (var j = 0; j < marked.Count; j++)
            {
                if (OutOfTime)
                {
                    // The files not fetched stay as cached; without a list the language update asks nothing either.
                    Log.Warning($"data update out of time: {marked.Count - j} of {marked.Count} changed files stay as cached");
                    serverJsonFileList = null;
                    break;
                }
                yield return Download(marked[j]);
                FilesDownloaded = j + 1;
                if (!firstRun)
                {
                    onDownloading?.Invoke((j + 1) / (float)marked.Count);
                }
            }
        }
        // A download that failed must not leave a table missing that the game carries itself.
        Cache.SeedMissing();
    }

    /// <summary>The language update: fetches the texts of <paramref name="languageName"/> when the list says they changed.</summary>
    public IEnumerator DownloadLanguageFile(string languageName)
    {
        // Right after the table update it shares that update's deadline; on its own it has one of its own.
        if (OutOfTime)
        {
            _deadline = Engine.Clock.UnscaledTime + UpdateDeadlineSeconds;
        }
        var key = localizeName + languageName;
        if (!IsAcceptedKey(key))
        {
            Log.Warning($"language file key '{key}' refused");
            yield break;
        }
        var entry = serverJsonFileList?.GetFileData(key);
        if (entry is not null && !IsCurrent(entry))
        {
            yield return Download(entry);
        }
        Seed(key, overwrite: false);
    }

    private bool IsLanguageKey(string key) => localizeName.Length > 0 && key.Contains(localizeName, StringComparison.Ordinal);

    /// <summary>Whether the cached file holds exactly the bytes the list names; one that cannot be deciphered does not.</summary>
    private bool IsCurrent(FileData entry)
    {
        var path = TablePath(entry.key);
        if (!File.Exists(path))
        {
            return false;
        }
        try
        {
            var plain = EasySerializer.AESDecrypt256(File.ReadAllBytes(path), out var count);
            return Crc32.HashToUInt32(plain.AsSpan(0, count)) == entry.crc;
        }
        catch (CryptographicException)
        {
            return false;
        }
        catch (IOException)
        {
            return false;
        }
    }

    private IEnumerator Download(FileData entry)
    {
        DataServerRequest? answer = null;
        yield return RequestData(entry.key, "json", (_, request) => answer = request);
        if (answer is null || answer.ConnectionFailed)
        {
            yield break;
        }
        if (answer.Status != 200)
        {
            Log.Warning($"data file {entry.key} not downloaded: status {answer.Status}");
        }
        else if (Crc32.HashToUInt32(answer.Body) != entry.crc)
        {
            Log.Warning($"data file {entry.key} not stored: its CRC-32 differs from the list");
        }
        else
        {
            AtomicFile.Write(TablePath(entry.key), EasySerializer.AESEncrypt256(answer.Body));
        }
    }

    /// <summary>Copies the built-in seed of <paramref name="key"/> into the cache, when the game has one.</summary>
    private void Seed(string key, bool overwrite)
    {
        var path = TablePath(key);
        var seed = GameDataCodec.SeedPath(key);
        if ((overwrite || !File.Exists(path)) && Engine.Content.Exists(seed))
        {
            AtomicFile.Write(path, Engine.Content.ReadAllBytes(seed));
        }
    }

    private void MarkSeeded() => AtomicFile.Write(CacheFolder + SeededMark, ReadOnlySpan<byte>.Empty);

    private static List<FileData> AcceptedEntries(DataFileList list)
    {
        var accepted = new List<FileData>(list.fileList.Count);
        foreach (var entry in list.fileList)
        {
            if (IsAcceptedKey(entry.key))
            {
                accepted.Add(entry);
            }
            else
            {
                Log.Warning("data file list entry with an unsafe key refused");
            }
        }
        return accepted;
    }

    /// <summary>Keys become file names in the cache: letters, digits and underscores only.</summary>
    internal static bool IsAcceptedKey(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return false;
        }
        foreach (var c in key)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }
        return true;
    }
}
