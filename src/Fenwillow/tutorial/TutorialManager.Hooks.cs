using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// What a tutorial does at its forced action, at its end and when it gives items. The numbered
/// tutorials come in groups whose progress a later member records together: (000, 001),
/// (002, 003), (004, 005, 006), (007, 008), then pairs (009, 010) … (045, 046); the stage
/// tutorials and the rate checks stand alone.
/// </summary>
public sealed partial class TutorialManager
{
    private enum EndStyle { Nothing, Battle, Menu, MenuWithoutTalk }

    private IDisposable? _forcedTimer;

    private static int Number(TutorialType type) => type is >= TutorialType.Tutorial_000 and <= TutorialType.Tutorial_046
        ? (int)type - 1
        : type is >= TutorialType.Tutorial_500 and <= TutorialType.Tutorial_530 ? (int)type + 452 : -1;

    private static TutorialType Numbered(int n) => n <= 46 ? (TutorialType)(n + 1) : (TutorialType)(n - 452);

    /// <summary>The group a numbered tutorial's progress is recorded with (only itself outside the groups).</summary>
    public static TutorialType[] GroupOf(TutorialType type)
    {
        var n = Number(type);
        if (n < 0 || n >= 500) return [type];
        int[] members = n switch
        {
            0 or 1 => [0, 1],
            2 or 3 => [2, 3],
            4 or 5 or 6 => [4, 5, 6],
            7 or 8 => [7, 8],
            _ => n % 2 == 1 ? [n, n + 1] : [n - 1, n],
        };
        return [.. members.Select(Numbered)];
    }

    private static (TutorialType[] Records, EndStyle Style) CompletionOf(TutorialType type)
    {
        if (type is >= TutorialType.Rate_000 and <= TutorialType.Rate_002) return ([type], EndStyle.Nothing);
        if (type is >= TutorialType.Tutorial_500 and <= TutorialType.Tutorial_530) return ([type], EndStyle.Battle);
        var n = Number(type);
        return n switch
        {
            1 or 8 or 10 or 12 or 20 => (GroupOf(type), EndStyle.Battle),
            3 or 6 or 22 or 24 or 26 => (GroupOf(type), EndStyle.Menu),
            14 or 16 or 18 => (GroupOf(type), EndStyle.MenuWithoutTalk),
            45 or 46 => (GroupOf(type), EndStyle.Battle),
            >= 28 and <= 44 when n % 2 == 0 => (GroupOf(type), EndStyle.Battle),
            _ => ([], EndStyle.Nothing),
        };
    }

    /// <summary>The end of a tutorial: records its group and lets the game run again as the tutorial's kind asks.</summary>
    private void RunCompletionHook(TutorialType type)
    {
        var (records, style) = CompletionOf(type);
        foreach (var t in records) AddTutorialProgress(t);
        switch (style)
        {
            case EndStyle.Battle:
                ResetTalk(hide: true);
                if (InGame.Instance is { IsDestroyed: false } battle) battle.PauseInGame(false);
                // A popup shown while the guide talked may have stopped time, and the popup manager
                // never resumes while a tutorial plays: with the guide over, it resumes when nothing
                // else holds the pause (else the battle runs again with its hero frozen in place).
                currentPlayTutorialType = TutorialType.None;
                UIPopUpManager.Instance?.CheckResume();
                break;
            case EndStyle.Menu:
            case EndStyle.MenuWithoutTalk:
                if (style == EndStyle.Menu) ResetTalk(hide: true);
                // The popup manager neither pauses nor resumes while a tutorial plays, so it ends first.
                currentPlayTutorialType = TutorialType.None;
                Time.TimeScale = 0f;
                UIPopUpManager.Instance?.CheckResume();
                break;
        }
    }

    /// <summary>Nickname set: tutorials 000 and 001 are finished, the talk view is cleared and a paused battle resumes.</summary>
    public void OnComplte_Tutorial_001() => RunCompletionHook(TutorialType.Tutorial_001);

    /// <summary>The nickname tutorial goes on once the player's new name is registered.</summary>
    public void OnComplte_ForceAction_Tutorial_001() => NextTutorialAction();

    /// <summary>Records the group of the tutorial now playing, as items are handed out (so a stop before its end keeps them counted).</summary>
    public void GetItemCheckAddTutorialProgress()
    {
        var type = currentPlayTutorialType;
        var early = type switch
        {
            >= TutorialType.Tutorial_000 and <= TutorialType.Tutorial_046 => GroupOf(type),
            >= TutorialType.Tutorial_500 and <= TutorialType.Tutorial_511 => [type],
            TutorialType.Rate_000 => [type],
            _ => [],
        };
        foreach (var t in early) AddTutorialProgress(t);
    }

    /// <summary>The nickname tutorial's forced action: the nickname popup opens for the tutorial (no close button; the name's registration goes on).</summary>
    public static readonly ScreenNotice NickNamePopupRequested = new();

    private void RunForcedAction(TutorialType type)
    {
        switch (Number(type))
        {
            case 1:
                NickNamePopupRequested.Raise();
                break;
            case 3 or 5 or 8 or 10 or 14 or 16 or 18 or 20 or 22 or 24 or 26 or 45:
                NextTutorialAction();
                break;
            case 46:
                _forcedTimer?.Dispose();
                _forcedTimer = Observable.Timer(TimeSpan.FromSeconds(1)).Subscribe(_ => NextTutorialAction());
                break;
        }
    }

    /// <summary>
    /// True while a tutorial's talk box is on screen waiting for the player's touch. Nothing of the
    /// tutorial opens a popup then, so a popup asked for now (a tap landing as the guide began, a
    /// screen that opens once its pictures are fetched) would only cover the talk box and leave its
    /// touch, and with the back key off for the tutorial, the player, nothing to press.
    /// </summary>
    public bool IsTalkAwaitingTouch()
    {
        if (currentPlayTutorialType == TutorialType.None || UIPopUpManager.Instance is not { } popups) return false;
        if (!popups.IsOnView(TalkPopupName)) return false;
        return popups.Get<ITutorialTalk>(TalkPopupName) is { IsAwaitingTouch: true };
    }

    /// <summary>
    /// Whether a sweep of the popups (a footer tab's reset, a screen closing the others) leaves the
    /// named popup up: while a tutorial plays, its talk box waiting for a touch and its forced-touch
    /// overlay are the tutorial's to close. Swept away, the tutorial would wait on with nothing on
    /// the screen to touch, and the back key, off while a tutorial plays, would close nothing more.
    /// </summary>
    public bool KeepsOnSweep(string popupName) =>
        currentPlayTutorialType != TutorialType.None
        && (popupName == Tutorial_ForceTouch.PopupName || (popupName == TalkPopupName && IsTalkAwaitingTouch()));

    private static void ResetTalk(bool hide)
    {
        if (UIPopUpManager.Instance is not { } popups) return;
        popups.Get<ITutorialTalk>(TalkPopupName)?.Reset();
        if (hide) popups.Hide(TalkPopupName);
    }
}
