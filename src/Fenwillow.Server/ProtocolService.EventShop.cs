using Microsoft.Extensions.Logging;

namespace Fenwillow.Server;

// The numbered events and their term shops.
internal sealed partial class ProtocolService
{
    /// <summary>The balance value listing the numbered events; "[]" runs none, and no value runs the sample's.</summary>
    public const string EventShopEventsKey = "EventShop_Events";
    public const int MaxEventTabs = 10;
    public const int MaxEventKeyLength = 128;

    /// <summary>One numbered event as the balance value lists it: its tab, its daily sale window (UTC hours) and its goods.</summary>
    public sealed class EventShopEvent
    {
        public int Tab { get; set; }
        public int SaleStartHour { get; set; }
        public int SaleHours { get; set; }
        public string? NameTapText_Key { get; set; }
        public string? NameText_Key { get; set; }
        public string? DescriptionText_Key { get; set; }
        public string? Icon_Bg { get; set; }
        public string? Icon { get; set; }
        public List<RES_EventShop_Item>? Items { get; set; }
    }

    private CallResult EventShop(Account account, REQ_EventShop request)
    {
        _ = account;
        var now = Now;
        var events = EventShopEvents();
        if (request.reqType == REQ_EventShopType.EventOpenInfoAll)
            return CallResult.Ok(new RES_EventShop_OpenInfo
            {
                openInfoList = [.. events.Select(e => { var t = EventTimes(e, now); return new RES_EventShop_OpenInfoData { main_Popup = 1, ui_Tap_Index = e.Tab, openTime = t.openTime, endTime = t.endTime, nextOpenTime = t.nextOpenTime }; })],
            });
        if (events.FirstOrDefault(e => e.Tab == request.ui_Tap_Index) is not { } shown)
            return CallResult.Ok(new RES_EventShop { response = ResponseType.NoAvailableEvent, eventTimeData = null });
        return CallResult.Ok(new RES_EventShop { eventTimeData = EventTimes(shown, now), itemList = [.. shown.Items ?? []] });
    }

    /// <summary>
    /// The events of the balance value (or its sample), read with bounds: a tab from 1 to 10 once,
    /// a sale window within the day, at most 20 goods with keys the shop table holds and ratios
    /// from 0 to 1, texts of at most 128 characters. A value that does not read runs no event.
    /// </summary>
    private List<EventShopEvent> EventShopEvents()
    {
        var text = store.ServerBalanceValue(EventShopEventsKey) ?? BalanceSamples.Value(EventShopEventsKey);
        if (text is null) return [];
        var read = ProtocolJson.TryFromJson<List<EventShopEvent?>>(text);
        if (read is null)
        {
            logger?.LogWarning("The numbered events do not read; none runs");
            return [];
        }
        var events = new List<EventShopEvent>();
        foreach (var e in read.Take(MaxEventTabs))
        {
            if (e is null || e.Tab is < 1 or > MaxEventTabs || events.Any(o => o.Tab == e.Tab)) continue;
            e.SaleStartHour = Math.Clamp(e.SaleStartHour, 0, 23);
            e.SaleHours = Math.Clamp(e.SaleHours, 1, 24 - e.SaleStartHour);
            e.NameTapText_Key = Bounded(e.NameTapText_Key);
            e.NameText_Key = Bounded(e.NameText_Key);
            e.DescriptionText_Key = Bounded(e.DescriptionText_Key);
            e.Icon_Bg = Bounded(e.Icon_Bg);
            e.Icon = Bounded(e.Icon);
            var goods = (e.Items ?? []).Where(i => i?.ShopKey is { Length: <= MaxEventKeyLength } key && ShopTable.Row(key) is not null).Take(MaxEventItems).ToList();
            if (goods.Count < (e.Items?.Count ?? 0)) logger?.LogWarning("Numbered event {Tab} names goods the shop table lacks; they are left out", e.Tab);
            foreach (var g in goods) g.SaleRatio = float.IsFinite(g.SaleRatio) ? Math.Clamp(g.SaleRatio, 0f, 1f) : 0f;
            e.Items = goods;
            events.Add(e);
        }
        return events;
    }

    private static string? Bounded(string? text) => text is { Length: <= MaxEventKeyLength } ? text : null;

    /// <summary>Today's sale window of an event (UTC), the next one a day later, inside the week from Monday it runs in.</summary>
    public static RES_EventShop_EventTimeData EventTimes(EventShopEvent e, DateTime now)
    {
        var day = now.Date;
        var monday = day.AddDays(-(((int)day.DayOfWeek + 6) % 7));
        var open = day.AddHours(e.SaleStartHour);
        return new RES_EventShop_EventTimeData
        {
            eventStartTime = monday,
            eventEndTime = monday.AddDays(7),
            openTime = open,
            endTime = open.AddHours(e.SaleHours),
            nextOpenTime = open.AddDays(1),
            StartTime_UTC = e.SaleStartHour,
            Duration = e.SaleHours,
            NameTapText_Key = e.NameTapText_Key,
            NameText_Key = e.NameText_Key,
            DescriptionText_Key = e.DescriptionText_Key,
            Icon_Bg = e.Icon_Bg,
            Icon = e.Icon,
        };
    }
}
