/*
 * Checks the wire contract of the RestAPI route methods: path, headers, exact JSON sent, and how
 * replies turn into response objects. The Cases table drives one theory that runs each route
 * against the loopback server with the same scripted reply. The remaining tests cover what the
 * table cannot: which sign-ins store tokens and the key, how absent or null reply members read,
 * nested records, and a compressed body. Replies must be scripted on the fixture's server before
 * the call is run, since the call is answered from them.
 */
using System.Numerics;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;

namespace Tamo.Game.Tests.server;

/// <summary>
/// One test switches on debug mode in the shared DebugManager instance, so running in turn with the
/// other classes of this collection matters.
/// </summary>
[Collection("Engine")]
public class RestRouteTests
{
    /// <summary>
    /// Token says whether the route sends both the bearer token and the SecretKey header, and a
    /// null Body stands for an empty one. Reply is the exact type expected back. Invoke is typed to
    /// the base ResponseModel, and because Task&lt;T&gt; is not covariant, a
    /// Task&lt;ResponseUser&gt; cannot be returned as it is; that is why each lambda awaits the
    /// call and lets the result convert.
    /// </summary>
    private sealed record RouteCase(string Route, bool Token, string? Body, Type Reply, Func<RestAPI, Task<ResponseModel>> Invoke);

