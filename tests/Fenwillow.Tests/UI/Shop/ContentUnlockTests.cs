/*
 * Checks how a feature's open state is worked out, from the gate row down to the tutorial flag.
 * The tests on the central object start a GameHost, build a LobbyCore on it and wrap its core in
 * GateRows, which writes the row, the progress and the purchase that the core then reads. The host
 * has to come first, and the progress has to be set before the state is asked for, because a state
 * asked for without the clear check keeps its old answer until TryClearCheck runs on it. The flag
 * reader and the sliding interface piece are static and need no core.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using A = Fenwillow.SystemOpenInfo.ConditionToActionState;
using C = Fenwillow.SystemOpenInfo.ConditionState;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>A feature's open state on the central object: its row, the player's progress, the purchase flag and the tutorial.</summary>
public sealed class ContentUnlockTests
{
    /// <summary>
    /// Flags add up from left to right, so PRINT_MSG_THIS followed by PRINT_MSG_SCREEN_MID equals
    /// the combined name. NONE and an unknown name both stop the reading with nothing kept:
    /// INVISIBLE, BLINK, PRINT_MSG_THIS loses the INVISIBLE already read and never reaches the last
    /// name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "PRINT_MSG_THIS" }, A.PRINT_MSG_THIS)]
    [InlineData(new[] { "PRINT_MSG_THIS", "PRINT_MSG_SCREEN_MID" }, A.PRINT_MSG_THIS_SCREEN_MID)]
    [InlineData(new[] { "PRINT_MSG_THIS_SCREEN_MID" }, A.PRINT_MSG_THIS_SCREEN_MID)]
    [InlineData(new[] { "INVISIBLE", "NONE", "PRINT_MSG_THIS" }, A.NONE)]   // NONE clears the set and ends the reading
    [InlineData(new[] { "NONE", "INVISIBLE" }, A.NONE)]
    [InlineData(new[] { "INVISIBLE", "BLINK", "PRINT_MSG_THIS" }, A.NONE)]  // a name that is no flag leaves none
    [InlineData(new[] { "invisible" }, A.NONE)]                            // names are read case by case
    [InlineData(new[] { "NONE" }, A.NONE)]
    [InlineData(new string[0], A.NONE)]
    public void Action_flags_are_read_in_order(string[] names, A expected) =>
        Assert.Equal(expected, Fenwillow.Core.SystemOpenFlags<A>(names, SystemOpenKey.SystemOpen_Shop));

    [Fact]
    public void Without_the_central_object_every_feature_is_coming_soon()
    {
        // Only the host is started and no LobbyCore is made, so HasCore is false and the static
        // rules must answer without tables.
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        Assert.False(LevelGateRules.HasCore);
        var info = LevelGateRules.GetSystemOpenInfo(SystemOpenKey.SystemOpen_Shop, notUseClearCheck: false);
        Assert.True(info.comingSoon);
        Assert.False(info.isOpen);
        Assert.Null(LevelGateRules.GetRequirement(SystemOpenKey.SystemOpen_Shop));
    }

    /// <summary>
    /// Check type 1 compares the stage, 2 the hero level, 3 wants both and 4 takes either. Stage 20
    /// against 20 passes and hero 29 against 30 fails, so the same progress is closed under 3 and
    /// open under 4.
    /// </summary>
    [Theory]
    [InlineData(3, 20, 30, 20, 29, false, false)]  // both: the stage is reached, the hero level is not
    [InlineData(4, 20, 30, 20, 29, false, true)]   // either: the same progress opens
    [InlineData(1, 20, 0, 20, 1, false, true)]     // equal values open
    [InlineData(2, 0, 30, 1, 1, true, true)]       // a purchase opens a row that says so
    [InlineData(2, 0, 30, 1, 1, false, false)]
    public void The_row_and_the_progress_decide(int checkType, int stageLv, int heroLv, int stageMax, int heroMax, bool purchased, bool open)
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        using var owners = new LobbyCore();
        var gates = new GateRows(owners.Core);
        gates.Row(SystemOpenKey.SystemOpen_Guild, checkType, stageLv, heroLv, conditions: C.INAPPPURCHASED);
        gates.StageMaxReachedLevel = stageMax;
        gates.HeroMaxReachedLevel = heroMax;
        if (purchased) gates.Purchase();

        var info = owners.Core.GetSystemOpenInfo(SystemOpenKey.SystemOpen_Guild, notUseClearCheck: false);

        // The row names no tutorial here, so tutorialComplete is true even while the feature is
        // closed.
        Assert.Equal((open, false, true), (info.isOpen, info.comingSoon, info.tutorialComplete));
    }

    [Theory]
    [InlineData("", 0, true)]                         // a row naming no feature is no gate
    [InlineData("SystemOpen_Guild", 20, true)]
    [InlineData("SystemOpen_Guild", 19, false)]
    [InlineData("SystemOpen_NoSuchFeature", 20, false)] // a name that is no feature is a data fault
    [InlineData(null, 20, false)]                     // so is a missing row
    public void A_game_base_row_gates_by_the_feature_it_names(string? feature, int stageMax, bool open)
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        using var owners = new LobbyCore();
        var gates = new GateRows(owners.Core);
        gates.Row(SystemOpenKey.SystemOpen_Guild, 1, 20, 0);
        gates.StageMaxReachedLevel = stageMax;
        // A null feature adds no row at all, which differs from a row whose Var_5 is empty: the
        // first stays closed, the second is open.
        if (feature is not null) owners.Tables.zf_Game_BaseList.Items["Game_Base_Test_Gate"] = new ZF_Game_Base { Var_5 = feature };

        Assert.Equal(open, owners.Core.checkSystemOpen("Game_Base_Test_Gate"));
    }

    [Fact]
    public void Coming_soon_does_not_ask_the_purchase_and_a_kept_state_is_refreshed_by_the_check()
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        using var owners = new LobbyCore();
        var gates = new GateRows(owners.Core);
        // Check type 0 means coming soon. Hero level 99 and a recorded purchase are both in place,
        // so neither of them can lift it.
        gates.Row(SystemOpenKey.SystemOpen_Guild, 0, 0, 0, conditions: C.INAPPPURCHASED);
        gates.HeroMaxReachedLevel = 99;
        gates.Purchase();
        var info = owners.Core.GetSystemOpenInfo(SystemOpenKey.SystemOpen_Guild, notUseClearCheck: false);
        Assert.Equal((false, true), (info.isOpen, info.comingSoon));

        gates.Row(SystemOpenKey.SystemOpen_Skill, 2, 0, 5, "Tutorial_002");
        // Hero level 99 is well over the 5 asked for, yet the state comes back closed because the
        // check was left out.
        var kept = owners.Core.GetSystemOpenInfo(SystemOpenKey.SystemOpen_Skill, notUseClearCheck: true);
        Assert.Equal((false, false), (kept.isOpen, kept.tutorialComplete)); // no check yet
        gates.TutorialWaits(SystemOpenKey.SystemOpen_Skill);
        // TryClearCheck writes into the object it is given, so the holder of a kept state sees it
        // open without asking again. Opening and finishing the tutorial are separate: the first
        // check opens the feature while its tutorial still waits.
        owners.Core.TryClearCheck(kept);
        Assert.Equal((true, false), (kept.isOpen, kept.tutorialComplete));
        gates.TutorialPlayed(SystemOpenKey.SystemOpen_Skill);
        owners.Core.TryClearCheck(kept);
        Assert.True(kept.tutorialComplete);
    }

    [Fact]
    public void Hiding_a_piece_of_the_interface_moves_it_over_a_second_then_reports()
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 0.1f });
        var panel = new GameObject("Panel");
        var arrived = 0;
        Fenwillow.Core.HideUITo(panel.Transform, new System.Numerics.Vector3(0, -400, 0), () => arrived++);
        host.RunFrames(5);
        // Five frames of 0.1 s are half of the second, so the piece is half way to -400. Six more
        // make 1.1 s, past the end: it must rest exactly on the target and have reported once.
        Assert.Equal((-200f, 0), (panel.Transform.LocalPosition.Y, arrived));
        host.RunFrames(6);
        Assert.Equal((-400f, 1), (panel.Transform.LocalPosition.Y, arrived));
    }
}
