using System.Globalization;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// An item cell: the item's picture on its grade's plate, with the marks a player reads at a
/// glance: "+N" reinforcement, the level badge (the level the item asks, red on a veil, while the
/// hero is too young for it), the equipped mark (bright in the current preset, dim in another),
/// the prefix pips, the lock, the new-item dot (top left, clear of the "+N"), the held count of stackables and
/// the unappraised "?" on the foot in the notice's colour. Clicked,
/// it opens the description of its tab's kind, or hands the entry to the click override when one
/// is set.
/// </summary>
public class UI_Character_Inventory_Item : Behaviour
{
    public Image? Plate { get; set; }
    public ItemIcon? Icon { get; set; }
    public UIText? Text_Reinforce { get; set; }
    public UIText? Text_Level { get; set; }
    public UIText? Text_Count { get; set; }
    /// <summary>The dark band along the cell's foot behind the level and the count, so they read over any icon's edge.</summary>
    public GameObject? Band { get; set; }
    /// <summary>A notice line over the veil; the cell itself shows none (its marks stand on the foot band).</summary>
    public UIText? Text_Block { get; set; }
    /// <summary>The dark cover under the block text.</summary>
    public GameObject? Block { get; set; }
    public GameObject? Mark_Equipped { get; set; }
    public Image? Mark_EquippedImage { get; set; }
    public GameObject? Mark_Locked { get; set; }
    public GameObject? Mark_New { get; set; }
    public Button? Button { get; set; }
    /// <summary>The unique item's frame (special types 2 and 4) and the set item's (3 and 4).</summary>
    public GameObject? Image_Frame_Unique { get; set; }
    public GameObject? Image_Frame_Set { get; set; }
    /// <summary>The attack, defence and health arrows against what is worn: up, down or level.</summary>
    public List<Image> Image_Compare { get; } = [];
    /// <summary>The prefix mark: one pip per prefix the piece carries, the first <c>prefixCount</c> of them shown.</summary>
    public GameObject? Image_PrefixCount { get; set; }
    public List<GameObject> Sprite_PrefixCount { get; } = [];

    public InventoryData? Entry { get; private set; }
    public ItemData? Item { get; private set; }
    public bool ClickEnabled { get; private set; }
    public Action<InventoryData>? ClickOverride { get; private set; }

    /// <summary>How long after it was gained an item wears the new-item dot.</summary>
    public static readonly TimeSpan NewFor = TimeSpan.FromMinutes(30);

    public static readonly Color SamePresetMark = new(92, 220, 110);
    public static readonly Color OtherPresetMark = new(140, 150, 170);

    /// <summary>The colour of what keeps an item from use: the unappraised notice, the level a worn item asks.</summary>
    public static readonly Color BlockedText = new(255, 120, 110);

    public static readonly Color CompareUpColor = new(92, 220, 110), CompareDownColor = new(235, 86, 74), CompareEqualColor = new(170, 176, 196);

    /// <summary>The arrow of a comparison's sign: above 0 up, below 0 down, 0 level.</summary>
    public static (string Icon, Color Colour) CompareMark(int sign) => sign > 0 ? ("up", CompareUpColor) : sign < 0 ? ("down", CompareDownColor) : ("line", CompareEqualColor);

    /// <summary>What an unappraised item's foot shows in place of its level.</summary>
    public const string UnappraisedBadge = "?";

    public void SetView(InventoryData? entry, bool clickEnabled, bool equipInfoEnabled, bool gradeEnabled, Action<InventoryData>? clickOverride = null)
    {
        Entry = entry;
        Item = entry?.itemData;
        ClickEnabled = clickEnabled;
        ClickOverride = clickOverride;
        _ownCount = false;
        Draw(equipInfoEnabled, gradeEnabled);
    }

    /// <summary>Shows a bare item (a reward or a preview): no entry until it is clicked.</summary>
    public void SetView(ItemData item, bool clickEnabled, bool gradeEnabled = true)
    {
        Entry = null;
        Item = item;
        ClickEnabled = clickEnabled;
        ClickOverride = null;
        _ownCount = false;
        Draw(equipInfoEnabled: false, gradeEnabled);
    }

