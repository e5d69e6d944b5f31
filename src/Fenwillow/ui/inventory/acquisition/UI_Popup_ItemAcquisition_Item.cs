using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// A row of the acquisition list: the place's text and picture, the piece mark, the closed mark,
/// and the go button that takes the player there (or says why it cannot).
/// </summary>
public sealed class UI_Popup_ItemAcquisition_Item : ListCellView
{
    public const string Identifier = "AcquisitionRow";

    public UIText? Text_Description { get; set; }
    public ItemIcon? Icon { get; set; }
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
        if (Icon != null)
            Icon.Show(new ItemData { itemKey = data.dataKey, itemType = data.getType == 5 ? ItemType.Etc : ItemType.Material, grade = Math.Clamp(data.getType, 1, 8) });
    }

    /// <summary>The notice a closed place's go button shows, by its access code.</summary>
    public static (string key, object?[] args) ClosedNotice(UI_Popup_ItemAcquisition.ItemAcquisitionData data) => data.accessType switch
    {
        ItemSourceSearch.AccessNotToday => ("UI_Popup_ItemAcquisition_Inaccessible_Type_2", []),
        ItemSourceSearch.AccessAhead => ("UI_Popup_ItemAcquisition_Inaccessible_Type_3", []),
        ItemSourceSearch.AccessNoPiece => ("UI_Popup_ItemAcquisition_Inaccessible_Type_4",
            [ZFManager.Instance?.zf_Item_ETCList.Items.GetValueOrDefault(data.dataKey)?.NameText_Key is { } k ? GameUtils.I2Format(k) : data.dataKey]),
        ItemSourceSearch.AccessNotOffered => ("UI_Tooltip_ContentsPreparing", []),
        _ => (LevelGates.LockNoneKey, []),
    };

    /// <summary>The first stage level of a chapter.</summary>
    public static int FirstStageOf(int chapter) => 1 + StageDataUtils.StagesPerChapter.Take(Math.Max(0, chapter - 1)).Sum();

    public void Click_Go()
    {
        if (Data is not { } data || Popup is not { } popup) return;
        var popups = UIPopUpManager.Instance;
        if (!data.isAccessible)
        {
            var (key, args) = ClosedNotice(data);
            LevelGates.ShowToast(key, 0.8f, args);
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
                MainMenu.Instance?.OnStartButtonClicked(true);
                break;
            case 4:
                popups?.Hide(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName);
                popups?.Hide(UI_Popup_ItemAcquisition.PopupName);
                if (Core.Instance is { HasItemRules: true } c && c.Zf.zf_RecipeList.Items.GetValueOrDefault(data.dataKey) is { } recipe)
                    popups?.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_Description>(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName)?.SetView(c.InventoryGetCraftData(recipe));
                break;
            case 5:
                if (ZFManager.Instance?.zf_Item_ETCList.Items.GetValueOrDefault(data.dataKey) is { } piece)
                    popups?.ShowAndGet<UI_Character_Inventory_Description_Etc>(UI_Character_Inventory_Description_Etc.PopupName)?.SetView_Description(piece, 1);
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
