/*
 * Builds the widget trees that the drop, clear and element previews fill later. Each public method
 * adds its list component to the given section, creates the children and stores them in that
 * component's properties. Grade and element sections have fixed heights and a fixed set of hidden
 * cells, made once here. Slot sections start with empty rows under a vertical stack, and the list
 * components create the slots and resize the rows when a view is set.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The layouts of the drop and clear previews inside the sections of the difficulty help: a
/// heading over each row of slots, the grade plates, and the element badges.
/// </summary>
public static class DropPreviewTemplates
{
    /// <summary>
    /// Rows, grids and stacked headings are 20 narrower, 416, which matches the stack's side
    /// padding of 10 + 10.
    /// </summary>
    public const float SectionWidth = 436;
    /// <summary>
    /// Must hold the plate grid, which starts 72 down and is 86 high, so it ends at 158.
    /// </summary>
    public const float GradeSectionHeight = 172;
    /// <summary>A slot section's height before its slots are filled; it grows with its rows.</summary>
    public const float SlotSectionHeight = 180;
    /// <summary>
    /// The badge grid ends at 38 + 48 = 86, inside this height.
    /// </summary>
    public const float ElementSectionHeight = 96;
    /// <summary>Badge colours by element, Fire first.</summary>
    private static readonly Color[] ElementColours =
    [
        new(236, 96, 64), new(80, 150, 240), new(170, 130, 80), new(110, 210, 150), new(250, 230, 140), new(140, 90, 190), new(120, 230, 230),
    ];

    /// <summary>
    /// Anchors have y pointing up, so (0, 1) is the parent's upper left corner.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);

    public static UI_DropData_ItemGradeList GradeList(GameObject section)
    {
        var list = section.AddComponent<UI_DropData_ItemGradeList>();
        Heading(section.Transform, "Text_Title", 8, "UI_PopUp_HelpInform_DetailDifficulty_DropGrade");
        list.Text_Level = UIBuild.Text("Text_Level", section.Transform, 14, GradeSectionHeight - 66, 14, 38, 20f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        var grid = Grid(section.Transform, "List_GradePreview", 72, 86, new Vector2(96, 36));
        // SetList uses the grade number as an index into List_GradePreview, so plates must be
        // added in grade order; a grade past the last plate is skipped there. Inside the padding
        // 408 remains, which fits four plates (4 × 96 + 3 × 6 = 402), so seven take two rows.
        for (var g = 0; g < 7; g++)
        {
            var plate = UIBuild.Rect("Grade_" + g, grid.Transform, TopLeft, Vector2.Zero, new Vector2(96, 36));
            var preview = plate.AddComponent<UI_DropData_ItemGradePreview>();
            preview.Image_GradeBG = UIBuild.Fill(plate, UIBuild.BodyFill, UIBuild.ButtonShape);
            preview.Text_Grade = UIBuild.Text("Text_Grade", plate.Transform, 4, 0, 4, 0, 17f, UIBuild.TextLight);
            // Hidden until SetList activates the plates of the grades that drop.
            plate.SetActive(false);
            list.List_GradePreview.Add(preview);
        }
        return list;
    }

    public static UI_DropData_ItemList ItemList(GameObject section)
    {
        var list = section.AddComponent<UI_DropData_ItemList>();
        // The stack places children in creation order, so the calls below fix the boss part
        // beneath the normal one.
        Stack(section);
        StackedHeading(section.Transform, "Text_Normal", "UI_PopUp_HelpInform_DetailDifficulty_NormalDrop");
        list.Parent_NormalSlot = SlotRow(section.Transform, "Parent_NormalSlot");
        StackedHeading(section.Transform, "Text_Boss", "UI_PopUp_HelpInform_DetailDifficulty_BossDrop");
        list.Parent_BossSlot = SlotRow(section.Transform, "Parent_BossSlot");
        return list;
    }

    public static UI_ClearData_ItemList ClearList(GameObject section)
    {
        var list = section.AddComponent<UI_ClearData_ItemList>();
        Stack(section);
        // The section itself is the object switched off when neither the first-clear nor the retry
        // list makes a slot, so its headings vanish with it.
        list.Obj_ParentSlot = section;
        // The heading is kept, unlike those in ItemList, because the list hides it together with
        // its row when that row is empty.
        list.Text_FirstSlot = StackedHeading(section.Transform, "Text_FirstSlot", "UI_PopUp_HelpInform_DetailDifficulty_FirstClear").GameObject;
        list.Parent_FirstSlot = SlotRow(section.Transform, "Parent_FirstSlot");
        list.Text_RetrySlot = StackedHeading(section.Transform, "Text_RetrySlot", "UI_PopUp_HelpInform_DetailDifficulty_RetryClear").GameObject;
        list.Parent_RetrySlot = SlotRow(section.Transform, "Parent_RetrySlot");
        return list;
    }

    // A slot section stacks its headings and rows top down and grows with the rows its slots fill.
    private static void Stack(GameObject section)
    {
        var stack = section.AddComponent<VerticalLayoutGroup>();
        stack.Padding = new Padding(10, 10, 8, 10);
        stack.Spacing = 4;
        stack.ChildForceExpand = true;
        stack.FitContent = true;
    }

    private static UIText StackedHeading(Transform section, string name, string key)
    {
        // The zero position is only a placeholder, as the section's vertical layout places the
        // heading.
        var text = UIBuild.Text(UIBuild.Rect(name, section, TopLeft, Vector2.Zero, new Vector2(SectionWidth - 20, 28)).Transform, 21f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        GameUtils.I2Format(text, key);
        return text;
    }

    public static UI_Elemental_Description Elements(GameObject section)
    {
        var strip = section.AddComponent<UI_Elemental_Description>();
        Heading(section.Transform, "Text_Title", 8, "UI_PopUp_HelpInform_DetailDifficulty_Elemental");
        var grid = Grid(section.Transform, "ImgList_elemental", 38, 48, new Vector2(52, 44));
        // Element numbers start at 1, so element e takes colour e - 1 and its badge sits at index
        // e - 1 in ImgList_elemental. Seven badges need 7 × 52 + 6 × 6 = 400 of the 408 available,
        // so they stay on one row; an eighth would not fit.
        for (var e = 1; e <= ElementColours.Length; e++)
        {
            var badge = UIBuild.Rect("Elemental_" + e, grid.Transform, TopLeft, Vector2.Zero, new Vector2(52, 44));
            UIBuild.Fill(badge, UIBuild.Darker(ElementColours[e - 1]), UIBuild.ButtonShape);
            GameUtils.I2Format(UIBuild.Text("Text", badge.Transform, 1, 0, 1, 0, 14f, UIBuild.TextLight), "ElementalType_" + (GameDefine.ElementalType)e);
            badge.SetActive(false);
            strip.ImgList_elemental.Add(badge);
        }
        return strip;
    }

    private static UIText Heading(Transform section, string name, float top, string key)
    {
        var text = UIBuild.Text(name, section, 14, 0, 14, 0, 21f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        // Replaces the text's full stretch with a band 28 high pinned to the top edge: top 8 gives
        // offsets -36 and -8, with 14 left free at each side.
        var rt = text.GameObject.RectTransform!;
        rt.AnchorMin = TopLeft;
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.OffsetMin = new Vector2(14, -top - 28);
        rt.OffsetMax = new Vector2(-14, -top);
        GameUtils.I2Format(text, key);
        return text;
    }

    private static GameObject SlotRow(Transform section, string name)
    {
        var row = UIBuild.Rect(name, section, TopLeft, Vector2.Zero, new Vector2(SectionWidth - 20, UI_DropData_ItemList.RowsHeight(1)));
        // FitRows returns early without a LayoutElement, so this component is what lets the row
        // grow. One row is the starting height, and also the least FitRows sets.
        row.AddComponent<LayoutElement>().PreferredHeight = UI_DropData_ItemList.RowsHeight(1);
        var grid = row.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(UI_DropData_ItemPreview.Size, UI_DropData_ItemPreview.Size);
        // Spacing and the 2 + 2 vertical padding must agree with RowsHeight, which adds
        // SlotSpacing between rows and 4 in total; otherwise the computed height no longer fits
        // the slots.
        grid.GridSpacing = new Vector2(UI_DropData_ItemList.SlotSpacing, UI_DropData_ItemList.SlotSpacing);
        grid.Padding = new Padding(4, 4, 2, 2);
        return row;
    }

    private static GameObject Grid(Transform section, string name, float top, float height, Vector2 cell)
    {
        // The position is the grid's centre measured from the top edge: top 72 and height 86 give
        // -115, so it spans 72 to 158.
        var go = UIBuild.Rect(name, section, new Vector2(0.5f, 1f), new Vector2(0, -top - height / 2), new Vector2(SectionWidth - 20, height));
        var grid = go.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.GridSpacing = new Vector2(6, 6);
        grid.Padding = new Padding(4, 4, 2, 2);
        return go;
    }
}