    /// <summary>
    /// Bodies are compared as text, so member order and spacing count. The entries pin several
    /// rules: enums go as numbers (device is 2), null and false members are written instead of left
    /// out, unset id lists go as [], whole floats have no decimal point, and Korean text is not
    /// escaped. The id 9007199254740993 is 2^53 + 1, which a double would round to
    /// 9007199254740992, so it shows that ids stay 64-bit integers. Each route may appear once,
    /// because the theory looks its case up by route.
    /// </summary>
    private static readonly RouteCase[] Cases =
    {
        new("/user/register", false, "{\"kind\":2,\"userId\":\"dev-1\",\"userPw\":\"pw\"}", typeof(ResponseUserLogin),
            async a => await a.UserRegisterAsync(new RequestUserAccount { kind = UserKind.device, userId = "dev-1", userPw = "pw" })),
        new("/user/login", false, "{\"kind\":4,\"userId\":null,\"userPw\":null}", typeof(ResponseUserLogin),
            async a => await a.UserLoginAsync(new RequestUserAccount { kind = UserKind.google })),
        new("/user/link", true, "{\"kind\":5,\"userId\":\"u\",\"userPw\":\"p\"}", typeof(ResponseModel),
            async a => await a.UserLinkAsync(new RequestUserAccount { kind = UserKind.apple, userId = "u", userPw = "p" })),
        new("/user/unlink", true, "{\"kind\":6,\"userId\":\"u\",\"userPw\":\"p\"}", typeof(ResponseModel),
            async a => await a.UserUnlinkAsync(new RequestUserAccount { kind = UserKind.facebook, userId = "u", userPw = "p" })),
        new("/user/login/admin", false, "{\"userId\":\"admin\",\"password\":\"secret\"}", typeof(ResponseUserLogin),
            async a => await a.UserLoginAdminAsync(new RequestUserLoginIdPw("admin", "secret"))),
        new("/user/me", true, null, typeof(ResponseUser), async a => await a.UserMeAsync()),
        new("/user/withdrawal", true, null, typeof(ResponseModel), async a => await a.UserWithdrawalAsync()),
        new("/user/nickname/register", true, "{\"nickname\":\"타모\"}", typeof(ResponseModel),
            async a => await a.UserRegisterNicknameAsync(new RequestNicknameRegister { nickname = "타모" })),
        new("/player/load", true, null, typeof(ResponsePlayerLoad), async a => await a.PlayerLoadAsync()),
        new("/player/save", true, "{\"player\":null}", typeof(ResponseModel), async a => await a.PlayerSaveAsync(new RequestPlayerSave(null))),
        new("/admin/farmingobject/register", true,
            "{\"uuid\":\"w1\",\"id\":3,\"position\":{\"x\":1,\"y\":2,\"z\":3},\"rotation\":{\"x\":0,\"y\":90,\"z\":0},\"scale\":{\"x\":1,\"y\":1,\"z\":1}}",
            typeof(ResponseRegisterWorldObjectByAdmin),
            async a => await a.AdminRegisterFarmingObjectAsync(new RequestRegisterWorldObjectByAdmin
            {
                uuid = "w1", id = 3, position = new Vector3(1, 2, 3), rotation = new Vector3(0, 90, 0), scale = Vector3.One,
            })),
        new("/player/portal/unlock", true, "{\"childUniqueId\":9007199254740993,\"portalId\":4,\"unlockFarmingItemUniqueIds\":[],\"unlockAnimalUniqueIds\":[]}",
            typeof(ResponseUnlockPortal), async a => await a.UnlockPortalAsync(new RequestUnlockPortal(9007199254740993L, 4))),
        new("/player/portal/mission/start", true, "{\"portalId\":2}", typeof(ResponsePortalMissionStart),
            async a => await a.StartPortalMissionAsync(new RequestPortalMissionStart { portalId = 2 })),
        new("/player/portal/mission/failure", true, null, typeof(ResponseModel), async a => await a.FailurePortalMissionAsync()),
        new("/player/farmingitem/respawn", true, "{\"farmingItemUniqueId\":11}", typeof(ResponseModel),
            async a => await a.RespawnFarmingItemAsync(new RequestFarmingItemRespawn { farmingItemUniqueId = 11 })),
        new("/player/animal/respawn", true, "{\"animalUniqueId\":12}", typeof(ResponseModel),
            async a => await a.RespawnAnimalAsync(new RequestAnimalRespawn { animalUniqueId = 12 })),
        new("/player/farmingitem/effect", true, "{\"farmingItemUniqueId\":13}", typeof(ResponseFarmingItemEffect),
            async a => await a.FarmingItemEffect(new RequestFarmingItemEffect { farmingItemUniqueId = 13 })),
        new("/player/farmingitem/break", true, "{\"farmingItemUniqueId\":14,\"shownAD\":false}", typeof(ResponseFarmingItemBreak),
            async a => await a.FarmingItemBreak(new RequestFarmingItemBreak { farmingItemUniqueId = 14 })),
        new("/player/dropitem/get", true, "{\"dropItemUniqueId\":15}", typeof(ResponseModel),
            async a => await a.DropItemGet(new RequestDropItemGet { dropItemUniqueId = 15 })),
        new("/player/weather/change", true, null, typeof(ResponseChangeWeather), async a => await a.ChangeWeatherAsync()),
        new("/player/hour/pass", true, "{\"newGameTime\":33.5,\"tamoPosition\":{\"x\":-64.56045,\"y\":0.02,\"z\":-127.8704}}", typeof(ResponseModel),
            async a => await a.HourPassAsync(new RequestHourPassed { newGameTime = 33.5f, tamoPosition = new Vector3(-64.56045f, 0.02f, -127.8704f) })),
        new("/player/skill/use", true, "{\"skillId\":1,\"nowGameTime\":9,\"warpPoint\":{\"x\":1,\"y\":0,\"z\":2}}", typeof(ResponseUseSkill),
            async a => await a.SkillUseAsync(new RequestUseSkill { skillId = 1, nowGameTime = 9, warpPoint = new Vector3(1, 0, 2) })),
        new("/player/child/birth", true, "{\"childUniqueId\":21}", typeof(ResponseBirthChild),
            async a => await a.BirthChildAsync(new RequestBirthChild(21))),
        new("/player/child/spawn", true, "{\"childId\":5}", typeof(ResponseSpawnChild),
            async a => await a.SpawnChildAsync(new RequestSpawnChild { childId = 5 })),
        new("/player/child/soul/farmingitem", true, "{\"childUniqueId\":21,\"farmingItemUniqueId\":22}", typeof(ResponseChildSoul),
            async a => await a.ChildSoulFarmingItemAsync(new RequestChildSoulFarmingItem { childUniqueId = 21, farmingItemUniqueId = 22 })),
        new("/player/child/soul/animal", true, "{\"childUniqueId\":21,\"animalUniqueId\":23}", typeof(ResponseChildSoul),
            async a => await a.ChildSoulAnimalAsync(new RequestChildSoulAnimal { childUniqueId = 21, animalUniqueId = 23 })),
        new("/player/child/levelup", true, "{\"targetChildUniqueId\":21,\"eatChildUniqueId\":24}", typeof(ResponseModel),
            async a => await a.LevelUpChildAsync(new RequestChildLevelUp { targetChildUniqueId = 21, eatChildUniqueId = 24 })),
        new("/player/child/evolution", true, "{\"targetChildUniqueId\":21,\"targetNewChildId\":7,\"eatChildUniqueId\":24}", typeof(ResponseModel),
            async a => await a.EvolutionChildAsync(new RequestChildEvolution { targetChildUniqueId = 21, targetNewChildId = 7, eatChildUniqueId = 24 })),
        new("/player/child/remove", true, "{\"childUniqueId\":25}", typeof(ResponseModel),
            async a => await a.RemoveChildAsync(new RequestRemoveChild { childUniqueId = 25 })),
        new("/player/mama/enhance", true, "{\"enhanceId\":3}", typeof(ResponseModel),
            async a => await a.MamaEnhanceAsync(new RequestMamaEnhance { enhanceId = 3 })),
        new("/player/mama/skill/unlock", true, "{\"skillId\":2}", typeof(ResponseModel),
            async a => await a.MamaSkillUnlockAsync(new RequestMamaSkillUnlock { skillId = 2 })),
        new("/player/currency/spend", true, "{\"currencyId\":33,\"value\":10}", typeof(ResponseModel),
            async a => await a.SpendCurrencyAsync(new RequestCurrencyModel { currencyId = 33, value = 10 })),
        new("/player/currency/get", true, "{\"currencyId\":1,\"value\":5}", typeof(ResponseGetCurrency),
            async a => await a.AddCurrencyAsync(new RequestCurrencyModel { currencyId = 1, value = 5 })),
        new("/player/cloth/buy", true, "{\"clothId\":8,\"clothGroupId\":2,\"firstBuy\":true}", typeof(ResponseBuyCloth),
            async a => await a.BuyClothAsync(new RequestBuyCloth { clothId = 8, clothGroupId = 2, firstBuy = true })),
        new("/player/hair/buy", true, "{\"hairId\":4,\"dyesId\":6,\"firstBuy\":false}", typeof(ResponseBuyHair),
            async a => await a.BuyHairAsync(new RequestBuyHair { hairId = 4, dyesId = 6 })),
        new("/player/achievement/increase", true, "{\"achievementId\":3}", typeof(ResponseIncreaseAchievement),
            async a => await a.IncreaseAchievementAsync(new RequestIncreaseAchievement { achievementId = 3 })),
        new("/player/achievement/reward", true, "{\"achievementId\":3}", typeof(ResponseModel),
            async a => await a.RewardAchievementAsync(new RequestRewardAchievement { achievementId = 3 })),
        new("/player/daily/update", true, null, typeof(ResponseDailyUpdate), async a => await a.DailyEventUpdateAsync()),
        new("/question/register", true, "{\"email\":\"p@example.com\",\"content\":\"왜?\"}", typeof(ResponseModel),
            async a => await a.RegisterQuestionAsync(new RequestQuestionRegister { email = "p@example.com", content = "왜?" })),
        new("/report/birthimage", true, "{\"characterUUID\":\"c-9\"}", typeof(ResponseModel),
            async a => await a.ReportBirthImageAsync(new RequestBirthImpageReport { characterUUID = "c-9" })),
    };

