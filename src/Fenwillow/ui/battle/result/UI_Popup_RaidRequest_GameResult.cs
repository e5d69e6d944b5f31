using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What the raid's win and lose results share: the boss's health before and after the run, the
/// run joining the slot's day record, the day's totals, and the retry, which spends raid tickets
/// and plays the same boss again without going back to the lobby.
/// </summary>
public abstract class UI_Popup_RaidRequest_GameResult : ModeResultPopup
{
    public const string RetryKey = "UI_Popup_RaidRequest_Lose_Retry";

    public Slider? Slider_RaidBossBeforeHP, Slider_RaidBossCurrentHP;
    public UIText? Text_RaidBossHPRemained, Text_RaidBossHPMinused, Text_TotalTryCount, Text_InflictedDamage, Text_ReceivedDamage, Text_ConfirmButton;
    public GameObject? Btn_RetryRaid;

    /// <summary>What a press on retry led to.</summary>
    public enum Again
    {
        NoBoss,
        NoTickets,
        Started,
    }

    /// <summary>The daily raid slot being played (also the boss's difficulty).</summary>
    protected static int Slot() => InGame.Instance?.dungeonFloorLevel ?? 0;

    protected static string BossKey() => InGame.Instance?.RaidBossKey ?? "";

    /// <summary>The raid stage row of the boss and slot played; none without the raid content.</summary>
    protected static ZF_DungeonStage? Row()
    {
        try
        {
            return Core.Instance?.GetZF_RaidStage(BossKey(), Slot());
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The boss's health before the run and now, and the change between them.</summary>
    protected void SetView_HP(float before, float now)
    {
        Slider_RaidBossBeforeHP?.SetValueWithoutNotify(before);
        Slider_RaidBossCurrentHP?.SetValueWithoutNotify(now);
        Set(Text_RaidBossHPRemained, string.Format(CultureInfo.InvariantCulture, "{0:0.0}%", now * 100));
        Set(Text_RaidBossHPMinused, string.Format(CultureInfo.InvariantCulture, "{0:0.0}%", (now - before) * 100));
    }

    /// <summary>The boss's health for the slot, the kills to the missions, the run into the day's totals, all sent.</summary>
    protected void SetUserSecureData(int slot, float bossHP)
    {
        if (Store is not { } store) return;
        store.SetDailyRaidBossHP(slot, bossHP);
        ReportKills();
        var d = DataInGameResult!;
        store.PlusDailyRaidData(slot, d.GetTotalPlayedTime(), d.damage, d.damageReceived);
        store.CommitToServer(UserDataSync.LoadingType.None);
    }

    /// <summary>The day's totals of the slot, this run included.</summary>
    protected void SetView_DayTotals(int slot)
    {
        var d = DataInGameResult!;
        var day = Store?.GetDailyRaidData(slot).data;
        Set(Text_TotalPlayedTime, GameUtils.GetTimeString(day?.RaidPlayedTime ?? d.GetTotalPlayedTime()));
        Set(Text_TotalTryCount, (day?.RaidTryCount ?? 0).ToString(CultureInfo.InvariantCulture));
        Set(Text_InflictedDamage, F1(day?.InflictedDamage ?? d.damage));
        Set(Text_ReceivedDamage, F1(day?.ReceivedDamage ?? d.damageReceived));
    }

    public override void OnConfirmButtonClicked() => Retry();

    /// <summary>
    /// The same boss again: refused with the ticket offer when too few raid tickets are held, before
    /// anything is spent; otherwise the tickets are spent, the try counted and the raid map loaded
    /// again. No free raid is used and neither the day's opening nor a clear is checked. The close
    /// action is dropped first: the player chose to play on, so closing after a refusal goes to the
    /// lobby without reopening the raid screen.
    /// </summary>
    public Again Retry()
    {
        finishAction = null;
        if (InGame.Instance is not { } hub || Row() is not { } row) return Again.NoBoss;
        const TicketManager.TicketType ticket = TicketManager.TicketType.Item_ETC_RaidTicket;
        if (TicketManager.GetCurrentTicket(ticket) < row.UseTicket || !TicketManager.MinusTicket(ticket, row.UseTicket))
        {
            LobbyButtons.Open(UI_Raid_BossItem.BuyTicketPopup);
            return Again.NoTickets;
        }
        var slot = Slot();
        Store?.PlusDailyRaidTryCount(slot);
        UIPopUpManager.Instance?.HideAll();
        Core.Instance?.InitializeBeforeInGame(GameDefine.StageType.None);
        Core.Instance?.EnableGameView();
        hub.LoadStage_RaidMap(GameDefine.StageType.Raid, BossKey(), slot, null);
        return Again.Started;
    }
}
