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

    // The label of the step the overlay was last fitted for. A hole left on an earlier step's
    // control (nothing active bears the new label yet) must not run that step's action again.
    private string? _stepTag;

    /// <summary>
    /// Fits the hole and the finger to the first active object labelled <paramref name="tag"/>. With
    /// none the hole stays on its earlier target (true; the step fits again next frame), and a tap
    /// there forwards nothing. False only when something failed, after telling the crash reporter.
    /// </summary>
    public bool FindTutorialObj_Tag(string tag)
    {
        _stepTag = tag;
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

    /// <summary>
    /// The tap in the hole: the target's action runs (only a target that still bears the label of
    /// the step last fitted), the overlay hides, the script goes on.
    /// </summary>
    public void ClickTutorialTouch()
    {
        try
        {
            UICrashReport.SetCustomKey(StepKey, "0");
            if (unMask?.FitTarget is { } target && !target.GameObject.IsDestroyed && target.GameObject.Tag == _stepTag)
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

    /// <summary>The side of the hole the finger points from.</summary>
    public enum FingerSide { Below, Above, Left, Right }

    /// <summary>The side the finger points from now.</summary>
    public FingerSide Side { get; private set; }

    // The hole and target the side was chosen for: it is chosen again only when they change, and
    // on the frames after (the screen around the target lays out its grid a frame or two later).
    private RectF _sideHole;
    private RectTransform? _sideTarget;
    private int _settling;
    private int _sideScreens;
    private const int SettlingFrames = 10;

    /// <summary>
    /// The finger points at the hole from outside it, so it covers none of the control's words:
    /// from below, its tip just inside the hole's lower edge, else from above, from the side nearer
    /// the screen's middle, or from the other side, whichever first stays on the screen and lies over
    /// no button's words a player sees (in a column or grid of buttons, the finger below one hid the
    /// name of the next), its tip going further in towards the hole's middle where none of those
    /// does, and the finger growing smaller where no place is clear at its full size (a grid of
    /// tiles as tall as the finger); where each covers some, the one covering least. From below or
    /// above the tip stops beside the control's words (a label under a round button's icon, a
    /// card's lines). Its rotation is the step's.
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
        // Placing the finger sets its size, so its full size is the one it had before it was first placed.
        var size = _fullSize ??= finger.SizeDelta;
        var min = (hole.Min - area.Min) / scale;
        var max = (hole.Max - area.Min) / scale;
        RectF? words = Words(unMask.FitTarget) is { } w ? RectF.FromMinMax((w.Min - area.Min) / scale, (w.Max - area.Min) / scale) : null;
        var shown = ScreensShown();
        if (hole != _sideHole || unMask.FitTarget != _sideTarget || shown != _sideScreens)
        {
            (_sideHole, _sideTarget, _sideScreens) = (hole, unMask.FitTarget, shown);
            _settling = SettlingFrames;
        }
        if (_settling > 0)
        {
            _settling--;
            (Side, _depth, _shrink) = ChooseSide(min, max, size, words, local, area.Min, scale);
        }
        var box = Box(Side, _depth, min, max, size * _shrink, words);
        if (finger.GameObject.GetComponent<Image>() is { } picture)
            picture.Sprite = Side switch
            {
                FingerSide.Above => TutorialPortraits.FingerDown,
                FingerSide.Left => TutorialPortraits.FingerRight,
                FingerSide.Right => TutorialPortraits.FingerLeft,
                _ => TutorialPortraits.Finger,
            };
        finger.OffsetMin = box.Min;
        finger.OffsetMax = box.Max;
    }

    // The finger's size as the view made it.
    private Vector2? _fullSize;

    // How far past its first place the tip goes into the hole, towards its middle (0 to 1).
    private float _depth;

    // The part of its full size the finger is drawn at.
    private float _shrink = 1f;

    // The tip goes no deeper than the hole's middle, in these steps.
    private static readonly float[] Depths = [0f, 1f / 3f, 2f / 3f, 1f];

    // The sizes the finger tries, its full size first.
    private static readonly float[] Shrinks = [1f, 0.75f, 0.55f, 0.4f];

    private (FingerSide, float, float) ChooseSide(Vector2 min, Vector2 max, Vector2 size, RectF? words, Vector2 local, Vector2 origin, Vector2 scale)
    {
        FingerSide[] sides = (min.X + max.X) / 2f > local.X / 2f
            ? [FingerSide.Below, FingerSide.Above, FingerSide.Left, FingerSide.Right]
            : [FingerSide.Below, FingerSide.Above, FingerSide.Right, FingerSide.Left];
        var covers = ButtonWords();
        if (words is { } own) covers.Add((RectF.FromMinMax(origin + own.Min * scale, origin + own.Max * scale), null));
        // Another screen's words count where they are in sight: the overlay lets the look through.
        var group = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        var blocked = group.BlocksRaycasts;
        group.BlocksRaycasts = false;
        try
        {
            (FingerSide, float, float)? best = null;
            var least = float.MaxValue;
            foreach (var shrink in Shrinks)
                foreach (var depth in Depths)
                    foreach (var side in sides)
                    {
                        var box = Box(side, depth, min, max, size * shrink, words);
                        if (box.Min.X < -0.5f || box.Min.Y < -0.5f || box.Max.X > local.X + 0.5f || box.Max.Y > local.Y + 0.5f) continue;
                        var onScreen = RectF.FromMinMax(origin + box.Min * scale, origin + box.Max * scale);
                        var covered = 0f;
                        foreach (var (r, button) in covers) covered += SeenOverlap(onScreen, r, button);
                        if (covered <= 1f) return (side, depth, shrink);
                        if (covered < least) (best, least) = ((side, depth, shrink), covered);
                    }
            return best ?? (Box(FingerSide.Below, 0f, min, max, size, words).Min.Y >= 0f ? FingerSide.Below : FingerSide.Above, 0f, 1f);
        }
        finally
        {
            group.BlocksRaycasts = blocked;
        }
    }

    // The finger's box in its parent's units when it points from side, its tip depth of the way
    // from its first place (just inside the hole's edge, short of the control's words) to the middle.
    private static RectF Box(FingerSide side, float depth, Vector2 min, Vector2 max, Vector2 size, RectF? words)
    {
        var centre = (min + max) / 2f;
        if (side is FingerSide.Below or FingerSide.Above)
        {
            var inside = MathF.Min(TipInside, (max.Y - min.Y) / 5f);
            var below = side == FingerSide.Below;
            var tip = below ? min.Y + inside : max.Y - inside;
            if (words is { } t) tip = below ? Math.Clamp(MathF.Min(tip, t.Min.Y), min.Y, max.Y) : Math.Clamp(MathF.Max(tip, t.Max.Y), min.Y, max.Y);
            tip += (centre.Y - tip) * depth;
            return below
                ? RectF.FromMinMax(new Vector2(centre.X - size.X / 2f, tip - size.Y), new Vector2(centre.X + size.X / 2f, tip))
                : RectF.FromMinMax(new Vector2(centre.X - size.X / 2f, tip), new Vector2(centre.X + size.X / 2f, tip + size.Y));
        }
        // Lying across: its length along x, at the hole's middle height.
        var across = MathF.Min(TipInside, (max.X - min.X) / 5f);
        var fromLeft = side == FingerSide.Left;
        var x = fromLeft ? min.X + across : max.X - across;
        x += (centre.X - x) * depth;
        return fromLeft
            ? RectF.FromMinMax(new Vector2(x - size.Y, centre.Y - size.X / 2f), new Vector2(x, centre.Y + size.X / 2f))
            : RectF.FromMinMax(new Vector2(x, centre.Y - size.X / 2f), new Vector2(x + size.Y, centre.Y + size.X / 2f));
    }

    // Which screens lie beside the overlay, in their order: a gift shown over the target and then
    // closed leaves the target's neighbours in sight.
    private int ScreensShown()
    {
        var shown = new HashCode();
        if (Transform.Parent is { } layer)
            foreach (var screen in layer.Children)
                if (screen.GameObject.ActiveInHierarchy) shown.Add(screen);
        return shown.ToHashCode();
    }

    /// <summary>
    /// The on-screen boxes (as far as their views show them) of every other button's shown words on
    /// every screen, each with its button: the screens over and under the target's (the lobby's top
    /// bar over the bag) count where a player sees them.
    /// </summary>
    private List<(RectF Box, Transform? Button)> ButtonWords()
    {
        var boxes = new List<(RectF, Transform?)>();
        if (unMask?.FitTarget is not { } target || target.GameObject.IsDestroyed) return boxes;
        // A bare touch node over a control stands for that control, whose words are its own.
        var control = target.GameObject.GetComponent<Graphic>() == null && target.Parent is { } parent ? parent : target.Transform;
        foreach (var scene in SceneManager.AllScenes)
            foreach (var root in scene.RootObjects)
            {
                if (!root.ActiveInHierarchy) continue;
                foreach (var label in root.GetComponentsInChildren<Label>())
                {
                    if (!label.GameObject.ActiveInHierarchy || string.IsNullOrWhiteSpace(label.Text) || label.Transform.IsChildOf(Transform)) continue;
                    if (label.Transform.IsChildOf(control) || label.GetComponentInParent<Button>() is not { } button || control.IsChildOf(button.Transform)) continue;
                    var r = InkBox(label);
                    if (RectMask.ClipOf(label.GameObject) is { } clip)
                    {
                        r = RectMask.Intersect(r, clip);
                        if (r.Width * r.Height <= 0f) continue;
                    }
                    boxes.Add((r, button.Transform));
                }
            }
        return boxes;
    }

    // How much of words the finger lies over, where a player sees them: the topmost thing there is
    // their button, or something holding it (a grid's tiles take no touches while they fade in);
    // anything else lies over them (a button under another screen is hidden). The control's own
    // words (no button) always count.
    private static float SeenOverlap(RectF finger, RectF words, Transform? button)
    {
        var shared = RectMask.Intersect(finger, words);
        var area = shared.Width * shared.Height;
        if (area <= 0f || button == null) return MathF.Max(area, 0f);
        var hit = EventSystem.Raycast(shared.Center)?.Transform;
        return hit == null || hit == button || hit.IsChildOf(button) || button.IsChildOf(hit) ? area : 0f;
    }

    /// <summary>
    /// The on-screen box of the target's shown words (every label with text under it), or none. A
    /// bare node with nothing drawn on it (a tab's touch area) stands for its parent's control.
    /// </summary>
    public static RectF? Words(RectTransform? target)
    {
        if (target == null || target.GameObject.IsDestroyed) return null;
        var control = target.GameObject.GetComponent<Graphic>() == null && target.Parent is { } parent ? parent : target.Transform;
        RectF? box = null;
        foreach (var label in control.GameObject.GetComponentsInChildren<Label>())
        {
            if (!label.GameObject.ActiveInHierarchy) continue;
            if (string.IsNullOrWhiteSpace(label.Text) || label.GameObject.RectTransform is null) continue;
            var r = InkBox(label);
            box = box is { } b ? RectF.FromMinMax(Vector2.Min(b.Min, r.Min), Vector2.Max(b.Max, r.Max)) : r;
        }
        return box;
    }

    /// <summary>
    /// Where a label's words are drawn (a label stretched over a wide button draws its name in the
    /// middle of it): its lines' height and its longest line's width, placed by its alignment, and
    /// never beyond its rectangle; the rectangle itself before the label is first drawn.
    /// </summary>
    public static RectF InkBox(Label label)
    {
        var rect = label.GameObject.RectTransform!.GetWorldRect();
        var scale = MathF.Abs(label.Transform.LossyScale.Y);
        var size = label.DrawnFontSize * scale;
        if (GameHost.Current?.Renderer is not { } renderer || size <= 0f || label.DrawnLineCount == 0) return rect;
        var width = 0f;
        foreach (var line in TextLayout.Lines(label.Text)) width = MathF.Max(width, renderer.MeasureText(line, size).X);
        width = MathF.Min(width, rect.Width);
        var height = MathF.Min(rect.Height, label.DrawnLineCount * size * TextLayout.LineSpacing);
        var column = (int)label.Alignment % 3;
        var row = (int)label.Alignment / 3;
        var x = column switch { 0 => rect.Min.X, 1 => rect.Center.X - width / 2f, _ => rect.Max.X - width };
        var y = row switch { 0 => rect.Max.Y - height, 1 => rect.Center.Y - height / 2f, _ => rect.Min.Y };
        return new RectF(x, y, width, height);
    }
}