    /// <summary>
    /// Only the route string is handed to xUnit. A string can be serialized, so each route can be
    /// listed and run as its own case, which a record holding a delegate would not allow.
    /// </summary>
    public static TheoryData<string> Routes => new(Cases.Select(c => c.Route));

    [Theory]
    [MemberData(nameof(Routes))]
    public void Every_route_posts_its_request_shape_and_reads_its_reply_type(string route)
    {
        // Single also fails the test when two entries share a route.
        var routeCase = Cases.Single(c => c.Route == route);
        using var f = new RestFixture();
        // Set for routes without a token too, so a missing Authorization header there is the
        // route's choice and not an empty token.
        f.Api.accessToken = "acc";
        // A non-zero code is used on purpose: 0 is also what an unread reply would hold, while
        // 1005 can reach the result only by being parsed.
        f.Server.Always(route, ScriptedReply.Ok("{\"errorCode\":1005}"));

        var reply = f.Run(routeCase.Invoke(f.Api));

        // IsType wants the exact type, so a route that returns a plain ResponseModel where a
        // derived reply is expected fails, and so does the reverse.
        Assert.IsType(routeCase.Reply, reply);
        Assert.Equal(ErrorCode.NoMoney, reply.errorCode);
        var received = f.Server.To(route).Single();
        Assert.Equal("POST", received.Method);
        // BodyText is an empty string when nothing was posted, hence the mapping from null.
        Assert.Equal(routeCase.Body ?? "", received.BodyText);
        Assert.Equal(routeCase.Token ? "Bearer acc" : null, received.Header("Authorization"));
        // The key header goes out exactly when the token does; its value is checked in the tests
        // of unanswered calls.
        Assert.Equal(routeCase.Token, received.Header("SecretKey") is not null);
    }

