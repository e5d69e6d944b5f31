/*
 * Registers builders under popup names and lays the popups out in code. Each builder gets a root
 * object, a typed popup component and a body from UIBuild.Popup, adds controls to the body, and
 * stores in the component those it fills in later. The root goes back to whoever called the
 * builder. The appraisal and making-result components skip a text or icon left unassigned, so a
 * dropped assignment shows as a blank, not as an error.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The layouts of the appraisal, the making result and the crafting proficiency levels; their plain notices are registered with the
// other notices of these screens.
public static partial class ItemGrowthTemplates
{
    /// <summary>The appraisal notices and the making popups no screen opens yet: each a plain notice of its own name.</summary>
    public static readonly string[] AppraisalNotices =
    [
        UI_PopUp_ItemAppraisal.NeedGoldName, UI_PopUp_ItemAppraisal.DoneName, UI_PopUp_ItemAppraisal.NothingName,
        "UI_PopUp_ItemMaking", "UI_PopUp_ItemMaking_0", "UI_PopUp_ItemMaking_1", "UI_PopUp_ItemMaking_2",
    ];

    private static void RegisterAppraisal()
    {
        // A foreach variable is new on each pass, so each lambda keeps its own name even when it
        // runs after the loop has ended.
        foreach (var name in AppraisalNotices) Register(name, () => Notice(name));
        Register(UI_PopUp_ItemAppraisal.PopupName, Appraisal);
        Register(UI_PopUp_Inventory_MakeEtcItemResult.PopupName, MakeEtcItemResult);
        Register(UI_Popup_Inventory_EquipmentCrafting_ProficiencyInfo.PopupName, ProficiencyInfo);
    }

    private static GameObject ProficiencyInfo()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_EquipmentCrafting_ProficiencyInfo>(UI_Popup_Inventory_EquipmentCrafting_ProficiencyInfo.PopupName, new Vector2(640, 820), "UI_Popup_Inventory_EquipmentCrafting_ProficiencyInfo_Title");
        popup.listContent = RowList(body, 130, 100);
        Close(body, popup.Click_CloseButton);
        return root;
    }

    private static GameObject Appraisal()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_ItemAppraisal>(UI_PopUp_ItemAppraisal.PopupName, new Vector2(600, 440), "UI_PopUp_ItemAppraisal_Title");
        popup.Text_Description = Label(body, "Text_Description", 100, 90, 24f);
        var cost = Label(body, "Text_CostLabel", 204, 50, 24f, "UI_Popup_Inventory_Reinforce_Gold", align: TextAnchor.MiddleLeft, left: 80);
        // Its parent is the cost label, not the body, so the amount moves with the label; the two
        // align to opposite sides.
        popup.Text_Cost = UIBuild.Text("Text_Cost", cost.Transform, 0, 0, 50, 0, 28f, UIBuild.TextGold, TextAnchor.MiddleRight);
        // Click_Ok returns a bool, which the lambda drops. It also hides the popup itself before
        // trying to pay, so no closing step is added here.
        UIBuild.KeyButton("Btn_Ok", body, Bottom, new Vector2(130, 66), new Vector2(220, 80), UIBuild.YesFill, "UI_PopUp_ItemAppraisal_Button", () => popup.Click_Ok());
        Close(body, popup.Click_Close, -130);
        return root;
    }

    private static GameObject MakeEtcItemResult()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Inventory_MakeEtcItemResult>(UI_PopUp_Inventory_MakeEtcItemResult.PopupName, new Vector2(560, 480), "UI_PopUp_Inventory_MakeEtcItemResult_Title");
        popup.image_Icon = UIBuild.Rect("Icon", body, new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(130, 130)).AddComponent<ItemIcon>();
        popup.text_Name = Label(body, "Text_Name", 250, 44, 26f, colour: UIBuild.TextGold);
        popup.text_Count = Label(body, "Text_Count", 300, 40, 24f);
        Close(body, popup.Click_Close);
        return root;
    }
}
