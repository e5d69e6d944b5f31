using System.Globalization;
using System.Text.Json;

namespace Fenwillow;

// The mailbox: the device's copy of the server's mail list ("ServerGiftData"), kept in step with
// each list reply. A mail the device already granted keeps its own state when the server lists it
// again; only the server's verdict follows the reply.
public partial class Core
{
    // Bounds of one reply: longer lists and larger amounts are not what a mailbox gives.
    public const int MaxMailsPerReply = 500;
    public const float MaxMailAmount = 1_000_000_000f;
    private const int MaxMailReplyLength = 1024 * 1024;

    /// <summary>The first load of the mail list at start-up, without a loading view.</summary>
    public void InitMail() => UpdateMail(false);

    /// <summary>Refreshes the mail list behind the full loading view (a return to the app, a purchase that may arrive by mail).</summary>
    public void UpdateMail() => UpdateMail(true);

    public void UpdateMail(bool showLoadingView) =>
        Protocol_MailBox.Request(OnMailListReply, MailBoxRequestType.GetList, "[]",
            showLoadingView ? NetworkDefine.LoadingType.Full : NetworkDefine.LoadingType.None);

    /// <summary>Merges a list reply into the stored server mails, then refreshes the mail badges.</summary>
    public void OnMailListReply(NetworkDefine.ResponseCode code, string? text)
    {
        if (code != NetworkDefine.ResponseCode.Success) return;
        if (text != null && text.Length <= MaxMailReplyLength && ProtocolJson.TryFromJson<RES_MailBox>(text) is { } reply)
            MergeServerMails(reply.mailItems ?? []);
        else if (text != null) GameUtils.Error("Core / UpdateMail / the mail list reply does not read");
        ShowMailCounts();
    }

    /// <summary>Writes the reply's mails into the stored list: a known mail takes only the server's
    /// verdict; a new one is stored as sent (the city gold fixed on arrival). Unknown item keys are
    /// skipped, amounts kept within what a mail may give.</summary>
    public void MergeServerMails(List<MailBoxDataItem> mails)
    {
        if (userSecureDataManager is not { } store) return;
        var stored = store.GetServerGiftData();
        var byId = new Dictionary<string, MailBoxDataItem>(StringComparer.Ordinal);
        foreach (var mail in stored)
            if (mail.mailBoxID is { } id) byId.TryAdd(id, mail);
        var skipped = 0;
        foreach (var mail in mails.Take(MaxMailsPerReply))
        {
            if (mail?.mailBoxID is not { Length: > 0 } id) continue;
            if (byId.TryGetValue(id, out var known))
            {
                known.serverProcessType = mail.serverProcessType;
                continue;
            }
            if (!IsKnownMailKey(mail))
            {
                skipped++;
                continue;
            }
            mail.amount = float.IsFinite(mail.amount) ? Math.Clamp(mail.amount, 0f, MaxMailAmount) : 0f;
            if (mail.itemKey == Item_MaillBox_Get.CityGoldKey) mail.tempGetGoldAmount = CityGetGoldOnce() * 1000.0;
            stored.Add(mail);
            byId[id] = mail;
        }
        if (skipped > 0) GameUtils.Warning(string.Create(CultureInfo.InvariantCulture, $"Core / UpdateMail / {skipped} mails with an unknown item left out"));
        store.SetServerGiftData(stored);
    }

    /// <summary>Whether the client knows what a mail grants: a reward key, a shop product (also its
    /// flat-rate form), a hot-sale offer under its store key, or the city gold.</summary>
    public static bool IsKnownMailKey(MailBoxDataItem mail)
    {
        var key = mail.itemKey;
        if (string.IsNullOrEmpty(key)) return false;
        if (key == Item_MaillBox_Get.CityGoldKey || RewardLook.Of(key).Known) return true;
        if (mail.mailBoxType != MailBoxType.ShopItemMailBox) return false;
        var shopKey = key.EndsWith("_FlatItem", StringComparison.Ordinal) ? key[..^"_FlatItem".Length] : key;
        return ZFManager.FindRow(z => z.zf_ShopList.Items, shopKey) != null || Instance?.IsVaildHotSaleData(key) == true;
    }

    /// <summary>Tells the mail buttons that exist to redraw their unread-mail badges (the lobby listens).</summary>
    public static void ShowMailCounts() => ScreenNotices.MailCountChanged.Raise();

    /// <summary>The mails not granted yet, server mails then local ones: the badge's count.</summary>
    public int GetUnreadMailCount()
    {
        if (userSecureDataManager is not { } store) return 0;
        return store.GetServerGiftData().Concat(store.GetPushGiftData()).Count(m => m != null && m.clientStateType != MailStateType.Complete);
    }
}
