using System.Numerics;
using Fenwillow.Engine;
using R3;

using static Fenwillow.TutorialManager;

namespace Fenwillow;

/// <summary>
/// The guide's screen side: a guided click of a tutorial's script finds its screen and control and
/// puts the hand over it. The tutorial's rules ask for each click through
/// <see cref="TutorialManager.ClickStepRequested"/>, answered here (hooked when the tutorial's popups
/// are registered); the guide calls back into the rules to go on, to hand out a step's gift and to
/// record the guide. What every guided click does once its step has found its target: label it with
/// the step id, bind the step's click action to its relay, show the overlay over it with the finger,
/// and fit again a frame later (the target may only just have been laid out). A fit that fails
/// completes the step at once, so a broken screen never leaves the player waiting.
/// </summary>
public sealed partial class TutorialGuide
{
    private readonly TutorialManager _tutorial;

    public TutorialGuide(TutorialManager tutorial) => _tutorial = tutorial;

    /// <summary>The answer to a guided click: a guide for that one click plays it (a step it cannot point at is passed over), so it is always taken.</summary>
    public static bool Guide((TutorialManager Tutorial, TutorialActionData Step) click)
    {
        new TutorialGuide(click.Tutorial).Action_ClickToInducement(click.Step);
        return true;
    }

    /// <summary>
    /// The forced-touch overlay when it waits for the tap in its hole: shown while a tutorial plays
    /// and not passing a tap on to its target (the screen that tap opens belongs to the guide).
    /// </summary>
    public static Tutorial_ForceTouch? WaitingOverlay()
    {
        if (Core.Instance?.tutorialManager is not { currentPlayTutorialType: not TutorialType.None } || UIPopUpManager.Instance is not { } popups) return null;
        if (!popups.IsOnView(Tutorial_ForceTouch.PopupName)) return null;
        return popups.Get<Tutorial_ForceTouch>(Tutorial_ForceTouch.PopupName) is { GameObject.ActiveSelf: true, IsForwarding: false } overlay ? overlay : null;
    }

    /// <summary>Where the finger waits until the next fit puts it on the target.</summary>
    public static readonly Vector2 FingerParking = new(5000, 0);

    /// <summary>
    /// Sets up a guided-click step on <paramref name="target"/>; answers the overlay, or null when
    /// it could not be shown or fitted (the step then went on without a tap). A missing target is
    /// logged, told to the crash reporter, and the script goes on. Without <paramref name="fitNow"/>
    /// the first fit's answer is ignored (the target is laid out only by the next frame).
    /// </summary>
    public Tutorial_ForceTouch? SetUpClickStep(string stepId, GameObject? target, Action clickAction, float fingerAngle,
        Action<Tutorial_ForceTouch>? nextFrame = null, bool fitNow = true, Action<ClickStepStage>? reached = null)
    {
        UIPopUpManager.Instance?.Hide(TalkPopupName);
        reached?.Invoke(ClickStepStage.TalkHidden);
        if (target == null || target.IsDestroyed)
        {
            GameUtils.Error("TutorialManager / the step " + stepId + " finds no target; it is passed over");
            UICrashReport.SetCustomKey("Tutorial missing target", stepId);
            _tutorial.NextTutorialAction();
            return null;
        }
        var relay = target.GetComponent<ClickTutorialTouchAddOn>() ?? target.AddComponent<ClickTutorialTouchAddOn>();
        reached?.Invoke(ClickStepStage.RelayTaken);
        target.Tag = stepId;
        reached?.Invoke(ClickStepStage.Labelled);
        relay.onClick.RemoveAllListeners();
        relay.onClick.AddListener(clickAction);
        reached?.Invoke(ClickStepStage.Bound);
        if (UIPopUpManager.Instance?.ShowAndGet<Tutorial_ForceTouch>(Tutorial_ForceTouch.PopupName) is not { } overlay)
        {
            GameUtils.Error("TutorialManager / the overlay cannot be shown for " + stepId + "; the step goes on with its action");
            clickAction();
            _tutorial.NextTutorialAction();
            return null;
        }
        reached?.Invoke(ClickStepStage.OverlayShown);
        if (!overlay.FindTutorialObj_Tag(stepId) && fitNow)
        {
            reached?.Invoke(ClickStepStage.CompletedWithoutTap);
            overlay.ClickTutorialTouch();
            return null;
        }
        if (overlay.finger is { } finger)
        {
            finger.AnchoredPosition = FingerParking;
            finger.LocalEulerAngles = new Vector3(0, 0, fingerAngle);
            finger.LocalScale = Vector3.One;
        }
        reached?.Invoke(ClickStepStage.FingerPosed);
        var refit = nextFrame ?? (o => o.FindTutorialObj_Tag(stepId));
        Observable.TimerFrame(1).Subscribe(_ => refit(overlay));
        return overlay;
    }

    /// <summary>
    /// Shows what a step has just handed out in the received-items popup (every gift is told to the
    /// player), over the guide's hand, which waits under it until the popup is closed by its button,
    /// the back key or its own timer. Called once the step's hand is up, so the popup lies above it.
    /// </summary>
    private static void ShowGift(params (string Key, double Amount)[] items)
    {
        if (UI_PopUp_MailBox_Get.Show([.. items.Select(i => new MailBoxDataItem { itemKey = i.Key, amount = (float)i.Amount })]) is not { } popup) return;
        popup.Transform.SetSiblingIndex(popup.Transform.Parent?.ChildCount - 1 ?? 0);
        popup.SetCloseTimer();
    }

    /// <summary>What a step hands out: the items as the popup lists them, and what credits them (and records the tutorial).</summary>
    private sealed record Gift((string Key, double Amount)[] Items, Action Credit);

    /// <summary>
    /// Sets a step up once its screen is ready: one opened a few frames after the tap that asked
    /// for it, or one that shows only once the player has closed a full-screen effect. Checked
    /// each frame, for at most <paramref name="maxFrames"/>; then the set-up runs anyway, so a
    /// screen that never came fails the step as a closed one does. Nothing runs when the script
    /// has moved on meanwhile.
    /// </summary>
    private void WhenReady(string step, Func<bool> ready, Action setUp, int maxFrames = int.MaxValue)
    {
        var (type, index) = (_tutorial.currentPlayTutorialType, _tutorial.currentPlayIndex);
        void Try(int waited)
        {
            if (_tutorial.currentPlayTutorialType != type || _tutorial.currentPlayIndex != index) return;
            if (!ready() && waited < maxFrames)
            {
                Observable.TimerFrame(1).Subscribe(_ => Try(waited + 1));
                return;
            }
            try
            {
                setUp();
            }
            catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException or ArgumentException)
            {
                PassOver(step, ex);
            }
        }
        Try(0);
    }
}

/// <summary>How far a guided-click step's set-up got, for a step that tells the crash reporter.</summary>
public enum ClickStepStage { TalkHidden, RelayTaken, Labelled, Bound, OverlayShown, CompletedWithoutTap, FingerPosed }
