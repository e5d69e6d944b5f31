using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One quiver collection in the collection tab: its name with "owned / required", the complete
/// mark, the required quivers (owned or not) and its bonus lines. A bonus keeps the sign it has in
/// the table: a gain reads "+5", a loss "-5".
/// </summary>
public sealed class Item_ArrowQuiver_Collection : ListCellView
{
    public UIText? text_name { get; set; }
    public UIText? text_items { get; set; }
    public List<UIText> text_status { get; } = [];
    public GameObject? obj_collectionComplete { get; set; }
    public ZF_Collection? _data { get; private set; }

    public void SetView(ZF_Collection row)
    {
        _data = row;
        var core = Core.Instance;
        var required = row.Type_0_Requirements_0 ?? [];
        var owned = core?.QuiverGetCollectionCount(row) ?? 0;
        GameUtils.I2Format(text_name, row.Key ?? "", owned, required.Count);
        obj_collectionComplete?.SetActive(owned == required.Count);
        if (text_items != null)
        {
            var quivers = ZFManager.Instance?.zf_quiverList?.Items;
            var names = required.Where(k => quivers?.ContainsKey(k) == true)
                .Select(k => (core?.IsQuiverOwned(core.GetQuiverData(k)) == true ? "<color=#54FF00>" : "<color=#888888>") + GameUtils.I2Format(quivers![k].NameText_Key) + "</color>");
            text_items.Text = string.Join("  ", names);
        }
        var keys = row.StatusList_Key ?? [];
        for (var i = 0; i < text_status.Count; i++)
        {
            text_status[i].GameObject.SetActive(i < keys.Count);
            if (i < keys.Count) text_status[i].Text = BonusLine(keys[i], At(row.StatusList_Var_0, i), At(row.StatusList_Var_1, i));
        }
    }

    private static float At(List<float>? list, int i) => list != null && i < list.Count ? list[i] : 0f;

    /// <summary>A bonus value scaled for display, with its own sign: "+{value}" for a gain, "{value}" (its minus) otherwise.</summary>
    public static string BonusValue(float value, int ratio)
    {
        var v = value * ratio;
        return "<color=#54FF00>" + (v > 0 ? "+" : "") + v.ToString("G", CultureInfo.InvariantCulture) + "</color>";
    }

    public static string BonusLine(string statusKey, float value0, float value1)
    {
        var type = ZFManager.Instance?.zf_Status_TypeList?.Items.GetValueOrDefault(statusKey);
        var ratio = type?.UIMultiplicationRatio ?? 1;
        var a = " " + BonusValue(value0, ratio);
        return type?.UseVar?.Contains(1) == true
            ? GameUtils.I2Format(type.SimpleText_Key, a, BonusValue(value1, ratio))
            : GameUtils.I2Format(type?.SimpleText_Key ?? statusKey, a);
    }
}
