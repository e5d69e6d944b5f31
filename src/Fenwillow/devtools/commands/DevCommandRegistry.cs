#if DEV_TOOLS
using System.Globalization;

namespace Fenwillow;

/// <summary>
/// Every developer command, with its group, label, order and input: what the console lists and what
/// <c>--dev COMMAND[=value]</c> runs. A list of calls is read whole first and refused whole on the
/// first bad one, so nothing is half applied.
/// </summary>
public static class DevCommandRegistry
{
    public const string GroupEtcItems = "ETC 및 장비 아이템 제어";
    public const string GroupCheats = "치트 모음";
    public const string GroupTime = "시간 관련 테스트 모음";

    // The clock's shifts stay within a century, so no step leaves the calendar.
    private const double MaxShiftSec = 100 * 366 * 86_400.0;

    /// <summary>Largest amount a command takes (beyond it a double stops counting single units).</summary>
    public const double MaxAmount = 1e100;

    public static IReadOnlyList<DevCommand> All { get; } =
    [
        new(nameof(Core.Test_TargetEtcCurrency), GroupEtcItems, "ETC 아이템 키", 0, "ETC item key",
            (core, v) => { var key = EtcKey(core, nameof(Core.Test_TargetEtcCurrency), v!); return c => { c.Test_TargetEtcCurrency = key; return null; }; }),
        new(nameof(Core.Test_TargetEtcCurrencyCount), GroupEtcItems, "ETC 아이템 수량", 1, "amount",
            (_, v) => { var n = Amount(nameof(Core.Test_TargetEtcCurrencyCount), v!); return c => { c.Test_TargetEtcCurrencyCount = n; return null; }; }),
        new(nameof(Core.Test_AddEtcCurrency), GroupEtcItems, "ETC 아이템 추가", 2, null, (_, _) => c => c.Test_AddEtcCurrency()),
        new(nameof(Core.Test_ShowEtcCurrency), GroupEtcItems, "ETC 아이템 수량 보기", 3, null, (_, _) => c => c.Test_ShowEtcCurrency()),
        new(nameof(Core.Test_AddEtcJewelCurrency), GroupEtcItems, "모든 보석 ETC 아이템 10개 추가", 4, null, (_, _) => c => c.Test_AddEtcJewelCurrency()),
        new(nameof(Core.Test_GetAllETCItems), GroupEtcItems, "모든 ETC 아이템 획득", 5, null, (_, _) => c => c.Test_GetAllETCItems()),
        new(nameof(Core.Test_AddGoldAndDiamond), GroupCheats, "골드, 다이아, 마일리지 추가", 0, "gold,diamond,mileage",
            (_, v) => { var (g, d, m) = GoldDiamondMileage(v!); return c => c.Test_AddGoldAndDiamond(g, d, m); }),
        new(nameof(Core.Test_HeroAddExp), GroupCheats, "영웅 경험치 추가", 1, "exp",
            (_, v) => { var exp = (float)Bounded(nameof(Core.Test_HeroAddExp), v!, 0, float.MaxValue); return c => c.Test_HeroAddExp(exp); }),
        new(nameof(GameClockState.test_dateTime_enabled), GroupTime, "테스트 시계 (게임타임 정지)", 0, "on|off",
            (_, v) => { var on = OnOff(nameof(GameClockState.test_dateTime_enabled), v!); return _ => { GameUtils.ClockSettings.test_dateTime_enabled = on; return null; }; }),
        new(nameof(GameClockState.test_dateTime), GroupTime, "테스트 시계 시각", 1, "UTC time, e.g. 2026-01-01T00:00:00Z",
            (_, v) => { var t = UtcTime(nameof(GameClockState.test_dateTime), v!); return _ => { GameUtils.ClockSettings.test_dateTime = t; return null; }; }),
        new(nameof(GameClockState.test_deltaTimeSec), GroupTime, "테스트 시계 이동 (초)", 2, "seconds",
            (_, v) => { var n = Bounded(nameof(GameClockState.test_deltaTimeSec), v!, -MaxShiftSec, MaxShiftSec); return _ => { GameUtils.ClockSettings.test_deltaTimeSec = n; return null; }; }),
        new(nameof(Core.Test_DateTime_AddSec), GroupTime, "게임타임 변경", 3, null, (_, _) => c => c.Test_DateTime_AddSec()),
        new(nameof(Core.Test_DateTime_ResetToUtcNow), GroupTime, "게임타임을 현재시간(UTC)으로", 4, null, (_, _) => c => c.Test_DateTime_ResetToUtcNow()),
        new(nameof(GameClockState.test_dateTimeUpdate_enabled), GroupTime, "게임타임 이동 (계속 흐름)", 5, "on|off",
            (_, v) => { var on = OnOff(nameof(GameClockState.test_dateTimeUpdate_enabled), v!); return _ => { GameUtils.ClockSettings.test_dateTimeUpdate_enabled = on; return null; }; }),
        new(nameof(GameClockState.test_deltaTimeUpdateSec), GroupTime, "이동 (초)", 6, "seconds",
            (_, v) => { var n = Bounded(nameof(GameClockState.test_deltaTimeUpdateSec), v!, -MaxShiftSec, MaxShiftSec); return _ => { GameUtils.ClockSettings.test_deltaTimeUpdateSec = n; return null; }; }),
        new(nameof(GameClockState.test_deltaTimeUpdateHour), GroupTime, "이동 (시간)", 7, "hours",
            (_, v) => { var n = Bounded(nameof(GameClockState.test_deltaTimeUpdateHour), v!, -MaxShiftSec / 3600, MaxShiftSec / 3600); return _ => { GameUtils.ClockSettings.test_deltaTimeUpdateHour = n; return null; }; }),
        new(nameof(GameClockState.test_deltaTimeUpdateDay), GroupTime, "이동 (일)", 8, "days",
            (_, v) => { var n = Bounded(nameof(GameClockState.test_deltaTimeUpdateDay), v!, -MaxShiftSec / 86_400, MaxShiftSec / 86_400); return _ => { GameUtils.ClockSettings.test_deltaTimeUpdateDay = n; return null; }; }),
    ];

