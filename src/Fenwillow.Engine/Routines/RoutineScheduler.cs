namespace Fenwillow.Engine;

/// <summary>
/// Resumes routines in the loop's routine, fixed-step and end-of-frame phases. Each phase runs
/// the routines due when it began (those it queues again wait for the next run); the lists are
/// swapped with spares rather than made anew, so waiting routines cost no allocation.
/// </summary>
internal static class RoutineScheduler
{
    private static List<Routine> _frame = [];
    private static List<Routine> _fixed = [];
    private static List<Routine> _endOfFrame = [];
    private static List<Routine> _spare = [];

    public static void Reset()
    {
        _frame = [];
        _fixed = [];
        _endOfFrame = [];
        _spare = [];
    }

    public static void Start(Routine r) => Enqueue(r, r.Step());

    public static void RunFrame() => Run(ref _frame, checkReady: true);
    public static void RunFixed() => Run(ref _fixed, checkReady: false);
    public static void RunEndOfFrame() => Run(ref _endOfFrame, checkReady: false);

    private static void Run(ref List<Routine> list, bool checkReady)
    {
        if (list.Count == 0) return;
        var due = list;
        list = _spare;
        list.Clear();
        // Phases never run inside one another, so one spare serves all three.
        for (var i = 0; i < due.Count; i++)
        {
            var r = due[i];
            if (r.IsDone) continue;
            if (checkReady && (r.YieldFrame >= Time.FrameCount || !r.ReadyThisFrame())) { Enqueue(r, RoutinePhase.Frame); continue; }
            Enqueue(r, r.Step());
        }
        due.Clear();
        _spare = due;
    }

    /// <summary>Adds the unfinished tasks the frame-phase routines wait on.</summary>
    public static void CollectPendingTasks(List<Task> into)
    {
        foreach (var r in _frame)
            if (!r.IsDone && r.Waiting is Task { IsCompleted: false } t) into.Add(t);
    }

    private static void Enqueue(Routine r, RoutinePhase phase)
    {
        switch (phase)
        {
            case RoutinePhase.Frame: _frame.Add(r); break;
            case RoutinePhase.Fixed: _fixed.Add(r); break;
            case RoutinePhase.EndOfFrame: _endOfFrame.Add(r); break;
        }
    }
}
