using System.Collections;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Routines;

/// <summary>
/// A per-frame routine: an iterator stepped once per frame on the main thread. It yields null (next
/// frame), a wait object, another iterator (run nested to its end) or a routine or task to wait for;
/// anything else is an error.
/// It ends with its body, with <see cref="Stop"/>, or when its host component is disabled or destroyed.
/// </summary>
public sealed class Routine
{
    private enum WaitKind
    {
        None,
        NextFrame,
        ScaledUntil,
        RealUntil,
        Condition,
        ConditionWhile,
        Routine,
        Task,
        Custom,
    }

    private readonly Stack<IEnumerator> _stack = new();
    private readonly RoutineRunner _runner;
    private WaitKind _wait;
    private double _deadline;
    private Func<bool>? _condition;
    private Routine? _awaited;
    private Task? _task;
    private IRoutineWait? _custom;
    internal int LastStepFrame = -1;

    internal Routine(RoutineRunner runner, Component host, IEnumerator body)
    {
        _runner = runner;
        Host = host;
        _stack.Push(body);
    }

    public Component Host { get; }

    public bool IsDone { get; private set; }

    public bool WasStopped { get; private set; }

    public void Stop()
    {
        if (IsDone)
        {
            return;
        }
        WasStopped = true;
        Finish();
    }

    private void Finish()
    {
        IsDone = true;
        _stack.Clear();
        _condition = null;
        _awaited = null;
        _task = null;
        _custom = null;
        Host.lcRoutines?.Remove(this);
    }

    internal bool ReadyToResume(Timing.FrameClock clock)
    {
        return _wait switch
        {
            WaitKind.None or WaitKind.NextFrame => true,
            WaitKind.ScaledUntil => clock.Time >= _deadline,
            WaitKind.RealUntil => clock.UnscaledTime >= _deadline,
            WaitKind.Condition => _condition!(),
            WaitKind.ConditionWhile => !_condition!(),
            WaitKind.Routine => _awaited!.IsDone,
            WaitKind.Task => _task!.IsCompleted,
            WaitKind.Custom => !_custom!.KeepWaiting,
            _ => true,
        };
    }

    /// <summary>Runs the body until it yields a wait that is not yet over, or ends.</summary>
    internal void Step(Timing.FrameClock clock)
    {
        LastStepFrame = clock.FrameCount;
        while (!IsDone)
        {
            var top = _stack.Peek();
            bool moved;
            moved = top.MoveNext();
            if (IsDone)
            {
                return; // stopped from inside its own body
            }
            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    Finish();
                    return;
                }
                continue;
            }
            if (Await(top.Current, clock))
            {
                return;
            }
        }
    }

    /// <summary>Sets up the wait for a yielded value; false when the routine may go straight on.</summary>
    private bool Await(object? yielded, Timing.FrameClock clock)
    {
        _condition = null;
        _awaited = null;
        _task = null;
        _custom = null;
        switch (yielded)
        {
            case null:
                _wait = WaitKind.NextFrame;
                return true;
            case IEnumerator nested:
                _stack.Push(nested);
                return false;
            case Routine other:
                if (other.IsDone)
                {
                    return false;
                }
                _wait = WaitKind.Routine;
                _awaited = other;
                return true;
            case WaitSeconds w:
                _wait = WaitKind.ScaledUntil;
                _deadline = clock.Time + w.Seconds;
                return true;
            case WaitRealSeconds w:
                _wait = WaitKind.RealUntil;
                _deadline = clock.UnscaledTime + w.Seconds;
                return true;
            case WaitUntil w:
                _wait = WaitKind.Condition;
                _condition = w.Condition;
                return true;
            case WaitWhile w:
                _wait = WaitKind.ConditionWhile;
                _condition = w.Condition;
                return true;
            case Task task:
                _wait = WaitKind.Task;
                _task = task;
                return true;
            case IRoutineWait custom:
                _wait = WaitKind.Custom;
                _custom = custom;
                return true;
            default:
                // Waiting a frame instead would hide the mistake (a yielded number, a forgotten wrapper).
                throw new InvalidOperationException(
                    $"a routine on {Host} yielded {yielded} ({yielded.GetType().FullName}), which is not something a routine can wait for; " +
                    "yield null, a wait, an iterator, a routine, a task or an IRoutineWait");
        }
    }

    internal RoutineRunner Runner => _runner;
}
