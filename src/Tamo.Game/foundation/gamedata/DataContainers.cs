using System.Text;
using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>
/// Every static game-data table, one map from id to record per table. The pack key of a table (its
/// file name), the record class and the field share one name; the tables are declared, and filled,
/// in the order below. Read-only once filled; worker tasks read it without locks.
/// </summary>
public sealed partial class DataContainers
{
    public string DataServerAddress = "";
    public string GameName = "quillotamo";
    public string DataVersion = "ver2";

    public Dictionary<int, GameDataSystem> gameDataSystem = new();
    public Dictionary<int, GameDataStat> gameDataStat = new();
    public Dictionary<int, GameDataWeather> gameDataWeather = new();
    public Dictionary<int, GameDataPlayerTitle> gameDataPlayerTitle = new();
    public Dictionary<int, GameDataPlayerSystem> gameDataPlayerSystem = new();
    public Dictionary<int, GameDataSkill> gameDataSkill = new();
    public Dictionary<int, GameDataEquip> gameDataEquip = new();
    public Dictionary<int, GameDataPortal> gameDataPortal = new();
    public Dictionary<int, GameDataForestMama> gameDataForestMama = new();
    public Dictionary<int, GameDataChildSystem> gameDataChildSystem = new();
    public Dictionary<int, GameDataChild> gameDataChild = new();
    public Dictionary<int, GameDataChildEvolutionMerge> gameDataChildEvolutionMerge = new();
    public Dictionary<int, GameDataChildEvolutionAnimalGet> gameDataChildEvolutionAnimalGet = new();
    public Dictionary<int, GameDataChildEvolutionTrigger> gameDataChildEvolutionTrigger = new();
    public Dictionary<int, GameDataChildEvolutionMission> gameDataChildEvolutionMission = new();
    public Dictionary<int, GameDataCreature> gameDataCreature = new();
    public Dictionary<int, GameDataTimeTable> gameDataTimeTable = new();
    public Dictionary<int, GameDataAnimalGroup> gameDataAnimalGroup = new();
    public Dictionary<int, GameDataAnimal> gameDataAnimal = new();
    public Dictionary<int, GameDataMonster> gameDataMonster = new();
    public Dictionary<int, GameDataFarmingObjectMethod> gameDataFarmingObjectMethod = new();
    public Dictionary<int, GameDataFarmingObject> gameDataFarmingObject = new();
    public Dictionary<int, GameDataItem> gameDataItem = new();
    public Dictionary<int, GameDataItemBirthKeyword> gameDataItemBirthKeyword = new();
    public Dictionary<int, GameDataItemEffect> gameDataItemEffect = new();
    public Dictionary<int, GameDataWorldSystem> gameDataWorldSystem = new();
    public Dictionary<int, GameDataWorldPlace> gameDataWorldPlace = new();
    public Dictionary<int, GameDataPortalMission> gameDataPortalMission = new();
    public Dictionary<int, GameDataMission> gameDataMission = new();
    public Dictionary<int, GameDataDailyMissionSystem> gameDataDailyMissionSystem = new();
    public Dictionary<int, GameDataAchievements> gameDataAchievements = new();
    public Dictionary<int, GameDataEvent> gameDataEvent = new();
    public Dictionary<int, GameDataPocket> gameDataPocket = new();
    public Dictionary<int, GameDataDyes> gameDataDyes = new();
    public Dictionary<int, GameDataHair> gameDataHair = new();
    public Dictionary<int, GameDataCloth> gameDataCloth = new();
    public Dictionary<int, GameDataClothGroup> gameDataClothGroup = new();
    public Dictionary<int, GameDataCostumeStat> gameDataCostumeStat = new();
    public Dictionary<int, GameDataTitleScene> gameDataTitleScene = new();
    public Dictionary<int, GameDataLanguage> gameDataLanguage = new();
    public Dictionary<int, GameDataText> gameDataText = new();

    /// <summary>Pack keys of all tables, in fill order.</summary>
    public static IReadOnlyList<string> PackKeys => Tables.Select(t => t.Key).ToArray();

    /// <summary>
    /// Fills every table whose key is in <paramref name="pack"/>, in table order. Unknown keys are
    /// ignored and tables without a key keep what they hold. The first bad record ends the fill with
    /// an error that names it; tables filled before it keep their records.
    /// </summary>
    public void InitWithJSONPack(IReadOnlyDictionary<string, JsonElement> pack)
    {
        foreach (var table in Tables)
        {
            if (pack.TryGetValue(table.Key, out var json))
            {
                table.Fill(this, json);
            }
        }
    }

    /// <summary>
    /// The same over the UTF-8 JSON text of each table, the form the cache reader hands over. When
    /// a table's text does not read as its records, <paramref name="replaceUnreadable"/> (when given)
    /// is asked for a replacement text, and the table is emptied and read again from it.
    /// </summary>
    public void InitWithUtf8Pack(IReadOnlyDictionary<string, byte[]> pack, Func<string, Exception, byte[]>? replaceUnreadable = null)
    {
        foreach (var table in Tables)
        {
            if (!pack.TryGetValue(table.Key, out var utf8))
            {
                continue;
            }
            try
            {
                table.Fill(this, utf8);
            }
            // Whatever way the table fails to read as its records (not JSON, not a list, a duplicate
            // id, a missing key, a wrong type), it is treated alike: swapped for its seed and read again.
            catch (Exception ex) when (replaceUnreadable is not null && ex is not OutOfMemoryException)
            {
                table.Get(this).Clear();
                table.Fill(this, replaceUnreadable(table.Key, ex));
            }
        }
    }

    /// <summary>Adds the records of one table's JSON array to that table.</summary>
    public void FillTable(string packKey, JsonElement json) => TableNamed(packKey).Fill(this, json);

    public void FillTable(string packKey, ReadOnlySpan<byte> utf8) => TableNamed(packKey).Fill(this, utf8);

    /// <summary>The table of <paramref name="packKey"/>, untyped (reload and tooling); null when there is none.</summary>
    public System.Collections.IDictionary? TableOf(string packKey) => Tables.FirstOrDefault(t => t.Key == packKey)?.Get(this);

    public static string UTF8Encode(byte[] bytes) => GameDataCodec.UTF8Encode(bytes);
}
