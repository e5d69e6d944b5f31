using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>One image of a world-space bar: its sprite path, placement, size, slicing and fill.</summary>
public sealed class GaugeSprite : Behaviour
{
    public string? spritePath;
    public Vector3 localPosition;
    public Vector2 size;
    public bool nineSliced;
    public float fillAmount = 1f;
}

/// <summary>A text of a world-space bar (its drawing writes it).</summary>
public sealed class HudLabel : Behaviour
{
    public string Text = "";
}

/// <summary>A 0..1 value of a world-space bar.</summary>
public sealed class HudSlider
{
    private float _value;

    public float value
    {
        get => _value;
        set => _value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }
}

/// <summary>
/// The bar over a fighting actor's head: its HP fill and frame chosen by kind and grade, a name, a
/// guild name, a count-down ring, the boss ornament and the reload row. The actor kinds place it and
/// call these operations; the bar decides only what it looks like.
/// </summary>
public sealed class HPSlider : Behaviour, IHpBar
{
    public const string Hero = "HPSlider_Hero", AllyHero = "HPSlider_AllyHero", EnemyHero = "HPSlider_EnemyHero", Supporter = "HPSlider_Supporter",
        Monster = "HPSlider_Monster", MonsterChampion = "HPSlider_MonsterChampion", MonsterRare = "HPSlider_MonsterRare",
        MonsterMiddleBoss = "HPSlider_MonsterMiddleBoss", MonsterBoss = "HPSlider_MonsterBoss", MonsterRaidBoss = "HPSlider_MonsterRaidBoss",
        TimerAlly = "TimerSlider_Ally", TimerEnemy = "TimerSlider_Enemy";

    public const string P = "Icons/Gauge/";
    public const string HeroHP = P + "Ingme_Gauge_Hero_HP", HeroBg = P + "Ingme_Gauge_Hero_Bg", AllyHeroBg = P + "Ingme_Gauge_AllyHero_Bg",
        EnemyHeroBg = P + "Ingme_Gauge_EnemyHero", NormalHP = P + "Ingme_Gauge_Monster_Normal_HP", NormalBg = P + "Ingme_Gauge_Monster_Normal_Bg",
        ChampionBg = P + "Ingme_Gauge_Monster_Champion_Bg", RareBg = P + "Ingme_Gauge_Monster_Rare_Bg",
        MiddleBossDeco = P + "Ingme_Gauge_Monster_MiddleBoss_Deco", MiddleBossBg = P + "Ingme_Gauge_Monster_MiddleBoss_Bg",
        BossHP = P + "Ingme_Gauge_Monster_Boss_HP", BossBg = P + "Ingme_Gauge_Monster_Boss_Bg", RaidBossHP = P + "Ingme_Gauge_Monster_RaidBoss_HP",
        RaidBossBg = P + "Ingme_Gauge_Monster_RaidBoss_Bg_0", SupporterHP = P + "Ingme_Gauge_Supporter_HP", SupporterBg = P + "Ingme_Gauge_Supporter_Bg";

    public static readonly Vector3 BG_Pos = new(71.5f, -0.1f, 1.952232f);
    public static readonly Vector3 BG_Size = new(100f, 50f, 0f);
    public static readonly Vector3 BG_CustomPos = new(73f, 5.8f, 1.952232f);
    public static readonly Vector3 BG_CustomSize = new(169f, 127f, 0f);
    public static readonly Vector3 scale_Hero = new(0.032f);
    public static readonly Vector3 scale = new(0.0256f);
    public static readonly Vector3 scale_RaidBoss = new(0.04096f);

