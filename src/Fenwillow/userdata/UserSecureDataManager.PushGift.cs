namespace Fenwillow;

// Gifts that reached the player outside the server mailbox (push messages, shop items paid into
// the mail), as a self-cleaning list of mailbox entries.
public sealed partial class UserSecureDataManager
{
    /// <summary>Received, or expired as a gift mail is.</summary>
    private static bool IsPushGiftOutdated(MailBoxDataItem item, DateTime now) =>
        item.clientStateType == MailStateType.Complete || IsGiftExpired(item, now);

    public List<MailBoxDataItem> GetPushGiftData()
    {
        var list = GetJsonData<List<MailBoxDataItem>>("PushGiftData");
        if (list == null) return [];
        var now = GameNow();
        if (list.Any(i => i == null || IsPushGiftOutdated(i, now))) SetPushGiftData(list);
        return list;
    }

    /// <summary>Stores the list without its outdated entries (the caller's list is changed too).</summary>
    public void SetPushGiftData(List<MailBoxDataItem> list)
    {
        var now = GameNow();
        list.RemoveAll(i => i == null || IsPushGiftOutdated(i, now));
        SetJsonData("PushGiftData", list, true);
    }

    /// <summary>Replaces the entries of the item's id, or appends it; a Complete item thus leaves the list.</summary>
    public void SetPushGiftData(MailBoxDataItem item)
    {
        var list = GetPushGiftData();
        ReplaceOrAppendMail(list, item);
        SetPushGiftData(list);
    }
}
