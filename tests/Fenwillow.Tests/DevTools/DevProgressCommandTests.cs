using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The progress cheats: the tutorial skips (every played difficulty in order, None never written,
/// the limited one stopping at the penance lock), the ruins level kept at 0 or above, the boosters
/// set to 99, the anniversary boxes added, the tester's switch.
/// </summary>
public sealed class DevProgressCommandTests : IDisposable
{
    private readonly CoreFixture _f = new();

    public DevProgressCommandTests() => AppSwitch.IsLog = true;

    public void Dispose()
    {
        AppSwitch.IsLog = false;
        _f.Dispose();
    }

    private UserSecureDataManager S => _f.Core.userSecureDataManager;

    private static IEnumerable<GameDefine.DifficultyType> Played => Enum.GetValues<GameDefine.DifficultyType>().Where(d => d != GameDefine.DifficultyType.None);

    // The skip had recorded stage 265, twelve chapters cleared and a highest hero level of 500 beside a
    // level-1 hero: past the sample's two chapters, so its locks and chapter map named stages that
    // do not exist. It now leaves the save a player who played the sample through would have.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void SkippingAllBringsEveryPlayedDifficultyToTheContentsEndAndWritesNoneNowhere(int presses)
    {
        for (var i = 0; i < presses; i++) DevCommandRegistry.Run(_f.Core, ["모든튜토리얼스킵"]);

        // The hero at the level cap it can reach (100 before any transcendence), its highest level the same.
        Assert.Equal((100, 100), (S.GetHeroLevel(), S.GetHeroMaxReachedLevel()));
        Assert.All(Played, d =>
        {
            // The sample's two chapters of five stages: stage 10 reached, both cleared.
            Assert.Equal(10, S.GetStageMaxReachedLevel(d));
            Assert.All(Enumerable.Range(1, 12), c => Assert.Equal(c <= 2 ? presses : 0, S.GetChapterClearCount(d, c)));
        });
        // Not a difficulty: no "NormalStageMaxReachedLevel_-1" and no "None" chapter clears.
        Assert.Null(S.GetData("NormalStageMaxReachedLevel_-1"));
        Assert.All(Enumerable.Range(1, 12), c => Assert.Equal(0, S.GetChapterClearCount(GameDefine.DifficultyType.None, c)));
        Assert.DoesNotContain("None", S.GetData("ChapterClearCount") ?? "", StringComparison.Ordinal);
        Assert.Contains(nameof(TutorialManager.TutorialType.Tutorial_001), S.GetTutorialProgress());
    }

    [Fact]
    public void TheLimitedSkipStopsAtThePenanceLock()
    {
        _f.Core.Zf.zf_Game_BaseList.Items["Game_Base_NormalStage_Lock"] = new ZF_Game_Base { Var_0 = 5, Var_1 = (int)GameDefine.DifficultyType.Penance2 };

        DevCommandRegistry.Run(_f.Core, ["고행전난이도까지스킵"]);

        foreach (var d in Played)
        {
            var (level, chapters) = d switch
            {
                < GameDefine.DifficultyType.Penance2 => (265, 12),
                GameDefine.DifficultyType.Penance2 => (1, 4),
                _ => (1, 0),
            };
            Assert.Equal(level, S.GetStageMaxReachedLevel(d));
            Assert.All(Enumerable.Range(1, 12), c => Assert.Equal(c <= chapters ? 1 : 0, S.GetChapterClearCount(d, c)));
        }
        // The hero as the full skip leaves it (its highest level had been 500 beside a level-1 hero).
        Assert.Equal((100, 100), (S.GetHeroLevel(), S.GetHeroMaxReachedLevel()));
    }

    [Theory]
    [InlineData(25, "Test_Minus_Ruins_Level", 15)]
    [InlineData(5, "Test_Minus_Ruins_Level", 0)] // never below 0
    [InlineData(0, "Test_Minus_Ruins_Level", 0)]
    [InlineData(3, "Test_Add_Ruins_Level", 13)]
    public void TheRuinsLevelMovesByTenAndStopsAtZero(int start, string command, int level)
    {
        S.SetUserRuinsLevel(0, start);
        DevCommandRegistry.Run(_f.Core, [command]);
        Assert.Equal(level, S.GetUserRuinsLevel(0));
    }

    [Fact]
    public void TheAnniversaryBoxesAreAddedAHundredEachPress()
    {
        DevCommandRegistry.Run(_f.Core, ["획득_1주년상자", "획득_1주년상자"]);
        Assert.All(Core.AnniversaryBoxKeys, key => Assert.Equal(200d, S.GetCurrency(key)));
    }

    [Fact]
    public void TheTestersSwitchFlipsItsModeBackAndForth()
    {
        var tester = _f.Core.autoTestManager!;
        Assert.Equal(["Test_OnOffAutoTest / on"], DevCommandRegistry.Run(_f.Core, ["Test_OnOffAutoTest"]));
        Assert.True(tester.TestModeOnOff);
        Assert.Equal(["Test_OnOffAutoTest / off"], DevCommandRegistry.Run(_f.Core, ["Test_OnOffAutoTest"]));
        Assert.False(tester.TestModeOnOff);
    }

    [Fact]
    public void TheBoostersAreSetTo99NotAdded()
    {
        foreach (var key in Core.BoosterKeys) S.SetCurrency(key, 50);
        DevCommandRegistry.Run(_f.Core, ["Test_Get_BoosterItem"]);
        Assert.All(Core.BoosterKeys, key => Assert.Equal(99d, S.GetCurrency(key)));
    }
}
