using System.Globalization;
using System.Text.Json;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The entry tickets of the game modes and their recharge. Counts are user currencies under the
/// ticket type's name; this manager keeps, per timed type, its cap and period and the running
/// countdown, and maps a stage type and a condition (a dungeon's type, else 0) to the ticket the
/// stage consumes.
/// <para>
/// Life cycle: <see cref="Init"/> once at start-up builds the settings and the mapping; the mode
/// screens call <see cref="Init_Ticket"/> when they open (catch-up plus countdowns), the footer
/// bars and the pause handler <see cref="Init_TicketExceptTimer"/> (catch-up only). A countdown runs
/// only while its type is below the cap, at most one per type, on unscaled time.
/// </para>
/// <para>
/// The stored latest charge time is the end of the last whole period charged (or the moment a
/// count at the cap was spent), so a catch-up that finds nothing due keeps the time already
/// accrued towards the next ticket. Stored counts below 0 read as 0; stored times in the future or
/// below 0 read as now.
/// </para>
/// </summary>
public sealed class TicketManager
{
    public enum TicketType
    {
        None = 0,
        Item_ETC_DungeonTicket = 1,
        Item_ETC_RaidTicket = 2,
        Item_ETC_EndlessTowerTicket = 3,
        Item_ETC_BattleTicket = 4,
    }

    /// <summary>The settings and countdown state of one ticket type.</summary>
    public sealed class TicketManagerCalStat
    {
        public long remainSec;
        public long chargeSec;
        public double maxChargeTicketCnt;
        public bool useTicketChargeTime;
        public IDisposable? timer;

        public TicketManagerCalStat() { }

        public TicketManagerCalStat(long remainSec, long chargeSec, double maxChargeTicketCnt, bool useTicketChargeTime, IDisposable? timer)
        {
            this.remainSec = remainSec;
            this.chargeSec = chargeSec;
            this.maxChargeTicketCnt = maxChargeTicketCnt;
            this.useTicketChargeTime = useTicketChargeTime;
        }
    }

    /// <summary>The most periods one catch-up charges, whatever the time away.</summary>
    public const int MaxCatchUpPasses = 101;

    /// <summary>The log line of a catch-up without countdowns (a pause, a footer refresh).</summary>
    public const string CatchUpLogLine = "TicketManager / Init_TicketExceptTimer";

    internal const string MappingRowKey = "DungeonStage_Base_TicketPrice";

    internal readonly Dictionary<GameDefine.StageType, Dictionary<int, TicketType>> _ticketStat = [];
    internal readonly Dictionary<TicketType, TicketManagerCalStat> _ticketCalStat = [];

    private static TicketManager? Manager => Core.Instance?.ticketManager;
    private static UserSecureDataManager? Store => UserSecureDataManager.Current;
    private static long NowTicks => GameUtils.GetGameTime().Ticks;

    /// <summary>Builds the settings of the timed and raid tickets and the stage-to-ticket mapping from the dungeon base table.</summary>
    public void Init()
    {
        DisposeTimers();
        _ticketCalStat.Clear();
        _ticketStat.Clear();
        _ticketCalStat[TicketType.Item_ETC_DungeonTicket] = new TicketManagerCalStat
        {
            maxChargeTicketCnt = Row("DungeonStage_Base_DungeonTicket_ChargeMaxCount")?.Var_0 ?? 0,
            chargeSec = (int)MathF.Truncate(Row("DungeonStage_Base_DungeonTicket_ChargeDelayTime")?.Var_0 ?? 0),
            useTicketChargeTime = true,
        };
        _ticketCalStat[TicketType.Item_ETC_RaidTicket] = new TicketManagerCalStat
        {
            maxChargeTicketCnt = ForcedGetTicketCount(TicketType.Item_ETC_RaidTicket),
        };
        _ticketCalStat[TicketType.Item_ETC_BattleTicket] = new TicketManagerCalStat
        {
            maxChargeTicketCnt = Row("BattleStage_Base_BattleTicket_ChargeMaxCount")?.Var_0 ?? 0,
            chargeSec = (int)MathF.Truncate(Row("BattleStage_Base_BattleTicket_ChargeDelayTime")?.Var_0 ?? 0),
            useTicketChargeTime = true,
        };
        if (Row(MappingRowKey) is not { } mapping)
        {
            GameUtils.Warning("key not found : " + MappingRowKey);
            return;
        }
        List<List<string>>? entries;
        try
        {
            entries = JsonSerializer.Deserialize<List<List<string>>>(mapping.Var_4 ?? "[]");
        }
        catch (JsonException e)
        {
            GameUtils.Warning($"{MappingRowKey} / Var_4 is no list of string lists ({e.Message}); no ticket mapping");
            return;
        }
        foreach (var entry in entries ?? [])
        {
            if (entry is null) continue;
            var stage = (GameDefine.StageType)ParseAt(entry, 0);
            var condition = ParseAt(entry, 1);
            var ticket = (TicketType)ParseAt(entry, 2);
            if (!_ticketStat.TryGetValue(stage, out var byCondition)) _ticketStat[stage] = byCondition = [];
            byCondition.TryAdd(condition, ticket);
        }
    }

