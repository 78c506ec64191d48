using System.Text.Json;
using System.Text.Json.Serialization;
using Tamo.Engine.Rendering;
using Tamo.Engine.Storage;

namespace Tamo.Engine.Kits.Sky;

/// <summary>
/// The authored sky: clock defaults, how the day is lit, how fast looks change, and the weather
/// presets. Read from <see cref="FileName"/> in the built-in content.
/// </summary>
public sealed record SkySettings
{
    public const string FileName = "settings/sky.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A misspelt field would otherwise fall back to nothing without a word.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new HexColorConverter(), new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    /// <summary>Real minutes one game day lasts until the game sets its own.</summary>
    public required float DayLengthInMinutes { get; init; }

    /// <summary>Day window until the game sets its own: day from this hour ...</summary>
    public required int DayStartHour { get; init; }

    /// <summary>... to this one (not included).</summary>
    public required int DayEndHour { get; init; }

    /// <summary>Hours the sky takes to go from night through dawn to day, and back through dusk.</summary>
    public required float TwilightHours { get; init; }

    /// <summary>How far the sun's path leans from straight overhead; its noon height is 90 minus this.</summary>
    public required float SunTiltDegrees { get; init; }

    public required Color MoonColor { get; init; }

    public required float MoonStrength { get; init; }

    /// <summary>Share of the day's ambient and fog brightness left at full night.</summary>
    public required float NightBrightness { get; init; }

    public required float PresetBlendSeconds { get; init; }

    public required float FlashRiseSeconds { get; init; }

    public required float FlashFadeSeconds { get; init; }

    /// <summary>Rain strength in the look, in [0, 1], of a light and of a heavy rain.</summary>
    public required float LightRain { get; init; }

    public required float HeavyRain { get; init; }

    public required IReadOnlyList<SkyPreset> Presets { get; init; }

    public float RainLevel(RainAmount rain) => rain switch
    {
        RainAmount.Light => LightRain,
        RainAmount.Heavy => HeavyRain,
        _ => 0f,
    };

    public static SkySettings Load(BuiltInContent content) => Parse(content.ReadAllText(FileName));

    /// <summary>Reads and checks the settings; a fault names the field and, for a preset, its index and name.</summary>
    public static SkySettings Parse(string json)
    {
        SkySettings? settings;
        try
        {
            settings = JsonSerializer.Deserialize<SkySettings>(json, Json);
        }
        catch (JsonException ex)
        {
            throw new FormatException($"sky settings: {ex.Message}", ex);
        }
        if (settings is null)
        {
            throw new FormatException("sky settings: the file holds null");
        }
        settings.Validate();
        return settings;
    }

    private void Validate()
    {
        Positive(DayLengthInMinutes, "dayLengthInMinutes");
        HourOfWindow(DayStartHour, "dayStartHour");
        HourOfWindow(DayEndHour, "dayEndHour");
        Positive(TwilightHours, "twilightHours");
        Within(SunTiltDegrees, 0f, 89f, "sunTiltDegrees");
        AtLeastZero(MoonStrength, "moonStrength");
        Within(NightBrightness, 0f, 1f, "nightBrightness");
        AtLeastZero(PresetBlendSeconds, "presetBlendSeconds");
        Positive(FlashRiseSeconds, "flashRiseSeconds");
        Positive(FlashFadeSeconds, "flashFadeSeconds");
        Within(LightRain, 0f, 1f, "lightRain");
        Within(HeavyRain, 0f, 1f, "heavyRain");
        if (Presets.Count == 0)
        {
            throw new FormatException("sky settings: presets is empty; at least one is needed");
        }
        for (var i = 0; i < Presets.Count; i++)
        {
            var preset = Presets[i] ?? throw new FormatException($"sky settings: presets[{i}] is null");
            var at = $"presets[{i}] ({preset.Name}).";
            AtLeastZero(preset.SunStrength, at + "sunStrength");
            AtLeastZero(preset.FogStart, at + "fogStart");
            AtLeastZero(preset.FogEnd, at + "fogEnd");
            Within(preset.CloudCover, 0f, 1f, at + "cloudCover");
            Within(preset.CloudDarkness, 0f, 1f, at + "cloudDarkness");
            AtLeastZero(preset.WindStrength, at + "windStrength");
            Within(preset.WindTowardDegrees, -360f, 360f, at + "windTowardDegrees");
        }
    }

    private static void HourOfWindow(int hour, string field)
    {
        if (hour is < 0 or > 24)
        {
            throw new FormatException($"sky settings: {field} {hour} is not an hour from 0 to 24");
        }
    }

    private static void Positive(float value, string field)
    {
        if (!(value > 0f) || float.IsInfinity(value))
        {
            throw new FormatException($"sky settings: {field} {value} must be above 0");
        }
    }

    private static void AtLeastZero(float value, string field)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
        {
            throw new FormatException($"sky settings: {field} {value} must be 0 or more");
        }
    }

    private static void Within(float value, float low, float high, string field)
    {
        if (!(value >= low && value <= high))
        {
            throw new FormatException($"sky settings: {field} {value} is outside [{low}, {high}]");
        }
    }

    /// <summary>Colours are written "#RRGGBB" so the file stays readable.</summary>
    private sealed class HexColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var text = reader.TokenType == JsonTokenType.String
                ? reader.GetString()!
                : throw new JsonException($"a colour is a string \"#RRGGBB\", not {reader.TokenType}");
            try
            {
                return Color.FromHex(text);
            }
            catch (FormatException ex)
            {
                throw new JsonException(ex.Message, ex);
            }
        }

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.A8 == 255 ? $"#{value.R8:X2}{value.G8:X2}{value.B8:X2}" : $"#{value.R8:X2}{value.G8:X2}{value.B8:X2}{value.A8:X2}");
    }
}
