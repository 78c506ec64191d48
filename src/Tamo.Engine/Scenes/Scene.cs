/*
 * Holds a scene's name and top-level objects, whose order is that of one SiblingList changed only
 * through internal members.
 */
using Tamo.Engine.Objects;

namespace Tamo.Engine.Scenes;

/// <summary>A loaded scene: a name and its ordered top-level objects.</summary>
public sealed class Scene
{
    internal readonly SiblingList RootList = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>
    /// The live list itself, not a copy, so later adds and removes show through.
    /// </summary>
    public IReadOnlyList<SceneObject> RootObjects => RootList;

    internal void AddRoot(SceneObject obj) => RootList.Add(obj);

    internal void RemoveRoot(SceneObject obj) => RootList.Remove(obj);

    internal int RootIndex(SceneObject obj) => RootList.IndexOf(obj);

    public override string ToString() => Name;
}
