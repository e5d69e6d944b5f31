/*
 * Runs the supporter and stage panels on a live test battle and checks what ends up on the field.
 * The supporter panel turns its index into an ID, spawns at its own level field and works on the
 * manager's supporterList, which the tests read back. The stage panel sits on the shared
 * test-buttons object and is looked up there by name; its load takes many frames, so tests run the
 * host before reading the result. The console tests set the same fields and press the same buttons
 * by command, and values set in one run are still there in the next.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.DevTools;

/// <summary>The battle test scene's supporter and stage panels on the running test battle.</summary>
public sealed class SupporterStageTestPanelTests : BattleTestSceneRun
{
    private static InGameTestButton_Supporter Panel => InGame.Instance!.InGameTestButton_Supporter!;
    private static SupporterManager Supporters => InGame.Instance!.supporterManager!;

    [Fact]
    public void A_supporter_by_index_spawns_once_at_the_panels_level_and_the_players_record_keeps_its_own()
    {
        // Empties the field first so that the single supporter found below is the one spawned
        // here.
        Panel.DespawnAll();
        var owned = Core.Instance!.GetSupporterData("Supporter_Job_0");
        // The level is copied out as a number, because comparing through the same record later
        // would hide a change. It is null when the player does not own the supporter, and must
        // then stay null.
        var ownedLevel = owned?.Level;
        Panel.level = 7;

        Panel.SpawnSupporter();
        // The second press with the same index must add nothing.
        Panel.SpawnSupporter();

        Assert.Equal("Supporter_Job_0", Panel.supporterID);
        var s = Assert.Single(Supporters.supporterList);
        Assert.Equal(("Supporter_Job_0", 7), (s.supporterData!.Key, s.supporterData.Level));
        Assert.Equal(ownedLevel, Core.Instance!.GetSupporterData("Supporter_Job_0")?.Level);
        // The spawned supporter carries a data object of its own, which is why level 7 does not
        // reach the player's record.
        Assert.NotSame(owned, s.supporterData);
    }

    [Fact]
    public void An_index_with_no_supporter_spawns_nothing()
    {
        Panel.DespawnAll();
        Panel.index = 987654;
        Panel.SpawnSupporter();
        // The ID is updated even though nothing matches it, and the press neither throws nor
        // spawns.
        Assert.Equal("Supporter_Job_987654", Panel.supporterID);
        Assert.Empty(Supporters.supporterList);
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(2, 1)]
    [InlineData(0, 1)]
    public void Random_supporters_replace_the_field_with_different_kinds_at_the_panels_level(int count, int level)
    {
        // Puts one supporter on the field so that replacing differs from adding: with a count of 0
        // the list must end empty.
        Panel.SpawnSupporter();
        (Panel.SupporterSpawnCount, Panel.level) = (count, level);

        Panel.SpawnRandomSupporters();

        var keys = Supporters.supporterList.Select(s => s.supporterData!.Key).ToList();
        // Kinds do not repeat, so the table's size caps the number: asking for 5 from a table of 4
        // would give 4.
        Assert.Equal(Math.Min(count, Core.Instance!.zfManager!.zf_Supporter_JobList.Items.Count), keys.Count);
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.All(Supporters.supporterList, s => Assert.Equal(level, s.supporterData!.Level));
    }

    [Fact]
    public void Despawning_sends_every_supporter_back_and_twice_changes_nothing()
    {
        Panel.SpawnRandomSupporters();
        // A copy is needed because despawning empties the manager's list, and the objects are
        // inspected afterwards.
        var spawned = Supporters.supporterList.ToList();
        Assert.NotEmpty(spawned);

        Panel.DespawnAll();
        Panel.DespawnAll();

        Assert.Empty(Supporters.supporterList);
        // Leaving the list is not enough; each supporter's game object must also be switched off.
        Assert.All(spawned, s => Assert.False(s.GameObject.ActiveSelf));
    }

    [Fact]
    public void Supporter_behaviour_goes_off_and_on_again()
    {
        Panel.SpawnRandomSupporters();
        Panel.AIOff();
        Assert.All(Supporters.supporterList, s => Assert.False(s.aiAgent!.Enabled));
        Panel.AIOn();
        Assert.All(Supporters.supporterList, s => Assert.True(s.aiAgent!.Enabled));
    }

    [Fact]
    public void The_stage_panel_loads_its_level_and_a_second_load_during_the_change_is_dropped()
    {
        var stage = GameObject.Find(InGame.TestButtonsObjectName)!.GetComponent<InGameTestButton_Stage>()!;
        stage.level = 2;
        stage.LoadStage();
        stage.level = 3;
        // Called with no frame run since the first load, so that change is still under way. The
        // panel's field already says 3, yet stage 2 must be the one that loads.
        stage.LoadStage();
        _host.RunFrames(300);
        Assert.Equal(2, StageManager.stageData.level);
        // The buttons object is looked up again after the change instead of going through the
        // earlier panel variable.
        Assert.NotNull(GameObject.Find(InGame.TestButtonsObjectName)!.GetComponent<InGameTestButton_Obstacles>());
    }

    [Fact]
    public void The_consoles_supporter_and_stage_buttons_reach_the_panels()
    {
        AppSwitch.IsLog = true;
        Panel.DespawnAll();
        // The second command acts on the supporter the first one just spawned, and the last answer
        // line ends with the count on the field.
        var lines = DevCommandRegistry.Run(Core.Instance!, ["SpawnSupporter", "Supporter_AIOff"]);
        Assert.Single(Supporters.supporterList);
        Assert.False(Supporters.supporterList[0].aiAgent!.Enabled);
        Assert.EndsWith("1 supporters", lines[^1], StringComparison.Ordinal);
    }
    // The panels' fields were no settings of the console: its buttons always ran the defaults.
    [Fact]
    public void The_consoles_panel_settings_choose_the_supporter_its_level_the_count_and_the_stage()
    {
        AppSwitch.IsLog = true;
        var core = Core.Instance!;
        Panel.DespawnAll();
        DevCommandRegistry.Run(core, ["Supporter_index=1", "Supporter_level=4", "SpawnSupporter"]);
        var s = Assert.Single(Supporters.supporterList);
        Assert.Equal(("Supporter_Job_1", 4), (s.supporterData!.Key, s.supporterData.Level));
        // Level 4 carries over from the previous run. The random spawn replaces the earlier
        // supporter, so the total is 2 and not 3.
        DevCommandRegistry.Run(core, ["Supporter_SupporterSpawnCount=2", "Supporter_SpawnRandomSupporters"]);
        Assert.Equal(2, Supporters.supporterList.Count);
        Assert.All(Supporters.supporterList, x => Assert.Equal(4, x.supporterData!.Level));

        // These commands only fill the panel's fields, with the enum read by name. The stage
        // itself changes after the separate load command and the frames that follow.
        DevCommandRegistry.Run(core, ["Stage_level=2", "Stage_DungeonType=Water"]);
        var stage = GameObject.Find(InGame.TestButtonsObjectName)!.GetComponent<InGameTestButton_Stage>()!;
        Assert.Equal((2, GameDefine.DungeonType.Water), (stage.level, stage.DungeonType));
        DevCommandRegistry.Run(core, ["Stage_LoadStage"]);
        _host.RunFrames(300);
        Assert.Equal(2, StageManager.stageData.level);
    }
}
