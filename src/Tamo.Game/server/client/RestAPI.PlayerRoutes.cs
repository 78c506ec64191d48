/*
 * Gives the player, question and report routes typed methods over the client's shared Call. Each
 * method ties one route to its request and reply types, passes true as the third argument and
 * returns Call's task unawaited, so outcomes reach the caller just as Call reports them. Request
 * fields travel under their own names, so renaming a field or changing a route alters what the
 * server receives.
 */
namespace Tamo.Game.server;

public sealed partial class RestAPI
{
    public Task<ResponseBirthChild> BirthChildAsync(RequestBirthChild birth) =>
        Call<ResponseBirthChild>("/player/child/birth", birth, true);

    public Task<ResponseSpawnChild> SpawnChildAsync(RequestSpawnChild spawn) =>
        Call<ResponseSpawnChild>("/player/child/spawn", spawn, true);

    /// <summary>
    /// Both soul routes answer with the same reply type but take different requests, so the source
    /// of the soul is chosen by method.
    /// </summary>
    public Task<ResponseChildSoul> ChildSoulFarmingItemAsync(RequestChildSoulFarmingItem soul) =>
        Call<ResponseChildSoul>("/player/child/soul/farmingitem", soul, true);

    public Task<ResponseChildSoul> ChildSoulAnimalAsync(RequestChildSoulAnimal soul) =>
        Call<ResponseChildSoul>("/player/child/soul/animal", soul, true);

    public Task<ResponseModel> LevelUpChildAsync(RequestChildLevelUp levelUp) =>
        Call<ResponseModel>("/player/child/levelup", levelUp, true);

    public Task<ResponseModel> EvolutionChildAsync(RequestChildEvolution evolution) =>
        Call<ResponseModel>("/player/child/evolution", evolution, true);

    public Task<ResponseModel> RemoveChildAsync(RequestRemoveChild remove) =>
        Call<ResponseModel>("/player/child/remove", remove, true);

    public Task<ResponseModel> MamaEnhanceAsync(RequestMamaEnhance enhance) =>
        Call<ResponseModel>("/player/mama/enhance", enhance, true);

    public Task<ResponseModel> MamaSkillUnlockAsync(RequestMamaSkillUnlock unlock) =>
        Call<ResponseModel>("/player/mama/skill/unlock", unlock, true);

    /// <summary>
    /// Spending and adding share one request type; the route alone decides the direction, so
    /// swapping the two would still compile.
    /// </summary>
    public Task<ResponseModel> SpendCurrencyAsync(RequestCurrencyModel currency) =>
        Call<ResponseModel>("/player/currency/spend", currency, true);

    public Task<ResponseGetCurrency> AddCurrencyAsync(RequestCurrencyModel currency) =>
        Call<ResponseGetCurrency>("/player/currency/get", currency, true);

    public Task<ResponseBuyCloth> BuyClothAsync(RequestBuyCloth buy) =>
        Call<ResponseBuyCloth>("/player/cloth/buy", buy, true);

    public Task<ResponseBuyHair> BuyHairAsync(RequestBuyHair buy) =>
        Call<ResponseBuyHair>("/player/hair/buy", buy, true);

    /// <summary>
    /// The reply's completeCount is nullable and stays null when the server leaves it out, so
    /// callers must allow for that.
    /// </summary>
    public Task<ResponseIncreaseAchievement> IncreaseAchievementAsync(RequestIncreaseAchievement increase) =>
        Call<ResponseIncreaseAchievement>("/player/achievement/increase", increase, true);

    /// <summary>
    /// Claiming is a call of its own, and its plain reply carries no completeCount.
    /// </summary>
    public Task<ResponseModel> RewardAchievementAsync(RequestRewardAchievement reward) =>
        Call<ResponseModel>("/player/achievement/reward", reward, true);

    /// <summary>
    /// This route has no request data, hence the null.
    /// </summary>
    public Task<ResponseDailyUpdate> DailyEventUpdateAsync() =>
        Call<ResponseDailyUpdate>("/player/daily/update", null, true);

    public Task<ResponseModel> RegisterQuestionAsync(RequestQuestionRegister question) =>
        Call<ResponseModel>("/question/register", question, true);

    public Task<ResponseModel> ReportBirthImageAsync(RequestBirthImpageReport report) =>
        Call<ResponseModel>("/report/birthimage", report, true);
}
