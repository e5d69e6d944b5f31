namespace Fenwillow;

// The lobby: shops and purchases, missions and the battle pass, screen tabs and sorts, and guilds (stored values: see GameDefine.Enums.cs).
public partial class GameDefine
{
    /// <summary>Which shop a shop row belongs to; shop screens list the rows of one tab and one shop type (None for the main shop, BonusDiamond for the bonus-diamond popup, MiniShop for the mini shop).</summary>
    public enum ShopType
    {
        None = 0,
        MileagePoint = 1,
        BonusDiamond = 2,
        EventTermShop = 3,
        Ad = 4,
        LimitedEvent = 5,
        MiniShop = 6,
    }

    /// <summary>How a shop row relates to the row named in its ShopItem_ChangeItem column: with UnexposeTransform the row can be bought only while the named row cannot (tested along the chain of named rows, at most 100 steps deep, beyond which the row counts as not buyable); with OnClickMoveTo pressing the row's cell moves the shop to the named row.</summary>
    public enum ShopItemChangeType
    {
        None = 0,
        BaseTransform = 1,
        UnexposeTransform = 2,
        OnClickMoveTo = 3,
    }

    /// <summary>Whether a shop cell or description popup shows a row of the shop table (DB_Shop) or an item of the hot-sale list received from the server (HotSaleShop).</summary>
    public enum ShopState
    {
        None = 0,
        DB_Shop = 1,
        HotSaleShop = 2,
    }

    /// <summary>The price kind of each turn of a roulette.</summary>
    public enum RoulettePurchaseType
    {
        Free = 0,
        Diamond = 1,
        InApp = 2,
        AD = 3,
    }

    /// <summary>Which advertisements the player no longer sees.</summary>
    public enum ADFreeType
    {
        None = 0,
        Reward = 1,
        Front = 2,
        Banner = 3,
        All = 4,
    }

    /// <summary>The period of a mission; mission lists are built and reset per type.</summary>
    public enum MissionType
    {
        None = 0,
        Daily = 1,
        Weekly = 2,
        Monthly = 3,
        BattlePass = 4,
    }

    /// <summary>What a mission counts; results screens and sweeps add their kill counts as MonsterKill progress, and the battle-pass mission takes its goal from the battle pass data's level type.</summary>
    public enum MissionGoalType
    {
        None = 0,
        MonsterKill = 1,
        StageClear = 2,
        UseSkill = 3,
        UsePotion = 4,
    }

    /// <summary>Whether a mission starts again after it is cleared; battle-pass missions are ClearRepeat.</summary>
    public enum MissionRepeatType
    {
        None = 0,
        ClearRepeat = 1,
    }

    /// <summary>The battle pass; the game uses Normal.</summary>
    public enum BattlePassType
    {
        None = 0,
        Normal = 1,
    }

    /// <summary>The tab the character screen, and separately the hero screen, opens on.</summary>
    public enum CharacterTabType
    {
        Inventory = 0,
        Player = 1,
        Supporter = 2,
        Item = 3,
    }

    /// <summary>The tab the city screen opens on.</summary>
    public enum CityTabType
    {
        Town = 0,
        Ruins = 1,
    }

    /// <summary>The supporter list order.</summary>
    public enum SupporterDataSortType
    {
        Level = 0,
        GradeAscending = 1,
        GradeDescending = 2,
    }

    /// <summary>The arrow-quiver fusion list order; automatic registration for fusion sorts by GradeAscending.</summary>
    public enum QuiverDataSortType
    {
        Owned = 0,
        GradeAscending = 1,
        GradeDescending = 2,
    }

    /// <summary>The skin fusion list order; automatic registration for fusion sorts by GradeAscending.</summary>
    public enum SkinDataSortType
    {
        Owned = 0,
        GradeAscending = 1,
        GradeDescending = 2,
    }

    /// <summary>How players join a guild: not at all, at once, or on a request that the guild approves; a new guild starts with Approval.</summary>
    public enum GuildJoinCondition
    {
        Refusal = 0,
        Immediate = 1,
        Approval = 2,
    }

    /// <summary>A member's rank in the guild.</summary>
    public enum GuildMemberJob
    {
        Normal = 0,
        SubMaster = 1,
        Master = 2,
    }

    /// <summary>The two kinds of guild buff, shown in separate lists: an active buff is a timed stat buff on the hero, a passive one a standing stat bonus.</summary>
    public enum GuildBuff
    {
        Active = 0,
        Passive = 1,
    }

    /// <summary>Which guild ranking is shown.</summary>
    public enum GuildViewType
    {
        Total = 0,
        Weekly = 1,
    }

    /// <summary>Which member list of a guild is shown: all-time or weekly contribution, or the join requests; choosing guild members for a normal stage shows the weekly list.</summary>
    public enum GuildMemberViewType
    {
        Total = 0,
        Weekly = 1,
        Requestor = 2,
    }

    public enum ShopItemType
    {
        Free = 0,
        Gold = 1,
        Honor = 2,
        Jewel = 3,
        Cash = 4,
    }

    public enum IAPType
    {
        None = 0,
        Consumable = 1,
        Subscription = 2,
    }

    public enum IPhoneVersion
    {
        None = 0,
        X = 1,
        TheOthers = 2,
    }

    public enum MissionRewardType
    {
        None = 0,
        Item = 1,
        Buff = 2,
        ShotData = 3,
    }

    public enum TodayItemType
    {
        Character = 0,
        ETCItem = 1,
    }

    public enum SortingType
    {
        Grade_Ascending = 0,
        Grade_Descending = 1,
    }

    public enum StarTabType
    {
        Star00 = 0,
        Star01 = 1,
        Star02 = 2,
        Star03 = 3,
    }
}
