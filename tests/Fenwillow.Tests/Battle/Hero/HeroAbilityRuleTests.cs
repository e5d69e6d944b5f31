using System.Numerics;
using Fenwillow.Tests.Data.DataSets;

namespace Fenwillow.Tests.Battle.Hero;

/// <summary>
/// The arena's ability rule when the local hero's model has loaded: the base skin grants shot type
/// 10001 and the run already holds shot type 10002 when the hero is made.
/// </summary>
public sealed class HeroAbilityRuleTests : IDisposable
{
    private readonly HeroScene _s = new();
    private readonly ShotSelectManager _cards;
    private readonly ZF_Costume _skin;
    private readonly (List<int>? Types, List<int>? Ids) _kept;
    private readonly List<string>? _keptSkills;

    public HeroAbilityRuleTests()
    {
        _cards = _s.Core.GameObject.AddComponent<ShotSelectManager>();
        _s.Core.shotSelectManager = _cards;
        _skin = ZFManager.Instance!.zf_CostumeList.Items[HeroDataSet.GetBaseCostume()];
        _kept = (_skin.Ability_Type, _skin.Ability_ID);
        _keptSkills = _skin.Skill_List;
        (_skin.Ability_Type, _skin.Ability_ID) = ([0], [10001]);
        _cards.ResetAll([(0, 10002)]);
    }

    public void Dispose()
    {
        (_skin.Ability_Type, _skin.Ability_ID) = _kept;
        _skin.Skill_List = _keptSkills;
        _s.Dispose();
    }

    [Theory]
    [InlineData(GameDefine.StageType.BattleRoyal, GameDefine.BattleRoyalType.Water, true)] // the base skin for everyone
    [InlineData(GameDefine.StageType.BattleRoyal, GameDefine.BattleRoyalType.Wind, true)] // one skin for the whole room
    [InlineData(GameDefine.StageType.BattleRoyal, GameDefine.BattleRoyalType.Fire, false)] // own skins
    [InlineData(GameDefine.StageType.BattleRoyal, GameDefine.BattleRoyalType.Land, false)] // random skins, offered in a popup
    [InlineData(GameDefine.StageType.Normal, GameDefine.BattleRoyalType.Water, false)] // a solo stage reads no arena rule
    public void Under_an_arena_that_imposes_the_skin_the_loaded_hero_s_run_starts_over_from_the_skin_s_abilities(
        GameDefine.StageType stageType, GameDefine.BattleRoyalType arena, bool fromSkin)
    {
        _s.Hub.StageType = stageType;
        _s.Stage.UpdateStageData(new StageDataSet { stageType = stageType, level = 1, BattleRoyalType = arena });

        var hero = _s.SpawnHero(Vector3.Zero);

        Assert.Equal(HeroDataSet.GetBaseCostume(), hero.CostumeKey);
        Assert.Equal(fromSkin ? [(0, 10001)] : [(0, 10002)], Fenwillow.Core.HeldCards(_cards.shotData));
    }

    [Fact]
    public void A_skin_changed_in_battle_lists_its_special_skills_on_the_skill_bar()
    {
        // The base skin for everyone: the bar shows the skin's skills alone.
        _s.Hub.StageType = GameDefine.StageType.BattleRoyal;
        _s.Stage.UpdateStageData(new StageDataSet { stageType = GameDefine.StageType.BattleRoyal, level = 1, BattleRoyalType = GameDefine.BattleRoyalType.Water });
        var bar = (UI_SkillAndPotion)OutGameTemplate.Build().GetComponent<OutGame>()!.ui_SkillAndPotion!;
        var hero = _s.SpawnHero(Vector3.Zero);
        _s.Scene.Run(0.1f);
        Assert.Empty(bar.SpecialSkillList);

        _skin.Skill_List = ["Hero_Skill_Costume_Resurrection"];
        var changed = false;
        hero.ChangeModel(HeroDataSet.GetBaseCostume(), _ => changed = true);
        _s.Scene.Run(0.1f);

        Assert.True(changed);
        Assert.Equal(["Hero_Skill_Costume_Resurrection"], bar.SpecialSkillList.Select(s => s.key));
    }
}
