/*
 * Creates the live buff objects for buff skills and keeps them registered until they end. The
 * row's buff type picks the kind of object, which is initialised and then entered in
 * RotationBuffObjects with its end timer and in RotationGroups under its buff group. Timer expiry
 * and the explicit removals meet in RemoveSkillBuff, which unregisters and despawns the object.
 * The step method advances whatever is still registered.
 */
using System.Globalization;

namespace Fenwillow;

// Skill buffs: the live buff objects of the actor, their end timers and groups.
public partial class SkillController
{
    public const float DefaultBuffSeconds = 100f;

    public void UseSkillBuff(Data_Skill skill)
    {
        AnimationController.TriggerSkill(skill, AnimationEvent.GetAttackEvent(skill, () =>
        {
            SpawnSkillBuff(skill);
            // A buff leaves no hit action for the animation to invoke later, so the callback
            // returns null.
            return null;
        }));
    }

    /// <summary>Nothing calls this form; the forced use goes straight to <see cref="SpawnSkillBuff"/>.</summary>
    public void UseSkillBuff_WithoutAnim(Data_Skill skill) { }

    /// <summary>The buff of the row's type with the row's duration ([5] when above 0, monsters' interval buffs the Duration column, else 100 s).</summary>
    public void SpawnSkillBuff(Data_Skill skill)
    {
        var row = SkillBuffObject.SkillBuffRow(skill);
        // Index 5 needs at least six values; a missing, unparsable or non-positive one falls back
        // to the default.
        var fromValues = row.TypeValues is { Count: > 5 } v && float.TryParse(v[5], NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0f ? d : DefaultBuffSeconds;
        switch ((GameDefine.SkillBuffType)row.SkillBuffType)
        {
            case GameDefine.SkillBuffType.Rotation: SpawnRotationBuff(skill, fromValues); break;
            case GameDefine.SkillBuffType.IntervalSkill:
                // A monster's interval buff ignores [5]: with Duration 0 and [5] = "8" it lasts
                // 100 s, while a hero's lasts 8 s.
                IntervallyUseSkill(skill, skill is Data_MonsterSkill ? (row.Duration > 0f ? row.Duration : DefaultBuffSeconds) : fromValues);
                break;
            case GameDefine.SkillBuffType.LoopSkill: AlwaysUseSKill(skill); break;
        }
    }

    /// <summary>
    /// The caller's duration replaces the row's values; a loop buff has no use for it.
    /// </summary>
    public void UseSkillBuff_Force(Data_Skill skill, float duration)
    {
        var row = SkillBuffObject.SkillBuffRow(skill);
        switch ((GameDefine.SkillBuffType)row.SkillBuffType)
        {
            case GameDefine.SkillBuffType.Rotation: SpawnRotationBuff(skill, duration); break;
            case GameDefine.SkillBuffType.IntervalSkill: IntervallyUseSkill(skill, duration); break;
            case GameDefine.SkillBuffType.LoopSkill: AlwaysUseSKill(skill); break;
        }
    }

    public void SpawnRotationBuff(Data_Skill skill, float duration)
    {
        if (aiActor is null) return;
        var o = new RotationBuffObject();
        o.Init(aiActor, skill, this);
        AddSkillBuff(o, StartTimer(duration, () => RemoveSkillBuff(o)));
        // The new object changes its group's count, so the angles are spread again after it is
        // registered.
        InitBuffObjects();
    }

    public void IntervallyUseSkill(Data_Skill skill, float duration)
    {
        if (aiActor is null) return;
        var o = new IntervalSkillBuffObject();
        o.Init(aiActor, skill, this);
        AddSkillBuff(o, StartTimer(duration, () => RemoveSkillBuff(o)));
    }

    public void AlwaysUseSKill(Data_Skill skill)
    {
        if (aiActor is null) return;
        var o = new LoopSkillBuffObject();
        o.Init(aiActor, skill, this);
        // Without a timer the buff stays until it is removed explicitly.
        AddSkillBuff(o, null);
    }

    public void AddSkillBuff(SkillBuffObject o, SkillTimer? timer)
    {
        RotationBuffObjects[o] = timer;
        _animation.SkillWork = true;
        var group = o.SkillBuff?.Group ?? 0;
        if (!RotationGroups.TryGetValue(group, out var list)) RotationGroups[group] = list = [];
        list.Add(o);
    }

    public void RemoveSkillBuff(SkillBuffObject o)
    {
        // Disposing the timer here also covers an early removal, where the timer has not yet run
        // out.
        if (RotationBuffObjects.Remove(o, out var t)) t?.Dispose();
        if (respawnBuffObjects.Remove(o, out var r)) r?.Dispose();
        if (o.SkillBuff is { } row && RotationGroups.TryGetValue(row.Group, out var list))
        {
            list.Remove(o);
            if (list.Count == 0) RotationGroups.Remove(row.Group);
        }
        o.DespawnObject();
    }

    /// <summary>Ends the first registered buff object made by a skill with that key (one per call).</summary>
    public void RemoveSkillBuff_Force(string key)
    {
        foreach (var o in RotationBuffObjects.Keys)
            if (o.skillData?.key == key) { RemoveSkillBuff(o); return; }
    }

    public void RemoveAllSkillBuff()
    {
        // The keys are copied first because each removal changes the dictionary being walked.
        var all = RotationBuffObjects.Keys.ToList();
        foreach (var o in all) RemoveSkillBuff(o);
    }

    /// <summary>Spreads the objects of each group: object i of n turns 180 / n × i degrees.</summary>
    public void InitBuffObjects()
    {
        // Three objects in a group get 0, 60 and 120 degrees; a lone one gets 0.
        foreach (var list in RotationGroups.Values)
            for (var i = 0; i < list.Count; i++) list[i].LocalYaw = 180f / list.Count * i;
    }

    /// <summary>
    /// Reused at each step, so the snapshot of keys needs no new list.
    /// </summary>
    private readonly List<SkillBuffObject> _buffWalk = [];

    private void StepBuffObjects(float dt)
    {
        if (RotationBuffObjects.Count == 0) return;
        _buffWalk.Clear();
        _buffWalk.AddRange(RotationBuffObjects.Keys);
        // A step may remove other buffs, so each object is checked again before its turn; one
        // added meanwhile waits for the next call.
        foreach (var o in _buffWalk)
            if (RotationBuffObjects.ContainsKey(o)) o.Step(dt);
    }
}
