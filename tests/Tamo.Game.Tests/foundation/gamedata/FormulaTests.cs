/*
 * Checks the arithmetic that turns table values into results: one operation applied to a base
 * value, and the stats built from player, mama and costume rows. The operation tests call pure
 * functions, once with the enum and once with its integer form. The stats test needs an engine
 * host first, then a filled DataContainers placed on the GameDataManager singleton, because the
 * character formulas take ids and levels and look the rows up there. That shared singleton is why
 * the class sits in the "Engine" collection, whose tests xUnit does not run in parallel with one
 * another.
 */
using System.Text.Json;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.Tests.foundation.gamedata;

[Collection("Engine")]
public sealed class FormulaTests
{
    /// <summary>
    /// An exact half goes to the even neighbour: 10 * 1.25 = 12.5 gives 12, while 11 + 0.5 = 11.5
    /// also gives 12. Dividing by zero leaves the base value, Overlap discards the base and rounds
    /// the operand, and an unknown operation yields -1.
    /// </summary>
    [Theory]
    [InlineData(10, EnumDataOperation.Mult, 1.25f, 12)]
    [InlineData(11, EnumDataOperation.Sum, 0.5f, 12)]
    [InlineData(10, EnumDataOperation.Sum, 0.5f, 10)]
    [InlineData(7, EnumDataOperation.Div, 2f, 4)]
    [InlineData(7, EnumDataOperation.Div, 0f, 7)]
    [InlineData(7, EnumDataOperation.Overlap, 2.5f, 2)]
    [InlineData(7, EnumDataOperation.Overlap, 3.5f, 4)]
    [InlineData(-5, EnumDataOperation.Sum, 0.5f, -4)]
    [InlineData(7, (EnumDataOperation)9, 1f, -1)]
    public void TheIntegerFormRoundsHalvesToEven(int baseValue, EnumDataOperation operation, float value, int expected)
    {
        Assert.Equal(expected, FormulaOperating.Value(baseValue, operation, value));
        Assert.Equal(expected, FormulaOperating.Value(baseValue, (int)operation, value));
    }

    /// <summary>
    /// Unlike the integer form, division by zero gives infinity here and an unknown operation
    /// returns the base value, not -1.
    /// </summary>
    [Theory]
    [InlineData(7f, EnumDataOperation.Div, 0f, float.PositiveInfinity)]
    [InlineData(7f, EnumDataOperation.Div, 2f, 3.5f)]
    [InlineData(7f, EnumDataOperation.Mult, 1.5f, 10.5f)]
    [InlineData(7f, EnumDataOperation.Overlap, 2.5f, 2.5f)]
    [InlineData(7f, (EnumDataOperation)9, 1f, 7f)]
    public void TheFloatFormDoesNotRound(float baseValue, EnumDataOperation operation, float value, float expected)
    {
        Assert.Equal(expected, FormulaOperating.Value(baseValue, operation, value));
        Assert.Equal(expected, FormulaOperating.Value(baseValue, (int)operation, value));
    }

    [Fact]
    public void StatsAddBaseMamaAndClothAndEnhancementsFollowTheirLevel()
    {
        using var host = new GameTestHost();
        var data = new DataContainers();
        // Stat 1 is listed twice to show that repeated entries add up, and entries with a null
        // stat must be skipped.
        data.InitWithJSONPack(new Dictionary<string, JsonElement>
        {
            ["GameDataPlayerSystem"] = Json("""[{"id": 1, "playerName": "", "baseStats": [{"stat": 1, "value": 100}, {"stat": 1, "value": 20}, {"stat": 4, "value": 5}, {"stat": null, "value": 9}]}]"""),
            ["GameDataForestMama"] = Json("""
                [{"id": 1, "name": "", "spawnChild": null, "unlockSkills": null, "enhances": [
                  {"id": 1, "menuName": "", "menuDesc": "", "costItemId": 6, "costCount": 100, "costAddValue": 50, "stat": null, "baseValue": 3, "addValue": 2, "maxLevel": 5},
                  {"id": 7, "menuName": "", "menuDesc": "", "costItemId": 6, "costCount": 1, "costAddValue": 1, "stat": 4, "baseValue": 0, "addValue": 5, "maxLevel": 9},
                  {"id": 8, "menuName": "", "menuDesc": "", "costItemId": 6, "costCount": 1, "costAddValue": 1, "stat": 2, "baseValue": 0, "addValue": 5, "maxLevel": 9}]}]
                """),
            ["GameDataCloth"] = Json("""[{"id": 2, "name": "", "statId": 3}]"""),
            ["GameDataCostumeStat"] = Json("""[{"id": 3, "title": "", "addStats": [{"stat": 1, "value": 7}, {"stat": null, "value": 50}]}]"""),
        });
        Tamo.Game.foundation.gamedata.GameDataManager.Instance.Datas = data;

        // Pairs are (enhance id, level), and 3 is a costume stat id. Stamina is 100 + 20 + 7 =
        // 127; walk speed is 5 + 5 * (4 - 1) = 20. Enhance 8 at level 1 adds 0 yet still creates
        // its key.
        var stats = FormulaCharacter.CalcStats([(1, 3), (7, 4), (8, 1)], [3]);

        Assert.Equal(new Dictionary<EnumDataStat, int>
        {
            [EnumDataStat.PlayerStamina] = 127,
            [EnumDataStat.PlayerWalkSpeed] = 20,
            [EnumDataStat.PlayerStaminaRecovery] = 0,
        }, stats);
        var tamo = new Tamo.Game.server.model.ModelUserTamo { costumeSlots = [new() { clothId = 2 }] };
        var mama = new Tamo.Game.server.model.ModelUserMama { enhanceList = [new() { id = 1, level = 3 }, new() { id = 7, level = 4 }, new() { id = 8, level = 1 }] };
        // The same inputs in stored form: cloth 2 leads to costume stat 3 through its statId, so
        // both routes must agree.
        FormulaCharacter.CalcStatsIn(tamo, mama);
        Assert.Equal(stats, tamo.stats);
        Assert.Equal((3, 7), (FormulaCharacter.CalcMamaEnchanceValue(1, 1), FormulaCharacter.CalcMamaEnchanceValue(1, 3)));
        // Cost grows per level above the first: 100 + 50 * (3 - 1) = 200.
        Assert.Equal(200, FormulaCharacter.CalcMamaEnhanceCost(1, 3));
        Assert.Throws<KeyNotFoundException>(() => FormulaCharacter.CalcMamaEnchanceValue(99, 1));
    }

    private static JsonElement Json(string text) => JsonDocument.Parse(text).RootElement;
}
