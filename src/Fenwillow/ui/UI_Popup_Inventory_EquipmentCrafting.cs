/*
 * Draws a crafting list from saved player state and turns clicks into changes of that state. Tab,
 * toggle and sort clicks go through Store, which reads the saved filter, changes it, writes it
 * back and calls SetView. SetView throws away the old rows, reads filter and proficiency again,
 * and builds one button per recipe. The saved tab index counts from 0 while proficiency tabs count
 * from 1, so each crossing adds 1. Without item rules the redraw leaves an empty list and the
 * clicks change nothing.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The crafting list: three recipe tabs, the "only what I can craft" toggle, the sort order (default,
/// grade up, grade down) and the filter, the tab's proficiency (level, name, progress in "P2", the
/// level-up for gold once the bar is full) and one row per recipe the stored filter lets through.
/// Everything is read from the stored filter and proficiency on each redraw, so the popup reopens as
/// the player left it. A row opens its crafting description.
/// </summary>
public sealed class UI_Popup_Inventory_EquipmentCrafting : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_EquipmentCrafting);
    public const string CountKey = "UI_Popup_Inventory_EquipmentCrafting_Count";
    public const string ProficiencyInfoName = "UI_Popup_Inventory_EquipmentCrafting_ProficiencyInfo";

    public GameObject? listContent { get; set; }
    /// <summary>
    /// Indexed by the filter's tabIndex, so the order of the entries must match the tabs.
    /// </summary>
    public List<GameObject> image_tabSelected { get; } = [];
    public GameObject? obj_filter { get; set; }
    public GameObject? check_showOnlyCanCraft { get; set; }
    /// <summary>
    /// Indexed by the integer value of the sort order; only the entry for the current order is
    /// shown.
    /// </summary>
    public List<GameObject> btn_sort { get; } = [];
    public List<Image> img_proficiency_icon { get; } = [];
    public UIText? text_proficiency_level { get; set; }
    public UIText? text_proficiency_name { get; set; }
    public UIText? text_proficiency_progress { get; set; }
    public RectTransform? slider_proficiency_progress { get; set; }
    public GameObject? obj_proficiency_progress_full { get; set; }
    public GameObject? btn_proficiency_levelUp { get; set; }
    public UIText? text_proficiency_levelUp_cost { get; set; }
    public GameObject? btn_proficiency_cannotLevelUp { get; set; }
    public UIText? Text_NoticeEmpty { get; set; }

    public List<ZF_Recipe> Recipes { get; } = [];
    /// <summary>
    /// The row objects built by the last redraw, in the order of Recipes, kept so that the next
    /// redraw can destroy them.
    /// </summary>
    private readonly List<GameObject> _rows = [];

    /// <summary>
    /// Prefers the core held by this popup and falls back to the shared instance. Callers still
    /// test HasItemRules, since a core can exist without them.
    /// </summary>
    private Core? Rules => core as Core ?? Core.Instance;

    public static UI_Popup_Inventory_EquipmentCrafting? Open()
    {
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting>(PopupName);
        popup?.SetView();
        return popup;
    }

    /// <summary>
    /// SetView clears before it builds, so running it both here and from Open still leaves a single
    /// set of rows.
    /// </summary>
    public override void ShowCallback() => SetView();

    /// <summary>The progress of a level's bar: EXP over the level's need, within 0 to 1.</summary>
    public static float Progress(InventoryCraftProficiencyData data, ZF_RecipeLv? row) =>
        row is { UseNextExp: > 0 } ? Math.Clamp(data.currentExp / row.UseNextExp, 0f, 1f) : 0f;

    public void SetView()
    {
        // Clearing comes before the rules check, so a redraw without rules leaves no stale rows
        // that could still be clicked.
        foreach (var row in _rows) GameObject.Destroy(row);
        _rows.Clear();
        Recipes.Clear();
        if (Rules is not { HasItemRules: true } c) return;
        var filter = c.Store.GetInventoryCraftFilterData();
        for (var i = 0; i < image_tabSelected.Count; i++) image_tabSelected[i].SetActive(i == filter.tabIndex);
        // The third tab (index 2) has no filter control.
        obj_filter?.SetActive(filter.tabIndex is 0 or 1);
        for (var i = 0; i < btn_sort.Count; i++) btn_sort[i].SetActive((int)filter.sort == i);
        check_showOnlyCanCraft?.SetActive(filter.showOnlyCanCraft);
        SetProficiency(c, filter.tabIndex + 1);

        // Without a list container the tabs and proficiency are still drawn, but Recipes stays
        // empty.
        if (listContent == null) return;
        Recipes.AddRange(c.InventoryGetCraftRecipeList(filter));
        foreach (var recipe in Recipes) _rows.Add(Row(c, recipe));
        // The height follows the row count: 72 for each row, 8 more than the row's own 64, plus
        // 24. Five recipes give 5 * 72 + 24 = 384.
        listContent.RectTransform!.SizeDelta = new Vector2(544, Recipes.Count * 72 + 24);
        Text_NoticeEmpty?.GameObject.SetActive(Recipes.Count == 0);
    }

    private void SetProficiency(Core c, int tab)
    {
        var data = c.Store.GetInventoryCraftProficiencyData(tab);
        // Tab 1 at level 3 looks up "RecipeLv_1_Lv_3". A missing row gives null, which the code
        // below turns into no icons, an empty name, zero progress and zero cost.
        var row = c.Zf.zf_RecipeLvList.Items.GetValueOrDefault(string.Format(CultureInfo.InvariantCulture, "RecipeLv_{0}_Lv_{1}", tab, data.currentLevel));
        // The last level is recognised by the absence of a row for the level after it, so adding a
        // table row is enough to extend a tab.
        var hasNext = c.Zf.zf_RecipeLvList.Items.ContainsKey(string.Format(CultureInfo.InvariantCulture, "RecipeLv_{0}_Lv_{1}", tab, data.currentLevel + 1));
        var icons = row?.Icon ?? [];
        // Slots beyond the row's icons are hidden, and icons beyond the slots are ignored.
        for (var i = 0; i < img_proficiency_icon.Count; i++)
        {
            img_proficiency_icon[i].GameObject.SetActive(i < icons.Count);
            if (i < icons.Count) GameUtils.SetIconImage(img_proficiency_icon[i], icons[i]);
        }
        if (text_proficiency_level != null) text_proficiency_level.Text = GameUtils.LevelShort(data.currentLevel);
        if (text_proficiency_name != null) GameUtils.I2Format(text_proficiency_name, row?.RecipeLvName ?? "");
        // Clamped to 1, so 150 EXP against a need of 100 counts as exactly full; a missing row or
        // a need of zero gives 0 without dividing.
        var progress = Progress(data, row);
        if (hasNext)
        {
            obj_proficiency_progress_full?.SetActive(progress >= 1);
            btn_proficiency_levelUp?.SetActive(progress >= 1);
            btn_proficiency_cannotLevelUp?.SetActive(progress < 1);
            if (text_proficiency_progress != null) text_proficiency_progress.Text = progress.ToString("P2", CultureInfo.CurrentCulture);
            if (text_proficiency_levelUp_cost != null)
                text_proficiency_levelUp_cost.Text = UI_Popup_Inventory_Reinforce.HeldOfCost(c.Store.GetGold(), row?.LevelUpCost ?? 0);
            // The fill's right anchor is a fraction of its parent's width, so a progress of 0.25
            // puts it a quarter of the way along.
            if (slider_proficiency_progress != null) slider_proficiency_progress.AnchorMax = new Vector2(progress, 1);
        }
        else
        {
            obj_proficiency_progress_full?.SetActive(false);
            btn_proficiency_levelUp?.SetActive(false);
            btn_proficiency_cannotLevelUp?.SetActive(true);
            if (text_proficiency_progress != null) text_proficiency_progress.Text = "";
        }
    }

    /// <summary>
    /// Builds one recipe button under listContent, which the caller has already checked for null.
    /// The pictures laid over the button have RaycastTarget off so that they don't take its clicks.
    /// </summary>
    private GameObject Row(Core c, ZF_Recipe recipe)
    {
        var data = c.InventoryGetCraftData(recipe);
        var button = UIBuild.Button("Recipe_" + recipe.Key, listContent!.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(520, 64),
            UIBuild.FrameFill, out var label);
        button.GameObject.AddComponent<LayoutElement>().PreferredHeight = 64;
        label.Alignment = TextAnchor.MiddleLeft;
        // The result's grade behind the recipe's picture, at the row's left; the name beside it.
        var plate = UIBuild.Rect("Image_BG", button.Transform, new Vector2(0f, 0.5f), new Vector2(34, 2), new Vector2(52, 52)).AddComponent<Image>();
        plate.RaycastTarget = false;
        plate.Color = UIBuild.BodyFill;
        ShowGradePlate(plate, recipe.ResultItem_Grade);
        var icon = UIBuild.Inset("Image_Icon", plate.Transform, 4, 4, 4, 4).AddComponent<Image>();
        icon.RaycastTarget = false;
        icon.Color = Color.Clear;
        GameUtils.SetIconImage(icon, recipe.Icon);
        label.GameObject.RectTransform!.OffsetMin = new Vector2(64, 4);
        var count = c.InventoryGetCraftCount(recipe);
        // Counts from 1,000,000 up are written as "∞"; 999,999 is still written out. The name
        // falls back to the recipe key.
        GameUtils.SetLocalizeText(label, (data.name ?? recipe.Key ?? "") + "  " + GameUtils.I2Format(CountKey, count >= 1e6 ? "∞" : count.ToString("N0", CultureInfo.CurrentCulture)));
        if (c.IsInventoryCanCraft(data.materialList, data.materialList_new))
        {
            var mark = UIBuild.Rect("Obj_CanCraft", button.Transform, new Vector2(1f, 0.5f), new Vector2(-26, 0), new Vector2(24, 24));
            UIBuild.Fill(mark, UIBuild.YesFill, UIBuild.ButtonShape).RaycastTarget = false;
        }
        // For recipe type 2 only the first material is compared: needing 10 and holding 9 dims the
        // row, holding 10 does not. The cover ignores clicks, so a dimmed row still opens its
        // description.
        if (recipe.Recipe_Type == 2 && recipe.Material_0_ID is { Length: > 0 } key && c.Store.GetCurrency(key) < recipe.Material_0_Count)
        {
            var cover = UIBuild.Inset("Obj_Inactive", button.Transform, 0, 0, 0, 0);
            UIBuild.Fill(cover, new Color(10, 10, 16, 150), UIBuild.ButtonShape).RaycastTarget = false;
        }
        // The handler keeps the craft data fetched for this row, so the description opens with the
        // data of this redraw.
        button.OnClick.AddListener(() => UIPopUpManager.Instance?
            .ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_Description>(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName)?.SetView(data));
        return button.GameObject;
    }

    // A grade's picture shows as painted; without one the plate keeps the panel's colour.
    private static void ShowGradePlate(Image plate, int grade)
    {
        plate.Sprite = GameUtils.IconTexture(GameUtils.GetItemBG(grade));
        if (plate.Sprite != null) plate.Color = Color.White;
    }

    /// <summary>
    /// The change must be saved before SetView, which reads the filter from the store again and
    /// would otherwise draw the old one.
    /// </summary>
    private void Store(Action<InventoryCraftFilterData> change)
    {
        if (Rules is not { HasItemRules: true } c) return;
        var filter = c.Store.GetInventoryCraftFilterData();
        change(filter);
        c.Store.SetInventoryCraftFilterData(filter);
        SetView();
    }

    /// <summary>
    /// Out-of-range tabs are clamped, so -1 becomes 0 and 5 becomes 2, keeping the proficiency tab
    /// within 1 to 3.
    /// </summary>
    public void Click_Tab(int tabIndex) => Store(f => f.tabIndex = Math.Clamp(tabIndex, 0, 2));
    public void Click_ShowOnlyCanCraft() => Store(f => f.showOnlyCanCraft = !f.showOnlyCanCraft);

    /// <summary>The order after <paramref name="current"/>: default → grade up → grade down → default.</summary>
    public static InventoryCraftFilterData.Sort NextSort(int current) => current switch
    {
        0 => InventoryCraftFilterData.Sort.Grade_Ascending,
        1 => InventoryCraftFilterData.Sort.Grade_Descending,
        _ => InventoryCraftFilterData.Sort.Default,
    };

    /// <summary>
    /// The argument is the order being left, not the one wanted: passing 0 stores Grade_Ascending.
    /// </summary>
    public void Click_Sort(int current) => Store(f => f.sort = NextSort(current));
    /// <summary>
    /// Without rules the 0 has no effect, because Store returns before changing anything.
    /// </summary>
    public void Click_SortCurrent() => Click_Sort(Rules is { HasItemRules: true } c ? (int)c.Store.GetInventoryCraftFilterData().sort : 0);
    public void Click_Filter() => UIPopUpManager.Instance?.Show(UI_Popup_Inventory_EquipmentCrafting_Filter.PopupName);

    /// <summary>Every proficiency level of the tab shown, the one reached marked.</summary>
    public void Click_Proficiency_Info()
    {
        if (Rules is not { HasItemRules: true } c) return;
        var tab = c.Store.GetInventoryCraftFilterData().tabIndex + 1;
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_ProficiencyInfo>(ProficiencyInfoName)?.SetView(tab);
    }

    /// <summary>Raises the tab's proficiency for gold once its bar is full; too little gold asks for gold.</summary>
    public void Click_Proficiency_LevelUp()
    {
        if (Rules is not { HasItemRules: true } c) return;
        var tab = c.Store.GetInventoryCraftFilterData().tabIndex + 1;
        var data = c.Store.GetInventoryCraftProficiencyData(tab);
        var row = c.InventoryGetCraftCurrentRecipeLv(tab);
        var hasNext = c.Zf.zf_RecipeLvList.Items.ContainsKey(string.Format(CultureInfo.InvariantCulture, "RecipeLv_{0}_Lv_{1}", tab, data.currentLevel + 1));
        // Checked again here, whatever the button showed. A missing row has progress 0 and
        // returns, so the cost below comes from an existing row.
        if (Progress(data, row) < 1 || !hasNext) return;
        // Gold equal to the cost is enough; only less is refused.
        if (c.Store.GetGold() < (row?.LevelUpCost ?? 0))
        {
            ItemGrowthNotice.Show(UI_Popup_Inventory_Reinforce.NeedGoldName);
            return;
        }
        c.InventoryCraftLevelUp(tab);
        // The level, bar and recipe rows are read again after the level-up.
        SetView();
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
