using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>How the user save file opened.</summary>
public enum SaveFileState
{
    NotOpen,
    /// <summary>No file yet: a first run, or a fresh file after a reset.</summary>
    Fresh,
    Loaded,
    /// <summary>The file was missing or damaged and its backup was opened (the log says why).</summary>
    RestoredFromBackup,
    /// <summary>Neither the file nor its backup can be read. The store keeps nothing on storage and
    /// sends nothing to the server until the account's data is downloaded (<see cref="UserSecureDataManager.ResetAllData"/>).</summary>
    Unreadable,
    /// <summary>Another account's data held in memory only (opened by the developers' download tool):
    /// nothing is written to storage or sent to the server, and the next start opens the player's own save.</summary>
    ThrowAway,
}

/// <summary>
/// All of the player's progress, as string values under string keys, kept in one save file
/// with an in-memory cache in front of it. Keys changed by synced writes are listed and sent
/// to the server by <see cref="CommitToServer(UserDataSync.LoadingType)"/>; the file reaches storage on <see cref="Commit"/>.
///
/// Order on storage: the changed-key list (in the local options file) is written before the
/// save file it describes, and keys leave it only after the save file holding the values the
/// server confirmed is written, so an end of the process at any moment never forgets a change
/// still owed to the server.
///
/// Every change reaches storage before the frame that made it is drawn: the store commits in its
/// late update, after every other behaviour's, whenever a value or the changed-key list changed
/// in the frame. A grant the player was shown is therefore on the device, and owed to the server
/// from then on, whatever ends the process next.
/// </summary>
[ExecutionOrder(CommitOrder)]
public sealed partial class UserSecureDataManager : Behaviour
{
    /// <summary>The store's place in each pass of the loop: after every behaviour of the game, so
    /// its late update commits what the frame changed before the frame is drawn.</summary>
    public const int CommitOrder = 1_000_000;

    // Frames a failed frame-end commit waits before it is tried again (so a full disk does not
    // log every frame).
    private const int CommitRetryFrames = 60;
    public const string DefaultSaveFileName = "arbszPsOCg.es";
    public const string DefDataKey = "DefDataKey";
    public const string DeleteDataKeyList = "DeleteDataKeyList";
    private const string FileKeyPrefix = "USD_";

    // The save file also carries the changed-key list as it stood when the file was written (a key
    // outside the "USD_" space), so losing the options file does not forget what is owed.
    private const string OwedKeysFileKey = "OwedKeys";
    private const int MaxValueLength = 5000;
    private const int AbandonedFilesKept = 5;

    /// <summary>Records the current save file's name beside the save files too, so a lost stored
    /// settings file does not silently reopen an older, abandoned save file.</summary>
    internal const string CurrentNameFile = "arbszPsOCg.current";

    // Only names of this form are ever opened or deleted when they come from stored settings.
    private static readonly Regex SaveFileNamePattern = new(@"^arbszPsOCg(_-?[0-9]{1,10})?\.es$", RegexOptions.CultureInvariant);

    public static UserSecureDataManager? Instance { get; private set; }

    /// <summary>The central object's store, else the one open store (none before either exists).</summary>
    public static UserSecureDataManager? Current => Core.Instance?.userSecureDataManager ?? Instance;

    /// <summary>The chosen game server (Korean 0, English 1, Japanese 2, Chinese 3); 1 before the store exists.</summary>
    public static int CurrentGameServer => Instance?.GetGameServer() ?? 1;

    public string savePath = DefaultSaveFileName;
    private SaveFile? file;
    // What the file holds by the game's key: a text, or a real number not yet asked for as text.
    private readonly Dictionary<string, SaveValue> bufferData = new(StringComparer.Ordinal);

    // The file's key of each game key ("USD_" before it), made once: keys written at every kill
    // would otherwise make their file key again at each write.
    private readonly Dictionary<string, string> _fileKeys = new(StringComparer.Ordinal);
    private bool isAwake;

    // True when the stored settings name a save file, which then must exist.
    private bool _savePathFromSettings;
    private bool _savePathRefused;

    // A reset makes a new file that becomes current (in stored settings) only once it is on storage.
    private PendingReset? _pendingReset;

    public SaveFileState saveFileState { get; private set; } = SaveFileState.NotOpen;

    // A value or the changed-key list changed since the last commit.
    private bool _uncommitted;
    private int _commitRetryWait;

    /// <summary>True while something changed in memory is not yet on storage.</summary>
    public bool HasUncommittedChanges => _uncommitted;

    public bool IsAvailable => file != null;

    /// <summary>Counts the changes of the gold and diamond amounts: a write that changes either, and
    /// every time the held values are dropped (the save file reopened, reset, restored or wiped).
    /// A reader that saw this count unchanged holds the amounts the store holds.</summary>
    public long CurrencyVersion { get; private set; }

