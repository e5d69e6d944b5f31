using System.Globalization;

namespace Fenwillow;

/// <summary>
/// When a tutorial starts. <see cref="Init"/> orders the pending tutorials by hero level, then
/// stage level (a stable sort, so ties keep table order); the checks walk that order and start
/// the first one whose level gate is open, that they may start and that is not finished, and only
/// while nothing else holds the screen (the blockers, tried in a fixed order, the first one logged).
/// </summary>
public sealed partial class TutorialManager
{
    /// <summary>Builds the pending list from the tutorial table and the stored progress.</summary>
    public void Init()
    {
        currentPlayTutorialType = TutorialType.None;
        _lobbyGuideTaken = false;
        _askedGuide = null;
        tutorialCheckList.Clear();
        var rows = TableRows();
        if (rows == null) return;
        // OrderBy is stable: rows with equal levels keep table order.
        foreach (var row in rows.Values.OrderBy(r => r.HeroLV).ThenBy(r => r.StageLV))
        {
            if (row.CheckType < 1) continue;
            if (!TryParseType(row.Key, out var type))
            {
                GameUtils.Error("TutorialManager / the tutorial table row " + row.Key + " names no tutorial; it is left out");
                continue;
            }
            tutorialCheckList.Add(type, row);
        }
        foreach (var name in Progress())
            if (TryParseType(name, out var done)) tutorialCheckList.Remove(done);
    }

    private static List<string> Progress() => Store?.GetTutorialProgress() ?? [];

    /// <summary>Whether a row's level gate is open: 1 stage, 2 hero, 3 both, 4 either; any other kind never.</summary>
    public static bool IsGateOpen(int checkType, int stageLV, int heroLV, int stageReached, int heroReached) =>
        Core.IsRequirementMet(new SystemOpenRequirement(checkType, stageLV, heroLV, null), heroReached, stageReached);

    /// <summary>Whether the checks may start this tutorial (the others play as continuations of another).</summary>
    public static bool IsInStartSet(TutorialType type)
    {
        var n = Number(type);
        if (type is >= TutorialType.Rate_000 and <= TutorialType.Rate_002) return true;
        if (n >= 500) return true;
        return n is 0 or 2 or 4 or 7 or 45 || (n is >= 9 and <= 43 && n % 2 == 1);
    }

    /// <summary>The tutorials a level-up check passes over: 045, the stage tutorials and the rate checks.</summary>
    public static bool IsHeldBackOnLevelUp(TutorialType type) =>
        type is TutorialType.Tutorial_045 or >= TutorialType.Tutorial_500 and <= TutorialType.Rate_002;

    /// <summary>
    /// The first thing that keeps a tutorial from starting now, as its log line; "" when nothing logs
    /// (no lobby); null when nothing blocks. <paramref name="covered"/>: the lobby is up on its main tab
    /// but a popup, the loading view or an effect covers it.
    /// </summary>
    // Why no guide may start now (null: it may). Without a description, a blocked answer is "":
    // a caller asking every frame, which logs nothing, makes no text.
    private string? Blocker(out bool covered, bool describe = true)
    {
        covered = false;
        if (Core.Instance == null || ScreenAnswers.Lobby() is not { } lobby) return "";
        if (currentPlayTutorialType != TutorialType.None)
            return describe ? string.Format(CultureInfo.InvariantCulture, "CheckAndPlayTutorial Failed : {0} isn't TutorialType.None", currentPlayTutorialType) : "";
        var mainTab = lobby.MainTab;
        if (!mainTab) return describe ? "CheckAndPlayTutorial Failed : MainMenu.Instance.ui_Footer is " + (mainTab ? "True" : "False") : "";
        // The guides point at the lobby's controls: a battle on screen waits for its return, and so
        // does one being entered (the lobby still shows while its list loads the battle, and a guide
        // begun then would talk over the battle once it shows).
        var battle = InGame.IsBattleActive ? "CheckAndPlayTutorial Failed : A battle is on"
            : lobby.StartingBattle ? "CheckAndPlayTutorial Failed : A battle is starting" : null;
        covered = battle == null;
        if (UIPopUpManager.IsViewPopUps())
        {
            if (!describe) return "";
            var area = UIPopUpManager.Instance?.safeArea;
            var first = area is { ChildCount: > 0 } ? area.GetChild(0).GameObject.Name : "";
            return string.Format(CultureInfo.InvariantCulture, "CheckAndPlayTutorial Failed : The Other PopUp {0} with {1}", first, area?.ChildCount ?? 0);
        }
        if (NetworkLoadingUI.Instance is { NowLoading: true }) return "CheckAndPlayTutorial Failed : The NetworkLoadingUI NowLoading";
        if (ScreenAnswers.Effects() is { } fx && (fx.NetworkRun || fx.Showing))
            return describe ? "CheckAndPlayTutorial Failed : The UIEffectManager check IsNetworkRun " + Bool(fx.NetworkRun) + " / IsViewPopUps " + Bool(fx.Showing) : "";
        covered = false;
        return battle;
    }

