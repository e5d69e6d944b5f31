/*
 * Commits data through the fixture, damages the files on disk, restarts and compares what the
 * store, the device identity, the request queue and the session report. The main theory runs
 * PlayWithAccount, then Damage on a file and perhaps its backup, then Restart; snapshots of the
 * bytes are taken between damage and restart, so a later difference can only come from the
 * restart. The other tests cover rebuilding the key copies, a first start, the queue without a
 * usable key, and the sealing of the session file.
 */
using System.Text;

namespace Fenwillow.Tests.UserData;

/// <summary>
/// Damage to each file of the store (the file alone, or the file and its backup) and the state
/// the next start finds: the player's identity survives whatever one copy suffers, and when it
/// cannot be read the store says so instead of making a new one.
/// </summary>
public sealed class StoreDamageTests : IDisposable
{
    private readonly UserDataFixture _f = new();

    public void Dispose() => _f.Dispose();

    private const int UserId = 42;

    private static string FileOf(string which) => which switch
    {
        "key" => SaveFileCipher.KeyFileName,
        "identity" => InstantDeviceID.SaveFileName,
        "save" => UserSecureDataManager.DefaultSaveFileName,
        "options" => GameDataManager.SaveFileName,
        _ => throw new ArgumentOutOfRangeException(nameof(which)),
    };

    /// <summary>
    /// Changes one file in place and leaves its backup alone, so a caller who wants both copies
    /// damaged calls it twice. An unknown name throws, which keeps a misspelt data row from passing
    /// as undamaged.
    /// </summary>
    private static void Damage(string path, string how)
    {
        switch (how)
        {
            case "flip":
                var bytes = File.ReadAllBytes(path);
                // Turns over a single bit in the middle byte, so the length stays right and only
                // the content is wrong.
                bytes[bytes.Length / 2] ^= 0x40;
                File.WriteAllBytes(path, bytes);
                break;
            case "cut": File.WriteAllBytes(path, File.ReadAllBytes(path)[..(int)(new FileInfo(path).Length / 2)]); break;
            case "empty": File.WriteAllBytes(path, []); break;
            // Gives the same 90 bytes on every run: the cast keeps the low eight bits, so i = 0
            // gives 11 and i = 7 gives 270, stored as 14.
            case "garbage": File.WriteAllBytes(path, Enumerable.Range(0, 90).Select(i => (byte)(i * 37 + 11)).ToArray()); break;
            case "delete": File.Delete(path); break;
            case "not utf-8":
                // Sealed properly under the folder's own key, but the text inside is not UTF-8.
                var plain = Encoding.ASCII.GetBytes("{\"USD_Gold\":\"__\"}");
                // Offsets 13 and 14 are the two underscores between the value's quotes. The bytes
                // 0xFF and 0xFE occur nowhere in valid UTF-8, so decoding must fail although the
                // seal opens.
                plain[13] = 0xFF;
                plain[14] = 0xFE;
                File.WriteAllBytes(path, SaveFileCipher.OpenOrCreate(Path.GetDirectoryName(path)!).Seal(plain));
                break;
            default: throw new ArgumentOutOfRangeException(nameof(how));
        }
    }

