using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fenwillow;

/// <summary>
/// One participant's result in a battle-royal match: kills, assists, damage dealt and taken,
/// healings received and survival time (ticks from the match start; <see cref="long.MaxValue"/>
/// for a participant alive at the end).
/// </summary>
public sealed class Data_BattleRoyalRanking
{
    public int userID;
    public string? userName;
    public int userLevel;
    public int userRanking;
    public string? userImage;
    public string? guildName;
    public string? guildImage;
    public float guildExp;
    public int guildLevel;
    public int killCount;
    public double damage;
    public double damageReceived;
    public double heal;
    public int usePotionCount;
    public long survivalTime;
    public int assistCount;
    public bool afterSelectAbilities;

    public PlayerRankingData? _playerRankingData;

    /// <summary>The identity record this result is kept under (looked up until found, then cached).</summary>
    [JsonIgnore]
    public PlayerRankingData? GetPlayerRankingData => _playerRankingData ??= InGame.Instance?.playerManager?.GetRankingData(this);

    private static readonly JsonSerializerOptions JsonFields = new() { IncludeFields = true };

    /// <summary>The record as JSON: one member per field under its field name, the identity record nested (or null).</summary>
    [JsonIgnore]
    public string Serialize => JsonSerializer.Serialize(this, JsonFields);

    /// <summary>A new record read from <see cref="Serialize"/>'s text; this one is left as it is.</summary>
    public Data_BattleRoyalRanking Deserialize(string text) => JsonSerializer.Deserialize<Data_BattleRoyalRanking>(text, JsonFields) ?? new Data_BattleRoyalRanking();

    /// <summary>The local user's record: own id, nickname, level, the costume the arena's rule has it wear, zero counters.</summary>
    public static Data_BattleRoyalRanking OwnRecord()
    {
        var store = UserSecureDataManager.Instance;
        var row = new Data_BattleRoyalRanking
        {
            userID = InstantDeviceID.CurrentUniqueID,
            userName = InstantDeviceID.Instance?.GetNickName(),
            userLevel = store?.GetHeroLevel() ?? 1,
            userImage = MatchCostume(BattlePvPManager.GetCurrentAbilityRule, store?.GetCurrentCostumeData()),
        };
        row.SetGuild(store?.GetJoinedGuildData());
        return row;
    }

    /// <summary>
    /// The costume the local player wears in the match: the base one under the base-skin rule; the
    /// player's "CurrentCostume" under random skins and the room's "RoomCurrentCostume" under one
    /// skin for the room, when the room holds them; otherwise the stored one.
    /// </summary>
    public static string? MatchCostume(GameDefine.BattleGameRuleAbility rule, string? stored)
    {
        var rooms = Core.Instance?.photonManager is { InRoom: true } r ? r : null;
        return rule switch
        {
            GameDefine.BattleGameRuleAbility.WithBaseSkin => HeroDataSet.GetBaseCostume(),
            GameDefine.BattleGameRuleAbility.RandomSkin => rooms?.GetPlayerProperty(rooms.CurrentCostume) as string ?? stored,
            GameDefine.BattleGameRuleAbility.RandomSingleSkin => rooms?.GetRoomProperty(rooms.RoomCurrentCostume) as string ?? stored,
            _ => stored,
        };
    }

    /// <summary>Another hero's record: its player's id, nickname, level and guild, and the costume the hero wears in the match (the arena may impose one); as <see cref="FromOther"/> without player data.</summary>
    public static Data_BattleRoyalRanking FromHero(Ostrel.Player hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var row = FromOther(hero.OtherPlayerData);
        if (hero.OtherPlayerData != null && !string.IsNullOrEmpty(hero.CostumeKey)) row.userImage = hero.CostumeKey;
        return row;
    }

    /// <summary>The numbers of a run (identity left empty): survival is its whole played time.</summary>
    public static Data_BattleRoyalRanking FromRun(Data_InGameResult run)
    {
        ArgumentNullException.ThrowIfNull(run);
        return new Data_BattleRoyalRanking
        {
            survivalTime = run.GetTotalPlayedTime(),
            killCount = run.killCount,
            damage = run.damage,
            damageReceived = run.damageReceived,
            heal = run.heal,
            usePotionCount = run.usePotionCount,
            assistCount = run.assistCount,
            afterSelectAbilities = run.afterSelectAbilities,
        };
    }

    // Guild name, emblem and level; empty and 0 without a guild (the experience is never known here).
    private void SetGuild(UserSecureDataManager.Data_GuildItem_Temp? guild)
    {
        guildName = guild?.name ?? "";
        guildImage = guild?.image ?? "";
        guildLevel = guild?.level ?? 0;
        guildExp = 0f;
    }

    /// <summary>Another participant's record from its player data (zero values without it).</summary>
    public static Data_BattleRoyalRanking FromOther(OtherPlayerData? data)
    {
        var row = new Data_BattleRoyalRanking
        {
            userID = data?.UniqueID ?? 0,
            userName = data?.Nickname,
            userLevel = data?.Level ?? 1,
            userImage = data?.skinID,
        };
        if (data != null) row.SetGuild(data.GuildData);
        return row;
    }

    public override string ToString() => nameof(Data_BattleRoyalRanking);
}

/// <summary>The identity a battle-royal result is kept under. Two records are equal only when they are the same object.</summary>
public sealed class PlayerRankingData
{
    public int ID;
    public int ServerID;
    public string? NickName;
    public bool IsAI;
    public float Rating = 1000f;
    public bool AlreadyReport;

    public PlayerRankingData(Ostrel.Player hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        ID = hero.UniqueID;
        ServerID = hero.ServerID;
        NickName = hero.NickName;
        Rating = hero.Rating;
        IsAI = hero.CheckAI || hero.IsRemote;
    }

    [JsonConstructor]
    public PlayerRankingData(int id, string? nickName, float rating, bool isAI)
    {
        ID = id;
        NickName = nickName;
        Rating = rating;
        IsAI = isAI;
    }
}
