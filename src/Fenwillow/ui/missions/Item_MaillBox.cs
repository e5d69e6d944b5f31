/*
 * Fills one mailbox row from a mail and collects that mail when its button is pressed. SetDatas
 * writes the texts and the icon, handing shop mails to ShopLook. Click_GetMailItem then splits: a
 * local mail is completed at once if the store still lists it, while a server mail is stored as
 * Pending and requested, and OnOpenReply finishes it when the answer comes. Both ways end in
 * UI_PopUp_MailBox.Complete, the received-items popup and a redraw of the mailbox if it is on
 * view.
 */
using System.Globalization;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// A row of the mailbox: the mail's icon, title, text, amount, sender and (under 14 days) the hours
/// left; its button gets this one mail. A server mail is asked of the server first and granted on
/// its "Paid"; a local mail is granted at once.
/// </summary>
public sealed class Item_MaillBox : ListCellView
{
    public const string PoolName = "Item_MaillBox";
    public const string RemainTimeKey = "MailBox_RemainTime";
    public const string FlatTitleKey = "MailBox_Type_6";
    public static readonly long ShowRemainBelowTicks = TimeSpan.FromDays(14).Ticks;

    public MailBoxDataItem? mailData;
    public Image? icon_BG;
    public ItemIcon? icon_Image;
    public UIText? text_Count;
    public UIText? text_Title;
    public UIText? text_Comments;
    public UIText? text_Sender;
    public UIText? text_RemainTime;
    public UI_PopUp_MailBox? owner;

    /// <summary>The parameter of the time-left text: whole hours left; null when 14 days or more are left.</summary>
    public static long? RemainHours(DateTime deadline, DateTime now)
    {
        // Integer division drops the started hour: 90 minutes give 1 and 30 minutes give 0.
        // Exactly 14 days is not below the limit and gives null.
        var remaining = deadline.Ticks - now.Ticks;
        return remaining < ShowRemainBelowTicks ? remaining / TimeSpan.TicksPerHour : null;
    }

    public void SetDatas(MailBoxDataItem m)
    {
        mailData = m;
        SetText(text_Title, Localized(m.title));
        var amountText = CurrencyUtils.ToCostString(m.amount);
        SetText(text_Count, amountText);
        var hours = RemainHours(m.deadlineUTC, GameUtils.GetGameTime());
        if (text_RemainTime != null)
        {
            text_RemainTime.GameObject.SetActive(hours != null);
            if (hours is { } h) GameUtils.I2Format(text_RemainTime, RemainTimeKey, h);
        }
        SetText(text_Sender, RichText.Escape(m.sendUserNickName ?? ""));
        // Cleared up front: a row can be filled more than once, and the returns below would
        // otherwise leave the previous mail's comment standing.
        SetText(text_Comments, "");
        if (m.mailBoxType == MailBoxType.ShopItemMailBox)
        {
            ShopLook(m, amountText);
            return;
        }
        var look = RewardLook.Of(m.itemKey);
        // An unknown item keeps the title, amount, time and sender already written.
        if (!look.Known) return;
        icon_Image?.Show(look.IconItem(m.itemKey!));
        if (look.Type == ItemType.Etc && m.itemKey != Core.HeroExpKey && RewardLook.IsNonCompressionCost(m.itemKey))
        {
            // Replaces amountText as well as the label, so that the comment below carries the same
            // figure.
            amountText = RewardLook.AmountText(m.itemKey, m.amount);
            SetText(text_Count, amountText);
        }
        // Hero experience takes the amount only. Etc and Supporter items may bring their own
        // message key, with MailBox_Description_1 as the fallback; the other types ignore the
        // mail's message.
        var comment = m.itemKey == Core.HeroExpKey
            ? GameUtils.I2Format("MailBox_Description_2", amountText)
            : look.Type is ItemType.Etc or ItemType.Supporter
                ? GameUtils.I2Format(m.message ?? "MailBox_Description_1", look.Name, amountText)
                : GameUtils.I2Format("MailBox_Description_1", look.Name, amountText);
        SetText(text_Comments, comment);
    }

    /// <summary>
    /// Tries the key in three places in turn: the shop list, the shop list without the _FlatItem
    /// ending, then the core's hotsale items. When none matches, the title and amount from SetDatas
    /// stay, with an empty comment.
    /// </summary>
    private void ShopLook(MailBoxDataItem m, string amountText)
    {
        var key = m.itemKey ?? "";
        if (ZFManager.FindRow(z => z.zf_ShopList.Items, key) is { } row)
        {
            icon_Image?.Show(ShopIcon(key, row.ItemIcon));
            SetText(text_Comments, GameUtils.I2Format(m.message ?? "MailBox_Description_1", Localized(row.NameText_Key), amountText));
            return;
        }
        const string flat = "_FlatItem";
        // The ending is tested first, so the slice stays within the key: "Gold_1_FlatItem" looks
        // up "Gold_1". The icon still gets the full key, and the amount is shown as 1 whatever the
        // mail holds.
        if (key.EndsWith(flat, StringComparison.Ordinal) && ZFManager.FindRow(z => z.zf_ShopList.Items, key[..^flat.Length]) is { } flatRow)
        {
            icon_Image?.Show(ShopIcon(key, flatRow.ItemIcon));
            SetText(text_Comments, GameUtils.I2Format(m.message ?? "MailBox_Description_1", Localized(flatRow.NameText_Key), 1));
            SetText(text_Title, Localized(FlatTitleKey));
            SetText(text_Count, "1");
            return;
        }
        if (Core.Instance?.GetHotsalePurChaseItem(key)?.itemData is { } offer)
        {
            icon_Image?.Show(ShopIcon(key, offer.ItemIcon));
            SetText(text_Comments, "");
            SetText(text_Title, Localized(offer.NameText_Key));
        }
    }

