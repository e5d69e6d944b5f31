using System.Numerics;
using Fenwillow.Engine;
using Dir = Fenwillow.ZF_TileMapProperty_Direction;

namespace Fenwillow;

// The fog around each map step: one fog image per side, laid when the map is built; the fog of
// the map left behind fades out (the side left through also slides away) and the new fog fades
// in, slides in or is shown at once by the direction the stage goes on in. Pubs have no fog.
public sealed partial class StageManager
{
    /// <summary>A side of the map.</summary>
    public enum FogDirection
    {
        Left = 0,
        Bottom = 1,
        Right = 2,
        Top = 3,
    }

    /// <summary>Parent of the fog objects (a scene object; none leaves them at the root).</summary>
    public Transform? StageFogs;
    /// <summary>Thickness and overhang of the fog images.</summary>
    public Vector3 FogSizeOffset = new(6f, 6f, 7f);
    /// <summary>Gap between the map's edge and the fog.</summary>
    public Vector3 AdditionalFogOffset = new(1.5f, 0f, 2f);
    public Vector3 FogIntervalOffset = new(-4f, 0f, -4f);
    /// <summary>Distance of the slide-in and slide-out movements.</summary>
    public Vector3 RemoveFogOffset = new(10f, 0f, 10f);
    /// <summary>The fog of the current map, by side.</summary>
    public readonly Dictionary<FogDirection, List<Transform>> FogList = [];

    public const float FogSlideSeconds = 2f;
    public const float FogFadeInSeconds = 2f;
    public const float FogFadeOutSeconds = 1f;

    private bool InPub => StageManager.stageData.stageType == GameDefine.StageType.Pub;

    /// <summary>Replaces the previous map's fog (left through <paramref name="previousExit"/>) by the current map's, which goes on towards <paramref name="next"/>.</summary>
    public void SetStageFogImage(Dir previousExit, Dir next, Vector3 centre, float width, float height)
    {
        RemoveFogPrefabs(previousExit);
        var (lb, lt, rb, rt) = Corners(centre, width / 2f + AdditionalFogOffset.X, height / 2f + AdditionalFogOffset.Z);
        if (!InPub) SetFogList(next, centre, width, height, lb, lt, rb, rt);
        SetFogPrefabs(next);
    }

    private static (Vector3 LB, Vector3 LT, Vector3 RB, Vector3 RT) Corners(Vector3 c, float halfX, float halfZ) =>
        (new(c.X - halfX, c.Y, c.Z - halfZ), new(c.X - halfX, c.Y, c.Z + halfZ), new(c.X + halfX, c.Y, c.Z - halfZ), new(c.X + halfX, c.Y, c.Z + halfZ));

    /// <summary>Takes the current fog away: a pub returns it at once; the side left through slides out while fading; the rest fades in place.</summary>
    public void RemoveFogPrefabs(Dir previousExit)
    {
        var pub = InPub;
        foreach (var (side, fogs) in FogList)
            foreach (var t in fogs)
            {
                if (pub)
                {
                    DespawnFog(t);
                    continue;
                }
                var fog = t.GetComponent<StageFog>();
                if (previousExit.HasFlag(ExitFlag(side)))
                {
                    var target = SlideOffset(side, t.Position);
                    SlideTo(t, side, target).OnComplete(() => DespawnFog(t));
                    fog?.StartFade(FogFadeOutSeconds, 0f);
                }
                else if (fog != null) fog.StartFade(FogFadeOutSeconds, 0f, () => DespawnFog(t));
                else DespawnFog(t);
            }
        FogList.Clear();
    }

    private static Dir ExitFlag(FogDirection side) => side switch
    {
        FogDirection.Left => Dir.Left,
        FogDirection.Bottom => Dir.Down,
        FogDirection.Right => Dir.Right,
        _ => Dir.Up,
    };

    // A point moved outward from the map along the side's axis by the slide distance.
    private Vector3 SlideOffset(FogDirection side, Vector3 p) => side switch
    {
        FogDirection.Left => p with { X = p.X - RemoveFogOffset.X },
        FogDirection.Bottom => p with { Z = p.Z - RemoveFogOffset.Z },
        FogDirection.Right => p with { X = p.X + RemoveFogOffset.X },
        _ => p with { Z = p.Z + RemoveFogOffset.Z },
    };

