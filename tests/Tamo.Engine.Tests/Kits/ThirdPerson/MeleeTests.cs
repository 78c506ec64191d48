/*
 * Swings a sword around a character and checks which colliders MeleeWeapon reports between the
 * start and end animation events. The weapon hangs from a hand that the test rotates, while
 * MeleeAttackEvents sits on a sibling rig and reaches the weapon through its character field. A
 * start event opens the hit window and names the attack, physics steps detect the contacts, and an
 * end event closes the window.
 */
using System.Numerics;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Objects;
using Tamo.Engine.Tests.Physics;
using static Tamo.Engine.Tests.Physics.PhysicsScene;

namespace Tamo.Engine.Tests.Kits.ThirdPerson;

[Collection("Engine")]
public sealed class MeleeTests
{
    [Fact]
    public void A_swing_through_two_targets_hits_each_once_and_nothing_outside_its_window()
    {
        using var scene = new PhysicsScene();
        var character = Capsule("character", Vector3.Zero, 0.3f, 1.8f).Owner;
        var hand = new SceneObject("hand", character);
        var weapon = new SceneObject("sword", hand).AddComponent<MeleeWeapon>();
        // The blade runs 1.5 units along the hand's local Z, enough to reach spheres about 1.2 to
        // 1.35 from the centre.
        weapon.hitTip = new Vector3(0f, 0f, 1.5f);
        var events = new SceneObject("rig", character).AddComponent<MeleeAttackEvents>();
        events.character = character;
        var before = Sphere("before", new Vector3(-1.2f, 0f, 0.6f), 0.3f);
        Sphere("first", new Vector3(1.2f, 0f, 0.4f), 0.3f);
        var second = Sphere("second", new Vector3(0f, 0f, -1.2f), 0.3f);
        // This target has a kinematic body and the first has a bare collider, so both kinds are
        // hit.
        Body(second, kinematic: true);
        var hits = new List<MeleeHit>();
        weapon.Hit += hits.Add;

        // Turn the hand a full circle over 36 steps, live for the middle of it; each target is passed
        // over several steps and the one behind the start only before the window opens.
        for (var i = 0; i < 36; i++)
        {
            if (i == 12)
            {
                events.OnAnimationEvent(MeleeAttackEvents.HitStartEvent, "Slash");
            }
            if (i == 33)
            {
                events.OnAnimationEvent(MeleeAttackEvents.HitEndEvent, null);
            }
            // Step i points the blade at 10i - 90 degrees, measured from Z towards X. The target
            // named before lies near -63 (i about 3), first near 72 (i about 16) and second at 180
            // (i = 27); the window covers 30 to 230.
            hand.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (i * 10f - 90f) * MathF.PI / 180f);
            scene.RunSteps(1);
        }

        Assert.Equal(new[] { "first", "second" }, hits.Select(h => h.Collider.Owner.Name).OrderBy(n => n));
        Assert.All(hits, h => Assert.Equal("Slash", h.AttackName));
        Assert.DoesNotContain(hits, h => h.Collider == before);
        Assert.False(weapon.IsHitWindowOpen);

        // A new swing may strike the same target again, once.
        hand.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 70f * MathF.PI / 180f);
        events.OnAnimationEvent(MeleeAttackEvents.HitStartEvent, "Again");
        // The blade rests on the target for three steps, yet the count rises by one: a new window
        // forgets earlier hits but still counts a collider once.
        scene.RunSteps(3);
        Assert.Equal(3, hits.Count);
        Assert.Equal(("first", "Again"), (hits[2].Collider.Owner.Name, hits[2].AttackName));
    }
}
