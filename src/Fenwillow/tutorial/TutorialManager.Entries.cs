/*
 * Starts a numbered tutorial by direct call, past the level gates and blockers that the lobby's
 * checks go through. The CheckAndPlay entries meet in one private method, which reads the stored
 * progress and then picks between a starter's own routine and PlainStart; the Play entries here go
 * straight to PlainStart. A start that plays sets currentPlayTutorialType, which the blockers and
 * the back key read, and then hands control to NextTutorialAction. The empty completion methods
 * stand outside that path, because RunForcedAction and the feature signals move those tutorials
 * on.
 */
namespace Fenwillow;

/// <summary>
/// The per-tutorial entry operations. <c>CheckAndPlay_Tutorial_NNN</c> starts one numbered tutorial
/// unless it is finished (nothing else is checked): the tutorials with a starter of their own start
/// through it, the others by the plain start, which neither pauses a battle nor clears the talk box
/// and starts even a finished tutorial. Nothing in the game calls these; they are the hooks a
/// screen or a developer reaches for.
/// </summary>
public sealed partial class TutorialManager
{
    /// <summary>
    /// Shared body of the numbered checks. It does not look at currentPlayTutorialType, so a call
    /// made while another tutorial plays replaces the playing type; a caller that must not
    /// interrupt has to test that first. It does not mark the lobby's turn as taken either, as
    /// PlayInLobby does.
    /// </summary>
    private void CheckAndPlay(TutorialType type)
    {
        // The null list makes IsShowTutorial read the stored progress afresh, and with no store
        // that list is empty, so the tutorial counts as unfinished. The call also writes a log
        // line each time.
        if (!IsShowTutorial(type, null)) return;
        // The start set holds 000, 002, 004, 007, 045 and the odd numbers 009 to 043. So 009 goes
        // to Play, which pauses a live battle and clears the talk view, while 010 continues what
        // 009 began and takes the plain start.
        if (IsInStartSet(type)) Play(type);
        else PlainStart(type);
    }

    /// <summary>Loads and plays the tutorial's script as it is: no pause, no talk reset, no check.</summary>
    private void PlainStart(TutorialType type)
    {
        // The type is set before the load, as in StandardStart, so the tutorial already counts as
        // playing when its first action runs. From here Blocker refuses other guides and the popup
        // manager neither pauses nor resumes.
        currentPlayTutorialType = type;
        // A failed load plays no action. There is no pause to undo here, unlike in StandardStart,
        // which must release the battle it paused.
        if (TryLoad(type)) NextTutorialAction();
    }

