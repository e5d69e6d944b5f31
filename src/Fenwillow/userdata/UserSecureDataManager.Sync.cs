using System.Globalization;
using System.Text.Json;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

// Sending the changed keys to the server in batches.
public sealed partial class UserSecureDataManager
{
    public enum CommitToServerState
    {
        Idle = 0,
        Sending = 1,
        Resend = 2,
    }

    public int maxSyncSendCount = 30;
    public List<string> updateKeyList = [];
    public CommitToServerState currentCommitToServerState = CommitToServerState.Idle;
    public UserDataSync.LoadingType loadingType = UserDataSync.LoadingType.None;
    private IDisposable? resendTimer;
    private Pass? _inFlight;
    private int _passNumber;

    /// <summary>Seconds after a call made during a flight at which one more pass starts.</summary>
    public const double ResendDelaySeconds = 3;

    /// <summary>A pass with no reply after this long is given up (its keys stay listed), so a lost
    /// reply never keeps the store from syncing again.</summary>
    public TimeSpan SyncReplyTimeout { get; set; } = TimeSpan.FromSeconds(60);

    /// <summary>The time source of the resend and reply timers; the loop's unscaled time by default,
    /// so a paused battle does not hold back the save.</summary>
    public TimeProvider? TimerProvider { get; set; }

    private TimeProvider Timers => TimerProvider ?? GameHost.Current?.UnscaledTimeProvider ?? ObservableSystem.DefaultTimeProvider;

    public void AddUpdateKeyList(string key)
    {
        if (currentCommitToServerState == CommitToServerState.Idle && updateKeyList.Contains(key)) return;
        updateKeyList.Add(key);
        PersistUpdateKeyList();
    }

    public void ClearUpdateKeyList()
    {
        updateKeyList.Clear();
        PersistUpdateKeyList();
    }

    // The list changes at every marked key; its text is written into the options once per commit
    // (or other write of the options file), not at every change. The text is written as UTF-8 into
    // kept bytes: a kill mid-fight marks keys, and its commit writes the list again.
    private bool _updateKeyListDirty;
    private Utf8Text? _updateKeyListText;

    private static readonly Action<List<string>, Utf8JsonWriter> WriteKeyList = static (keys, w) =>
    {
        w.WriteStartArray();
        foreach (var key in keys) w.WriteStringValue(key);
        w.WriteEndArray();
    };

    private void PersistUpdateKeyList()
    {
        _updateKeyListDirty = true;
        _uncommitted = true;
    }

    /// <summary>Puts the changed-key list into the options file's contents when it changed since the
    /// last time; called before the options file is written. Returns the list's text as UTF-8 (the
    /// text <see cref="JsonSerializer"/> gives the list).</summary>
    internal ReadOnlySpan<byte> FlushUpdateKeyList()
    {
        if (!_updateKeyListDirty && _updateKeyListText != null) return _updateKeyListText.Span;
        var options = Options;
        var text = _updateKeyListText ??= new Utf8Text(default);
        text.Set(WriteJsonBytes(PersistedUpdateKeys(), WriteKeyList));
        if (options == null)
        {
            UserDataLog.Error("UserSecureDataManager / updateKeyList / no local options file: the list is not persisted");
            return text.Span;
        }
        options.SetUtf8(GameDataManager.UpdateKeyListKey, text.Span);
        _updateKeyListDirty = false;
        return text.Span;
    }

    private List<string> PersistedUpdateKeys()
    {
        // A throw-away copy's keys are not the player's: the player's own list stays on storage.
        if (saveFileState == SaveFileState.ThrowAway && _ownKeysBesideCopy != null) return _ownKeysBesideCopy;
        // Until a reset's new file is current, a restart opens the old file: its keys stay listed.
        if (_pendingReset == null) return updateKeyList;
        return _pendingReset.KeysOnStorage.Union(updateKeyList, StringComparer.Ordinal).ToList();
    }

    public void CommitToServer(NetworkDefine.LoadingType loadingType) => CommitToServer((UserDataSync.LoadingType)(int)loadingType);

