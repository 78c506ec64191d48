/*
 * Drives routines frame by frame. Start runs a body's first stretch at once, inside the caller's
 * call, and queues the routine only if it is still unfinished. Run merges that queue, asks each
 * routine whether its wait is over and steps it if so. Finished routines stay in the list until
 * the pass ends, so a body may stop itself or another routine without shifting the loop's index.
 */
using System.Collections;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Engine.Timing;

namespace Tamo.Engine.Routines;

/// <summary>Steps every running routine once per frame, in the order they were started.</summary>
internal sealed class RoutineRunner
{
    private readonly GameEngine _engine;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _started = new();

    public RoutineRunner(GameEngine engine) => _engine = engine;

    public int Count => _running.Count + _started.Count;

    public Routine Start(Component host, IEnumerator body)
    {
        // Listed on the host before the first step, because a body that ends at once takes itself
        // off that list in Finish.
        var routine = new Routine(this, host, body);
        (host.lcRoutines ??= new List<Routine>()).Add(routine);
        StepSafely(routine, _engine.Clock);
        if (!routine.IsDone)
        {
            _started.Add(routine);
        }
        return routine;
    }

    public void Run(FrameClock clock)
    {
        // Routines started during this pass wait for the next frame.
        if (_started.Count > 0)
        {
            _running.AddRange(_started);
            _started.Clear();
        }
        var anyDone = false;
        for (var i = 0; i < _running.Count; i++)
        {
            var routine = _running[i];
            if (routine.IsDone)
            {
                anyDone = true;
                continue;
            }
            // Start already stepped a routine begun earlier this frame: one started in frame 10
            // resumes in frame 11 at the earliest.
            if (routine.LastStepFrame == clock.FrameCount)
            {
                continue;
            }
            bool ready;
            try
            {
                // Runs caller code for condition and custom waits, so it can throw.
                ready = routine.ReadyToResume(clock);
            }
            catch (Exception ex) when (!_engine.Options.FailOnHandlerException)
            {
                Log.Error($"wait condition of a routine on {routine.Host} failed", ex);
                routine.Stop();
                anyDone = true;
                continue;
            }
            if (ready)
            {
                StepSafely(routine, clock);
            }
            anyDone |= routine.IsDone;
        }
        if (anyDone)
        {
            _running.RemoveAll(static r => r.IsDone);
        }
    }

    private void StepSafely(Routine routine, FrameClock clock)
    {
        try
        {
            routine.Step(clock);
        }
        catch (Exception ex) when (!_engine.Options.FailOnHandlerException)
        {
            Log.Error($"routine on {routine.Host} failed", ex);
            routine.Stop();
        }
    }
}
