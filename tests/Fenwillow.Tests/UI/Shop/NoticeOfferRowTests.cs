/*
 * Follows each shop notice from its button to the offer it advertises. ClickBuyItem must close the
 * notice and open a description popup, and both that popup's name and the row it holds depend on
 * the kind of server set on the rig. The other tests check the step before and the step after: a
 * pack already bought is passed over when the shop is entered, and the description's text lists
 * the goods of a row.
 */
using Fenwillow;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The shop notices over the game's own shop rows, in a phone-sized window: each notice's button
/// opens the shop on its offer and the offer's description, on the Korean server and on a global
/// one, so a player who follows a notice always lands on something to buy.
/// </summary>
public sealed class NoticeOfferRowTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = ShopRig.New(450, 800, ShopSamples.Goods);

    /// <summary>
    /// Field initializers run before the constructor's body, so the rig's store already exists
    /// here.
    /// </summary>
    public NoticeOfferRowTests() => _rig.Store.SetDiamond(100_000);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Each entry becomes a test case of its own. The StarterPack_30 notice has one row for both
    /// kinds of server, so its key is passed twice.
    /// </summary>
    public static TheoryData<string, string, string> Notices => new()
    {
        // notice, Korean row, global row
        { UI_Popup_Shop_Notice_ChristmasSkin.PopupName, UI_Popup_Shop_Notice_ChristmasSkin.KoreanRow, UI_Popup_Shop_Notice_ChristmasSkin.GlobalRow },
        { UI_Popup_Shop_Notice_HalloweenSkin.PopupName, UI_Popup_Shop_Notice_HalloweenSkin.KoreanRow, UI_Popup_Shop_Notice_HalloweenSkin.GlobalRow },
        { UI_Popup_Shop_Notice_LunarNewYearSkin.PopupName, UI_Popup_Shop_Notice_LunarNewYearSkin.KoreanRow, UI_Popup_Shop_Notice_LunarNewYearSkin.GlobalRow },
        { UI_Popup_Shop_Notice_StarterPack_0.PopupName, UI_Popup_Shop_Notice_StarterPack_0.KoreanRow, UI_Popup_Shop_Notice_StarterPack_0.GlobalRow },
        { UI_Popup_Shop_Notice_StarterPack_30.PopupName, UI_Popup_Shop_Notice_StarterPack_30.Row, UI_Popup_Shop_Notice_StarterPack_30.Row },
        { UI_Popup_Shop_Notice_FastGrowingPack.PopupName, UI_Popup_Shop_Notice_FastGrowingPack.KoreanRow, UI_Popup_Shop_Notice_FastGrowingPack.GlobalRow },
        { UI_Popup_Shop_Notice_EquipmentPullingPack.PopupName, UI_Popup_Shop_Notice_EquipmentPullingPack.KoreanRow, UI_Popup_Shop_Notice_EquipmentPullingPack.GlobalRow },
        { UI_Popup_Shop_Notice_AdvancedEnhancementPack.PopupName, UI_Popup_Shop_Notice_AdvancedEnhancementPack.KoreanRow, UI_Popup_Shop_Notice_AdvancedEnhancementPack.GlobalRow },
    };

    [Theory]
    [MemberData(nameof(Notices))]
    public void Each_notices_button_opens_the_description_of_its_offer_on_both_kinds_of_server(string view, string koreanRow, string globalRow)
    {
        // Both rounds share one rig, so the first must leave no popup open that could satisfy or
        // disturb the checks of the second.
        foreach (var korean in new[] { true, false })
        {
            // Set before the notice is shown and clicked, because the click's outcome is expected
            // to follow it.
            _rig.IsKoreanServer = korean;
            var notice = _rig.Ui.Popups.ShowAndGet<Fenwillow.UI_Popup_Shop_Notice>(view, isView: true)!;
            notice.ClickBuyItem();
            var description = korean ? UI_Popup_Shop_Description.PopupName : UI_Popup_Shop_Description_US.PopupName;
            var server = korean ? "the Korean server" : "a global server";
            Assert.False(_rig.Ui.Popups.CheckIsView(view), view + " stayed open on " + server);
            Assert.True(_rig.Ui.Popups.CheckIsView(description), view + " opened no description on " + server);
            // The global description has its own popup name but is read through the same type as
            // the Korean one, so the checks below serve both.
            var popup = _rig.Ui.Popups.Get<UI_Popup_Shop_Description>(description)!;
            Assert.Equal(korean ? koreanRow : globalRow, popup._data!.Key);
            // A negative kind means that no buy button is shown, which would leave the player on
            // an offer that can't be bought.
            Assert.True(popup.ButtonKind >= 0, popup._data.Key + " has no buy button");
            // Closes what the click opened, the description and then the shop, and runs a frame
            // before the next round.
            popup.Click_CloseButton();
            Core.HideShop();
            _rig.Host.RunFrame();
        }
    }

    [Theory]
    [InlineData("Shop_Package_RapidGrowth")]
    [InlineData("US_Shop_Package_RapidGrowth")]
    public void A_bought_fast_growing_pack_is_no_longer_offered_on_shop_entry_on_either_server(string key)
    {
        // Either server's key must set the one purchase flag that the entry check reads.
        _rig.Store.SetIsInAppPurchased(key);
        Assert.True(_rig.Store.GetBuyFastGrowingPack());
        _rig.Core.CheckShowShopNotice_ShopUI();
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_Popup_Shop_Notice_FastGrowingPack.PopupName));
        // The next notice has to appear in its place. Without this check the test would also pass
        // if entering the shop showed no notice whatever.
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_Popup_Shop_Notice_EquipmentPullingPack.PopupName));
    }

    /// <summary>
    /// Goods stand one to a line, with counts grouped by thousands: 5000 hero experience reads
    /// "x5,000".
    /// </summary>
    [Theory]
    [InlineData("Shop_Gacha_Limited_Christmas_Skin_11", "Veteran Robin x1\nCopper Box x10")]
    [InlineData("Shop_Package_RapidGrowth", "Hero EXP x5,000\nGold x50,000\nDungeon Ticket x10")]
    public void The_description_names_every_good_of_an_offer_skins_and_hero_experience_too(string key, string lines) =>
        Assert.Equal(lines, UI_Popup_Shop_Description.GoodsLines(_rig.Shop[key]));
}