    public static DevCommand? Find(string name) => All.FirstOrDefault(c => c.Name == name);

    /// <summary>The commands as the console lists them: by group, then order.</summary>
    public static IEnumerable<IGrouping<string, DevCommand>> ByGroup() =>
        All.OrderBy(c => c.Order).GroupBy(c => c.Group);

    /// <summary>Reads "COMMAND" or "COMMAND=value" (a value may hold further '=').</summary>
    public static Func<Core, string?> Bind(Core? core, string call)
    {
        var eq = call.IndexOf('=', StringComparison.Ordinal);
        var name = eq < 0 ? call : call[..eq];
        var value = eq < 0 ? null : call[(eq + 1)..];
        var command = Find(name) ?? throw new FormatException($"Unknown developer command '{name}'.");
        return command.Bind(core, value);
    }

    /// <summary>
    /// Reads every call, then runs them in order; a bad call refuses the whole list before any runs.
    /// Refused while the debug switch is off: a player's run never reaches a developer command.
    /// </summary>
    public static IReadOnlyList<string> Run(Core core, IEnumerable<string> calls)
    {
        if (!AppSwitch.IsLog) throw new InvalidOperationException("Developer commands run only while the debug switch is on.");
        var actions = calls.Select(call => Bind(core, call)).ToList();
        return [.. actions.Select(a => a(core)).OfType<string>()];
    }

    private static string EtcKey(Core? core, string command, string value)
    {
        if (value.Length == 0 || value.Length > 128 || !value.All(ch => char.IsAsciiLetterOrDigit(ch) || ch == '_'))
            throw new FormatException($"Developer command '{command}' needs a key of letters, digits and '_', got '{value}'.");
        if (core != null && !core.Zf.zf_Item_ETCList.Items.ContainsKey(value))
            throw new FormatException($"Developer command '{command}': '{value}' is not an ETC item.");
        return value;
    }

    private static double Amount(string command, string value) => Bounded(command, value, -MaxAmount, MaxAmount);

    private static double Bounded(string command, string value, double min, double max)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || !double.IsFinite(n) || n < min || n > max)
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"Developer command '{command}' needs a number from {min} to {max}, got '{value}'."));
        return n;
    }

    private static bool OnOff(string command, string value) => value.Trim().ToLowerInvariant() switch
    {
        "on" or "true" or "1" => true,
        "off" or "false" or "0" => false,
        _ => throw new FormatException($"Developer command '{command}' needs on or off, got '{value}'."),
    };

    private static DateTime UtcTime(string command, string value)
    {
        if (!DateTime.TryParse(value, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t))
            throw new FormatException($"Developer command '{command}' needs a UTC time such as 2026-01-01T00:00:00Z, got '{value}'.");
        return DateTime.SpecifyKind(t, DateTimeKind.Utc);
    }

    private static (double Gold, int Diamond, int Mileage) GoldDiamondMileage(string value)
    {
        const string name = nameof(Core.Test_AddGoldAndDiamond);
        var parts = value.Split(',');
        if (parts.Length != 3) throw new FormatException($"Developer command '{name}' needs gold,diamond,mileage, got '{value}'.");
        return (Amount(name, parts[0].Trim()), Whole(name, parts[1].Trim()), Whole(name, parts[2].Trim()));
    }

    private static int Whole(string command, string value)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new FormatException($"Developer command '{command}' needs a whole number, got '{value}'.");
        return n;
    }
}
#endif
