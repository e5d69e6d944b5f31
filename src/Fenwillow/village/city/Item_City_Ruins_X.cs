/*
 * Binds one ruins data row and its level to a slot's widgets. SetView must run first: it stores
 * the tab, row and level that Click_Item later reads, and fills the texts from translations and
 * StatTexts. Clicks go up to the tab, while the select and tooltip methods only switch objects on
 * or off.
 */
using System.Globalization;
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

    /// <summary>
    /// A null key gives an empty string; a key with no translation shows as the key itself.
    /// </summary>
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
            if (text_level != null) text_level.Text = "Lv. " + lv.ToString(CultureInfo.InvariantCulture);
            if (text_name != null) text_name.Text = Text(data.NameText_Key);
            if (text_tooltip_name != null) text_tooltip_name.Text = Text(data.NameText_Key);
            GameUtils.I2Format(text_tooltip_description, data.ToolTipText_Key, [.. StatTexts(Core.Instance, data, lv)]);
        }
        // Every refresh clears the selection and closes the tooltip, so select a slot after
        // SetView; the initSelected marker keeps its state.
        DeselectItem();
        HideTooltip();
    }

    /// <summary>The stat values the type uses at a level, each times its display factor with its decimals.</summary>
    public static IEnumerable<string> StatTexts(Core? core, ZF_Ruins_Status data, int lv)
    {
        // Without a core, a status type or a matching type entry the sequence is empty.
        if (core is null || data.StatusType is not { } key || !core.Zf.zf_Status_TypeList.Items.TryGetValue(key, out var type)) yield break;
        var values = core.GetRuinsStatusValue(data, lv);
        // UseVar picks which values appear and in what order; an index outside 0 to 3 is skipped,
        // moving later texts one place forward. A value of 0.125 with ratio 100 and one digit
        // gives "12.5".
        foreach (var v in type.UseVar ?? [])
            if (v is >= 0 and < 4) yield return (values[v] * type.UIMultiplicationRatio).ToString("F" + type.RoundingDigit.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
    }

    public void SelectItem() => selected?.SetActive(true);
    public void DeselectItem() => selected?.SetActive(false);
    public void InitSelectItem() => initSelected?.SetActive(true);
    public void InitDeselectItem() => initSelected?.SetActive(false);
    public void ShowTooltip() => tooltip?.SetActive(true);
    public void HideTooltip() => tooltip?.SetActive(false);

    public void Click_Item()
    {
        // Level starts at 0 and row at null, so a click before SetView, or on a slot below level
        // 1, does nothing.
        if (level > 0 && row != null) parent?.Click_Item(row.Index);
    }
}
