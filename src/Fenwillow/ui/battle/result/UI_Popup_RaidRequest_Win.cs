using System.Collections;
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A raid boss was defeated: the boss's health before the run and none left, the run joins the
/// slot's day totals, the day's totals and the player's rank of today are shown, a day record
/// better than today's best is uploaded to the ranking (whose reply moves the rank), the clear
/// rewards are granted (the picked-up items were granted during the run) and the hero's anima
/// gauge shows how far the run moved it. Closing returns to the lobby, where the raid screen
/// opens again.
/// </summary>
public sealed class UI_Popup_RaidRequest_Win : UI_Popup_RaidRequest_GameResult
{
    public const string PopupName = nameof(UI_Popup_RaidRequest_Win);
    public const string BetterColor = "#CBFFB9", WorseColor = "#FF1F08";

    public List<ItemData> firstRewardList = [], rewardList = [], monsterRewardList = [];
    public Transform? scrollContent_FirstClear, scrollContent_Clear, scrollContent_Monster;
    public UIText? Text_UserRanking;
    public GameObject? Obj_UserRankUp, Obj_UserRankDown;
    /// <summary>The popup's body and the column of reward sections, laid out again once the sections are filled.</summary>
    public GameObject? Obj_Parent, Obj_ItemList;
    /// <summary>Tries the developer aid adds to the slot's day record on a win (with the developer switch on).</summary>
    public const int DeveloperExtraTries = 2;

    private Routine? _layout;

    /// <summary>Opens the win result of a raid; false when it could not open.</summary>
    public static bool Open((Data_InGameResult? Run, List<ItemData> First, List<ItemData> Retry, List<ItemData>? Picked, Action Back) won)
    {
        if (UIPopUpManager.Instance?.ShowAndGet<UI_Popup_RaidRequest_Win>(PopupName) is not { } win) return false;
        win.SetView(won.Run, won.First, won.Retry, won.Picked, won.Back);
        return true;
    }

    public void SetView(Data_InGameResult? data, List<ItemData>? firstRewards, List<ItemData>? retryRewards, List<ItemData>? monsterRewards, Action? closeAction)
    {
        var slot = Slot();
#if DEV_TOOLS
        // Developer aid: a day record with more tries, to see the ranking take a changed count.
        if (AppSwitch.IsLog)
            for (var i = 0; i < DeveloperExtraTries; i++) Store?.PlusDailyRaidTryCount(slot);
#endif
        // A reused result opens at the top of its rewards, wherever the last one was scrolled to.
        scroll_Rewards?.SetOffset(Vector2.Zero);
        Btn_RetryRaid?.SetActive(false);
        Begin(data, closeAction);
        SetView_HP(Store?.GetDailyRaidBossHP(slot) ?? 1f, 0f);
        SetUserSecureData(slot, 0f);
        var d = DataInGameResult!;
        Set(Text_TotalObtainedGold, CurrencyUtils.ToCostString(d.obtainedGold));
        Set(Text_TotalObtainedEXP, d.obtainedExp.ToString(CultureInfo.InvariantCulture));
        SetView_DayTotals(slot);
        // The stored rank first: an upload answered at once then shows its change, not the stored rank again.
        SetUserRank(Store?.GetDailyRaidRankingTemp(slot, (int)GameDefine.RaidRankingType.Today) ?? 0);
        LayoutRebuild();
        if (Store is { } store) PutDataToServer(slot, store.GetDailyRaidData(slot).data);
        firstRewardList = Section(scrollContent_FirstClear, firstRewards, AppEventManager.HowGetType.DungeonDrop);
        rewardList = Section(scrollContent_Clear, retryRewards, AppEventManager.HowGetType.DungeonDrop);
        monsterRewardList = Section(scrollContent_Monster, monsterRewards, null);
        SetAnimaGauge();
    }

