/*
 * Checks the payload cipher at two levels: XTea on raw bytes, and ProtocolUtil's text helpers,
 * which put UTF-8 and Base64 around it. An enciphered form is a four-byte length word followed by
 * whole eight-byte blocks, and the size cases rest on that. The kept-buffer paths,
 * RequestBodyWriter.Seal and DecryptToUtf8, are held to the string helpers' results, so a change
 * of form has to show in both alike. The XOR, ticket, AES and magic key helpers have facts of
 * their own.
 */
using System.Globalization;
using System.Text;

namespace Fenwillow.Tests.Net;

[RunsInParallel]
public class CipherTests
{
    /// <summary>
    /// The size is 4 + 8 * (n / 8 + 1) for n bytes, with whole division: 7 bytes give 12, while 8
    /// bytes give 20, because a text that fills its last block gets one more block. Empty text
    /// still takes a block. Base64 then writes 4 characters for each 3 bytes begun, so 20 bytes
    /// become 28.
    /// </summary>
    [Theory]
    [InlineData("", 12, 16)]
    [InlineData("1234567", 12, 16)]
    [InlineData("12345678", 20, 28)]
    [InlineData("123456789012345", 20, 28)]
    [InlineData("1234567890123456", 28, 40)]
    public void Enciphered_size_is_the_length_word_plus_padded_blocks(string text, int bytes, int base64Chars)
    {
        var cipher = new XTea(ProtocolSettings.Current.PayloadKey);
        Assert.Equal(bytes, cipher.EncryptBinary(Encoding.UTF8.GetBytes(text)).Length);
        Assert.Equal(base64Chars, ProtocolUtil.EncryptString(text).Length);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"userID\":0}")]
    [InlineData("한국어 닉네임 / 日本語 / Ünïcödé / 🎯")]
    [InlineData("exactly8")]
    public void Payload_round_trips_any_text(string text)
    {
        Assert.Equal(text, ProtocolUtil.DecryptString(ProtocolUtil.EncryptString(text)));
    }

    // The request body made through the network manager's kept buffer is the text the string
    // helpers give: the root's text with its id added (the same JSON), enciphered, in Base64.
    [Theory]
    [InlineData("{\"ProtocolType\":95,\"JSONProtocol\":\"{\\\"userID\\\":3,\\\"nick\\\":\\\"골드 🎯\\\"}\"}", "0123456789abcdef0123456789abcdef")]
    [InlineData("{}", "a1")]
    [InlineData("{\"RequestID\":\"old\",\"ProtocolType\":1}", "new")]
    [InlineData("{\"inner\":{\"RequestID\":\"deep\"},\"n\":[1,{\"a\":null}]}", "id")]
    [InlineData("[1,2]", "id")]
    [InlineData("{\"broken\":", "id")]
    [InlineData("not json", "id")]
    [InlineData("{\"ProtocolType\":1}", "")]
    [InlineData("{\"ProtocolType\":1}", null)]
    [InlineData("{\"ProtocolType\":1}", "quote\"d")]
    [InlineData("{\"a\":1}{\"b\":2}", "id")]
    [InlineData(" { \"a\" : [ 1.50e3 , true , false , null ] , \"\\u0041\\n\" : \"\\u00e9\\ud83c\\udfaf<>&\" } ", "id")]
    [InlineData("{\"a\":1,\"a\":2}", "id")]
    [InlineData("{\"\\u0052equestID\":\"escaped name\"}", "id")]
    public void A_request_body_from_the_kept_buffer_is_the_string_helpers_body(string json, string? id)
    {
        // One expected text can serve both calls only because enciphering is repeatable: the same
        // text and key give the same body, with nothing random in it.
        var expected = ProtocolUtil.EncryptString(ProtocolRequest.WithRequestId(json, id));
        var bodies = new RequestBodyWriter();
        // The first body grows the kept buffers; the second goes through them as they are.
        Assert.Equal(expected, bodies.Seal(json, id));
        Assert.Equal(expected, bodies.Seal(json, id));
    }

    // A reply deciphered into a kept buffer holds the helper's text, and every body the helper
    // refuses is refused with its message.
    [Theory]
    [InlineData("{\"rCode\":0,\"JSONProtocol\":\"{}\"}")]
    [InlineData("")]
    [InlineData("한국어 닉네임 / 日本語 / Ünïcödé / 🎯 and a longer tail to grow the buffer past its first size")]
    public void A_reply_deciphered_into_a_kept_buffer_is_the_helpers_text(string text)
    {
        var buffer = new byte[4];
        // The spaces and the newline around the Base64 text must be ignored by the reader.
        var body = "  " + ProtocolUtil.EncryptString(text) + "\n";
        // The second round reads into the buffer as the first left it, so old bytes that leaked
        // into the result would show.
        for (var round = 0; round < 2; round++)
            Assert.Equal(text, Encoding.UTF8.GetString(ProtocolUtil.DecryptToUtf8(body, ref buffer)));
        // 0xC3 opens a two-byte UTF-8 sequence and 0x28 cannot continue it, so this body deciphers
        // well and fails only when its bytes are read as text.
        var notUtf8 = Convert.ToBase64String(new XTea(ProtocolSettings.Current.PayloadKey).EncryptBinary([0xC3, 0x28]));
        var longDeclared = ProtocolUtil.EncryptBinary([1, 2, 3]);
        // Byte 3 belongs to the length word. With 200 in it the declared length is far beyond the
        // single block that follows, while the form's size stays valid.
        longDeclared[3] = 200;
        // The five bodies fail at different steps: the Base64 text, the size (5 and 13 are not 4
        // plus a multiple of 8), the UTF-8 text and the declared length.
        foreach (var bad in new[] { "*not base64*", Convert.ToBase64String(new byte[5]), Convert.ToBase64String(new byte[13]), notUtf8, Convert.ToBase64String(longDeclared) })
        {
            var expected = Assert.Throws<InvalidDataException>(() => ProtocolUtil.DecryptString(bad)).Message;
            Assert.Equal(expected, Assert.Throws<InvalidDataException>(() => ProtocolUtil.DecryptToUtf8(bad, ref buffer).Length).Message);
        }
    }

    /// <summary>
    /// Each of the three characters takes three bytes in UTF-8, so the length word says 9. Nine
    /// bytes pad to 16, and with the word the form is 20 bytes.
    /// </summary>
    [Fact]
    public void Length_prefix_counts_utf8_bytes_not_characters()
    {
        var form = new XTea(1, 2, 3, 4).EncryptBinary(Encoding.UTF8.GetBytes("가나다"));
        Assert.Equal(9u, XTea.ToUInt32(form, 0));
        Assert.Equal(20, form.Length);
    }

    // Published XTEA vectors (32 cycles, big-endian words).
    [Theory]
    [InlineData("00000000000000000000000000000000", "0000000000000000", "dee9d4d8f7131ed9")]
    [InlineData("000102030405060708090a0b0c0d0e0f", "4142434445464748", "497df3d072612cb5")]
    public void Block_cipher_matches_published_vectors(string keyHex, string plainHex, string cipherHex)
    {
        var cipher = new XTea();
        cipher.SetKey(Convert.FromHexString(keyHex));
        // The form holds the length word, the block under test and a padding block. Only bytes 4
        // to 11 are compared with the vector.
        var form = cipher.EncryptBinary(Convert.FromHexString(plainHex));
        Assert.Equal(cipherHex, Convert.ToHexString(form, 4, 8).ToLowerInvariant());
    }

    /// <summary>
    /// A form is 4 plus a multiple of 8 bytes and at least 12, so 11 and 13 lie just beside a valid
    /// size. XTea answers null here, where ProtocolUtil throws InvalidDataException.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(13)]
    [InlineData(0)]
    public void Wrong_sized_forms_decipher_to_nothing(int length)
    {
        Assert.Null(new XTea(1, 2, 3, 4).DecryptBinary(new byte[length]));
    }

    [Fact]
    public void Declared_length_beyond_the_data_is_an_error_not_a_read_past_it()
    {
        var form = new XTea(1, 2, 3, 4).EncryptBinary([1, 2, 3]);
        // Only the length word is overwritten. The form keeps its valid 12 bytes, so the size
        // check passes and the declared 999 is what must be refused.
        XTea.ToBytes(999, form, 0);
        Assert.Throws<InvalidDataException>(() => new XTea(1, 2, 3, 4).DecryptBinary(form));
    }

    /// <summary>
    /// The first body is not Base64, "AAAA" decodes to three bytes, fewer than the length word
    /// needs, and the last decodes to none. Callers get the same exception type for all three.
    /// </summary>
    [Theory]
    [InlineData("not base64 !!")]
    [InlineData("AAAA")]
    [InlineData("")]
    public void Undecipherable_bodies_are_reported_as_invalid_data(string body)
    {
        Assert.Throws<InvalidDataException>(() => ProtocolUtil.DecryptString(body));
    }

    [Fact]
    public void Magic_key_is_zero_outside_one_to_four()
    {
        Assert.Equal(0u, ProtocolUtil.GetMagicKey(0));
        Assert.Equal(0u, ProtocolUtil.GetMagicKey(5));
        // Keys count from one and the table from zero, so key 3 reads entry 2.
        Assert.Equal(ProtocolSettings.Current.TicketMagic[2], ProtocolUtil.GetMagicKey(3));
    }

    [Fact]
    public void Xor_repeats_the_key_and_round_trips()
    {
        // Zero XOR a byte is that byte, so six zero characters bring out the key itself, written
        // twice.
        var enc = Convert.FromBase64String(ProtocolUtil.XORencrypt("\0\0\0\0\0\0", "abc"));
        Assert.Equal("abcabc", Encoding.ASCII.GetString(enc));
        Assert.Equal("héllo wörld", ProtocolUtil.XORdecrypt(ProtocolUtil.XORencrypt("héllo wörld", "k3y"), "k3y"));
    }

    [Fact]
    public void Ticket_and_aes_forms_round_trip()
    {
        var data = Encoding.UTF8.GetBytes("ticket payload");
        Assert.Equal(data, ProtocolUtil.DecryptBinary(77, ProtocolUtil.EncryptBinary(77, data)));
        Assert.Equal("aes 텍스트", ProtocolUtil.DecryptAES(ProtocolUtil.EncryptAES("aes 텍스트")));
    }

    [Fact]
    public void Settings_never_show_their_keys()
    {
        var text = ProtocolSettings.Current.ToString();
        Assert.DoesNotContain(ProtocolSettings.Current.XorPassword, text);
        Assert.DoesNotContain(ProtocolSettings.Current.AesKey, text);
        // The payload key is held as numbers, so its first word is looked for as eight upper-case
        // hex digits.
        Assert.DoesNotContain(ProtocolSettings.Current.PayloadKey[0].ToString("X8", CultureInfo.InvariantCulture), text);
    }
}
