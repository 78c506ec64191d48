using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Audio;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;
using Tamo.Engine.Particles.Presets;
using Tamo.Engine.Physics;
using Tamo.Engine.Rendering;

namespace Tamo.Game.world;

/// <summary>
/// A portal's look: the swirl and the mission "Sparks" under its model, a violet light and a low
/// synthesised hum; and the build-portal skill's portal, made whole in code.
/// </summary>
public static class PortalModels
{
    public const string SwirlName = "Swirl";
    public const float LightRange = 9f;

    /// <summary>Gives a portal its effects when its model has none yet.</summary>
    public static void Dress(Portal portal)
    {
        var model = portal.model ??= portal.Owner.Find("Model") ?? portal.Owner;
        if (model.GetComponentInChildren<ParticleSystem>(includeInactive: true) is null)
        {
            var swirl = new SceneObject(SwirlName, model) { LocalPosition = new Vector3(0f, 2f, 0f) };
            ParticlePresets.PortalSwirl(swirl);
            var sparks = new SceneObject(Portal.SparksName, model) { LocalPosition = new Vector3(0f, 2f, 0f) };
            ParticlePresets.Sparkle(sparks);
        }
        if (model.GetComponentInChildren<PointLight>(includeInactive: true) is null)
        {
            var light = new SceneObject("Light", model) { LocalPosition = new Vector3(0f, 2f, 0.5f) }.AddComponent<PointLight>();
            light.Color = new Color(0.7f, 0.5f, 1f);
            light.Range = LightRange;
            light.Intensity = 1.4f;
        }
        if (portal.Owner.GetComponent<AudioSource>() is null)
        {
            var source = portal.Owner.AddComponent<AudioSource>();
            source.Clip = Hum();
            source.Loop = true;
            source.SpatialBlend = 1f;
            source.MaxDistance = 20f;
            source.Volume = 0.35f;
        }
    }

    /// <summary>The skill portal's template: ring model, trigger tagged "Portal", effects shown, always usable.</summary>
    public static SceneObject SkillPortalTemplate(GameEngine engine)
    {
        _ = engine;
        var root = SceneObject.CreateDetached("SkillPortal");
        root.Tag = Portal.Tag;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3.2f, 4f, 1.6f);
        trigger.Center = new Vector3(0f, 2f, 0f);
        var model = new SceneObject("Model", root);
        model.AddComponent<WorldProp>().Model = PropModel.PortalRing;
        var portal = root.AddComponent<Portal>();
        portal.isSkillPortal = true;
        portal.model = model;
        Dress(portal);
        return root;
    }

    private static AudioClip Hum() => Synth.Clip("portal-hum", Synth.Mix(
        Synth.Tone(110f, 2f, Waveform.Sine, 0.4f),
        Synth.Tone(165f, 2f, Waveform.Triangle, 0.15f)));
}
