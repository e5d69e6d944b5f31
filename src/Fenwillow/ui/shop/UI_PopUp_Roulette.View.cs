/*
 * SetView prepares the wheel for the spin that GetTurnCount points to, or shows the last spin's
 * prizes with the close button once the day's spins are used up. SetView_Items writes the price by
 * the kind of spin, and SetItems deals the prizes into cells, leaving in IndexRandomList the order
 * SelectRandom needs to find a drawn prize's cell. While an ad spin cannot be shown, a timer held
 * in _disposable checks each second and calls SetView again. SetButtonClose and SetRemainDays both
 * read the roulette's LimitedPeriod.
 */
using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

// The view before each spin: the prizes laid into the cells, the price and spins left, the close button and the days left.
public sealed partial class UI_PopUp_Roulette
{
    /// <summary>
    /// It may run over an earlier view, so what depends on the kind of spin is switched off first
    /// and the branches below turn on only what they need.
    /// </summary>
    public void SetView()
    {
        touchBlock?.SetActive(false);
        TriggerPin(false);
        _obj_collect?.SetActive(_isShowRemainCount);
        ResetEffects();
        // The timer's own callback can lead here, so it is ended before the view is rebuilt;
        // otherwise timers would pile up.
        _disposable?.Dispose();
        _disposable = null;
        _obj_adIcon?.SetActive(false);
        textCollect?.GameObject.SetActive(false);
        Button_Purchase?.SetActive(false);
        image_costIcon_Without?.SetActive(false);
        Button_Close?.SetActive(false);
        _obj_CantAD?.SetActive(false);
        Button_Purchase?.SetActive(true);
        Base_InitZRotation = GameUtils.RandomRange(-179f, 179f);
        SetWheelAngle(Base_InitZRotation);

        var n = SpinsPerDay;
        var t = GetTurnCount();
        // With 3 spins a day and 3 used, nothing is left: the view keeps the prizes of spin 2, the
        // last one, and shows 0 remaining.
        if (n - t < 1)
        {
            Button_Purchase?.SetActive(false);
            SetButtonClose(true);
            SetView_Items(n - 1, 0);
            SetItems(TableOf(n - 1));
            return;
        }
        if (KindOf(t) == GameDefine.RoulettePurchaseType.AD && !(Core.Instance?.CheckShowAds_Video(ValueOf(t)) ?? false))
            _obj_CantAD?.SetActive(true);
        SetView_Items(t, n - t);
        SetItems(TableOf(t));
    }

    /// <summary>Lays the prizes of a table into the cells in a fresh random order.</summary>
    public void SetItems(Json_RouletteGetItem? table)
    {
        IndexRandomList.Clear();
        // Counting at least one cell keeps the random range from being empty. With no real cells
        // the list holds just 0, and the bound check below skips it.
        var cells = Math.Max(1, itemList.Count);
        var taken = new bool[cells];
        for (var i = 0; i < cells; i++)
        {
            int c;
            // A taken cell is drawn again. There are as many draws as cells, so a free one is
            // always left and the loop ends; the result is a permutation such as 2, 0, 1.
            do c = GameUtils.RandomRange(0, cells); while (taken[c]);
            taken[c] = true;
            IndexRandomList.Add(c);
        }
        if (table == null) return;
        // Entry i names the cell that shows prize i. Prizes beyond the number of cells are not
        // shown.
        for (var i = 0; i < Math.Min(table.Count, IndexRandomList.Count); i++)
            if (IndexRandomList[i] < itemList.Count) itemList[IndexRandomList[i]].SetView(table, i);
    }

