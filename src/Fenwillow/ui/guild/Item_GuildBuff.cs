/*
 * Draws one guild buff in the buff list and handles the presses on it. SetView stores the buff,
 * its guild and its data row, which the other methods read, then draws the texts and the buttons.
 * SetButtons clears the old state, asks Choose for the new one and shows what belongs to it; for a
 * running buff it also starts a countdown that comes back to SetButtons. Buying and using go
 * through Offer, which opens a request popup, and the popup gets OnDataChanged to report the
 * result to the open windows.
 */
using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// One guild buff of the buff list and what the viewer may do with it: locked below its guild
/// level, bought by the master, switched on by the master and sub-masters, or running with its
/// time left. A running row looks at itself again every few seconds and when the buff ends.
/// </summary>
public sealed class Item_GuildBuff : ListCellView
{
    public const string LackPointNotice = "UI_PopUp_GuildNotice_LackGuildPoint";
    /// <summary>
    /// Counts the tick made at once as well as the timed ones: one at the start and five from the
    /// timer, so a round lasts five seconds.
    /// </summary>
    private const int TicksPerRound = 6;

    public UIText? Text_buffName { get; set; }
    public UIText? Text_buffInfo { get; set; }
    public UIText? Text_buffRemainTime { get; set; }
    public UIText? Text_buffPrice { get; set; }
    public ISpriteTarget? Image_icon { get; set; }
    public GameObject? Object_Lock { get; set; }
    public GameObject? Button_Buy { get; set; }
    public GameObject? Button_Use { get; set; }
    public UIText? Text_UseCost { get; set; }
    public GameObject? Button_Applied { get; set; }
    public GameObject? Button_AppliedTimer { get; set; }
    public GameObject? Button_CantBuy { get; set; }
    public GameObject? Button_OnlyMaster { get; set; }
    public GameObject? Button_OnlyManager { get; set; }
    public UIText? Text_BuyLevel { get; set; }
    /// <summary>
    /// Null when the buff's id has no data row; the row then shows no button and its presses do
    /// nothing.
    /// </summary>
    public ZF_Guild_Skill? gdeData { get; private set; }
    public Data_GuildBuff? buffItem { get; private set; }
    public Data_GuildItem? guild { get; private set; }
    /// <summary>
    /// Holds Disposable.Empty when no countdown runs, so it can be disposed without a null check.
    /// </summary>
    public IDisposable buffTimer { get; private set; } = Disposable.Empty;

    /// <summary>What a buff row offers, in the order the rules are tried.</summary>
    public enum State { Locked, OnlyMaster, CantBuy, Buy, Applied, Running, OnlyManager, Use }

    /// <summary>
    /// Depends only on its arguments, and the first rule that fits wins: in a guild of level 3 a
    /// buff that opens at level 5 is Locked, even if its own level is 1 or more. Points equal to
    /// the price are enough for Buy. Use is returned without looking at the points, which Offer
    /// checks when the button is pressed.
    /// </summary>
    public static State Choose(ZF_Guild_Skill row, Data_GuildBuff buff, Data_GuildItem guild, int viewer, DateTime now)
    {
        if (guild.FinalLevel < row.OpenUseGuildLV) return State.Locked;
        if (buff.level < 1)
        {
            if (!guild.CheckMaster(viewer)) return State.OnlyMaster;
            return guild.point < row.OpenUseGuildPoint ? State.CantBuy : State.Buy;
        }
        if (buff.type == Data_GuildBuff.GuildBuff.Passive) return State.Applied;
        // Both conditions are needed: a buff still marked active whose end time has passed falls
        // through and can be used again.
        if (buff.isActive && buff.buffEndTime > now) return State.Running;
        return guild.CheckMaster(viewer) || guild.CheckSubMaster(viewer) ? State.Use : State.OnlyManager;
    }

    /// <summary>The time left as whole hours (days counted in), minutes and seconds.</summary>
    public static (int Hours, int Minutes, int Seconds) Remaining(TimeSpan left) =>
        left <= TimeSpan.Zero ? (0, 0, 0) : ((int)left.TotalHours, left.Minutes, left.Seconds);

    /// <summary>
    /// The three fields must be set before the drawing calls, which take no arguments and read
    /// them. A cell may have shown another buff before, and SetButtons stops that one's countdown.
    /// </summary>
    public void SetView(Data_GuildItem g, Data_GuildBuff buff)
    {
        gdeData = GuildDataSet.SkillRow(buff.buffID);
        buffItem = buff;
        guild = g;
        SetText();
        SetButtons();
    }

    public void SetText()
    {
        if (gdeData is not { } row) return;
        Image_icon?.Sprite = GameUtils.GetIcon(row.Icon ?? "");
        if (Text_buffName != null) GameUtils.I2Format(Text_buffName, row.NameText_Key);
        if (Text_buffInfo != null) GameUtils.SetLocalizeText(Text_buffInfo, Core.GetGuildBuffDescription(row));
    }

    public void ResetButtons()
    {
        foreach (var o in new[] { Object_Lock, Button_Buy, Button_Use, Button_Applied, Button_AppliedTimer, Button_CantBuy, Button_OnlyMaster, Button_OnlyManager }) o?.SetActive(false);
        buffTimer.Dispose();
        buffTimer = Disposable.Empty;
    }

