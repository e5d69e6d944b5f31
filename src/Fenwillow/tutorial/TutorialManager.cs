using System.Globalization;
using System.Text.Json;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The tutorial: each tutorial is a script, a JSON array of actions in its row of the tutorial
/// table, played one action after another. Talk actions chain within one call; the waiting
/// actions (a touch, a forced action, an item popup, a guided click) go on when their owner calls
/// <see cref="NextTutorialAction"/>. Finished tutorials are the user-data list "TutorialProgress".
/// <para>
/// A bad row never locks the game: a script that does not parse or names an unknown action type is
/// skipped with one log line and recorded as done; a script that runs out without an End action
/// ends after its last action, so no tutorial stays marked as playing with nothing left to play.
/// </para>
/// The start rules live in TutorialManager.Start.cs, the per-tutorial hooks in
/// TutorialManager.Hooks.cs, the feature checks and developer commands in TutorialManager.Checks.cs.
/// </summary>
public sealed partial class TutorialManager
{
    /// <summary>The tutorials by name (the names are what tables and saves store).</summary>
    public enum TutorialType
    {
        None = 0,
        Tutorial_000 = 1,
        Tutorial_001 = 2,
        Tutorial_002 = 3,
        Tutorial_003 = 4,
        Tutorial_004 = 5,
        Tutorial_005 = 6,
        Tutorial_006 = 7,
        Tutorial_007 = 8,
        Tutorial_008 = 9,
        Tutorial_009 = 10,
        Tutorial_010 = 11,
        Tutorial_011 = 12,
        Tutorial_012 = 13,
        Tutorial_013 = 14,
        Tutorial_014 = 15,
        Tutorial_015 = 16,
        Tutorial_016 = 17,
        Tutorial_017 = 18,
        Tutorial_018 = 19,
        Tutorial_019 = 20,
        Tutorial_020 = 21,
        Tutorial_021 = 22,
        Tutorial_022 = 23,
        Tutorial_023 = 24,
        Tutorial_024 = 25,
        Tutorial_025 = 26,
        Tutorial_026 = 27,
        Tutorial_027 = 28,
        Tutorial_028 = 29,
        Tutorial_029 = 30,
        Tutorial_030 = 31,
        Tutorial_031 = 32,
        Tutorial_032 = 33,
        Tutorial_033 = 34,
        Tutorial_034 = 35,
        Tutorial_035 = 36,
        Tutorial_036 = 37,
        Tutorial_037 = 38,
        Tutorial_038 = 39,
        Tutorial_039 = 40,
        Tutorial_040 = 41,
        Tutorial_041 = 42,
        Tutorial_042 = 43,
        Tutorial_043 = 44,
        Tutorial_044 = 45,
        Tutorial_045 = 46,
        Tutorial_046 = 47,
        Tutorial_500 = 48,
        Tutorial_501 = 49,
        Tutorial_502 = 50,
        Tutorial_503 = 51,
        Tutorial_504 = 52,
        Tutorial_505 = 53,
        Tutorial_506 = 54,
        Tutorial_507 = 55,
        Tutorial_508 = 56,
        Tutorial_509 = 57,
        Tutorial_510 = 58,
        Tutorial_511 = 59,
        Tutorial_512 = 60,
        Tutorial_513 = 61,
        Tutorial_514 = 62,
        Tutorial_515 = 63,
        Tutorial_516 = 64,
        Tutorial_517 = 65,
        Tutorial_518 = 66,
        Tutorial_519 = 67,
        Tutorial_520 = 68,
        Tutorial_521 = 69,
        Tutorial_522 = 70,
        Tutorial_523 = 71,
        Tutorial_524 = 72,
        Tutorial_525 = 73,
        Tutorial_526 = 74,
        Tutorial_527 = 75,
        Tutorial_528 = 76,
        Tutorial_529 = 77,
        Tutorial_530 = 78,
        Rate_000 = 79,
        Rate_001 = 80,
        Rate_002 = 81,
    }