    private static string Bool(bool b) => b ? "True" : "False";

    private bool Blocked() => Blocked(out _);

    private bool Blocked(out bool covered)
    {
        if (Blocker(out covered) is not { } line) return false;
        if (line.Length > 0) GameUtils.Log(line);
        return true;
    }

    // ---- the lobby's second ask ----

    /// <summary>How many frames in a row the lobby must stand bare before a refused check asks again (a popup that follows another has come by then).</summary>
    public const int LobbyBareFrames = 10;

    // A check refused while a popup, the loading view or an effect covered the lobby; the frames it has stood bare since.
    private bool _askWhenLobbyBare;
    private int _lobbyBareFrames;
    // The feature's guide a touch asked for while something covered the lobby: asked for again before the others.
    private string? _askedGuide;

    /// <summary>Whether a refused check waits for the lobby to stand bare.</summary>
    public bool AsksWhenLobbyBare => _askWhenLobbyBare;

    /// <summary>
    /// Run by the lobby each frame it shows. A check that a popup, the loading view or an effect
    /// refused (a tip due after a battle under the skin offer, an advertisement or the loading view)
    /// is asked again once the last of them has closed and the lobby has stood bare for
    /// <see cref="LobbyBareFrames"/> frames; a tutorial begun meanwhile ends the wait.
    /// </summary>
    public void AskAgainOnceLobbyBare()
    {
        if (!_askWhenLobbyBare) return;
        if (currentPlayTutorialType != TutorialType.None)
        {
            _askWhenLobbyBare = false;
            _askedGuide = null;
            return;
        }
        if (Blocker(out _, describe: false) != null)
        {
            _lobbyBareFrames = 0;
            return;
        }
        if (++_lobbyBareFrames < LobbyBareFrames) return;
        _askWhenLobbyBare = false;
        _lobbyBareFrames = 0;
        var asked = _askedGuide;
        _askedGuide = null;
        if (asked != null) CheckAndPlaySpecificTutorial(asked, false);
        if (currentPlayTutorialType == TutorialType.None) CheckAndPlayTutorial(false);
    }

    private static (int Stage, int Hero) Levels() => (Store?.GetStageMaxReachedLevel() ?? 1, Store?.GetHeroMaxReachedLevel() ?? 1);

    // ---- one guide a return ----

    // A guide or prompt has had the lobby since the player last came back to it: the lobby's checks
    // start no other before the next return, so guides never follow one another on one visit.
    private bool _lobbyGuideTaken;

    /// <summary>Whether this visit to the lobby has had its guide (or prompt, or another greeting) already.</summary>
    public bool LobbyGuideTaken => _lobbyGuideTaken;

    /// <summary>
    /// Another greeting has this visit (the chapter-opened popup, the skin offer, the day's rewards):
    /// the guides wait for a later return, so the player meets one box a return.
    /// </summary>
    public void TakeLobbyTurn() => _lobbyGuideTaken = true;

    /// <summary>
    /// The player is back in the lobby from a battle: the lobby may bring one guide (or prompt) again,
    /// once it stands bare. A stage tip the battle left talking is over with the battle.
    /// </summary>
    public void OnLobbyReturn()
    {
        _lobbyGuideTaken = false;
        if (IsStageTip(currentPlayTutorialType)) FinishRunning();
    }

    /// <summary>
    /// Starts the first due tutorial of the pending list, or logs why none can start now. The lobby
    /// brings one guide or prompt a return: once one has played, the next waits for the next return.
    /// </summary>
    public void CheckAndPlayTutorial(bool isLevelUp)
    {
        if (Blocked(out var covered))
        {
            if (covered && !isLevelUp && FirstDue(isLevelUp: false) != null)
            {
                _askWhenLobbyBare = true;
                _lobbyBareFrames = 0;
            }
            return;
        }
        if (FirstDue(isLevelUp) is { } type) PlayInLobby(type);
    }

