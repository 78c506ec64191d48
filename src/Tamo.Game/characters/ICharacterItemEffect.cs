using System.Collections;
using Tamo.Engine.Animation;
using Tamo.Engine.Objects;
using Tamo.Game.server.model;
using Tamo.Game.world.effects;

namespace Tamo.Game.characters;

/// <summary>How item effects reach a character: its body and points, the effects it keeps, its animations.</summary>
public interface ICharacterItemEffect
{
    /// <summary>The player character, or none for a child.</summary>
    CharacterPlayerController? GetCCC();

    Animator? GetAnimator();

    /// <summary>The character's root object.</summary>
    SceneObject GetTransform();

    CharacterHandler? GetHandler();

    /// <summary>The kept effect of that effect-table id, or none.</summary>
    ItemEffect? Find(int id);

    /// <summary>Makes and applies the effect of the record; started without being awaited.</summary>
    Task CreateItemEffect(UserDataItemEffect effectUserData, bool isAddUserData);

    void RemoveItemEffect(ItemEffect? effect, bool isStatUpdate);

    void CallAnimation(string name, float transitionSeconds);

    IEnumerator CallAnimationAndWaitLisenerRoutine(string name, float transitionSeconds);
}