    /// <summary>
    /// The three sign-in routes get the same reply, with tokens and a key in it. All three store
    /// the tokens, but only /user/login adopts the key; the other two roll the current key as an
    /// ordinary call does.
    /// </summary>
    [Theory]
    [InlineData("/user/login", true)]
    [InlineData("/user/register", false)]
    [InlineData("/user/login/admin", false)]
    public void A_sign_in_keeps_the_tokens_and_only_the_login_takes_the_key(string route, bool takesKey)
    {
        using var f = new RestFixture();
        // The overlay logs replies only in debug mode (the developer switch).
        Tamo.Game.world.DebugManager.Instance.isDebugMode = true;
        // A non-zero start makes the two outcomes distinguishable from a key that was reset.
        f.Api.secretKey = 100;
        f.Env.WorldExists = true;
        f.Server.Always(route, ScriptedReply.Ok("{\"errorCode\":0,\"userUUID\":\"u\",\"accessToken\":\"A\",\"refreshToken\":\"R\",\"secretKey\":-7}"));
        var account = new RequestUserAccount { kind = UserKind.device, userId = "d", userPw = "hidden-pw" };

        // The admin route takes its own request type with an id and password, so it cannot share
        // the account object.
        var reply = f.Run(route switch
        {
            "/user/login" => f.Api.UserLoginAsync(account),
            "/user/register" => f.Api.UserRegisterAsync(account),
            _ => f.Api.UserLoginAdminAsync(new RequestUserLoginIdPw("admin", "hidden-pw")),
        });

        Assert.Equal("A", reply.accessToken);
        Assert.Equal(("A", "R", true), (f.Api.accessToken, f.Api.refreshToken, f.Api.IsLogined));
        // The key rolls by XOR with the body's byte count on the wire and with the fixture's
        // secret. For /user/register the body {"kind":2,"userId":"d","userPw":"hidden-pw"} has 44
        // bytes, so 100 ^ 44 = 72, which is then XORed with the secret. RawBody is used because
        // the count is of the bytes sent, which differ from the text when a body is compressed.
        var rolled = 100 ^ f.Server.To(route).Single().RawBody.Length ^ RestFixture.Secret;
        // -7 also shows that a negative key from the server is kept with its sign.
        Assert.Equal(takesKey ? -7 : rolled, f.Api.secretKey);
        // The overlay line carries the address, status and code, never the tokens or the key.
        var line = Tamo.Game.world.DebugManager.Instance.restApiLogText;
        Assert.Equal($"{f.Server.BaseUrl}{route} / 200 / {{\"errorCode\":0}}\n", line);
    }

