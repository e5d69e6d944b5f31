using System.Numerics;

namespace Fenwillow.Engine.Tests.Physics;

using Physics = Fenwillow.Engine.Physics;

/// <summary>
/// A body refreshed only when its transform moves must be found exactly where it stands, however
/// it got there: carried by its parent, teleported across one cell edge or far off, grown over
/// many cells and shrunk back, switched off and on somewhere else, or moved twice before the
/// grid is asked. Small probes over the ground around every place it stood are asked before and
/// after the next fixed step; each must find the body exactly when the probe lies inside it,
/// there and after it walks on from there.
/// </summary>
public sealed class MovedColliderTests : IDisposable
{
    private const float Probe = 0.05f;
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 0.02f });

    public void Dispose()
    {
        _host.Dispose();
        EngineStatics.Reset();
    }

    public enum Move
    {
        CarriedByItsParent,
        CarriedByItsParentThenMovedItself,
        NudgedOverACellEdge,
        NudgedBackOverTheEdgeNextStep,
        TeleportedFarOff,
        TeleportedAndBackInOneStep,
        GrownOverManyCells,
        GrownThenShrunkNextStep,
        GrownSwitchedOffAndOnElsewhereStillGrown,
        SwitchedOffMovedAndOn,
        SwitchedOffAndOnInPlaceThenMoved,
        MovedTwiceBeforeAsked,
        MovedAskedAndMovedAgainInOneStep,
        WalkedCellByCellOneStepEach,
    }

    [Theory]
    [InlineData(Move.CarriedByItsParent)]
    [InlineData(Move.CarriedByItsParentThenMovedItself)]
    [InlineData(Move.NudgedOverACellEdge)]
    [InlineData(Move.NudgedBackOverTheEdgeNextStep)]
    [InlineData(Move.TeleportedFarOff)]
    [InlineData(Move.TeleportedAndBackInOneStep)]
    [InlineData(Move.GrownOverManyCells)]
    [InlineData(Move.GrownThenShrunkNextStep)]
    [InlineData(Move.GrownSwitchedOffAndOnElsewhereStillGrown)]
    [InlineData(Move.SwitchedOffMovedAndOn)]
    [InlineData(Move.SwitchedOffAndOnInPlaceThenMoved)]
    [InlineData(Move.MovedTwiceBeforeAsked)]
    [InlineData(Move.MovedAskedAndMovedAgainInOneStep)]
    [InlineData(Move.WalkedCellByCellOneStepEach)]
    public void A_moved_body_is_found_exactly_where_it_stands_and_nowhere_it_stood(Move move)
    {
        // Neighbours in the cells it passes through, so the cells it leaves are not left empty.
        foreach (var at in new[] { new Vector3(1, 0, 1), new Vector3(3, 0, 1), new Vector3(40, 0, -40) })
            Neighbour(at);
        var parent = new GameObject("parent");
        var body = new GameObject("body");
        body.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Inside one cell (the default side is 2), half a unit from its edge at x = 2.
        body.Transform.Position = new Vector3(1.2f, 0, 1);
        var sphere = body.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.3f;
        _host.RunFrame();
        var stood = new List<Vector3> { body.Transform.Position };
        AssertFoundExactlyWhereItStands(sphere, stood);

        void Step()
        {
            _host.RunFrame();
            stood.Add(body.Transform.Position);
            AssertFoundExactlyWhereItStands(sphere, stood);
        }

        switch (move)
        {
            case Move.CarriedByItsParent:
                parent.Transform.Position = new Vector3(2, 0, 0);
                break;
            case Move.CarriedByItsParentThenMovedItself:
                parent.Transform.Position = new Vector3(2, 0, 0);
                body.Transform.LocalPosition = new Vector3(-0.9f, 0, 1);
                break;
            case Move.NudgedOverACellEdge:
                body.Transform.Position = new Vector3(1.9f, 0, 1);
                break;
            case Move.NudgedBackOverTheEdgeNextStep:
                body.Transform.Position = new Vector3(2.5f, 0, 1);
                Step();
                body.Transform.Position = new Vector3(1.2f, 0, 1);
                break;
            case Move.TeleportedFarOff:
                body.Transform.Position = new Vector3(40.5f, 0, -39.5f);
                break;
            case Move.TeleportedAndBackInOneStep:
                body.Transform.Position = new Vector3(40.5f, 0, -39.5f);
                stood.Add(body.Transform.Position);
                AssertFoundExactlyWhereItStands(sphere, stood);
                body.Transform.Position = new Vector3(1.2f, 0, 1);
                break;
            case Move.GrownOverManyCells:
                sphere.Radius = 2.7f;
                break;
            case Move.GrownThenShrunkNextStep:
                sphere.Radius = 2.7f;
                Step();
                sphere.Radius = 0.3f;
                break;
            case Move.GrownSwitchedOffAndOnElsewhereStillGrown:
                // Its list of cells past the first few is given up as it leaves and taken again as
                // it comes back, wide, in other cells.
                sphere.Radius = 2.7f;
                Step();
                body.SetActive(false);
                Step();
                body.Transform.Position = new Vector3(5.4f, 0, -3.3f);
                body.SetActive(true);
                Step();
                body.Transform.Position = new Vector3(1.2f, 0, 1);
                break;
            case Move.SwitchedOffMovedAndOn:
                body.SetActive(false);
                body.Transform.Position = new Vector3(3.4f, 0, 1);
                body.SetActive(true);
                break;
            case Move.SwitchedOffAndOnInPlaceThenMoved:
                body.SetActive(false);
                Step();
                body.SetActive(true);
                body.Transform.Position = new Vector3(3.4f, 0, 1);
                break;
            case Move.MovedTwiceBeforeAsked:
                body.Transform.Position = new Vector3(3.4f, 0, 1);
                body.Transform.Position = new Vector3(1.2f, 0, 3.3f);
                break;
            case Move.MovedAskedAndMovedAgainInOneStep:
                body.Transform.Position = new Vector3(3.4f, 0, 1);
                stood.Add(body.Transform.Position);
                AssertFoundExactlyWhereItStands(sphere, stood);
                body.Transform.Position = new Vector3(1.2f, 0, 3.3f);
                break;
            case Move.WalkedCellByCellOneStepEach:
                for (var x = 1.2f; x < 9f; x += 0.7f)
                {
                    body.Transform.Position = new Vector3(x, 0, 1 + (x - 1.2f) * 0.3f);
                    Step();
                }
                break;
        }
        stood.Add(body.Transform.Position);
        AssertFoundExactlyWhereItStands(sphere, stood);
        Step();
        // Then on, one cell at a time on both axes: each step leaves what the last move filed.
        for (var k = 1; k <= 3; k++)
        {
            body.Transform.Position += new Vector3(2.1f, 0, 2.1f);
            Step();
        }
    }

    private static void Neighbour(Vector3 at)
    {
        var go = new GameObject("neighbour");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
    }

    // Probes on a quarter-unit lattice around every place it stood; a probe lying on the body's
    // edge (within a hair) proves nothing either way and is passed over.
    private static void AssertFoundExactlyWhereItStands(SphereCollider sphere, List<Vector3> stood)
    {
        var on = sphere.GameObject.ActiveInHierarchy && sphere.Enabled;
        var centre = sphere.Transform.Position;
        var reach = sphere.Radius + Probe;
        var wrong = new List<string>();
        foreach (var place in stood.Distinct())
            for (var dx = -3.5f; dx <= 3.5f; dx += 0.25f)
                for (var dz = -3.5f; dz <= 3.5f; dz += 0.25f)
                {
                    var p = place + new Vector3(dx, 0, dz);
                    var distance = Vector3.Distance(p, centre);
                    if (MathF.Abs(distance - reach) < 1e-3f) continue;
                    var inside = on && distance < reach;
                    var found = Physics.OverlapSphere(p, Probe).Contains(sphere);
                    if (found != inside) wrong.Add($"{p}: {(found ? "found" : "missed")}");
                }
        var ray = Physics.RaycastAll(centre + new Vector3(0, 5, 0), -Vector3.UnitY, 10f).Any(h => h.Collider == sphere);
        if (ray != on) wrong.Add($"a ray down through {centre}: {(ray ? "hit" : "missed")}");
        Assert.True(wrong.Count == 0, $"body at {centre}, radius {sphere.Radius}: {string.Join("; ", wrong.Take(8))}");
    }
}
