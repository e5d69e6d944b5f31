/*
 * Checks what a player is told about boxes before buying: the grade lines of the skin-box
 * description, which description popup a shop cell or hot-sale slot opens, and the drop-rate page
 * of each server. The first class needs only the tables and a popup put together by hand, so it
 * tests the rules on their own. The second uses the full lobby rig, where clicks go through real
 * cells and popups and one test measures the drawn text. Both follow the same chain of data: a
 * shop row names its goods, a goods item names a random box, and the box holds the grades.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>The skin-box description's grade lines and the drop-rate page of each server.</summary>
public sealed class BoxDescriptionTests : IDisposable
{
    private readonly LobbyCore _owners = new();

    public void Dispose() => _owners.Dispose();

    /// <summary>
    /// A chance of 1 or more is certain and prints the plain count, so 1.5 with 3 gives X3.
    /// Anything below 1 may yield nothing and prints a range from 0, however small the chance is.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 2, "X2")]
    [InlineData(1.5f, 3, "X3")]
    [InlineData(0.5f, 1, "X0~1")]
    [InlineData(0.05f, 1, "X0~1")]
    public void A_certain_grade_shows_its_count_and_an_uncertain_one_a_range(float chance, int count, string text) =>
        Assert.Equal(text, UI_PopUp_Shop_DescriptionSkinBox_US.CountText(chance, count));

    [Fact]
    public void Only_goods_that_name_an_existing_box_row_list_grades_and_the_last_box_wins()
    {
        var zf = _owners.Tables;
        // The three lists run in parallel: position 0 is grade 3, chance 1 and count 2, which
        // prints X2; positions 1 and 2 each print X0~1.
        zf.zf_RandomBoxList.Items["RandomBox_Skin_A"] = new ZF_RandomBox { Costume_Grade_List = [3, 4, 5], Costume_Chance_List = [1f, 0.5f, 0.05f], Costume_Count_List = [2, 1, 1] };
        zf.zf_RandomBoxList.Items["RandomBox_Skin_B"] = new ZF_RandomBox { Costume_Grade_List = [6], Costume_Chance_List = [1f], Costume_Count_List = [4] };
        zf.zf_Item_ETCList.Items["Item_ETC_SkinBox_A"] = new ZF_Item_ETC { RandomBox_ID = "RandomBox_Skin_A" };
        zf.zf_Item_ETCList.Items["Item_ETC_SkinBox_B"] = new ZF_Item_ETC { RandomBox_ID = "RandomBox_Skin_B" };
        // The box id "0" matches no box row. Together with Item_ETC_Missing, which has no item row
        // at all, it covers both ways in which goods lead to no box.
        zf.zf_Item_ETCList.Items["Item_ETC_NoBox"] = new ZF_Item_ETC { RandomBox_ID = "0" };
        var row = new ZF_Shop { UseGoodsType = 3, UseGoodsCount = 300, Get_Item_List = ["Item_ETC_NoBox", "Item_ETC_SkinBox_A", "Item_ETC_Missing"] };
        // Of the three goods only Item_ETC_SkinBox_A reaches a box; the other two must be passed
        // over without an error.
        Assert.Single(UI_PopUp_Shop_DescriptionSkinBox_US.BoxesOf(row, zf));

        var popup = new GameObject("SkinBox").AddComponent<UI_PopUp_Shop_DescriptionSkinBox_US>();
        // The four lists share one index per line, so each round adds to all of them. A line's
        // name text sits on the line object, while its plate and count have objects of their own.
        for (var i = 0; i < 2; i++)
        {
            var line = new GameObject("Line_" + i);
            popup.itemList.Add(line);
            popup.imgList.Add(new GameObject("Plate_" + i).AddComponent<Image>());
            popup.textNameList.Add(line.AddComponent<UIText>());
            popup.textCountList.Add(new GameObject("Count_" + i).AddComponent<UIText>());
        }
        // A store-priced row draws no grade lines, and keeps none an earlier view drew.
        popup.SetView(new ZF_Shop { UseGoodsType = 2, Get_Item_List = row.Get_Item_List }, null, null, null, null);
        Assert.All(popup.itemList, l => Assert.False(l.ActiveSelf));
        popup.SetView(row, null, null, null, null);
        // Three grades, two lines: the lines there are.
        Assert.Equal(["X2", "X0~1"], popup.textCountList.Select(t => t.Text));
        // Each line sits on its grade's skin plate.
        Assert.NotNull(GameUtils.IconTexture(GameUtils.GetSkinBG(3)));
        // The check above that grade 3 has a texture matters here: without it, null on both sides
        // would compare as equal.
        Assert.Equal([GameUtils.IconTexture(GameUtils.GetSkinBG(3)), GameUtils.IconTexture(GameUtils.GetSkinBG(4))], popup.imgList.Select(i => i.Sprite));
        Assert.All(popup.itemList, l => Assert.True(l.ActiveSelf));

        popup.SetBoxItemList([zf.zf_RandomBoxList.Items["RandomBox_Skin_A"], zf.zf_RandomBoxList.Items["RandomBox_Skin_B"]]);
        Assert.Equal("X4", popup.textCountList[0].Text);
        // Goods that lead to no box must also clear the lines that the call before had filled.
        popup.SetView(new ZF_Shop { UseGoodsType = 4, Get_Item_List = ["Item_ETC_NoBox"] }, null, null, null, null);
        Assert.All(popup.itemList, l => Assert.False(l.ActiveSelf));
    }

    [Fact]
    public void The_drop_rate_page_is_the_korean_one_only_on_the_korean_server()
    {
        Assert.Equal(StaticSet.Links.link_pod_kr, UI_PopUp_Shop_ProbabilityOfDisclosure.PageAddress(true));
        Assert.Equal(StaticSet.Links.link_pod, UI_PopUp_Shop_ProbabilityOfDisclosure.PageAddress(false));
        // With the same address for both servers, the two checks above would pass without telling
        // the pages apart.
        Assert.NotEqual(StaticSet.Links.link_pod, StaticSet.Links.link_pod_kr);
    }
}

/// <summary>Which description a shop cell opens: the skin-box description for tab-8 rows on the global servers.</summary>
public sealed class SkinBoxDescriptionOpenerTests : IDisposable
{
    /// <summary>
    /// Tables, shop rows and the server kind are set on this rig before the click, since the cell
    /// picks its popup at that moment.
    /// </summary>
    private readonly Lobby.Buttons.LobbyButtonsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Both conditions are needed: tab 4 on a global server gets the US description, and tab 8 on
    /// the Korean server gets the plain one.
    /// </summary>
    [Theory]
    [InlineData(false, 8, UI_PopUp_Shop_DescriptionSkinBox_US.PopupName)]
    [InlineData(false, 4, UI_Popup_Shop_Description_US.PopupName)]
    [InlineData(true, 8, UI_Popup_Shop_Description.PopupName)]
    public void A_tab_8_row_on_a_global_server_opens_the_skin_box_description_with_its_grades(bool korean, int tab, string opened)
    {
        _rig.IsKoreanServer = korean;
        _rig.Tables.zf_RandomBoxList.Items["RandomBox_Skin_T"] = new ZF_RandomBox { Costume_Grade_List = [3, 4], Costume_Chance_List = [1f, 0.5f], Costume_Count_List = [2, 1] };
        _rig.Tables.zf_Item_ETCList.Items["Item_ETC_SkinBox_T"] = new ZF_Item_ETC { RandomBox_ID = "RandomBox_Skin_T" };
        var row = new ZF_Shop { Key = "Shop_SkinBox_T", TabType = tab, UseGoodsType = 3, UseGoodsCount = 300, Get_Item_List = ["Item_ETC_SkinBox_T"], Get_ItemCount_List = [1], Server_ID_List = [0, 1], OS_ID = [0] };
        _rig.Shop[row.Key] = row;
        var cell = ShopTemplates.Cell(_rig.Ui.Lobby.Transform);
        cell.SetView(row);
        cell.Click_Button();
        Assert.True(_rig.Ui.Popups.CheckIsView(opened));
        // The other two cases end here, as their popups have no grade lines to look at.
        if (opened != UI_PopUp_Shop_DescriptionSkinBox_US.PopupName) return;
        var popup = _rig.Ui.Popups.Get<UI_PopUp_Shop_DescriptionSkinBox_US>(opened)!;
        Assert.Equal(ShopRuleTemplates.SkinGradeLines, popup.itemList.Count);
        // The popup has three lines and the box two grades, so the spare line must be switched
        // off.
        Assert.Equal([true, true, false], popup.itemList.Select(l => l.ActiveSelf));
        Assert.Equal(["X2", "X0~1"], popup.textCountList.Take(2).Select(t => t.Text));
        Assert.Equal(3, popup.ButtonKind);
    }

    // The grade lines were laid over the goods' room: a row of two goods or more ran its names under them.
    [Fact]
    public void The_skin_box_description_draws_three_goods_and_three_grades_each_in_its_own_room()
    {
        // Three grades use all the lines the popup has, and three goods make the goods text
        // equally long, which is the tightest layout for the two areas.
        _rig.Tables.zf_RandomBoxList.Items["RandomBox_Skin_T"] = new ZF_RandomBox { Costume_Grade_List = [3, 4, 5], Costume_Chance_List = [1f, 0.5f, 0.05f], Costume_Count_List = [2, 1, 1] };
        _rig.Tables.zf_Item_ETCList.Items["Item_ETC_SkinBox_T"] = new ZF_Item_ETC { RandomBox_ID = "RandomBox_Skin_T", NameText_Key = "Name_Shop_Gacha_Limited_Christmas_Skin" };
        var row = new ZF_Shop
        {
            Key = "US_Shop_SkinBox_T",
            TabType = 8,
            UseGoodsType = 3,
            UseGoodsCount = 1100,
            DescriptionText_Key = "Desc_Shop_Gacha_Limited_Christmas_Skin",
            Get_Item_List = ["Item_ETC_SkinBox_T", "Item_ETC_Diamond", "Item_ETC_Gold"],
            Get_ItemCount_List = [1, 300, 20000],
        };
        var popup = _rig.Ui.Popups.ShowAndGet<UI_PopUp_Shop_DescriptionSkinBox_US>(UI_PopUp_Shop_DescriptionSkinBox_US.PopupName)!;
        popup.SetView(row, row, null, null, null);
        // Positions are judged from what was drawn, so a frame has to run after SetView and before
        // the draws are read.
        _rig.Host.RunFrame();
        var draws = ((HeadlessRenderer)_rig.Host.Renderer).DrawsLastFrame;
        // Faults are collected and reported together at the end, so one failed run names each text
        // that is out of place.
        var faults = new List<string>();
        faults.AddRange(ScreenChecks.TextOutsideRoom(popup.text_goods!, draws, "the goods"));
        faults.AddRange(ScreenChecks.TextOutsideRoom(popup.text_description!, draws, "the description"));
        // Only active lines count, because a hidden one covers nothing on the screen.
        var lines = popup.itemList.Where(l => l.ActiveSelf).Select(l => l.RectTransform!.GetWorldRect()).ToList();
        Assert.Equal(3, lines.Count);
        foreach (var drawn in ScreenChecks.DrawnLines(popup.text_goods!, draws))
            if (lines.Any(l => drawn.Bounds.Overlaps(l))) faults.Add($"\"{drawn.Text}\" lies under a grade line");
        // Text that was not drawn at all would overlap nothing and pass the check above, so one
        // drawn line for each of the three goods is required too.
        Assert.Equal(3, ScreenChecks.DrawnLines(popup.text_goods!, draws).Count);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_global_hot_sale_skin_box_opens_the_skin_box_description_without_the_grades_a_cell_left()
    {
        _rig.IsKoreanServer = false;
        _rig.Tables.zf_RandomBoxList.Items["RandomBox_Skin_T"] = new ZF_RandomBox { Costume_Grade_List = [3, 4], Costume_Chance_List = [1f, 0.5f], Costume_Count_List = [2, 1] };
        _rig.Tables.zf_Item_ETCList.Items["Item_ETC_SkinBox_T"] = new ZF_Item_ETC { RandomBox_ID = "RandomBox_Skin_T" };
        var row = new ZF_Shop { Key = "US_Shop_SkinBox_T", TabType = 8, UseGoodsType = 3, UseGoodsCount = 300, Get_Item_List = ["Item_ETC_SkinBox_T"], Get_ItemCount_List = [1], Server_ID_List = [0, 1], OS_ID = [0] };
        _rig.Shop[row.Key] = row;
        var cell = ShopTemplates.Cell(_rig.Ui.Lobby.Transform);
        cell.SetView(row);
        // This first opening exists only to fill the popup with grades, the state that the later
        // opening through the hot-sale slot must not show.
        cell.Click_Button();
        var popup = _rig.Ui.Popups.Get<UI_PopUp_Shop_DescriptionSkinBox_US>(UI_PopUp_Shop_DescriptionSkinBox_US.PopupName)!;
        // Without lit lines at this point, the last check of the test would prove nothing.
        Assert.Contains(popup.itemList, l => l.ActiveSelf);
        // Hidden first, so that finding it in view later can only be the slot's doing.
        popup.HideSelf();

        var slot = ShopOfferTemplates.HotSaleSlot();
        var offer = ShopRowCopy.From(row);
        // Type 2 is a store price, and a store-priced row draws no grade lines even though its
        // goods still lead to a box with two grades.
        offer.UseGoodsType = 2;
        offer.InAppKey = "hotsaleshop_3300";
        // No sale on the offer (−1): a sale rate would open the sale view of the plain description.
        slot.SetView(new RES_HotSaleShopInfo_Item { buyItemData = new DataItemPurchase { itemData = offer }, InApp_Sale = -1f });
        slot.OnClickBuyButton();
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_PopUp_Shop_DescriptionSkinBox_US.PopupName));
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_Popup_Shop_Description_US.PopupName));
        // Looks at the popup object taken before the hot-sale click, so the lines checked are the
        // very ones the cell had lit.
        Assert.All(popup.itemList, l => Assert.False(l.ActiveSelf));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_drop_rate_question_opens_the_servers_page_on_yes_and_closes(bool korean)
    {
        // The opener records addresses and stands in for the static one, so that confirming the
        // question opens no real page.
        var urls = new OpenedUrls();
        PlatformServices.UrlOpener = urls;
        try
        {
            _rig.IsKoreanServer = korean;
            var popup = _rig.Ui.Popups.ShowAndGet<UI_PopUp_Shop_ProbabilityOfDisclosure>(UI_PopUp_Shop_ProbabilityOfDisclosure.PopupName)!;
            Assert.Equal("Open the page that lists the drop rates of every box?", popup.GameObject.GetComponentsInChildren<UIText>().First(t => t.GameObject.Name == "Text").Text);
            popup.OnConfirmButtonClicked();
            // Comparing the whole list shows that exactly one address was opened, and that it is
            // the one for this server.
            Assert.Equal([UI_PopUp_Shop_ProbabilityOfDisclosure.PageAddress(korean)], urls.Opened);
            Assert.False(_rig.Ui.Popups.CheckIsView(UI_PopUp_Shop_ProbabilityOfDisclosure.PopupName));
        }
        finally
        {
            // Put back in a finally block because the opener is static: a failed assertion would
            // otherwise leave the recorder in place for later tests.
            PlatformServices.UrlOpener = new OfflineUrlOpener();
        }
    }
}
