using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The shop window ("UI_Shop" on the Korean server, "UI_Shop_US" on the others). Not built yet
/// beyond what the lobby drives: the chosen tab, the row its list jumps to and the one action it
/// runs once it has loaded. No window template exists yet, so opening the shop opens its placeholder.
/// </summary>
public class UI_Shop : Behaviour
{
    /// <summary>The currency tab.</summary>
    public const int CurrencyTab = 4;

    /// <summary>
    /// One action the shop runs once, with itself, when it has loaded its server data and chosen its
    /// tab; a new one replaces a waiting one.
    /// </summary>
    public static Action<UI_Shop>? shopAdActionCallback;

    /// <summary>The server's word on every shop row by key, shared by all shop views; a confirmed purchase refreshes its row.</summary>
    public static readonly Dictionary<string, RES_Data_ShopItemInfo> serverData = new(StringComparer.Ordinal);

    /// <summary>The tab shown.</summary>
    public int CurrentTab { get; private set; }

    /// <summary>The list row the scroll view stands on.</summary>
    public int ScrolledRow { get; private set; }

    public void ShowTab(int tab) => CurrentTab = tab;

    public virtual void ShowCurrencyTab() => ShowTab(CurrencyTab);

    /// <summary>Jumps the list to a row at once (no offsets, spacing used, nearest direction).</summary>
    public void JumpToRow(int row) => ScrolledRow = row;

    /// <summary>Marks the shop loaded: runs the waiting action once with itself.</summary>
    public void OnLoaded()
    {
        var action = shopAdActionCallback;
        shopAdActionCallback = null;
        action?.Invoke(this);
    }

    /// <summary>Presses the buy button of the shop cell named after a row key, when such a cell is in the scene.</summary>
    public static bool TryPressItem(string rowKey)
    {
        if (GameObject.Find(rowKey)?.GetComponent<UI_Shop_Item>() is not { } cell) return false;
        cell.Click_Button();
        return true;
    }
}

/// <summary>A shop item cell. Not built yet: pressing its buy button answers "nothing yet".</summary>
public sealed class UI_Shop_Item : Behaviour
{
    public void Click_Button() => NotBuilt.Call(nameof(UI_Shop_Item));
}

/// <summary>The mini shop popup. Not built yet: filling it answers "nothing yet".</summary>
public sealed class UI_Popup_MiniShop : Behaviour
{
    public void SetView() => NotBuilt.Call(nameof(UI_Popup_MiniShop));
}

/// <summary>The special-event popup (starter packages and the other special offers). Not built yet beyond its tab.</summary>
public sealed class UI_PopUp_SpecialEvent_Main : Behaviour
{
    public int CurrentTab { get; private set; } = -1;

    public void TouchTab(int tab)
    {
        CurrentTab = tab;
        NotBuilt.Call(nameof(UI_PopUp_SpecialEvent_Main));
    }
}

/// <summary>
/// The shop's roulette popup, prepared on a roulette row. Not built yet: preparing it answers
/// "nothing yet" (the lobby opens its own board, <see cref="UI_PopUp_LobbyRoulette"/>, while no
/// template of this popup exists).
/// </summary>
public sealed class UI_PopUp_Roulette : Behaviour
{
    public const string PopupName = "UI_PopUp_Roulette";

    public string RouletteKey { get; private set; } = "";

    public void InitView(string key, Action? buyCallback, Action? closeCallBack, bool isShowRemainCount)
    {
        RouletteKey = key;
        NotBuilt.Call(nameof(UI_PopUp_Roulette));
    }
}
