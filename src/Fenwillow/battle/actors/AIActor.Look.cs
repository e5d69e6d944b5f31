using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A sprite of an actor's model that takes tints and fades (colour as red, green, blue, alpha from 0 to 1).</summary>
public sealed class SpriteTint : Behaviour
{
    public Vector4 Color { get; set; } = Vector4.One;
}

/// <summary>One model sprite of an actor and the colour change running on it (none when idle).</summary>
public sealed class ModelSpritesEffect(SpriteTint modelSprite)
{
    public SpriteTint? modelSprite = modelSprite;
    public IDisposable? colorTweener;
}

// The look of an actor: the tint its sprites return to, hit flashes and fades (linear colour
// changes on the battle clock), the shadow left out of tints, the fixed height and head point of
// its HP bar, the horizontal flip of 2D models, and the turning state its kind's turning code
// reads (the gate, the facing test against the target, the timed auto-rotation flag).
public partial class AIActor
{
    /// <summary>How fast a kind's turning point turns toward what it looks at, as a share of a fixed step (a whole turn at once).</summary>
    public const float TurningPointRate = 100f;

    private static readonly string[] ShadowNames = ["Shadow_Circle_01", "Shadow_Circle_01_Feather_01", "Shadow"];

    private Vector4 _currentColor;
    public Vector4 baseColor = Vector4.One;
    public Vector4 pubColor = new(1f, 0.9568f, 0.749f, 1f);
    public SpriteTint? shadowSprites;
    protected List<ModelSpritesEffect> _modelSprites = [];

    /// <summary>The model part: its muzzle point, scale object and collider object.</summary>
    public ModelActor? ModelActor;

    /// <summary>The model shown from the front, and the one shown from behind (a flat skin's back view).</summary>
    public ModelActor? FrontModelActor, BackModelActor;

    /// <summary>The model's current animation on its first layer (its animation controller writes it).</summary>
    public string CurrentAnimation = "Idle";


    /// <summary>Takes a loaded model as the front one and binds it to this actor.</summary>
    public void SetFrontModelActor(ModelActor model)
    {
        FrontModelActor = model;
        model.AiActor = this;
    }

    /// <summary>Takes a loaded model as the back view and binds it to this actor.</summary>
    public void SetBackModelActor(ModelActor model)
    {
        BackModelActor = model;
        model.AiActor = this;
    }

    public virtual List<ModelSpritesEffect> modelSprites { get => _modelSprites; set => _modelSprites = value; }
    public virtual bool IsMovingAutoRotate { get => _IsMovingAutoRotate; set => _IsMovingAutoRotate = value; }
    public virtual float RotateSpeed { get => _RotateSpeed; set => _RotateSpeed = value; }
    public virtual float RotateAccuracy { get => _RotateAccuracy; set => _RotateAccuracy = value; }

    public Vector4 currentColor
    {
        get => _currentColor;
        set
        {
            _currentColor = value;
            foreach (var s in _modelSprites)
                if (s.modelSprite is { IsDestroyed: false } r) r.Color = value;
        }
    }

    /// <summary>Collects the model's sprites again (the shadow apart) after the tint is set back to normal.</summary>
    public void Init_EffectsTransform()
    {
        currentColor = baseColor;
        _modelSprites.Clear();
        foreach (var r in GameObject.GetComponentsInChildren<SpriteTint>(includeInactive: true))
        {
            if (Array.IndexOf(ShadowNames, r.GameObject.Name) >= 0) shadowSprites = r;
            else _modelSprites.Add(new ModelSpritesEffect(r));
        }
    }

    /// <summary>A hit flash: the sprites take the colour at once and go back to the current tint over the duration.</summary>
    public void SetSpriteColor(List<ModelSpritesEffect> sprites, Vector4 color, float duration)
    {
        if (GameEffectManager.CantShowETCEffect) return;
        foreach (var s in sprites)
        {
            if (s.modelSprite is not { IsDestroyed: false } r) continue;
            r.Enabled = true;
            r.Color = color;
            s.colorTweener = ColorChange(r, color, _currentColor, duration);
        }
    }

    /// <summary>A fade of the sprites' alpha to <paramref name="alpha"/> over the duration, whatever the options.</summary>
    public void SetSpriteFade(List<ModelSpritesEffect> sprites, float alpha, float duration)
    {
        foreach (var s in sprites)
        {
            if (s.modelSprite is not { IsDestroyed: false } r) continue;
            r.Enabled = true;
            var start = r.Color;
            s.colorTweener = ColorChange(r, start, start with { W = alpha }, duration);
        }
    }

    public void ResetSpriteColor(List<ModelSpritesEffect> sprites)
    {
        if (GameEffectManager.CantShowHitEffect) return;
        foreach (var s in sprites)
        {
            if (s.modelSprite is not { IsDestroyed: false } r) continue;
            r.Color = _currentColor;
            s.colorTweener?.Dispose();
            s.colorTweener = null;
        }
    }

    private IDisposable ColorChange(SpriteTint r, Vector4 from, Vector4 to, float duration)
    {
        var t0 = GameClock.Now;
        IDisposable handle = null!;
        handle = GameClock.EachStep(() =>
        {
            var k = duration <= 0f ? 1f : (float)Math.Min(1.0, (GameClock.Now - t0) / duration);
            if (!r.IsDestroyed) r.Color = Vector4.Lerp(from, to, k);
            if (k >= 1f) handle.Dispose();
        });
        return handle;
    }

    /// <summary>Height of the HP bar's point: the height of the supplementary box collider (scaled), or the y of the position.</summary>
    public float GetFixedHeight() =>
        (_suppleCollider as BoxCollider ?? _suppleCollider?.GameObject.GetComponent<BoxCollider>()) is { } box
            ? box.Size.Y * box.Transform.LossyScale.Y
            : Transform.Position.Y;

    public Vector3 GetFixedHead()
    {
        var h = GetFixedHeight();
        return new Vector3(0f, h, MathF.Abs(h * MathF.Tan(InGame.AngleOf2D * MathF.PI / 180f)));
    }

    /// <summary>The horizontal flip of a 2D model: the scale object's x becomes the base scale times <paramref name="x"/>.</summary>
    public void SetModelScaleX(int x)
    {
        if (ModelActor?.scaleObj is not { } scale) return;
        if (baseScale == 0f) baseScale = scale.LocalScale.Z;
        scale.LocalScale = new Vector3(baseScale * x, baseScale, baseScale);
    }

    /// <summary>True while the actor is not yet facing its live target within the turning tolerance.</summary>
    public bool CheckHaveToRotate()
    {
        if (target is null || !target.CheckActive()) return false;
        var to = Flat(target.Position - Position);
        var forward = Flat((rotationPos ?? Transform).Forward);
        var angle = GameUtils.UnsignedAngle(to, forward);
        return !(angle > -RotateAccuracy && angle < RotateAccuracy);
    }

    private static Vector3 Flat(Vector3 v)
    {
        var n = v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;
        return n with { Y = 0f };
    }

    /// <summary>Turns on the auto-rotation while moving for some seconds, counted from the latest start.</summary>
    public void StartAutoRotateTimer(float seconds)
    {
        IsMovingAutoRotate = true;
        // An earlier timer left running would end a later start early (and outlive the actor).
        _moveControlTimer.Dispose();
        _moveControlTimer = GameClock.After(seconds, () => IsMovingAutoRotate = false);
    }
}
