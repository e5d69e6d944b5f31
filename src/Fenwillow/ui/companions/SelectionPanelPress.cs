using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The press that puts a screen's floating selection panel away, read after the event system's
/// pass (in a late update): none while a tutorial leads; a press on a control marked with
/// <see cref="FlagScript"/> (the panel's own buttons) keeps the panel, and so does the press whose
/// tap showed it in the same frame.
/// </summary>
internal sealed class SelectionPanelPress
{
    // The frame the panel last came up.
    private long _shownFrame = -1;

    /// <summary>The panel has just been shown: this frame's press does not hide it again.</summary>
    public void Shown() => _shownFrame = Time.FrameCount;

    /// <summary>
    /// True when the pointer went down this frame outside a tutorial; <paramref name="hit"/> is what
    /// it landed on (null: nothing) and <paramref name="cell"/> the list cell under it, if any (none
    /// for a press on a marked control). Hides <paramref name="panel"/> unless the press keeps it.
    /// </summary>
    public bool TryTake<TCell>(GameObject? panel, out GameObject? hit, out TCell? cell) where TCell : Component
    {
        hit = null;
        cell = null;
        if (EventSystem.Current?.PressThisFrame is not { } press || UIPopUpManager.IsShowTutorial) return false;
        hit = press.Hit;
        if (hit?.GetComponentInParent<FlagScript>() != null) return true;
        cell = hit?.GetComponentInParent<TCell>();
        if (_shownFrame != Time.FrameCount) panel?.SetActive(false);
        return true;
    }
}
