using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

[RunsInParallel]
public sealed class LevelGateRuleTests
{
    [Theory]
    [InlineData(1, 50, 30, 1, 50, true)]
    [InlineData(1, 50, 30, 99, 49, false)]
    [InlineData(2, 50, 30, 30, 1, true)]
    [InlineData(3, 50, 30, 30, 49, false)]
    [InlineData(3, 50, 30, 30, 50, true)]
    [InlineData(4, 50, 30, 1, 50, true)]
    [InlineData(4, 50, 30, 29, 49, false)]
    [InlineData(0, 0, 0, 99, 99, false)]
    public void Requirement_check_types(int type, int stageLv, int heroLv, int heroMax, int stageMax, bool open) =>
        Assert.Equal(open, Core.IsRequirementMet(new SystemOpenRequirement(type, stageLv, heroLv, null), heroMax, stageMax));

    [Theory]
    [InlineData(1, 20, 45, "UI_Level_Lock_Stage")]
    [InlineData(2, 20, 45, "UI_Level_Lock_Level")]
    [InlineData(3, 20, 45, "UI_Level_Lock_Level")]   // both: stage gap 5 < hero gap 10, the farther (hero) shows
    [InlineData(3, 25, 40, "UI_Level_Lock_Stage")]   // both: gaps 5 and 10, the stage is farther
    [InlineData(3, 20, 40, "UI_Level_Lock_Stage")]   // tie shows the stage
    [InlineData(4, 25, 40, "UI_Level_Lock_Level")]   // either: hero gap 5 is nearer
    [InlineData(4, 20, 40, "UI_Level_Lock_Stage")]   // either: tie shows the stage
    [InlineData(4, 30, 10, "UI_Level_Lock_Stage")]   // either: hero already reached
    [InlineData(4, 1, 50, "UI_Level_Lock_Level")]    // either: stage already reached
    [InlineData(7, 1, 1, null)]
    public void Requirement_text(int type, int heroMax, int stageMax, string? key)
    {
        var text = LevelGateRules.RequirementText(new SystemOpenRequirement(type, 50, 30, null), heroMax, stageMax);
        Assert.Equal(key, text?.Key);
        if (key == "UI_Level_Lock_Level") Assert.Equal([30], text!.Value.Args);
    }

    [Fact]
    public void Keys_keep_their_numbers_and_61_is_unused()
    {
        Assert.Equal(60, (int)SystemOpenKey.SystemOpen_Inventory_ComposeAll);
        Assert.Equal(62, (int)SystemOpenKey.SystemOpen_Inventory_Sell);
        Assert.Equal(70, (int)SystemOpenKey.SystemOpen_CollectionLibrary);
        Assert.False(Enum.IsDefined(typeof(SystemOpenKey), 61));
    }
}

/// <summary>
/// The lock widgets on the real owners: the lobby with its central object, the guild's row in its
/// tables (a hero level of 30 opens it, its tutorial "Tutorial_009"), the player's best level and
/// purchase in its store.
/// </summary>
public sealed class LevelGateTests : IDisposable
{
    private readonly Lobby.Hub.HubFixture _f = new();
    private readonly UITestRig _rig;
    private readonly GateRows _game;
    private readonly GameObject _target;
    private readonly UI_NewLevelLock _gate;

    public LevelGateTests()
    {
        _rig = _f.Rig;
        _game = _f.Gates;
        _target = GameObject.CreateUI("Target");
        var lockObject = GameObject.CreateUI("Lock");
        _gate = lockObject.AddComponent<UI_NewLevelLock>();
        _gate.key = SystemOpenKey.SystemOpen_Guild;
        Guild();
    }

    public void Dispose()
    {
        _f.Dispose();
    }

    private ZF_SystemOpen Guild(SystemOpenInfo.ConditionToActionState actions = SystemOpenInfo.ConditionToActionState.NONE,
        SystemOpenInfo.ConditionState conditions = SystemOpenInfo.ConditionState.NONE) =>
        _game.Row(SystemOpenKey.SystemOpen_Guild, 2, 1, 30, "Tutorial_009", actions, conditions);

    /// <summary>The lobby's footer shows its world tab selected.</summary>
    private bool WorldTabLit => _f.Menu.ui_Footer!.worldOff!.ActiveSelf;

    private TutorialManager.TutorialType Playing => _f.Core.Core.tutorialManager.currentPlayTutorialType;

    private bool ToastShown => _rig.Popups.CheckIsView(UI_Level_Open_Info.PopupName);

    [Fact]
    public void Key_none_always_allows_and_no_core_always_refuses()
    {
        _gate.key = SystemOpenKey.None;
        Assert.True(_gate.CheckToAllow(false));
        Assert.True(_gate.GameObject.ActiveSelf);
        _gate.key = SystemOpenKey.SystemOpen_Guild;
        GameObject.Destroy(_f.Core.Core.GameObject);
        _rig.Host.RunFrame();
        Assert.False(_gate.CheckToAllow(false));
    }

