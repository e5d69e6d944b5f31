using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Fenwillow.Server;

/// <summary>
/// A request's record (the JSON text the root carries) and its typed form. The typed form can be
/// read before the call enters the store (<see cref="ReadEarly"/>), so that a writing call does not
/// parse it while it holds the writers' gate; the call then takes that early form at its first
/// <see cref="Read{T}"/>, or the early failure, thrown where the read would have thrown it. The type
/// of each protocol is learnt from the call's own first read, so the handlers stay the one place
/// that names it. The early form is handed out once: a call run again (after a conflict, or moved to
/// a writing transaction) reads its record anew, as it did before.
/// </summary>
internal sealed class RequestRecord(NetworkDefine.Protocol protocol, string json)
{
    private static readonly ConcurrentDictionary<NetworkDefine.Protocol, (Type Type, Func<string, object> Read)> Readers = new();

    private Type? _earlyType;
    private object? _early;
    private ExceptionDispatchInfo? _earlyFailure;

    /// <summary>The record as JSON text.</summary>
    public string Json { get; } = json;

    /// <summary>Reads the typed form now, when this protocol's type is known; a failure waits for the call's read.</summary>
    public void ReadEarly()
    {
        if (!Readers.TryGetValue(protocol, out var reader)) return;
        _earlyType = reader.Type;
        try { _early = reader.Read(Json); }
        catch (Exception ex) { _earlyFailure = ExceptionDispatchInfo.Capture(ex); }
    }

    /// <summary>The typed form read early, left for the call's own read; null when none was read, or it failed.</summary>
    public T? Early<T>() where T : class => _earlyType == typeof(T) && _earlyFailure is null ? _early as T : null;

    /// <summary>The typed record; refused when it is JSON null.</summary>
    public T Read<T>() where T : class
    {
        if (_earlyType == typeof(T))
        {
            _earlyType = null;
            var (early, failure) = (_early, _earlyFailure);
            (_early, _earlyFailure) = (null, null);
            failure?.Throw();
            return (T)early!;
        }
        Readers.TryAdd(protocol, (typeof(T), ReadTyped<T>));
        return ReadTyped<T>(Json);
    }

    private static T ReadTyped<T>(string json) where T : class =>
        ProtocolJson.FromJson<T>(json) ?? throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "the request record is null");
}
