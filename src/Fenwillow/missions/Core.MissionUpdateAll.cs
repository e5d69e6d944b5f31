namespace Fenwillow;

// Which goals the player follows: expired slots go, each new day, week and month opens, every
// mission row without a slot gets one, and every hero title gets its permanent slot.
public partial class Core
{
    /// <summary>The expiry of a new slot of this row at game time <paramref name="now"/>: the next
    /// midnight, the next Sunday 00:00 or the first of next month for daily, weekly and monthly
    /// missions; 0 for every other type, so those start afresh at each update-all.</summary>
    public static long MissionExpireTicks(ZF_Mission row, DateTime now) => row.MissionType switch
    {
        1 => GameUtils.GetFlooredTime_Day(now).AddDays(1).Ticks,
        2 => GameUtils.GetFlooredTime_Week(now).AddDays(7).Ticks,
        3 => GameUtils.GetFlooredTime_Month(now).AddMonths(1).Ticks,
        _ => 0,
    };

    private static bool OpenToday(ZF_Mission row, DayOfWeek day)
    {
        var open = row.DailyOpen ?? [];
        return (int)day < open.Count && open[(int)day] == 1;
    }

    public void MissionUpdateAll()
    {
        var store = userSecureDataManager;
        var tables = MissionTables;
        if (store == null || tables == null) return;
        var set = MissionDataSet;
        var now = GameUtils.GetGameTime();
        var today = now.DayOfWeek;
        var changed = false;

        var expired = set.Where(p => p.Value.expireTimeTicks < now.Ticks).Select(p => p.Key).ToList();
        foreach (var index in expired) MissionRemove(index);
        changed |= expired.Count > 0;

        var missions = tables.zf_MissionList.Items.Values.ToList();
        var titles = tables.zf_Hero_TitleList.Items.Values.ToList();
        var toAdd = new List<ZF_Mission>();
        if (now >= store.GetMissionResetDate_Day().AddDays(1))
        {
            store.SetMissionResetDate_Day();
            toAdd.AddRange(missions.Where(m => m.MissionType == 1 && OpenToday(m, today)));
        }
        if (now >= store.GetMissionResetDate_Week().AddDays(7))
        {
            store.SetMissionResetDate_Week();
            toAdd.AddRange(missions.Where(m => m.MissionType == 2));
        }
        if (now >= store.GetMissionResetDate_Month().AddMonths(1))
        {
            store.SetMissionResetDate_Month();
            toAdd.AddRange(missions.Where(m => m.MissionType == 3));
        }
        foreach (var row in missions)
        {
            if (toAdd.Contains(row) || set.Values.Any(s => ReferenceEquals(s.Mission, row))) continue;
            if (row.MissionType == 1 && !OpenToday(row, today)) continue;
            toAdd.Add(row);
        }
        foreach (var row in toAdd)
        {
            MissionAdd(new ZF_MissionData { Key = row.Key, ProgressCount = 0, expireTimeTicks = MissionExpireTicks(row, now), Mission = row });
            changed = true;
        }

        ZF_MissionData TitleSlot(ZF_Hero_Title t) => new() { Key = t.Key, expireTimeTicks = ZF_MissionData.NeverExpires, Title = t };
        if (store.GetTitleMissionInitData())
        {
            foreach (var t in titles)
            {
                if (_tempKeyList.Contains(t.Key ?? "") || set.Values.Any(s => ReferenceEquals(s.Title, t))) continue;
                MissionAdd(TitleSlot(t));
                changed = true;
            }
        }
        else
        {
            foreach (var t in titles)
            {
                MissionAdd(TitleSlot(t));
                changed = true;
            }
            store.SetTitleMissionInitData();
            MissionEvent_DataSetEvent();
        }
        if (changed) store.CommitToServer(UserDataSync.LoadingType.None);
    }
}
