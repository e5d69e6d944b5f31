using Fenwillow.Engine;

namespace Fenwillow.Tests.UserData;

public sealed class UserDataStoreTests : IDisposable
{
    private readonly UserDataFixture _f = new();

    public void Dispose() => _f.Dispose();

    private UserSecureDataManager Store => _f.Store;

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
            Store.SetData("K", existing, false);
            Store.Commit();
            _f.Restart();
        }
        Store.SetData("K", written, synced);
        Assert.Equal(listed ? ["K"] : [], Store.updateKeyList);
        Assert.Equal(written, Store.GetData("K"));
    }

    [Fact]
    public void Writing_the_same_value_twice_lists_the_key_once()
    {
        Store.SetData("Gold", 10, true);
        Store.SetData("Gold", 10, true);
        Store.SetData("Gold", 11, true);
        Assert.Equal(["Gold"], Store.updateKeyList);
    }

    [Fact]
    public void Null_reads_as_missing_and_typed_reads_take_their_default()
    {
        Store.SetData("Level", 7, true);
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
        Assert.Equal(float.Parse(text, System.Globalization.CultureInfo.InvariantCulture), Store.GetData_Float("F", 0));
    }

    [Fact]
    public void An_int_read_of_a_decimal_text_answers_the_default_and_keeps_the_text_aside()
    {
        Store.SetData("K", "12.5", true);
        Assert.Equal(12.5f, Store.GetData_Float("K", 0));
        Assert.Equal(7, Store.GetData_Int("K", 7));
        Assert.Equal("12.5", Store.GetData("K" + UserSecureDataManager.UnreadableSuffix));
        Assert.Null(Store.GetData("K"));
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
        Store.SetData("SoundOn", UserSecureDataManager.BoolText(!defaultValue), true);
        Assert.Equal(!defaultValue, Store.GetBool("SoundOn", defaultValue));
    }

    [Fact]
    public void Writes_reach_storage_only_on_commit()
    {
        Store.SetData("A", "1", true);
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
        _f.PauseAndRestart();
        Assert.Equal("1", Store.GetData("A"));
        Assert.Equal(["A"], Store.updateKeyList);
    }

    [Fact]
    public void The_save_file_is_encrypted_and_private()
    {
        Store.SetData("FCMToken", "secret-push-token-123", true);
        Store.Commit();
        var bytes = File.ReadAllBytes(_f.SavePath(UserSecureDataManager.DefaultSaveFileName));
        Assert.DoesNotContain("secret-push-token", System.Text.Encoding.UTF8.GetString(bytes));
        Assert.DoesNotContain("USD_", System.Text.Encoding.UTF8.GetString(bytes));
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
        Store.Commit();
        var path = _f.SavePath(UserSecureDataManager.DefaultSaveFileName);
        var bytes = File.ReadAllBytes(path);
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
        Store.ResetAllData();
        Store.SetData("A", "1", false);
        Store.Commit();
        Store.SetData("A", "2", false);
        Store.Commit();
        var name = Store.savePath;
        switch (how)
        {
            case "damage both":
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
        Assert.Empty(_f.Server.Sent);
        Store.Commit();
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
        Assert.Equal($"[\"{UserSecureDataManager.DefaultSaveFileName}\"]", StoredSettings.GetString(UserSecureDataManager.DeleteDataKeyList));

        _f.Restart();
        Assert.Equal(fresh, Store.savePath);
        Assert.Equal("downloaded", Store.GetData("A"));
        Assert.Empty(Store.updateKeyList);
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
        var list = Enumerable.Repeat(planted, 6).Append(UserSecureDataManager.DefaultSaveFileName);
        StoredSettings.SetString(UserSecureDataManager.DeleteDataKeyList, System.Text.Json.JsonSerializer.Serialize(list));
        StoredSettings.Save();

        _f.Restart();
        Assert.True(File.Exists(outside));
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
        Assert.False(File.Exists(_f.SavePath(UserSecureDataManager.DefaultSaveFileName)));
    }

    [Fact]
    public void Reads_before_init_read_as_missing_and_are_reported()
    {
        var crashes = new RecordingCrashReporter();
        PlatformServices.CrashReporter = crashes;
        var go = new GameObject("Other");
        var early = go.AddComponent<UserSecureDataManager>();
        Assert.False(early.IsAvailable);
        Assert.Null(early.GetData("A"));
        early.SetData("A", "1", false);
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
        Store.SetData("EquippedArmors_DisplayOnly", new string('x', 9000), false);
        Assert.Single(_f.Errors, m => m.Contains("유저데이터 아이템 크기가 너무 큼!", StringComparison.Ordinal));
        Assert.Equal(5001, Store.GetData("Big")!.Length);
    }
}