    // A start that showed nothing (a bad row is skipped at its load) leaves this return's turn unused.
    private void PlayInLobby(TutorialType type)
    {
        Play(type);
        if (currentPlayTutorialType != TutorialType.None || UIPopUpManager.IsViewPopUps()) _lobbyGuideTaken = true;
    }

    /// <summary>Whether the check would start a tutorial now, were nothing else on the screen (the start's greetings give way to it).</summary>
    public bool IsTutorialDue() => currentPlayTutorialType == TutorialType.None && FirstDue(isLevelUp: false) != null;

    /// <summary>
    /// The first pending tutorial the lobby may start now: its gate open, one the checks may start,
    /// not finished, and none yet on this return. The stage tips are the battle's (they come at their
    /// stage's opening); a rating question put off lately waits (<see cref="RateAskSpacing"/>), and one
    /// the player has answered for good is passed over.
    /// </summary>
    private TutorialType? FirstDue(bool isLevelUp)
    {
        if (_lobbyGuideTaken) return null;
        var (stage, hero) = Levels();
        var progress = Progress();
        foreach (var (key, row) in tutorialCheckList.Entries())
        {
            if (row == null || !TryParseType(key, out var type)) continue;
            if (IsStageTip(type)) continue;
            if (!IsGateOpen(row.CheckType, row.StageLV, row.HeroLV, stage, hero)) continue;
            if (!IsInStartSet(type) || !IsShowTutorial(type, progress)) continue;
            if (isLevelUp && IsHeldBackOnLevelUp(type)) continue;
            // Answered for good, the check would ask nothing: it takes no return's turn.
            if (IsRateCheck(type) && (RateAnsweredForGood() || RateAskedLately())) continue;
            return type;
        }
        return null;
    }

    /// <summary>
    /// The stage tip due at the opening of a normal stage (the lowest stage first), started over the
    /// battle, which it pauses until the player has read it; one tip an opening, so each stage's tip
    /// comes where its subject first shows (the move at the first fight, the boss at the boss stage).
    /// Nothing starts over another tutorial, a popup, a paused battle or outside the normal stages.
    /// </summary>
    public void CheckAndPlayStageTip()
    {
        // The automatic tester plays without the guide (nobody is there to read it).
        if (Core.Instance == null || InGame.Instance is not { IsDestroyed: false } battle || AutoTestManager.IsTestModeOn) return;
        if (currentPlayTutorialType != TutorialType.None || battle.IsPause) return;
        if (battle.StageType != GameDefine.StageType.Normal) return;
        if (UIPopUpManager.IsViewPopUps() || NetworkLoadingUI.Instance is { NowLoading: true }) return;
        if (ScreenAnswers.EffectRunningOrShowing()) return;
        if (DueStageTip() is { } tip) Play_Tutorial_5XX(tip);
    }

    private TutorialType? DueStageTip()
    {
        var (stage, hero) = Levels();
        var progress = Progress();
        foreach (var (key, row) in tutorialCheckList.Entries())
        {
            if (row == null || !TryParseType(key, out var type) || !IsStageTip(type) || type == ChoiceTip) continue;
            if (IsGateOpen(row.CheckType, row.StageLV, row.HeroLV, stage, hero) && IsShowTutorial(type, progress)) return type;
        }
        return null;
    }

    /// <summary>The stage tip that explains the ability choices: it talks over the first choice, not at a stage's opening.</summary>
    public const TutorialType ChoiceTip = TutorialType.Tutorial_503;

    /// <summary>
    /// Run by a choice popup as it opens: the choices' tip, when due, talks over it before anything
    /// is chosen (the popup's reels and countdown wait while a guide talks), so the explanation comes
    /// with the first choice and not after the clock has chosen. The same refusals as the stage tips.
    /// </summary>
    public void CheckAndPlayChoiceTip()
    {
        if (Core.Instance == null || !InGame.IsBattleActive || InGame.Instance is not { IsDestroyed: false } battle || AutoTestManager.IsTestModeOn) return;
        if (currentPlayTutorialType != TutorialType.None || battle.StageType != GameDefine.StageType.Normal) return;
        if (tutorialCheckList.Row(ChoiceTip.ToString()) is not { } row) return;
        var (stage, hero) = Levels();
        if (IsGateOpen(row.CheckType, row.StageLV, row.HeroLV, stage, hero) && IsShowTutorial(ChoiceTip, null)) Play_Tutorial_5XX(ChoiceTip);
    }

