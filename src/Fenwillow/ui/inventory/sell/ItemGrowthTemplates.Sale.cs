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

    private const int TypesPerRow = 4;

    private static readonly string[] SellTypeKeys =
    [
        "ItemType_Pistol", "ItemType_Bullet", "ItemType_Helmet", "ItemType_Shoulder", "ItemType_Back", "ItemType_Body",
        "ItemType_Pants", "ItemType_Belt", "ItemType_Boot", "ItemType_Glove", "ItemType_Necklace", "ItemType_Ring",
    ];

    /// <summary>The name of the grade a sale mark stands for (mark i, grade i: Common first).</summary>
    private static string SellGradeLabel(int mark) => GameUtils.I2Format("Name_Grade" + mark.ToString(CultureInfo.InvariantCulture));

    private static GameObject Sell()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Sell>(UI_Popup_Inventory_Sell.PopupName, new Vector2(680, 1000), "UI_Popup_Inventory_Sell_Title");
        BulkMarks(body, popup, 0);
        (popup.Text_Count, popup.Text_Price) = BulkFoot(body, 680, "UI_Popup_Inventory_Sell_Count", "UI_Popup_Inventory_Sell_Price", "Btn_Sell", "UI_Popup_Inventory_Sell_Button",
            popup.OnFilterInitButtonClicked, () => popup.OnSellButtonClicked(), popup.OnCloseButtonClicked);
        return root;
    }

    /// <summary>The twelve type marks of a bulk screen in three rows of four, the first row <paramref name="top"/> down.</summary>
    private static void TypeMarkRows(Transform body, float top, Action<int> press, List<GameObject> marks)
    {
        for (var r = 0; r < SellTypeKeys.Length / TypesPerRow; r++)
        {
            var first = r * TypesPerRow;
            Toggles(body, "Types_" + r.ToString(CultureInfo.InvariantCulture), top + r * 60, TypesPerRow, i => GameUtils.I2Format(SellTypeKeys[first + i]), i => press(first + i), marks, 140f);
        }
    }

    /// <summary>The marks of a bulk screen (sale, extraction), <paramref name="shift"/> lower than the sale draws them; the foot goes 680 + shift down.</summary>
    private static void BulkMarks(Transform body, BulkItemFilterPopup popup, float shift)
    {
        // The kinds in three rows of four, wide enough for "Body armour" at the size of its
        // neighbours (six to a row drew it two lines high at the floor); the prefixes and the
        // level marks stand on their heading's line.
        Label(body, "Text_Type", 90 + shift, 34, 22f, "UI_Popup_Inventory_Compose_All_Type", UIBuild.TextGold, TextAnchor.MiddleLeft);
        TypeMarkRows(body, 124 + shift, popup.OnTypeButtonClicked, popup.Obj_SelectedType);
        // The grades by name, two rows of three: eight "Grade n" marks in one row drew their names at 7 px in a phone's window.
        Label(body, "Text_Grade", 314 + shift, 34, 22f, "UI_Popup_Inventory_Compose_All_Grade", UIBuild.TextGold, TextAnchor.MiddleLeft);
        const int half = BulkItemFilterPopup.GradeCount / 2;
        Toggles(body, "Grades_0", 348 + shift, half, SellGradeLabel, popup.OnGradeButtonClicked, popup.Obj_SelectedGrade, 190f);
        Toggles(body, "Grades_1", 408 + shift, half, i => SellGradeLabel(i + half), i => popup.OnGradeButtonClicked(i + half), popup.Obj_SelectedGrade, 190f);
        Label(body, "Text_Prefix", 483 + shift, 34, 22f, "UI_Popup_Inventory_Compose_All_Prefix", UIBuild.TextGold, TextAnchor.MiddleLeft);
        Toggles(body, "Prefixes", 470 + shift, BulkItemFilterPopup.PrefixCount, i => i.ToString(CultureInfo.CurrentCulture), popup.OnPrefixButtonClicked, popup.Obj_SelectedPrefix, 96f, 90f);
        Label(body, "Text_LevelLabel", 549 + shift, 34, 22f, "UI_Popup_Inventory_Compose_All_Level", UIBuild.TextGold, TextAnchor.MiddleLeft);
        Toggles(body, "Levels", 536 + shift, 2, i => GameUtils.I2Format(i == 0 ? "UI_Popup_Inventory_Sell_AllLevels" : "UI_Popup_Inventory_Sell_ChosenLevels"), popup.OnLevelButtonClicked, popup.Obj_SelectedLevel, 190f, 100f);
        popup.Text_Level = RangeRow(body, "Level", 616 + shift, null, popup.OnLevelSettingButtonClicked);
    }

    private static GameObject SellWarning()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Sell_Warning>(UI_Popup_Inventory_Sell_Warning.PopupName, new Vector2(640, 456), "UI_Popup_Inventory_Sell_Warning_Title");
        popup.panel_List = body.Parent!.GameObject.RectTransform;
        popup.text_warning = Label(body, "Text_Warning", 82, 60, 20f, UI_Popup_Inventory_Sell_Warning.TextKey);
        popup.listContent = ItemGrowthCells.Grid(body, 24, 148, 24, 130);
        UIBuild.KeyButton("Btn_Sell", body, Bottom, new Vector2(130, 66), new Vector2(220, 80), UIBuild.YesFill, "UI_Popup_Inventory_Sell_Button", popup.OnSellButtonClicked);
        UIBuild.KeyButton("Btn_Close", body, Bottom, new Vector2(-130, 66), new Vector2(220, 80), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject SellWarning2()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Sell_Warning2>(UI_Popup_Inventory_Sell_Warning2.PopupName, new Vector2(600, 420), "UI_Popup_Inventory_Sell_Warning_Title");
        Label(body, "Text_Warning", 100, 100, 24f, "UI_Popup_Inventory_Sell_Warning2_Text");
        popup.Text_Price = Label(body, "Text_Price", 210, 50, 30f, colour: UIBuild.TextGold);
        UIBuild.KeyButton("Btn_Sell", body, Bottom, new Vector2(130, 66), new Vector2(220, 80), UIBuild.YesFill, "UI_Popup_Inventory_Sell_Button", () => popup.OnSellButtonClicked());
        UIBuild.KeyButton("Btn_Close", body, Bottom, new Vector2(-130, 66), new Vector2(220, 80), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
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
        UIBuild.KeyButton("Btn_Confirm", body, Bottom, new Vector2(130, 66), new Vector2(220, 80), UIBuild.YesFill, "UI_Popup_Inventory_RequestCleanInventory_Confirm", popup.OnConfirmButtonClicked);
        UIBuild.KeyButton("Btn_Close", body, Bottom, new Vector2(-130, 66), new Vector2(220, 80), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
        return root;
    }
}
