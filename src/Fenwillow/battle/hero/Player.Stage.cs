using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Ostrel;

public partial class Player
{
    // ---- what the hero asks of the running battle: the hub, its stage manager and the store
    // answer directly; with no battle loaded each answer is the safe one (no pause, no room, no
    // transition, a first stage, full HP carried).

    private static InGame? StageHub => InGame.Instance;

    /// <summary>Where the current map's exit lies; the battle camera leads toward it.</summary>
    private static ZF_TileMapProperty_Direction NextMapDirection => StageHub?.stageManager?.CurrentMap?.NextMapDirection ?? ZF_TileMapProperty_Direction.None;
    private static bool BattlePaused => StageHub?.IsPause ?? false;
    private static bool InRoom => InGame.InRoomBattle;
    private static bool StageTransiting => StageHub?.IsTransiting ?? false;

    /// <summary>Runs the action when the running stage change completes, at once without one.</summary>
    private static void AfterTransition(Action action)
    {
        if (StageHub is { IsTransiting: true } hub) hub.AddTransitionCompleteAction(action);
        else action();
    }

    /// <summary>The HP carried from one stage to the next (a missing value reads 500, a tiny one 0; full without a store).</summary>
    private static float SavedHP => StageManager.Store?.GetStageHeroCurrentHP() ?? float.MaxValue;
    private static void SaveHP(float hp) => StageManager.Store?.SetStageHeroCurrentHP(hp);

    private static string JobKey => StageManager.Store?.GetHeroJob() ?? "";

    /// <summary>The hero's stat table in solo play: the final layer of the fixed stats, or none.</summary>
    private protected static CalculatedStatus? HeroFinalStatus =>
        Core.Instance?.fixedStatusManager is { } layers && layers.Status.ContainsKey(FixedStatusType.Hero_FinalStatus)
            ? layers.GetStatus(FixedStatusType.Hero_FinalStatus) : null;

    /// <summary>The height the hero rises to when it leaves a stage and drops from when it enters (the hero manager's).</summary>
    public float DespawnPosY => PlayerManager.DespawnPosYOf(Hub);

    /// <summary>
    /// The set-up between stages: control goes back to the load chain at once (its callback is
    /// consumed here), then the skin loads; in its completion the stats and HP are set (HP carried
    /// from the last stage) and the enter effect plays for <paramref name="spawnSeconds"/>.
    /// </summary>
    public void Reset(string costumeKey, Vector3 startPosition, float spawnSeconds, Action? entered = null)
    {
        playerController?.SetDirection(false);
        IsInitialized = true;
        IsPlayer = true;
        if (!InRoom) teamIndex = 0;
        CostumeKey = HeroCostumes.IsKey(costumeKey) ? costumeKey : PlayerCharacterModelSetter.BaseCostume;
        Hub?.playerManager?.ConsumePlayerLoadComplete();
        Transform.Position = startPosition with { Y = StageManager.GroundY };
        // The walker forgets the last map's goal.
        playerController?.SetDestinationHear();
        void Loaded()
        {
            actorType = GameDefine.AiActorType.Hero;
            Key = JobKey;
            InitVirtualTargetPos();
            Hub?.playerManager?.SetPlayerCamera(virtualTarget ?? Transform, NextMapDirection);
            InitStatus(false);
            playerShotManager?.Init();
            SpawnPlayerEffect(spawnSeconds, () =>
            {
                if (hp > 0f) Initialization();
                UpdateStatus(false);
                SetAutomaticPlay();
                entered?.Invoke();
            });
        }
        if (playerCharacterModelSetter is { } setter)
        {
            setter.LoadModel(CostumeKey, _ =>
            {
                if (playerController is { } c) c.Model = setter.Model;
                Loaded();
            });
        }
        else
        {
            if (playerController is { } c) c.Model ??= GameObject.GetComponent<HeroModel>() ?? GameObject.AddComponent<HeroModel>();
            Loaded();
        }
    }

