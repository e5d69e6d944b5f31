using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The effect and hit-text templates of the pool ("InGamePools/{name}"), built in code. An effect
/// is one <see cref="EffectParticles"/> shape with a <see cref="DespawnEffect"/> that returns it
/// when the shape has played; a looping one (warning circle, portal) stays until its owner
/// removes it. Hit texts are a <see cref="WorldText"/> with the look of their kind.
/// </summary>
public static class EffectTemplates
{
    public const string HitNormal = "FX_Hit_Normal";
    public const string HitCritical = "FX_Hit_Critical";
    public const string HitMagic = "FX_Hit_Magic";
    public const string HitWall = "FX_Hit_Wall";
    public const string HitGround = "FX_Hit_Ground";
    public const string HitBullet = "FX_Hit_Bullet";
    /// <summary>A hero skill's blow landing (the skill rows name it as their hit effect).</summary>
    public const string HitSkill = "FX_Hit_Skill";
    /// <summary>A shot fading out where its flight time ran out (the bullet rows name it as their flight-end effect).</summary>
    public const string BulletFade = "FX_Bullet_Fade";
    // A shot landing on an actor: the bullet rows' plain hit, and the bullet items' hits (the hero's bullets).
    public const string HitDefault = "FX_Hit_Default";
    public const string HitBulletItem0 = "FX_Hit_Bullet_0", HitBulletItem1 = "FX_Hit_Bullet_1", HitBulletItem2 = "FX_Hit_Bullet_2";
    public const string Explosion = "FX_Explosion";
    /// <summary>A shot's blast (the bullet rows name it as their explosion effect).</summary>
    public const string ExplosionDefault = "FX_Explosion_Default";
    public const string Heal = "FX_Heal";
    public const string LevelUp = "FX_LevelUp_01";
    public const string Spawn = "FX_Spawn";
    /// <summary>The ring a summoned supporter comes in on.</summary>
    public const string Summon = "FX_Summon_01";
    public const string Flash = "FX_Flash";
    public const string WarningCircle = "WarnFX_Circle";
    public const string Portal = "FX_Portal";
    // The hero's entrance and leave: the ring it drops into, the dust of its landing, the light it rises in.
    public const string HeroAppear = Fenwillow.Rooms.RoomEffects.HeroAppear;
    public const string AppearSmoke = "FX_Appear_Smoke_01";
    public const string HeroDisappear = Fenwillow.Rooms.RoomEffects.HeroDisappear;
    /// <summary>The shield round an actor while a timed invincibility holds (it loops until the time ends).</summary>
    public const string InvincibleShield = "FX_InvincibleShield_01";
    /// <summary>The puff at the hero's fire point when a volley leaves.</summary>
    public const string GunFireSmoke = "GunFireSmoke_01";
    // Status effects' looks on the actor they hold (they loop until the status ends).
    public const string Burn = "FX_Burn";
    public const string BurnBig = "FX_Burn_Big";
    public const string Slow = "FX_Slow";
    // The battle royal's interface marks: a season trophy's glow (its row's Effect) and the top tiers' shine.
    public const string Trophy = "FX_Trophy";
    public const string Tier = "FX_Tier";
    /// <summary>A kill-count skill's token on the ring around the hero (a skill row names it as its gimmick's [4]).</summary>
    public const string KillCountToken = "FX_KillCount_Token";
    // The decorations' looks on the hero (a decoration row names them: an aura's Effect, a footprint's Prefab).
    public const string AuraGold = "FX_Aura_Gold";
    public const string FootPrintStar = "FX_FootPrint_Star";
    /// <summary>The star-bullets decoration's bullet (a decoration row names it as a projectile's Prefab).</summary>
    public const string BulletStar = "Bullet_Star";
    /// <summary>The pop an emoticon appears with over an actor (the emoticon rows name it as their appear effect).</summary>
    public const string EmoticonPop = "FX_Emoticon_Pop";

    private sealed record Look(EffectShape Shape, Color Main, Color Second, float Duration, float Radius, int Count, bool Loop = false, bool Interface = false);

