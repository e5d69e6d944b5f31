/*
 * Fills a scrolling list with one plate per proficiency row of a recipe tab. SetView does the work
 * in one pass: it reads the player's level from the store, filters the level table by tab, then
 * discards the old plates and builds new ones. Nothing updates a plate afterwards, so a changed
 * level shows only after another SetView call.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Every proficiency level of a recipe tab, in table order: level, name and what it brings, the level reached marked.</summary>
public sealed class UI_Popup_Inventory_EquipmentCrafting_ProficiencyInfo : UI_PopUp_Request
{
    public const string PopupName = UI_Popup_Inventory_EquipmentCrafting.ProficiencyInfoName;
    /// <summary>
    /// The pitch of a row, not its drawn height: plates are 8 units shorter, 102 of 110.
    /// </summary>
    public const float CellHeight = 110;

    public GameObject? listContent { get; set; }
    public List<ZF_RecipeLv> itemList { get; } = [];
    public int _currentLevel { get; private set; }
    /// <summary>
    /// Holds one mark per entry of itemList, at the same index; stays empty when there is no
    /// listContent to build in.
    /// </summary>
    public List<GameObject> ActiveMarks { get; } = [];

    private Core? Rules => core as Core ?? Core.Instance;

    public void SetView(int tabType)
    {
        itemList.Clear();
        ActiveMarks.Clear();
        // Without the item rules it returns with both lists empty, before the level is read or any
        // plate touched.
        if (Rules is not { HasItemRules: true } c) return;
        _currentLevel = c.Store.GetInventoryCraftProficiencyData(tabType).currentLevel;
        itemList.AddRange(c.Zf.zf_RecipeLvList.Items.Values.Where(r => r.RecipeTabType == tabType));
        if (listContent == null) return;
        foreach (var child in listContent.Transform.Children.ToList()) GameObject.Destroy(child.GameObject);
        foreach (var row in itemList)
        {
            var go = UIBuild.Rect("Level_" + row.RecipeLv.ToString(CultureInfo.InvariantCulture), listContent.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(540, CellHeight - 8));
            go.AddComponent<LayoutElement>().PreferredHeight = CellHeight - 8;
            UIBuild.Fill(go, UIBuild.FrameFill, UIBuild.PlateShape);
            var active = UIBuild.Inset("obj_active", go.Transform, -3, -3, -3, -3);
            UIBuild.Fill(active, new Color(255, 214, 110, 90), UIBuild.PlateShape).RaycastTarget = false;
            // Only an exact match lights the mark, so a level with no row in the table leaves them
            // all hidden.
            active.SetActive(row.RecipeLv == _currentLevel);
            ActiveMarks.Add(active);
            // The level's pictures first, then its level and name beside them.
            var icons = row.Icon ?? [];
            for (var i = 0; i < icons.Count; i++)
            {
                var icon = UIBuild.Rect("Img_Icon_" + i.ToString(CultureInfo.InvariantCulture), go.Transform, new Vector2(0f, 1f), new Vector2(34 + i * 44, -30), new Vector2(40, 40)).AddComponent<Image>();
                icon.RaycastTarget = false;
                icon.Color = Color.Clear;
                GameUtils.SetIconImage(icon, icons[i]);
            }
            // Each picture moves the texts 44 units right, and the level's right inset shrinks
            // equally, keeping it 124 wide: two pictures put the level at 104 and the name at 228.
            var left = 16 + icons.Count * 44;
            UIBuild.Text("Text_Level", go.Transform, left, 54, 400 - icons.Count * 44, 8, 22f, UIBuild.TextGold, TextAnchor.MiddleLeft).Text =
                GameUtils.LevelShort(row.RecipeLv);
            GameUtils.I2Format(UIBuild.Text("Text_Name", go.Transform, left + 124, 54, 16, 8, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft), row.RecipeLvName);
            GameUtils.I2Format(UIBuild.Text("Text_Description", go.Transform, 16, 8, 16, 50, 17f, UIBuild.TextLight, TextAnchor.MiddleLeft), row.Description);
        }
        // Five levels give 5 * 110 + 24 = 574 units of height.
        listContent.RectTransform!.SizeDelta = new Vector2(560, itemList.Count * CellHeight + 24);
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
