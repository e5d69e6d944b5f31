using System.Globalization;

namespace Fenwillow;

/// <summary>A condition that uses a hero skill without animation when it holds, then waits out a cool time.</summary>
public abstract class SkillGimmickTypeBase(Action? complete = null)
{
    protected Action? _complete = complete;

    public virtual void clear() => _complete = null;
}

/// <summary>
/// Uses [3] after [0] kills of the hero (its own kill count, raised before each kill's event); a
/// token ([4], from the pool) joins the ring orbiting the hero every [0] / [1] kills, the ring [5]
/// out and turning [6] degrees a second; then kills are held at 0 for [2] seconds (counted by the
/// owner's controller step), after which the tokens go back to the pool and counting starts again.
/// Without the battle's pool the count and the use go on, with no ring to show them.
/// </summary>
public sealed class KillCountConditionGimmick : SkillGimmickTypeBase
{
    /// <summary>The pool name of the ring that carries the tokens around the hero.</summary>
    public const string RotateObjectName = "RotateObject";

    public readonly int _maxCount;
    public readonly int _level;
    public readonly float _coolTime;
    public readonly int _upCount;
    public bool _isUse;
    public Data_Skill? _activeSkill;
    public readonly string _effectKey = "";
    public readonly float _rotateDistance = 5f;
    public readonly float _rotateSpeed = 180f;
    public RotateObjectComponent? _rotator;

    /// <summary>The tokens shown since the last use.</summary>
    public int Tokens { get; private set; }

    private readonly SkillController _controller;

    public KillCountConditionGimmick(SkillController controller, Data_HeroSkill skill)
    {
        _controller = controller;
        var v = skill.skillGimmick_Var;
        _maxCount = int.Parse(v[0], CultureInfo.InvariantCulture);
        _level = int.Parse(v[1], CultureInfo.InvariantCulture);
        _coolTime = float.Parse(v[2], CultureInfo.InvariantCulture);
        if (v.Count > 3 && ZFManager.Current.zf_Hero_SkillList.Items.TryGetValue(v[3], out var row)) _activeSkill = new Data_HeroSkill(row);
        else GameUtils.Error("Key Not Found " + (v.Count > 3 ? v[3] : ""));
        if (v.Count > 4) _effectKey = v[4];
        // The token's look: the game's own for its names (a content pack's template of the name stands).
        if (!GameEffectManager.IsNoEffect(_effectKey)) EffectTemplates.EnsureEffect(_effectKey);
        if (v.Count > 5) _rotateDistance = float.Parse(v[5], CultureInfo.InvariantCulture);
        if (v.Count > 6) _rotateSpeed = float.Parse(v[6], CultureInfo.InvariantCulture);
        _upCount = _level != 0 ? Math.Max(1, _maxCount / _level) : 1;
        SpawnRing();
    }

    private static InGamePools? Pools => InGamePools.Instance;

    // The ring, hidden under the hero until its first token.
    private void SpawnRing()
    {
        if (_controller.aiActor is not { } hero || Pools is not { } pools) return;
        RotateObjectComponent.EnsureTemplate(RotateObjectName);
        _rotator = pools.Spawn<RotateObjectComponent>(RotateObjectName, false, hero.Transform);
        if (_rotator is null) return;
        _rotator.Init(hero.Transform);
        _rotator.InitRotateValue(_rotateDistance, _rotateSpeed);
    }

    /// <summary>Run after each kill of the hero, once its kill count has grown.</summary>
    public void checkToAction()
    {
        if (_controller.aiActor is not { } hero) return;
        if (_isUse)
        {
            hero.killCount = 0;
            return;
        }
        if (hero.killCount % _upCount == 0) AddToken();
        if (hero.killCount < _maxCount) return;
        _isUse = true;
        hero.killCount = 0;
        if (_activeSkill is not null) _controller.UseSkill_ForceWithoutAnim(_activeSkill, -1);
        _controller.StartTimer(_coolTime, () =>
        {
            _isUse = false;
            Tokens = 0;
            _rotator?.Clear();
        });
    }

    private void AddToken()
    {
        Tokens++;
        if (_rotator is null || Pools is not { } pools || string.IsNullOrEmpty(_effectKey)) return;
        if (pools.Spawn(_effectKey, true, _rotator.Transform) is not { } token) return;
        InGame.SetLayerRecursively(token);
        _rotator.AddRotateObject(token);
    }

