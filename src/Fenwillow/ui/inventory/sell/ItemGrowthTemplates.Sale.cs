using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The layouts of the sale screens: bulk sale with its marks, the two confirmations, the gold
// earned and the request to clean a full inventory.
public static partial class ItemGrowthTemplates
{
    private static void RegisterSale()
    {
        Register(UI_Popup_Inventory_Sell.PopupName, Sell);
        Register(UI_Popup_Inventory_Sell_Warning.PopupName, SellWarning);
        Register(UI_Popup_Inventory_Sell_Warning2.PopupName, SellWarning2);
        Register(UI_Popup_Inventory_Sell_Complete.PopupName, SellComplete);
        Register(UI_Popup_Inventory_RequestCleanInventory.PopupName, RequestCleanInventory);
    }

    private static readonly string[] SellTypeKeys =
    [
        "ItemType_Pistol", "ItemType_Bullet", "ItemType_Helmet", "ItemType_Shoulder", "ItemType_Back", "ItemType_Body",
        "ItemType_Pants", "ItemType_Belt", "ItemType_Boot", "ItemType_Glove", "ItemType_Necklace", "ItemType_Ring",
    ];

    private static GameObject Sell()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Sell>(UI_Popup_Inventory_Sell.PopupName, new Vector2(680, 980), "UI_Popup_Inventory_Sell_Title");
        Label(body, "Text_Type", 90, 34, 22f, "UI_Popup_Inventory_Compose_All_Type", UIBuild.TextGold, TextAnchor.MiddleLeft);
        Toggles(body, "Types_0", 124, 6, i => GameUtils.I2Format(SellTypeKeys[i]), popup.OnTypeButtonClicked, popup.Obj_SelectedType, 96f);
        Toggles(body, "Types_1", 184, 6, i => GameUtils.I2Format(SellTypeKeys[i + 6]), i => popup.OnTypeButtonClicked(i + 6), popup.Obj_SelectedType, 96f);
        Label(body, "Text_Grade", 254, 34, 22f, "UI_Popup_Inventory_Compose_All_Grade", UIBuild.TextGold, TextAnchor.MiddleLeft);
        Toggles(body, "Grades", 288, UI_Popup_Inventory_Sell.GradeCount, i => GameUtils.I2Format("UI_Popup_RandomBox_Grade", i + 1), popup.OnGradeButtonClicked, popup.Obj_SelectedGrade, 70f);
        Label(body, "Text_Prefix", 358, 34, 22f, "UI_Popup_Inventory_Compose_All_Prefix", UIBuild.TextGold, TextAnchor.MiddleLeft);
        Toggles(body, "Prefixes", 392, UI_Popup_Inventory_Sell.PrefixCount, i => i.ToString(CultureInfo.CurrentCulture), popup.OnPrefixButtonClicked, popup.Obj_SelectedPrefix, 140f);
        Label(body, "Text_LevelLabel", 464, 34, 22f, "UI_Popup_Inventory_Compose_All_Level", UIBuild.TextGold, TextAnchor.MiddleLeft);
        Toggles(body, "Levels", 498, 2, i => GameUtils.I2Format(i == 0 ? "UI_Popup_Inventory_Sell_AllLevels" : "UI_Popup_Inventory_Sell_ChosenLevels"), popup.OnLevelButtonClicked, popup.Obj_SelectedLevel, 200f);
        popup.Text_Level = RangeRow(body, "Level", 570, null, popup.OnLevelSettingButtonClicked);
        (popup.Text_Count, popup.Text_Price) = BulkFoot(body, 650, "UI_Popup_Inventory_Sell_Price", "Btn_Sell", "UI_Popup_Inventory_Sell_Button",
            popup.OnFilterInitButtonClicked, () => popup.OnSellButtonClicked(), popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject SellWarning()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Sell_Warning>(UI_Popup_Inventory_Sell_Warning.PopupName, new Vector2(640, 456), "UI_Popup_Inventory_Sell_Warning_Title");
        popup.panel_List = body.Parent!.GameObject.RectTransform;
        Label(body, "Text_Warning", 84, 40, 22f, "UI_Popup_Inventory_Sell_Warning_Text");
        popup.listContent = ItemGrowthCells.Grid(body, 24, 140, 24, 130);
        UIBuild.KeyButton("Btn_Sell", body, Bottom, new Vector2(-130, 66), new Vector2(220, 80), UIBuild.YesFill, "UI_Popup_Inventory_Sell_Button", popup.OnSellButtonClicked);
        UIBuild.KeyButton("Btn_Close", body, Bottom, new Vector2(130, 66), new Vector2(220, 80), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject SellWarning2()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Sell_Warning2>(UI_Popup_Inventory_Sell_Warning2.PopupName, new Vector2(600, 420), "UI_Popup_Inventory_Sell_Warning_Title");
        Label(body, "Text_Warning", 100, 100, 24f, "UI_Popup_Inventory_Sell_Warning2_Text");
        popup.Text_Price = Label(body, "Text_Price", 210, 50, 30f, colour: UIBuild.TextGold);
        UIBuild.KeyButton("Btn_Sell", body, Bottom, new Vector2(-130, 66), new Vector2(220, 80), UIBuild.YesFill, "UI_Popup_Inventory_Sell_Button", () => popup.OnSellButtonClicked());
        UIBuild.KeyButton("Btn_Close", body, Bottom, new Vector2(130, 66), new Vector2(220, 80), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject SellComplete()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Sell_Complete>(UI_Popup_Inventory_Sell_Complete.PopupName, new Vector2(560, 380), "UI_Popup_Inventory_Sell_Complete_Title");
        Label(body, "Text_Description", 100, 60, 24f, "UI_Popup_Inventory_Sell_Complete");
        popup.Text_Price = Label(body, "Text_Price", 170, 50, 32f, colour: UIBuild.TextGold);
        Close(body, popup.Click_Close);
        return root;
    }

    private static GameObject RequestCleanInventory()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_RequestCleanInventory>(UI_Popup_Inventory_RequestCleanInventory.PopupName, new Vector2(600, 420), "UI_Popup_Inventory_RequestCleanInventory_Title");
        Label(body, "Text_Description", 100, 160, 24f, "UI_Popup_Inventory_RequestCleanInventory");
        UIBuild.KeyButton("Btn_Confirm", body, Bottom, new Vector2(-130, 66), new Vector2(220, 80), UIBuild.YesFill, "UI_Popup_Inventory_RequestCleanInventory_Confirm", popup.OnConfirmButtonClicked);
        UIBuild.KeyButton("Btn_Close", body, Bottom, new Vector2(130, 66), new Vector2(220, 80), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
        return root;
    }
}
