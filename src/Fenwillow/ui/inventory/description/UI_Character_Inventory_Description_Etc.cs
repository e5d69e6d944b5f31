using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A stackable item described (materials, stones, jewels, potions, pieces, boxes): picture, name,
/// description, count, and the buttons its row's <c>UIButtonType</c> gives. Boxes open through the
/// server-decided opening of the item rules; a box is refused before the server is asked when its
/// rewards could not all be held (the fullest equipment tab plus the temporary storage).
/// </summary>
public sealed class UI_Character_Inventory_Description_Etc : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Character_Inventory_Description_Etc);
    public const int UseManyAtMost = 12;

    public InventoryData? _data { get; private set; }
    public bool IsPreview { get; private set; }
    public Image? Image_GradeBg { get; set; }
    public ItemIcon? Image_ItemIcon { get; set; }
    public GameObject? Obj_Image_Piece { get; set; }
    public UIText? Text_Name { get; set; }
    public UIText? Text_Count { get; set; }
    public UIText? Text_Description { get; set; }
    public UIText? Text_ButtonUseMany { get; set; }
    public GameObject? Button_Sell { get; set; }
    public GameObject? Button_Equip { get; set; }
    public GameObject? Button_Unequip { get; set; }
    public GameObject? Button_CannotEquip { get; set; }
    public GameObject? Button_Compose { get; set; }
    public GameObject? Button_Craft { get; set; }
    public GameObject? Button_CannotCraft { get; set; }
    public GameObject? Button_Use { get; set; }
    public GameObject? Button_UseAll { get; set; }
    public GameObject? Button_UseOnce { get; set; }
    public GameObject? Button_UseMany { get; set; }
    /// <summary>Where the item can be obtained; shown when it has an acquisition record.</summary>
    public GameObject? Button_Acquisition { get; set; }

    private Core? Core => core as Core is { HasItemRules: true } c ? c : null;

    private IEnumerable<GameObject?> Buttons =>
        [Button_Sell, Button_Equip, Button_Unequip, Button_CannotEquip, Button_Compose, Button_Craft, Button_CannotCraft, Button_Use, Button_UseAll, Button_UseOnce, Button_UseMany];

    /// <summary>The buttons a row's button type shows, by their names.</summary>
    public static IReadOnlyList<string> ButtonsOf(int uiButtonType, int etcType, int index, bool equipped, bool canEquip, bool canMake) => uiButtonType switch
    {
        1 => [equipped ? nameof(Button_Unequip) : canEquip ? nameof(Button_Equip) : nameof(Button_CannotEquip)],
        2 => [nameof(Button_Compose)],
        3 => [canMake ? nameof(Button_Craft) : nameof(Button_CannotCraft)],
        4 => [nameof(Button_Use)],
        5 => [nameof(Button_UseOnce), nameof(Button_UseAll)],
        6 => [nameof(Button_Sell)],
        7 => index is >= 618 and <= 622 ? [nameof(Button_UseOnce), nameof(Button_UseAll)] : [nameof(Button_UseOnce), nameof(Button_UseMany)],
        _ => [],
    };

    /// <summary>How many boxes use-many opens: min(12, the whole count).</summary>
    public static int UseManyCount(double count) => (int)Math.Clamp(Math.Truncate(double.IsFinite(count) ? count : 0), 0, UseManyAtMost);

    public void SetViewDefault()
    {
        Obj_Image_Piece?.SetActive(false);
        foreach (var b in Buttons) b?.SetActive(false);
    }

    public void SetView(InventoryData entry, int isPreview) => SetView(entry, isPreview != 0);

    public void SetView(InventoryData entry, bool isPreview)
    {
        _data = entry;
        IsPreview = isPreview;
        var item = entry.itemData;
        if (item == null) return;
        entry.EtcData ??= item.itemKey != null ? ZFManager.Instance?.zf_Item_ETCList.Items.GetValueOrDefault(item.itemKey) : null;
        SetViewDefault();
        var row = entry.EtcData;
        Obj_Image_Piece?.SetActive(row?.ETCType == (int)EtcType.Piece);
        Image_ItemIcon?.Show(item);
        if (Image_GradeBg != null) Image_GradeBg.Color = UIBuild.Darker(Core.GetItemGradePlateColor(item.grade));
        if (Text_Name != null) GameUtils.I2Format(Text_Name, item.nameKey);
        if (Text_Description != null) GameUtils.SetLocalizeText(Text_Description, Core.InventoryGetEtcItemDescription(entry));
        Button_Acquisition?.SetActive(!isPreview && item.itemKey != null
            && ZFManager.Instance?.zf_ItemAcquisitionList.Items.GetValueOrDefault("ItemAcquisition_" + item.itemKey) is { GetType: { Count: > 0 } ways } && ways[0] != 0);
        var count = isPreview ? item.count : UI_Character_Inventory_Item.HeldCount(item);
        if (Text_Count != null)
            GameUtils.I2Format(Text_Count, isPreview ? "UI_Character_Inventory_Description_Etc_GetCount" : "UI_Character_Inventory_Description_Etc_StockCount", CurrencyUtils.ToCostString(count));
        if (isPreview || row == null || row.UIButtonType == 0) return;
        var c = Core;
        var shown = ButtonsOf(row.UIButtonType, row.ETCType, row.Index, entry.isEquipped, c?.IsInventoryCanEquipItem(entry) ?? false, c?.IsInventoryCanMakeEtcItem(entry) ?? false);
        foreach (var name in shown) ButtonNamed(name)?.SetActive(true);
        if (row.UIButtonType == 7 && row.ETCType == (int)EtcType.RandomBox && Text_ButtonUseMany != null)
            GameUtils.I2Format(Text_ButtonUseMany, "UI_Character_Inventory_Description_Etc_Button_UseMany", UseManyCount(count));
    }

    private GameObject? ButtonNamed(string name) => name switch
    {
        nameof(Button_Sell) => Button_Sell,
        nameof(Button_Equip) => Button_Equip,
        nameof(Button_Unequip) => Button_Unequip,
        nameof(Button_CannotEquip) => Button_CannotEquip,
        nameof(Button_Compose) => Button_Compose,
        nameof(Button_Craft) => Button_Craft,
        nameof(Button_CannotCraft) => Button_CannotCraft,
        nameof(Button_Use) => Button_Use,
        nameof(Button_UseAll) => Button_UseAll,
        nameof(Button_UseOnce) => Button_UseOnce,
        _ => Button_UseMany,
    };

    /// <summary>An entry seen outside the bag (a village recipe, a profile): the count held, no buttons.</summary>
    public void SetView_Profile(InventoryData entry)
    {
        SetView(entry, true);
        if (Text_Count != null && entry.itemData is { } item)
            GameUtils.I2Format(Text_Count, "UI_Character_Inventory_Description_Etc_StockCount", CurrencyUtils.ToCostString(item.count));
    }

    /// <summary>A row the player does not hold: its picture, name and description, "get" count, no buttons.</summary>
    public void SetView_Description(ZF_Item_ETC row, int count)
    {
        var item = Core.GetItemData(row, count);
        var entry = new InventoryData { itemData = item, EtcData = row, isAppraised = true };
        SetView(entry, true);
    }

    public const string AvailableGetCountKey = "UI_Character_Inventory_Description_Etc_AvailableGetCount";
    public const string AvailableWithoutCountKey = "UI_Character_Inventory_Description_Etc_AvailableWithoutCount";

    /// <summary>A row a stage may give, with the count it gives.</summary>
    public void SetView_ExpectDescription(ZF_Item_ETC row, double count)
    {
        SetView_Description(row, (int)Math.Clamp(count, 0, int.MaxValue));
        if (Text_Count != null) GameUtils.I2Format(Text_Count, AvailableGetCountKey, CurrencyUtils.ToCostString(count));
    }

    /// <summary>A row a stage may give, with the range of counts.</summary>
    public void SetView_ExpectDescription(ZF_Item_ETC row, int countMin, int countMax)
    {
        SetView_Description(row, countMax);
        if (Text_Count != null) GameUtils.I2Format(Text_Count, AvailableGetCountKey, countMin.ToString(CultureInfo.CurrentCulture) + " ~ " + countMax.ToString(CultureInfo.CurrentCulture));
    }

    /// <summary>A row a stage may drop, without a count.</summary>
    public void SetView_Description_ExceptCount(ZF_Item_ETC row)
    {
        SetView_Description(row, 1);
        if (Text_Count != null) GameUtils.I2Format(Text_Count, AvailableWithoutCountKey);
    }

    private void Close() => HideSelf();

    public void Click_Close() => Close();

    public void Click_Sell() { if (_data != null) InventoryRoutes.Open(InventoryRoutes.SellWarning, _data); }

    public void Click_Equip()
    {
        if (_data == null || Core is not { } c) return;
        c.InventoryEquipItem(_data);
        InventoryRoutes.Panel?.SetViewContentUpdate();
        Close();
    }

    public void Click_Unequip()
    {
        if (_data == null || Core is not { } c) return;
        c.InventoryUnequipItem(_data);
        InventoryRoutes.Panel?.SetViewContentUpdate();
        Close();
    }

    public void Click_Compose() => Close();

    public void Click_Acquisition()
    {
        if (_data?.itemData?.itemKey is { } key)
            UIPopUpManager.Instance?.ShowAndGet<UI_Popup_ItemAcquisition>(UI_Popup_ItemAcquisition.PopupName)?.SetView(key);
    }

    public void Click_Craft()
    {
        if (_data != null && Core is { } c && c.IsInventoryCanMakeEtcItem(_data))
        {
            var made = c.InventoryMakeEctItem(_data);
            var row = _data.EtcData;
            UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Inventory_MakeEtcItemResult>(UI_PopUp_Inventory_MakeEtcItemResult.PopupName)
                ?.SetView(row?.MakingResult, row?.MakingResultType ?? 0, made);
            InventoryRoutes.Panel?.SetViewContentUpdate();
        }
        Close();
    }

    public void Click_UseOnce() => OpenBoxes(1, all: false);
    public void Click_Button_Use() => OpenBoxes(1, all: false);
    public void Click_UseMany() => OpenBoxes(UseManyCount(_data?.itemData?.count ?? 0), all: false);
    public void Click_UseAll() => OpenBoxes((int)Math.Clamp(Math.Truncate(_data?.itemData?.count ?? 0), 0, int.MaxValue), all: true);

    /// <summary>
    /// The most equipment pieces <paramref name="n"/> boxes of the row can give: each opening gives
    /// its fixed items and one drawn item, <c>RandomBox_Count</c> times.
    /// </summary>
    public static int MostEquipment(ZFManager zf, ZF_Item_ETC row, int n)
    {
        if (row.RandomBox_ID is not { } id || !zf.zf_RandomBoxList.Items.TryGetValue(id, out var box)) return 0;
        var perOpen = (box.Item_Fix_ID?.Count(k => k is { Length: > 0 } && k != "0") ?? 0) + (box.Item_ChangeRandom_Schema_List is { Count: > 0 } ? 1 : 0);
        return (int)Math.Min(int.MaxValue, (long)perOpen * Math.Max(1, row.RandomBox_Count) * n);
    }

    /// <summary>True when every equipment piece the boxes could give fits: in the fullest equipment tab, or else in the temporary storage.</summary>
    public static bool CanHoldBoxRewards(Core c, ZF_Item_ETC row, int n)
    {
        var needed = MostEquipment(c.Zf, row, n);
        if (needed == 0) return true;
        var freeInFullest = Enumerable.Range(0, 4).Min(t => Math.Max(0, c.InventoryGetSlotCount(t) - c.InventoryDataSet[t].Count));
        var storageRoom = Math.Max(0, c.temporaryStorageManager.MaxCount - c.temporaryStorageManager.Count);
        return needed <= freeInFullest + storageRoom;
    }

    /// <summary>
    /// What the server's reply to an opening of <paramref name="n"/> boxes does: the boxes are spent
    /// from the held count, which the bag shows (a count written to the entry alone left the box in
    /// the bag, to be opened again); the rewards show in the reward effect, or, for a whole stack
    /// (<paramref name="all"/>), as the received-items summary, one line per item; the bag redraws.
    /// </summary>
    public static void BoxesOpened(Core c, InventoryData entry, int n, bool all, List<ItemData> items, List<int> grades)
    {
        c.InventoryApplyRandomBoxResult(entry, n, items, grades, UI_Popup_RandomBox_01.ViewTypeInventory, showReward: !all);
        if (all) UI_PopUp_MailBox_Get.Show(FusionResults.Summarise(items));
        InventoryRoutes.Panel?.SetView();
    }

    private void OpenBoxes(int n, bool all)
    {
        if (_data?.EtcData is not { ETCType: (int)EtcType.RandomBox } row || Core is not { } c || n <= 0) return;
        var entry = _data;
        if (!CanHoldBoxRewards(c, row, n))
        {
            UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Notice>("UI_PopUp_Notice")?.SetView_LocalizeKey(InventoryTexts.BoxNoRoom);
            return;
        }
        void Done(List<ItemData> items, List<int> grades) => BoxesOpened(c, entry, n, all, items, grades);
        if (n == 1) c.InventoryOpenRandomBox(entry, Done);
        else c.InventoryOpenManyRandomBox(entry, n, Done);
        InventoryRoutes.Panel?.SetViewContentUpdate();
        Close();
    }
}