    /// <summary>
    /// May play nothing: Play_Tutorial_000 compares the nickname with the device's default one, and
    /// when they differ it only records 000 and 001 through OnComplte_Tutorial_001.
    /// </summary>
    public void CheckAndPlay_Tutorial_000() => CheckAndPlay(TutorialType.Tutorial_000);
    public void CheckAndPlay_Tutorial_001() => CheckAndPlay(TutorialType.Tutorial_001);
    /// <summary>
    /// The one starter whose routine leaves the talk view as it is, since Play passes resetTalk as
    /// false for 002.
    /// </summary>
    public void CheckAndPlay_Tutorial_002() => CheckAndPlay(TutorialType.Tutorial_002);
    public void CheckAndPlay_Tutorial_003() => CheckAndPlay(TutorialType.Tutorial_003);
    public void CheckAndPlay_Tutorial_004() => CheckAndPlay(TutorialType.Tutorial_004);
    /// <summary>
    /// 004, 005 and 006 are one group, recorded together by 006's completion hook or earlier when
    /// items are handed out. Once that has happened, the check for any of the three does nothing.
    /// </summary>
    public void CheckAndPlay_Tutorial_005() => CheckAndPlay(TutorialType.Tutorial_005);
    public void CheckAndPlay_Tutorial_006() => CheckAndPlay(TutorialType.Tutorial_006);
    public void CheckAndPlay_Tutorial_007() => CheckAndPlay(TutorialType.Tutorial_007);
    public void CheckAndPlay_Tutorial_008() => CheckAndPlay(TutorialType.Tutorial_008);
    public void CheckAndPlay_Tutorial_009() => CheckAndPlay(TutorialType.Tutorial_009);
    public void CheckAndPlay_Tutorial_010() => CheckAndPlay(TutorialType.Tutorial_010);
    public void CheckAndPlay_Tutorial_011() => CheckAndPlay(TutorialType.Tutorial_011);
    public void CheckAndPlay_Tutorial_012() => CheckAndPlay(TutorialType.Tutorial_012);
    public void CheckAndPlay_Tutorial_013() => CheckAndPlay(TutorialType.Tutorial_013);
    public void CheckAndPlay_Tutorial_014() => CheckAndPlay(TutorialType.Tutorial_014);
    public void CheckAndPlay_Tutorial_015() => CheckAndPlay(TutorialType.Tutorial_015);
    public void CheckAndPlay_Tutorial_016() => CheckAndPlay(TutorialType.Tutorial_016);
    public void CheckAndPlay_Tutorial_017() => CheckAndPlay(TutorialType.Tutorial_017);
    public void CheckAndPlay_Tutorial_018() => CheckAndPlay(TutorialType.Tutorial_018);
    public void CheckAndPlay_Tutorial_019() => CheckAndPlay(TutorialType.Tutorial_019);
    public void CheckAndPlay_Tutorial_020() => CheckAndPlay(TutorialType.Tutorial_020);
    public void CheckAndPlay_Tutorial_021() => CheckAndPlay(TutorialType.Tutorial_021);
    public void CheckAndPlay_Tutorial_022() => CheckAndPlay(TutorialType.Tutorial_022);
    public void CheckAndPlay_Tutorial_023() => CheckAndPlay(TutorialType.Tutorial_023);
    public void CheckAndPlay_Tutorial_024() => CheckAndPlay(TutorialType.Tutorial_024);
    public void CheckAndPlay_Tutorial_025() => CheckAndPlay(TutorialType.Tutorial_025);
    public void CheckAndPlay_Tutorial_026() => CheckAndPlay(TutorialType.Tutorial_026);
    public void CheckAndPlay_Tutorial_027() => CheckAndPlay(TutorialType.Tutorial_027);
    public void CheckAndPlay_Tutorial_028() => CheckAndPlay(TutorialType.Tutorial_028);
    public void CheckAndPlay_Tutorial_029() => CheckAndPlay(TutorialType.Tutorial_029);
    public void CheckAndPlay_Tutorial_030() => CheckAndPlay(TutorialType.Tutorial_030);
    public void CheckAndPlay_Tutorial_031() => CheckAndPlay(TutorialType.Tutorial_031);
    public void CheckAndPlay_Tutorial_032() => CheckAndPlay(TutorialType.Tutorial_032);
    public void CheckAndPlay_Tutorial_033() => CheckAndPlay(TutorialType.Tutorial_033);
    public void CheckAndPlay_Tutorial_034() => CheckAndPlay(TutorialType.Tutorial_034);
    public void CheckAndPlay_Tutorial_035() => CheckAndPlay(TutorialType.Tutorial_035);
    public void CheckAndPlay_Tutorial_036() => CheckAndPlay(TutorialType.Tutorial_036);
    public void CheckAndPlay_Tutorial_037() => CheckAndPlay(TutorialType.Tutorial_037);
    public void CheckAndPlay_Tutorial_038() => CheckAndPlay(TutorialType.Tutorial_038);
    public void CheckAndPlay_Tutorial_039() => CheckAndPlay(TutorialType.Tutorial_039);
    public void CheckAndPlay_Tutorial_040() => CheckAndPlay(TutorialType.Tutorial_040);
    public void CheckAndPlay_Tutorial_041() => CheckAndPlay(TutorialType.Tutorial_041);
    public void CheckAndPlay_Tutorial_042() => CheckAndPlay(TutorialType.Tutorial_042);
    public void CheckAndPlay_Tutorial_043() => CheckAndPlay(TutorialType.Tutorial_043);
    public void CheckAndPlay_Tutorial_044() => CheckAndPlay(TutorialType.Tutorial_044);
    /// <summary>
    /// 045 is in the start set although its completion hook records 046 as well. After that hook
    /// has run, the check for 046 finds it finished and returns.
    /// </summary>
    public void CheckAndPlay_Tutorial_045() => CheckAndPlay(TutorialType.Tutorial_045);
    public void CheckAndPlay_Tutorial_046() => CheckAndPlay(TutorialType.Tutorial_046);

    /// <summary>
    /// The Play entries in this run cover the numbers outside the start set; the starters have
    /// theirs beside StandardStart. They skip the progress check, so a finished tutorial plays
    /// again.
    /// </summary>
    public void Play_Tutorial_001() => PlainStart(TutorialType.Tutorial_001);
    public void Play_Tutorial_003() => PlainStart(TutorialType.Tutorial_003);
    public void Play_Tutorial_005() => PlainStart(TutorialType.Tutorial_005);
    public void Play_Tutorial_006() => PlainStart(TutorialType.Tutorial_006);
    public void Play_Tutorial_008() => PlainStart(TutorialType.Tutorial_008);
    public void Play_Tutorial_010() => PlainStart(TutorialType.Tutorial_010);
    public void Play_Tutorial_012() => PlainStart(TutorialType.Tutorial_012);
    public void Play_Tutorial_014() => PlainStart(TutorialType.Tutorial_014);
    public void Play_Tutorial_016() => PlainStart(TutorialType.Tutorial_016);
    public void Play_Tutorial_018() => PlainStart(TutorialType.Tutorial_018);
    public void Play_Tutorial_020() => PlainStart(TutorialType.Tutorial_020);
    public void Play_Tutorial_022() => PlainStart(TutorialType.Tutorial_022);
    /// <summary>
    /// Also what the developer command for 024 calls, so a change here changes that command.
    /// </summary>
    public void Play_Tutorial_024() => PlainStart(TutorialType.Tutorial_024);
    public void Play_Tutorial_026() => PlainStart(TutorialType.Tutorial_026);
    public void Play_Tutorial_028() => PlainStart(TutorialType.Tutorial_028);
    public void Play_Tutorial_030() => PlainStart(TutorialType.Tutorial_030);
    public void Play_Tutorial_032() => PlainStart(TutorialType.Tutorial_032);
    public void Play_Tutorial_034() => PlainStart(TutorialType.Tutorial_034);
    public void Play_Tutorial_036() => PlainStart(TutorialType.Tutorial_036);
    public void Play_Tutorial_038() => PlainStart(TutorialType.Tutorial_038);
    public void Play_Tutorial_040() => PlainStart(TutorialType.Tutorial_040);
    public void Play_Tutorial_042() => PlainStart(TutorialType.Tutorial_042);
    public void Play_Tutorial_044() => PlainStart(TutorialType.Tutorial_044);
    public void Play_Tutorial_046() => PlainStart(TutorialType.Tutorial_046);

