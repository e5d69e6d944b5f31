using System.Text;

namespace Fenwillow.Tests;

/// <summary>How <see cref="RandomText"/> turns its random bytes into text.</summary>
internal enum ByteDecoding
{
    /// <summary>As UTF-8, as a network frame or a store reply is read (bad sequences become U+FFFD).</summary>
    Utf8,

    /// <summary>One char per byte (U+0000 to U+00FF), so control chars and NULs reach the reader as they are.</summary>
    OneCharPerByte,
}

/// <summary>
/// Seeded random text for the bad-input tests: the same seed gives the same strings on every
/// machine, so a failure names an input the next run draws again.
/// </summary>
internal static class RandomText
{
    /// <summary>
    /// <paramref name="count"/> strings, each decoded from 1 to <paramref name="shorterThan"/> - 1
    /// random bytes drawn from one generator seeded with <paramref name="seed"/>.
    /// </summary>
    public static IEnumerable<string> Strings(int seed, int count, int shorterThan, ByteDecoding decoding)
    {
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var bytes = new byte[random.Next(1, shorterThan)];
            random.NextBytes(bytes);
            yield return decoding == ByteDecoding.Utf8 ? Encoding.UTF8.GetString(bytes) : new string(bytes.Select(b => (char)b).ToArray());
        }
    }
}
