using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Frames the fight in the part of the window the interface leaves open: each late frame it
/// measures how far the top bar and stage strip reach down and the skill bar reaches up, and shifts
/// the following camera's offset so the current room stands whole in the middle of that open band
/// (zooming out when the camera distance would show less than the room's depth, or less than its
/// width in a window narrower than the room). In a room deeper than the band it adds
/// instead the least vertical shift that keeps the hero (with room for its HP bar) inside it.
/// The camera's own offset (set by the hero's manager at each stage) stays the base; only the
/// shift this component added is taken back or changed. Hit texts ask it where they may start, so
/// their whole rise shows in the same open band.
/// </summary>
public sealed class BattleCameraFraming : Behaviour
{
    /// <summary>Pixels kept free above the hero's feet (its body and HP bar) and below them.</summary>
    public float MarginAbove = 110f, MarginBelow = 60f;

    /// <summary>The widgets that cover the playfield from the top and from the bottom.</summary>
    public readonly List<Transform> TopCovers = [], BottomCovers = [];

    private CameraFollow? _follow;
    private Vector2 _applied, _expected;

    /// <summary>The shift (in drawing-plane units) currently added to the camera's offset.</summary>
    public Vector2 Applied => _applied;

    protected override void LateUpdate()
    {
        var players = InGame.Instance?.playerManager;
        var follow = players?.playerCamera;
        if (!ReferenceEquals(follow, _follow))
        {
            _follow = follow;
            _applied = Vector2.Zero;
            if (follow != null) _expected = follow.Offset;
        }
        // A spectator's rig frames the whole map itself.
        if (follow == null || players!.IsSpectating || InGame.player is not { } hero) return;
        var (height, top) = (Screen.Height, CoveredFromTop(Screen.Height));
        var map = InGame.Instance?.stageManager?.CurrentMap;
        Room = map != null ? RoomDepth(map) : null;
        var bottom = map != null ? CoveredBelowRoom(follow, map, height, top) : CoveredFromBottom();
        Bottom = bottom;
        if (Room is { } room) FitZoom(follow, room, map!.Width, height, top, bottom);
        Apply(follow, hero.Transform.Position, height, top, bottom);
    }

    /// <summary>How far up from the window's bottom the open band starts now (pixels): the covers under the room's columns.</summary>
    public float Bottom { get; private set; }

    private readonly List<RectF> _covers = [];

    /// <summary>
    /// The lowest height the bottom band may start at so that no bottom cover stands under the room:
    /// covers beside the room (a cluster of skill buttons at a wide window's side) leave the band
    /// alone. Each candidate height (every cover's top, lowest first) gives a band, the room fitted
    /// to that band gives its columns, and the first candidate whose columns hold no higher cover
    /// wins; the highest cover always does.
    /// </summary>
    public float CoveredBelowRoom(CameraFollow follow, StageMap map, float height, float top)
    {
        _covers.Clear();
        for (var i = 0; i < BottomCovers.Count; i++) Collect(BottomCovers[i], _covers);
        var highest = 0f;
        foreach (var c in _covers) highest = Math.Max(highest, c.Max.Y);
        if (follow.GameObject.GetComponent<Camera>() is not { } camera) return highest;
        var (near, far) = RoomDepth(map);
        var depth = camera.Projection.Project(new Vector3(0f, 0f, far)).Y - camera.Projection.Project(new Vector3(0f, 0f, near)).Y;
        var across = camera.Projection.Project(new Vector3(map.Width / 2f, 0f, 0f)).X - camera.Projection.Project(new Vector3(-map.Width / 2f, 0f, 0f)).X;
        if (depth <= 0f || across <= 0f) return highest;
        var best = highest;
        foreach (var candidate in _covers)
        {
            var c = candidate.Max.Y;
            if (c >= best) continue;
            // The room at most fills the band (a larger camera distance only narrows it).
            var half = across * (height - top - c) / depth / 2f;
            var (left, right) = (Screen.Width / 2f - half, Screen.Width / 2f + half);
            var clear = true;
            foreach (var r in _covers)
                if (r.Max.Y > c && r.Max.X > left && r.Min.X < right) { clear = false; break; }
            if (clear) best = c;
        }
        // Nothing at all under the room: the window's own bottom edge.
        var emptyHalf = across * (height - top) / depth / 2f;
        var none = true;
        foreach (var r in _covers)
            if (r.Max.X > Screen.Width / 2f - emptyHalf && r.Min.X < Screen.Width / 2f + emptyHalf) { none = false; break; }
        return none ? 0f : best;
    }