    // Tweens the one coordinate of the side's axis (in the parent's space) to the target's.
    private static Tween SlideTo(Transform t, FogDirection side, Vector3 worldTarget)
    {
        var local = t.Parent is { } parent ? parent.InverseTransformPoint(worldTarget) : worldTarget;
        var alongX = side is FogDirection.Left or FogDirection.Right;
        var end = alongX ? local.X : local.Z;
        return Tweens.To(() => alongX ? t.LocalPosition.X : t.LocalPosition.Z,
            v => t.LocalPosition = alongX ? t.LocalPosition with { X = v } : t.LocalPosition with { Z = v }, end, FogSlideSeconds)
            .SetTarget(t).SetLink(t.GameObject, LinkBehaviour.KillOnDisable);
    }

    /// <summary>Lays one fog image per side (the top only when the stage goes on upwards), each alone in a new list under its side.</summary>
    public void SetFogList(Dir next, Vector3 c, float w, float h, Vector3 lb, Vector3 lt, Vector3 rb, Vector3 rt)
    {
        var fso = FogSizeOffset;
        var afo = AdditionalFogOffset;
        Lay(FogDirection.Left, new Vector3(c.X - w / 2f - fso.X / 2f - afo.X, c.Y, (lb.Z + lt.Z) / 2f), new Vector3(fso.X, fso.Y, lt.Z - lb.Z + fso.Z / 2f), new Vector3(0f, 90f, 0f));
        Lay(FogDirection.Bottom, new Vector3((lb.X + rb.X) / 2f, c.Y, c.Z - h / 2f - fso.Z / 2f - afo.Z), new Vector3(fso.Z, fso.Y, rb.X - lb.X + fso.X), Vector3.Zero);
        if (next.HasFlag(Dir.Up))
            Lay(FogDirection.Top, new Vector3((lt.X + rt.X) / 2f, c.Y, c.Z + h / 2f + fso.Z / 2f + afo.Z), new Vector3(fso.Z, fso.Y, rt.X - lt.X + fso.X), new Vector3(0f, 180f, 0f));
        Lay(FogDirection.Right, new Vector3(c.X + w / 2f + fso.X / 2f + afo.X, c.Y, (rb.Z + rt.Z) / 2f), new Vector3(fso.X, fso.Y, rt.Z - rb.Z + fso.Z / 2f), new Vector3(0f, -90f, 0f));
    }

    private void Lay(FogDirection side, Vector3 position, Vector3 imageSize, Vector3 rotation)
    {
        if (SpawnFogImage(position, imageSize, rotation) is { } t) FogList[side] = [t];
    }

    /// <summary>The tiled layout: as <see cref="SetStageFogImage"/>, with rows of fog pieces of the fog's own size.</summary>
    public void SetStageFogImages(Dir previousExit, Dir next, Vector3 centre, float width, float height)
    {
        RemoveFogPrefabs(previousExit);
        var (lb, lt, rb, rt) = Corners(centre, width / 2f + FogSizeOffset.X / 2f + AdditionalFogOffset.X, height / 2f + FogSizeOffset.Z / 2f + AdditionalFogOffset.Z);
        if (!InPub) SetFogsList(next, centre, width, height, lb, lt, rb, rt);
        SetFogPrefabs(next);
    }

