using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Fenwillow;

/// <summary>
/// Makes a queued request's body: the root's text with the request's id, enciphered and in
/// Base64, the text <see cref="ProtocolUtil.EncryptString(string)"/> gives for
/// <see cref="ProtocolRequest.WithRequestId"/>'s. The text is read and written again token by
/// token, as the JSON tree would write it (the id member's value replaced where the root has one,
/// added at its end otherwise), through buffers kept for the writer's life. A text the tree
/// would not take that way (not a whole object, a member named twice at the top, a read or write
/// that fails) goes the helpers' own way.
/// </summary>
public sealed class RequestBodyWriter
{
    private const int MaxTopMembers = 32;
    private byte[] _source = new byte[4096];
    private byte[] _unescaped = new byte[256];
    private byte[] _form = new byte[4096];
    private readonly ArrayBufferWriter<byte> _text = new(4096);
    private Utf8JsonWriter? _writer;

    public string Seal(string json, string? requestId)
    {
        json ??= "";
        if (string.IsNullOrEmpty(requestId)) return Encipher(json);
        if (TryRewrite(json, requestId)) return ProtocolUtil.EncryptToBase64(_text.WrittenSpan, ref _form);
        return ProtocolUtil.EncryptString(ProtocolRequest.WithRequestId(json, requestId));
    }

    private string Encipher(string text)
    {
        var most = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (_source.Length < most) _source = new byte[Math.Max(most, _source.Length * 2)];
        var length = Encoding.UTF8.GetBytes(text, _source);
        return ProtocolUtil.EncryptToBase64(_source.AsSpan(0, length), ref _form);
    }

    private bool TryRewrite(string json, string requestId)
    {
        var most = Encoding.UTF8.GetMaxByteCount(json.Length);
        if (_source.Length < most) _source = new byte[Math.Max(most, _source.Length * 2)];
        var source = _source.AsSpan(0, Encoding.UTF8.GetBytes(json, _source));
        _text.ResetWrittenCount();
        if (_writer is null)
            _writer = new Utf8JsonWriter(_text, new JsonWriterOptions { Encoder = ProtocolJson.General.Encoder, MaxDepth = ProtocolJson.General.MaxDepth });
        else _writer.Reset(_text);
        var w = _writer;
        // The top-level names met so far, as places in the source (a name twice takes the tree's way).
        Span<(int Start, int Length)> names = stackalloc (int, int)[MaxTopMembers];
        var count = 0;
        var replaced = false;
        try
        {
            var reader = new Utf8JsonReader(source);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
            w.WriteStartObject();
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        if (reader.CurrentDepth == 1)
                        {
                            if (reader.ValueIsEscaped || count == MaxTopMembers) return false;
                            var name = source.Slice((int)reader.TokenStartIndex + 1, reader.ValueSpan.Length);
                            for (var i = 0; i < count; i++)
                                if (source.Slice(names[i].Start, names[i].Length).SequenceEqual(name)) return false;
                            names[count++] = ((int)reader.TokenStartIndex + 1, name.Length);
                            if (reader.ValueTextEquals("RequestID"u8))
                            {
                                w.WriteString("RequestID"u8, requestId);
                                reader.Read();
                                reader.Skip();
                                replaced = true;
                                continue;
                            }
                        }
                        w.WritePropertyName(Unescaped(ref reader));
                        break;
                    case JsonTokenType.String: w.WriteStringValue(Unescaped(ref reader)); break;
                    case JsonTokenType.Number: w.WriteRawValue(reader.ValueSpan, skipInputValidation: true); break;
                    case JsonTokenType.True: w.WriteBooleanValue(true); break;
                    case JsonTokenType.False: w.WriteBooleanValue(false); break;
                    case JsonTokenType.Null: w.WriteNullValue(); break;
                    case JsonTokenType.StartObject: w.WriteStartObject(); break;
                    case JsonTokenType.StartArray: w.WriteStartArray(); break;
                    case JsonTokenType.EndArray: w.WriteEndArray(); break;
                    case JsonTokenType.EndObject:
                        if (reader.CurrentDepth == 0)
                        {
                            if (!replaced) w.WriteString("RequestID"u8, requestId);
                            w.WriteEndObject();
                            w.Flush();
                            // Nothing may follow the root but blanks.
                            return !reader.Read();
                        }
                        w.WriteEndObject();
                        break;
                    default: return false;
                }
            }
            return false;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }

    // A string or name's text with its escapes undone (as the tree writes it again through the encoder).
    private ReadOnlySpan<byte> Unescaped(ref Utf8JsonReader reader)
    {
        if (!reader.ValueIsEscaped) return reader.ValueSpan;
        if (_unescaped.Length < reader.ValueSpan.Length) _unescaped = new byte[Math.Max(reader.ValueSpan.Length, _unescaped.Length * 2)];
        return _unescaped.AsSpan(0, reader.CopyString(_unescaped));
    }
}