    public override void clear()
    {
        base.clear();
        _activeSkill = null;
        if (_rotator is not { } ring) return;
        ring.Clear();
        if (!ring.GameObject.IsDestroyed && Pools is { } pools && pools.IsSpawned(ring.GameObject)) pools.Despawn(ring.GameObject);
        _rotator = null;
    }
}

/// <summary>
/// Uses its skill when the hero's HP ratio passes [1] after a hit ([0] 0) or a heal ([0] 1): at or
/// below ([2] 0) or at or above ([2] 1); then waits out the skill's cool time. The wait is kept in
/// the player's data under the skill's index, so a continued run does not use it again meanwhile.
/// </summary>
public sealed class HealthConditionGimmick : SkillGimmickTypeBase
{
    public readonly byte _hitCondition;
    public readonly float _conditionRatio;
    public readonly byte _conditionHp;
    private readonly Data_HeroSkill _skill;
    private readonly SkillController _controller;
    private bool _waiting;

    /// <summary>True while the skill waits out its cool time (the stored count of the skill's index, without a store this battle's own).</summary>
    public bool Waiting => UserSecureDataManager.Current is { } store ? store.GetContinueExtraSkillGimmickValue(_skill.index) >= 1 : _waiting;

    public HealthConditionGimmick(SkillController controller, Data_HeroSkill skill, Action? complete = null) : base(complete)
    {
        _controller = controller;
        _skill = skill;
        var v = skill.skillGimmick_Var;
        _hitCondition = byte.Parse(v[0], CultureInfo.InvariantCulture);
        _conditionRatio = float.Parse(v[1], CultureInfo.InvariantCulture);
        _conditionHp = byte.Parse(v[2], CultureInfo.InvariantCulture);
    }

    public void checkToActionHP(byte state)
    {
        if (Waiting || !Holds(state, out var hero)) return;
        _controller.UseSkill_ForceWithoutAnim(_skill, -1);
        SetWaiting(true);
        _controller.StartTimer(_skill.totalCoolTime(hero.status, 1), () =>
        {
            SetWaiting(false);
            checkToActionHP(state);
        });
        _complete?.Invoke();
    }

    private void SetWaiting(bool on)
    {
        _waiting = on;
        if (UserSecureDataManager.Current is not { } store) return;
        var index = _skill.index;
        store.SetContinueExtraSkillGimmickValue(index, on ? store.GetContinueExtraSkillGimmickValue(index) + 1L : 0L);
    }

    /// <summary>
    /// The form a computer-driven other player runs: the same test without the wait, so a use is
    /// not held back by one still cooling down; after the cool time it checks again in the usual form.
    /// </summary>
    public void checkToActionHP_Force(byte state)
    {
        // How far each check came goes to crash reports (the last step reached names the fault's place).
        var crash = PlatformServices.CrashReporter;
        if (state != _hitCondition) return;
        crash.SetCustomKey(ForceStepKey, "Step 1");
        crash.SetCustomKey(ForceStepKey, "Step 2");
        var holds = Holds(state, out var hero);
        crash.SetCustomKey(ForceStepKey, "Step 3");
        if (!holds) return;
        crash.SetCustomKey(ForceStepKey, "Step 4");
        _controller.UseSkill_ForceWithoutAnim(_skill, -1);
        crash.SetCustomKey(ForceStepKey, "Step 5");
        _controller.StartTimer(_skill.totalCoolTime(hero.status, 1), () =>
        {
            if (Core.Instance is not null) PlatformServices.CrashReporter.SetCustomKey(ForceStepKey, "Step 6");
            PlatformServices.CrashReporter.SetCustomKey(ForceStepKey, "Step 7");
            checkToActionHP(state);
        });
        _complete?.Invoke();
    }

    /// <summary>The crash-report key of the forced check's progress.</summary>
    public const string ForceStepKey = "Player_Timer";

    // The state is the one watched and the hero's HP share is past the threshold on its side.
    private bool Holds(byte state, out AIActor hero)
    {
        hero = _controller.aiActor!;
        if (state != _hitCondition || _controller.aiActor is null || _conditionHp != state) return false;
        var ratio = hero.maxHp > 0f ? hero.hp / hero.maxHp : 0f;
        return _conditionHp == 1 ? ratio >= _conditionRatio : _conditionHp == 0 && ratio <= _conditionRatio;
    }
}
