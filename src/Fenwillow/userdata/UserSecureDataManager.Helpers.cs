namespace Fenwillow;

// What the second group of feature keys shares: small read/write helpers.
public sealed partial class UserSecureDataManager
{
    /// <summary>The record stored as JSON under <paramref name="key"/>, or null when missing.</summary>
    private T? GetJsonData<T>(string key) where T : class =>
        TryReadStored(key, UserDataJson.Deserialize<T>, out var value) ? value : null;

    private void SetJsonData<T>(string key, T value, bool allowAddUpdateKeyList) =>
        SetData(key, UserDataJson.Serialize(value), allowAddUpdateKeyList);

    /// <summary>A ticks text read back as a date-time (ticks 0 when missing).</summary>
    // A stored count outside the calendar (a damaged or hand-edited value) reads as never set.
    private DateTime GetTicksData(string key) => GetData_Long(key, 0) is var t and >= 0 and <= 3155378975999999999 ? new DateTime(t) : default;

    private void SetTicksData(string key, DateTime time, bool allowAddUpdateKeyList) => SetData(key, time.Ticks, allowAddUpdateKeyList);

    private static DateTime GameNow() => UserDataEnvironment.GameTime();

    private static long TodayTicks() => UserDataEnvironment.GameDayStart().Ticks;
}