    [Fact]
    public void A_refused_login_keeps_nothing_and_a_login_without_a_key_sets_it_to_0()
    {
        using var f = new RestFixture();
        f.Api.secretKey = 100;
        // The first reply pairs error 1000 with a token and a key, so the test can tell that a
        // refusal makes the client ignore both. The second has no errorCode, which counts as
        // success, a null refresh token and no secretKey at all.
        f.Server.Queue("/user/login", ScriptedReply.Ok("{\"errorCode\":1000,\"accessToken\":\"A\",\"secretKey\":9}"),
            ScriptedReply.Ok("{\"accessToken\":\"A\",\"refreshToken\":null}"));

        var refused = f.Run(f.Api.UserLoginAsync(new RequestUserAccount()));
        Assert.Equal(ErrorCode.NotFoundUser, refused.errorCode);
        Assert.Equal(("", false), (f.Api.accessToken, f.Api.IsLogined));
        // Only the refused key 9 is ruled out here; the assertion leaves open which value the
        // client holds after a refusal.
        Assert.NotEqual(9, f.Api.secretKey);

        f.Run(f.Api.UserLoginAsync(new RequestUserAccount()));
        // The null refresh token is stored as an empty string, and the missing key replaces the
        // old value with 0 instead of leaving it in place.
        Assert.Equal(("A", "", 0), (f.Api.accessToken, f.Api.refreshToken, f.Api.secretKey));
    }

    /// <summary>
    /// These members are nullable so that callers can tell "the server said nothing" from a real
    /// zero, such as no points remaining. Changing one to a plain number would turn absence into 0
    /// and fail here.
    /// </summary>
    [Fact]
    public void Optional_reply_members_read_as_none_when_absent_and_as_values_when_present()
    {
        using var f = new RestFixture();
        f.Server.Always("/player/farmingitem/break", ScriptedReply.Ok("{\"errorCode\":0}"));
        f.Server.Always("/player/cloth/buy", ScriptedReply.Ok("{\"errorCode\":0}"));
        // Mixes both kinds in one reply: two members with values and addedTime as an explicit
        // null, which has to read the same as a member that is absent.
        f.Server.Always("/player/skill/use", ScriptedReply.Ok("{\"nextWeatherKind\":3,\"nextWeatherChangeTimer\":300.5,\"addedTime\":null}"));
        f.Server.Always("/player/portal/unlock", ScriptedReply.Ok("{\"weatherKind\":6}"));

        var broken = f.Run(f.Api.FarmingItemBreak(new RequestFarmingItemBreak()));
        var cloth = f.Run(f.Api.BuyClothAsync(new RequestBuyCloth()));
        var skill = f.Run(f.Api.SkillUseAsync(new RequestUseSkill()));
        var unlock = f.Run(f.Api.UnlockPortalAsync(new RequestUnlockPortal(1, 1)));

        Assert.Null(broken.remainingPoint);
        Assert.Null(broken.dropItems);
        Assert.Null(cloth.currencyItemId);
        Assert.Null(cloth.currencyItemCount);
        // Weather kinds arrive as numbers, 3 for LightRain here and 6 for BlackStorm below. The
        // cast gives both arguments the same nullable type.
        Assert.Equal((EnumDataWeatherKind?)EnumDataWeatherKind.LightRain, skill.nextWeatherKind);
        // 300.5 has an exact float value, so the comparison needs no tolerance.
        Assert.Equal(300.5f, skill.nextWeatherChangeTimer);
        Assert.Null(skill.addedTime);
        Assert.Equal((EnumDataWeatherKind?)EnumDataWeatherKind.BlackStorm, unlock.weatherKind);
        Assert.Null(unlock.weatherChangeTimer);
    }

