using System.Numerics;
using Tamo.Engine.Physics;

namespace Tamo.Engine.Kits.ThirdPerson;

/// <summary>What a melee swing struck: the collider, the point on it nearest the blade, and the attack's name.</summary>
public readonly record struct MeleeHit(Collider Collider, Vector3 Point, string AttackName);
