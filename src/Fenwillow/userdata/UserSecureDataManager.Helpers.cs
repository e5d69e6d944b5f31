using System.Buffers;
using System.Text.Json;

namespace Fenwillow;

// What the second group of feature keys shares: small read/write helpers.
public sealed partial class UserSecureDataManager
{
    /// <summary>The record stored as JSON under <paramref name="key"/>, or null when missing.</summary>
    private T? GetJsonData<T>(string key) where T : class =>
        TryReadStored(key, UserDataJson.Deserialize<T>, out var value) ? value : null;

    /// <summary>The value stored as JSON under <paramref name="key"/> (a record, a list, a pair); false
    /// when missing, and false with the text set aside when it does not read as one.</summary>
    private bool TryReadJson<T>(string key, out T value) => TryReadStored(key, static text => UserDataJson.Deserialize<T>(text)!, out value);

    private void SetJsonData<T>(string key, T value, bool allowAddUpdateKeyList) =>
        SetData(key, UserDataJson.Serialize(value), allowAddUpdateKeyList);

    // A record stored again and again is written by its own writer into kept buffers and stored as
    // UTF-8 (the same string in the file): nothing is made once the key's bytes are there.
    private void SetJsonData<T>(string key, T value, Action<T, Utf8JsonWriter> write, bool allowAddUpdateKeyList)
    {
        _jsonText ??= new Utf8Text(default);
        _jsonText.Set(WriteJsonBytes(value, write));
        Put(key, SaveValue.OfUtf8(_jsonText), allowAddUpdateKeyList);
    }

    // The record's JSON written into the kept buffer; the bytes hold until the next write.
    private ReadOnlySpan<byte> WriteJsonBytes<T>(T value, Action<T, Utf8JsonWriter> write)
    {
        _jsonScratch.ResetWrittenCount();
        if (_jsonWriter == null) _jsonWriter = new Utf8JsonWriter(_jsonScratch);
        else _jsonWriter.Reset(_jsonScratch);
        write(value, _jsonWriter);
        _jsonWriter.Flush();
        return _jsonScratch.WrittenSpan;
    }

    private readonly ArrayBufferWriter<byte> _jsonScratch = new(1024);
    private Utf8JsonWriter? _jsonWriter;
    private Utf8Text? _jsonText;

    /// <summary>A ticks text read back as a date-time (ticks 0 when missing).</summary>
    // A stored count outside the calendar (a damaged or hand-edited value) reads as never set.
    private DateTime GetTicksData(string key) => GetData_Long(key, 0) is var t and >= 0 and <= 3155378975999999999 ? new DateTime(t) : default;

    private void SetTicksData(string key, DateTime time, bool allowAddUpdateKeyList) => SetData(key, time.Ticks, allowAddUpdateKeyList);

    private static DateTime GameNow() => UserDataEnvironment.GameTime();

    private static long TodayTicks() => UserDataEnvironment.GameDayStart().Ticks;
}
