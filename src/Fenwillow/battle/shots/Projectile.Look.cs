using System.Numerics;
using Fenwillow.Engine;
using Appear = Fenwillow.GameDefine.SkillAppearType;
using Flight = Fenwillow.GameDefine.ShotFlightType;

namespace Fenwillow;

// Placement, facing, scale and shadow of a flying object. A flat sprite faces only by mirroring
// (yaw below 180° flips x), a 3D object turns along its heading, LookAt3D 2 does neither; an arc
// grows with its height and its shadow shrinks, both clamped; the graphics options hide shadows.
public partial class Projectile
{
    /// <summary>World scale of the object when a hero bullet was initialised.</summary>
    public Vector3 initScale = Vector3.One;
    /// <summary>Full local scale of the flying object (x negative: the sprite is mirrored).</summary>
    public Vector3 finalScale = Vector3.One;
    /// <summary>The object's local x scale right after it was placed: the base of mirroring.</summary>
    public float scaleValue = 1f;
    /// <summary>Scale of hero bullets relative to the hero.</summary>
    public float maxScale = 1f;
    public float MaxDurationScale = 0.1f;

    /// <summary>The skill that fired this object (none for plain shots).</summary>
    public Data_Skill? DataSkill;

    /// <summary>Whether the ground shadow is shown, and its scale.</summary>
    public bool ShadowVisible { get; private set; } = true;
    public float ShadowScale { get; private set; } = 1f;
    /// <summary>The drawn size factor (the local scale's y, with arcs grown by height).</summary>
    public float DrawScale => MathF.Abs(Transform.LocalScale.Y);
    public bool IsMirrored => Transform.LocalScale.X < 0f;


    /// <summary>Places and orients the object at the start of a throw by the shot type's appear type.</summary>
    public virtual void Init_Object()
    {
        Transform.LocalScale = Vector3.One;
        scaleValue = Transform.LocalScale.X;
        switch ((Appear)ShotType.AppearType)
        {
            case Appear.Center:
                Transform.Rotation = Quaternion.Identity;
                break;
            case Appear.TargetOverHead:
                SetRotation(-Vector3.UnitY, true);
                SpawnTrailEffect();
                return;
            case Appear.EffectPos:
                Transform.Rotation = Quaternion.Identity;
                SpawnTrailEffect();
                return;
            default:
                SetRotation(direction, true);
                break;
        }
        SpawnTrailEffect();
    }

    /// <summary>Attaches the trail for the flight (bullets with a trail look override it).</summary>
    public virtual void SpawnTrailEffect() { }

    /// <summary>Orients the object along a direction, then updates the height scale and the shadow.</summary>
    public void SetRotation(Vector3 rotation, bool shadowRot)
    {
        Transform.Rotation = GetRotation(rotation);
        SetHeightScale();
        SetShadowPos();
        _ = shadowRot;
    }

    public Quaternion GetRotation(Vector3 rotation)
    {
        if (rotation.LengthSquared() < 1e-12f) return Quaternion.Identity;
        switch (ShotBullet.LookAt3D)
        {
            case 2:
                return Transform.Rotation;
            case 1:
                var yaw1 = MathF.Atan2(rotation.X, rotation.Z);
                var pitch = -MathF.Atan2(rotation.Y, MathF.Sqrt(rotation.X * rotation.X + rotation.Z * rotation.Z));
                return Quaternion.CreateFromYawPitchRoll(yaw1, pitch, 0f);
            default:
                // A flat sprite only mirrors: a heading whose yaw is below 180° flips it on x.
                var yaw = MathF.Atan2(rotation.X, rotation.Z) * 57.29578f;
                if (yaw < 0f) yaw += 360f;
                var s = scaleValue;
                finalScale = yaw < 180f ? new Vector3(-s, s, s) : new Vector3(s, s, s);
                Transform.LocalScale = finalScale;
                return Quaternion.Identity;
        }
    }

    /// <summary>Arcs grow with their height above the ground, up to the hub's <see cref="InGame.ProjectileMaxScale"/>.</summary>
    public void SetHeightScale()
    {
        if (FlightType != (int)Flight.Arc) return;
        Transform.LocalScale = finalScale * HeightFactor(Hub, Position.Y);
    }

