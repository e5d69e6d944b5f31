using System.Numerics;

namespace Fenwillow.Engine.Tests.Physics;

/// <summary>
/// Scenes of the trigger churn's tests that the bench's allocation sites play too: this file is
/// compiled into both, so a site counts the bytes of the very scene a test checks. Each is made in
/// the world of the host running now, its set-up apart from the frames that follow it.
/// </summary>
internal static class TriggerChurnScenes
{
    /// <summary>Counts the trigger enters its object hears.</summary>
    public sealed class ContactCounter : Behaviour
    {
        public int Enters;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }

    /// <summary>A sphere, a trigger or a solid one, with a contact counter.</summary>
    public static GameObject Body(string name, Vector3 at, bool trigger)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().IsTrigger = trigger;
        go.AddComponent<ContactCounter>();
        return go;
    }

    /// <summary>
    /// Eight shots gather on one zone after another: each zone meets more contacts than it ever
    /// had, once. The room the first crowded zone grew is handed on to the next.
    /// </summary>
    public sealed class CrowdsInTurn
    {
        public const int Zones = 10, Shots = 8;
        private readonly GameHost _host;
        private readonly List<GameObject> _zones = [];
        private readonly List<GameObject> _shots = [];

        /// <summary>The counter of the last zone the crowds gather on.</summary>
        public ContactCounter LastZone => _zones[^1].GetComponent<ContactCounter>()!;

        /// <summary>
        /// The zones and shots, and the play up to the third crowd: the grid's cells meet the crowd
        /// and its zone first (one shot standing in for the zone, out of the world meanwhile), so
        /// cells grow too; then each zone meets one shot (an object's first contact finds its
        /// listeners), then the first two crowds.
        /// </summary>
        public CrowdsInTurn(GameHost host)
        {
            _host = host;
            for (var z = 0; z < Zones; z++) _zones.Add(Body("z" + z, new Vector3(z * 10f, 0f, 0f), trigger: true));
            for (var i = 0; i <= Shots; i++) _shots.Add(Body("s" + i, new Vector3(-50f, 0f, i * 3f), trigger: false));
            foreach (var z in _zones) z.GetComponent<SphereCollider>()!.Enabled = false;
            for (var z = 0; z < Zones; z++) Gather(z, Shots + 1);
            foreach (var z in _zones) z.GetComponent<SphereCollider>()!.Enabled = true;
            for (var z = 0; z < Zones; z++) Gather(z, 1);
            Gather(0);
            Gather(1);
        }

        /// <summary>The crowds on the other zones, one after another.</summary>
        public void Rest()
        {
            for (var z = 2; z < Zones; z++) Gather(z);
        }

        private void Gather(int zone, int count = Shots)
        {
            for (var i = 0; i < count; i++) _shots[i].Transform.Position = new Vector3(zone * 10f + (i - Shots / 2) * 0.05f, 0f, 0f);
            _host.RunFrame();
            for (var i = 0; i < count; i++) _shots[i].Transform.Position = new Vector3(-50f, 0f, i * 3f);
            _host.RunFrame();
        }
    }

    /// <summary>
    /// Three small crowds hold roomy lists at once and leave in another order than they came, so
    /// the lists given back last are the smaller ones; then a zone meets the biggest crowd of the
    /// play. It grows through the spares, none of them on top roomy enough.
    /// </summary>
    public sealed class CrowdLargerThanAny
    {
        public const int Big = 40, Small = 6;
        private readonly GameHost _host;
        private readonly List<GameObject> _zones = [];
        private readonly List<GameObject> _shots = [];

        /// <summary>The counter of the zone the biggest crowd meets.</summary>
        public ContactCounter Probe => _zones[4].GetComponent<ContactCounter>()!;

        /// <summary>
        /// The zones and shots, and the play up to the biggest crowd: the cells meet every crowd
        /// first with the zones out of the world; each zone meets one shot; the first big crowd
        /// grows the roomy lists, then the three small crowds come and go.
        /// </summary>
        public CrowdLargerThanAny(GameHost host)
        {
            _host = host;
            for (var z = 0; z < 5; z++) _zones.Add(Body("z" + z, new Vector3(z * 10f, 0f, 0f), trigger: true));
            for (var i = 0; i < Big; i++) _shots.Add(Body("s" + i, new Vector3(-50f, 0f, i * 3f), trigger: false));
            foreach (var z in _zones) z.GetComponent<SphereCollider>()!.Enabled = false;
            for (var z = 0; z < _zones.Count; z++)
            {
                Place(z, 0, Big);
                Away(0, Big);
            }
            foreach (var z in _zones) z.GetComponent<SphereCollider>()!.Enabled = true;
            for (var z = 0; z < _zones.Count; z++)
            {
                Place(z, 0, 1);
                Away(0, 1);
            }
            Place(0, 0, Big);
            Away(0, Big);
            Place(1, 0, Small);
            Place(2, Small, Small);
            Place(3, 2 * Small, Small);
            Away(0, Small);
            Away(2 * Small, Small);
            Away(Small, Small);
        }

        /// <summary>The biggest crowd comes to the last zone and goes (two frames).</summary>
        public void Biggest()
        {
            Place(4, 0, Big);
            Away(0, Big);
        }

        private void Place(int zone, int from, int count)
        {
            for (var i = from; i < from + count; i++) _shots[i].Transform.Position = new Vector3(zone * 10f + (i - from - count / 2) * 0.05f, 0f, 0f);
            _host.RunFrame();
        }

        private void Away(int from, int count)
        {
            for (var i = from; i < from + count; i++) _shots[i].Transform.Position = new Vector3(-50f, 0f, i * 3f);
            _host.RunFrame();
        }
    }

    /// <summary>
    /// A zone met once by another body, then a new shot made (its listeners read as it was made,
    /// as a pool growing mid-fight does, or not) and moved onto the zone: its first contact comes
    /// with the next frame.
    /// </summary>
    public static (GameObject Zone, GameObject Shot) FirstContact(GameHost host, bool readAhead)
    {
        var zone = Body("zone", Vector3.Zero, trigger: true);
        var first = Body("first", new Vector3(-20f, 0f, 0f), trigger: false);
        host.RunFrame();
        first.Transform.Position = Vector3.Zero;
        host.RunFrame();
        first.Transform.Position = new Vector3(20f, 0f, 0f);
        host.RunFrame();
        var shot = Body("shot", new Vector3(-20f, 0f, 0f), trigger: false);
        if (readAhead) Engine.Physics.ReadListeners(shot);
        host.RunFrame();
        shot.Transform.Position = Vector3.Zero;
        return (zone, shot);
    }

    /// <summary>
    /// 120 trigger spheres in two rings turning opposite ways through 30 solid ones, so pairs meet
    /// and part every step; every 6th step one trigger leaves the world and comes back. The motion
    /// repeats every <see cref="Period"/> steps.
    /// </summary>
    public sealed class Churn
    {
        public const int Moving = 120, Still = 30, Period = 60;
        private readonly GameHost _host;
        private readonly List<GameObject> _movers = [];
        private int _step;

        public Churn(GameHost host)
        {
            _host = host;
            for (var i = 0; i < Still; i++)
            {
                var a = i * MathF.Tau / Still;
                Body("s" + i, new Vector3(MathF.Cos(a) * 6f, 0f, MathF.Sin(a) * 6f), trigger: false);
            }
            for (var i = 0; i < Moving; i++) _movers.Add(Body("m" + i, Vector3.Zero, trigger: true));
        }

        /// <summary>The counter of the first moving sphere.</summary>
        public ContactCounter Probe => _movers[0].GetComponent<ContactCounter>()!;

        /// <summary>Steps the rings <paramref name="frames"/> times, a frame each.</summary>
        public void Turn(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                Place();
                _host.RunFrame();
            }
        }

        private void Place()
        {
            for (var i = 0; i < Moving; i++)
            {
                var turn = (i % 2 == 0 ? 1f : -1f) * (_step % Period) * MathF.Tau / Period;
                var a = i * MathF.Tau / Moving + turn;
                var r = 5.5f + (i % 3) * 0.5f;
                _movers[i].Transform.Position = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            }
            var leaving = _movers[(_step % Period) / 6].GetComponent<SphereCollider>()!;
            leaving.Enabled = _step % 6 != 0;
            _step++;
        }
    }
}
