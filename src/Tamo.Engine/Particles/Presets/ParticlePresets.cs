using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.Particles.Presets;

/// <summary>
/// The world's effects, built in code: each puts a particle system on the object (or takes the one it
/// has) and sets every setting the effect depends on, so a pooled object handed from one effect to
/// another carries nothing over. Sizes are in world units for an object of scale one; y is up. The
/// one-shot effects (hit, break, thunder sparks, lightning) burst once and stop; the rest loop.
/// </summary>
public static class ParticlePresets
{
    private static readonly Vector3 Down = new(0f, -9.81f, 0f);
    private static readonly LifetimeGradient FadeOut = new(Color.White, new Color(1f, 1f, 1f, 0f));

    /// <summary>Slow white-gold twinkles round a flower or a drop item waiting to be picked up.</summary>
    public static ParticleSystem Sparkle(SceneObject owner)
    {
        var system = Fresh(owner, looping: true, duration: 2f, ParticleBlend.Additive);
        system.EmissionRate = 6f;
        system.MaxParticles = 24;
        system.Shape = ParticleShape.Sphere;
        system.ShapeRadius = 0.45f;
        system.ShapeOffset = new Vector3(0f, 0.3f, 0f);
        system.StartLifetime = new ValueRange(0.8f, 1.4f);
        system.StartSpeed = new ValueRange(0.05f, 0.2f);
        system.StartSize = new ValueRange(0.1f, 0.18f);
        system.StartColor = new ColorRange(Color.White, new Color(1f, 0.9f, 0.55f));
        system.Gravity = new Vector3(0f, 0.15f, 0f);
        system.SizeOverLifetime = new LifetimeCurve(1f, 0.2f);
        system.ColorOverLifetime = FadeOut;
        return system;
    }

    /// <summary>A quick spray of hot streaks where a blow lands.</summary>
    public static ParticleSystem Hit(SceneObject owner)
    {
        var system = Fresh(owner, looping: false, duration: 0.5f, ParticleBlend.Additive);
        system.Bursts = [new ParticleBurst(0f, 14)];
        system.MaxParticles = 14;
        system.Shape = ParticleShape.Sphere;
        system.ShapeRadius = 0.1f;
        system.StartLifetime = new ValueRange(0.2f, 0.4f);
        system.StartSpeed = new ValueRange(3f, 6f);
        system.StartSize = new ValueRange(0.06f, 0.12f);
        system.StartColor = new ColorRange(new Color(1f, 0.95f, 0.8f), new Color(1f, 0.6f, 0.2f));
        system.Gravity = new Vector3(0f, -4f, 0f);
        system.Space = ParticleSpace.World;
        system.DrawMode = ParticleDrawMode.Stretched;
        system.StretchSeconds = 0.04f;
        system.ColorOverLifetime = FadeOut;
        return system;
    }

    /// <summary>Chips and dust thrown out and falling when a stone, a tree or a crate breaks.</summary>
    public static ParticleSystem Break(SceneObject owner)
    {
        var system = Fresh(owner, looping: false, duration: 1f, ParticleBlend.Alpha);
        system.Bursts = [new ParticleBurst(0f, 18)];
        system.MaxParticles = 18;
        system.Shape = ParticleShape.Sphere;
        system.ShapeRadius = 0.35f;
        system.ShapeOffset = new Vector3(0f, 0.4f, 0f);
        system.StartLifetime = new ValueRange(0.6f, 1.1f);
        system.StartSpeed = new ValueRange(2f, 4.5f);
        system.StartSize = new ValueRange(0.12f, 0.26f);
        system.StartColor = new ColorRange(new Color(0.55f, 0.5f, 0.45f), new Color(0.45f, 0.34f, 0.22f));
        system.Gravity = Down;
        system.Space = ParticleSpace.World;
        system.SizeOverLifetime = new LifetimeCurve(1f, 0.5f);
        system.ColorOverLifetime = FadeOut;
        return system;
    }

    /// <summary>Crackling blue-white sparks above a carried child before a strike; over within a second.</summary>
    public static ParticleSystem ThunderSparks(SceneObject owner)
    {
        var system = Fresh(owner, looping: false, duration: 0.8f, ParticleBlend.Additive);
        system.Bursts = [new ParticleBurst(0f, 10), new ParticleBurst(0.25f, 8), new ParticleBurst(0.5f, 8)];
        system.MaxParticles = 30;
        system.Shape = ParticleShape.Sphere;
        system.ShapeRadius = 0.3f;
        system.StartLifetime = new ValueRange(0.15f, 0.3f);
        system.StartSpeed = new ValueRange(1f, 2.5f);
        system.StartSize = new ValueRange(0.04f, 0.08f);
        system.StartColor = new ColorRange(Color.White, new Color(0.6f, 0.8f, 1f));
        system.DrawMode = ParticleDrawMode.Stretched;
        system.StretchSeconds = 0.06f;
        system.ColorOverLifetime = FadeOut;
        return system;
    }

    /// <summary>
    /// A jagged bolt from the sky down to the object: a handful of still points in a tall thin column,
    /// joined top to bottom into one glowing strip that flashes and fades within a third of a second.
    /// </summary>
    public static ParticleSystem LightningBolt(SceneObject owner, float height = 14f)
    {
        var system = Fresh(owner, looping: false, duration: 0.3f, ParticleBlend.Additive);
        system.Bursts = [new ParticleBurst(0f, 12)];
        system.MaxParticles = 12;
        system.Shape = ParticleShape.Box;
        system.ShapeBoxSize = new Vector3(2f, height, 2f);
        system.ShapeOffset = new Vector3(0f, height * 0.5f, 0f);
        system.StartLifetime = new ValueRange(0.22f, 0.3f);
        system.StartSpeed = 0f;
        system.StartSize = new ValueRange(0.25f, 0.45f);
        system.StartColor = new ColorRange(Color.White, new Color(0.8f, 0.8f, 1f));
        system.DrawMode = ParticleDrawMode.Strip;
        system.ColorOverLifetime = FadeOut;
        return system;
    }

