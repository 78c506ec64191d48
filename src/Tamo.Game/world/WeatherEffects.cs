using System.Numerics;
using Tamo.Engine.Audio;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles.Presets;
using Tamo.Game.foundation;

namespace Tamo.Game.world;

/// <summary>
/// The thunder's two effect templates, built in code with their synthesised sounds: the crackle of
/// sparks above a child before a strike and the bolt with its thunderclap. Each is an inactive
/// object under its owner, pooled, so strikes reuse their copies.
/// </summary>
public static class WeatherEffects
{
    /// <summary>A spark copy goes back to the pool after this long.</summary>
    public const float SparksSeconds = 1f;

    /// <summary>A bolt copy goes back after this long, once its thunder has rolled away.</summary>
    public const float LightningSeconds = 5f;

    public static SceneObject SparksTemplate(SceneObject owner)
    {
        var template = Template("ThunderSparks", owner);
        ParticlePresets.ThunderSparks(template);
        var sound = template.AddComponent<AudioSource>();
        sound.Clip = SparksCrackle();
        sound.SpatialBlend = 1f;
        sound.Volume = 0.5f;
        ObjectPool.CreatePool(template);
        return template;
    }

    public static SceneObject LightningTemplate(SceneObject owner)
    {
        var template = Template("Lightning", owner);
        ParticlePresets.LightningBolt(template, height: 30f);
        var sound = template.AddComponent<AudioSource>();
        sound.Clip = Thunderclap();
        sound.SpatialBlend = 0.3f;
        ObjectPool.CreatePool(template);
        return template;
    }

    private static SceneObject Template(string name, SceneObject owner)
    {
        var template = new SceneObject(name, owner);
        template.SetActive(false);
        template.LocalPosition = Vector3.Zero;
        return template;
    }

    private static AudioClip SparksCrackle() => Synth.Clip("ThunderSparks",
        Synth.HighPass(Synth.Then(
            Synth.Noise(0.05f, 0.35f, Envelope.Pluck(0.05f), seed: 11),
            Synth.Silence(0.04f),
            Synth.Noise(0.08f, 0.3f, Envelope.Pluck(0.08f), seed: 12),
            Synth.Silence(0.03f),
            Synth.Noise(0.12f, 0.25f, Envelope.Pluck(0.12f), seed: 13)), 2500f));

    // A sharp crack over a long low roll.
    private static AudioClip Thunderclap() => Synth.Clip("Thunder", Synth.Mix(
        Synth.HighPass(Synth.Noise(0.25f, 0.7f, Envelope.Pluck(0.2f), seed: 21), 1200f),
        Synth.LowPass(Synth.Noise(3.5f, 0.8f, new Envelope(0.03f, 0.6f, 0.45f, 2.4f), seed: 22), 180f)));
}
