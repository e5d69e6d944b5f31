/*
 * Pins the numbers and small conversion rules of GameDefine that data outside the program depends
 * on. Theories compare single enum members, flag tests and mappings with literal values, so
 * renumbering a member fails here even where the code still compiles. Reflection covers what a
 * list of samples can't, namely the count and width of the nested enums. The guild conversions are
 * checked both by sample and by a round trip over every member.
 */
using System.Globalization;

namespace Fenwillow.Tests.Data;

[RunsInParallel]
public sealed class GameDefineTests
{
    // Values stored in tables, maps, saves and messages: a renumbering here loses data.
    public static TheoryData<Enum, int> StoredValues => new()
    {
        { GameDefine.AiActorType.None, 1 },
        { GameDefine.AiActorType.Enemy, 64 },
        { GameDefine.HeroStatus.None, -1 },
        { GameDefine.StageType.Square, 10 },
        { GameDefine.StageType.BattleRoyal, 11 },
        { GameDefine.StageType.Mode_Temple, 21 },
        { GameDefine.StageType.DemoPlay, 30 },
        { GameDefine.DifficultyType.None, -1 },
        { GameDefine.DifficultyType.Normal, 0 },
        { GameDefine.DifficultyType.Penance16, 19 },
        { GameDefine.StageClearCondition.Boss, 3 },
        { GameDefine.DungeonType.Gold, 10 },
        { GameDefine.SkillProperty.Pattern, 99 },
        { GameDefine.SkillAppearType.MapRandom, 6 },
        { GameDefine.SkillAppearType.MapRandomTargetOverHead, 7 },
        { GameDefine.SummonedSkillProperty.Summon, 5 },
        { GameDefine.SummonedSkillProperty.MassSupport, 201 },
        { GameDefine.PotionType.HealRatioPerSec, 2 },
        { GameDefine.SkillStatusControlType.BuffStatus, 2 },
        { GameDefine.ChargeGauge_UIType.None, -1 },
        { GameDefine.Temple_TileState.OpenChoose, 6 },
        { GameDefine.VillageBuildingStatus.FinalSpiritDEF, 33 },
        { GameDefine.VillageDetailType.Little_Bomb, 17 },
        { GameDefine.VillageBuildingType.None, -1 },
    };

    /// <summary>
    /// The parameter is the base type Enum, which lets one theory take members of many enums;
    /// Convert.ToInt32 gives the number whatever the underlying width, including the 16-bit one.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredValues))]
    public void Stored_values_keep_their_numbers(Enum value, int expected) =>
        Assert.Equal(expected, Convert.ToInt32(value, CultureInfo.InvariantCulture));

    [Fact]
    public void Every_enumeration_is_32_bit_except_the_temple_tile_state()
    {
        // GetNestedTypes without flags returns public types only, so a non-public enum would not
        // be counted.
        var enums = typeof(GameDefine).GetNestedTypes().Where(t => t.IsEnum).ToList();
        // Adding or removing a public enum fails here until the count is changed, which is the
        // moment to decide whether its numbers belong in StoredValues.
        Assert.Equal(129, enums.Count);
        Assert.All(enums, t => Assert.Equal(t == typeof(GameDefine.Temple_TileState) ? typeof(short) : typeof(int), Enum.GetUnderlyingType(t)));
        // OpenChoose must remain the union of its two flags. StoredValues pins it to 6, so the
        // bits of Open and Choose together have to make 6.
        Assert.Equal(GameDefine.Temple_TileState.Open | GameDefine.Temple_TileState.Choose, GameDefine.Temple_TileState.OpenChoose);
    }

    /// <summary>
    /// The last row casts 42, a number no expected grade mapping covers, and requires None rather
    /// than an exception.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.MonsterGrade.None, GameDefine.StatusOwnerType.None)]
    [InlineData(GameDefine.MonsterGrade.Normal, GameDefine.StatusOwnerType.Monster_Normal)]
    [InlineData(GameDefine.MonsterGrade.Boss, GameDefine.StatusOwnerType.Monster_Boss)]
    [InlineData(GameDefine.MonsterGrade.RaidBoss, GameDefine.StatusOwnerType.Monster_RaidBoss)]
    [InlineData((GameDefine.MonsterGrade)42, GameDefine.StatusOwnerType.None)]
    public void Monster_grades_map_to_stat_owners(GameDefine.MonsterGrade grade, GameDefine.StatusOwnerType owner) =>
        Assert.Equal(owner, GameDefine.ToStatusOwnerType(grade));

