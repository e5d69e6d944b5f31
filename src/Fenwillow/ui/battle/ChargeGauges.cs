/*
 * Draws the hero's charge either as a row of segments or as one timed bar, both behind
 * UI_ChargeGaugeBase so that ChargeGaugeManager can drive them alike. ChargeGaugeTemplates builds
 * the views; a charge then runs through InitMax, AddGauge and Clear. The segmented view changes
 * only when called, while the timed view is a state machine: Init follows the charge, IsCoolTime
 * runs down, IsWaitTime waits for a timer that returns it to Init. Clear therefore means a reset
 * for the segments, but for the timed bar its effect depends on the state.
 */
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>A view of the charge gauge panel: set up for a maximum, fed while charging, cleared on release.</summary>
public abstract class UI_ChargeGaugeBase : Behaviour
{
    public abstract void InitMax(int inMax);
    /// <summary>
    /// The views read the value differently: the segmented gauge adds it to the current segment,
    /// the timed gauge takes it as the new target.
    /// </summary>
    public abstract void AddGauge(float inValue);
    public abstract void Clear();
}

/// <summary>One segment of the segmented gauge: a 0..1 slider and its highlight.</summary>
public sealed class UI_ChargeGauge_Type_0_Item : Behaviour
{
    public HudSlider _slider = new();
    public GameObject? _gaugeEffect;
    public GameObject? _effectPos;
    /// <summary>The drawn fill, following the slider.</summary>
    public FillImage? Fill;

    protected override void LateUpdate()
    {
        if (Fill != null) Fill.fillAmount = _slider.value;
    }

    /// <summary>
    /// The bound is tested before the addition, so a step can write past it: 0.9 plus 0.3 sets 1.2.
    /// IsFullImageAmount therefore compares with at least 1.
    /// </summary>
    public void AddGauge(float inValue)
    {
        if (inValue > 0f && _slider.value < 1f) _slider.value += inValue;
        else if (inValue < 0f && _slider.value > 0f) _slider.value += inValue;
    }

    public void SetGauge(float inValue) => _slider.value = inValue;
    /// <summary>
    /// float.Epsilon is too small to change a float near 1, so exactly 1 counts as full and 0.999
    /// does not.
    /// </summary>
    public bool IsFullImageAmount() => _slider.value - float.Epsilon >= 1f;
    public bool IsEmptyImageAmount() => _slider.value + float.Epsilon <= 0f;

    public void SetGaugeEffect(bool on)
    {
        if (_gaugeEffect != null && _gaugeEffect.ActiveSelf != on) _gaugeEffect.SetActive(on);
    }

    public void Clear()
    {
        _slider.value = 0f;
        SetGaugeEffect(false);
    }
}

/// <summary>The segmented gauge: one segment per charge level; only the segment filled last glows.</summary>
public sealed class UI_ChargeGauge_Type_0 : UI_ChargeGaugeBase
{
    public int _curCount;
    public int _maxIdx;
    public List<UI_ChargeGauge_Type_0_Item> _items = [];
    public UI_ChargeGauge_Type_0_Item? _curType0Item;

    public override void InitMax(int inMax)
    {
        Clear();
        _maxIdx = inMax;
    }

    public override void Clear()
    {
        // _curType0Item may still point at the last glowing segment, but its glow goes off here
        // with the others.
        foreach (var i in _items) i.Clear();
        _curCount = 0;
    }

    /// <summary>
    /// Only the current segment is fed. What overshoots it is not carried over, and a negative
    /// amount lowers this segment but never reopens one already filled. Once every segment is full,
    /// further amounts are ignored.
    /// </summary>
    public override void AddGauge(float inValue)
    {
        if (_curCount >= _items.Count) return;
        var item = _items[_curCount];
        item.AddGauge(inValue);
        if (item.IsFullImageAmount()) AddVisibleCurCount();
    }

