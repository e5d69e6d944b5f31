using System.Numerics;

namespace Fenwillow.Engine.Tests.Physics;

/// <summary>Many contacts starting and ending every step, and colliders leaving the world in the middle of them.</summary>
public sealed class TriggerChurnTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 0.02f });
    private readonly List<string> _log = [];

    public void Dispose() => _host.Dispose();

    private GameObject Body(string name, Vector3 at, bool trigger, bool box = false, bool log = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        if (box) go.AddComponent<BoxCollider>().IsTrigger = trigger;
        else go.AddComponent<SphereCollider>().IsTrigger = trigger;
        if (log) go.AddComponent(new ContactLog { Log = _log });
        else go.AddComponent<ContactCounter>();
        return go;
    }

    [Fact]
    public void A_collider_leaving_ends_its_contacts_in_the_order_they_began()
    {
        var b = Body("b", new Vector3(10f, 0f, 0f), trigger: false);   // joins the world first
        var zone = Body("zone", Vector3.Zero, trigger: true, box: true);
        Body("a", Vector3.Zero, trigger: false);
        _host.RunFrame();
        Assert.Equal(["zone+a", "a+zone"], _log);
        _log.Clear();
        b.Transform.Position = new Vector3(0.5f, 0f, 0f);
        _host.RunFrame();
        Assert.Equal(["b+zone", "zone+b"], _log);
        _log.Clear();
        zone.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.Equal(["zone-a", "a-zone", "b-zone", "zone-b"], _log);
        _log.Clear();
        _host.RunFrame();
        Assert.Empty(_log);
        zone.GetComponent<BoxCollider>()!.Enabled = true;
        _host.RunFrame();
        Assert.Equal(["b+zone", "zone+b", "a+zone", "zone+a"], _log);
    }

    [Fact]
    public void A_collider_made_in_the_exit_of_one_leaving_takes_its_place_with_none_of_its_contacts()
    {
        // The newcomer takes the leaver's place in the world (its slot) while the leaver's exits
        // still go out, right where the leaver touched the zone and another body.
        var zone = Body("zone", Vector3.Zero, trigger: true, box: true);
        var leaver = Body("leaver", Vector3.Zero, trigger: true);
        Body("other", new Vector3(0.6f, 0f, 0f), trigger: false);
        _host.RunFrame();
        Assert.Equal(["zone+leaver", "leaver+zone", "zone+other", "other+zone", "leaver+other", "other+leaver"], _log);
        _log.Clear();
        zone.GetComponent<ContactLog>()!.OnExit = left =>
        {
            if (left.Name == "leaver") Body("newcomer", Vector3.Zero, trigger: true);
        };
        leaver.GetComponent<SphereCollider>()!.Enabled = false;
        Assert.Equal(["zone-leaver", "leaver-zone", "leaver-other", "other-leaver"], _log);
        _log.Clear();
        _host.RunFrame();
        Assert.Equal(["zone+newcomer", "newcomer+zone", "other+newcomer", "newcomer+other"], _log);
        _log.Clear();
        _host.RunFrame();
        Assert.Empty(_log);
    }

    [Fact]
    public void Colliders_crowded_in_turn_take_the_room_an_earlier_crowd_gave_back()
    {
        // Eight shots gather on one zone after another: each zone meets more contacts than it
        // ever had, once. The room the first crowded zone grew is handed on to the next.
        const int Zones = 10, Shots = 8;
        var zones = new List<GameObject>();
        for (var z = 0; z < Zones; z++) zones.Add(Body("z" + z, new Vector3(z * 10f, 0f, 0f), trigger: true, log: false));
        var shots = new List<GameObject>();
        for (var i = 0; i <= Shots; i++) shots.Add(Body("s" + i, new Vector3(-50f, 0f, i * 3f), trigger: false, log: false));
        var counter = zones[^1].GetComponent<ContactCounter>()!;
        void Gather(int zone, int count = Shots)
        {
            for (var i = 0; i < count; i++) shots[i].Transform.Position = new Vector3(zone * 10f + (i - Shots / 2) * 0.05f, 0f, 0f);
            _host.RunFrame();
            for (var i = 0; i < count; i++) shots[i].Transform.Position = new Vector3(-50f, 0f, i * 3f);
            _host.RunFrame();
        }
        // The grid's cells meet the crowd and its zone first (one shot standing in for the zone,
        // out of the world meanwhile): cells grow too.
        foreach (var z in zones) z.GetComponent<SphereCollider>()!.Enabled = false;
        for (var z = 0; z < Zones; z++) Gather(z, Shots + 1);
        foreach (var z in zones) z.GetComponent<SphereCollider>()!.Enabled = true;
        // Each zone meets one shot (an object's first contact finds its listeners), then the first two crowds.
        for (var z = 0; z < Zones; z++) Gather(z, 1);
        Gather(0);
        Gather(1);
        for (var z = 2; z < Zones; z++) Gather(z);
        Assert.Equal(Shots + 1, counter.Enters);
    }

    [Fact]
    public void A_crowd_larger_than_any_before_finds_a_roomy_list_given_back_under_smaller_ones()
    {
        // Three small crowds hold roomy lists at once and leave in another order than they came,
        // so the lists given back last are the smaller ones; then a zone meets the biggest crowd
        // of the play. It grows through the spares, none of them on top roomy enough.
        const int Big = 40, Small = 6;
        var zones = new List<GameObject>();
        for (var z = 0; z < 5; z++) zones.Add(Body("z" + z, new Vector3(z * 10f, 0f, 0f), trigger: true, log: false));
        var shots = new List<GameObject>();
        for (var i = 0; i < Big; i++) shots.Add(Body("s" + i, new Vector3(-50f, 0f, i * 3f), trigger: false, log: false));
        void Place(int zone, int from, int count)
        {
            for (var i = from; i < from + count; i++) shots[i].Transform.Position = new Vector3(zone * 10f + (i - from - count / 2) * 0.05f, 0f, 0f);
            _host.RunFrame();
        }
        void Away(int from, int count)
        {
            for (var i = from; i < from + count; i++) shots[i].Transform.Position = new Vector3(-50f, 0f, i * 3f);
            _host.RunFrame();
        }
        // The cells meet every crowd first with the zones out of the world; each zone meets one shot.
        foreach (var z in zones) z.GetComponent<SphereCollider>()!.Enabled = false;
        for (var z = 0; z < zones.Count; z++)
        {
            Place(z, 0, Big);
            Away(0, Big);
        }
        foreach (var z in zones) z.GetComponent<SphereCollider>()!.Enabled = true;
        for (var z = 0; z < zones.Count; z++)
        {
            Place(z, 0, 1);
            Away(0, 1);
        }
        Place(0, 0, Big);   // the first big crowd grows the roomy lists
        Away(0, Big);
        Place(1, 0, Small);
        Place(2, Small, Small);
        Place(3, 2 * Small, Small);
        Away(0, Small);
        Away(2 * Small, Small);
        Away(Small, Small);
        var counter = zones[4].GetComponent<ContactCounter>()!;
        Place(4, 0, Big);
        Away(0, Big);
        Assert.Equal(1 + Big, counter.Enters);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_object_whose_listeners_were_read_as_it_was_made_or_not_hears_its_first_contact(bool readAhead)
    {
        // A pool growing mid-fight reads a new shot's listeners as it makes it; its first contact
        // used to build the listener array then.
        var zone = Body("zone", Vector3.Zero, trigger: true, log: false);
        var first = Body("first", new Vector3(-20f, 0f, 0f), trigger: false, log: false);
        _host.RunFrame();
        first.Transform.Position = Vector3.Zero;
        _host.RunFrame();
        first.Transform.Position = new Vector3(20f, 0f, 0f);
        _host.RunFrame();
        var shot = Body("shot", new Vector3(-20f, 0f, 0f), trigger: false, log: false);
        if (readAhead) Engine.Physics.ReadListeners(shot);
        _host.RunFrame();
        shot.Transform.Position = Vector3.Zero;
        _host.RunFrame();
        Assert.Equal(1, shot.GetComponent<ContactCounter>()!.Enters);
        Assert.Equal(2, zone.GetComponent<ContactCounter>()!.Enters);
    }

    [Fact]
    public void Contacts_that_start_and_end_every_step_keep_being_heard()
    {
        // 120 trigger spheres in two rings turning opposite ways through 30 solid ones, so pairs
        // meet and part every step; every 6th step one trigger leaves the world and comes back.
        // The motion repeats every 60 steps, so after two turns no list meets a new peak.
        const int Moving = 120, Still = 30, Period = 60;
        var movers = new List<GameObject>();
        for (var i = 0; i < Still; i++)
        {
            var a = i * MathF.Tau / Still;
            Body("s" + i, new Vector3(MathF.Cos(a) * 6f, 0f, MathF.Sin(a) * 6f), trigger: false, log: false);
        }
        for (var i = 0; i < Moving; i++) movers.Add(Body("m" + i, Vector3.Zero, trigger: true, log: false));
        var counter = movers[0].GetComponent<ContactCounter>()!;
        var step = 0;
        void Place()
        {
            for (var i = 0; i < Moving; i++)
            {
                var turn = (i % 2 == 0 ? 1f : -1f) * (step % Period) * MathF.Tau / Period;
                var a = i * MathF.Tau / Moving + turn;
                var r = 5.5f + (i % 3) * 0.5f;
                movers[i].Transform.Position = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            }
            var leaving = movers[(step % Period) / 6].GetComponent<SphereCollider>()!;
            leaving.Enabled = step % 6 != 0;
            step++;
        }
        for (var i = 0; i < Period * 3; i++)
        {
            Place();
            _host.RunFrame();
        }
        var enters = counter.Enters;
        for (var i = 0; i < Period * 2; i++)
        {
            Place();
            _host.RunFrame();
        }
        Assert.True(counter.Enters > enters, "the probe saw no contact: the rings did not meet");
    }

    private sealed class ContactCounter : Behaviour
    {
        public int Enters;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }
}
