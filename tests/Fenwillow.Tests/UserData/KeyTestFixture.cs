namespace Fenwillow.Tests.UserData;

/// <summary>
/// The user data store on a temporary folder with the real owners it asks (<see cref="StoreOwners"/>):
/// stage limits of 100 stages and the Master difficulty, the normal attack's start shot 7, 8, 9 and
/// the base costume worn. Undone on dispose.
/// </summary>
internal sealed class KeyTestFixture : IDisposable
{
    private readonly UserDataFixture _f = new();

    public KeyTestFixture()
    {
        Rules = new StoreOwners(_f);
        Rules.NewBullet = [7, 8, 9];
        MaxGDEData.stageData = 100;
        StageDataUtils.CurrentMaxDifficulty = (int)GameDefine.DifficultyType.Master;
        Store.ClearUpdateKeyList();
    }

    public StoreOwners Rules { get; }
    public bool InBattle { get => _f.InBattle; set => _f.InBattle = value; }
    public UserSecureDataManager Store => _f.Store;
    public UserDataFixture Base => _f;
    public DateTime Now { get => _f.Now; set => _f.Now = value; }
    public List<string> Listed => Store.updateKeyList;

    /// <summary>Empties the changed-key list, so a test sees only what its own step lists.</summary>
    public void ClearListed() => Store.ClearUpdateKeyList();

    public void Dispose()
    {
        Rules.Dispose();
        _f.Dispose();
    }
}
