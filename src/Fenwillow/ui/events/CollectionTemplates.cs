/*
 * Assembles UI object trees in code and registers the functions that build them under the pool
 * paths. RegisterAll passes four builders to Register; EventTemplates.RegisterAll calls it, and
 * Library borrows EventTemplates.Framed in return. A builder creates the view component first,
 * then stores in its fields the objects that component has to fill or switch, so an assignment
 * dropped here leaves the field at its default. Library and SelectMaterial park one row as the
 * list's template and give the list a Clone function that builds further rows from scratch.
 * Nothing is kept here between calls.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The templates of the collection library, its rows, slots and bonus lines, and of the material selection.</summary>
public static class CollectionTemplates
{
    public const string LibraryTitleKey = "UI_PopUp_CollectionLibrary_Title";
    public const string SelectTitleKey = "UI_PopUp_CollectionLibrary_SelectMaterial_Title";
    /// <summary>
    /// Slot uses this both as the object's size and as its preferred width, so the two can't drift
    /// apart. The slot line in Row is 88 units high (140 less insets of 8 and 44), which leaves 4
    /// to spare; a taller slot needs a taller row.
    /// </summary>
    public static readonly Vector2 SlotSize = new(84, 84);

    public static void RegisterAll()
    {
        Register(UI_PopUp_CollectionLibrary.PopupName, Library);
        Register(UI_PopUp_CollectionLibrary_SelectMaterial.PopupName, SelectMaterial);
        Register(Item_CollectionLibrary_CollectionItem.PoolName, Slot);
        Register(UI_PopUp_CollectionLibrary.BonusLinePool, BonusLine);
    }

    private static void Register(string name, Func<GameObject> build)
    {
        // The name fills the pattern in PopUpPools.ResourcePath, so a template is stored under the
        // path of its pool name, and the two must change together.
        var path = string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, name);
        // A path that already has a template keeps it: the first registration wins and a repeated
        // call changes nothing.
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    // The count and filter above the entry list, the summed bonus below it.
    private static GameObject Library()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_CollectionLibrary>(UI_PopUp_CollectionLibrary.PopupName, new Vector2(680, 1000), LibraryTitleKey);
        EventTemplates.Framed(body, popup.OnCloseButtonClicked);
        var head = UIBuild.Text("Text_CountLabel", body, 30, 0, 360, 0, 24f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        // Place pins the label by its centre to the top left corner: 240 wide around x 150 puts
        // its left edge at 30.
        head.GameObject.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(150, -110), new Vector2(240, 40));
        GameUtils.I2Format(head, "UI_PopUp_CollectionLibrary_Count");
        popup._text_CollectionCount = UIBuild.Text("Text_CollectionCount", body, 0, 0, 0, 0, 28f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        popup._text_CollectionCount.GameObject.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(330, -110), new Vector2(140, 40));
        // The three filter buttons made with this get the same position and size and lie on top of
        // each other. None is hidden here, so which one shows is left to the popup, through the
        // three fields below.
        GameObject Face(string name, string key, Action click) =>
            UIBuild.KeyButton(name, body, new Vector2(1f, 1f), new Vector2(-120, -110), new Vector2(200, 52), UIBuild.TitleFill, key, click, 20f).GameObject;
        popup._obj_filter_defult = Face("Btn_Filter_Default", "UI_PopUp_CollectionLibrary_Filter_All", popup.OnClicked_CollectionDefaultButton);
        popup._obj_filter_complete = Face("Btn_Filter_Complete", "UI_PopUp_CollectionLibrary_Filter_Complete", popup.OnClicked_CollectionCompleteButton);
        popup._obj_filter_notComplete = Face("Btn_Filter_NotComplete", "UI_PopUp_CollectionLibrary_Filter_NotComplete", popup.OnClicked_CollectionNotCompleteButton);

        var list = UIBuild.RowList("Scroller", body, 20, 250, 20, 146, 6f);
        // The argument is ignored: a further row is built anew by Row, not copied from the parked
        // template. A change to a row therefore belongs in Row, where both paths pick it up.
        list.Clone = _ => Row();
        popup._scroller = list;
        popup._cellViewitemOrigin = UIBuild.ParkedTemplate(root.Transform, Row());

        var bonus = UIBuild.Inset("Panel_Status", body, 20, 20, 20, 0);
        // Inset stretches the panel over the body first; the next two lines pull its top edge down
        // to the bottom anchor. It then spans 20 to 222 units above the body's bottom, 28 short of
        // the list, which starts at 250.
        bonus.RectTransform!.AnchorMax = new Vector2(1f, 0f);
        bonus.RectTransform.OffsetMax = new Vector2(-20, 222);
        UIBuild.Fill(bonus, UIBuild.BodyFill, UIBuild.PlateShape);
        var heading = UIBuild.Text("Text_StatusTitle", bonus.Transform, 12, 170, 12, 6, 22f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        GameUtils.I2Format(heading, "UI_PopUp_CollectionLibrary_TotalStatus");
        var content = UIBuild.Inset("StatusContent", bonus.Transform, 16, 8, 16, 44);
        var layout = content.AddComponent<GridLayoutGroup>();
        // Two columns of 296 and a gap of 8 take 600 units. The content is 150 high (202 less 8
        // and 44), so four lines fit at 4 * 30 + 3 * 2 = 126, while a fifth would need 158.
        // BonusLine uses the same 296 by 30.
        layout.CellSize = new Vector2(296, 30);
        layout.GridSpacing = new Vector2(8, 2);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 2;
        popup._statusContent = content.Transform;
        return root;
    }

    // An entry: name and progress, its own bonus on the right, the slots in a line, the complete mark.
    private static Item_CollectionLibrary Row()
    {
        var row = UIBuild.ListCell<Item_CollectionLibrary>("Item_CollectionLibrary", new Vector2(620, 140), "Item_CollectionLibrary");
        var go = row.GameObject;
        var plate = UIBuild.Inset("Plate", go.Transform, 4, 0, 4, 0);
        UIBuild.Fill(plate, new Color(44, 52, 80), UIBuild.PlateShape);
        row._text_CollectionTitle = UIBuild.Text("Text_CollectionTitle", plate.Transform, 14, 100, 220, 6, 22f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        // The plate is 612 wide (620 less 4 on both sides), so this text runs from 400 to 600. The
        // slot line ends at 612 - 220 = 392, which keeps the two 8 units apart.
        row._text_Status = UIBuild.Text("Text_Status", plate.Transform, 400, 8, 12, 8, 18f, UIBuild.TextLight, TextAnchor.MiddleRight);
        var pivot = UIBuild.Inset("CollectionItemPivot", plate.Transform, 12, 8, 220, 44);
        var line = pivot.AddComponent<HorizontalLayoutGroup>();
        // The slot line is 380 wide: four slots with their gaps take 4 * 84 + 3 * 8 = 360, a fifth
        // would need 452.
        line.Spacing = 8;
        row._collectionItemPivot = pivot.Transform;
        // The mark reaches from 8 to 112 units off the plate's right edge. The title stops 220
        // short of that edge, so a long title can't run under the mark.
        var mark = UIBuild.Rect("Obj_CollectALL", plate.Transform, new Vector2(1f, 1f), new Vector2(-60, -26), new Vector2(104, 34));
        UIBuild.Fill(mark, new Color(72, 160, 88), UIBuild.ButtonShape).RaycastTarget = false;
        GameUtils.I2Format(UIBuild.Text("Text", mark.Transform, 2, 2, 2, 2, 18f, UIBuild.TextLight), "UI_PopUp_CollectionLibrary_Complete");
        mark.SetActive(false);
        row._obj_CollectALL = mark;
        return row;
    }

    // A slot: the grade plate, the icon, the shade of an empty slot, "+N", "Lv.N" and the marks.
    private static GameObject Slot()
    {
        var go = GameObject.CreateUI(Item_CollectionLibrary_CollectionItem.PoolName);
        go.RectTransform!.SizeDelta = SlotSize;
        // The row's horizontal layout group reads its children's layout elements, so the width is
        // stated here as well as in the size.
        go.AddComponent<LayoutElement>().PreferredWidth = SlotSize.X;
        var cell = go.AddComponent<Item_CollectionLibrary_CollectionItem>();
        cell._image_Grade = UIBuild.Fill(go, UIBuild.FrameFill, UIBuild.PlateShape);
        cell._image_Icon = UIBuild.Inset("Image_Icon", go.Transform, 8, 8, 8, 8).AddComponent<ItemIcon>();
        // Created after the icon and before the texts and marks: later siblings draw on top, so
        // the shade darkens the icon while "+N" and the level stay readable over it.
        var shade = UIBuild.Inset("Obj_Silhouette", go.Transform, 0, 0, 0, 0);
        UIBuild.Fill(shade, new Color(10, 12, 20, 170), UIBuild.PlateShape).RaycastTarget = false;
        shade.SetActive(false);
        cell._obj_Silhouette = shade;
        cell._obj_Reinforce = UIBuild.Rect("Obj_Reinforce", go.Transform, new Vector2(1f, 1f), new Vector2(-18, -12), new Vector2(36, 22));
        cell._text_Reinforce = UIBuild.Text("Text_Reinforce", cell._obj_Reinforce.Transform, 0, 0, 0, 0, 16f, UIBuild.TextGold);
        cell._obj_Reinforce.SetActive(false);
        // The insets leave a band of 22 units at the slot's foot (84 less 2 and 60). The unique
        // label further down spans 25 to 43 and so stands just above it.
        cell._text_Level = UIBuild.Text("Text_Level", go.Transform, 2, 2, 2, 60, 15f, UIBuild.TextLight);
        // A corner radius of 11 on a square of 22 makes the mark a round dot.
        cell._obj_Collected = UIBuild.Rect("Obj_Collected", go.Transform, new Vector2(0f, 1f), new Vector2(14, -14), new Vector2(22, 22));
        UIBuild.Fill(cell._obj_Collected, new Color(120, 210, 110), Sprite.RoundedRect(11)).RaycastTarget = false;
        cell._obj_Collected.SetActive(false);
        cell._obj_NotCollected = UIBuild.Inset("Obj_NotCollected", go.Transform, 0, 0, 0, 0);
        cell._obj_NotCollected.SetActive(false);
        cell._obj_UniqueLabel = UIBuild.Rect("Obj_UniqueLabel", go.Transform, new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(70, 18));
        UIBuild.Fill(cell._obj_UniqueLabel, new Color(255, 149, 0), UIBuild.ButtonShape).RaycastTarget = false;
        GameUtils.I2Format(UIBuild.Text("Text", cell._obj_UniqueLabel.Transform, 0, 0, 0, 0, 13f, UIBuild.TextLight), InventoryTexts.UniqueTag);
        cell._obj_UniqueLabel.SetActive(false);
        // The button sits on the slot's root, so the whole slot takes the touch; the shade and the
        // filled marks have raycasts turned off to leave it alone.
        go.AddComponent<Button>().OnClick.AddPersistentListener(cell.OnClickedToSelf);
        return go;
    }

    /// <summary>
    /// The line has no component that keeps its text, unlike a slot or a row, so whoever fills it
    /// has to reach the text through the object. Its size must match the grid cell set in Library.
    /// </summary>
    private static GameObject BonusLine()
    {
        var go = GameObject.CreateUI(UI_PopUp_CollectionLibrary.BonusLinePool);
        go.RectTransform!.SizeDelta = new Vector2(296, 30);
        UIBuild.Text("Text_StatusName", go.Transform, 4, 0, 4, 0, 18f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        return go;
    }

    // Six inventory tabs (material and etc do nothing), the grid of six a row, a close button.
    private static GameObject SelectMaterial()
    {
        // This popup asks for the fit with an argument and has its own close button at the foot,
        // so it doesn't go through EventTemplates.Framed.
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_CollectionLibrary_SelectMaterial>(UI_PopUp_CollectionLibrary_SelectMaterial.PopupName, new Vector2(680, 860), SelectTitleKey, fitted: true);
        var tabs = UIBuild.Rect("Tabs", body, new Vector2(0.5f, 1f), new Vector2(0, -116), new Vector2(650, 50));
        for (var t = 0; t < 6; t++)
        {
            // A for loop has one variable for all its turns. Without this copy both click handlers
            // would read t after the loop and pass 6 for every tab.
            var tab = t;
            // The centre of column t when 650 units are split in six: -270.8 for t = 0, 270.8 for
            // t = 5. Columns are 108.3 wide and buttons 104, so about 4 units stay free. The f
            // suffix matters, as 650 / 12 in integers would give 54.
            var x = -325 + 650 / 12f * (2 * t + 1);
            var normal = UIBuild.KeyButton("Normal_" + t, tabs.Transform, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(104, 48), UIBuild.BodyFill, InventoryTexts.TabKey(t), () => popup.Click_TabButton(tab), 20f);
            var selected = UIBuild.KeyButton("Selected_" + t, tabs.Transform, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(104, 48), UIBuild.FrameEdge, InventoryTexts.TabKey(t), () => popup.Click_TabButton(tab), 20f);
            selected.GameObject.SetActive(false);
            // Both lists grow once per turn, so the index in either one is the tab's number. The
            // two faces of a tab share one place, and the popup starts with no tab selected.
            popup.TabButtons_Normal.Add(normal.GameObject);
            popup.TabButtons_Selected.Add(selected.GameObject);
        }
        var list = UIBuild.RowList("ScrollView", body, 16, 120, 16, 150, 0f);
        list.Clone = _ => InventoryTemplates.ItemRow();
        popup.ScrollView = list;
        popup.RowCellView = UIBuild.ParkedTemplate(root.Transform, InventoryTemplates.ItemRow());
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(240, 72), UIBuild.NoFill, PopUpTemplates.OkKey, popup.Click_CloseButton, 24f);
        return root;
    }
}
