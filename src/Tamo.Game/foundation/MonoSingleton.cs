using Tamo.Engine;
using Tamo.Engine.Objects;

namespace Tamo.Game.foundation;

/// <summary>
/// Base of the scene-wide managers: one registered instance per manager class, reached through
/// <see cref="Instance"/>, which finds or creates one when none lives.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : Component, new()
{
    protected static T? sInstance;

    /// <summary>
    /// The registered instance; else the first live one in the loaded scenes; else a new object named
    /// after the class that survives scene loads. Never null.
    /// </summary>
    public static T Instance
    {
        get
        {
            if (Live(sInstance))
            {
                return sInstance!;
            }
            var found = GameEngine.Current.Scenes.FindFirst<T>();
            if (found is not null)
            {
                sInstance = found;
                return found;
            }
            var holder = new SceneObject(typeof(T).Name);
            holder.SurviveSceneLoads();
            var created = holder.AddComponent<T>();
            sInstance = created;
            return created;
        }
    }

    /// <summary>True when a live instance is registered; never searches or creates.</summary>
    public static bool IsInstance => Live(sInstance);

    /// <summary>Registers this object's manager as the instance, replacing any earlier one.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        sInstance = Owner.GetComponent<T>();
    }

    /// <summary>Destroys the registered instance's object and clears the registration.</summary>
    public static void DestroySelf()
    {
        if (sInstance is null)
        {
            return;
        }
        if (Live(sInstance))
        {
            SceneObject.Destroy(sInstance.Owner);
        }
        sInstance = null;
    }

    private static bool Live(T? instance) =>
        instance is not null && instance.IsAlive && ReferenceEquals(instance.Owner.Engine, GameEngine.CurrentOrNull);
}
