using Tamo.Engine;
using Tamo.Engine.Audio;
using Tamo.Engine.Objects;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.world;

/// <summary>
/// One region's weathers and music, on the region's trigger volume (tag "ZoneTrigger"). Several
/// entries may share a kind; the weather manager then picks one of them at random.
/// </summary>
public sealed class WeatherZone : Component
{
    /// <summary>Length class of a locally drawn change timer.</summary>
    public enum PlayTime
    {
        Short = 0,
        Long = 1,
        Random = 2,
    }

    /// <summary>One weather entry of a zone.</summary>
    public sealed class WeatherData
    {
        public EnumDataWeatherKind kind;
        public int skyPresetIndex;
        public PlayTime playTime;
        public bool useFogTime;
        public int fogStartHour = 6;
        public int fogEndHour = 8;

        // Authored ambience; nothing plays them.
        public AudioClip? ambientDay;
        public AudioClip? ambientNight;

        public List<EnumDataWeatherKind> nextWeathers = new();

        /// <summary>Long for Long; for Random, a fresh fair draw of the engine's random source on every read.</summary>
        public bool IsLongPlayTime => playTime switch
        {
            PlayTime.Long => true,
            PlayTime.Random => GameEngine.Current.Random.Next(2) == 0,
            _ => false,
        };

        public override string ToString() => $"{kind} (sky {skyPresetIndex}, {playTime})";
    }

    /// <summary>One music entry of a zone, by hour.</summary>
    public sealed class MusicData
    {
        public int startHour;
        public int endHour;
        public bool isNight;
        public List<AudioClip> musicClips = new();

        /// <summary>The composer's pieces by key, as a scene file names them; the music adds them to <see cref="musicClips"/> before it plays the entry.</summary>
        public List<string> musicKeys = new();
    }

    public int zoneId;
    public List<WeatherData> weatherDatas = new();
    public List<MusicData> musicDatas = new();

    public bool HasWeather(EnumDataWeatherKind kind) => weatherDatas.Exists(d => d.kind == kind);

    public WeatherData? GetWeatherData(EnumDataWeatherKind kind) => weatherDatas.Find(d => d.kind == kind);
}
