using Tamo.Engine.Kits.Navigation;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Game.server.model;
using Tamo.Game.ui;

namespace Tamo.Game.characters;

/// <summary>A child creature of the world: its saved record and what the player and the clock read of it.</summary>
public sealed class CharacterChildController : Component, IHudChild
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
