using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;

namespace Tamo.Game.server;

// Routes of the world: portals, farming objects, animals, drops, weather, hours and skills.
public sealed partial class RestFake
{
    private const int ChangeTimeSkill = 2;
    private const int ChangeWeatherSkill = 1;
    private const int AdvertDropObject = 3;
    private const int MainPortalId = 0;

    private void AddWorldRoutes()
    {
        Route<RequestUnlockPortal>("/player/portal/unlock", UnlockPortal);
        Route<RequestPortalMissionStart>("/player/portal/mission/start", StartPortalMission);
        // The client has already cleared its mission record; offline there is nothing else to record.
        Route("/player/portal/mission/failure", Ok);
        Route("/player/farmingitem/respawn", Ok);
        Route("/player/animal/respawn", Ok);
        Route<RequestFarmingItemEffect>("/player/farmingitem/effect",
            r => new ResponseFarmingItemEffect { remainingPoint = FarmingRespawnDraw(r.farmingItemUniqueId) });
        Route<RequestFarmingItemBreak>("/player/farmingitem/break", BreakFarmingItem);
        Route<RequestDropItemGet>("/player/dropitem/get", PickDropItem);
        Route("/player/weather/change", () =>
        {
            var (kind, timer) = WeatherDraw();
            return new ResponseChangeWeather { nextWeatherKind = (EnumDataWeatherKind)kind, weatherChangeTimer = timer };
        });
        Route("/player/hour/pass", Ok);
        Route<RequestUseSkill>("/player/skill/use", UseSkill);
    }

    private static ResponseModel UnlockPortal(RequestUnlockPortal request)
    {
        var reply = new ResponseUnlockPortal();
        if (Data.gameDataPortal[request.portalId].linkedPortalMissionId == 3 && Owner.Player.openedPortalIds.Count == 1)
        {
            reply.weatherKind = EnumDataWeatherKind.LightRain;
            reply.weatherChangeTimer = 300;
        }
        return reply;
    }

    /// <summary>
    /// A sealed portal's mission begins with the child of its own first mission. Refused for a portal
    /// that is unknown or open, while another mission is in play, when the portal's first mission
    /// cannot be found, and (1005) below the portal's price. The client pays and records the start.
    /// </summary>
    private static ResponseModel StartPortalMission(RequestPortalMissionStart request)
    {
        var player = Owner.Player;
        // The main portal is opened by the world itself and never sealed.
        if (!Data.gameDataPortal.TryGetValue(request.portalId, out var portal) || request.portalId == MainPortalId
            || player.openedPortalIds.Contains(request.portalId)
            || player.playingMissionPortal.portalId != 0 || FirstMission(portal) is not { child.id: { } childId } mission)
        {
            return new ResponsePortalMissionStart { errorCode = ErrorCode.invalidParameter };
        }
        if (portal.openCost?.itemId is { } currency && Owner.GetCurrencyCount(currency) < (portal.openCost.value ?? 0))
        {
            return new ResponsePortalMissionStart { errorCode = ErrorCode.NoMoney };
        }
        var child = NewChild(childId);
        child.level = mission.child.level ?? 1;
        child.life = Data.gameDataChildSystem[1].lifeCount ?? 1;
        child.missionSoulItemIds = (mission.soulItemIds ?? []).Where(id => id.HasValue).Select(id => id!.Value).ToList();
        return new ResponsePortalMissionStart { spawnChild = child };
    }

    // No mission is in play when one starts, so the portal's own list names it: the rule's fallback
    // to the last cleared mission would name the previous portal's.
    private static GameDataMission? FirstMission(GameDataPortal portal) =>
        portal.linkedPortalMissionId is { } linked && Data.gameDataPortalMission.TryGetValue(linked, out var portalMission)
            && portalMission.missionIds is [{ } first, ..] ? Data.gameDataMission.GetValueOrDefault(first) : null;

