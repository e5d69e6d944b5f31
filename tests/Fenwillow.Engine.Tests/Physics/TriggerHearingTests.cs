/*
 * Checks which behaviours hear a trigger contact when they ask for some layers only. A trigger
 * sphere at the origin, the body, carries one or two LayerLog listeners, and plain boxes on
 * several layers are laid over it. The listeners write to one list, which Frame empties before it
 * runs the host and FrameAfter does not. The main test starts the contacts, ends them in one of
 * six ways, and compares the sorted lines with those Told builds.
 */
using System.Numerics;

namespace Fenwillow.Engine.Tests.Physics;

/// <summary>Writes "name+other" and "name-other" into a shared log, hearing only the layers it was made with.</summary>
internal sealed class LayerLog(int layers, List<string> log) : Behaviour
{
    /// <summary>
    /// A bit mask, bit n standing for layer n: 1 &lt;&lt; 8 asks for layer 8 alone.
    /// </summary>
    protected internal override int TriggerLayers => layers;
    protected internal override void OnTriggerEnter(Collider other) => log.Add($"{Name}+{other.Name}");
    protected internal override void OnTriggerExit(Collider other) => log.Add($"{Name}-{other.Name}");
}

public sealed class TriggerHearingTests : IDisposable
{
    /// <summary>
    /// Beyond lies past the 32 bits of a mask. C# takes an int's shift count modulo 32, so 1
    /// &lt;&lt; 40 equals 1 &lt;&lt; 8, the bit of Walls; a bare shift would let "far" pass for a
    /// wall.
    /// </summary>
    private const int Walls = 8, Shots = 3, Beyond = 40;
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 0.02f });
    private readonly List<string> _log = [];

    public void Dispose() => _host.Dispose();

    private GameObject Body(int layers, bool alsoEveryLayer)
    {
        var go = new GameObject("body");
        go.AddComponent<SphereCollider>().IsTrigger = true;
        go.AddComponent(new LayerLog(layers, _log));
        // This listener writes the same text as the first, so a wall contact is then logged twice,
        // and the expected lines must hold the duplicate.
        if (alsoEveryLayer) go.AddComponent(new LayerLog(Engine.Physics.AllLayers, _log));
        return go;
    }

    /// <summary>
    /// At 0.3 the box overlaps the body's sphere. Visitors overlap one another too, but none is a
    /// trigger, so those pairs stay silent.
    /// </summary>
    private GameObject Visitor(string name, int layer, float x = 0.3f)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(x, 0, 0);
        go.AddComponent<BoxCollider>();
        return go;
    }

    private string[] Frame()
    {
        _log.Clear();
        return FrameAfter();
    }

    /// <summary>What was heard since the log was last cleared, this frame included, in a fixed order.</summary>
    private string[] FrameAfter()
    {
        _host.RunFrame();
        return [.. _log.Order(StringComparer.Ordinal)];
    }

    private static string[] Told(char sign, IEnumerable<string> others) => [.. others.Select(v => $"body{sign}{v}").Order(StringComparer.Ordinal)];

    public enum End { MovesAway, VisitorsSwitchedOff, VisitorsDestroyed, BodySwitchedOff, LayersSwappedThenAway, ListenerAddedThenAway }

    [Theory]
    [InlineData(End.MovesAway, false)]
    [InlineData(End.MovesAway, true)]
    [InlineData(End.VisitorsSwitchedOff, false)]
    [InlineData(End.VisitorsSwitchedOff, true)]
    [InlineData(End.VisitorsDestroyed, false)]
    [InlineData(End.VisitorsDestroyed, true)]
    [InlineData(End.BodySwitchedOff, false)]
    [InlineData(End.BodySwitchedOff, true)]
    [InlineData(End.LayersSwappedThenAway, false)]
    [InlineData(End.LayersSwappedThenAway, true)]
    [InlineData(End.ListenerAddedThenAway, false)]
    [InlineData(End.ListenerAddedThenAway, true)]
    public void A_listener_asking_for_one_layer_hears_each_contact_on_it_begin_and_end_and_no_other(End end, bool alsoEveryLayer)
    {
        var body = Body(1 << Walls, alsoEveryLayer);
        // Visitors on three layers, none listening: their side of each contact is passed over.
        string[] visitors = ["far", "shot", "wall", "wall2"];
        string[] walls = ["wall", "wall2"];
        var others = new[] { Visitor("far", Beyond), Visitor("shot", Shots), Visitor("wall", Walls), Visitor("wall2", Walls, -0.3f) };
        // With the second listener the four visitors are added to the narrow list: two walls
        // become six expected lines, "wall" and "wall2" twice.
        IEnumerable<string> Heard(IEnumerable<string> narrow) => alsoEveryLayer ? narrow.Concat(visitors) : narrow;

        Assert.Equal(Told('+', Heard(walls)), Frame());
        Assert.Empty(Frame());

        IEnumerable<string> exits = walls;
        switch (end)
        {
            case End.LayersSwappedThenAway:
                // A contact's exit goes to whoever asked for the layer it began on.
                others[1].Layer = Walls;
                others[2].Layer = Shots;
                Assert.Empty(Frame());
                break;
            case End.ListenerAddedThenAway:
                // One asking for every layer joins while the four touch: it hears the four exits.
                body.AddComponent(new LayerLog(Engine.Physics.AllLayers, _log));
                Assert.Empty(Frame());
                // The newcomer adds four exits to the two walls, six in all, or ten when Heard
                // adds the every-layer listener's four.
                exits = walls.Concat(visitors);
                break;
        }
        // Emptied here and not by Frame, because switching a collider off or destroying it can
        // send the exit at once, before the next frame runs; FrameAfter gathers both kinds.
        _log.Clear();
        foreach (var v in others)
            switch (end)
            {
                case End.VisitorsSwitchedOff: v.GetComponent<BoxCollider>()!.Enabled = false; break;
                case End.VisitorsDestroyed: GameObject.DestroyImmediate(v); break;
                case End.BodySwitchedOff: break;
                // Also ends the contacts of the swapped-layers and added-listener cases, whose
                // special step came earlier.
                default: v.Transform.Position = new Vector3(9, 0, 0); break;
            }
        if (end == End.BodySwitchedOff) body.GetComponent<SphereCollider>()!.Enabled = false;
        Assert.Equal(Told('-', Heard(exits)), FrameAfter());
        Assert.Empty(Frame());
    }

    [Fact]
    public void A_narrow_listener_s_object_still_tells_the_other_side_of_its_contacts()
    {
        // The body hears walls only; a listening shot touching it hears the body all the same.
        Body(1 << Walls, alsoEveryLayer: false);
        var shot = Visitor("shot", Shots);
        shot.AddComponent(new LayerLog(Engine.Physics.AllLayers, _log));
        // The body's own listener is silent because the shot's layer 3 is not in its mask.
        Assert.Equal(["shot+body"], Frame());
        shot.Transform.Position = new Vector3(9, 0, 0);
        Assert.Equal(["shot-body"], Frame());
    }
}
