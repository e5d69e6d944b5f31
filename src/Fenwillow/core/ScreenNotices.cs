namespace Fenwillow;

/// <summary>
/// What the rules of several folders tell the screens to show again. A rule raises a notice; the
/// screen that shows the thing hooks its handler when it wakes. No rule reaches into a screen's
/// objects: with no screen listening, a notice does nothing.
/// </summary>
public static class ScreenNotices
{
    /// <summary>The worn potions or their counts changed: the battle's potion bar redraws.</summary>
    public static readonly ScreenNotice PotionsChanged = new();

    /// <summary>The game view behind the lobby's tabs is shown (true) or hidden (false): the top bar, side area and bottom widgets follow.</summary>
    public static readonly ScreenNotice<bool> GameViewShown = new();

    /// <summary>The overflow storage has items (true) or is empty (false): the lobby's storage button shows or hides.</summary>
    public static readonly ScreenNotice<bool> TemporaryStorageShown = new();

    /// <summary>The unread-mail count changed: the mail badges redraw.</summary>
    public static readonly ScreenNotice MailCountChanged = new();

    /// <summary>A hot-sale offer opened: the lobby's hot-sale button shows and checks itself.</summary>
    public static readonly ScreenNotice HotSaleShopOpened = new();

    /// <summary>A sale moved the overflow storage's items into the freed slots: the inventory's fill summary counts again.</summary>
    public static readonly ScreenNotice TemporaryStorageTaken = new();

    /// <summary>A short toast of a text key, faded in up to a greatest opacity, is asked for: the info toast shows it.</summary>
    public static readonly ScreenNotice<(string Key, float MaxAlpha)> ToastRequested = new();
}
