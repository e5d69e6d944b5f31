using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The hero's bullet look: its sprite, trail template, hit effect and costume.</summary>
public sealed class Data_ProjectileBullet
{
    public string PrefabName = "";
    public ITexture? Image_Bullet;
    /// <summary>The bullet's icon (its key and the loaded picture).</summary>
    public string IconKey = "";
    public GameSprite? Icon;
    /// <summary>Pooled trail template ("" or "0": none).</summary>
    public string Key_Trail = "";
    /// <summary>The spawned trail (only on a bullet's own copy).</summary>
    public GameObject? Trail;
    public string hitEffect = "";
    public string costumeKey = "";
    /// <summary>The bullet item's row key ("Item_Bullet_{0}" with the bullet's number), whose hit effect stands in when the look names none.</summary>
    public string bulletItemKey = "";

    public Data_ProjectileBullet Copy() => new Data_ProjectileBullet().CopyFrom(this);

    /// <summary>Takes <paramref name="look"/>'s fields as <see cref="Copy"/> would (no trail); answers itself.</summary>
    public Data_ProjectileBullet CopyFrom(Data_ProjectileBullet look)
    {
        PrefabName = look.PrefabName;
        Image_Bullet = look.Image_Bullet;
        IconKey = look.IconKey;
        Icon = look.Icon;
        Key_Trail = look.Key_Trail;
        Trail = null;
        hitEffect = look.hitEffect;
        costumeKey = look.costumeKey;
        bulletItemKey = look.bulletItemKey;
        return this;
    }
}

/// <summary>
/// A trail object taken from the pool by its template name and attached under a bullet's trail
/// node: it keeps the last points the bullet went through (drawn by the bullet's graphic) and is
/// cleared at every attach so a reused trail never streaks from its old place.
/// </summary>
public sealed class ProjectileTrailObject : Behaviour
{
    public ProjectileTrail Trail { get; } = new(10);
    public void Clear() => Trail.Clear();
}

/// <summary>
/// A hero's or a supporter's bullet. The hero's is dressed with the hero's current bullet look
/// (trail, hit effect, costume) and deals the costume's mix of hit types; the supporter's keeps
/// its own look and hits with the supporter's normal attack. Both are pooled; every initialiser
/// sets what it owns and then calls the base <see cref="Projectile.Init"/>.
/// </summary>
public sealed class ProjectileBullet : Projectile
{
    public Data_ProjectileBullet? data_ProjectileBullet;
    public ITexture? Img_Bullet;
    public int bulletIndex = -1;
    /// <summary>The fired bullet item's row key (empty for none).</summary>
    public string bulletItemKey = "";
    public GameObject? currentTrail;

    // The bullet's own copy of the look it flies with, made with the bullet: a pooled bullet's
    // first flight (one made ready ahead of the fight) then makes nothing.
    private readonly Data_ProjectileBullet _ownLook = new();
    public string costumeKey = "";
    public float atk_Rate = 1f;
    public GameDefine.HitType MainMixedHitType = GameDefine.HitType.Range;
    public readonly Dictionary<GameDefine.HitType, float> AttackHitTypes = new() { [GameDefine.HitType.Range] = 1f };
    public Data_HeroSkill? DataHeroSkill;
    /// <summary>The trail node the trail object is attached under (the object itself when the template has none).</summary>
    public Transform? FX_Trail;

    /// <summary>The hero's bullet: the hero's normal attack, the bullet look at <paramref name="index"/> of the hero's bullet list.</summary>
    public void InitBullet(AIActor owner, Data_HeroSkill? skill, Data_ProjectileBullet? bullet, int index, ZF_Shot_Type type, ZF_Shot_Flight flight, ZF_Shot_Bullet row)
    {
        bulletIndex = index;
        bulletItemKey = bullet?.bulletItemKey ?? "";
        var ws = owner.Transform.LossyScale;
        finalScale = new Vector3(maxScale * ws.X, ws.Y, maxScale * ws.Z);
        initScale = Transform.LossyScale;
        Img_Bullet = bullet?.Image_Bullet;
        GameObject.SetLayerRecursively(InGame.ObjectLayer);
        DataSkill = skill;
        DataHeroSkill = skill;
        hitType = skill != null ? SkillDataSet.GetHitType(skill.skillProperty, skill.skillAttackType) : HitType.Range;
        if (IsMirroredFacing(owner)) finalScale.X = -finalScale.X;
        SetHitEffect(bullet?.hitEffect);
        SetTrailEffect(bullet);
        Init(ShotTarget.Of(owner), type, flight, row);
        SetHitTypes(bullet?.costumeKey ?? "");
    }

    /// <summary>A supporter's bullet: its normal attack; the object keeps its own look, trail and hit types.</summary>
    public void Init(AIActor owner, Data_SupporterSkill? skill, ZF_Shot_Type type, ZF_Shot_Flight flight, ZF_Shot_Bullet row)
    {
        Transform.LocalScale = Vector3.One;
        GameObject.SetLayerRecursively(InGame.ObjectLayer);
        DataSkill = skill;
        DataHeroSkill = null;
        hitType = skill != null ? SkillDataSet.GetHitType(skill.skillProperty, skill.skillAttackType) : HitType.Range;
        Init(ShotTarget.Of(owner), type, flight, row);
    }