    // Every drop of the held values goes through here: what was read before may no longer be the file's.
    private void ForgetHeldValues()
    {
        bufferData.Clear();
        CurrencyVersion++;
    }

    protected override void Awake()
    {
        Instance = this;
        isAwake = true;
        var name = ReadCurrentSaveFileName(out _savePathFromSettings);
        if (!_savePathFromSettings && RecordedSaveFileName() is { } recorded)
        {
            UserDataLog.Info($"UserSecureDataManager / Awake / the stored settings lost the save file's name; {recorded}, recorded beside the save files, is opened");
            name = recorded;
            _savePathFromSettings = true;
            StoredSettings.SetString(DefDataKey, recorded);
        }
        _savePathRefused = name == null;
        if (name == null)
            UserDataLog.Error($"UserSecureDataManager / Awake / the stored setting {DefDataKey} does not name a save file of this store; it is not opened");
        savePath = name ?? DefaultSaveFileName;
        CheckDeleteDataKey();
        Application.Paused += OnPaused;
        Application.Quitting += Commit;
    }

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

    protected override void LateUpdate()
    {
        ListKeysWrittenInBattleOnceOut();
        // A commit whose write failed on the save writer's thread is taken again like one that failed here.
        if (file is { LastWriteFailed: true }) _uncommitted = true;
        if (!_uncommitted || saveFileState is SaveFileState.Unreadable or SaveFileState.NotOpen) return;
        if (_commitRetryWait > 0)
        {
            _commitRetryWait--;
            return;
        }
        if (!TryCommit()) _commitRetryWait = CommitRetryFrames;
    }

    /// <summary>Commits when something changed since the last commit; true when storage then holds
    /// what memory holds.</summary>
    internal bool CommitIfChanged() => !_uncommitted || TryCommit();

    public string? GetData(string key)
    {
        if (Buffered(key) is not { } held) return null;
        if (held.Real == null && held.Utf8 == null) return held.Text;
        // A real number or UTF-8 text asked for as a string: made once, kept until the next write.
        var text = held.AsText();
        bufferData[key] = SaveValue.Of(text);
        return text;
    }

    private string FileKey(string key)
    {
        if (!_fileKeys.TryGetValue(key, out var fileKey)) _fileKeys[key] = fileKey = FileKeyPrefix + key;
        return fileKey;
    }

    // The buffered value of a key, read from the file on first use; null when the file cannot be read.
    private SaveValue? Buffered(string key)
    {
        if (bufferData.TryGetValue(key, out var cached)) return cached;
        try
        {
            if (file == null) throw new InvalidOperationException($"the save file {savePath} is not open");
            var fileKey = FileKey(key);
            // A key the save does not hold is remembered too: the top bar asks for the amounts every
            // frame, and every write goes through the buffer (reopening or wiping the save empties it).
            var value = SaveValue.Of(file.HasKey(fileKey) ? file.LoadString(fileKey) : null);
            bufferData[key] = value;
            return value;
        }
        catch (Exception ex)
        {
            UserDataLog.CrashCustomKey("UserSecureDataManager GetData " + key, "0");
            UserDataLog.LogException(ex);
            UserDataLog.CrashReport(ex);
            return null;
        }
    }

    // The typed reads answer the default for a missing key and never throw: a text that is not a
    // valid value of the key is set aside (see UserSecureDataManager.Damaged.cs).
    public int GetData_Int(string key, int defaultValue) => (int?)ReadWhole(key, int.MinValue, int.MaxValue) ?? defaultValue;

    public long GetData_Long(string key, long defaultValue) => ReadWhole(key, long.MinValue, long.MaxValue) ?? defaultValue;

    public float GetData_Float(string key, float defaultValue) => (float?)ReadReal(key, float.MinValue, float.MaxValue) ?? defaultValue;

    public double GetData_Double(string key, double defaultValue) => ReadReal(key, double.MinValue, double.MaxValue) ?? defaultValue;

    public void SetData(string key, int data, bool allowAddUpdateKeyList) =>
        SetData(key, data.ToString(CultureInfo.InvariantCulture), allowAddUpdateKeyList);

    public void SetData(string key, long data, bool allowAddUpdateKeyList) =>
        SetData(key, data.ToString(CultureInfo.InvariantCulture), allowAddUpdateKeyList);

    public void SetData(string key, float data, bool allowAddUpdateKeyList) =>
        Put(key, SaveValue.OfReal(data, single: true), allowAddUpdateKeyList);

    public void SetData(string key, double data, bool allowAddUpdateKeyList) =>
        Put(key, SaveValue.OfReal(data, single: false), allowAddUpdateKeyList);

