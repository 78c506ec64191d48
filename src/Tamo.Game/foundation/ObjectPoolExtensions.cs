/*
 * Lets pooling calls be written on the template or the copy, as in prefab.Spawn(position), by
 * forwarding each one to the ObjectPool method of the same name. The class keeps no state and
 * makes no checks, so results and failures come from ObjectPool. Most operations come in two
 * forms: one for a SceneObject, and a generic one for a Component that hands back the caller's own
 * type. Because these are extension methods, a null receiver does not throw at the call; the null
 * is passed on to ObjectPool.
 */
using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Game.foundation;

/// <summary>The pool operations offered on the template object (or the copy) itself.</summary>
public static class ObjectPoolExtensions
{
    /// <summary>
    /// The ObjectPool qualifier is essential here and below: a bare CreatePool(prefab) would bind
    /// to this same method and recurse without end.
    /// </summary>
    public static void CreatePool(this SceneObject prefab) => ObjectPool.CreatePool(prefab);

    public static void CreatePool(this SceneObject prefab, int initialPoolSize) => ObjectPool.CreatePool(prefab, initialPoolSize);

    /// <summary>
    /// Calling this without a size passes 0 explicitly, whereas the scene-object form without a
    /// size uses ObjectPool's one-argument overload.
    /// </summary>
    public static void CreatePool<T>(this T prefab, int initialPoolSize = 0) where T : Component => ObjectPool.CreatePool(prefab, initialPoolSize);

    public static SceneObject Spawn(this SceneObject prefab) => ObjectPool.Spawn(prefab);

    public static SceneObject Spawn(this SceneObject prefab, Vector3 position) => ObjectPool.Spawn(prefab, position);

    /// <summary>
    /// A literal null selects this overload, since Vector3 is a struct and cannot be null:
    /// prefab.Spawn(null) means no parent, not a missing position.
    /// </summary>
    public static SceneObject Spawn(this SceneObject prefab, SceneObject? parent) => ObjectPool.Spawn(prefab, parent);

    public static SceneObject Spawn(this SceneObject prefab, Vector3 position, Quaternion rotation) => ObjectPool.Spawn(prefab, position, rotation);

    public static SceneObject Spawn(this SceneObject prefab, SceneObject? parent, Vector3 position) => ObjectPool.Spawn(prefab, parent, position);

    public static SceneObject Spawn(this SceneObject prefab, SceneObject? parent, Vector3 position, Quaternion rotation) =>
        ObjectPool.Spawn(prefab, parent, position, rotation);

    /// <summary>
    /// T is inferred from the receiver's declared type, so a variable declared as a base component
    /// returns that base type, even if it holds a derived one.
    /// </summary>
    public static T Spawn<T>(this T prefab) where T : Component => ObjectPool.Spawn(prefab);

    public static T Spawn<T>(this T prefab, Vector3 position) where T : Component => ObjectPool.Spawn(prefab, position);

    public static T Spawn<T>(this T prefab, SceneObject? parent) where T : Component => ObjectPool.Spawn(prefab, parent);

    public static T Spawn<T>(this T prefab, Vector3 position, Quaternion rotation) where T : Component => ObjectPool.Spawn(prefab, position, rotation);

    public static T Spawn<T>(this T prefab, SceneObject? parent, Vector3 position) where T : Component => ObjectPool.Spawn(prefab, parent, position);

    public static T Spawn<T>(this T prefab, SceneObject? parent, Vector3 position, Quaternion rotation) where T : Component =>
        ObjectPool.Spawn(prefab, parent, position, rotation);

    public static SceneObject SpawnOrgScale(this SceneObject prefab, SceneObject? parent, Vector3 position, Quaternion rotation) =>
        ObjectPool.SpawnOrgScale(prefab, parent, position, rotation);

    public static T SpawnOrgScale<T>(this T prefab, SceneObject? parent, Vector3 position, Quaternion rotation) where T : Component =>
        ObjectPool.SpawnOrgScale(prefab, parent, position, rotation);

