using System.Buffers;
using System.Buffers.Text;
using System.Text;
using System.Text.Json;

namespace Fenwillow.Server;

/// <summary>
/// A reply body in one pooled buffer. <see cref="Encode{T}"/> writes the reply root's JSON as UTF-8
/// after room for the cipher's length prefix, enciphers it there and turns it into Base64 in the
/// same buffer, so the only copy of the whole reply is the one into the response (the text form
/// went through a string, its UTF-8 bytes, a padded copy and a Base64 string encoded again).
/// </summary>
internal sealed class ReplyBody : IBufferWriter<byte>, IDisposable
{
    private const int Prefix = 4;
    private byte[] _buffer;
    private int _length;

    private ReplyBody(int capacity, int start)
    {
        _buffer = ArrayPool<byte>.Shared.Rent(capacity);
        _length = start;
    }

    /// <summary>The bytes to send.</summary>
    public ReadOnlyMemory<byte> Bytes => _buffer.AsMemory(0, _length);

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = ProtocolJson.General.Encoder, SkipValidation = true };

    /// <summary>Base64 of the enciphered UTF-8 JSON of <paramref name="root"/> (the same text as the protocol's string helpers give).</summary>
    public static ReplyBody Encode<T>(T root, XTea cipher)
    {
        var body = new ReplyBody(4096, Prefix);
        using (var json = new Utf8JsonWriter(body, WriterOptions)) JsonSerializer.Serialize(json, root, ProtocolJson.General);
        var plain = body._length - Prefix;
        var form = XTea.FormLength(plain);
        body.Reserve(Base64.GetMaxEncodedToUtf8Length(form) - body._length);
        cipher.EncryptInPlace(body._buffer, plain);
        if (Base64.EncodeToUtf8InPlace(body._buffer, form, out var written) != OperationStatus.Done)
            throw new InvalidOperationException("the reply buffer is too small for its Base64 text");
        body._length = written;
        return body;
    }

    /// <summary>A short plain-text body (an error the client only logs).</summary>
    public static ReplyBody Plain(string text)
    {
        var body = new ReplyBody(Encoding.UTF8.GetMaxByteCount(text.Length), 0);
        body._length = Encoding.UTF8.GetBytes(text, body._buffer);
        return body;
    }

    public override string ToString() => Encoding.UTF8.GetString(Bytes.Span);

    public void Advance(int count) => _length += count;

    public Memory<byte> GetMemory(int sizeHint = 0)
    {
        Reserve(sizeHint);
        return _buffer.AsMemory(_length);
    }

    public Span<byte> GetSpan(int sizeHint = 0)
    {
        Reserve(sizeHint);
        return _buffer.AsSpan(_length);
    }

    private void Reserve(int more)
    {
        more = Math.Max(more, 1);
        if (_length + more <= _buffer.Length) return;
        var bigger = ArrayPool<byte>.Shared.Rent(Math.Max(_buffer.Length * 2, _length + more));
        _buffer.AsSpan(0, _length).CopyTo(bigger);
        ArrayPool<byte>.Shared.Return(_buffer);
        _buffer = bigger;
    }

    public void Dispose()
    {
        var buffer = Interlocked.Exchange(ref _buffer, []);
        if (buffer.Length > 0) ArrayPool<byte>.Shared.Return(buffer);
    }
}
