/*
 * Checks backups of the save file and the paged storage of the server balance versions. A backup
 * copies what was last committed, and restoring one replaces the live store, empties the list of
 * changed keys and drops cached records. Restoring works only while the log switch is on, and a
 * failed restore must leave the data as it was. Version maps are split into numbered pages of
 * fifty entries, with the total kept under a separate count key.
 */
namespace Fenwillow.Tests.UserData;

public sealed class BackupAndVersionTests : IDisposable
{
    private readonly UserDataFixture _f = new();

    /// <summary>
    /// The switch is static and one test turns it off, so it is turned on again before each test.
    /// </summary>
    public BackupAndVersionTests() => UserDataLog.IsLog = true;

    public void Dispose() => _f.Dispose();

    private UserSecureDataManager Store => _f.Store;

    [Fact]
    public void A_backup_holds_the_last_commit_and_restoring_it_reopens_the_store()
    {
        Store.SetData("Stage", "12", true);
        Store.Commit();
        // Set but not committed, so the backup misses it: the restore below brings back 12, not
        // 13.
        Store.SetData("Stage", "13", true);
        Store.MakeBackup("stage_12");
        Assert.True(File.Exists(_f.SavePath("backup_arbszPsOCg.es_stage_12.es")));
        Assert.Contains("Try MakeBackup() / path: backup_arbszPsOCg.es_stage_12.es)", _f.Infos);

        Store.SetData("Stage", "20", true);
        Store.Commit();
        Assert.True(Store.LoadBackup("stage_12"));
        Assert.Equal("12", Store.GetData("Stage"));
        Assert.Empty(Store.updateKeyList);

        // Reopening from disk shows that the restore reached the save file and not just the values
        // in memory.
        _f.Restart();
        Assert.Equal("12", Store.GetData("Stage"));
    }

    [Fact]
    public void Restoring_a_backup_drops_the_cached_doll_records_so_the_old_ones_are_not_saved_back()
    {
        var doll = Store.GetMagicDollData("D1");
        doll.AddCount(1);
        Store.SetMagicDollData(doll);
        Store.Commit();
        Store.MakeBackup("one_doll");
        // The count is now 1 + 4 = 5 in the same object the store was given. If the store kept
        // that object after the restore, it would read 5 and could write it back over the restored
        // 1.
        doll.AddCount(4);
        Store.SetMagicDollData(doll);
        Store.Commit();

        Assert.True(Store.LoadBackup("one_doll"));
        Assert.Equal(1, Store.GetMagicDollData("D1").Count);
    }

    [Fact]
    public void Restoring_a_backup_is_refused_without_the_developer_switch()
    {
        Store.SetData("Stage", "12", true);
        Store.Commit();
        Store.MakeBackup("stage_12");
        Store.SetData("Stage", "20", true);
        UserDataLog.IsLog = false;

        Assert.False(Store.LoadBackup("stage_12"));
        // The refusal also keeps the uncommitted 20, so the switch is checked before anything is
        // reloaded.
        Assert.Equal("20", Store.GetData("Stage"));
        Assert.Contains(_f.Errors, m => m.Contains("developer switch", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("../../x")]
    [InlineData("damaged")]
    public void A_backup_that_cannot_be_read_changes_nothing(string suffix)
    {
        Store.SetData("Stage", "5", true);
        Store.Commit();
        // Only this case has a backup file; three bytes then replace its content, so the failure
        // comes from reading it and not from finding it.
        if (suffix == "damaged")
        {
            Store.MakeBackup(suffix);
            File.WriteAllBytes(_f.SavePath(Store.GetBackupFileName(suffix)), [9, 9, 9]);
        }
        Assert.False(Store.LoadBackup(suffix));
        Assert.Equal("5", Store.GetData("Stage"));
        // Commit doesn't empty this list, so Stage is still there; a successful restore would have
        // emptied it.
        Assert.Equal(["Stage"], Store.updateKeyList);
        Assert.Contains(_f.Errors, m => m.StartsWith("Can't load userdata / path: ", StringComparison.Ordinal));
        Assert.DoesNotContain(Directory.GetFiles(_f.Dir, "*", SearchOption.AllDirectories), p => p.EndsWith("x_.es", StringComparison.Ordinal));
    }

    /// <summary>
    /// The start shifts the key numbers: 50 entries from 500 share no key with 120 entries from 0,
    /// so an old entry that is read back can't go unnoticed.
    /// </summary>
    private static Dictionary<string, int> Versions(int count, int start = 0) =>
        Enumerable.Range(start, count).ToDictionary(i => "Game_Base_AD_Movie_" + i, i => i % 7);

    [Theory]
    [InlineData(120, new[] { 50, 50, 20 })]
    [InlineData(50, new[] { 50 })]
    [InlineData(0, new[] { 0 })]
    [InlineData(51, new[] { 50, 1 })]
    public void Versions_are_stored_in_pages_of_fifty(int count, int[] pageSizes)
    {
        var versions = Versions(count);
        Store.SetServerBalanceDataVersions(versions);
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), Store.GetData("ServerBalanceDataVersions_Count"));
        for (var p = 0; p < pageSizes.Length; p++)
            Assert.Equal(pageSizes[p], UserDataJson.Deserialize<Dictionary<string, int>>(Store.GetData("ServerBalanceDataVersions_" + p)!)!.Count);
        // No page follows the last one: 50 entries make no empty second page, while an empty map
        // still has its page 0.
        Assert.Null(Store.GetData("ServerBalanceDataVersions_" + pageSizes.Length));
        Assert.Equal(versions, Store.GetServerBalanceDataVersions());
        Assert.Empty(Store.updateKeyList);
    }

    [Fact]
    public void Pages_left_by_a_longer_map_are_never_read_back()
    {
        Store.SetServerBalanceDataVersions(Versions(120));
        var shorter = Versions(50, start: 500);
        Store.SetServerBalanceDataVersions(shorter);
        Assert.Equal(shorter, Store.GetServerBalanceDataVersions());
        // The 120 entries filled pages 0 to 2. The shorter map rewrites page 0 and must also
        // remove pages 1 and 2.
        Assert.Null(Store.GetData("ServerBalanceDataVersions_1"));
        Assert.Null(Store.GetData("ServerBalanceDataVersions_2"));
    }
}
