/*
 * Sells a fresh set of daily plays for one dungeon floor. SetView must run first: it stores the
 * floor and the callback that confirming relies on, and fills the texts. Confirming closes the
 * popup, checks the purchase limit and then the diamonds, and either opens a notice or pays,
 * counts the purchase, resets the day's plays and runs the callback.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The purchase of another day's plays of a dungeon floor with diamonds: the purchases made today
/// against the day's maximum, and the price. The maximum is checked before the price.
/// </summary>
public sealed class UI_Popup_DungeonRequest_BuyDailyPlays : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_DungeonRequest_BuyDailyPlays);
    public const string CantBuyPopup = nameof(UI_Popup_DungeonNotice_CantBuyDailyPlays);
    public const string NeedDiamondPopup = UI_Popup_Generic_BuyDailyConut.NeedDiamondPopup;

    public GameDefine.DungeonType type { get; private set; }
    public int floor { get; private set; }
    public UIText? Text_DailyPlays { get; set; }
    public UIText? Text_Price { get; set; }
    /// <summary>
    /// Runs only after a completed purchase; a refusal or a missing Core or store leaves it
    /// uncalled.
    /// </summary>
    public Action? InitAction { get; private set; }

    public void SetView(GameDefine.DungeonType dungeon, int stage, Action? action)
    {
        (type, floor, InitAction) = (dungeon, stage, action);
        if (Core.Instance is not { } core) return;
        // Purchases made today are shown as 0 when there is no store.
        GameUtils.I2Format(Text_DailyPlays, UI_Popup_Generic_BuyDailyConut.DailyPlaysKey,
            UserSecureDataManager.Current?.GetDailyDungeonClearCharge(dungeon, stage) ?? 0, core.GetDungeonDailyResetMaxCount(dungeon, stage));
        if (Text_Price != null) Text_Price.Text = core.GetDungeonDailyResetCost(dungeon, stage).ToString(CultureInfo.InvariantCulture);
    }

    public override void OnConfirmButtonClicked()
    {
        if (AppSwitch.IsLog) GameUtils.Log("UI_Popup_DungeonRequest_BuyDailyPlays OnClick");
        // Hidden before any check, so the popup is gone on every outcome and a refusal notice
        // opens without it.
        Hide();
        if (Core.Instance is not { } core || UserSecureDataManager.Current is not { } store) return;
        // When both the limit and the diamonds fall short, only the limit notice opens.
        if (!core.IsDungeonCanResetDailyPlay_Count(type, floor))
        {
            LobbyButtons.Open(CantBuyPopup);
            return;
        }
        if (!core.IsDungeonCanResetDailyPlay_Cost(type, floor))
        {
            LobbyButtons.Open(NeedDiamondPopup);
            return;
        }
        // The price is asked for again here, not read from the text, and before the purchase count
        // goes up, so it belongs to the same count the checks saw.
        store.AddDiamond(-core.GetDungeonDailyResetCost(type, floor));
        store.PlusDailyDungeonClearCharge(type, floor);
        store.InitDailyDungeonClear(type, floor);
        // Comes last so that a caller refreshing its view finds the diamonds, purchase count and
        // plays already updated.
        InitAction?.Invoke();
    }

    // Showing and hiding change nothing further.
    public override void HideCallback() { }
}
