/*
 * Checks how the user-data store keeps values in memory, in its encrypted save file and in the
 * stored settings that name that file. A test writes through the store, commits or deliberately
 * leaves the commit out, then restarts the fixture, which drops the running host and opens new
 * stores on the same temporary folder. What is read afterwards therefore comes from storage and
 * not from memory. The later tests follow resets: a reset starts a new file, its commit makes that
 * file current and lists the old name for deletion, and a later start does the deleting. The
 * stored settings, the shared file store and the log hooks are static, so the fixture sets them up
 * before a test and must be disposed after it.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.UserData;

public sealed class UserDataStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, theory rows included, so the
    /// fixture and its temporary folder are not shared between cases.
    /// </summary>
    private readonly UserDataFixture _f = new();

    /// <summary>
    /// Releases the static hooks and deletes the folder. Left undisposed, the fixture would stay
    /// subscribed to the static unreadable-file event and hear reports from later tests.
    /// </summary>
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Goes through the fixture on each use because a restart replaces the store. A reference kept
    /// in a local across a restart would still point at the component of the disposed host.
    /// </summary>
    private UserSecureDataManager Store => _f.Store;

    /// <summary>
    /// Null as the existing value means the key was not stored. For listing, null and empty text
    /// count as the same value, so going from null to "" lists nothing, while "5" to null does. The
    /// comparison respects case, so "abc" to "ABC" is a change. A change written unsynced, "5" to
    /// "6", stays off the list.
    /// </summary>
    public static TheoryData<string?, string?, bool, bool> Writes => new()
    {
        // existing value, written value, synced, listed
        { null, "5", true, true },
        { "5", "5", true, false },
        { null, "", true, false },
        { "", null, true, false },
        { "5", null, true, true },
        { "5", "6", false, false },
        { "abc", "ABC", true, true },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_synced_write_lists_the_key_only_when_the_value_changes(string? existing, string? written, bool synced, bool listed)
    {
        if (existing != null)
        {
            // The starting value is written unsynced so that it does not put K on the list itself,
            // then committed and restarted so that the write under test is compared with a value
            // loaded from storage.
            Store.SetData("K", existing, false);
            Store.Commit();
            _f.Restart();
        }
        Store.SetData("K", written, synced);
        Assert.Equal(listed ? ["K"] : [], Store.updateKeyList);
        // Null and "" are equal only for listing: the read must give back exactly what was
        // written.
        Assert.Equal(written, Store.GetData("K"));
    }

    [Fact]
    public void Writing_the_same_value_twice_lists_the_key_once()
    {
        Store.SetData("Gold", 10, true);
        Store.SetData("Gold", 10, true);
        // The change to 11 is a real one, but the key is already waiting for the server, so the
        // list must still hold it once.
        Store.SetData("Gold", 11, true);
        Assert.Equal(["Gold"], Store.updateKeyList);
    }

    [Fact]
    public void Null_reads_as_missing_and_typed_reads_take_their_default()
    {
        Store.SetData("Level", 7, true);
        // The cast picks the text overload; a bare null does not say which overload is meant.
        // Writing null over 7 makes the typed reads fall back to the caller's default, while the
        // key stays listed once so that the removal can still reach the server.
        Store.SetData("Level", (string?)null, true);
        Assert.Null(Store.GetData("Level"));
        Assert.Equal(3, Store.GetData_Int("Level", 3));
        Assert.Equal(2.5, Store.GetData_Double("Level", 2.5));
        Assert.Equal(["Level"], Store.updateKeyList);
    }

    [Theory]
    [InlineData(12.5f, "12.5")]
    [InlineData(0.5f, "0.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-3f, "-3")]
    [InlineData(123456789f, "1.234568E+08")]
    public void Floats_are_stored_as_seven_digit_invariant_text(float value, string text)
    {
        Store.SetData("F", value, false);
        Assert.Equal(text, Store.GetData("F"));
        // Compared with the parsed text and not with the value passed in, because seven digits can
        // lose precision: 123456789f is held as 123456792, is stored as 1.234568E+08 and reads
        // back as 123456800.
        Assert.Equal(float.Parse(text, System.Globalization.CultureInfo.InvariantCulture), Store.GetData_Float("F", 0));
    }

    [Fact]
    public void An_int_read_of_a_decimal_text_answers_the_default_and_keeps_the_text_aside()
    {
        Store.SetData("K", "12.5", true);
        // The float read has to come first. It parses 12.5 and leaves the key alone, while the int
        // read below moves the text to the suffixed key, after which K reads as missing.
        Assert.Equal(12.5f, Store.GetData_Float("K", 0));
        Assert.Equal(7, Store.GetData_Int("K", 7));
        Assert.Equal("12.5", Store.GetData("K" + UserSecureDataManager.UnreadableSuffix));
        Assert.Null(Store.GetData("K"));
        // The synced write had listed K. Setting the text aside must take it off again, or the
        // next upload would carry a missing value for a key the player did not clear.
        Assert.DoesNotContain("K", Store.updateKeyList);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("yes", false)]
    [InlineData("Truee", true)]
    [InlineData("", false)]
    public void A_bool_read_of_a_text_that_is_no_bool_answers_the_default_and_keeps_the_text_aside(string text, bool defaultValue)
    {
        Store.SetData("SoundOn", text, true);
        Assert.Equal(defaultValue, Store.GetBool("SoundOn", defaultValue));
        Assert.Equal(text, Store.GetData("SoundOn" + UserSecureDataManager.UnreadableSuffix));
        Assert.Null(Store.GetData("SoundOn"));
        Assert.DoesNotContain("SoundOn", Store.updateKeyList);
        // Read again, it is a missing key, and a bool written since reads as written.
        Assert.Equal(defaultValue, Store.GetBool("SoundOn", defaultValue));
        // Writes the opposite of the default, so a read that still fell back to the default could
        // not pass for the stored value.
        Store.SetData("SoundOn", UserSecureDataManager.BoolText(!defaultValue), true);
        Assert.Equal(!defaultValue, Store.GetBool("SoundOn", defaultValue));
    }

    [Fact]
    public void Writes_reach_storage_only_on_commit()
    {
        Store.SetData("A", "1", true);
        // Restarting without a commit stands for a killed process: the value lived only in memory
        // and must be gone.
        _f.Restart();
        Assert.Null(Store.GetData("A"));

        Store.SetData("A", "2", true);
        Store.Commit();
        _f.Restart();
        Assert.Equal("2", Store.GetData("A"));
        Assert.Equal(SaveFileState.Loaded, Store.saveFileState);
    }

    [Fact]
    public void Pausing_the_app_commits_both_files_and_the_changed_keys_survive()
    {
        Store.SetData("A", "1", true);
        // The test makes no commit of its own; raising the pause event is what has to trigger it.
        // The list of changed keys must be saved with the values, or a change made before the
        // pause would not be uploaded by the next run.
        _f.PauseAndRestart();
        Assert.Equal("1", Store.GetData("A"));
        Assert.Equal(["A"], Store.updateKeyList);
    }

    [Fact]
    public void The_save_file_is_encrypted_and_private()
    {
        Store.SetData("FCMToken", "secret-push-token-123", true);
        Store.Commit();
        // Reads the raw file as text and looks for a piece of the value and for a key prefix,
        // either of which would show up if the content were stored in the clear.
        var bytes = File.ReadAllBytes(_f.SavePath(UserSecureDataManager.DefaultSaveFileName));
        Assert.DoesNotContain("secret-push-token", System.Text.Encoding.UTF8.GetString(bytes));
        Assert.DoesNotContain("USD_", System.Text.Encoding.UTF8.GetString(bytes));
        // File.GetUnixFileMode is not supported on Windows, so the owner-only check runs
        // elsewhere. It covers the key file too, since reading that would undo the encryption of
        // the save.
        if (!OperatingSystem.IsWindows())
        {
            const UnixFileMode userOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            Assert.Equal(userOnly, File.GetUnixFileMode(_f.SavePath(SaveFileCipher.KeyFileName)));
            Assert.Equal(userOnly, File.GetUnixFileMode(_f.SavePath(UserSecureDataManager.DefaultSaveFileName)));
        }
    }

    [Fact]
    public void A_damaged_save_file_opens_its_backup_and_says_so()
    {
        Store.SetData("A", "1", false);
        Store.Commit();
        Store.SetData("A", "2", false);
        // Two commits are needed: the second leaves the content of the first behind as the backup,
        // which is why the restored value below is "1" and not "2".
        Store.Commit();
        var path = _f.SavePath(UserSecureDataManager.DefaultSaveFileName);
        var bytes = File.ReadAllBytes(path);
        // Flips a single bit near the end and keeps the length, so the damage has to be noticed
        // from the content and not from the size.
        bytes[^3] ^= 0x40;
        File.WriteAllBytes(path, bytes);

        _f.Restart();
        Assert.Equal(SaveFileState.RestoredFromBackup, Store.saveFileState);
        Assert.Equal("1", Store.GetData("A"));
        Assert.Contains(_f.Infos, m => m.Contains("backup", StringComparison.Ordinal));

        // The next commit replaces the damaged copy and keeps the good backup.
        Store.SetData("A", "3", false);
        Store.Commit();
        _f.Restart();
        Assert.Equal(SaveFileState.Loaded, Store.saveFileState);
        Assert.Equal("3", Store.GetData("A"));
    }

    [Theory]
    [InlineData("damage both")]
    [InlineData("delete named file")]
    public void An_unreadable_store_is_reported_and_never_overwrites_the_server(string how)
    {
        // The reset and its commit put the file's name into the stored settings. With a name on
        // record, a missing file means lost data and cannot be taken for a first start.
        Store.ResetAllData();
        Store.SetData("A", "1", false);
        Store.Commit();
        Store.SetData("A", "2", false);
        Store.Commit();
        var name = Store.savePath;
        switch (how)
        {
            case "damage both":
                // Both copies have to be spoilt, or the start would restore from the backup and
                // never become unreadable.
                File.WriteAllBytes(_f.SavePath(name), [1, 2, 3]);
                File.WriteAllBytes(_f.SavePath(name + ".bak"), new byte[64]);
                break;
            default:
                File.Delete(_f.SavePath(name));
                File.Delete(_f.SavePath(name + ".bak"));
                break;
        }

        _f.Restart();
        Assert.Equal(SaveFileState.Unreadable, Store.saveFileState);
        Assert.Equal([name], _f.UnreadableReports);

        Store.SetData("A", "default", true);
        Store.CommitToServer(UserDataSync.LoadingType.None);
        // The key was written synced, yet nothing may be sent: after a failed load the store holds
        // only defaults, and uploading them would replace the account's good data.
        Assert.Empty(_f.Server.Sent);
        Store.Commit();
        // The commit must leave the damaged bytes in place. In the other case the file was
        // deleted, so there are no bytes to compare.
        if (how == "damage both") Assert.Equal([1, 2, 3], File.ReadAllBytes(_f.SavePath(name)));

        // Downloading the account's data starts a fresh file and the store works again.
        Store.ResetAllData();
        Store.SetData("A", "from server", false);
        Store.Commit();
        _f.Restart();
        Assert.Equal(SaveFileState.Loaded, Store.saveFileState);
        Assert.Equal("from server", Store.GetData("A"));
    }

    [Fact]
    public void A_reset_becomes_current_only_once_its_file_is_written()
    {
        Store.SetData("A", "old", true);
        Store.Commit();
        Store.ResetAllData();
        var fresh = Store.savePath;
        Assert.Matches(@"^arbszPsOCg_-?\d+\.es$", fresh);
        Assert.Empty(Store.updateKeyList);

        // Ended before the download was committed: the old file (and its listed key) is still current.
        _f.Restart();
        Assert.Equal(UserSecureDataManager.DefaultSaveFileName, Store.savePath);
        Assert.Equal("old", Store.GetData("A"));
        Assert.Equal(["A"], Store.updateKeyList);

        Store.ResetAllData();
        fresh = Store.savePath;
        Store.SetData("A", "downloaded", false);
        Store.Commit();
        Assert.Equal(fresh, StoredSettings.GetString(UserSecureDataManager.DefDataKey));
        // Holds the default name alone. The first reset was dropped by the restart before its
        // commit, so its file name was not recorded anywhere.
        Assert.Equal($"[\"{UserSecureDataManager.DefaultSaveFileName}\"]", StoredSettings.GetString(UserSecureDataManager.DeleteDataKeyList));

        _f.Restart();
        Assert.Equal(fresh, Store.savePath);
        Assert.Equal("downloaded", Store.GetData("A"));
        Assert.Empty(Store.updateKeyList);
    }

    /// <summary>
    /// A kill while a reset's file still waits on the save writer: the stored settings must not name
    /// it yet, or the next start finds the named file missing and so is its backup. The commit that
    /// makes it current names it only once it has landed.
    /// </summary>
    [Fact]
    public void A_reset_is_named_in_the_stored_settings_only_once_its_file_has_landed()
    {
        Store.SetData("A", "old", true);
        Store.Commit();
        var writer = new SaveWriter();
        // Swapped in after the old value is committed, so only the reset's file goes through the
        // writer that is held below.
        SaveFileStore.Shared = new SaveFileStore(_f.SaveDir) { Writer = writer };
        Store.ResetAllData();
        var fresh = Store.savePath;
        Store.SetData("A", "downloaded", false);
        // Runs on a thread of its own because the commit may wait for the held writer. On the
        // test's thread it could block before the hold is released, and the test would hang.
        var commit = new Thread(() => Store.Commit());
        using (writer.Hold())
        {
            commit.Start();
            // Whatever the commit has done by now (a kill could land here), the settings on storage
            // never name a file that storage does not hold.
            commit.Join(500);
            // Settings that do not name the new file yet are fine, and so is a named file that
            // exists; only the pair of named and missing fails.
            var named = File.Exists(_f.SettingsFile) && File.ReadAllText(_f.SettingsFile).Contains(fresh, StringComparison.Ordinal);
            Assert.False(named && !File.Exists(_f.SavePath(fresh)), $"the stored settings name {fresh} before it is on storage");
        }
        Assert.True(commit.Join(TimeSpan.FromSeconds(30)), "the commit did not end once the file landed");
        // Empties the writer before the restart, which opens a new file store on the same folder.
        writer.Drain();
        Assert.Equal(fresh, StoredSettings.GetString(UserSecureDataManager.DefDataKey));

        _f.Restart();
        Assert.Equal(SaveFileState.Loaded, Store.saveFileState);
        Assert.Equal("downloaded", Store.GetData("A"));
    }

    /// <summary>
    /// What a process killed in the middle left in the save folder, beside every file a start may
    /// still need: the next start sweeps the first and keeps the second.
    /// </summary>
    [Fact]
    public void Opening_sweeps_what_no_generation_refers_to_and_keeps_what_a_generation_needs()
    {
        Store.SetData("A", "old", false);
        Store.Commit();
        Store.MakeBackup("v1");
        Store.ResetAllData();
        var current = Store.savePath;
        Store.SetData("A", "downloaded", false);
        Store.Commit();
        // The second commit gives the current generation a backup copy as well, so the sweep has
        // one it must keep.
        Store.SetData("A", "later", false);
        Store.Commit();
        Store.MakeBackup("v1");
        // The planted files get the bytes of a real save, so the sweep has to judge them by name
        // and cannot rely on their being unreadable.
        var sealedFile = File.ReadAllBytes(_f.SavePath(current));
        string[] stray =
        [
            "arbszPsOCg_77.es.tmp", current + ".tmp", "arbszPsOCg_99.es", "arbszPsOCg_99.es.bak",
            "backup_arbszPsOCg_55.es_v1.es", "backup_arbszPsOCg_55.es_v1.es.bak", "backup_" + current + "_v2.es.tmp",
        ];
        // These names only resemble the store's own and do not fit its patterns, so the sweep must
        // leave them alone.
        string[] foreign = ["notes.txt", "arbszPsOCg_99.es.damaged", "arbszPsOCg.es.backup"];
        foreach (var name in stray.Concat(foreign)) File.WriteAllBytes(_f.SavePath(name), sealedFile);
        // Listed from the folder before the restart, so it includes the foreign files and the key
        // file. The final comparison then works both ways: a needed file deleted and a stray one
        // kept both fail.
        var needed = Directory.GetFiles(_f.SaveDir).Select(Path.GetFileName).Except(stray).ToList();
        Assert.Contains(UserSecureDataManager.DefaultSaveFileName, needed);
        Assert.Contains("backup_" + UserSecureDataManager.DefaultSaveFileName + "_v1.es", needed);
        Assert.Contains("backup_" + current + "_v1.es", needed);

        _f.Restart();
        Assert.Equal(SaveFileState.Loaded, Store.saveFileState);
        Assert.Equal("later", Store.GetData("A"));
        Assert.Equal(needed.Order(StringComparer.Ordinal), Directory.GetFiles(_f.SaveDir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>A store that cannot open the file its settings name keeps every other generation: one of them may be all that is left.</summary>
    [Fact]
    public void A_store_that_opened_unreadable_deletes_no_generation()
    {
        Store.SetData("A", "old", false);
        Store.Commit();
        File.Copy(_f.SavePath(UserSecureDataManager.DefaultSaveFileName), _f.SavePath("arbszPsOCg_99.es"));
        // Names a generation that has no file, which makes the next start unreadable. After a good
        // start the unreferenced file 99 would be swept, as the test above shows.
        StoredSettings.SetString(UserSecureDataManager.DefDataKey, "arbszPsOCg_12.es");
        StoredSettings.Save();

        _f.Restart();
        Assert.Equal(SaveFileState.Unreadable, Store.saveFileState);
        Assert.True(File.Exists(_f.SavePath("arbszPsOCg_99.es")));
        Assert.True(File.Exists(_f.SavePath(UserSecureDataManager.DefaultSaveFileName)));
    }

    /// <summary>Forty resets, each with a named backup: the folder holds the current generation, at most
    /// the five abandoned ones waiting and their backups, never one file per reset.</summary>
    [Fact]
    public void Forty_resets_leave_the_save_folder_bounded()
    {
        for (var i = 0; i < 40; i++)
        {
            Store.ResetAllData();
            Store.SetData("Round", i, false);
            Store.Commit();
            Store.MakeBackup("v1");
            _f.Host.ManualClock!.Advance(1);
            // Deleting happens at a start, so the loop restarts after every tenth round, which
            // lets up to ten abandoned files build up in between.
            if (i % 10 == 9) _f.Restart();
        }
        _f.Restart();
        Assert.Equal("39", Store.GetData("Round"));
        // Every file of a generation's name belongs to the current one or to one waiting on the delete list.
        var live = System.Text.Json.JsonSerializer.Deserialize<List<string>>(StoredSettings.GetString(UserSecureDataManager.DeleteDataKeyList, "[]"))!.Append(Store.savePath).ToList();
        Assert.True(live.Count <= 7, string.Join(", ", live));
        var files = Directory.GetFiles(_f.SaveDir).Select(Path.GetFileName).ToList();
        foreach (var name in files.Where(n => n!.Contains("arbszPsOCg_", StringComparison.Ordinal)))
            Assert.True(live.Any(g => name!.StartsWith(g, StringComparison.Ordinal) || name.StartsWith("backup_" + g + "_", StringComparison.Ordinal)), name + " belongs to no generation kept");
        // A generation can have four files: the save, its .bak, the named backup and that one's
        // .bak. The eight extra leave room for files such as the key, so with one live generation
        // the limit is 12.
        Assert.True(files.Count <= 4 * live.Count + 8, $"{files.Count} files: " + string.Join(", ", files));
    }

    [Fact]
    public void Lost_stored_settings_reopen_the_reset_file_not_the_abandoned_one()
    {
        Store.SetData("A", "stale", false);
        Store.Commit();
        Store.ResetAllData();
        var fresh = Store.savePath;
        Store.SetData("A", "downloaded", false);
        Store.Commit();

        // Both the stale default file and the reset file are still in the folder, but no setting
        // says which is current. The start has to choose the reset file and record its name again.
        StoredSettings.DeleteAll();
        StoredSettings.Save();
        _f.Restart();
        Assert.Equal(fresh, Store.savePath);
        Assert.Equal("downloaded", Store.GetData("A"));
        Assert.Equal(fresh, StoredSettings.GetString(UserSecureDataManager.DefDataKey));
    }

    [Fact]
    public void Two_resets_in_one_clock_tick_name_different_files_and_both_old_names_are_listed()
    {
        Store.ResetAllData();
        var first = Store.savePath;
        // The clock is not advanced between the resets, so a name taken from the time alone would
        // collide. One commit must then list both old names, including the first reset's, which
        // was never committed itself.
        Store.ResetAllData();
        var second = Store.savePath;
        Assert.NotEqual(first, second);
        Store.Commit();
        Assert.Equal($"[\"{UserSecureDataManager.DefaultSaveFileName}\",\"{first}\"]", StoredSettings.GetString(UserSecureDataManager.DeleteDataKeyList));
    }

    [Fact]
    public void The_sixth_abandoned_file_deletes_all_six_at_the_next_wake()
    {
        var abandoned = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            abandoned.Add(Store.savePath);
            Store.ResetAllData();
            Store.SetData("Round", i, false);
            Store.Commit();
            _f.Host.ManualClock!.Advance(1);
            if (i == 4)
            {
                _f.Restart();
                // After the fifth reset nothing may be deleted yet. The first name is skipped
                // because this test commits nothing under it before the reset, so it need not have
                // a file.
                Assert.All(abandoned.Skip(1), n => Assert.True(File.Exists(_f.SavePath(n))));
            }
        }
        _f.Restart();
        Assert.All(abandoned, n => Assert.False(_f.Files.FileExists(n)));
        Assert.Equal("[]", StoredSettings.GetString(UserSecureDataManager.DeleteDataKeyList));
        Assert.Equal("5", Store.GetData("Round"));
    }

    [Theory]
    [InlineData("../../outside.es")]
    [InlineData("/etc/passwd")]
    [InlineData("cpuofzjACp.es")]
    [InlineData("save.key")]
    public void File_names_from_stored_settings_are_checked_before_anything_is_deleted(string planted)
    {
        var outside = Path.Combine(_f.Dir, "outside.es");
        File.WriteAllText(outside, "keep");
        Store.SetData("A", "1", false);
        Store.Commit();
        _f.Options.SetGraphicLevel(2);
        _f.Options.Commit();
        // Six entries are enough to set off the deletion, as the test above shows, so the names
        // really are acted on. The file in use is added as a seventh.
        var list = Enumerable.Repeat(planted, 6).Append(UserSecureDataManager.DefaultSaveFileName);
        StoredSettings.SetString(UserSecureDataManager.DeleteDataKeyList, System.Text.Json.JsonSerializer.Serialize(list));
        StoredSettings.Save();

        _f.Restart();
        Assert.True(File.Exists(outside));
        // Reads the option committed before the restart, which shows that the other store's save
        // outlived the deletion.
        Assert.Equal(2, _f.Options.GetGraphicLevel());
        // The file in use is never deleted, even when listed.
        Assert.Equal("1", Store.GetData("A"));
        Assert.Contains(_f.Errors, m => m.Contains("not a save file", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("../settings.json")]
    [InlineData("cpuofzjACp.es")]
    [InlineData("arbszPsOCg_1.es/../../x")]
    public void A_current_save_name_that_is_not_the_stores_own_is_refused(string planted)
    {
        StoredSettings.SetString(UserSecureDataManager.DefDataKey, planted);
        StoredSettings.Save();
        _f.Restart();
        Assert.Equal(SaveFileState.Unreadable, Store.saveFileState);
        Assert.Equal(UserSecureDataManager.DefaultSaveFileName, Store.savePath);
        Store.SetData("A", "1", true);
        Store.Commit();
        // The store falls back to the default name but stays unreadable, so its commit must not
        // create that file.
        Assert.False(File.Exists(_f.SavePath(UserSecureDataManager.DefaultSaveFileName)));
    }

    [Fact]
    public void Reads_before_init_read_as_missing_and_are_reported()
    {
        var crashes = new RecordingCrashReporter();
        // A new recorder, so that only the reports of the store made below are counted and not
        // those of the fixture's stores.
        PlatformServices.CrashReporter = crashes;
        var go = new GameObject("Other");
        var early = go.AddComponent<UserSecureDataManager>();
        Assert.False(early.IsAvailable);
        Assert.Null(early.GetData("A"));
        early.SetData("A", "1", false);
        // The write is held in memory even without a file behind it, and this read finds it there,
        // so it adds no report to the three counted below.
        Assert.Equal("1", early.GetData("A"));
        // The read, the write's own look at the old value, and the write's file step.
        Assert.Equal(3, crashes.Calls.Count(c => c.Operation == "RecordException"));
    }

    [Fact]
    public void Long_values_warn_only_past_five_thousand_characters_while_logging()
    {
        UserDataLog.IsLog = true;
        Store.SetData("Big", new string('x', 5000), false);
        Assert.DoesNotContain(_f.Errors, m => m.Contains("Big", StringComparison.Ordinal));
        Store.SetData("Big", new string('x', 5001), false);
        // One report is allowed for the last two writes together: the 5001 characters of Big are
        // past the limit, while this key is exempt even at 9000.
        Store.SetData("EquippedArmors_DisplayOnly", new string('x', 9000), false);
        Assert.Single(_f.Errors, m => m.Contains("유저데이터 아이템 크기가 너무 큼!", StringComparison.Ordinal));
        // The warning only reports; the long value is kept whole.
        Assert.Equal(5001, Store.GetData("Big")!.Length);
    }
}
