using System.Collections;

namespace Tamo.Game.foundation.gamedata;

/// <summary>Stands in for the download client where there is none: the cache keeps what it holds and the built-in seeds fill the gaps.</summary>
public sealed class OfflineGameDataUpdater : IGameDataUpdater
{
    public string version { get; init; } = "ver2";

    public string localizeName { get; init; } = "GameDataText";

    public IEnumerator BegenJsonUpdateCoroutine(Action<float>? onDownloading)
    {
        yield break;
    }

    public IEnumerator DownloadLanguageFile(string languageName)
    {
        yield break;
    }
}