    public static SceneObject SpawnOrg(this SceneObject prefab) => ObjectPool.SpawnOrg(prefab);

    public static SceneObject SpawnOrg(this SceneObject prefab, SceneObject? parent) => ObjectPool.SpawnOrg(prefab, parent);

    public static SceneObject SpawnOrg(this SceneObject prefab, Vector3 position) => ObjectPool.SpawnOrg(prefab, position);

    public static T SpawnOrg<T>(this T prefab) where T : Component => ObjectPool.SpawnOrg(prefab);

    public static T SpawnOrg<T>(this T prefab, SceneObject? parent) where T : Component => ObjectPool.SpawnOrg(prefab, parent);

    public static T SpawnOrg<T>(this T prefab, Vector3 position) where T : Component => ObjectPool.SpawnOrg(prefab, position);

    public static void Recycle(this SceneObject obj) => ObjectPool.Recycle(obj);

    /// <summary>
    /// An int converts to float, so obj.Recycle(0) lands here with a delay of 0 and does not become
    /// the call without a delay.
    /// </summary>
    public static void Recycle(this SceneObject obj, float delayTime) => ObjectPool.Recycle(obj, delayTime);

    public static void Recycle<T>(this T obj) where T : Component => ObjectPool.Recycle(obj);

    public static void Recycle<T>(this T obj, float delayTime) where T : Component => ObjectPool.Recycle(obj, delayTime);

    /// <summary>
    /// Expects the template, while Recycle expects a copy. Both are SceneObject, so the compiler
    /// does not catch a mix-up.
    /// </summary>
    public static void RecycleAll(this SceneObject prefab) => ObjectPool.RecycleAll(prefab);

    public static void RecycleAll<T>(this T prefab) where T : Component => ObjectPool.RecycleAll(prefab);

    /// <summary>
    /// Has no generic counterpart, unlike the counts below.
    /// </summary>
    public static bool IsSpawned(this SceneObject obj) => ObjectPool.IsSpawned(obj);

    public static int CountPooled(this SceneObject prefab) => ObjectPool.CountPooled(prefab);

    public static int CountPooled<T>(this T prefab) where T : Component => ObjectPool.CountPooled(prefab);

    public static int CountSpawned(this SceneObject prefab) => ObjectPool.CountSpawned(prefab);

    public static int CountSpawned<T>(this T prefab) where T : Component => ObjectPool.CountSpawned(prefab);

    /// <summary>
    /// Both defaults are passed on explicitly, so defaults declared on ObjectPool.GetPooled play no
    /// part in calls made through here.
    /// </summary>
    public static List<SceneObject> GetPooled(this SceneObject prefab, List<SceneObject>? list = null, bool appendList = false) =>
        ObjectPool.GetPooled(prefab, list, appendList);

    public static List<T> GetPooled<T>(this T prefab, List<T>? list = null, bool appendList = false) where T : Component =>
        ObjectPool.GetPooled(prefab, list, appendList);

    public static List<SceneObject> GetSpawned(this SceneObject prefab, List<SceneObject>? list = null, bool appendList = false) =>
        ObjectPool.GetSpawned(prefab, list, appendList);

    /// <summary>
    /// A list passed in fixes T, because List&lt;T&gt; is invariant: a derived component with a
    /// List of its base type gives T as the base, while a base-typed receiver with a list of a
    /// derived type does not compile.
    /// </summary>
    public static List<T> GetSpawned<T>(this T prefab, List<T>? list = null, bool appendList = false) where T : Component =>
        ObjectPool.GetSpawned(prefab, list, appendList);

    public static void DestroyPooled(this SceneObject prefab) => ObjectPool.DestroyPooled(prefab);

    public static void DestroyPooled<T>(this T prefab) where T : Component => ObjectPool.DestroyPooled(prefab);

    public static void DestroyAll(this SceneObject prefab) => ObjectPool.DestroyAll(prefab);

    public static void DestroyAll<T>(this T prefab) where T : Component => ObjectPool.DestroyAll(prefab);
}
