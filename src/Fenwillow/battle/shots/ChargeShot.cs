using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The hero's charge shot, stepped on the fixed step: moving (or each attack's fire event, by
/// the row's action type) fills a gauge level by level; the next attack, a stop or the top level
/// (when the row fires by itself) fires the level's shot, then a pause runs during which nothing
/// charges. An idle gauge drains when the row asks for it. The gauge widget hears every change
/// through <see cref="GaugeChanged"/> and <see cref="Cleared"/>.
/// </summary>
public sealed class ChargeShot
{
    private float _pauseLeft;
    private float _idle, _lastGauge;

    public ZF_Hero_ChargeShot? Row { get; private set; }
    public bool IsCharging => Row != null;
    public int Level { get; private set; }
    public float Gauge { get; private set; }
    public bool IsDelay => _pauseLeft > 0f;
    public int MaxChargeLevel => Row?.MaxChargeLevel ?? 0;
    /// <summary>The level whose shot fires: level − 1, but 0 for levels 0 and 1.</summary>
    public int FireIndex => Math.Max(0, Level - 1);

    /// <summary>Fires the shot of a level index (0 for the first level).</summary>
    public Action<int>? Fire { get; set; }
    public Action<float>? GaugeChanged { get; set; }
    public Action? Cleared { get; set; }
    /// <summary>A data error of the row (a level with no ratio or no charge time).</summary>
    public Action<string>? DataError { get; set; }

    public void Set(ZF_Hero_ChargeShot? row)
    {
        Row = row;
        Level = 0;
        Gauge = 0f;
        _pauseLeft = 0f;
        _idle = _lastGauge = 0f;
    }

    private float MaxTime(int level)
    {
        var t = Row?.MaxChargeTime is { } list && level < list.Count ? list[level] : 0f;
        if (t > 0f) return t;
        DataError?.Invoke($"Charge shot {Row?.Key}: level {level} has no charge time.");
        return 1f;
    }

    /// <summary>The gauge step of the current level (never a division by zero).</summary>
    public float GaugeStep(float fixedStep)
    {
        if (Row == null) return 1f;
        var r = Row.ActionAmountRatio is { } l && Level < l.Count ? l[Level] : 0f;
        if (r == 0f)
        {
            DataError?.Invoke($"Charge shot {Row.Key}: level {Level} has no gauge ratio.");
            r = 1f;
        }
        return Row.ActionType switch
        {
            1 => r,
            0 => 1f / MaxTime(Level) * r * fixedStep,
            _ => 1f,
        };
    }

    /// <summary>One charging step (a fixed step of movement, or one fire event).</summary>
    public void AddChargeTime(float fixedStep)
    {
        if (Row == null || IsDelay) return;
        if (Level >= Row.MaxChargeLevel)
        {
            Level = Row.MaxChargeLevel;
            if (Row.Use_AutoActive == 1) FireChargeShot(clear: true);
            return;
        }
        if (Gauge < MaxTime(Level))
        {
            if (Row.ActionType == 1)
            {
                Gauge += GaugeStep(fixedStep);
                GaugeChanged?.Invoke(Gauge);
            }
            else
            {
                Gauge += fixedStep;
                GaugeChanged?.Invoke(GaugeStep(fixedStep));
            }
            return;
        }
        Level++;
        Gauge = 0f;
    }

    /// <summary>Fires the reached level's shot and starts the pause; false when no level is reached.</summary>
    public bool FireChargeShot(bool clear, bool forced = false)
    {
        if (Row == null || (!forced && Level == 0)) return false;
        Fire?.Invoke(FireIndex);
        _pauseLeft = Math.Max(Row.ChargeDelay, 1e-6f);
        if (clear) Clear();
        return true;
    }

    /// <summary>Back to level 0 with an empty gauge.</summary>
    public void Clear()
    {
        Level = 0;
        Gauge = 0f;
        Cleared?.Invoke();
    }