    /// <summary>
    /// AddGauge calls this while _curCount is still the index of the segment just filled, so the
    /// glow must move before the count goes up.
    /// </summary>
    public void AddVisibleCurCount()
    {
        if (_curCount < _items.Count)
        {
            _curType0Item?.SetGaugeEffect(false);
            _curType0Item = _items[_curCount];
            _curType0Item.SetGaugeEffect(true);
        }
        _curCount++;
    }
}

/// <summary>
/// The timed gauge: the bar rises toward the charge; when full (or released) the timed effect runs
/// down one unit per second of game time, then a waiting time on real time shows the mask before
/// charging can begin again.
/// </summary>
public sealed class UI_ChargeGauge_Type_1 : UI_ChargeGaugeBase
{
    /// <summary>
    /// Seconds the increase effect stays on after the bar has caught up with its target.
    /// </summary>
    public const float _increaseDespawnTime = 0.3f;
    public const float _lerpSpeed = 20f;

    /// <summary>The bar: its value and maximum.</summary>
    public float sliderValue, sliderMax = 1f;
    /// <summary>The drawn bar, following the slider's value over its maximum.</summary>
    public FillImage? Fill;
    public GameObject? _effectPos, _increaseEffect, _completeEffect, _maskObject;
    public IDisposable? _timer;
    public float _increaseCurdespawnTime;
    public GameDefine.ChargeGauge_UIType_1_State _state = GameDefine.ChargeGauge_UIType_1_State.None;
    /// <summary>
    /// The first two are seconds, for the run-down and for the wait after it; _currentValue is the
    /// charge the bar is climbing toward.
    /// </summary>
    public float _skillDuration, _coolTimeDuration, _currentValue;
    public int _maxValue;

    public GameDefine.ChargeGauge_UIType_1_State state
    {
        get => _state;
        set => _state = value;
    }

    public void ChangeFlag(GameDefine.ChargeGauge_UIType_1_State value) => _state = value;

    /// <summary>
    /// Opens charging from an empty bar. A pending wait timer is not stopped here, so
    /// ChargeGaugeManager first sets the state to None and calls Clear, which disposes it.
    /// </summary>
    public override void InitMax(int inMax)
    {
        _maxValue = inMax;
        sliderMax = inMax;
        sliderValue = 0f;
        _state = GameDefine.ChargeGauge_UIType_1_State.Init;
        _currentValue = 0f;
        _completeEffect?.SetActive(false);
        _increaseEffect?.SetActive(false);
        _maskObject?.SetActive(false);
    }

    public void SetReduceDuration(float inDuration, float inCoolTimeDuration)
    {
        _skillDuration = inDuration;
        _coolTimeDuration = inCoolTimeDuration;
    }

    /// <summary>
    /// Replaces the target whatever the state. A target set during the wait is kept, and the bar
    /// climbs to it once Init returns.
    /// </summary>
    public override void AddGauge(float inValue) => _currentValue = inValue;

    private bool Has(GameDefine.ChargeGauge_UIType_1_State flag) => (_state & flag) != 0;

    protected override void Update() => Step(Time.DeltaTime);

    protected override void LateUpdate()
    {
        // A maximum of zero, as with a zero skill duration, draws an empty bar instead of dividing
        // by zero.
        if (Fill != null) Fill.fillAmount = sliderMax > 0f ? sliderValue / sliderMax : 0f;
    }

