/*
 * Keeps, for each pooled template, a list of idle copies and a record of the copies that are out,
 * in a pool component that the static methods find through instance. CreatePool must run for a
 * template before its copies can be reused: only then does SpawnCore take an idle copy, or make a
 * new one, and track it. Recycle looks the copy up in that record and puts it back in its
 * template's list, inactive under the pool's object. A spawn stamp lets a delayed recycle
 * recognise that the spawn it was meant for is over.
 */
using System.Collections;
using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Engine.Routines;

namespace Tamo.Game.foundation;

/// <summary>
/// Hands out copies of template objects and takes them back, so world objects, effects and list rows
/// are reused. A template without a pool gets a fresh copy on spawn and is destroyed on recycle.
/// </summary>
public sealed class ObjectPool : Component
{
    /// <summary>
    /// Idle copies by template. The presence of a key, even with an empty list, is what makes a
    /// template pooled; lists are emptied at times, but their keys are not removed.
    /// </summary>
    private readonly Dictionary<SceneObject, List<SceneObject>> pooledObjects = new();
    /// <summary>
    /// Copies now out, each mapped to its template. A copy is entered here only if its template had
    /// a pool at the spawn.
    /// </summary>
    private readonly Dictionary<SceneObject, SceneObject> spawnedObjects = new();

    // Each spawn of a tracked copy gets a new stamp, so a delayed recycle can tell whether the copy it
    // was asked about has since gone back to the pool and out again.
    private readonly Dictionary<SceneObject, long> spawnStamps = new();
    /// <summary>
    /// Raised before use, so the first stamp is 1 and 0 is free to mean a copy that was not
    /// tracked.
    /// </summary>
    private long lastStamp;

    public StartupPoolMode startupPoolMode = StartupPoolMode.OnCreate;
    public StartupPool[] startupPools = Array.Empty<StartupPool>();
    private bool startupPoolsCreated;

    /// <summary>The running engine's pool: the registered one, else the earliest enabled one, else a new one.</summary>
    public static ObjectPool instance
    {
        get
        {
            var engine = GameEngine.Current;
            var slot = SlotOf(engine);
            if (slot.Pool is { IsAlive: true } pool)
            {
                return pool;
            }
            var found = engine.Components.Of<ObjectPool>().First;
            if (found is not null)
            {
                slot.Pool = found;
                return found;
            }
            var holder = new SceneObject("ObjectPool")
            {
                LocalPosition = Vector3.Zero,
                LocalRotation = Quaternion.Identity,
                LocalScale = Vector3.One,
            };
            slot.Pool = holder.AddComponent<ObjectPool>();
            return slot.Pool;
        }
    }

    private static PoolSlot SlotOf(GameEngine engine) => engine.Services.GetOrAdd(static _ => new PoolSlot());

    private sealed class PoolSlot
    {
        public ObjectPool? Pool;
    }

    protected override void OnCreate()
    {
        // Registers first, since CreateStartupPools works on whatever pool instance returns and
        // not on this one as such. A pool created later takes the place of an earlier one.
        SlotOf(Engine).Pool = this;
        if (startupPoolMode == StartupPoolMode.OnCreate)
        {
            CreateStartupPools();
        }
    }

    protected override void OnStart()
    {
        if (startupPoolMode == StartupPoolMode.OnFirstFrame)
        {
            CreateStartupPools();
        }
    }

    public static void CreateStartupPools()
    {
        var pool = instance;
        if (pool.startupPoolsCreated)
        {
            return;
        }
        // Set before the loop, so a call made while the pools are being built returns at once and
        // a pool component builds its startup pools at most once.
        pool.startupPoolsCreated = true;
        foreach (var startup in pool.startupPools)
        {
            CreatePool(startup.prefab, startup.size, startup.type);
        }
    }

    // --- pools ---------------------------------------------------------------------------------

    public static void CreatePool(SceneObject? prefab, int size, PrefabType type)
    {
        // Single pools the template itself; another type treats the template as a holder and gives
        // each direct child its own pool of the given size. With 3 children not yet pooled and
        // size 5 that makes 15 copies, and the holder gets no pool.
        if (type == PrefabType.Single)
        {
            CreatePool(prefab, size);
            return;
        }
        if (prefab is null)
        {
            return;
        }
        foreach (var child in prefab.Children.ToArray())
        {
            CreatePool(child, size);
        }
    }

    /// <summary>
    /// A size of 0 makes no copies but registers the template, so later spawns are tracked and
    /// their copies come back for reuse.
    /// </summary>
    public static void CreatePool(SceneObject? prefab) => CreatePool(prefab, 0);

