using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// An ordered list of steps taken one per frame behind a progress bar: the start-up
/// (<see cref="StartLoader"/>), the first battle's entry (<see cref="MainMenu"/>) and the game-play
/// loader (<see cref="GamePlayLoader"/>) each own one and forward their named methods here.
/// <para>
/// Taking a step removes the head of <see cref="sequenceList"/>, counts it, shows its text on the
/// bar and runs its work one frame later. A step that hands over by itself then calls the owner's
/// own "take the next step" (so the owner's checks run before each step); any other step waits for
/// its work to call it. When the list is empty, <see cref="TakeNext"/> answers false and the owner
/// completes the list its own way. With <see cref="OnFailure"/> set, a step that throws stops the
/// list there (the handler is told the step's number and text); without it the exception goes on.
/// </para>
/// </summary>
public sealed class StepRunner(Behaviour owner, Action takeNext, Func<SequentialProgressBar?> bar)
{
    /// <summary>The steps still to run, in order.</summary>
    public List<StartLoader.DataAction> sequenceList = [];

    /// <summary>Steps started so far; building a new list does not reset it.</summary>
    public int currentActionCount;

    /// <summary>The texts of the steps whose work ran, in order.</summary>
    public List<string> TakenSteps { get; } = [];

    /// <summary>The frame each step's work ran in, in order.</summary>
    public List<long> StepFrames { get; } = [];

    /// <summary>The text of the step taken last.</summary>
    public string RunningStepText { get; private set; } = "";

    /// <summary>How a step's work is put off to the next frame (bound to the owner's life).</summary>
    public Func<Behaviour, Action, IDisposable> NextFrame { get; init; } = FrameDelay.NextFrame;

    /// <summary>Runs after a step's work succeeded, with its text (the owner's step timer).</summary>
    public Action<string>? AfterStep { get; init; }

    /// <summary>When set, a throwing step stops the list and this hears its number, text and exception.</summary>
    public Action<int, string, Exception>? OnFailure { get; init; }

    /// <summary>Takes the head step (its work runs next frame); false when the list is empty.</summary>
    public bool TakeNext()
    {
        if (sequenceList.Count == 0) return false;
        var step = sequenceList[0];
        currentActionCount++;
        bar()?.SetProgressText(currentActionCount, step.whatText, step.textKey);
        sequenceList.RemoveAt(0);
        RunningStepText = step.whatText;
        RunSequenceDelayFrame(step.method, step.autoNext, step.whatText);
        return true;
    }

    /// <summary>Runs <paramref name="method"/> one frame later, then the owner's next step when <paramref name="autoNext"/>.</summary>
    public void RunSequenceDelayFrame(Action method, bool autoNext, string whatText)
    {
        var number = currentActionCount;
        // The window need not wait out a loading pace before the frame that runs it.
        Application.ExpectWorkNextFrame();
        NextFrame(owner, () =>
        {
            TakenSteps.Add(whatText);
            StepFrames.Add(Time.FrameCount);
            if (OnFailure is { } failed)
            {
                try
                {
                    method();
                }
                catch (Exception ex)
                {
                    failed(number, whatText, ex);
                    return;
                }
            }
            else
            {
                method();
            }
            AfterStep?.Invoke(whatText);
            if (autoNext) takeNext();
        });
    }
}
