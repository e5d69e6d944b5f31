/*
 * Shows the price and daily count for resurrecting one raid slot and carries the purchase out on
 * confirmation. SetView must come first, because Resurrect works on the index it stored. Resurrect
 * checks the count, then the diamonds, and changes the store only after both pass; it then
 * refreshes the raid screen.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Brings a cleared raid boss back for diamonds: the resurrections bought today against the row's
/// daily count, and the price; refused when today's resurrections or the diamonds are short.
/// </summary>
public sealed class UI_Popup_RaidRequest_ResurrectBoss : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_RaidRequest_ResurrectBoss);
    public const string NeedDiamondPopup = UI_Popup_DungeonRequest_BuyDailyPlays.NeedDiamondPopup;

    /// <summary>What the confirmation led to.</summary>
    public enum Resurrection
    {
        /// <summary>
        /// Also returned when the store exists but Core does not.
        /// </summary>
        NoStore,
        NoneLeftToday,
        TooFewDiamonds,
        Resurrected,
    }

    public string key { get; private set; } = "";
    public int index { get; private set; }
    public Action? InitAction { get; private set; }
    public UIText? Text_ResurrectBoss { get; set; }
    public UIText? Text_CostResurrectBoss { get; set; }

    public void SetView(string key, int index, Action? action)
    {
        (this.key, this.index, InitAction) = (key, index, action);
        // Without Core the slot is still remembered, but both texts keep what they showed before.
        if (Core.Instance is not { } core) return;
        GameUtils.I2Format(Text_ResurrectBoss, "UI_PopUp_Raid_1_Text_Count",
            (UserSecureDataManager.Current?.GetDailyRaidInitCharge(index) ?? 0).ToString(CultureInfo.InvariantCulture),
            core.GetZF_RaidStage(key, index).DailyPlayChargeCount.ToString(CultureInfo.InvariantCulture));
        if (Text_CostResurrectBoss != null) Text_CostResurrectBoss.Text = core.GetRaidDailyResurrectCost(index).ToString(CultureInfo.InvariantCulture);
    }

    public override void OnConfirmButtonClicked() => Resurrect();

    public Resurrection Resurrect()
    {
        GameUtils.Log("UI_Popup_RaidRequest_ResurrectBoss OnClick");
        // Closes before any check, so each outcome leaves this popup shut and a refusal's own
        // popup opens after it.
        Hide();
        if (Core.Instance is not { } core || UserSecureDataManager.Current is not { } store) return Resurrection.NoStore;
        if (!core.IsRaidCanResurrectDailyBoss_Count(index))
        {
            ShowPopup(UI_Raid_BossItem.CantResurrectPopup);
            return Resurrection.NoneLeftToday;
        }
        if (!core.IsRaidCanResurrectDailyBoss_Cost(index))
        {
            ShowPopup(NeedDiamondPopup);
            return Resurrection.TooFewDiamonds;
        }
        // The price is read before the daily count goes up, in the same state the cost check just
        // passed.
        store.AddDiamond(-core.GetRaidDailyResurrectCost(index));
        store.PlusDailyRaidInitCharge(index);
        store.InitDailyRaidBossHP(index);
        // The cards read their cleared state and health anew, so this must follow the store
        // changes.
        if (UIPopUpManager.Instance?.CheckIsView(UI_Raid.PopupName) == true) UIPopUpManager.Instance.Get<UI_Raid>(UI_Raid.PopupName)?.SetView();
        InitAction?.Invoke();
        return Resurrection.Resurrected;
    }

    public override void HideCallback() { }
}
