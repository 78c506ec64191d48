using System.Collections;
using System.Numerics;
using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;
using Tamo.Engine.Particles.Presets;
using Tamo.Engine.Rendering;
using Tamo.Engine.Routines;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.world;

/// <summary>
/// Scenery that shows only inside an hour window and in listed weathers: its particles play or stop,
/// or, without particles, the object itself comes and goes. It checks itself on every weather
/// announcement and every change of hour, day or night, from the first zone on.
/// </summary>
public sealed class EnvironmentEffect : Component
{
    /// <summary>Particles built in code for the effect; None keeps what the object has.</summary>
    public enum Look
    {
        None,
        Fireflies,
        Mist,
    }

    public bool useTime;
    public int startHour;
    public int endHour;
    public bool useWeather;
    public List<EnumDataWeatherKind> activeWeathers = new();

    /// <summary>The particles to build, by name.</summary>
    public Look look;

    /// <summary>How wide the particles spread, in world units.</summary>
    public float spread = 8f;

    private bool _subscribed;

    protected override void OnCreate()
    {
        switch (look)
        {
            case Look.Fireflies:
                Quiet(ParticlePresets.Fireflies(Owner, spread));
                break;
            case Look.Mist:
                Quiet(Mist(Owner, spread));
                break;
        }
    }

    // Nothing shows before the first check.
    private static void Quiet(ParticleSystem particles)
    {
        particles.PlayOnEnable = false;
        particles.Stop();
        particles.Clear();
    }

    protected override void OnStart() => StartRoutine(Subscribe());

    private IEnumerator Subscribe()
    {
        // A deactivated effect must still hear the checks that bring it back, so the subscription
        // lives on the manager and the kit, not on this object's routines.
        yield return new WaitUntil(() => WeatherManager.Instance.nowZone is not null);
        if (_subscribed)
        {
            yield break;
        }
        _subscribed = true;
        WeatherManager.Instance.onWeaterChanged += _ => CheckActive();
        var sky = SkyKit.Of(Engine);
        sky.HourPassed += CheckActive;
        sky.DayTimeBegan += CheckActive;
        sky.NightTimeBegan += CheckActive;
    }

    /// <summary>Re-evaluates and applies the visibility.</summary>
    public void CheckActive()
    {
        if (!IsAlive)
        {
            return;
        }
        SetActive(IsActiveAt(SkyKit.Of(Engine).Hour, WeatherManager.Instance.NowWeatherKind));
    }

    /// <summary>
    /// Inside the hour window (one whose start is past its end runs across midnight; equal ends never
    /// close it) and, when weathers are listed, in one of them.
    /// </summary>
    public bool IsActiveAt(int hour, EnumDataWeatherKind weather)
    {
        if (useTime)
        {
            var inWindow = startHour < endHour ? hour >= startHour && hour < endHour
                : startHour > endHour ? hour >= startHour || hour < endHour
                : true;
            if (!inWindow)
            {
                return false;
            }
        }
        return !useWeather || activeWeathers.Contains(weather);
    }

    /// <summary>Plays or stops the particles, or switches the object when it has none.</summary>
    public void SetActive(bool active)
    {
        if (GetComponent<ParticleSystem>() is { } particles)
        {
            if (active && !particles.IsEmitting)
            {
                particles.Play();
            }
            else if (!active)
            {
                particles.Stop();
            }
            return;
        }
        Owner.SetActive(active);
    }

    /// <summary>A low bank of pale, slow puffs hugging the ground.</summary>
    private static ParticleSystem Mist(SceneObject owner, float spread)
    {
        var system = ParticlePresets.Glow(owner, radius: 2.5f);
        system.EmissionRate = 6f;
        system.MaxParticles = 60;
        system.Shape = ParticleShape.Box;
        system.ShapeBoxSize = new Vector3(spread, 1f, spread);
        system.ShapeOffset = new Vector3(0f, 0.8f, 0f);
        system.StartLifetime = new ValueRange(6f, 9f);
        system.StartSpeed = new ValueRange(0.05f, 0.2f);
        system.StartSize = new ValueRange(3f, 5f);
        system.StartColor = new Color(0.85f, 0.9f, 0.95f, 0.18f);
        system.Blend = ParticleBlend.Alpha;
        system.SizeOverLifetime = new LifetimeCurve(0.7f, 1.3f);
        return system;
    }
}
