using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>A style of marker: its off-screen colour, whether it turns on and off screen, the target offset and whether it shows off screen.</summary>
public sealed class IndicatorStyle
{
    public Color OffScreenColor = new(255, 90, 70);
    public bool RotateOnScreen;
    public bool RotateOffScreen = true;
    public Vector3 TargetOffset;
    public bool ShowOffScreen = true;
}

/// <summary>One tracked target: its style, its marker and whether it is on screen.</summary>
public sealed class ArrowIndicator
{
    public required AIActor Target;
    public required IndicatorStyle Style;
    public TargetIndicator? Marker;
    public bool OnScreen;
}

/// <summary>
/// Our own off-screen indicator base: the styles, the tracked records and the per-frame fade of
/// a marker as it changes between on and off screen.
/// </summary>
public abstract class OffScreenIndicatorManager : Behaviour
{
    public List<IndicatorStyle> indicators = [new IndicatorStyle()];
    public List<ArrowIndicator> arrowIndicators = [];

    public bool ExistsIndicator(AIActor target) => arrowIndicators.Exists(a => a.Target == target);

    public abstract void AddIndicator(AIActor target, int indicatorID);
    public abstract void RemoveIndicator(AIActor target);
    public abstract void UpdateIndicatorPosition(ArrowIndicator arrowIndicator, int id);

    /// <summary>
    /// The transition between on and off screen: over a target in view the marker steps back to a
    /// faint arrow (the target's own HP bar is there); at the edge it shows in full with HP and distance.
    /// </summary>
    protected static void UpdateEffects(ArrowIndicator a)
    {
        if (a.Marker is not { } m) return;
        if (m.Arrow is { } arrow) arrow.Color = a.OnScreen ? new Color(a.Style.OffScreenColor.R, a.Style.OffScreenColor.G, a.Style.OffScreenColor.B, 0) : a.Style.OffScreenColor;
        if (m.HPSet is { } hp && hp.ActiveSelf == a.OnScreen) hp.SetActive(!a.OnScreen);
    }
}

/// <summary>Where a marker goes: its position from the canvas centre, whether it is off screen, and its turn.</summary>
public readonly record struct IndicatorPlacement(Vector2 Position, bool OffScreen, float RotationDegrees);

/// <summary>
/// Places the markers of the tracked targets on the interface canvas: over a target on screen, at
/// the screen's edge pointing toward it when it is off screen (or behind the camera). The markers
/// are placed after the camera has followed and framed the room: placed before, they read the zoom
/// the frame was about to change, and a narrow window marked a hero in plain view at its edge.
/// </summary>
[ExecutionOrder(BattleExecutionOrder.AfterFraming)]
public sealed class OffScreenIndicatorManagerCanvasArea : OffScreenIndicatorManager
{
    public const string MarkerName = "TargetIndicator";

    public GameObject? indicatorsParentObj;
    public int border = 10;
    public int indicatorSize = 100;
    public float realBorder = 60f;
    public bool CheckBehindCamera;
    public float OffsetX = 12f, OffsetUpY = 250f, OffsetDownY = 100f;
    public bool CheckView_X;

    /// <summary>Every marker's scale (the battle's indicator manager sets it).</summary>
    public static float IndicatorSize { get; set; } = 1f;

    /// <summary>Makes a marker (the pool's "TargetIndicator", the template's without a pool).</summary>
    private static TargetIndicator? MakeMarker(Transform? parent) => InGamePools.Instance?.Spawn<TargetIndicator>(MarkerName, true, parent) ?? BattleHudTemplates.TargetIndicator(parent);

    protected override void Start()
    {
        if (indicatorsParentObj?.GetComponentInParent<Canvas>() == null)
        {
            GameUtils.Error("OffScreenIndicatorManagerCanvasArea / the canvas field needs an object on a canvas");
            return;
        }
        realBorder = indicatorSize * 0.5f + border;
        OffsetSetting();
    }

