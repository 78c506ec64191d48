using Tamo.Engine;
using Tamo.Engine.Objects;

namespace Tamo.Game.foundation;

/// <summary>
/// Base of the scene-wide managers: one registered instance per manager class and engine, reached
/// through <see cref="Instance"/>, which finds or creates one when none lives.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : Component, new()
{
    /// <summary>
    /// The registered instance; else the earliest enabled one in the loaded scenes; else a new object
    /// named after the class that survives scene loads. Never null.
    /// </summary>
    public static T Instance
    {
        get
        {
            var engine = GameEngine.Current;
            var slot = SlotOf(engine);
            if (Live(slot.Instance))
            {
                return slot.Instance!;
            }
            var found = engine.Components.Of<T>().First;
            if (found is not null)
            {
                slot.Instance = found;
                return found;
            }
            var holder = new SceneObject(typeof(T).Name);
            holder.SurviveSceneLoads();
            var created = holder.AddComponent<T>();
            slot.Instance = created;
            return created;
        }
    }

    /// <summary>True when a live instance is registered; never searches or creates.</summary>
    public static bool IsInstance => GameEngine.CurrentOrNull is { } engine && Live(SlotOf(engine).Instance);

    /// <summary>Registers this object's manager as the instance, replacing any earlier one.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        SlotOf(Engine).Instance = Owner.GetComponent<T>();
    }

    /// <summary>Destroys the registered instance's object and clears the registration.</summary>
    public static void DestroySelf()
    {
        var slot = SlotOf(GameEngine.Current);
        if (Live(slot.Instance))
        {
            SceneObject.Destroy(slot.Instance!.Owner);
        }
        slot.Instance = null;
    }

    private static InstanceSlot SlotOf(GameEngine engine) => engine.Services.GetOrAdd(static _ => new InstanceSlot());

    private static bool Live(T? instance) => instance is not null && instance.IsAlive;

    /// <summary>The registration of one manager class in one engine.</summary>
    private sealed class InstanceSlot
    {
        public T? Instance;
    }
}
