using System.Collections;
using System.Numerics;
using Tamo.Engine.Animation;
using Tamo.Engine.Kits.AI;
using Tamo.Engine.Objects;
using Tamo.Engine.Tweens;
using Tamo.Game.foundation;
using Tamo.Game.server.model;
using Tamo.Game.world.effects;

namespace Tamo.Game.characters;

/// <summary>
/// A child shows effects put on it, but keeps none: its list stays empty, and making or removing one
/// does nothing. Also the blows it takes, its parking when a battle is won, and the light child's blessing.
/// </summary>
public sealed partial class CharacterChildController : ICharacterItemEffect
{
    public const float RagdollForce = 100f;
    public const float BlessSeconds = 5f;

    public readonly List<ItemEffect> usedItemEffects = new();

    /// <summary>A blow to the AI's health; the lives of the record are left alone.</summary>
    public void TakeDamage(int damageValue) =>
        aISystem.TakeDamage(new DamageInfo(damageValue, null, Owner.Forward * -RagdollForce));

    /// <summary>Parked for removal: nothing moves it, nothing collides with it.</summary>
    public void HideReadyState()
    {
        Owner.KillTweens();
        StopEndOfThrow();
        SwitchAgentOff();
        userData.state = ChildState.Died;
        CarryThrowPower = 0f;
        SetCollider(false);
        RB.IsKinematic = true;
    }

    /// <summary>The light child's glow goes out in its blessing; a normal child shows nothing.</summary>
    public void HideLightingChild()
    {
        if (!IsLightingChild)
        {
            return;
        }
        model?.lightingGlow?.Owner.SetActive(false);
        if (fxBless is { } bless)
        {
            var effect = ObjectPool.Spawn(bless, Owner.Position);
            ObjectPool.Recycle(effect, BlessSeconds);
        }
        SoundPlay(audioBlessing);
    }

    public CharacterPlayerController? GetCCC() => null;

    public Animator? GetAnimator() => Owner.GetComponentInChildren<Animator>();

    public SceneObject GetTransform() => Owner;

    public CharacterHandler? GetHandler() => Owner.GetComponent<CharacterHandler>();

    public ItemEffect? Find(int id) => usedItemEffects.Find(e => e.effectUserData?.id == id);

    public Task CreateItemEffect(UserDataItemEffect effectUserData, bool isAddUserData) => Task.CompletedTask;

    public void RemoveItemEffect(ItemEffect? effect, bool isStatUpdate)
    {
    }

    public void CallAnimation(string name, float transitionSeconds) => GetAnimator()?.CrossFadeInFixedTime(name, transitionSeconds);

    public IEnumerator CallAnimationAndWaitLisenerRoutine(string name, float transitionSeconds)
    {
        CallAnimation(name, transitionSeconds);
        yield break;
    }
}
