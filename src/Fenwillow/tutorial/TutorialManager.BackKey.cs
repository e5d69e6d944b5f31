namespace Fenwillow;

/// <summary>
/// The back key while a tutorial plays. The key never falls through to the screens under the
/// guide, but it always answers what the guide shows (the guide's screen side does, hooked to
/// <see cref="BackKeyAnswerRequested"/>): a line waiting for its touch goes on as a touch would, the items
/// the guide gave close as their own button would, and a guided tap (or anything else the guide
/// waits for) asks whether to skip the guide; a yes ends it as finished.
/// </summary>
public sealed partial class TutorialManager
{
    /// <summary>The text key of the skip question.</summary>
    public const string SkipQuestionKey = "Tutorial_SkipGuide_Question";

    /// <summary>The back key was pressed while this tutorial manager plays a tutorial: what the guide shows answers it.</summary>
    public static readonly ScreenNotice<TutorialManager> BackKeyAnswerRequested = new();

    /// <summary>Answers one press of the back key while a tutorial plays; false when none plays.</summary>
    public bool OnBackKey()
    {
        if (currentPlayTutorialType == TutorialType.None || UIPopUpManager.Instance == null) return false;
        BackKeyAnswerRequested.Raise(this);
        return true;
    }

    /// <summary>The player said yes to skipping the guide <paramref name="asked"/>: it ends as played, unless another tutorial plays by now.</summary>
    public void SkipGuide(TutorialType asked)
    {
        if (currentPlayTutorialType == asked) FinishRunning();
    }
}