    /// <summary>
    /// Offers the day record as today's best of the slot; only an improvement is sent, with the
    /// slot, the day, the tries, the played time in whole seconds and the boss's attacks this run.
    /// Answers whether the upload went out.
    /// </summary>
    public bool PutDataToServer(int index, RaidSaveData data)
    {
        if (Store is not { } store || !store.TrySetDailyRaidBestResult(index, data, GameDefine.RaidRankingType.Today)) return false;
        store.CommitToServer(UserDataSync.LoadingType.None);
        var seconds = (long)TimeSpan.FromTicks(data.RaidPlayedTime).TotalSeconds;
        var attacks = InGame.Instance?.stageManager != null ? StageManager.stageData?.stageCustomValue_Int ?? 0 : 0;
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "UI_Popup_RaidRequest_Win PutDataToServer {0} {1} {2} {3} / {4}",
            index, data.TryDateTime, data.RaidTryCount, data.RaidPlayedTime, attacks));
        Protocol_RaidRankingData.Request_PutRaidRankingList(Protocol_PutRaidRankingList_Complete, index, data.TryDateTime ?? "", data.RaidTryCount, seconds, attacks);
        return true;
    }

    /// <summary>The upload's reply: flag 1 and the new rank move the rank display; anything else leaves it.</summary>
    public void Protocol_PutRaidRankingList_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (code != NetworkDefine.ResponseCode.Success) return;
        var parts = RankingReplies.Elements(RankingReplies.Parse(text)?.json);
        if (parts.Count < 2 || RankingReplies.Int(parts[0]) != 1) return;
        SetUserRank(RankingReplies.Long(parts[1]));
    }

    /// <summary>
    /// Shows a rank and its change against the one stored today, then stores it. Without a rank the
    /// label says what the boss card says: "not ranked yet" once today's ranking answered without
    /// one, the waiting text only before it answered.
    /// </summary>
    public void SetUserRank(long rank)
    {
        var slot = Slot();
        if (rank == 0)
        {
            Set(Text_UserRanking, UI_Raid_BossItem.RankText(Store, slot));
            return;
        }
        var stored = Store?.GetDailyRaidRankingTemp(slot, (int)GameDefine.RaidRankingType.Today) ?? 0;
        var (text, up, down) = RankText(rank, stored);
        Set(Text_UserRanking, text);
        if (rank == stored) return;
        Obj_UserRankUp?.SetActive(up);
        Obj_UserRankDown?.SetActive(down);
        Store?.SetDailyRaidRankingTemp(slot, (int)GameDefine.RaidRankingType.Today, rank);
    }

    /// <summary>The rank's text with its change (up is better: a smaller number) and which arrow shows.</summary>
    public static (string Text, bool Up, bool Down) RankText(long rank, long stored)
    {
        var text = rank.ToString(CultureInfo.InvariantCulture);
        if (rank == stored) return (text, false, false);
        if (stored <= 0) return (text + $" <color={BetterColor}>(New)</color>", true, false);
        var better = rank < stored;
        var change = stored - rank;
        return (text + $" <color={(better ? BetterColor : WorseColor)}>(" + (better ? "+" : "") + change.ToString(CultureInfo.InvariantCulture) + ")</color>", better, rank > stored);
    }

    public void OnRankingButtonClicked() => Core.Instance?.OnDailyRaidRankingButtonClicked(InGame.Instance?.RaidBossKey ?? "", Slot());

    /// <summary>
    /// The reward sections are filled after the texts: a frame later the sections, the column and
    /// the body are laid out at once, so a shown section never overlaps the one below it.
    /// </summary>
    public void LayoutRebuild()
    {
        if (_layout != null) StopCoroutine(_layout);
        _layout = IsActiveAndEnabled ? StartCoroutine(RebuildNextFrame()) : null;
    }

    private IEnumerator RebuildNextFrame()
    {
        yield return null;
        _layout = null;
        foreach (var part in new[] { scrollContent_FirstClear?.GameObject, scrollContent_Clear?.GameObject, scrollContent_Monster?.GameObject, Obj_Parent, Obj_ItemList })
            if (part?.RectTransform is { } rt) LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
    }
}
