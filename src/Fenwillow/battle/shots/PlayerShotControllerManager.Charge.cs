using System.Globalization;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>One skill a charge level fires, with its shot rows when it is launched.</summary>
public sealed record PlayerChargeShotData(Data_HeroSkill heroSkill, ZF_Shot_Type? chargeShotType, ZF_Shot_Flight? chargeShotFlight, ZF_Shot_Bullet? chargeShotBullet);

/// <summary>
/// The costume's charge shot. Moving (the navigation's destination event) or each attack's fire
/// event (the hero's <see cref="AIActor.chargeEvent"/>), by the row's action type, fills a gauge
/// level by level; the next attack, a stop or the top level (when the row fires by itself) fires
/// the skills of the level reached, then a pause of <c>ChargeDelay</c> runs during which nothing
/// charges. An idle gauge drains when the row asks for it. The pause and the drain are stepwise
/// routines advanced on this manager's fixed step; the gauge panel hears every change through
/// <see cref="chargeGaugeEvent"/> and <see cref="clearChargeEvent"/>.
/// </summary>
public sealed partial class PlayerShotControllerManager
{
    private const string LogName = nameof(PlayerShotControllerManager);

    private bool _isCharging;
    private int _curChargeLevel;
    private float _chargeGauge;
    private bool _isDelay;
    private float _curGaugeAmount;
    private GameDefine.ChargeActionType _actionType;
    private List<List<PlayerChargeShotData>>? _chargeShotDatas;
    private Dictionary<int, ShotController>? _chargeShotController;
    /// <summary>Tells the gauge panel that the charge was cleared.</summary>
    public Action? clearChargeEvent;
    /// <summary>Tells the gauge panel the new gauge (fire-motion charges) or the step (movement charges).</summary>
    public Action<float>? chargeGaugeEvent;
    private GameObject? _chargeEffect;
    private IEnumerator<bool>? _delayCoroutine;
    private bool _firstSpawnEffect;
    private bool _canShotToNoTarget;
    private ZF_Hero_ChargeShot? _zf_HeroChargeShot;
    private IEnumerator<bool>? _reduceTimer;

    private Action? _addChargeTime, _clearChargeTime;
    private NavigationController? _chargeNavigation;
    private AIActor? _chargeHero;

    /// <summary>The current costume has a charge shot.</summary>
    public bool IsCharging => _isCharging;
    /// <summary>The list index the reached level fires: level − 1, but 0 for levels 0 and 1.</summary>
    public int GetCurChargeLevel => Math.Max(0, _curChargeLevel - 1);
    public int GetMaxChargeLevel => _zf_HeroChargeShot?.MaxChargeLevel ?? 0;
    /// <summary>Levels reached, 0 to the row's maximum.</summary>
    public int CurChargeLevel => _curChargeLevel;
    /// <summary>Progress toward the next level (seconds of movement, or summed ratios).</summary>
    public float ChargeGauge => _chargeGauge;
    /// <summary>The pause after a charge shot is running.</summary>
    public bool IsChargeDelay => _isDelay;
    /// <summary>The row of the current charge shot, or none.</summary>
    public ZF_Hero_ChargeShot? ChargeShotRow => _zf_HeroChargeShot;
    /// <summary>The skills of each charge level (index = level − 1).</summary>
    public IReadOnlyList<List<PlayerChargeShotData>> ChargeShotDatas => _chargeShotDatas ?? (IReadOnlyList<List<PlayerChargeShotData>>)[];
    /// <summary>The charge levels' controllers spawned so far.</summary>
    public int ChargeShotControllerCount => _chargeShotController?.Count ?? 0;
    /// <summary>The charge effect shown on the hero, or none.</summary>
    public GameObject? ChargeEffect => _chargeEffect;

    // The actor that charges: the hero on this object, else the owner the manager fires for.
    private AIActor? ChargeActor => (AIActor?)player ?? Owner?.Actor;

