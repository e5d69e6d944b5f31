/*
 * Checks how Data_SkillPattern turns a JSON row into a pattern with typed skill members. FromJson
 * reads a text holding a list of rows, while the constructor takes one row and the index to give
 * it. The actor type selects the skill table, each ID is looked up there, and the members' values
 * then feed the pattern's own. Rows come either from the sample tables or from the Pattern helper.
 */
namespace Fenwillow.Tests.Data.DataSets;

public sealed class SkillPatternTests : SampleTablesTest
{
    /// <summary>
    /// The per-skill lists run parallel to ids, one entry for each, so calling it with no ids gives
    /// empty lists. Triggers count up from 40.
    /// </summary>
    private static Json_SkillPattern Pattern(params string[] ids) => new()
    {
        SkillPriority = 4,
        SkillStartType = "1",
        Variable = [0.5f],
        SkillID = [.. ids],
        SkillStartDelay = [.. ids.Select(_ => 1f)],
        SkillTrigger = [.. ids.Select((_, i) => 40 + i)],
        SkillStartChance = [.. ids.Select(_ => 0.5f)],
    };

    [Fact]
    public void Monster_pattern_from_the_sample_row_takes_its_first_member()
    {
        var json = Tables.zf_MonsterList.Items["Mon_Boss_Fire_0"].Skill_JSON;
        var patterns = Data_SkillPattern.FromJson(GameDefine.AiActorType.Monster, json);

        // Indexes start at 1 in list order, so patterns[1] below is the pattern with index 2.
        Assert.Equal([1, 2], patterns.Select(p => p.index));
        var second = patterns[1];
        var member = Assert.IsType<Data_MonsterSkill>(Assert.Single(second.SkillDatas));
        Assert.Equal("Monster_Skill_Mon_Boss_Fire_0_Summon", second.key);
        Assert.Equal(2, member.index); // the trigger value, not the row's index
        Assert.True(member.IsPattern);
        Assert.True(second.IsPattern);
        Assert.Equal(15f, second.coolTime);
        Assert.Equal(15f, second.GetPatternCoolTime());
        Assert.Equal(GameDefine.SkillStartType.HPRatio, second.SkillStartType);
        Assert.Equal(2, second.SkillPriority);
        // The shot collection is shared by reference with the member, but the status control is a
        // separate object for the pattern.
        Assert.Same(member.ShotCollection, second.ShotCollection);
        Assert.NotSame(member.skillStatusControl0, second.skillStatusControl0);
    }

    [Fact]
    public void Supporter_pattern_from_the_sample_job_builds_supporter_members()
    {
        var json = Tables.zf_Supporter_JobList.Items["Supporter_Job_0"].Skill_JSON;
        var pattern = Assert.Single(Data_SkillPattern.FromJson(GameDefine.AiActorType.Supporter | GameDefine.AiActorType.Ally, json));
        Assert.All(pattern.SkillDatas, m => Assert.IsType<Data_SupporterSkill>(m));
        Assert.Equal([11, 12], pattern.SkillDatas.Select(m => m.index));
        Assert.Equal(8f, pattern.coolTime);
    }

    /// <summary>
    /// The actor type is a set of flags. Monster matches alone but not with Enemy added, while Hero
    /// wins even when Monster is also set. A null type means that no member is expected.
    /// </summary>
    public static TheoryData<GameDefine.AiActorType, Type?> ActorTypes => new()
    {
        { GameDefine.AiActorType.Monster, typeof(Data_MonsterSkill) },
        { GameDefine.AiActorType.Monster | GameDefine.AiActorType.Enemy, null },
        { GameDefine.AiActorType.Monster | GameDefine.AiActorType.Hero, typeof(Data_HeroSkill) },
        { GameDefine.AiActorType.Hero, typeof(Data_HeroSkill) },
        { GameDefine.AiActorType.Supporter, typeof(Data_SupporterSkill) },
        { GameDefine.AiActorType.MapObject, null },
    };

    [Theory]
    [MemberData(nameof(ActorTypes))]
    public void Actor_type_chooses_the_skill_table(GameDefine.AiActorType actor, Type? memberType)
    {
        // The ID must exist in the table the actor selects, or the lookup throws. The null cases
        // fall through to the supporter ID and expect an empty member list.
        var id = memberType == typeof(Data_MonsterSkill) ? "Monster_Skill_Mon_Boss_Fire_0_Breath"
            : memberType == typeof(Data_HeroSkill) ? "Hero_Skill_FireBreath"
            : "Supporter_Skill_Supporter_Job_0_T1_0";
        var p = new Data_SkillPattern(actor, Pattern(id), 3);
        if (memberType is null) Assert.Empty(p.SkillDatas);
        else Assert.IsType(memberType, Assert.Single(p.SkillDatas));
        Assert.Equal(3, p.index);
    }

    [Fact]
    public void Pattern_without_members_has_cool_time_zero_and_no_controls()
    {
        var json = Pattern();
        var p = new Data_SkillPattern(GameDefine.AiActorType.Monster, json, 1);
        Assert.Empty(p.SkillDatas);
        Assert.Equal(0f, p.coolTime);
        Assert.Null(p.skillStatusControl0);
        Assert.Null(p.key);
        // The JSON lists are taken by reference, so changing them later changes the pattern too.
        Assert.Same(json.Variable, p.Variable);
        Assert.Same(json.SkillTrigger, p.SkillTrigger);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("")]
    [InlineData(null)]
    public void No_pattern_text_gives_no_patterns(string? text) =>
        Assert.Empty(Data_SkillPattern.FromJson(GameDefine.AiActorType.Monster, text));

    [Fact]
    public void Unknown_skill_ids_and_bad_texts_name_the_cause()
    {
        var ex = Assert.Throws<KeyNotFoundException>(() => new Data_SkillPattern(GameDefine.AiActorType.Monster, Pattern("Nope"), 1));
        Assert.Contains("Monster_Skill", ex.Message);
        Assert.Contains("\"Nope\"", ex.Message);
        // A truncated list surfaces as FormatException.
        Assert.Throws<FormatException>(() => Json_SkillPattern.ParseList("[{"));
    }

    [Fact]
    public void Member_without_a_trigger_value_keeps_its_row_index()
    {
        var json = Pattern("Monster_Skill_Mon_Boss_Fire_0_Breath");
        // With no trigger entry at the member's position, the index stays the skill row's own,
        // 1201; the helper's list would have supplied 40.
        json.SkillTrigger = [];
        var p = new Data_SkillPattern(GameDefine.AiActorType.Monster, json, 1);
        Assert.Equal(1201, p.SkillDatas[0].index);
    }
}