    public static string FloatText(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    public static string DoubleText(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    public void SetData(string key, string? data, bool allowAddUpdateKeyList)
    {
        if (UserDataLog.IsLog && data is { Length: > MaxValueLength } && key is not ("EquippedArmors_DisplayOnly" or "EquippedRings_DisplayOnly"))
            UserDataLog.Error(string.Format(CultureInfo.InvariantCulture, "유저데이터 아이템 크기가 너무 큼! 반드시 수정필요! {0} = {1}", key, data.Length));
        Put(key, SaveValue.Of(data), allowAddUpdateKeyList);
    }

    // A value changed when its text changed (no value reads as the empty text).
    private bool SameText(SaveValue? current, SaveValue next)
    {
        if (current?.Utf8 != null || next.Utf8 != null)
            return Utf8Of(current, ref _compareA).SequenceEqual(Utf8Of(next, ref _compareB));
        Span<char> a = stackalloc char[SaveValue.MaxRealLength];
        Span<char> b = stackalloc char[SaveValue.MaxRealLength];
        return TextOf(current, a).SequenceEqual(TextOf(next, b));
    }

    private static ReadOnlySpan<char> TextOf(SaveValue? value, Span<char> scratch) =>
        value is { Real: { } r } v ? scratch[..SaveValue.RealText(r, v.Single, scratch)] : value?.Text;

    private byte[] _compareA = [], _compareB = [];

    private static ReadOnlySpan<byte> Utf8Of(SaveValue? value, ref byte[] scratch)
    {
        if (value?.Utf8 is { } utf8) return utf8.Span;
        Span<char> chars = stackalloc char[SaveValue.MaxRealLength];
        var text = TextOf(value, chars);
        var length = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (scratch.Length < length) scratch = new byte[Math.Max(length, scratch.Length * 2)];
        return scratch.AsSpan(0, Encoding.UTF8.GetBytes(text, scratch));
    }

    private void Put(string key, SaveValue data, bool allowAddUpdateKeyList)
    {
        var changed = !SameText(Buffered(key), data);
        bufferData[key] = data;
        if (changed)
        {
            _uncommitted = true;
            if (key is GoldKey or DiamondKey) CurrencyVersion++;
        }
        try
        {
            if (file == null) throw new InvalidOperationException($"the save file {savePath} is not open");
            if (data.Real is { } real) file.SaveReal(FileKey(key), real, data.Single);
            else if (data.Utf8 != null) bufferData[key] = file.SaveUtf8(FileKey(key), data.Utf8.Span);
            else file.SaveString(FileKey(key), data.Text);
        }
        catch (Exception ex)
        {
            // The bytes given are the writer's own and are written over by its next value.
            if (data.Utf8 != null) bufferData[key] = SaveValue.Of(data.AsText());
            UserDataLog.Report(ex, "Message", "UserSecureDataManager.SetData() " + key);
        }

        if (!allowAddUpdateKeyList || !changed) return;
        AddUpdateKeyList(key);
        if (UserDataLog.IsLog)
        {
            UserDataLog.Log(string.Format(CultureInfo.InvariantCulture, "{0}={1} / 유저데이터 Sync 테이블이 {2}개 쌓임", key, data.AsText(), updateKeyList.Count));
            if (updateKeyList.Count >= maxSyncSendCount && !InGame.IsBattleActive)
                UserDataLog.Log(string.Format(CultureInfo.InvariantCulture, "유저데이터가 {0}개 이상 쌓임 / CommitToServer() 실행", maxSyncSendCount));
        }
    }

    /// <summary>The sync word "synced outside battle": true unless a battle is running.</summary>
    public static bool SyncOutsideBattle => !InGame.IsBattleActive;

    /// <summary>Writes the save file to storage (after the changed-key list it describes).</summary>
    public void Commit()
    {
        UserDataLog.Log("UserSecureDataManager / Commit ()");
        TryCommit();
    }

    /// <summary>Commits and tells whether the save file reached storage.</summary>
    internal bool TryCommit()
    {
        if (file == null) return false;
        if (saveFileState == SaveFileState.Unreadable)
        {
            UserDataLog.Error($"UserSecureDataManager / Commit / {savePath} is not written: it was unreadable and waits for the account's data");
            return false;
        }
        if (saveFileState == SaveFileState.ThrowAway) return CommitBesideThrowAwayCopy();
        try
        {
            // Options first (they flush the list), then the save file with the same list.
            Options?.TryCommit();
            var owed = FlushUpdateKeyList();
            if (_pendingReset == null) file.SaveUtf8(OwedKeysFileKey, owed);
            else file.SaveString(OwedKeysFileKey, JsonSerializer.Serialize(updateKeyList));
            _uncommitted = false;
            file.Sync();
        }
        catch (Exception ex)
        {
            _uncommitted = true;
            UserDataLog.Report(ex, "Message", "UserSecureDataManager.Commit()");
            return false;
        }
        if (saveFileState == SaveFileState.Fresh) saveFileState = SaveFileState.Loaded;
        if (_pendingReset != null) FinishReset();
        return true;
    }
}
