namespace Fenwillow;

/// <summary>
/// How the results of a quiver, skin or doll fusion run are shown: up to a dozen fusions in the
/// reward popup, item by item; more as the received-items summary, one line per item key (in the
/// order keys first appear) with the summed amount.
/// </summary>
public static class FusionResults
{
    public const int SummaryAbove = 12;

    public static List<MailBoxDataItem> Summarise(IEnumerable<ItemData> items)
    {
        var lines = new List<MailBoxDataItem>();
        foreach (var item in items)
        {
            var line = lines.Find(l => l.itemKey == item.itemKey);
            if (line == null) lines.Add(line = new MailBoxDataItem { itemKey = item.itemKey });
            line.amount += (float)item.count;
        }
        return lines;
    }

    /// <summary>Shows the items: the summary when <paramref name="asSummary"/>, else the reward popup through <paramref name="reward"/>.</summary>
    public static void Show(List<ItemData> items, bool asSummary, Action<UI_Popup_RandomBox_01, List<ItemData>> reward)
    {
        var popups = UIPopUpManager.Instance;
        if (asSummary) popups?.ShowAndGet<UI_PopUp_MailBox_Get>(UI_PopUp_MailBox_Get.PopupName)?.SetItemList(Summarise(items));
        else if (UI_Popup_RandomBox_01.OpenEffect() is { } popup) reward(popup, items);
    }
}
