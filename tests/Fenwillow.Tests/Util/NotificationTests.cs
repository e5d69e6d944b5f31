/*
 * Checks the local reminder, push gifts, stored session, start-up stopwatch and device bridge by
 * adding the components to fresh game objects and calling them directly. Apart from the plain
 * ReminderTime theory, a test first makes an AnalyticsFixture, which gives it a device clock it
 * can set, user data and a captured log. The recording services are taken from PlatformServices
 * after that, and show what the components asked of the platform.
 */
using System.Text.Json.Nodes;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Util;

public class NotificationTests
{
    /// <summary>
    /// Three hours are added, and a result from 22:00 up to 08:00 moves to the next 08:00. 18:59
    /// gives 21:59 and stands, 19:00 gives exactly 22:00 and waits for the morning, 02:00 gives
    /// 05:00 and moves to 08:00 the same day, and 05:00:01 gives 08:00:01 and stands.
    /// </summary>
    [Theory]
    [InlineData("2026-04-06 20:30:00", "2026-04-07 08:00:00")]
    [InlineData("2026-04-06 18:59:00", "2026-04-06 21:59:00")]
    [InlineData("2026-04-06 02:00:00", "2026-04-06 08:00:00")]
    [InlineData("2026-04-06 05:00:00", "2026-04-06 08:00:00")]
    [InlineData("2026-04-06 05:00:01", "2026-04-06 08:00:01")]
    [InlineData("2026-04-06 19:00:00", "2026-04-07 08:00:00")]
    public void The_reminder_comes_three_hours_later_but_not_at_night(string pausedAt, string due)
    {
        var at = DateTime.Parse(pausedAt, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(DateTime.Parse(due, System.Globalization.CultureInfo.InvariantCulture), LocalNotificationManager.ReminderTime(at));
    }

    /// <summary>
    /// Returns a manager that is already initialised, with the service that records its schedule.
    /// The caller owns the fixture and must dispose it. English is set because the reminder's title
    /// is compared as text.
    /// </summary>
    private static (AnalyticsFixture F, LocalNotificationManager M, RecordingNotificationService S) Start(DateTime deviceUtc)
    {
        var f = new AnalyticsFixture(deviceUtc: deviceUtc);
        LocalizationService.CurrentLanguage = GameLanguage.English;
        LocalizationService.Reload(); // the shipped tables, whatever other tests put in
        var m = new GameObject("Core").AddComponent<LocalNotificationManager>();
        m.Init();
        return (f, m, (RecordingNotificationService)PlatformServices.LocalNotifications);
    }

    [Fact]
    public void Pausing_schedules_the_reminder_once_and_coming_back_cancels_it()
    {
        // 20:30 plus three hours falls in the night, so the reminder is due at 08:00, 11.5 hours
        // or 41,400 seconds away.
        var (f, m, s) = Start(new DateTime(2026, 4, 6, 20, 30, 0, DateTimeKind.Utc));
        using var _ = f;
        m.OnPause();
        // A second pause without a return in between must replace or keep the reminder, not add
        // another.
        m.OnPause();
        var reminder = Assert.Single(s.Pending);
        Assert.Equal(1001, reminder.Id);
        Assert.InRange(reminder.DelaySeconds, 41_399, 41_400); // 08:00 next morning, less the frame already run
        Assert.Equal("Offline rewards", reminder.Title);
        Assert.Single(f.UserData.GetLocalNotificationList(), n => n.notiID == 1001);
        m.OnFocus();
        Assert.Empty(s.Pending);
        Assert.Equal(0, s.Badge);
    }

    [Fact]
    public void Overdue_entries_are_dropped_and_imminent_ones_kept_unscheduled()
    {
        var (f, m, s) = Start(new DateTime(2026, 4, 6, 12, 0, 0, DateTimeKind.Utc));
        using var _ = f;
        // The entries are placed around this moment, and the results fit a delay cut to whole
        // seconds: half a second ahead or behind becomes 0 and is kept without being scheduled,
        // 1.5 seconds behind becomes -1 and is dropped, and 90 seconds and 5 ticks becomes 90. The
        // pause then adds its own reminder, 1001, three hours on.
        var now = GameUtils.GetGameTime().Ticks;
        f.UserData.SetLocalNotificationList(
        [
            new() { notiID = 1, showTime = now + TimeSpan.TicksPerSecond / 2 },
            new() { notiID = 2, showTime = now - TimeSpan.TicksPerSecond * 3 / 2 },
            new() { notiID = 3, showTime = now + TimeSpan.TicksPerSecond * 90 + 5, titleText = "t", viewText = "v" },
            new() { notiID = 4, showTime = now - TimeSpan.TicksPerSecond / 2 },
        ]);
        m.OnPause();
        Assert.Equal([1, 3, 4, 1001], f.UserData.GetLocalNotificationList().Select(n => n.notiID).Order());
        Assert.Equal([(3, 90), (1001, 3 * 3600)], s.Pending.Select(p => (p.Id, p.DelaySeconds)).OrderBy(p => p.Id));
    }

    [Fact]
    public void Nothing_is_scheduled_before_the_service_is_initialised()
    {
        using var f = new AnalyticsFixture();
        var m = new GameObject("Core").AddComponent<LocalNotificationManager>();
        // Init was not called, so the pause leaves the stored list empty.
        m.OnPause();
        Assert.Empty(f.UserData.GetLocalNotificationList());
    }

    /// <summary>
    /// Encrypts the gifts as the handler expects them. With a null end the EndTime entry is left
    /// out altogether, which is the case of a message that lacks it.
    /// </summary>
    private static Dictionary<string, string> PushData(string start, string? end, string gifts) => end is null
        ? new() { ["PushDataJSON"] = ProtocolUtil.EncryptString(gifts), ["StartTime"] = start }
        : new() { ["PushDataJSON"] = ProtocolUtil.EncryptString(gifts), ["StartTime"] = start, ["EndTime"] = end };

    /// <summary>
    /// The end hour counts in full: with 9 to 18, a push at 18:45 is accepted and one at 19:00 is
    /// not. A missing end or a start that is not a number refuses the gifts, even at noon.
    /// </summary>
    [Theory]
    [InlineData(18, 45, "9", "18", 1)]
    [InlineData(19, 0, "9", "18", 0)]
    [InlineData(8, 59, "9", "18", 0)]
    [InlineData(12, 0, "9", null, 0)]
    [InlineData(12, 0, "x", "18", 0)]
    public void Push_gifts_are_accepted_only_inside_their_hours(int hour, int minute, string start, string? end, int stored)
    {
        using var f = new AnalyticsFixture(deviceUtc: new DateTime(2026, 4, 6, hour, minute, 0, DateTimeKind.Utc));
        var fcm = new GameObject("Core").AddComponent<FCMManager>();
        fcm.CheckPushData(PushData(start, end, "[{\"mailBoxID\":\"g1\",\"itemKey\":\"Item_ETC_Diamond\",\"amount\":50}]"));
        Assert.Equal(stored, f.UserData.GetPushGiftData().Count);
    }

    [Fact]
    public void A_gift_is_taken_once_per_gift_id_from_the_trusted_sender_with_a_week_to_live()
    {
        using var f = new AnalyticsFixture(deviceUtc: new DateTime(2026, 4, 6, 12, 0, 0, DateTimeKind.Utc));
        var push = (RecordingPushService)PlatformServices.Push;
        var fcm = new GameObject("Core").AddComponent<FCMManager>();
        f.Host.RunFrame(); // starts: registers with the push service
        Assert.True(fcm.isFirebaseInitialized);
        // Two gifts, the second without a mailBoxID; the hours 0 to 23 cover the whole day, so the
        // time of day plays no part in what follows.
        var data = PushData("0", "23", "[{\"mailBoxID\":\"g1\",\"itemKey\":\"Item_ETC_Diamond\",\"amount\":50},{\"itemKey\":\"Item_ETC_Diamond\",\"amount\":9}]");
        push.DeliverMessage(new PushMessage("t", "b", "/topics/Elsewhere", null, data)); // not the trusted sender
        Assert.Empty(f.UserData.GetPushGiftData());
        push.DeliverMessage(new PushMessage("t", "b", "/topics/TestTopic", null, data));
        push.DeliverMessage(new PushMessage("t", "b", "/topics/TestTopic", null, data)); // a replay
        // One gift: the replay and the gift without an id are not taken.
        var gift = Assert.Single(f.UserData.GetPushGiftData());
        Assert.Equal("g1", gift.mailBoxID);
        Assert.Equal(gift.sendUTC.AddDays(7), gift.deadlineUTC);
        Assert.Equal(50, gift.amount);
        // Taken ids are remembered apart from the gift list, so emptying the list does not let the
        // same gift in again.
        f.UserData.SetPushGiftData([]); // received and gone from the list
        push.DeliverMessage(new PushMessage("t", "b", "/topics/TestTopic", null, data));
        Assert.Empty(f.UserData.GetPushGiftData());

        push.DeliverToken("token-1");
        Assert.Equal("token-1", fcm.fcmToken);
        // The dependency check is filtered out; what remains shows that the topic is subscribed to
        // before the permission is asked for.
        Assert.Equal(["Subscribe", "RequestPermission"], push.Calls.Where(c => c.Operation != "CheckAndFixDependencies").Select(c => c.Operation));
        // Destroying the component must detach it from the push service, which would otherwise go
        // on calling a dead object.
        GameObject.DestroyImmediate(fcm.GameObject);
        Assert.False(push.HasHandlers);
    }

    [Fact]
    public void A_payload_made_by_the_developer_aid_is_read_back_by_the_push_handler()
    {
        using var f = new AnalyticsFixture(deviceUtc: new DateTime(2026, 4, 6, 12, 0, 0, DateTimeKind.Utc));
        var maker = new GameObject("Maker").AddComponent<FCMPushDataMaker>();
        (maker.itemKey, maker.count, maker.deadlineDay) = ("Item_ETC_Diamond", 30, 7);
        var fcm = new GameObject("Core").AddComponent<FCMManager>();
        // The maker's result goes in as it is; passing it through PushData would encrypt it a
        // second time.
        fcm.CheckPushData(new Dictionary<string, string> { ["PushDataJSON"] = maker.Make(), ["StartTime"] = "0", ["EndTime"] = "23" });
        var gift = Assert.Single(f.UserData.GetPushGiftData());
        Assert.Equal(("Item_ETC_Diamond", 30f), (gift.itemKey, gift.amount));
    }

    [Fact]
    public void An_unreadable_payload_drops_the_message()
    {
        using var f = new AnalyticsFixture(deviceUtc: new DateTime(2026, 4, 6, 12, 0, 0, DateTimeKind.Utc));
        var fcm = new GameObject("Core").AddComponent<FCMManager>();
        // The first payload decrypts but is not a list, and the second was never encrypted.
        // Neither may throw out of CheckPushData, and with all hours open only the payload can be
        // the reason that nothing is stored.
        fcm.CheckPushData(PushData("0", "23", "{not a list"));
        fcm.CheckPushData(new Dictionary<string, string> { ["PushDataJSON"] = "%%%", ["StartTime"] = "0", ["EndTime"] = "23" });
        Assert.Empty(f.UserData.GetPushGiftData());
    }

    [Fact]
    public void The_session_defaults_to_a_guest_and_persists()
    {
        using var f = new AnalyticsFixture();
        var session = new GameObject("Core").AddComponent<SessionManager>();
        Assert.Equal("Guest", session.GetSessionType());
        Assert.Equal("", session.GetSessionID());
        session.SetSessionType("Google");
        session.SetSessionID("g-42");
        // A second component on another object reads what the first one stored, so the session
        // does not live in the component. Reset through one is likewise seen by the other.
        var other = new GameObject("Other").AddComponent<SessionManager>();
        Assert.Equal(("Google", "g-42"), (other.GetSessionType(), other.GetSessionID()));
        other.Reset();
        Assert.Equal(("Guest", ""), (session.GetSessionType(), session.GetSessionID()));
    }

    [Fact]
    public void The_stopwatch_reports_step_and_total_milliseconds()
    {
        using var f = new AnalyticsFixture(isLog: true);
        var watch = new TimeLogger();
        // Time comes from the fixture's device clock, so the figures are exact: 1.0 gives a step
        // of 1000ms, and 0.25 more gives a step of 250ms and a total of 1250ms.
        f.Device.Advance(1.0);
        watch.Check("one");
        f.Device.Advance(0.25);
        watch.Check("two");
        // A new logger begins again at step 0 with a total of 0ms, and its title is put before the
        // step.
        var titled = new TimeLogger("Download");
        titled.Check("go");
        Assert.Equal(
        [
            "#StartLoader# Step 0: 1000ms, total: 1000ms / one",
            "#StartLoader# Step 1: 250ms, total: 1250ms / two",
            "#StartLoader# Download / Step 0: 0ms, total: 0ms / go",
        ], f.Log.Entries.Where(e => e.Message.StartsWith("#StartLoader#", StringComparison.Ordinal)).Select(e => e.Message));
    }

    [Fact]
    public void The_android_bridge_answers_its_placeholders()
    {
        using var f = new AnalyticsFixture();
        var bridge = new GameObject("Core").AddComponent<PellworthIOSManager>();
        bridge.uuid = "ios-uuid";
        Assert.False(bridge.GameCenter_IsGameCenterAuthenticated());
        Assert.Equal(-1, bridge.GetFreeDiskspace());
        Assert.Equal("", bridge.GetLocalData("k"));
        // The platform is switched only after the placeholder answers are checked; on an iPhone
        // the device id is then the uuid set on the bridge above.
        PlatformServices.Platform = RuntimePlatform.IPhonePlayer;
        Assert.Equal("ios-uuid", AppEventManager.DeviceId());
    }
}
