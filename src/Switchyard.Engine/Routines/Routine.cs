/*
 * Runs enumerators as routines that pause at each yielded value. Behaviour.StartRoutine calls
 * Advance with the Start phase, which steps at once; in other phases ReadyToResume first tests the
 * last yielded value. Step then moves the innermost enumerator until one yields something to wait
 * on, the stack empties or the body throws.
 */
using System.Collections;

namespace Switchyard.Engine;

internal enum RoutinePhase
{
    Start,
    Frame,
    EndOfFrame,
}

/// <summary>A running routine: a stack of enumerators advanced once per frame by its host behaviour.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _waitingOn;
    private long _yieldFrame = -1;

    internal Routine(Behaviour host, IEnumerator body)
    {
        Host = host;
        _stack.Push(body);
    }

    public Behaviour Host { get; }
    public bool IsDone { get; private set; }

    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
        _waitingOn = null;
    }

    internal void Advance(Scene scene, RoutinePhase phase)
    {
        if (IsDone) return;
        if (phase == RoutinePhase.Start)
        {
            Step(scene);
            return;
        }
        // Only the Frame phase is held back, so an end-of-frame wait can still resume in the frame
        // that yielded it.
        if (_yieldFrame == scene.Clock.FrameCount && phase == RoutinePhase.Frame)
        {
            // A routine started or resumed during this frame waits at least until the next one.
            return;
        }
        if (!ReadyToResume(scene, phase)) return;
        Step(scene);
    }

    private bool ReadyToResume(Scene scene, RoutinePhase phase)
    {
        switch (_waitingOn)
        {
            case null:
                return phase == RoutinePhase.Frame;
            case Wait w:
                // The phase is tested first because IsOver can count: Frames(2) yielded in frame
                // 10 falls to 1 in frame 11 and resumes at 0 in frame 12.
                if (w.AtEndOfFrame != (phase == RoutinePhase.EndOfFrame)) return false;
                return w.IsOver(scene.Clock);
            case Routine r:
                return phase == RoutinePhase.Frame && r.IsDone;
            default:
                return phase == RoutinePhase.Frame;
        }
    }

    private void Step(Scene scene)
    {
        _waitingOn = null;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                scene.Log.Error($"Routine on {Host}: {e}");
                Stop();
                return;
            }
            // Stop has already emptied the stack, so going on could pop nothing or record a new
            // wait.
            if (IsDone) return; // stopped from inside
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            var current = top.Current;
            if (current is IEnumerator nested)
            {
                // The nested body starts within this step, and its parent continues in the same
                // step that ends it.
                _stack.Push(nested);
                continue;
            }
            if (current is Wait wait) wait.Restart();
            _waitingOn = current;
            _yieldFrame = scene.Clock.FrameCount;
            return;
        }
        IsDone = true;
    }
}
