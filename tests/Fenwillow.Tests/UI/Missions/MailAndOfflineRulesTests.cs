/*
 * Feeds server replies straight into the core's handlers and reads back the stored mails and the
 * offline flag, with no popup or network involved. Each mail test seeds the store if it needs to,
 * passes a JSON reply to OnMailListReply and checks what the merge kept. The game clock is a
 * static delegate, so it is swapped for the test and put back on disposal.
 */
using Fenwillow.Tests.Items;

namespace Fenwillow.Tests.UI.Missions;

/// <summary>The merge of the server's mail list into the stored mails and the offline check.</summary>
public sealed class MailAndOfflineRulesTests : IDisposable
{
    private readonly ItemsFixture _f = new();
    /// <summary>
    /// Read after the fixture is built, since field initialisers run in order, so this holds
    /// whatever clock is in force at that point.
    /// </summary>
    private readonly Func<DateTime> _storeClock = UserDataEnvironment.GameTime;

    public MailAndOfflineRulesTests()
    {
        _f.Now = new DateTime(2021, 3, 10, 12, 0, 0);
        UserDataEnvironment.GameTime = GameUtils.GetGameTime;
    }

    public void Dispose()
    {
        UserDataEnvironment.GameTime = _storeClock;
        _f.Dispose();
    }

    private Fenwillow.Core C => _f.Core;

    /// <summary>
    /// Builds a mail that is not yet granted. A deadline after the test's date and a removal date
    /// of MaxValue keep expiry out of these cases.
    /// </summary>
    private static MailBoxDataItem Mail(string id, string key = "Item_ETC_Gold", float amount = 100, RES_MailBox_Type verdict = RES_MailBox_Type.None) => new()
    {
        mailBoxID = id,
        itemKey = key,
        amount = amount,
        mailBoxType = MailBoxType.NormalMailBox,
        serverProcessType = verdict,
        sendUTC = new DateTime(2021, 3, 9),
        deadlineUTC = new DateTime(2021, 4, 9),
        forceRemoveDateTime = DateTime.MaxValue,
    };

    private static string Reply(params MailBoxDataItem[] mails) => ProtocolJson.ToJson(new RES_MailBox { mailItems = [.. mails] });

    [Fact]
    public void A_mail_the_device_granted_keeps_its_state_and_only_the_verdict_follows_the_server()
    {
        var granted = Mail("a");
        granted.clientStateType = MailStateType.Complete;
        granted.forceRemoveDateTime = new DateTime(2021, 3, 17);
        _f.Store.SetServerGiftData([granted]);

        C.OnMailListReply(NetworkDefine.ResponseCode.Success, Reply(Mail("a", amount: 999, verdict: RES_MailBox_Type.Paid), Mail("b")));

        var stored = _f.Store.GetServerGiftData();
        Assert.Equal(["a", "b"], stored.Select(m => m.mailBoxID));
        // The reply claims an amount of 999, yet the stored 100, the Complete state and the
        // removal date survive. Taking the server's copy whole would make a granted mail claimable
        // again.
        Assert.Equal((MailStateType.Complete, RES_MailBox_Type.Paid, 100f, new DateTime(2021, 3, 17)),
            (stored[0].clientStateType, stored[0].serverProcessType, stored[0].amount, stored[0].forceRemoveDateTime));
        // Just "b" counts, because "a" is already Complete.
        Assert.Equal(1, C.GetUnreadMailCount());
    }

    [Fact]
    public void Unknown_keys_are_left_out_and_amounts_kept_within_a_grant()
    {
        // "x" names no known item and is dropped, while "y" is cut down to the maximum and "z" is
        // raised from -5 to 0.
        C.OnMailListReply(NetworkDefine.ResponseCode.Success, Reply(Mail("x", key: "No_Such_Item"), Mail("y", amount: 3e12f), Mail("z", amount: -5), Mail("", amount: 1)));
        var stored = _f.Store.GetServerGiftData();
        Assert.Equal([("y", Fenwillow.Core.MaxMailAmount), ("z", 0f)], stored.Select(m => (m.mailBoxID!, m.amount)));
    }

    /// <summary>
    /// A reply without a mail list is not the same as an empty list: "{}" must not wipe the store.
    /// </summary>
    [Theory]
    [InlineData(NetworkDefine.ResponseCode.Fail, "{\"mailItems\":[]}")]
    [InlineData(NetworkDefine.ResponseCode.Success, "{ not json")]
    [InlineData(NetworkDefine.ResponseCode.Success, "{}")]
    public void A_failed_broken_or_empty_reply_keeps_the_stored_mails(NetworkDefine.ResponseCode code, string text)
    {
        _f.Store.SetServerGiftData([Mail("a")]);
        C.OnMailListReply(code, text);
        Assert.Equal(["a"], _f.Store.GetServerGiftData().Select(m => m.mailBoxID));
    }

    [Theory]
    [InlineData(0L, false)]
    [InlineData(600L, false)]
    [InlineData(601L, true)]
    public void An_absence_strictly_longer_than_the_drop_delay_counts(long seconds, bool due)
    {
        // The row holds minutes and the absence is in seconds, so 10 gives a limit of 600; exactly
        // 600 is not yet due and 601 is.
        _f.Zf.zf_OfflinePlayList.Items[Fenwillow.Core.OfflineDelayRow].Var_0 = 10;
        Assert.Equal(due, Fenwillow.Core.IsOfflineRewardDue(seconds));
        C.OnOfflineReply(NetworkDefine.ResponseCode.Success, ProtocolJson.ToJson(new RES_CheckOffline { offlineSeconds = seconds }));
        Assert.True(C.isOfflineChecked);
    }

    [Fact]
    public void A_failed_offline_reply_still_marks_the_check_done()
    {
        // The flag means that the check has finished, not that it succeeded, so a failure must set
        // it too.
        C.OnOfflineReply(NetworkDefine.ResponseCode.Fail, null);
        Assert.True(C.isOfflineChecked);
    }
}
