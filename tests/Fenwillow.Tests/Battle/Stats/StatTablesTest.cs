using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow.Tests.Battle.Stats;

/// <summary>
/// The sample balance tables behind the stat key map, seeded random sources, and the stat
/// services put back afterwards. Each test class builds the key map afresh from the sample tables.
/// </summary>
public abstract class StatTablesTest : IDisposable
{
    protected readonly ZFManager Tables;

    protected StatTablesTest()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        Tables = new GameObject("ZFManager").AddComponent<ZFManager>();
        EngineRandom.InitState(20240);
        GameUtils.SeedSysRand(777);
        Status.ResetKeyMaps();
        _ = new Status();
    }

    public virtual void Dispose()
    {
        GameStatics.Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>A table holding the given stored values (keys without "Status_Type_" are used as given).</summary>
    protected static Status Table(params (string Key, float Value)[] values) => Table(GameDefine.StatusOwnerType.None, values);

    protected static Status Table(GameDefine.StatusOwnerType owner, params (string Key, float Value)[] values)
    {
        var t = new Status(owner);
        foreach (var (k, v) in values) t.SetValue(Key(k), v);
        return t;
    }

    protected static string Key(string k) => k.StartsWith("Status_Type_", StringComparison.Ordinal) || Status.IsStringKeyContain(k) ? k : "Status_Type_" + k;

    protected static void Flag(Status t, string key) => t.statusReinforceAffected[Status.ConvertStringKeyToIndex(Key(key))] = true;

    protected static float Value(Status t, string key) => t.Stored(Key(key));
}
