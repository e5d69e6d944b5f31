using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The forced-touch overlay ("Tutorial_ForceTouch"): the screen dimmed except a hole over one
/// control, a finger pointing at it. It knows no tutorial: a guided step labels its target (the
/// object's tag), binds the target's action to a <see cref="ClickTutorialTouchAddOn"/> on it, shows
/// this view and asks it to fit; a tap in the hole forwards to the target, hides the overlay and
/// moves the script on.
/// </summary>
public sealed class Tutorial_ForceTouch : Behaviour
{
    public const string PopupName = "Tutorial_ForceTouch";
    public const string StepKey = "ClickTutorialTouch step";

    /// <summary>The hole; its fit target is the one state kept from one use to the next.</summary>
    public CutOutMask? unMask;

    /// <summary>The pointing finger, a child of the overlay's root.</summary>
    public RectTransform? finger;

    /// <summary>
    /// Fits the hole and the finger to the first active object labelled <paramref name="tag"/>. With
    /// none the hole stays on its earlier target (true; the step fits again next frame). False only
    /// when something failed, after telling the crash reporter.
    /// </summary>
    public bool FindTutorialObj_Tag(string tag)
    {
        try
        {
            var found = GameObject.FindGameObjectsWithTag(tag);
            if (found.Count > 0 && found[0].RectTransform is { } target) unMask!.FitTarget = target;
            unMask!.Fit();
            PlaceFinger();
            return true;
        }
        catch (Exception ex)
        {
            UICrashReport.RecordException(ex);
            return false;
        }
    }

    /// <summary>True while the tap in the hole runs the target's action (the screens it opens are the guide's next).</summary>
    public bool IsForwarding { get; private set; }

    /// <summary>The tap in the hole: the target's action runs, the overlay hides, the script goes on.</summary>
    public void ClickTutorialTouch()
    {
        try
        {
            UICrashReport.SetCustomKey(StepKey, "0");
            if (unMask?.FitTarget is { } target && !target.GameObject.IsDestroyed)
            {
                IsForwarding = true;
                try
                {
                    target.GameObject.SendOperation(nameof(ClickTutorialTouch));
                }
                finally
                {
                    IsForwarding = false;
                }
            }
            UICrashReport.SetCustomKey(StepKey, "1");
            UIPopUpManager.Instance?.Hide(PopupName);
            UICrashReport.SetCustomKey(StepKey, "2");
            Core.Instance?.tutorialManager.NextTutorialAction();
            UICrashReport.SetCustomKey(StepKey, "3");
        }
        catch (Exception ex)
        {
            UICrashReport.RecordException(ex);
        }
    }

    protected override void LateUpdate()
    {
        // The hole follows its target in its own LateUpdate; the finger follows the hole.
        if (unMask != null && finger != null)
        {
            unMask.Fit();
            PlaceFinger();
        }
    }

    /// <summary>How far the finger's tip reaches into the hole, at most (a fifth of a low hole's height).</summary>
    public const float TipInside = 12f;

    /// <summary>
    /// The finger points at the hole from outside it, so it covers none of the control's label: from
    /// below, its tip just inside the hole's lower edge, or from above, pointing down, where the
    /// screen leaves no room below (a footer tab). The tip stops beside the control's words (a
    /// label under a round button's icon, a card's lines), never on them. Its rotation and scale
    /// are the step's.
    /// </summary>
    private void PlaceFinger()
    {
        if (finger == null || unMask == null) return;
        if (finger.Parent is not RectTransform parent) return;
        var hole = unMask.Hole;
        var area = parent.GetWorldRect();
        var local = parent.LocalSize;
        var scale = new Vector2(local.X > 0 ? area.Width / local.X : 1f, local.Y > 0 ? area.Height / local.Y : 1f);
        finger.AnchorMin = finger.AnchorMax = Vector2.Zero;
        var size = finger.SizeDelta;
        var min = (hole.Min - area.Min) / scale;
        var max = (hole.Max - area.Min) / scale;
        var x = (min.X + max.X) / 2f;
        var inside = MathF.Min(TipInside, (max.Y - min.Y) / 5f);
        var fromBelow = min.Y + inside - size.Y >= 0f;
        var tip = fromBelow ? min.Y + inside : max.Y - inside;
        if (Words(unMask.FitTarget) is { } words)
        {
            var (low, high) = ((words.Min.Y - area.Min.Y) / scale.Y, (words.Max.Y - area.Min.Y) / scale.Y);
            tip = fromBelow ? Math.Clamp(MathF.Min(tip, low), min.Y, max.Y) : Math.Clamp(MathF.Max(tip, high), min.Y, max.Y);
        }
        if (finger.GameObject.GetComponent<Image>() is { } picture) picture.Sprite = fromBelow ? TutorialPortraits.Finger : TutorialPortraits.FingerDown;
        finger.OffsetMin = new Vector2(x - size.X / 2f, fromBelow ? tip - size.Y : tip);
        finger.OffsetMax = new Vector2(x + size.X / 2f, fromBelow ? tip : tip + size.Y);
    }

    /// <summary>The on-screen box of the target's shown words (every label with text under it), or none.</summary>
    public static RectF? Words(RectTransform? target)
    {
        if (target == null || target.GameObject.IsDestroyed) return null;
        RectF? box = null;
        foreach (var label in target.GameObject.GetComponentsInChildren<Label>())
        {
            if (string.IsNullOrWhiteSpace(label.Text) || label.GameObject.RectTransform is not { } rt) continue;
            var r = rt.GetWorldRect();
            box = box is { } b ? RectF.FromMinMax(Vector2.Min(b.Min, r.Min), Vector2.Max(b.Max, r.Max)) : r;
        }
        return box;
    }
}
