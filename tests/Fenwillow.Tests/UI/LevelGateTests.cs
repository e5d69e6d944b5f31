using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

/// <summary>A game with one feature row; the open state is computed from it as the central object does.</summary>
internal sealed class FakeGateGame : IGateGame
{
    public bool HasCore { get; set; } = true;
    public SystemOpenRequirement? Row { get; set; }
    public SystemOpenInfo.ConditionState Conditions { get; set; }
    public SystemOpenInfo.ConditionToActionState Actions { get; set; }
    public bool TutorialDone { get; set; } = true;
    public int HeroMaxReachedLevel { get; set; } = 1;
    public int StageMaxReachedLevel { get; set; } = 1;
    public bool IsInAppPurchased { get; set; }
    public bool IsTutorialPlaying { get; set; }
    public bool IsBattleActive { get; set; }
    public List<string> Calls { get; } = [];

    public SystemOpenInfo GetSystemOpenInfo(SystemOpenKey key, bool notUseClearCheck)
    {
        var info = new SystemOpenInfo
        {
            conditionState = Conditions,
            conditionToActionState = Row == null ? SystemOpenInfo.ConditionToActionState.NONE : Actions,
        };
        TryClearCheck(key, info);
        return info;
    }

    public void TryClearCheck(SystemOpenKey key, SystemOpenInfo info)
    {
        info.comingSoon = Row is not { CheckType: not 0 };
        info.isOpen = Row is { } r && LevelGates.IsRequirementMet(r, HeroMaxReachedLevel, StageMaxReachedLevel);
        if (!info.isOpen && info.CheckConditionState(SystemOpenInfo.ConditionState.INAPPPURCHASED)) info.isOpen = IsInAppPurchased;
        info.tutorialComplete = TutorialDone;
    }

    public SystemOpenRequirement? GetRequirement(SystemOpenKey key) => Row;
    public void FooterToWorldWithoutTutorial() => Calls.Add("World");
    public void PlaySpecificTutorial(string? tutorialKey) => Calls.Add("Tutorial " + tutorialKey);
}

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
        Assert.Equal(open, LevelGates.IsRequirementMet(new SystemOpenRequirement(type, stageLv, heroLv, null), heroMax, stageMax));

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
        var text = LevelGates.RequirementText(new SystemOpenRequirement(type, 50, 30, null), heroMax, stageMax);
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

public sealed class LevelGateTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly FakeGateGame _game = new();
    private readonly GameObject _target;
    private readonly UI_NewLevelLock _gate;

    public LevelGateTests()
    {
        LevelGates.Game = _game;
        _target = GameObject.CreateUI("Target");
        var lockObject = GameObject.CreateUI("Lock");
        _gate = lockObject.AddComponent<UI_NewLevelLock>();
        _gate.key = SystemOpenKey.SystemOpen_Guild;
        _game.Row = new SystemOpenRequirement(2, 1, 30, "Tutorial_Guild");
    }

    public void Dispose()
    {
        LevelGates.Game = new FakeGateGame { HasCore = false };
        _rig.Dispose();
    }

    private bool ToastShown => _rig.Popups.CheckIsView(UI_Level_Open_Info.PopupName);

    [Fact]
    public void Key_none_always_allows_and_no_core_always_refuses()
    {
        _gate.key = SystemOpenKey.None;
        Assert.True(_gate.CheckToAllow(false));
        Assert.True(_gate.GameObject.ActiveSelf);
        _gate.key = SystemOpenKey.SystemOpen_Guild;
        _game.HasCore = false;
        Assert.False(_gate.CheckToAllow(false));
    }

    [Fact]
    public void A_touch_on_a_locked_gate_shows_the_lock_and_the_toast_while_the_enable_check_only_hides()
    {
        _game.Actions = SystemOpenInfo.ConditionToActionState.PRINT_MSG_THIS_SCREEN_MID;
        Assert.False(_gate.CheckToAllow(true, _target));
        Assert.False(_gate.GameObject.ActiveSelf);
        Assert.False(ToastShown);

        Assert.False(_gate.CheckToAllow(false, _target));
        Assert.True(_gate.GameObject.ActiveSelf);
        Assert.True(_gate.seq!.IsPlaying);
        Assert.True(ToastShown);
    }

    [Fact]
    public void Invisible_targets_hide_while_locked_and_show_once_open()
    {
        _game.Actions = SystemOpenInfo.ConditionToActionState.INVISIBLE;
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
        _game.TutorialDone = false;
        Assert.False(_gate.CheckToAllow(false, _target));
        Assert.Equal(["World", "Tutorial Tutorial_Guild"], _game.Calls);
        Assert.True(ToastShown);
        _rig.Host.RunFrames(30);
        Assert.InRange(GetToast().Fraction, 0.01f, 0.8f);   // shown at most at 0.8 strength
    }

    [Fact]
    public void A_just_opened_feature_in_battle_refuses_and_shows_nothing()
    {
        _game.HeroMaxReachedLevel = 30;
        _game.TutorialDone = false;
        _game.IsBattleActive = true;
        Assert.False(_gate.CheckToAllow(false, _target));
        Assert.Empty(_game.Calls);
        Assert.False(ToastShown);
        Assert.True(_gate.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_paying_player_passes_a_purchase_condition_before_the_level()
    {
        _game.Conditions = SystemOpenInfo.ConditionState.INAPPPURCHASED;
        _game.TutorialDone = false;
        Assert.False(_gate.CheckToAllow(false));
        _game.IsInAppPurchased = true;
        Assert.True(_gate.CheckToAllow(false));
    }

    [Fact]
    public void A_key_without_row_is_coming_soon_for_good()
    {
        _game.Row = null;
        Assert.False(_gate.CheckToAllow(false, _target));
        Assert.False(_gate.GameObject.ActiveSelf);
        Assert.True(_target.ActiveSelf);
        Assert.False(_gate.IsOpen);
    }

    [Fact]
    public void A_second_touch_while_the_fade_plays_restarts_from_fully_shown()
    {
        _game.Actions = SystemOpenInfo.ConditionToActionState.PRINT_MSG_THIS;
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
        _game.Row = new SystemOpenRequirement(2, 1, 99, null);
        Assert.False(old.JustCheckToAllow());
        Assert.False(ToastShown);
        Assert.False(old.CheckToAllow());
        Assert.True(ToastShown);
        _game.IsInAppPurchased = true;
        Assert.True(old.CheckToAllow());
        Assert.False(old.GameObject.ActiveSelf);
        _game.Row = new SystemOpenRequirement(0, 0, 0, null);  // coming soon beats the purchase
        Assert.False(old.CheckToAllow());
        Assert.True(old.GameObject.ActiveSelf);
    }

    private UI_Level_Open_Info GetToast() => _rig.Popups.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!;
}
