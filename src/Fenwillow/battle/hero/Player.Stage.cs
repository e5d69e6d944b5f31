using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Ostrel;

public partial class Player
{
    // ---- what the hero asks of the battle it plays in: its hub, the hub's stage manager and the
    // store answer directly; with no battle loaded each answer is the safe one (no pause, no room,
    // no transition, a first stage, full HP carried).

    /// <summary>Where the current map's exit lies; the battle camera leads toward it.</summary>
    private ZF_TileMapProperty_Direction NextMapDirection => Hub?.stageManager?.CurrentMap?.NextMapDirection ?? ZF_TileMapProperty_Direction.None;
    private bool BattlePaused => Hub?.IsPause ?? false;
    private static bool InRoom => InGame.InRoomBattle;
    private bool StageTransiting => Hub?.IsTransiting ?? false;

    /// <summary>Runs the action when the running stage change completes, at once without one.</summary>
    private void AfterTransition(Action action)
    {
        if (Hub is { IsTransiting: true } hub) hub.AddTransitionCompleteAction(action);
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
    /// The set-up between stages: the hero is made ready on the new map (its job, camera, tint,
    /// shots, skills and decorations; its HP bar hidden), control goes back to the load chain at
    /// once (its callback is consumed here), then the skin loads (a key that names no skin falls
    /// back to the worn one). In its completion the stats and HP are set (HP carried from the last
    /// stage), the chatter starts and the enter effect plays for the stage's enter time; when the
    /// hero has landed its HP bar shows and <paramref name="entered"/> runs.
    /// </summary>
    public void Reset(string costumeKey, Vector3 startPosition, Action? entered = null)
    {
        // The hero's own device places it from here on; the room hears it through its messages.
        if (smoothSync is { } sync) sync.Enabled = false;
        ReadyForMap();
        HideHPBar();
        IsInitialized = true;
        IsPlayer = true;
        if (!InRoom) teamIndex = 0;
        DecorationKeys = Core.Instance?.GetViewDecorationDatas() ?? [];
        playerEffect?.Init(TransformationManager.GetBaseModel.key, DecorationKeys);
        playerEffect?.ViewFootPrint(false);
        CostumeKey = HeroCostumes.IsKey(costumeKey) ? costumeKey : WornSkin();
        Transform.Position = startPosition with { Y = StageManager.GroundY };
        // The walker forgets the last map's goal.
        playerController?.SetDestinationHear();
        if (InGame.IsLogInGame) InGame.InGameLog("PlayerInitializer PlayerResetComplete");
        Hub?.playerManager?.ConsumePlayerLoadComplete();
        void Loaded()
        {
            if (Dimension == 3) playerController?.Rotate(new Vector3(0f, 0f, -1f));
            ReadyForMap();
            HideHPBar();
            InitStatus(false);
            if (!InRoom) StartSpeech();
            // The new model's sprites, tinted for the stage (collecting them sets the plain tint).
            Init_EffectsTransform();
            SetModelColor();
            InitWeaponCostume();
            SpawnPlayerEffect(Hub?.stageManager?.SpawnSec ?? StageManager.DefaultEffectSec, () =>
            {
                if (hp > 0f) Initialization();
                ShowHPBar();
                UpdateStatus(false);
                SetAutomaticPlay();
                HangFootPrints();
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

    // The footprints hang at the loaded model's foot point when it has one.
    private void HangFootPrints()
    {
        if (ModelActor?.FootPrintPos is not { } foot || playerEffect?.FX_FootPrint is not { } prints) return;
        prints.Transform.SetParent(foot, worldPositionStays: false);
        prints.Transform.LocalPosition = Vector3.Zero;
        prints.Transform.Rotation = foot.Rotation;
    }

    // The skin the player wears (the one chosen for a skin's trial in its trial stage).
    private string WornSkin()
    {
        var store = StageManager.Store;
        var key = Hub?.StageType == GameDefine.StageType.DemoPlay ? store?.GetCurrentSelectedCostumeData() : store?.GetCurrentCostumeData();
        return HeroCostumes.IsKey(key) ? key! : PlayerCharacterModelSetter.BaseCostume;
    }

    // What every set-up on a map does again: the job, the camera on the virtual target, the stage's
    // tint, the shots and skills afresh, the direction pad let go.
    private void ReadyForMap()
    {
        actorType = GameDefine.AiActorType.Hero;
        Key = JobKey;
        InitVirtualTargetPos();
        Hub?.playerManager?.SetPlayerCamera(virtualTarget ?? Transform, NextMapDirection);
        SetModelColor();
        playerShotManager?.Init();
        playerSkillController.Init(this, force: false);
        playerShotManager?.ChangePrefab(PlayerShotControllerManager.HeroFirePrefab);
        playerController?.SetDirection(false);
    }

    private void HideHPBar()
    {
        if (HpBarRequests.BarOf(this) is { } bar) bar.GameObject.SetActive(false);
    }

    /// <summary>The hero's HP bar in the player's look, its offset kept for the hero's scale, at the head's height, shown.</summary>
    private void ShowHPBar()
    {
        HpBarRequests.HeroBarRequested.Raise((this, true));
        if (HpBarRequests.BarOf(this) is not { } bar) return;
        var sx = Transform.LocalScale.X is var x and not 0f ? x : 1f;
        bar.offsetWithoutHeight = offset_HPSlider / sx;
        if (Hub?.playerManager?.playerCamera is { } camera) bar.Transform.Rotation = GameUtils.GetRotationStaringCamera(camera.Transform);
        SetHPSliderHeight();
        bar.GameObject.SetActive(true);
    }

    /// <summary>
    /// Ready on the next map at once (no model load, no effect). From a transition the hero stands
    /// at the start position; on a map joined straight to the last one it keeps its place; on one
    /// joined diagonally it keeps its place too while its virtual target and camera are placed again.
    /// </summary>
    public void ReadyToMove(bool FromTransition, Vector3 startPosition)
    {
        if (Core.Instance is null) return;
        isAlive = true;
        isActive = true;
        ReadyForMap();
        HideHPBar();
        ShowHPBar();
        UpdateStatus(false);
        var map = Hub?.stageManager?.CurrentMap;
        if (FromTransition || map is { xValue: not 0, zValue: not 0 })
        {
            navigation?.OnOffNavAgent(false);
            virtualTarget?.SetParent(null, worldPositionStays: true);
            SetModelColor();
            InitVirtualTargetPos();
            if (FromTransition) Transform.Position = startPosition;
            // Back on, which stands the hero at the ground again.
            navigation?.OnOffNavAgent(true);
            playerController?.SetDestinationHear();
            Hub?.playerManager?.ResetPlayerCameraSmoothness();
        }
        // A hero that left the last map by its leave effect walks again here, on the ground.
        else navigation?.OnOffNavAgent(true);
        IsInitialized = true;
        if (InGame.IsLogInGame) InGame.InGameLog("PlayerInitializer PlayerResetComplete");
        Hub?.playerManager?.ConsumePlayerLoadComplete();
    }

    /// <summary>An effect of the hero's entrance or leave: made at the hero (or at <paramref name="at"/>), then left to the battle's effect holder where it stands.</summary>
    private void SpawnStageEffect(string name, Vector3? at, bool atLocal = false)
    {
        if (InGamePools.Instance is not { } pools) return;
        EffectTemplates.EnsureEffect(name);
        if (pools.Spawn(name, true, Transform) is not { } fx) return;
        fx.Transform.LocalScale = Vector3.One;
        if (at is not { } point) fx.Transform.LocalPosition = Vector3.Zero;
        else if (atLocal) fx.Transform.LocalPosition = point;
        else fx.Transform.Position = point;
        if (Hub?.gameEffectsTransform is { } holder) fx.Transform.SetParent(holder, worldPositionStays: true);
        InGame.SetLayerRecursively(fx);
        _appearEffect = name == AppearEffect ? fx : _appearEffect;
    }

    private GameObject? _appearEffect;

    private static void PlayStageSound(GameSoundManager.FX sound) => GameSoundManager.Instance?.PlayFx(sound);

    /// <summary>Fades the hero's figure (and any model sprites) to <paramref name="alpha"/> over the seconds.</summary>
    private void FadeModel(float alpha, float seconds)
    {
        if (Hub is not null) SetSpriteFade(modelSprites, alpha, seconds);
        playerController?.Model?.FadeTo(alpha, seconds);
    }

    /// <summary>
    /// The enter effect: the appear effect at the hero (announced to the room), the hero lifted,
    /// faded in and then, after a third of the time, dropped back to the ground over the rest,
    /// easing in (slow start, fast landing). When it lands the smoke rises and, for the local hero,
    /// the camera shakes; then <paramref name="OnComplete"/> runs, then the actions queued in <see cref="EffectComplete"/> while it ran, once.
    /// </summary>
    public void SpawnPlayerEffect(float duration, Action? OnComplete)
    {
        EndEntryCutShort();
        var ended = false;
        var ground = Transform.Position.Y;
        SpawnStageEffect(AppearEffect, null);
        if (Room.InRoom) SendSpawnEffect(AppearEffect, Transform.Position);
        // The walker stays off while the hero is in the air (it would hold the hero on the ground).
        if (IsPlayer) navigation?.OnOffNavAgent(false);
        Transform.Position = Transform.Position with { Y = DespawnPosY };
        isEffecting = true;
        FadeModel(1f, duration);
        PlayStageSound(GameSoundManager.FX.SoundFX_Stage_In_0);
        HeightTween(DespawnPosY, ground, duration, static t => t * t * t, () =>
        {
            if (_appearEffect?.GetComponent<PhysicsEffect>() is { } bounce) bounce.Hit();
            SpawnStageEffect(EffectTemplates.AppearSmoke, null);
            // The local hero's landing shakes the camera, and it walks once that has settled; any
            // other hero (computer-driven) is down as it lands and leaves the player's camera alone.
            if (IsPlayer && Hub is { playerManager: { } players, stageManager: { } stage })
                players.ShakePlayerCamera(stage.CameraShakeDuration, Vector3.One * stage.CameraShakeForce, Landed);
            else Landed();
        });
        _entryEnd = Landed;

        void Landed()
        {
            if (ended) return;
            ended = true;
            _entryEnd = null;
            if (IsPlayer) navigation?.OnOffNavAgent(true);
            isEffecting = false;
            OnComplete?.Invoke();
            var queued = EffectComplete;
            EffectComplete = null;
            queued?.Invoke();
        }
    }

    // The end of the running enter effect until it has run (its landing, after the camera's shake).
    private Action? _entryEnd;

    // Another drop or rise takes the hero's height over before the enter effect has landed (the
    // room showing another device's leave and appear, a new map's appear): the effect ends here,
    // so what waits for its end (a computer-driven hero's set-up, the actions queued meanwhile)
    // still runs and the hero is not left entering for good.
    private void EndEntryCutShort()
    {
        var end = _entryEnd;
        _entryEnd = null;
        end?.Invoke();
    }

    private void DropEntryEnd() => _entryEnd = null;

    /// <summary>Another device's hero entering: the appear effect at the sent position, the fade and the drop; nothing else of ours moves.</summary>
    public void SpawnPlayerEffect_Only(float duration, Vector3 pos)
    {
        EndEntryCutShort();
        SpawnStageEffect(AppearEffect, pos);
        FadeModel(1f, duration);
        PlayStageSound(GameSoundManager.FX.SoundFX_Stage_In_0);
        var ground = Hub?.stageManager?.CurrentMap?.PlayerInitPositon.Y ?? StageManager.GroundY;
        HeightTween(Transform.Position.Y, ground, duration, static t => t * t * t, () => SpawnStageEffect(EffectTemplates.AppearSmoke, pos + new Vector3(0f, 0f, 1f), atLocal: true));
    }

    /// <summary>Another device's hero leaving: the fade, the disappear effect at the sent position and the rise.</summary>
    public void DespawnPlayerEffect_Only(float duration, Vector3 pos)
    {
        EndEntryCutShort();
        FadeModel(0f, duration);
        SpawnStageEffect(DisappearEffect, pos);
        PlayStageSound(GameSoundManager.FX.SoundFX_Stage_Out_0);
        HeightTween(Transform.Position.Y, DespawnPosY, duration, static t => t, static () => { });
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

    /// <summary>
    /// The leave effect: the followers leave with the hero, the figure fades out, the disappear
    /// effect shows (announced to the room), and after a third of the time the hero rises linearly
    /// over the rest; 0.2 s later <paramref name="OnComplete"/> runs.
    /// </summary>
    public void DespawnPlayerEffect(float duration, Action? OnComplete)
    {
        EndEntryCutShort();
        // The own hero's leave pulls along its supporters and the other players' heroes that serve it.
        if (IsPlayer)
        {
            Hub?.supporterManager?.FollowDespawnPlayerEffect(this, duration, null);
            Hub?.playerManager?.FollowDespawnPlayerEffect(this, duration, null);
        }
        // Off while the hero rises (it would hold the hero on the ground); the next map's set-up puts it back.
        navigation?.OnOffNavAgent(false);
        playerController?.SetDirection(false);
        FadeModel(0f, duration);
        SpawnStageEffect(DisappearEffect, null);
        isEffecting = true;
        if (Room.InRoom) SendSpawnEffect(DisappearEffect, Transform.Position);
        PlayStageSound(GameSoundManager.FX.SoundFX_Stage_Out_0);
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
