namespace Fenwillow;

/// <summary>
/// Holder of the game's shared enumerations (see GameDefine.Enums.cs and its partials) and of the one
/// table that goes with them. The small rules below are the ones several systems apply to
/// these values; keeping them here means each is written once.
/// </summary>
public partial class GameDefine
{
    /// <summary>The village shop's tabs: building category to the Village_Base row naming the tab's buildings.</summary>
    public static readonly IReadOnlyDictionary<VillageBuildingType, string> VillageShopTabKey =
        new Dictionary<VillageBuildingType, string>
        {
            [VillageBuildingType.Production] = "Village_Base_Shop_Order_Production",
            [VillageBuildingType.Research] = "Village_Base_Shop_Order_Research",
            [VillageBuildingType.Battle] = "Village_Base_Shop_Order_Battle",
        };

    /// <summary>Whose stat table a monster of this grade fills: the grade plus 3 up to bosses; raid bosses have their own.</summary>
    public static StatusOwnerType ToStatusOwnerType(MonsterGrade grade) => grade switch
    {
        >= MonsterGrade.Normal and <= MonsterGrade.Boss => (StatusOwnerType)((int)grade + 3),
        MonsterGrade.RaidBoss => StatusOwnerType.Monster_RaidBoss,
        _ => StatusOwnerType.None,
    };

    /// <summary>True when every bit of <paramref name="tested"/> is in <paramref name="actorType"/>.</summary>
    public static bool HasType(AiActorType actorType, AiActorType tested) => (actorType & tested) == tested;

    /// <summary>
    /// The centre offset of a fan of <paramref name="count"/> shots or bullets: (n + 1) / 2 for odd
    /// centring and n / 2 + 0.5 for even, the halves in integer division; 0 for any other value.
    /// </summary>
    public static float ShotFanCenter(ShotAngleCenter center, int count) => center switch
    {
        ShotAngleCenter.Odd => (count + 1) / 2,
        ShotAngleCenter.Even => count / 2 + 0.5f,
        _ => 0f,
    };

    /// <summary>A player holding <paramref name="held"/> sees no advertisements of <paramref name="kind"/>.</summary>
    public static bool IsAdFree(ADFreeType held, ADFreeType kind) => held == ADFreeType.All || held == kind;

    // The guild protocol numbers these settings differently from the enumerations.

    public static int ToServerCode(GuildJoinCondition condition) => condition switch
    {
        GuildJoinCondition.Approval => 0,
        GuildJoinCondition.Immediate => 1,
        _ => 2,
    };

    public static GuildJoinCondition GuildJoinConditionFromServer(int code) => code switch
    {
        0 => GuildJoinCondition.Approval,
        2 => GuildJoinCondition.Refusal,
        _ => GuildJoinCondition.Immediate,
    };

    public static int ToServerCode(GuildMemberJob job) => job switch
    {
        GuildMemberJob.Master => 1,
        GuildMemberJob.SubMaster => 2,
        _ => 3,
    };

    public static GuildMemberJob GuildMemberJobFromServer(int code) => code switch
    {
        1 => GuildMemberJob.Master,
        2 => GuildMemberJob.SubMaster,
        _ => GuildMemberJob.Normal,
    };

    public static int ToServerCode(GuildBuff buff) => buff == GuildBuff.Active ? 1 : 0;

    public static GuildBuff GuildBuffFromServer(int code) => code == 0 ? GuildBuff.Passive : GuildBuff.Active;

    /// <summary>The ranking request kind the server expects for a guild ranking view.</summary>
    public static int ToServerRankingKind(GuildViewType view) => view == GuildViewType.Total ? 15 : 14;
}
