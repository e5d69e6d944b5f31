using Fenwillow;

namespace Ostrel;

/// <summary>
/// The hero's side of its skill controller: the set-up without the potion table, the cool-time
/// entries of a skin's special skills (a running cool time is never reset by a skin change), the
/// in-run ability cards, the test hooks, and the test tools' reset and direct potion.
/// </summary>
public partial class PlayerSkillController
{
    /// <summary>An ability card of this many seconds lasts for the whole run.</summary>
    public const float EndlessAbilitySeconds = 3_000_000f;

    public Player? player;

    public Dictionary<int, DateTime> SkillCoolTimer_Test { get => SkillCoolTimer; set => SkillCoolTimer = value; }
    public Dictionary<string, DateTime> PotionCoolTimer_Test { get => PotionCoolTimer; set => PotionCoolTimer = value; }

    /// <summary>The same set-up as <see cref="Init"/>, leaving the potion table as it is.</summary>
    public void Init_ExceptPotion(AIActor _aiActor, bool force)
    {
        ArgumentNullException.ThrowIfNull(_aiActor);
        if (IsInitialized && !force) return;
        aiActor = _aiActor;
        player = _aiActor as Player;
        actorType = _aiActor.actorType;
        Init_SkillCoolTimer();
        CanFireSkill = true;
        IsInitialized = true;
    }

    /// <summary>Adds a ready entry for each active special skill of the skin that has none yet.</summary>
    public void AddSpecialSkillCoolTimer(string skin)
    {
        if (actorType != GameDefine.AiActorType.Hero) return;
        foreach (var s in HeroCostumes.GetHeroActiveSpecialSkills(skin)) SkillCoolTimer.TryAdd(s.index, time);
    }

    /// <summary>
    /// An in-run ability card: type 1 a status buff on the hero, type 2 the card's hero skill as a
    /// forced skill buff; for the card's seconds (−1: the whole run). Anything else does nothing.
    /// </summary>
    public void UseAbility(ZF_Buff_Choice? data)
    {
        if (data is null) return;
        var duration = AbilitySeconds(data);
        switch (data.Buff_Type)
        {
            case 1:
                aiActor?.BuffStatus(aiActor, ShotCardTables.BuffChoicePrefix + data.Index.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    data.Icon, data.StatusControl0_Status ?? "", data.StatusControl0_Var0, data.StatusControl0_Var1, duration, null);
                break;
            case 2:
                if (data.Skill_ID is { Length: > 0 } key && ZFManager.Current.zf_Hero_SkillList.Items.ContainsKey(key))
                    UseSkillBuff_Force(SkillDataSet.GetHeroSkill(key), duration);
                break;
        }
    }

    /// <summary>Seconds an ability card of this row lasts.</summary>
    public static float AbilitySeconds(ZF_Buff_Choice data) => data.Duration == -1 ? EndlessAbilitySeconds : data.Duration;

    /// <summary>Every skill of the hero ready at once.</summary>
    public void SkillCoolTimeReset()
    {
        foreach (var k in SkillCoolTimer.Keys.ToArray()) SkillCoolTimer[k] = DateTime.MinValue;
    }

    private bool TestSkill(string key) =>
        ZFManager.Current.zf_Hero_SkillList.Items.ContainsKey(key) && UseSkill(SkillDataSet.GetHeroSkill(key));

    public bool Hero_Skill_EnergyBlaster() => TestSkill("Hero_Skill_EnergyBlaster");
    public bool Hero_Skill_FireBreath() => TestSkill("Hero_Skill_FireBreath");
    public bool Hero_Skill_IceNova() => TestSkill("Hero_Skill_IceNova");
    public bool Hero_Skill_EarthSpear() => TestSkill("Hero_Skill_EarthSpear");
    public bool Hero_Skill_WindCutter() => TestSkill("Hero_Skill_WindCutter");
    public bool Hero_Skill_SteamPack() => TestSkill("Hero_Skill_SteamPack");
    public bool Hero_Skill_PainKiller() => TestSkill("Hero_Skill_PainKiller");
    public bool Hero_Skill_HealKit() => TestSkill("Hero_Skill_HealKit");
    public bool Hero_Skill_SteamPack_Supporter() => TestSkill("Hero_Skill_SteamPack_Supporter");
    public bool Hero_Skill_PainKiller_Supporter() => TestSkill("Hero_Skill_PainKiller_Supporter");
    public bool Hero_Skill_HealKit_Supporter() => TestSkill("Hero_Skill_HealKit_Supporter");
}