    /// <summary>Resets the charge and sets it up for the costume (no charge key: it does not charge).</summary>
    public void CheckSetChargeData(string CostumeKey)
    {
        // Without loaded tables (a bare developer scene) nothing charges.
        var zf = ZFManager.Instance;
        var charge = zf != null && zf.zf_CostumeList.Items.TryGetValue(CostumeKey ?? "", out var costume) ? costume.ChargeKey : null;
        ResetCharge();
        if (!string.IsNullOrEmpty(charge) && charge != "0" && zf!.zf_Hero_ChargeShotList.Items.ContainsKey(charge))
        {
            _firstSpawnEffect = false;
            _isCharging = true;
            SetChargeKey(charge);
        }
        else if (!string.IsNullOrEmpty(charge) && charge != "0")
            GameUtils.Error($"{LogName} / costume {CostumeKey} / no charge shot row {charge}");
        SetPlayerChargeEvent();
    }

    /// <summary>Resets and takes a charge row directly, with its skills from the given sources (the test fixtures).</summary>
    internal void SetChargeShot(ZF_Hero_ChargeShot? row, Func<string, Data_HeroSkill?>? skillOf = null, ShotRows? rows = null)
    {
        ResetCharge();
        if (row != null)
        {
            _firstSpawnEffect = false;
            _isCharging = true;
            SetChargeRow(row, skillOf, rows);
        }
        SetPlayerChargeEvent();
    }

    private void ResetCharge()
    {
        if (AppSwitch.IsLog) InGame.InGameLog(LogName + " SetChargeData");
        _delayCoroutine = null;
        _reduceTimer = null;
        _curChargeLevel = 0;
        _chargeGauge = 0f;
        _curGaugeAmount = 0f;
        _isDelay = false;
        _isCharging = false;
        DespawnChargeEffect();
        ClearAttachEvent();
        DespawnChargeShotControllers();
        _chargeShotDatas?.Clear();
        _zf_HeroChargeShot = null;
    }

    /// <summary>Loads the charge row and hooks the charging events.</summary>
    public void SetChargeKey(string key)
    {
        if (ZFManager.Instance is not { } zf || !zf.zf_Hero_ChargeShotList.Items.TryGetValue(key, out var row)) return;
        SetChargeRow(row, null, null);
    }

    private void SetChargeRow(ZF_Hero_ChargeShot row, Func<string, Data_HeroSkill?>? skillOf, ShotRows? rows)
    {
        _chargeShotDatas ??= [];
        _chargeShotController ??= [];
        _zf_HeroChargeShot = row;
        Core.TryGetChargeSkillData(row, _chargeShotDatas, skillOf, rows);
        _actionType = (GameDefine.ChargeActionType)row.ActionType;
        _canShotToNoTarget = row.CanShotToNoTarget != 0;
        _curGaugeAmount = TryGetCurrentGaugeValue();
        AttachChargeEvents();
        if (row.ReductionWaitType == (int)GameDefine.ChargeReductionWaitType.Use)
        {
            if (InGame.Instance == null) GameUtils.Error("#PlayerShotControllerManager# 인게임 인스턴스가 초기화 되지 않음.");
            _reduceTimer = reductionWaitTimer();
        }
    }

    private void AttachChargeEvents()
    {
        if (ChargeActor is not { } hero) return;
        _chargeHero = hero;
        if (_actionType == GameDefine.ChargeActionType.FireMotion)
        {
            // The clip's fire mark runs the hero's charge event (see FireAtMark).
            if (player == null || player.animationController != null) hero.chargeEvent += _addChargeTime ??= AddChargeTime;
        }
        else if (_actionType == GameDefine.ChargeActionType.Movement && hero.GameObject.GetComponent<NavigationController>() is { } nav)
        {
            _chargeNavigation = nav;
            nav.destinationEvent += _addChargeTime ??= AddChargeTime;
            nav.destinationHearEvent += _clearChargeTime ??= ClearChargeTime;
        }
    }

