/*
 * Plays colliders through a GameHost frame by frame and checks which trigger enters and exits are
 * heard. The first two tests build bodies here whose ContactLogs write to one shared list, so an
 * assert checks the order across objects too; "zone+a" is zone hearing a enter, "zone-a" hearing
 * it leave. Those asserts compare the whole list, so it is cleared between phases. The other tests
 * play scenes from TriggerChurnScenes and compare enter counts. Moved bodies meet in the next
 * RunFrame, while switching a collider off sends its exits at once.
 */
using System.Numerics;

namespace Fenwillow.Engine.Tests.Physics;

/// <summary>Many contacts starting and ending every step, and colliders leaving the world in the middle of them.</summary>
public sealed class TriggerChurnTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 0.02f });
    private readonly List<string> _log = [];

    public void Dispose() => _host.Dispose();

    private GameObject Body(string name, Vector3 at, bool trigger, bool box = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        if (box) go.AddComponent<BoxCollider>().IsTrigger = trigger;
        else go.AddComponent<SphereCollider>().IsTrigger = trigger;
        go.AddComponent(new ContactLog { Log = _log });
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
        // Here b overlaps a as well, but neither is a trigger, so only the zone's pair is logged.
        b.Transform.Position = new Vector3(0.5f, 0f, 0f);
        _host.RunFrame();
        Assert.Equal(["b+zone", "zone+b"], _log);
        _log.Clear();
        // No frame runs before the assert, so the exits must come from within this setter. The
        // contact with a began a frame earlier and ends first, though b joined the world before a.
        zone.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.Equal(["zone-a", "a-zone", "b-zone", "zone-b"], _log);
        _log.Clear();
        _host.RunFrame();
        Assert.Empty(_log);
        zone.GetComponent<BoxCollider>()!.Enabled = true;
        _host.RunFrame();
        // Both contacts now begin in one frame, and b comes first. The zone has rejoined after a,
        // so a is logged ahead of it, the reverse of the first frame.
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
        // Runs inside the switch-off below, so the newcomer exists before the leaver's remaining
        // exits are sent; those must still name the leaver.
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
        var scene = new TriggerChurnScenes.CrowdsInTurn(_host);
        scene.Rest();
        // One enter from the set-up's single shot, then 8 from the crowd, makes 9; the set-up's
        // first crowds came while the zones were disabled.
        Assert.Equal(TriggerChurnScenes.CrowdsInTurn.Shots + 1, scene.LastZone.Enters);
    }

    [Fact]
    public void A_crowd_larger_than_any_before_finds_a_roomy_list_given_back_under_smaller_ones()
    {
        var scene = new TriggerChurnScenes.CrowdLargerThanAny(_host);
        scene.Biggest();
        // The small crowds use other zones, so this one hears 1 + 40 = 41.
        Assert.Equal(1 + TriggerChurnScenes.CrowdLargerThanAny.Big, scene.Probe.Enters);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_object_whose_listeners_were_read_as_it_was_made_or_not_hears_its_first_contact(bool readAhead)
    {
        // A pool growing mid-fight reads a new shot's listeners as it makes it; its first contact
        // used to build the listener array then.
        var (zone, shot) = TriggerChurnScenes.FirstContact(_host, readAhead);
        // The scene moves the shot without running a frame, so the contact starts here.
        _host.RunFrame();
        Assert.Equal(1, shot.GetComponent<TriggerChurnScenes.ContactCounter>()!.Enters);
        // The zone had already met the first body, hence 2.
        Assert.Equal(2, zone.GetComponent<TriggerChurnScenes.ContactCounter>()!.Enters);
    }

    [Fact]
    public void Contacts_that_start_and_end_every_step_keep_being_heard()
    {
        // After two turns of the rings no list meets a new peak.
        const int Period = TriggerChurnScenes.Churn.Period;
        var scene = new TriggerChurnScenes.Churn(_host);
        scene.Turn(Period * 3);
        // Enters is a running total, so only a rise past this value shows contacts in the last two
        // turns.
        var enters = scene.Probe.Enters;
        scene.Turn(Period * 2);
        Assert.True(scene.Probe.Enters > enters, "the probe saw no contact: the rings did not meet");
    }
}
