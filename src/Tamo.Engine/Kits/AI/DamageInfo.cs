using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Kits.AI;

/// <summary>A blow to an agent: how much, from whom, the push its ragdoll takes, and whether it was critical.</summary>
public readonly record struct DamageInfo(int Value, SceneObject? Attacker = null, Vector3 RagdollForce = default, bool Critical = false);
