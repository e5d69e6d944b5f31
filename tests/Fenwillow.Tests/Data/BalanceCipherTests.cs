/*
 * Checks the encryption of the balance tables and the parsing of the settings that hold its
 * password, salt and IV. Most tests encrypt a small made-up blob with BalanceCipher.Encrypt,
 * decrypt it under the same or different settings, and compare only the leading bytes, since
 * Decrypt returns a buffer as long as its input. The other tests cover damaged input, refused
 * settings, the settings file in the build output, and how often a key is derived, which they read
 * from the counter BalanceCipher.Derivations.
 */
using System.Security.Cryptography;
using static Fenwillow.Tests.Data.DataTestKit;

namespace Fenwillow.Tests.Data;

[RunsInParallel]
public sealed class BalanceCipherTests
{
    internal static readonly BalanceDataSettings Settings = BalanceDataSettings.Create(
        "dGVzdC1wYXNzd29yZC1mb3ItYmFsYW5jZS10YWJsZXM=", Enumerable.Range(1, 16).Select(i => (byte)i).ToArray(),
        Enumerable.Range(100, 16).Select(i => (byte)i).ToArray());

    /// <summary>
    /// Differs from Settings in the password alone; salt and IV are the same, so any difference in
    /// results comes from the password.
    /// </summary>
    internal static readonly BalanceDataSettings OtherSettings = BalanceDataSettings.Create(
        "b3RoZXItcGFzc3dvcmQtZm9yLWJhbGFuY2UtdGFibGU=", Enumerable.Range(1, 16).Select(i => (byte)i).ToArray(),
        Enumerable.Range(100, 16).Select(i => (byte)i).ToArray());

    /// <summary>
    /// The cipher text is the plain length rounded up to the next multiple of 16, and a full block
    /// is added when the length is already a multiple: 15 gives 16, but 16 gives 32.
    /// </summary>
    [Theory]
    [InlineData(1, 16)]
    [InlineData(12, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 32)]
    [InlineData(32, 48)]
    [InlineData(100, 112)]
    public void Decryption_returns_a_buffer_of_the_input_length_with_the_padding_left_zero(int plainLength, int cipherLength)
    {
        var plain = Enumerable.Range(0, plainLength).Select(i => (byte)(i * 7 + 1)).ToArray();

        var cipher = BalanceCipher.Encrypt(plain, Settings);
        var buffer = BalanceCipher.Decrypt(cipher, Settings);

        Assert.Equal(cipherLength, cipher.Length);
        Assert.Equal(cipherLength, buffer.Length);
        Assert.Equal(plain, buffer[..plainLength]);
        // Callers get no plain length back, so what follows the data must be zeros and not padding
        // bytes: for 12 bytes of data, the last 4 of the 16.
        Assert.All(buffer[plainLength..], b => Assert.Equal(0, b));
    }

    [Fact]
    public void The_one_row_example_blob_is_twelve_bytes_and_one_block()
    {
        // Row "K": integer 1, an absent string, the list 2, 3 and integer 200.
        var sink = new System.Buffers.ArrayBufferWriter<byte>();
        var writer = new MessagePack.MessagePackWriter(sink);
        writer.WriteArrayHeader(1);
        writer.WriteMapHeader(1);
        writer.Write("K");
        writer.WriteArrayHeader(4);
        writer.Write(1);
        writer.WriteNil();
        writer.WriteArrayHeader(2);
        writer.Write(2);
        writer.Write(3);
        writer.Write(200);
        // The writer buffers what it is given; without the flush the sink could lack bytes when
        // its span is read.
        writer.Flush();
        var blob = sink.WrittenSpan.ToArray();

        // In MessagePack, 91 and 94 open arrays of one and four, 81 a map of one, A1 a one-letter
        // string, and C0 is nil. The number 200 is above 127, so it takes two bytes, CC C8, which
        // brings the blob to 12.
        Assert.Equal(Hex("91 81 A1 4B 94 01 C0 92 02 03 CC C8"), blob);
        var buffer = BalanceCipher.Decrypt(BalanceCipher.Encrypt(blob, Settings), Settings);
        Assert.Equal(16, buffer.Length);
        Assert.Equal(blob, buffer[..12]);
        Assert.Equal(new byte[4], buffer[12..]);
    }

