using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Settings of this device that never go to the server: graphics and control choices, the
/// persisted list of user-data keys still owed to the server, and a few switches kept in the
/// engine's stored settings. Also wipes the device's saved state.
/// </summary>
public sealed class GameDataManager : Behaviour
{
    public const string SaveFileName = "cpuofzjACp.es";
    public const string UpdateKeyListKey = "updateKeyList";

    /// <summary>Files of the save-file store that the full wipe removes besides the current user save file.</summary>
    private static readonly string[] WipedFiles =
        ["NzmmCsQIFz.es", InstantDeviceID.SaveFileName, SaveFileName, "B2GVHaBkxC.es", "L2xXieoJDX.es", UserSecureDataManager.DefaultSaveFileName];

    public static GameDataManager? Instance { get; private set; }

    public string savePath = SaveFileName;
    private SaveFile? file;
    private bool isAwake;
    private readonly Dictionary<string, string?> bufferData = new(StringComparer.Ordinal);

    /// <summary>How the options file opened (the changed-key list lives in it); an unreadable file
    /// that was set aside for a new one still reads <see cref="SaveFileLoad.Unreadable"/>.</summary>
    public SaveFileLoad? FileLoad => file == null ? null : _openedUnreadable ? SaveFileLoad.Unreadable : file.Load;

    private bool _openedUnreadable;

    public bool IsOpen => file != null;

    public static string NetworkQueueFileName => NetworkDataList.FileNameFor(UserDataEnvironment.AppVersionCode());

    protected override void Awake()
    {
        Instance = this;
        isAwake = true;
        bufferData.Clear();
        Application.Paused += OnPaused;
        Application.Quitting += Commit;
    }

    // The engine's first frame starts from what the file holds.
    protected override void Start() => bufferData.Clear();

    protected override void OnDestroy()
    {
        Application.Paused -= OnPaused;
        Application.Quitting -= Commit;
        if (Instance == this) Instance = null;
    }

    private void OnPaused(bool paused)
    {
        if (paused) Commit();
    }

