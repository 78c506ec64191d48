using System.Globalization;
using System.Text.Json;
using Tamo.Engine;
using Tamo.Engine.Diagnostics;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;

namespace Tamo.Game.server;

// The daily update. The server's own daily state lives beside the stored record, never in it: the
// client edits and saves its record, and must not be able to pay itself a second gift that way.
public sealed partial class RestFake
{
    public const string DailyFileName = "offline/daily.json";

    /// <summary>The event whose uses the births spend; its reward is paid per birth, not by the update.</summary>
    public const int BirthBonusEventId = 1;

    /// <summary>The clock whose local date starts a new day; the engine's wall clock when none is set.</summary>
    public TimeProvider? Clock { get; set; }

    private void AddDailyRoutes() => Route("/player/daily/update", DailyUpdate);

    /// <summary>
    /// The first update of a local day resets every daily counter and pays every daily gift and every
    /// one-time event not paid before; a later update that day pays nothing and tells the counters.
    /// </summary>
    private ResponseModel DailyUpdate()
    {
        var engine = GameEngine.Current;
        var state = LoadDaily(engine);
        var today = (Clock ?? engine.WallClock).GetLocalNow().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var rewards = new List<DailyRewardData>();
        if (state.day != today)
        {
            state.day = today;
            state.counters.Clear();
            foreach (var row in Data.gameDataEvent.Values)
            {
                if (row.id is not { } id)
                {
                    continue;
                }
                if (row.type == (int)EnumDataEventType.Daily)
                {
                    state.counters.Add(new ModelUserDailyEvent { eventId = id, count = row.eventValue ?? 0 });
                    if (id != BirthBonusEventId)
                    {
                        rewards.Add(Reward(row));
                    }
                }
                else if (row.type == (int)EnumDataEventType.One && !state.paidOnce.Contains(id))
                {
                    state.paidOnce.Add(id);
                    rewards.Add(Reward(row));
                }
            }
            SaveDaily(engine, state);
        }
        return new ResponseDailyUpdate
        {
            dailyRewards = rewards,
            dailyEvents = state.counters.Select(c => new ModelUserDailyEvent { eventId = c.eventId, count = c.count }).ToList(),
        };
    }

    /// <summary>Spends one use of today's birth bonus; false when none is left (or no update ran today).</summary>
    public bool UseBirthBonus()
    {
        var engine = GameEngine.Current;
        var state = LoadDaily(engine);
        if (state.counters.Find(c => c.eventId == BirthBonusEventId) is not { count: > 0 } bonus)
        {
            return false;
        }
        bonus.count--;
        SaveDaily(engine, state);
        return true;
    }

    internal static void DeleteDaily(GameEngine engine) => engine.Data.Delete(DailyFileName);

    private static DailyRewardData Reward(GameDataEvent row) => new()
    {
        eventId = row.id!.Value,
        items = row.reward?.itemId is { } itemId ? [new ItemData { itemId = itemId, count = row.reward.count ?? 0 }] : [],
    };

    private static DailyState LoadDaily(GameEngine engine)
    {
        if (!engine.Data.Exists(DailyFileName))
        {
            return new DailyState();
        }
        try
        {
            return JsonSerializer.Deserialize<DailyState>(engine.Data.ReadAllBytes(DailyFileName), RestJson.Settings) ?? new DailyState();
        }
        catch (JsonException ex)
        {
            // A lost daily state at worst pays today's gifts again; it never blocks the update.
            Log.Warning($"the offline daily state does not read ({ex.Message}); it starts again");
            return new DailyState();
        }
    }

    private static void SaveDaily(GameEngine engine, DailyState state) =>
        engine.Data.WriteAllBytes(DailyFileName, JsonSerializer.SerializeToUtf8Bytes(state, RestJson.Settings), ownerOnly: true);

    private sealed class DailyState
    {
        /// <summary>The local date of the last update, as yyyy-MM-dd.</summary>
        public string? day;

        /// <summary>The one-time events already paid.</summary>
        public List<int> paidOnce = new();

        /// <summary>Today's uses left of each daily event, the births' lowering included.</summary>
        public List<ModelUserDailyEvent> counters = new();
    }
}
