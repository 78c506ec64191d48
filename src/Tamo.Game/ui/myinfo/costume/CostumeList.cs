using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Game.foundation;

namespace Tamo.Game.ui;

/// <summary>The tabs' lists: entries kept in ascending priority, a newcomer going after every entry of its own priority.</summary>
internal static class CostumeList
{
    /// <summary>Ids 1 up to the highest in the table; a missing id is skipped and logged once per list.</summary>
    public static IEnumerable<int> Ids<TRow>(IReadOnlyDictionary<int, TRow> table, HashSet<int> gapsLogged, string what)
    {
        var last = table.Count == 0 ? 0 : table.Keys.Max();
        for (var id = 1; id <= last; id++)
        {
            if (table.ContainsKey(id))
            {
                yield return id;
            }
            else if (gapsLogged.Add(id))
            {
                Log.Warning($"the {what} table has no id {id}; the list skips it");
            }
        }
    }

    /// <summary>
    /// A tab's refresh: each listed entry is redrawn, and each id not yet listed that <paramref name="listable"/>
    /// lets in is spawned, set up and placed by its priority.
    /// </summary>
    public static void Update<T>(List<T> entries, T template, SceneObject content, IEnumerable<int> ids, Func<T, int> idOf,
        Func<int, bool> listable, Func<int, int> priorityOf, Action<T, int> setting) where T : Component, ICostumeEntry
    {
        foreach (var id in ids)
        {
            if (entries.Find(e => idOf(e) == id) is { } listed)
            {
                listed.ViewUpdate();
                continue;
            }
            if (!listable(id))
            {
                continue;
            }
            var priority = priorityOf(id);
            var entry = Insert(entries, template, content, priority, e => e.Priority);
            setting(entry, id);
            entry.Priority = priority;
        }
    }

    /// <summary>Spawns an entry under <paramref name="content"/> and puts it before the first of greater priority, in the list and on screen.</summary>
    public static T Insert<T>(List<T> entries, T template, SceneObject content, int priority, Func<T, int> priorityOf) where T : Component
    {
        ObjectPool.CreatePool(template);
        var entry = ObjectPool.Spawn(template, content);
        entry.Owner.SetActive(true);
        var index = entries.FindIndex(e => priorityOf(e) > priority);
        if (index < 0)
        {
            entries.Add(entry);
            entry.Owner.SetAsLastSibling();
        }
        else
        {
            entry.Owner.SiblingIndex = entries[index].Owner.SiblingIndex;
            entries.Insert(index, entry);
        }
        return entry;
    }

    /// <summary>Returns every entry under <paramref name="content"/> to the pool and spawns one per id, in order.</summary>
    public static void Refill<T>(List<T> entries, T template, SceneObject content, IEnumerable<int> ids, Func<T, int, T> setting) where T : Component
    {
        entries.Clear();
        foreach (var child in content.Children.ToArray())
        {
            ObjectPool.Recycle(child);
        }
        ObjectPool.CreatePool(template);
        foreach (var id in ids)
        {
            var entry = ObjectPool.Spawn(template, content);
            entry.Owner.SetActive(true);
            entries.Add(setting(entry, id));
        }
    }
}
