using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The press that puts a screen's floating selection panel away, read after the event system's
/// pass (in a late update): none while a tutorial leads; a press on a control marked with
/// <see cref="FlagScript"/> (the panel's own buttons) keeps the panel.
/// </summary>
internal static class SelectionPanelPress
{
    /// <summary>True when the pointer went down this frame outside a tutorial; <paramref name="hit"/> is what it landed on (null: nothing).</summary>
    public static bool TryGet(out GameObject? hit, out bool keepsPanel)
    {
        hit = null;
        keepsPanel = false;
        if (EventSystem.Current?.PressThisFrame is not { } press || UIPopUpManager.IsShowTutorial) return false;
        hit = press.Hit;
        keepsPanel = hit?.GetComponentInParent<FlagScript>() != null;
        return true;
    }
}
