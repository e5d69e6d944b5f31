namespace Fenwillow.Engine;

/// <summary>
/// Resumes routines in the loop's routine, fixed-step and end-of-frame phases. Each phase runs
/// the routines due when it began (those it queues again wait for the next run); the lists are
/// swapped with spares rather than made anew, so waiting routines cost no allocation. Each host
/// has its own, reading its own frame count.
/// </summary>
internal sealed class RoutineScheduler(FrameTime time)
{
    private List<Routine> _frame = [];
    private List<Routine> _fixed = [];
    private List<Routine> _endOfFrame = [];
    private List<Routine> _spare = [];

    public void Start(Routine r) => Enqueue(r, r.Step());

    public void RunFrame() => Run(ref _frame, checkReady: true);
    public void RunFixed() => Run(ref _fixed, checkReady: false);
    public void RunEndOfFrame() => Run(ref _endOfFrame, checkReady: false);

    private void Run(ref List<Routine> list, bool checkReady)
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
            if (checkReady && (r.YieldFrame >= time.FrameCount || !r.ReadyThisFrame())) { Enqueue(r, RoutinePhase.Frame); continue; }
            Enqueue(r, r.Step());
        }
        due.Clear();
        _spare = due;
    }

    /// <summary>Adds the unfinished tasks the frame-phase routines wait on.</summary>
    public void CollectPendingTasks(List<Task> into)
    {
        foreach (var r in _frame)
            if (!r.IsDone && r.Waiting is Task { IsCompleted: false } t) into.Add(t);
    }

    private void Enqueue(Routine r, RoutinePhase phase)
    {
        switch (phase)
        {
            case RoutinePhase.Frame: _frame.Add(r); break;
            case RoutinePhase.Fixed: _fixed.Add(r); break;
            case RoutinePhase.EndOfFrame: _endOfFrame.Add(r); break;
        }
    }
}
