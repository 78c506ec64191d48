/*
 * Builds one detached scene object per effect id, carrying a particle system and the placement
 * data that goes with it. Build picks a preset in its switch, then recolours it with Tint and, for
 * some effects, turns it into a single burst with Once; Rising bundles both steps for the upward
 * sparks that several effects share. Order matters inside these helpers, because each overwrites
 * settings the preset or an earlier step has left on the system. Nothing here plays an effect or
 * puts it in a scene; the caller receives the root and does that.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;
using Tamo.Engine.Particles.Presets;
using Tamo.Engine.Rendering;

namespace Tamo.Game.characters.models;

/// <summary>The characters' effects, template ids of the "effect" group.</summary>
public enum CharacterEffect
{
    Teleport = 1,
    Spawn = 2,
    Enhance = 3,
    Unlock = 4,
    Recovery = 5,
    Bless = 6,
    Merge = 7,
    Evolution = 8,
    EatSoul = 9,
    Hit = 10,
    WaterSplash = 11,
}

/// <summary>
/// Builds the effect templates: particle systems of the world kit's presets, coloured per use, each
/// with its placement data (<see cref="CharacterFXData"/>) for the characters they play on.
/// </summary>
public static class CharacterEffects
{
    public const string Group = "effect";

    public static SceneObject Build(CharacterEffect effect)
    {
        // The member's name becomes part of the object's name, so Teleport gives "fxTeleport" and
        // renaming a member renames its object.
        var root = SceneObject.CreateDetached("fx" + effect);
        var fx = root.AddComponent<CharacterFXData>();
        ParticleSystem system;
        switch (effect)
        {
            case CharacterEffect.Teleport:
                system = ParticlePresets.PortalSwirl(root, 0.8f);
                Tint(system, "#9FE8FF", "#FFFFFF");
                Once(system, 1.5f);
                break;
            case CharacterEffect.Spawn:
                system = Rising(root, "#FFD1EC", "#FFFFFF", 40);
                break;
            case CharacterEffect.Enhance:
                system = Rising(root, "#FFE38A", "#FFB13B", 50);
                break;
            case CharacterEffect.Unlock:
                system = Rising(root, "#B8A6FF", "#FFFFFF", 45);
                break;
            case CharacterEffect.Recovery:
                system = Rising(root, "#9CF29C", "#E6FFE6", 35);
                fx.useHandler = CharacterHandlerKind.Center;
                fx.isAttach = true;
                break;
            case CharacterEffect.Bless:
                // Without a call to Once, looping and emission stay as the preset sets them,
                // unlike Rising, which starts from the same preset.
                system = ParticlePresets.Sparkle(root);
                Tint(system, "#FFF2A8", "#FFFFFF");
                fx.isAttach = true;
                break;
            case CharacterEffect.Merge:
                system = ParticlePresets.Hit(root);
                Tint(system, "#FFB5E8", "#B5E8FF");
                fx.useHandler = CharacterHandlerKind.Center;
                break;
            case CharacterEffect.Evolution:
                system = Rising(root, "#FFFFFF", "#FFE066", 60);
                fx.useHandler = CharacterHandlerKind.Center;
                fx.isAttach = true;
                break;
            case CharacterEffect.EatSoul:
                system = ParticlePresets.Glow(root, 0.3f);
                Tint(system, "#B0F0FF", "#7060FF");
                Once(system, 1f);
                fx.useHandler = CharacterHandlerKind.Head;
                fx.isAttach = true;
                break;
            case CharacterEffect.Hit:
                system = ParticlePresets.Hit(root);
                break;
            // WaterSplash lands here, and so would a value outside the enum, so a new member
            // without its own case gets the splash.
            default:
                system = ParticlePresets.Break(root);
                Tint(system, "#CFEFFF", "#6FB7E8");
                system.StartSpeed = new ValueRange(2f, 4f);
                break;
        }
        // Set after the switch so it covers every case: showing the object does not start the
        // particles, they have to be played explicitly.
        system.PlayOnEnable = false;
        return root;
    }

    /// <summary>A burst of sparks rising round the target, for the mama's spawn, enhancement, unlock and recovery.</summary>
    private static ParticleSystem Rising(SceneObject root, string from, string to, int count)
    {
        var system = ParticlePresets.Sparkle(root);
        Once(system, 1.6f);
        // Replaces whatever burst Once kept or added; with the emission rate at zero, count is the
        // whole output, and the cap below matches it so that none are cut.
        system.Bursts = [new ParticleBurst(0f, count)];
        system.MaxParticles = count;
        system.Shape = ParticleShape.Sphere;
        system.ShapeRadius = 0.8f;
        system.StartSpeed = new ValueRange(0.5f, 1.5f);
        // Positive Y pulls the sparks upward, though the sphere shape sends them out in all
        // directions.
        system.Gravity = new Vector3(0f, 1.2f, 0f);
        Tint(system, from, to);
        return system;
    }

    private static void Once(ParticleSystem system, float duration)
    {
        system.Looping = false;
        system.Duration = duration;
        // Continuous emission stops, so only bursts produce particles; a preset without one gets
        // 24 at time zero, or it would show nothing.
        system.EmissionRate = 0f;
        if (system.Bursts.Length == 0)
        {
            system.Bursts = [new ParticleBurst(0f, 24)];
        }
    }

    private static void Tint(ParticleSystem system, string from, string to) => system.StartColor = new ColorRange(Color.FromHex(from), Color.FromHex(to));
}