    private static ResponseModel BreakFarmingItem(RequestFarmingItemBreak request)
    {
        var record = FarmingRecord(request.farmingItemUniqueId);
        var row = Data.gameDataFarmingObject[record.dataId];
        var (low, high) = RespawnRange(row.respawnCond.values, $"farming object {record.dataId}");
        var reply = new ResponseFarmingItemBreak { remainingPoint = IntDraw(low, high), dropItems = new() };
        var count = record.dataId == AdvertDropObject ? (request.shownAD ? high : low) : IntDraw(low, high + 1);
        var dropIds = (row.dropItemIds ?? []).Where(id => id.HasValue).Select(id => id!.Value).ToList();
        for (var i = 0; i < count; i++)
        {
            reply.dropItems.Add(new ModelUserDropItem
            {
                dataId = ShuffeUtility.Choice(dropIds, false),
                uniqueId = Owner.UniqueIds.Next(),
            });
        }
        return reply;
    }

    // The offline server's account of picked drops is the record it keeps: a picked drop leaves it,
    // so it does not come back at the next start. The lesson's local drops have no record: still 0.
    private static ResponseModel PickDropItem(RequestDropItemGet request)
    {
        Owner.Player.dropItems.RemoveAll(d => d.uniqueId == request.dropItemUniqueId);
        return new ResponseModel();
    }

    private static ResponseModel UseSkill(RequestUseSkill request)
    {
        _ = Data.gameDataSkill[request.skillId];
        var reply = new ResponseUseSkill();
        if (request.skillId == ChangeTimeSkill)
        {
            reply.addedTime = FloatDraw(1, 24);
        }
        else if (request.skillId == ChangeWeatherSkill)
        {
            var (kind, timer) = WeatherDraw();
            reply.nextWeatherKind = (EnumDataWeatherKind)kind;
            reply.nextWeatherChangeTimer = timer;
        }
        return reply;
    }

    /// <summary>
    /// The next weather: each next entry with a positive rate wins with probability rate ÷ sum of
    /// rates; a row without one keeps the current weather. The timer is drawn from the next row.
    /// </summary>
    internal static (int Kind, float Timer) WeatherDraw()
    {
        var now = NowWeatherKind();
        var draw = new List<int>();
        foreach (var next in Data.gameDataWeather[now].nextWeathers ?? [])
        {
            if (next.kind is { } kind && next.rate is > 0)
            {
                draw.AddRange(Enumerable.Repeat(kind, next.rate.Value));
            }
        }
        var chosen = draw.Count == 0 ? now : ShuffeUtility.Choice(draw, false);
        var durations = Data.gameDataWeather[chosen].durationTimes ?? [];
        var timer = durations.Count >= 2 ? FloatDraw(durations[0] ?? 0, durations[1] ?? 0) : 0;
        return (chosen, timer);
    }

    internal static int FarmingRespawnDraw(long uniqueId)
    {
        var record = FarmingRecord(uniqueId);
        var (low, high) = RespawnRange(Data.gameDataFarmingObject[record.dataId].respawnCond.values, $"farming object {record.dataId}");
        return IntDraw(low, high);
    }

    internal static int AnimalRespawnDraw(long uniqueId)
    {
        var record = Owner.GetAnimal(uniqueId) ?? throw new ArgumentException($"the player has no animal {uniqueId}");
        var (low, high) = RespawnRange(Data.gameDataAnimal[record.dataId].respawnCond.values, $"animal {record.dataId}");
        return IntDraw(low, high);
    }

    private static ModelUserFarmingItem FarmingRecord(long uniqueId) =>
        Owner.GetFarmingItem(uniqueId) ?? throw new ArgumentException($"the player has no farming object {uniqueId}");

    private static (int Low, int High) RespawnRange(List<int?>? values, string what) =>
        values is [{ } low, { } high, ..]
            ? (low, high)
            : throw new InvalidDataException($"{what} has no respawn range of two values");
}
