namespace Fenwillow;

/// <summary>
/// What the rules tell the screens to show again. A rule raises a notice; the screen that shows
/// the thing listens, hooking a handler when it wakes (a handler already hooked is not hooked a
/// second time, so a screen built again still redraws once). No rule reaches into a screen's
/// objects: with no screen listening, a notice does nothing.
/// </summary>
public static class ScreenNotices
{
    private static Action? _potionsChanged;
    private static Action<bool>? _gameViewShown;
    private static Action<bool>? _temporaryStorageShown;
    private static Action? _mailCountChanged;
    private static Action? _hotSaleShopOpened;
    private static Action? _temporaryStorageTaken;

    /// <summary>The worn potions or their counts changed: the battle's potion bar redraws.</summary>
    public static event Action? PotionsChanged
    {
        add => Once(ref _potionsChanged, value);
        remove => _potionsChanged -= value;
    }

    /// <summary>The game view behind the lobby's tabs is shown (true) or hidden (false): the top bar, side area and bottom widgets follow.</summary>
    public static event Action<bool>? GameViewShown
    {
        add => Once(ref _gameViewShown, value);
        remove => _gameViewShown -= value;
    }

    /// <summary>The overflow storage has items (true) or is empty (false): the lobby's storage button shows or hides.</summary>
    public static event Action<bool>? TemporaryStorageShown
    {
        add => Once(ref _temporaryStorageShown, value);
        remove => _temporaryStorageShown -= value;
    }

    /// <summary>The unread-mail count changed: the mail badges redraw.</summary>
    public static event Action? MailCountChanged
    {
        add => Once(ref _mailCountChanged, value);
        remove => _mailCountChanged -= value;
    }

    /// <summary>A hot-sale offer opened: the lobby's hot-sale button shows and checks itself.</summary>
    public static event Action? HotSaleShopOpened
    {
        add => Once(ref _hotSaleShopOpened, value);
        remove => _hotSaleShopOpened -= value;
    }

    /// <summary>A sale moved the overflow storage's items into the freed slots: the inventory's fill summary counts again.</summary>
    public static event Action? TemporaryStorageTaken
    {
        add => Once(ref _temporaryStorageTaken, value);
        remove => _temporaryStorageTaken -= value;
    }

    public static void RaisePotionsChanged() => _potionsChanged?.Invoke();

    public static void RaiseGameViewShown(bool shown) => _gameViewShown?.Invoke(shown);

    public static void RaiseTemporaryStorageShown(bool shown) => _temporaryStorageShown?.Invoke(shown);

    public static void RaiseMailCountChanged() => _mailCountChanged?.Invoke();

    public static void RaiseHotSaleShopOpened() => _hotSaleShopOpened?.Invoke();

    public static void RaiseTemporaryStorageTaken() => _temporaryStorageTaken?.Invoke();

    private static void Once<T>(ref T? list, T? handler) where T : Delegate
    {
        if (handler == null || (list != null && list.GetInvocationList().Contains(handler))) return;
        list = (T)Delegate.Combine(list, handler);
    }
}