    private static readonly Dictionary<string, Look> Effects = new(StringComparer.Ordinal)
    {
        [HitNormal] = new(EffectShape.Burst, new Color(255, 240, 190), new Color(255, 150, 60), 0.30f, 0.5f, 10),
        [HitCritical] = new(EffectShape.Burst, new Color(255, 255, 140), new Color(255, 70, 30), 0.40f, 0.55f, 12),
        [HitMagic] = new(EffectShape.Ring, new Color(150, 200, 255), new Color(90, 90, 255), 0.40f, 0.45f, 0),
        // A shot meeting a wall chips stone; one meeting the ground kicks up dust.
        [HitWall] = new(EffectShape.Burst, new Color(225, 220, 205), new Color(130, 125, 115), 0.30f, 0.35f, 8),
        [HitGround] = new(EffectShape.Burst, new Color(190, 160, 115, 220), new Color(125, 100, 70, 150), 0.40f, 0.4f, 7),
        // Two shots meeting strike blue-white sparks.
        [HitBullet] = new(EffectShape.Burst, new Color(235, 245, 255), new Color(120, 170, 255), 0.25f, 0.3f, 9),
        // A skill's blow: a wider violet burst than a shot's, told apart from the arrows' hits.
        [HitSkill] = new(EffectShape.Burst, new Color(240, 210, 255), new Color(170, 90, 255), 0.40f, 0.65f, 14),
        // Shots landing on a body: a warm spark, the better bullet items' hotter and wider.
        [HitDefault] = new(EffectShape.Burst, new Color(255, 236, 200), new Color(255, 160, 90), 0.25f, 0.35f, 8),
        [HitBulletItem0] = new(EffectShape.Burst, new Color(255, 244, 210), new Color(255, 186, 90), 0.25f, 0.3f, 7),
        [HitBulletItem1] = new(EffectShape.Burst, new Color(220, 240, 255), new Color(110, 170, 255), 0.28f, 0.36f, 9),
        [HitBulletItem2] = new(EffectShape.Burst, new Color(255, 220, 255), new Color(220, 90, 255), 0.3f, 0.42f, 11),
        // A spent shot: a small pale puff, fainter than any hit, so a miss reads as a miss.
        [BulletFade] = new(EffectShape.Flash, new Color(235, 235, 225, 170), new Color(190, 190, 200, 90), 0.25f, 0.22f, 0),
        // A turret's fire (the map rows name the kind) and the flash at its muzzle as a volley leaves.
        ["ActionFX_FireBreath_0"] = new(EffectShape.Burst, new Color(255, 200, 90, 230), new Color(230, 70, 30, 170), 1.0f, 0.9f, 16),
        ["ActionFX_FireBreath_1"] = new(EffectShape.Burst, new Color(255, 230, 130, 230), new Color(255, 110, 40, 170), 1.0f, 1.1f, 20),
        [TurretObject.MuzzleEffect] = new(EffectShape.Flash, new Color(255, 245, 200), new Color(255, 170, 80), 0.15f, 0.25f, 0),
        [Explosion] = new(EffectShape.Flash, new Color(255, 230, 120), new Color(255, 90, 30), 0.50f, 0.8f, 0),
        // A shot's blast: a unit wide, as far as it hits.
        [ExplosionDefault] = new(EffectShape.Burst, new Color(255, 220, 130), new Color(240, 100, 40), 0.50f, 1f, 14),
        [Heal] = new(EffectShape.Rise, new Color(140, 255, 150), new Color(60, 200, 90), 0.80f, 0.7f, 8),
        [LevelUp] = new(EffectShape.Rise, new Color(255, 230, 110), new Color(255, 190, 40), 1.00f, 0.6f, 10),
        [Spawn] = new(EffectShape.Ring, new Color(200, 120, 255), new Color(120, 60, 200), 0.60f, 0.6f, 0),
        // A supporter's summon: a green-gold ring on the ground, told apart from a monster's violet one.
        [Summon] = new(EffectShape.Ring, new Color(190, 255, 170, 230), new Color(90, 200, 110, 170), 0.70f, 0.7f, 0),
        // A monster's fall: a grey-violet puff, and a tighter one for a body that shrinks away.
        [Monster.DeathEffect] = new(EffectShape.Burst, new Color(220, 205, 235, 220), new Color(120, 95, 140, 150), 0.6f, 0.7f, 12),
        [Monster.DeathEffectShrink] = new(EffectShape.Burst, new Color(235, 225, 245, 220), new Color(140, 120, 160, 150), 0.5f, 0.5f, 9),
        [Flash] = new(EffectShape.Flash, new Color(255, 255, 255), new Color(255, 220, 160), 0.20f, 0.5f, 0),
        // The warning circle is a circle of radius 1 at scale 1: its scale is the warned radius.
        [WarningCircle] = new(EffectShape.WarningCircle, new Color(255, 70, 60, 230), new Color(255, 40, 40, 255), 1.0f, 1f, 0, Loop: true),
        [HeroAppear] = new(EffectShape.Ring, new Color(255, 236, 150, 230), new Color(255, 190, 70, 170), 0.9f, 0.9f, 0),
        [AppearSmoke] = new(EffectShape.Burst, new Color(214, 204, 186, 210), new Color(150, 140, 126, 140), 0.6f, 0.8f, 12),
        [HeroDisappear] = new(EffectShape.Rise, new Color(190, 230, 255, 230), new Color(120, 170, 255, 160), 0.9f, 0.7f, 12),
        [InvincibleShield] = new(EffectShape.Ring, new Color(170, 230, 255, 210), new Color(90, 160, 255, 150), 1.2f, 0.75f, 0, Loop: true),
        [Portal] = new(EffectShape.Portal, new Color(120, 220, 255), new Color(60, 80, 220), 1.2f, 0.7f, 0, Loop: true),
        [GunFireSmoke] = new(EffectShape.Burst, new Color(225, 225, 225, 200), new Color(140, 140, 150, 120), 0.25f, 0.12f, 6),
        [Burn] = new(EffectShape.Rise, new Color(255, 150, 50, 220), new Color(255, 60, 20, 160), 0.6f, 0.35f, 6, Loop: true),
        [BurnBig] = new(EffectShape.Rise, new Color(255, 120, 40, 235), new Color(230, 40, 10, 180), 0.6f, 0.5f, 9, Loop: true),
        [Slow] = new(EffectShape.Ring, new Color(120, 190, 255, 200), new Color(60, 110, 230, 150), 0.9f, 0.45f, 0, Loop: true),
        // Interface effects, filling their anchor (radii a share of its smaller side): gold motes
        // rising over a trophy's picture, a slow pale ring over a tier badge.
        [Trophy] = new(EffectShape.Rise, new Color(255, 226, 120, 230), new Color(255, 190, 60, 150), 1.6f, 0.3f, 9, Loop: true, Interface: true),
        // The golden aura: a slow gold ring around the hero's feet, looping while it is worn.
        [AuraGold] = new(EffectShape.Ring, new Color(255, 214, 90, 210), new Color(255, 170, 40, 150), 1.4f, 0.8f, 0, Loop: true),
        [KillCountToken] = new(EffectShape.Orb, new Color(255, 196, 80), new Color(230, 90, 40, 220), 1.2f, 0.28f, 0, Loop: true),
        [Tier] = new(EffectShape.Ring, new Color(255, 244, 200, 200), new Color(255, 214, 120, 140), 1.8f, 0.42f, 0, Loop: true, Interface: true),
        // An emoticon's appearance: a quick bright ring bursting out round its picture (drawn at the
        // emoticon's scale, so the ring just clears the picture), with a few sparks.
        [EmoticonPop] = new(EffectShape.Burst, new Color(255, 250, 210, 235), new Color(255, 190, 90, 170), 0.35f, 0.2f, 8),
        // The battle-royal waiting room's marks over each hero: still choosing abilities, and done.
        [PhotonManagerOst.SelectingEffect] = new(EffectShape.Ring, new Color(255, 220, 90, 220), new Color(255, 170, 40, 160), 1.0f, 0.7f, 0, Loop: true),
        [PhotonManagerOst.SelectFinishedEffect] = new(EffectShape.Ring, new Color(120, 255, 140, 220), new Color(40, 200, 90, 160), 1.0f, 0.7f, 0, Loop: true),
    };

