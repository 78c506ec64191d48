using Tamo.Engine.Diagnostics;

namespace Tamo.Engine.Input;

/// <summary>
/// A named action of one set, bound to controls. Its value is the largest of its bindings in this
/// frame's snapshot, and pressed, was-pressed and was-released all follow that value, so an analog
/// push or a mouse flick is one press like a key. Every set reads the same snapshot, so one press is
/// seen by all sets that bind the control; a set made (or a control bound) while the control is down
/// sees no press until it is let go and pressed again.
/// </summary>
public sealed class InputAction
{
    private readonly List<InputControl> _bindings = new();
    private int _quietFrame;
    private Action<ListenOutcome>? _listenFinished;

    internal InputAction(InputActionSet set, string name)
    {
        Set = set;
        Name = name;
        _quietFrame = set.FrameNow;
    }

    public string Name { get; }

    public InputActionSet Set { get; }

    public IReadOnlyList<InputControl> Bindings => _bindings;

    public int BindingCount => _bindings.Count;

    public bool IsListening => _listenFinished is not null;

    /// <summary>Adds a binding; one the action already has changes nothing, one past the set's limit is refused with a warning.</summary>
    public InputAction Bind(InputControl control)
    {
        if (_bindings.Contains(control))
        {
            return this;
        }
        if (_bindings.Count >= Set.Rebinding.MaxBindingsPerAction)
        {
            Log.Warning($"input action {Name} already has {_bindings.Count} bindings; {control} is not bound");
            return this;
        }
        _bindings.Add(control);
        _quietFrame = Set.FrameNow;
        return this;
    }

    public bool Unbind(InputControl control) => _bindings.Remove(control);

    public float Value => ValueIn(Set.Kit.Current);

    public bool IsPressed => Value > InputKit.PressPoint;

    public bool WasPressed => Edge(out var now, out var before) && now && !before;

    public bool WasReleased => Edge(out var now, out var before) && !now && before;

    /// <summary>
    /// Binds the next control the player presses (a key, a mouse button, a pad button or a stick
    /// direction), under the set's rebinding options; <paramref name="finished"/> hears how it ended.
    /// </summary>
    public void ListenForBinding(Action<ListenOutcome>? finished = null)
    {
        _listenFinished = finished ?? (static _ => { });
        Set.Kit.Listen(this);
    }

    public void StopListening() => EndListening(ListenOutcome.Cancelled);

    internal float ValueIn(InputSnapshot input)
    {
        var value = 0f;
        foreach (var control in _bindings)
        {
            value = MathF.Max(value, control.ValueIn(input, Set.MouseScale));
        }
        return value;
    }

    internal void OfferBinding(InputControl control)
    {
        var options = Set.Rebinding;
        if (options.CancelKey is { } cancel && control == cancel)
        {
            options.BindingRefused?.Invoke(this, control);
            EndListening(ListenOutcome.Cancelled);
            return;
        }
        if (_bindings.Contains(control))
        {
            EndListening(ListenOutcome.Bound);
            return;
        }
        if (_bindings.Count >= options.MaxBindingsPerAction)
        {
            Log.Warning($"input action {Name} already has {_bindings.Count} bindings; {control} is not bound");
            options.BindingRefused?.Invoke(this, control);
            EndListening(ListenOutcome.Refused);
            return;
        }
        if (options.TakeFromOtherActions)
        {
            foreach (var other in Set.Actions)
            {
                if (other != this)
                {
                    other.Unbind(control);
                }
            }
        }
        Bind(control);
        options.BindingAdded?.Invoke(this, control);
        EndListening(ListenOutcome.Bound);
    }

    private void EndListening(ListenOutcome outcome)
    {
        if (_listenFinished is not { } finished)
        {
            return;
        }
        _listenFinished = null;
        Set.Kit.StopListening(this);
        finished(outcome);
    }

    private bool Edge(out bool now, out bool before)
    {
        var kit = Set.Kit;
        now = ValueIn(kit.Current) > InputKit.PressPoint;
        before = ValueIn(kit.Previous) > InputKit.PressPoint;
        return kit.Frame != _quietFrame;
    }
}
