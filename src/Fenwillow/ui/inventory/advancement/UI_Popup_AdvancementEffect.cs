namespace Fenwillow;

/// <summary>
/// The advancement reveal's additional-stat rows. Only the rows are built here: the reveal's
/// overlay itself is not built yet. A status the advancement added is new, and every line of it
/// fades in: statuses are counted, not lines, so a status of two lines that was there before does
/// not push a later old status into the highlight.
/// </summary>
public sealed class UI_Popup_AdvancementEffect : ItemGrowthEffect
{
    public const string PopupName = nameof(UI_Popup_AdvancementEffect);

    /// <summary>The additional stat lines of the advanced item in order, each with whether its status is new.</summary>
    public static List<(string text, bool isNew)> AdditionalRows(InventoryAdvancementResultData result)
    {
        var rows = new List<(string text, bool isNew)>();
        if (result.item?.itemData?.additionalStatus is not { } extras) return rows;
        for (var i = 0; i < extras.Count; i++)
        {
            if (extras[i]?.status is not { } status) continue;
            var isNew = i + 1 > result.beforeAdditionalStatusCount;
            foreach (var line in status.GetAllLocalizedStatus()) rows.Add((line, isNew));
        }
        return rows;
    }

    public void Click_CloseButton() => CloseOverlay();
}
