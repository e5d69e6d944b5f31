using Fenwillow.Engine;

namespace Fenwillow.Tests.Data.DataSets;

/// <summary>Points the data sets at the sample tables built beside the tests, with in-memory progress.</summary>
public abstract class SampleTablesTest : IDisposable
{
    private readonly string _savedRoot = Resources.ContentRoot;
    protected readonly LocalDataSetHooks Player = new();
    protected readonly ZFManager Tables;
    private readonly int _savedHeroLevel = MaxGDEData.heroLevel;

    protected SampleTablesTest()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        Tables = new ZFManager();
        DataSetServices.Tables = Tables;
        DataSetServices.Hooks = Player;
        DataSetServices.Random = new SeededRandomSource(1234);
    }

    public virtual void Dispose()
    {
        DataSetServices.Reset();
        MaxGDEData.heroLevel = _savedHeroLevel;
        Resources.ContentRoot = _savedRoot;
        GC.SuppressFinalize(this);
    }
}
