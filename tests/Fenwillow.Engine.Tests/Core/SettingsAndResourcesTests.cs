/*
 * Tests the settings store, its recovery from damaged files, and the loading of resources and
 * templates. The settings tests share a pattern: open a file in a temporary folder, set and save
 * values, open the same file again, and check what was read from disk. The damage tests alter the
 * saved file between the two opens, as text or as bytes, and also look at the warning and the copy
 * set aside. A seeded fuzz drives the reader and the serializer directly.
 */
using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.Core;

public sealed class SettingsAndResourcesTests : IDisposable
{
    /// <summary>
    /// A folder of its own for each test, since xUnit makes a new instance of the class every time.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("fenwillow-settings-").FullName;

    public void Dispose()
    {
        // The tests set static state (the open file, Warn, ContentRoot) that outlives this
        // instance, so it is reset before the folder is deleted.
        EngineStatics.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    private string SettingsFile => Path.Combine(_dir, "settings.json");

    [Fact]
    public void Values_survive_a_reopen_by_type()
    {
        StoredSettings.Open(SettingsFile);
        StoredSettings.SetInt("count", 42);
        StoredSettings.SetFloat("volume", 0.75f);
        StoredSettings.SetString("name", "Hëlló 世界");
        // Set and deleted before the first save, so the key must be missing after the reopen and
        // not merely empty.
        StoredSettings.SetString("gone", "x");
        StoredSettings.DeleteKey("gone");
        StoredSettings.Save();

        // Opening the same path again reads the file anew and drops what was in memory, which
        // stands in for a restart of the program.
        StoredSettings.Open(SettingsFile);
        Assert.Equal(42, StoredSettings.GetInt("count"));
        Assert.Equal(0.75f, StoredSettings.GetFloat("volume"));
        Assert.Equal("Hëlló 世界", StoredSettings.GetString("name"));
        Assert.False(StoredSettings.HasKey("gone"));
        // A key read as another type gives the default, as the engine's settings always did.
        Assert.Equal(-1, StoredSettings.GetInt("name", -1));

        // Like any other change, DeleteAll reaches the file through Save; the reopen shows that
        // the emptied store was written.
        StoredSettings.DeleteAll();
        StoredSettings.Save();
        StoredSettings.Open(SettingsFile);
        Assert.False(StoredSettings.HasKey("count"));
    }

    // Saves on workers racing values set on this thread: once a plain save returns, the file holds
    // every value set before it, never an older write landing after it.
    [Fact]
    public async Task A_save_after_saves_on_workers_leaves_the_newest_values()
    {
        StoredSettings.Open(SettingsFile);
        for (var round = 1; round <= 10; round++)
        {
            var soon = new List<Task>();
            for (var i = 1; i <= 40; i++)
            {
                StoredSettings.SetInt("count", i);
                StoredSettings.SetString("text", new string('x', i * 50));
                soon.Add(StoredSettings.SaveSoon());
                // Five times a round the test gives way, so that worker saves can interleave with
                // the values still being set.
                if (i % 8 == 0) await Task.Yield();
            }
            // Set after the last SaveSoon of the round, so a write holding values taken before
            // this point would leave the previous round's number in the file.
            StoredSettings.SetInt("round", round);
            StoredSettings.Save();
            // Read before the workers are awaited: the file must already be final when Save
            // returns, and must be byte for byte the same once they have all finished.
            var saved = File.ReadAllBytes(SettingsFile);
            await Task.WhenAll(soon);
            // The workers' writes still pending at the save found nothing left to write.
            Assert.Equal(saved, File.ReadAllBytes(SettingsFile));

            StoredSettings.Open(SettingsFile);
            // The last pass of the loop has i = 40, so the text is 40 * 50 = 2000 characters long.
            Assert.Equal((40, 2000, round), (StoredSettings.GetInt("count"), StoredSettings.GetString("text").Length, StoredSettings.GetInt("round")));
        }
    }

    [Fact]
    public async Task A_save_on_a_worker_makes_no_folder_that_is_gone_and_the_next_save_writes_its_values()
    {
        var folder = Path.Combine(_dir, "gone");
        var file = Path.Combine(folder, "settings.json");
        Directory.CreateDirectory(folder);
        StoredSettings.Open(file);
        StoredSettings.SetInt("count", 3);
        // Awaiting the task is enough for the file to be there, as long as its folder exists.
        await StoredSettings.SaveSoon();
        Assert.True(File.Exists(file));

        Directory.Delete(folder, recursive: true);
        StoredSettings.SetInt("count", 4);
        // Completes without throwing although there is nowhere to write. The value 4 has to count
        // as unsaved still, or the plain save below would have nothing to write.
        await StoredSettings.SaveSoon();
        Assert.False(Directory.Exists(folder));

        // Unlike the worker's save, this one makes the missing folder again.
        StoredSettings.Save();
        StoredSettings.Open(file);
        Assert.Equal(4, StoredSettings.GetInt("count"));
    }

    [Fact]
    public void Unsaved_values_are_not_written()
    {
        StoredSettings.Open(SettingsFile);
        StoredSettings.SetInt("a", 1);
        // Nothing was saved, so the second open finds no stored value and must not keep the one in
        // memory.
        StoredSettings.Open(SettingsFile);
        Assert.False(StoredSettings.HasKey("a"));
    }

    /// <summary>A change made to the stored file's text, the values still there after it, the keys back to their defaults.</summary>
    public static TheoryData<string, Func<string, string>, string[], string[]> Damage => new()
    {
        { "untouched", t => t, ["coins=500", "lang=ko", "volume=0.5", "zone=north"], [] },
        { "a value edited by hand", t => t.Replace("\"v\":500", "\"v\":900", StringComparison.Ordinal), ["coins=900", "lang=ko", "volume=0.5", "zone=north"], [] },
        { "spread over lines and edited", t => t.Replace(",", ",\n  ", StringComparison.Ordinal).Replace("\"ko\"", "\"en\"", StringComparison.Ordinal), ["coins=500", "lang=en", "volume=0.5", "zone=north"], [] },
        { "the checksum removed", t => System.Text.RegularExpressions.Regex.Replace(t, "\"sum\":\"[0-9A-F]+\",", ""), ["coins=500", "lang=ko", "volume=0.5", "zone=north"], [] },
        { "a number edited into words", t => t.Replace("\"v\":500", "\"v\":\"lots\"", StringComparison.Ordinal), ["lang=ko", "volume=0.5", "zone=north"], ["coins"] },
        { "an integer too big", t => t.Replace("\"v\":500", "\"v\":99999999999", StringComparison.Ordinal), ["lang=ko", "volume=0.5", "zone=north"], ["coins"] },
        { "a float too big", t => t.Replace("\"v\":0.5", "\"v\":1e39", StringComparison.Ordinal), ["coins=500", "lang=ko", "zone=north"], ["volume"] },
        { "an unknown kind", t => t.Replace("{\"t\":\"s\",\"v\":\"ko\"}", "{\"t\":\"q\",\"v\":\"ko\"}", StringComparison.Ordinal), ["coins=500", "volume=0.5", "zone=north"], ["lang"] },
        { "a value that is no entry", t => t.Replace("{\"t\":\"s\",\"v\":\"north\"}", "7", StringComparison.Ordinal), ["coins=500", "lang=ko", "volume=0.5"], ["zone"] },
        { "cut short in the third value", t => t[..(t.IndexOf("\"volume\"", StringComparison.Ordinal) + 12)], ["coins=500", "lang=ko"], ["volume", "zone"] },
        { "one byte flipped in the last value", t => t.Replace("north", "nosth", StringComparison.Ordinal), ["coins=500", "lang=ko", "volume=0.5", "zone=nosth"], [] },
        { "empty", _ => "", [], ["coins", "lang", "volume", "zone"] },
        { "not JSON", _ => "\u0000\u0001garbage", [], ["coins", "lang", "volume", "zone"] },
    };

    /// <summary>
    /// Each row edits the text of a good file, then names the values that must survive and the keys
    /// that must be gone. Values are judged one by one: an integer too big loses coins alone, while
    /// cutting the file in the third value loses volume and everything after it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void A_file_that_does_not_check_out_keeps_each_value_that_reads(string _, Func<string, string> damage, string[] kept, string[] defaulted)
    {
        StoredSettings.Open(SettingsFile);
        // The keys are set in alphabetical order, and the row that cuts the file short relies on
        // volume being stored third, with zone after it.
        StoredSettings.SetInt("coins", 500);
        StoredSettings.SetString("lang", "ko");
        StoredSettings.SetFloat("volume", 0.5f);
        StoredSettings.SetString("zone", "north");
        StoredSettings.Save();
        var original = File.ReadAllText(SettingsFile);
        var found = damage(original);
        File.WriteAllText(SettingsFile, found);

        var warnings = new List<string>();
        // Hooked up after the first open, so the list holds what the open of the altered file
        // says.
        StoredSettings.Warn = warnings.Add;
        StoredSettings.Open(SettingsFile);
        Assert.Equal(kept, Values());
        // HasKey must be false: a key that did not read is absent, and is not stored with a
        // default value.
        foreach (var key in defaulted) Assert.False(StoredSettings.HasKey(key), key + " should be back to its default");

        var damaged = SettingsFile + StoredSettings.DamagedSuffix;
        // An unchanged file must cause no warning and no copy set aside; the checks below are for
        // rows that altered the text.
        if (found == original)
        {
            Assert.Empty(warnings);
            Assert.False(File.Exists(damaged));
            return;
        }
        // Said once, with the count kept; the file as found is kept aside.
        var warning = Assert.Single(warnings);
        // The search text stops at "value", so it fits both the singular and the plural. With the
        // file cut short, two values are kept and it looks for "2 value".
        Assert.Contains(kept.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " value", warning, StringComparison.Ordinal);
        Assert.Equal(found, File.ReadAllText(damaged));

        // The values kept are written back at once: a run that ends without saving still has them.
        warnings.Clear();
        // No Save was called since the damage, so a silent open with the same values means the
        // previous open had already rewritten the file.
        StoredSettings.Open(SettingsFile);
        Assert.Empty(warnings);
        Assert.Equal(kept, Values());
        // The store keeps working after a bad file.
        StoredSettings.SetInt("coins", 7);
        StoredSettings.Save();
        StoredSettings.Open(SettingsFile);
        Assert.Equal(7, StoredSettings.GetInt("coins"));
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Lists the stored values in a fixed order that the expected arrays must follow. A missing key
    /// gives null, which OfType drops. A key that is present but reads as another type would show
    /// its fallback, such as coins=-1, and fail the comparison. The float is formatted with the
    /// invariant culture so that 0.5 has a point on every machine.
    /// </summary>
    private static string[] Values() =>
    [
        .. new[]
        {
            StoredSettings.HasKey("coins") ? $"coins={StoredSettings.GetInt("coins", -1)}" : null,
            StoredSettings.HasKey("lang") ? $"lang={StoredSettings.GetString("lang", "?")}" : null,
            StoredSettings.HasKey("volume") ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"volume={StoredSettings.GetFloat("volume", -1)}") : null,
            StoredSettings.HasKey("zone") ? $"zone={StoredSettings.GetString("zone", "?")}" : null,
        }.OfType<string>(),
    ];

    /// <summary>
    /// A change to the stored file's bytes that no text edit makes (a bit flip, an editor saving in
    /// another encoding), the values still there after it, and whether the file is set aside.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string[], bool> ByteDamage => new()
    {
        { "one byte of a text no UTF-8", b => Replace(b, "north", [(byte)'n', 0xFF, (byte)'r', (byte)'t', (byte)'h']), ["coins=500", "lang=ko", "name=Hëlló"], true },
        { "a text's character cut short", b => Replace(b, "ko", [0xE4, 0xB8, (byte)'o']), ["coins=500", "name=Hëlló", "zone=north"], true },
        { "an over-long character in a text", b => Replace(b, "ko", [0xC0, 0xAB, (byte)'o']), ["coins=500", "name=Hëlló", "zone=north"], true },
        { "one byte of a key no UTF-8", b => Replace(b, "\"coins\"", [(byte)'"', (byte)'c', 0xFE, (byte)'i', (byte)'n', (byte)'s', (byte)'"']), ["lang=ko", "name=Hëlló", "zone=north"], true },
        { "one byte of the checksum no UTF-8", b => Replace(b, "\"sum\":\"", [(byte)'"', (byte)'s', (byte)'u', (byte)'m', (byte)'"', (byte)':', (byte)'"', 0xFF]), ["coins=500", "lang=ko", "name=Hëlló", "zone=north"], true },
        { "one byte of the file's first name no UTF-8", b => Replace(b, "\"v\":1", [(byte)'"', 0x80, (byte)'"', (byte)':', (byte)'1']), ["coins=500", "lang=ko", "name=Hëlló", "zone=north"], false },
        { "half a character escaped in a text", b => Replace(b, "north", "\\ud800"u8.ToArray()), ["coins=500", "lang=ko", "name=Hëlló"], true },
        { "a text typed by hand in UTF-8", b => Replace(b, "north", System.Text.Encoding.UTF8.GetBytes("nörth")), ["coins=500", "lang=ko", "name=Hëlló", "zone=nörth"], true },
        { "a text typed by hand in Latin-1", b => Replace(b, "north", System.Text.Encoding.Latin1.GetBytes("nörth")), ["coins=500", "lang=ko", "name=Hëlló"], true },
        { "saved by an editor with a byte-order mark", b => [.. System.Text.Encoding.UTF8.Preamble, .. b], ["coins=500", "lang=ko", "name=Hëlló", "zone=north"], false },
        { "saved by an editor as UTF-16", b => [.. System.Text.Encoding.Unicode.Preamble, .. System.Text.Encoding.Unicode.GetBytes(System.Text.Encoding.UTF8.GetString(b))], ["coins=500", "lang=ko", "name=Hëlló", "zone=north"], false },
        { "random bytes", _ => [.. Enumerable.Range(0, 200).Select(i => (byte)(i * 97 + 13))], [], true },
    };

    /// <summary>
    /// Swaps the first occurrence of the text for the given bytes, which may be longer or shorter:
    /// the two bytes of "ko" become three in some rows. The file is cut at the match and joined
    /// again after it. The assertion stops a row whose text is not in the file from passing without
    /// any damage done.
    /// </summary>
    private static byte[] Replace(byte[] file, string find, byte[] with)
    {
        var at = file.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(find));
        Assert.True(at >= 0, find + " is not in the file");
        return [.. file[..at], .. with, .. file[(at + System.Text.Encoding.UTF8.GetByteCount(find))..]];
    }

