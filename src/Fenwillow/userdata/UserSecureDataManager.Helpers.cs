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
    private DateTime GetTicksData(string key) => new(GetData_Long(key, 0));

    private void SetTicksData(string key, DateTime time, bool allowAddUpdateKeyList) => SetData(key, time.Ticks, allowAddUpdateKeyList);

    private static DateTime GameNow() => UserDataEnvironment.GameTime();

    private static long TodayTicks() => UserDataEnvironment.GameDayStart().Ticks;
}