    public static TheoryData<string, byte[]> DamagedResources()
    {
        // Forty bytes encrypt to 48, so dropping 3 leaves 45 and adding 5 gives 53, neither a
        // multiple of 16.
        var good = BalanceCipher.Encrypt(Enumerable.Range(0, 40).Select(i => (byte)i).ToArray(), Settings);
        // The damage goes into a clone because the cases below still slice the intact array.
        var flipped = (byte[])good.Clone();
        flipped[^1] ^= 0x5a;
        return new()
        {
            { "empty", [] },
            { "not a multiple of 16", good[..^3] },
            { "last block damaged", flipped },
            { "over-long", [.. good, .. new byte[5]] },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedResources))]
    public void A_damaged_resource_fails_to_decrypt(string why, byte[] resource)
    {
        // The text only labels the case in the test output; this check gives the parameter a use.
        Assert.NotNull(why);
        Assert.ThrowsAny<CryptographicException>(() => BalanceCipher.Decrypt(resource, Settings));
    }

    [Fact]
    public void A_resource_encrypted_with_other_settings_does_not_give_the_blob_back()
    {
        var plain = Enumerable.Range(0, 40).Select(i => (byte)i).ToArray();
        var cipher = BalanceCipher.Encrypt(plain, OtherSettings);
        try
        {
            // Padding can check out by chance under a wrong key, so a returned buffer is accepted
            // too, provided its first 40 bytes are not the plain text.
            Assert.NotEqual(plain, BalanceCipher.Decrypt(cipher, Settings)[..40]);
        }
        catch (CryptographicException)
        {
            // Usual outcome: the padding does not check out.
        }
    }

    /// <summary>
    /// Each row breaks one thing: a password that is refused, a salt that is too short, an IV that
    /// is not Base64, an IV left out, and text that is not JSON. The second value is the word the
    /// message must contain.
    /// </summary>
    [Theory]
    [InlineData("""{"Pass":"short","Salt":"AQIDBAUGBwgJCgsMDQ4PEA==","IV":"AQIDBAUGBwgJCgsMDQ4PEA=="}""", "Pass")]
    [InlineData("""{"Pass":"dGVzdC1wYXNzd29yZC1mb3ItYmFsYW5jZS10YWJsZXM=","Salt":"AQID","IV":"AQIDBAUGBwgJCgsMDQ4PEA=="}""", "Salt")]
    [InlineData("""{"Pass":"dGVzdC1wYXNzd29yZC1mb3ItYmFsYW5jZS10YWJsZXM=","Salt":"AQIDBAUGBwgJCgsMDQ4PEA==","IV":"!!"}""", "IV")]
    [InlineData("""{"Pass":"dGVzdC1wYXNzd29yZC1mb3ItYmFsYW5jZS10YWJsZXM=","Salt":"AQIDBAUGBwgJCgsMDQ4PEA=="}""", "IV")]
    [InlineData("not json", "JSON")]
    public void Bad_settings_are_refused_without_echoing_their_values(string json, string named)
    {
        var e = Assert.Throws<FormatException>(() => BalanceDataSettings.Parse(json));
        Assert.Contains(named, e.Message);
        // These letters open the valid password in the three rows where another field is at fault,
        // so a message quoting the whole input would fail here.
        Assert.DoesNotContain("dGVzdC", e.Message);
    }

    [Fact]
    public void The_shipped_development_settings_parse()
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "settings", "balance-data.json"));
        var s = BalanceDataSettings.Parse(text);
        Assert.Equal(44, s.Pass.Length);
        Assert.DoesNotContain(s.Pass, s.ToString());
    }

    [Fact]
    public void The_key_is_derived_once_per_password_and_salt_and_again_when_either_changes()
    {
        var plain = new byte[] { 1, 2, 3, 4, 5 };
        var saltChanged = BalanceDataSettings.Create(Settings.Pass, Enumerable.Range(2, 16).Select(i => (byte)i).ToArray(), Settings.IV);
        var a = BalanceCipher.Encrypt(plain, Settings);
        // Read after the first encryption, so a derivation made for that call is outside the
        // count.
        var start = BalanceCipher.Derivations;
        for (var i = 0; i < 20; i++) Assert.Equal(plain, BalanceCipher.Decrypt(a, Settings)[..5]);
        Assert.Equal(start, BalanceCipher.Derivations);

        // Another password or another salt gets its own key, and the first one still works after.
        var b = BalanceCipher.Encrypt(plain, OtherSettings);
        var c = BalanceCipher.Encrypt(plain, saltChanged);
        Assert.NotEqual(a, b);
        Assert.NotEqual(a, c);
        Assert.Equal(plain, BalanceCipher.Decrypt(c, saltChanged)[..5]);
        Assert.Equal(plain, BalanceCipher.Decrypt(a, Settings)[..5]);
        // The three are OtherSettings, saltChanged, and Settings once more, since its key was
        // replaced in between. Decrypting c adds none because it directly follows an encryption
        // with the same settings.
        Assert.Equal(start + 3, BalanceCipher.Derivations);
    }
}
