using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.UI.Battle.Result;

/// <summary>
/// The anima gauge's line on the chapter results, on the sample curve (level n needs 50 + 10n):
/// the share of the bar now, then the run's gain counted in bars (a whole level is 100 %), beside
/// the levels gained; the win and the lose result read it alike.
/// </summary>
public sealed class AnimaGaugeTextTests : IDisposable
{
    private readonly ZFManager _samples;
    private readonly KeysFixture _keys;
    private readonly UITestRig _rig;

    public AnimaGaugeTextTests()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        _samples = new GameObject("ZFManager").AddComponent<ZFManager>();
        _keys = new KeysFixture(KeyRows.Stages, _samples);
        _rig = new UITestRig(centralObject: false);
        _keys.Data.OpenStoresInCurrentHost();
        _keys.Rules.MoveToCurrentHost(_keys.Store, central: false);
        MaxGDEData.Init(_samples);
        HeroDataSet.Init();
    }

    public void Dispose()
    {
        _rig.Dispose();
        _keys.Dispose();
        GameStatics.Reset();
    }

    // (level, EXP into it) before and after the run; the line and the levels gained the result shows.
    [Theory]
    [InlineData(1, 0f, 1, 30f, "50.0% (+50.0%)", "+0 Lv. ")]          // half of level 1's 60
    [InlineData(1, 30f, 2, 7f, "10.0% (+60.0%)", "+1 Lv. ")]          // the last half of 60, then 7 of 70
    [InlineData(1, 0f, 3, 0.96f, "1.2% (+201.2%)", "+2 Lv. ")]        // two whole bars and 0.96 of 80
    [InlineData(4, 45f, 4, 45f, "50.0% (+0.0%)", "+0 Lv. ")]          // nothing gained
    public void The_gauge_line_counts_the_run_s_gain_in_bars_beside_the_levels_gained(int level0, float exp0, int level1, float exp1, string line, string gained)
    {
        var store = _keys.Store;
        store.SetHeroLevel_v2(level0);
        store.SetHeroCurrentEXP_v2(exp0);
        var record = new Data_InGameResult { chapter = 1 };
        record.Init_Data(store.GetHeroLevel_v2(), store.GetHeroEXP_v2());
        store.SetHeroLevel_v2(level1);
        store.SetHeroCurrentEXP_v2(exp1);

        var win = _rig.Popups.ShowAndGet<UI_PopUp_GameResult_Win>(UI_PopUp_GameResult_Win.PopupName)!;
        win.SetView(null, record);
        Assert.Equal(line, win.Text_AnimaGauge!.Text);
        Assert.Equal(gained, win.Text_ObtainedAnimaSoul!.Text);
        Assert.Equal("Anima Lv. " + level1, win.Text_CurrentAnimaSoul!.Text);
        _rig.Popups.Hide(UI_PopUp_GameResult_Win.PopupName);

        var lose = _rig.Popups.ShowAndGet<UI_PopUp_GameResult_Lose>(UI_PopUp_GameResult_Lose.PopupName)!;
        lose.SetView(null, record);
        Assert.Equal(line, lose.Text_AnimaGauge!.Text);
        Assert.Equal(gained, lose.Text_ObtainedAnimaSoul!.Text);
        Assert.Equal("Anima Lv. " + level1, lose.Text_CurrentAnimaSoul!.Text);
    }

    // After a level-up the first fill spans what the run passed and the second the share of the
    // level now: drawn in one colour, a bar of two or more levels read full beside "34.0% (+434.0%)".
    [Theory]
    [InlineData(1, 30f, 2, 7f, 0.1f)]         // one level: the last half of level 1, then 7 of 70
    [InlineData(1, 0f, 3, 0.96f, 0.012f)]     // two levels: 0.96 of 80
    [InlineData(1, 0f, 5, 34f, 0.34f)]        // four levels: 34 of 100
    public void After_a_level_up_the_share_of_the_level_now_is_drawn_apart_from_the_levels_passed(int level0, float exp0, int level1, float exp1, float share)
    {
        var store = _keys.Store;
        store.SetHeroLevel_v2(level0);
        store.SetHeroCurrentEXP_v2(exp0);
        var record = new Data_InGameResult { chapter = 1 };
        record.Init_Data(store.GetHeroLevel_v2(), store.GetHeroEXP_v2());
        store.SetHeroLevel_v2(level1);
        store.SetHeroCurrentEXP_v2(exp1);

        var win = _rig.Popups.ShowAndGet<UI_PopUp_GameResult_Win>(UI_PopUp_GameResult_Win.PopupName)!;
        win.SetView(null, record);
        Assert.True(win.Panel_AnimaGauge_Get_0!.ActiveSelf);
        Assert.True(win.Panel_AnimaGauge_Get_1!.ActiveSelf);
        var passed = win.Fill_AnimaGauge_Get_0!.GameObject.GetComponent<Image>()!.Color;
        var now = win.Fill_AnimaGauge_Get_1!.GameObject.GetComponent<Image>()!.Color;
        Assert.NotEqual(passed, now);
        var gauge = win.Rect_AnimaGauge!.GetWorldRect();
        var fill = win.Fill_AnimaGauge_Get_1.GetWorldRect();
        Assert.Equal(gauge.Min.X, fill.Min.X, 1);
        Assert.Equal(share, (fill.Max.X - gauge.Min.X) / (gauge.Max.X - gauge.Min.X), 2);
    }

    // The modes' results draw the same gauge: the bar holds the level's share before the run, and
    // the gain fills how far the run moved it (one fill on the same level, two after a level-up).
    [Theory]
    [InlineData(1, 15f, 1, 45f, 0.25f, 0.25f, 0.75f, null, null)]       // a quarter to three quarters of 60
    [InlineData(1, 30f, 2, 7f, 0.5f, 0.5f, 1f, 0f, 0.1f)]               // one level: the last half, then 7 of 70
    [InlineData(1, 0f, 3, 0.96f, 0f, 0f, 1f, 0f, 0.012f)]               // two levels: the whole bar, then 0.96 of 80
    public void A_mode_s_result_fills_its_gauge_from_the_share_before_the_run(int level0, float exp0, int level1, float exp1, float bar,
        float from0, float to0, float? from1, float? to1)
    {
        var store = _keys.Store;
        store.SetHeroLevel_v2(level0);
        store.SetHeroCurrentEXP_v2(exp0);
        var record = new Data_InGameResult();
        record.Init_Data(store.GetHeroLevel_v2(), store.GetHeroEXP_v2());
        store.SetHeroLevel_v2(level1);
        store.SetHeroCurrentEXP_v2(exp1);

        foreach (var name in new[] { UI_Popup_DungeonRequest_Win.PopupName, UI_Popup_DungeonRequest_Lose.PopupName, UI_Popup_RaidRequest_Win.PopupName })
        {
            var popup = _rig.Popups.ShowAndGet<ModeResultPopup>(name)!;
            popup.DataInGameResult = record;
            popup.SetAnimaGauge();
            Assert.Equal(bar, popup.Slider_AnimaGauge_Base!.Value, 3);
            var gauge = popup.Rect_AnimaGauge!.GetWorldRect();
            float Share(float x) => (x - gauge.Min.X) / (gauge.Max.X - gauge.Min.X);
            Assert.True(popup.Panel_AnimaGauge_Get_0!.ActiveSelf, name);
            var fill0 = popup.Fill_AnimaGauge_Get_0!.GetWorldRect();
            Assert.Equal(from0, Share(fill0.Min.X), 2);
            Assert.Equal(to0, Share(fill0.Max.X), 2);
            Assert.Equal(from1 is not null, popup.Panel_AnimaGauge_Get_1!.ActiveSelf);
            if (from1 is { } a && to1 is { } b)
            {
                var fill1 = popup.Fill_AnimaGauge_Get_1!.GetWorldRect();
                Assert.Equal(a, Share(fill1.Min.X), 2);
                Assert.Equal(b, Share(fill1.Max.X), 2);
            }
            Assert.False(popup.Panel_AnimaGauge_Bonus_0!.ActiveSelf);
            _rig.Popups.Hide(name);
        }
    }

    // The level line is the anima level, not the hero's: a save that never stored one reads the
    // highest hero level reached (so a save whose tutorials were skipped, lifted to 500, shows 500
    // after a lost run while the hero itself is still level 1); a stored one is read as it is.
    [Theory]
    [InlineData(500, null, "Anima Lv. 500")]
    [InlineData(500, 3, "Anima Lv. 3")]
    [InlineData(1, null, "Anima Lv. 1")]
    public void The_lose_result_s_level_line_is_the_anima_level_after_the_run(int maxReached, int? anima, string shown)
    {
        var store = _keys.Store;
        store.SetHeroLevel(1);
        store.SetHeroMaxReachedLevel(maxReached);
        if (anima is { } stored) store.SetHeroLevel_v2(stored);
        var record = new Data_InGameResult { chapter = 1 };
        record.Init_Data(store.GetHeroLevel_v2(), store.GetHeroEXP_v2());

        var lose = _rig.Popups.ShowAndGet<UI_PopUp_GameResult_Lose>(UI_PopUp_GameResult_Lose.PopupName)!;
        lose.SetView(null, record);
        Assert.Equal(shown, lose.Text_CurrentAnimaSoul!.Text);
        Assert.Equal("+0 Lv. ", lose.Text_ObtainedAnimaSoul!.Text);
    }
}