    private sealed record TextLook(string DefaultText, Color Main, Color Outline, float Size, float LifeTime, float Rise, float Pop, float Drift);

    private static readonly Dictionary<string, TextLook> Texts = new(StringComparer.Ordinal)
    {
        [Hit_Text.White] = new("", new Color(255, 255, 255), new Color(30, 30, 40, 230), 24f, 0.8f, 0.9f, 1.2f, 0f),
        [Hit_Text.Red] = new("", new Color(255, 80, 70), new Color(50, 10, 10, 230), 24f, 0.8f, 0.9f, 1.2f, 0f),
        [Hit_Text.Heal] = new("", new Color(110, 255, 120), new Color(10, 50, 20, 230), 24f, 0.9f, 1.1f, 1.2f, 0f),
        [Hit_Text.Critical] = new("", new Color(255, 214, 50), new Color(120, 30, 0, 240), 28f, 1.0f, 1.2f, 1.3f, 0.3f),
        [Hit_Text.Miss] = new("MISS", new Color(190, 200, 215), new Color(30, 30, 40, 220), 22f, 0.7f, 0.7f, 1.1f, 0f),
    };

    // Dust kicked up at the hero's feet: normal ground and swamp. Footprints loop while the feet move
    // and are switched by their loop, so they carry no despawn of their own.
    private static readonly Dictionary<string, Look> FootPrints = new(StringComparer.Ordinal)
    {
        [PlayerEffect.DefaultFootPrint] = new(EffectShape.Burst, new Color(170, 140, 100, 170), new Color(120, 96, 70, 90), 0.45f, 0.16f, 5, Loop: true),
        [PlayerEffect.DefaultFootPrintSwamp] = new(EffectShape.Burst, new Color(110, 140, 80, 190), new Color(60, 90, 50, 100), 0.55f, 0.2f, 6, Loop: true),
        // The star-steps decoration: pale yellow sparks in place of dust.
        [FootPrintStar] = new(EffectShape.Burst, new Color(255, 246, 160, 220), new Color(255, 200, 80, 140), 0.5f, 0.2f, 7, Loop: true),
    };