    /// <summary>The window rectangles of the shown, drawing widgets under <paramref name="t"/> (itself included).</summary>
    public static void Collect(Transform t, List<RectF> into)
    {
        if (t.IsDestroyed || !t.GameObject.ActiveInHierarchy) return;
        if (t is RectTransform r && t.GameObject.GetComponent<Graphic>() is { Enabled: true }) into.Add(r.GetWorldRect());
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    /// <summary>The current room's near and far edges along the ground's depth (world z), or null outside a battle room.</summary>
    public (float Near, float Far)? Room { get; set; }

    /// <summary>The world z of a map's near (bottom) and far (top) edges.</summary>
    public static (float Near, float Far) RoomDepth(StageMap map) =>
        (map.FinalOffset.Z - map.Height / 2f, map.FinalOffset.Z + map.Height / 2f);

    /// <summary>
    /// Zooms the camera out, when its distance would show less than the whole room, until the room
    /// fits: its depth the open band and its width the window, so the player sees the room they
    /// fight in wall to wall wherever they stand (a tall phone fitted the depth alone and cut a
    /// chapter room's far wall and the monsters by it). An arena deeper than the window at the
    /// camera's own distance keeps the depth fit alone, and the follow shows the rest across as
    /// the hero walks. A distance that shows more is left alone.
    /// </summary>
    public static void FitZoom(CameraFollow follow, (float Near, float Far) room, float roomWidth, float height, float top, float bottom)
    {
        if (follow.GameObject.GetComponent<Camera>() is not { } camera) return;
        var depth = camera.Projection.Project(new Vector3(0f, 0f, room.Far)).Y - camera.Projection.Project(new Vector3(0f, 0f, room.Near)).Y;
        var across = camera.Projection.Project(new Vector3(roomWidth / 2f, 0f, 0f)).X - camera.Projection.Project(new Vector3(-roomWidth / 2f, 0f, 0f)).X;
        var band = height - top - bottom;
        if (depth <= 0f || band <= 0f) return;
        var view = camera.View;
        var fit = band / depth;
        if (view.Zoom > 0f && across > 0f && depth * view.Zoom <= height) fit = Math.Min(fit, Screen.Width / across);
        if (view.Zoom > 0f && view.Zoom <= fit) return;
        view.Zoom = fit;
        camera.View = view;
        // The follow may have kept the view inside the room's sides at the nearer zoom: a wider view
        // is kept inside them again at once, so no frame shows past a side wall.
        view.Target = follow.Clamp(view.Target, camera.HalfExtent);
        camera.View = view;
    }

    /// <summary>One framing pass with the given covered heights (pixels) of a window <paramref name="height"/> pixels tall.</summary>
    public void Apply(CameraFollow follow, Vector3 hero, float height, float top, float bottom)
    {
        // Someone else set the offset since our last pass (a new stage's framing): that is the new base.
        if (follow.Offset != _expected) _applied = Vector2.Zero;
        var baseOffset = follow.Offset - _applied;
        var shift = Room is { } room && RoomShift(follow, room, baseOffset, height, top, bottom) is { } framed
            ? framed
            : Shift(follow, hero, baseOffset, height, top, bottom);
        _applied = new Vector2(0f, shift);
        follow.Offset = baseOffset + _applied;
        _expected = follow.Offset;
    }

    /// <summary>The vertical shift (plane units, up positive) that keeps the hero inside the open band.</summary>
    public float Shift(CameraFollow follow, Vector3 hero, Vector2 baseOffset, float height, float top, float bottom)
    {
        var camera = follow.GameObject.GetComponent<Camera>();
        if (camera == null || follow.Target == null) return 0f;
        var zoom = camera.View.Zoom > 0f ? camera.View.Zoom : 1f;
        var goal = camera.Projection.Project(follow.Target.Position) + baseOffset + follow.LookAhead;
        // The hero's height above the window's centre, in pixels, once the camera has settled.
        var y = (camera.Projection.Project(hero).Y - goal.Y) * zoom;
        var upper = height / 2f - top - MarginAbove;
        var lower = bottom + MarginBelow - height / 2f;
        if (upper < lower) return (y - (upper + lower) / 2f) / zoom;
        if (y > upper) return (y - upper) / zoom;
        if (y < lower) return (y - lower) / zoom;
        return 0f;
    }

    /// <summary>
    /// The vertical shift (plane units, up positive) that centres the whole room in the open band
    /// between the top covers and the bottom ones, so the fight (the boss and its HP bar at the
    /// room's far end, the hero at its near end) is seen and no fog or wall beyond the room takes
    /// the band; null when the room is deeper than the band shows (then the hero is kept in it).
    /// </summary>
    public float? RoomShift(CameraFollow follow, (float Near, float Far) room, Vector2 baseOffset, float height, float top, float bottom)
    {
        var camera = follow.GameObject.GetComponent<Camera>();
        if (camera == null || follow.Target == null) return null;
        var zoom = camera.View.Zoom > 0f ? camera.View.Zoom : 1f;
        var near = camera.Projection.Project(new Vector3(0f, 0f, room.Near)).Y;
        var far = camera.Projection.Project(new Vector3(0f, 0f, room.Far)).Y;
        if ((far - near) * zoom > height - top - bottom + 0.5f) return null;
        var goal = camera.Projection.Project(follow.Target.Position) + baseOffset + follow.LookAhead;
        // The band's middle, in pixels above the window's centre, is where the room's middle goes.
        var bandMiddle = (bottom - top) / 2f;
        var target = (near + far) / 2f - bandMiddle / zoom;
        return target - goal.Y;
    }

    /// <summary>
    /// Where a text of <paramref name="halfExtent"/> pixels (half width, half height) that rises
    /// <paramref name="rise"/> world units may start so that all of its flight stays inside the
    /// window and below the top covers: the world point moved the least along the ground's depth
    /// and across. A point already inside comes back unchanged.
    /// </summary>
    public Vector3 KeepInOpenView(Camera camera, Vector3 world, Vector2 halfExtent, float rise)
    {
        var zoom = camera.View.Zoom > 0f ? camera.View.Zoom : 1f;
        var screen = camera.WorldToScreenPoint(world);
        var top = Screen.Height - CoveredFromTop(Screen.Height) - halfExtent.Y - rise * zoom;
        var bottom = (Room != null ? Bottom : CoveredFromBottom()) + halfExtent.Y;
        var dy = screen.Y > top ? top - screen.Y : screen.Y < bottom ? bottom - screen.Y : 0f;
        var (left, right) = (halfExtent.X, Screen.Width - halfExtent.X);
        var dx = screen.X < left ? left - screen.X : screen.X > right ? right - screen.X : 0f;
        if (dx == 0f && dy == 0f) return world;
        // Up the screen is the ground's depth on the battle's tilted view, height on a flat one.
        return camera.Projection is TiltedGroundProjection { GroundShare: > 0f } g
            ? world + new Vector3(dx / zoom, 0f, dy / zoom / g.GroundShare)
            : world + new Vector3(dx / zoom, dy / zoom, 0f);
    }

    /// <summary>How far down from the window's top edge the shown top covers reach (pixels).</summary>
    public float CoveredFromTop(float height)
    {
        var lowest = height;
        for (var i = 0; i < TopCovers.Count; i++) Lowest(TopCovers[i], ref lowest);
        return Math.Max(0f, height - lowest);
    }

    /// <summary>How far up from the window's bottom edge the shown bottom covers reach (pixels).</summary>
    public float CoveredFromBottom()
    {
        var highest = 0f;
        for (var i = 0; i < BottomCovers.Count; i++) Highest(BottomCovers[i], ref highest);
        return highest;
    }

    private static void Lowest(Transform t, ref float lowest)
    {
        if (t.IsDestroyed || !t.GameObject.ActiveInHierarchy) return;
        if (t is RectTransform r && t.GameObject.GetComponent<Graphic>() is { Enabled: true })
            lowest = Math.Min(lowest, r.GetWorldRect().Min.Y);
        for (var i = 0; i < t.ChildCount; i++) Lowest(t.GetChild(i), ref lowest);
    }

    private static void Highest(Transform t, ref float highest)
    {
        if (t.IsDestroyed || !t.GameObject.ActiveInHierarchy) return;
        if (t is RectTransform r && t.GameObject.GetComponent<Graphic>() is { Enabled: true })
            highest = Math.Max(highest, r.GetWorldRect().Max.Y);
        for (var i = 0; i < t.ChildCount; i++) Highest(t.GetChild(i), ref highest);
    }
}
