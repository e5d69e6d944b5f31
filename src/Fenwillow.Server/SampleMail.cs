namespace Fenwillow.Server;

/// <summary>
/// The mail a stand-in server puts in every new account's mailbox (a welcome gift), so a player of
/// the sample game meets the mailbox: each row an ETC item and amount, a title and message text
/// key, a sender and the days it waits. From "content/server/SampleMail.json" beside the server;
/// none when the file is missing.
/// </summary>
internal static class SampleMail
{
    public const string SampleFile = "SampleMail.json";
    public const int MaxMails = 20;

    public sealed record Mail(string Title, string Message, string ItemKey, float Amount, string Sender, int Days);

    public static IReadOnlyList<Mail> LoadDefault()
    {
        var mails = SampleNotices.Load(SampleFile, ServerSheetsJsonContext.Default.ListMail, MaxMails, "mails");
        if (mails.FirstOrDefault(m => m.Amount <= 0 || m.Days < 1 || string.IsNullOrEmpty(m.ItemKey)) is { } bad)
            throw new InvalidDataException($"{SampleFile}: the mail of {bad.ItemKey} needs an item, an amount above 0 and a day or more");
        return mails;
    }

    /// <summary>The mailbox entry of a row, sent now and waiting its days.</summary>
    public static MailBoxDataItem ToMail(Mail row, DateTime nowUtc) => new()
    {
        mailBoxType = MailBoxType.InAppMailBox,
        itemType = "Item_ETC",
        itemKey = row.ItemKey,
        amount = row.Amount,
        title = row.Title,
        message = row.Message,
        sendUserNickName = row.Sender,
        sendUTC = nowUtc,
        deadlineUTC = nowUtc.AddDays(row.Days),
        forceRemoveDateTime = DateTime.MaxValue,
    };
}