    public static IEnumerable<string> EffectNames => Effects.Keys;
    public static IEnumerable<string> HitTextNames => Texts.Keys;

    /// <summary>
    /// The largest a hit-text kind is drawn, in text units at the texts' placed scale: its look's
    /// size at the top of its pop. A critical's look is meant to stand out over a plain hit's.
    /// </summary>
    public static float HitTextLargestSize(string name) => LargestSize(Texts[name]);

    private static float LargestSize(TextLook look) => look.Size * Math.Max(1f, look.Pop);

    /// <summary>Registers every template (again, harmlessly, when called twice).</summary>
    public static void Register()
    {
        foreach (var (name, look) in Effects)
            Resources.RegisterTemplate(InGamePools.InGamePath + name, () => BuildEffect(name, look));
        foreach (var (name, look) in Texts)
            Resources.RegisterTemplate(InGamePools.InGamePath + name, () => BuildText(name, look));
    }

    /// <summary>Registers the hit-text templates whose names have none yet (the battle's damage, miss and heal texts).</summary>
    public static void EnsureHitTexts()
    {
        foreach (var (name, look) in Texts)
            if (!Resources.HasTemplate(InGamePools.InGamePath + name))
                Resources.RegisterTemplate(InGamePools.InGamePath + name, () => BuildText(name, look));
    }

    /// <summary>
    /// Readies the hit texts' glyphs in <paramref name="renderer"/> at every size they can be drawn
    /// in this window (<see cref="HitTextGlyphSpans"/>). A fight then shows its numbers without
    /// building a glyph atlas mid-fight, over its smallest monsters as over its boss.
    /// </summary>
    public static void PrepareHitTextGlyphs(IRenderer renderer, float windowHeight, float smallestTarget, float largestTarget)
    {
        if (renderer.IsHeadless || windowHeight <= 0f) return;
        foreach (var (characters, from, to) in HitTextGlyphSpans(windowHeight, smallestTarget, largestTarget))
            renderer.PrepareWorldText(characters, from, to);
    }

    /// <summary>
    /// The window pixel sizes each hit-text look can be drawn at: its size at the texts' placed
    /// scale times the scale of the body it stands over (a text takes its target's scale, so a
    /// boss's numbers are larger; the hero's body is 1), over every zoom the battle camera takes
    /// between its nearest and farthest distance, up to the top of the look's pop.
    /// </summary>
    public static IEnumerable<(string Characters, float FromPixels, float ToPixels)> HitTextGlyphSpans(float windowHeight, float smallestTarget, float largestTarget)
    {
        var near = PlayerManager.CameraZoomAtDistance(PlayerManager.CameraDistance_Min, windowHeight);
        var far = PlayerManager.CameraZoomAtDistance(PlayerManager.CameraDistance_MaxRaid, windowHeight);
        var placed = MathF.Abs(Hit_Text.scale.Y);
        var (least, most) = (MathF.Min(1f, smallestTarget), MathF.Max(1f, largestTarget));
        foreach (var (name, look) in Texts)
            yield return (HitTextDigits + (name == Hit_Text.Miss ? Hit_Text.MissText : look.DefaultText), look.Size * placed * least * far, LargestSize(look) * placed * most * near);
    }

    private const string HitTextDigits = "0123456789-";

