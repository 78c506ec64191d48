using System.Numerics;
using Tamo.Engine.Audio;
using Tamo.Engine.Objects;

namespace Tamo.Game.foundation;

/// <summary>Plays effects and sounds; every operation does nothing when what it is given is missing.</summary>
public static class FXHelper
{
    public static void PlaySound(ISoundPlayable? source) => source?.Play();

    public static void PlaySound(ISoundPlayable?[]? sources)
    {
        foreach (var source in sources ?? [])
        {
            source?.Play();
        }
    }

    public static void StopSound(ISoundPlayable? source) => source?.Stop();

    /// <summary>Activates the effect's object and plays the effect and every sound source on that same object.</summary>
    public static void Play(IEffectPlayable? effect)
    {
        if (effect is not Component { IsAlive: true } component)
        {
            effect?.Play();
            return;
        }
        component.Owner.SetActive(true);
        effect.Play();
        foreach (var sound in component.Owner.GetComponents<ISoundPlayable>())
        {
            sound.Play();
        }
    }

    /// <summary>Activates the object and plays the first effect on it or below it.</summary>
    public static SceneObject? Play(SceneObject? obj)
    {
        if (!SceneObject.IsAlive(obj))
        {
            return obj;
        }
        obj!.SetActive(true);
        Play(obj.GetComponentInChildren<IEffectPlayable>());
        return obj;
    }

    /// <summary>A pooled copy at a world position with the template's rotation and scale × <paramref name="upScale"/>, played and recycled after <paramref name="duration"/> real seconds.</summary>
    public static SceneObject? PlayPrefab(SceneObject? prefab, Vector3 position, float upScale, float duration) =>
        prefab is null ? null : Played(ObjectPool.Spawn(prefab, null, position, prefab.LocalRotation), prefab, upScale, duration);

    /// <summary>The same under <paramref name="target"/> at its origin with the template's local rotation.</summary>
    public static SceneObject? PlayPrefab(SceneObject? prefab, SceneObject? target, float upScale, float duration) =>
        prefab is null || !SceneObject.IsAlive(target) ? null : Played(ObjectPool.Spawn(prefab, target, Vector3.Zero, prefab.LocalRotation), prefab, upScale, duration);

    /// <summary>Stops the effect and the first sound source on its object or below.</summary>
    public static void Stop(IEffectPlayable? effect)
    {
        effect?.Stop();
        if (effect is Component { IsAlive: true } component)
        {
            component.Owner.GetComponentInChildren<ISoundPlayable>(includeInactive: true)?.Stop();
        }
    }

    private static SceneObject Played(SceneObject copy, SceneObject prefab, float upScale, float duration)
    {
        copy.LocalScale = prefab.LocalScale * upScale;
        Play(copy);
        ObjectPool.Recycle(copy, duration);
        return copy;
    }
}