    /// <summary>The actions a script stores, by value.</summary>
    public enum ActionType
    {
        None = -1,
        TurnOnImage = 0,
        ImageColorAdjustment = 1,
        TurnOffImage = 2,
        Say = 3,
        TouchStandby = 4,
        WaitingForForceEnd = 5,
        ProvideItem = 6,
        NextTutorial = 7,
        End = 8,
        ProvideSupporter = 9,
        ClickToInducement = 10,
        CheckRate = 11,
    }

    public const string TalkPopupName = "UI_Tutorial_Talk";
    public const string ProgressKey = "TutorialProgress";

    /// <summary>The tutorials still to play, in start order; built by <see cref="Init"/>, an entry leaves when its progress is recorded.</summary>
    public readonly TutorialCheckList tutorialCheckList = new();

    /// <summary>The running tutorial; None while none plays (a battle started from the lobby sets None).</summary>
    public TutorialType currentPlayTutorialType = TutorialType.None;

    /// <summary>The loaded script.</summary>
    public List<TutorialActionData> actionItems = [];

    /// <summary>Index of the action being played; -1 after every load.</summary>
    public int currentPlayIndex = -1;

    /// <summary>Whether the tutorial that introduces a feature still waits to be played (a feature waits for it).</summary>
    public bool IsTutorialWaiting(string? tutorialKey) => !string.IsNullOrEmpty(tutorialKey) && tutorialCheckList.Contains(tutorialKey);

    /// <summary>The central object's tutorial plays none from now on (a battle started from the lobby runs outside any tutorial).</summary>
    public static void SetNone()
    {
        if (Core.Instance is { } core) core.tutorialManager.currentPlayTutorialType = TutorialType.None;
    }

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;

    /// <summary>The table row of a tutorial: the pending entry's (the same row object as the table's), else the table's; null when there is none.</summary>
    private ZF_Tutorial? RowOf(TutorialType type)
    {
        var key = type.ToString();
        if (tutorialCheckList.Row(key) is { } pending) return pending;
        return TableRows()?.GetValueOrDefault(key);
    }

    private static Dictionary<string, ZF_Tutorial>? TableRows()
    {
        var zf = Core.Instance?.zfManager ?? ZFManager.Instance;
        if (zf == null) return null;
        try
        {
            return zf.zf_TutorialList.Items;
        }
        catch (BalanceTableException ex)
        {
            GameUtils.Error("TutorialManager / the tutorial table cannot be read: " + ex.Message);
            return null;
        }
    }

    /// <summary>A tutorial name as a type; false for a name that is no tutorial (or "None").</summary>
    public static bool TryParseType(string? name, out TutorialType type)
    {
        type = TutorialType.None;
        if (string.IsNullOrEmpty(name) || name == nameof(TutorialType.None) || char.IsDigit(name[0]) || name[0] == '-') return false;
        return Enum.TryParse(name, ignoreCase: false, out type) && Enum.IsDefined(type);
    }

