using System.Globalization;
using System.Text.RegularExpressions;

namespace Fenwillow;

// What the save folder keeps of the save files: the current generation (the file the stored
// settings name), the abandoned ones still waiting on the delete list, the one recorded beside the
// files, each with its backup and its named backups. Anything else of a generation's name is left
// from a process that ended in the middle (a temporary file of a write, a reset's file never made
// current) or from a generation deleted since (its named backups), and is swept when the store
// opens; nothing of another name (the key, the identity, the options) is ever touched.
public sealed partial class UserSecureDataManager
{
    // A generation's file, its backup or its temporary file.
    private static readonly Regex GenerationFilePattern =
        new(@"^(?<gen>arbszPsOCg(_-?[0-9]{1,10})?\.es)(?<part>\.bak|\.tmp)?$", RegexOptions.CultureInvariant);

    // A named backup of a generation ("backup_" + generation + "_" + suffix + ".es"), its backup or its temporary file.
    private static readonly Regex NamedBackupFilePattern =
        new(@"^(?<file>backup_(?<gen>arbszPsOCg(_-?[0-9]{1,10})?\.es)_[A-Za-z0-9_-]{1,64}\.es)(?<part>\.bak|\.tmp)?$", RegexOptions.CultureInvariant);

    /// <summary>
    /// Sweeps the save folder once the current file is open. Temporary files of writes a kill cut
    /// short always go; the files of generations nothing refers to go only when the stored settings
    /// named the file that opened (so they are known to be whole), never when it did not read:
    /// then every other generation may be what is left of the player's data.
    /// </summary>
    private void SweepSaveFolder(SaveFileStore store)
    {
        var generations = saveFileState is SaveFileState.Loaded or SaveFileState.RestoredFromBackup && _savePathFromSettings && !_savePathRefused;
        var live = LiveGenerations(store);
        var swept = 0;
        foreach (var name in store.ListFiles())
        {
            var match = GenerationFilePattern.Match(name) is { Success: true } g ? g : NamedBackupFilePattern.Match(name);
            if (!match.Success) continue;
            var file = match.Groups["file"].Success ? match.Groups["file"].Value : match.Groups["gen"].Value;
            try
            {
                if (match.Groups["part"].Value == SaveFileStore.TempSuffix) store.DeleteTemporaryFile(file);
                else if (generations && !live.Contains(match.Groups["gen"].Value)) store.DeleteFile(file);
                else continue;
                swept++;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                UserDataLog.Error($"UserSecureDataManager / SweepSaveFolder / {name} is kept ({ex.Message})");
            }
        }
        if (swept > 0)
            UserDataLog.Info(string.Create(CultureInfo.InvariantCulture, $"UserSecureDataManager / SweepSaveFolder / {swept} files no save file refers to were deleted"));
    }

    // An abandoned generation's file, its backup and its named backups.
    private static void DeleteGeneration(SaveFileStore store, string generation)
    {
        store.DeleteFile(generation);
        foreach (var name in store.ListFiles())
            if (NamedBackupFilePattern.Match(name) is { Success: true } m && m.Groups["gen"].Value == generation && m.Groups["part"].Value.Length == 0)
                store.DeleteFile(m.Groups["file"].Value);
    }

    // The generations a start may still open: the current one, those waiting on the delete list,
    // a reset's that is pending, and the one recorded beside the files.
    private HashSet<string> LiveGenerations(SaveFileStore store)
    {
        var live = new HashSet<string>(ReadDeleteDataKeyList(), StringComparer.Ordinal) { savePath };
        if (_pendingReset != null) live.UnionWith(_pendingReset.Abandoned);
        try
        {
            if (store.FileExists(CurrentNameFile) && store.LoadString(CurrentNameFile, DefDataKey) is { } recorded) live.Add(recorded);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            UserDataLog.Error("UserSecureDataManager / SweepSaveFolder / " + CurrentNameFile + " does not read: " + ex.Message);
        }
        return live;
    }
}