    /// <summary>Unhooks the charging events from the hero and its navigation.</summary>
    public void ClearAttachEvent()
    {
        if (_chargeNavigation is { } nav)
        {
            // One slot per call: twice clears both.
            nav.ClearChargeEvent();
            nav.ClearChargeEvent();
            _chargeNavigation = null;
        }
        if (_chargeHero is { } hero && _addChargeTime != null) hero.chargeEvent -= _addChargeTime;
        _chargeHero = null;
    }

    /// <summary>Connects the battle's own hero to the gauge panel, or clears the panel.</summary>
    public void SetPlayerChargeEvent()
    {
        if (player == null || !ReferenceEquals(InGame.player, player)) return;
        ChargeGaugeLinked.Raise(this);
    }

    /// <summary>
    /// The battle's own hero's charge changed: the interface's gauge panel sets itself up for the
    /// charge shot (<see cref="ChargeShotRow"/>, <see cref="ChargeShotDatas"/>) and takes
    /// <see cref="chargeGaugeEvent"/> and <see cref="clearChargeEvent"/>, or clears itself and
    /// them while the hero does not charge.
    /// </summary>
    public static readonly ScreenNotice<PlayerShotControllerManager> ChargeGaugeLinked = new();

    /// <summary>The gauge step of the current level; a zero ratio or charge time is a data error and counts as 1.</summary>
    public float TryGetCurrentGaugeValue()
    {
        if (_zf_HeroChargeShot is not { } row) return 1f;
        var r = At(row.ActionAmountRatio, _curChargeLevel);
        if (r == 0f)
        {
            DataError(row, "ActionAmountRatio 가 0임. 레벨 ", "ActionAmountRatio Is Zero, CHECK 0 level ");
            return 1f;
        }
        return _actionType switch
        {
            GameDefine.ChargeActionType.FireMotion => r,
            GameDefine.ChargeActionType.Movement => 1f / MaxChargeTime(_curChargeLevel) * r * Time.FixedDeltaTime,
            _ => 1f,
        };
    }

    private static float At(List<float>? list, int i) => list != null && i >= 0 && i < list.Count ? list[i] : 0f;

    // The gauge a level needs; a zero is a data error and counts as 1.
    private float MaxChargeTime(int level)
    {
        if (_zf_HeroChargeShot is not { } row) return 1f;
        var t = At(row.MaxChargeTime, level);
        if (t != 0f) return t;
        DataError(row, "0으로 나눌 수 없음. 레벨 ", "DIVISION ERROR, CHECK 0 level ");
        return 1f;
    }

    private static void DataError(ZF_Hero_ChargeShot row, string log, string crashKey)
    {
        if (AppSwitch.IsLog) GameUtils.Error(log + row.Key + " 데이터 확인해볼것.");
        else UserDataLog.CrashCustomKey("CHARGESHOT", crashKey + row.Key + " Value is 0");
    }