    /// <summary>True when the owner's rotation node faces left (local Euler z strictly between 90 and 270).</summary>
    public static bool IsMirroredFacing(AIActor owner)
    {
        var r = owner.rotationPos;
        if (r == null) return false;
        var z = EulerZ(r.LocalRotation);
        return z > 90f && z < 270f;
    }

    /// <summary>Negates the mirrored scale when a look rotation's z lies strictly between 90 and 270.</summary>
    public void Init_Rotate(Vector3 lookAtRotation)
    {
        if (lookAtRotation.Z > 90f && lookAtRotation.Z < 270f) finalScale.X = -finalScale.X;
    }

    private static float EulerZ(Quaternion q)
    {
        var z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * 57.29578f;
        return z < 0f ? z + 360f : z;
    }

    /// <summary>The hit effect: the look's own, else the skill's (index −1), else the fired bullet item's row's (the look index is a slot, not the bullet's number).</summary>
    public void SetHitEffect(string? inhitEffect)
    {
        if (!IsNone(inhitEffect))
        {
            hitFX = inhitEffect!;
            return;
        }
        hitFX = bulletIndex == -1
            ? DataHeroSkill?.hitFX ?? ""
            : BulletItemHitFX(bulletItemKey) ?? "";
    }

    /// <summary>The hit effect a hero's bullet of this look shows: the look's own, else its bullet item's row's.</summary>
    public static string? LookHitFX(Data_ProjectileBullet look)
    {
        ArgumentNullException.ThrowIfNull(look);
        return IsNone(look.hitEffect) ? BulletItemHitFX(look.bulletItemKey) : look.hitEffect;
    }

    /// <summary>The hero's trail: kept for the same key, replaced for another, none when the graphics options hide it.</summary>
    public void SetTrailEffect(Data_ProjectileBullet? bullet)
    {
        if (bullet == null || IsNone(bullet.Key_Trail)) return;
        if (GameEffectManager.CantShowSkillEffect || GameEffectManager.CantShowPlayerProjectile)
        {
            DespawnTrailEffect();
            if (data_ProjectileBullet != null) data_ProjectileBullet.Trail = null;
            currentTrail = null;
            Trail = null;
            return;
        }
        if (data_ProjectileBullet != null && !IsNone(data_ProjectileBullet.Key_Trail))
        {
            if (data_ProjectileBullet.Key_Trail == bullet.Key_Trail)
            {
                data_ProjectileBullet.Trail ??= GetProjectileTrail(bullet.Key_Trail);
                ClearTrailObject(data_ProjectileBullet.Trail);
            }
            else
            {
                DespawnTrailEffect();
                data_ProjectileBullet = _ownLook.CopyFrom(bullet);
                data_ProjectileBullet.Trail = GetProjectileTrail(bullet.Key_Trail);
                ClearTrailObject(data_ProjectileBullet.Trail);
            }
        }
        else
        {
            data_ProjectileBullet = _ownLook.CopyFrom(bullet);
            data_ProjectileBullet.Trail = GetProjectileTrail(bullet.Key_Trail);
        }
        currentTrail = data_ProjectileBullet.Trail;
        data_ProjectileBullet.costumeKey = bullet.costumeKey;
        currentTrail?.SetActive(false);
    }

    /// <summary>Changes the look outside a flight (previews): the sprite, and the trail of <paramref name="key"/> attached and shown.</summary>
    public void SetTrailEffect(ITexture? sprite, string key)
    {
        Img_Bullet = sprite;
        if (data_ProjectileBullet == null || IsNone(data_ProjectileBullet.Key_Trail))
            data_ProjectileBullet = new Data_ProjectileBullet { Image_Bullet = sprite, Key_Trail = key, Trail = GetProjectileTrail(key) };
        else if (data_ProjectileBullet.Key_Trail == key)
            data_ProjectileBullet.Trail ??= GetProjectileTrail(key);
        else
        {
            DespawnTrailEffect();
            data_ProjectileBullet.Key_Trail = key;
            data_ProjectileBullet.Trail = GetProjectileTrail(key);
        }
        currentTrail = data_ProjectileBullet.Trail;
        AttachTrail();
    }

    /// <summary>Gives the trail back to the pool (or only unhooks it when the pool did not make it).</summary>
    public void DespawnTrailEffect()
    {
        var t = data_ProjectileBullet?.Trail;
        if (t == null) return;
        var pools = InGamePools.Instance;
        if (pools != null && pools.IsSpawned(t)) pools.Despawn(t);
        else t.Transform.SetParent(null, worldPositionStays: true);
        if (currentTrail == t) Trail = null;
    }