    [Fact]
    public void A_touch_on_a_locked_gate_shows_the_lock_and_the_toast_while_the_enable_check_only_hides()
    {
        Guild(SystemOpenInfo.ConditionToActionState.PRINT_MSG_THIS_SCREEN_MID);
        Assert.False(_gate.CheckToAllow(true, _target));
        Assert.False(_gate.GameObject.ActiveSelf);
        Assert.False(ToastShown);

        Assert.False(_gate.CheckToAllow(false, _target));
        Assert.True(_gate.GameObject.ActiveSelf);
        Assert.True(_gate.seq!.IsPlaying);
        Assert.True(ToastShown);
    }

    // The menu's locked entries (the constellation among them) flashed a plain gold plate on a touch:
    // a yellow dot over the name where the player looks for a padlock.
    [Fact]
    public void A_touched_locked_entry_fades_in_a_gold_padlock_over_its_veil()
    {
        Guild(SystemOpenInfo.ConditionToActionState.PRINT_MSG_THIS_SCREEN_MID);
        var entry = GameObject.CreateUI("Entry");
        var gate = LobbyButtonTemplates.Lock(entry.Transform, SystemOpenKey.SystemOpen_Guild, 11f);
        Assert.False(gate.CheckToAllow(false, entry));
        // Midway through the time it stands fully shown.
        gate.seq!.Goto(0.6);
        Assert.Same(LobbyIcons.Get("lock"), gate.image_lock!.Sprite);
        Assert.Equal(255, gate.image_lock.Color.A);
        Assert.True(gate.image_lock.Color.R > gate.image_lock.Color.B, "the padlock shows gold");
    }

    [Fact]
    public void Invisible_targets_hide_while_locked_and_show_once_open()
    {
        Guild(SystemOpenInfo.ConditionToActionState.INVISIBLE);
        Assert.False(_gate.CheckToAllow(true, _target));
        Assert.False(_target.ActiveSelf);
        _game.HeroMaxReachedLevel = 30;
        Assert.True(_gate.CheckToAllow(true, _target));
        Assert.True(_target.ActiveSelf);
    }

    [Fact]
    public void A_just_opened_feature_touched_in_the_lobby_starts_its_tutorial_and_refuses_this_touch()
    {
        _game.HeroMaxReachedLevel = 30;
        _game.TutorialWaits(SystemOpenKey.SystemOpen_Guild);
        _f.Menu.ui_Footer!.OnGrowthButtonClicked();
        Assert.False(WorldTabLit);
        Assert.False(_gate.CheckToAllow(false, _target));
        Assert.True(WorldTabLit);
        Assert.Equal(TutorialManager.TutorialType.Tutorial_009, Playing);
        Assert.True(ToastShown);
        _rig.Host.RunFrames(30);
        Assert.InRange(GetToast().Fraction, 0.01f, 0.8f);   // shown at most at 0.8 strength
    }

    // In battle a just-opened feature's touch is refused and the lock stays: its guide is the lobby's.
    [Fact]
    public void A_just_opened_feature_touched_in_battle_starts_no_guide_and_shows_nothing()
    {
        _game.HeroMaxReachedLevel = 30;
        _game.TutorialWaits(SystemOpenKey.SystemOpen_Guild);
        BattleScene.BuildHub();
        Assert.True(InGame.IsBattleActive);
        _f.Menu.ui_Footer!.OnGrowthButtonClicked();
        Assert.False(_gate.CheckToAllow(false, _target));
        Assert.False(WorldTabLit);
        Assert.Equal(TutorialManager.TutorialType.None, Playing);
        Assert.False(ToastShown);
        Assert.True(_gate.GameObject.ActiveSelf);
    }

    // Once a return had brought its guide (here the chapter's popup had the return), a touch on a
    // feature that had just opened let the player in, and the feature's guide came at a later return,
    // for a feature the player had already used. The touch now starts the feature's own guide.
    [Fact]
    public void A_just_opened_feature_touched_after_the_return_s_box_starts_its_guide_and_no_later_return_brings_it_again()
    {
        _game.HeroMaxReachedLevel = 30;
        _game.TutorialWaits(SystemOpenKey.SystemOpen_Guild);
        var tutorials = _f.Core.Core.tutorialManager;
        tutorials.TakeLobbyTurn();
        _f.Menu.ui_Footer!.OnGrowthButtonClicked();

        Assert.False(_gate.CheckToAllow(false, _target), "the touch entered the feature before its guide");
        Assert.True(WorldTabLit);
        Assert.Equal(TutorialManager.TutorialType.Tutorial_009, Playing);
        Assert.True(ToastShown);

        // The guide ends and records itself; the feature is open from then on, and no return brings the guide.
        tutorials.AddTutorialProgress(TutorialManager.TutorialType.Tutorial_009);
        TutorialManager.SetNone();
        Assert.True(_gate.CheckToAllow(false, _target));
        for (var back = 0; back < 2; back++)
        {
            _f.Menu.ShowMainMenu();
            _rig.Host.RunFrames(TutorialManager.LobbyBareFrames + 200);
            Assert.Equal(TutorialManager.TutorialType.None, Playing);
        }
    }

