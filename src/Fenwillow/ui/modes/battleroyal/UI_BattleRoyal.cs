using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The battle-royal lobby: the season standing (rating, win rate, ranking position, top share,
/// tier badge with its effect, season and its time left), the battle tickets and diamonds, and
/// one button per arena from which a match (or a custom room) starts. Every show starts afresh:
/// a due season check first, then the ranking (stored when fresh, else fetched).
/// </summary>
public sealed class UI_BattleRoyal : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_BattleRoyal);
    public const GameDefine.StageType stageType = GameDefine.StageType.BattleRoyal;

    public UIText? Text_Diamond { get; set; }
    public UIText? Text_TicketAmount { get; set; }
    public UIText? Text_TicketGainTime { get; set; }
    public UIText? Text_MMR { get; set; }
    public UIText? Text_WinRate { get; set; }
    public UIText? Text_TotalRate { get; set; }
    public UIText? Text_CurrentRanking { get; set; }
    public UIText? Text_SeasonRemainTime { get; set; }
    public UIText? Text_SeasonName { get; set; }
    public GameObject? Obj_Buttons { get; set; }
    public GameObject? Obj_ButtonsSeparator { get; set; }
    public List<UI_BattleRoyalItem_TypeButton> ui_BattleRoyal_Buttons { get; } = [];
    public Image? Image_TierImage { get; set; }
    public UI_PopUp_TrophiesItem? ui_TrophiesItem { get; set; }
    public Transform? EffectPos { get; set; }
    public Transform? currentEffect;
    public ZF_BattlePvPTier? currentTier { get; private set; }
    public string currentSeason { get; private set; } = "Beta";
    public List<IFrameWatch> observeTexts { get; } = [];

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;
    private static NetworkLoadingUI? Loading => NetworkLoadingUI.Instance;

    public override void ShowCallback() => Init();

    // The lobby stays listed while shown; its back button decides when it closes.
    public override void HideCallback() { }

    public void Init()
    {
        currentSeason = Store?.GetCurrentPvPSeason(stageType) ?? "Beta";
        RankDataSetting(0, 0);
        if (Core.Instance is { } core && core.IsPvPDataUpdate(stageType))
        {
            Loading?.Show_FullLoading_Force();
            core.CheckBattlePvPDataStart(stageType, () =>
            {
                Loading?.Hide_Force();
                currentSeason = Store?.GetCurrentPvPSeason(stageType) ?? "Beta";
                Init_Texts();
                // The stored rank is kept: a reset to 0 would make the fetched rank look like a promotion.
                Init_Rank();
            });
        }
        else Init_Rank();
        if (ui_TrophiesItem != null && Core.Instance is { } owner) ui_TrophiesItem.SetView(owner.GetTrophies(stageType));
        Init_Buttons(true);
        Init_Texts();
        TicketManager.Init_Ticket();
#if DEV_TOOLS
        Obj_TestButtons?.SetActive(AppSwitch.IsLog);
#endif
    }

    public void Init_Rank()
    {
        var (position, total) = Store?.GetRateOfDailyTierData(stageType, currentSeason) ?? (0, 0);
        if (position > 0 && total > 0 && Store?.GetDailyTierData(stageType, currentSeason).CheckUpdate() == false)
        {
            RankDataSetting(position, total);
            return;
        }
        Loading?.Show_FullLoading_Force();
        Protocol_BattlePvPData.Request_GetMyRank(stageType, currentSeason, Protocol_GetMyRankingComplete);
    }

    /// <summary>
    /// The ranking reply: success shows (and stores) the position, or, for a player the ranking
    /// does not hold yet, says so in place of the waiting text; any other answer only takes the
    /// loading view down (the next opening asks again).
    /// </summary>
    public void Protocol_GetMyRankingComplete(NetworkDefine.ResponseCode code, string? text)
    {
        try
        {
            if (code != NetworkDefine.ResponseCode.Success || Core.ReadMyRank(text) is not var (position, total)) return;
            if (position <= 0 || total <= 0)
            {
                GameUtils.I2Format(Text_CurrentRanking, NotRankedKey);
                return;
            }
            Core.Instance?.SetCurrentRank_Effect(stageType, position, total, currentSeason);
            RankDataSetting(position, total);
        }
        finally
        {
            Loading?.Hide_Force();
        }
    }

    public const string NotRankedKey = "UI_BattleRoyal_NotRanked";

    /// <summary>The standing of a position among the ranked total; unranked without either.</summary>
    public void RankDataSetting(int position, long total)
    {
        currentSeason = Store?.GetCurrentPvPSeason(stageType) ?? "Beta";
        if (total >= 1 && position > 0)
        {
            var tier = BattlePvPManager.GetCurrentTierData(stageType, position, total);
            TierChanged(tier);
            if (Store is { } store) UI_PopUp_TierEffect.ShowChange(store.GetDailyZFTierData(stageType, currentSeason), tier);
            GameUtils.I2Format(Text_TotalRate, "UI_TierTooltip_TotalPlayerRate", ((double)position / total * 100).ToString("F1", CultureInfo.InvariantCulture));
            if (Text_CurrentRanking != null) Text_CurrentRanking.Text = position.ToString(CultureInfo.InvariantCulture);
            return;
        }
        GameUtils.I2Format(Text_CurrentRanking, "UI_Raid_GetDailyRankingProgress");
        TierChanged(BattlePvPManager.GetInitTierData(stageType));
        GameUtils.I2Format(Text_TotalRate, "UI_TierTooltip_TotalPlayerRate", 100.0.ToString("F1", CultureInfo.InvariantCulture));
    }

    public void TierChanged(ZF_BattlePvPTier tier)
    {
        currentTier = tier;
        TierBadge.Show(Image_TierImage, tier);
        TierEffectSlot.Replace(ref currentEffect, tier.Effect, EffectPos);
    }

    public void Init_Texts()
    {
        DisposeTimers();
        TicketGainText(TicketManager.GetRemainSec(stageType, 0));
        TicketAmountText(TicketCount());
        observeTexts.Add(new SettledWatch<double>(TicketCount, TicketAmountText));
        observeTexts.Add(new SettledWatch<long>(() => TicketManager.GetRemainSec(stageType, 0), TicketGainText));
        observeTexts.Add(new SettledWatch<int>(() => Store?.GetDiamond() ?? 0, d =>
        {
            if (Text_Diamond != null) Text_Diamond.Text = CurrencyUtils.ToCostString(d);
        }));
        GameUtils.I2Format(Text_MMR, "UI_Tooltip_BattleMatchMakingRating",
            ((int)(Store?.GetBattlePvPMMR(stageType) ?? 1000f)).ToString(CultureInfo.InvariantCulture));
        GameUtils.I2Format(Text_WinRate, "UI_Tooltip_BattleWinRating",
            ((Store?.GetBattlePvPWinRate(stageType) ?? 0f) * 100).ToString("F1", CultureInfo.InvariantCulture));
        if (Text_SeasonName != null) Text_SeasonName.Text = currentSeason;
        var end = Core.Instance?.GetNextSeasonStartDate(stageType) ?? DateTime.MinValue;
        GameUtils.I2Format(Text_SeasonRemainTime, "UI_Tooltip_UntilSeasonEnd",
            GameUtils.GetDurationLocalization_Min((float)Math.Max(0, (end - GameUtils.GetGameTime()).TotalMinutes)));
    }

    private static double TicketCount() => Store?.GetBattleTicket() ?? 0;

    private void TicketAmountText(double count)
    {
        if (Text_TicketAmount == null) return;
        Text_TicketAmount.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", count, TicketManager.GetMaxChargeTicket(stageType, 0));
    }

    private void TicketGainText(long remain)
    {
        if (Text_TicketGainTime == null) return;
        Text_TicketGainTime.Text = TicketManager.ConditionRemainToChargeSec(stageType, 0)
            ? ""
            : string.Format(CultureInfo.InvariantCulture, "{0:00} : {1:00}", remain / 60, remain % 60);
    }

    public void Init_Buttons(bool on)
    {
        Obj_Buttons?.SetActive(on);
        if (!on) return;
        foreach (var button in ui_BattleRoyal_Buttons) button.SetView();
        ArrangeButtons();
    }

    /// <summary>Today's arenas lead in the order of the day's list, then the custom button and the separator, then the rest.</summary>
    public void ArrangeButtons()
    {
        var today = StageDataUtils.GetOpenToday("BattleStage_Base_DailyOpenBattle");
        for (var i = 0; i < today.Count; i++)
            ui_BattleRoyal_Buttons.FirstOrDefault(b => (int)b.CurrentStageIndex == today[i])?.Transform.SetSiblingIndex(i);
        var place = today.Count;
        if (ui_BattleRoyal_Buttons.FirstOrDefault(b => b.CurrentStageIndex == GameDefine.BattleRoyalType.Custom) is { } custom) custom.Transform.SetSiblingIndex(place++);
        Obj_ButtonsSeparator?.Transform.SetSiblingIndex(place);
    }

    public void DisposeTimers()
    {
        foreach (var watch in observeTexts) watch.Dispose();
        observeTexts.Clear();
    }

    public void OnBackButtonClicked()
    {
        if (Obj_Buttons is { ActiveSelf: true }) UIPopUpManager.Instance?.Hide(PopupName);
        else Init_Buttons(true);
    }

    public void OnTierButtonClicked() =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_HelpInform_DetailTier>(nameof(UI_PopUp_HelpInform_DetailTier))?.SetView(currentTier ?? BattlePvPManager.GetInitTierData(stageType));

    public void OnTopRankingButtonClicked() =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_BattleRoyalTierRanking>(UI_PopUp_BattleRoyalTierRanking.PopupName)?.SetView();

    public void OnRankingButtonClicked() =>
        UIPopUpManager.Instance?.ShowAndGet<UI_BattleRoyalTierRanking>(UI_BattleRoyalTierRanking.PopupName)?.SetView();

    public void Init_Ticket() => TicketManager.Init_Ticket();

#if DEV_TOOLS
    // Developer builds only: a player's build carries no button that grants tickets or rewrites the
    // rating (the server keeps its own rating within its bounds either way).

    /// <summary>The two developer buttons, shown while the debug switch is on.</summary>
    public GameObject? Obj_TestButtons { get; set; }

    /// <summary>Developer action: a thousand battle tickets.</summary>
    public void AddTickets()
    {
        if (AppSwitch.IsLog) TicketManager.AddTicketcount(TicketManager.TicketType.Item_ETC_BattleTicket, 1000);
    }

    /// <summary>Developer action: the rating back to 1000, as the developer command does it.</summary>
    public void TestResetRating()
    {
        if (AppSwitch.IsLog && Core.Instance is { userSecureDataManager: not null } c) c.Test_ResetRating();
    }
#endif

    protected override void Update()
    {
        foreach (var watch in observeTexts.ToArray()) watch.Tick();
    }

    protected override void OnDisable() => DisposeTimers();
}
