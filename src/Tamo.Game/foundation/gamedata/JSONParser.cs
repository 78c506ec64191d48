using System.Globalization;
using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>
/// The value-reading rules every game-data record follows. A value is first turned into its text
/// form, then parsed by the field's kind, always with the invariant culture so a device set to a
/// comma-decimal language reads the same numbers.
/// </summary>
public static class JSONParser
{
    /// <summary>
    /// The text form of a JSON value: a string's decoded content; an integer's exact digits; a number
    /// with a point or exponent as the shortest form of the 32-bit float it holds (2.0 gives "2");
    /// true, false and null as words; anything else as its raw JSON.
    /// </summary>
    public static string TextForm(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                return value.GetString()!;
            case JsonValueKind.Number:
                return NumberTextForm(value.GetRawText());
            case JsonValueKind.True:
                return "true";
            case JsonValueKind.False:
                return "false";
            case JsonValueKind.Null:
                return "null";
            default:
                return value.GetRawText();
        }
    }

    /// <summary>The text form of a JSON number as written.</summary>
    public static string NumberTextForm(string raw)
    {
        if (raw.AsSpan().IndexOfAny('.', 'e', 'E') >= 0)
        {
            return float.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
        }
        return long.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
            ? raw
            : throw new FormatException($"number {raw} is outside the 64-bit range");
    }

    public static int ToInt(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"'{text}' is not a 32-bit whole number");

    public static uint ToUint(string text) =>
        uint.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"'{text}' is not an unsigned 32-bit whole number");

    public static long ToLong(string text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"'{text}' is not a 64-bit whole number");

    public static float ToFloat(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"'{text}' is not a number");

    /// <summary>An integer flag: true when not 0; the words true and false are not flags.</summary>
    public static bool ToBool(string text) => ToInt(text) != 0;

    public static string ToText(JsonElement value) => TextForm(value);

    /// <summary>Fills <paramref name="record"/>'s fields from a JSON object; a null value leaves every field unset.</summary>
    public static void Fill(object record, JsonElement json)
    {
        // The reader makes records through this constructor with no value at all: nothing to fill.
        if (json.ValueKind != JsonValueKind.Undefined)
        {
            RecordLayout.Of(record.GetType()).Fill(record, json);
        }
    }
}
