using Tamo.Engine.Objects;

namespace Tamo.Game.foundation;

/// <summary>When the pool object makes its startup pools.</summary>
public enum StartupPoolMode
{
    OnCreate = 0,
    OnFirstFrame = 1,
    CallManually = 2,
}

/// <summary>How a startup pool treats its template.</summary>
public enum PrefabType
{
    /// <summary>The template itself is pooled.</summary>
    Single = 0,

    /// <summary>Each direct child of the template is pooled as a template of its own.</summary>
    Pack = 1,
}

/// <summary>An authored pool made ahead of time.</summary>
public sealed class StartupPool
{
    public PrefabType type;
    public int size;
    public SceneObject? prefab;
}