    public static void CreatePool(SceneObject? prefab, int initialPoolSize)
    {
        if (prefab is null)
        {
            return;
        }
        var pool = instance;
        // The first call decides the size: asking for 10 when a pool of 5 exists adds nothing.
        if (pool.pooledObjects.ContainsKey(prefab))
        {
            return;
        }
        var list = new List<SceneObject>();
        pool.pooledObjects.Add(prefab, list);
        if (initialPoolSize <= 0)
        {
            return;
        }
        // Copies are taken while the template is inactive, as nothing below switches them off; the
        // template's own state is then restored.
        var wasActive = prefab.ActiveSelf;
        prefab.SetActive(false);
        while (list.Count < initialPoolSize)
        {
            list.Add(SceneObject.Instantiate(prefab, pool.Owner));
        }
        prefab.SetActive(wasActive);
    }

    public static void CreatePool<T>(T prefab, int initialPoolSize = 0) where T : Component =>
        CreatePool(prefab.Owner, initialPoolSize);

    // --- spawn ---------------------------------------------------------------------------------

    public static SceneObject Spawn(SceneObject prefab, SceneObject? parent, Vector3 position, Quaternion rotation) =>
        SpawnCore(prefab, parent, position, rotation, Vector3.One);

    /// <summary>
    /// The shorter Spawn overloads fill in no parent, zero position and identity rotation where
    /// these are left out. They end in SpawnCore with scale one, so a template scaled to 2 gives a
    /// copy of scale 1; SpawnOrgScale keeps the 2.
    /// </summary>
    public static SceneObject Spawn(SceneObject prefab) => Spawn(prefab, null, Vector3.Zero, Quaternion.Identity);

    public static SceneObject Spawn(SceneObject prefab, Vector3 position) => Spawn(prefab, null, position, Quaternion.Identity);

    public static SceneObject Spawn(SceneObject prefab, SceneObject? parent) => Spawn(prefab, parent, Vector3.Zero, Quaternion.Identity);

    public static SceneObject Spawn(SceneObject prefab, Vector3 position, Quaternion rotation) => Spawn(prefab, null, position, rotation);

    public static SceneObject Spawn(SceneObject prefab, SceneObject? parent, Vector3 position) => Spawn(prefab, parent, position, Quaternion.Identity);

    public static T Spawn<T>(T prefab, SceneObject? parent, Vector3 position, Quaternion rotation) where T : Component =>
        ComponentOf<T>(Spawn(prefab.Owner, parent, position, rotation));

    public static T Spawn<T>(T prefab) where T : Component => Spawn(prefab, null, Vector3.Zero, Quaternion.Identity);

    public static T Spawn<T>(T prefab, Vector3 position) where T : Component => Spawn(prefab, null, position, Quaternion.Identity);

    public static T Spawn<T>(T prefab, SceneObject? parent) where T : Component => Spawn(prefab, parent, Vector3.Zero, Quaternion.Identity);

    public static T Spawn<T>(T prefab, Vector3 position, Quaternion rotation) where T : Component => Spawn(prefab, null, position, rotation);

    public static T Spawn<T>(T prefab, SceneObject? parent, Vector3 position) where T : Component => Spawn(prefab, parent, position, Quaternion.Identity);

    /// <summary>As <see cref="Spawn(SceneObject, SceneObject, Vector3, Quaternion)"/>, keeping the template's own local scale.</summary>
    public static SceneObject SpawnOrgScale(SceneObject prefab, SceneObject? parent, Vector3 position, Quaternion rotation) =>
        SpawnCore(prefab, parent, position, rotation, prefab.LocalScale);

    public static T SpawnOrgScale<T>(T prefab, SceneObject? parent, Vector3 position, Quaternion rotation) where T : Component =>
        ComponentOf<T>(SpawnOrgScale(prefab.Owner, parent, position, rotation));

    /// <summary>Spawns with the template's own local rotation.</summary>
    public static SceneObject SpawnOrg(SceneObject prefab, SceneObject? parent) => Spawn(prefab, parent, Vector3.Zero, prefab.LocalRotation);

    public static SceneObject SpawnOrg(SceneObject prefab, Vector3 position) => Spawn(prefab, null, position, prefab.LocalRotation);

    public static SceneObject SpawnOrg(SceneObject prefab) => Spawn(prefab, null, Vector3.Zero, prefab.LocalRotation);

    public static T SpawnOrg<T>(T prefab, SceneObject? parent) where T : Component => ComponentOf<T>(SpawnOrg(prefab.Owner, parent));

    public static T SpawnOrg<T>(T prefab, Vector3 position) where T : Component => ComponentOf<T>(SpawnOrg(prefab.Owner, position));