    /// <summary>
    /// The rows work on bytes because invalid UTF-8 would not survive a trip through a string.
    /// setAside is false where the file still reads in full without complaint, as with a byte-order
    /// mark or UTF-16; otherwise one warning and one set-aside copy are expected together.
    /// </summary>
    [Theory]
    [MemberData(nameof(ByteDamage))]
    public void A_file_with_bytes_that_are_no_text_keeps_each_value_that_reads(string _, Func<byte[], byte[]> damage, string[] kept, bool setAside)
    {
        StoredSettings.Open(SettingsFile);
        StoredSettings.SetInt("coins", 500);
        StoredSettings.SetString("lang", "ko");
        StoredSettings.SetString("name", "Hëlló");
        StoredSettings.SetString("zone", "north");
        StoredSettings.Save();
        var found = damage(File.ReadAllBytes(SettingsFile));
        File.WriteAllBytes(SettingsFile, found);

        var warnings = new List<string>();
        StoredSettings.Warn = warnings.Add;
        StoredSettings.Open(SettingsFile);
        Assert.Equal(kept, TextValues());
        var damaged = SettingsFile + StoredSettings.DamagedSuffix;
        // The copy and the warning go together: both appear or neither does.
        Assert.Equal(setAside, File.Exists(damaged));
        Assert.Equal(setAside ? 1 : 0, warnings.Count);
        if (!setAside) return;
        // Compared as bytes, because reading as text would replace the invalid ones and hide a
        // difference.
        Assert.Equal(found, File.ReadAllBytes(damaged));
        // The set-aside copy must be readable and writable by its owner alone.
        // File.GetUnixFileMode is not supported on Windows, hence the condition.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(damaged));
        // The values kept are written back at once and read cleanly from then on.
        warnings.Clear();
        StoredSettings.Open(SettingsFile);
        Assert.Empty(warnings);
        Assert.Equal(kept, TextValues());
    }

