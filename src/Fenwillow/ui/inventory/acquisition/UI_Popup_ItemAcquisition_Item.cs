using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A row of the acquisition list: the place's text and picture, the piece mark, the closed mark,
/// and the go button that takes the player there (or says why it cannot).
/// </summary>
public sealed class UI_Popup_ItemAcquisition_Item : ListCellView
{
    public const string Identifier = "AcquisitionRow";

    public UIText? Text_Description { get; set; }
    /// <summary>The picture's frame, hidden for a place without a picture.</summary>
    public GameObject? obj_iconBg { get; set; }
    public ISpriteTarget? img_icon { get; set; }
    public GameObject? Obj_Piece { get; set; }
    public GameObject? Obj_Inaccessible { get; set; }
    public UI_Popup_ItemAcquisition? Popup { get; private set; }
    public UI_Popup_ItemAcquisition.ItemAcquisitionData? Data { get; private set; }

    public void SetData(UI_Popup_ItemAcquisition popup, UI_Popup_ItemAcquisition.ItemAcquisitionData data)
    {
        Popup = popup;
        Data = data;
        if (Text_Description != null) GameUtils.SetLocalizeText(Text_Description, data.description);
        Obj_Piece?.SetActive(data.getType == 5);
        Obj_Inaccessible?.SetActive(!data.isAccessible);
        var picture = string.IsNullOrEmpty(data.iconKey) ? null : GameUtils.GetIcon(data.iconKey);
        obj_iconBg?.SetActive(picture != null);
        img_icon?.Sprite = picture;
    }

    /// <summary>The notice a place closed for another reason than the content unlock shows, by its access code; none for an unknown code.</summary>
    public static (string key, object?[] args)? ClosedNotice(UI_Popup_ItemAcquisition.ItemAcquisitionData data) => data.accessType switch
    {
        ItemSourceSearch.AccessNotToday => ("UI_Popup_ItemAcquisition_Inaccessible_Type_2", []),
        ItemSourceSearch.AccessAhead => ("UI_Popup_ItemAcquisition_Inaccessible_Type_3", []),
        ItemSourceSearch.AccessNoPiece => ("UI_Popup_ItemAcquisition_Inaccessible_Type_4",
            [ZFManager.Instance?.zf_Item_ETCList.Items.GetValueOrDefault(data.dataKey)?.NameText_Key is { } k ? GameUtils.I2Format(k) : data.dataKey]),
        ItemSourceSearch.AccessNotOffered => ("UI_Tooltip_ContentsPreparing", []),
        _ => null,
    };

    /// <summary>The first stage level of a chapter.</summary>
    public static int FirstStageOf(int chapter) => 1 + StageDataUtils.StagesPerChapter.Take(Math.Max(0, chapter - 1)).Sum();

    public void Click_Go()
    {
        if (Data is not { } data || Popup is not { } popup) return;
        var popups = UIPopUpManager.Instance;
        if (!data.isAccessible)
        {
            // Closed by the content unlock: the toast tells what opens it.
            if (data.accessType == ItemSourceSearch.AccessLocked)
            {
                if (data.systemOpenInfo is { } info) LevelGates.ShowToast(info);
                return;
            }
            if (ClosedNotice(data) is var (key, args)) LevelGates.ShowToast(key, 0.8f, args);
            return;
        }
        switch (data.getType)
        {
            case 1:
                popups?.HideAll();
                var store = UserSecureDataManager.Instance;
                if (store != null)
                {
                    store.SetStageDifficulty(GameDefine.StageType.Normal, data.normalStageDifficultyType);
                    store.SetStageLevel(data.normalStageDifficultyType, FirstStageOf(data.normalStageChapter));
                }
                // A new run of the chapter, started from the world tab with the lobby's confirmations.
                MainMenu.Instance?.SetSelectedChapterInfo();
                store?.SetisGameInit(true);
                MainMenu.Instance?.ui_Footer?.OnWorldButtonClicked();
                MainMenu.Instance?.OnStartButtonClicked(true);
                break;
            case 4:
                popups?.Hide(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName);
                popups?.Hide(UI_Popup_ItemAcquisition.PopupName);
                if (Core.Instance is { HasItemRules: true } c && c.Zf.zf_RecipeList.Items.GetValueOrDefault(data.dataKey) is { } recipe)
                    popups?.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_Description>(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName)?.SetView(c.InventoryGetCraftData(recipe));
                break;
            case 5:
                // The pieces as held, with the description's own buttons (making the item among them).
                if (Core.Instance is { HasItemRules: true } rules && rules.Zf.zf_Item_ETCList.Items.GetValueOrDefault(data.dataKey) is { } piece)
                {
                    var held = rules.Store.GetCurrency(data.dataKey);
                    var entry = rules.GetInventoryDataFromItemData(Core.GetItemData(piece, held), false);
                    popups?.ShowAndGet<UI_Character_Inventory_Description_Etc>(UI_Character_Inventory_Description_Etc.PopupName)?.SetView(entry, false);
                }
                popup.viewUpdateFlag = true;
                break;
            case 6:
                InventoryRoutes.Open(InventoryRoutes.Extract);
                popup.viewUpdateFlag = true;
                break;
            case 7:
                LobbyPages.Show(LobbyButtons.GetLocalizedShopName());
                popup.viewUpdateFlag = true;
                break;
            case 8:
                popups?.HideAll();
                UserSecureDataManager.Instance?.SetLatestPoppedUpCityTab(GameDefine.CityTabType.Town);
                LobbyPages.Show(MainMenu_UI_Footer.CityPopup);
                break;
            case 2:
                {
                    // The world's modes with the dungeon screen of the type's family on the type's floors.
                    popups?.HideAll();
                    LobbyPages.Show(UI_PopUp_World.PopupName);
                    var name = StageDataUtils.CheckIsNotSpecialDungeon(data.dungeonType) ? UI_Dungeon.PopupName : UI_MaterialDungeon.PopupName;
                    if (LobbyPages.Show(name)?.GetComponent<UI_Dungeon>() is { } screen) screen.ShowFloors(data.dungeonType);
                    break;
                }
            case 3:
                popups?.HideAll();
                LobbyPages.Show(UI_PopUp_World.PopupName);
                LobbyPages.Show(UI_Raid.PopupName);
                break;
        }
    }
}