    /// <summary>One frame of the bar with the frame's scaled time.</summary>
    public void Step(float dt)
    {
        if (_state == GameDefine.ChargeGauge_UIType_1_State.None) return;
        if (Has(GameDefine.ChargeGauge_UIType_1_State.IsCoolTime))
        {
            // In this state the bar counts seconds: a duration of 5 starts at 5 of 5 and stands at
            // 3 of 5 after two seconds.
            if (sliderValue > 0f) sliderValue = MathF.Max(0f, sliderValue - dt);
            if (sliderValue <= 0f) StartWait();
            return;
        }
        // IsWaitTime ends here too; only the timer or Clear leads out of it.
        if (!Has(GameDefine.ChargeGauge_UIType_1_State.Init)) return;
        if (sliderValue < _currentValue)
        {
            // Resetting the count while the bar is still behind means the effect's time starts
            // only after it catches up.
            _increaseEffect?.SetActive(true);
            _increaseCurdespawnTime = 0f;
        }
        if (sliderValue < _maxValue && _currentValue > 0f)
        {
            // Each frame covers a share of the remaining distance: at 0.016 seconds the share is
            // 0.32, so a bar at 0 with target 2 moves to 0.64. The clamp keeps a frame longer than
            // 0.05 seconds from overshooting.
            sliderValue = MathF.Min(sliderMax, sliderValue + (_currentValue - sliderValue) * Math.Clamp(_lerpSpeed * dt, 0f, 1f));
            // The approach never quite arrives: within a hair of the target counts as there.
            if (MathF.Abs(_currentValue - sliderValue) < 0.01f) sliderValue = MathF.Min(sliderMax, _currentValue);
        }
        if (sliderValue >= sliderMax)
        {
            _increaseEffect?.SetActive(false);
            StartTimedEffect();
            return;
        }
        if (_increaseEffect is { ActiveSelf: true })
        {
            if (_increaseCurdespawnTime < _increaseDespawnTime) _increaseCurdespawnTime += dt;
            else
            {
                _increaseEffect.SetActive(false);
                _increaseCurdespawnTime = 0f;
            }
        }
    }

    /// <summary>
    /// Entered from a full bar or from a release. Value and maximum both switch from charge units
    /// to seconds, so the bar starts full even after a partial charge.
    /// </summary>
    private void StartTimedEffect()
    {
        RestartComplete();
        sliderValue = _skillDuration;
        sliderMax = _skillDuration;
        _state = GameDefine.ChargeGauge_UIType_1_State.IsCoolTime;
    }

    private void RestartComplete()
    {
        // Switching off first makes the object activate anew even if it was still on from the
        // previous run.
        _completeEffect?.SetActive(false);
        _completeEffect?.SetActive(true);
    }

    private void StartWait()
    {
        // The maximum goes back to charge units here, because the run-down left it holding
        // seconds.
        _currentValue = 0f;
        sliderValue = 0f;
        sliderMax = _maxValue;
        _maskObject?.SetActive(true);
        // An earlier timer must go first, or it would end this wait too soon.
        _timer?.Dispose();
        _timer = Observable.Timer(TimeSpan.FromSeconds(_coolTimeDuration), (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System)
            .Subscribe(_ =>
            {
                _maskObject?.SetActive(false);
                _state = GameDefine.ChargeGauge_UIType_1_State.Init;
            });
        _state = GameDefine.ChargeGauge_UIType_1_State.IsWaitTime;
    }

    // The wait ends with the view itself, not when it is hidden: a view hidden and shown again
    // meanwhile would otherwise keep its mask and never charge again.
    protected override void OnDestroy() => _timer?.Dispose();

    /// <summary>
    /// In Init this is the release and starts the run-down; during the run-down or the wait it
    /// restarts the run-down from full; in None it is a plain reset that leaves the state for
    /// InitMax to change.
    /// </summary>
    public override void Clear()
    {
        _increaseEffect?.SetActive(false);
        switch (_state)
        {
            case GameDefine.ChargeGauge_UIType_1_State.Init:
                // The target is rounded up before the test: with a maximum of 3, a target of 2.4
                // passes as 3, while 3.2 becomes 4 and starts nothing.
                if (sliderMax >= MathF.Ceiling(_currentValue)) StartTimedEffect();
                break;
            case GameDefine.ChargeGauge_UIType_1_State.IsCoolTime or GameDefine.ChargeGauge_UIType_1_State.IsWaitTime:
                sliderValue = _skillDuration;
                sliderMax = _skillDuration;
                // Left running, the timer would put the state back to Init in the middle of the
                // new run-down.
                _timer?.Dispose();
                RestartComplete();
                _maskObject?.SetActive(false);
                _state = GameDefine.ChargeGauge_UIType_1_State.IsCoolTime;
                break;
            case GameDefine.ChargeGauge_UIType_1_State.None:
                _timer?.Dispose();
                _increaseEffect?.SetActive(false);
                _completeEffect?.SetActive(false);
                _maskObject?.SetActive(false);
                sliderValue = 0f;
                break;
        }
        _currentValue = 0f;
    }
}

/// <summary>
/// The views of the charge gauge panel by gauge kind: a segmented gauge (kinds 0 and 2, three
/// segments) and a timed gauge (kinds 1 and 3) under the hero's feet area, built hidden.
/// </summary>
public static class ChargeGaugeTemplates
{
    public const int Segments = 3;
    private static readonly System.Numerics.Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// The order is the contract: ChargeGaugeManager indexes this array by the row's UIType, and it
    /// sets the durations only when kinds 1 and 3 hold a timed view.
    /// </summary>
    public static UI_ChargeGaugeBase?[] BuildViews(Transform panel) =>
        [Segmented(panel, "UI_ChargeGauge_Type_0"), Timed(panel, "UI_ChargeGauge_Type_1"), Segmented(panel, "UI_ChargeGauge_Type_2"), Timed(panel, "UI_ChargeGauge_Type_3")];

