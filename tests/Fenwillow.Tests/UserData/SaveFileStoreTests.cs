/*
 * Tests SaveFileStore and the files it opens, which hold named values sealed with a key kept in
 * the same folder. A write turns the previous contents into a ".bak" copy, and Open falls back to
 * that copy when the main file doesn't read, reporting which one it used. An opened file collects
 * puts in memory until Sync, which writes only when something changed, while the store's own
 * SaveString and SaveInt write at once. The key file has a backup too, and losing both copies
 * blocks reading and writing. Each test works in its own temporary folder, which Dispose deletes.
 */
namespace Fenwillow.Tests.UserData;

[RunsInParallel]
public sealed class SaveFileStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fenwillow-savefiles-").FullName;
    private readonly SaveFileStore _store;

    public SaveFileStoreTests() => _store = new SaveFileStore(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Round tells which write a file came from, Id proves that a number survives, and Gone is a
    /// key that exists with a null value.
    /// </summary>
    private static Dictionary<string, SaveValue> Entries(string round) => new(StringComparer.Ordinal)
    {
        ["Round"] = SaveValue.Of(round),
        ["Id"] = SaveValue.Of(7),
        ["Gone"] = SaveValue.Of((string?)null),
    };

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// "truncated" needs a file of at least 40 bytes, or the range throws. "flipped" changes one
    /// bit of the last byte and leaves the length alone, so only a check of the contents can notice
    /// it. "foreign" is readable JSON that was not sealed. "ok" matches no case and leaves the file
    /// untouched.
    /// </summary>
    private void Spoil(string path, string how)
    {
        switch (how)
        {
            case "missing": File.Delete(path); break;
            case "truncated": File.WriteAllBytes(path, File.ReadAllBytes(path)[..40]); break;
            case "flipped":
                var bytes = File.ReadAllBytes(path);
                bytes[^1] ^= 1;
                File.WriteAllBytes(path, bytes);
                break;
            case "foreign": File.WriteAllText(path, "{\"Round\":\"9\"}"); break;
        }
    }

    /// <summary>
    /// A sound main file wins whatever state the backup is in. Both missing is New, but a damaged
    /// file with no usable backup is Unreadable, so that damaged progress is not mistaken for a
    /// first start.
    /// </summary>
    [Theory]
    [InlineData("ok", "ok", SaveFileLoad.Loaded, "2")]
    [InlineData("missing", "ok", SaveFileLoad.FromBackup, "1")]
    [InlineData("truncated", "ok", SaveFileLoad.FromBackup, "1")]
    [InlineData("flipped", "ok", SaveFileLoad.FromBackup, "1")]
    [InlineData("foreign", "ok", SaveFileLoad.FromBackup, "1")]
    [InlineData("flipped", "missing", SaveFileLoad.Unreadable, null)]
    [InlineData("truncated", "flipped", SaveFileLoad.Unreadable, null)]
    [InlineData("missing", "missing", SaveFileLoad.New, null)]
    // A kill while the next contents are written over the backup's name leaves a torn backup beside the whole file.
    [InlineData("ok", "truncated", SaveFileLoad.Loaded, "2")]
    [InlineData("ok", "flipped", SaveFileLoad.Loaded, "2")]
    public void Opening_falls_back_to_the_backup_and_reports_when_neither_reads(string current, string backup, SaveFileLoad load, string? round)
    {
        // Two writes are needed for a backup to exist: round 2 ends up in the file and round 1 in
        // the ".bak" copy, which is how the expected round names its source.
        _store.Write("f.es", Entries("1"), keepBackup: true);
        _store.Write("f.es", Entries("2"), keepBackup: true);
        Spoil(PathOf("f.es"), current);
        Spoil(PathOf("f.es.bak"), backup);

        var file = _store.Open("f.es");
        Assert.Equal(load, file.Load);
        // A problem text accompanies just the two outcomes where damage or loss was met; New and
        // Loaded carry none.
        Assert.Equal(load is SaveFileLoad.FromBackup or SaveFileLoad.Unreadable, file.Problem != null);
        if (round == null) Assert.Empty(file.Entries);
        else
        {
            Assert.Equal(round, file.LoadString("Round"));
            Assert.Equal(7, file.Entries["Id"].Number);
            // A null value is different from an absent key: HasKey is true although the load
            // returns null.
            Assert.True(file.HasKey("Gone"));
            Assert.Null(file.LoadString("Gone"));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // where the system cannot swap names: the temporary file and two renames
    public void Every_write_keeps_the_previous_contents_as_the_backup_private_to_the_user_and_leaves_no_temporary_file(bool swapsNames)
    {
        // Set before the first write so that all four rounds take the chosen route; both must give
        // the same result.
        _store.SwapsNames = swapsNames;
        var file = _store.CreateEmpty("f.es");
        for (var round = 1; round <= 4; round++)
        {
            file.SaveString("Round", round.ToString(System.Globalization.CultureInfo.InvariantCulture));
            file.Sync();
            Assert.Equal(file.LoadString("Round"), _store.Open("f.es").LoadString("Round"));
            if (round > 1)
            {
                // Opening f.es would read the current contents, so the backup is copied to a name
                // of its own. That works because the sealed contents are not tied to the file's
                // name.
                File.Copy(PathOf("f.es.bak"), PathOf("previous.es"), overwrite: true);
                Assert.Equal((round - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), _store.Open("previous.es").LoadString("Round"));
            }
            Assert.False(File.Exists(PathOf("f.es.tmp")));
            // The backup is checked from the second round on. Both copies must be readable and
            // writable by their owner alone; Windows is skipped, as it has no Unix file modes.
            foreach (var name in round > 1 ? new[] { "f.es", "f.es.bak" } : ["f.es"])
                if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(PathOf(name)));
        }
    }

    [Fact]
    public void A_file_is_written_again_only_when_a_put_changed_it()
    {
        var file = _store.CreateEmpty("f.es");
        file.Sync(); // a new file is written even empty
        Assert.True(File.Exists(PathOf("f.es")));
        file.SaveString("Round", "1");
        file.Sync();
        // Joins the bytes of the file and its backup, so it can only be called once both exist,
        // hence the two syncs before it. A needless write would show up here, because it would
        // move round 1 into the backup, which until then holds the empty file.
        byte[] Written() => [.. File.ReadAllBytes(PathOf("f.es")), .. File.ReadAllBytes(PathOf("f.es.bak"))];
        var written = Written();

        file.Sync();
        file.SaveString("Round", "1"); // the same value again
        file.Sync();
        Assert.Equal(written, Written());

        file.SaveString("Round", "2");
        file.Sync();
        Assert.NotEqual(written, Written());
        Assert.Equal("2", _store.Open("f.es").LoadString("Round"));

        // Emptied, it is written again; an empty file emptied again is not.
        file.Clear();
        file.Sync();
        Assert.Empty(_store.Open("f.es").Entries);
        written = Written();
        // Clearing a file that is already empty is no change, so the sync after it must leave both
        // copies alone.
        file.Clear();
        file.Sync();
        Assert.Equal(written, Written());

        // Opened from its backup, the first sync writes even without a change.
        _store.Write("g.es", Entries("1"), keepBackup: true);
        _store.Write("g.es", Entries("2"), keepBackup: true);
        Spoil(PathOf("g.es"), "flipped");
        var fromBackup = _store.Open("g.es");
        Assert.Equal(SaveFileLoad.FromBackup, fromBackup.Load);
        // This sync repairs the damaged main file without waiting for a put; the next open then
        // reads it directly.
        fromBackup.Sync();
        Assert.Equal(SaveFileLoad.Loaded, _store.Open("g.es").Load);
    }

    /// <summary>
    /// A single is kept to seven significant digits, so 1.2345678 becomes 1.234568, and very small
    /// values use an exponent.
    /// </summary>
    [Theory]
    [InlineData(1.2345678f, "1.234568")]
    [InlineData(40f, "40")]
    [InlineData(-0.1f, "-0.1")]
    [InlineData(3e-12f, "3E-12")]
    public void A_real_number_is_stored_as_the_text_a_text_put_would_store(float value, string text)
    {
        var file = _store.CreateEmpty("f.es");
        file.SaveReal("Single", value, single: true);
        // The factor gives the double digits beyond the seventh, so formatting it like a single
        // would fail the G15 comparison below.
        file.SaveReal("Double", value * 1.0000000001, single: false);
        file.SaveString("Text", value.ToString("G7", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(text, file.LoadString("Single"));
        file.Sync();

        var read = _store.Open("f.es");
        Assert.Equal(text, read.Entries["Single"].Text);
        // After a reload the real put and the text put are equal values: the file doesn't record
        // which call stored them.
        Assert.Equal(read.Entries["Text"], read.Entries["Single"]);
        Assert.Equal((value * 1.0000000001).ToString("G15", System.Globalization.CultureInfo.InvariantCulture), read.LoadString("Double"));
        Assert.Equal(SaveFileStore.Serialize(new Dictionary<string, SaveValue> { ["K"] = SaveValue.Of(text) }),
            SaveFileStore.Serialize(new Dictionary<string, SaveValue> { ["K"] = SaveValue.OfReal(value, single: true) }));
    }

    /// <summary>
    /// The texts cover quotes and backslashes that need escaping, characters of several bytes, a
    /// control character and the empty text, each of which has to serialize exactly as the string
    /// put does.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":[1,2.5],\"b\":\"x\"}")]
    [InlineData("quotes \" and \\ and <tags> & ünïcödé 한글 \u0001")]
    [InlineData("")]
    public void A_text_put_as_utf8_bytes_is_stored_as_the_same_string_and_rewritten_in_place(string text)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        Assert.Equal(SaveFileStore.Serialize(new Dictionary<string, SaveValue> { ["K"] = SaveValue.Of(text) }),
            SaveFileStore.Serialize(new Dictionary<string, SaveValue> { ["K"] = SaveValue.OfUtf8(new Utf8Text(bytes)) }));

        var file = _store.CreateEmpty("f.es");
        var held = file.SaveUtf8("K", bytes);
        Assert.Equal(text, file.LoadString("K"));
        file.Sync();
        Assert.Equal(text, _store.Open("f.es").LoadString("K"));

        // The same bytes again change nothing; other bytes go into the same holder.
        var written = File.ReadAllBytes(PathOf("f.es"));
        Assert.Same(held.Utf8, file.SaveUtf8("K", bytes).Utf8);
        file.Sync();
        Assert.Equal(written, File.ReadAllBytes(PathOf("f.es")));
        // The holder is refilled and not replaced, so a value kept from an earlier put shows the
        // new bytes and is no snapshot. The sync must still notice the change, as the reload
        // confirms.
        Assert.Same(held.Utf8, file.SaveUtf8("K", "other"u8).Utf8);
        file.Sync();
        Assert.Equal("other", _store.Open("f.es").LoadString("K"));
    }

    [Fact]
    public void A_file_opened_from_its_backup_keeps_that_backup_at_the_next_write()
    {
        _store.Write("f.es", Entries("1"), keepBackup: true);
        _store.Write("f.es", Entries("2"), keepBackup: true);
        Spoil(PathOf("f.es"), "flipped");
        var file = _store.Open("f.es");
        // An ordinary write would turn the main file, here the damaged round 2, into the backup
        // and destroy the only good copy. Round 1 must stay in place, so when round 3 is spoiled
        // as well, the open still finds it.
        file.SaveString("Round", "3");
        file.Sync();
        Spoil(PathOf("f.es"), "flipped");
        Assert.Equal("1", _store.Open("f.es").LoadString("Round"));
    }

    [Fact]
    public void Files_sealed_under_another_install_key_do_not_open()
    {
        _store.Write("f.es", Entries("1"), keepBackup: true);
        var other = Directory.CreateTempSubdirectory("fenwillow-savefiles-other-").FullName;
        try
        {
            // Only the save file is copied, not the key, so the store in the other folder meets
            // contents sealed with a key it doesn't have.
            File.Copy(PathOf("f.es"), Path.Combine(other, "f.es"));
            Assert.Equal(SaveFileLoad.Unreadable, new SaveFileStore(other).Open("f.es").Load);
        }
        finally { Directory.Delete(other, recursive: true); }
    }

    [Fact]
    public void A_damaged_key_file_is_set_aside_not_overwritten_and_rebuilt_from_its_backup()
    {
        _store.Write("f.es", Entries("1"), keepBackup: true);
        // Three bytes are no usable key. The new store restores the key from its backup, so the
        // save opens normally, and the bad bytes remain under ".damaged".
        File.WriteAllBytes(PathOf(SaveFileCipher.KeyFileName), [1, 2, 3]);
        var reopened = new SaveFileStore(_dir);
        Assert.Equal(SaveFileLoad.Loaded, reopened.Open("f.es").Load);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(PathOf(SaveFileCipher.KeyFileName + ".damaged")));
        Assert.Equal(File.ReadAllBytes(PathOf(SaveFileCipher.KeyFileName + ".bak")), File.ReadAllBytes(PathOf(SaveFileCipher.KeyFileName)));
    }

    [Fact]
    public void With_both_key_copies_lost_nothing_opens_and_nothing_is_written()
    {
        _store.Write("f.es", Entries("1"), keepBackup: true);
        File.Delete(PathOf(SaveFileCipher.KeyFileName));
        // One copy is missing and the other is a single byte, so neither gives a key. Constructing
        // the store still succeeds; the loss shows in IsKeyLost, in unreadable opens and in writes
        // that throw.
        File.WriteAllBytes(PathOf(SaveFileCipher.KeyFileName + ".bak"), [9]);
        var reopened = new SaveFileStore(_dir);
        Assert.True(reopened.IsKeyLost);
        Assert.Equal(SaveFileLoad.Unreadable, reopened.Open("f.es").Load);
        Assert.Throws<SaveKeyLostException>(() => reopened.Write("g.es", Entries("2"), keepBackup: true));
        // No replacement key may be created, since f.es could not be opened with it and the loss
        // would no longer be noticed.
        Assert.False(File.Exists(PathOf(SaveFileCipher.KeyFileName)));
        Assert.False(File.Exists(PathOf("g.es")));
    }

    [Fact]
    public void A_mirrored_write_leaves_the_file_and_its_backup_equal()
    {
        // After an ordinary second write the backup would hold round 1; a mirrored write puts
        // round 2 in both, so spoiling the main file loses nothing.
        _store.WriteMirrored("m.es", Entries("1"));
        _store.WriteMirrored("m.es", Entries("2"));
        Spoil(PathOf("m.es"), "flipped");
        Assert.Equal("2", _store.Open("m.es").LoadString("Round"));
    }

    /// <summary>
    /// Names are refused for separators, a leading dot, a double dot, a drive prefix or being
    /// empty. The rows carry no platform condition, so the Windows path is refused on Unix as well.
    /// </summary>
    [Theory]
    [InlineData("../f.es")]
    [InlineData("/tmp/f.es")]
    [InlineData("sub/f.es")]
    [InlineData(".hidden")]
    [InlineData("a..b")]
    [InlineData("")]
    [InlineData("C:\\f.es")]
    public void Only_plain_names_inside_the_folder_are_accepted(string name)
    {
        Assert.False(SaveFileStore.IsPlainFileName(name));
        // Building a path and deleting both go through the check, so a bad name throws before a
        // file outside the folder could be touched.
        Assert.Throws<ArgumentException>(() => _store.PathOf(name));
        Assert.Throws<ArgumentException>(() => _store.DeleteFile(name));
    }

    [Fact]
    public void Direct_writes_reach_storage_at_once_and_keep_other_keys()
    {
        _store.SaveString("d.es", "A", "x");
        // The second put goes to the same file without a Sync and must keep key A, so it has to
        // add to the contents already there instead of replacing them.
        _store.SaveInt("d.es", "N", 42);
        var again = new SaveFileStore(_dir);
        Assert.Equal("x", again.LoadString("d.es", "A"));
        Assert.Equal(42, again.LoadInt("d.es", "N"));
        Assert.False(again.KeyExists("d.es", "B"));
        // Asking for a number where a text is stored throws, so a mismatch isn't taken for a
        // stored zero.
        Assert.Throws<InvalidDataException>(() => again.LoadInt("d.es", "A"));
    }
}
