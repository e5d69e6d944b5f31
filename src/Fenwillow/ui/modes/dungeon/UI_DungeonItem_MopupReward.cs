/*
 * Fills one cell of the mop-up result list, turning two reward lists into rows of icons. SetView
 * is the entry point: it writes the texts, destroys the icons of the last fill, stores the new
 * lists, then spawns icons and sizes their containers. Spawn records each icon in despawnList,
 * which is what lets the next SetView remove them. The row size and icons per row come from the
 * result popup, so the containers here and the cell heights there count rows alike.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// One mop-up of the mop-up results: its number, experience, clear rewards (the block hidden when
/// there are none) and monster rewards, one icon per reward; a tap on an icon opens the item's
/// description. The icons of the cell's previous fill are removed first.
/// </summary>
public sealed class UI_DungeonItem_MopupReward : ListCellView
{
    public const string PoolName = nameof(UI_DungeonItem_MopupReward);
    public static readonly Vector2 IconSize = new(84, 84);

    public UIText? Text_RewardName { get; set; }
    public UIText? Text_RewardEXP { get; set; }
    public List<ItemData> rewardList_Monster { get; private set; } = [];
    public List<ItemData> rewardList_Clear { get; private set; } = [];
    public List<GameObject> despawnList { get; } = [];
    public GameObject? Obj_Parent { get; set; }
    public GameObject? Obj_Clear { get; set; }
    public GameObject? Obj_Monster { get; set; }
    public GameObject? scrollContent_Clear { get; set; }
    public GameObject? scrollContent_Monster { get; set; }

    /// <summary>
    /// The cell keeps references to both lists, so later changes by the caller would show up in
    /// LayoutRebuild, which reads their counts again.
    /// </summary>
    public void SetView(List<ItemData> monsterRewards, List<ItemData> clearRewards, int count, int exp)
    {
        GameUtils.I2Format(Text_RewardName, "UI_DungeonItem_MopupReward_Title", count);
        if (Text_RewardEXP != null) Text_RewardEXP.Text = string.Format(CultureInfo.InvariantCulture, "EXP {0}", exp);
        // Icons must go before the new ones are spawned: a refilled cell would otherwise show the
        // old rewards beside the new, and clearing the list keeps destroyed objects from being
        // destroyed again.
        foreach (var icon in despawnList) GameObject.Destroy(icon);
        despawnList.Clear();
        rewardList_Monster = monsterRewards;
        rewardList_Clear = clearRewards;
        SetView_Items();
        LayoutRebuild();
    }

    /// <summary>Sizes the two icon containers to their rows of icons, then lays the cell out top to bottom.</summary>
    public void LayoutRebuild()
    {
        Fit(scrollContent_Monster, rewardList_Monster.Count);
        Fit(scrollContent_Clear, rewardList_Clear.Count);
        if (Obj_Parent?.RectTransform is { } parent) LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
    }

    /// <summary>
    /// Rounds the icon count up to whole rows: 7 icons at 5 a row give 2 rows and a height of 180,
    /// while 0 icons give a height of 0. The width is left as it is.
    /// </summary>
    private static void Fit(GameObject? content, int icons)
    {
        if (content?.RectTransform is not { } rt) return;
        var rows = (int)MathF.Ceiling(icons / (float)UI_Popup_DungeonNotice_MopupResult.IconsPerRow);
        var height = rows * UI_Popup_DungeonNotice_MopupResult.RowHeight;
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, height);
        // The height is set twice, as the rectangle's size and as the preferred height, so that a
        // parent layout group reading the LayoutElement arrives at the same value. The element is
        // added once and found again on later fills.
        var element = content.GetComponent<LayoutElement>() ?? content.AddComponent<LayoutElement>();
        element.PreferredHeight = height;
    }

    public void SetView_Items()
    {
        // Set in both directions, because a cell that hid the block for one mop-up may next be
        // filled with one that has clear rewards.
        Obj_Clear?.SetActive(rewardList_Clear.Count > 0);
        if (rewardList_Clear.Count > 0 && scrollContent_Clear != null)
            foreach (var item in rewardList_Clear) Spawn(item, scrollContent_Clear.Transform);
        if (scrollContent_Monster != null)
            foreach (var item in rewardList_Monster) Spawn(item, scrollContent_Monster.Transform);
    }

    private void Spawn(ItemData item, Transform parent)
    {
        // Supporters use their own icon template and return early, so they get neither the count
        // label nor the click listener added below. They still go into despawnList, or they would
        // outlive the fill.
        if (item.itemType == ItemType.Supporter)
        {
            var supporter = CompanionTemplates.SupporterIcon(parent, new Vector2(0.5f, 0.5f), Vector2.Zero, IconSize.X);
            supporter.SetView(item);
            despawnList.Add(supporter.GameObject);
            return;
        }
        var go = GameObject.CreateUI("UI_Character_Inventory_Item", parent);
        go.RectTransform!.SizeDelta = IconSize;
        UIBuild.Fill(go, UIBuild.NeutralFill, UIBuild.PlateShape);
        var icon = UIBuild.Inset("Image_Icon", go.Transform, 6, 6, 6, 6);
        icon.AddComponent<ItemIcon>().Show(item);
        // A single item carries no number; the label appears from 2 upwards.
        if (item.count > 1)
        {
            var count = UIBuild.Text("Text_Count", go.Transform, 2, 2, 6, 56, 20f, UIBuild.TextGold, TextAnchor.LowerRight);
            count.Text = CurrencyUtils.ToCostString(item.count);
        }
        // The listener captures this call's item, so each icon opens its own reward even after the
        // cell's lists are replaced.
        go.AddComponent<Button>().OnClick.AddListener(() => OnItemClicked(item));
        despawnList.Add(go);
    }

    /// <summary>The item's description: the ETC description for ETC items, the item description for the rest.</summary>
    public static bool OnItemClicked(ItemData item)
    {
        // The popups take an inventory entry, so a temporary one is wrapped around the reward and
        // marked as appraised. Without an item key no ETC row is looked up and EtcData stays null.
        var entry = new InventoryData { itemData = item, isAppraised = true, EtcData = item.itemKey is { } key ? ZFManager.ItemEtcRow(key) : null };
        if (item.itemType == ItemType.Etc)
            LobbyButtons.OpenAndGet<UI_Character_Inventory_Description_Etc>(UI_RewardPreview.EtcDescriptionPopup)?.SetView(entry, true);
        else
            LobbyButtons.OpenAndGet<UI_Popup_Item_Description>(UI_Popup_Item_Description.PopupName)?.SetView(entry, true);
        return true;
    }
}
