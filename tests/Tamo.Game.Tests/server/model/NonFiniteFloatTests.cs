/*
 * Checks that float values the game cannot use do not spoil a stored player record. Writing NaN or
 * infinity, or reading a number too large for a float, must give 0 and log a warning while the
 * other fields keep their values. Both tests use RestJson.Settings and collect warnings from the
 * engine log, so the handler has to be attached before any serializing.
 */
using System.Numerics;
using System.Text.Json;
using Tamo.Engine.Diagnostics;
using Tamo.Game.server;
using Tamo.Game.server.model;

namespace Tamo.Game.Tests.server.model;

[Collection("Engine")]
public sealed class NonFiniteFloatTests
{
    [Fact]
    public void A_NaN_or_infinite_float_is_written_as_0_and_logged_and_the_rest_of_the_record_is_kept()
    {
        using var test = new GameTestHost();
        var warnings = new List<string>();
        test.Engine.Log.Written += entry =>
        {
            if (entry.Level == LogLevel.Warning)
            {
                warnings.Add(entry.Message);
            }
        };
        var player = new ModelUserPlayer { gameTime = float.NaN, weatherChangeTimer = 12.5f, birthCount = 4 };
        player.tamo.position = new Vector3(float.PositiveInfinity, 1, float.NegativeInfinity);
        player.tamo.itemEffects.Add(new UserDataItemEffect { usingTime = float.NaN });

        var back = JsonSerializer.Deserialize<ModelUserPlayer>(JsonSerializer.Serialize(player, RestJson.Settings), RestJson.Settings)!;

        Assert.Equal(0f, back.gameTime);
        Assert.Equal(12.5f, back.weatherChangeTimer);
        Assert.Equal(4, back.birthCount);
        Assert.Equal(new Vector3(0, 1, 0), back.tamo.position);
        Assert.Equal(0f, back.tamo.itemEffects[0].usingTime);
        // One warning per bad value: gameTime, position X, position Z and usingTime. Position Y is
        // finite, so it stays 1 and logs nothing.
        Assert.Equal(4, warnings.Count);
    }

    /// <summary>
    /// A float ends near 3.4e38, so 1e300 and -1e39 are valid JSON but out of range. The third case
    /// puts the bad number inside a nested vector, where gameTime is a genuine 0.
    /// </summary>
    [Theory]
    [InlineData("{\"gameTime\": 1e300, \"birthCount\": 4}")]
    [InlineData("{\"gameTime\": -1e39, \"birthCount\": 4}")]
    [InlineData("{\"gameTime\": 0, \"birthCount\": 4, \"tamo\": {\"position\": {\"x\": 1e300, \"y\": 1, \"z\": 0}}}")]
    public void A_stored_number_beyond_the_float_range_reads_as_0_and_is_logged(string json)
    {
        using var test = new GameTestHost();
        var warnings = new List<string>();
        test.Engine.Log.Written += entry =>
        {
            if (entry.Level == LogLevel.Warning)
            {
                warnings.Add(entry.Message);
            }
        };

        var player = JsonSerializer.Deserialize<ModelUserPlayer>(json, RestJson.Settings)!;

        Assert.Equal(0f, player.gameTime);
        Assert.True(float.IsFinite(player.tamo.position.X));
        // In the first two cases birthCount comes after the bad number, so this shows that reading
        // carried on past it.
        Assert.Equal(4, player.birthCount);
        Assert.Single(warnings);
    }
}
