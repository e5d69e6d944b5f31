using Fenwillow.Engine;

namespace Fenwillow.Tests.Data.DataSets;

/// <summary>Points the resources at the shipped sample content and installs a manager over it as the game's table owner, with no tuned values (no user data store is open).</summary>
internal sealed class SampleContent : IDisposable
{
    public ZFManager Zf { get; }

    public SampleContent()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        Zf = new GameObject("ZFManager").AddComponent<ZFManager>();
    }

    public void Dispose()
    {
        GameStatics.Reset();
    }
}
