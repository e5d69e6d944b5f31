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
