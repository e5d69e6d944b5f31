using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>Sets the window's target frame rate when it is created, and again on enable when asked to.</summary>
public sealed class SetGameFrame : Behaviour
{
    public int frame { get; set; } = 60;
    public bool SetGameFrame_OnEnable { get; set; }

    protected override void Awake() => Application.TargetFrameRate = frame;

    protected override void OnEnable()
    {
        if (SetGameFrame_OnEnable && Application.TargetFrameRate != frame) Application.TargetFrameRate = frame;
    }
}

/// <summary>Gives its object and every descendant one tag before its first frame.</summary>
public sealed class SetTags : Behaviour
{
    public string tagName { get; set; } = "Untagged";

    protected override void Start() => GameUtils.SetTagRecursively(GameObject, tagName);
}

/// <summary>Keeps its object alive across scene loads.</summary>
public sealed class DontDestroySet : Behaviour
{
    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);
}

/// <summary>
/// The interface's drag threshold in centimetres, so a drag needs the same finger travel on
/// every screen: the event system's pixel threshold is centimetres × dots per inch / 2.54,
/// truncated to whole pixels.
/// </summary>
public sealed class DragThresholdController : Behaviour
{
    public const float inchToCm = 2.54f;
    private static DragThresholdController? _instance;

    public EventSystem? eventSystem { get; set; }
    public float dragThresholdCM_ForUI { get; set; } = 0.5f;
    public float dragThresholdCM_ForInGame { get; set; } = 0.5f;

    /// <summary>The controller on the scene object "EventSystem", or null.</summary>
    public static DragThresholdController? Instance
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed) return _instance;
            var go = GameObject.Find("EventSystem");
            if (go == null) return null;
            _instance = go.GetComponent<DragThresholdController>();
            if (_instance == null) GameUtils.Log("DragThresholdController Instance Null");
            return _instance;
        }
    }

    /// <summary>Pixels for a threshold in centimetres at a given density (0 for a screen that reports none).</summary>
    public static int PixelThreshold(float centimetres, float dpi) => dpi <= 0f ? 0 : (int)(centimetres * dpi / inchToCm);

    protected override void Awake()
    {
        eventSystem ??= GetComponent<EventSystem>();
        SetDragThreshold_ForUI();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void SetDragThreshold_ForUI() => Apply(dragThresholdCM_ForUI);
    public void SetDragThreshold_ForInGame() => Apply(dragThresholdCM_ForInGame);

    private void Apply(float centimetres)
    {
        if (eventSystem == null) return;
        eventSystem.PixelDragThreshold = PixelThreshold(centimetres, Screen.Dpi);
    }
}

/// <summary>Keeps its object over a target object, after each frame's updates.</summary>
public sealed class InGameUIFollowTarget : Behaviour
{
    public Transform? target { get; set; }
    public Vector3 offset { get; set; }
    public bool update { get; set; } = true;

    public void SetTarget(Transform? newTarget, Vector3 newOffset)
    {
        target = newTarget;
        offset = newOffset;
    }

    protected override void LateUpdate()
    {
        if (target != null && !target.GameObject.IsDestroyed && update) Transform.Position = target.Position + offset;
    }
}

/// <summary>The on-screen touch controls (the movement stick): switched off while a finger rests on the interface.</summary>
public static class TouchControls
{
    public static bool ControlsEnabled { get; set; } = true;
    public static bool AutoReenableOnTouch { get; set; } = true;
}

/// <summary>Switches the touch controls off while the pointer is down on this element.</summary>
public sealed class IgnoreTouchControlsForUI : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData e)
    {
        TouchControls.ControlsEnabled = false;
        TouchControls.AutoReenableOnTouch = false;
    }

    public void OnPointerUp(PointerEventData e) => OnPointerExit();

    /// <summary>The pointer left the element.</summary>
    public void OnPointerExit()
    {
        TouchControls.ControlsEnabled = true;
        TouchControls.AutoReenableOnTouch = true;
    }
}

/// <summary>One key of an <see cref="AnimationCurve"/>: a time, a value and the slopes on either side.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);

/// <summary>A curve through keys, with cubic Hermite pieces between them; flat beyond the ends.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys) => _keys = [.. keys.OrderBy(k => k.time)];

    public IReadOnlyList<Keyframe> keys => _keys;

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public float Evaluate(float time)
    {
        if (_keys.Length == 0) return 0f;
        if (time <= _keys[0].time) return _keys[0].value;
        if (time >= _keys[^1].time) return _keys[^1].value;
        var i = 1;
        while (_keys[i].time < time) i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        var dt = b.time - a.time;
        var t = (time - a.time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * a.value + (t3 - 2 * t2 + t) * dt * a.outTangent
             + (-2 * t3 + 3 * t2) * b.value + (t3 - t2) * dt * b.inTangent;
    }
}

/// <summary>Named ease curves edited with the scene.</summary>
public sealed class EaseTypeCollection : Behaviour
{
    public Dictionary<string, AnimationCurve> Items { get; } = new(StringComparer.Ordinal);

    public AnimationCurve? GetEaseType(string name) => Items.GetValueOrDefault(name);
}

public static class ExtensionMethod
{
    /// <summary>Mirrors a rectangle horizontally (<paramref name="isFlip"/> true) or undoes it.</summary>
    public static void FlipToScale(this RectTransform rect, bool isFlip)
    {
        var s = rect.LocalScale;
        if ((isFlip && s.X > 0f) || (!isFlip && s.X < 0f)) rect.LocalScale = s with { X = -s.X };
    }
}

/// <summary>
/// String and number helpers of the scenes (beside the collection helpers of <see cref="ExtensionMethods"/>,
/// which is not split into parts, so these live in their own class).
/// </summary>
public static class SceneExtensionMethods
{
    public static bool IsNullOrEmpty(this string? text) => string.IsNullOrEmpty(text);

    /// <summary>The largest whole number not above the value.</summary>
    public static double Floor(this double value) => Math.Floor(value);

    /// <summary>The nearest whole number, halves away from zero.</summary>
    public static double RoundHalfAway(this double value) => Math.Round(value, MidpointRounding.AwayFromZero);
}

public static class Defines
{
    public const int TileSize = 64;
    public static readonly Color SelectColor = new(198, 98, 98);
    public static readonly Color BaseColor = new(98, 209, 203);

    public enum MAP_Unit_TYPE { Start = 0, 상단 = 1, 중단 = 2, 하단 = 3, 통짜 = 4, END = 5 }
    public enum Chapter { Start = 0, Nomal_1, Nomal_2, Nomal_3, Nomal_4, Nomal_5, Nomal_6, Nomal_7, Nomal_8, Nomal_9, Nomal_10, Nomal_11, Nomal_12, END }
    public enum SnapType { Half = 0, Origin = 1, Double = 2 }

    public static readonly Vector3 Failed = new(float.NegativeInfinity);

    /// <summary>
    /// "x, y[, z]" or "x y [z]", optionally in brackets, to a vector (z 0 for two numbers);
    /// the vector of negative infinities when the text holds no such numbers.
    /// </summary>
    public static Vector3 toVector3(string? text)
    {
        var s = (text ?? "").Trim().TrimStart('(', '[').TrimEnd(')', ']').Trim();
        var parts = s.Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length == 1) parts = s.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is not (2 or 3))
        {
            EngineLog.Warning("Vector Error");
            return Failed;
        }
        var v = new float[3];
        for (var i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]))
            {
                EngineLog.Warning("x y (z) 값을 넣어 주세요");
                return Failed;
            }
        return new Vector3(v[0], v[1], v[2]);
    }
}
