/*
 * Runs the save commands on the fixture's store and checks the store, the backup file and the log
 * lines they leave behind. Values set with "name=value" stay on Core between calls, so a later
 * batch can change one and reuse the rest. The size report is tested apart from the registry, by
 * handing Core.UserDataTop10Lines made-up entries of known length.
 */
using Fenwillow.Tests.UI.Modes;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The user-data commands on the player's own save: a key written marked only when it changes, the
/// backup named by the current normal stage and a missing restore that only logs, and the size
/// report's ten places by a strict "longer than the tenth" (an empty list: the summary alone).
/// </summary>
public sealed class DevSaveCommandTests : IDisposable
{
    private readonly ModesFixture _f = new();

    public DevSaveCommandTests() => AppSwitch.IsLog = true;

    public void Dispose()
    {
        AppSwitch.IsLog = false;
        _f.Dispose();
    }

    [Fact]
    public void AKeyIsWrittenAndMarkedOnlyWhenItChanges()
    {
        // Seeded without entering updateKeyList; otherwise the check after the unchanged write
        // would fail.
        _f.Store.SetData("DevKey", "same", false);
        DevCommandRegistry.Run(_f.Core, ["Test_TargetUserSecureDataKey=DevKey", "Test_TargetUserSecureDataValue=same", "Test_SetUserSecureData"]);
        Assert.DoesNotContain("DevKey", _f.Store.updateKeyList);
        // The target key is still DevKey from the batch before. Only the show command answers, so
        // the single line is the new value.
        Assert.Equal(["changed"], DevCommandRegistry.Run(_f.Core, ["Test_TargetUserSecureDataValue=changed", "Test_SetUserSecureData", "Test_ShowUserSecureData"]));
        Assert.Single(_f.Store.updateKeyList, "DevKey");
        // Showing a key that is not stored gives no line at all, rather than an empty one.
        Assert.Empty(DevCommandRegistry.Run(_f.Core, ["Test_TargetUserSecureDataKey=NoSuchKey", "Test_ShowUserSecureData"]));
    }

    [Fact]
    public void TheBackupIsNamedByTheCurrentNormalStageAndAMissingRestoreChangesNothing()
    {
        _f.Store.SetStageLevel(GameDefine.DifficultyType.Normal, 37);
        _f.Store.Commit();
        DevCommandRegistry.Run(_f.Core, ["Test_BackupCurrentStageUserData"]);
        var name = _f.Store.GetBackupFileName("stage_37");
        Assert.Equal("backup_" + _f.Store.savePath + "_stage_37.es", name);
        Assert.True(SaveFileStore.Shared.FileExists(name));

        // The save moves on to 40 and the restore asks for 38, which was never backed up here.
        // Still reading 40 shows that neither the missing file nor the stage_37 backup was loaded.
        _f.Store.SetStageLevel(GameDefine.DifficultyType.Normal, 40);
        DevCommandRegistry.Run(_f.Core, ["Test_RestoreUserDataTargetStage=38", "Test_RestoreTargetStageUserData"]);
        Assert.Equal(40, _f.Store.GetStageLevel(GameDefine.DifficultyType.Normal));
    }

    [Fact]
    public void TheDevicesIdIsWrittenOnlyWhileTheDebugSwitchIsOn()
    {
        var lines = new List<string>();
        // The sink is static, so the old one is kept and put back in the finally block even when
        // an assertion fails.
        var sink = GameLog.Sink;
        GameLog.Sink = new LineSink(lines);
        try
        {
            AppSwitch.IsLog = false;
            Assert.Null(_f.Core.Test_GetUserID());
            Assert.Empty(lines);
            AppSwitch.IsLog = true;
            var line = "UserID : " + (InstantDeviceID.Instance?.GetRealDeviceID() ?? "");
            Assert.Equal([line], DevCommandRegistry.Run(_f.Core, ["GetUserID"]));
            Assert.Equal([line], lines);
        }
        finally { GameLog.Sink = sink; }
    }

    private sealed class LineSink(List<string> lines) : IGameLogSink
    {
        public void Write(GameLogLevel level, string message) => lines.Add(message);
    }

    private static RES_DownloadUserData_Data Entry(string key, int length) => new() { key = key, data = new string('x', length) };

    [Fact]
    public void TheSizeReportListsTheTenLargestByAStrictlyLongerRule()
    {
        // Keys add up to 1 + 2 + 1 = 4 characters and data to 5 + 9 + 5 = 19, hence the total of
        // 23.
        var lines = Core.UserDataTop10Lines([Entry("a", 5), Entry("bb", 9), Entry("c", 5)]);
        Assert.Equal("DataLoader / CheckUserDataDownload() / count: 3, chars_key: 4, chars_data: 19, total: 23", lines[0]);
        // Entries a and c tie at 5, so c is rewritten to a and either order of the two passes.
        Assert.Equal(["  Top 0: bb -> 9", "  Top 1: a -> 5", "  Top 2: a -> 5"], lines.Skip(1).Take(3).Select(l => l.Replace(": c ", ": a ", StringComparison.Ordinal)));
        // Three entries leave places 3 to 9 unfilled; they are still printed, with key a and
        // length 0.
        Assert.Equal(Enumerable.Range(3, 7).Select(p => $"  Top {p}: a -> 0"), lines.Skip(4));

        // A full table whose tenth is 5 keeps out another 5.
        var full = Enumerable.Range(0, 10).Select(i => Entry("k" + i, 5)).Append(Entry("late", 5)).ToList();
        // Ten entries of 5 fill the table. "late" is also 5, not longer than the tenth, and stays
        // out, while "longer" with 6 goes straight to place 0.
        Assert.DoesNotContain(Core.UserDataTop10Lines(full), l => l.Contains("late", StringComparison.Ordinal));
        Assert.Contains(Core.UserDataTop10Lines([.. full, Entry("longer", 6)]), l => l == "  Top 0: longer -> 6");
    }

    [Fact]
    public void AnEmptyListHasTheSummaryAlone() =>
        Assert.Equal(["DataLoader / CheckUserDataDownload() / count: 0, chars_key: 0, chars_data: 0, total: 0"], Core.UserDataTop10Lines([]));
}
