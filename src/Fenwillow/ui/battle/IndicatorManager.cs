using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The battle's list of targets that get a marker from the off-screen indicators, in the order
/// added and without repeats: aimed actors add and remove themselves, each stage starts with an
/// empty list, and the hero's nearest enemy is marked when a stage is shown.
/// </summary>
public sealed class IndicatorManager : Behaviour
{
    /// <summary>The squared reach of the automatic target.</summary>
    public const float AutoTargetRange = 1000f;

    public readonly List<Transform> indicateList = [];
    public OffScreenIndicatorManagerCanvasArea? offScreenIndicator;
    public float IndicatorSize = 1f;

    private static IndicatorManager? _instance;

    /// <summary>The battle interface's manager while a battle runs; none outside battle.</summary>
    public static IndicatorManager? Instance => InGame.Instance != null && _instance is { IsDestroyed: false } m ? m : null;

    protected override void Awake() => _instance = this;

    public void AddTarget(Transform target)
    {
        if (indicateList.Contains(target) || target.GameObject.GetComponent<AIActor>() is not { } actor) return;
        indicateList.Add(target);
        if (offScreenIndicator is not { } panel) return;
        OffScreenIndicatorManagerCanvasArea.IndicatorSize = IndicatorSize;
        panel.AddIndicator(actor, panel.indicators.Count - 1);
    }

    public void RemoveTarget(Transform target)
    {
        if (!indicateList.Remove(target)) return;
        if (offScreenIndicator != null && !target.IsDestroyed && target.GameObject.GetComponent<AIActor>() is { } actor && offScreenIndicator.ExistsIndicator(actor))
            offScreenIndicator.RemoveIndicator(actor);
    }

    public void RemoveAllTarget()
    {
        foreach (var t in indicateList.ToArray()) RemoveTarget(t);
    }

    /// <summary>Marks the hero's nearest enemy within reach.</summary>
    public void SetAutoTarget()
    {
        if (InGame.player is not { } hero) return;
        if (Core.GetNearestEnemy(hero.GetAllEnemies_Array, hero.Transform, AutoTargetRange) is { } enemy) AddTarget(enemy.Transform);
    }

    /// <summary>A new stage's start: no marker stays from the last one; the hero's nearest enemy is marked.</summary>
    public static void OnStageShown()
    {
        if (Instance is not { } m) return;
        m.RemoveAllTarget();
        m.SetAutoTarget();
    }

#if DEV_TOOLS
    public void Test_AddAll()
    {
        if (InGame.Instance?.monsterManager is { } monsters) foreach (var m in monsters.monsterList.ToArray()) AddTarget(m.Transform);
    }

    public void Test_RemoveAll()
    {
        if (InGame.Instance?.monsterManager is { } monsters) foreach (var m in monsters.monsterList.ToArray()) RemoveTarget(m.Transform);
    }
#endif
}
