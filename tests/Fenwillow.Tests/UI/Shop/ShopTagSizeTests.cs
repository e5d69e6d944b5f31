using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>The tags over the hot-sale, mini-shop and shop goods slots' corners, in every language on the window shapes players use.</summary>
public sealed class ShopTagSizeTests
{
    // At 14 to 16 units the tags ("Pack", "30%", "ON SALE", a buy limit) were drawn at 8.8 to 10 px
    // on a 450 x 800 window, a short word below what a lone word needs to be read by its letters.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_slot_tag_is_readable_and_stays_on_its_plate(GameLanguage language, int width, int height)
    {
        using var rig = new UITestRig(width, height);
        ShopOfferTemplates.Register();
        using (TestLanguage.Use(language))
        {
            var hotSale = rig.Popups.ShowAndGet<UI_Popup_HotSaleShop>(UI_Popup_HotSaleShop.PopupName)!;
            var slot = hotSale.slotTemplate!;
            slot.GameObject.SetActive(true);
            foreach (var tag in new[] { slot.panel_Sale, slot.image_ribbon_leftTop, slot.ribbon_package, slot.Obj_limitedSeaon, slot.Obj_OnSale }) tag!.SetActive(true);
            slot.text_Sale!.Text = "30%";
            GameUtils.I2Format(slot.text_ribbon_leftTop!, UI_Shop_Item.RibbonKey(4)!, 1, 5);
            GameUtils.I2Format(slot.text_ribbon_limitedSeason!, UI_Shop_HotSaleShopSlot.SeasonKey, GameUtils.GetMaxDurationLocalization_Min(3 * 1440));
            var mini = rig.Popups.ShowAndGet<UI_Popup_MiniShop>(UI_Popup_MiniShop.PopupName)!;
            var offer = mini.ShopSlots[0];
            offer.GameObject.SetActive(true);
            offer.panel_Sale!.SetActive(true);
            offer.ribbon_package!.SetActive(true);
            offer.text_Sale!.Text = "50%";
            // A shop page's goods cell, drawn at the same scale as the offer popups.
            var goods = ShopTemplates.Cell(mini.Transform);
            goods.ribbon_package!.SetActive(true);
            goods.panel_Sale!.SetActive(true);
            goods.text_Sale!.Text = "30%";
            rig.Host.RunFrames(2);

            var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame;
            var faults = new List<string>();
            foreach (var plate in new[] { slot.panel_Sale!, slot.image_ribbon_leftTop!, slot.ribbon_package!, slot.Obj_limitedSeaon!, slot.Obj_OnSale!, offer.panel_Sale, offer.ribbon_package, goods.ribbon_package, goods.panel_Sale })
            {
                var label = plate.GetComponentInChildren<UIText>()!;
                var where = $"{ScreenChecks.PathOf(plate)} \"{label.Text}\"";
                faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its plate", plate.RectTransform!.GetWorldRect()).Select(f => where + ": " + f));
                var plain = RichText.Strip(label.Text);
                var least = plain.Length <= ScreenChecks.LoneWordLetters && !plain.Contains(' ', StringComparison.Ordinal) ? ScreenChecks.MinLoneWordPixels : ScreenChecks.MinTextPixels;
                if (ScreenChecks.DrawnPixels(label) < least - 0.01f) faults.Add($"{where} is {ScreenChecks.DrawnPixels(label):0.#} px");
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
        }
    }
}
