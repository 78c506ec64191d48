/*
 * Lets item effects treat a child as a character: lookups answer from the child's own scene
 * object, animation calls go to its animator, and the create and remove calls return without
 * touching the list.
 */
using System.Collections;
using Tamo.Engine.Animation;
using Tamo.Engine.Objects;
using Tamo.Game.server.model;
using Tamo.Game.world.effects;

namespace Tamo.Game.characters;

/// <summary>A child shows effects put on it, but keeps none: its list stays empty, and making or removing one does nothing.</summary>
public sealed partial class CharacterChildController : ICharacterItemEffect
{
    public readonly List<ItemEffect> usedItemEffects = new();

    public CharacterPlayerController? GetCCC() => null;

    public Animator? GetAnimator() => Owner.GetComponentInChildren<Animator>();

    public SceneObject GetTransform() => Owner;

    public CharacterHandler? GetHandler() => Owner.GetComponent<CharacterHandler>();

    /// <summary>
    /// An entry whose effectUserData is null matches no id, since a null compared with an int is
    /// false.
    /// </summary>
    public ItemEffect? Find(int id) => usedItemEffects.Find(e => e.effectUserData?.id == id);

    public Task CreateItemEffect(UserDataItemEffect effectUserData, bool isAddUserData) => Task.CompletedTask;

    public void RemoveItemEffect(ItemEffect? effect, bool isStatUpdate)
    {
    }

    public void CallAnimation(string name, float transitionSeconds) => GetAnimator()?.CrossFadeInFixedTime(name, transitionSeconds);

    /// <summary>
    /// The cross-fade starts when the enumerator is first advanced, not at the call; that same step
    /// ends the routine, whatever transitionSeconds is.
    /// </summary>
    public IEnumerator CallAnimationAndWaitLisenerRoutine(string name, float transitionSeconds)
    {
        CallAnimation(name, transitionSeconds);
        yield break;
    }
}
