using Tamo.Engine.Objects;

namespace Tamo.Engine.Animation;

/// <summary>
/// The bone map of one body: every object below the body's root by its path from the root and by its
/// name, with the local pose it had when the map was taken as its rest pose. Put it on the root of a
/// body (a cloth model); an animator given the avatar finds its clips' bones in this body only, so a
/// character can swap bodies and <see cref="Animator.Rebind"/> onto the new one. The map is taken when
/// first asked for (or by <see cref="Capture"/>), before anything has moved the bones.
/// </summary>
public sealed class Avatar : Component
{
    // Not readonly: a copy of the body gets copies of these, pointing at its own bones.
    private Dictionary<string, SceneObject> _byPath = new(StringComparer.Ordinal);
    private Dictionary<string, SceneObject> _byName = new(StringComparer.Ordinal);
    private Dictionary<SceneObject, BonePose> _rest = new();
    private bool _captured;

    /// <summary>The paths of the mapped bones below the body's root, parents first.</summary>
    public IEnumerable<string> BonePaths
    {
        get
        {
            EnsureCaptured();
            return _byPath.Keys;
        }
    }

    /// <summary>Maps the body's bones as they stand now, their current local poses as the rest poses.</summary>
    public void Capture()
    {
        _byPath.Clear();
        _byName.Clear();
        _rest.Clear();
        foreach (var child in Owner.Children)
        {
            Map(child, child.Name);
        }
        _captured = true;
    }

    /// <summary>The bone at that path below the body's root, else the first bone of that path's last name.</summary>
    public SceneObject? Find(string bone)
    {
        EnsureCaptured();
        if (_byPath.TryGetValue(bone, out var found) || _byName.TryGetValue(LastName(bone), out found))
        {
            return SceneObject.IsAlive(found) ? found : null;
        }
        return null;
    }

    internal bool TryGetRest(SceneObject bone, out BonePose rest)
    {
        EnsureCaptured();
        return _rest.TryGetValue(bone, out rest);
    }

    internal static string LastName(string path) => path.LastIndexOf('/') is var slash and >= 0 ? path[(slash + 1)..] : path;

    private void EnsureCaptured()
    {
        if (!_captured)
        {
            Capture();
        }
    }

    private void Map(SceneObject bone, string path)
    {
        _byPath.TryAdd(path, bone);
        _byName.TryAdd(bone.Name, bone);
        _rest[bone] = BonePose.LocalOf(bone);
        foreach (var child in bone.Children)
        {
            Map(child, path + "/" + child.Name);
        }
    }
}