    /// <summary>
    /// The remaining count is written for free, diamond and store spins; an ad spin that can be
    /// shown writes the count kept for its ad key instead.
    /// </summary>
    public void SetView_Items(int spin, int remaining)
    {
        var value = ValueOf(spin);
        switch (KindOf(spin))
        {
            case GameDefine.RoulettePurchaseType.Free:
                Remaining(remaining);
                image_costIcon?.SetActive(false);
                GameUtils.I2Format(text_cost, "UI_Shop_Item_Btn_Buy_WithFree");
                break;
            case GameDefine.RoulettePurchaseType.Diamond:
                Remaining(remaining);
                image_costIcon?.SetActive(true);
                if (text_cost != null) text_cost.Text = value;
                break;
            case GameDefine.RoulettePurchaseType.InApp:
                Remaining(remaining);
                image_costIcon?.SetActive(false);
                // For a store spin the value is a shop row key, and the price text comes from the
                // store through that row's InAppKey.
                if (Core.Instance?.GetShopRow(value) is { } row) { if (text_cost != null) text_cost.Text = Core.Instance.inAppManager.GetPrice(row.InAppKey ?? ""); }
                else GameUtils.Error("Key Not Found : " + value);
                break;
            case GameDefine.RoulettePurchaseType.AD:
                image_costIcon?.SetActive(false);
                var core = Core.Instance;
                if (core?.CheckShowAds_Video(value) == true)
                {
                    GameUtils.I2Format(text_cost, "UI_Shop_Item_Btn_Buy_WithAd");
                    _obj_adIcon?.SetActive(true);
                    image_costIcon_Without?.SetActive(Store?.IsUserADFree(GameDefine.ADFreeType.Reward) ?? false);
                    Remaining(core.GetAdsViewRemainCountOfTick(value));
                }
                else
                {
                    GameUtils.I2Format(text_cost, "UI_Shop_Item_CanNotBuy_Ad_Mediation");
                    // SetView has already turned the purchase button on, so it is hidden again
                    // here and the close button takes its place.
                    Button_Purchase?.SetActive(false);
                    SetButtonClose(true);
                    if (textCollect != null)
                    {
                        textCollect.GameObject.SetActive(true);
                        GameUtils.I2Format(textCollect, core?.CheckShowAds_Video_Exhausted_AllTicks(value) == true
                            ? "UI_Shop_Item_CanNotBuy_Ad_Mediation" : "UI_Shop_Item_CanNotBuy_Ad_Exhausted_AllTicks");
                    }
                    _disposable?.Dispose();
                    // The prize popup leaves the time scale at 0, so the timer needs a clock that
                    // does not follow it; the default provider serves when there is no host.
                    var clock = (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? R3.ObservableSystem.DefaultTimeProvider;
                    _disposable = R3.Observable.Interval(TimeSpan.FromSeconds(1), clock).Subscribe(_ =>
                    {
                        // SetView disposes this timer and builds the whole view afresh, with a new
                        // wheel angle and a new order of prizes.
                        if (Core.Instance?.CheckShowAds_Video_Mediation() == true) SetView();
                    });
                }
                break;
        }

        void Remaining(int count)
        {
            if (textCollect == null) return;
            textCollect.GameObject.SetActive(true);
            GameUtils.I2Format(textCollect, "UI_Tooltip_EventDailyRemain", count);
        }
    }

    /// <summary>
    /// Hiding leaves the label as it is; showing also picks its text from the event's period.
    /// </summary>
    public void SetButtonClose(bool show)
    {
        Button_Close?.SetActive(show);
        if (!show) return;
        var period = zfRoulette?.LimitedPeriod;
        // Without two entries, or with a first entry of 0, the roulette counts as having no period
        // and gets the plain closing text.
        if (period is not { Count: >= 2 } || period[0] == 0)
        {
            GameUtils.I2Format(text_close, "UI_PopUp_Pub_Ads_End");
            return;
        }
        var now = GameUtils.GetGameTime();
        // The period is tested for this time tomorrow. If it is still on, the label counts down to
        // the start of the next game day, so an hour and a half before it gives 90 minutes;
        // otherwise it says the event is finished.
        if (GameUtils.CheckIsOnPeriod(now.AddDays(1), period[0], period[1]))
        {
            var minutes = (float)(GameUtils.GetFlooredGameTime_Day().AddDays(1) - now).TotalMinutes;
            GameUtils.I2Format(text_close, "UI_Tooltip_InitRemainTime", GameUtils.GetMaxDurationLocalization_Min(minutes));
        }
        else
        {
            GameUtils.I2Format(text_close, "UI_Tooltip_EventFinished");
        }
    }

    public void SetRemainDays()
    {
        var period = zfRoulette?.LimitedPeriod;
        if (period is not { Count: >= 2 } || period[0] == 0)
        {
            text_RemainDays?.GameObject.SetActive(false);
            return;
        }
        // The end is a number read as year, month and day, padded to six digits so a leading zero
        // is not lost: 50301 becomes "050301". One that is no real date hides the label.
        if (!DateTime.TryParseExact(period[1].ToString("000000", CultureInfo.InvariantCulture), "yyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var end))
        {
            text_RemainDays?.GameObject.SetActive(false);
            return;
        }
        text_RemainDays?.GameObject.SetActive(true);
        GameUtils.I2Format(text_RemainDays, "UI_Tooltip_RemainTime", GameUtils.GetMaxDurationLocalization_Min((float)(end - GameUtils.GetGameTime()).TotalMinutes));
    }
}
