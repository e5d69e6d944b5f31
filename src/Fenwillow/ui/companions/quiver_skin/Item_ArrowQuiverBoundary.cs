using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The header above a group of the quiver list: equipped, owned, or not owned (blank when every quiver is owned).</summary>
public sealed class Item_ArrowQuiverBoundary : ListCellView
{
    public UIText? _text { get; set; }

    public void SetView(UI_PopUp_ArrowQuiverList.ScrollCellData cellData)
    {
        var key = HeaderKey(cellData.type, Core.Instance);
        if (key == null) _text?.Text = "";
        else GameUtils.I2Format(_text, key);
    }

    public static string? HeaderKey(UI_PopUp_ArrowQuiverList.ScrollCellData.Type type, Core? core) => type switch
    {
        UI_PopUp_ArrowQuiverList.ScrollCellData.Type.EquippedBoundary => "Item_ArrowQuiverBoundary_Text_0",
        UI_PopUp_ArrowQuiverList.ScrollCellData.Type.OwnedBoundary => "Item_ArrowQuiverBoundary_Text_1",
        _ => core != null && core.GetAllQuiverDatas().Any(d => !core.IsQuiverOwned(d)) ? "Item_ArrowQuiverBoundary_Text_2" : null,
    };
}
