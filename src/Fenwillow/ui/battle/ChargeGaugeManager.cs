using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The charge-shot gauge of the battle interface: shows the panel while the hero charges, one
/// widget per gauge kind (the row's UIType), fed by the hero's charge events
/// (<see cref="PlayerShotControllerManager.chargeGaugeEvent"/>, <see cref="PlayerShotControllerManager.clearChargeEvent"/>).
/// </summary>
public sealed class ChargeGaugeManager : Behaviour
{
    /// <summary>The panel object (hidden while no charging hero is connected).</summary>
    public GameObject? Panel { get; set; }
    public int CurrentGaugeType { get; private set; } = -1;
    /// <summary>The value the shown widget holds (the gauge for fire-motion charges, the summed steps for movement ones).</summary>
    public float Value { get; private set; }
    public float Max { get; private set; }
    private bool _absolute;

    /// <summary>The gauge widgets by kind (the row's UIType; the interface builds them).</summary>
    public UI_ChargeGaugeBase?[] Views { get; set; } = [];
    public UI_ChargeGaugeBase? CurrentView => CurrentGaugeType >= 0 && CurrentGaugeType < Views.Length ? Views[CurrentGaugeType] : null;

    /// <summary>Shows the row's gauge kind, emptied and sized for its levels; a kind with no widget hides the panel.</summary>
    public void TryInit(ZF_Hero_ChargeShot row, IReadOnlyList<List<PlayerChargeShotData>> chargeShotDatas)
    {
        if (row.UIType < 0 || row.UIType >= Views.Length)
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
        var timed = row.UIType is (int)GameDefine.ChargeGauge_UIType.Type_1 or (int)GameDefine.ChargeGauge_UIType.Type_3;
        Max = timed ? row.MaxChargeTime?.Sum(MathF.Ceiling) ?? 0f : row.MaxChargeLevel;
        Value = 0f;
        // Fire-motion charges send the gauge itself, movement charges send steps.
        _absolute = row.ActionType == (int)GameDefine.ChargeActionType.FireMotion;
        if (CurrentView is not { } view) return;
        if (timed && view is UI_ChargeGauge_Type_1 t)
        {
            t.state = GameDefine.ChargeGauge_UIType_1_State.None;
            var d = 0f;
            foreach (var level in chargeShotDatas)
                foreach (var s in level) d = MathF.Max(d, Core.GetSkillCoolTime(s.heroSkill));
            t.SetReduceDuration(d, row.ChargeDelay - d);
        }
        view.Clear();
        view.InitMax((int)Max);
        view.GameObject.SetActive(true);
    }

    /// <summary>Shows or hides the panel when its state differs.</summary>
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
