using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using R3;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

// Random obstacles of a stage: as many boulders as the stage data's block count, each loaded on
// its own and placed at a random open point of the map away from the hero; the completion runs
// once all are placed. Nothing in the battle starts it yet.
public sealed partial class StageManager
{
    /// <summary>Parent of the placed obstacles (a scene object; none leaves them at the root).</summary>
    public Transform? Obstacle_Parent;
    public readonly List<StageObstacle> StageObstacls = [];
    /// <summary>Runs once when every obstacle of the last load is placed.</summary>
    public Action? ObstaclesLoadComplete;

    /// <summary>Clears the obstacles of the last load, then loads the stage's block count of new ones.</summary>
    public void LoadObstaclesStart()
    {
        if (Obstacle_Parent != null)
            foreach (var child in Obstacle_Parent.Children.ToArray()) GameObject.Destroy(child.GameObject);
        // Only the loaders made here: the stage manager may share its object with the hub's scene.
        foreach (var child in Transform.Children.ToArray())
            if (child.GetComponent<StageObstacle>() != null) GameObject.Destroy(child.GameObject);
        StageObstacls.Clear();
        for (var i = 0; i < Math.Max(0, StageManager.stageData.StageBlockCount); i++)
        {
            var go = new GameObject("StageObstacle_" + i.ToString(CultureInfo.InvariantCulture));
            go.Transform.SetParent(Transform, worldPositionStays: false);
            StageObstacls.Add(go.AddComponent<StageObstacle>());
        }
        foreach (var obstacle in StageObstacls) obstacle.StartLoad(this, ObstaclesLoadFinish);
        if (StageObstacls.Count == 0) ObstaclesLoadFinish();
    }

    /// <summary>Runs <see cref="ObstaclesLoadComplete"/> once when every listed obstacle is placed.</summary>
    public void ObstaclesLoadFinish()
    {
        if (StageObstacls.Any(o => !o.LoadFinish)) return;
        InGame.InGameLog("StageManager ObstaclesLoadComplete");
        var done = ObstaclesLoadComplete;
        ObstaclesLoadComplete = null;
        done?.Invoke();
    }

    /// <summary>A random open point of the current map at least <paramref name="clearance"/> from the hero (the last draw after a few tries).</summary>
    internal Vector3 ObstaclePoint(float clearance)
    {
        var hero = InGame.player?.Transform.Position;
        var point = Vector3.Zero;
        for (var i = 0; i < 16; i++)
        {
            point = CurrentMap?.RandomOpenPosition() ?? new Vector3(EngineRandom.Range(-5f, 5f), StageManager.GroundY, EngineRandom.Range(-5f, 5f));
            if (hero is not { } h || Vector2.Distance(new Vector2(point.X, point.Z), new Vector2(h.X, h.Z)) >= clearance) break;
        }
        return point;
    }
}

/// <summary>One random obstacle's loader: fetches the obstacle object a frame later and places it.</summary>
public sealed class StageObstacle : Behaviour
{
    public const string TemplatePath = "InGameStage/Obstacles/Obstacle_00";
    public const float HeroClearance = 2f;

    public bool LoadFinish { get; private set; }
    public GameObject? Obstacle { get; private set; }

    public void StartLoad(StageManager stage, Action? completion)
    {
        LoadFinish = false;
        StageObstacleLook.Register();
        Observable.TimerFrame(1).Subscribe(_ =>
        {
            var go = Resources.Instantiate(TemplatePath);
            if (go != null)
            {
                go.Name = "Obstacle_00";
                go.Transform.SetParent(stage.Obstacle_Parent, worldPositionStays: false);
                go.Transform.Position = stage.ObstaclePoint(HeroClearance);
                go.Transform.LocalScale = new Vector3(EngineRandom.Range(0.8f, 1.3f));
                go.Transform.LocalRotation = Quaternion.Identity;
                InGame.SetObstacleLayerRecursively(go);
                Obstacle = go;
            }
            LoadFinish = true;
            completion?.Invoke();
        }).AddTo(this);
    }
}

/// <summary>The obstacle template: a grey boulder with a box collider.</summary>
public static class StageObstacleLook
{
    public static void Register()
    {
        if (Resources.HasTemplate(StageObstacle.TemplatePath)) return;
        Resources.RegisterTemplate(StageObstacle.TemplatePath, () =>
        {
            var go = new GameObject("Obstacle_00");
            go.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 1f, 0.9f);
            go.AddComponent<BoulderGraphic>();
            return go;
        });
    }
}

/// <summary>A boulder drawn from a few grey discs.</summary>
public sealed class BoulderGraphic : Graphic
{
    protected override void Awake()
    {
        SortOrder = StageFogLook.SortOrder + 1;
        DepthFromCamera = true;
    }

    public override void Draw(IRenderer r)
    {
        var s = MathF.Abs(Transform.LossyScale.X);
        var c = Project(Transform.Position + new Vector3(0f, 0.3f * s, 0f));
        r.DrawCircle(c + new Vector2(0f, -0.12f * s), 0.5f * s, new Color(60, 62, 70));
        r.DrawCircle(c, 0.45f * s, new Color(128, 130, 140));
        r.DrawCircle(c + new Vector2(0.18f * s, -0.05f * s), 0.3f * s, new Color(110, 112, 122));
        r.DrawCircle(c + new Vector2(-0.14f * s, 0.14f * s), 0.14f * s, new Color(175, 178, 188));
    }
}
