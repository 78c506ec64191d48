using System.Globalization;
using Tamo.Engine;
using Tamo.Engine.Kits.Timeline;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.foundation;

/// <summary>
/// Texts by key in the language in use, formatted with "{0}"-style arguments, and names of game-data
/// records by id. A key that cannot be resolved shows as the key itself, so a missing text never
/// stops the game; an id missing from its table is the caller's error.
/// </summary>
public static class TextHelper
{
    /// <summary>The texts by key; null until the first <see cref="CreateDict"/>.</summary>
    public static IReadOnlyDictionary<string, string>? textDict => Dict.Value;

    private static TextTable Dict => GameEngine.Current.Services.GetOrAdd(static _ => new TextTable());

    /// <summary>The running engine's texts.</summary>
    private sealed class TextTable
    {
        public Dictionary<string, string>? Value;
    }

    /// <summary>
    /// Replaces the lookup with the texts of <paramref name="textdps"/> (the loaded text table when
    /// null), in table order. A repeated key throws; the entries before it stay.
    /// </summary>
    public static void CreateDict(IReadOnlyDictionary<int, GameDataText>? textdps = null)
    {
        var dict = new Dictionary<string, string>(StringComparer.Ordinal);
        Dict.Value = dict;
        // Timeline text keys are looked up as their markers fire, in the language loaded then.
        TimelineTexts.Of(GameEngine.Current).Lookup = key => Get(key);
        foreach (var record in (textdps ?? GameDataManager.GetData().gameDataText).Values)
        {
            if (!dict.TryAdd(record.key, record.text))
            {
                throw new GameDataFormatException($"text key '{record.key}' appears twice (row {record.id})");
            }
        }
    }

    public static bool IsReady() => Dict.Value is not null;

    /// <summary>The stored text unchanged, or the key when there is none.</summary>
    public static string Raw(string key) => Dict.Value is { } dict && dict.TryGetValue(key, out var text) ? text : key;

    /// <summary>The text with its line breaks, formatted with <paramref name="args"/>; the key itself on any failure.</summary>
    public static string Get(string key, params object?[] args)
    {
        if (Dict.Value is not { } dict || !dict.TryGetValue(key, out var text))
        {
            return key;
        }
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text.Replace("\\n", "\n", StringComparison.Ordinal), args);
        }
        catch (FormatException)
        {
            return key;
        }
    }

    private static DataContainers Data => GameDataManager.GetData();

    public static string GetChildName(int childId) => Get(Data.gameDataChild[childId].name);

    public static string GetChildIntroduce(int childId) => Get(Data.gameDataChild[childId].introduce);

    public static string GetItemName(int itemId) => Get(Data.gameDataItem[itemId].name);

    public static string GetItemIntroduce(int itemId) => Get(Data.gameDataItem[itemId].introduce);

    public static string GetItemShowText(int itemId) => Get(Data.gameDataItem[itemId].showText);

    public static string GetFarmingObjectName(int itemId) => Get(Data.gameDataFarmingObject[itemId].name);

    public static string GetEquipItemName(int equipmentId) => Get(Data.gameDataEquip[equipmentId].name);

    public static string GetAnimalName(int animalId) => Get(Data.gameDataAnimal[animalId].name);

    public static string GetAnimalGroupName(int animalGroupId) => Get(Data.gameDataAnimalGroup[animalGroupId].name);

    public static string GetSkillName(int skillId) => Get(Data.gameDataSkill[skillId].name);

    public static string GetSkillDesc(int skillId) => Get(Data.gameDataSkill[skillId].desc);

    public static string GetWorldPlaceName(int placeId) => Get(Data.gameDataWorldPlace[placeId].name);

    public static string GetHairName(int hairId) => Get(Data.gameDataHair[hairId].name);

    public static string GetDyesName(int dyesId) => Get(Data.gameDataDyes[dyesId].name);

    public static string GetClothGroupName(int clothGroupId) => Get(Data.gameDataClothGroup[clothGroupId].name);

    public static string GetClothGroupDesc(int clothGroupId) => Get(Data.gameDataClothGroup[clothGroupId].desc);

    /// <summary>The weather's name; a kind outside the weather kinds gives the key "맑음" itself, not looked up.</summary>
    public static string GetWeatherName(EnumDataWeatherKind kind) => kind switch
    {
        EnumDataWeatherKind.Clear => Get("맑음"),
        EnumDataWeatherKind.Cloudy => Get("구름"),
        EnumDataWeatherKind.LightRain => Get("비"),
        EnumDataWeatherKind.HeavyRain => Get("폭우"),
        EnumDataWeatherKind.Fog => Get("안개"),
        EnumDataWeatherKind.BlackStorm => Get("검은폭풍"),
        EnumDataWeatherKind.BlackHeavyRain => Get("검은폭우"),
        _ => "맑음",
    };
}
