using Fenwillow.Engine;

namespace Fenwillow.Tests.Data.DataSets;

/// <summary>Points the data sets at the sample tables built beside the tests, with in-memory progress.</summary>
public abstract class SampleTablesTest : IDisposable
{
    protected readonly LocalDataSetHooks Player = new();
    protected readonly ZFManager Tables;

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
        GameStatics.Reset();
        GC.SuppressFinalize(this);
    }
}
