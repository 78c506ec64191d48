/*
 * Calls each route of the offline server once through the real client methods and checks the error
 * code of each reply. Routes pairs a path with its expected code and a delegate that makes the
 * call; the main test runs them in order on one game and finally compares the paths with the
 * server's own list. Because the game is shared, a call sees what earlier calls left behind, so
 * the order of the table matters. A second test checks the account reported for the local user.
 */
using Tamo.Game.server;
using Tamo.Game.server.model;
using static Tamo.Game.Tests.server.FakeServerFixture;

namespace Tamo.Game.Tests.server;

/// <summary>
/// The calls go through the RestAPI and UserDataManager singletons, so the class must not run in
/// parallel with other tests that use them.
/// </summary>
[Collection("Engine")]
public sealed class RestFakeRouteTests
{
    /// <summary>Every route the game calls, with the code the offline server answers it with.</summary>
    private static IEnumerable<(string Route, ErrorCode Code, Func<RestAPI, long, long, Task> Call)> Routes()
    {
        // Shared by the first four calls. The table is an iterator of delegates, so each request
        // is built only when its entry is called, not when the table is listed.
        var account = new RequestUserAccount { kind = UserKind.device, userId = "d", userPw = "p" };
        yield return ("/user/register", ErrorCode.None, (api, _, _) => api.UserRegisterAsync(account));
        yield return ("/user/login", ErrorCode.None, (api, _, _) => api.UserLoginAsync(account));
        // Linking and unlinking expect a platform error even though the same account registers and
        // logs in without one.
        yield return ("/user/link", ErrorCode.PlatformAuthError, (api, _, _) => api.UserLinkAsync(account));
        yield return ("/user/unlink", ErrorCode.PlatformAuthError, (api, _, _) => api.UserUnlinkAsync(account));
        yield return ("/user/login/admin", ErrorCode.invalidParameter, (api, _, _) => api.UserLoginAdminAsync(new RequestUserLoginIdPw("a", "b")));
        yield return ("/user/me", ErrorCode.None, (api, _, _) => api.UserMeAsync());
        yield return ("/user/nickname/register", ErrorCode.None, (api, _, _) => api.UserRegisterNicknameAsync(new RequestNicknameRegister { nickname = "Tamo" }));
        yield return ("/player/load", ErrorCode.None, (api, _, _) => api.PlayerLoadAsync());
        // Reads the owner's player at the moment of the call, so it saves whatever the record
        // holds by then.
        yield return ("/player/save", ErrorCode.None, (api, _, _) => api.PlayerSaveAsync(new RequestPlayerSave(UserDataManager.Instance.Player)));
        yield return ("/admin/farmingobject/register", ErrorCode.invalidParameter, (api, _, _) => api.AdminRegisterFarmingObjectAsync(new RequestRegisterWorldObjectByAdmin()));
        yield return ("/player/portal/unlock", ErrorCode.None, (api, _, _) => api.UnlockPortalAsync(new RequestUnlockPortal(1, 2)));
        // Portal 1 exists and is not open yet, so the refusal is about the price: the test adds no
        // shards to the new game.
        yield return ("/player/portal/mission/start", ErrorCode.NoMoney, (api, _, _) => api.StartPortalMissionAsync(new RequestPortalMissionStart { portalId = 1 }));
        yield return ("/player/portal/mission/failure", ErrorCode.None, (api, _, _) => api.FailurePortalMissionAsync());
        // f is the unique id of a farming item and a that of an animal, both passed in by the test
        // because they must exist in the player's record. Delegates that need neither discard
        // them.
        yield return ("/player/farmingitem/respawn", ErrorCode.None, (api, f, _) => api.RespawnFarmingItemAsync(new RequestFarmingItemRespawn { farmingItemUniqueId = f }));
        yield return ("/player/animal/respawn", ErrorCode.None, (api, _, a) => api.RespawnAnimalAsync(new RequestAnimalRespawn { animalUniqueId = a }));
        yield return ("/player/farmingitem/effect", ErrorCode.None, (api, f, _) => api.FarmingItemEffect(new RequestFarmingItemEffect { farmingItemUniqueId = f }));
        yield return ("/player/farmingitem/break", ErrorCode.None, (api, f, _) => api.FarmingItemBreak(new RequestFarmingItemBreak { farmingItemUniqueId = f }));
        yield return ("/player/dropitem/get", ErrorCode.None, (api, _, _) => api.DropItemGet(new RequestDropItemGet { dropItemUniqueId = 4 }));
        yield return ("/player/weather/change", ErrorCode.None, (api, _, _) => api.ChangeWeatherAsync());
        yield return ("/player/hour/pass", ErrorCode.None, (api, _, _) => api.HourPassAsync(new RequestHourPassed { newGameTime = 10 }));
        yield return ("/player/skill/use", ErrorCode.None, (api, _, _) => api.SkillUseAsync(new RequestUseSkill { skillId = 1 }));
        // The test adds no child, so unique id 1 finds none that could be born and the birth is
        // refused.
        yield return ("/player/child/birth", ErrorCode.invalidParameter, (api, _, _) => api.BirthChildAsync(new RequestBirthChild(1)));
        yield return ("/player/child/spawn", ErrorCode.None, (api, _, _) => api.SpawnChildAsync(new RequestSpawnChild { childId = 1 }));
        yield return ("/player/child/soul/farmingitem", ErrorCode.None, (api, f, _) => api.ChildSoulFarmingItemAsync(new RequestChildSoulFarmingItem { farmingItemUniqueId = f }));
        yield return ("/player/child/soul/animal", ErrorCode.None, (api, _, a) => api.ChildSoulAnimalAsync(new RequestChildSoulAnimal { animalUniqueId = a }));
        // This request and the two after it are sent with default values and still expect None,
        // whereas the birth above is refused for an id that does not fit.
        yield return ("/player/child/levelup", ErrorCode.None, (api, _, _) => api.LevelUpChildAsync(new RequestChildLevelUp()));
        yield return ("/player/child/evolution", ErrorCode.None, (api, _, _) => api.EvolutionChildAsync(new RequestChildEvolution()));
        yield return ("/player/child/remove", ErrorCode.None, (api, _, _) => api.RemoveChildAsync(new RequestRemoveChild()));
        yield return ("/player/mama/enhance", ErrorCode.None, (api, _, _) => api.MamaEnhanceAsync(new RequestMamaEnhance { enhanceId = 1 }));
        yield return ("/player/mama/skill/unlock", ErrorCode.None, (api, _, _) => api.MamaSkillUnlockAsync(new RequestMamaSkillUnlock { skillId = 1 }));
        // Spending and getting currency both refuse a request that names no currency or amount.
        yield return ("/player/currency/spend", ErrorCode.invalidParameter, (api, _, _) => api.SpendCurrencyAsync(new RequestCurrencyModel()));
        yield return ("/player/currency/get", ErrorCode.invalidParameter, (api, _, _) => api.AddCurrencyAsync(new RequestCurrencyModel()));
        yield return ("/player/cloth/buy", ErrorCode.None, (api, _, _) => api.BuyClothAsync(new RequestBuyCloth { clothGroupId = 1, firstBuy = true }));
        yield return ("/player/hair/buy", ErrorCode.None, (api, _, _) => api.BuyHairAsync(new RequestBuyHair { hairId = 1 }));
        yield return ("/player/achievement/increase", ErrorCode.None, (api, _, _) => api.IncreaseAchievementAsync(new RequestIncreaseAchievement { achievementId = 2 }));
        yield return ("/player/achievement/reward", ErrorCode.None, (api, _, _) => api.RewardAchievementAsync(new RequestRewardAchievement { achievementId = 2 }));
        yield return ("/player/daily/update", ErrorCode.None, (api, _, _) => api.DailyEventUpdateAsync());
        // Questions and image reports expect ServerError, but still as a reply of the caller's
        // type and not as an exception.
        yield return ("/question/register", ErrorCode.ServerError, (api, _, _) => api.RegisterQuestionAsync(new RequestQuestionRegister { email = "a@b.c", content = "?" }));
        yield return ("/report/birthimage", ErrorCode.ServerError, (api, _, _) => api.ReportBirthImageAsync(new RequestBirthImpageReport { characterUUID = "x" }));
        // Comes last because withdrawal discards the saved record; a load after it would return a
        // new game.
        yield return ("/user/withdrawal", ErrorCode.None, (api, _, _) => api.UserWithdrawalAsync());
    }