    /// <summary>
    /// Shows an item that is not in the inventory (a reward just gained): a stackable one counts
    /// what it gives, not what is held; a click goes to <paramref name="onClickExcept"/> with the entry.
    /// </summary>
    public void SetView_Preview(ItemData item, bool clickEnabled, bool gradeEnabled, Func<InventoryData, bool>? onClickExcept)
    {
        Entry = null;
        Item = item;
        ClickEnabled = clickEnabled;
        ClickOverride = onClickExcept is null ? null : e => onClickExcept(e);
        _ownCount = true;
        Draw(equipInfoEnabled: false, gradeEnabled);
    }

    private bool _ownCount;

    private void Draw(bool equipInfoEnabled, bool gradeEnabled)
    {
        var item = Item;
        GameObject.SetActive(item != null);
        if (item == null) return;
        var core = Core.Instance;
        if (Plate != null) Plate.Color = gradeEnabled ? UIBuild.Darker(Core.GetItemGradePlateColor(item.grade)) : UIBuild.FrameFill;
        Icon?.Show(item);
        SetText(Text_Reinforce, gradeEnabled && item.reinforce > 0 ? "+" + item.reinforce.ToString(CultureInfo.InvariantCulture) : null);
        var stackable = item.itemType is ItemType.Etc or ItemType.Material;
        SetText(Text_Count, stackable ? CurrencyUtils.ToCostString(_ownCount ? item.count : HeldCount(item)) : null);

        var entry = Entry;
        // What tells our hero's use of a piece (the level veil, the lock, the worn mark, the arrows):
        // always in the grid, elsewhere only with the equip marks on. Another player's gear, or the
        // worn slots, show the piece itself: no veil for a level our hero lacks, no worn mark of our preset.
        var grid = this is UI_Character_Inventory_Item_Base;
        var useMarks = grid || equipInfoEnabled;
        var preset = core?.userSecureDataManager.GetInventoryPresetIndex() ?? 0;
        var equipped = entry is { isEquipped: true } && !stackable && useMarks;
        Mark_Equipped?.SetActive(equipped);
        if (equipped && Mark_EquippedImage != null)
            Mark_EquippedImage.Color = entry!.equippedPresetIndex?.Contains(preset) == true ? SamePresetMark : OtherPresetMark;
        // Unappraised is the piece's own state: every view tells it.
        var unappraised = entry is { isAppraised: false } && !stackable;
        var tooHigh = !stackable && entry != null && core is { HasItemRules: true } && !core.IsInventoryCanEquipItem(entry);
        // Too young for it, the hero reads the level it asks on the cell's foot in the notice's
        // colour: "Level too low" took three lines of a phone's 48 px cell, drawn at 12 px. An
        // unappraised item wears a "?" there the same way ("Unappraised" was a 12 px wrapped line).
        var blocked = !unappraised && tooHigh && useMarks;
        SetText(Text_Block, null);
        Block?.SetActive(unappraised || blocked);
        Mark_Locked?.SetActive(entry is { isLocked: true } && useMarks && !unappraised && !blocked);
        SetText(Text_Level, stackable ? null : unappraised ? UnappraisedBadge : GameUtils.LevelShort(blocked ? Core.EquipLevel(entry!) : item.useHeroLV));
        if (Text_Level != null) Text_Level.Color = blocked || unappraised ? BlockedText : UIBuild.TextLight;
        Band?.SetActive(Text_Level is { GameObject.ActiveSelf: true } || Text_Count is { GameObject.ActiveSelf: true });
        Mark_New?.SetActive(!stackable && entry != null && !entry.isEquipped && IsNew(item));
        // The grid's too-young or unappraised piece shows only its veil; any other view keeps the mark.
        ShowPrefixCount(!stackable && !(grid && (unappraised || tooHigh)) ? item.prefixCount : 0);
        SetIfChanged(Image_Frame_Unique, item.ItemSpecialType is 2 or 4);
        SetIfChanged(Image_Frame_Set, item.ItemSpecialType is 3 or 4);
        var compare = entry is { isEquipped: false, isAppraised: true } && !stackable && !tooHigh && useMarks
            && item.itemType is ItemType.Weapon or ItemType.Armor or ItemType.Accessory or ItemType.Bullet && core is { HasItemRules: true };
        for (var i = 0; i < Image_Compare.Count; i++)
        {
            Image_Compare[i].Transform.Parent!.GameObject.SetActive(compare);
            if (!compare) continue;
            var sign = i switch { 0 => core!.InventoryComparePower_ATK(entry!), 1 => core!.InventoryComparePower_DEF(entry!), _ => core!.InventoryComparePower_HP(entry!) };
            var (icon, colour) = CompareMark(sign);
            Image_Compare[i].Sprite = LobbyIcons.Get(icon);
            Image_Compare[i].Color = colour;
        }
    }

