using System.Collections;

namespace Fenwillow.Engine;

/// <summary>
/// A routine started by <see cref="Behaviour.StartCoroutine"/>. It runs until its first yield
/// at once, then resumes according to what it yielded:
/// null (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitForFixedUpdate"/>, <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>,
/// <see cref="WaitWhile"/>, another <see cref="IEnumerator"/> (run to its end), another
/// <see cref="Routine"/> or a <see cref="Task"/> (waited for).
/// It ends with its owner's disable or destroy.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }
    internal object? Waiting { get; private set; }
    internal double ResumeAt { get; private set; }

    /// <summary>Frame in which the routine last yielded; frame-phase waits resume in a later frame.</summary>
    internal long YieldFrame { get; private set; }

    internal void Stop()
    {
        IsDone = true;
        _stack.Clear();
        Waiting = null;
    }

    /// <summary>Runs until the next yield that really waits. Returns the phase it now waits for.</summary>
    internal RoutinePhase Step()
    {
        while (!IsDone)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
                Finish();
                return RoutinePhase.None;
            }
            if (IsDone) return RoutinePhase.None;
            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0) { Finish(); return RoutinePhase.None; }
                continue;
            }
            var y = top.Current;
            YieldFrame = Time.FrameCount;
            switch (y)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case null:
                    Waiting = null;
                    return RoutinePhase.Frame;
                case WaitForSeconds s:
                    ResumeAt = Time.ScaledTime + s.Seconds;
                    Waiting = s;
                    return RoutinePhase.Frame;
                case WaitForSecondsRealtime r:
                    ResumeAt = Time.RealtimeSinceStartup + r.Seconds;
                    Waiting = r;
                    return RoutinePhase.Frame;
                case WaitForFixedUpdate:
                    Waiting = y;
                    return RoutinePhase.Fixed;
                case WaitForEndOfFrame:
                    Waiting = y;
                    return RoutinePhase.EndOfFrame;
                default:
                    Waiting = y;
                    return RoutinePhase.Frame;
            }
        }
        return RoutinePhase.None;
    }

    /// <summary>True when the current wait of a frame-phase routine is over.</summary>
    internal bool ReadyThisFrame() => Waiting switch
    {
        null => true,
        WaitForSeconds => Time.ScaledTime + TimeEpsilon >= ResumeAt,
        WaitForSecondsRealtime => Time.RealtimeSinceStartup + TimeEpsilon >= ResumeAt,
        WaitUntil u => u.Ready(),
        WaitWhile w => w.Ready(),
        Routine other => other.IsDone,
        Task t => t.IsCompleted,
        CustomYieldInstruction c => !c.KeepWaiting,
        _ => true,
    };

    // Frame times are floats summed into doubles; without a little slack a wait of exactly
    // five frames can land one frame late.
    internal const double TimeEpsilon = 1e-6;

    private void Finish()
    {
        IsDone = true;
        _stack.Clear();
        Owner.Routines.Remove(this);
    }
}

internal enum RoutinePhase { None, Frame, Fixed, EndOfFrame }

public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

public sealed class WaitUntil(Func<bool> condition)
{
    internal bool Ready() => condition();
}

public sealed class WaitWhile(Func<bool> condition)
{
    internal bool Ready() => !condition();
}

/// <summary>Base for a wait of one's own: the routine resumes once <see cref="KeepWaiting"/> is false.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}
