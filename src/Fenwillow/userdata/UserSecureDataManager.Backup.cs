using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Fenwillow;

// Named backup copies of the save file, and the paged versions of the server balance overrides.
public sealed partial class UserSecureDataManager
{
    public string backupPrefix = "backup_";
    public int maxCountServerBalanceDataVersions = 50;
    private const string BalanceVersionsCountKey = "ServerBalanceDataVersions_Count";

    // A suffix becomes part of a file name, so it is kept to a plain word.
    private static readonly Regex BackupSuffixPattern = new("^[A-Za-z0-9_-]{1,64}$", RegexOptions.CultureInvariant);

    public string GetBackupFileName(string suffix) => backupPrefix + savePath + "_" + suffix + ".es";

    /// <summary>Copies the save file as last committed to its backup name.</summary>
    public void MakeBackup(string suffix)
    {
        var name = GetBackupFileName(suffix);
        UserDataLog.Info("Try MakeBackup() / path: " + name + ")");
        if (!BackupSuffixPattern.IsMatch(suffix ?? ""))
        {
            UserDataLog.Error("MakeBackup() / refused suffix: " + suffix);
            return;
        }
        var watch = Stopwatch.StartNew();
        try
        {
            SaveFileStore.Shared.CopyFile(savePath, name);
        }
        catch (Exception ex)
        {
            UserDataLog.Report(ex, "Message", "UserSecureDataManager.MakeBackup()");
            return;
        }
        UserDataLog.Info(string.Format(CultureInfo.InvariantCulture, "MakeBackup timeElapsed: {0}ms, path: {1})", watch.ElapsedMilliseconds, name));
    }

    /// <summary>Replaces the save file with a backup and reopens it; false (nothing changed) when
    /// there is no such backup or it cannot be read. A developer tool: refused unless the
    /// developer switch is on.</summary>
    public bool LoadBackup(string suffix)
    {
        if (!UserDataLog.IsLog)
        {
            UserDataLog.Error("LoadBackup() / refused: the developer switch is off");
            return false;
        }
        var name = GetBackupFileName(suffix);
        UserDataLog.Info("Try LoadBackup() / path: " + name + ")");
        var store = SaveFileStore.Shared;
        if (!BackupSuffixPattern.IsMatch(suffix ?? "") || !store.FileExists(name))
        {
            UserDataLog.Error("Can't load userdata / path: " + name + ")");
            return false;
        }
        var watch = Stopwatch.StartNew();
        try
        {
            // Read the backup first: a damaged backup must not replace a good save file.
            var (load, entries, problem) = store.Read(name);
            if (load is SaveFileLoad.Unreadable or SaveFileLoad.New)
            {
                UserDataLog.Error("Can't load userdata / path: " + name + ") " + problem);
                return false;
            }
            ClearUpdateKeyList();
            file?.Clear();
            store.Write(savePath, entries, keepBackup: saveFileState == SaveFileState.Loaded);
            file = store.Open(savePath);
            ForgetHeldValues();
            OnResetAllData();
            saveFileState = SaveFileState.Loaded;
            if (_pendingReset != null) FinishReset();
        }
        catch (Exception ex)
        {
            UserDataLog.Report(ex, "Message", "UserSecureDataManager.LoadBackup()");
            return false;
        }
        UserDataLog.Info(string.Format(CultureInfo.InvariantCulture, "LoadBackup timeElapsed: {0}ms, path: {1})", watch.ElapsedMilliseconds, name));
        return true;
    }

    private static string BalanceVersionsPageKey(int page) => "ServerBalanceDataVersions_" + page.ToString(CultureInfo.InvariantCulture);

    public void SetServerBalanceDataVersions(Dictionary<string, int> versions)
    {
        var previousCount = TryReadInt(BalanceVersionsCountKey);
        var page = new Dictionary<string, int>(StringComparer.Ordinal);
        var pageNumber = 0;
        foreach (var (key, version) in versions)
        {
            if (page.Count >= maxCountServerBalanceDataVersions)
            {
                SetData(BalanceVersionsPageKey(pageNumber), UserDataJson.Serialize(page), false);
                page = new Dictionary<string, int>(StringComparer.Ordinal);
                pageNumber++;
            }
            page[key] = version;
        }
        SetData(BalanceVersionsPageKey(pageNumber), UserDataJson.Serialize(page), false);
        // Pages an earlier, longer map left behind are cleared so no stale version is read back.
        for (var stale = pageNumber + 1; stale <= previousCount / maxCountServerBalanceDataVersions; stale++)
            if (GetData(BalanceVersionsPageKey(stale)) != null) SetData(BalanceVersionsPageKey(stale), (string?)null, false);
        SetData(BalanceVersionsCountKey, versions.Count, false);
    }

    public Dictionary<string, int> GetServerBalanceDataVersions()
    {
        var result = new Dictionary<string, int>(StringComparer.Ordinal);
        var count = GetData_Int(BalanceVersionsCountKey, 0);
        if (count <= 0) return result;
        // Only the pages that hold the counted entries are read.
        var lastPage = (count - 1) / maxCountServerBalanceDataVersions;
        for (var page = 0; page <= lastPage; page++)
        {
            if (!TryReadJson<Dictionary<string, int>?>(BalanceVersionsPageKey(page), out var versions)) continue;
            foreach (var (key, version) in versions ?? []) result[key] = version;
        }
        return result;
    }

    private int TryReadInt(string key) =>
        int.TryParse(GetData(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
