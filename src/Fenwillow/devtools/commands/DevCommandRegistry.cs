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
    public const string GroupUser = "User";
    public const string GroupAbility = "AbilityUpdate";
    public const string GroupDownload = "UserData Download";
    public const string GroupAds = "광고 및 인앱 테스트";
    public const string GroupOther = "기타 자잘한 테스트";
    public const string GroupTower = "무한의 탑 테스트";
    public const string GroupVillage = "영지 시스템 치트";

    /// <summary>Longest text a text setting takes.</summary>
    public const int MaxText = 256;

    // The clock's shifts stay within a century, so no step leaves the calendar.
    private const double MaxShiftSec = 100 * 366 * 86_400.0;

    /// <summary>Largest amount a command takes (beyond it a double stops counting single units).</summary>
    public const double MaxAmount = 1e100;

    public static IReadOnlyList<DevCommand> All { get; } =
    [
        Setting(nameof(Core.Test_TargetEtcCurrency), GroupEtcItems, "ETC 아이템 키", 0, "ETC item key", EtcKey, (c, key) => c.Test_TargetEtcCurrency = key),
        Setting(nameof(Core.Test_TargetEtcCurrencyCount), GroupEtcItems, "ETC 아이템 수량", 1, "amount", Amount, (c, n) => c.Test_TargetEtcCurrencyCount = n),
        Action(nameof(Core.Test_AddEtcCurrency), GroupEtcItems, "ETC 아이템 추가", 2, c => c.Test_AddEtcCurrency()),
        Action(nameof(Core.Test_ShowEtcCurrency), GroupEtcItems, "ETC 아이템 수량 보기", 3, c => c.Test_ShowEtcCurrency()),
        Action(nameof(Core.Test_AddEtcJewelCurrency), GroupEtcItems, "모든 보석 ETC 아이템 10개 추가", 4, c => c.Test_AddEtcJewelCurrency()),
        Action(nameof(Core.Test_GetAllETCItems), GroupEtcItems, "모든 ETC 아이템 획득", 5, c => c.Test_GetAllETCItems()),
        new(nameof(Core.Test_AddGoldAndDiamond), GroupCheats, "골드, 다이아, 마일리지 추가", 0, "gold,diamond,mileage",
            (_, v) => { var (g, d, m) = GoldDiamondMileage(v!); return c => c.Test_AddGoldAndDiamond(g, d, m); }),
        new(nameof(Core.Test_HeroAddExp), GroupCheats, "영웅 경험치 추가", 1, "exp",
            (_, v) => { var exp = (float)Bounded(nameof(Core.Test_HeroAddExp), v!, 0, float.MaxValue); return c => c.Test_HeroAddExp(exp); }),
        Action(nameof(Core.Test_JewelHandworkAddExp), GroupCheats, "세공 경험치 추가", 2, c => c.Test_JewelHandworkAddExp()),
        new(SupporterAddCard, GroupCheats, "서포터 카드 추가", 3, "supporter key,cards",
            (core, v) => { var (key, cards) = SupporterCards(core, v!); return c => c.SupporterAddCard(key, cards) ? string.Create(CultureInfo.InvariantCulture, $"{key} : {c.SupporterRecord(key).Count} cards") : null; }),
        new(nameof(Core.Test_ShowNthEvent), GroupCheats, "N차 이벤트 테스트 보기", 4, "tab (1 or 2)",
            (_, v) => { var tab = (int)Bounded(nameof(Core.Test_ShowNthEvent), v!, 1, 2); return c => c.Test_ShowNthEvent(tab); }),
        Setting(nameof(GameClockState.test_dateTime_enabled), GroupTime, "테스트 시계 (게임타임 정지)", 0, "on|off", OnOff, (_, on) => GameUtils.ClockSettings.test_dateTime_enabled = on),
        Setting(nameof(GameClockState.test_dateTime), GroupTime, "테스트 시계 시각", 1, "UTC time, e.g. 2026-01-01T00:00:00Z", UtcTime, (_, t) => GameUtils.ClockSettings.test_dateTime = t),
        Setting(nameof(GameClockState.test_deltaTimeSec), GroupTime, "테스트 시계 이동 (초)", 2, "seconds", Shift(1), (_, n) => GameUtils.ClockSettings.test_deltaTimeSec = n),
        Action(nameof(Core.Test_DateTime_AddSec), GroupTime, "게임타임 변경", 3, c => c.Test_DateTime_AddSec()),
        Action(nameof(Core.Test_DateTime_ResetToUtcNow), GroupTime, "게임타임을 현재시간(UTC)으로", 4, c => c.Test_DateTime_ResetToUtcNow()),
        Setting(nameof(GameClockState.test_dateTimeUpdate_enabled), GroupTime, "게임타임 이동 (계속 흐름)", 5, "on|off", OnOff, (_, on) => GameUtils.ClockSettings.test_dateTimeUpdate_enabled = on),
        Setting(nameof(GameClockState.test_deltaTimeUpdateSec), GroupTime, "이동 (초)", 6, "seconds", Shift(1), (_, n) => GameUtils.ClockSettings.test_deltaTimeUpdateSec = n),
        Setting(nameof(GameClockState.test_deltaTimeUpdateHour), GroupTime, "이동 (시간)", 7, "hours", Shift(3600), (_, n) => GameUtils.ClockSettings.test_deltaTimeUpdateHour = n),
        Setting(nameof(GameClockState.test_deltaTimeUpdateDay), GroupTime, "이동 (일)", 8, "days", Shift(86_400), (_, n) => GameUtils.ClockSettings.test_deltaTimeUpdateDay = n),
        Setting("TestStageLevel", GroupUser, "TestStageLevel", 0, "stage level", WholeFrom(1), (c, n) => c.Options.testStageLevel = n),
        Setting("TestShotTypeIndex", GroupAbility, "TestShotTypeIndex", 0, "index", WholeFrom(0), (c, n) => c.Options._TestShotTypeIndex = n),
        Setting("TestShotFlightIndex", GroupAbility, "TestShotFlightIndex", 1, "index", WholeFrom(0), (c, n) => c.Options._TestShotFlightIndex = n),
        Setting("TestShotBulletIndex", GroupAbility, "TestShotBulletIndex", 2, "index", WholeFrom(0), (c, n) => c.Options._TestShotBulletIndex = n),
        Setting("TestBuffIndex", GroupAbility, "TestBuffIndex", 3, "index", WholeFrom(0), (c, n) => c.Options._TestBuffIndex = n),
        Setting("TestServer", GroupDownload, "TestServer", 0, "server index (0 to 3)", WholeFrom(0, 3), (c, n) => c.Options.tesrServer = n),
        Setting("TesrUserID", GroupDownload, "TesrUserID", 1, "user id", WholeFrom(0), (c, n) => c.Options.testUserID2 = n),
        Setting("광고쿨타임", GroupAds, "광고쿨타임", 0, "seconds", (_, name, v) => (float)Bounded(name, v, 0, 86_400), (c, t) => c.Options.Test_RewardedAd_ColldownTime = t),
        Setting("메인메뉴광고룰렛키", GroupOther, "메인메뉴광고룰렛키", 0, "roulette key", (_, name, v) => TableKey(name, v.Trim()), (c, key) => c.Options.TEST_SPECFIC_ROULETTE_KEY = key),
        new(nameof(TutorialManager.Test_Tutorial), GroupOther, "튜토리얼 시작", 1, "tutorial type, e.g. Tutorial_005",
            (core, v) =>
            {
                var type = Named<TutorialManager.TutorialType>(core, nameof(TutorialManager.Test_Tutorial), v!);
                return c =>
                {
                    c.tutorialManager.Test_Tutorial(type);
                    return c.tutorialManager.currentPlayTutorialType.ToString();
                };
            }),
        Setting("TestEndlessTowerFloor", GroupTower, "TestEndlessTowerFloor", 0, "floor", WholeFrom(1), (c, n) => c.Options.testEndlessTowerFloor = n),
        // Read as typed: the tower command checks its three parts when it is pressed.
        Setting("TestEndlessTowerChangeStat", GroupTower, "TestEndlessTowerChangeStat", 1, "bottom,top,maximum floor", Text, (c, t) => c.Options.testEndlessTowerChangeStat = t),
        Action("무한의탑_최대층_변경", GroupTower, "무한의탑_최대층_변경", 2, c => c.Test_EndlessTowerApplyLimitText()),
        Action("광고쿨타임적용", GroupAds, "광고쿨타임적용", 1, c => c.Test_ApplyRewardedAdCooldown()),
        Setting(nameof(SROptions.영지재료), GroupVillage, nameof(SROptions.영지재료), 0, "Wood|Stone|Iron|Mana", Named<SROptions.VillageMaterial>, (c, m) => c.Options.영지재료 = m),
        Setting(nameof(SROptions.아이템_개수), GroupVillage, nameof(SROptions.아이템_개수), 1, "amount", WholeFrom(int.MinValue), (c, n) => c.Options.아이템_개수 = n),
        Setting(nameof(SROptions.건물_종류), GroupVillage, nameof(SROptions.건물_종류), 7, "building kind, e.g. Town_Hall", Named<GameDefine.VillageDetailType>, (c, k) => c.Options.건물_종류 = k),
        Setting(nameof(SROptions.단축_시간_초), GroupVillage, nameof(SROptions.단축_시간_초), 9, "seconds", WholeFrom(0), (c, n) => c.Options.단축_시간_초 = n),
    ];

    // A setting: its value is read (and refused) when the call is read, and stored when it runs.
    private static DevCommand Setting<T>(string name, string group, string label, int order, string input, Func<Core?, string, string, T> read, Action<Core, T> store) =>
        new(name, group, label, order, input, (core, v) =>
        {
            var value = read(core, name, v!);
            return c => { store(c, value); return null; };
        });

    private static DevCommand Action(string name, string group, string label, int order, Func<Core, string?> run) =>
        new(name, group, label, order, null, (_, _) => run);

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

    // A table key as the commands take it: letters, digits and '_', at most 128.
    private static string TableKey(string command, string value)
    {
        if (value.Length == 0 || value.Length > 128 || !value.All(ch => char.IsAsciiLetterOrDigit(ch) || ch == '_'))
            throw new FormatException($"Developer command '{command}' needs a key of letters, digits and '_', got '{value}'.");
        return value;
    }

    private static string EtcKey(Core? core, string command, string value)
    {
        TableKey(command, value);
        if (core != null && !core.Zf.zf_Item_ETCList.Items.ContainsKey(value))
            throw new FormatException($"Developer command '{command}': '{value}' is not an ETC item.");
        return value;
    }

    /// <summary>Cards for one supporter: a save with a collected supporter (its first card collects it).</summary>
    public const string SupporterAddCard = "Test_SupporterAddCard";

    /// <summary>Most cards one call adds.</summary>
    public const int MaxSupporterCards = 100_000;

    private static (string Key, int Cards) SupporterCards(Core? core, string value)
    {
        var parts = value.Split(',');
        if (parts.Length != 2) throw new FormatException($"Developer command '{SupporterAddCard}' needs supporter key,cards, got '{value}'.");
        var key = TableKey(SupporterAddCard, parts[0].Trim());
        if (core != null && !core.Zf.zf_Supporter_JobList.Items.ContainsKey(key))
            throw new FormatException($"Developer command '{SupporterAddCard}': '{key}' is not a supporter.");
        var cards = Whole(SupporterAddCard, parts[1].Trim());
        if (cards < 1 || cards > MaxSupporterCards)
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"Developer command '{SupporterAddCard}' needs 1 to {MaxSupporterCards} cards, got {cards}."));
        return (key, cards);
    }

    private static double Amount(Core? core, string command, string value) => Bounded(command, value, -MaxAmount, MaxAmount);

    // A clock shift in units of this many seconds, within a century.
    private static Func<Core?, string, string, double> Shift(double unitSeconds) =>
        (_, command, value) => Bounded(command, value, -MaxShiftSec / unitSeconds, MaxShiftSec / unitSeconds);

    private static double Bounded(string command, string value, double min, double max)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || !double.IsFinite(n) || n < min || n > max)
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"Developer command '{command}' needs a number from {min} to {max}, got '{value}'."));
        return n;
    }

    private static bool OnOff(Core? core, string command, string value) => value.Trim().ToLowerInvariant() switch
    {
        "on" or "true" or "1" => true,
        "off" or "false" or "0" => false,
        _ => throw new FormatException($"Developer command '{command}' needs on or off, got '{value}'."),
    };

    private static DateTime UtcTime(Core? core, string command, string value)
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
        return (Amount(null, name, parts[0].Trim()), Whole(name, parts[1].Trim()), Whole(name, parts[2].Trim()));
    }

    private static Func<Core?, string, string, int> WholeFrom(int min, int max = int.MaxValue) => (_, command, value) =>
    {
        var n = Whole(command, value.Trim());
        if (n < min || n > max)
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"Developer command '{command}' needs a whole number from {min} to {max}, got {n}."));
        return n;
    };

    private static string Text(Core? core, string command, string value) =>
        value.Length <= MaxText && !value.Any(char.IsControl)
            ? value
            : throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"Developer command '{command}' needs a line of at most {MaxText} characters."));

    // An enumeration by its name only: a number or an undefined name is refused.
    private static T Named<T>(Core? core, string command, string value)
        where T : struct, Enum
    {
        var name = value.Trim();
        if (!Enum.GetNames<T>().Contains(name, StringComparer.Ordinal))
            throw new FormatException($"Developer command '{command}' needs one of {string.Join(", ", Enum.GetNames<T>())}, got '{value}'.");
        return Enum.Parse<T>(name);
    }

    private static int Whole(string command, string value)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new FormatException($"Developer command '{command}' needs a whole number, got '{value}'.");
        return n;
    }
}
#endif
