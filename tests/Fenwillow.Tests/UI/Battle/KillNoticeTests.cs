/*
 * Stages a battle-royal match with the battle interface built over it and checks that a counted
 * kill ends up as one row in the left kill list. The constructor prepares the match first and
 * builds the interface second, because the list is read through the panel that the template
 * builds. Remote then supplies two named heroes, and the test reports the death through
 * PlayerManager, not through the list, so the route between them is what is exercised.
 */
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Hero;
using Ostrel;

namespace Fenwillow.Tests.UI.Battle;

/// <summary>A battle-royal match with the battle interface over it: the kills the match counts reach the left kill list.</summary>
public sealed class KillNoticeTests : IDisposable
{
    private readonly HeroScene _s = new();
    private readonly OutGame _out;

    public KillNoticeTests()
    {
        _s.Hub.stageData!.stageClearType = GameDefine.StageClearCondition.BattleRoyal;
        _s.Core.GameObject.AddComponent<InstantDeviceID>().SetUniqueID(1);
        var bounds = ZFManager.Current.zf_battlePvPMMRList.Items["BattleLand_RatingMinMax"];
        (bounds.Var_2, bounds.Var_5) = ([1000, 1050], "");
        InGame.GameResultManager!._DataInGameResult = new Data_InGameResult();
        _out = OutGameTemplate.Build().GetComponent<OutGame>()!;
        _s.Scene.Host.RunFrame();
    }

    public void Dispose() => _s.Dispose();

    private UI_LeftNoticeList Kills => _out.ui_LeftArea!.GetComponent<UI_LeftArea>()!.ui_KillNoticeList!;

    private Player Remote(int id, float x)
    {
        // Spawned as non-local and given its own id, name, rating and team, so killer and victim
        // differ in what a row can show.
        var p = _s.SpawnHero(new Vector3(x, 0f, 5f), local: false);
        p.IsPlayer = false;
        p.OtherPlayerData = new OtherPlayerData { UniqueID = id, NickName = "P" + id };
        p.OtherPlayerData.Values["BattlePvPMMR_11"] = "1000";
        p.teamIndex = id;
        return p;
    }

    [Fact]
    public void A_kill_in_the_match_lists_killer_and_victim_by_name_and_skin_once_however_many_stages_showed()
    {
        _out.ui_LeftArea!.GetComponent<UI_LeftArea>()!.TryUpdate(new StageDataSet { stageType = GameDefine.StageType.BattleRoyal, level = 1 });
        // Raised twice because a list that hooked itself up again at each showing would give two
        // rows for the one kill below.
        InGame.BattleHudShown.Raise(_s.Hub);
        InGame.BattleHudShown.Raise(_s.Hub);
        Player killer = Remote(11, 4f), victim = Remote(12, 6f);
        PlayerManager.AddDataGameResult_OnDead(killer, victim);

        var row = Assert.Single(Kills.currentKillNotices);
        Assert.True(row.GameObject.ActiveInHierarchy);
        Assert.Equal(("P11", "P12"), (row.Text_Killer!.Text, row.Text_Victim!.Text));
        foreach (var (icon, hero) in new[] { (row.image_KillerIcon!, killer), (row.image_VictimIcon!, victim) })
        {
            Assert.NotNull(icon.Sprite);
            // Compared by reference with the picture looked up from the hero's own costume key, so
            // another icon fails.
            Assert.Same(GameUtils.IconTexture(GameUtils.GetSkinIcon(hero.CostumeKey)), icon.Sprite);
            Assert.Equal(Color.White, icon.Color);
        }
    }
}