    private static ZF_DungeonStage_Base? Row(string key) => ZFManager.DungeonBaseRow(key);

    private static int ParseAt(List<string> entry, int i) =>
        i < entry.Count && int.TryParse(entry[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    // ---- catch-up ----

    /// <summary>Charges the periods earned while away and starts the countdowns of the timed types below their caps.</summary>
    public static void Init_Ticket()
    {
        if (Manager is not { } m) return;
        foreach (var (type, stat) in m._ticketCalStat.ToList())
        {
            if (type == TicketType.None || !stat.useTicketChargeTime) continue;
            var last = CatchUp(type, stat);
            if (IsLowerThanMax_Ticket(type)()) m.Set_TicketTimer(type, last);
        }
    }

    /// <summary>Charges the periods earned while away, starting no countdown (the footer bars, a pause).</summary>
    public static void Init_TicketExceptTimer()
    {
        GameUtils.Log(CatchUpLogLine);
        if (Manager is not { } m) return;
        foreach (var (type, stat) in m._ticketCalStat.ToList())
            if (type != TicketType.None && stat.useTicketChargeTime) CatchUp(type, stat);
    }

    /// <summary>
    /// Adds the whole periods due since the stored charge time (at most <see cref="MaxCatchUpPasses"/>,
    /// never past the cap) and stores the end of the last one; returns the start of the running period.
    /// </summary>
    private static long CatchUp(TicketType type, TicketManagerCalStat stat)
    {
        var now = NowTicks;
        var last = GetTicketChargeTimerTicks(type);
        var step = stat.chargeSec * TimeSpan.TicksPerSecond;
        if (step <= 0) return now;
        var count = GetCurrentTicket(type);
        var n = 0;
        var passes = 0;
        for (; passes < MaxCatchUpPasses; passes++)
        {
            if (last >= now || count + n >= stat.maxChargeTicketCnt || now < last + step) break;
            n++;
            last += step;
        }
        if (n == 0) return last;
        AddTicketcount(type, n);
        // After the last pass the part beyond 101 periods is dropped: the next period starts now.
        if (passes == MaxCatchUpPasses && now >= last + step) last = now;
        StoreChargeTime(type, stat, last);
        // A countdown still running counts down a period just charged: it runs on from the new start
        // (or ends at the cap), so its own end pays nothing twice.
        if (stat.timer is { } running)
        {
            running.Dispose();
            stat.timer = null;
            stat.remainSec = 0;
            Manager?.Set_TicketTimer(type, last);
        }
        return last;
    }

    // ---- countdown ----

    /// <summary>Starts the countdown of a type from a tick when it is below its cap and none runs.</summary>
    public void Set_TicketTimer(TicketType type, long checkTicks)
    {
        if (!_ticketCalStat.TryGetValue(type, out var stat) || stat.timer != null || stat.chargeSec <= 0 || !IsLowerThanMax_Ticket(type)()) return;
        stat.timer = Core.StartChargeInterval(checkTicks, stat.chargeSec, SetTicketTime, t => Check_ChargeTicket(t, checkTicks + stat.chargeSec * TimeSpan.TicksPerSecond), type);
    }

    public void SetTicketTime(TicketType type, int sec)
    {
        if (_ticketCalStat.TryGetValue(type, out var stat)) stat.remainSec = sec;
    }

    /// <summary>A countdown ended now.</summary>
    public void Check_ChargeTicket(TicketType type) => Check_ChargeTicket(type, NowTicks);

    /// <summary>A countdown ended at <paramref name="periodEnd"/>: one ticket, and the next period runs from there while below the cap.</summary>
    public void Check_ChargeTicket(TicketType type, long periodEnd)
    {
        if (!_ticketCalStat.TryGetValue(type, out var stat)) return;
        if (IsLowerThanMax_Ticket(type)())
        {
            AddTicketcount(type, 1);
            StoreChargeTime(type, stat, periodEnd);
        }
        stat.timer?.Dispose();
        stat.timer = null;
        stat.remainSec = 0;
        if (IsLowerThanMax_Ticket(type)()) Set_TicketTimer(type, periodEnd);
    }

    /// <summary>Ends every running countdown (the manager's owner goes away, or <see cref="Init"/> runs again).</summary>
    public void DisposeTimers()
    {
        foreach (var stat in _ticketCalStat.Values)
        {
            stat.timer?.Dispose();
            stat.timer = null;
        }
    }

    // ---- spending and adding ----

    /// <summary>
    /// Spends tickets. Refused (false, nothing changes) without a settings record or when fewer are
    /// held than asked. Spending from the cap starts the recharge from now.
    /// </summary>
    public static bool MinusTicket(TicketType type, double count)
    {
        if (Manager is not { } m || !m._ticketCalStat.TryGetValue(type, out var stat)) return false;
        var held = GetCurrentTicket(type);
        if (count < 0 || held - count < 0)
        {
            GameUtils.Warning($"#TicketManager# {type}: {held} held, {count} asked; the spend is refused");
            return false;
        }
        if (held >= stat.maxChargeTicketCnt) StoreChargeTime(type, stat, NowTicks);
        AddTicketcount(type, -count);
        m.Set_TicketTimer(type, NowTicks);
        return true;
    }

    /// <summary>Adds to the count (no cap: purchases and rewards may go past it).</summary>
    public static void AddTicketcount(TicketType type, double count)
    {
        if (type == TicketType.None || Store is not { } store) return;
        store.AddCurrency(type.ToString(), count);
    }

    public static void ChargeTicket(TicketType type) => _ChargeTicket(type, 1);
    public static void ChargeTicket(TicketType type, int count) => _ChargeTicket(type, count);
    public static void ChargeTicket(GameDefine.StageType stage, int condition, int count) => _ChargeTicket(GetTicketType(stage, condition), count);
    public static void ChargeTicket(GameDefine.DungeonType dungeon, int count) => _ChargeTicket(GetTicketType(dungeon), count);

    private static void _ChargeTicket(TicketType type, int count)
    {
        if (type == TicketType.None || Manager is not { } m || !m._ticketCalStat.ContainsKey(type)) return;
        AddTicketcount(type, count);
        SetLatestChargeTicketTime(type);
    }

    // ---- mapping and queries ----

    public static TicketType GetTicketType(GameDefine.StageType stage, int condition) =>
        Manager is { } m && m._ticketStat.TryGetValue(stage, out var c) && c.TryGetValue(condition, out var t) ? t : TicketType.None;

    public static TicketType GetTicketType(GameDefine.DungeonType dungeon) => GetTicketType(GameDefine.StageType.Dungeon, (int)dungeon);

    public static bool isVaildTicketStat(GameDefine.StageType stage, int condition) =>
        Manager is { } m && m._ticketStat.TryGetValue(stage, out var c) && c.ContainsKey(condition);

    public static bool isVaildTicketStat(GameDefine.DungeonType dungeon) => isVaildTicketStat(GameDefine.StageType.Dungeon, (int)dungeon);

    /// <summary>The count held (0 for a stored value below 0 or unreadable), read even without a manager.</summary>
    public static double ForcedGetTicketCount(TicketType type)
    {
        var v = Store?.GetCurrency(type.ToString()) ?? 0;
        return double.IsFinite(v) && v > 0 ? v : 0;
    }

    public static double GetTicketCount(TicketType type) => ForcedGetTicketCount(type);
    public static double GetCurrentTicket(TicketType type) => type == TicketType.None ? 0 : ForcedGetTicketCount(type);

    public static double GetTicketCount(GameDefine.StageType stage, int condition) =>
        GetTicketType(stage, condition) is var t && t != TicketType.None ? ForcedGetTicketCount(t) : 0;

    public static double GetTicketCount(GameDefine.DungeonType dungeon) => GetTicketCount(GameDefine.StageType.Dungeon, (int)dungeon);

    private static TicketManagerCalStat? StatOf(TicketType type) =>
        Manager is { } m && m._ticketCalStat.TryGetValue(type, out var s) ? s : null;

    public static long GetRemainSec(TicketType type) => StatOf(type)?.remainSec ?? 0;
    public static long GetRemainSec(GameDefine.StageType stage, int condition) => GetRemainSec(GetTicketType(stage, condition));
    public static long GetRemainSec(GameDefine.DungeonType dungeon) => GetRemainSec(GetTicketType(dungeon));

    private static long _GetChargeSec(TicketType type) => StatOf(type)?.chargeSec ?? 0;
    public static long GetChargeSec(GameDefine.StageType stage, int condition) => _GetChargeSec(GetTicketType(stage, condition));
    public static long GetChargeSec(GameDefine.DungeonType dungeon) => _GetChargeSec(GetTicketType(dungeon));

    public static double GetMaxChargeTicket(TicketType type) => StatOf(type)?.maxChargeTicketCnt ?? 0;
    public static double GetMaxChargeTicket(GameDefine.StageType stage, int condition) => GetMaxChargeTicket(GetTicketType(stage, condition));
    public static double GetMaxChargeTicket(GameDefine.DungeonType dungeon) => GetMaxChargeTicket(GetTicketType(dungeon));

    /// <summary>True when there is no countdown to show (nothing left, or a full period or more).</summary>
    public static bool ConditionRemainToChargeSec(TicketType type) =>
        StatOf(type) is { } s && (s.remainSec <= 0 || s.remainSec >= s.chargeSec);

    public static bool ConditionRemainToChargeSec(GameDefine.StageType stage, int condition) => ConditionRemainToChargeSec(GetTicketType(stage, condition));
    public static bool ConditionRemainToChargeSec(GameDefine.DungeonType dungeon) => ConditionRemainToChargeSec(GetTicketType(dungeon));

    /// <summary>The countdown text "mm : ss" of the time left.</summary>
    public static string RemainText(long remainSec) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00} : {1:00}", remainSec / 60, remainSec % 60);

    public static GameSprite? GetTicketIcon(TicketType type) =>
        GameUtils.GetIcon("Icons/Items/Icon_" + (type == TicketType.None ? TicketType.Item_ETC_DungeonTicket : type));

    public static Func<bool> IsLowerThanMax_Ticket(TicketType type)
    {
        if (StatOf(type) is not { } s) return static () => false;
        var cap = s.maxChargeTicketCnt;
        return () => Core.IsLowerThanMax(GetCurrentTicket(type), cap);
    }

    public static Func<double, bool> IsLowerThanMax_Ticket_Add(TicketType type)
    {
        if (StatOf(type) is not { } s) return static _ => false;
        var cap = s.maxChargeTicketCnt;
        return n => Core.IsLowerThanMax(GetCurrentTicket(type) + n, cap);
    }

    // ---- stored charge time ----

    private static string? ChargeTimeKey(TicketType type) => type switch
    {
        TicketType.Item_ETC_DungeonTicket => "DungeonTicketChargeTimeTicks",
        TicketType.Item_ETC_BattleTicket => "BattleTicketChargeTimeTicks",
        TicketType.Item_ETC_EndlessTowerTicket => "EndlessTowerTicketChargeTimeTicks",
        _ => null,
    };

    public static void SetLatestChargeTicketTime(TicketType type)
    {
        if (StatOf(type) is { } s) StoreChargeTime(type, s, NowTicks);
    }

    private static void StoreChargeTime(TicketType type, TicketManagerCalStat stat, long ticks)
    {
        if (!stat.useTicketChargeTime || ChargeTimeKey(type) is not { } key || Store is not { } store) return;
        store.SetData(key, ticks, true);
    }

    /// <summary>The stored latest charge time; 0 when never stored, now when stored in the future or below 0.</summary>
    public static long GetTicketChargeTimerTicks(TicketType type)
    {
        if (StatOf(type) is not { useTicketChargeTime: true } || ChargeTimeKey(type) is not { } key || Store is not { } store) return 0;
        var ticks = store.GetData_Long(key, 0);
        var now = NowTicks;
        return ticks < 0 || ticks > now ? now : ticks;
    }
}

public partial class Core
{
    private TicketManager? _ticketManager;

