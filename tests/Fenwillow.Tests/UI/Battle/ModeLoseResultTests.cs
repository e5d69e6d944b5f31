/*
 * Drives the game's result manager through lost runs in several modes, with a real key store
 * beneath it and a popup rig above it. Enter puts the hub, the stage manager and the result
 * manager on one stage; a test then adds to the run's shared DataInGameResult, calls
 * SetViewLosePopUp or FailStage, and looks at the popups, the store and the hub's recorded
 * operations. Because the run data, the hub and the hosts are shared state, the constructor's
 * order matters and Dispose takes them down again. The last tests look at the templates
 * themselves: their texts in each language and their first state.
 */
using System.Globalization;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.UI.Battle;

/// <summary>The lose results of the dungeon, raid, tower, square and battle royal on a real store, through the result manager.</summary>
public sealed class ModeLoseResultTests : IDisposable
{
    private readonly KeysFixture _keys = new(KeyRows.Stages);
    private readonly UITestRig _rig;
    private readonly GameObject _hubObject;
    private readonly InGame _hub;

    public ModeLoseResultTests()
    {
        _rig = new UITestRig(centralObject: false);   // the results read their stand-in stores here
        _keys.Data.OpenStoresInCurrentHost(); // the rig's host replaced the fixture's
        GameResultManager.AllowWithoutCore = true;
        _hub = BattleScene.BuildHub();
        _hubObject = _hub.GameObject;
    }

    /// <summary>
    /// The statics are reset and the hub destroyed while the rig's host still stands. The key
    /// fixture goes last, since its stores were opened in that host.
    /// </summary>
    public void Dispose()
    {
        GameStatics.Reset();
        GameObject.Destroy(_hubObject);
        _rig.Dispose();
        _keys.Dispose();
    }

    /// <summary>
    /// Type and level go to the hub and to the stage data alike, so neither source contradicts the
    /// other. GetUserData comes last, after the stage is in place, and the tests fill
    /// DataInGameResult only after this call; figures added earlier would not belong to the entered
    /// run.
    /// </summary>
    private GameResultManager Enter(GameDefine.StageType type, int level)
    {
        _hub.StageType = type;
        _hub.dungeonFloorLevel = level;
        var stage = new StageDataSet { stageType = type, level = level };
        _hub.stageManager.UpdateStageData(stage);
        var manager = InGame.GameResultManager!;
        manager.GetUserData(stage);
        return manager;
    }

    /// <summary>
    /// Level matters for the battle royal: level 1 ends in its popup, while level 0 has none and
    /// returns to the lobby as the square does.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.StageType.Dungeon, 3, UI_Popup_DungeonRequest_Lose.PopupName)]
    [InlineData(GameDefine.StageType.EndlessTower, 3, UI_Popup_DungeonRequest_Lose.PopupName)]
    [InlineData(GameDefine.StageType.Raid, 1, UI_Popup_RaidRequest_Lose.PopupName)]
    [InlineData(GameDefine.StageType.BattleRoyal, 1, UI_PopUp_BattleRoyalRequest_Lose.PopupName)]
    [InlineData(GameDefine.StageType.BattleRoyal, 0, null)]
    [InlineData(GameDefine.StageType.Square, 1, null)]
    public void Each_mode_ends_a_lost_run_in_its_own_result(GameDefine.StageType type, int level, string? popup)
    {
        var manager = Enter(type, level);
        manager.SetViewLosePopUp(true);
        // Failed, or already on the way back to the lobby.
        Assert.Contains(_hub.stageManager.StageProgressCondition, new[] { GameDefine.StageProgressCondition.Fail, GameDefine.StageProgressCondition.MainMenu });
        string[] popups = [UI_Popup_DungeonRequest_Lose.PopupName, UI_Popup_RaidRequest_Lose.PopupName, UI_PopUp_BattleRoyalRequest_Lose.PopupName];
        // Filters the three lose popups down to those in view, so a second popup opened beside the
        // right one fails as surely as a missing one.
        Assert.Equal(popup == null ? [] : [popup], popups.Where(_rig.Popups.CheckIsView));
        // A result popup leads back when closed; without one the run goes straight back to the lobby.
        Assert.Equal(popup == null ? 1 : 0, _hub.Operations.Count(o => o == "LoadMainMenu"));
    }

