/*
 * Checks SkySettings.Parse against the shipped sky file, both as it stands and after deliberate
 * damage. The damage tests load the shipped text as a JSON tree, change one place, serialise the
 * tree and expect a FormatException whose message names that place. Starting from the real file
 * keeps the rest valid, so a refusal points at the edit.
 */
using System.Text.Json.Nodes;
using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Storage;

namespace Tamo.Engine.Tests.Kits.Sky;

public sealed class SkySettingsTests
{
    private static string Shipped => new BuiltInContent(BuiltInContent.ResolveDefault()).ReadAllText(SkySettings.FileName);

    [Fact]
    public void The_shipped_sky_holds_a_preset_for_each_weather_in_table_order()
    {
        var settings = SkySettings.Parse(Shipped);

        // Compares the first seven, so presets added after them leave this passing, while a
        // reordering among them breaks it.
        var names = settings.Presets.Take(7).Select(p => p.Name);
        Assert.Equal(new[] { "clear", "cloudy", "light rain", "heavy rain", "fog", "black storm", "black heavy rain" }, names);
        Assert.Equal(
            new[] { RainAmount.None, RainAmount.None, RainAmount.Light, RainAmount.Heavy, RainAmount.None },
            settings.Presets.Take(5).Select(p => p.Rain));
        Assert.Equal(RainAmount.Heavy, settings.Presets[6].Rain);
        Assert.Equal((24f, 6, 19), (settings.DayLengthInMinutes, settings.DayStartHour, settings.DayEndHour));
        Assert.Equal(0.4f, settings.FlashRiseSeconds + settings.FlashFadeSeconds, 3);
    }

    /// <summary>
    /// The value column is JSON source, so a string carries its own quotes; the last column is text
    /// the message must contain.
    /// </summary>
    [Theory]
    [InlineData("presets[0].sunColor", "\"#12345\"", "#12345")]
    [InlineData("presets[2].cloudCover", "1.5", "presets[2] (light rain).cloudCover")]
    [InlineData("presets[1].rain", "\"drizzle\"", "rain")]
    [InlineData("presets[0].fogColour", "\"#FFFFFF\"", "fogColour")]      // a misspelt field
    [InlineData("twilightHours", "0", "twilightHours")]
    [InlineData("dayEndHour", "25", "dayEndHour")]
    [InlineData("presets", "[]", "presets is empty")]
    public void A_damaged_sky_file_is_refused_with_the_field_named(string field, string value, string named)
    {
        var root = JsonNode.Parse(Shipped)!;
        var (owner, key) = Locate(root, field);
        // The indexer replaces an existing member or adds a missing one, which is how a misspelt
        // name gets into the tree.
        owner[key] = JsonNode.Parse(value);

        var error = Assert.Throws<FormatException>(() => SkySettings.Parse(root.ToJsonString()));

        Assert.Contains(named, error.Message);
    }

    [Fact]
    public void A_preset_without_a_required_field_is_refused()
    {
        var root = JsonNode.Parse(Shipped)!;
        root["presets"]![0]!.AsObject().Remove("windStrength");

        var error = Assert.Throws<FormatException>(() => SkySettings.Parse(root.ToJsonString()));

        Assert.Contains("windStrength", error.Message);
    }

    /// <summary>
    /// Walks to the object holding the last path part: presets[2].cloudCover gives preset 2 and the
    /// key cloudCover, while dayEndHour has no earlier part and gives the root.
    /// </summary>
    private static (JsonObject Owner, string Key) Locate(JsonNode root, string path)
    {
        var parts = path.Split('.');
        var node = root;
        foreach (var part in parts[..^1])
        {
            var open = part.IndexOf('[');
            node = open < 0 ? node[part]! : node[part[..open]]![int.Parse(part[(open + 1)..^1])]!;
        }
        return (node.AsObject(), parts[^1]);
    }
}
