namespace Fenwillow;

/// <summary>
/// The key rules of a running game: balance rows from <see cref="ZFManager"/>, analytics through
/// <see cref="AppEventManager"/>. A table that cannot be read answers as if the row were missing
/// (the table read has logged why). The limits that come from stage data not loaded here are
/// settable, with the values the game uses until its tables are read.
/// </summary>
public class TableKeyRules : IUserDataKeyRules
{
    public int MaxStageNumber { get; set; } = 10000;
    public GameDefine.DifficultyType CurrentMaxDifficulty { get; set; } = GameDefine.DifficultyType.Master;
    private int? _currentMaxChapter;

    /// <summary>The chapter limit of the other key groups' rules when they know it, else 12.</summary>
    public int CurrentMaxChapter
    {
        get => _currentMaxChapter ?? (UserDataGameRules.Current.CurrentMaxChapter is > 0 and var n ? n : 12);
        set => _currentMaxChapter = value;
    }
    public int MaxDungeonLevel { get; set; } = 100;
    public int ChoiceEndlessTowerMapValue { get; set; } = 5;

    /// <summary>The mission rules' ETC-item-used event; none until the mission rules set it.</summary>
    public Action<ZF_Item_ETC, double>? ETCItemUsed { get; set; }

    /// <summary>The lobby's mileage refresh; none outside the lobby.</summary>
    public Action? MileagePointChanged { get; set; }

    /// <summary>The battle-pass level goal of the current battle-pass data; none until it is loaded.</summary>
    public Func<(GameDefine.MissionGoalType, float)?>? BattlePassGoal { get; set; }

    /// <summary>The worn costume key; none until the costume keys are wired.</summary>
    public Func<string?>? CostumeKey { get; set; }

    public virtual void LogGetItem(string itemKey, double amount) => AppEventManager.Instance?.LogEvent_GetItem(itemKey, amount, "");

    public virtual void LogUseItem(string itemKey, double amount) => AppEventManager.Instance?.LogEvent_UseItem(itemKey, amount, "");

    public virtual void OnETCItemUsed(ZF_Item_ETC row, double amount) => ETCItemUsed?.Invoke(row, amount);

    public virtual void OnMileagePointChanged() => MileagePointChanged?.Invoke();

    public virtual ZF_Item_ETC? GetCurrencyRow(string itemKey) => Row(z => z.zf_Item_ETCList.Items, itemKey);

    public virtual ZF_VIP? GetVIPRow(string key) => Row(z => z.zf_VIPList.Items, key);

    public virtual ZF_Game_Base? GetGameBaseRow(string key) => Row(z => z.zf_Game_BaseList.Items, key);

    public virtual ZF_DungeonStage_Base? GetDungeonBaseRow(string key) => Row(z => z.zf_DungeonStage_BaseList.Items, key);

    public virtual IReadOnlyList<int>? NormalAttackNewBullet()
    {
        var bullets = Row(z => z.zf_Hero_SkillList.Items, "Hero_Skill_NormalAttack_000")?.New_Bullet;
        return bullets is { Count: >= 3 } ? bullets : null;
    }

    public virtual (GameDefine.MissionGoalType goalType, float goal)? BattlePassLevelGoal() => BattlePassGoal?.Invoke();

    public virtual string? CurrentCostumeKey() => CostumeKey?.Invoke();

    private static T? Row<T>(Func<ZFManager, Dictionary<string, T>?> items, string key) where T : class
    {
        var manager = ZFManager.Instance;
        if (manager == null) return null;
        try
        {
            var map = items(manager);
            return map != null && map.TryGetValue(key, out var row) ? row : null;
        }
        catch (BalanceTableException)
        {
            return null;
        }
    }
}
