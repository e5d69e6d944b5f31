using System.Text.Json;

namespace Fenwillow;

// Opening the save file: the owed keys listed again, a missing or unreadable file told from a first start.
public sealed partial class UserSecureDataManager
{
    /// <summary>Opens the save file (once per run) and reloads the persisted changed-key list.</summary>
    public void Init()
    {
        if (isAwake)
        {
            isAwake = false;
            OpenSaveFile();
            ForgetHeldValues();
        }
        var persisted = Options?.GetData(GameDataManager.UpdateKeyListKey);
        if (persisted != null)
        {
            try
            {
                updateKeyList = JsonSerializer.Deserialize<List<string?>>(persisted)?.Where(k => k != null).Select(k => k!).ToList() ?? [];
            }
            catch (JsonException ex)
            {
                UserDataLog.Report(ex, "Message", "UserSecureDataManager.Init() updateKeyList");
            }
        }
        RecoverOwedKeys();
        currentCommitToServerState = CommitToServerState.Idle;
    }

    private GameDataManager? Options => GameDataManager.Instance;

    /// <summary>The keys the save file recorded as owed when it was written are listed again beside
    /// the options file's list: the save file's list was committed with the values it covers, so a
    /// lost, damaged or older options file never leaves a stored value unsent.</summary>
    private void RecoverOwedKeys()
    {
        if (file == null || saveFileState is not (SaveFileState.Loaded or SaveFileState.RestoredFromBackup)) return;
        if (!file.HasKey(OwedKeysFileKey)) return;
        try
        {
            var owed = JsonSerializer.Deserialize<List<string?>>(file.LoadString(OwedKeysFileKey) ?? "[]") ?? [];
            var added = 0;
            foreach (var key in owed)
            {
                if (key == null || updateKeyList.Contains(key)) continue;
                updateKeyList.Add(key);
                added++;
            }
            if (added == 0) return;
            UserDataLog.Info($"UserSecureDataManager / Init / {added} keys the save file recorded as owed were missing from the local options file; they are listed again");
            PersistUpdateKeyList();
        }
        catch (JsonException ex)
        {
            UserDataLog.Report(ex, "Message", "UserSecureDataManager.Init() " + OwedKeysFileKey);
        }
    }

    private void OpenSaveFile()
    {
        var store = SaveFileStore.Shared;
        if (_savePathRefused)
        {
            file = store.CreateEmpty(savePath);
            MarkUnreadable($"the stored setting {DefDataKey} does not name a save file of this store");
            return;
        }
        try
        {
            file = store.Open(savePath);
        }
        catch (Exception ex)
        {
            UserDataLog.Report(ex, "Message", "UserSecureDataManager.Init()");
            file = store.CreateEmpty(savePath);
            MarkUnreadable($"{savePath} cannot be opened ({ex.Message})");
            return;
        }
        switch (file.Load)
        {
            case SaveFileLoad.Loaded:
                saveFileState = SaveFileState.Loaded;
                break;
            case SaveFileLoad.FromBackup:
                saveFileState = SaveFileState.RestoredFromBackup;
                UserDataLog.Info($"UserSecureDataManager / Init / {file.Problem}; opened its backup");
                break;
            case SaveFileLoad.New when _savePathFromSettings:
                // A name in stored settings is only ever stored after its file was written.
                MarkUnreadable($"{savePath} named by the stored settings is missing, and so is its backup");
                break;
            case SaveFileLoad.New when ExpectedSaveFile(store) is { } why:
                // An empty store must never reach the server as Delete entries over the account's data.
                MarkUnreadable($"{savePath} and its backup are missing although {why}");
                break;
            case SaveFileLoad.New:
                saveFileState = SaveFileState.Fresh;
                break;
            default:
                MarkUnreadable(file.Problem ?? $"{savePath} cannot be read");
                break;
        }
        SweepSaveFolder(store);
    }

    /// <summary>Why a save file should exist (a known account, keys owed to the server, an identity
    /// that cannot be read), or null for a first start.</summary>
    private string? ExpectedSaveFile(SaveFileStore store)
    {
        var owed = Options?.GetData(GameDataManager.UpdateKeyListKey);
        if (owed is { Length: > 2 } && owed.Trim() != "[]") return "the local options list keys owed to the server";
        try
        {
            var (load, identity, _) = store.Read(InstantDeviceID.SaveFileName);
            if (load == SaveFileLoad.Unreadable) return "the device identity cannot be read";
            if (identity.TryGetValue("UniqueID", out var id) && (id.Number ?? 0) != 0) return "the device has an account";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return "the device identity cannot be read";
        }
        return null;
    }

    private void MarkUnreadable(string problem)
    {
        saveFileState = SaveFileState.Unreadable;
        UserDataLog.Error($"UserSecureDataManager / Init / {problem}; nothing is written or sent until the account's data is downloaded");
        UserDataEnvironment.RaiseSaveFileUnreadable(savePath);
    }
}
