using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What the pools, effects and hit texts need of a fighting actor. The battle's actor base
/// implements it; the effect code never needs more than this.
/// </summary>
public interface IBattleActor
{
    GameObject GameObject { get; }

    /// <summary>The actor's kind and side (hero, supporter, monster, map object, ally, enemy).</summary>
    GameDefine.AiActorType actorType { get; }

    /// <summary>Monster grade (Normal … Boss, RaidBoss); None for actors that are not monsters.</summary>
    GameDefine.MonsterGrade monsterGrade { get; }

    /// <summary>The head point in the actor's own local space.</summary>
    Vector3 GetHead();
}

/// <summary>
/// What the effect code reads of the battle scene: its holders, its layer, its camera, the
/// running stage and the actors' sides. The battle hub sets itself here when it wakes; until
/// then <see cref="LocalBattleScene"/> answers with a scene of its own.
/// </summary>
public interface IBattleScene
{
    /// <summary>Holder of hit effects, or null (effects then stay at the scene root).</summary>
    Transform? HitFX { get; }

    /// <summary>Holder of hit texts, or null.</summary>
    Transform? HitTexts { get; }

    /// <summary>The battle object layer.</summary>
    int ObjectLayer { get; }

    /// <summary>The battle camera, or null.</summary>
    Transform? PlayerCamera { get; }

    /// <summary>The battle's effect manager, or null outside battle.</summary>
    GameEffectManager? EffectManager { get; }

    /// <summary>True when the running mode is played in a room of the multiplayer service.</summary>
    bool CheckNeedPhoton { get; }

    /// <summary>Stage type of the running battle (Normal 1 … Pub 4 …), 0 outside battle.</summary>
    int StageType { get; }

    /// <summary>True when the running normal or pub stage was started with a stage skip.</summary>
    bool CheckNormalStageSkip { get; }

    /// <summary>The pub's exit tile object of the current map, or null.</summary>
    Transform? PubOutObject { get; }

    Vector3 PubOutPosition { get; }

    bool CheckEnemiesActorType(GameDefine.AiActorType a, GameDefine.AiActorType b);
    bool CheckAlliesActorType(GameDefine.AiActorType a, GameDefine.AiActorType b);

    /// <summary>Offsets added to a monster's head point to place hit texts.</summary>
    Vector3 OffsetHitText { get; }
    Vector3 OffsetHitTextMiddleBoss { get; }
    Vector3 OffsetHitTextBoss { get; }

    /// <summary>The battle log switch and its writer.</summary>
    bool IsLogInGame { get; }
}

/// <summary>
/// Stand-in battle scene: holders set by whoever builds the scene (the developer scene, tests),
/// the actors' side tables, and a normal stage.
/// </summary>
public sealed class LocalBattleScene : IBattleScene
{
    public const GameDefine.AiActorType HeroSide = GameDefine.AiActorType.Hero | GameDefine.AiActorType.Supporter | GameDefine.AiActorType.Ally;
    public const GameDefine.AiActorType MonsterSide = GameDefine.AiActorType.Monster | GameDefine.AiActorType.Enemy;

    public Transform? HitFX { get; set; }
    public Transform? HitTexts { get; set; }
    public int ObjectLayer { get; set; } = RenderLayers.Register("InGame");
    public Transform? PlayerCamera { get; set; }
    public GameEffectManager? EffectManager { get; set; }
    public bool CheckNeedPhoton { get; set; }
    public int StageType { get; set; } = 1;
    public bool CheckNormalStageSkip { get; set; }
    public Transform? PubOutObject { get; set; }
    public Vector3 PubOutPosition { get; set; } = Vector3.One;
    public Vector3 OffsetHitText { get; set; } = new(0f, 0.4f, 0f);
    public Vector3 OffsetHitTextMiddleBoss { get; set; } = new(0f, 0.8f, 0f);
    public Vector3 OffsetHitTextBoss { get; set; } = new(0f, 1.4f, 0f);
    public bool IsLogInGame { get; set; }

    // The battle's own type tables (the actors' relation).
    public bool CheckEnemiesActorType(GameDefine.AiActorType a, GameDefine.AiActorType b) => Core.CheckEnemiesActorType(a, b);

    public bool CheckAlliesActorType(GameDefine.AiActorType a, GameDefine.AiActorType b) => Core.CheckAlliesActorType(a, b);
}

/// <summary>The neighbours of the asset code, set once by their owners; tests replace them.</summary>
public static class AssetServices
{
    public static IBattleScene Battle { get; set; } = new LocalBattleScene();

    /// <summary>The ratio interface widths are scaled by (the interface root's canvas size ratio), 1 without one.</summary>
    public static Func<float> CanvasSizeRatio { get; set; } = () => 1f;

    public static void ResetToLocal()
    {
        Battle = new LocalBattleScene();
        CanvasSizeRatio = () => 1f;
    }
}
