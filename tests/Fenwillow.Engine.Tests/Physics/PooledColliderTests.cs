using System.Numerics;

namespace Fenwillow.Engine.Tests.Physics;

using Physics = Fenwillow.Engine.Physics;

/// <summary>
/// A collider switched off and on again, as a pooled shot is between flights: filed again only by
/// the refresh after it comes back, it must meet (and be found) where it stands then, and nowhere
/// it stood before.
/// </summary>
public sealed class PooledColliderTests : IDisposable
{
    private static readonly Vector3 Pool = new(0, 0, 0), Old = new(20, 0, 0), New = new(-20, 0, 7);
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 0.02f });
    private readonly List<string> _log = [];
    private readonly float _cellSize = Physics.CellSize;

    public void Dispose()
    {
        _host.Dispose();
        Physics.CellSize = _cellSize;
    }

    private GameObject Zone(string name, Vector3 at, int groups = 1)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(3, 3, 3);
        box.ContactGroups = groups;
        return go;
    }

    public enum Reuse
    {
        OnThenMoved,
        MovedThenOn,
        OnAskedAtThePoolThenMoved,
        OnAndOffAgain,
        OnWhereItLeft,
        OnGrownThenMoved,
        OnFilteredThenMoved,
        OnThenMovedFarOff,
        OnInAFreshWorldThenMoved,
    }

    [Theory]
    [InlineData(Reuse.OnThenMoved, "new", "new")]
    [InlineData(Reuse.MovedThenOn, "new", "new")]
    [InlineData(Reuse.OnAskedAtThePoolThenMoved, "new", "new")]
    [InlineData(Reuse.OnAndOffAgain, "", "")]
    [InlineData(Reuse.OnWhereItLeft, "old", "old")]
    [InlineData(Reuse.OnGrownThenMoved, "new,wide", "new,wide")]
    [InlineData(Reuse.OnFilteredThenMoved, "", "new")]
    [InlineData(Reuse.OnThenMovedFarOff, "", "")]
    [InlineData(Reuse.OnInAFreshWorldThenMoved, "new", "new")]
    public void A_collider_back_from_its_pool_meets_what_is_where_it_stands_and_nothing_else(Reuse reuse, string meets, string foundAmong)
    {
        Zone("pool", Pool);
        Zone("old", Old);
        Zone("new", New, groups: 2);
        // Reached only by a shot grown past its first size.
        Zone("wide", New + new Vector3(2.6f, 0, 0));
        var shot = new GameObject("shot");
        shot.Transform.Position = Old;
        var sphere = shot.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.5f;
        shot.AddComponent(new ContactLog { Log = _log });
        _host.RunFrame();
        Assert.Equal(["shot+old"], _log);

        // Back to the pool: off (its own behaviours first, so it hears no exit), then parked where the pool keeps it.
        shot.SetActive(false);
        shot.Transform.Position = Pool;
        _host.RunFrame();
        Assert.Equal(["shot+old"], _log);

        _log.Clear();
        switch (reuse)
        {
            case Reuse.OnThenMoved:
                shot.SetActive(true);
                shot.Transform.Position = New;
                break;
            case Reuse.MovedThenOn:
                shot.Transform.Position = New;
                shot.SetActive(true);
                break;
            case Reuse.OnAskedAtThePoolThenMoved:
                shot.SetActive(true);
                Assert.Contains(sphere, Physics.OverlapSphere(Pool, 0.1f));
                Assert.Contains(Physics.RaycastAll(Pool + new Vector3(0, 5, 0), -Vector3.UnitY, 10f), h => h.Collider == sphere);
                shot.Transform.Position = New;
                break;
            case Reuse.OnAndOffAgain:
                shot.SetActive(true);
                shot.Transform.Position = New;
                shot.SetActive(false);
                break;
            case Reuse.OnWhereItLeft:
                shot.Transform.Position = Old;
                shot.SetActive(true);
                break;
            case Reuse.OnGrownThenMoved:
                shot.SetActive(true);
                sphere.Radius = 1.5f;
                shot.Transform.Position = New;
                break;
            case Reuse.OnFilteredThenMoved:
                shot.SetActive(true);
                sphere.ContactMask = 1;   // the new zone is in group 2 only
                shot.Transform.Position = New;
                break;
            case Reuse.OnThenMovedFarOff:
                shot.SetActive(true);
                // Past the grid's reach for a while: kept aside, then back in the grid far away.
                shot.Transform.Position = new Vector3(float.PositiveInfinity, 0, 0);
                Assert.DoesNotContain(sphere, Physics.OverlapSphere(Pool, 0.1f));
                shot.Transform.Position = new Vector3(300, 0, 300);
                break;
            case Reuse.OnInAFreshWorldThenMoved:
                // The grid remade while it was off (a new cell size): it comes back into the new one.
                Physics.CellSize = 3f;
                shot.SetActive(true);
                shot.Transform.Position = New;
                break;
        }
        string[] found = [.. new[] { ("pool", Pool), ("old", Old), ("new", New) }
            .Where(z => Physics.OverlapSphere(z.Item2, 0.1f).Contains(sphere)).Select(z => z.Item1)];
        var foundExpected = foundAmong.Length == 0 ? [] : foundAmong.Split(',').Where(n => n != "wide").ToArray();
        Assert.Equal(foundExpected, found);
        _host.RunFrame();
        Assert.Equal(meets.Length == 0 ? [] : meets.Split(',').Select(n => $"shot+{n}").ToArray(), _log.Order(StringComparer.Ordinal).ToArray());
        _log.Clear();
        _host.RunFrame();
        Assert.Empty(_log);
    }
}
