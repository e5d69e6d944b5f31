using System.Globalization;
using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

// A fresh save file for a download, the abandoned save files swept, and the save file names read from stored settings.
public sealed partial class UserSecureDataManager
{
    /// <summary>Starts a fresh save file (the account's data is about to be downloaded into it).
    /// The new file becomes the current one in stored settings at its first commit; until then a
    /// restart opens the previous file.</summary>
    public void ResetAllData()
    {
        var old = savePath;
        _pendingReset ??= new PendingReset([.. updateKeyList]);
        if (!_pendingReset.Abandoned.Contains(old)) _pendingReset.Abandoned.Add(old);
        updateKeyList.Clear();
        PersistUpdateKeyList();

        var store = SaveFileStore.Shared;
        savePath = NewSaveFileName(store);
        file = store.CreateEmpty(savePath);
        ForgetHeldValues();
        saveFileState = SaveFileState.Fresh;
        _savePathRefused = false;
        OnResetAllData();
    }

    /// <summary>Lets the key groups drop caches of their own when the save file is replaced.</summary>
    partial void OnResetAllData();

    private string NewSaveFileName(SaveFileStore store)
    {
        var ticks = Time.Clock.UtcNow.Ticks;
        var value = (int)((uint)ticks ^ (uint)(ticks >> 32));
        // Two resets within one clock tick would otherwise name the same file.
        while (true)
        {
            var name = string.Create(CultureInfo.InvariantCulture, $"arbszPsOCg_{value}.es");
            if (name != savePath && !_pendingReset!.Abandoned.Contains(name) && !store.FileExists(name)) return name;
            value = unchecked(value + 1);
        }
    }

    private void FinishReset()
    {
        try
        {
            // Nothing names the new file before it is on storage: the stored settings are written
            // here and now, while the file may still wait on the save writer's thread, and a kill
            // between the two would leave the settings naming a file that is not there.
            var store = SaveFileStore.Shared;
            store.Writer?.Drain();
            if (!File.Exists(store.PathOf(savePath)))
            {
                UserDataLog.Error($"UserSecureDataManager / ResetAllData / {savePath} is not on storage yet; the previous file stays current");
                return;
            }
            store.SaveString(CurrentNameFile, DefDataKey, savePath);
            StoredSettings.SetString(DefDataKey, savePath);
            var list = ReadDeleteDataKeyList();
            foreach (var old in _pendingReset!.Abandoned)
                if (old != savePath && !list.Contains(old)) list.Add(old);
            StoredSettings.SetString(DeleteDataKeyList, JsonSerializer.Serialize(list));
            StoredSettings.Save();
        }
        catch (Exception ex)
        {
            UserDataLog.Report(ex, "Message", "UserSecureDataManager.ResetAllData()");
            return;
        }
        _pendingReset = null;
        _savePathFromSettings = true;
        PersistUpdateKeyList();
        Options?.TryCommit();
        CheckDeleteDataKey();
    }

    /// <summary>Deletes abandoned save files (with their named backups) once more than five are
    /// waiting: at the store's wake and when a reset has made its file current. Names that are not
    /// this store's own, and the file in use, are dropped from the list without touching storage.</summary>
    public void CheckDeleteDataKey()
    {
        var list = ReadDeleteDataKeyList();
        if (list.Count <= AbandonedFilesKept) return;
        var store = SaveFileStore.Shared;
        while (list.Count > 0)
        {
            var name = list[0];
            if (!IsSaveFileName(name))
                UserDataLog.Error($"UserSecureDataManager / CheckDeleteDataKey / '{name}' is not a save file of this store; not deleted");
            else if (name != savePath)
            {
                try { DeleteGeneration(store, name); }
                catch (Exception ex)
                {
                    UserDataLog.Report(ex, "Message", "UserSecureDataManager.CheckDeleteDataKey()");
                    break;
                }
            }
            list.RemoveAt(0);
        }
        StoredSettings.SetString(DeleteDataKeyList, JsonSerializer.Serialize(list));
        try { StoredSettings.Save(); }
        catch (Exception ex) { UserDataLog.Report(ex, "Message", "UserSecureDataManager.CheckDeleteDataKey()"); }
    }

    public static bool IsSaveFileName(string? name) => name != null && SaveFileNamePattern.IsMatch(name);

    /// <summary>The save file named by stored settings, the default when none is stored, or null when
    /// the stored name is not one of this store's own.</summary>
    internal static string? ReadCurrentSaveFileName(out bool stored)
    {
        stored = StoredSettings.HasKey(DefDataKey);
        if (!stored) return DefaultSaveFileName;
        var name = StoredSettings.GetString(DefDataKey, "");
        return IsSaveFileName(name) ? name : null;
    }

    /// <summary>The reset file recorded beside the save files, when it is one of this store's own and exists.</summary>
    private static string? RecordedSaveFileName()
    {
        try
        {
            var store = SaveFileStore.Shared;
            if (!store.FileExists(CurrentNameFile)) return null;
            var name = store.LoadString(CurrentNameFile, DefDataKey);
            return IsSaveFileName(name) && name != DefaultSaveFileName && store.FileExists(name!) ? name : null;
        }
        catch (Exception ex)
        {
            UserDataLog.Report(ex, "Message", "UserSecureDataManager " + CurrentNameFile);
            return null;
        }
    }

    private static List<string> ReadDeleteDataKeyList()
    {
        var text = StoredSettings.GetString(DeleteDataKeyList, "[]");
        try
        {
            return JsonSerializer.Deserialize<List<string?>>(text)?.Where(n => n != null).Select(n => n!).ToList() ?? [];
        }
        catch (JsonException ex)
        {
            UserDataLog.Report(ex, "Message", "UserSecureDataManager " + DeleteDataKeyList);
            return [];
        }
    }

    private sealed class PendingReset(List<string> keysOnStorage)
    {
        /// <summary>Keys listed before the reset: they stay on the persisted list until the new file is current.</summary>
        public List<string> KeysOnStorage { get; } = keysOnStorage;
        public List<string> Abandoned { get; } = [];
    }
}
