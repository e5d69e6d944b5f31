using System.Globalization;

namespace Fenwillow;

// Small helpers of the lobby screens: the hero character, the battle view behind full-screen tabs,
// the ETC keys of a developer choice list.
public partial class Core
{
    public void SelectCharacter(string key)
    {
        // Parsed first: a key without its number stores neither half, so key and index never disagree.
        if (!int.TryParse(key.Replace("character", "", StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
        {
            GameUtils.Error("SelectCharacter: \"" + key + "\" names no character number; the selection is kept");
            return;
        }
        Store.SetSelectedCharacter(key);
        Store.SetSelectChatacterIndex(index);
    }

    /// <summary>Whether the battle view behind the lobby is shown (the last Enable or Disable wins).</summary>
    public bool GameViewShown { get; private set; } = true;

    public void EnableGameView() => SetGameView(true);

    public void DisableGameView() => SetGameView(false);

    private void SetGameView(bool on)
    {
        GameViewShown = on;
        if (InGame.Instance is { } hub)
        {
            hub.SetUIControl_CanvasOnOff(on);
            hub.playerCamera?.GameObject.SetActive(on);
        }
        ScreenNotices.GameViewShown.Raise(on);
    }

    /// <summary>The ETC table's keys in table order, or the known ETC key names without the tables.</summary>
    public static IEnumerable<string> GetAllEtcCurrency() =>
        Instance?.zfManager is { } zf ? zf.zf_Item_ETCList.Items.Keys : Enum.GetNames<Item_ETCKeys>();
}

/// <summary>ETC item keys the code names directly (the developer choice list falls back on them).</summary>
public enum Item_ETCKeys
{
    Item_ETC_Diamond,
    Item_ETC_Gold,
    Item_ETC_ReinforceStoneWeapon_0,
    Item_ETC_ReinforceStoneArmor_0,
    Item_ETC_ReinforceStone_Super,
    Item_ETC_ReinforceRestoreScroll,
    Item_ETC_OblivionBook_0,
    Item_ETC_OblivionBook_1,
}
