namespace Fenwillow;

/// <summary>
/// The character screen's frame (its edge and tab bar) keeps a phone's width; a tab spread wider
/// over a wide window (the bag, the supporters beside their party) lets the frame out to the window
/// while it is up and wide, so the frame and its tabs stand under the whole tab, and gives it back
/// when it narrows or goes. One a tab, asked every frame by the tab's layout.
/// </summary>
public sealed class CharacterFrameWidth
{
    private static readonly string[] CharacterPages = [UI_Character.PopupName, UI_Character_HeroBase.PopupName];

    private PhoneWidth? _held;

    /// <summary>The frame of the character screen on view (the tab is one of its tabs), or null.</summary>
    /// <remarks>Asked every frame, so without the view check's log line and with a screen not buffered passed over first.</remarks>
    public static PhoneWidth? OnView(UIPopUpManager? popups)
    {
        if (popups == null) return null;
        foreach (var name in CharacterPages)
            if (popups.Get<UI_Character>(name) is { } page && popups.IsOnView(name))
                return page.Frame;
        return null;
    }

    /// <summary>Lets the frame on view out while <paramref name="wide"/>, else gives back what was let out; returns the frame on view.</summary>
    public PhoneWidth? Keep(bool wide)
    {
        var frame = OnView(UIPopUpManager.Instance);
        var held = wide ? frame : null;
        if (ReferenceEquals(held, _held)) return frame;
        _held?.LetOut(this, false);
        held?.LetOut(this, true);
        _held = held;
        return frame;
    }

    /// <summary>Gives the frame let out its phone's width back (the tab went).</summary>
    public void GiveBack()
    {
        _held?.LetOut(this, false);
        _held = null;
    }
}
