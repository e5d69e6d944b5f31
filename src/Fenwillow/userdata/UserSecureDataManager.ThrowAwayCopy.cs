namespace Fenwillow;

// Another account's data opened for a developer to look at: a save held in memory only, so a
// later commit neither writes it over the player's own file nor uploads it under the player's id.
// Only the developer tools open one.
public sealed partial class UserSecureDataManager
{
    // The player's keys owed to the server when the copy was opened; they stay listed on storage.
    private List<string>? _ownKeysBesideCopy = null;

#if DEV_TOOLS
    private const string ThrowAwayName = "throwaway_copy.es";

    /// <summary>
    /// Empties the store into a copy held in memory only, for another account's data: commits then
    /// write nothing of it, nothing is sent to the server, and the next start opens the player's own
    /// save with its owed keys. Loading a backup or a reset leaves the copy.
    /// </summary>
    public void OpenThrowAwayCopy()
    {
        if (saveFileState != SaveFileState.ThrowAway) _ownKeysBesideCopy = [.. PersistedUpdateKeys()];
        updateKeyList.Clear();
        file = SaveFileStore.Shared.CreateEmpty(ThrowAwayName);
        ForgetHeldValues();
        saveFileState = SaveFileState.ThrowAway;
        OnResetAllData();
    }

    /// <summary>Whether another account's data is open in a throw-away copy.</summary>
    public bool IsThrowAwayCopy => saveFileState == SaveFileState.ThrowAway;
#endif

    // The options (the player's own owed list) are written as usual; the copy never is.
    private bool CommitBesideThrowAwayCopy()
    {
        var written = Options?.TryCommit() ?? true;
        _uncommitted = !written;
        return written;
    }
}