    /// <summary>The same check for the one tutorial named <paramref name="key"/> (a feature's introducing tutorial).</summary>
    public void CheckAndPlaySpecificTutorial(string key, bool isLevelUp)
    {
        if (Blocked(out var covered))
        {
            // A feature's guide held back by a reward or the loading view comes once they are gone.
            if (covered && !isLevelUp && SpecificDue(key, isLevelUp: false) != null)
            {
                _askedGuide = key;
                _askWhenLobbyBare = true;
                _lobbyBareFrames = 0;
            }
            return;
        }
        if (SpecificDue(key, isLevelUp) is { } type) PlayInLobby(type);
    }

    // The one tutorial named, when it is pending, its gate open, one the checks start and not finished.
    private TutorialType? SpecificDue(string key, bool isLevelUp)
    {
        var (stage, hero) = Levels();
        var progress = Progress();
        if (!TryParseType(key, out var type)) return null;
        if (progress.Contains(key, StringComparer.Ordinal) || tutorialCheckList.Row(key) is not { } row) return null;
        if (!IsGateOpen(row.CheckType, row.StageLV, row.HeroLV, stage, hero)) return null;
        return IsInStartSet(type) && IsShowTutorial(type, progress) && !(isLevelUp && IsHeldBackOnLevelUp(type)) ? type : null;
    }