    public void CommitToServer(UserDataSync.LoadingType loadingType)
    {
        // The debug line is made only while it is written: a kill's commit asks here mid-fight.
        if (UserDataLog.IsLog) UserDataLog.Log(string.Format(CultureInfo.InvariantCulture, "CommitToServer () Request = {0} / {1}", currentCommitToServerState, updateKeyList.Count));
        this.loadingType = loadingType;
        if (currentCommitToServerState != CommitToServerState.Idle)
        {
            if (_inFlight != null && Timers.GetElapsedTime(_inFlight.StartedAt) >= SyncReplyTimeout) GiveUp(_inFlight);
            else
            {
                currentCommitToServerState = CommitToServerState.Resend;
                return;
            }
        }
        if (updateKeyList.Count == 0) return;
        if (saveFileState == SaveFileState.ThrowAway)
        {
            // The values are another account's: sent, they would overwrite the player's own copy.
            UserDataLog.Log("CommitToServer () not sent: another account's data is open in a throw-away copy");
            return;
        }
        if (saveFileState == SaveFileState.Unreadable)
        {
            // Sending now would overwrite the server's copy with an empty store.
            UserDataLog.Error("CommitToServer () refused: the save file was unreadable; download the account's data first");
            return;
        }
        MergeDuplicateKeys();
        // A damaged value is set aside rather than sent as if it were the player's (looked for
        // first, as setting one aside changes the list).
        if (AnyDamagedListed())
        {
            foreach (var key in updateKeyList.ToList())
                if (GetData(key) is { } text && !IsValidStoredValue(key, text)) SetAsideDamaged(key, text, "not a valid value of the key");
        }
        if (updateKeyList.Count == 0) return;
        // Only committed values go out, with their keys listed on storage: a kill after the server
        // applied the pass leaves the device holding the same values and still owing them.
        if (!CommitIfChanged())
        {
            UserDataLog.Error("CommitToServer () not sent: the save file could not be written; the keys stay listed");
            return;
        }
        currentCommitToServerState = CommitToServerState.Sending;
        Pass? pass = null;
        try
        {
            var userId = InstantDeviceID.CurrentUniqueID;
            var batch = new List<REQ_UserData_Control>(Math.Min(updateKeyList.Count, Math.Max(0, maxSyncSendCount)));
            for (var i = 0; i < updateKeyList.Count && i < maxSyncSendCount; i++)
            {
                var key = updateKeyList[i];
                var value = GetData(key);
                batch.Add(new REQ_UserData_Control
                {
                    userDataControlType = value != null ? NetworkDefine.UserDataControlType.Update : NetworkDefine.UserDataControlType.Delete,
                    userDataCategory = key,
                    userID = userId,
                    userData = value,
                });
            }
            pass = new Pass(++_passNumber, batch, Timers.GetTimestamp());
            _inFlight = pass;
            Send(pass, batch);
        }
        catch (Exception ex)
        {
            UserDataLog.Report(ex, "Message", "CommitToServer()");
            // No reply will come for a pass that failed to go out.
            if (pass == null || _inFlight == pass) GiveUp(pass);
        }
    }

    // A method of its own: the callbacks over the pass are made only for a pass that goes out. In
    // the commit itself an optimised build makes their closure as the commit begins, so a commit
    // during a flight (a kill's, mid-fight) allocated one every call.
    private void Send(Pass timed, List<REQ_UserData_Control> batch)
    {
        timed.Timeout = Observable.Timer(SyncReplyTimeout, Timers).Subscribe(_ => OnReplyTimeout(timed)).AddTo(this);
        // The network manager queues the request with this pass's own callback; without a
        // network manager the pass hears Fail at once and its keys stay listed.
        Protocol_UserData.Request((code, text) => OnUserDataReply(timed, (int)code, text), batch, (NetworkDefine.LoadingType)(int)loadingType);
    }

    // The keys met so far while the list loses its repeats (one set and test kept for every commit).
    private readonly HashSet<string> _mergeSeen = new(StringComparer.Ordinal);
    private Predicate<string>? _seenBefore;

    private void MergeDuplicateKeys()
    {
        _mergeSeen.Clear();
        updateKeyList.RemoveAll(_seenBefore ??= k => !_mergeSeen.Add(k));
        _mergeSeen.Clear();
    }

