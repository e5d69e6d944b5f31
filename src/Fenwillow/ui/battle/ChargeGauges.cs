using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>A view of the charge gauge panel: set up for a maximum, fed while charging, cleared on release.</summary>
public abstract class UI_ChargeGaugeBase : Behaviour
{
    public abstract void InitMax(int inMax);
    public abstract void AddGauge(float inValue);
    public abstract void Clear();
}

/// <summary>One segment of the segmented gauge: a 0..1 slider and its highlight.</summary>
public sealed class UI_ChargeGauge_Type_0_Item : Behaviour
{
    public HudSlider _slider = new();
    public GameObject? _gaugeEffect;
    public GameObject? _effectPos;

    public void AddGauge(float inValue)
    {
        if (inValue > 0f && _slider.value < 1f) _slider.value += inValue;
        else if (inValue < 0f && _slider.value > 0f) _slider.value += inValue;
    }

    public void SetGauge(float inValue) => _slider.value = inValue;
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
        foreach (var i in _items) i.Clear();
        _curCount = 0;
    }

    public override void AddGauge(float inValue)
    {
        if (_curCount >= _items.Count) return;
        var item = _items[_curCount];
        item.AddGauge(inValue);
        if (item.IsFullImageAmount()) AddVisibleCurCount();
    }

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
    public const float _increaseDespawnTime = 0.3f;
    public const float _lerpSpeed = 20f;

    /// <summary>The bar: its value and maximum.</summary>
    public float sliderValue, sliderMax = 1f;
    public GameObject? _effectPos, _increaseEffect, _completeEffect, _maskObject;
    public IDisposable? _timer;
    public float _increaseCurdespawnTime;
    public GameDefine.ChargeGauge_UIType_1_State _state = GameDefine.ChargeGauge_UIType_1_State.None;
    public float _skillDuration, _coolTimeDuration, _currentValue;
    public int _maxValue;

    public GameDefine.ChargeGauge_UIType_1_State state
    {
        get => _state;
        set => _state = value;
    }

    public void ChangeFlag(GameDefine.ChargeGauge_UIType_1_State value) => _state = value;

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

    public override void AddGauge(float inValue) => _currentValue = inValue;

    private bool Has(GameDefine.ChargeGauge_UIType_1_State flag) => (_state & flag) != 0;

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>One frame of the bar with the frame's scaled time.</summary>
    public void Step(float dt)
    {
        if (_state == GameDefine.ChargeGauge_UIType_1_State.None) return;
        if (Has(GameDefine.ChargeGauge_UIType_1_State.IsCoolTime))
        {
            if (sliderValue > 0f) sliderValue = MathF.Max(0f, sliderValue - dt);
            if (sliderValue <= 0f) StartWait();
            return;
        }
        if (!Has(GameDefine.ChargeGauge_UIType_1_State.Init)) return;
        if (sliderValue < _currentValue)
        {
            _increaseEffect?.SetActive(true);
            _increaseCurdespawnTime = 0f;
        }
        if (sliderValue < _maxValue && _currentValue > 0f)
        {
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

    private void StartTimedEffect()
    {
        RestartComplete();
        sliderValue = _skillDuration;
        sliderMax = _skillDuration;
        _state = GameDefine.ChargeGauge_UIType_1_State.IsCoolTime;
    }

    private void RestartComplete()
    {
        _completeEffect?.SetActive(false);
        _completeEffect?.SetActive(true);
    }

    private void StartWait()
    {
        _currentValue = 0f;
        sliderValue = 0f;
        sliderMax = _maxValue;
        _maskObject?.SetActive(true);
        _timer?.Dispose();
        _timer = Observable.Timer(TimeSpan.FromSeconds(_coolTimeDuration), (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System)
            .Subscribe(_ =>
            {
                _maskObject?.SetActive(false);
                _state = GameDefine.ChargeGauge_UIType_1_State.Init;
            }).AddTo(this);
        _state = GameDefine.ChargeGauge_UIType_1_State.IsWaitTime;
    }

    public override void Clear()
    {
        _increaseEffect?.SetActive(false);
        switch (_state)
        {
            case GameDefine.ChargeGauge_UIType_1_State.Init:
                if (sliderMax >= MathF.Ceiling(_currentValue)) StartTimedEffect();
                break;
            case GameDefine.ChargeGauge_UIType_1_State.IsCoolTime or GameDefine.ChargeGauge_UIType_1_State.IsWaitTime:
                sliderValue = _skillDuration;
                sliderMax = _skillDuration;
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
