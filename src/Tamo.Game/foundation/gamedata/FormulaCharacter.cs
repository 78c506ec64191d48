using Tamo.Game.server.model;

namespace Tamo.Game.foundation.gamedata;

/// <summary>
/// The player character's stat table from the base stats, the mama's enhancements and the worn
/// cloth, and the value and price of a mama enhancement at a level. Pure functions of their
/// arguments and the loaded tables.
/// </summary>
public static class FormulaCharacter
{
    /// <summary>
    /// A new stat table: the base stats of player row 1, then each mama enhancement's
    /// addValue × (level − 1) on its stat, then each worn costume stat row's lines, all in list
    /// order. Lines without a stat are skipped; a stat nothing names is absent.
    /// </summary>
    public static Dictionary<EnumDataStat, int> CalcStats(IEnumerable<(int id, int level)> mamaEnhances, IEnumerable<int> costumeStatIds)
    {
        var data = GameDataManager.GetData();
        var stats = new Dictionary<EnumDataStat, int>();
        foreach (var line in data.gameDataPlayerSystem[1].baseStats ?? [])
        {
            if (line.stat is not null)
            {
                Add(stats, line.stat.Value, line.value ?? 0);
            }
        }
        foreach (var (id, level) in mamaEnhances)
        {
            var enhance = Enhance(id);
            if (enhance.stat is not null)
            {
                Add(stats, enhance.stat.Value, (enhance.addValue ?? 0) * (level - 1));
            }
        }
        foreach (var statId in costumeStatIds)
        {
            foreach (var line in data.gameDataCostumeStat[statId].addStats ?? [])
            {
                if (line.stat is not null)
                {
                    Add(stats, line.stat.Value, line.value ?? 0);
                }
            }
        }
        return stats;
    }

    /// <summary>Replaces the character record's stats with a table built from its worn cloth and the mama's enhancements.</summary>
    public static void CalcStatsIn(ModelUserTamo character, ModelUserMama mama) =>
        character.stats = CalcStats(mama.enhanceList.Select(e => (e.id, e.level)), character.GetUsedCostumeStatIds());

    /// <summary>The enhancement's value at <paramref name="level"/>: baseValue + addValue × (level − 1).</summary>
    public static int CalcMamaEnchanceValue(int id, int level)
    {
        var e = Enhance(id);
        return (e.baseValue ?? 0) + ((e.addValue ?? 0) * (level - 1));
    }

    /// <summary>The price of raising the enhancement from <paramref name="level"/>: costCount + costAddValue × (level − 1).</summary>
    public static int CalcMamaEnhanceCost(int id, int level)
    {
        var e = Enhance(id);
        return (e.costCount ?? 0) + ((e.costAddValue ?? 0) * (level - 1));
    }

    private static GameDataForestMama._enhances Enhance(int id) =>
        GameDataManager.GetData().gameDataForestMama[1].enhances?.FirstOrDefault(e => e.id == id)
        ?? throw new KeyNotFoundException($"mama row 1 has no enhancement {id}");

    private static void Add(Dictionary<EnumDataStat, int> stats, int stat, int value) =>
        stats[(EnumDataStat)stat] = unchecked(stats.GetValueOrDefault((EnumDataStat)stat) + value);
}
