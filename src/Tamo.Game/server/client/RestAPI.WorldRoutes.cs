/*
 * Gives the portal, farming item, animal, drop, weather, hour and skill routes typed methods over
 * the same Call as the player routes. Nothing is checked or changed here: the request goes on as
 * given, and the reply's errorCode is left for the caller to judge.
 */
namespace Tamo.Game.server;

public sealed partial class RestAPI
{
    public Task<ResponseUnlockPortal> UnlockPortalAsync(RequestUnlockPortal unlock) =>
        Call<ResponseUnlockPortal>("/player/portal/unlock", unlock, true);

    public Task<ResponsePortalMissionStart> StartPortalMissionAsync(RequestPortalMissionStart start) =>
        Call<ResponsePortalMissionStart>("/player/portal/mission/start", start, true);

    /// <summary>
    /// No mission is named in the call; null stands where the request would be.
    /// </summary>
    public Task<ResponseModel> FailurePortalMissionAsync() =>
        Call<ResponseModel>("/player/portal/mission/failure", null, true);

    public Task<ResponseModel> RespawnFarmingItemAsync(RequestFarmingItemRespawn respawn) =>
        Call<ResponseModel>("/player/farmingitem/respawn", respawn, true);

    public Task<ResponseModel> RespawnAnimalAsync(RequestAnimalRespawn respawn) =>
        Call<ResponseModel>("/player/animal/respawn", respawn, true);

    /// <summary>
    /// This method and the next two lack the Async suffix but also return a running task, which
    /// must be awaited to see the reply.
    /// </summary>
    public Task<ResponseFarmingItemEffect> FarmingItemEffect(RequestFarmingItemEffect effect) =>
        Call<ResponseFarmingItemEffect>("/player/farmingitem/effect", effect, true);

    public Task<ResponseFarmingItemBreak> FarmingItemBreak(RequestFarmingItemBreak itemBreak) =>
        Call<ResponseFarmingItemBreak>("/player/farmingitem/break", itemBreak, true);

    public Task<ResponseModel> DropItemGet(RequestDropItemGet get) =>
        Call<ResponseModel>("/player/dropitem/get", get, true);

    public Task<ResponseChangeWeather> ChangeWeatherAsync() =>
        Call<ResponseChangeWeather>("/player/weather/change", null, true);

    public Task<ResponseModel> HourPassAsync(RequestHourPassed hour) =>
        Call<ResponseModel>("/player/hour/pass", hour, true);

    public Task<ResponseUseSkill> SkillUseAsync(RequestUseSkill skill) =>
        Call<ResponseUseSkill>("/player/skill/use", skill, true);
}
