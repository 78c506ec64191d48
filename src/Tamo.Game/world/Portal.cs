using System.Collections;
using Tamo.Engine.Audio;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;
using Tamo.Engine.Physics;
using Tamo.Engine.Rendering;
using Tamo.Engine.Routines;
using Tamo.Game.server;

namespace Tamo.Game.world;

/// <summary>
/// A birth portal: closed (effects and light hidden) until it is opened, then glowing and humming
/// for good; its "Sparks" show while a portal mission started there runs. Skill portals, placed by
/// the build-portal skill, are always usable and keep their effects as made.
/// </summary>
public sealed class Portal : Component
{
    public const string SparksName = "Sparks";
    public const string Tag = "Portal";

    public bool isSkillPortal;
    public int portalId;
    public SceneObject? model;

    /// <summary>Authored with the portal; nothing reads it.</summary>
    public object? assetDataPortal;

    public List<ParticleSystem> effectParticles = new();
    public PointLight? effectLight;
    public AudioSource? audioSource;
    public Collider? collider;

    /// <summary>Whether the start has registered the portal with the world.</summary>
    public bool IsRegistered { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        PortalModels.Dress(this);
    }

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(StartRoutine());
    }

    private IEnumerator StartRoutine()
    {
        yield return new WaitUntil(() => UserDataManager.Instance.IsInitialized);
        WorldManager.Instance.portals.Add(this);
        IsRegistered = true;
        if (isSkillPortal)
        {
            yield break;
        }
        var root = model ?? Owner;
        effectParticles = root.GetComponentsInChildren<ParticleSystem>().ToList();
        effectLight = root.GetComponentInChildren<PointLight>(includeInactive: true);
        foreach (var particle in effectParticles)
        {
            particle.Owner.SetActive(false);
        }
        effectLight?.Owner.SetActive(false);
        audioSource = Owner.GetComponent<AudioSource>();
        collider = Owner.GetComponent<Collider>();
        if (UserDataManager.Instance.IsOpenedPortal(portalId))
        {
            Open();
        }
    }

    /// <summary>Shows every effect and the light, and plays the hum.</summary>
    public void Open()
    {
        foreach (var particle in effectParticles)
        {
            particle.Owner.SetActive(true);
        }
        effectLight?.Owner.SetActive(true);
        audioSource?.Play();
    }

    public void OpenMission() => Sparks()?.Owner.SetActive(true);

    public void CloseMission() => Sparks()?.Owner.SetActive(false);

    /// <summary>A skill portal always; another once it is opened.</summary>
    public bool IsActive() => isSkillPortal || effectLight is { Owner.ActiveSelf: true };

    public void Spawn()
    {
    }

    private ParticleSystem? Sparks() => effectParticles.Find(p => string.Equals(p.Owner.Name, SparksName, StringComparison.Ordinal));
}
