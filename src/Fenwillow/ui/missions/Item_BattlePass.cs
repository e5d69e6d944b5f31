/*
 * Shows one battle pass level as a list cell and lets the player claim its three rewards. SetView
 * stores the level, keys and counts, then CheckItems works out the locks, marks and buttons from
 * the season set, the stored record and the reached level. A click goes through Claim, which
 * repeats the button's test, records the reward, grants it, redraws and commits. The tests are not
 * pure: one that gets as far as CheckLevelOpen also switches the days-to-wait overlay. PassLevel
 * must be set before a check runs, because the level comparison and the list index both come from
 * it.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One level of the battle pass: its free, pass and royal-pass rewards, each with a lock until it
/// can be taken, a claim button and glow while it can, a mark once taken; a level the season has
/// not opened yet shows the days still to wait. Every test reads the held season set, the stored
/// record and the pass mission afresh.
/// </summary>
public sealed class Item_BattlePass : ListCellView
{
    public const string PoolName = "Item_BattlePassReward";
    public const string OpenDayKey = "UI_PopUp_BattlePass_OpenDay";

    public int PassLevel;
    public string? ItemKey_Free, ItemKey_Pass, ItemKey_RoyalPass;
    public float ItemCount_Free, ItemCount_Pass, ItemCount_RoyalPass;
    public ItemIcon? Image_RewardIconFree, Image_RewardIconPass, Image_RewardIconRoyalPass;
    public UIText? Text_PassLevel, Text_RewardFree, Text_RewardPass, Text_RewardRoyalPass, Text_GetRewardDay;
    public GameObject? Obj_GetRewardFree, Obj_GetRewardPass, Obj_GetRewardRoyalPass;
    public GameObject? Obj_LockFree, Obj_LockPass, Obj_LockRoyalPass, Obj_LockOpenLevel;
    public GameObject? Obj_GetItemFree, Obj_GetItemPass, Obj_GetItemRoyalPass;
    public GameObject? FX_GetItemFree, FX_GetItemPass, FX_GetItemRoyalPass;
    public GameObject? Obj_RoyalPassItem;

    private static Core? Game => Core.Instance;

    /// <summary>
    /// Read anew at each use; without a core, a store or a stored record a new one is returned, so
    /// callers need no null test.
    /// </summary>
    private static UserSecureDataManager.BattlePassData Record =>
        Game?.userSecureDataManager?.GetBattlePassData(GameDefine.BattlePassType.Normal) ?? new();

    /// <summary>
    /// Levels count from 1 and the claim lists from 0, so level 3 uses entry 2.
    /// </summary>
    private int Index => PassLevel - 1;

    public void SetView(int level, string? freeKey, float freeCount, string? passKey, float passCount, string? royalKey, float royalCount, bool showRoyalPass)
    {
        PassLevel = level;
        if (Text_PassLevel != null)
        {
            Text_PassLevel.Text = level.ToString(CultureInfo.InvariantCulture);
            GameUtils.SetLocalizeFont(Text_PassLevel);
        }
        SetViewFree(freeKey, freeCount);
        SetViewPass(passKey, passCount);
        SetViewRoyalPass(showRoyalPass, royalKey, royalCount);
        CheckItems();
    }

    public void SetViewFree(string? key, float count)
    {
        ItemKey_Free = key;
        ItemCount_Free = count;
        Cell(Image_RewardIconFree, Text_RewardFree, key, count);
    }

    public void SetViewPass(string? key, float count)
    {
        ItemKey_Pass = key;
        ItemCount_Pass = count;
        Cell(Image_RewardIconPass, Text_RewardPass, key, count);
    }

    /// <summary>
    /// The key and count are kept even when the royal column is hidden; only the drawing is
    /// skipped. The column is switched both ways because a cell can be filled again with another
    /// level.
    /// </summary>
    public void SetViewRoyalPass(bool showRoyalPass, string? key, float count)
    {
        ItemKey_RoyalPass = key;
        ItemCount_RoyalPass = count;
        Obj_RoyalPassItem?.SetActive(showRoyalPass);
        if (!showRoyalPass) return;
        Cell(Image_RewardIconRoyalPass, Text_RewardRoyalPass, key, count);
    }

    private static void Cell(ItemIcon? icon, UIText? text, string? key, float count)
    {
        var look = RewardLook.Of(key);
        if (look.Known) icon?.Show(look.IconItem(key!));
        if (text == null) return;
        text.Text = look.Name + " x" + CurrencyUtils.ToCostString(count);
        GameUtils.SetLocalizeFont(text);
    }

    /// <summary>
    /// CheckLevelOpen runs first on its own because CheckLock skips it for a level the player has
    /// not reached, and the wait overlay must be right there too.
    /// </summary>
    public void CheckItems()
    {
        CheckLevelOpen();
        CheckLock();
        CheckGetReward();
    }

    /// <summary>Whether the level is open on the current season day; shows the wait otherwise.</summary>
    public bool CheckLevelOpen()
    {
        Obj_LockOpenLevel?.SetActive(false);
        if (Game is not { } core || core.GetBattlePassData() is not { } set) return false;
        var day = core.GetBattlePassDayIndex();
        if (Core.IsBattlePassLevelOpen(set, day, PassLevel)) return true;
        Obj_LockOpenLevel?.SetActive(true);
        // The day index counts from 0 and GetOpenDay from 1, hence day + 1. With LevelOpen [5, 10,
        // 20], level 7 opens on day 2; at index 0 the text gets 2 - 1 = 1.
        if (Text_GetRewardDay != null) GameUtils.I2Format(Text_GetRewardDay, OpenDayKey, GetOpenDay() - (day + 1));
        return false;
    }

    /// <summary>The season day (from 1) on which the level opens; the number of opening days when none reaches it.</summary>
    public int GetOpenDay()
    {
        var open = Game?.GetBattlePassData()?.LevelOpen ?? [];
        // An entry is read as the highest level open on that day, so the first one at or above
        // this level gives the day.
        for (var i = 0; i < open.Count; i++)
            if (open[i] >= PassLevel) return i + 1;
        return open.Count;
    }

    private bool Reached => (Game?.GetBattlePassLevel() ?? 0) >= PassLevel;

    /// <summary>
    /// CheckLevelOpen stands last because it changes the overlay; a level not reached or a reward
    /// already taken does not get that far.
    /// </summary>
    public bool TryGetReward_Free() => Reached && !Core.Taken(Record.receivedFreeReward, Index) && CheckLevelOpen();

    /// <summary>
    /// Adds the purchase to the free reward's rule. The record is held in a local so that the
    /// purchase flag and the claim list come from one read.
    /// </summary>
    public bool TryGetReward_Pass()
    {
        var record = Record;
        return Reached && record.purchaseBattlePass && !Core.Taken(record.receivedPassReward, Index) && CheckLevelOpen();
    }

    public bool TryGetReward_RoyalPass()
    {
        var record = Record;
        return Reached && record.purchaseRoyalPass && !Core.Taken(record.receivedRoyalPassReward, Index) && CheckLevelOpen();
    }

    public void CheckLock()
    {
        var record = Record;
        var open = Reached && CheckLevelOpen();
        Obj_LockFree?.SetActive(!open);
        Obj_LockPass?.SetActive(!(open && record.purchaseBattlePass));
        Obj_LockRoyalPass?.SetActive(!(open && record.purchaseRoyalPass));
        Buttons();
    }

    /// <summary>
    /// The marks depend on the claim lists alone. Buttons runs again because a reward just marked
    /// as taken must lose its claim button and glow.
    /// </summary>
    public void CheckGetReward()
    {
        var record = Record;
        Obj_GetRewardFree?.SetActive(Core.Taken(record.receivedFreeReward, Index));
        Obj_GetRewardPass?.SetActive(Core.Taken(record.receivedPassReward, Index));
        Obj_GetRewardRoyalPass?.SetActive(Core.Taken(record.receivedRoyalPassReward, Index));
        Buttons();
    }

    private void Buttons()
    {
        var free = TryGetReward_Free();
        var pass = TryGetReward_Pass();
        var royal = TryGetReward_RoyalPass();
        FX_GetItemFree?.SetActive(free);
        Obj_GetItemFree?.SetActive(free);
        FX_GetItemPass?.SetActive(pass);
        Obj_GetItemPass?.SetActive(pass);
        FX_GetItemRoyalPass?.SetActive(royal);
        Obj_GetItemRoyalPass?.SetActive(royal);
    }

    /// <summary>Grants a reward at once and lists it in the received-items popup.</summary>
    public static void GetReward(string? key, float count)
    {
        Game?.ShopGetItemImmediately_OpenBox(key, count);
        UI_PopUp_MailBox_Get.Show([new MailBoxDataItem { itemKey = key, amount = count }]);
    }

    public void OnClickGetRewardButton_Free() =>
        Claim(TryGetReward_Free, ItemKey_Free, ItemCount_Free, (s, t, i) => s.SetBattlePassData_FreeReward(t, i));

    public void OnClickGetRewardButton_Pass() =>
        Claim(TryGetReward_Pass, ItemKey_Pass, ItemCount_Pass, (s, t, i) => s.SetBattlePassData_PassReward(t, i));

    public void OnClickGetRewardButton_RoyalPass() =>
        Claim(TryGetReward_RoyalPass, ItemKey_RoyalPass, ItemCount_RoyalPass, (s, t, i) => s.SetBattlePassData_RoyalPassReward(t, i));

    /// <summary>
    /// The test runs again at the click, since the record may have changed after the button was
    /// drawn. Test and mark come in as delegates, so the three columns share one order of steps.
    /// </summary>
    private void Claim(Func<bool> claimable, string? key, float count, Action<UserSecureDataManager, GameDefine.BattlePassType, int> mark)
    {
        if (!claimable() || Game?.userSecureDataManager is not { } store) return;
        // Recorded first: a claim list too short for the level must not leave the reward granted and open.
        var data = store.GetBattlePassData(GameDefine.BattlePassType.Normal);
        // Missing lists are created in the record itself, and all three are padded with false up
        // to this level: for level 3 and an empty list, Index 2 adds three entries. Entries
        // already there keep their values.
        var lists = new[] { data.receivedFreeReward ??= [], data.receivedPassReward ??= [], data.receivedRoyalPassReward ??= [] };
        foreach (var list in lists)
            while (list.Count <= Index) list.Add(false);
        store.SetBattlePassData(GameDefine.BattlePassType.Normal, data);
        mark(store, GameDefine.BattlePassType.Normal, Index);
        GetReward(key, count);
        CheckGetReward();
        // The commit comes last so that it follows both the claim mark and the grant.
        store.CommitToServer(NetworkDefine.LoadingType.None);
    }
}
