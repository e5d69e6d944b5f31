using System.Numerics;
using Fenwillow.Engine;
using R3;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>Hit kinds of the battle (stored values).</summary>
public enum HitType { Miss = 0, Melee = 1, Range = 2, Magic = 3, SkillMelee = 4, SkillRange = 5, SkillMagic = 6, Critical = 7 }

/// <summary>
/// A floating text over an actor that was hit, missed, critically hit or healed. The static
/// operations pick the template for the kind, spawn it from the pool, place it over the
/// target's head and hand it to the hit-text cap; the caller then writes the text. Once placed
/// the text no longer follows the target. Its look and its end live on the template
/// (<see cref="HitTextMotion"/>). A text lives under the hub's holder from its first hand-out
/// on and goes back to the pool there, so a battle's hits move nothing between parents.
/// </summary>
public sealed class Hit_Text : Behaviour
{
    public const string Critical = "Hit_Text_Critical";
    public const string Miss = "Hit_Text_Miss";
    public const string White = "Hit_Text_White";
    public const string Red = "Hit_Text_Red";
    public const string Heal = "Hit_Text_Heal";

    /// <summary>Local scale given to every placed hit text.</summary>
    public static Vector3 scale = new(0.032f);

    /// <summary>
    /// The tallest, in window pixels, a plain hit's number stands at the top of its pop: a label
    /// over the fight, not a banner. A kind drawn larger on purpose (a critical) stands taller by
    /// as much as its look is larger (<see cref="HitTextMotion"/> holds a text to it).
    /// </summary>
    public const float LargestPlainPixels = 40f;

    public WorldText? hitText { get; set; }

    private IDisposable? _colourTimer;

    public static Hit_Text? Spawn_HitText2D(AIActor? target, HitType hitType, bool limitCheck)
    {
        if (target == null) return null;
        if (hitType == HitType.Miss) return Spawn_HitText2D_Miss(target, limitCheck);
        if (hitType == HitType.Critical) return Spawn_HitText2D_Critical(target, limitCheck);
        if (Core.CheckEnemiesActorType(target.actorType, GameDefine.AiActorType.Hero)) return Spawn_HitText2D_Monster(target, false);
        if (Core.CheckAlliesActorType(target.actorType, GameDefine.AiActorType.Hero)) return Spawn_HitText2D_Player(target, false);
        return Spawn_HitText2D_Monster(target, false);
    }

    public static Hit_Text? Spawn_HitText2D_Critical(AIActor target, bool limitCheck) => SpawnKind(Critical, target, limitCheck);
    /// <summary>A dodged or missed hit: the word in the player's language, written as it is placed (a pooled text may have been made in another).</summary>
    public static Hit_Text? Spawn_HitText2D_Miss(AIActor target, bool limitCheck)
    {
        var text = SpawnKind(Miss, target, limitCheck);
        text?.SetText(MissText);
        return text;
    }

    /// <summary>The miss word of the current language (the English one where a table lacks it).</summary>
    public static string MissText => LocalizationService.GetTranslation(Miss) ?? "MISS";

    /// <summary>Damage to an enemy of the hero; always counted by the cap.</summary>
    public static Hit_Text? Spawn_HitText2D_Monster(AIActor target, bool limitCheck) => SpawnKind(White, target, true);

    /// <summary>Damage to the hero's side; always counted by the cap.</summary>
    public static Hit_Text? Spawn_HitText2D_Player(AIActor target, bool limitCheck) => SpawnKind(Red, target, true);

    public static Hit_Text? Spawn_HealText2D(AIActor target) => SpawnKind(Heal, target, true);

    private static Hit_Text? SpawnKind(string template, AIActor target, bool track)
    {
        var go = InGamePools.Instance?.Spawn(template, true, InGame.HitTextsHolder);
        var text = go?.GetComponent<Hit_Text>();
        if (text == null) return null;
        SetHitText(target, text, track);
        return text;
    }

