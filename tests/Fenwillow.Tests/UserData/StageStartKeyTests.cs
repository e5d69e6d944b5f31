/*
 * Checks the stage-start record, the accompany-member status and the daily counters that
 * UserSecureDataManager keeps. The constructor gives the fixture two booster rows; each test then
 * writes through the store and reads back through its getters. Booster effects depend on call
 * order: flags set on the record count only once they are copied for the stage, by the reset call
 * or by CloneInGameData.
 */
namespace Fenwillow.Tests.UserData;

public sealed class StageStartKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Heroes);
    public void Dispose() => _f.Dispose();
    private UserSecureDataManager S => _f.Store;

    /// <summary>
    /// Both rows carry their payload as a list in the fourth element of Var_5: EXP reads 3 from [3,
    /// 4], while the buff list takes both names.
    /// </summary>
    public StageStartKeyTests()
    {
        _f.Rules.GameBaseRows["Game_Base_Booster_Exp_0"] = new ZF_Game_Base { Var_5 = "[0, \"x\", 1, [3, 4]]" };
        _f.Rules.GameBaseRows["Game_Base_Booster_Atk_0"] = new ZF_Game_Base { Var_5 = "[0, 1, 2, [\"Buff_A\", \"Buff_B\"]]" };
    }

    [Fact]
    public void A_fresh_save_has_no_member_no_boosters()
    {
        Assert.Equal((-1, 1f), S.GetCurrentNormalStageStartMember());
        Assert.Equal(1, S.GetCurrentNormalStageStartEXP());
        Assert.Empty(S.GetCurrentNormalStageStartBuffList());
        Assert.False(S.CheckCurrentNormalStageStartSkip());
        Assert.False(S.CheckCurrentNormalStageStartAbility());
        // Read after the getters above, so it also shows that asking for defaults stores no
        // record.
        Assert.Null(S.GetData("NormalStageStartData"));
        Assert.True(S.GetNormalStageStartPopUpUpdate());
        Assert.Equal("", S.GetAccompanyMemberName());
    }

    [Fact]
    public void Boosters_count_from_the_copy_taken_for_the_stage()
    {
        var data = S.GetCurrentNormalStageStartInfo();
        data.isBoosterOn = [false, true, true, true];
        S.SetCurrentNormalStageStartInfo(data);
        Assert.Equal(1, S.GetCurrentNormalStageStartEXP());
        Assert.Empty(S.GetCurrentNormalStageStartBuffList());
        Assert.True(S.CheckCurrentNormalStageStartAbility());
        // Passing false takes the copy, stored as isBoosterOn_Game; until then the same flags gave
        // EXP 1 and no buffs.
        S.ResetCurrentNormalStageStartInfo(false);
        Assert.Equal(3, S.GetCurrentNormalStageStartEXP());
        Assert.Equal(["Buff_A", "Buff_B"], S.GetCurrentNormalStageStartBuffList());
        S.SetFalseCurrentNormalStageStartAbility();
        Assert.False(S.CheckCurrentNormalStageStartAbility());
        Assert.Empty(_f.Listed);
        Assert.Contains("\"isBoosterOn_Game\":[false,true,true,true]", S.GetData("NormalStageStartData"));
    }

    [Fact]
    public void A_malformed_booster_entry_yields_the_defaults()
    {
        // The fourth element is a string here, so there is no list to read and EXP falls back to
        // 1, as without a booster.
        _f.Rules.GameBaseRows["Game_Base_Booster_Exp_0"] = new ZF_Game_Base { Var_5 = "[0, 1, 2, \"not a list\"]" };
        var data = S.GetCurrentNormalStageStartInfo();
        data.isBoosterOn = [false, true];
        data.CloneInGameData();
        Assert.Equal(1, data.GetEXPAdditionalValue());
    }

    /// <summary>
    /// Ratios outside 0 to 1 are cut to the nearer bound.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void Member_hp_is_clamped(float ratio, float stored)
    {
        S.SetCurrentNormalStageStartMemberHPRatio(ratio);
        Assert.Equal(stored, S.GetCurrentNormalStageStartMember().Item2);
    }

    [Fact]
    public void Member_id_resets_hp_except_for_none()
    {
        var data = new UserSecureDataManager.NormalStageStartData { guildMemberHP = 0.3f };
        // -1 means no member, so 0.3 stays; a real id such as 42 starts again at full health.
        data.SetGuildMemberUniqueId(-1);
        Assert.Equal(0.3f, data.guildMemberHP);
        data.SetGuildMemberUniqueId(42);
        Assert.Equal(1f, data.guildMemberHP);
        S.SetCurrentNormalStageStartInfo(data);
        S.ResetCurrentNormalStageStartInfo(true);
        Assert.Equal(-1, S.GetCurrentNormalStageStartMember().Item1);
    }

    [Theory]
    [InlineData("12.5", 12.5)]
    [InlineData("1 234.5", 1234.5)]
    [InlineData("abc", 0)]
    public void Member_status_reads_numbers_ignoring_blanks(string text, double expected)
    {
        S.SetAccompanyMemberStatus(2, text);
        Assert.Equal(expected, S.GetAccompanyMemberStatus(2));
        Assert.Equal(0, S.GetAccompanyMemberStatus(3));
    }

    [Fact]
    public void Daily_member_counters()
    {
        // With nothing counted yet this writes no entry; after two additions the same call brings
        // the count back to 0.
        S.SetDailyAccompanyMemberTimes();
        Assert.Null(S.GetData("DailyAccompanyMemberTimes"));
        S.AddDailyAccompanyMemberTimes();
        S.AddDailyAccompanyMemberTimes();
        Assert.Equal(2, S.GetDailyAccompanyMemberTimes());
        S.SetDailyAccompanyMemberTimes();
        Assert.Equal(0, S.GetDailyAccompanyMemberTimes());
        S.AddDailyAccompanyMemberChargeTimes();
        Assert.Equal(1, S.GetDailyAccompanyMemberChargeTimes());
        S.AddDailyAccompanyMemberLists(5);
        S.AddDailyAccompanyMemberLists(5);
        Assert.Equal([5, 5], S.GetDailyAccompanyMemberLists());
        // Moving the clock one day empties the list and the charge count with no reset call in
        // between.
        _f.Now = _f.Now.AddDays(1);
        Assert.Empty(S.GetDailyAccompanyMemberLists());
        Assert.Equal(0, S.GetDailyAccompanyMemberChargeTimes());
    }
}
