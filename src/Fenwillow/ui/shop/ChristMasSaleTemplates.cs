using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The Christmas sale's template, built in code and registered as "PopUpPools/UI_Popup_ChristMasSale":
/// the time left and the special coins under the title, two tabs (shop rows, trades) whose selected
/// and unselected looks swap, the list of the selected tab, and the cover over both once the sale ended.
/// </summary>
public static class ChristMasSaleTemplates
{
    public const string TitleKey = "UI_Popup_ChristMasSale_Title";
    public const string ShopTabKey = "UI_Popup_ChristMasSale_Tab_Shop";
    public const string TradeTabKey = "UI_Popup_ChristMasSale_Tab_Trade";
    public const string EndedKey = "UI_Popup_ChristMasSale_Ended";

    private static readonly Color SaleFill = new(150, 40, 46);
    private static readonly Color TabOn = new(64, 132, 80);
    private static readonly Color TabOff = new(46, 50, 72);

    /// <summary>Every text key the template shows itself.</summary>
    public static IReadOnlyList<string> TextKeys => [TitleKey, ShopTabKey, TradeTabKey, EndedKey, UI_Popup_ChristMasSale.RemainTimeKey];

    public static void Register() => PopUpPools.RegisterTemplate(UI_Popup_ChristMasSale.PopupName, ChristMasSale);

    private static GameObject ChristMasSale()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_ChristMasSale>(UI_Popup_ChristMasSale.PopupName, new Vector2(640, 1040), TitleKey, fitted: true);
        ShopOfferTemplates.CloseX(body, popup.OnCloseButtonClicked);
        var strip = UIBuild.Rect("Remain", body, new Vector2(0.5f, 1f), new Vector2(0, -118), new Vector2(560, 44));
        UIBuild.Fill(strip, SaleFill, UIBuild.ButtonShape).RaycastTarget = false;
        popup.text_remainTime = ShopOfferTemplates.Label("text_remainTime", strip.Transform, 10, 0, 10, 0, 24f, UIBuild.TextLight);

        var coin = UIBuild.Rect("Coin", body, new Vector2(0.5f, 1f), new Vector2(0, -172), new Vector2(260, 44));
        UIBuild.Fill(coin, new Color(30, 30, 36), UIBuild.ButtonShape).RaycastTarget = false;
        var coinIcon = UIBuild.Rect("Img_Coin", coin.Transform, new Vector2(0f, 0.5f), new Vector2(28, 0), new Vector2(34, 34));
        var image = coinIcon.AddComponent<Image>();
        image.Sprite = LobbyIcons.Get("coin");
        image.RaycastTarget = false;
        popup.text_remainCoin = ShopOfferTemplates.Label("text_remainCoin", coin.Transform, 52, 0, 12, 0, 24f, UIBuild.TextGold);

        string[] tabKeys = [ShopTabKey, TradeTabKey];
        for (var i = 0; i < tabKeys.Length; i++)
        {
            var index = i;
            var tab = UIBuild.Rect("Btn_Tab_" + i, body, new Vector2(0.5f, 1f), new Vector2(i == 0 ? -140 : 140, -238), new Vector2(270, 64));
            // The tab takes the touch whichever look shows; the looks only draw.
            var button = tab.AddComponent<Button>();
            button.TargetGraphic = UIBuild.Fill(tab, new Color(0, 0, 0, 0));
            button.Tint = false;
            button.OnClick.AddPersistentListener(() => popup.OnClicked_SetTab(index));
            var on = UIBuild.Inset("OnBG", tab.Transform, 0, 0, 0, 0);
            UIBuild.Fill(on, TabOn, UIBuild.ButtonShape).RaycastTarget = false;
            var off = UIBuild.Inset("OffBG", tab.Transform, 0, 0, 0, 0);
            UIBuild.Fill(off, TabOff, UIBuild.ButtonShape).RaycastTarget = false;
            on.SetActive(false);
            popup.panel_Tab_OnBG.Add(on);
            popup.panel_Tab_OffBG.Add(off);
            var label = ShopOfferTemplates.Label("Text_Tab", tab.Transform, 8, 0, 8, 0, 26f, UIBuild.TextLight);
            GameUtils.I2Format(label, tabKeys[i]);
        }

        var list = ShopOfferTemplates.List(body, 24, 40, 24, 286);
        popup.scrollView = list;
        list.Clone = template => template is ChristMasTradeItem ? ChristMasTradeItem.Build().GetComponent<ChristMasTradeItem>()! : ShopRow();
        popup.shopOriginPrefab = UIBuild.ParkedTemplate(root.Transform, ShopRow());
        popup.tradeOriginPrefab = UIBuild.ParkedTemplate(root.Transform, ChristMasTradeItem.Build().GetComponent<ChristMasTradeItem>()!);

        // Over the tabs and the list once the sale has ended: the rows stay in sight, out of reach.
        var guard = UIBuild.Inset("panel_Tab_ScreenGuard", body, 24, 40, 24, 200);
        UIBuild.Fill(guard, new Color(0, 0, 0, 170), UIBuild.PlateShape);
        var ended = ShopOfferTemplates.Label("Text_Ended", guard.Transform, 20, 0, 20, 0, 30f, UIBuild.TextGold);
        GameUtils.I2Format(ended, EndedKey);
        guard.SetActive(false);
        popup.panel_Tab_ScreenGuard = guard;
        return root;
    }

    // A shop row a line: the shop's own cell across the list's width.
    private static UI_Shop_Item_Enhanced_CellView ShopRow()
    {
        var row = UIBuild.ListCell<UI_Shop_Item_Enhanced_CellView>("UI_Shop_Item_Enhanced_CellView", new Vector2(576, UI_Popup_ChristMasSale.ShopCellSize), "ChristMasShopItem");
        var go = row.GameObject;
        var slot = UIBuild.Inset("Slot", go.Transform, 140, 6, 140, 6);
        var cell = ShopTemplates.Cell(slot.Transform);
        cell.GameObject.RectTransform!.Stretch();
        row.Item = cell;
        return row;
    }
}
