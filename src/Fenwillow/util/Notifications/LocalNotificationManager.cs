/*
 * Keeps pending notifications in the user data store and hands them to the platform service only
 * while the player is away. Init comes first, since OnPause and OnFocus do nothing until the
 * service reports itself initialized. OnPause renews the reminder in the stored list, prunes that
 * list and schedules from it; OnFocus cancels what was scheduled but leaves the store alone, so
 * entries still ahead are scheduled again at the next pause.
 */
using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Schedules the local notifications whenever the app goes to the background (always the
/// offline-reward reminder) and cancels them all when it comes back.
/// </summary>
public sealed class LocalNotificationManager : Behaviour
{
    public const int OfflineRewardId = 1001;
    private const long OneSecond = TimeSpan.TicksPerSecond;

    public ReceivedNotification? m_clickedNotification;
    public bool m_notificationsEnabled;

    /// <summary>
    /// Call once per instance: each call adds both handlers again, while OnDestroy removes one of
    /// each. The handlers are attached before Initialize so that an event raised during it is
    /// heard.
    /// </summary>
    public void Init()
    {
        var service = PlatformServices.LocalNotifications;
        service.Clicked += OnNotificationClicked;
        service.Received += OnNotificationsReceived;
        Initialize();
    }

    public void Initialize()
    {
        var service = PlatformServices.LocalNotifications;
        var result = service.Initialize();
        GameUtils.Log("LocalNotificationManager / Initialize / " + result);
        m_notificationsEnabled = service.NotificationsEnabled;
        service.SetBadge(0);
    }

    public void OnFocus()
    {
        if (PlatformServices.LocalNotifications.IsInitialized) AllClear_LocalNotification();
    }

    public void AllClear_LocalNotification()
    {
        PlatformServices.LocalNotifications.CancelAll();
        PlatformServices.LocalNotifications.SetBadge(0);
    }

    /// <summary>Replaces the reminder, drops entries overdue by a second or more, schedules those at least a second away.</summary>
    public void OnPause()
    {
        if (!PlatformServices.LocalNotifications.IsInitialized) return;
        // Must run before the list is read below, so that the renewed reminder is in it and gets
        // scheduled with the rest.
        SetLocalPush_OfflineReward();
        if (UserSecureDataManager.Instance is not { } user) return;
        var list = user.GetLocalNotificationList();
        var now = GameUtils.GetGameTime().Ticks;
        list.RemoveAll(n => n.showTime - now <= -OneSecond);
        foreach (var n in list)
        {
            var d = n.showTime - now;
            // Whole seconds, rounded down: 2.9 s ahead is scheduled as 2. An entry less than a
            // second away on either side stays stored but is not scheduled.
            if (d >= OneSecond) Set_LocalNotification(n.notiID, (int)(d / OneSecond), n.titleText ?? "", n.viewText ?? "", n.userData);
        }
        user.SetLocalNotificationList(list);
    }

    /// <summary>The reminder three hours on, moved to 08:00 when that falls between 22:00 and 08:00.</summary>
    public void SetLocalPush_OfflineReward()
    {
        if (UserSecureDataManager.Instance is not { } user) return;
        var list = user.GetLocalNotificationList();
        list.RemoveAll(n => n.notiID == OfflineRewardId);
        var localNow = PlatformServices.LocalNow;
        var target = ReminderTime(localNow);
        // The wait is measured on the local clock but added to game time, because OnPause compares
        // showTime with game time.
        list.Add(new UserSecureData_LocalNotification
        {
            notiID = OfflineRewardId,
            titleText = GameUtils.I2Format("LocalPushTitle_0"),
            viewText = GameUtils.I2Format("LocalPushText_0"),
            showTime = GameUtils.GetGameTime().Ticks + (target - localNow).Ticks,
        });
        user.SetLocalNotificationList(list);
    }

    /// <summary>
    /// At 18:59 the target 21:59 stands; at 19:00 it would be 22:00, so it becomes 08:00 the next
    /// day. At 23:00 the target 02:00 already carries the next day's date, so only the hour is
    /// moved.
    /// </summary>
    internal static DateTime ReminderTime(DateTime localNow)
    {
        var target = localNow.AddHours(3);
        if (target.Hour is 22 or 23) return target.Date.AddDays(1).AddHours(8);
        if (target.Hour < 8) return target.Date.AddHours(8);
        return target;
    }

    public void Set_LocalNotification(int id, int second, string title, string text, Dictionary<string, string>? userData) =>
        PlatformServices.LocalNotifications.Schedule(id, second, title, text, userData);

    public void OnNotificationsReceived(IReadOnlyList<ReceivedNotification> received)
    {
        foreach (var n in received)
            if (n.Data is { Count: > 0 })
                GameUtils.Log("OnNotificationsReceived() / " + JsonSerializer.Serialize(n.Data));
    }

    public void OnNotificationClicked(ReceivedNotification notification)
    {
        m_clickedNotification = notification;
        if (notification.Data is { Count: > 0 })
            GameUtils.Log("OnNotificationClicked() / " + JsonSerializer.Serialize(notification.Data));
    }

    protected override void OnDestroy()
    {
        PlatformServices.LocalNotifications.Clicked -= OnNotificationClicked;
        PlatformServices.LocalNotifications.Received -= OnNotificationsReceived;
    }
}
