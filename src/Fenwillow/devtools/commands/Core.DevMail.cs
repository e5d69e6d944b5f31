#if DEV_TOOLS
using System.Globalization;

namespace Fenwillow;

// The developer command that puts a mail in the mailbox: a gift of the ETC item and amount of the
// currency commands' inputs, kept on the device (no server call, so it works against any server),
// listed by the mailbox and counted by its lobby badge like any other mail.
public sealed partial class Core
{
    public const string DevMailTitleKey = "MailBox_Title_Gift";
    public const string DevMailMessageKey = "MailBox_Description_0";

    /// <summary>The days a developer's mail stays in the mailbox.</summary>
    public const int DevMailDays = 7;

    public string? Test_AddMail()
    {
        if (!Zf.zf_Item_ETCList.Items.ContainsKey(Test_TargetEtcCurrency)) return "No ETC item " + Test_TargetEtcCurrency;
        if (Test_TargetEtcCurrencyCount <= 0) return "The amount must be above 0";
        var now = GameUtils.GetGameTime();
        DevStore.SetPushGiftData(new MailBoxDataItem
        {
            mailBoxID = "dev-" + now.Ticks.ToString(CultureInfo.InvariantCulture),
            mailBoxType = MailBoxType.PushMailBox,
            sendUserNickName = "Developer",
            itemType = "Item_ETC",
            itemKey = Test_TargetEtcCurrency,
            amount = (float)Test_TargetEtcCurrencyCount,
            title = DevMailTitleKey,
            message = DevMailMessageKey,
            sendUTC = now,
            deadlineUTC = now.AddDays(DevMailDays),
            forceRemoveDateTime = DateTime.MaxValue,
        });
        MainMenu.Instance?.ui_Top?.ui_MailBox?.CheckEnable();
        return "Mail: " + Test_TargetEtcCurrency + " x" + Test_TargetEtcCurrencyCount.ToString(CultureInfo.InvariantCulture);
    }
}
#endif
