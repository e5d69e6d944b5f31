using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>One stat row: its name and its value. The row's owner writes both.</summary>
public class Item_CharacterStatsInfo : ListCellView
{
    public UIText? Text_StatusName { get; set; }
    public UIText? Text_StatusValue { get; set; }
}
