/*
 * Checks which ZFManager component the static HeroBase reads go through while owners come and go
 * in a scene. Each test runs inside a GameHost, and Owner adds a manager whose single hero row
 * carries a recognisable number, so the value read back tells which manager answered. The host and
 * the game's statics are shared by the whole process, so Dispose must clear both before another
 * test starts.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Data.DataSets;

/// <summary>The data sets read the table owner the scene holds: the latest one up, none once it is gone.</summary>
public sealed class TableOwnerTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });

    public TableOwnerTests()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
    }

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    private static ZFManager Owner(int maxLevel)
    {
        var tables = new GameObject("ZFManager").AddComponent<ZFManager>();
        // The number is stored as text in a one-element list, and HeroBase.Int has to return it as
        // an integer: Owner(10) stores "10" and the read gives 10.
        tables.zf_Hero_BaseList.Items["Hero_Base_Test"] = new ZF_Hero_Base { Var_0 = [maxLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)] };
        return tables;
    }

    [Fact]
    public void Without_an_owner_a_read_is_a_data_error_naming_the_missing_manager()
    {
        var e = Assert.Throws<InvalidOperationException>(() => HeroBase.Int("Hero_Base_Test"));
        Assert.Contains("no balance-table manager", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_latest_owner_up_is_read_and_its_end_leaves_the_reads_without_tables()
    {
        var first = Owner(10);
        Assert.Equal(10, HeroBase.Int("Hero_Base_Test"));

        var second = Owner(20);
        Assert.Equal(20, HeroBase.Int("Hero_Base_Test"));

        // The first one going away leaves the second in place.
        GameObject.DestroyImmediate(first.GameObject);
        Assert.Equal(20, HeroBase.Int("Hero_Base_Test"));

        GameObject.DestroyImmediate(second.GameObject);
        // Both owners are destroyed by now, so there is none left to fall back on and the read
        // must throw.
        Assert.Throws<InvalidOperationException>(() => HeroBase.Int("Hero_Base_Test"));
    }

    [Fact]
    public void A_new_game_loop_ends_the_owner_of_the_one_before()
    {
        Owner(10);
        using var next = new GameHost(new GameHostOptions { ThrowOnException = true });
        Assert.Null(ZFManager.Instance);
    }
}
