using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The handwork's material choice: a tab per jewel type, the jewels of that type held at least
/// twice and below the highest level (the last table rows first). A jewel the handwork level
/// allows goes to the handwork popup and this choice closes; a higher one is refused with a toast.
/// </summary>
public sealed class UI_Popup_Inventory_Compose_Jewel_Handwork_SelectJewel : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Compose_Jewel_Handwork_SelectJewel);
    public const string TitleKey = PopupName + "_Title";
    public const string NullJewelKey = PopupName + "_Null";

    public List<GameObject> TabButtons_Selected { get; } = [];
    public List<GameObject> TabButtons_Normal { get; } = [];
    public GameObject? text_nullJewel { get; set; }
    public Transform? grid { get; set; }
    /// <summary>Makes a jewel cell under the grid (the layout's template).</summary>
    public Func<Transform, UI_Character_Inventory_Item_Jewel>? jewelPrefab { get; set; }
    public List<UI_Character_Inventory_Item_Jewel> itemList { get; } = [];
    public int Tab { get; private set; }

    private Core? Rules => core as Core ?? Core.Instance;

    // One cell per level of a type (every type has as many levels as the table's first row's), made once.
    private void MakeCells(Core c)
    {
        if (itemList.Count > 0 || grid == null || jewelPrefab == null) return;
        var rows = c.Zf.zf_Jewelry_StatusList.Items.Values;
        var firstType = rows.FirstOrDefault()?.Jewelry_Type;
        for (var i = rows.Count(r => r.Jewelry_Type == firstType); i > 0; i--) itemList.Add(jewelPrefab(grid));
    }

    public override void ShowCallback() => SetInventoryTabView(0);

    public override void HideCallback() { }

    /// <summary>The candidates of a type: held more than once, below the highest level, last table rows first.</summary>
    public static List<ZF_Jewelry_Status> Candidates(Core c, int tab) =>
        [.. c.Zf.zf_Jewelry_StatusList.Items.Values.Reverse()
            .Where(r => r.Jewelry_Type == tab && r.Item_ETC_Key != null && c.Store.GetCurrency(r.Item_ETC_Key) > 1 && r.Jewelry_Level < c.GetJewelMaxLevel(r.Jewelry_Type))];

    public void SetInventoryTabView(int tab)
    {
        text_nullJewel?.SetActive(false);
        Tab = tab;
        for (var i = 0; i < TabButtons_Selected.Count; i++)
        {
            TabButtons_Selected[i].SetActive(i == tab);
            if (i < TabButtons_Normal.Count) TabButtons_Normal[i].SetActive(i != tab);
        }
        if (Rules is not { HasItemRules: true } c) return;
        MakeCells(c);
        var candidates = Candidates(c, tab);
        if (candidates.Count == 0) text_nullJewel?.SetActive(true);
        for (var i = 0; i < itemList.Count; i++)
        {
            var cell = itemList[i];
            cell.GameObject.SetActive(false);
            if (i >= candidates.Count) continue;
            cell.GameObject.SetActive(true);
            var row = candidates[i];
            cell.SetView(row, true, _ => Choose(row));
        }
    }

    public void Click_TabButton(int tab) => SetInventoryTabView(tab);

    /// <summary>A cell's click: the handwork takes the pair when its level allows, else the toast says it does not.</summary>
    public bool Choose(ZF_Jewelry_Status row)
    {
        if (Rules is not { HasItemRules: true } c) return true;
        if (!c.IsJewelCanHandworkLevel(row.Jewelry_Level, c.Store.GetJewelHandworkInfo().jewelHandworkLevel))
        {
            LevelGates.ShowToast(UI_Popup_Inventory_Jewel.NotEnoughLevelKey, 0.8f);
            return true;
        }
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Jewel>(UI_Popup_Inventory_Jewel.PopupName)?.Adjust_Jewel(row);
        UIPopUpManager.Instance?.Hide(PopupName);
        return true;
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