    public void OffsetSetting()
    {
        var w = (float)Screen.Width;
        OffsetX = 0.03f * w;
        OffsetUpY = 0.25f * w;
        OffsetDownY = 0.1f * w;
        if (AppSwitch.IsLog)
            GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "OffScreenIndicatorManagerCanvasArea {0} : {1} {2} {3}", Screen.Width + "x" + Screen.Height, OffsetX, OffsetUpY, OffsetDownY));
    }

    public override void AddIndicator(AIActor target, int indicatorID)
    {
        if (indicatorID < 0 || indicatorID >= indicators.Count)
        {
            if (AppSwitch.IsLog) GameUtils.Error("Indicator ID not valid. Check Off Screen Indicator Indicators list.");
            return;
        }
        if (ExistsIndicator(target))
        {
            GameUtils.Warning("Target already added: " + target.GameObject.Name);
            return;
        }
        var style = indicators[indicatorID];
        var record = new ArrowIndicator { Target = target, Style = style };
        var marker = MakeMarker(indicatorsParentObj?.Transform);
        var a = InGame.IsTestScene ? 1f : OutGame.Instance?.CanvasSizeRatio ?? 1f;
        if (marker != null) marker.Transform.LocalScale = new Vector3(IndicatorSize * a);
        OffsetSetting();
        var k = (MathF.Sqrt(a) - 1f) * 0.5f + 1f;
        OffsetX *= k;
        OffsetUpY *= k;
        OffsetDownY *= k;
        if (marker != null)
        {
            marker.Init(target);
            if (indicatorsParentObj != null) marker.Transform.SetParent(indicatorsParentObj.Transform, false);
            marker.Transform.SetSiblingIndex(0);
            if (marker.Arrow != null) marker.Arrow.Color = style.OffScreenColor;
            record.Marker = marker;
            if (!style.ShowOffScreen) marker.GameObject.SetActive(false);
        }
        record.OnScreen = false;
        arrowIndicators.Add(record);
        UpdateIndicatorPosition(record, indicatorID);
    }

    public override void RemoveIndicator(AIActor target)
    {
        var record = arrowIndicators.Find(a => a.Target == target);
        if (record == null)
        {
            GameUtils.Warning("Target no longer exists: " + target.GameObject.Name);
            return;
        }
        arrowIndicators.Remove(record);
        if (record.Marker is { } m)
        {
            m.RemoveIndicator();
            if (InGamePools.Instance is { } pools) pools.Despawn(m.GameObject);
            else GameObject.Destroy(m.GameObject);
        }
    }

    public void RemoveAllIndicators()
    {
        foreach (var a in arrowIndicators.ToArray()) RemoveIndicator(a.Target);
    }

    protected override void LateUpdate()
    {
        try
        {
            foreach (var a in arrowIndicators)
            {
                if (a.Target.IsDestroyed) continue;
                UpdateIndicatorPosition(a, 0);
                UpdateEffects(a);
            }
        }
        catch (Exception ex)
        {
            GameUtils.LogException(ex);
        }
    }

    public override void UpdateIndicatorPosition(ArrowIndicator arrowIndicator, int id)
    {
        if (indicatorsParentObj == null || (InGame.Instance?.playerCamera ?? Camera.Main) is not { IsActiveAndEnabled: true } camera) return;
        var world = arrowIndicator.Target.Transform.Position + arrowIndicator.Style.TargetOffset;
        var screen = camera.WorldToScreenPoint(world);
        // The tilted ground camera looks down the ground's depth: nothing is behind it.
        var p = Place(screen, Screen.Width, Screen.Height, behind: false, arrowIndicator.Style);
        arrowIndicator.OnScreen = !p.OffScreen;
        if (arrowIndicator.Marker is not { } marker) return;
        // Screen pixels to the canvas's units.
        var canvasScale = indicatorsParentObj.Transform.LossyScale.X is var s and > 0f ? s : 1f;
        marker.SetPosition(new Vector3(p.Position / canvasScale, 0f));
        marker.SetRotation(new Vector3(0f, 0f, p.RotationDegrees));
        if (!arrowIndicator.Style.ShowOffScreen) marker.GameObject.SetActive(!p.OffScreen);
    }

    /// <summary>The placement of a marker for a screen point (pixels, lower-left origin).</summary>
    public IndicatorPlacement Place(Vector2 screen, int width, int height, bool behind, IndicatorStyle style)
    {
        behind &= CheckBehindCamera;
        var w = width / 2;
        var h = height / 2;
        var (x, y) = (screen.X, screen.Y);
        var off = behind || x < realBorder || x > width - realBorder || y > height - realBorder || y < realBorder;
        Vector2 pos;
        if (off)
        {
            var theta = MathF.Atan2(y - h, x - w);
            var f = x - w > 0 ? w - realBorder - OffsetX : OffsetX + realBorder - w;
            var g = f * MathF.Tan(theta);
            if (g > h - realBorder - OffsetUpY)
            {
                g = h - realBorder - OffsetUpY;
                if (CheckView_X) f = g / MathF.Tan(theta);
            }
            if (g < OffsetDownY + realBorder - h)
            {
                g = OffsetDownY + realBorder - h;
                if (CheckView_X) f = g / MathF.Tan(theta);
            }
            if (behind) (f, g) = (-f, -g);
            pos = new Vector2(f, g);
        }
        else pos = new Vector2(x - w, y - h);
        var turns = off ? style.RotateOffScreen : style.RotateOnScreen;
        var phi = MathF.PI / 2f;
        if (turns)
        {
            var (dx, dy) = (x - w, y - h);
            if (behind) (dx, dy) = (-dx, -dy);
            phi = MathF.Atan2(dy, dx);
        }
        return new IndicatorPlacement(pos, off, phi * 57.29578f - 90f);
    }
}