    /// <summary>Violet and cyan motes turning round an open portal's ring (its face is the object's +z).</summary>
    public static ParticleSystem PortalSwirl(SceneObject owner, float radius = 1.5f)
    {
        var system = Fresh(owner, looping: true, duration: 2f, ParticleBlend.Additive);
        system.EmissionRate = 40f;
        system.MaxParticles = 120;
        system.Shape = ParticleShape.Cone;
        system.ShapeRadius = radius;
        system.ConeAngle = 0f;
        system.StartLifetime = new ValueRange(1.5f, 2.5f);
        system.StartSpeed = new ValueRange(0.1f, 0.4f);
        system.StartSize = new ValueRange(0.1f, 0.22f);
        system.StartColor = new ColorRange(new Color(0.7f, 0.4f, 1f), new Color(0.35f, 0.9f, 1f));
        system.OrbitSpeed = 90f;
        system.SizeOverLifetime = new LifetimeCurve(1f, 0f);
        system.ColorOverLifetime = FadeOut;
        return system;
    }

    /// <summary>A few yellow-green lights drifting in the air over a patch of ground at night.</summary>
    public static ParticleSystem Fireflies(SceneObject owner, float spread = 8f)
    {
        var system = Fresh(owner, looping: true, duration: 5f, ParticleBlend.Additive);
        system.EmissionRate = 3f;
        system.MaxParticles = 20;
        system.Shape = ParticleShape.Box;
        system.ShapeBoxSize = new Vector3(spread, 1.5f, spread);
        system.ShapeOffset = new Vector3(0f, 1.2f, 0f);
        system.StartLifetime = new ValueRange(3f, 5f);
        system.StartSpeed = new ValueRange(0.1f, 0.3f);
        system.StartSize = new ValueRange(0.07f, 0.11f);
        system.StartColor = new ColorRange(new Color(0.85f, 1f, 0.35f), new Color(1f, 0.9f, 0.3f));
        system.Gravity = new Vector3(0f, 0.04f, 0f);
        system.OrbitSpeed = 12f;
        system.SizeOverLifetime = new LifetimeCurve(0.5f, 1f);
        system.ColorOverLifetime = FadeOut;
        return system;
    }

    /// <summary>A soft warm halo breathing round a glowing creature; large faint dots that swell as they fade.</summary>
    public static ParticleSystem Glow(SceneObject owner, float radius = 0.5f)
    {
        var system = Fresh(owner, looping: true, duration: 1f, ParticleBlend.Additive);
        system.EmissionRate = 12f;
        system.MaxParticles = 16;
        system.Shape = ParticleShape.Sphere;
        system.ShapeRadius = radius;
        system.StartLifetime = new ValueRange(0.6f, 1f);
        system.StartSpeed = new ValueRange(0f, 0.1f);
        system.StartSize = new ValueRange(radius * 1.2f, radius * 1.8f);
        system.StartColor = new Color(1f, 0.95f, 0.7f, 0.35f);
        system.SizeOverLifetime = new LifetimeCurve(0.6f, 1.2f);
        system.ColorOverLifetime = FadeOut;
        return system;
    }

    /// <summary>
    /// Little splashes springing up and fading on the ground round the object while it rains; the
    /// falling streaks are the renderer's rain curtain. In world space, so they stay put as the player walks.
    /// </summary>
    public static ParticleSystem RainSplashes(SceneObject owner, float spread = 10f)
    {
        var system = Fresh(owner, looping: true, duration: 1f, ParticleBlend.Alpha);
        system.EmissionRate = 60f;
        system.MaxParticles = 40;
        system.Shape = ParticleShape.Box;
        system.ShapeBoxSize = new Vector3(spread, 0f, spread);
        system.ShapeOffset = new Vector3(0f, 0.03f, 0f);
        system.StartLifetime = new ValueRange(0.2f, 0.35f);
        system.StartSpeed = 0f;
        system.StartSize = new ValueRange(0.06f, 0.12f);
        system.StartColor = new Color(0.8f, 0.88f, 1f, 0.6f);
        system.Space = ParticleSpace.World;
        system.SizeOverLifetime = new LifetimeCurve(0.3f, 1.4f);
        system.ColorOverLifetime = FadeOut;
        return system;
    }

    /// <summary>The object's system with every setting back at its start value, then the effect's kind.</summary>
    private static ParticleSystem Fresh(SceneObject owner, bool looping, float duration, ParticleBlend blend)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var system = owner.GetComponent<ParticleSystem>() ?? owner.AddComponent<ParticleSystem>();
        system.Looping = looping;
        system.Duration = duration;
        system.Blend = blend;
        system.EmissionRate = 0f;
        system.Bursts = [];
        system.Shape = ParticleShape.Point;
        system.ShapeRadius = 0f;
        system.ShapeBoxSize = Vector3.One;
        system.ShapeOffset = Vector3.Zero;
        system.ConeAngle = 0f;
        system.Gravity = Vector3.Zero;
        system.OrbitSpeed = 0f;
        system.SizeOverLifetime = LifetimeCurve.Constant;
        system.ColorOverLifetime = LifetimeGradient.Constant;
        system.Space = ParticleSpace.Local;
        system.DrawMode = ParticleDrawMode.Billboard;
        system.StretchSeconds = 0f;
        system.StartSpeed = 0f;
        system.UseUnscaledTime = false;
        system.PlayOnEnable = true;
        return system;
    }
}
