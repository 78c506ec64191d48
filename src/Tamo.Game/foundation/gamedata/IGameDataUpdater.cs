using System.Collections;

namespace Tamo.Game.foundation.gamedata;

/// <summary>
/// What the game-data manager needs of the download client that keeps the cache in step with the
/// data server: the data version (the cache's sub-folder), the language-file prefix and its two
/// update routines.
/// </summary>
public interface IGameDataUpdater
{
    string version { get; }

    string localizeName { get; }

    /// <summary>Brings the cached table files up to date; <paramref name="onDownloading"/> gets the progress (-1 when the list failed).</summary>
    IEnumerator BegenJsonUpdateCoroutine(Action<float>? onDownloading);

    /// <summary>Brings the text file of one language up to date.</summary>
    IEnumerator DownloadLanguageFile(string languageName);
}