    // A forced action of these tutorials is carried out by the script itself: nothing to go on with.
    public void OnComplte_Tutorial_000() { }
    /// <summary>
    /// 001 is absent from this run because its version does real work: it calls NextTutorialAction
    /// once the new name is registered.
    /// </summary>
    public void OnComplte_ForceAction_Tutorial_002() { }
    /// <summary>
    /// Must stay empty: RunForcedAction already calls NextTutorialAction for 003, so a call here
    /// would advance the script a second time. The same holds for 005, 008, 010, 045 and the even
    /// numbers 014 to 026.
    /// </summary>
    public void OnComplte_ForceAction_Tutorial_003() { }
    public void OnComplte_ForceAction_Tutorial_004() { }
    public void OnComplte_ForceAction_Tutorial_005() { }
    public void OnComplte_ForceAction_Tutorial_006() { }
    public void OnComplte_ForceAction_Tutorial_007() { }
    public void OnComplte_ForceAction_Tutorial_008() { }
    public void OnComplte_ForceAction_Tutorial_009() { }
    public void OnComplte_ForceAction_Tutorial_010() { }
    public void OnComplte_ForceAction_Tutorial_011() { }
    /// <summary>
    /// RunForcedAction has no case for 012 or for the even numbers 028 to 044. They go on when
    /// CheckRandomBoxTutorial is signalled, one frame later.
    /// </summary>
    public void OnComplte_ForceAction_Tutorial_012() { }
    public void OnComplte_ForceAction_Tutorial_013() { }
    public void OnComplte_ForceAction_Tutorial_014() { }
    public void OnComplte_ForceAction_Tutorial_015() { }
    public void OnComplte_ForceAction_Tutorial_016() { }
    public void OnComplte_ForceAction_Tutorial_017() { }
    public void OnComplte_ForceAction_Tutorial_018() { }
    public void OnComplte_ForceAction_Tutorial_019() { }
    public void OnComplte_ForceAction_Tutorial_020() { }
    public void OnComplte_ForceAction_Tutorial_021() { }
    public void OnComplte_ForceAction_Tutorial_022() { }
    public void OnComplte_ForceAction_Tutorial_023() { }
    public void OnComplte_ForceAction_Tutorial_024() { }
    public void OnComplte_ForceAction_Tutorial_025() { }
    public void OnComplte_ForceAction_Tutorial_026() { }
    public void OnComplte_ForceAction_Tutorial_027() { }
    public void OnComplte_ForceAction_Tutorial_028() { }
    public void OnComplte_ForceAction_Tutorial_029() { }
    public void OnComplte_ForceAction_Tutorial_030() { }
    public void OnComplte_ForceAction_Tutorial_031() { }
    public void OnComplte_ForceAction_Tutorial_032() { }
    public void OnComplte_ForceAction_Tutorial_033() { }
    public void OnComplte_ForceAction_Tutorial_034() { }
    public void OnComplte_ForceAction_Tutorial_035() { }
    public void OnComplte_ForceAction_Tutorial_036() { }
    public void OnComplte_ForceAction_Tutorial_037() { }
    public void OnComplte_ForceAction_Tutorial_038() { }
    public void OnComplte_ForceAction_Tutorial_039() { }
    public void OnComplte_ForceAction_Tutorial_040() { }
    public void OnComplte_ForceAction_Tutorial_041() { }
    public void OnComplte_ForceAction_Tutorial_042() { }
    public void OnComplte_ForceAction_Tutorial_043() { }
    public void OnComplte_ForceAction_Tutorial_044() { }
    public void OnComplte_ForceAction_Tutorial_045() { }
    /// <summary>
    /// 046 goes on by a one-second timer that RunForcedAction starts, replacing any earlier one, so
    /// advancing here as well would skip an action.
    /// </summary>
    public void OnComplte_ForceAction_Tutorial_046() { }
}