    /// <summary>
    /// Places the text over the target's head (boss and middle-boss heights apart), then leaves it
    /// there: where it would stand as the target's child at the head's local offset, worked out
    /// from the target's placement, so it is never parented to the target and back.
    /// </summary>
    public static void SetHitText(AIActor target, Hit_Text text, bool limitCheck)
    {
        var go = text.GameObject;
        if (limitCheck) target.Hub?.gameEffectManager?.TrySpawnHitText<Hit_Text>(go);
        if (go.GetComponent<InGameUIFollowTarget>() is { } follow) follow.Enabled = false;
        var t = go.Transform;
        var targetTransform = target.GameObject.Transform;
        var head = target.GetHead();
        var off = MonsterManager.offset_HitText;
        var grade = (GameDefine.MonsterGrade)target.monsterGrade;
        if (target.actorType == GameDefine.AiActorType.Monster && grade == GameDefine.MonsterGrade.Boss) off = MonsterManager.offset_HitTextBoss;
        else if (target.actorType == GameDefine.AiActorType.Monster && grade == GameDefine.MonsterGrade.MiddleBoss) off = MonsterManager.offset_HitTextMiddleBoss;
        var local = new Vector3(0f, head.Y + off.Y, head.Z + off.Z);
        var sx = targetTransform.LocalScale.X;
        var holder = InGame.HitTextsHolder;
        if (holder == null) t.SetParent(null, worldPositionStays: false);   // no hub: at the scene root, as ever
        t.Position = targetTransform.TransformPoint(sx == 0f ? local : local / sx);
        t.Rotation = InGame.BattleCamera is { } camera ? GameUtils.GetRotationStaringCamera(camera) : Quaternion.Normalize(targetTransform.Rotation);
        var worldScale = scale * targetTransform.LossyScale;
        var ps = t.Parent?.LossyScale ?? Vector3.One;
        t.LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        if (go.Layer != InGame.ObjectLayer) go.SetLayerRecursively(InGame.ObjectLayer);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Shows an amount rounded up to a whole number, in plain digits.</summary>
    public void SetNumber(float amount) => SetText(NumberText(amount));

    // The digits of the amounts already shown: a battle shows the same few hundred numbers over
    // and over, so a hit needs no new string once the battle is warm. Bounded; past the bound an
    // amount gets a fresh string each time.
    private const int CachedNumbers = 4096;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<long, string> Numbers = new();

    /// <summary>Amounts from 0 up to this are made when a battle's pools are made, so a first hit of a small amount allocates nothing.</summary>
    public const int WarmNumbers = 2048;

    /// <summary>Makes the texts of the amounts 0 to <see cref="WarmNumbers"/> − 1 (once a process; the same strings a first hit would make).</summary>
    public static void WarmNumberTexts()
    {
        if (Volatile.Read(ref _warmed)) return;
        for (var n = 0; n < WarmNumbers; n++) NumberText(n);
        Volatile.Write(ref _warmed, true);
    }

    private static bool _warmed;
    // The entries added so far: the dictionary's own count takes every one of its locks.
    private static int _cachedCount;

    /// <summary>An amount rounded up to a whole number, as plain decimal digits (0 for an amount that is not a number).</summary>
    public static string NumberText(float amount)
    {
        var n = float.IsNaN(amount) ? 0L : (long)Math.Clamp(MathF.Ceiling(amount), -1e15f, 1e15f);
        if (Numbers.TryGetValue(n, out var text)) return text;
        text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Volatile.Read(ref _cachedCount) < CachedNumbers && Numbers.TryAdd(n, text)) Interlocked.Increment(ref _cachedCount);
        return text;
    }

    public void SetText(string text)
    {
        if (hitText != null) hitText.Text = text;
    }

    /// <summary>Text and colour; the text then takes itself back after half a second.</summary>
    public void SetText(string text, Color colour)
    {
        SetText(text);
        if (hitText != null) hitText.Color = colour;
        _colourTimer?.Dispose();
        var pool = InGamePools.Instance;
        var ticket = pool?.GetSpawnTicket(GameObject) ?? 0;
        // Bound to this text's enabled life: a text despawned and handed out again never
        // receives its earlier owner's timer.
        _colourTimer = Observable.Timer(TimeSpan.FromSeconds(0.5)).Subscribe(_ =>
        {
            if (pool == null || ticket == 0 || pool.IsSpawned(GameObject, ticket)) DespawnSelf();
        }).AddTo(this);
    }