    public GameObject? hpBar;
    public GaugeSprite? gauge;
    public HudSlider? gaugeSlider;
    public GaugeSprite? gauge_BG;
    public GaugeSprite? gauge_Deco;
    public GameObject? Obj_Timer;
    public GaugeSprite? gauge_TimerBG;
    public HudLabel? nickname;
    public GameObject? Obj_Guild;
    public HudLabel? guildname;
    public Vector3 offset = new(0f, 0f, 0.35f);
    public Vector3 offsetWithoutHeight = new(0f, 0.1731f, 0.3f);
    public ReloadSlider? reloadSlider;
    public Vector3 offset_Timer = new(0f, 0.52f, 0.9f);

    Vector3 IHpBar.offset => offset;

    Vector3 IHpBar.offsetWithoutHeight { get => offsetWithoutHeight; set => offsetWithoutHeight = value; }

    /// <summary>A decoration row's HP-bar images (element 0 own, 1 ally, 2 enemy); null for a key with no row.</summary>
    private static IReadOnlyList<string>? DecorationImages(string key) =>
        UserSecureDataManager.DecorationRow(key) is { } row ? row.HPbarImages ?? [] : null;

    /// <summary>The local hero's worn HP-bar decoration while the player's option shows HP-bar decorations, else null.</summary>
    private static string? CurrentHeroDecoration()
    {
        var store = UserSecureDataManager.Current;
        if (store == null || !store.GetMyDecorationOption(GameDefine.DecorationType.HPBar)) return null;
        return store.GetCurrentDecorationData(GameDefine.DecorationType.HPBar)?.Key;
    }

    public void SetHPBar(bool OnOff)
    {
        hpBar?.SetActive(OnOff);
        Obj_Timer?.SetActive(OnOff);
    }

    public bool IsViewHP() => hpBar is { ActiveSelf: true };

    public void UpdateGauge(float per)
    {
        gauge?.GameObject.SetActive(true);
        if (gaugeSlider != null) gaugeSlider.value = per;
    }

    public void UpdateGauge_Timer(float per)
    {
        gauge?.GameObject.SetActive(true);
        if (gauge_TimerBG != null) gauge_TimerBG.fillAmount = 1f - per;
    }

    public void SetNickname(string? name)
    {
        if (nickname == null) return;
        if (string.IsNullOrEmpty(name))
        {
            nickname.GameObject.SetActive(false);
            return;
        }
        nickname.Text = name;
        nickname.GameObject.SetActive(true);
    }

    public void SetGuildName(UserSecureDataManager.Data_GuildItem_Temp? data)
    {
        if (guildname == null) return;
        var on = data != null && !string.IsNullOrEmpty(data.name);
        if (on) guildname.Text = data!.name!;
        guildname.GameObject.SetActive(on);
        Obj_Guild?.SetActive(on);
    }

    public void SetBGCustom(bool OnOff)
    {
        if (gauge_BG == null) return;
        var pos = OnOff ? BG_CustomPos : BG_Pos;
        var size = OnOff ? BG_CustomSize : BG_Size;
        gauge_BG.localPosition = pos;
        gauge_BG.size = new Vector2(size.X, size.Y);
        gauge_BG.nineSliced = OnOff;
    }

    private void Look(string fill, string bg)
    {
        if (gauge != null) gauge.spritePath = fill;
        if (gauge_BG != null) gauge_BG.spritePath = bg;
    }

    private void HideDeco() => gauge_Deco?.GameObject.SetActive(false);

    private void End() => SetGuildName(null);

    public void SetBaseGauge_Player()
    {
        HideDeco();
        Look(HeroHP, HeroBg);
        SetBGCustom(false);
        End();
    }

    public void SetGauge_Player()
    {
        if (CurrentHeroDecoration() is not { } key || DecorationImages(key) is not { } images)
        {
            SetBaseGauge_Player();
            return;
        }
        Decorated(images, 0, HeroHP, HeroBg);
    }

    public void SetGauge_Player(string? decoData)
    {
        if (decoData != null && DecorationImages(decoData) is { } images) Decorated(images, 0, HeroHP, HeroBg);
        else SetGauge_Player();
    }

    public void SetGauge_AllyPlayer()
    {
        HideDeco();
        Look(HeroHP, AllyHeroBg);
        SetBGCustom(false);
        End();
    }

