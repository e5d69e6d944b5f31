/*
 * Checks how guild records are converted and edited and how experience turns into a level, by
 * calling the static helpers on plain records without building a popup or a store. The two level
 * walks use the same steps, 100, 200 and 300, so that their difference at the top shows. The
 * conversion tests start from a wire record, turn it into the local one and, where the way back
 * matters, return through the opposite converter.
 */
namespace Fenwillow.Tests.UI.Guild;

/// <summary>Guild records between wire and screens, and the level a guild's experience reaches.</summary>
public sealed class GuildDataTests
{
    /// <summary>
    /// Step costs are subtracted in turn, but the last step is never passed: 350 - 100 - 200 leaves
    /// 50 at level 2, while 600 leaves 300, the whole last step, so the level stays 2. Anything
    /// beyond is cut to 300, and negative experience counts as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(99f, 0, 99f)]
    [InlineData(100f, 1, 0f)]
    [InlineData(350f, 2, 50f)]
    [InlineData(599f, 2, 299f)]
    [InlineData(600f, 2, 300f)]   // the top level shows its bar full
    [InlineData(1000f, 2, 300f)]  // never more than full
    [InlineData(-5f, 0, 0f)]
    public void The_level_walk_stops_at_the_top_step_full(float exp, int level, float left) =>
        Assert.Equal((level, left), Data_GuildItem.WalkLevels([100f, 200f, 300f], exp));

    /// <summary>
    /// Here the last step can be passed: 600 covers all three and leaves 0, and 1000 - 600 leaves
    /// 400 uncut. The first value counts covered steps, so it reaches 3 where the capped walk ends
    /// at 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(99f, 0, 99f)]
    [InlineData(100f, 1, 0f)]
    [InlineData(350f, 2, 50f)]
    [InlineData(600f, 3, 0f)]
    [InlineData(1000f, 3, 400f)]
    public void The_uncapped_walk_counts_every_covered_step_and_keeps_the_rest(float exp, int steps, float left) =>
        Assert.Equal((steps, left), GuildLevels.Uncapped([100f, 200f, 300f], exp));

    [Fact]
    public void An_edit_replaces_the_four_form_values_of_the_same_record_and_leaves_the_rest()
    {
        var guild = new Data_GuildItem { id = 7, name = "Owls", intro = "old", image = "Guild_Icon_1", opentalkURL = "link", joinCondition = GameDefine.GuildJoinCondition.Refusal, joinLevelMin = 1 };
        var edited = Data_GuildItem.InsertGuild(guild, "new", "Guild_Icon_4", GameDefine.GuildJoinCondition.Approval, 30);
        Assert.Same(guild, edited);
        Assert.Equal(("new", "Guild_Icon_4", GameDefine.GuildJoinCondition.Approval, 30), (guild.intro, guild.image, guild.joinCondition, guild.joinLevelMin));
        Assert.Equal((7, "Owls", "link"), (guild.id, guild.name, guild.opentalkURL));
    }

    [Fact]
    public void The_join_conditions_step_refusal_immediate_approval()
    {
        // The order counts as well as the content: Immediate at index 1 agrees with the
        // joinConditionIndex the edit form shows for such a guild.
        Assert.Equal([GameDefine.GuildJoinCondition.Refusal, GameDefine.GuildJoinCondition.Immediate, GameDefine.GuildJoinCondition.Approval],
            GuildDataSet.joinConditionList.Select(c => c.Condition));
        Assert.Equal(["거부", "자유가입", "승인가입"], GuildDataSet.joinConditionList.Select(c => c.Label));
    }

    [Fact]
    public void No_level_steps_make_level_one_never_an_index_below_zero()
    {
        // With no steps there is no last step to stop at, so an empty and a null table both give
        // the fixed answer (1, 0), and the 500 is dropped instead of being kept as a remainder.
        Assert.Equal((1, 0f), Data_GuildItem.WalkLevels([], 500f));
        Assert.Equal((1, 0f), Data_GuildItem.WalkLevels(null, 500f));
    }

