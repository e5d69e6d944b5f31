namespace Fenwillow;

// The magic dolls' change (re-roll) on the central object. A doll changes only into an eligible doll
// of its grade: an ordinary one, or a seasonal one within its period; default and hidden dolls are
// never a result. Dolls have no level, so a change pays nothing back.
public partial class Core
{
    private Dictionary<string, ZF_MagicDoll> DollRows => Zf.zf_magicDollList.Items;

    private UserSecureDataManager DollStore => userSecureDataManager ?? throw new InvalidOperationException("the doll rules need the user data store");

    /// <summary>The two change materials of the doll's grade.</summary>
    public List<(string key, float count)> GetMagicDollMaterialList(string inKey)
    {
        var g = DollRows.TryGetValue(inKey, out var row) ? row.Grade : 0;
        return [ChangeMaterial("Game_Base_MagicDoll_Change_Material_0", g), ChangeMaterial("Game_Base_MagicDoll_Change_Material_1", g)];
    }

    /// <summary>An ordinary doll of the grade, or a seasonal one whose two dates enclose the game time.</summary>
    public static bool IsEligibleChangeDoll(ZF_MagicDoll row, int grade)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (row.Grade != grade) return false;
        if (row.IsDefault == 0) return true;
        return row.IsDefault == 3 && UserSecureDataManager.IsInSeason(row.LimitedPeriod, GameUtils.GetGameTime());
    }

    public ZF_MagicDoll? GetRandomEqualGradeMagicDoll(int grade) => GameUtils.RandomItem(DollRows.Values.Where(r => IsEligibleChangeDoll(r, grade)));

    public ZF_MagicDoll? GetRandomNotEqualGradeMagicDoll(int grade, string exceptKey) =>
        GameUtils.RandomItem(DollRows.Values.Where(r => IsEligibleChangeDoll(r, grade) && !string.Equals(r.Key, exceptKey, StringComparison.Ordinal)));

    /// <summary>Whether the doll can be changed at all: its row allows a change and another doll of its grade can be drawn.</summary>
    public bool HasMagicDollToChangeInto(string inKey) =>
        DollRows.TryGetValue(inKey, out var row) && row.Can_MagicDollChange is 1 or 2
        && DollRows.Values.Any(r => IsEligibleChangeDoll(r, row.Grade) && !string.Equals(r.Key, inKey, StringComparison.Ordinal));

    /// <summary>
    /// Changes one copy of the doll into another doll of its grade, drawn at random, and answers the
    /// drawn row, or null before anything is spent (no row, a doll that cannot change, nothing else to
    /// draw). The draw never gives the doll itself back, whatever the row's change kind: that would
    /// take the materials and the day's change for nothing. The record's lock, slot and selection are
    /// left as they are.
    /// </summary>
    public ZF_MagicDoll? StartMagicDollChange(string inKey)
    {
        if (!DollRows.TryGetValue(inKey, out var row))
        {
            GameUtils.Log("#StartMagicDollChange# Key Not Found " + inKey);
            return null;
        }
        var result = row.Can_MagicDollChange is 1 or 2 ? GetRandomNotEqualGradeMagicDoll(row.Grade, inKey) : null;
        if (result?.Key is not { } resultKey) return null;
        var store = DollStore;
        InventoryCraft_ConsumeMaterials(GetMagicDollMaterialList(inKey), null, null);
        store.AddDailyMagicDollChangeCount();
        store.AddDollCount(inKey, -1);
        store.AddDollCount(resultKey, 1);
        store.CommitToServer(NetworkDefine.LoadingType.None);
        return result;
    }

    public static int GetDailyMagicDollMaxChangeCount() => UserSecureDataManager.GetDailyMagicDollMaxChangeCount();

    public int GetMagicDollChangeMaxResetCount() => zfManager == null ? 0 : UserSecureDataManager.GetMagicDollChangeMaxResetCount();

    /// <summary>Diamonds for the next reset bought today: base + step × (resets bought today + 1).</summary>
    public int GetInitDailyMagicDollChangeCountCost() => ResetPrice("Game_Base_MagicDoll_Change_Limit", DollStore.GetMagicDollChangeResetCount());
}
