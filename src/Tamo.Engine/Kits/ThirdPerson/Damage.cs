using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Kits.ThirdPerson;

/// <summary>A blow: how much it takes away, who dealt it and where it landed.</summary>
public sealed class Damage
{
    public Damage(int damageValue, SceneObject? sender = null, Vector3? hitPoint = null)
    {
        this.damageValue = damageValue;
        this.sender = sender;
        this.hitPoint = hitPoint;
    }

    public int damageValue;

    public SceneObject? sender;

    public Vector3? hitPoint;
}
