namespace Fenwillow.Tests.UserData;

/// <summary>Key rules with fixed tables and limits, recording the events they are asked to raise.</summary>
internal sealed class FakeKeyRules : IUserDataKeyRules
{
    public List<(string kind, string key, double amount)> Events { get; } = [];
    public Dictionary<string, ZF_Item_ETC> EtcRows { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, ZF_VIP> VipRows { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, ZF_Game_Base> GameBaseRows { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, ZF_DungeonStage_Base> DungeonBaseRows { get; } = new(StringComparer.Ordinal);
    public int MileageRefreshes { get; private set; }
    public List<int>? NewBullet { get; set; } = [7, 8, 9];
    public (GameDefine.MissionGoalType, float)? PassGoal { get; set; }
    public string? Costume { get; set; } = "Costume_Base";

    public int MaxStageNumber { get; set; } = 100;
    public GameDefine.DifficultyType CurrentMaxDifficulty { get; set; } = GameDefine.DifficultyType.Master;
    public int CurrentMaxChapter { get; set; } = 12;
    public int MaxDungeonLevel { get; set; } = 100;
    public int ChoiceEndlessTowerMapValue { get; set; } = 5;

    public void LogGetItem(string itemKey, double amount) => Events.Add(("get", itemKey, amount));
    public void LogUseItem(string itemKey, double amount) => Events.Add(("use", itemKey, amount));
    public void OnETCItemUsed(ZF_Item_ETC row, double amount) => Events.Add(("mission", EtcRows.First(p => p.Value == row).Key, amount));
    public void OnMileagePointChanged() => MileageRefreshes++;
    public ZF_Item_ETC? GetCurrencyRow(string itemKey) => EtcRows.GetValueOrDefault(itemKey);
    public ZF_VIP? GetVIPRow(string key) => VipRows.GetValueOrDefault(key);
    public ZF_Game_Base? GetGameBaseRow(string key) => GameBaseRows.GetValueOrDefault(key);
    public ZF_DungeonStage_Base? GetDungeonBaseRow(string key) => DungeonBaseRows.GetValueOrDefault(key);
    public IReadOnlyList<int>? NormalAttackNewBullet() => NewBullet;
    public (GameDefine.MissionGoalType goalType, float goal)? BattlePassLevelGoal() => PassGoal;
    public string? CurrentCostumeKey() => Costume;
}

/// <summary>The user data store on a temporary folder with fake key rules; undone on dispose.</summary>
internal sealed class KeyTestFixture : IDisposable
{
    private readonly UserDataFixture _f = new();

    public KeyTestFixture()
    {
        UserSecureDataManager.KeyRules = Rules;
        UserDataEnvironment.IsInBattle = () => InBattle;
    }

    public FakeKeyRules Rules { get; } = new();
    public bool InBattle { get; set; }
    public UserSecureDataManager Store => _f.Store;
    public UserDataFixture Base => _f;
    public DateTime Now { get => _f.Now; set => _f.Now = value; }
    public List<string> Listed => Store.updateKeyList;

    /// <summary>Empties the changed-key list, so a test sees only what its own step lists.</summary>
    public void ClearListed() => Store.ClearUpdateKeyList();

    public void Dispose()
    {
        _f.Dispose();
        GameStatics.Reset();
    }
}
