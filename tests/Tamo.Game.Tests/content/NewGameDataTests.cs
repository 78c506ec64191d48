/*
 * Pins down the rows that code looks up by fixed id, and the ranges that make random draws and
 * divisions work. Most tests compare table keys with an enum or with fixed numbers, so adding an
 * enum value without its row fails here. The weather graph is walked from Clear to show that no
 * kind is cut off. AssertRange holds the rule for respawn draws, shared by farming objects,
 * animals and monsters.
 */
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.Tests.content;

/// <summary>
/// The rows that a new game's state and the offline server read exist and hold what they need,
/// so a first start plays without a data server.
/// </summary>
public sealed class NewGameDataTests
{
    private static DataContainers D => AuthoredContent.Tables;

    [Fact]
    public void The_new_game_state_finds_its_rows()
    {
        // Hair 1 must offer dye 1 itself; a dye row that exists but is not listed by the hair
        // would not be enough.
        Assert.Contains(1, D.gameDataHair[1].dyesIds!);
        Assert.True(D.gameDataDyes.ContainsKey(1));
        Assert.True(D.gameDataCloth.ContainsKey(1));
        Assert.Contains(D.gameDataClothGroup.Values, g => g.clothIds!.Contains(1));
        Assert.All(new[] { 1, 2, 3 }, id => Assert.True(D.gameDataEquip.ContainsKey(id), $"tool {id}"));
        Assert.True(D.gameDataForestMama.ContainsKey(1));
        Assert.All(new[] { 1, 2 }, id => Assert.True(D.gameDataChild.ContainsKey(id), $"child {id}"));
        Assert.True(D.gameDataPortalMission.ContainsKey(1));
        Assert.True(D.gameDataFarmingObject.ContainsKey(1));
        // The new game starts with 20 gems in the pocket.
        Assert.True(D.gameDataPocket[1].startSize >= 20);
        Assert.True(D.gameDataWeather.ContainsKey((int)EnumDataWeatherKind.Clear));
    }

    [Fact]
    public void Single_row_tables_hold_row_1()
    {
        Assert.True(D.gameDataSystem.ContainsKey(1));
        Assert.True(D.gameDataPlayerSystem.ContainsKey(1));
        Assert.True(D.gameDataChildSystem.ContainsKey(1));
        Assert.True(D.gameDataForestMama.ContainsKey(1));
        Assert.True(D.gameDataLanguage.ContainsKey(1));
        Assert.True(D.gameDataPocket.ContainsKey(1));
        Assert.True(D.gameDataWorldSystem.ContainsKey(1));
    }

    [Fact]
    public void Currencies_are_currency_items()
    {
        // An enum value is used directly as an item id, so each one needs an item row of the
        // currency kind.
        foreach (var money in Enum.GetValues<EnumDataSystemMoney>())
        {
            Assert.Equal((int)EnumDataItemKind.Currency, D.gameDataItem[(int)money].kind);
        }
        // References are picked by the wording of their names, so a new price reference is covered
        // only if its name fits one of these patterns. Each failing entry names the reference, the
        // row and the item it pays in.
        var prices = GameDataReference.All.Where(r => r.Name.EndsWith("price", StringComparison.Ordinal)
                || r.Name.EndsWith("prices", StringComparison.Ordinal) || r.Name.EndsWith("cost", StringComparison.Ordinal)
                || r.Name.Contains("reward") || r.Name == "birth currency")
            .SelectMany(r => r.Refs(D).Select(x => (r.Name, x.Where, x.Id)))
            .Where(x => D.gameDataItem[x.Id!.Value].kind != (int)EnumDataItemKind.Currency)
            .Select(x => $"{x.Name}: {x.Where} pays in item {x.Id}")
            .ToList();
        Assert.True(prices.Count == 0, string.Join(", ", prices));
    }

    [Fact]
    public void Every_weather_has_a_next_weather_draw_and_a_duration()
    {
        // Equality in both directions: a kind without a row fails, and so does a row without a
        // kind.
        Assert.Equal(Enum.GetValues<EnumDataWeatherKind>().Select(k => (int)k).Order(), D.gameDataWeather.Keys.Order());
        foreach (var (id, w) in D.gameDataWeather)
        {
            // Null and negative rates count as 0, so rates of 3, null and -1 sum to 3. A sum of 0
            // would leave the draw with nothing to pick.
            Assert.True(w.nextWeathers!.Sum(n => n.rate is > 0 ? n.rate.Value : 0) > 0, $"weather {id} has no next weather to draw");
            // A weather may not name itself as its successor, so each draw brings a change.
            Assert.DoesNotContain(w.nextWeathers!, n => n.kind == id);
            Assert.Equal(2, w.durationTimes!.Count);
            // The two entries are the shortest and longest duration. The first must be at least 30
            // and not above the second; equal values are allowed.
            Assert.InRange(w.durationTimes[0]!.Value, 30f, w.durationTimes[1]!.Value);
        }
    }

    [Fact]
    public void Every_weather_can_be_reached_from_clear()
    {
        var reached = new HashSet<int> { (int)EnumDataWeatherKind.Clear };
        var queue = new Queue<int>(reached);
        while (queue.TryDequeue(out var kind))
        {
            // Add both tests and marks: it returns true only the first time a kind is seen, so
            // each kind is queued once and cycles end. The rate is tested first, so a successor
            // that cannot be drawn is not marked as reached.
            foreach (var next in D.gameDataWeather[kind].nextWeathers!.Where(n => n.rate > 0 && reached.Add(n.kind!.Value)))
            {
                queue.Enqueue(next.kind!.Value);
            }
        }
        Assert.Equal(D.gameDataWeather.Keys.Order(), reached.Order());
    }

