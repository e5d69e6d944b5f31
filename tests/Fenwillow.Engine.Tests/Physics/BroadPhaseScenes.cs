using System.Numerics;

namespace Fenwillow.Engine.Tests.Physics;

using Physics = Fenwillow.Engine.Physics;

/// <summary>
/// Scenes of the broad phase's tests that the bench's allocation sites play too: this file is
/// compiled into both, so a site counts the bytes of the very scene a test checks. Each is made in
/// the world of the host running now, its set-up apart from the frames that follow it.
/// </summary>
internal static class BroadPhaseScenes
{
    /// <summary>The floor the walkers cross, for cells laid ahead of the walk.</summary>
    public static Bounds WalkFloor => Bounds.FromMinMax(new Vector3(-12, -1, -4), new Vector3(12, 1, 4));

    /// <summary>
    /// Three colliders of three contact groups (so each cell holds three runs), the first a
    /// trigger, standing together at the floor's left end after one frame.
    /// </summary>
    public static List<SphereCollider> Walkers(GameHost host)
    {
        var walkers = new List<SphereCollider>();
        for (var g = 0; g < 3; g++)
        {
            var c = new GameObject("g" + g).AddComponent<SphereCollider>();
            c.ContactGroups = 1 << g;
            c.IsTrigger = g == 0;
            c.Transform.Position = new Vector3(-9, 0, 0);
            walkers.Add(c);
        }
        host.RunFrame();
        return walkers;
    }

    /// <summary>The walkers' 36 frames across the floor, half a unit a frame: a cell they never met every few frames.</summary>
    public static void WalkAcross(GameHost host, List<SphereCollider> walkers)
    {
        for (var step = 1; step <= 36; step++)
        {
            foreach (var c in walkers) c.Transform.Position = new Vector3(-9 + step * 0.5f, 0, 0);
            host.RunFrame();
        }
    }

    /// <summary>
    /// A fog band that stood over a whole room and went; a shot and the next room's band, each in
    /// the world for a frame before (their slots and start made), out of it when the room changes.
    /// </summary>
    public sealed class WideStretch
    {
        /// <summary>The rooms' floor, laid ahead.</summary>
        public static Bounds Floor => Bounds.FromMinMax(new Vector3(-70, -1, -4), new Vector3(70, 1, 4));

        public readonly BoxCollider Band, Shot, Next;

        /// <summary>The three boxes, a frame with all of them in the world and one with the shot and the next band out.</summary>
        public WideStretch(GameHost host)
        {
            (Band, Shot, Next) = (Box("band", 118), Box("shot", 0.5f), Box("next band", 10));
            host.RunFrame();
            Shot.Enabled = Next.Enabled = false;
            host.RunFrame();
        }

        private static BoxCollider Box(string name, float width)
        {
            var c = new GameObject(name).AddComponent<BoxCollider>();
            c.Size = new Vector3(width, 1, 2);
            return c;
        }

        /// <summary>
        /// The room changes: the shot takes the band's slot, the next band one that only ever held a
        /// few cells, and stretches over its room a few frames later (from 12 cells to 24, 64 and 120).
        /// </summary>
        public void ChangeRoom(GameHost host)
        {
            Band.Enabled = false;
            Shot.Enabled = true;
            Next.Enabled = true;
            host.RunFrame();
            foreach (var width in (ReadOnlySpan<float>)[20, 60, 118])
            {
                Next.Size = new Vector3(width, 1, 2);
                host.RunFrame();
            }
        }
    }

    /// <summary>Rooms laid one after another, each beside the last and overlapping it by a band, the last given back once the next stands.</summary>
    public sealed class RoomsInTurn
    {
        private Physics.CellLay _previous;
        private int _next = 1;

        /// <summary>Lays the first room.</summary>
        public RoomsInTurn() => Physics.LayCells(Bounds.FromMinMax(new Vector3(-10, -1, -6), new Vector3(10, 1, 6)), out _previous);

        /// <summary>Lays the next room and gives back the one before it.</summary>
        public void Next()
        {
            var x = _next++ * 16f;
            Physics.LayCells(Bounds.FromMinMax(new Vector3(x - 10, -1, -6), new Vector3(x + 10, 1, 6)), out var current);
            Physics.UnlayCells(ref _previous);
            _previous = current;
        }

        /// <summary>Gives back the room laid last.</summary>
        public void GiveBackLast() => Physics.UnlayCells(ref _previous);
    }
}