    /// <summary>Parses a script; null (with the reason) when it is not a JSON array of known actions.</summary>
    public static List<TutorialActionData>? ParseScript(string? script, out string? problem)
    {
        problem = null;
        List<TutorialActionData?>? list;
        try
        {
            list = JsonSerializer.Deserialize(script ?? "", GameRecordsJsonContext.Default.ListTutorialActionData);
        }
        catch (JsonException ex)
        {
            problem = "the script does not parse: " + ex.Message;
            return null;
        }
        if (list == null)
        {
            problem = "the script is empty";
            return null;
        }
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not { } action)
            {
                problem = $"action {i} is null";
                return null;
            }
            if (action.ActionType is < (int)ActionType.TurnOnImage or > (int)ActionType.CheckRate)
            {
                problem = $"action {i} has the unknown type {action.ActionType}";
                return null;
            }
        }
        return list!;
    }

    /// <summary>Makes <paramref name="type"/> the current tutorial and loads its script; plays nothing.</summary>
    public void LoadTutorialAction(TutorialType type) => TryLoad(type);

    /// <summary>
    /// Loads a script. A missing row or a bad script is recorded as done with one log line and
    /// leaves no tutorial playing (false): a bad row must never hold the game.
    /// </summary>
    private bool TryLoad(TutorialType type)
    {
        currentPlayTutorialType = type;
        currentPlayIndex = -1;
        var row = RowOf(type);
        string? problem = "it has no row in the tutorial table";
        if (row != null && ParseScript(row.Script, out problem) is { } parsed)
        {
            actionItems = parsed;
            return true;
        }
        GameUtils.Error("TutorialManager / " + type + " is skipped and recorded as done: " + problem);
        actionItems = [];
        currentPlayTutorialType = TutorialType.None;
        AddTutorialProgress(type);
        return false;
    }

    /// <summary>
    /// Advances to the next action and plays it; false when the script has none left. A script
    /// that runs out while its tutorial still counts as playing ends there, as an End would.
    /// </summary>
    public bool NextTutorialAction()
    {
        currentPlayIndex++;
        if (currentPlayIndex >= actionItems.Count)
        {
            if (currentPlayTutorialType != TutorialType.None)
            {
                GameUtils.Log("TutorialManager / " + currentPlayTutorialType + " ran out of actions without End; it ends here");
                EndCurrent();
            }
            return false;
        }
        PlayTutorialAction(actionItems[currentPlayIndex]);
        return true;
    }

    public void NextTutorialAction_NoReturn() => NextTutorialAction();

    public void PlayTutorialAction(TutorialActionData data)
    {
        var type = (ActionType)data.ActionType;
        GameUtils.Log("PlayTutorialAction /  " + type);
        switch (type)
        {
            case ActionType.TurnOnImage: Action_TurnOnImage(data); break;
            case ActionType.ImageColorAdjustment: Action_ImageColorAdjustment(data); break;
            case ActionType.TurnOffImage: Action_TurnOffImage(data); break;
            case ActionType.Say: Action_Say(data); break;
            case ActionType.TouchStandby: Action_TouchStandby(data); return;
            case ActionType.WaitingForForceEnd: Action_WaitingForForceEnd(data); return;
            case ActionType.ProvideItem: Action_ProvideItem(data); return;
            case ActionType.NextTutorial: Action_NextTutorial(data); return;
            case ActionType.End: Action_End(data); return;
            case ActionType.ProvideSupporter: Action_ProvideSupporter(data); return;
            case ActionType.ClickToInducement: Action_ClickToInducement(data); return;
            case ActionType.CheckRate: Action_CheckRate(data); return;
            default: return;
        }
        // The four talk actions chain: a run of them plays within one call.
        NextTutorialAction();
    }

    /// <summary>
    /// A guided click asks the guide's screen side to find the step's control and put the hand over
    /// it; the guide goes on (<see cref="NextTutorialAction"/>) once the control is tapped, or passes
    /// a step it cannot point at over. Unanswered (no guide hooked), the step is passed over.
    /// </summary>
    public static readonly ScreenRequest<(TutorialManager Tutorial, TutorialActionData Step)> ClickStepRequested = new();

    public void Action_ClickToInducement(TutorialActionData data)
    {
        if (ClickStepRequested.Ask((this, data))) return;
        GameUtils.Error("TutorialManager / no guide takes the step " + data.Arg(0) + "; it is passed over");
        NextTutorialAction();
    }

    /// <summary>Whether an action of this type goes on by itself (the talk actions) rather than waiting for its owner.</summary>
    public static bool Chains(ActionType type) => type is ActionType.TurnOnImage or ActionType.ImageColorAdjustment or ActionType.TurnOffImage or ActionType.Say;

    /// <summary>The talk view shown on top, or null when it cannot be shown.</summary>
    private static ITutorialTalk? ShowTalk() => UIPopUpManager.Instance?.ShowAndGet<ITutorialTalk>(TalkPopupName);

    public void Action_TurnOnImage(TutorialActionData data) => ShowTalk()?.TurnOnImage(data.Arg(0) ?? "", data.Arg(1) ?? "None", data.Arg(2) ?? "");

    public void Action_ImageColorAdjustment(TutorialActionData data) =>
        ShowTalk()?.ImageColorAdjustment(data.Arg(0) ?? "", ParseNumber(data.Arg(1)));

    public void Action_TurnOffImage(TutorialActionData data)
    {
    }

    public void Action_Say(TutorialActionData data) => ShowTalk()?.SetTalkText(data.Arg(0) ?? "");

    /// <summary>Waits for a touch on the talk view (or its timer); without a talk view there is nothing to touch, so it goes on.</summary>
    public void Action_TouchStandby(TutorialActionData data)
    {
        if (ShowTalk() is { } talk)
        {
            HoldTheBattle();
            talk.SetOnTouchArea(ParseNumber(data.Arg(0)));
        }
        else
        {
            GameUtils.Log("TutorialManager / TouchStandby without a talk view goes on");
            NextTutorialAction();
        }
    }

    public void Action_WaitingForForceEnd(TutorialActionData data) => RunForcedAction(currentPlayTutorialType);

    public void Action_ProvideItem(TutorialActionData data) => Provide(data, recordProgress: true);

    public void Action_ProvideSupporter(TutorialActionData data) => Provide(data, recordProgress: false);

    /// <summary>
    /// Credits each (key, amount) pair at once and lists them in the received-items popup; the item
    /// tutorial's group counts as finished before its popup. The script goes on when the popup
    /// closes (by the player or by itself after 8 seconds); without that popup, at once.
    /// </summary>
    private void Provide(TutorialActionData data, bool recordProgress)
    {
        var args = data.ActionData ?? [];
        var given = new List<MailBoxDataItem>();
        for (var i = 0; i + 1 < args.Count; i += 2)
        {
            var amount = ParseNumber(args[i + 1]);
            Core.Instance?.ShopGetItemImmediately(args[i], amount);
            given.Add(new MailBoxDataItem { itemKey = args[i], amount = (float)amount });
        }
        if (args.Count % 2 == 1) GameUtils.Error("TutorialManager / " + currentPlayTutorialType + " gives " + args[^1] + " without an amount");
        if (recordProgress) GetItemCheckAddTutorialProgress();
        if (!GiftShowRequested.Ask((given, NextTutorialAction_NoReturn))) NextTutorialAction();
    }

    /// <summary>
    /// A gift is shown in the received-items popup, which calls <c>Closed</c> when it closes (by the
    /// player or by itself after 8 seconds); false when no popup opened.
    /// </summary>
    public static readonly ScreenRequest<(List<MailBoxDataItem> Items, Action Closed)> GiftShowRequested = new();

    /// <summary>Hands over to the named tutorial; a name that is no tutorial ends the current one.</summary>
    public void Action_NextTutorial(TutorialActionData data)
    {
        if (!TryParseType(data.Arg(0), out var next))
        {
            GameUtils.Error("TutorialManager / " + currentPlayTutorialType + " hands over to the unknown tutorial " + data.Arg(0) + "; it ends here");
            EndCurrent();
            return;
        }
        if (TryLoad(next)) NextTutorialAction();
    }

    public void Action_End(TutorialActionData data) => EndCurrent();

    /// <summary>
    /// Ends the running tutorial at once as finished, for a player who is not there to touch it
    /// (the automatic tester): its group is recorded, its talk view and forced-touch overlay close,
    /// and a battle it paused runs again. The tutorial now playing, or None when none played.
    /// </summary>
    public TutorialType FinishRunning()
    {
        var type = currentPlayTutorialType;
        if (type == TutorialType.None) return type;
        GameUtils.Log("TutorialManager / " + type + " is ended as finished");
        _forcedTimer?.Dispose();
        _forcedTimer = null;
        foreach (var t in GroupOf(type)) AddTutorialProgress(t);
        currentPlayTutorialType = TutorialType.None;
        actionItems = [];
        currentPlayIndex = -1;
        if (UIPopUpManager.Instance is { } popups)
        {
            ResetTalk(hide: true);
            popups.Hide(Tutorial_ForceTouch.PopupName);
            if (popups.CheckIsView(UI_PopUp_SetNickName.PopupName)) popups.Hide(UI_PopUp_SetNickName.PopupName);
        }
        if (InGame.Instance is { IsDestroyed: false } battle) battle.PauseInGame(false);
        UIPopUpManager.Instance?.CheckResume();
        return type;
    }

    /// <summary>
    /// A line waiting for the player's touch over a battle on screen stops the battle's time too, as
    /// a popup does: with only the fighting paused, arrows flew on, monsters walked and the battle's
    /// timers ran under the talk box. The tutorial's end lets time run again once no popup holds it.
    /// </summary>
    private static void HoldTheBattle()
    {
        if (!InGame.IsBattleActive || InGame.Instance is not { IsDestroyed: false } battle) return;
        UIPopUpManager.PauseBattle(battle);
    }

    private void EndCurrent()
    {
        RunCompletionHook(currentPlayTutorialType);
        currentPlayTutorialType = TutorialType.None;
    }

    /// <summary>One of the stage tips 500 to 530.</summary>
    public static bool IsStageTip(TutorialType type) => type is >= TutorialType.Tutorial_500 and <= TutorialType.Tutorial_530;

    /// <summary>One of the rating checks.</summary>
    public static bool IsRateCheck(TutorialType type) => type is >= TutorialType.Rate_000 and <= TutorialType.Rate_002;

    /// <summary>May open the rating question (pausing a battle first); the script always goes on.</summary>
    public void Action_CheckRate(TutorialActionData data)
    {
        if (IsShowRatePopUp())
        {
            if (InGame.Instance is { IsDestroyed: false } battle)
            {
                if (battle.HasPlayer) battle.PauseSkillCoolTimer(true, false);
                battle.PauseInGame(true);
            }
            if (RatePopupFor(Store?.GetData_Int("ShowRatePopUp", 0) ?? 0) is { } popup && UIPopUpManager.Instance?.Show(popup) != null)
                Store?.SetData(RateAskedAtKey, GameUtils.GetGameTime().Ticks, true);
        }
        NextTutorialAction();
    }

    /// <summary>User-data key: the game time (ticks) the rating question was last put to the player.</summary>
    public const string RateAskedAtKey = "ShowRatePopUpAskedAt";

    /// <summary>
    /// How long a rating question the player put off (closed, or "later") keeps from coming back:
    /// the next milestone's check waits in the pending list until this has passed since the ask.
    /// </summary>
    public static readonly TimeSpan RateAskSpacing = TimeSpan.FromDays(1);

    /// <summary>Whether the rating question was put to the player less than <see cref="RateAskSpacing"/> ago.</summary>
    public static bool RateAskedLately()
    {
        var at = Store?.GetData_Long(RateAskedAtKey, 0) ?? 0;
        if (at <= 0) return false;
        var since = GameUtils.GetGameTime() - new DateTime(Math.Clamp(at, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks));
        return since < RateAskSpacing;
    }

    /// <summary>The player has rated, declined or been paid for rating: no rating check asks again.</summary>
    public static bool RateAnsweredForGood() => (Store?.GetData_Int("ShowRatePopUp", 0) ?? 0) >= 5;

    /// <summary>The rating popup a stored count asks for: 0 the first question, 1 to 4 the reminder, else none.</summary>
    public static string? RatePopupFor(int count) => count switch
    {
        0 => "User_Comment_Check",
        >= 1 and <= 4 => "User_Comment_Share",
        _ => null,
    };

    /// <summary>Records a tutorial as finished (once) and drops it from the pending list.</summary>
    public void AddTutorialProgress(TutorialType type)
    {
        if (type == TutorialType.None) return;
        var name = type.ToString();
        if (Store is { } store)
        {
            var progress = store.GetTutorialProgress();
            if (progress.Contains(name, StringComparer.Ordinal)) return;
            progress.Add(name);
            store.SetTutorialProgress(progress);
        }
        tutorialCheckList.Remove(name);
    }

    private static double ParseNumber(string? text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
}

public partial class Core
{
    private TutorialManager? _tutorialManager;

    public TutorialManager tutorialManager => _tutorialManager ??= new TutorialManager();
}