    // A feature open with its guide still to play let the player in when the guide could not start
    // (a reward flying in, the guide's own row not yet open): the guide then came with a later return,
    // for a feature already used. The touch is refused with the toast; a guide a reward held back
    // starts by itself once the lobby stands bare.
    [Theory]
    [InlineData("rewardOnItsWay")]
    [InlineData("guideRowShut")]
    public void A_just_opened_feature_whose_guide_cannot_start_yet_is_refused_until_the_guide_has_played(string why)
    {
        _game.HeroMaxReachedLevel = 30;
        _game.TutorialWaits(SystemOpenKey.SystemOpen_Guild);
        var effects = UIEffectManager.Instance ?? new GameObject("Effects").AddComponent<UIEffectManager>();
        var guideRow = _f.Core.Core.tutorialManager.tutorialCheckList.Row("Tutorial_009")!;
        if (why == "rewardOnItsWay") effects.IsNetworkRun = true;
        else guideRow.StageLV = 9_999;
        for (var touch = 0; touch < 2; touch++)
        {
            Assert.False(_gate.CheckToAllow(false, _target), $"touch {touch + 1} entered the feature before its guide");
            Assert.Equal(TutorialManager.TutorialType.None, Playing);
            Assert.True(ToastShown);
        }
        if (why == "rewardOnItsWay") effects.IsNetworkRun = false;
        else guideRow.StageLV = 0;
        // The toast fades and closes, the lobby stands bare: the guide held back by the reward comes by itself;
        // the one whose row opened comes at the next touch.
        _rig.Host.RunFrames(TutorialManager.LobbyBareFrames + 400);
        if (why == "guideRowShut")
        {
            Assert.Equal(TutorialManager.TutorialType.None, Playing);
            Assert.False(_gate.CheckToAllow(false, _target));
        }
        Assert.Equal(TutorialManager.TutorialType.Tutorial_009, Playing);
    }

    [Fact]
    public void A_paying_player_passes_a_purchase_condition_before_the_level()
    {
        Guild(conditions: SystemOpenInfo.ConditionState.INAPPPURCHASED);
        _game.TutorialWaits(SystemOpenKey.SystemOpen_Guild);
        Assert.False(_gate.CheckToAllow(false));
        _game.Purchase();
        Assert.True(_gate.CheckToAllow(false));
    }

    [Fact]
    public void A_key_without_row_is_coming_soon_for_good()
    {
        _game.Remove(SystemOpenKey.SystemOpen_Guild);
        Assert.False(_gate.CheckToAllow(false, _target));
        Assert.False(_gate.GameObject.ActiveSelf);
        Assert.True(_target.ActiveSelf);
        Assert.False(_gate.IsOpen);
    }

    [Fact]
    public void A_second_touch_while_the_fade_plays_restarts_from_fully_shown()
    {
        Guild(SystemOpenInfo.ConditionToActionState.PRINT_MSG_THIS);
        _gate.CheckToAllow(false);
        _rig.Host.RunFrames(3);
        Assert.InRange(_gate.Fraction, 0.01f, 0.99f);
        _gate.CheckToAllow(false);
        Assert.Equal(1f, _gate.Fraction);
    }

    [Fact]
    public void The_older_lock_lets_a_paying_player_into_the_town_whatever_the_row_says()
    {
        var old = GameObject.CreateUI("OldLock").AddComponent<UI_Level_Lock>();
        old.key = SystemOpenKey.SystemOpen_City_Town;
        _game.Row(SystemOpenKey.SystemOpen_City_Town, 2, 1, 99);
        Assert.False(old.JustCheckToAllow());
        Assert.False(ToastShown);
        Assert.False(old.CheckToAllow());
        Assert.True(ToastShown);
        _game.Purchase();
        Assert.True(old.CheckToAllow());
        Assert.False(old.GameObject.ActiveSelf);
        _game.Row(SystemOpenKey.SystemOpen_City_Town, 0, 0, 0);  // coming soon beats the purchase
        Assert.False(old.CheckToAllow());
        Assert.True(old.GameObject.ActiveSelf);
    }

    private UI_Level_Open_Info GetToast() => _rig.Popups.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!;
}