    private bool AnyDamagedListed()
    {
        foreach (var key in updateKeyList)
            if (GetData(key) is { } text && !IsValidStoredValue(key, text)) return true;
        return false;
    }

    private void OnUserDataReply(Pass pass, int responseCode, string? text)
    {
        if (_inFlight != pass)
        {
            // A reply to a pass that was given up: its keys are still listed and go out again.
            if (UserDataLog.IsLog) UserDataLog.Log(string.Format(CultureInfo.InvariantCulture, "CommitToServer () reply {0} of an earlier pass ignored", pass.Number));
            return;
        }
        _inFlight = null;
        pass.Timeout?.Dispose();
        try
        {
            if (responseCode == UserDataSync.SessionFail)
            {
                if (!UserDataLog.IsLog) UIPopUpManager.Instance?.Show(nameof(UI_PopUp_DuplicateLogin));
            }
            else if (responseCode == UserDataSync.Success)
            {
                if (UserDataLog.IsLog) UserDataLog.Log(string.Format(CultureInfo.InvariantCulture, "CommitToServer () Complete = {0}", pass.Batch.Count));
                // The confirmed values went out committed; whatever changed since reaches storage
                // before the keys leave the list, and when the save file cannot be written they
                // stay listed and are simply sent again. A key whose value changed after the pass
                // went out stays listed once, even when the change was kept local: the server holds
                // the older value.
                if (CommitIfChanged())
                {
                    foreach (var entry in pass.Batch)
                    {
                        if (!string.Equals(GetData(entry.userDataCategory!), entry.userData, StringComparison.Ordinal)
                            && updateKeyList.Count(k => string.Equals(k, entry.userDataCategory, StringComparison.Ordinal)) < 2)
                            continue;
                        for (var i = 0; i < updateKeyList.Count; i++)
                        {
                            if (UserDataLog.IsLog) UserDataLog.Log("CommitToServer () Complete = " + entry.userDataCategory);
                            if (!string.Equals(updateKeyList[i], entry.userDataCategory, StringComparison.Ordinal)) continue;
                            updateKeyList.RemoveAt(i);
                            break;
                        }
                    }
                    PersistUpdateKeyList();
                    Options?.TryCommit();
                }
            }
        }
        catch (Exception ex)
        {
            UserDataLog.Report(ex, "Message", "Protocol_UserData.Request -> Response()");
        }
        finally
        {
            EndPass();
        }
    }

    private void OnReplyTimeout(Pass pass)
    {
        if (_inFlight != pass) return;
        UserDataLog.Error(string.Format(CultureInfo.InvariantCulture, "CommitToServer () no reply within {0} s; the keys stay listed", SyncReplyTimeout.TotalSeconds));
        GiveUp(pass);
    }

    private void GiveUp(Pass? pass)
    {
        if (pass != null) pass.Timeout?.Dispose();
        _inFlight = null;
        EndPass();
    }

    private void EndPass()
    {
        if (currentCommitToServerState == CommitToServerState.Resend)
        {
            resendTimer?.Dispose();
            resendTimer = Observable.Timer(TimeSpan.FromSeconds(ResendDelaySeconds), Timers)
                .Subscribe(_ =>
                {
                    resendTimer = null;
                    CommitToServer(UserDataSync.LoadingType.None);
                })
                .AddTo(this);
        }
        currentCommitToServerState = CommitToServerState.Idle;
    }

#if DEV_TOOLS
    /// <summary>Developer command: sends three test keys. Refused unless the developer switch is on.</summary>
    public void Test_CommitToServer()
    {
        if (!UserDataLog.IsLog)
        {
            UserDataLog.Error("Test_CommitToServer() / refused: the developer switch is off");
            return;
        }
        SetData("TestKey1", "TestData", true);
        SetData("TestKey2", "TestData", true);
        SetData("TestKey3", "TestData", true);
        CommitToServer(UserDataSync.LoadingType.None);
    }
#endif

    private sealed class Pass(int number, List<REQ_UserData_Control> batch, long startedAt)
    {
        public int Number { get; } = number;
        public List<REQ_UserData_Control> Batch { get; } = batch;
        public long StartedAt { get; } = startedAt;
        public IDisposable? Timeout { get; set; }
    }
}
