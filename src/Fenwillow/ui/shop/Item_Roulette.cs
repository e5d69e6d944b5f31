using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One prize cell of the roulette: the prize's key and count, its name with the count
/// (an ETC item " x" and its count; a skin, doll, quiver or supporter "{name} x{count}").
/// Tapping an ETC prize opens its description.
/// </summary>
public sealed class Item_Roulette : Behaviour
{
    public GameObject? selected;
    public Image? image_icon;
    public UIText? text_name;
    public string key { get; private set; } = "";
    public double count { get; private set; }
    public (int type, int index) data { get; private set; }

    public void SetView(Json_RouletteGetItem table, int index)
    {
        if (index < 0 || index >= table.Count) return;
        key = table.ItemKey[index] ?? "";
        count = table.ItemCount[index];
        data = (0, index);
        if (text_name == null || Core.Instance?.Zf is not { } zf) return;
        if (zf.zf_Item_ETCList.Items.TryGetValue(key, out var etc))
        {
            GameUtils.SetLocalizeText(text_name, GameUtils.I2Format(etc.NameText_Key ?? key) + " x" + CurrencyUtils.ToCostString(count));
            Tint(etc.TypeGrade);
            ShowIcon(etc.ItemIcon);
            return;
        }
        if (Core.ShopGoodsNameKey(zf, key) is not { } name) return;
        GameUtils.SetLocalizeText(text_name, string.Format(CultureInfo.InvariantCulture, "{0} x{1}", GameUtils.I2Format(name), count));
        Tint(4);
    }

    private static readonly Color[] GradeTints =
    [
        new(170, 176, 190), new(120, 200, 120), new(100, 170, 255), new(190, 120, 255), new(255, 190, 80), new(255, 110, 110),
    ];

    private void Tint(int grade)
    {
        if (image_icon != null) image_icon.Color = GradeTints[Math.Clamp(grade, 0, GradeTints.Length - 1)];
    }

    // The prize's own picture over the grade tint; a prize without one keeps the tinted plate.
    private void ShowIcon(string? icon)
    {
        if (image_icon == null || string.IsNullOrEmpty(icon) || icon == "0") return;
        GameUtils.SetIconImage(image_icon, icon);
    }

    public void OnClickButton()
    {
        if (Core.Instance?.Zf.zf_Item_ETCList.Items.GetValueOrDefault(key) is not { } etc) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_Character_Inventory_Description_Etc>("UI_Character_Inventory_Description_Etc")?.SetView_ExpectDescription(etc, count);
    }
}
