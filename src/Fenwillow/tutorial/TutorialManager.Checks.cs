using R3;

namespace Fenwillow;

/// <summary>
/// The signals that a feature screen has just been used (a box opened, a transcendence …), each
/// going on with the tutorial that waits for it one frame later, the rate question's rule, and the
/// developer commands that start tutorials and mark them finished or not.
/// </summary>
public sealed partial class TutorialManager
{
    private static readonly TutorialType[] RandomBoxTutorials =
    [
        TutorialType.Tutorial_012, TutorialType.Tutorial_028, TutorialType.Tutorial_030, TutorialType.Tutorial_032, TutorialType.Tutorial_034,
        TutorialType.Tutorial_036, TutorialType.Tutorial_038, TutorialType.Tutorial_040, TutorialType.Tutorial_042, TutorialType.Tutorial_044,
    ];

    private IDisposable? _featureAdvance;

    public void CheckRandomBoxTutorial() => AdvanceNextFrameWhile(RandomBoxTutorials);
    public void CheckTranscendTutorial() => AdvanceNextFrameWhile([TutorialType.Tutorial_024]);
    public void CheckRebirthTutorial() => AdvanceNextFrameWhile([TutorialType.Tutorial_026]);
    public void CheckReinforceTutorial() => AdvanceNextFrameWhile([TutorialType.Tutorial_014]);
    public void CheckEnchantTutorial() => AdvanceNextFrameWhile([TutorialType.Tutorial_016]);
    public void CheckFusionTutorial() => AdvanceNextFrameWhile([TutorialType.Tutorial_018]);

    /// <summary>
    /// Goes on one frame later when the playing tutorial is one of <paramref name="waiting"/>. One
    /// waiting action takes one advance: a second signal before the first lands changes nothing.
    /// </summary>
    private void AdvanceNextFrameWhile(TutorialType[] waiting)
    {
        if (!waiting.Contains(currentPlayTutorialType) || _featureAdvance != null) return;
        _featureAdvance = Observable.TimerFrame(1).Subscribe(_ =>
        {
            _featureAdvance = null;
            NextTutorialAction();
        });
    }

    /// <summary>Whether the rating question may be asked: none of its popups shows and it was put off fewer than five times.</summary>
    public bool IsShowRatePopUp()
    {
        if (UIPopUpManager.Instance is { } popups)
            foreach (var name in ReviewPrompt.Popups)
                if (popups.CheckIsView(name)) return false;
        return (Store?.GetData_Int("ShowRatePopUp", 0) ?? 0) < 5;
    }

#if DEV_TOOLS
    public void Test_Tutorial_000() => Play_Tutorial_000();
    public void Test_Tutorial_002() => Play_Tutorial_002();
    public void Test_Tutorial_004() => Play_Tutorial_004();
    public void Test_Tutorial_007() => Play_Tutorial_007();
    public void Test_Tutorial_009() => Play_Tutorial_009();
    public void Test_Tutorial_011() => Play_Tutorial_011();
    public void Test_Tutorial_013() => Play_Tutorial_013();
    public void Test_Tutorial_015() => Play_Tutorial_015();
    public void Test_Tutorial_017() => Play_Tutorial_017();
    public void Test_Tutorial_019() => Play_Tutorial_019();
    public void Test_Tutorial_021() => Play_Tutorial_021();
    public void Test_Tutorial_023() => Play_Tutorial_023();
    public void Test_Tutorial_025() => Play_Tutorial_025();
    public void Test_Tutorial_027() => Play_Tutorial_027();
    public void Test_Tutorial_029() => Play_Tutorial_029();
    public void Test_Tutorial_031() => Play_Tutorial_031();
    public void Test_Tutorial_033() => Play_Tutorial_033();
    public void Test_Tutorial_035() => Play_Tutorial_035();
    public void Test_Tutorial_037() => Play_Tutorial_037();
    public void Test_Tutorial_039() => Play_Tutorial_039();
    public void Test_Tutorial_041() => Play_Tutorial_041();
    public void Test_Tutorial_043() => Play_Tutorial_043();
    public void Test_Tutorial_045() => Play_Tutorial_045();

    /// <summary>Tutorial 024 by the plain start (no pause, the talk box untouched).</summary>
    public void Test_Tutorial_024() => Play_Tutorial_024();

    /// <summary>
    /// Starts any tutorial with no condition: one the checks may start by its own routine, a
    /// continuation (008, 024 …) by the plain start, as its own starter does (no pause, the talk box untouched).
    /// </summary>
    public void Test_Tutorial(TutorialType type)
    {
        if (IsInStartSet(type)) Play(type);
        else PlainStart(type);
    }

    public void Test_CheckRate_000() => Play_CheckRate_XXX(TutorialType.Rate_000);
    public void Test_CheckRate_001() => Play_CheckRate_XXX(TutorialType.Rate_001);
    public void Test_CheckRate_002() => Play_CheckRate_XXX(TutorialType.Rate_002);

    public void Test_AddTutorialProgress(TutorialType type) => AddTutorialProgress(type);

    /// <summary>Makes a finished tutorial pending again (at the end of the list, with its table row).</summary>
    public void Test_RemoveTutorialProgress(TutorialType type)
    {
        if (Store is not { } store) return;
        var progress = store.GetTutorialProgress();
        if (!progress.Remove(type.ToString())) return;
        store.SetTutorialProgress(progress);
        if (!tutorialCheckList.Contains(type)) tutorialCheckList.Add(type, TableRows()?.GetValueOrDefault(type.ToString()));
    }

    /// <summary>Every tutorial finished: all 82 type names, "None" included, in value order.</summary>
    public void Test_AddAllTutorialProgress()
    {
        Store?.SetTutorialProgress([.. Enum.GetValues<TutorialType>().Select(t => t.ToString())]);
        tutorialCheckList.Clear();
    }

    /// <summary>Every tutorial pending again, in table order (not sorted as the start-up builds it).</summary>
    public void Test_RemoveAllTutorialProgress()
    {
        Store?.SetTutorialProgress([]);
        tutorialCheckList.Clear();
        foreach (var row in TableRows()?.Values ?? Enumerable.Empty<ZF_Tutorial>())
            if (row.CheckType >= 1 && TryParseType(row.Key, out var type)) tutorialCheckList.Add(type, row);
    }
#endif
}
