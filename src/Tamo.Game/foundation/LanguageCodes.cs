using System.Globalization;

namespace Tamo.Game.foundation;

/// <summary>
/// The language numbering of the device settings, the language table and the language file names
/// (10 is English, whose text file is "GameDataTextEnglish").
/// </summary>
public static class LanguageCodes
{
    public const int English = 10;
    public const int Korean = 23;
    public const int Unknown = 42;

    private static readonly string[] Names =
    [
        "Afrikaans", "Arabic", "Basque", "Belarusian", "Bulgarian", "Catalan", "Chinese", "Czech", "Danish", "Dutch",
        "English", "Estonian", "Faroese", "Finnish", "French", "German", "Greek", "Hebrew", "Hungarian", "Icelandic",
        "Indonesian", "Italian", "Japanese", "Korean", "Latvian", "Lithuanian", "Norwegian", "Polish", "Portuguese", "Romanian",
        "Russian", "SerboCroatian", "Slovak", "Slovenian", "Spanish", "Swedish", "Thai", "Turkish", "Ukrainian", "Vietnamese",
        "ChineseSimplified", "ChineseTraditional", "Unknown",
    ];

    private static readonly Dictionary<string, int> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = 0, ["ar"] = 1, ["eu"] = 2, ["be"] = 3, ["bg"] = 4, ["ca"] = 5, ["zh"] = 6, ["cs"] = 7, ["da"] = 8, ["nl"] = 9,
        ["en"] = 10, ["et"] = 11, ["fo"] = 12, ["fi"] = 13, ["fr"] = 14, ["de"] = 15, ["el"] = 16, ["he"] = 17, ["hu"] = 18,
        ["is"] = 19, ["id"] = 20, ["it"] = 21, ["ja"] = 22, ["ko"] = 23, ["lv"] = 24, ["lt"] = 25, ["no"] = 26, ["nb"] = 26,
        ["nn"] = 26, ["pl"] = 27, ["pt"] = 28, ["ro"] = 29, ["ru"] = 30, ["sh"] = 31, ["hr"] = 31, ["sr"] = 31, ["sk"] = 32,
        ["sl"] = 33, ["es"] = 34, ["sv"] = 35, ["th"] = 36, ["tr"] = 37, ["uk"] = 38, ["vi"] = 39,
    };

    /// <summary>The name of a language code ("English" for 10); "Unknown" outside the numbering.</summary>
    public static string NameOf(int code) => code >= 0 && code < Names.Length ? Names[code] : Names[Unknown];

    /// <summary>The code of a culture's language; <see cref="Unknown"/> for one outside the numbering.</summary>
    public static int FromCulture(CultureInfo culture) =>
        culture.Name.StartsWith("zh-Hans", StringComparison.OrdinalIgnoreCase) ? 40
        : culture.Name.StartsWith("zh-Hant", StringComparison.OrdinalIgnoreCase) ? 41
        : ByIsoCode.GetValueOrDefault(culture.TwoLetterISOLanguageName, Unknown);
}
