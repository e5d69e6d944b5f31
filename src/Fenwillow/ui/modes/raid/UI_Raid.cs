using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The daily raid: one boss item per slot of today's raid list (its difficulty, health, the
/// player's rank of today, clear rewards and entrance), the raid tickets and the diamonds.
/// </summary>
public sealed class UI_Raid : UI_PopUp_Request
{
    public const string PopupName = "UI_Raid";

    public UIText? Text_Diamond { get; set; }
    public UIText? Text_RaidTicketAmount { get; set; }
    public List<UI_Raid_BossItem> RaidBossList { get; } = [];
    public List<IFrameWatch> observeTexts { get; } = [];

    /// <summary>Developer view: every boss key of the week on the items (only with the developer log switch).</summary>
    public bool CheckRaidTest { get; set; }

    public override void ShowCallback() => SetView();

    public override void HideCallback() => HideSelf();

    /// <summary>Fills the screen: the texts, then each of today's slots on its boss item.</summary>
    public void SetView()
    {
        Init_Texts();
        if (Core.Instance is not { } core) return;
        if (AppSwitch.IsLog && CheckRaidTest)
        {
            var keys = Core.GetAllRaidKeys(Core.RaidWeekTable());
            for (var i = 0; i < RaidBossList.Count && i < keys.Count; i++) RaidBossList[i].SetView(keys[i], RaidBossList.Count - 1);
            return;
        }
        var today = core.GetDailyRaidList();
        // More slots than items is a data error: the items show what they can.
        for (var i = 0; i < today.Count && i < RaidBossList.Count; i++) RaidBossList[i].SetView(today[i], i);
        // Each card asks for its standing now, not only once its ranking list has been opened.
        for (var i = 0; i < today.Count && i < RaidBossList.Count; i++) RaidBossList[i].AskStanding();
    }

    public void Init_Texts()
    {
        ResetTimer();
        TicketText(Tickets());
        observeTexts.Add(new SettledWatch<double>(Tickets, TicketText));
        observeTexts.Add(new SettledWatch<int>(() => UserSecureDataManager.Current?.GetDiamond() ?? 0, d =>
        {
            if (Text_Diamond != null) Text_Diamond.Text = d.ToString(CultureInfo.InvariantCulture);
        }));
    }

    private static double Tickets() => TicketManager.GetTicketCount(TicketManager.TicketType.Item_ETC_RaidTicket);

    private void TicketText(double count)
    {
        if (Text_RaidTicketAmount != null) Text_RaidTicketAmount.Text = CurrencyUtils.ToCostString(count);
    }

    public void ResetTimer()
    {
        foreach (var watch in observeTexts) watch.Dispose();
        observeTexts.Clear();
    }

    public void OnHideButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);

    /// <summary>Developer action: the per-server picks of the five slots.</summary>
    public void TestRandomPerServer()
    {
        if (!AppSwitch.IsLog) return;
        for (var i = 0; i < StageDataUtils.MaxDailyRaidIndex; i++)
            GameUtils.Log(GameUtils.RandomRange_PerServer(0, StageDataUtils.MaxDailyRaidIndex, i).ToString(CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        foreach (var watch in observeTexts.ToArray()) watch.Tick();
    }

    protected override void OnDisable() => ResetTimer();
}
