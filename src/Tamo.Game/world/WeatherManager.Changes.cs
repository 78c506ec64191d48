using System.Collections;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Routines;
using Tamo.Engine.Tasks;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.story;

namespace Tamo.Game.world;

// The weather routine, the hour pass, the weather changes and the black-storm areas.
public sealed partial class WeatherManager
{
    /// <summary>Seconds until the server is asked again after it refused a weather change.</summary>
    public const float RefusedChangeRetrySeconds = 60f;

    public const float ShortPlayMin = 120f;
    public const float ShortPlayMax = 300f;
    public const float LongPlayMin = 400f;
    public const float LongPlayMax = 600f;

    /// <summary>The storm area's title, as a text key so that every language can read it.</summary>
    public const string BlackStormTitleKey = "하데스의 힘으로 검은폭풍이 몰아칩니다.";

    public const float BlackStormTitleFade = 0.25f;
    public const float BlackStormTitleShow = 3f;

    /// <summary>What the random roll draws from: every kind but the black heavy rain.</summary>
    private static readonly EnumDataWeatherKind[] RandomKinds =
    [
        EnumDataWeatherKind.Clear, EnumDataWeatherKind.Cloudy, EnumDataWeatherKind.LightRain,
        EnumDataWeatherKind.HeavyRain, EnumDataWeatherKind.Fog, EnumDataWeatherKind.BlackStorm,
    ];

    /// <summary>Counts the server's weather timer down and keeps the clock text and the hour pass going.</summary>
    public IEnumerator WeatherUpdateRoutine()
    {
        yield return new WaitUntil(() => nowZone is not null && UserDataManager.Instance.IsInitialized);
        while (true)
        {
            while (IsPause)
            {
                yield return null;
            }
            Player.weatherChangeTimer -= Engine.Clock.ScaledFrameDelta;
            if (Player.weatherChangeTimer <= 0f)
            {
                var request = RestAPI.Instance.ChangeWeatherAsync();
                yield return request;
                TakeServerWeather(request);
            }
            if (!IsPause)
            {
                TimeUpdate();
                if (Sky.Hour != lastHour)
                {
                    lastHour = Sky.Hour;
                    OnHourPassed().Forget("hour pass");
                }
            }
            yield return null;
        }
    }

    /// <summary>Tells the server an hour passed; its success re-checks the night.</summary>
    public async Task OnHourPassed()
    {
        if (IsPause || !World.IsFirstEventCleared || nowZone is null)
        {
            return;
        }
        var reply = await RestAPI.Instance.HourPassAsync(new RequestHourPassed
        {
            newGameTime = GetGameTime(),
            tamoPosition = World.PlayerPosition,
        });
        if (reply is { errorCode: ErrorCode.None })
        {
            NotifyDayAndNightChanged(false);
            // Objects that come back after some hours count this one.
            if (FarmingManager.IsInstance)
            {
                FarmingManager.Instance.PassedOneHour();
            }
        }
    }

    /// <summary>Makes <paramref name="entry"/> current; inside a storm area it is recorded but not shown.</summary>
    public EnumDataWeatherKind ChangeWeather(WeatherZone.WeatherData entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Player.weatherKind = (int)entry.kind;
        Player.weatherChangeTimer = DrawChangeTimer(entry);
        if (entry.kind != EnumDataWeatherKind.BlackStorm)
        {
            StopThunderTimer();
        }
        else if (nowWeatherData?.kind != EnumDataWeatherKind.BlackStorm)
        {
            StartThunderTimer();
        }
        nowWeatherData = entry;
        if (enterBlackStormAreaCount == 0)
        {
            Show(entry);
            RaiseWeather(entry.kind);
        }
        TimeUpdate();
        return entry.kind;
    }

    /// <summary>Makes a random entry of <paramref name="kind"/> current (the zone's first when it has none).</summary>
    public void ChangeWeatherForce(EnumDataWeatherKind kind)
    {
        if (nowZone is null)
        {
            Log.Warning($"weather {kind} asked for before any weather zone was entered; nothing changes");
            return;
        }
        ChangeWeather(EntryOf(kind, "a forced change"));
    }