    /// <summary>True when <paramref name="tType"/> is not finished (a null list reads the stored progress).</summary>
    public bool IsShowTutorial(TutorialType tType, List<string>? tutorialProgress)
    {
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "IsShowTutorial {0} {1}", tType, RowOf(tType)?.HeroLV ?? 0));
        return !(tutorialProgress ?? Progress()).Contains(tType.ToString(), StringComparer.Ordinal);
    }

    public bool IsShowTutorial(string tType, List<string>? tutorialProgress)
    {
        if (AppSwitch.IsLog && TryParseType(tType, out var type))
            GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "IsShowTutorial {0} {1}", tType, RowOf(type)?.HeroLV ?? 0));
        return !(tutorialProgress ?? Progress()).Contains(tType, StringComparer.Ordinal);
    }

    /// <summary>True while a tutorial plays.</summary>
    /// <remarks>
    /// Asked every frame (the back key, the popup queue, the start's checks): the playing type is
    /// logged when it differs from the one logged last, not at every call.
    /// </remarks>
    public bool IsShowTutorial()
    {
        if (_loggedPlayType != currentPlayTutorialType)
        {
            _loggedPlayType = currentPlayTutorialType;
            GameUtils.Log("IsShowTutorial() / " + currentPlayTutorialType);
        }
        return currentPlayTutorialType != TutorialType.None;
    }

    // The playing type the last "IsShowTutorial() / …" line named; none before the first call.
    private TutorialType? _loggedPlayType;

    /// <summary>Whether a stage-gated tutorial is due now (the battle map shows its tutorial points then); starts nothing.</summary>
    public bool CheckShowStageTutorial(int stagelevel)
    {
        if (Core.Instance == null || InGame.Instance is not { IsDestroyed: false } battle || !ScreenAnswers.BattleInterfaceUp()) return false;
        if (currentPlayTutorialType != TutorialType.None) return false;
        if (ScreenAnswers.Lobby()?.MainTab != true) return false;
        if (UIPopUpManager.IsViewPopUps() || NetworkLoadingUI.Instance is { NowLoading: true }) return false;
        if (ScreenAnswers.EffectRunningOrShowing()) return false;
        if (battle.IsPause || battle.stageData?.stageType == GameDefine.StageType.Dungeon) return false;
        var (stage, hero) = Levels();
        if (hero >= 2 && NetworkManager.Instance is { IsSending: true }) return false;
        var progress = Progress();
        foreach (var (key, row) in tutorialCheckList.Entries())
        {
            if (row is not { CheckType: 1 } || row.StageLV > stage || !TryParseType(key, out var type)) continue;
            if (IsInStartSet(type) && IsShowTutorial(type, progress)) return true;
        }
        return false;
    }

    /// <summary>Starts a tutorial of the start set with its own routine.</summary>
    private void Play(TutorialType type)
    {
        switch (type)
        {
            case TutorialType.Tutorial_000: Play_Tutorial_000(); break;
            case >= TutorialType.Rate_000: Play_CheckRate_XXX(type); break;
            default: StandardStart(type, resetTalk: type != TutorialType.Tutorial_002); break;
        }
    }

    /// <summary>The usual start: pause a battle, load, clear the talk view, play the first action. A bad row ends at the load.</summary>
    private void StandardStart(TutorialType type, bool resetTalk)
    {
        currentPlayTutorialType = type;
        var battle = InGame.Instance is { IsDestroyed: false } b ? b : null;
        battle?.PauseInGame(true);
        if (!TryLoad(type))
        {
            battle?.PauseInGame(false);
            return;
        }
        if (resetTalk && UIPopUpManager.Instance is { } popups)
        {
            popups.Show(TalkPopupName);
            ResetTalk(hide: true);
        }
        NextTutorialAction();
    }

    /// <summary>
    /// The nickname tutorial. A player who already chose a name has nothing to learn here: 000 and
    /// 001 are recorded and nothing plays (playing on would ask for a name once more).
    /// </summary>
    public void Play_Tutorial_000()
    {
        var device = InstantDeviceID.Instance;
        var nick = device?.GetNickName() ?? "";
        if (device != null && nick != NickNameRule.Default(device.GetUniqueID()))
        {
            OnComplte_Tutorial_001();
            return;
        }
        StandardStart(TutorialType.Tutorial_000, resetTalk: true);
    }

    public void Play_Tutorial_002() => StandardStart(TutorialType.Tutorial_002, resetTalk: false);
    public void Play_Tutorial_004() => StandardStart(TutorialType.Tutorial_004, resetTalk: true);
    public void Play_Tutorial_007() => StandardStart(TutorialType.Tutorial_007, resetTalk: true);
    public void Play_Tutorial_009() => StandardStart(TutorialType.Tutorial_009, resetTalk: true);
    public void Play_Tutorial_011() => StandardStart(TutorialType.Tutorial_011, resetTalk: true);
    public void Play_Tutorial_013() => StandardStart(TutorialType.Tutorial_013, resetTalk: true);
    public void Play_Tutorial_015() => StandardStart(TutorialType.Tutorial_015, resetTalk: true);
    public void Play_Tutorial_017() => StandardStart(TutorialType.Tutorial_017, resetTalk: true);
    public void Play_Tutorial_019() => StandardStart(TutorialType.Tutorial_019, resetTalk: true);
    public void Play_Tutorial_021() => StandardStart(TutorialType.Tutorial_021, resetTalk: true);
    public void Play_Tutorial_023() => StandardStart(TutorialType.Tutorial_023, resetTalk: true);
    public void Play_Tutorial_025() => StandardStart(TutorialType.Tutorial_025, resetTalk: true);
    public void Play_Tutorial_027() => StandardStart(TutorialType.Tutorial_027, resetTalk: true);
    public void Play_Tutorial_029() => StandardStart(TutorialType.Tutorial_029, resetTalk: true);
    public void Play_Tutorial_031() => StandardStart(TutorialType.Tutorial_031, resetTalk: true);
    public void Play_Tutorial_033() => StandardStart(TutorialType.Tutorial_033, resetTalk: true);
    public void Play_Tutorial_035() => StandardStart(TutorialType.Tutorial_035, resetTalk: true);
    public void Play_Tutorial_037() => StandardStart(TutorialType.Tutorial_037, resetTalk: true);
    public void Play_Tutorial_039() => StandardStart(TutorialType.Tutorial_039, resetTalk: true);
    public void Play_Tutorial_041() => StandardStart(TutorialType.Tutorial_041, resetTalk: true);
    public void Play_Tutorial_043() => StandardStart(TutorialType.Tutorial_043, resetTalk: true);
    public void Play_Tutorial_045() => StandardStart(TutorialType.Tutorial_045, resetTalk: true);

    /// <summary>Starts one of the stage tutorials 500 to 530.</summary>
    public void Play_Tutorial_5XX(TutorialType tType) => StandardStart(tType, resetTalk: true);

    /// <summary>Starts a rate check: no pause, the talk view untouched.</summary>
    public void Play_CheckRate_XXX(TutorialType tType) => PlainStart(tType);
}