    /// <summary>
    /// The first argument is a raw bit set. 66 is 64 + 2 and includes Enemy, pinned to 64 above;
    /// Ally has a bit outside it and fails. 68 is 64 + 4 and holds the combined mask of Supporter
    /// and Enemy.
    /// </summary>
    [Theory]
    [InlineData(66, GameDefine.AiActorType.Hero, true)]
    [InlineData(66, GameDefine.AiActorType.Enemy, true)]
    [InlineData(66, GameDefine.AiActorType.Ally, false)]
    [InlineData(68, GameDefine.AiActorType.Supporter | GameDefine.AiActorType.Enemy, true)]
    public void Actor_type_tests_need_every_bit(int actorType, GameDefine.AiActorType tested, bool expected) =>
        Assert.Equal(expected, GameDefine.HasType((GameDefine.AiActorType)actorType, tested));

    /// <summary>
    /// The expected numbers follow integer division: Odd fits (count + 1) / 2, so 4 gives 5 / 2 =
    /// 2, and Even fits count / 2 + 0.5, so 3 gives 1 + 0.5 = 1.5. Dividing as floats would turn
    /// these into 2.5 and 2. An undefined centre gives 0.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.ShotAngleCenter.Odd, 4, 2f)]
    [InlineData(GameDefine.ShotAngleCenter.Even, 4, 2.5f)]
    [InlineData(GameDefine.ShotAngleCenter.Odd, 3, 2f)]
    [InlineData(GameDefine.ShotAngleCenter.Even, 3, 1.5f)]
    [InlineData((GameDefine.ShotAngleCenter)9, 3, 0f)]
    public void Shot_fans_centre_by_integer_halves(GameDefine.ShotAngleCenter center, int count, float expected) =>
        Assert.Equal(expected, GameDefine.ShotFanCenter(center, count));

    /// <summary>
    /// All covers the single kinds tried, while Front covers itself and not Reward. Asking for None
    /// with None held counts as free, an edge to keep when changing the test for bits.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.ADFreeType.All, GameDefine.ADFreeType.Reward, true)]
    [InlineData(GameDefine.ADFreeType.All, GameDefine.ADFreeType.Banner, true)]
    [InlineData(GameDefine.ADFreeType.Front, GameDefine.ADFreeType.Front, true)]
    [InlineData(GameDefine.ADFreeType.Front, GameDefine.ADFreeType.Reward, false)]
    [InlineData(GameDefine.ADFreeType.None, GameDefine.ADFreeType.None, true)]
    public void Ad_freedom(GameDefine.ADFreeType held, GameDefine.ADFreeType kind, bool free) =>
        Assert.Equal(free, GameDefine.IsAdFree(held, kind));

    [Fact]
    public void Guild_settings_cross_to_the_server_codes_and_back()
    {
        Assert.Equal(3, GameDefine.ToServerCode(GameDefine.GuildMemberJob.Normal));
        Assert.Equal(1, GameDefine.ToServerCode(GameDefine.GuildMemberJob.Master));
        // Server codes don't map one to one: Normal is sent as 3, yet 0 is read as Normal too.
        Assert.Equal(GameDefine.GuildMemberJob.Normal, GameDefine.GuildMemberJobFromServer(0));
        Assert.Equal(GameDefine.GuildJoinCondition.Refusal, GameDefine.GuildJoinConditionFromServer(2));
        Assert.Equal(GameDefine.GuildJoinCondition.Approval, GameDefine.GuildJoinConditionFromServer(0));
        // 7 stands for a code with no member of its own here; it reads as Immediate instead of
        // failing, just as 5 reads as an active buff below.
        Assert.Equal(GameDefine.GuildJoinCondition.Immediate, GameDefine.GuildJoinConditionFromServer(7));
        Assert.Equal(0, GameDefine.ToServerCode(GameDefine.GuildJoinCondition.Approval));
        Assert.Equal(GameDefine.GuildBuff.Active, GameDefine.GuildBuffFromServer(5));
        Assert.Equal(0, GameDefine.ToServerCode(GameDefine.GuildBuff.Passive));
        Assert.Equal(15, GameDefine.ToServerRankingKind(GameDefine.GuildViewType.Total));

        // The round trip starts from the game's side because several server codes may read as one
        // member, so starting from a code need not return the same code. A new member without its
        // own pair of conversions fails here.
        foreach (var job in Enum.GetValues<GameDefine.GuildMemberJob>())
            Assert.Equal(job, GameDefine.GuildMemberJobFromServer(GameDefine.ToServerCode(job)));
        foreach (var c in Enum.GetValues<GameDefine.GuildJoinCondition>())
            Assert.Equal(c, GameDefine.GuildJoinConditionFromServer(GameDefine.ToServerCode(c)));
    }

    [Fact]
    public void The_village_shop_has_exactly_three_tabs()
    {
        Assert.Equal(3, GameDefine.VillageShopTabKey.Count);
        Assert.Equal("Village_Base_Shop_Order_Research", GameDefine.VillageShopTabKey[GameDefine.VillageBuildingType.Research]);
        // A building type without a tab must throw instead of yielding a null key, so callers have
        // to ask only for types that have one.
        Assert.Throws<KeyNotFoundException>(() => GameDefine.VillageShopTabKey[GameDefine.VillageBuildingType.None]);
    }
}
