namespace Fenwillow;

/// <summary>
/// What the currency, shop, stage, mission, dungeon and tower keys of the user data store ask of
/// the rest of the game: analytics and mission events, the lobby's refresh, balance rows and the
/// limits of the stage data. <see cref="UserSecureDataManager.KeyRules"/> holds the one in use;
/// the default reads the balance tables and the analytics manager, tests put a fake in its place.
/// </summary>
public interface IUserDataKeyRules
{
    /// <summary>Analytics "GET_ITEM" of a currency gain (sends nothing while a battle runs).</summary>
    void LogGetItem(string itemKey, double amount);

    /// <summary>Analytics "USE_ITEM" of a currency spend (the amount is negative).</summary>
    void LogUseItem(string itemKey, double amount);

    /// <summary>The missions' ETC-item-used event, with the spent currency's row and the negative amount.</summary>
    void OnETCItemUsed(ZF_Item_ETC row, double amount);

    /// <summary>The lobby's mileage-shop button refresh (nothing outside the lobby).</summary>
    void OnMileagePointChanged();

    /// <summary>The ETC item row of a currency, or null when the table has none.</summary>
    ZF_Item_ETC? GetCurrencyRow(string itemKey);

    /// <summary>The membership row ("VIP_1" ...), or null.</summary>
    ZF_VIP? GetVIPRow(string key);

    /// <summary>A named-constant row of the game base table, or null.</summary>
    ZF_Game_Base? GetGameBaseRow(string key);

    /// <summary>A named-constant row of the dungeon base table, or null.</summary>
    ZF_DungeonStage_Base? GetDungeonBaseRow(string key);

    /// <summary>The highest stage number the game data allows.</summary>
    int MaxStageNumber { get; }

    /// <summary>The highest difficulty currently offered.</summary>
    GameDefine.DifficultyType CurrentMaxDifficulty { get; }

    /// <summary>The highest chapter number.</summary>
    int CurrentMaxChapter { get; }

    /// <summary>The dungeon level maximum.</summary>
    int MaxDungeonLevel { get; }

    /// <summary>Floors per map choice of the endless tower.</summary>
    int ChoiceEndlessTowerMapValue { get; }

    /// <summary>The starting shot (type, flight, bullet ids) of the normal attack, or null when the row lacks them.</summary>
    IReadOnlyList<int>? NormalAttackNewBullet();

    /// <summary>The battle-pass level goal (goal type and experience per level), or null without battle-pass data.</summary>
    (GameDefine.MissionGoalType goalType, float goal)? BattlePassLevelGoal();

    /// <summary>The worn costume's key (for raid results).</summary>
    string? CurrentCostumeKey();
}