    /// <summary>Registers the hero's own effects (level-up, footprints, the decorations' aura and bullet, its skill shots' plain hit, the blow each skill row names) whose names have no template yet.</summary>
    public static void EnsureHeroEffects()
    {
        EnsureEffect(LevelUp);
        EnsureEffect(AuraGold);
        EnsureEffect(HitDefault);
        if (ZFManager.Instance?.zf_Hero_SkillList?.Items is { } skills)
            foreach (var skill in skills.Values)
                if (!GameEffectManager.IsNoEffect(skill.HitFX)) EnsureEffect(skill.HitFX!);
        if (!Resources.HasTemplate(InGamePools.InGamePath + BulletStar))
            ProjectileTemplates.Register(BulletStar, ProjectileLook.Star, new Color(255, 222, 90), kind: ProjectileKind.Bullet);
        foreach (var (name, look) in FootPrints)
            if (!Resources.HasTemplate(InGamePools.InGamePath + name))
                Resources.RegisterTemplate(InGamePools.InGamePath + name, () => BuildFootPrint(name, look));
    }

    /// <summary>Registers the looks of a bullet row's hit, wall, ground, shot-meeting and flight-end effects that have no template yet.</summary>
    public static void EnsureContactEffects(ZF_Shot_Bullet bullet)
    {
        foreach (var fx in ContactEffects(bullet))
            if (!GameEffectManager.IsNoEffect(fx)) EnsureEffect(fx!);
    }

    /// <summary>The effects a bullet row names for its actor, wall, ground and shot-meeting contacts and for the end of its flight time (some may be "", "0" or missing).</summary>
    public static IEnumerable<string?> ContactEffects(ZF_Shot_Bullet bullet)
    {
        yield return bullet.HitFX;
        if (bullet.ReactionTypeFX_Obj is { } walls)
            foreach (var fx in walls) yield return fx;
        yield return bullet.ReactionTypeFX_Ground;
        if (bullet.ReactionTypeFX_Bullet is { } shots)
            foreach (var fx in shots) yield return fx;
        yield return bullet.DurationReaction_FX;
    }

    /// <summary>Registers one template of this table unless one of that name is there already (a content pack's own stands).</summary>
    public static void EnsureEffect(string name)
    {
        if (!Resources.HasTemplate(InGamePools.InGamePath + name) && Effects.TryGetValue(name, out var look))
            Resources.RegisterTemplate(InGamePools.InGamePath + name, () => BuildEffect(name, look));
    }

    /// <summary>Registers one more effect template of this kind (other subsystems' looks); <paramref name="extra"/> adds components.</summary>
    public static void RegisterEffect(string name, EffectShape shape, Color main, Color second, float duration, float radius, int count, bool loop, Action<GameObject>? extra = null) =>
        Resources.RegisterTemplate(InGamePools.InGamePath + name, () =>
        {
            var go = BuildEffect(name, new Look(shape, main, second, duration, radius, count, loop));
            extra?.Invoke(go);
            return go;
        });

    private static GameObject BuildEffect(string name, Look look)
    {
        var go = look.Interface ? GameObject.CreateUI(name) : new GameObject(name);
        Particles(go, look, look.Shape == EffectShape.WarningCircle ? -10 : BattleDrawOrder.Effects);
        go.AddComponent<DespawnEffect>();
        go.AddComponent<EffectSetter>();
        return go;
    }

    private static GameObject BuildFootPrint(string name, Look look)
    {
        var go = new GameObject(name);
        go.AddComponent<Effect_FootPrint>().FX_FootPrint_List.Add(Particles(go, look, BattleDrawOrder.Drops));
        return go;
    }

    private static EffectParticles Particles(GameObject go, Look look, int sortOrder)
    {
        var ps = go.AddComponent<EffectParticles>();
        ps.Shape = look.Shape;
        ps.Color = look.Main;
        ps.SecondColor = look.Second;
        ps.Duration = look.Duration;
        ps.Radius = look.Radius;
        ps.Count = look.Count;
        ps.Loop = look.Loop;
        ps.SortOrder = sortOrder;
        return ps;
    }

    private static GameObject BuildText(string name, TextLook look)
    {
        var go = new GameObject(name);
        var text = go.AddComponent<WorldText>();
        text.Text = look.DefaultText;
        text.Color = look.Main;
        text.Outline = look.Outline;
        text.Size = look.Size;
        text.SortOrder = 100;
        var hit = go.AddComponent<Hit_Text>();
        hit.hitText = text;
        var motion = go.AddComponent<HitTextMotion>();
        motion.LifeTime = look.LifeTime;
        motion.Rise = look.Rise;
        motion.Pop = look.Pop;
        motion.Drift = look.Drift;
        return go;
    }
}