    /// <summary>
    /// The two expected results vary separately. Losing both identity copies leaves the save
    /// Loaded, since the key still opens it, while losing both key copies makes save and identity
    /// unreadable together. Losing both save copies gives Unreadable, not Fresh, because the other
    /// files remain in the folder.
    /// </summary>
    [Theory]
    // The install key: one copy lost in any way is rebuilt from the other.
    [InlineData("key", "flip", false, SaveFileState.Loaded, false)]
    [InlineData("key", "cut", false, SaveFileState.Loaded, false)]
    [InlineData("key", "empty", false, SaveFileState.Loaded, false)]
    [InlineData("key", "garbage", false, SaveFileState.Loaded, false)]
    [InlineData("key", "delete", false, SaveFileState.Loaded, false)]
    // Both copies lost: nothing opens, and no new key, device id or account is made.
    [InlineData("key", "delete", true, SaveFileState.Unreadable, true)]
    [InlineData("key", "garbage", true, SaveFileState.Unreadable, true)]
    // The device identity.
    [InlineData("identity", "flip", false, SaveFileState.Loaded, false)]
    [InlineData("identity", "delete", false, SaveFileState.Loaded, false)]
    [InlineData("identity", "not utf-8", false, SaveFileState.Loaded, false)]
    [InlineData("identity", "flip", true, SaveFileState.Loaded, true)]
    [InlineData("identity", "empty", true, SaveFileState.Loaded, true)]
    [InlineData("identity", "not utf-8", true, SaveFileState.Loaded, true)]
    [InlineData("identity", "delete", true, SaveFileState.Loaded, true)]
    // The user save file.
    [InlineData("save", "not utf-8", false, SaveFileState.RestoredFromBackup, false)]
    [InlineData("save", "not utf-8", true, SaveFileState.Unreadable, false)]
    [InlineData("save", "delete", true, SaveFileState.Unreadable, false)]
    // The local options (they hold the owed-key list, which the save file also records).
    [InlineData("options", "not utf-8", false, SaveFileState.Loaded, false)]
    [InlineData("options", "not utf-8", true, SaveFileState.Loaded, false)]
    [InlineData("options", "delete", true, SaveFileState.Loaded, false)]
    public void Damage_to_a_file_of_the_store_leads_to_the_expected_state(string which, string how, bool withBackup, SaveFileState state, bool identityUnreadable)
    {
        // Two commits make the copies differ: the save file holds Gold 120 and its backup still
        // holds 100, so the value read later tells which one was used.
        var deviceId = PlayWithAccount(commits: 2);

        var path = _f.SavePath(FileOf(which));
        Damage(path, how);
        if (withBackup) Damage(path + SaveFileStore.BackupSuffix, how);
        // A missing file gives null, so comparing null before with null after also proves that the
        // restart did not create the file.
        byte[]? Bytes(string name) => File.Exists(_f.SavePath(name)) ? File.ReadAllBytes(_f.SavePath(name)) : null;
        var identityBefore = Bytes(InstantDeviceID.SaveFileName);
        var keyBefore = Bytes(SaveFileCipher.KeyFileName);

        _f.Restart();

        Assert.Equal(state, _f.Store.saveFileState);
        Assert.Equal(identityUnreadable, _f.Device.IsUnreadable);
        if (identityUnreadable)
        {
            // Nothing was written over what may still be recovered, and nothing new was made.
            Assert.Equal("", _f.Device.GetDeviceID());
            Assert.Equal(0, _f.Device.GetUniqueID());
            Assert.Equal(identityBefore, Bytes(InstantDeviceID.SaveFileName));
            Assert.Equal(keyBefore, Bytes(SaveFileCipher.KeyFileName));
        }
        else
        {
            Assert.Equal(deviceId, _f.Device.GetDeviceID());
            Assert.Equal(UserId, _f.Device.GetUniqueID());
        }
        if (state is SaveFileState.Loaded or SaveFileState.RestoredFromBackup)
        {
            Assert.Contains("Gold", _f.Store.updateKeyList);
            Assert.Equal(state == SaveFileState.Loaded ? "120" : "100", _f.Store.GetData("Gold"));
        }
        else
        {
            // An empty store never reaches the server.
            _f.Store.CommitToServer(UserDataSync.LoadingType.None);
            Assert.Empty(_f.Server.Sent);
        }
    }

    /// <summary>A device with an account and a key owed to the server, committed (Gold 100, then 120 at a second commit).</summary>
    private string PlayWithAccount(int commits)
    {
        _f.Device.SetUniqueID(UserId);
        for (var i = 0; i < commits; i++)
        {
            // The value depends on the round: one commit leaves only 100, a second one puts 120 in
            // the file.
            _f.Store.SetData("Gold", i == 0 ? "100" : "120", true);
            _f.Store.Commit();
        }
        return _f.Device.GetDeviceID();
    }

    [Fact]
    public void A_lost_key_copy_is_written_back_so_the_next_loss_of_the_other_is_survived()
    {
        PlayWithAccount(commits: 1);
        var key = _f.SavePath(SaveFileCipher.KeyFileName);
        File.Delete(key);
        _f.Restart();
        Assert.True(File.Exists(key));
        // Only the copy rewritten by the first restart is left now, so the second restart can load
        // only if that copy is good.
        File.Delete(key + SaveFileStore.BackupSuffix);
        _f.Restart();
        Assert.Equal((SaveFileState.Loaded, UserId), (_f.Store.saveFileState, _f.Device.GetUniqueID()));
    }

    [Fact]
    public void A_store_written_before_the_key_had_a_backup_still_opens_and_gains_one()
    {
        PlayWithAccount(commits: 1);
        var key = _f.SavePath(SaveFileCipher.KeyFileName);
        File.Delete(key + SaveFileStore.BackupSuffix);
        _f.Restart();
        Assert.Equal(SaveFileState.Loaded, _f.Store.saveFileState);
        // The new backup must match the key byte for byte, as any other key could not open the
        // existing files.
        Assert.Equal(File.ReadAllBytes(key), File.ReadAllBytes(key + SaveFileStore.BackupSuffix));
    }