    private static ItemData ShopIcon(string key, string? icon) => new() { itemKey = key, itemType = ItemType.Etc, iconKey = icon };

    private static string Localized(string? key) => string.IsNullOrEmpty(key) ? "" : GameUtils.I2Format(key);

    private static void SetText(UIText? text, string value)
    {
        if (text == null) return;
        text.Text = value;
        GameUtils.SetLocalizeFont(text);
    }

    /// <summary>Gets this row's mail: a server mail through the server, a local mail at once.</summary>
    public void Click_GetMailItem()
    {
        GameUtils.Log("Click_GetMailItem()");
        // Declared outside the try so that the catch can report whether the local list was read
        // and how long it was.
        var listRead = false;
        var listCount = 0;
        try
        {
            if (mailData is not { } mail || Core.Instance?.userSecureDataManager is not { } store) return;
            if (!UI_PopUp_MailBox.IsLocal(mail))
            {
                // Pending is set and stored before the request because OnOpenReply grants only a
                // mail in that state.
                mail.clientStateType = MailStateType.Pending;
                store.SetServerGiftData(mail);
                // The lambda holds this mail and not the mailData field, which SetDatas may have
                // pointed at another mail by the time the answer comes.
                Protocol_MailBox.Request((code, text) => OnOpenReply(mail, code, text), MailBoxRequestType.OpenMailBox,
                    ProtocolJson.ToJson(new List<string> { mail.mailBoxID ?? "" }), NetworkDefine.LoadingType.Full);
                return;
            }
            var locals = store.GetPushGiftData();
            listRead = true;
            listCount = locals.Count;
            // The row may be older than the store's list; a mail that is no longer in it grants
            // nothing.
            if (!locals.Any(l => string.Equals(l.mailBoxID, mail.mailBoxID, StringComparison.Ordinal))) return;
            UI_PopUp_MailBox.Complete(store, mail);
            UI_PopUp_MailBox_Get.Show([mail]);
            RedrawMailBox();
        }
        catch (Exception ex)
        {
            ReportMail(mailData);
            UI_PopUp_MailBox.ReportPlaces();
            UICrashReport.SetCustomKey("list", listRead.ToString());
            UICrashReport.SetCustomKey("list.Count", listCount.ToString(CultureInfo.InvariantCulture));
            GameUtils.LogException(ex);
            UICrashReport.RecordException(ex);
        }
    }

    private static void ReportMail(MailBoxDataItem? m)
    {
        UICrashReport.SetCustomKey("mailData", (m != null).ToString());
        if (m == null) return;
        UICrashReport.SetCustomKey("mailData.mailBoxType", m.mailBoxType.ToString());
        UICrashReport.SetCustomKey("mailData.itemKey", m.itemKey ?? "");
        UICrashReport.SetCustomKey("mailData.serverProcessType", m.serverProcessType.ToString());
        UICrashReport.SetCustomKey("mailData.clientStateType", m.clientStateType.ToString());
        UICrashReport.SetCustomKey("mailData.sendUTC", m.sendUTC.ToString(CultureInfo.InvariantCulture));
        UICrashReport.SetCustomKey("mailData.deadlineUTC", m.deadlineUTC.ToString(CultureInfo.InvariantCulture));
        UICrashReport.SetCustomKey("mailData.forceRemoveDateTime", m.forceRemoveDateTime.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The server's answer to one get: "Paid" grants, another verdict leaves the mail
    /// Pending, a mail the server no longer lists is forgotten.</summary>
    public static void OnOpenReply(MailBoxDataItem mail, NetworkDefine.ResponseCode code, string? text)
    {
        // A failed, empty or overlong answer (above 1,048,576 characters) is dropped before it is
        // parsed. The mail stays Pending, and another press asks for it again.
        if (code != NetworkDefine.ResponseCode.Success || string.IsNullOrEmpty(text) || text.Length > 1024 * 1024) return;
        if (ProtocolJson.TryFromJson<RES_MailBox>(text) is not { } reply || Core.Instance?.userSecureDataManager is not { } store) return;
        var match = (reply.mailItems ?? []).FirstOrDefault(r => r != null && string.Equals(r.mailBoxID, mail.mailBoxID, StringComparison.Ordinal));
        if (match == null)
        {
            store.DeleteItemServerGiftData(mail.mailBoxID ?? "");
            RedrawMailBox();
            store.CommitToServer(UserDataSync.LoadingType.None);
            return;
        }
        // Both sides must agree: Pending on the client and Paid from the server. A late or
        // repeated answer for a mail that has left Pending grants nothing.
        if (mail.clientStateType != MailStateType.Pending || match.serverProcessType != RES_MailBox_Type.Paid) return;
        UI_PopUp_MailBox.Complete(store, mail);
        UI_PopUp_MailBox_Get.Show([mail]);
        RedrawMailBox();
        store.CommitToServer(UserDataSync.LoadingType.None);
    }

    /// <summary>Grants a mail by the mailbox's rule and lists it in the received-items popup.</summary>
    public static void GetPaidMailBoxItem(MailBoxDataItem mail)
    {
        UI_PopUp_MailBox.GetPaidMailBoxItem(mail);
        UI_PopUp_MailBox_Get.Show([mail]);
    }

    private static void RedrawMailBox()
    {
        // An answer can arrive after the mailbox was closed, and then there is nothing to redraw.
        if (UIPopUpManager.Instance is { } popups && popups.CheckIsView(UI_PopUp_MailBox.PopupName))
            popups.Get<UI_PopUp_MailBox>(UI_PopUp_MailBox.PopupName)?.SetMailBoxList();
    }
}