    /// <summary>
    /// An unknown wire value such as 7 falls back to Immediate, so it comes back as RightOff and
    /// not as 7; the third column is there for that one-way case.
    /// </summary>
    [Theory]
    [InlineData(GuildJoinType.Refuse, GameDefine.GuildJoinCondition.Refusal, GuildJoinType.Refuse)]
    [InlineData(GuildJoinType.RightOff, GameDefine.GuildJoinCondition.Immediate, GuildJoinType.RightOff)]
    [InlineData(GuildJoinType.Approve, GameDefine.GuildJoinCondition.Approval, GuildJoinType.Approve)]
    [InlineData((GuildJoinType)7, GameDefine.GuildJoinCondition.Immediate, GuildJoinType.RightOff)]
    public void Join_conditions_map_by_meaning_both_ways(GuildJoinType wire, GameDefine.GuildJoinCondition local, GuildJoinType back)
    {
        var item = GuildDataConvertor.ToLocalData(new Data_Guild_Info { guildJoinType = wire });
        Assert.Equal(local, item.joinCondition);
        Assert.Equal(back, GuildDataConvertor.ToProtocolData(item).guildJoinType);
    }

    [Theory]
    [InlineData(GuildClassType.None, GameDefine.GuildMemberJob.Normal)]
    [InlineData(GuildClassType.Normal, GameDefine.GuildMemberJob.Normal)]
    [InlineData(GuildClassType.SubMaster, GameDefine.GuildMemberJob.SubMaster)]
    [InlineData(GuildClassType.Master, GameDefine.GuildMemberJob.Master)]
    public void Member_jobs_map_by_meaning(GuildClassType wire, GameDefine.GuildMemberJob job) =>
        Assert.Equal(job, GuildDataConvertor.ToLocalData(new Data_GuildMemeber_Info { classType = wire }).job);

    [Fact]
    public void A_guild_and_a_member_survive_the_round_trip_through_json()
    {
        var info = new Data_Guild_Info
        {
            guildID = 12,
            icon = "Badge_2",
            exp = 350,
            name = "Willow",
            introduction = "hi",
            masterUserID = 345,
            masterName = "M",
            subMasterNames = ["S"],
            subMasterUserIDs = [346],
            currentMemberCount = 3,
            maxMemberCount = 30,
            minJoinLevel = 5,
            point = 40,
        };
        var back = GuildDataConvertor.ToProtocolData(GuildDataConvertor.ToLocalData(ProtocolJson.FromJson<Data_Guild_Info>(ProtocolJson.ToJson(info))!));
        // Comparing the JSON texts covers the serialised fields in one go, including the two
        // lists, which as objects would compare by reference.
        Assert.Equal(ProtocolJson.ToJson(info), ProtocolJson.ToJson(back));

        var when = new DateTime(2026, 12, 1, 8, 0, 0);
        var member = GuildDataConvertor.ToLocalData(new Data_GuildMemeber_Info { userID = 9, recentLoginTicks = when.Ticks, totalContributiveness = 7 });
        Assert.Equal((9, when, 7f), (member.userID, member.recentConnectTime, member.totalContributiveness));
        // Ticks below zero are outside DateTime's range and its constructor throws on them, so the
        // converter has to answer MinValue instead.
        Assert.Equal(DateTime.MinValue, GuildDataConvertor.ToLocalData(new Data_GuildMemeber_Info { recentLoginTicks = -1 }).recentConnectTime);
    }

    [Fact]
    public void Sub_master_checks_read_the_id_list()
    {
        var guild = new Data_GuildItem { masterID = 1, subMasterIDs = [2, 3] };
        Assert.True(guild.CheckMaster(1));
        Assert.True(guild.CheckSubMaster(3));
        Assert.False(guild.CheckSubMaster(1));
        Assert.False(new Data_GuildItem { subMasterIDs = null! }.CheckSubMaster(2));
        Assert.False(new Data_GuildItem { subMasterIDs = null! }.CheckSubMaster());
    }
}
