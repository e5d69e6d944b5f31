/*
 * Keeps account and installation facts as single entries in the keyed save data: dates as ticks,
 * flags as "True" or "False" text, versions and the server index as whole numbers. Setters pass
 * straight to SetData, and getters supply a default when a key is missing, so callers need no
 * setup step. Two getters, for the update version and for a patch's first run, also write, so
 * calling them changes later answers. Day counts compare stored dates with the game day's start
 * rather than the current moment.
 */
using System.Globalization;

namespace Fenwillow;

// Keys that describe the account and the installed application.
public sealed partial class UserSecureDataManager
{
    public void SetCreateDate(long ticks) => SetData("UserCreateDate", ticks, true);

    public long GetCreateDate() => GetData_Long("UserCreateDate", 0);

    /// <summary>
    /// The create ticks are used unfloored, so a creation time later than the game day's start
    /// gives a negative result.
    /// </summary>
    public long GetCreateDateSubToNow_Tick() => UserDataEnvironment.GameDayStart().Ticks - GetCreateDate();

    public double GetCreateDateSubToNow_TotalDays() =>
        (UserDataEnvironment.GameDayStart() - UserDataEnvironment.FloorDay(new DateTime(GetCreateDate()))).TotalDays;

    public int GetGameServer()
    {
        // The language fallback is not stored, so until SetGameServer is called the answer follows
        // the interface language.
        if (ReadWhole("GameServerIndex", 0, 3) is { } stored) return (int)stored;
        return UserDataEnvironment.InterfaceLanguage() switch
        {
            "Korean" => 0,
            "Japanese" => 2,
            "Chinese" or "ChineseSimplified" or "ChineseTraditional" => 3,
            _ => 1,
        };
    }

    public void SetGameServer(int index) => SetData("GameServerIndex", index, true);

    public void SetisGameInit(bool value) => SetData("IsGameInitorRestart", BoolText(value), true);

    public bool GetisGameInit() => GetBool("IsGameInitorRestart", false);

    public int GetUpdateVersionCode()
    {
        // The first call records the running version. If that stores 120 and the app later reports
        // 130, this still returns 120 until SetUpdateVersionCode runs.
        if (GetData("UpdateVersionCode") == null)
        {
            SetUpdateVersionCode();
            return UserDataEnvironment.AppVersionCode();
        }
        return GetData_Int("UpdateVersionCode", 0);
    }

    public void SetUpdateVersionCode() => SetData("UpdateVersionCode", UserDataEnvironment.AppVersionCode(), true);

    public void SetFCMToken(string token) => SetData("FCMToken", token, true);

    /// <summary>Stores the device's local time minus UTC, in seconds.</summary>
    public void SetTimeZoneOffsetSeconds() => SetData("TimeZoneOffsetSeconds", PlatformServices.LocalUtcOffset.TotalSeconds, true);

    public void SetSystemLanguage() => SetData("SystemLanguage", PlatformServices.SystemLanguage, true);

    public bool GetIsFirstRun_0() => GetBool("IsFirstRun_0", true);

    public void SetIsFirstRun_0()
    {
        // Stored before the hook runs, so code in the hook already reads GetIsFirstRun_0 as false.
        SetData("IsFirstRun_0", BoolText(false), true);
        OnFirstRunCleared();
    }

    /// <summary>The hero-progress keys stamp the level-reached times of levels 0 and 1 here.</summary>
    partial void OnFirstRunCleared();

    public void SetRequestConnectAccountDate(DateTime date) =>
        SetData("RequestConnectAccountDate", UserDataEnvironment.FloorDay(date).Ticks, true);

    public DateTime GetRequestConnectAccountDate() =>
        UserDataEnvironment.FloorDay(new DateTime(GetData_Long("RequestConnectAccountDate", 0)));

    /// <summary>
    /// Both sides are day starts, so whole days count: a request floored to the 10th passes for 3
    /// days once the game day is the 13th.
    /// </summary>
    public bool CheckRequestConnectAccountDate(int days) =>
        (UserDataEnvironment.GameDayStart() - GetRequestConnectAccountDate()).TotalDays >= days;

    public void SetFirstAppStartDate(DateTime date) => SetData("FirstAppStartDate", date.Ticks, true);

    /// <summary>
    /// Only ticks are saved, so the DateTime kind is lost, and a missing date reads as
    /// DateTime.MinValue.
    /// </summary>
    public DateTime GetFirstAppStartDate() => new(GetData_Long("FirstAppStartDate", 0));

    public void SetAfterUpdateAppStartDate(DateTime date) => SetData("AfterUpdateAppStartDate", date.Ticks, true);

    public DateTime GetAfterUpdateAppStartDate() => new(GetData_Long("AfterUpdateAppStartDate", 0));

    public void SetAfterUppdateAppStartVersion(int version) => SetData("AfterUpdateAppStartVersion", version, true);

    public int GetAfterUppdateAppStartVersion() => GetData_Int("AfterUpdateAppStartVersion", 0);

    /// <summary>True the first time a patch key is asked for, false afterwards.</summary>
    public bool GetFirstRun_Patch(string patchKey)
    {
        var key = "FirstRun_Patch_" + patchKey;
        // Only a readable "False" counts as already run; damaged text takes the default of true
        // and is overwritten below.
        if (GetData(key) != null && !GetBool(key, true)) return false;
        SetData(key, BoolText(false), true);
        return true;
    }

    public void CheckVersionMigration() { }

    /// <summary>
    /// GetBool must recognise these spellings, or saved flags would be set aside as damaged.
    /// </summary>
    public static string BoolText(bool value) => value ? "True" : "False";

    /// <summary>A bool text read back: "True" or "False" in any letter case, the default when
    /// missing; any other text is set aside as the numbers' are, and reads the default.</summary>
    public bool GetBool(string key, bool defaultValue)
    {
        var text = GetData(key);
        if (text == null) return defaultValue;
        if (string.Equals(text, "True", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(text, "False", StringComparison.OrdinalIgnoreCase)) return false;
        SetAsideDamaged(key, text, "not True or False");
        return defaultValue;
    }
}