    public void Init()
    {
        if (!isAwake) return;
        isAwake = false;
        bufferData.Clear();
        var store = SaveFileStore.Shared;
        file = store.Open(savePath);
        if (file.Load == SaveFileLoad.Unreadable)
        {
            // Options are local and can start over; keep the damaged copy for inspection. With the
            // store's key lost the file itself is whole and stays where it is.
            UserDataLog.Error($"GameDataManager / Init / {file.Problem}; starting with default options");
            if (!store.IsKeyLost)
            {
                try { store.SetAsideDamaged(savePath); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { UserDataLog.Report(ex); }
            }
            file = store.CreateEmpty(savePath);
            _openedUnreadable = true;
        }
    }

    public string? GetData(string key)
    {
        if (bufferData.TryGetValue(key, out var cached)) return cached;
        try
        {
            if (file == null) throw new InvalidOperationException($"{savePath} is not open");
            if (!file.HasKey(key)) return null;
            var value = file.LoadString(key);
            bufferData[key] = value;
            return value;
        }
        catch (Exception ex)
        {
            UserDataLog.CrashReport(ex);
            return null;
        }
    }

    public string GetData(string key, string defaultValue) => GetData(key) ?? defaultValue;

    public int GetData(string key, int defaultValue) => GetData_Int(key, defaultValue);

    public int GetData_Int(string key, int defaultValue)
    {
        // A damaged option reads its default (options are local and start over).
        var text = GetData(key);
        return text != null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;
    }

    public void SetData(string key, string? value)
    {
        bufferData[key] = value;
        try
        {
            if (file == null) throw new InvalidOperationException($"{savePath} is not open");
            file.SaveString(key, value);
        }
        catch (Exception ex)
        {
            UserDataLog.CrashReport(ex);
        }
    }

    public void SetData(string key, int value) => SetData(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Stores a text given as UTF-8 bytes (copied; the same string in the file), made into a string only when read.</summary>
    public void SetUtf8(string key, ReadOnlySpan<byte> utf8)
    {
        bufferData.Remove(key);
        try
        {
            if (file == null) throw new InvalidOperationException($"{savePath} is not open");
            file.SaveUtf8(key, utf8);
        }
        catch (Exception ex)
        {
            UserDataLog.CrashReport(ex);
        }
    }

    public void Commit()
    {
        UserDataLog.Log("GameDataManager / Commit ()");
        if (file == null) return;
        try
        {
            FlushOwedKeys();
            file.Sync();
        }
        catch (Exception ex) { UserDataLog.Report(ex, "Message", "GameDataManager.Commit()"); }
    }

    /// <summary>Writes the file and tells whether it reached storage.</summary>
    internal bool TryCommit()
    {
        if (file == null) return false;
        try
        {
            FlushOwedKeys();
            file.Sync();
            return true;
        }
        catch (Exception ex)
        {
            UserDataLog.Report(ex, "Message", "GameDataManager.Commit()");
            return false;
        }
    }

    // The user data store keeps its changed-key list in memory between writes of this file.
    private static void FlushOwedKeys() => UserSecureDataManager.Instance?.FlushUpdateKeyList();

    public int GetGraphicLevel() => GetData_Int("GraphicLevel", 0);
    public void SetGraphicLevel(int level) => SetData("GraphicLevel", level);
    public int GetGameControlType() => GetData_Int("GameControlType", 0);
    public void SetGameControlType(int type) => SetData("GameControlType", type);
    public int GetAimMoveType() => GetData_Int("AimMoveType", 0);
    public void SetAimMoveType(int type) => SetData("AimMoveType", type);

    public bool GetIsMusic() => StoredSettings.GetInt("IsMusic", 1) != 0;
    public void SetIsMusic(bool on) => StoredSettings.SetInt("IsMusic", on ? 1 : 0);
    public bool GetIsSoundEffect() => StoredSettings.GetInt("IsSoundEffect", 1) != 0;
    public void SetIsSoundEffect(bool on) => StoredSettings.SetInt("IsSoundEffect", on ? 1 : 0);
    public bool GetIsMiniMap() => StoredSettings.GetInt("IsMiniMap", 1) != 0;
    public void SetIsMiniMap(bool on) => StoredSettings.SetInt("IsMiniMap", on ? 1 : 0);
    public bool GetIsYAxisInvert() => StoredSettings.GetInt("IsYAxisInvert", 0) != 0;
    public void SetIsYAxisInvert(bool on) => StoredSettings.SetInt("IsYAxisInvert", on ? 1 : 0);

    /// <summary>Wipes the device: the save files of every store, the asset cache and the stored
    /// settings. Each step runs even when an earlier one failed, and the open stores forget what
    /// they hold, so their next commit cannot write the wiped data back.</summary>
    public void ResetDatas()
    {
        UserDataLog.Info("ResetDatas ()");
        var store = SaveFileStore.Shared;
        void Step(Action step)
        {
            try { step(); }
            catch (Exception ex) { UserDataLog.Report(ex, "Message", "GameDataManager.ResetDatas()"); }
        }
        // The current user save file's name comes from stored settings: only a name of the
        // user data store's own form is deleted.
        Step(() =>
        {
            var current = UserSecureDataManager.ReadCurrentSaveFileName(out _);
            if (current != null) store.DeleteFile(current);
        });
        Step(() => store.DeleteFile(UserSecureDataManager.CurrentNameFile));
        Step(() => store.DeleteFile(NetworkQueueFileName));
        Step(DeleteNetworkQueueFile);
        foreach (var name in WipedFiles) Step(() => store.DeleteFile(name));
        Step(() => BundleCache.ClearCache());
        Step(() =>
        {
            StoredSettings.DeleteAll();
            StoredSettings.Save();
        });

        UserSecureDataManager.Instance?.ForgetAfterWipe();
        InstantDeviceID.Instance?.ForgetAfterWipe();
        // This file reopens (empty) at the next Init.
        file = null;
        _openedUnreadable = false;
        bufferData.Clear();
        isAwake = true;
    }

    public void RemoveNetworkQueue()
    {
        try
        {
            SaveFileStore.Shared.DeleteFile(NetworkQueueFileName);
            DeleteNetworkQueueFile();
            // The network layer goes on with an empty request queue.
            NetworkManager.Instance?.DataList.SetList([]);
        }
        catch (Exception ex)
        {
            UserDataLog.Report(ex, "Message", "GameDataManager.RemoveNetworkQueue()");
        }
    }

    /// <summary>Drops the downloaded asset bundles the engine keeps.</summary>
    public void RemoveAssets() => BundleCache.ClearCache();

    // The network layer's request queue file lives in the network layer's own data folder.
    private static void DeleteNetworkQueueFile()
    {
        var path = Path.Combine(NetworkServices.ResolveDataFolder(), NetworkQueueFileName);
        if (File.Exists(path)) File.Delete(path);
    }
}