    /// <summary>Columns at the left and right and three rows at the bottom (and the top when the stage goes on upwards), in whole-number steps.</summary>
    public void SetFogsList(Dir next, Vector3 c, float w, float h, Vector3 lb, Vector3 lt, Vector3 rb, Vector3 rt)
    {
        var fso = FogSizeOffset;
        var afo = AdditionalFogOffset;
        var step = Math.Max(1, (int)fso.X);
        var size = fso;
        var left = new List<Transform>();
        for (var z = (int)lb.Z; z < lt.Z; z += step) Add(left, new Vector3(c.X - w / 2f - fso.Z / 2f - afo.X, c.Y, z), 90f);
        FogList[FogDirection.Left] = left;
        var bottom = new List<Transform>();
        for (var k = 1; k <= 3; k++)
            for (var x = (int)(lb.X - fso.X); x < rb.X + fso.X; x += step) Add(bottom, new Vector3(x, c.Y, c.Z - h / 2f - k * (fso.Z / 2f + afo.Z)), 0f);
        FogList[FogDirection.Bottom] = bottom;
        if (next.HasFlag(Dir.Up))
        {
            var top = new List<Transform>();
            for (var k = 1; k <= 3; k++)
                for (var x = (int)(lt.X - fso.X); x < rt.X + fso.X; x += step) Add(top, new Vector3(x, c.Y, c.Z + h / 2f + k * (fso.Z / 2f + afo.Z)), 0f);
            FogList[FogDirection.Top] = top;
        }
        var right = new List<Transform>();
        for (var z = (int)rb.Z; z < rt.Z; z += step) Add(right, new Vector3(c.X + w / 2f + fso.Z / 2f + afo.X, c.Y, z), -90f);
        FogList[FogDirection.Right] = right;

        void Add(List<Transform> list, Vector3 at, float yaw)
        {
            if (SpawnFogImage(at, size, new Vector3(0f, yaw, 0f)) is { } t) list.Add(t);
        }
    }

    /// <summary>Shows the laid fog: at once during a screen transition, else by the side and the direction the stage goes on in.</summary>
    public void SetFogPrefabs(Dir next)
    {
        var transitioning = Hub?.Transitioning ?? false;
        foreach (var (side, fogs) in FogList)
            foreach (var t in fogs)
            {
                if (t.GetComponent<StageFog>() is not { } fog) continue;
                if (transitioning)
                {
                    fog.StartFade(0f, 1f);
                    continue;
                }
                var (slide, fade, show) = side switch
                {
                    FogDirection.Left => (Dir.Right, Dir.Left, Dir.Up | Dir.Down),
                    FogDirection.Bottom => (Dir.Up, Dir.Down, Dir.Left | Dir.Right),
                    FogDirection.Right => (Dir.Left, Dir.Right, Dir.Up | Dir.Down),
                    _ => (Dir.Down, Dir.Up, Dir.Left | Dir.Right),
                };
                if ((next & slide) != 0)
                {
                    fog.StartFade(FogFadeInSeconds, 1f);
                    var back = t.Position;
                    t.Position = SlideOffset(side, back);
                    SlideTo(t, side, back);
                }
                else if ((next & fade) != 0) fog.StartFade(FogFadeInSeconds, 1f);
                else if ((next & show) != 0) fog.StartFade(0f, 1f);
            }
    }

    /// <summary>One fog object from the pool under <see cref="StageFogs"/>, placed, turned, sized and on the obstacles layer.</summary>
    public Transform? SpawnFogImage(Vector3 position, Vector3 imageSize, Vector3 rotation)
    {
        if (SpawnFog(position, rotation) is not { } t) return null;
        t.GetComponent<StageFog>()?.SetSize(imageSize.X, imageSize.Z);
        return t;
    }

    /// <summary>One fog object placed and turned, not sized.</summary>
    public Transform? SpawnFog(Vector3 position, Vector3 rotation)
    {
        StageFogLook.Register();
        if (Pools?.Spawn(StageFog.PoolName, isView: true) is not { } go) return null;
        var t = go.Transform;
        t.SetParent(StageFogs, worldPositionStays: false);
        t.Position = position;
        t.LocalEulerAngles = rotation;
        t.LocalScale = Vector3.One;
        InGame.SetObstacleLayerRecursively(go);
        return t;
    }

    public void DespawnFog(Transform t)
    {
        t.KillTweens();
        t.GetComponent<StageFog>()?.fadeTweener?.Kill();
        if (Pools is { } pools && pools.IsSpawned(t.GameObject)) pools.Despawn(t.GameObject);
        else t.GameObject.SetActive(false);
    }
}
