namespace Fenwillow;

// What the store forgets when the device is wiped underneath it.
public sealed partial class UserSecureDataManager
{
    /// <summary>After the device's files were deleted: drops the open file, the cache and the
    /// changed-key list, so no later commit writes the wiped progress back; the next
    /// <see cref="Init"/> opens the save file named by the (now empty) stored settings.</summary>
    internal void ForgetAfterWipe()
    {
        file = null;
        ForgetHeldValues();
        updateKeyList.Clear();
        _pendingReset = null;
        saveFileState = SaveFileState.NotOpen;
        savePath = ReadCurrentSaveFileName(out _savePathFromSettings) ?? DefaultSaveFileName;
        _savePathRefused = false;
        isAwake = true;
        OnResetAllData();
    }
}
