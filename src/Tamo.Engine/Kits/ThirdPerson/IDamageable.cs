namespace Tamo.Engine.Kits.ThirdPerson;

/// <summary>Something that can be hurt.</summary>
public interface IDamageable
{
    void TakeDamage(Damage damage);
}