    [Fact]
    public void Respawn_draws_have_a_range()
    {
        // The server draws respawn points from [values[0], values[1]); a break also draws its number of drops from them.
        foreach (var (id, f) in D.gameDataFarmingObject)
        {
            AssertRange($"farming object {id}", f.respawnCond.values);
            // Farming objects and animals must use the rain condition; for monsters only the range
            // is checked.
            Assert.Equal((int)EnumDataRespawnCond.Rain, f.respawnCond.cond);
        }
        foreach (var (id, a) in D.gameDataAnimal)
        {
            AssertRange($"animal {id}", a.respawnCond.values);
            Assert.Equal((int)EnumDataRespawnCond.Rain, a.respawnCond.cond);
        }
        foreach (var (id, m) in D.gameDataMonster)
        {
            AssertRange($"monster {id}", m.respawnCond.values);
        }
    }

    [Fact]
    public void The_offline_server_finds_what_it_draws_from()
    {
        Assert.True(D.gameDataSkill.ContainsKey(1), "skill 1 changes the weather");
        Assert.True(D.gameDataSkill.ContainsKey(2), "skill 2 changes the time");
        // Unlocking the portal of portal mission 3 as the second portal turns the weather to light rain.
        Assert.Contains(D.gameDataPortal.Values, p => p.linkedPortalMissionId == 3);
        // Achievement 3 draws its target from [2, count).
        Assert.True(D.gameDataAchievements[3].achievements.count > 2);
        // Both the first and the later purchase need a price above 0, so nothing in these tables
        // is free.
        Assert.All(D.gameDataClothGroup.Values, g => Assert.True(g.firstBuyPrice.price > 0 && g.subBuyPrice.price > 0));
        Assert.All(D.gameDataHair.Values, h => Assert.True(h.firstBuyPrice.price > 0 && h.subBuyPrice.price > 0));
    }

    [Fact]
    public void Time_windows_and_the_clock_are_usable()
    {
        // Each time kind has exactly one row, which lets the day row below be looked up by its
        // enum value.
        Assert.Equal(Enum.GetValues<EnumDataTimeKind>().Select(k => (int)k).Order(), D.gameDataTimeTable.Keys.Order());
        Assert.All(D.gameDataTimeTable.Values, t =>
        {
            Assert.InRange(t.startHour!.Value, 0, 23);
            Assert.InRange(t.endHour!.Value, 0, 23);
        });
        var day = D.gameDataTimeTable[(int)EnumDataTimeKind.Day];
        Assert.True(day.startHour < day.endHour, "the day window must not wrap midnight");
        var world = D.gameDataWorldSystem[1];
        Assert.True(world.dayLengthInMinutes > 0);
        // Heavy rain may equal light rain but not fall below it.
        Assert.True(world.rainPower.light > 0 && world.rainPower.heavy >= world.rainPower.light);
        Assert.Equal(new[] { 1, 2, 3, 4 }, D.gameDataFarmingObjectMethod.Keys.Order());
    }

    [Fact]
    public void Every_stat_has_a_row_with_a_divisor()
    {
        Assert.Equal(Enum.GetValues<EnumDataStat>().Select(s => (int)s).Order(), D.gameDataStat.Keys.Order());
        // Stat values are divided by this number, so 0 would break the division and a negative one
        // would flip the sign.
        Assert.All(D.gameDataStat.Values, s => Assert.True(s.baseValue > 0, $"stat {s.id} divides by {s.baseValue}"));
        var player = D.gameDataPlayerSystem[1].baseStats!;
        // Lines for the same stat are added up, so 30 and 20 count as 50. Stat 8 is not in the
        // list and may be absent.
        foreach (var stat in new[] { 1, 2, 3, 4, 5, 6, 7, 9, 10 })
        {
            Assert.True(player.Where(s => s.stat == stat).Sum(s => s.value) > 0, $"base stat {stat} is missing");
        }
    }

    [Fact]
    public void Tables_walked_by_id_run_from_1_without_gaps()
    {
        // Sorted keys must equal 1 to Count: three rows with ids 1, 2, 3 pass, while 1, 2, 4 fail
        // because a walk by id would hit the gap.
        Assert.Equal(Enumerable.Range(1, D.gameDataClothGroup.Count), D.gameDataClothGroup.Keys.Order());
        Assert.Equal(Enumerable.Range(1, D.gameDataHair.Count), D.gameDataHair.Keys.Order());
        // These two also fix the number of rows, so adding an achievement or a title scene means
        // changing the number here.
        Assert.Equal(Enumerable.Range(1, 11), D.gameDataAchievements.Keys.Order());
        Assert.Equal(Enumerable.Range(1, 6), D.gameDataTitleScene.Keys.Order());
    }

    private static void AssertRange(string where, List<int?>? values)
    {
        // The upper bound is exclusive, so the two values must differ: [1, 2] passes and [1, 1]
        // fails as an empty range. A null list, another length or a null entry fails too, and the
        // message copes with a null list.
        Assert.True(values is { Count: 2 } && values[0] >= 1 && values[0] < values[1], $"{where}: respawn values {string.Join(",", values ?? new())}");
    }
}