    /// <summary>
    /// Covers replies whose records sit inside lists or other records, where a wrong key would
    /// leave a member null or zero without any error being raised.
    /// </summary>
    [Fact]
    public void Nested_reply_records_read_with_their_own_keys()
    {
        using var f = new RestFixture();
        f.Server.Always("/player/daily/update", ScriptedReply.Ok(
            "{\"errorCode\":0,\"dailyRewards\":[{\"eventId\":2,\"items\":[{\"itemId\":33,\"count\":100}]}],\"dailyEvents\":[{\"eventId\":2,\"count\":1}]}"));
        // 9007199254740995 is 2^53 + 3, an odd number a double cannot hold, so a detour through
        // floating point would change the drop's id. The null position must stay null and not
        // become the origin.
        f.Server.Always("/player/farmingitem/break", ScriptedReply.Ok(
            "{\"remainingPoint\":2,\"dropItems\":[{\"uniqueId\":9007199254740995,\"dataId\":4,\"position\":null,\"rotation\":null}]}"));
        // The null inside soulItemIds is the edge case: the list holds plain integers, so the
        // entry has to be converted and not dropped.
        f.Server.Always("/player/child/birth", ScriptedReply.Ok(
            "{\"birth\":{\"characterUUID\":\"c1\",\"childId\":3,\"soulItemIds\":[null,5],\"imageFilename\":\"c1.png\",\"sortOrder\":1},\"isNew\":true,\"getCoinCount\":50,\"appliedEventIds\":[2]}"));

        var daily = f.Run(f.Api.DailyEventUpdateAsync());
        var broken = f.Run(f.Api.FarmingItemBreak(new RequestFarmingItemBreak()));
        var birth = f.Run(f.Api.BirthChildAsync(new RequestBirthChild(1)));

        // Assert.Single returns the one element it found, so the count and the content are checked
        // together.
        var reward = Assert.Single(daily.dailyRewards!);
        Assert.Equal((2, 33, 100), (reward.eventId, reward.items![0].itemId, reward.items[0].count));
        Assert.Equal(1, Assert.Single(daily.dailyEvents!).count);
        var drop = Assert.Single(broken.dropItems!);
        Assert.Equal((2, 9007199254740995L, 4), (broken.remainingPoint, drop.uniqueId, drop.dataId));
        Assert.Null(drop.position);
        Assert.Equal(("c1.png", true, 50), (birth.birth!.imageFilename, birth.isNew, birth.getCoinCount));
        // The null became 0 and kept its place, so 5 is still at index 1; dropping the entry would
        // shift the later ids.
        Assert.Equal(new[] { 0, 5 }, birth.birth.soulItemIds);
    }

    /// <summary>
    /// The counterpart to the short bodies in the route table, which are compared as plain text:
    /// here the client has to compress, and the test reads the record back to see that nothing was
    /// lost.
    /// </summary>
    [Fact]
    public void A_player_save_over_999_bytes_goes_compressed_and_the_record_arrives_whole()
    {
        using var f = new RestFixture();
        f.Server.Always("/player/save", ScriptedReply.Ok());
        var player = new ModelUserPlayer { nickname = "타모" };
        // Forty children, each with a 16-digit id of its own, are what push the JSON past the
        // limit; with far fewer the body would stay uncompressed and the header check below would
        // fail.
        for (var i = 0; i < 40; i++)
        {
            player.children.Add(new ModelUserChild { uniqueId = 9007199254740993L + i, childId = i });
        }

        Assert.Equal(ErrorCode.None, f.Run(f.Api.PlayerSaveAsync(new RequestPlayerSave(player))).errorCode);

        var received = f.Server.To("/player/save").Single();
        Assert.Equal("gzip", received.Header("Content-Encoding"));
        // BodyText yields the JSON after decompression. Reading it with RestJson, the client's own
        // reader, makes this a round trip through the same rules.
        var back = RestJson.Read<RequestPlayerSave>(received.BodyText)!.player!;
        Assert.Equal(40, back.children.Count);
        // The last child is checked because a body cut short would lose the end of the list first.
        Assert.Equal(9007199254740993L + 39, back.children[^1].uniqueId);
    }
}
