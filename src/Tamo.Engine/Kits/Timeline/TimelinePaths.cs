/*
 * Looks up a live scene object from a slash-separated path, searching the loaded scenes in turn;
 * Find picks the top-level object and Walk descends from it.
 */
using Tamo.Engine.Objects;

namespace Tamo.Engine.Kits.Timeline;

/// <summary>Objects named by timeline paths: a top-level object of a loaded scene, then children by name.</summary>
public static class TimelinePaths
{
    public static SceneObject? Find(GameEngine engine, string path)
    {
        var parts = path.Split('/');
        foreach (var scene in engine.Scenes.Loaded)
        {
            foreach (var root in scene.RootObjects)
            {
                // A root whose children don't match is passed over, so "A/B" can still match a
                // second root "A".
                if (root.Name == parts[0] && Walk(root, parts) is { } found)
                {
                    return found;
                }
            }
        }
        return null;
    }

    private static SceneObject? Walk(SceneObject root, string[] parts)
    {
        SceneObject? node = root.IsDestroyed ? null : root;
        for (var i = 1; i < parts.Length && node is not null; i++)
        {
            node = node.Children.FirstOrDefault(c => c.Name == parts[i] && !c.IsDestroyed);
        }
        return node;
    }
}
