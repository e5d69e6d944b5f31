#if DEV_TOOLS
using System.Globalization;

namespace Fenwillow;

// Developer commands of the test clock: frozen (the game time stands still and moves only by a
// step) or shifted (it keeps running, moved by the shifts). The fields live on the game clock's settings.
public sealed partial class Core
{
    /// <summary>
    /// Moves the frozen test clock by its step (negative goes back), then asks again what the new
    /// time brings: a due skin or hero notice, the lobby's package buttons and the endless tower's
    /// weekly restart. A step beyond the calendar changes nothing.
    /// </summary>
    public string? Test_DateTime_AddSec()
    {
        var s = GameUtils.ClockSettings;
        try { s.test_dateTime = GameUtils.AddMilliseconds(s.test_dateTime, s.test_deltaTimeSec * 1000.0); }
        catch (ArgumentOutOfRangeException) { return LogDev("시간 테스트 / 달력 밖: 바뀌지 않음"); }
        var applied = LogTestClockApplied();
        CheckShowShopNotice_StartLoader();
        Test_EnablePanelLeft();
        userSecureDataManager.CheckResetToEndlessTower();
        return applied;
    }

    public string? Test_DateTime_ResetToUtcNow()
    {
        GameUtils.ClockSettings.test_dateTime = Engine.Time.Clock.UtcNow;
        return LogTestClockApplied();
    }

    private static string LogTestClockApplied()
    {
        var s = GameUtils.ClockSettings;
        return LogDev(string.Format(CultureInfo.InvariantCulture, "시간 테스트 / 게임타임 적용: {0} / 게임타임: {1}", s.test_dateTime_enabled, s.test_dateTime));
    }

    // A developer command's answer, also written to the log.
    internal static string LogDev(string line)
    {
        GameUtils.Log(line);
        return line;
    }
}
#endif
