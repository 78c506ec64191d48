/*
 * Gives AI tests something to find and strike: the component is both target and damageable, so a
 * blow aimed at it lands in a list the test reads.
 */
using System.Numerics;
using Tamo.Engine.Kits.AI;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Tests.Kits.AI;

/// <summary>A target that stands where it is put and counts the blows it takes.</summary>
public sealed class TestTarget : Component, IAiTarget, IDamageable
{
    public string Faction { get; set; } = "Player";

    public Vector3 TargetPosition => Owner.Position;

    public IDamageable? Damageable => this;

    /// <summary>
    /// Follows the component's own state, so switching it off takes the target away.
    /// </summary>
    public bool IsTargetable => IsActiveAndEnabled;

    public List<Damage> Blows { get; } = new();

    public void TakeDamage(Damage damage) => Blows.Add(damage);

    public static TestTarget At(Vector3 position, string faction = "Player")
    {
        var target = new SceneObject("Target") { Position = position }.AddComponent<TestTarget>();
        target.Faction = faction;
        return target;
    }
}
