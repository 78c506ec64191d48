using System.Numerics;
using Tamo.Engine.Kits.Navigation;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Game.characters.models;
using Tamo.Game.server.model;
using Tamo.Game.ui;

namespace Tamo.Game.characters;

/// <summary>A child creature of the world: its saved record and what the player and the clock read of it.</summary>
public sealed partial class CharacterChildController : Component, IHudChild
{
    public ModelUserChild userData { get; set; } = null!;

    /// <summary>The point above the child where thunder sparks appear.</summary>
    public SceneObject? posThunder;

    public bool isInMamaArea;

    public int dataId => userData.childId;

    public bool IsLightingChild => userData.kind == ChildKind.Lighting;

    public event Action<IHudChild>? onGrown;

    public event Action? onChangedLife;

    /// <summary>Adds to the saved lives and answers whether any are left.</summary>
    public bool AddLife(int value)
    {
        userData.life += value;
        onChangedLife?.Invoke();
        return userData.life > 0;
    }

    public ChildModel? model;

    /// <summary>Where the child last was sent walking; its agent steps come with its AI.</summary>
    public Vector3? walkTarget { get; private set; }

    /// <summary>Whether the child is shown as the portal mission's child (nothing shows yet).</summary>
    public bool missionShown { get; private set; }

    /// <summary>Binds the child to its record and stands it where the record says.</summary>
    public CharacterChildController Init(ModelUserChild record)
    {
        userData = record;
        model ??= Owner.GetComponent<ChildModel>();
        posThunder ??= model?.posThunder;
        Owner.Position = record.position;
        Owner.EulerAngles = record.rotation;
        isInMamaArea = record.wanderMode == ChildWanderMode.InMamaArea;
        model?.lightingGlow?.Owner.SetActive(IsLightingChild);
        if (record.state == ChildState.Init)
        {
            record.state = ChildState.AI;
        }
        return this;
    }

    public void SetWanderInWorld() => Wander(ChildWanderMode.Delivering);

    public void SetWanderInMama() => Wander(ChildWanderMode.InMamaArea);

    public void Wander(ChildWanderMode mode)
    {
        userData.wanderMode = mode;
        walkTarget = null;
    }

    /// <summary>Sends the child walking to <paramref name="target"/> (to the mama, to the player).</summary>
    public void SetWanderToPlayer(Vector3 target) => walkTarget = target;

    /// <summary>Puts the child at once on <paramref name="position"/>, its record with it.</summary>
    public void MoveTo(Vector3 position)
    {
        Owner.Position = position;
        userData.position = position;
        walkTarget = null;
    }

    public void ShowMission(bool value) => missionShown = value;

    /// <summary>The child becomes a light child and glows.</summary>
    public void SetLightingChild()
    {
        userData.kind = ChildKind.Lighting;
        model?.lightingGlow?.Owner.SetActive(true);
    }

    /// <summary>The light child's glow goes out in its blessing.</summary>
    public void HideLightingChild()
    {
        model?.lightingGlow?.Owner.SetActive(false);
        if (model?.fxBless is { } bless)
        {
            bless.SetActive(true);
        }
        if (model is { audioSourceEffect: { } source, audioBlessing: { } clip })
        {
            source.PlayOneShot(clip);
        }
    }

    /// <summary>The ready-for-birth look ends (nothing shows it yet).</summary>
    public void HideReadyState() => missionShown = false;

    /// <summary>The child stops for good: no motion, no collider, its record dead.</summary>
    public void Stop()
    {
        walkTarget = null;
        if (Owner.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
        }
        if (Owner.GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }
        userData.state = ChildState.Died;
    }

    /// <summary>Copies where the child stands, faces, moves and walks to into its record.</summary>
    public void SaveDataUpdate()
    {
        if (userData is not { } record)
        {
            return;
        }
        record.position = Owner.Position;
        record.rotation = Owner.EulerAngles;
        if (Owner.GetComponent<Rigidbody>() is { } body)
        {
            record.velocity = body.Velocity;
        }
        if (Owner.GetComponent<NavAgent>() is { Enabled: true } agent)
        {
            record.destination = agent.Destination;
        }
    }

    /// <summary>Tells the frames that <paramref name="grown"/> now stands for this child.</summary>
    public void RaiseGrown(IHudChild grown) => onGrown?.Invoke(grown);
}