    public TicketManager ticketManager => _ticketManager ??= new TicketManager();

    public static bool IsLowerThanMax(int current, int max) => current < max;
    public static bool IsLowerThanMax(double current, double max) => current < max;

    /// <summary>
    /// A countdown of one period from <paramref name="checkTicks"/>: reports the whole seconds left at
    /// once and every half second on unscaled time, and calls the finish action once when it is due.
    /// </summary>
    public static IDisposable StartChargeInterval(long checkTicks, long chargeSec, Action<TicketManager.TicketType, int> progressAction,
        Action<TicketManager.TicketType> finishAction, TicketManager.TicketType type)
    {
        var target = checkTicks + chargeSec * TimeSpan.TicksPerSecond;
        var finished = false;
        void Tick()
        {
            if (finished) return;
            var remaining = target - GameUtils.GetGameTime().Ticks;
            if (remaining <= 0)
            {
                finished = true;
                finishAction(type);
            }
            else progressAction(type, (int)(remaining / TimeSpan.TicksPerSecond));
        }
        var clock = (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;
        var handle = Observable.Interval(TimeSpan.FromSeconds(0.5), clock).Subscribe(_ => Tick());
        // The time left shows at once; a period already over is left to the first firing.
        if (target > GameUtils.GetGameTime().Ticks) Tick();
        return handle;
    }
}