    /// <summary>The pause and the idle drain, once per fixed step.</summary>
    public void Step(float fixedStep)
    {
        if (Row == null) return;
        if (_pauseLeft > 0f)
        {
            _pauseLeft -= fixedStep;
            return;
        }
        if (Row.ReductionWaitType != 1) return;
        var cap = MaxTime(Math.Min(FireIndex, Math.Max(0, (Row.MaxChargeTime?.Count ?? 1) - 1)));
        if (Gauge > cap) Gauge = cap;
        if (Gauge < 0f) Gauge = 0f;
        else if (Gauge > 0f)
        {
            if (Gauge > _lastGauge) _idle = 0f;
            else if (_idle < Row.ReductionWaitTime) _idle += fixedStep;
            else
            {
                var d = -Row.ReductionWaitAmount * fixedStep;
                Gauge = Math.Max(0f, Gauge + d);
                GaugeChanged?.Invoke(Row.ActionType == 1 ? Gauge : d);
            }
        }
        _lastGauge = Gauge;
    }
}

/// <summary>
/// The charge-shot gauge of the battle interface: shows the panel while the hero charges, a
/// widget per gauge kind (the row's UIType), filled by the charge shot's events.
/// </summary>
public sealed class ChargeGaugeManager : Behaviour
{
    public GameObject? Panel { get; set; }
    public int CurrentGaugeType { get; private set; } = -1;
    public int WidgetCount { get; set; } = 4;
    public float Value { get; private set; }
    public float Max { get; private set; }
    private bool _absolute;

    /// <summary>The gauge views by kind (the row's UIType; the interface builds them).</summary>
    public UI_ChargeGaugeBase?[] Views { get; set; } = [];
    public UI_ChargeGaugeBase? CurrentView => CurrentGaugeType >= 0 && CurrentGaugeType < Views.Length ? Views[CurrentGaugeType] : null;

    /// <summary>Connects a charge shot: the panel shows its row's gauge kind and follows its events.
    /// <paramref name="supportDuration"/> is the longest buff of the charge's support skills (a timed view's effect time).</summary>
    public void TryInit(ChargeShot charge, float supportDuration = 0f)
    {
        var row = charge.Row;
        if (row == null || row.UIType < 0 || row.UIType >= WidgetCount)
        {
            TrySetPanelActive(false);
            return;
        }
        TrySetPanelActive(true);
        if (CurrentView is { } old)
        {
            old.Clear();
            old.GameObject.SetActive(false);
        }
        CurrentGaugeType = row.UIType;
        Max = row.MaxChargeTime?.Sum() ?? 0f;
        Value = 0f;
        // Fire-motion charges send the gauge itself, movement charges send steps.
        _absolute = row.ActionType == 1;
        charge.GaugeChanged = AddGaugeEvent;
        charge.Cleared = ClearGaugeEvent;
        if (CurrentView is not { } view) return;
        var timed = row.UIType is 1 or 3;
        if (view is UI_ChargeGauge_Type_1 t)
        {
            t.state = GameDefine.ChargeGauge_UIType_1_State.None;
            t.SetReduceDuration(supportDuration, row.ChargeDelay - supportDuration);
        }
        view.Clear();
        view.InitMax(timed ? (int)(row.MaxChargeTime?.Sum(MathF.Ceiling) ?? 0f) : row.MaxChargeLevel);
        view.GameObject.SetActive(true);
    }

    public void TrySetPanelActive(bool active)
    {
        if (Panel != null && Panel.ActiveSelf != active) Panel.SetActive(active);
    }

    public void AddGaugeEvent(float amount)
    {
        Value = Math.Clamp(_absolute ? amount : Value + amount, 0f, Max <= 0f ? float.MaxValue : Max);
        CurrentView?.AddGauge(amount);
    }

    public void ClearGaugeEvent()
    {
        Value = 0f;
        CurrentView?.Clear();
    }

    public void Clear()
    {
        if (CurrentView is { } view)
        {
            view.Clear();
            view.GameObject.SetActive(false);
        }
        CurrentGaugeType = -1;
        Value = 0f;
        TrySetPanelActive(false);
    }
}
