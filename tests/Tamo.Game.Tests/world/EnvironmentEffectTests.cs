/*
 * Checks when scenery governed by an EnvironmentEffect is shown, judged by an hour window and a
 * list of weathers. Each test builds its effect through the Effect helper. The theories then ask
 * IsActiveAt about a chosen hour and weather, while the longer facts drive a WeatherScene through
 * its zone, clock and storm calls and read the particle emission or the owner's active flag. xUnit
 * makes a new instance for each test, so every one starts with its own scene and disposes it at
 * the end.
 */
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.world;
using static Tamo.Game.foundation.gamedata.EnumDataWeatherKind;

namespace Tamo.Game.Tests.world;

/// <summary>Scenery shown by hour window and weather.</summary>
[Collection("Engine")]
public sealed class EnvironmentEffectTests : IDisposable
{
    private readonly WeatherScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private EnvironmentEffect Effect(string name, EnvironmentEffect.Look look, bool useTime, int start, int end, bool useWeather, params EnumDataWeatherKind[] weathers)
    {
        // The owner stays inactive until the component has its settings, so activation meets the
        // finished values and not the defaults.
        var owner = new SceneObject(name);
        owner.SetActive(false);
        var effect = owner.AddComponent<EnvironmentEffect>();
        (effect.look, effect.useTime, effect.startHour, effect.endHour, effect.useWeather, effect.activeWeathers) = (look, useTime, start, end, useWeather, [.. weathers]);
        owner.SetActive(true);
        return effect;
    }

    /// <summary>
    /// The start hour is inside the window and the end hour is outside. From 22 to 4 the hours 22,
    /// 23, 0 and 3 count while 4 and 21 do not, and with both ends at 7 even hour 3 counts.
    /// </summary>
    [Theory]
    [InlineData(22, 4, 22, true)]
    [InlineData(22, 4, 23, true)]
    [InlineData(22, 4, 0, true)]
    [InlineData(22, 4, 3, true)]
    [InlineData(22, 4, 4, false)]
    [InlineData(22, 4, 21, false)]
    [InlineData(6, 18, 6, true)]
    [InlineData(6, 18, 17, true)]
    [InlineData(6, 18, 18, false)]
    [InlineData(6, 18, 5, false)]
    [InlineData(7, 7, 3, true)]
    public void The_hour_window_may_run_across_midnight_and_equal_ends_never_close_it(int start, int end, int hour, bool active)
    {
        var effect = Effect("Window", EnvironmentEffect.Look.None, true, start, end, false);
        Assert.Equal(active, effect.IsActiveAt(hour, Clear));
    }

    [Theory]
    [InlineData(12, Fog, true)]
    [InlineData(12, Clear, false)]
    [InlineData(20, Fog, false)]
    public void With_both_tests_it_shows_only_inside_its_window_in_a_listed_weather(int hour, EnumDataWeatherKind weather, bool active)
    {
        var effect = Effect("Both", EnvironmentEffect.Look.None, true, 6, 18, true, Fog, Cloudy);
        Assert.Equal(active, effect.IsActiveAt(hour, weather));
    }

    [Fact]
    public void An_empty_weather_list_never_shows()
    {
        // The time test is off and no weather is passed, so the empty list alone decides.
        var effect = Effect("Never", EnvironmentEffect.Look.None, false, 0, 0, true);
        Assert.All(Enum.GetValues<EnumDataWeatherKind>(), k => Assert.False(effect.IsActiveAt(12, k)));
    }

    [Fact]
    public void Particles_play_only_in_the_current_entrys_weather_not_in_a_storm_areas_display()
    {
        var storm = Effect("StormSparks", EnvironmentEffect.Look.Mist, false, 0, 0, true, BlackStorm);
        var particles = storm.Owner.GetComponent<ParticleSystem>()!;
        _scene.RunFrame();
        Assert.False(particles.IsEmitting);
        _scene.EnterZone();
        _scene.RunFrame();
        // The storm area announces BlackStorm without changing the current entry, so emission
        // stays off. The owner stays active, because with particles it is the emission that
        // switches and not the object.
        _scene.Manager.EnterBlackStorm(false);
        Assert.Equal([BlackStorm], _scene.Announced);
        Assert.False(particles.IsEmitting);
        Assert.True(storm.Owner.ActiveSelf);
        _scene.Manager.ChangeWeatherForce(BlackStorm);
        _scene.Manager.ExitBlackStorm();
        _scene.Manager.NotifyWeatherChanged();
        Assert.True(particles.IsEmitting);
        _scene.Manager.ChangeWeatherForce(Clear);
        Assert.False(particles.IsEmitting);
    }

    [Fact]
    public void Without_particles_the_object_comes_and_goes_with_the_hour_and_stays_subscribed()
    {
        var night = Effect("NightOnly", EnvironmentEffect.Look.None, true, 19, 6, false);
        _scene.EnterZone();
        _scene.RunFrames(2);
        // No check until an event comes: the world announces the weather once its start is through.
        Assert.True(night.Owner.ActiveSelf);
        _scene.Manager.NotifyWeatherChanged();
        Assert.False(night.Owner.ActiveSelf);
        // Two seconds carry the clock from just under 19 into the window. The object is inactive
        // here, so its return shows that the hour still reaches it.
        _scene.Manager.SetGameTime(18.99f);
        _scene.RunSeconds(2f);
        Assert.True(night.Owner.ActiveSelf);
        _scene.Manager.SetGameTime(5.99f);
        _scene.RunSeconds(2f);
        Assert.Equal(6, _scene.Sky.Hour);
        Assert.False(night.Owner.ActiveSelf);
    }
}