    public void SetButtons()
    {
        // Comes before the check for missing data, so a cell without a buff is left with no
        // buttons instead of those of its last one.
        ResetButtons();
        if (gdeData is not { } row || buffItem is not { } buff || guild is not { } g) return;
        var state = Choose(row, buff, g, InstantDeviceID.CurrentUniqueID, GameUtils.GetGameTime());
        switch (state)
        {
            // The one state that shows two objects: the lock and the button for what cannot be
            // bought.
            case State.Locked:
                Object_Lock?.SetActive(true);
                Button_CantBuy?.SetActive(true);
                if (Text_BuyLevel != null) GameUtils.I2Format(Text_BuyLevel, "Item_GuildBuff_BuyLevel", row.OpenUseGuildLV);
                break;
            case State.OnlyMaster: Button_OnlyMaster?.SetActive(true); break;
            case State.CantBuy: Button_CantBuy?.SetActive(true); break;
            case State.Buy:
                Button_Buy?.SetActive(true);
                if (Text_buffPrice != null) GameUtils.I2Format(Text_buffPrice, "Item_GuildBuff_Price", CurrencyUtils.ToCostString(row.OpenUseGuildPoint));
                break;
            case State.Applied: Button_Applied?.SetActive(true); break;
            case State.Running:
                Button_AppliedTimer?.SetActive(true);
                StartCountdown(buff);
                break;
            case State.OnlyManager: Button_OnlyManager?.SetActive(true); break;
            case State.Use:
                Button_Use?.SetActive(true);
                if (Text_UseCost != null) GameUtils.I2Format(Text_UseCost, "Item_GuildBuff_UseCost", CurrencyUtils.ToCostString(row.ActiveUseGuildPoint));
                break;
        }
    }

    /// <summary>
    /// Only paces the ticks, by the host's unscaled clock or the library's default provider when
    /// there is no host. The time shown is worked out anew from game time at each tick, so a late
    /// tick does not add up to a wrong countdown.
    /// </summary>
    private static TimeProvider RealTime => (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? ObservableSystem.DefaultTimeProvider;

    // Ticks at once and each second for a round, then looks at the whole row again.
    private void StartCountdown(Data_GuildBuff buff)
    {
        // Belongs to this round alone: SetButtons disposes the timer and a new countdown starts
        // again from 0.
        var ticks = 0;
        bool Tick()
        {
            // With 1 day, 2 hours, 3 minutes and 4 seconds left this gives 26, 3 and 4. Past the
            // end it gives zeros, so the last tick writes zeros before it reports the end.
            var (h, m, s) = Remaining(buff.buffEndTime - GameUtils.GetGameTime());
            if (Text_buffRemainTime != null) GameUtils.I2Format(Text_buffRemainTime, "Item_GuildBuff_RemainTime", h, m, s);
            return buff.buffEndTime > GameUtils.GetGameTime();
        }
        // A buff that ended between Choose and this first tick gets no timer.
        if (!Tick()) return;
        buffTimer = Observable.Interval(TimeSpan.FromSeconds(1), RealTime).Subscribe(_ =>
        {
            // Ends the round early when the buff runs out, otherwise at the fifth timed tick.
            // SetButtons then disposes this very subscription and chooses again, so a change in
            // the guild or the buff shows within about five seconds.
            if (!Tick() || ++ticks >= TicksPerRound - 1) SetButtons();
        });
    }

    /// <summary>
    /// Stops the ticks of a hidden row. Enabling it does not start them again; the next SetButtons
    /// does.
    /// </summary>
    protected override void OnDisable()
    {
        buffTimer.Dispose();
        buffTimer = Disposable.Empty;
    }

    public override void RefreshCellView() => SetButtons();

    /// <summary>
    /// Checks the points again at the press, since they may have changed after the row was drawn.
    /// The give action runs only if the popup really opened, and fills it.
    /// </summary>
    private void Offer<T>(string name, float price, Action<T> give) where T : class
    {
        if (guild is not { } g) return;
        if (g.point < price) UIPopUpManager.Instance?.Show(LackPointNotice);
        else if (UIPopUpManager.Instance?.ShowAndGet<T>(name) is { } popup) give(popup);
    }

    public void OnPurchaseButtonClicked()
    {
        if (gdeData is not { } row || buffItem is not { } buff || guild is not { } g) return;
        Offer<UI_PopUp_GuildRequest_BuyGuildBuff>(UI_PopUp_GuildRequest_BuyGuildBuff.PopupName, row.OpenUseGuildPoint, p => p.SetItem(g, buff, OnDataChanged));
    }

    /// <summary>
    /// Differs from buying in its price: using costs ActiveUseGuildPoint, buying OpenUseGuildPoint.
    /// </summary>
    public void OnApplyButtonClicked()
    {
        if (gdeData is not { } row || buffItem is not { } buff || guild is not { } g) return;
        Offer<UI_PopUp_GuildRequest_UseGuildBuff>(UI_PopUp_GuildRequest_UseGuildBuff.PopupName, row.ActiveUseGuildPoint, p => p.SetItem(g, buff, OnDataChanged));
    }

    public void OnCantBuyButtonClicked() => UIPopUpManager.Instance?.Show(LackPointNotice);

    /// <summary>Buffs 19 to 23 change the guild itself (its capacity and the like): the open home reads it again.</summary>
    public void OnDataChanged(Data_GuildBuff buff)
    {
        // The list is told for any buff, the home only for the range below: 18 or 24 asks nothing
        // of the server, while 19 sends a request whose answer goes straight to the home.
        GuildUtils.Open<UI_PopUp_GuildBuffList>(UI_PopUp_GuildBuffList.PopupName)?.OnDataChanged(buff);
        if (buff.buffID is >= 19 and <= 23 && GuildUtils.Open<UI_GuildJoined>(UI_GuildJoined.PopupName) is { } home)
            Protocol_GuildData.Request_GetMyGuild(home.Protocol_GetMyGuild_Complete);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Item_GuildBuff {buffItem?.buffID}");
}
