/*
 * Tests the offline server's answers that involve chance, storage or table data: weather changes,
 * item breaks, saving and loading, child spawns, portal unlocks, achievements and nickname checks.
 * Most tests start a fixture with a new game and call through RestAPI; the weather tests replace
 * the authored tables with a small set of their own. Random results are checked by repeating the
 * call and testing ranges, not exact values. The range draws and the nickname check are called
 * directly as static methods.
 */
using System.Numerics;
using System.Text.Json;
using Tamo.Game.characters;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using static Tamo.Game.Tests.server.FakeServerFixture;

namespace Tamo.Game.Tests.server;

[Collection("Engine")]
public sealed class RestFakeTests
{
    /// <summary>
    /// The argument is pasted into the Clear row as raw JSON, so it must be a valid value, and
    /// "null" is one. In this raw string only doubled braces are replaced; single ones belong to
    /// the JSON. The duration ranges of the four rows do not overlap, so a timer shows which row it
    /// was drawn from.
    /// </summary>
    private static DataContainers WeatherData(string nextOfClear)
    {
        var data = new DataContainers();
        data.InitWithJSONPack(JsonSerializer.Deserialize<Dictionary<string, JsonElement>>($$"""
            {
              "GameDataPocket": [{"id": 1, "startSize": 100, "currencies": null}],
              "GameDataWeather": [
                {"id": 1, "name": "", "durationTimes": [300, 600], "datas": null, "nextWeathers": {{nextOfClear}}},
                {"id": 2, "name": "", "durationTimes": [10, 20], "datas": null, "nextWeathers": null},
                {"id": 3, "name": "", "durationTimes": [30, 40], "datas": null, "nextWeathers": null},
                {"id": 4, "name": "", "durationTimes": [50, 60], "datas": null, "nextWeathers": null}]
            }
            """)!);
        return data;
    }

    [Fact]
    public void TheWeatherDrawFollowsTheRatesAndNeverPicksARateOfZero()
    {
        using var game = new FakeServerFixture(WeatherData("""[{"kind": 2, "rate": 3}, {"kind": 3, "rate": 1}, {"kind": 4, "rate": 0}]"""));
        // The server asks this hook for the current weather; 1 selects the Clear row, the only one
        // with next weathers.
        RestFake.NowWeatherKind = () => 1;
        var kinds = new Dictionary<EnumDataWeatherKind, int>();
        for (var i = 0; i < 4000; i++)
        {
            var reply = Done(game.Api.ChangeWeatherAsync());
            Assert.Equal(ErrorCode.None, reply.errorCode);
            // Anything but Cloudy is held to the 30 to 40 range of row 3, so a result of kind 4,
            // with 50 to 60, would already fail here.
            var range = reply.nextWeatherKind == EnumDataWeatherKind.Cloudy ? (10f, 20f) : (30f, 40f);
            Assert.InRange(reply.weatherChangeTimer, range.Item1, range.Item2);
            kinds[reply.nextWeatherKind] = kinds.GetValueOrDefault(reply.nextWeatherKind) + 1;
        }
        // Rates 3 and 1 give Cloudy a share of 3/4. Over 4000 draws the standard deviation is
        // about 0.007, so the allowed 0.03 to either side is more than four of them.
        Assert.InRange(kinds[EnumDataWeatherKind.Cloudy] / 4000.0, 0.72, 0.78);
        // The two kinds make up the whole total, so the kind with rate 0 was never drawn.
        Assert.Equal(4000, kinds[EnumDataWeatherKind.Cloudy] + kinds[EnumDataWeatherKind.LightRain]);
    }

    /// <summary>
    /// A null rate counts like 0, and a missing list like one without usable entries.
    /// </summary>
    [Theory]
    [InlineData("""[{"kind": 2, "rate": 0}, {"kind": 3, "rate": null}]""")]
    [InlineData("null")]
    public void AWeatherRowWithoutAPositiveRateKeepsTheWeather(string next)
    {
        using var game = new FakeServerFixture(WeatherData(next));
        RestFake.NowWeatherKind = () => 1;
        var reply = Done(game.Api.ChangeWeatherAsync());
        Assert.Equal(EnumDataWeatherKind.Clear, reply.nextWeatherKind);
        // The weather stays, but its timer is drawn anew from Clear's own 300 to 600.
        Assert.InRange(reply.weatherChangeTimer, 300f, 600f);
    }

    /// <summary>
    /// Item 3 drops exactly 3, and twice that once the ad was shown; item 2 drops 4 to 7.
    /// </summary>
    [Theory]
    [InlineData(3, true, 6, 6)]
    [InlineData(3, false, 3, 3)]
    [InlineData(2, false, 4, 7)]
    public void ABreakDropsItsCountWithDistinctIds(int dataId, bool shownAD, int least, int most)
    {
        using var game = new FakeServerFixture();
        var record = game.Owner.Player.farmingItems[0];
        record.dataId = dataId;
        // Counts and points are drawn at random, so one reply could meet the limits by luck. The
        // same item can be broken in each round because the test never applies a reply to the
        // record.
        for (var round = 0; round < 20; round++)
        {
            var reply = Done(game.Api.FarmingItemBreak(new RequestFarmingItemBreak { farmingItemUniqueId = record.uniqueId, shownAD = shownAD }));
            Assert.Equal(ErrorCode.None, reply.errorCode);
            Assert.InRange(reply.dropItems!.Count, least, most);
            Assert.Equal(reply.dropItems.Count, reply.dropItems.Select(d => d.uniqueId).Distinct().Count());
            Assert.All(reply.dropItems, d => Assert.Contains(d.dataId, new[] { 1, 6, 33 }));
            Assert.All(reply.dropItems, d => Assert.Null(d.position));
            Assert.InRange(reply.remainingPoint!.Value, dataId == 3 ? 3 : 4, dataId == 3 ? 5 : 6);
        }
    }