    public void DespawnSelf()
    {
        var pool = InGamePools.Instance;
        if (pool == null || !pool.IsSpawned(GameObject))
        {
            GameObject.SetActive(false);
            return;
        }
        pool.Despawn(GameObject, keepParent: true);
    }
}

/// <summary>
/// The display of a hit-text template: a quick pop, a rise, a fade, then back to the pool.
/// It starts from wherever the text was placed on its first frame out.
/// </summary>
public sealed class HitTextMotion : Behaviour
{
    public float LifeTime { get; set; } = 0.8f;
    public float Rise { get; set; } = 0.9f;
    public float Pop { get; set; } = 1.5f;

    /// <summary>Sideways drift in world units (critical texts jump aside).</summary>
    public float Drift { get; set; }

    private bool _placed;
    private Vector3 _start;
    private Vector3 _scale;
    private double _startedAt;

    protected override void OnEnable() => _placed = false;

    protected override void LateUpdate()
    {
        if (!_placed)
        {
            _placed = true;
            _start = Transform.Position;
            _scale = Transform.LocalScale;
            _startedAt = Time.ScaledTime;
            HoldToLabelSize();
            KeepInView();
        }
        var t = (float)((Time.ScaledTime - _startedAt) / LifeTime);
        if (t >= 1f)
        {
            GetComponent<Hit_Text>()?.DespawnSelf();
            return;
        }
        var rise = 1f - (1f - t) * (1f - t);
        Transform.Position = _start + new Vector3(Drift * t, Rise * rise, 0f);
        var pop = t < 0.15f ? 1f + (Pop - 1f) * MathF.Sin(t / 0.15f * MathF.PI) : 1f;
        Transform.LocalScale = _scale * pop;
        if (GetComponent<Hit_Text>()?.hitText is { } label) label.Alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
    }

    // A text takes the scale of the body it stands over, so over a large body in a near view (the
    // boss, 1.6 times a plain body, in a tall window's boss room at 36 pixels a unit: a critical
    // 52 px before its pop and 67 px at its top) it stood as a banner over the boss and its HP bar.
    // Such a text is drawn smaller, down to the largest a plain hit's number stands.
    private void HoldToLabelSize()
    {
        if (InGame.Instance?.playerCamera is not { } camera || !(camera.View.Zoom > 0f)) return;
        var pixelsPerUnit = MathF.Abs(Transform.LossyScale.Y) * camera.View.Zoom;
        var most = Hit_Text.LargestPlainPixels / EffectTemplates.HitTextLargestSize(Hit_Text.White);
        if (pixelsPerUnit <= most) return;
        _scale *= most / pixelsPerUnit;
        Transform.LocalScale = _scale;
    }

    // A text over an actor near the window's edge or under the battle's top bar starts where its
    // whole flight (at its largest, with its rise) can be read.
    private void KeepInView()
    {
        if (OutGame.Instance?.battleFraming is not { } framing || InGame.Instance?.playerCamera is not { } camera) return;
        if (GetComponent<Hit_Text>()?.hitText is not { } label || string.IsNullOrEmpty(label.Text)) return;
        var zoom = camera.View.Zoom > 0f ? camera.View.Zoom : 1f;
        var px = label.Size * MathF.Abs(Transform.LossyScale.Y) * zoom * Math.Max(1f, Pop);
        var half = new Vector2(px * 0.3f * label.Text.Length + Math.Abs(Drift) * zoom, px * 0.5f);
        _start = framing.KeepInOpenView(camera, _start, half, Rise);
        Transform.Position = _start;
    }

    protected override void OnDisable()
    {
        if (_placed) Transform.LocalScale = _scale;
        if (GetComponent<Hit_Text>()?.hitText is { } label) label.Alpha = 1f;
    }
}