/// <summary>A marker over a tracked target: its arrow, the grade or portrait icon, an HP bar and the distance.</summary>
public sealed class TargetIndicator : Behaviour
{
    public Image? Image;
    /// <summary>The arrow drawn toward the target.</summary>
    public ArrowMark? Arrow;
    public GameObject? HPSet;
    public Image? targetImage, targetImage_Boss;
    public FillImage? HPGauge;
    public AIActor? target;
    public UIText? Text_Distance;
    /// <summary>The radar icon path shown last (no picture files ship; the icon plate is coloured by grade).</summary>
    public string? IconPath;

    // The icon's own plate, as the template drew it, before any skin was put on it.
    private Sprite? _plate;
    private bool _plateKept;

    public void Init(AIActor _target)
    {
        if (!_plateKept)
        {
            _plate = targetImage?.Sprite;
            _plateKept = true;
        }
        target = _target;
        SetHP(_target.hp, _target.maxHp);
        _target.ReduceHPEvent_Indicator = SetHP;
        if (_target.actorType == GameDefine.AiActorType.Monster && _target is Monster m)
        {
            // A pooled marker may come back from another hero: its skin picture gives way to the plate.
            if (targetImage != null) targetImage.Sprite = _plate;
            targetImage?.GameObject.SetActive(true);
            targetImage_Boss?.GameObject.SetActive(false);
            switch (m.grade)
            {
                case >= GameDefine.MonsterGrade.Normal and <= GameDefine.MonsterGrade.MiddleBoss:
                    IconPath = Core.GetMonsterGradeIcon((int)m.grade);
                    if (targetImage != null) targetImage.Color = Item_DropNotice.GradeColor((int)m.grade + 1);
                    break;
                case GameDefine.MonsterGrade.Boss or GameDefine.MonsterGrade.RaidBoss:
                    targetImage?.GameObject.SetActive(false);
                    targetImage_Boss?.GameObject.SetActive(true);
                    IconPath = Core.GetMonsterGradeIcon((int)m.grade);
                    break;
            }
        }
        else if ((_target.actorType & GameDefine.AiActorType.Hero) != 0)
        {
            targetImage?.GameObject.SetActive(true);
            targetImage_Boss?.GameObject.SetActive(false);
            if (!InGame.CheckPlayer(_target) && _target is Player p) ShowSkin(p.CostumeKey);
        }
    }

    /// <summary>Another hero's marker shows its skin's icon (the base skin's for a key the table lacks).</summary>
    private void ShowSkin(string costumeKey)
    {
        var skin = GameUtils.GetSkinIcon(costumeKey);
        IconPath = skin?.Path;
        if (targetImage == null) return;
        targetImage.Sprite = GameUtils.IconTexture(skin);
        if (targetImage.Sprite != null) targetImage.Color = Color.White;
    }

    private void SetHP(float hp, float maxHp)
    {
        if (HPGauge != null) HPGauge.fillAmount = maxHp > 0f ? hp / maxHp : 0f;
    }

    public void RemoveIndicator()
    {
        if (target != null && target.ReduceHPEvent_Indicator == SetHP) target.ReduceHPEvent_Indicator = null;
        target = null;
    }

    public void SetPosition(Vector3 pos)
    {
        if (GameObject.RectTransform is { } rt) rt.AnchoredPosition = new Vector2(pos.X, pos.Y);
    }

    public void SetRotation(Vector3 rot)
    {
        // Interface rectangles do not turn: the arrow is drawn at the angle instead.
        if (Arrow != null) Arrow.Degrees = rot.Z;
        if (HPSet != null) HPSet.Transform.LocalRotation = Quaternion.Identity;
        SetDistance();
    }

    public void SetDistance()
    {
        if (Text_Distance == null || target == null || InGame.player is not { } hero) return;
        var d = Vector3.Distance(hero.Transform.Position, target.Transform.Position);
        Text_Distance.Text = DistanceText(d);
    }

    // The distance texts by whole metres, each made once: the marker shows its distance every
    // frame, and a walk keeps showing the same few.
    private static readonly string?[] MetreTexts = new string?[1024];

    /// <summary>A distance in whole metres, rounded as the fixed-point format rounds it (half to even: "12m").</summary>
    public static string DistanceText(float metres)
    {
        var whole = MathF.Round(metres, MidpointRounding.ToEven);
        if (whole is >= 0f and < 1024f) return MetreTexts[(int)whole] ??= string.Format(CultureInfo.InvariantCulture, "{0:f0}m", whole);
        return string.Format(CultureInfo.InvariantCulture, "{0:f0}m", metres);
    }
}
