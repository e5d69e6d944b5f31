using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One side column of the lobby's entry buttons as the player meets it: this object is the clipped
/// view <see cref="LobbyLayout"/> places below the round buttons, and it scrolls the column of
/// shown entries inside it (its content) when they outgrow that room: a drag moves it freely, a
/// wheel notch steps one entry, so the entry it reaches stands whole at the view's head, at the
/// end too (the layout sizes the column so its end is an entry's top). The chevron under the view (<see cref="Cue"/>) says more
/// entries lie below; at the column's end it points up. A tap on it brings the first entry not
/// wholly in view to the head, or goes back to the top from the end.
/// </summary>
public sealed class LobbyEntryColumn : ScrollRect
{
    /// <summary>The chevron's button, beside the view (never clipped by it); the layout places it, the column shows it.</summary>
    public RectTransform? Cue { get; set; }
    public Image? CueIcon { get; set; }

    /// <summary>The view's own rectangle.</summary>
    public RectTransform View => ViewRect;

    /// <summary>Whether the shown entries outgrow the view.</summary>
    public bool Scrolls => ScrollRange.Y > 0.5f;

    /// <summary>Whether some shown entry lies (partly) below the view.</summary>
    public bool MoreBelow => Offset.Y < ScrollRange.Y - 0.5f;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        RefreshCue();
    }

    public void RefreshCue()
    {
        // An empty column keeps its place but takes no touches.
        if (GameObject.GetComponent<Image>() is { } catcher && catcher.RaycastTarget != HasShownEntry()) catcher.RaycastTarget = !catcher.RaycastTarget;
        if (Cue == null || CueIcon == null) return;
        var shown = Scrolls;
        if (Cue.GameObject.ActiveSelf != shown) Cue.GameObject.SetActive(shown);
        if (!shown) return;
        var sprite = LobbyIcons.Get(MoreBelow ? "down" : "up");
        if (CueIcon.Sprite != sprite) CueIcon.Sprite = sprite;
    }

    public override void OnScroll(PointerEventData e)
    {
        if (e.ScrollDelta == 0f) return;
        StopMovement();
        var at = Offset.Y;
        var to = 0f;
        if (e.ScrollDelta < 0f)
        {
            to = ScrollRange.Y;
            foreach (var (top, _) in Entries())
                if (top > at + 0.5f) { to = MathF.Min(top, to); break; }
        }
        else
            foreach (var (top, _) in Entries())
                if (top < at - 0.5f) to = top;
        SetOffset(new Vector2(0f, to));
        RefreshCue();
    }

    /// <summary>The chevron's tap: the first entry not wholly in view to the head, or back to the top at the end.</summary>
    public void OnCueClicked()
    {
        StopMovement();
        var to = 0f;
        if (MoreBelow)
        {
            var foot = Offset.Y + View.LocalSize.Y;
            to = ScrollRange.Y;
            foreach (var (top, bottom) in Entries())
                if (bottom > foot + 0.5f) { to = MathF.Min(top, to); break; }
        }
        SetOffset(new Vector2(0f, to));
        RefreshCue();
    }

    /// <summary>Sizes the column to its shown entries, keeping the scroll where it was (clamped).</summary>
    public void FitColumn(float height)
    {
        if (Content is not { } content) return;
        var size = new Vector2(View.LocalSize.X, height);
        if (content.LocalSize == size && content.AnchorMin == new Vector2(0, 1) && content.AnchorMax == new Vector2(0, 1)) return;
        var offset = Offset;
        AnchorContentTopLeft(content, size);
        SetOffset(offset);
    }

    private bool HasShownEntry()
    {
        if (Content is not { } content) return false;
        for (var i = 0; i < content.ChildCount; i++)
            if (content.GetChild(i).GameObject.ActiveSelf) return true;
        return false;
    }

    // The shown entries' top and bottom edges, down from the column's top in its own units, in order.
    private IEnumerable<(float Top, float Bottom)> Entries()
    {
        if (Content is not { } content) yield break;
        var head = content.GetWorldRect().Max.Y;
        var scale = MathF.Abs(content.LossyScale.Y);
        if (scale <= 0f) yield break;
        for (var i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i).GameObject is not { ActiveSelf: true, RectTransform: { } rt }) continue;
            var r = rt.GetWorldRect();
            yield return ((head - r.Max.Y) / scale, (head - r.Min.Y) / scale);
        }
    }
}