    public static T SpawnOrg<T>(T prefab) where T : Component => ComponentOf<T>(SpawnOrg(prefab.Owner));

    private static SceneObject SpawnCore(SceneObject prefab, SceneObject? parent, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        var pool = instance;
        if (pool.pooledObjects.TryGetValue(prefab, out var list))
        {
            SceneObject? obj = null;
            // Takes the idle copy that has waited longest, since Recycle adds at the end. Copies
            // destroyed while idle are dropped on the way: with a destroyed one first and a live
            // one second, both leave the list and the second is used.
            while (list.Count > 0)
            {
                var candidate = list[0];
                list.RemoveAt(0);
                if (SceneObject.IsAlive(candidate))
                {
                    obj = candidate;
                    break;
                }
            }
            if (obj is not null)
            {
                // The parent comes before the pose because position, rotation and scale are local
                // to it. Activation comes last, so the copy does not become active at its old
                // place.
                obj.SetParent(parent, keepWorldPose: false);
                obj.LocalPosition = position;
                obj.LocalRotation = rotation;
                obj.LocalScale = scale;
                obj.SetActive(true);
            }
            else
            {
                obj = SceneObject.Instantiate(prefab, parent, copy =>
                {
                    copy.LocalPosition = position;
                    copy.LocalRotation = rotation;
                    copy.LocalScale = scale;
                });
            }
            pool.spawnedObjects[obj] = prefab;
            pool.spawnStamps[obj] = ++pool.lastStamp;
            return obj;
        }
        // No pool: the copy is entered in neither spawnedObjects nor spawnStamps, so it does not
        // count as spawned and Recycle will destroy it.
        return SceneObject.Instantiate(prefab, parent, copy =>
        {
            copy.Layer = prefab.Layer;
            copy.LocalPosition = position;
            copy.LocalRotation = rotation;
            copy.LocalScale = scale;
        });
    }

    private static T ComponentOf<T>(SceneObject obj) where T : Component =>
        obj.GetComponent<T>() ?? throw new InvalidOperationException($"spawned copy '{obj.Name}' has no {typeof(T).Name}");

    // --- recycle -------------------------------------------------------------------------------

    public static void Recycle(SceneObject obj)
    {
        var pool = instance;
        if (pool.spawnedObjects.TryGetValue(obj, out var prefab))
        {
            Recycle(obj, prefab);
        }
        else
        {
            // Reached by copies of templates without a pool, but also by a copy that is already
            // idle, which is then destroyed. Recycle a copy once per spawn.
            SceneObject.Destroy(obj);
        }
    }

    public static void Recycle<T>(T obj) where T : Component => Recycle(obj.Owner);

    /// <summary>Recycles after <paramref name="delayTime"/> seconds of real time, unless the copy was recycled meanwhile.</summary>
    public static void Recycle(SceneObject obj, float delayTime)
    {
        var pool = instance;
        // Gives 0 for a copy that was never tracked. A stamp stays after its copy is recycled, so
        // RecycleAfter has to look in spawnedObjects too.
        var stamp = pool.spawnStamps.GetValueOrDefault(obj);
        pool.StartRoutine(pool.RecycleAfter(obj, delayTime, stamp));
    }

    public static void Recycle<T>(T obj, float delayTime) where T : Component => Recycle(obj.Owner, delayTime);

    private IEnumerator RecycleAfter(SceneObject obj, float delayTime, long stamp)
    {
        // Suppose the stamp was 7 at the request. A copy recycled and spawned again meanwhile
        // carries a higher one and is left alone; a copy recycled and still idle is missing from
        // spawnedObjects and is left alone too. Stamp 0 skips the test and goes straight to
        // Recycle.
        yield return new WaitRealSeconds(delayTime);
        // The spawn it was asked about is over: the copy went back (and maybe out again) meanwhile.
        if (stamp != 0 && (!spawnedObjects.ContainsKey(obj) || spawnStamps.GetValueOrDefault(obj) != stamp))
        {
            Log.Debug($"delayed recycle of '{obj.Name}' skipped: it was recycled meanwhile");
            yield break;
        }
        Recycle(obj);
    }

    private static void Recycle(SceneObject obj, SceneObject prefab)
    {
        var pool = instance;
        // Both records are updated before the copy is deactivated, so a disable handler that
        // recycles all copies no longer finds this one among the spawned.
        pool.pooledObjects[prefab].Add(obj);
        pool.spawnedObjects.Remove(obj);
        // A copy destroyed elsewhere while out is not moved or switched off; its entry stays in
        // the idle list until SpawnCore drops it or DestroyPooled clears the list.
        if (!SceneObject.IsAlive(obj))
        {
            return;
        }
        obj.SetParent(pool.Owner, keepWorldPose: false);
        obj.SetActive(false);
    }