    /// <summary>Ready on the next map at once (no model load, no effect); from a transition the hero stands at the start position.</summary>
    public void ReadyToMove(bool FromTransition, Vector3 startPosition)
    {
        isAlive = true;
        isActive = true;
        actorType = GameDefine.AiActorType.Hero;
        Key = JobKey;
        playerController?.SetDirection(false);
        if (FromTransition)
        {
            // Placed with the walker off, which stands the hero at the ground again when it comes back.
            navigation?.OnOffNavAgent(false);
            Transform.Position = startPosition;
            navigation?.OnOffNavAgent(true);
            playerController?.SetDestinationHear();
        }
        // A hero that left the last map by its leave effect walks again here, on the ground.
        else navigation?.OnOffNavAgent(true);
        InitVirtualTargetPos();
        Hub?.playerManager?.SetPlayerCamera(virtualTarget ?? Transform, NextMapDirection);
        if (FromTransition) Hub?.playerManager?.ResetPlayerCameraSmoothness();
        UpdateStatus(false);
        IsInitialized = true;
        playerShotManager?.Init();
        Hub?.playerManager?.ConsumePlayerLoadComplete();
    }

    /// <summary>
    /// The enter effect: the hero is lifted, then after a third of the time drops back to the
    /// ground over the rest, easing in (slow start, fast landing). When it lands, <paramref name="OnComplete"/>
    /// runs, then the actions queued in <see cref="EffectComplete"/> while it ran, once.
    /// </summary>
    public void SpawnPlayerEffect(float duration, Action? OnComplete)
    {
        var ground = Transform.Position.Y;
        // The walker stays off while the hero is in the air (it would hold the hero on the ground).
        if (IsPlayer) navigation?.OnOffNavAgent(false);
        isEffecting = true;
        Transform.Position = Transform.Position with { Y = DespawnPosY };
        HeightTween(DespawnPosY, ground, duration, static t => t * t * t, () =>
        {
            // The landing shakes the camera; the hero walks once it has settled.
            if (Hub is { playerManager: { } players, stageManager: { } stage })
                players.ShakePlayerCamera(stage.CameraShakeDuration, Vector3.One * stage.CameraShakeForce, Landed);
            else Landed();
        });

        void Landed()
        {
            if (IsPlayer) navigation?.OnOffNavAgent(true);
            isEffecting = false;
            OnComplete?.Invoke();
            var queued = EffectComplete;
            EffectComplete = null;
            queued?.Invoke();
        }
    }

    /// <summary>
    /// Every pooled object left on the hero goes back to its pool (the hit texts under it, what hangs
    /// at its fire and effect points and its own children); its model points and other made parts stay.
    /// </summary>
    public void DespawnAllEffects()
    {
        if (InGamePools.Instance is not { } pools) return;
        var left = new List<GameObject>();
        foreach (var text in GameObject.GetComponentsInChildren<Hit_Text>(includeInactive: true))
        {
            text.Transform.SetParent(null, true);
            left.Add(text.GameObject);
        }
        foreach (var point in new[] { firePos, effectPos, Transform })
            if (point is not null)
                foreach (var child in point.Children) left.Add(child.GameObject);
        foreach (var go in left)
            if (pools.IsSpawned(go)) pools.Despawn(go);
    }

    /// <summary>The leave effect: after a third of the time the hero rises linearly over the rest, then 0.2 s later <paramref name="OnComplete"/> runs.</summary>
    public void DespawnPlayerEffect(float duration, Action? OnComplete)
    {
        playerController?.SetDirection(false);
        // The own hero's leave pulls along its supporters and the other players' heroes that serve it.
        if (IsPlayer)
        {
            InGame.Instance?.supporterManager?.FollowDespawnPlayerEffect(this, duration, null);
            Hub?.playerManager?.FollowDespawnPlayerEffect(this, duration, null);
        }
        // Off while the hero rises (it would hold the hero on the ground); the next map's set-up puts it back.
        navigation?.OnOffNavAgent(false);
        isEffecting = true;
        HeightTween(Transform.Position.Y, DespawnPosY, duration, static t => t, () =>
            _spawnTimer = GameClock.After(0.2f, () =>
            {
                isEffecting = false;
                OnComplete?.Invoke();
            }, GameObject));
    }

    private void HeightTween(float from, float to, float duration, Func<float, float> ease, Action done)
    {
        Dispose(ref _spawnTimer);
        var delay = duration / 3f;
        var length = duration * 2f / 3f;
        var start = GameClock.Now + delay;
        _spawnTimer = GameClock.EachStep(() =>
        {
            var now = GameClock.Now;
            if (now < start) return;
            var t = length <= 0f ? 1f : (float)Math.Min(1.0, (now - start) / length);
            Transform.Position = Transform.Position with { Y = from + (to - from) * ease(t) };
            if (t < 1f) return;
            Dispose(ref _spawnTimer);
            done();
        }, GameObject);
    }
}