    [Theory]
    // The square's hero went straight to the lobby, its death unplayed and its room left only by the lobby.
    [InlineData(GameDefine.StageType.BattleRoyal, UI_PopUp_BattleRoyalRequest_Lose.PopupName)]
    [InlineData(GameDefine.StageType.Square, null)]
    public void A_room_battle_s_hero_that_falls_plays_its_death_and_then_ends_in_its_mode_s_lose_result(GameDefine.StageType type, string? popup)
    {
        // The store is attached to the core before the stage is entered, so the fall and its
        // delayed result run with user data at hand.
        _keys.Data.Core.AddComponent<Fenwillow.Core>().userSecureDataManager = _keys.Store;
        Enter(type, 1);
        _hub.stageManager.FailStage();
        Assert.Equal(GameDefine.StageProgressCondition.Fail, _hub.stageManager.StageProgressCondition);
        // The death plays first, then the result.
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_BattleRoyalRequest_Lose.PopupName));
        Assert.DoesNotContain("LoadMainMenu", _hub.Operations);
        // The end looks different by mode: a popup in view for the battle royal, a recorded return
        // to the lobby for the square.
        bool Ended() => popup != null ? _rig.Popups.CheckIsView(popup) : _hub.Operations.Contains("LoadMainMenu");
        // Waits at most the death animation plus half a second, counted at 60 frames a second. The
        // loop leaves at the first sign of the end, and the assertion after it fails if the limit
        // ran out.
        var frames = (int)((StageManager.DeathAnimationSeconds + 0.5f) * 60f);
        for (var i = 0; i < frames && !Ended(); i++) _rig.Host.RunFrame();
        Assert.True(Ended());
        // The battle royal's result leads back when closed; the square goes back to the lobby once.
        Assert.Equal(popup == null ? 1 : 0, _hub.Operations.Count(o => o == "LoadMainMenu"));
    }

    [Fact]
    public void The_dungeon_result_saves_the_run_lists_equipment_by_grade_and_leaves_once_on_close()
    {
        var manager = Enter(GameDefine.StageType.Dungeon, 3);
        var run = GameResultManager.DataInGameResult!;
        run.AddObtainedGold(1200);
        run.AddKillCount(7);
        // Grade 3 is added before grade 1 so that the order is put to the test: two of grade 3 and
        // one of grade 1 must read "1", "2", lowest grade first, not in the order they were
        // obtained.
        run.AddObtainedEquipments(3, 2);
        run.AddObtainedEquipments(1, 1);
        manager.SetViewLosePopUp(true);
        var lose = _rig.Popups.Get<UI_Popup_DungeonRequest_Lose>(UI_Popup_DungeonRequest_Lose.PopupName)!;
        Assert.Equal(CurrencyUtils.ToCostString(1200), lose.Text_TotalObtainedGold!.Text);
        // Read from the store and not from the popup: showing the result is what saves the run,
        // before anyone closes it.
        Assert.Equal(7, _keys.Store.GetGameResultData().killCount);
        var grades = lose.scrollContent_MonsterCount!.Children.Select(c => c.GameObject.GetComponent<UI_PopUp_GameResultItem_ObtainedGrade>()!.Text_ItemCount!.Text);
        Assert.Equal(["1", "2"], grades);
        // The sections without content are switched off at the parent of their scroll content, so
        // the parent is what has to be looked at.
        Assert.False(lose.scrollContent_Monster!.Parent!.GameObject.ActiveSelf);
        Assert.False(lose.scrollContent_FirstClear!.Parent!.GameObject.ActiveSelf);

        lose.OnCloseButtonClicked();
        Assert.False(_rig.Popups.CheckIsView(UI_Popup_DungeonRequest_Lose.PopupName));
        Assert.Single(_hub.Operations, o => o == "LoadMainMenu");
    }

    /// <summary>
    /// The change is what is left minus what was stored: 0.5 − 0.8 gives −30.0%. A boss at 0 is
    /// stored as LeastBossHP, though the text still reads 0.0%. With no boss met, the stored 0.8
    /// stays and the change is 0.0%.
    /// </summary>
    [Theory]
    // Stored boss health, the share of HP the boss has left in the battle (−1: it never appeared) → health kept, remained text, change text.
    [InlineData(0.8f, 0.5f, 0.5f, "50.0%", "-30.0%")]
    [InlineData(0.8f, 0f, UI_Popup_RaidRequest_Lose.LeastBossHP, "0.0%", "-80.0%")]
    [InlineData(0.8f, -1f, 0.8f, "80.0%", "0.0%")]
    public void A_lost_raid_keeps_what_the_boss_has_left_never_leaves_it_cleared_and_joins_the_day_totals(float before, float left, float kept, string remained, string change)
    {
        var manager = Enter(GameDefine.StageType.Raid, 1);
        // The health from earlier in the day must be stored before the result opens, as the result
        // compares against it and then overwrites it.
        _keys.Store.SetDailyRaidBossHP(1, before);
        // The raid's boss stage, its boss in the battle with what it has left; the strip's gauge as a fresh battle leaves it.
        var monsters = _hub.monsterManager ??= _hubObject.AddComponent<MonsterManager>();
        (_hub.stageManager.CurrentStageData.stageType, _hub.stageManager.CurrentStageData.stageClearType) = (GameDefine.StageType.Raid, GameDefine.StageClearCondition.Boss);
        // A negative share puts no boss in the list at all, which differs from a dead one: 0 adds
        // a boss with no hp that is not alive.
        if (left >= 0f)
        {
            var boss = new GameObject("Boss").AddComponent<Monster>();
            (boss.grade, boss.maxHp, boss.hp, boss.isAlive) = (GameDefine.MonsterGrade.Boss, 1000f, 1000f * left, left > 0f);
            monsters.monsterList_Special.Add(boss);
        }
        OutGameTemplate.Build();
        var run = GameResultManager.DataInGameResult!;
        run.AddDamage(1234.56);
        run.AddDamageReceived(10);
        manager.SetViewLosePopUp(true);
        var lose = _rig.Popups.Get<UI_Popup_RaidRequest_Lose>(UI_Popup_RaidRequest_Lose.PopupName)!;
        // The share is compared to four decimals, because it comes from a float division of the
        // boss's hp by its 1000 maximum.
        Assert.Equal(kept, _keys.Store.GetDailyRaidBossHP(1), 4);
        Assert.Equal((remained, change), (lose.Text_RaidBossHPRemained!.Text, lose.Text_RaidBossHPMinused!.Text));
        // The popup rounds 1234.56 to one decimal, while the day's total in the store keeps the
        // finer figure.
        Assert.Equal("1234.6", lose.Text_InflictedDamage!.Text);
        Assert.Equal(1234.56, _keys.Store.GetDailyRaidData(1).data.InflictedDamage, 3);
    }

    [Fact]
    public void The_battle_royal_result_shows_the_statistics_and_no_spectate_button_without_a_room()
    {
        var manager = Enter(GameDefine.StageType.BattleRoyal, 1);
        var run = GameResultManager.DataInGameResult!;
        run.AddKillCount(2);
        run.AddAssistCount(3);
        run.AddHeal(45.26);
        manager.SetViewLosePopUp(true);
        var lose = _rig.Popups.Get<UI_PopUp_BattleRoyalRequest_Lose>(UI_PopUp_BattleRoyalRequest_Lose.PopupName)!;
        Assert.Equal(("2", "3", "45.3"), (lose.Text_TotalKillCount!.Text, lose.Text_TotalAssistCount!.Text, lose.Text_RecoveryAmount!.Text));
        // The expected text comes from the game result's own formatter, with 1000 for both values,
        // so a change of wording there does not break this test.
        Assert.Equal(UI_PopUp_BattleRoyalRequest_GameResult.RatingText(1000f, 1000f), lose.Text_UserRating!.Text);
        Assert.False(lose.Obj_SpectateButton!.ActiveSelf);
    }

    [Theory]
    [InlineData(UI_Popup_DungeonRequest_Lose.PopupName)]
    [InlineData(UI_Popup_RaidRequest_Lose.PopupName)]
    [InlineData(UI_PopUp_BattleRoyalRequest_Lose.PopupName)]
    [InlineData(UI_PopUp_BattleRoyalRequest_Win.PopupName)]
    [InlineData("UI_InGame")]
    [InlineData("UI_InGame_Start")]
    [InlineData("UI_InGame_Result")]
    [InlineData("UI_InGame_Lose")]
    [InlineData("UI_InGame_Winner")]
    public void Every_text_the_result_binds_is_in_every_language(string popup)
    {
        LocalizationService.Reload();
        foreach (var language in LocalizationService.Languages)
        {
            var root = Resources.Instantiate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, popup))!;
            // Components without a term are dropped by OfType, which filters out nulls; only bound
            // terms need a translation.
            var terms = root.GetComponentsInChildren<Localize>(includeInactive: true).Select(l => l.Term).OfType<string>().ToList();
            // Without this check a template that binds nothing would pass, since Assert.All
            // accepts an empty list.
            Assert.NotEmpty(terms);
            Assert.All(terms, t => Assert.True(LocalizationService.GetTranslation(t, language) is not null, $"{popup} binds '{t}', missing in {language}"));
            // Each language gets a fresh copy of the template, destroyed at once so that copies do
            // not pile up in the host.
            GameObject.DestroyImmediate(root);
        }
    }

    [Fact]
    public void The_arena_result_template_shows_the_medal_of_the_rank_and_the_boards_start_empty()
    {
        var result = _rig.Popups.ShowAndGet<UI_InGame_Result>("UI_InGame_Result")!;
        result.SetRank(2);
        // Rank 2 lights the second background alone, index 1, because the array counts from 0.
        Assert.Equal([false, true, false, false], result.rankBackgrounds.Select(b => b!.ActiveSelf));
        Assert.Equal("2nd", result.rankText!.Text);
        var bar = Resources.Instantiate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, "UI_InGame"))!.GetComponent<UI_InGame>()!;
        bar.SetDashAbled(false);
        Assert.Equal((false, true), (bar.DashAbled!.ActiveSelf, bar.DashDisabled!.ActiveSelf));
        Assert.Equal(0, bar.killDisplayBoard!.Transform.FindDeep("Content")!.ChildCount);
    }
}
