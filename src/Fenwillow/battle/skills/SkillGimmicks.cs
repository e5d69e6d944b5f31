using System.Globalization;

namespace Fenwillow;

/// <summary>A condition that uses a hero skill without animation when it holds, then waits out a cool time.</summary>
public abstract class SkillGimmickTypeBase(Action? complete = null)
{
    protected Action? _complete = complete;

    public virtual void clear() => _complete = null;
}

/// <summary>
/// Uses [3] after [0] kills; a token is shown every [0] / [1] kills; then kills are held at 0 for
/// [2] seconds (counted by the owner's controller step).
/// </summary>
public sealed class KillCountConditionGimmick : SkillGimmickTypeBase
{
    public readonly int _maxCount;
    public readonly int _level;
    public readonly float _coolTime;
    public readonly int _upCount;
    public bool _isUse;
    public readonly Data_Skill? _activeSkill;
    public int killCount;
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
        else GameUtils.Log("Key Not Found " + (v.Count > 3 ? v[3] : ""));
        _upCount = _level != 0 ? Math.Max(1, _maxCount / _level) : 1;
    }

    /// <summary>Run after each kill of the hero.</summary>
    public void checkToAction()
    {
        if (_isUse) { killCount = 0; return; }
        killCount++;
        if (killCount % _upCount == 0) Tokens++;
        if (killCount < _maxCount) return;
        _isUse = true;
        killCount = 0;
        if (_activeSkill is not null) _controller.UseSkill_ForceWithoutAnim(_activeSkill, -1);
        _controller.StartTimer(_coolTime, () => { _isUse = false; Tokens = 0; });
    }
}

/// <summary>Uses its skill when the hero's HP ratio passes [1] after a hit ([0] 0) or a heal ([0] 1): at or below ([2] 0) or at or above ([2] 1).</summary>
public sealed class HealthConditionGimmick : SkillGimmickTypeBase
{
    public readonly byte _hitCondition;
    public readonly float _conditionRatio;
    public readonly byte _conditionHp;
    private readonly Data_HeroSkill _skill;
    private readonly SkillController _controller;
    public bool Waiting { get; private set; }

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
        Waiting = true;
        _controller.StartTimer(_skill.totalCoolTime(hero.status, 1), () =>
        {
            Waiting = false;
            checkToActionHP(state);
        });
        _complete?.Invoke();
    }

    /// <summary>
    /// The form a computer-driven other player runs: the same test without the wait, so a use is
    /// not held back by one still cooling down; after the cool time it checks again in the usual form.
    /// </summary>
    public void checkToActionHP_Force(byte state)
    {
        if (!Holds(state, out var hero)) return;
        _controller.UseSkill_ForceWithoutAnim(_skill, -1);
        _controller.StartTimer(_skill.totalCoolTime(hero.status, 1), () => checkToActionHP(state));
        _complete?.Invoke();
    }

    // The state is the one watched and the hero's HP share is past the threshold on its side.
    private bool Holds(byte state, out AIActor hero)
    {
        hero = _controller.aiActor!;
        if (state != _hitCondition || _controller.aiActor is null || _conditionHp != state) return false;
        var ratio = hero.maxHp > 0f ? hero.hp / hero.maxHp : 0f;
        return _conditionHp == 1 ? ratio >= _conditionRatio : _conditionHp == 0 && ratio <= _conditionRatio;
    }
}