    public void SetGauge_AllyPlayer(string? key)
    {
        if (key != null && DecorationImages(key) is { } images) Decorated(images, 1, HeroHP, AllyHeroBg);
        else SetGauge_AllyPlayer();
    }

    public void SetGauge_EnemyPlayer()
    {
        HideDeco();
        Look(NormalHP, EnemyHeroBg);
        SetBGCustom(false);
        End();
    }

    public void SetGauge_EnemyPlayer(string? key)
    {
        if (key != null && DecorationImages(key) is { } images) Decorated(images, 2, NormalHP, EnemyHeroBg);
        else SetGauge_EnemyPlayer();
    }

    // A decorated background: the image at position i of the row, or the plain one when the row has fewer.
    private void Decorated(IReadOnlyList<string> images, int i, string fill, string fallback)
    {
        HideDeco();
        Look(fill, images.Count > i ? images[i] : fallback);
        SetBGCustom(true);
        End();
    }

    public void SetGauge_Supporter()
    {
        HideDeco();
        Look(SupporterHP, SupporterBg);
        End();
    }

    public void SetGauge_SupporterEnemy()
    {
        HideDeco();
        Look(NormalHP, NormalBg);
        End();
    }

    public void SetGauge_MonsterType(GameDefine.MonsterGrade grade)
    {
        HideDeco();
        switch (grade)
        {
            case GameDefine.MonsterGrade.Normal: Look(NormalHP, NormalBg); break;
            case GameDefine.MonsterGrade.Champion: Look(NormalHP, ChampionBg); break;
            case GameDefine.MonsterGrade.Rare: Look(NormalHP, RareBg); break;
            case GameDefine.MonsterGrade.MiddleBoss:
                Deco(MiddleBossDeco);
                Look(BossHP, MiddleBossBg);
                break;
            case GameDefine.MonsterGrade.Boss:
                Deco(null);
                Look(BossHP, BossBg);
                break;
            case GameDefine.MonsterGrade.RaidBoss:
                Deco(null);
                Look(RaidBossHP, RaidBossBg);
                break;
        }
        End();
    }

    private void Deco(string? sprite)
    {
        if (gauge_Deco == null) return;
        gauge_Deco.GameObject.SetActive(true);
        if (sprite != null) gauge_Deco.spritePath = sprite;
    }

#if DEV_TOOLS
    /// <summary>Developer aid: puts the bar at its timer placement over its actor, facing the camera, and shows it.</summary>
    public void Test_ResetPosition()
    {
        if (Transform.Parent?.GameObject.GetComponent<AIActor>() is not { } actor) return;
        var sx = actor.Transform.LocalScale.X;
        if (sx == 0f) sx = 1f;
        offsetWithoutHeight = offset_Timer / sx;
        var head = actor.GetHead();
        offset = new Vector3(0f, head.Y + offset_Timer.Y, head.Z + offset_Timer.Z) / sx;
        Transform.LocalPosition = offset;
        SetHPBar(true);
    }
#endif

    /// <summary>The template name of a monster grade's bar.</summary>
    public static string MonsterTemplate(GameDefine.MonsterGrade grade) => grade switch
    {
        GameDefine.MonsterGrade.Champion => MonsterChampion,
        GameDefine.MonsterGrade.Rare => MonsterRare,
        GameDefine.MonsterGrade.MiddleBoss => MonsterMiddleBoss,
        GameDefine.MonsterGrade.Boss => MonsterBoss,
        GameDefine.MonsterGrade.RaidBoss => MonsterRaidBoss,
        _ => Monster,
    };

    /// <summary>The class-wide scale of a template.</summary>
    public static Vector3 ScaleOf(string template) => template switch
    {
        Hero or AllyHero or EnemyHero => scale_Hero,
        MonsterRaidBoss => scale_RaidBoss,
        _ => scale,
    };
}