    [Fact]
    public void ASavedRecordIsWhatTheNextLoadReturnsUntilWithdrawal()
    {
        using var game = new FakeServerFixture();
        var first = Done(game.Api.PlayerLoadAsync()).player!;
        Assert.Equal(9f, first.gameTime);
        first.gameTime = 17.5f;
        // Korean letters also check that text outside ASCII survives being stored.
        first.nickname = "타모";
        Assert.Equal(ErrorCode.None, Done(game.Api.PlayerSaveAsync(new RequestPlayerSave(first))).errorCode);

        var again = Done(game.Api.PlayerLoadAsync()).player!;
        // The load must build a new object; if it handed back the same one, the comparisons below
        // would prove nothing about storage.
        Assert.NotSame(first, again);
        Assert.Equal((17.5f, "타모"), (again.gameTime, again.nickname));
        Assert.Equal(first.farmingItems.Select(f => f.uniqueId), again.farmingItems.Select(f => f.uniqueId));

        Assert.Equal(ErrorCode.None, Done(game.Api.UserWithdrawalAsync()).errorCode);
        var fresh = Done(game.Api.PlayerLoadAsync()).player!;
        // Time 9 and an empty nickname are the new-game values, so nothing of the saved record is
        // left.
        Assert.Equal((9f, ""), (fresh.gameTime, fresh.nickname));
    }

    [Fact]
    public void ASpawnedChildStandsBesideTheMama()
    {
        using var game = new FakeServerFixture();
        var child = Done(game.Api.SpawnChildAsync(new RequestSpawnChild { childId = 5 })).spawnChild!;
        Assert.Equal((5, 1, 1, ChildKind.Normal, ChildWanderMode.InMamaArea, ChildState.Init),
            (child.childId, child.level, child.life, child.kind, child.wanderMode, child.state));
        // Vector3 equality is exact, so position and rotation must match to the last bit with no
        // tolerance.
        Assert.Equal(new Vector3(-64.56045f, 0.02f, -127.8704f), child.position);
        Assert.Equal(new Vector3(0f, 180f, 0f), child.rotation);
        Assert.Empty(child.soulItemIds);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void UnlockingThePortalOfMissionThreeBringsRainOnlyWithOnePortalOpen(int openPortals)
    {
        using var game = new FakeServerFixture();
        // With openPortals 1 the range is empty and only portal 1 is open; with 2 it adds portal
        // 0, which makes two.
        game.Owner.Player.openedPortalIds.AddRange(Enumerable.Range(0, openPortals - 1));
        game.Owner.Player.openedPortalIds.Add(1);
        var reply = Done(game.Api.UnlockPortalAsync(new RequestUnlockPortal(7, 1)));
        // Rain is kind 3 and lasts exactly 300. In the other case both values must be null,
        // meaning that the reply asks for no weather change.
        var expected = openPortals == 1 ? 3 : (int?)null;
        Assert.Equal(expected, (int?)reply.weatherKind);
        Assert.Equal(expected is null ? null : 300f, reply.weatherChangeTimer);
    }

    [Fact]
    public void AnAchievementStepCountsOnceAndItsTargetComesFromTheTable()
    {
        using var game = new FakeServerFixture();
        var reply = Done(game.Api.IncreaseAchievementAsync(new RequestIncreaseAchievement { achievementId = 1 }));
        Assert.Equal(5, reply.completeCount);
        // The call returns the target but leaves the progress in the owner at 0, so the server
        // does not count the step itself.
        Assert.Equal(0, game.Owner.GetAchievement(1).progress);
        // Achievement 3 has a target drawn from 2 to 4, hence the repeated calls; achievement 1
        // has the fixed target 5.
        for (var i = 0; i < 50; i++)
        {
            Assert.InRange(Done(game.Api.IncreaseAchievementAsync(new RequestIncreaseAchievement { achievementId = 3 })).completeCount!.Value, 2, 4);
        }
        Assert.Equal(0, game.Owner.GetAchievement(3).progress);

        Done(game.Api.RewardAchievementAsync(new RequestRewardAchievement { achievementId = 1 }));
        Assert.True(game.Owner.GetAchievement(1).rewarded);
    }

    /// <summary>
    /// Covers equal bounds and a reversed pair: 5 and 3 give 5, the first argument and not the
    /// smaller one. Both the whole-number and the float draw must do so.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(5, 5, 5)]
    [InlineData(5, 3, 5)]
    public void AnEmptyRangeDrawsItsLowerBound(int a, int b, int expected)
    {
        using var game = new FakeServerFixture();
        Assert.Equal(expected, RestFake.IntDraw(a, b));
        Assert.Equal(expected, RestFake.FloatDraw(a, b));
    }

    /// <summary>
    /// Thirteen letters are too many and an empty name too short, while two Korean letters are
    /// enough. A space counts as a special character just as "!" does, but digits are allowed.
    /// </summary>
    [Theory]
    [InlineData("타모", ErrorCode.None)]
    [InlineData("Tamo2", ErrorCode.None)]
    [InlineData("", ErrorCode.nicknameLength)]
    [InlineData("abcdefghijklm", ErrorCode.nicknameLength)]
    [InlineData("ta mo", ErrorCode.nicknameSpecialCharacter)]
    [InlineData("tamo!", ErrorCode.nicknameSpecialCharacter)]
    public void NicknamesAreCheckedForLengthAndCharacters(string nickname, ErrorCode expected) =>
        Assert.Equal(expected, RestFake.CheckNickname(nickname));
}
