/*
 * Carries one engine's components from creation to destruction and runs their update, fixed and
 * late handlers. Activate and Deactivate change lcLive and call the creation, enable and disable
 * handlers at once, but leave the phase lists alone; Commit later brings those lists in line and
 * runs start handlers. The Run loops therefore test lcLive, since a list can still hold components
 * disabled after the last commit. Queued destroys wait for FlushDestroys, which goes through
 * Deactivate so that disable precedes destroy. lcCreated, lcLive and lcStarted are set before
 * their handlers run, so a handler that re-enters this class sees the new state.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Tamo.Engine.Diagnostics;

namespace Tamo.Engine.Objects;

/// <summary>
/// Calls the component handlers. Components that become active are queued and committed at one point
/// of the frame (the start of the per-frame phase), where their start handler runs; disabled ones are
/// skipped at once and dropped from the lists at the next commit. Destroys wait for the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameEngine _engine;
    /// <summary>
    /// Holds a component at most once, because lcQueued guards the add; one disabled while waiting
    /// stays here and is skipped by Commit.
    /// </summary>
    private readonly List<Component> _pendingAdd = new();
    private readonly List<Component> _update = new();
    private readonly List<Component> _fixed = new();
    private readonly List<Component> _late = new();
    /// <summary>
    /// Holds each committed component, including those that override no phase handler and so appear
    /// in none of the three phase lists.
    /// </summary>
    private readonly List<Component> _all = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    /// <summary>
    /// Set when a listed component may have gone dead, so that Commit scans the lists only in
    /// frames that need it.
    /// </summary>
    private bool _removalsPending;

    /// <summary>
    /// Shared by all engines, which works because the result depends on the component type alone.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Handlers> HandlerCache = new();

    public Lifecycle(GameEngine engine)
    {
        _engine = engine;
        Sets = new ComponentSets(this);
    }

    /// <summary>The per-kind sets of enabled components, kept current by activation and deactivation.</summary>
    public ComponentSets Sets { get; }

    /// <summary>
    /// Bits that combine: a type overriding OnUpdate and OnLateUpdate gets 1 | 4 = 5 and is put in
    /// two lists.
    /// </summary>
    [Flags]
    private enum Handlers
    {
        None = 0,
        Update = 1,
        Fixed = 2,
        Late = 4,
    }

    private static Handlers HandlersOf(Type type) => HandlerCache.GetOrAdd(type, static t =>
    {
        var result = Handlers.None;
        if (Overrides(t, "OnUpdate"))
        {
            result |= Handlers.Update;
        }
        if (Overrides(t, "OnFixedUpdate"))
        {
            result |= Handlers.Fixed;
        }
        if (Overrides(t, "OnLateUpdate"))
        {
            result |= Handlers.Late;
        }
        return result;
    });

    /// <summary>
    /// Reflection finds the most derived parameterless method of that name, so an override in an
    /// intermediate base class counts too. The names are plain strings: renaming a handler in
    /// Component without changing them makes GetMethod return null, and reading DeclaringType then
    /// throws.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!
            .DeclaringType != typeof(Component);

    /// <summary>
    /// Counts components disabled since the last commit as well, and leaves out those still waiting
    /// to be added.
    /// </summary>
    public int CommittedCount => _all.Count;

    // --- activation --------------------------------------------------------------------------

    public void Activate(Component component)
    {
        var owner = component.Owner;
        if (component.lcDestroyed || !owner.ActiveInHierarchy)
        {
            return;
        }
        // Creation runs once in a component's life, even if the handler throws and the exception
        // is only logged, because the flag is already set.
        if (!component.lcCreated)
        {
            component.lcCreated = true;
            Call(component, static c => c.CallCreate(), "creation");
        }
        // Everything is tested again because the creation handler may have disabled or destroyed
        // the component, deactivated its object, or already brought it alive through a nested
        // call.
        if (component.Enabled && !component.lcLive && !component.lcDestroyed && owner.ActiveInHierarchy)
        {
            component.lcLive = true;
            Call(component, static c => c.CallEnable(), "enable");
            // After the handler, so a set made inside it (a kit's first component) still hears of this one.
            if (component.lcLive)
            {
                Sets.NoteEnabled(component);
            }
            // Listed but never started: a sibling's start handler disabled it within the same commit.
            if (!component.lcQueued && (!component.lcListed || !component.lcStarted))
            {
                component.lcQueued = true;
                _pendingAdd.Add(component);
            }
        }
        else if (!component.lcLive)
        {
            // Routines begun in the creation handler of a component that did not come alive after all.
            component.StopAllRoutines();
        }
    }

    public void Deactivate(Component component)
    {
        if (!component.lcLive)
        {
            return;
        }
        // Cleared before anything else, so a nested Deactivate returns at once and the running
        // phase loops skip the component. The lists themselves are not touched here, which keeps
        // the indexes of those loops valid.
        component.lcLive = false;
        _removalsPending = true;
        Sets.NoteDisabled(component);
        component.StopAllRoutines();
        Call(component, static c => c.CallDisable(), "disable");
    }

    /// <summary>The one commit point: drops disabled components and starts the newly active ones.</summary>
    public void Commit()
    {
        if (_removalsPending)
        {
            // A component disabled and enabled again since the last commit is live here, so it
            // keeps its place in the lists and is not started twice.
            _removalsPending = false;
            Compact(_update);
            Compact(_fixed);
            Compact(_late);
            // lcListed has to be cleared before RemoveAll drops these components; left set, it
            // would make a later commit skip them, and they would never return to the phase lists.
            foreach (var component in _all)
            {
                if (!component.lcLive)
                {
                    component.lcListed = false;
                }
            }
            _all.RemoveAll(static c => !c.lcLive);
        }
        // A start handler may activate more components; they are started in the same commit.
        for (var guard = 0; _pendingAdd.Count > 0 && guard < 64; guard++)
        {
            var batch = _pendingAdd.ToArray();
            _pendingAdd.Clear();
            foreach (var component in batch)
            {
                // Cleared even for components skipped below, or they could not be queued again
                // when next enabled.
                component.lcQueued = false;
                if (!component.lcLive || component.lcListed)
                {
                    continue;
                }
                component.lcListed = true;
                _all.Add(component);
                var handlers = HandlersOf(component.GetType());
                if ((handlers & Handlers.Update) != 0)
                {
                    _update.Add(component);
                }
                if ((handlers & Handlers.Fixed) != 0)
                {
                    _fixed.Add(component);
                }
                if ((handlers & Handlers.Late) != 0)
                {
                    _late.Add(component);
                }
            }
            // Starting is a second pass, so the whole batch is listed before the first start
            // handler runs. lcLive is read again because an earlier start handler may have
            // disabled this component.
            foreach (var component in batch)
            {
                if (component.lcLive && !component.lcStarted)
                {
                    component.lcStarted = true;
                    Call(component, static c => c.CallStart(), "start");
                }
            }
        }
    }

    /// <summary>Every live component: each is either committed or waiting in the add list.</summary>
    public void ForEachLive(Action<Component> visit)
    {
        // The visitor must not activate components or commit, since changing either list during
        // its enumeration throws.
        foreach (var component in _all)
        {
            if (component.lcLive)
            {
                visit(component);
            }
        }
        foreach (var component in _pendingAdd)
        {
            // A component that was listed but not started can be queued again; the lcListed test
            // keeps it from being visited twice.
            if (component.lcLive && !component.lcListed)
            {
                visit(component);
            }
        }
    }

    private static void Compact(List<Component> list) => list.RemoveAll(static c => !c.lcLive);

    // --- per-frame phases --------------------------------------------------------------------

    public void RunUpdate()
    {
        var list = _update;
        // Components activated by a handler go to the add list, so they get their first update
        // after the next commit, not in this pass.
        for (var i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (!component.lcLive)
            {
                continue;
            }
            try
            {
                component.CallUpdate();
            }
            catch (Exception ex) when (!_engine.Options.FailOnHandlerException)
            {
                Report(component, "per-frame", ex);
            }
        }
    }

    public void RunFixedUpdate()
    {
        var list = _fixed;
        for (var i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (!component.lcLive)
            {
                continue;
            }
            try
            {
                component.CallFixedUpdate();
            }
            catch (Exception ex) when (!_engine.Options.FailOnHandlerException)
            {
                Report(component, "fixed-step", ex);
            }
        }
    }

    public void RunLateUpdate()
    {
        var list = _late;
        for (var i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (!component.lcLive)
            {
                continue;
            }
            try
            {
                component.CallLateUpdate();
            }
            catch (Exception ex) when (!_engine.Options.FailOnHandlerException)
            {
                Report(component, "late", ex);
            }
        }
    }

    /// <summary>Every live component of the loaded scenes, for pause and quit notices.</summary>
    public void Broadcast(Action<Component> handler, string what)
    {
        foreach (var scene in _engine.Scenes.Loaded)
        {
            // Roots and components are copied first, as a handler may add or remove them; lcLive
            // is then read just before each call.
            foreach (var root in scene.RootObjects.ToArray())
            {
                foreach (var node in root.SelfAndDescendants())
                {
                    foreach (var component in node.Components.ToArray())
                    {
                        if (component.lcLive)
                        {
                            Call(component, handler, what);
                        }
                    }
                }
            }
        }
    }

    // --- destruction -------------------------------------------------------------------------

    public void QueueDestroy(SceneObject obj) => _destroyObjects.Add(obj);

    public void QueueDestroy(Component component) => _destroyComponents.Add(component);

    public bool HasPendingDestroys => _destroyObjects.Count > 0 || _destroyComponents.Count > 0;

    /// <summary>End of frame: everything destroyed during the frame goes now, in the order asked.</summary>
    public void FlushDestroys()
    {
        // Destroy handlers may queue more destroys, which further rounds pick up, up to 64; any
        // remainder stays queued for the next flush. Within a round components go before objects,
        // so a component queued after an object is still destroyed first. An entry queued twice
        // does nothing the second time.
        for (var guard = 0; HasPendingDestroys && guard < 64; guard++)
        {
            var components = _destroyComponents.ToArray();
            _destroyComponents.Clear();
            foreach (var component in components)
            {
                DestroyNow(component);
            }
            var objects = _destroyObjects.ToArray();
            _destroyObjects.Clear();
            foreach (var obj in objects)
            {
                DestroyNow(obj);
            }
        }
    }

    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        obj.PendingDestroy = true;
        var nodes = obj.SelfAndDescendants().ToList();
        // The whole subtree is disabled before the first destroy handler runs, so no destroy
        // handler runs while another component below this object is still waiting for its disable
        // handler.
        foreach (var node in nodes)
        {
            foreach (var component in node.Components.ToArray())
            {
                Deactivate(component);
            }
        }
        foreach (var node in nodes)
        {
            foreach (var component in node.Components.ToArray())
            {
                // A component whose object was never active had no creation handler and so gets no
                // destroy handler; one destroyed separately by an earlier handler is skipped.
                if (component.lcCreated && !component.lcDestroyed)
                {
                    Call(component, static c => c.CallDestroy(), "destroy");
                }
            }
        }
        obj.DetachFromTree();
        obj.MarkDestroyedRecursive();
        _removalsPending = true;
    }

    public void DestroyNow(Component component)
    {
        if (component.lcDestroyed)
        {
            return;
        }
        Deactivate(component);
        if (component.lcCreated)
        {
            Call(component, static c => c.CallDestroy(), "destroy");
        }
        // Marked and detached after the handlers, which can therefore still reach Owner and
        // sibling components.
        component.lcDestroyed = true;
        component.Owner.DetachComponent(component);
        _removalsPending = true;
    }

    // --- calling -----------------------------------------------------------------------------

    private void Call(Component component, Action<Component> handler, string what)
    {
        try
        {
            handler(component);
        }
        catch (Exception ex) when (!_engine.Options.FailOnHandlerException)
        {
            Report(component, what, ex);
        }
    }

    /// <summary>
    /// Names the component through its ToString, giving the type and the owner's name.
    /// </summary>
    private static void Report(Component component, string what, Exception ex) =>
        Log.Error($"{what} handler of {component} failed", ex);
}