    private static UI_ChargeGauge_Type_0 Segmented(Transform panel, string name)
    {
        var go = HudBuild.Plate_(name, panel, Bottom, new System.Numerics.Vector2(0, 330), new System.Numerics.Vector2(300, 44));
        var view = go.AddComponent<UI_ChargeGauge_Type_0>();
        for (var i = 0; i < Segments; i++)
        {
            // The offsets come out as -96, 0 and 96, leaving 6 units between segments 90 wide.
            // They are centred for three, so another segment count needs another formula.
            var fill = HudBuild.Gauge("Segment_" + i, go.Transform, new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2((i - 1) * 96, 0), new System.Numerics.Vector2(90, 30), new Color(120, 200, 255));
            // The item sits on the fill's parent, so the glow built under it is a sibling of the
            // fill and not part of it.
            var item = fill.GameObject.Transform.Parent!.GameObject.AddComponent<UI_ChargeGauge_Type_0_Item>();
            item.Fill = fill;
            fill.fillAmount = 0f;
            var glow = UIBuild.Inset("Glow", item.Transform, -4, -4, -4, -4);
            UIBuild.Fill(glow, new Color(255, 240, 150, 120), UIBuild.ButtonShape).RaycastTarget = false;
            glow.SetActive(false);
            item._gaugeEffect = glow;
            view._items.Add(item);
        }
        go.SetActive(false);
        return view;
    }

    private static UI_ChargeGauge_Type_1 Timed(Transform panel, string name)
    {
        var go = HudBuild.Plate_(name, panel, Bottom, new System.Numerics.Vector2(0, 330), new System.Numerics.Vector2(300, 44));
        var view = go.AddComponent<UI_ChargeGauge_Type_1>();
        view.Fill = HudBuild.Gauge("Bar", go.Transform, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(284, 30), new Color(250, 170, 70));
        view.Fill.fillAmount = 0f;
        view._increaseEffect = Overlay(go.Transform, "IncreaseEffect", new Color(255, 240, 150, 90));
        view._completeEffect = Overlay(go.Transform, "CompleteEffect", new Color(255, 255, 255, 70));
        view._maskObject = Overlay(go.Transform, "Mask", new Color(10, 12, 22, 170));
        go.SetActive(false);
        return view;
    }

    /// <summary>
    /// Each overlay starts hidden and takes no raycasts; the timed view switches it on and off by
    /// state.
    /// </summary>
    private static GameObject Overlay(Transform parent, string name, Color color)
    {
        var o = UIBuild.Inset(name, parent, 0, 0, 0, 0);
        UIBuild.Fill(o, color, UIBuild.PlateShape).RaycastTarget = false;
        o.SetActive(false);
        return o;
    }
}
