using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One quiver or skin collection in its collection tab: the name with "owned / required", the
/// complete mark, a cell per required item (pooled, four to a line) and the bonus lines. A bonus
/// keeps the sign it has in the table: a gain reads "+5", a loss "-5".
/// </summary>
public abstract class CollectionRowCell : ListCellView
{
    public UIText? text_name { get; set; }
    public Transform? panel_items { get; set; }
    public List<UIText> text_status { get; } = [];
    public GameObject? obj_collectionComplete { get; set; }
    public ZF_Collection? _data { get; private set; }

    /// <summary>Name, complete mark and bonus lines of <paramref name="row"/>, <paramref name="owned"/> of its required items held.</summary>
    protected void Fill(ZF_Collection row, int owned)
    {
        _data = row;
        var required = row.Type_0_Requirements_0?.Count ?? 0;
        GameUtils.I2Format(text_name, row.NameText_Key ?? row.Key ?? "", owned, required);
        obj_collectionComplete?.SetActive(owned == required);
        var keys = row.StatusList_Key ?? [];
        for (var i = 0; i < text_status.Count; i++)
        {
            text_status[i].GameObject.SetActive(i < keys.Count);
            if (i < keys.Count) text_status[i].Text = BonusLine(keys[i], At(row.StatusList_Var_0, i), At(row.StatusList_Var_1, i));
        }
    }

    /// <summary>The required items' cells go back to the pool (and anything else under the panel is destroyed).</summary>
    public void DespawnAll() => CollectionItemCell.Refill<CollectionItemCell, object>(panel_items, "", [], null, (_, _) => { });

    private static float At(List<float>? list, int i) => list != null && i < list.Count ? list[i] : 0f;

    /// <summary>A bonus value scaled for display, with its own sign: "+{value}" for a gain, "{value}" (its minus) otherwise.</summary>
    public static string BonusValue(float value, int ratio)
    {
        var v = value * ratio;
        return "<color=#54FF00>" + (v > 0 ? "+" : "") + Core.GeneralForm(v) + "</color>";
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
