using Fenwillow.Engine;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The console's buttons that do their own work: the money cheat (its amounts, 1e100 gold kept at the most a save holds,
/// and every supporter's 10000 cards, twice over when pressed twice), the time scales, the test-mode
/// and transition flips, the roulette reset, the flips of what is not there, and the buttons that
/// do nothing.
/// </summary>
public sealed class DevButtonCommandTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Heroes);

    private static readonly string[] Supporters = ["Supporter_Job_0", "Supporter_Job_1"];

    public DevButtonCommandTests()
    {
        AppSwitch.IsLog = true;
        foreach (var (key, _) in Core.MoneyCheat) _f.Rules.Tables.zf_Item_ETCList.Items[key] = new ZF_Item_ETC { Key = key };
        foreach (var key in Supporters) _f.Rules.Tables.zf_Supporter_JobList.Items[key] = new ZF_Supporter_Job();
        _f.Rules.Core.zfManager = _f.Rules.Tables;
    }

    public void Dispose()
    {
        AppSwitch.IsLog = false;
        Time.TimeScale = 1f;
        _f.Dispose();
    }

    private Core C => _f.Rules.Core;
    private UserSecureDataManager S => _f.Store;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheMoneyCheatAddsEveryAmountAndEverySupportersCardsEachPress(int presses)
    {
        for (var i = 0; i < presses; i++) DevCommandRegistry.Run(C, ["ShowMeTheMoney"]);

        // 1e100 gold is more than a save holds: the gold ends at its most, not set aside as damaged.
        Assert.Equal(UserSecureDataManager.MaxGold, S.GetGold());
        Assert.Equal(
            [presses * 100000d, presses * 100000d, presses * 1000d, presses * 1000d, presses * 1000d, presses * 1000d, presses * 1000d],
            Core.MoneyCheat.Skip(1).Select(m => S.GetCurrency(m.Key)));
        Assert.All(Supporters, key => Assert.Equal(presses * Core.AllSupporterCards, S.GetSupporterData(key).Count));
    }

    [Theory]
    [InlineData("Test_SetGameTimeX1", 1f)]
    [InlineData("Test_SetGameTimeX2", 2f)]
    [InlineData("Test_SetGameTimeX3", 3f)]
    [InlineData("Test_SetGameTimeX5", 5f)]
    [InlineData("Test_SetGameTimeX10", 10f)]
    public void ATimeScaleButtonSetsTheEnginesScale(string button, float scale)
    {
        DevCommandRegistry.Run(C, [button]);
        Assert.Equal(scale, Time.TimeScale);
    }

    [Fact]
    public void TheFlipsSwitchTheirOwnersFieldsBackAndForth()
    {
        // Without a battle the test-mode flip has nothing to switch.
        Assert.Empty(DevCommandRegistry.Run(C, ["OnTestMode"]));
        Assert.False(InGame.IsTest);
        var hub = BattleScene.BuildHub();
        var (test, transition, camera) = (InGame.IsTest, C.TransitionOnOff, C.ProCamera2DOnOff);
        DevCommandRegistry.Run(C, ["OnTestMode", "카메라전환_켜_끄기", "프로카메라2D_켜_끄기"]);
        Assert.Equal((!test, !transition, !camera), (InGame.IsTest, C.TransitionOnOff, C.ProCamera2DOnOff));
        DevCommandRegistry.Run(C, ["OnTestMode", "카메라전환_켜_끄기", "프로카메라2D_켜_끄기"]);
        Assert.Equal((test, transition, camera), (InGame.IsTest, C.TransitionOnOff, C.ProCamera2DOnOff));
        Assert.False(hub._IsTest);
        GameObject.DestroyImmediate(hub.GameObject);
    }

    [Theory]
    [InlineData("인게임_켜_끄기")]
    [InlineData("인게임UI_켜_끄기")]
    public void AFlipOfWhatIsNotThereOnlySaysSo(string button) =>
        Assert.Equal([button + " / not there"], DevCommandRegistry.Run(C, [button]));

    [Fact]
    public void TheRouletteResetPutsTodaysSpinsBackAtZero()
    {
        S.SetDailyRouletteTurnCount("Roulette_10000", 4);
        DevCommandRegistry.Run(C, ["Test_ResetDailyRoulette"]);
        Assert.Equal(0, S.GetDailyRouletteTurnCount("Roulette_10000"));
    }

    [Theory]
    [InlineData("Test_Show_UI_Popup_CharacterSkin_Recommend", 0)]
    [InlineData("Test_Show_UI_Popup_CharacterSkin_Recommend_End", 86_390)] // ten seconds before the offer's day ends
    public void TheSkinOfferButtonsStoreTheFirstStartAfterAnUpdate(string button, int secondsAgo)
    {
        _f.Rules.Tables.zf_Game_BaseList.Items[Core.CostumeOfferTestRow] = new ZF_Game_Base();
        DevCommandRegistry.Run(C, [button]);
        Assert.Equal(GameUtils.GetGameTime().AddSeconds(-secondsAgo), S.GetAfterUpdateAppStartDate());
    }

    [Theory]
    [InlineData("Test_ShowInterstitial_VideoOnly")]
    [InlineData("LogEvent_Track")]
    [InlineData("LogEvent_InApp")]
    [InlineData("LogEvent_af_ad_impression")]
    [InlineData("LogEvent_af_purchase")]
    [InlineData("테스트_엔젤워리어")]
    [InlineData("테스트_다크엘프")]
    public void TheButtonsThatDoNothingChangeAndWriteNothing(string button)
    {
        var keys = S.updateKeyList.Count;
        Assert.Empty(DevCommandRegistry.Run(C, [button]));
        Assert.Equal(keys, S.updateKeyList.Count);
    }
}
