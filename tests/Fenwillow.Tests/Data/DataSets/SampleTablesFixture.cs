using Fenwillow.Engine;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.Data.DataSets;

/// <summary>Points the data sets at the sample tables built beside the tests; a test that reads the player's progress opens a real save (<see cref="Player"/>).</summary>
public abstract class SampleTablesTest : IDisposable
{
    protected readonly ZFManager Tables;
    private SaveProgress? _player;

    protected SampleTablesTest()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        Tables = new GameObject("ZFManager").AddComponent<ZFManager>();
        DataSetServices.Random = new SeededRandomSource(1234);
    }

    /// <summary>The player's save on a temporary folder, opened on first use and read by the data sets.</summary>
    internal SaveProgress Player => _player ??= new SaveProgress(Tables);

    public virtual void Dispose()
    {
        _player?.Dispose();
        GameStatics.Reset();
        GC.SuppressFinalize(this);
    }
}

/// <summary>A real user data store the data sets read, with setters for the progress a test arranges.</summary>
internal sealed class SaveProgress : IDisposable
{
    private readonly KeysFixture _keys;
    private readonly ZFManager _tables;

    public SaveProgress(ZFManager tables)
    {
        _keys = new(KeyRows.Stages, tables);
        _tables = tables;
        Core = _keys.Rules.Core;
        Core.userSecureDataManager = Store;
        Core.zfManager = tables;
        Currencies = new CurrencyView(Store);
    }

    public UserSecureDataManager Store => _keys.Store;
    public Fenwillow.Core Core { get; }
    public RecordingUserDataTransport Server => _keys.Data.Server;
    public CurrencyView Currencies { get; }

    public int TranscendTimes
    {
        get => Store.GetHeroTranscendTimes();
        set => Store.SetData("HeroTranscendTimes_v2", value, true);
    }

    public int RebirthTimes
    {
        get => Store.GetHeroRebirthTimes();
        set => Store.SetHeroRebirthTimes(value);
    }

    public int DailyRebirthTimes
    {
        set
        {
            while (Store.GetDailyHeroRebirthTimes() < value) Store.AddDailyHeroRebirthTimes();
        }
    }

    /// <summary>The VIP row the rules read (the table's level-0 row).</summary>
    public ZF_VIP VipRow { set => _tables.zf_VIPList.Items["VIP_0"] = value; }

    public int TotalDungeonLevel { set => Store.SetData("TotalDungeonLevel", value, true); }

    public void SetHeroSkillLevel(int index, int level) => Store.SetHeroSkillLevel(index, level);

    public void SetSupporterLevel(string key, int level) => Store.SetSupporterData(new SupporterData { Key = key, Level = level });

    /// <summary>Clears of a chapter at a difficulty, counted up from none.</summary>
    public void SetChapterClears(int chapter, int difficulty, int count)
    {
        for (var i = 0; i < count; i++) Store.AddChapterClearCount((GameDefine.DifficultyType)difficulty, chapter);
    }

    public void Dispose()
    {
        _keys.Dispose();
    }

    internal sealed class CurrencyView(UserSecureDataManager store)
    {
        public double this[string key]
        {
            get => store.GetCurrency(key);
            set => store.AddCurrency(key, value - store.GetCurrency(key));
        }
    }
}
