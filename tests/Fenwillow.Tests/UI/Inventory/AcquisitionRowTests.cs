/*
 * Tests the rows of the item acquisition popup, each of which names a place an item comes from and
 * leads there. Most tests hand a row made-up data, press its go button and then look at what
 * changed: a toast, an opened popup or the store. The rig holds the popups and the lobby core
 * holds the store and tables, so one click is often checked on both sides.
 */
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Inventory;

/// <summary>The acquisition list's rows: the place's picture, the closed places' toasts and where the go button leads.</summary>
public sealed class AcquisitionRowTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();

    /// <summary>
    /// The templates are registered before any test opens a popup, because the popups and rows are
    /// built from them.
    /// </summary>
    public AcquisitionRowTests()
    {
        InventoryTemplates.RegisterAll();
        ItemGrowthTemplates.RegisterAll();
    }

    public void Dispose()
    {
        _rig.Dispose();
        _owners.Dispose();
    }

    private UI_Popup_ItemAcquisition Popup() => _rig.Popups.ShowAndGet<UI_Popup_ItemAcquisition>(UI_Popup_ItemAcquisition.PopupName)!;

    /// <summary>
    /// Takes a cell from the popup's own list view and sets its data directly, so a row can be
    /// tested with data that no item's source list would have to produce.
    /// </summary>
    private UI_Popup_ItemAcquisition_Item Row(UI_Popup_ItemAcquisition.ItemAcquisitionData data)
    {
        var popup = Popup();
        var row = (UI_Popup_ItemAcquisition_Item)popup.listView!.GetCellView(popup.rowTemplate!);
        row.SetData(popup, data);
        return row;
    }

    /// <summary>
    /// Runs a frame first so a toast raised by the click has been processed; null means that no
    /// toast is open.
    /// </summary>
    private string? ToastText()
    {
        _rig.Host.RunFrames(1);
        return _rig.Popups.CheckIsView(UI_Level_Open_Info.PopupName)
            ? _rig.Popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!.viewText!.Text
            : null;
    }

    [Theory]
    [InlineData("Icons/WorldMap/Img_Map_02", true)]
    [InlineData("Icons/WorldMap/Img_Map_Dungeon_03", true)]
    [InlineData("Icon_Gold", true)]
    [InlineData(null, false)]
    [InlineData("", false)]
    public void A_row_shows_its_places_picture_and_hides_the_frame_without_one(string? iconKey, bool shown)
    {
        var row = Row(new UI_Popup_ItemAcquisition.ItemAcquisitionData { getType = 1, dataKey = "NormalStage_21", iconKey = iconKey });
        Assert.Equal(shown, row.obj_iconBg!.ActiveSelf);
        // Without an icon key the sprite must be null too, not only hidden behind the inactive
        // frame.
        Assert.Equal(shown ? iconKey : null, row.img_icon!.Sprite?.Path);
    }

    [Fact]
    public void The_shop_recipe_extraction_and_town_rows_carry_the_popups_own_pictures()
    {
        var popup = Popup();
        // One source code per row: 6, 7 and 8 become three rows in that order, and their icon keys
        // are the popup's extract, shop and city sprites.
        popup.SetView(new ZF_ItemAcquisition { ItemKey = "Item_ETC_Portion_0", GetType = [6, 7, 8] });
        Assert.Equal([popup.sprite_type_6_extract, popup.sprite_type_7_shop, popup.sprite_type_8_city], popup.dataList.Select(r => r.iconKey));
        Assert.All(popup.dataList, r => Assert.NotNull(GameUtils.GetIcon(r.iconKey!)));
    }

    [Fact]
    public void A_place_closed_by_its_unlock_tells_what_opens_it()
    {
        var info = new SystemOpenInfo { isOpen = false, data = new ZF_SystemOpen { CheckType = 1, StageLV = 45 } };
        var row = Row(new UI_Popup_ItemAcquisition.ItemAcquisitionData { getType = 7, isAccessible = false, accessType = ItemSourceSearch.AccessLocked, systemOpenInfo = info });
        row.Click_Go();
        // The expected chapter and stage are computed from 45 with the toast's own helper, so the
        // test does not depend on the chapter sizes in the tables.
        var (chapter, inChapter) = UI_Level_Open_Info.ChapterStageOf(45);
        Assert.Equal(GameUtils.I2Format("UI_Level_Open_Info_View_Stage", chapter, inChapter), ToastText());
    }

    [Fact]
    public void A_closed_place_of_an_unknown_code_shows_nothing()
    {
        // Code 9 stands for no known reason. The row is still not accessible, so besides showing
        // no toast the click must not open the shop either.
        var row = Row(new UI_Popup_ItemAcquisition.ItemAcquisitionData { getType = 7, isAccessible = false, accessType = 9 });
        row.Click_Go();
        Assert.Null(ToastText());
        Assert.False(_rig.Popups.CheckIsView(LobbyButtons.GetLocalizedShopName()));
    }

    [Fact]
    public void A_piece_row_opens_the_pieces_as_held_with_their_buttons()
    {
        // Picks the first row that makes something: an empty MakingResult and "0" both count as
        // none. First throws if the tables hold no such row.
        var piece = _owners.Tables.zf_Item_ETCList.Items.Values.First(r => !string.IsNullOrEmpty(r.MakingResult) && r.MakingResult != "0" && r.Key != null);
        _owners.Store.SetCurrency(piece.Key!, 3);
        var popup = Popup();
        // Row shows the popup a second time; the viewUpdateFlag check at the end relies on both
        // calls returning the same instance.
        var row = Row(new UI_Popup_ItemAcquisition.ItemAcquisitionData { getType = 5, dataKey = piece.Key! });
        row.Click_Go();
        var description = _rig.Popups.Get<UI_Character_Inventory_Description_Etc>(UI_Character_Inventory_Description_Etc.PopupName)!;
        Assert.True(_rig.Popups.CheckIsView(UI_Character_Inventory_Description_Etc.PopupName));
        Assert.False(description.IsPreview);
        // The count matches the 3 put in the store above, so the description shows the held stack
        // and not a bare sample.
        Assert.Equal(3, description._data!.itemData!.count);
        Assert.True(popup.viewUpdateFlag);
    }

    [Fact]
    public void The_town_row_opens_the_city_on_its_town_tab()
    {
        // Starts from another tab, so finding Town afterwards can only come from the click.
        _owners.Store.SetLatestPoppedUpCityTab(GameDefine.CityTabType.Ruins);
        Row(new UI_Popup_ItemAcquisition.ItemAcquisitionData { getType = 8 }).Click_Go();
        Assert.Equal(GameDefine.CityTabType.Town, _owners.Store.GetLatestPoppedUpCityTab());
    }

    [Fact]
    public void A_chapter_row_starts_a_new_run_of_that_chapter_at_its_difficulty()
    {
        // Cleared first, so that finding it true proves the click began a new run. The stage level
        // is stored per difficulty, which is why the last check reads the Hard one.
        _owners.Store.SetisGameInit(false);
        Row(new UI_Popup_ItemAcquisition.ItemAcquisitionData { getType = 1, normalStageChapter = 3, normalStageDifficultyType = GameDefine.DifficultyType.Hard }).Click_Go();
        Assert.True(_owners.Store.GetisGameInit());
        Assert.Equal(GameDefine.DifficultyType.Hard, _owners.Store.GetStageDifficulty(GameDefine.StageType.Normal));
        Assert.Equal(StageDataUtils.GetChapterStartStage(3), _owners.Store.GetStageLevel(GameDefine.DifficultyType.Hard));
    }
}
