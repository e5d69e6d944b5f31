using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// One line of a village price or requirement list: an icon and a quantity, optionally a bar. The
/// holder calls <see cref="Init"/> on every line before filling the ones it needs, so a reused line
/// keeps nothing of its last fill.
/// </summary>
public sealed class UI_Village_Component_MaterialQuantity : ListCellView
{
    public static readonly Color Lacking = new(255, 0, 0);

    public Image? imageMaterial { get; set; }
    public UIText? textQuantity { get; set; }
    public Slider? sliderQuantity { get; set; }

    /// <summary>The icon key shown last (the picture itself may not load).</summary>
    public string? IconKey { get; private set; }

    public void Init()
    {
        GameObject.SetActive(false);
        if (textQuantity != null) textQuantity.Color = Color.White;
        sliderQuantity?.GameObject.SetActive(false);
    }

    /// <summary>The plain form: the item's icon and the amount; a key that is no item shows neither.</summary>
    public void SetData(string key, float quantity)
    {
        GameObject.SetActive(true);
        var item = ZFManager.ItemEtcRow(key);
        imageMaterial?.GameObject.SetActive(item != null);
        textQuantity?.GameObject.SetActive(item != null);
        if (item == null) return;
        SetItemIcon(item);
        SetText(CurrencyUtils.ToCostString(quantity));
    }

    /// <summary>Held against needed ("120/300"), red when the player lacks it.</summary>
    public void SetData(string key, float quantity, bool isNeed)
    {
        Shown(true);
        SetItemIcon(ZFManager.ItemEtcRow(key));
        var held = Core.Instance?.userSecureDataManager?.GetCurrency(key) ?? 0;
        SetText(CurrencyUtils.ToCostString(held) + "/" + CurrencyUtils.ToCostString(quantity));
        if (isNeed && textQuantity != null) textQuantity.Color = Lacking;
    }

    /// <summary>The bar form: the maximum first, then the value ("50/20"), the bar at value / maximum.</summary>
    public float SetData(string key, float quantity, float maxQuantity)
    {
        GameObject.SetActive(true);
        if (sliderQuantity != null)
        {
            sliderQuantity.GameObject.SetActive(true);
            sliderQuantity.Value = maxQuantity > 0 ? quantity / maxQuantity : 0f;
        }
        SetItemIcon(ZFManager.ItemEtcRow(key));
        SetText(CurrencyUtils.ToCostString(maxQuantity) + "/" + CurrencyUtils.ToCostString(quantity));
        return quantity;
    }

    /// <summary>A building that must stand: its name, level and count; "0" is an empty slot and hides the line.</summary>
    public void SetBuildingData(string key, float quantity, bool isNeed)
    {
        Shown(true);
        if (key == "0")
        {
            GameObject.SetActive(false);
            return;
        }
        var row = ZFManager.FindRow(z => z.zf_VillageList.Items, key);
        if (textQuantity != null)
            GameUtils.SetLocalizeText(textQuantity, GameUtils.I2Format(row?.Name ?? key) + "LV." + (row?.VillageLevel ?? 0) + " X " + quantity);
        SetIcon(row?.Icon);
        if (isNeed && textQuantity != null) textQuantity.Color = Lacking;
    }

    private void Shown(bool white)
    {
        if (white && textQuantity != null) textQuantity.Color = Color.White;
        GameObject.SetActive(true);
        imageMaterial?.GameObject.SetActive(true);
        textQuantity?.GameObject.SetActive(true);
    }

    private void SetText(string text)
    {
        if (textQuantity != null) textQuantity.Text = text;
    }

    private void SetItemIcon(ZF_Item_ETC? item) => SetIcon(item?.ItemIcon is { Length: > 0 } icon ? icon : null);

    private void SetIcon(string? path)
    {
        IconKey = path;
        if (imageMaterial != null) imageMaterial.Sprite = path is null ? null : GameUtils.IconTexture(GameUtils.GetIcon(path));
    }

    /// <summary>A line of the given width: icon on the left, text beside it, a bar under the text.</summary>
    public static UI_Village_Component_MaterialQuantity Build(string name, Transform parent, Vector2 anchor, Vector2 position, float width = 240f, bool withBar = false)
    {
        var go = UIBuild.Rect(name, parent, anchor, position, new Vector2(width, 48));
        var line = go.AddComponent<UI_Village_Component_MaterialQuantity>();
        var icon = UIBuild.Rect("Image_Material", go.Transform, new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(44, 44));
        line.imageMaterial = UIBuild.Fill(icon, new Color(92, 110, 84), UIBuild.ButtonShape);
        line.textQuantity = UIBuild.Text("Text_Quantity", go.Transform, 54, withBar ? 16 : 0, 0, 0, 24f, Color.White, TextAnchor.MiddleLeft);
        if (withBar)
        {
            line.sliderQuantity = ShopOfferTemplates.Bar(go.Transform, "Slider_Quantity", new Vector2(0f, 0f), new Vector2(54 + (width - 58) / 2, 8), new Vector2(width - 58, 14), new Color(110, 200, 120));
            line.sliderQuantity.GameObject.SetActive(false);
        }
        go.SetActive(false);
        return line;
    }
}
