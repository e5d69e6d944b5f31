using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>One ruins slot of the ruins tab's grid: hidden below level 1, else its level, name and a tooltip with its stat values.</summary>
public sealed class Item_City_Ruins_X : Behaviour
{
    public GameObject? selected { get; set; }
    public GameObject? initSelected { get; set; }
    public GameObject? hidden { get; set; }
    public GameObject? tooltip { get; set; }
    public UIText? text_level { get; set; }
    public UIText? text_name { get; set; }
    public UIText? text_tooltip_name { get; set; }
    public UIText? text_tooltip_description { get; set; }
    public Image? image_icon { get; set; }
    public int index { get; private set; }
    public UI_City_Ruins? parent { get; private set; }
    public ZF_Ruins_Status? row { get; private set; }
    public int level { get; private set; }

    private static string Text(string? key) => key is null ? "" : LocalizationService.GetTranslation(key) ?? key;

    public void SetView(UI_City_Ruins? tab, ZF_Ruins_Status data, int lv)
    {
        parent = tab;
        row = data;
        level = lv;
        index = data.Index;
        var shown = lv >= 1;
        hidden?.SetActive(!shown);
        image_icon?.GameObject.SetActive(shown);
        text_level?.GameObject.SetActive(shown);
        text_name?.GameObject.SetActive(shown);
        if (shown)
        {
            if (text_level != null) text_level.Text = GameUtils.LevelShort(lv);
            if (text_name != null) text_name.Text = Text(data.NameText_Key);
            GameUtils.SetIconImage(image_icon, data.Icon);
            if (text_tooltip_name != null) text_tooltip_name.Text = Text(data.NameText_Key);
            GameUtils.I2Format(text_tooltip_description, data.ToolTipText_Key, [.. StatTexts(Core.Instance, data, lv)]);
        }
        DeselectItem();
        HideTooltip();
    }

    /// <summary>The stat values the type uses at a level, each times its display factor with its decimals.</summary>
    public static IEnumerable<string> StatTexts(Core? core, ZF_Ruins_Status data, int lv)
    {
        if (core is null || data.StatusType is not { } key || !core.Zf.zf_Status_TypeList.Items.TryGetValue(key, out var type)) yield break;
        var values = core.GetRuinsStatusValue(data, lv);
        foreach (var v in type.UseVar ?? [])
            if (v is >= 0 and < 4) yield return (values[v] * type.UIMultiplicationRatio).ToString("F" + type.RoundingDigit.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
    }

    public void SelectItem() => selected?.SetActive(true);
    public void DeselectItem() => selected?.SetActive(false);
    public void InitSelectItem() => initSelected?.SetActive(true);
    public void InitDeselectItem() => initSelected?.SetActive(false);
    /// <summary>
    /// Shows the tooltip under the slot. While shown it is lifted out of the slot to the end of
    /// the grid, left out of its layout, so the slots after this one never draw over it.
    /// </summary>
    public void ShowTooltip()
    {
        if (tooltip?.RectTransform is not { } tip || GameObject.RectTransform is not { } slot || Transform.Parent is not { } grid) return;
        if (tip.Transform.Parent != grid)
        {
            tip.Transform.SetParent(grid, false);
            (tip.GameObject.GetComponent<LayoutElement>() ?? tip.GameObject.AddComponent<LayoutElement>()).IgnoreLayout = true;
        }
        tip.Transform.SetAsLastSibling();
        var size = tip.SizeDelta;
        var centre = (slot.OffsetMin.X + slot.OffsetMax.X) / 2f;
        tip.AnchorMin = tip.AnchorMax = new Vector2(0f, 1f);
        tip.OffsetMin = new Vector2(centre - size.X / 2f, slot.OffsetMin.Y - 4f - size.Y);
        tip.OffsetMax = new Vector2(centre + size.X / 2f, slot.OffsetMin.Y - 4f);
        tooltip.SetActive(true);
    }

    /// <summary>Hides the tooltip and puts it back in its slot.</summary>
    public void HideTooltip()
    {
        if (tooltip is null) return;
        tooltip.SetActive(false);
        if (tooltip.Transform.Parent == Transform || tooltip.RectTransform is not { } tip) return;
        var size = tip.SizeDelta;
        tip.Transform.SetParent(Transform, false);
        tip.AnchorMin = tip.AnchorMax = new Vector2(0.5f, 0f);
        tip.Pivot = new Vector2(0.5f, 0.5f);
        tip.SizeDelta = size;
        tip.AnchoredPosition = new Vector2(0, -52);
    }

    protected override void OnDestroy()
    {
        // A tooltip lifted into the grid goes with its slot.
        if (tooltip is { IsDestroyed: false } tip && tip.Transform.Parent != Transform) GameObject.Destroy(tip);
    }

    public void Click_Item()
    {
        if (level > 0 && row != null) parent?.Click_Item(row.Index);
    }
}