    /// <summary>Scale factor of an arc at world height <paramref name="y"/>: 1 on the ground, the hub's largest at its height, clamped.</summary>
    public static float HeightFactor(InGame? hub, float y)
    {
        var max = hub?.ProjectileMaxScale ?? InGame.DefaultProjectileMaxScale;
        var at = hub?.Height_ProjectileMaxScale ?? InGame.DefaultHeight_ProjectileMaxScale;
        var h = y - StageManager.GroundY;
        var k = at > 0f ? (max - 1f) * (h / at) + 1f : 1f;
        return Math.Clamp(k, 1f, Math.Max(1f, max));
    }

    /// <summary>Shadow factor of an arc at world height <paramref name="y"/>: 1 on the ground, down to the hub's smallest at its height.</summary>
    public static float ShadowFactor(InGame? hub, float y)
    {
        var min = hub?.ShadowMinScale ?? InGame.DefaultShadowMinScale;
        var at = hub?.Height_ShadowMinScale ?? InGame.DefaultHeight_ShadowMinScale;
        var h = y - StageManager.GroundY;
        return at > 0f ? Math.Clamp(1f - h / at, Math.Min(min, 1f), 1f) : 1f;
    }

    /// <summary>The shadow shrinks linearly with height; the shadow and player-projectile options hide it.</summary>
    public void SetShadowPos()
    {
        ShadowVisible = !(GameEffectManager.CantShowShadow || GameEffectManager.CantShowPlayerProjectile);
        if (!ShadowVisible) return;
        ShadowScale = ShadowFactor(Hub, Position.Y);
    }

    /// <summary>The grow-to-full-size tween of a flight's start: to finalScale over MaxDurationScale unless given.</summary>
    private void StartScaleTween(Vector3? to = null, float? seconds = null)
    {
        ref var s = ref S;
        s.ScaleFrom = Transform.LocalScale;
        s.ScaleTo = to ?? finalScale;
        s.ScaleTime = seconds ?? MaxDurationScale;
        s.ScaleElapsed = 0f;
    }

    /// <summary>Per step: the grow-to-full-size tween, the facing when the heading changed, and the arc's height scale and shadow.</summary>
    private void StepLook(float dt)
    {
        ref var s = ref S;
        if (s.ScaleElapsed >= 0f)
        {
            s.ScaleElapsed += dt;
            var t = s.ScaleTime > 0f ? Math.Clamp(s.ScaleElapsed / s.ScaleTime, 0f, 1f) : 1f;
            Transform.LocalScale = Vector3.Lerp(s.ScaleFrom, s.ScaleTo, t);
            if (t >= 1f) s.ScaleElapsed = -1f;
        }
        var heading = s.CurrentDirection;
        if (heading != s.LastFacing)
        {
            s.LastFacing = heading;
            if ((Appear)ShotType.AppearType != Appear.TargetOverHead) Transform.Rotation = GetRotation(heading);
        }
        if (OnThrowArc)
        {
            SetHeightScale();
            SetShadowPos();
        }
    }

    /// <summary>
    /// A hit effect at the centre of this projectile's collider (of <paramref name="other"/>'s when the
    /// projectile has none, else at the projectile); nothing while the options hide hit effects.
    /// </summary>
    public GameObject? SpawnHitEffect(string? effect, Collider? other)
    {
        if (GameEffectManager.CantShowHitEffect) return null;
        var at = collider != null ? collider.Bounds.Center : other != null ? other.Bounds.Center : Transform.Position;
        return SpawnHitEffect(effect, at, 1f);
    }

    /// <summary>A plain effect where the projectile is, on the battle layer: a look that hits nothing, so the hit-effect option does not hide it.</summary>
    public GameObject? SpawnjustEffect(string? effectName) => Hub?.gameEffectManager?.SpawnEffect(effectName, null, Position, 1f);

    /// <summary>A capped hit effect under the projectile's target (usually none); nothing for "", "0" or hidden hit effects.</summary>
    public GameObject? SpawnHitEffect(string? effect, Vector3 position, float scale) =>
        GameEffectManager.CantShowHitEffect || GameEffectManager.IsNoEffect(effect)
            ? null
            : Hub?.gameEffectManager?.TrySpawnHitEffect(effect, target?.Transform, position, scale);
}