    private void ShowPrefixCount(int count)
    {
        SetIfChanged(Image_PrefixCount, count >= 1 && Sprite_PrefixCount.Count > 0);
        for (var i = 0; i < Sprite_PrefixCount.Count; i++) SetIfChanged(Sprite_PrefixCount[i], i < count);
    }

    private static void SetIfChanged(GameObject? go, bool shown)
    {
        if (go != null && go.ActiveSelf != shown) go.SetActive(shown);
    }

    /// <summary>A material's or etc item's held amount (its counter), or the item's own count when none is held.</summary>
    public static double HeldCount(ItemData item)
    {
        if (item.itemKey != null && Core.Instance is { HasItemRules: true } core && item.itemType is ItemType.Etc or ItemType.Material)
        {
            var held = core.userSecureDataManager.GetCurrency(item.itemKey);
            if (held > 0) return held;
        }
        return item.count;
    }

    /// <summary>Gained within <see cref="NewFor"/> of the game clock.</summary>
    public static bool IsNew(ItemData item) =>
        item.getDate > 0 && item.getDate <= GameUtils.GetGameTime().Ticks && GameUtils.GetGameTime().Ticks - item.getDate < NewFor.Ticks;

    private static void SetText(UIText? text, string? value)
    {
        if (text == null) return;
        text.GameObject.SetActive(value != null);
        if (value != null) GameUtils.SetLocalizeText(text, value);
    }

    /// <summary>Opens the entry's description: equipment compares with what is worn, materials and etc items get their own.</summary>
    public void OnItemClicked()
    {
        if (!ClickEnabled || Item == null) return;
        var core = Core.Instance;
        if (Entry == null && core is { HasItemRules: true }) Entry = core.GetInventoryDataFromItemData(Item, false);
        if (Entry == null) return;
        if (ClickOverride != null)
        {
            ClickOverride(Entry);
            return;
        }
        Open(Entry);
    }

    /// <summary>The read-only description of an item shown as a preview: etc items their own, anything else the item's. Always handled.</summary>
    public static bool OpenPreview(InventoryData entry)
    {
        var popups = UIPopUpManager.Instance;
        if (entry.itemData?.itemType == ItemType.Etc)
            popups?.ShowAndGet<UI_Character_Inventory_Description_Etc>(UI_Character_Inventory_Description_Etc.PopupName)?.SetView(entry, true);
        else
            popups?.ShowAndGet<UI_Popup_Item_Description>(UI_Popup_Item_Description.PopupName)?.SetView(entry, true);
        return true;
    }

    /// <summary>The description popup of an entry's tab.</summary>
    public static void Open(InventoryData entry)
    {
        var popups = UIPopUpManager.Instance;
        if (popups == null || entry.itemData == null) return;
        if (entry.itemData.inventoryTabType is InventoryTabType.Material or InventoryTabType.Etc)
            popups.ShowAndGet<UI_Character_Inventory_Description_Etc>(UI_Character_Inventory_Description_Etc.PopupName)?.SetView(entry, 0);
        else
            popups.ShowAndGet<UI_Character_Inventory_Description_Equippable>(UI_Character_Inventory_Description_Equippable.PopupName)?.SetView(entry);
    }
}
