using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What the user data store needs from the rest of the game, as hooks the owning code sets
/// once at start-up (and tests set to fixed values): the game clock, the interface language, the
/// app version and the device identifier. Whether a battle runs the store asks the battle hub
/// (<see cref="InGame.IsBattleActive"/>).
/// </summary>
public static class UserDataEnvironment
{
    /// <summary>"Now" of the game: the server time of the last reply plus the time since.</summary>
    public static Func<DateTime> GameTime { get; set; } = GameUtils.GetGameTime;

    /// <summary>The interface language's name ("Korean", "Japanese", "Chinese", "ChineseSimplified", ...).</summary>
    public static Func<string> InterfaceLanguage { get; set; } = static () => LocalizationService.CurrentLanguage.ToString();

    /// <summary>The app's version code.</summary>
    public static Func<int> AppVersionCode { get; set; } = static () => 2600;

    /// <summary>The system's device unique identifier.</summary>
    public static Func<string> DeviceUniqueIdentifier { get; set; } = DefaultDeviceIdentifier;

    /// <summary>Raised when the save file and its backup are both unreadable: the game should
    /// download the account's data from the server (which ends in <c>ResetAllData</c>).</summary>
    public static event Action<string>? SaveFileUnreadable;

    internal static void RaiseSaveFileUnreadable(string fileName) => SaveFileUnreadable?.Invoke(fileName);

    /// <summary>Start of the game day of <paramref name="time"/>: its ticks minus the ticks past midnight.</summary>
    public static DateTime FloorDay(DateTime time) => new(time.Ticks - time.Ticks % TimeSpan.TicksPerDay);

    public static DateTime GameDayStart() => FloorDay(GameTime());

    /// <summary>00:00 of the Sunday that begins the game clock's week.</summary>
    public static DateTime GameWeekStart()
    {
        var day = GameDayStart();
        return day.AddDays(-(int)day.DayOfWeek);
    }

    /// <summary>00:00 of the first day of the game clock's month.</summary>
    public static DateTime GameMonthStart()
    {
        var now = GameTime();
        return new DateTime(now.Year, now.Month, 1);
    }

    private static string DefaultDeviceIdentifier()
    {
        var platform = PlatformServices.DeviceUniqueIdentifier;
        if (!string.IsNullOrEmpty(platform) && platform != "local-device") return platform;
        // Desktop systems have no device id to ask for; a hash of the machine and user names is
        // stable per installation owner and reveals neither.
        var seed = Environment.MachineName + "/" + Environment.UserName;
        var hash = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(seed));
        return Convert.ToHexString(hash, 0, 16).ToLowerInvariant();
    }
}
