/*
 * Loads the shipped world into a test host and compares what its designers placed there with what
 * the weather code and data tables can request. One test gathers every requested kind and looks
 * each up in the zone, the others check the zone's entries and the manager's references, and probe
 * the effects with chosen hours and kinds. The constructor loads the scene and runs one frame
 * before any test reads it, so a failure here points at content as well as code.
 */
using Tamo.Engine.Kits.Sky;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.Tests.content;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

/// <summary>The shipped world's weather zone, manager and environment effects against what the weather asks of them.</summary>
[Collection("Engine")]
public sealed class WeatherContentTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public WeatherContentTests()
    {
        WorldScene.Register(_game.Engine);
        _game.Engine.Scenes.LoadNow(WorldScene.Name);
        _game.RunFrame();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up by object name on each use, so renaming the object in the world breaks these
    /// tests.
    /// </summary>
    private WeatherZone Zone => _game.Engine.Scenes.FindObject("WeatherZone")!.GetComponent<WeatherZone>()!;

    [Fact]
    public void The_zone_holds_every_kind_that_can_be_asked_of_it()
    {
        Assert.Equal("ZoneTrigger", Zone.Owner.Tag);
        var asked = new SortedSet<EnumDataWeatherKind>
        {
            EnumDataWeatherKind.Clear,      // a new game's saved kind, the skip and the boss win
            EnumDataWeatherKind.BlackStorm, // storm areas and the prologue's search for the mama
            EnumDataWeatherKind.LightRain,  // the offline portal unlock
        };
        // Kinds come from four sources: the three named above, the numbers 1 to 6, the successors
        // in the zone's own entries, and the weather table, whose row ids are kind numbers. Table
        // successors with a rate of zero are left out, since they are not asked for.
        asked.UnionWith(Enumerable.Range(1, 6).Select(k => (EnumDataWeatherKind)k));
        asked.UnionWith(Zone.weatherDatas.SelectMany(d => d.nextWeathers));
        foreach (var row in AuthoredContent.Tables.gameDataWeather.Values)
        {
            asked.Add((EnumDataWeatherKind)row.id!.Value);
            asked.UnionWith((row.nextWeathers ?? []).Where(n => n.rate > 0).Select(n => (EnumDataWeatherKind)n.kind!.Value));
        }
        var missing = asked.Where(k => !Zone.HasWeather(k)).ToList();
        Assert.True(missing.Count == 0, "the zone lacks " + string.Join(", ", missing));
        // Not one of the three kinds named by hand, so finding it shows that the gathered sources
        // really added to the set.
        Assert.Contains(EnumDataWeatherKind.BlackHeavyRain, asked);
    }

    [Fact]
    public void Every_entry_has_a_sky_of_the_kit_and_next_kinds_and_fog_keeps_to_morning_hours()
    {
        var presets = SkyKit.Of(_game.Engine).PresetCount;
        Assert.All(Zone.weatherDatas, d =>
        {
            // The index points into the kit's presets, so the last valid value is one below their
            // count.
            Assert.InRange(d.skyPresetIndex, 0, presets - 1);
            Assert.NotEmpty(d.nextWeathers);
        });
        var fog = Assert.Single(Zone.weatherDatas, d => d.kind == EnumDataWeatherKind.Fog);
        Assert.True(fog.useFogTime);
        // Together the two ranges demand 0 <= start <= end <= 11, and the lookup above fails if
        // the zone has no fog entry or more than one.
        Assert.InRange(fog.fogStartHour, 0, fog.fogEndHour);
        Assert.InRange(fog.fogEndHour, fog.fogStartHour, 11);
    }

    [Fact]
    public void The_manager_has_its_clock_text_and_templates_and_the_scenery_has_night_fireflies_and_a_mist_in_fog()
    {
        var manager = WeatherManager.Instance;
        // The singleton must be the component placed in the world, otherwise the references
        // checked next would belong to another object.
        Assert.Same(_game.Engine.Scenes.FindObject("WeatherManager"), manager.Owner);
        Assert.NotNull(manager.weatherTimeText);
        Assert.NotNull(manager.thunderSparksTemplate);
        Assert.NotNull(manager.thunderTemplate);
        var effects = _game.Engine.Components.Of<EnvironmentEffect>().CopyTo(new List<EnvironmentEffect>());
        var fireflies = Assert.Single(effects, e => e.look == EnvironmentEffect.Look.Fireflies);
        // Each later probe changes one input of this one, first the hour and then the weather, so
        // a failure tells which condition was lost.
        Assert.True(fireflies.IsActiveAt(22, EnumDataWeatherKind.Clear));
        Assert.False(fireflies.IsActiveAt(12, EnumDataWeatherKind.Clear));
        Assert.False(fireflies.IsActiveAt(22, EnumDataWeatherKind.HeavyRain));
        var mist = Assert.Single(effects, e => e.look == EnvironmentEffect.Look.Mist);
        Assert.True(mist.IsActiveAt(7, EnumDataWeatherKind.Fog));
        Assert.False(mist.IsActiveAt(7, EnumDataWeatherKind.Clear));
    }
}