    /// <summary>
    /// The local roll: one of the current entry's next kinds (or, random, any kind 1 to 6), an entry of
    /// it, and fog only inside its hours and there only half of the time.
    /// </summary>
    public EnumDataWeatherKind ChangeWeather(bool isRandom)
    {
        if (nowZone is null || nowWeatherData is not { } current)
        {
            Log.Warning("a weather roll before any weather zone was entered; nothing changes");
            return NowWeatherKind;
        }
        EnumDataWeatherKind next;
        if (current.nextWeathers.Count > 0)
        {
            next = ShuffeUtility.Choice(current.nextWeathers, false);
        }
        else
        {
            Log.Warning($"weather entry {current} lists no next weathers; the roll keeps its kind");
            next = current.kind;
        }
        if (isRandom)
        {
            next = ShuffeUtility.Choice(RandomKinds, false);
        }
        var entry = EntryOf(next, "the weather roll");
        if (entry is { kind: EnumDataWeatherKind.Fog, useFogTime: true })
        {
            var hour = Sky.Hour;
            if (hour < entry.fogStartHour || hour > entry.fogEndHour || Engine.Random.Next(2) == 1)
            {
                var clearOfFog = nowZone.weatherDatas.FindAll(d => d.kind != EnumDataWeatherKind.Fog);
                if (clearOfFog.Count > 0)
                {
                    entry = ShuffeUtility.Choice(clearOfFog, false);
                }
            }
        }
        return ChangeWeather(entry);
    }

    /// <summary>Steps through the zone's entries, wrapping at both ends.</summary>
    public void NextWeather(int step)
    {
        if (nowZone is null || nowWeatherData is null)
        {
            return;
        }
        var entries = nowZone.weatherDatas;
        var index = entries.IndexOf(nowWeatherData) + step;
        if (index < 0)
        {
            index = entries.Count - 1;
        }
        else if (index >= entries.Count)
        {
            index = 0;
        }
        ChangeWeather(entries[index]);
    }

    /// <summary>The player stepped into a black-storm area: the first of them shows the storm.</summary>
    public void EnterBlackStorm(bool printMessage)
    {
        if (World.IsPlayerInInit)
        {
            return;
        }
        if (nowZone is null)
        {
            Log.Warning("a black-storm area entered before any weather zone; it is not counted");
            return;
        }
        enterBlackStormAreaCount++;
        if (enterBlackStormAreaCount > 1)
        {
            return;
        }
        var storm = EntryOf(EnumDataWeatherKind.BlackStorm, "a black-storm area");
        Show(storm);
        RaiseWeather(EnumDataWeatherKind.BlackStorm);
        TimeUpdate();
        if (printMessage)
        {
            CinematicManager.Instance.PrintWithFadeOut(BlackStormTitleKey, BlackStormTitleFade, BlackStormTitleShow, playSound: true, showForce: true);
        }
    }

    /// <summary>
    /// The player left a black-storm area: the last of them gives back the current entry's look
    /// without an announcement. A forced kind ends every area at once and shows and announces it.
    /// </summary>
    public void ExitBlackStorm(EnumDataWeatherKind? forceWeatherKind = null)
    {
        if (World.IsPlayerInInit)
        {
            return;
        }
        if (forceWeatherKind is { } kind)
        {
            enterBlackStormAreaCount = 0;
            ChangeWeatherForce(kind);
            return;
        }
        if (enterBlackStormAreaCount == 0)
        {
            // An exit after a forced exit, or after an enter made while the player was being set up.
            Log.Debug("black-storm area left while none was counted");
            return;
        }
        enterBlackStormAreaCount--;
        if (enterBlackStormAreaCount == 0 && nowWeatherData is { } current)
        {
            Show(current);
            TimeUpdate();
        }
    }

    private float DrawChangeTimer(WeatherZone.WeatherData entry)
    {
        var (low, high) = entry.IsLongPlayTime ? (LongPlayMin, LongPlayMax) : (ShortPlayMin, ShortPlayMax);
        return low + ((high - low) * Engine.Random.NextSingle());
    }

    /// <summary>
    /// The server's next weather. A refusal, or a kind this zone cannot hold, keeps the weather and
    /// asks again a minute later rather than every frame.
    /// </summary>
    private void TakeServerWeather(Task<ResponseChangeWeather> request)
    {
        var reply = request.IsCompletedSuccessfully ? request.GetAwaiter().GetResult() : null;
        if (reply is not { errorCode: ErrorCode.None } || nowZone?.HasWeather(reply.nextWeatherKind) != true)
        {
            var why = reply is null ? "no reply" : reply.errorCode != ErrorCode.None ? $"errorCode {(int)reply.errorCode}" : $"kind {reply.nextWeatherKind}, which the zone lacks";
            Log.Warning($"weather change refused ({why}); the weather stays and the server is asked again in {RefusedChangeRetrySeconds} s");
            Player.weatherChangeTimer = RefusedChangeRetrySeconds;
            return;
        }
        ChangeWeatherForce(reply.nextWeatherKind);
        Player.weatherChangeTimer = reply.weatherChangeTimer;
    }
}
