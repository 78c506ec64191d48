using System.Numerics;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Kits.AI;

/// <summary>Something agents can detect, chase and attack: the player, children, animals, monsters.</summary>
public interface IAiTarget
{
    /// <summary>The object it stands for; its colliders do not hide it from sight.</summary>
    SceneObject Owner { get; }

    string Faction { get; }

    /// <summary>Where it stands, on the ground.</summary>
    Vector3 TargetPosition { get; }

    /// <summary>What an attack on it hurts.</summary>
    IDamageable? Damageable { get; }

    /// <summary>False while it may not be chased (dead, hidden).</summary>
    bool IsTargetable { get; }
}
