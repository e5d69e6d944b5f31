using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What the hero asks of the running stage: whether this stage opens its chapter, the HP saved
/// between stages, the transition and pause, the stage failure, the job's values and the map's
/// exit. The game's link reads the user data store, the stage manager and the battle hub; tests
/// give a link of their own by setting the delegates. Every member has a safe answer when no
/// battle is loaded.
/// </summary>
public sealed class HeroStage
{
    private const float FullHP = float.MaxValue;

    public static HeroStage Current { get; set; } = new();

    private static UserSecureDataManager? Store => Core.Instance?.userSecureDataManager ?? UserSecureDataManager.Instance;
    private static StageManager? Stage => InGame.Instance?.stageManager;

    /// <summary>The current stage is the first of its chapter (its HP starts full).</summary>
    public Func<bool> IsChapterFirstStage { get; set; } = static () =>
        Stage is not { } s || StageDataUtils.GetStageStartLevel(s.level) == s.level;

    /// <summary>The HP carried from one stage to the next (a missing value reads 500, a tiny one 0).</summary>
    public Func<float> GetSavedHP { get; set; } = static () => Store?.GetStageHeroCurrentHP() ?? FullHP;
    public Action<float> SetSavedHP { get; set; } = static hp => Store?.SetStageHeroCurrentHP(hp);

    public Func<bool> IsTransiting { get; set; } = static () => Stage?.IsTransitionRunning ?? false;
    /// <summary>Runs the action when the running transition completes.</summary>
    public Action<Action> AddTransitionCompleteAction { get; set; } = static a => a();
    public Func<bool> IsPause { get; set; } = static () => InGame.Instance?.IsPause ?? false;
    public Func<bool> InRoom { get; set; } = static () => InGame.Instance?.CheckNeedPhoton ?? false;

    /// <summary>The stage is lost by its mode's rules (the lose flow and the resurrection offer follow).</summary>
    public Action FailStage { get; set; } = static () => InGame.InGameLog("StageManager / FailStage");

    /// <summary>Where the current map is left (automatic walking heads there once the map is empty).</summary>
    public Func<System.Numerics.Vector3?> MapExit { get; set; } = static () => null;

    public Func<float> JobMoveSpeed { get; set; } = static () => Data_HeroJob.moveSpeed > 0f ? Data_HeroJob.moveSpeed : 3f;
    public Func<float> JobAttackRange { get; set; } = static () => Data_HeroJob.AttackRange > 0f ? Data_HeroJob.AttackRange : 6f;
    public Func<float> JobLongAttackRange { get; set; } = static () => Data_HeroJob.LongAttackRange > 0f ? Data_HeroJob.LongAttackRange : 8f;
    public Func<string> JobKey { get; set; } = static () => Store?.GetHeroJob() ?? "";
    public Func<int> HeroLevel { get; set; } = static () => Store?.GetHeroLevel() ?? 1;

    /// <summary>The hero's stat table in solo play: the final layer of the fixed stats, or a table of its own.</summary>
    public Func<Ostrel.CalculatedStatus?> HeroFinalStatus { get; set; } = static () =>
        StatServices.Layers() is { } layers && layers.Status.ContainsKey(FixedStatusType.Hero_FinalStatus)
            ? layers.GetStatus(FixedStatusType.Hero_FinalStatus) : null;
}
