/*
 * Covers the device identity, the local options and the wipe that removes both together with the
 * user data. Tests write through the fixture's stores and often call _f.Restart() before reading,
 * which tells a value that reached the disk from one held only in memory. The wipe tests list the
 * files by name, because the stores share a folder with files that must stay. Stored settings and
 * the bundle cache are static, so they are reached directly and not through the fixture.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.UserData;

public sealed class DeviceAndOptionsTests : IDisposable
{
    private readonly UserDataFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_first_run_makes_both_ids_and_later_runs_read_them_back()
    {
        var device = _f.Device.GetDeviceID();
        // The made id is the first four characters of the system identifier followed by a number
        // that fits a long. The real device id is the whole identifier.
        Assert.StartsWith("ABCD", device, StringComparison.Ordinal);
        Assert.True(long.TryParse(device[4..], out _));
        Assert.Equal("ABCD-1234-EFGH", _f.Device.GetRealDeviceID());

        // With another system identifier in place, an id made anew would start with ZZZZ. Getting
        // the old ones back shows that they were read from the file.
        _f.DeviceIdentifier = "ZZZZ-other";
        _f.Restart();
        Assert.Equal(device, _f.Device.GetDeviceID());
        Assert.Equal("ABCD-1234-EFGH", _f.Device.GetRealDeviceID());
    }

    [Fact]
    public void Unset_nickname_and_user_id_read_the_default_name_and_zero_and_store_nothing()
    {
        // The one default name rule: "User_" and the user id, the name the nickname tutorial compares with.
        Assert.Equal("User_0", _f.Device.GetNickName());
        Assert.Equal(0, _f.Device.GetUniqueID());
        // Reading a default must not create its key, or an unset name could no longer be told from
        // a chosen one.
        Assert.False(_f.Files.KeyExists(InstantDeviceID.SaveFileName, "NickName"));
        Assert.False(_f.Files.KeyExists(InstantDeviceID.SaveFileName, "UniqueID"));

        // The name has a letter outside ASCII, so the round trip also covers the text encoding.
        _f.Device.SetNickName("Hëlga");
        _f.Device.SetUniqueID(90210);
        _f.Restart();
        Assert.Equal("Hëlga", _f.Device.GetNickName());
        Assert.Equal(90210, _f.Device.GetUniqueID());
        Assert.Equal(90210, _f.Files.LoadInt(InstantDeviceID.SaveFileName, "UniqueID"));
    }

    [Fact]
    public void The_identity_outlasts_a_reset_of_the_user_data()
    {
        _f.Device.SetUniqueID(7);
        var device = _f.Device.GetDeviceID();
        // The reset and commit act on the user data. The identity has a save file of its own and
        // must come through both unchanged.
        _f.Store.ResetAllData();
        _f.Store.Commit();
        _f.Restart();
        Assert.Equal(7, _f.Device.GetUniqueID());
        Assert.Equal(device, _f.Device.GetDeviceID());
    }

    /// <summary>
    /// An identifier shorter than four characters is used whole: "AB" gives "AB" and then the
    /// number. Cutting four characters without checking the length would throw here.
    /// </summary>
    [Theory]
    [InlineData("AB", "AB")]
    [InlineData("", "")]
    public void A_short_system_identifier_still_makes_an_id(string system, string prefix)
    {
        _f.DeviceIdentifier = system;
        // Makes the id again from the identifier that was just changed.
        _f.Device.SetDeviceID();
        Assert.StartsWith(prefix, _f.Device.GetDeviceID(), StringComparison.Ordinal);
        Assert.True(long.TryParse(_f.Device.GetDeviceID()[prefix.Length..], out _));
    }

    [Fact]
    public void A_damaged_identity_file_and_backup_are_reported_and_never_replaced_by_a_new_identity()
    {
        _f.Device.SetUniqueID(5);
        var path = _f.SavePath(InstantDeviceID.SaveFileName);
        // File and backup are both damaged, so there is no good copy left to fall back on.
        File.WriteAllBytes(path, [1]);
        File.WriteAllBytes(path + ".bak", [2]);
        _f.Restart();
        Assert.True(_f.Device.IsUnreadable);
        Assert.Equal(0, _f.Device.GetUniqueID());
        Assert.Contains(InstantDeviceID.SaveFileName, _f.UnreadableReports);
        // A write to an unreadable identity must not reach the disk: both files keep their damaged
        // bytes, and the device id reads empty where a new one might have been made.
        _f.Device.SetUniqueID(9);
        Assert.Equal([1], File.ReadAllBytes(path));
        Assert.Equal([2], File.ReadAllBytes(path + ".bak"));
        Assert.Empty(_f.Device.GetDeviceID());
    }

    [Fact]
    public void A_fresh_install_reads_the_default_options()
    {
        var o = _f.Options;
        Assert.Equal((0, 0, 0), (o.GetGraphicLevel(), o.GetGameControlType(), o.GetAimMoveType()));
        Assert.True(o.GetIsMusic() && o.GetIsSoundEffect() && o.GetIsMiniMap());
        Assert.False(o.GetIsYAxisInvert());
    }

    [Fact]
    public void Options_are_local_and_survive_a_commit()
    {
        _f.Options.SetGraphicLevel(2);
        _f.Options.SetGraphicLevel(2);
        _f.Options.SetIsMusic(false);
        // Setting options adds nothing to the user data store's list of changed keys, which is
        // what keeps them local.
        Assert.Empty(_f.Store.updateKeyList);
        _f.Options.Commit();
        StoredSettings.Save();
        _f.Restart();
        Assert.Equal(2, _f.Options.GetGraphicLevel());
        Assert.False(_f.Options.GetIsMusic());
    }

    [Fact]
    public void Wiping_the_device_removes_every_store_file_and_the_stored_settings()
    {
        _f.Store.ResetAllData();
        _f.Store.SetData("A", "1", true);
        _f.Store.Commit();
        // The name is taken after the reset and commit, so the wipe is checked against the file
        // then in use as well as against the default name.
        var current = _f.Store.savePath;
        _f.Device.SetUniqueID(3);
        _f.Options.SetIsMusic(false);
        _f.Options.Commit();
        // The wipe has to delete its own files by name. Emptying the whole folder would take this
        // one too.
        File.WriteAllText(_f.SavePath("keep-me.txt"), "not ours");
        var queue = GameDataManager.NetworkQueueFileName;
        File.WriteAllText(_f.SavePath(queue), "queue");
        // A queue file is placed both in the save folder and directly in the data folder, and the
        // wipe has to remove the two of them.
        var netQueue = Path.Combine(_f.Dir, queue);
        File.WriteAllText(netQueue, "queue");
        BundleCache.Put("hero_mage_01_01", 3, [1, 2, 3]); // a downloaded bundle the engine keeps
        _f.Options.ResetDatas();

        Assert.False(BundleCache.IsCached("hero_mage_01_01"));
        foreach (var name in new[] { current, queue, UserSecureDataManager.CurrentNameFile, InstantDeviceID.SaveFileName, GameDataManager.SaveFileName, UserSecureDataManager.DefaultSaveFileName })
            Assert.False(_f.Files.FileExists(name), name);
        Assert.True(File.Exists(_f.SavePath("keep-me.txt")));
        Assert.False(File.Exists(netQueue));
        // The options object still open already answers with its default, before any restart.
        Assert.True(_f.Options.GetIsMusic());
        Assert.False(StoredSettings.HasKey(UserSecureDataManager.DefDataKey));

        _f.Restart();
        // With the stored settings and the name file gone, the store opens under its default name
        // and counts as fresh.
        Assert.Equal(UserSecureDataManager.DefaultSaveFileName, _f.Store.savePath);
        Assert.Equal(SaveFileState.Fresh, _f.Store.saveFileState);
        Assert.Equal(0, _f.Device.GetUniqueID());
    }

    [Fact]
    public void After_a_wipe_the_open_stores_write_nothing_back_and_one_failed_deletion_skips_no_other()
    {
        _f.Store.SetData("Stage", "12", true);
        // AddCount changes the doll object itself and does not go through SetData. The wipe must
        // drop such objects as well, or the commit after it could write the 3 back.
        _f.Store.GetMagicDollData("D1").AddCount(3);
        _f.Store.Commit();
        _f.Device.SetUniqueID(7);
        _f.Options.SetGraphicLevel(2);
        _f.Options.Commit();
        // A file that cannot be deleted (a folder in its place) comes before the others.
        Directory.CreateDirectory(_f.SavePath("NzmmCsQIFz.es"));

        _f.Options.ResetDatas();
        Assert.Null(_f.Store.GetData("Stage"));
        Assert.Equal(0, _f.Device.GetUniqueID());
        // Two commits and a pause give the open stores their chances to save. None of the deleted
        // files may come back.
        _f.Store.Commit();
        _f.Options.Commit();
        Application.RaisePaused(true);

        foreach (var name in new[] { InstantDeviceID.SaveFileName, GameDataManager.SaveFileName, UserSecureDataManager.DefaultSaveFileName })
            Assert.False(_f.Files.FileExists(name), name);
        _f.Restart();
        Assert.Null(_f.Store.GetData("Stage"));
        Assert.Equal(0, _f.Store.GetMagicDollData("D1").Count);
        Assert.Equal(0, _f.Options.GetGraphicLevel());
        Assert.Equal(SaveFileState.Fresh, _f.Store.saveFileState);
    }

    [Fact]
    public void Dropping_the_request_queue_deletes_its_file_and_resets_the_queue()
    {
        var queue = GameDataManager.NetworkQueueFileName;
        // The literal pins the file name: with a different one, the game would no longer find a
        // queue already lying on a device.
        Assert.Equal("x12iG_2600.es", queue);
        var netQueue = Path.Combine(_f.Dir, queue);
        File.WriteAllText(netQueue, "queue");
        var manager = _f.Core.AddComponent<NetworkManager>();
        manager.DataList.SetList([new NetworkData { ProtocolName = Protocol_UserData.ProtocolName }]);
        Assert.Single(manager.DataList.GetList());
        _f.Options.RemoveNetworkQueue();
        Assert.Empty(manager.DataList.GetList());
        // Passes when the file is gone and also when it was written again with other content. Only
        // the old text still being there fails.
        Assert.False(File.Exists(netQueue) && File.ReadAllText(netQueue) == "queue");
    }

    [Fact]
    public void Dropping_the_assets_forgets_every_downloaded_bundle()
    {
        // Two bundles are stored, so dropping just one of them would not pass.
        BundleCache.Put("hero_mage_01_01", 3, [1]);
        BundleCache.Put("map_bg", 1, [2]);
        _f.Options.RemoveAssets();
        Assert.False(BundleCache.IsCached("hero_mage_01_01"));
        Assert.False(BundleCache.IsCached("map_bg"));
    }
}