    /// <summary>A pooled trail by template name, shown and on the battle layer (none for "" or "0").</summary>
    public static GameObject? GetProjectileTrail(string? key)
    {
        if (IsNone(key)) return null;
        var t = InGamePools.Instance?.Spawn(key!);
        if (t == null) return null;
        t.SetActive(true);
        t.SetLayerRecursively(InGame.ObjectLayer);
        return t;
    }

    public override void SpawnTrailEffect() => AttachTrail();

    // Room for the trail among the children, made with the bullet: a bullet the pool made ready
    // ahead of the fight takes its trail at its first flight mid-fight.
    protected override void Awake()
    {
        base.Awake();
        var node = FX_Trail ?? Transform;
        node.EnsureChildCapacity(node.ChildCount + 1);
    }

    private void AttachTrail()
    {
        if (currentTrail == null)
        {
            Trail = null;
            return;
        }
        var node = FX_Trail ?? Transform;
        currentTrail.Transform.SetParent(node, worldPositionStays: false);
        currentTrail.Transform.LocalScale = Vector3.One;
        currentTrail.Transform.LocalPosition = Vector3.Zero;
        currentTrail.Transform.LocalRotation = Quaternion.Identity;
        ClearTrailObject(currentTrail);
        currentTrail.SetActive(true);
        Trail = currentTrail.GetComponent<ProjectileTrailObject>()?.Trail;
    }

    private static void ClearTrailObject(GameObject? trail) => trail?.GetComponent<ProjectileTrailObject>()?.Clear();

    /// <summary>The damage shares of a costume's bullets (main type: the largest share, melee first on a tie).</summary>
    public void SetHitTypes(string costume)
    {
        var rate = ShotType.ATK_Rate_ShotType;
        if (costume == costumeKey && rate == atk_Rate) return;
        costumeKey = costume;
        atk_Rate = rate;
        AttackHitTypes.Clear();
        if (CostumeRatios(costume) is not { } r) return;
        var best = 0f;
        Add(GameDefine.HitType.Melee, r.Melee, always: true);
        Add(GameDefine.HitType.Range, r.Range, always: false);
        Add(GameDefine.HitType.Magic, r.Magic, always: false);

        void Add(GameDefine.HitType type, float ratio, bool always)
        {
            if (!(ratio > 0f)) return;
            if (always || ratio > best)
            {
                best = ratio;
                MainMixedHitType = type;
            }
            AttackHitTypes[type] = ratio * atk_Rate;
        }
    }

    /// <summary>A bullet that is no skill's rolls its costume's mix of damage kinds.</summary>
    protected override void PlainHit(AIActor victim, AIActor from, float rate) => Hit_MixedType(victim);

    public void Hit_MixedType(AIActor victim)
    {
        if (owner?.Actor is { } from) victim.BeHit_Mixed(MainMixedHitType, AttackHitTypes, from);
    }

    private static bool IsNone(string? s) => string.IsNullOrEmpty(s) || s == "0";

    // A costume's shares of melee, ranged and magic damage, from the costume table.
    private static (float Melee, float Range, float Magic)? CostumeRatios(string key) =>
        !string.IsNullOrEmpty(key) && ZFManager.Current.zf_CostumeList.Items.TryGetValue(key, out var row)
            ? (row.MeleeAttackRatio, row.RangeAttackRatio, row.MagicAttackRatio)
            : null;

    // The hit effect of a bullet item row by its key, when the look names none.
    private static string? BulletItemHitFX(string key) =>
        ZFManager.Current.zf_Item_BulletList.Items.TryGetValue(key, out var row) ? row.HitFX : null;
}

/// <summary>A skill's projectile: fired by a skill pattern, it carries the skill (which may be missing).</summary>
public sealed class ProjectileSkill : Projectile
{
    public void Init(AIActor? owner, Data_Skill? skill, ZF_Shot_Type type, ZF_Shot_Flight flight, ZF_Shot_Bullet row)
    {
        GameObject.SetLayerRecursively(InGame.ObjectLayer);
        DataSkill = skill;
        hitType = skill != null ? SkillDataSet.GetHitType(skill.skillProperty, skill.skillAttackType) : HitType.Range;
        SkillTarget = skill != null ? (int)skill.skillTarget : -1;
        Init(owner != null ? ShotTarget.Of(owner) : null, type, flight, row);
    }
}

/// <summary>Drives the "Move" flag of a projectile's animation from the projectile's hop events.</summary>
public sealed class ProjectileAnimationComponent : Behaviour
{
    public Projectile? _projectile;
    public AnimatorController? _animator;
    private bool _subscribed;

    protected override void Awake()
    {
        if (_projectile == null || _subscribed) return;
        _projectile.animMoveDeleaget += IsMove;
        _subscribed = true;
    }

    public bool Moving { get; private set; }

    public void IsMove(bool isMove)
    {
        if (_projectile == null || !_projectile.IsActive) return;
        Moving = isMove;
        if (_animator != null && _animator.GetBool("Move") != isMove) _animator.SetBool("Move", isMove);
    }
}

/// <summary>Marks an interface object as a projectile picture (no behaviour).</summary>
public sealed class ProjectileUI : Behaviour;
