using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The drawn side of skill effects. Each kind of skill effect has a look of its own (a slash
/// burst for attacks, a hot ring for ticking areas, rising motes for support, circling orbs for
/// buffs, a portal for summons, a red flare for charges), registered as pool templates. When the
/// battle's pools run, <see cref="Attach"/> takes the drawing for a particle, keeps it on the
/// particle's position, gives the particle the drawing's length (so the impact moment is a moment
/// of the drawing) and spawns the hit flash on the target in the step each hit lands.
/// </summary>
public static class SkillEffectLooks
{
    public const string Attack = "FX_Skill_Attack";
    public const string AttackTick = "FX_Skill_Tick";
    public const string Support = "FX_Skill_Support";
    public const string Buff = "FX_Skill_Buff";
    public const string Summon = "FX_Skill_Summon";
    public const string Charge = "FX_Skill_Charge";
    public const string HitFlash = "FX_Skill_HitFlash";

    private sealed record Look(EffectShape Shape, Color Main, Color Second, float Duration, float Radius, int Count, bool Loop);

    private static readonly Dictionary<string, Look> Looks = new(StringComparer.Ordinal)
    {
        [Attack] = new(EffectShape.Burst, new Color(255, 200, 90), new Color(255, 90, 30), 0.8f, 1.6f, 16, false),
        [AttackTick] = new(EffectShape.Ring, new Color(255, 120, 60), new Color(200, 40, 20), 0.6f, 1.5f, 0, true),
        [Support] = new(EffectShape.Rise, new Color(130, 255, 160), new Color(40, 200, 110), 0.9f, 0.9f, 10, true),
        [Buff] = new(EffectShape.Flash, new Color(130, 230, 255), new Color(60, 120, 255), 0.5f, 0.45f, 0, true),
        [Summon] = new(EffectShape.Portal, new Color(200, 130, 255), new Color(110, 50, 210), 1.2f, 1.0f, 0, false),
        [Charge] = new(EffectShape.Flash, new Color(255, 90, 80), new Color(180, 20, 20), 0.4f, 0.9f, 0, true),
        [HitFlash] = new(EffectShape.Flash, new Color(255, 255, 230), new Color(255, 200, 80), 0.25f, 0.55f, 0, false),
    };

    public static string NameOf(SkillEffectKind kind) => kind switch
    {
        SkillEffectKind.Attack => Attack,
        SkillEffectKind.AttackTick => AttackTick,
        SkillEffectKind.Support => Support,
        SkillEffectKind.Buff => Buff,
        SkillEffectKind.Summon => Summon,
        _ => Charge,
    };

    public static IEnumerable<string> Names => Looks.Keys;

    /// <summary>The drawn length of a kind's look (also used when no drawing is made, so headless runs keep the same timing).</summary>
    public static float DurationOf(SkillEffectKind kind) => Looks[NameOf(kind)].Duration;

    public static void Register()
    {
        foreach (var name in Looks.Keys) Register(name);
    }

    /// <summary>Registers the looks whose names have no template yet (a content pack's own stands); the battle calls it as it builds.</summary>
    public static void Ensure()
    {
        foreach (var name in Looks.Keys)
            if (!Resources.HasTemplate(InGamePools.InGamePath + name)) Register(name);
    }

    private static void Register(string name)
    {
        var l = Looks[name];
        EffectTemplates.RegisterEffect(name, l.Shape, l.Main, l.Second, l.Duration, l.Radius, l.Count, l.Loop, go => go.AddComponent<SkillParticleView>());
    }

    /// <summary>Gives the particle its kind's timing and, with the battle's pools running, its drawing.</summary>
    public static void Attach(SkillParticle p, string? name)
    {
        p.Lifetime = DurationOf(p.Kind);
        var pools = InGamePools.Instance;
        if (pools is null) return;
        // A row's own effect name is used when the pools know it; else the kind's look.
        var view = (!GameEffectManager.IsNoEffect(name) ? pools.Spawn(name!) : null) ?? pools.Spawn(NameOf(p.Kind));
        if (view is null) return;
        if (view.GetComponent<SkillParticleView>() is { } follow) follow.Particle = p;
        view.Transform.Position = p.Position;
        p.View = view;
        p.Despawned += q =>
        {
            if (q.View is { } v && InGamePools.Instance is { } live && live.IsSpawned(v)) live.Despawn(v);
            q.View = null;
        };
        p.Hitting += static (q, target) =>
        {
            var flash = q.DataSkill?.hitFX;
            var at = target.Position + new Vector3(0f, 0.6f, 0f);
            var effects = target.Hub?.gameEffectManager;
            if (effects is null) return;
            if (effects.TrySpawnHitEffect(GameEffectManager.IsNoEffect(flash) ? HitFlash : flash, null, at, 1f) is null && !GameEffectManager.IsNoEffect(flash))
                effects.TrySpawnHitEffect(HitFlash, null, at, 1f);
        };
    }
}

/// <summary>Keeps a skill effect's drawing on its particle's position (rotating and loop buffs move).</summary>
public sealed class SkillParticleView : Behaviour
{
    public SkillParticle? Particle { get; set; }

    protected override void Update()
    {
        if (Particle is { IsActive: true } p) Transform.Position = p.Position;
    }
}
