using System.Globalization;
using System.Text.RegularExpressions;
using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// A new player's gold moves through the screens in the order a player meets them (a chapter
/// reward, a reinforcement, a package, a box bought and opened in the shop, a gold pouch): at each
/// step the gold held before, less the price the screen showed, plus the grant it showed, is the
/// gold held after. The numbers are read from the screens, so a price or grant shown in a cut form
/// that hides part of the amount fails as surely as a step that takes more than it showed.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed partial class GoldStepSumTests
{
    private const string Gold = UserSecureDataManager.GoldItemKey;
    private const int PaidInGold = 4; // the shop row's goods type of a gold price

    [Fact]
    public void Each_gold_step_takes_what_it_shows_and_gives_what_it_shows()
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true);
        var player = new ChapterPlayer(game);
        game.RunStart();
        game.CloseTheChapterRewards();
        var core = Fenwillow.Core.Instance!;
        var store = core.userSecureDataManager;
        var popups = UIPopUpManager.Instance!;
        var faults = new List<string>();
        void Step(string name, Func<(double Price, double Grant)> play)
        {
            var before = store.GetGold();
            var (price, grant) = play();
            var after = store.GetGold();
            if (price == 0 && grant == 0) faults.Add(name + ": no gold shown");
            if (Math.Abs(before - price + grant - after) > 0.001)
                faults.Add($"{name}: {before} - {price} shown + {grant} shown = {before - price + grant}, but {after} held after");
        }

        // The chapter rewards: the first reward, claimed with its video; the received items show its gold.
        store.SetData("NormalStageMaxReachedLevel", 5, true);
        game.Host.RunFrames(3);
        Step("chapter reward", () =>
        {
            player.Tap(MainMenu.Instance!.ui_Top!.UI_PopUp_EventReward_Button!.GameObject);
            game.RunUntil(() => popups.CheckIsView(UI_PopUp_EventReward.PopupName), "the chapter rewards");
            var rewards = popups.Get<UI_PopUp_EventReward>(UI_PopUp_EventReward.PopupName)!;
            game.Host.RunFrames(70);
            player.Tap(rewards._obj_canShowAD!);
            game.RunUntil(() => popups.CheckIsView(UI_PopUp_Common_Items_Get.PopupName), "the received items", maxSeconds: 30);
            var shown = popups.Get<UI_PopUp_Common_Items_Get>(UI_PopUp_Common_Items_Get.PopupName)!._panel_ScrollContents!
                .GetComponentsInChildren<Item_Common_Get>().Where(c => c.item?.itemKey == Gold).Sum(c => Amount(c.text_Count!.Text));
            popups.HideAll();
            return (0, shown);
        });

        // The reinforcement of the weapon worn: the popup's gold line is "held / price".
        Step("reinforcement", () =>
        {
            store.SetCurrency(PlaySteps.WeaponStone, 1);
            var popup = UI_Popup_Inventory_Reinforce.Open(core.InventoryDataSet.EquippedWeapon!)!;
            var price = Amount(popup.text_cost!.Text.Split('/')[1]);
            Assert.Equal(Fenwillow.Core.ReinforceRefusal.None, popup.Click_StatButton());
            var effect = UIEffectManager.Instance!.Get<UI_Popup_ReinforceEffect>(UI_Popup_ReinforceEffect.PopupName)!;
            game.RunUntil(() => !effect.NowOpening, "the reinforce effect");
            effect.TryClose(backKey: true);
            popup.Click_CloseButton();
            return (price, 0);
        });

        // The shop's cards: the price on the card (when it is gold), then the grant the card lists or
        // the box's result shows, bought through the card and its description's buy button.
        store.AddDiamond(400);
        var shop = core.ShowShop()!;
        game.Host.RunFrames(3);
        foreach (var (tab, key) in new[] { (10, "Shop_Package_Weekly_0"), (0, "Shop_Sale_Box_0"), (4, "Shop_Diamond_Gold_0") })
        {
            Step(key, () =>
            {
                var card = Card(game, shop, tab, key);
                var row = card._data!;
                var price = row.UseGoodsType == PaidInGold ? Amount(card.text_cost!.Text) : 0;
                // A package lists its goods on the card; another card's description lists them.
                var strip = card is UI_Shop_PackageItem { obj_itemStrip.ActiveSelf: true } package ? package : null;
                var listed = strip?.textList.Where((_, i) => i < row.Get_Item_List!.Count && row.Get_Item_List[i] == Gold).Sum(t => Amount(t.Text)) ?? 0;
                card.Click_Button();
                game.Host.RunFrames(3);
                var description = popups.Get<UI_Popup_Shop_Description>(UI_Popup_Shop_Description_US.PopupName)!;
                if (strip == null) listed = GoldLines().Matches(string.Join(" | ", game.Renderer.TextsLastFrame)).Sum(m => Amount(m.Groups[1].Value));
                description.Click_BuyButton();
                game.Host.RunFrames(180);
                var opened = UI_Popup_RandomBox_01.GetShowing()?.Items.Where(i => i.item?.itemKey == Gold).Sum(i => Amount(i.Text_Count!.Text)) ?? 0;
                foreach (var name in popups.popUpBufferList.Keys.Where(popups.CheckIsView).ToList())
                    if (name != Fenwillow.Core.GlobalShopName) popups.Hide(name);
                UIEffectManager.Instance!.Hide();
                game.Host.RunFrames(3);
                return (price, listed + opened);
            });
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The card of the row on the tab, brought into view.</summary>
    private static UI_Shop_Item Card(StartUpFixture game, UI_Shop shop, int tab, string key)
    {
        shop.ShowTab(tab);
        game.Host.RunFrames(3);
        for (var line = 0; line < shop.scrollView!.NumberOfCells; line++)
        {
            shop.JumpToRow(line);
            game.Host.RunFrames(2);
            if (shop.scrollView.Content!.GameObject.GetComponentsInChildren<UI_Shop_Item>().FirstOrDefault(c => c._data?.Key == key) is { } card) return card;
        }
        throw new InvalidOperationException("no card of " + key + " on tab " + tab);
    }

    /// <summary>An amount as a screen writes it: "1,000", "X30a", "10a", a coloured "100", "2.25b".</summary>
    private static double Amount(string shown)
    {
        var m = AmountPattern().Match(TagPattern().Replace(shown, ""));
        Assert.True(m.Success, "no amount in \"" + shown + "\"");
        var number = double.Parse(m.Groups[1].Value.Replace(",", "", StringComparison.Ordinal), CultureInfo.InvariantCulture);
        return m.Groups[2].Value is { Length: 1 } letter ? number * Math.Pow(1000, letter[0] - 'a' + 1) : number;
    }

    [GeneratedRegex(@"Gold x([\d,]+)")]
    private static partial Regex GoldLines();

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex TagPattern();

    [GeneratedRegex(@"(\d[\d,]*(?:\.\d+)?)\s*([a-l]?)\s*$")]
    private static partial Regex AmountPattern();
}
