using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.UI.Lobby.Handover;

public sealed class StartButtonTests
{
    /// <summary>The popups the start button's choices can show, answered by pressing their start.</summary>
    private sealed class StartChoices(bool weapon, bool chapterEnterOpen) : RecordingBattleFlow
    {
        public override bool HasEquippedWeapon() => weapon;
        public override bool IsChapterEnterPopUpOpen() => chapterEnterOpen;
    }

    [Theory]
    [InlineData(false, false, true, new string[0])]                                      // the continue popup: no checks at all
    [InlineData(true, true, false, new string[0])]
    [InlineData(true, true, true, new[] { "ShowNormalStageStart" })]
    [InlineData(true, false, false, new[] { "ShowStartWarning" })]
    [InlineData(true, false, true, new[] { "ShowStartWarning", "ShowNormalStageStart" })] // the warning first, then the chapter popup
    public void The_start_button_asks_what_it_must_before_the_run_starts(bool isPopUpOK, bool weapon, bool chapterEnterOpen, string[] popups)
    {
        using var data = new UserDataFixture();
        using var f = new BattleStartFixture(host: data.Host);
        var choices = new StartChoices(weapon, chapterEnterOpen);
        BattleFlow.Features = choices;

        f.Menu.OnStartButtonClicked(isPopUpOK);
        Assert.Equal(popups, choices.Calls.Where(c => c.StartsWith("Show", StringComparison.Ordinal)));
        Assert.Equal(16, f.Menu.sequenceList.Count);
        // No restart flag stored yet: the first run keeps the stored run state.
        Assert.DoesNotContain(choices.Calls, c => c.StartsWith("InitializeBeforeInGame", StringComparison.Ordinal));
        Assert.True(data.Store.GetisGameInit());
    }

    [Fact]
    public void With_the_restart_flag_set_the_run_starts_from_a_cleared_battle_state()
    {
        using var data = new UserDataFixture();
        using var f = new BattleStartFixture(host: data.Host);
        data.Store.SetisGameInit(true);
        f.Menu.OnStartButtonClicked(true);
        Assert.Single(f.Features.Calls, "InitializeBeforeInGame None");
    }

    [Fact]
    public void A_second_entry_while_the_first_list_runs_is_ignored()
    {
        using var data = new UserDataFixture();
        using var f = new BattleStartFixture(host: data.Host);
        f.Menu.OnStartButtonClicked(false);
        var left = f.Menu.sequenceList.Count;
        f.Menu.OnStartButtonClicked(false);
        f.Menu.InGameDungeonLoad(GameDefine.StageType.Dungeon, GameDefine.DungeonType.Fire, 1, null);
        Assert.Equal(left, f.Menu.sequenceList.Count);
        Assert.Equal(1, f.Menu.currentActionCount);
    }
}