    [Fact]
    public void EveryRouteGetsAReplyOfItsCallersTypeWithTheExpectedCode()
    {
        using var game = new FakeServerFixture();
        // Gives the animal routes a record to find; 77 is the same id that is passed to each call
        // below.
        game.Owner.Player.animals.Add(new ModelUserAnimal { uniqueId = 77, dataId = 1 });
        // Relies on a new game having at least one farming item; with none, the index would throw
        // here.
        var farming = game.Owner.Player.farmingItems[0].uniqueId;
        // Stored, so that the load among the routes returns this record instead of a new game.
        Done(game.Api.PlayerSaveAsync(new RequestPlayerSave(game.Owner.Player)));
        var answered = new List<string>();
        foreach (var (route, code, call) in Routes())
        {
            var task = call(game.Api, farming, 77);
            // Must come before Result is read, since reading it from an unfinished task would
            // block the test instead of failing it.
            Assert.True(task.IsCompleted, route);
            // The tasks have different result types and are known here only as Task, so Result is
            // fetched by reflection. The cast then holds each reply to the common base type.
            var reply = (ResponseModel?)task.GetType().GetProperty("Result")!.GetValue(task);
            Assert.NotNull(reply);
            // One test covers the whole table, so the message names the route that failed.
            Assert.True(code == reply.errorCode, $"{route} answered {reply.errorCode}, not {code}");
            answered.Add(route);
        }
        // Sorting both sides ignores order but keeps duplicates. A route added to the server
        // without an entry in the table fails here, as does an entry listed twice.
        Assert.Equal(game.Fake.Routes.Order(), answered.Order());
    }

    [Fact]
    public void TheLocalUserIsThisDevice()
    {
        using var game = new FakeServerFixture();
        var user = Done(game.Api.UserMeAsync()).user!;
        // Assert.Single also fails on a second account, so the local user has the device account
        // and no other.
        Assert.Equal(UserKind.device, Assert.Single(user.accounts).kind);
        Assert.Equal(AuthManager.Instance.GetDeviceUserId(), user.accounts[0].userId);
    }
}
