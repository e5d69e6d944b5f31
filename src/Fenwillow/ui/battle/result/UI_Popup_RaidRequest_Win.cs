using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A raid boss was defeated: the boss's health before the run and none left, the run joins the
/// slot's day totals, the day's totals and the player's rank of today are shown, and the clear
/// rewards are granted (the picked-up items were granted during the run). Closing returns to the
/// lobby, where the raid screen opens again.
/// </summary>
public sealed class UI_Popup_RaidRequest_Win : ModeResultPopup
{
    public const string PopupName = nameof(UI_Popup_RaidRequest_Win);
    public const string BetterColor = "#CBFFB9", WorseColor = "#FF1F08";

    public List<ItemData> firstRewardList = [], rewardList = [], monsterRewardList = [];
    public Transform? scrollContent_FirstClear, scrollContent_Clear, scrollContent_Monster;
    public Slider? Slider_RaidBossBeforeHP, Slider_RaidBossCurrentHP;
    public UIText? Text_RaidBossHPRemained, Text_RaidBossHPMinused, Text_TotalTryCount, Text_InflictedDamage, Text_ReceivedDamage, Text_UserRanking;
    public GameObject? Obj_UserRankUp, Obj_UserRankDown, Btn_RetryRaid;

    private static int Slot() => InGame.Instance?.dungeonFloorLevel ?? 0;

    public void SetView(Data_InGameResult? data, List<ItemData>? firstRewards, List<ItemData>? retryRewards, List<ItemData>? monsterRewards, Action? closeAction)
    {
        Btn_RetryRaid?.SetActive(false);
        Begin(data, closeAction);
        var slot = Slot();
        var before = Store?.GetDailyRaidBossHP(slot) ?? 1f;
        Slider_RaidBossBeforeHP?.SetValueWithoutNotify(before);
        Slider_RaidBossCurrentHP?.SetValueWithoutNotify(0f);
        Set(Text_RaidBossHPRemained, string.Format(CultureInfo.InvariantCulture, "{0:0.0}%", 0f));
        Set(Text_RaidBossHPMinused, string.Format(CultureInfo.InvariantCulture, "{0:0.0}%", (0f - before) * 100));
        SetUserSecureData(slot);
        var d = DataInGameResult!;
        Set(Text_TotalObtainedGold, CurrencyUtils.ToCostString(d.obtainedGold));
        Set(Text_TotalObtainedEXP, d.obtainedExp.ToString(CultureInfo.InvariantCulture));
        var day = Store?.GetDailyRaidData(slot).data;
        Set(Text_TotalPlayedTime, GameUtils.GetTimeString(day?.RaidPlayedTime ?? d.GetTotalPlayedTime()));
        Set(Text_TotalTryCount, (day?.RaidTryCount ?? 0).ToString(CultureInfo.InvariantCulture));
        Set(Text_InflictedDamage, F1(day?.InflictedDamage ?? d.damage));
        Set(Text_ReceivedDamage, F1(day?.ReceivedDamage ?? d.damageReceived));
        SetUserRank(Store?.GetDailyRaidRankingTemp(slot, (int)GameDefine.RaidRankingType.Today) ?? 0);
        firstRewardList = Section(scrollContent_FirstClear, firstRewards, AppEventManager.HowGetType.DungeonDrop);
        rewardList = Section(scrollContent_Clear, retryRewards, AppEventManager.HowGetType.DungeonDrop);
        monsterRewardList = Section(scrollContent_Monster, monsterRewards, null);
    }

    /// <summary>The boss defeated for the slot, the kills to the missions, the run into the day's totals, all sent.</summary>
    public void SetUserSecureData(int slot)
    {
        if (Store is not { } store) return;
        store.SetDailyRaidBossHP(slot, 0f);
        ReportKills();
        var d = DataInGameResult!;
        store.PlusDailyRaidData(slot, d.GetTotalPlayedTime(), d.damage, d.damageReceived);
        store.CommitToServer(UserDataSync.LoadingType.None);
    }

    /// <summary>Shows a rank and its change against the one stored today, then stores it.</summary>
    public void SetUserRank(long rank)
    {
        if (rank == 0)
        {
            Set(Text_UserRanking, GameUtils.I2Format("UI_Raid_GetDailyRankingProgress"));
            return;
        }
        var slot = Slot();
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
}