    /// <summary>
    /// Works as Values does, with the non-ASCII name in place of the volume, so that the multi-byte
    /// characters in it are checked as well.
    /// </summary>
    private static string[] TextValues() =>
    [
        .. new[]
        {
            StoredSettings.HasKey("coins") ? $"coins={StoredSettings.GetInt("coins", -1)}" : null,
            StoredSettings.HasKey("lang") ? $"lang={StoredSettings.GetString("lang", "?")}" : null,
            StoredSettings.HasKey("name") ? $"name={StoredSettings.GetString("name", "?")}" : null,
            StoredSettings.HasKey("zone") ? $"zone={StoredSettings.GetString("zone", "?")}" : null,
        }.OfType<string>(),
    ];

    /// <summary>
    /// 6,000 seeded damaged files (bits flipped, bytes set, put in, cut out, the file cut short or
    /// replaced by noise): the reader never throws, and what it keeps, written back, reads cleanly
    /// as the same values. One in sixty goes the whole way through a file on disk.
    /// </summary>
    [Fact]
    public void Damaged_files_from_a_seeded_fuzz_never_stop_the_reader()
    {
        StoredSettings.Open(SettingsFile);
        StoredSettings.SetInt("coins", 500);
        StoredSettings.SetFloat("volume", 0.5f);
        StoredSettings.SetString("lang", "ko");
        StoredSettings.SetString("name", "Hëlló 世界");
        StoredSettings.SetString("zone", "north");
        StoredSettings.Save();
        var good = File.ReadAllBytes(SettingsFile);
        // Damaged files are expected here, so warnings from the opens inside the loop are dropped.
        StoredSettings.Warn = _ => { };
        // The fixed seed makes the same inputs in the same order on each run, so the number in a
        // failure message points to the same input again.
        var random = new Random(9901);
        var failures = new List<string>();
        for (var i = 0; i < 6000; i++)
        {
            var input = Mutate(good, random);
            try
            {
                var kept = new Dictionary<string, StoredSettings.Entry>(StringComparer.Ordinal);
                // The problem reported for the damaged input is not checked, since an edit may or
                // may not be noticeable. What counts is that Read returns, and what it put in
                // kept.
                StoredSettings.Read(input, kept);
                var again = new Dictionary<string, StoredSettings.Entry>(StringComparer.Ordinal);
                var (problem, _) = StoredSettings.Read(StoredSettings.Serialize(kept), again);
                // Both sides are sorted by key, because a Dictionary promises no order and two
                // equal sets of values could otherwise compare as different.
                if (problem is not null || !again.OrderBy(p => p.Key, StringComparer.Ordinal).SequenceEqual(kept.OrderBy(p => p.Key, StringComparer.Ordinal)))
                    failures.Add($"input {i}: what it kept does not read back ({problem})");
                // Files on disk are slow, so 6000 / 60 = 100 of the inputs also go through Open,
                // which adds the recovery and the rewrite to what is tested.
                if (i % 60 == 0)
                {
                    File.WriteAllBytes(SettingsFile, input);
                    StoredSettings.Open(SettingsFile);
                }
            }
            catch (Exception ex)
            {
                // Collected instead of thrown, so one bad input does not hide the rest. The hex
                // text holds the whole input, which can then be replayed by itself.
                failures.Add($"input {i} ({Convert.ToHexString(input)}): {ex.GetType().Name}: {ex.Message}");
            }
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of 6000:\n" + string.Join("\n", failures.Take(5)));
    }

    /// <summary>
    /// Works on a list copied from good, so the array the caller passes in again for the next input
    /// stays as it was.
    /// </summary>
    private static byte[] Mutate(byte[] good, Random random)
    {
        var bytes = good.ToList();
        // The upper bound of Next is exclusive, so there are one to three edits. The loop also
        // ends when an edit has emptied the list, since there would be no byte left to index.
        for (var edits = random.Next(1, 4); edits > 0 && bytes.Count > 0; edits--)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(7))
            {
                // Flips a single bit: with 1 << 2, the byte 0x6E becomes 0x6A.
                case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: bytes[at] = (byte)random.Next(256); break;
                // Bytes from 0x80 to 0xFF lie outside ASCII, so this edit often leaves text that
                // is not valid UTF-8.
                case 2: bytes[at] = (byte)random.Next(0x80, 0x100); break;
                case 3: bytes.InsertRange(at, Enumerable.Range(0, random.Next(1, 6)).Select(_ => (byte)random.Next(256))); break;
                // Cuts one to eleven bytes, limited to what remains after the position, as
                // RemoveRange throws when asked for more.
                case 4: bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 12))); break;
                // Cuts the file short at the position; at 0 nothing is left, and the empty input
                // is returned.
                case 5: bytes.RemoveRange(at, bytes.Count - at); break;
                default:
                    // Replaces the whole file with 1 to 63 random bytes and returns at once,
                    // discarding any earlier edits.
                    var noise = new byte[random.Next(1, 64)];
                    random.NextBytes(noise);
                    return noise;
            }
        }
        return [.. bytes];
    }

    [Fact]
    public void Resources_find_assets_by_path_and_never_leave_the_content_root()
    {
        Resources.ContentRoot = Path.Combine(_dir, "content");
        Directory.CreateDirectory(Path.Combine(_dir, "content", "BalanceData"));
        File.WriteAllBytes(Path.Combine(_dir, "content", "BalanceData", "Table.bytes"), [1, 2, 3]);
        // Lies one level above the content root and does exist, so the null for "../secret" below
        // is not simply down to a missing file.
        File.WriteAllText(Path.Combine(_dir, "secret.txt"), "outside");

        // The path may leave out the extension or give it; both forms reach the same file.
        Assert.Equal([1, 2, 3], Resources.LoadBytes("BalanceData/Table"));
        Assert.Equal([1, 2, 3], Resources.LoadBytes("BalanceData/Table.bytes"));
        Assert.Null(Resources.LoadBytes("BalanceData/Missing"));
        Assert.Null(Resources.LoadText("../secret"));
        Assert.Null(Resources.LoadText(""));
    }

    [Fact]
    public void Templates_build_fresh_objects_and_missing_ones_give_null()
    {
        // This class keeps no host of its own, and the templates create game objects, so the test
        // makes one for its own length.
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        // What is registered is a function that builds the object, and a and b below must be two
        // separate objects made from it.
        Resources.RegisterTemplate("StartLoader/Core", () =>
        {
            var go = new GameObject("Core");
            new GameObject("Child").Transform.SetParent(go.Transform);
            return go;
        });
        var parent = new GameObject("holder");
        var a = Resources.Instantiate("StartLoader/Core", parent.Transform);
        // The overload that takes a path finds the same registered template, here without a
        // parent.
        var b = GameObject.Instantiate("StartLoader/Core");
        Assert.NotNull(a);
        Assert.NotSame(a, b);
        Assert.Same(parent.Transform, a.Transform.Parent);
        Assert.NotNull(b!.Transform.Find("Child"));
        Assert.Null(Resources.Instantiate("PopUpPools/Nothing"));
    }
}
