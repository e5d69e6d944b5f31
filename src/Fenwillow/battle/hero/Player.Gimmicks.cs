using Fenwillow;

namespace Ostrel;

public partial class Player
{
    private readonly Dictionary<GameDefine.SkillGimmickType, SkillGimmickTypeBase> _cachingGimmickValue = [];

    /// <summary>
    /// The hero's current skills for its gimmicks: the local hero's are the central object's (the
    /// selected skill set's, then the gear's special skills and those of the skin it wears), except
    /// in a room battle whose arena has an ability rule, where every hero has only its skin's skills;
    /// another player's hero, or a hero without a central object, has its skin's own. A stored set
    /// the skill table cannot read leaves the skin's skills, logged.
    /// </summary>
    private List<Data_HeroSkill> CurrentSkills()
    {
        if (!IsLocalHero || OnlySkinSkills || Core.Instance is not { } core) return HeroCostumes.GetCostumeSkillDatas(CostumeKey);
        try { return core.GetCurrentSkillsWearing(CostumeKey); }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentOutOfRangeException)
        {
            GameUtils.LogException(ex);
            return HeroCostumes.GetCostumeSkillDatas(CostumeKey);
        }
    }

    /// <summary>A room battle whose arena sets an ability rule: the heroes fight with their skins' skills alone.</summary>
    public static bool OnlySkinSkills =>
        InGame.InRoomBattle && BattlePvPManager.GetCurrentAbilityRule != GameDefine.BattleGameRuleAbility.Own;

    // The rows the in-run abilities name: the loaded card tables (none while they cannot be read).
    private static ShotCardTables? AbilityTables()
    {
        try { return ShotCardTables.FromManager(ZFManager.Current); }
        catch (Exception ex) { GameUtils.LogException(ex); return null; }
    }

    // Warms the pool for a launching skill's bullets (object name, count).
    private static void PoolBullets(string name, int count) => InGamePools.Instance?.PoolingAndAddToDespawnPool(name, count);

    public SkillGimmickTypeBase? GetGimmick(GameDefine.SkillGimmickType type) => _cachingGimmickValue.GetValueOrDefault(type);

    /// <summary>
    /// Rebuilds the gimmick lists from the current skills: each gimmick type keeps the last skill of
    /// its type; health and kill-count gimmicks are built and hooked to the hero's events (cleared
    /// when there is none); the bullets of launching skills are pooled ahead.
    /// </summary>
    public virtual void RefreshSpecialGimmicType()
    {
        foreach (var g in _cachingGimmickValue.Values) g.clear();
        foreach (var list in _cachingSpecialSkill.Values) list.Clear();
        var tables = AbilityTables();
        foreach (var skill in CurrentSkills())
        {
            if (skill.skillGimmick_Type != GameDefine.SkillGimmickType.None)
            {
                if (!_cachingSpecialSkill.TryGetValue(skill.skillGimmick_Type, out var list)) _cachingSpecialSkill[skill.skillGimmick_Type] = list = [];
                list.Clear();
                list.Add(skill);
                try
                {
                    SkillGimmickTypeBase? gimmick = skill.skillGimmick_Type switch
                    {
                        GameDefine.SkillGimmickType.HealthConditionBuff => new HealthConditionGimmick(skillController, skill),
                        GameDefine.SkillGimmickType.KillCountCondition => new KillCountConditionGimmick(skillController, skill),
                        _ => null,
                    };
                    if (gimmick is not null) _cachingGimmickValue[skill.skillGimmick_Type] = gimmick;
                }
                catch (Exception ex) when (ex is FormatException or ArgumentException or IndexOutOfRangeException or OverflowException)
                {
                    // A gimmick row with unreadable values gets no gimmick; the rest of the refresh goes on.
                    GameUtils.Error("#Player# : Key : " + skill.key + " gimmick values unreadable");
                }
            }
            else if (skill.skillLaunchType == GameDefine.SkillLaunchType.Launch)
            {
                PoolLaunchBullets(skill, tables);
            }
        }
        HpConditionStatusBuffEvent = CheckSpecialSkill(GameDefine.SkillGimmickType.HealthConditionBuff)
            && GetGimmick(GameDefine.SkillGimmickType.HealthConditionBuff) is HealthConditionGimmick hg ? hg.checkToActionHP : null;
        KillCountConditionEvent = CheckSpecialSkill(GameDefine.SkillGimmickType.KillCountCondition)
            && GetGimmick(GameDefine.SkillGimmickType.KillCountCondition) is KillCountConditionGimmick kg ? kg.checkToAction : null;
    }

    private static void PoolLaunchBullets(Data_HeroSkill skill, ShotCardTables? tables)
    {
        var c = skill.ShotCollection;
        if (c.Count <= 2)
        {
            GameUtils.Error("#Player# : Key : " + skill.key + " 볼릿 조립 확인 필요.");
            return;
        }
        if (tables?.GetShotTypeData(c[0]) is not { } type)
        {
            GameUtils.Error($"#Player# : KeyNotFound : {c[0]}, DB 체크 필요.");
            return;
        }
        var count = Math.Max(type.Shot_Count, type.Bullet_Count);
        if (count < 1) return;
        var bulletKey = ShotCardTables.ShotBulletPrefix + c[2];
        var name = "";
        if (tables.GetShotBulletData(c[2]) is { } bullet)
        {
            name = bullet.BulletPrefab ?? "";
            if (bullet.DurationReactionType == 2)
            {
                var next = bullet.New_Duration is { Count: > 2 } nd ? nd[2] : (int?)null;
                if (next is { } n && tables.GetShotBulletData(n) is { } spawned)
                {
                    if (!string.IsNullOrEmpty(spawned.BulletPrefab) && spawned.BulletPrefab != "0") PoolBullets(spawned.BulletPrefab, count);
                }
                else GameUtils.Error($"#Player# : KeyNotFound ShotBullet : {next}, DB 체크 필요.");
            }
        }
        else GameUtils.Error($"#Player# : KeyNotFound ShotBullet : {c[2]}, DB 체크 필요.");
        if (string.IsNullOrEmpty(name) || name == "0") GameUtils.Error("#Player# : Key is Empty : " + bulletKey + ", 프리팹 컬럼 체크 필요.");
        else PoolBullets(name, count);
    }

    /// <summary>The non-empty skill list of a gimmick type, else null.</summary>
    public List<Data_HeroSkill>? GetSpecialSkill(GameDefine.SkillGimmickType inType) =>
        _cachingSpecialSkill.TryGetValue(inType, out var list) && list.Count > 0 ? list : null;

    public bool CheckSpecialSkill(GameDefine.SkillGimmickType inType) => GetSpecialSkill(inType) is not null;

    // ---- in-run abilities

    /// <summary>Every in-run ability goes: the shot tables back to their start, every skill buff removed.</summary>
    public void ClearAbilities()
    {
        playerShotManager?.ResetAll();
        skillController.RemoveAllSkillBuff();
    }

    /// <summary>Applies abilities in list order and logs them as "[kind id]" pairs.</summary>
    public void AddAbilities(IReadOnlyList<(int Kind, int Id)> abilities)
    {
        var text = new System.Text.StringBuilder();
        var tables = AbilityTables();
        foreach (var (kind, id) in abilities)
        {
            text.Append('[').Append(kind).Append(' ').Append(id).Append(']');
            ApplyAbility(tables, kind, id);
        }
        GameUtils.Log("Player AddAbilities " + text);
    }

    /// <summary>The same with kinds and ids paired by position (the ids at least as many as the kinds).</summary>
    public void AddAbilities(IReadOnlyList<int> kinds, IReadOnlyList<int> ids)
    {
        var pairs = new List<(int, int)>(kinds.Count);
        for (var i = 0; i < kinds.Count && i < ids.Count; i++) pairs.Add((kinds[i], ids[i]));
        AddAbilities(pairs);
    }

    /// <summary>
    /// Replaces the hero's in-run abilities by <paramref name="indexes"/> (kind, id) after a skin
    /// change: the local hero's run starts over from them through the card manager, another hero
    /// clears its abilities and takes them in list order.
    /// </summary>
    public void ResetAbilities(IReadOnlyList<(int, int)> indexes)
    {
        ArgumentNullException.ThrowIfNull(indexes);
        if (InGame.CheckPlayer(this))
        {
            Core.Instance?.shotSelectManager?.ResetAll(indexes);
            return;
        }
        ClearAbilities();
        AddAbilities(indexes);
    }

    /// <summary>
    /// Once the local hero's model is in place in a room battle whose arena puts the skin on at
    /// once (the base skin for everyone, or one skin for the room), the run's abilities start over
    /// from the worn skin's ability list. Every other battle keeps the run's held cards, which the
    /// card manager laid on the hero when the battle made it.
    /// </summary>
    private void ApplySkinAbilityRule()
    {
        if (!InRoom || !InGame.CheckPlayer(this) || !HeroCostumes.IsKey(CostumeKey)) return;
        if (!BattlePvPManager.CheckApplySkinImmediate(BattlePvPManager.GetCurrentAbilityRule)) return;
        if (Core.Instance is not { } core) return;
        ResetAbilities(core.GetCostumeAbilityDatasList(CostumeKey));
    }

    public const string LevelUpEffect = EffectTemplates.LevelUp;

    /// <summary>The level-up effect on the hero, following it (nothing while extra effects are turned off).</summary>
    public void PlayerLevelUpEffect()
    {
        if (GameEffectManager.CantShowETCEffect || Hub?.gameEffectManager is not { } effects) return;
        if (effects.SpawnEffect(LevelUpEffect, Transform, Position, 1f) is not { } fx) return;
        fx.Transform.LocalScale = System.Numerics.Vector3.One;
        fx.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        fx.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        fx.Layer = 0;
    }

    /// <summary>Replaces every ability with the skin's base abilities (kinds 0 to 3 in order, rows that exist).</summary>
    public void SetAbilities(string key)
    {
        ClearAbilities();
        var tables = AbilityTables();
        foreach (var (kind, ids) in GetCostumeAbilityDatas(key, tables))
            foreach (var id in ids) ApplyAbility(tables, kind, id);
    }

    /// <summary>The skin's base abilities by kind (0, 1, 2, 3 in this order), only ids whose rows exist.</summary>
    public static List<(int Kind, List<int> Ids)> GetCostumeAbilityDatas(string key, ShotCardTables? tables)
    {
        var result = new List<(int, List<int>)> { (0, []), (1, []), (2, []), (3, []) };
        if (HeroCostumes.Row(key) is not { } row || row.Ability_Type is not { } kinds || row.Ability_ID is not { } ids) return result;
        for (var i = 0; i < kinds.Count && i < ids.Count; i++)
        {
            var k = kinds[i];
            if (k is < 0 or > 3 || tables?.GetCard(k, ids[i]) is null) continue;
            result[k].Item2.Add(ids[i]);
        }
        return result;
    }

    private void ApplyAbility(ShotCardTables? tables, int kind, int id)
    {
        switch (kind)
        {
            case 0:
                if (tables?.GetShotTypeData(id) is { } t) playerShotManager?.SetCurrentShotData(t);
                break;
            case 1:
                if (tables?.GetShotFlightData(id) is { } f) playerShotManager?.SetCurrentShotData(f);
                break;
            case 2:
                if (tables?.GetShotBulletData(id) is { } b) playerShotManager?.SetCurrentShotData(b);
                break;
            case 3:
                if (skillController is PlayerSkillController psc) psc.UseAbility(tables?.GetBuffChoiceData(id));
                break;
        }
    }
}
