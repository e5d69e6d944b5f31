/*
 * Checks the four test labels of the auto-balance panel in two ways: through SetView_Normal, which
 * fills them, and through the static UpdateTestData, which folds one monster slot into running
 * maxima. The constructor builds the panel and its label children, and xUnit makes a new instance
 * for each case, so panel and tables start fresh. View tests set AppSwitch.IsLog, overwrite the
 * map rows with Slots where needed, and only then call SetView_Normal. Expected numbers come from
 * UpdateTestData itself, so the tests pin which slot and level win, not the stat formulas.
 */
using System.Globalization;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.Data.DataSets;

namespace Fenwillow.Tests.UI.Battle.Start;

/// <summary>The auto-balance panel's test labels: the strongest normal monster of the chapter, on the sample tables.</summary>
public sealed class AutoBalanceTests : IDisposable
{
    private const string Fire = "Mon_Normal_Fire_0";
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });
    private readonly SampleContent _content = new();
    private readonly UI_AutoBalance_Description _panel;

    /// <summary>
    /// Field initialisers run before this body, so the host and the tables already exist when the
    /// panel is created.
    /// </summary>
    public AutoBalanceTests()
    {
        _panel = GameObject.CreateUI("AutoBalance").AddComponent<UI_AutoBalance_Description>();
        _panel.Text_TestRealATK = Label("ATK");
        _panel.Text_TestRealDEF = Label("DEF");
        _panel.Text_TestRealHP = Label("HP");
        _panel.Text_TestRealEXP = Label("EXP");
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    private UIText Label(string name) => GameObject.CreateUI("Text_TestReal" + name, _panel.Transform).AddComponent<UIText>();

    /// <summary>
    /// The order attack, defence, HP, EXP matters: tests pick the attack label by index 0 and drop
    /// it with Skip(1).
    /// </summary>
    private UIText[] TestLabels => [_panel.Text_TestRealATK!, _panel.Text_TestRealDEF!, _panel.Text_TestRealHP!, _panel.Text_TestRealEXP!];

    /// <summary>Every map of the sample chapter gets the same five slots.</summary>
    private void Slots(params (string Id, int LvMax)[] slots)
    {
        // Rewrites the rows of all maps, so it doesn't matter which ones the chapter uses. Slots
        // not given become ("0", 0), which counts as empty.
        foreach (var row in _content.Zf.zf_MapTool_MobList.Items.Values)
        {
            (string, int) At(int i) => i < slots.Length ? slots[i] : ("0", 0);
            (row.Mob0_ID, row.Mob0_LvMax) = At(0);
            (row.Mob1_ID, row.Mob1_LvMax) = At(1);
            (row.Mob2_ID, row.Mob2_LvMax) = At(2);
            (row.Mob3_ID, row.Mob3_LvMax) = At(3);
            (row.Mob4_ID, row.Mob4_LvMax) = At(4);
        }
    }

    private static string N1(float v) => v.ToString("N1", CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(false, GameDefine.StageType.Normal)]
    [InlineData(false, GameDefine.StageType.Dungeon)]
    [InlineData(true, GameDefine.StageType.Dungeon)]
    public void The_test_labels_stay_hidden_without_the_log_switch_or_for_another_stage_type(bool log, GameDefine.StageType type)
    {
        AppSwitch.IsLog = log;
        _panel.SetView_Normal(type, 1, GameDefine.DifficultyType.Normal);
        Assert.All(TestLabels, l => Assert.False(l.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_chapter_of_bosses_and_empty_slots_shows_zero_in_all_four()
    {
        AppSwitch.IsLog = true;
        // The skipped slots carry levels above zero, so the zeros must come from their ids and not
        // from a level of 0.
        Slots(("Mon_MiddleBoss_Land_0", 7), ("0", 9), ("", 9));
        _panel.SetView_Normal(GameDefine.StageType.Normal, 1, GameDefine.DifficultyType.Normal);
        Assert.All(TestLabels, l => Assert.True(l.GameObject.ActiveSelf));
        Assert.Equal(["0.0", "0.0", "0.0", "0.0"], TestLabels.Select(l => l.Text));
    }

    [Fact]
    public void The_labels_show_the_strongest_slot_at_one_below_its_highest_level_and_skip_bosses()
    {
        AppSwitch.IsLog = true;
        // The boss has the highest level and would win if it counted. The stronger Fire slot comes
        // last, so taking the first match fails too. Levels are one below the maximum: 9 gives 8
        // and 3 gives 2.
        Slots((Fire, 3), ("Mon_MiddleBoss_Land_0", 60), (Fire, 9));
        _panel.SetView_Normal(GameDefine.StageType.Normal, 1, GameDefine.DifficultyType.Normal);

        var stage = StageDataSet.LoadNormalStage(1, GameDefine.DifficultyType.Normal);
        var strongest = UI_AutoBalance_Description.UpdateTestData(stage, Fire, 8, default);
        var weaker = UI_AutoBalance_Description.UpdateTestData(stage, Fire, 2, default);
        Assert.True(strongest.hp > weaker.hp);
        Assert.Equal([N1(strongest.def), N1(strongest.hp), N1(strongest.exp)], TestLabels.Skip(1).Select(l => l.Text));
        // The weapon's attack is rolled within its range, so only its level shows: above the weaker slot's.
        Assert.True(float.Parse(TestLabels[0].Text, CultureInfo.InvariantCulture) > weaker.atk);
    }

    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("Mon_MiddleBoss_Land_0")]
    [InlineData("Mon_Not_In_The_Tables")]
    public void A_slot_without_an_ordinary_monster_leaves_the_maxima(string? key)
    {
        var stage = StageDataSet.LoadNormalStage(1, GameDefine.DifficultyType.Normal);
        // Four different values, so a swapped or overwritten maximum shows.
        var max = (1f, 2f, 3f, 4f);
        Assert.Equal(max, UI_AutoBalance_Description.UpdateTestData(stage, key, 5, max));
    }

    [Fact]
    public void A_monster_raises_only_the_maxima_it_beats()
    {
        var stage = StageDataSet.LoadNormalStage(1, GameDefine.DifficultyType.Normal);
        var alone = UI_AutoBalance_Description.UpdateTestData(stage, Fire, 5, default);
        Assert.True(alone is { atk: > 0f, def: > 0f, hp: > 0f, exp: > 0f });
        // Attack and HP start out of reach and must stay, while defence and EXP start at 0 and
        // must rise. Holding attack at 1e9 also keeps its random roll out of the exact comparison.
        var after = UI_AutoBalance_Description.UpdateTestData(stage, Fire, 5, (1e9f, 0f, 1e9f, 0f));
        Assert.Equal((1e9f, alone.def, 1e9f, alone.exp), after);
    }
}
