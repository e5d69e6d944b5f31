using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Ostrel;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

// The supporter's model: the job row's Prefab under "Character/Supporter/". We ship no supporter
// models, so a name with no template gets an empty stand-in object and the body stays drawn from
// above (SupporterDrawing); the arrival runs the same either way, at once, in the set-up's frame.
public sealed partial class Supporter
{
    public const string ModelPath = "Character/Supporter/{0}";

    /// <summary>The loaded model object (the stand-in when no model ships), under the model position.</summary>
    public GameObject? Model { get; private set; }

    /// <summary>Run once when the model has arrived; with none set, the arrival starts the behaviour.</summary>
    public Action? InitializeComplete;

    /// <summary>The model's name under "Character/Supporter/" (the job row's Prefab).</summary>
    public string prefabName = "Supporter_0";

    /// <summary>What runs when the model now being loaded has been placed.</summary>
    public Action<GameObject>? ModelLoadComplete;

    /// <summary>The set-up's last part: the HP bar, stats, the first skill choice, then the model's load.</summary>
    public void Init_Model(Ostrel.Player hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        // The bar waits hidden under the job's name until the supporter is fielded.
        HpBarRequests.SupporterBarRequested.Raise(this);
        if (HpBarRequests.BarOf(this) is { } bar)
        {
            bar.SetHPBar(false);
            if (supporterJob?.NameText_Key is { Length: > 0 } name) bar.SetNickname(LocalizationService.GetTranslation(name) ?? name);
        }
        InGame.InGameLog("Supporter hpSlider Set() " + hero.GameObject.Name);
        InitStatus(false);
        ResetModel();
        UpdatePrioritySkill();
        ModelLoadComplete = OnModelLoaded;
        LoadAsyncCharacterModelCoroutine(prefabName);
    }

    /// <summary>Loads and places the model named <paramref name="item"/> under the model position, then runs <see cref="ModelLoadComplete"/>.</summary>
    public void LoadAsyncCharacterModelCoroutine(string item)
    {
        var name = string.IsNullOrEmpty(item) ? Key ?? "Supporter" : item;
        var path = string.Format(CultureInfo.InvariantCulture, ModelPath, name);
        InGame.InGameLog("Supporter LoadAsyncCharacter " + path);
        var model = Resources.HasTemplate(path) ? Resources.Instantiate(path) : null;
        model ??= new GameObject(name);
        model.Name = name;
        model.Transform.SetParent(modelPos ?? Transform, worldPositionStays: false);
        model.Transform.LocalScale = Vector3.One;
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        InGame.SetModelLayerRecursively(model);
        ModelLoadComplete?.Invoke(model);
    }

    /// <summary>The colour of the hit flash.</summary>
    public Color beHitColor = new(255, 0, 0, 255);

    private HitFlash _hitFlash;

    /// <summary>The tint its drawing uses: white, or the hit flash fading back to white.</summary>
    public Color SpriteColor => _hitFlash.Over(White, GameClock.Now);

    private static readonly Color White = new(255, 255, 255, 255);

    /// <summary>The hit flash: tinted <see cref="beHitColor"/> at once, back to white over 0.25 s.</summary>
    public override void StartBeHitEffect() => _hitFlash.Start(beHitColor, GameClock.Now, BeHitFlashSeconds);

    public const float BeHitFlashSeconds = 0.25f;

    /// <summary>Shows the HP bar at the share of HP left.</summary>
    public override void UpdateUI()
    {
        if (HpBarRequests.BarOf(this) is not { } bar) return;
        bar.SetHPBar(true);
        bar.UpdateGauge(maxHp > 0f ? Math.Clamp(hp / maxHp, 0f, 1f) : 0f);
    }

    /// <summary>The test hook: the fire point and the animator from the model's nodes named "Fire_Position" and "Animation_Object", inactive ones too.</summary>
    public void TestAutoSetPos()
    {
        foreach (var node in GameObject.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            if (node.GameObject.Name == "Fire_Position") firePos = node;
            else if (node.GameObject.Name == "Animation_Object" && node.GameObject.GetComponent<ModelAnimationController>() is { } animation)
                _modelAnimator = animation.animator;
        }
    }

    /// <summary>Takes away the model of an earlier set-up.</summary>
    public void ResetModel()
    {
        if (Model is { IsDestroyed: false } old) GameObject.Destroy(old);
        Model = null;
    }

    // The arrival: the model's sprites collected, the entry (lift, fade in, drop) while the
    // behaviour starts at once, so a summon fights from its first step; then the pending action or
    // the behaviour's start, and outside room battles its random chatter.
    private void OnModelLoaded(GameObject model)
    {
        model.Tag = "Supporter";
        Model = model;
        // The stand-in gets a model component of its own, so its turns work like a shipped model's.
        ModelActor = model.GetComponent<ModelActor>() ?? model.AddComponent<ModelActor>();
        ModelActor.Init(this);
        Init_EffectsTransform();
        IsInitialized = true;
        Entry(Hub?.stageManager?.SpawnSec ?? StageManager.DefaultEffectSec, holdStill: false);
        var pending = InitializeComplete;
        InitializeComplete = null;
        if (pending != null) pending();
        TryStartAI();
        if (Hub is not { CheckNeedPhoton: true }) StartSpeech();
    }

    // The room's view and transform synchronisation on the supporter's own object, when it has them.
    protected override void Awake()
    {
        photonView ??= GameObject.GetComponent<PhotonView>();
        smoothSync ??= GameObject.GetComponent<Vellum.VellumSyncAIActor>();
    }
}
