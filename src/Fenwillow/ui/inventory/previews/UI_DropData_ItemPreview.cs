using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One slot of the drop and clear previews: an item's icon, its count or
/// count range, the piece mark and the mark of a reward already taken. A tap opens the item's
/// description as something to be obtained; a slot that was reset ignores taps.
/// </summary>
public sealed class UI_DropData_ItemPreview : Behaviour
{
    public const float Size = 52;

    public Image? Image_GradeBg { get; set; }
    public ItemIcon? Image_Icon { get; set; }
    public GameObject? Image_Piece { get; set; }
    public GameObject? Image_IconBG { get; set; }
    public GameObject? Image_CountBG { get; set; }
    public UIText? Text_Count { get; set; }
    public GameObject? Image_Clear { get; set; }
    public bool CanClick { get; private set; }
    public Action? OnClickAction { get; private set; }

    /// <summary>A slot laid out under <paramref name="parent"/>, hidden until it is filled.</summary>
    public static UI_DropData_ItemPreview Create(Transform parent)
    {
        var button = UIBuild.Button("Slot", parent, new Vector2(0f, 1f), Vector2.Zero, new Vector2(Size, Size), UIBuild.BodyFill, out var label);
        label.GameObject.SetActive(false);
        var slot = button.GameObject.AddComponent<UI_DropData_ItemPreview>();
        var bg = UIBuild.Inset("Image_GradeBg", button.Transform, 2, 2, 2, 2);
        slot.Image_GradeBg = UIBuild.Fill(bg, UIBuild.BodyFill, UIBuild.ButtonShape);
        slot.Image_GradeBg.RaycastTarget = false;
        slot.Image_IconBG = UIBuild.Inset("Image_IconBG", button.Transform, 4, 4, 4, 4);
        slot.Image_Icon = UIBuild.Inset("Image_Icon", slot.Image_IconBG.Transform, 0, 0, 0, 0).AddComponent<ItemIcon>();
        slot.Image_Piece = UIBuild.Rect("Image_Piece", button.Transform, new Vector2(0f, 1f), new Vector2(10, -10), new Vector2(16, 16));
        UIBuild.Fill(slot.Image_Piece, new Color(120, 200, 255), UIBuild.ButtonShape).RaycastTarget = false;
        slot.Image_CountBG = UIBuild.Rect("Image_CountBG", button.Transform, new Vector2(0.5f, 0f), new Vector2(0, 9), new Vector2(Size - 2, 18));
        UIBuild.Fill(slot.Image_CountBG, new Color(8, 10, 18, 200), UIBuild.ButtonShape).RaycastTarget = false;
        slot.Text_Count = UIBuild.Text("Text_Count", slot.Image_CountBG.Transform, 1, 0, 1, 0, 13f, UIBuild.TextLight);
        slot.Image_Clear = UIBuild.Inset("Image_Clear", button.Transform, 0, 0, 0, 0);
        UIBuild.Fill(slot.Image_Clear, new Color(8, 10, 18, 150), UIBuild.ButtonShape).RaycastTarget = false;
        UIBuild.Text("Text_Clear", slot.Image_Clear.Transform, 0, 0, 0, 0, 24f, new Color(120, 230, 140)).Text = "✓";
        button.OnClick.AddPersistentListener(slot.OnClickButton);
        slot.ResetItems();
        return slot;
    }

    public void ResetItems()
    {
        Image_GradeBg?.GameObject.SetActive(false);
        Image_CountBG?.SetActive(false);
        Image_Clear?.SetActive(false);
        CanClick = false;
        OnClickAction = null;
    }

    /// <summary>An ETC row without a count; a tap describes it without one.</summary>
    public void SetView_ETC(ZF_Item_ETC row)
    {
        Show(row, 1);
        OnClickAction = () => Description()?.SetView_Description_ExceptCount(row);
    }

    /// <summary>An ETC row with the count a reward gives, marked once it was taken.</summary>
    public void SetView_ETCCount(ZF_Item_ETC row, int count, bool isObtained)
    {
        Show(row, count);
        Count(count.ToString(CultureInfo.CurrentCulture));
        Image_Clear?.SetActive(isObtained);
        OnClickAction = () => Description()?.SetView_ExpectDescription(row, (double)count);
    }

    /// <summary>An ETC row with the range of counts a reward may give.</summary>
    public void SetView_ETCCount(ZF_Item_ETC row, int min, int max)
    {
        Show(row, Math.Max(1, max));
        Count(RangeText(min, max));
        OnClickAction = () => Description()?.SetView_ExpectDescription(row, min, max);
    }

    /// <summary>
    /// A reward that is no ETC item (a piece of equipment or a supporter card): its own icon on its
    /// grade plate, marked once taken; a tap on equipment shows it as an item to be obtained.
    /// </summary>
    public void SetView_Item(ItemData item, bool isObtained)
    {
        ResetItems();
        CanClick = true;
        Image_IconBG?.SetActive(true);
        Image_Icon?.Show(item);
        Image_Piece?.SetActive(false);
        Grade(item.grade);
        if (item.count > 1) Count(CurrencyUtils.ToCostString(item.count));
        Image_Clear?.SetActive(isObtained);
        if (ItemIcon.KindOf(item) is ItemIcon.Kind.Weapon or ItemIcon.Kind.Armor or ItemIcon.Kind.Accessory or ItemIcon.Kind.Ammo)
            OnClickAction = () =>
            {
                var popup = UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Item_Description>(UI_Popup_Item_Description.PopupName);
                popup?.SetView(new InventoryData { itemData = item, isAppraised = true }, true);
            };
    }

    /// <summary>"{min} ~ {max}".</summary>
    public static string RangeText(int min, int max) => string.Format(CultureInfo.CurrentCulture, "{0} ~ {1}", min, max);

    public void OnClickButton()
    {
        if (CanClick) OnClickAction?.Invoke();
    }

    private void Show(ZF_Item_ETC row, double count)
    {
        ResetItems();
        CanClick = true;
        var item = Core.GetItemData(row, count);
        Image_IconBG?.SetActive(true);
        Image_Icon?.Show(item);
        Image_Piece?.SetActive(row.ETCType == (int)EtcType.Piece);
    }

    private void Grade(int grade)
    {
        if (Image_GradeBg == null) return;
        Image_GradeBg.Color = UIBuild.Darker(Core.GetItemGradePlateColor(grade));
        Image_GradeBg.GameObject.SetActive(true);
    }

    private void Count(string text)
    {
        if (Text_Count != null) Text_Count.Text = text;
        Image_CountBG?.SetActive(true);
    }

    private static UI_Character_Inventory_Description_Etc? Description() =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Character_Inventory_Description_Etc>(UI_Character_Inventory_Description_Etc.PopupName);
}