    public static void RecycleAll(SceneObject prefab)
    {
        // Collects first, because recycling removes entries from the dictionary being walked.
        var copies = new List<SceneObject>();
        foreach (var (copy, template) in instance.spawnedObjects)
        {
            if (template == prefab)
            {
                copies.Add(copy);
            }
        }
        RecycleEach(copies);
    }

    public static void RecycleAll<T>(T prefab) where T : Component => RecycleAll(prefab.Owner);

    public static void RecycleAll() => RecycleEach([.. instance.spawnedObjects.Keys]);

    // Each call works on its own list: a disable handler may recycle again (even all) meanwhile, and
    // what it recycled is back in its pool, not to be destroyed as a stranger.
    private static void RecycleEach(List<SceneObject> copies)
    {
        foreach (var copy in copies)
        {
            if (instance.spawnedObjects.ContainsKey(copy))
            {
                Recycle(copy);
            }
        }
    }

    // --- queries -------------------------------------------------------------------------------

    public static bool IsSpawned(SceneObject obj) => instance.spawnedObjects.ContainsKey(obj);

    public static int CountPooled(SceneObject prefab) =>
        instance.pooledObjects.TryGetValue(prefab, out var list) ? list.Count : 0;

    public static int CountPooled<T>(T prefab) where T : Component => CountPooled(prefab.Owner);

    public static int CountSpawned(SceneObject prefab)
    {
        var count = 0;
        foreach (var template in instance.spawnedObjects.Values)
        {
            if (template == prefab)
            {
                count++;
            }
        }
        return count;
    }

    public static int CountSpawned<T>(T prefab) where T : Component => CountSpawned(prefab.Owner);

    public static int CountAllPooled()
    {
        var count = 0;
        foreach (var list in instance.pooledObjects.Values)
        {
            count += list.Count;
        }
        return count;
    }

    /// <summary>
    /// Fills and returns the given list, or a new one, with the pool's entries; changing that list
    /// leaves the pool's own alone. A list of 3 with 2 idle copies ends with 2 entries, or with 5
    /// under appendList.
    /// </summary>
    public static List<SceneObject> GetPooled(SceneObject prefab, List<SceneObject>? list = null, bool appendList = false)
    {
        list ??= new List<SceneObject>();
        if (!appendList)
        {
            list.Clear();
        }
        if (instance.pooledObjects.TryGetValue(prefab, out var idle))
        {
            list.AddRange(idle);
        }
        return list;
    }

    public static List<T> GetPooled<T>(T prefab, List<T>? list = null, bool appendList = false) where T : Component
    {
        list ??= new List<T>();
        if (!appendList)
        {
            list.Clear();
        }
        // Goes through a list of its own, so the caller's list receives only components. Copies
        // without the component are left out, and the result can be shorter than CountPooled.
        foreach (var obj in GetPooled(prefab.Owner))
        {
            if (obj.GetComponent<T>() is { } component)
            {
                list.Add(component);
            }
        }
        return list;
    }

    public static List<SceneObject> GetSpawned(SceneObject prefab, List<SceneObject>? list = null, bool appendList = false)
    {
        list ??= new List<SceneObject>();
        if (!appendList)
        {
            list.Clear();
        }
        foreach (var (copy, template) in instance.spawnedObjects)
        {
            if (template == prefab)
            {
                list.Add(copy);
            }
        }
        return list;
    }

    public static List<T> GetSpawned<T>(T prefab, List<T>? list = null, bool appendList = false) where T : Component
    {
        list ??= new List<T>();
        if (!appendList)
        {
            list.Clear();
        }
        foreach (var obj in GetSpawned(prefab.Owner))
        {
            if (obj.GetComponent<T>() is { } component)
            {
                list.Add(component);
            }
        }
        return list;
    }

    public static void DestroyPooled(SceneObject prefab)
    {
        if (instance.pooledObjects.TryGetValue(prefab, out var idle))
        {
            foreach (var obj in idle)
            {
                SceneObject.Destroy(obj);
            }
            // The emptied list stays registered, so the template remains pooled and its next spawn
            // makes a new tracked copy.
            idle.Clear();
        }
    }

    public static void DestroyPooled<T>(T prefab) where T : Component => DestroyPooled(prefab.Owner);

    public static void DestroyAll(SceneObject prefab)
    {
        // Recycling first moves the spawned copies into the idle list, where DestroyPooled reaches
        // them; in the other order they would end up idle and alive.
        RecycleAll(prefab);
        DestroyPooled(prefab);
    }

    public static void DestroyAll<T>(T prefab) where T : Component => DestroyAll(prefab.Owner);
}