    /// <summary>One charging step: the gauge grows, or a level is completed, or at the top the shot fires by itself.</summary>
    public void AddChargeTime()
    {
        if (_isDelay || _zf_HeroChargeShot is not { } row) return;
        if (_curChargeLevel >= row.MaxChargeLevel)
        {
            _curChargeLevel = row.MaxChargeLevel;
            if (row.Use_AutoActive == (int)GameDefine.ChargeAutoActiveType.Use) FireChargeShot(false, true, false);
            return;
        }
        var max = MaxChargeTime(_curChargeLevel);
        if (_chargeGauge < max)
        {
            if (_actionType == GameDefine.ChargeActionType.FireMotion)
            {
                _chargeGauge += _curGaugeAmount;
                chargeGaugeEvent?.Invoke(_chargeGauge);
            }
            else
            {
                _chargeGauge += Time.FixedDeltaTime;
                chargeGaugeEvent?.Invoke(_curGaugeAmount);
            }
            if (!_firstSpawnEffect)
            {
                _firstSpawnEffect = true;
                SpawnChargeEffect(_curChargeLevel);
            }
            return;
        }
        SpawnChargeLevelStepEffect(_curChargeLevel);
        _curChargeLevel++;
        _chargeGauge = 0f;
        SpawnChargeEffect(_curChargeLevel);
        if (_curChargeLevel < row.MaxChargeLevel) _curGaugeAmount = TryGetCurrentGaugeValue();
        if (InGame.IsLogInGame) InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, "#{0}#Charge Level Up {1}", LogName, _curChargeLevel));
    }

    /// <summary>
    /// Fires the skills of the reached level (forced: even at level 0), starts the pause, then
    /// clears: unconditionally with <paramref name="forcedClear"/>, else by the clear condition with
    /// <paramref name="autoClear"/>.
    /// </summary>
    public void FireChargeShot(bool forced, bool autoClear, bool forcedClear)
    {
        if (!(_isCharging && _curChargeLevel > 0) && !forced) return;
        if (InGame.IsLogInGame) InGame.InGameLog(LogName + " : ChareShot Fire");
        var i = GetCurChargeLevel;
        if (_chargeShotDatas != null && i < _chargeShotDatas.Count && ChargeActor is { } hero)
            foreach (var d in _chargeShotDatas[i])
                switch (d.heroSkill.skillLaunchType)
                {
                    case GameDefine.SkillLaunchType.None:
                        hero.skillController.UseSkill_ForceWithoutAnim(d.heroSkill, d.heroSkill.index);
                        break;
                    case GameDefine.SkillLaunchType.Launch when d.chargeShotType != null && d.chargeShotFlight != null && d.chargeShotBullet != null:
                        var grid = ChargeShotInitTypes(hero, d.heroSkill, i, d.chargeShotType, d.chargeShotFlight, d.chargeShotBullet, hero.target);
                        // In a shared room the grid goes to every device (only with a target); here it fires at once.
                        if (!hero.Room.InRoom) _chargeShotController![i].Fire();
                        else if (hero.target != null) hero.SendUseLaunchSkillRpc(hero.target, d.heroSkill, grid, spawnSelfShooter: false);
                        break;
                }
        _isDelay = true;
        _delayCoroutine = delayTime();
        if (forcedClear) ForcedClear();
        else if (autoClear) ClearChargeTime();
    }

    // The pause after a charge shot: nothing charges or drains until ChargeDelay has passed.
    private IEnumerator<bool> delayTime()
    {
        var elapsed = 0f;
        while (IsActiveAndEnabled && _isDelay)
        {
            if (elapsed >= (_zf_HeroChargeShot?.ChargeDelay ?? 0f)) _isDelay = false;
            else elapsed += Time.FixedDeltaTime;
            yield return true;
        }
    }

    // The idle drain: a gauge that has not grown for ReductionWaitTime drains by ReductionWaitAmount a second.
    private IEnumerator<bool> reductionWaitTimer()
    {
        var wait = 0f;
        var last = _chargeGauge;
        while (_isCharging && IsActiveAndEnabled && (InGame.Instance is not { } scene || scene.IsActiveAndEnabled) && _zf_HeroChargeShot is { } row)
        {
            if (!_isDelay)
            {
                var cap = MaxChargeTime(GetCurChargeLevel);
                if (_chargeGauge > cap) _chargeGauge = cap;
                else if (_chargeGauge < 0f) _chargeGauge = 0f;
                else if (_chargeGauge > 0f)
                {
                    if (_chargeGauge > last) wait = 0f;
                    else if (wait < row.ReductionWaitTime) wait += Time.FixedDeltaTime;
                    else
                    {
                        var d = -row.ReductionWaitAmount * Time.FixedDeltaTime;
                        _chargeGauge += d;
                        chargeGaugeEvent?.Invoke(_actionType == GameDefine.ChargeActionType.FireMotion ? _chargeGauge : d);
                    }
                }
                last = _chargeGauge;
            }
            yield return true;
        }
    }

    // The charge routines, one step each per fixed step; a routine that ended drops its handle.
    private void StepChargeRoutines()
    {
        if (_delayCoroutine != null && !_delayCoroutine.MoveNext()) _delayCoroutine = null;
        if (_reduceTimer != null && !_reduceTimer.MoveNext()) _reduceTimer = null;
    }

    /// <summary>
    /// A stop or a fired shot: clears a reached level or gauge unless the hero has a target and
    /// may fire (the next attack fires the charge instead); a level reached without a target still
    /// fires when the row allows it. The next normal attack then needs no wait.
    /// </summary>
    public void ClearChargeTime()
    {
        if (!CanClearCondition()) return;
        if (_isCharging && _curChargeLevel > 0 && _canShotToNoTarget) FireChargeShot(true, false, false);
        ResetGauge();
        normalAttackTime = Now - TimeSpan.FromMinutes(10);
        if (InGame.IsLogInGame) InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, "#{0}#Clear Charge Gauge {1}", LogName, _curChargeLevel));
    }

    /// <summary>The same reset without the condition, the no-target shot or the free next attack.</summary>
    public void ForcedClear()
    {
        ResetGauge();
        if (InGame.IsLogInGame) InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, "#{0}#Forced Clear Charge Gauge {1}", LogName, _curChargeLevel));
    }

    private void ResetGauge()
    {
        _curChargeLevel = 0;
        _chargeGauge = 0f;
        _curGaugeAmount = TryGetCurrentGaugeValue();
        _firstSpawnEffect = false;
        DespawnChargeEffect();
        if (InGame.InRoomBattle && player != null) player.HeroRoom.SendDespawnChargeEffect(player);
        clearChargeEvent?.Invoke();
    }

    /// <summary>False while the hero has a target and may fire; else whether a level or any gauge is reached.</summary>
    public bool CanClearCondition()
    {
        if (ChargeActor?.target != null && (player == null || CanFire)) return false;
        return _curChargeLevel > 0 || _chargeGauge > 0f;
    }

    /// <summary>A charge level is reached: the next attack fires it.</summary>
    public bool CanFireChargeShot() => _isCharging && _curChargeLevel > 0;

    /// <summary>Fills the gauge up to a level (−1: the top) and fires it; a level past the configured ones does nothing.</summary>
    public void ForcedFireMaxLevelChargeShot(int level)
    {
        if (InGame.IsLogInGame) InGame.InGameLog(LogName + " : ChareShot Fire");
        if (level == -1) level = GetMaxChargeLevel;
        if (_chargeShotDatas == null || _chargeShotDatas.Count < level || _zf_HeroChargeShot is not { } row) return;
        _curChargeLevel = level;
        for (var i = 0; i < level; i++)
        {
            _chargeGauge = At(row.MaxChargeTime, i);
            chargeGaugeEvent?.Invoke(_chargeGauge);
        }
        FireChargeShot(false, true, true);
    }

    /// <summary>Lays the controller of a level index out (spawning it when missing) with the skill's rows.</summary>
    public Data_PositionDirection[,] ChargeShotInitTypes(AIActor owner, Data_HeroSkill skill, int index, ZF_Shot_Type type, ZF_Shot_Flight flight, ZF_Shot_Bullet bullet, AIActor? target)
    {
        _chargeShotController ??= [];
        if (!_chargeShotController.TryGetValue(index, out var c) || c.IsDestroyed) c = SpawnChargeShotController(index);
        return c.InitTypes(owner, skill, type, flight, bullet, target);
    }

    /// <summary>The controller of a charge level index, under this manager like the normal attack's.</summary>
    public ShotController SpawnChargeShotController(int index)
    {
        _chargeShotController ??= [];
        var go = new GameObject("ChargeShotController_" + index.ToString(CultureInfo.InvariantCulture));
        go.Transform.SetParent(Transform, worldPositionStays: false);
        var c = go.AddComponent<ShotController>();
        _chargeShotController[index] = c;
        return c;
    }

    private void DespawnChargeShotControllers()
    {
        if (_chargeShotController == null) return;
        foreach (var c in _chargeShotController.Values)
            if (!c.IsDestroyed) GameObject.Destroy(c.GameObject);
        _chargeShotController.Clear();
    }

    private string? ChargeEffectKey(int level, List<string>? perLevel)
    {
        var key = level < GetMaxChargeLevel ? (perLevel != null && level < perLevel.Count ? perLevel[level] : null) : _zf_HeroChargeShot?.MaximumChargeEffect;
        return ChargeLook(key);
    }

    /// <summary>A charge sheet's effect name, or null for a level without one (empty or "0" in the sheet).</summary>
    public static string? ChargeLook(string? key) => string.IsNullOrEmpty(key) || key == "0" ? null : key;

    /// <summary>Shows the charge effect of a level on the hero (the top level's own at the maximum).</summary>
    public void SpawnChargeEffect(int level)
    {
        if (ChargeEffectKey(level, _zf_HeroChargeShot?.ChargeEffect) is not { } key) return;
        // In a room the hero's own device tells every member (itself included, by the echo), whose
        // own effect setting decides whether it shows; the setting here only keeps the local look off.
        if (InGame.InRoomBattle && player != null)
        {
            player.HeroRoom.SendChargeEffect(player, key);
            return;
        }
        if (GameEffectManager.CantShowEffect) return;
        SetChargeEffect(key);
        if (InGame.IsLogInGame && _chargeEffect != null)
            InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, "#{0}# Spawn Charge Effect, obj : {1} Lv: {2}", LogName, key, level));
    }

    /// <summary>The effect of a completed level, at the centre of the hero (sent to the room in room battles).</summary>
    public void SpawnChargeLevelStepEffect(int level)
    {
        if (GameEffectManager.CantShowEffect || ChargeActor is not { } hero) return;
        var row = _zf_HeroChargeShot;
        if (InGame.InRoomBattle && player != null)
        {
            // "0" in the sheet is a level without an effect: nothing to tell the room.
            if (row?.ChargeLevelStepEffect is { } steps && level < steps.Count && steps[level] is { Length: > 0 } step && step != "0")
                player.SendJustSpawnEffectSetParentToActor(player.ViewId, step, hero.Center);
            return;
        }
        if (ChargeEffectKey(level, row?.ChargeLevelStepEffect) is not { } key) return;
        if (SpawnOnHero(hero, key) is { } fx) fx.Transform.Position = hero.Center;
    }

    /// <summary>Despawns the shown charge effect and shows the given one.</summary>
    public void SetChargeEffect(string effect)
    {
        DespawnChargeEffect();
        if (ChargeActor is not { } hero || SpawnOnHero(hero, effect) is not { } fx) return;
        fx.Transform.Position = hero.Center;
        _chargeEffect = fx;
        (fx.GetComponent<LifeTimeObject>() ?? fx.AddComponent<LifeTimeObject>()).init(0f, true);
    }

    /// <summary>Despawns the shown charge effect.</summary>
    public void DespawnChargeEffect()
    {
        if (_chargeEffect is not { } fx) return;
        _chargeEffect = null;
        if (fx.IsDestroyed || !fx.ActiveSelf) return;
        if (InGamePools.Instance is { } pool && pool.IsSpawned(fx)) pool.Despawn(fx);
        else fx.SetActive(false);
    }

    // A pooled effect under the hero on the battle object layer; a look the content does not bring is skipped.
    private static GameObject? SpawnOnHero(AIActor hero, string key)
    {
        if (InGamePools.Instance is not { } pools || !Resources.HasTemplate(InGamePools.InGamePath + key)) return null;
        var fx = pools.Spawn(key, true, hero.Transform);
        if (fx != null) InGame.SetLayerRecursively(fx);
        return fx;
    }
}
