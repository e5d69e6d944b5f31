namespace Fenwillow;

/// <summary>One guild as the guild screens use it; a reply's record converted, kept only while a screen is open.</summary>
public sealed class Data_GuildItem
{
    public string? image;
    public int id;
    public int level;
    public float exp;
    public string? name;
    public string? intro;
    public string? announcement = "";
    public string? opentalkURL;
    public string? master;
    public int masterID;
    public List<string> subMasters = [];
    public List<int> subMasterIDs = [];
    public int headCount;
    public int maxHeadCount;
    public GameDefine.GuildJoinCondition joinCondition;
    public int joinLevelMin;
    public int weeklyRanking;
    public int totalRanking;
    public float weeklyRankingScore;
    public float totalRankingScore;
    public float point;

    /// <summary>The level the experience reaches over the balance table's level steps.</summary>
    public int FinalLevel => Core.Instance?.GetGuildCurrentLevel(exp) ?? 1;

    /// <summary>The experience shown inside <see cref="FinalLevel"/>.</summary>
    public float FinalEXP => Core.Instance?.GetGuildCurrentExp(exp) ?? 0f;

    /// <summary>
    /// Walks the level steps: each covered step adds a level. At the top the level stays at the last
    /// step and its bar shows full (never a wrapped or overflowing remainder); with no steps at all the
    /// guild is level 1 with nothing left over.
    /// </summary>
    public static (int Level, float Left) WalkLevels(IReadOnlyList<float>? steps, float exp) => GuildLevels.Walk(steps, exp);

    /// <summary>How many level steps the experience covers, with no top; the screens use <see cref="FinalLevel"/>.</summary>
    public static int GetLevelFromEXP(float exp) => GuildLevels.Uncapped(Core.Instance?.GuildLevelSteps(), exp).Steps;

    /// <summary>The experience left after the steps it covers, with no top; the screens use <see cref="FinalEXP"/>.</summary>
    public static float GetEXPExceptLevel(float exp) => GuildLevels.Uncapped(Core.Instance?.GuildLevelSteps(), exp).Left;

    /// <summary>A new guild of the player: one member (the player as master), level 1, room for 10, no scores or points.</summary>
    public static Data_GuildItem CreateNewGuild(string name, string intro, string image, GameDefine.GuildJoinCondition condition, int joinLevelMin) => new()
    {
        name = name,
        intro = intro,
        image = image,
        joinCondition = condition,
        joinLevelMin = joinLevelMin,
        headCount = 1,
        level = 1,
        maxHeadCount = 10,
        master = InstantDeviceID.CurrentNickName,
        masterID = InstantDeviceID.CurrentUniqueID,
    };

    public bool CheckMember() => Core.Instance is { } core && id == core.userSecureDataManager.GetJoinedGuildID();

    public bool CheckCurrentGuild() => CheckMember();

    /// <summary>An edited guild: its introduction, badge, join condition and lowest joining level replaced.</summary>
    public static Data_GuildItem InsertGuild(Data_GuildItem guild, string intro, string image, GameDefine.GuildJoinCondition condition, int joinLevelMin)
    {
        guild.intro = intro;
        guild.image = image;
        guild.joinCondition = condition;
        guild.joinLevelMin = joinLevelMin;
        return guild;
    }

    /// <summary>Whether the player is the guild's master.</summary>
    public bool CheckMaster()
    {
        var me = InstantDeviceID.CurrentUniqueID;
        GameUtils.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Data_GuildItem CheckCaptain() {masterID} / {me}"));
        return CheckMaster(me);
    }

    /// <summary>Whether the player is one of the guild's sub-masters.</summary>
    public bool CheckSubMaster() => CheckSubMaster(InstantDeviceID.CurrentUniqueID);

    public bool CheckMaster(int userID) => userID == masterID;

    public bool CheckSubMaster(int userID) => subMasterIDs?.Contains(userID) == true;
}