    [Fact]
    public void A_first_start_on_an_empty_folder_is_fresh_and_makes_an_identity()
    {
        // No Restart is needed here, because the fixture has already started the store on its
        // empty folder.
        Assert.Equal(SaveFileState.Fresh, _f.Store.saveFileState);
        Assert.False(_f.Device.IsUnreadable);
        Assert.NotEmpty(_f.Device.GetDeviceID());
    }

    [Fact]
    public void With_the_key_lost_requests_still_queue_in_memory_and_no_file_is_set_aside()
    {
        var queue = _f.Core.AddComponent<NetworkDataList>();
        queue.PutNetworkData(new NetworkData { ProtocolName = "Protocol_ServerCheck", JSONString = "{}" });
        var folder = NetworkServices.ResolveDataFolder();
        File.Delete(Path.Combine(folder, SaveFileCipher.KeyFileName));
        File.Delete(Path.Combine(folder, SaveFileCipher.KeyFileName + SaveFileStore.BackupSuffix));
        // Point the queue elsewhere and back, so it opens its folder (and reads the key) anew.
        NetworkServices.DataFolder = _f.SaveDir;
        // This read is made for its effect: the queue has to be used while the folder differs, or
        // it would not notice the change.
        _ = queue.GetList();
        NetworkServices.DataFolder = folder;
        // Taken before the next request is queued, so the comparison below shows that queueing
        // left the sealed file untouched.
        var sealedQueue = File.ReadAllBytes(Path.Combine(folder, queue.savePath));

        queue.PutNetworkData(new NetworkData { ProtocolName = "Protocol_GameVersionCheck", JSONString = "{}" });
        // The earlier request stays locked in the file, so only the one added after the key was
        // lost is listed.
        Assert.Equal(["Protocol_GameVersionCheck"], queue.GetList().Select(i => i.ProtocolName));
        Assert.Equal(sealedQueue, File.ReadAllBytes(Path.Combine(folder, queue.savePath)));
        Assert.False(File.Exists(Path.Combine(folder, SaveFileCipher.KeyFileName)));
    }

    [Fact]
    public void The_request_queue_reads_an_unreadable_file_as_empty_instead_of_throwing()
    {
        var queue = _f.Core.AddComponent<NetworkDataList>();
        queue.PutNetworkData(new NetworkData { ProtocolName = "Protocol_ServerCheck", JSONString = "{}" });
        var path = Path.Combine(NetworkServices.ResolveDataFolder(), queue.savePath);
        // The key is intact here, so the file opens and the failure comes from the text inside.
        // The same queue instance then reports nothing, so its list comes from the file and not
        // from memory.
        Damage(path, "not utf-8");
        Assert.Empty(queue.GetList());
    }
}

public sealed class SessionFileTests : IDisposable
{
    private readonly UserDataFixture _f = new();

    /// <summary>
    /// SaveFolder is static and must point at the fixture's folder before a test adds the
    /// SessionManager component, or the plain file placed there would not be found.
    /// </summary>
    public SessionFileTests() => SessionManager.SaveFolder = _f.Dir;

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_session_is_sealed_private_to_the_user_and_an_earlier_plain_file_moves_in()
    {
        var legacy = Path.Combine(_f.Dir, "VqQdAMziqy.es");
        File.WriteAllText(legacy, "{\"SessionType\":\"Google\",\"SessionID\":\"g-77\"}");
        var session = _f.Core.AddComponent<SessionManager>();
        Assert.Equal(("Google", "g-77"), (session.GetSessionType(), session.GetSessionID()));
        Assert.False(File.Exists(legacy));

        session.SetSessionToken("token-1");
        var path = _f.SavePath(session.savePath);
        foreach (var file in new[] { path, path + SaveFileStore.BackupSuffix })
        {
            var bytes = File.ReadAllBytes(file);
            Assert.Equal("FWSV"u8.ToArray(), bytes[..4]);
            // Latin-1 maps each byte to one character, so a session id left in plain text would
            // show up in this search even among binary data.
            Assert.DoesNotContain("g-77", System.Text.Encoding.Latin1.GetString(bytes), StringComparison.Ordinal);
            // Owner read and write only; Windows is skipped because .NET does not support Unix
            // file modes there.
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
        File.Delete(path);
        // With the main file gone all three values must still be returned, including the token set
        // last.
        Assert.Equal(("Google", "g-77", "token-1"), (session.GetSessionType(), session.GetSessionID(), session.GetSessionToken()));
    }
}
