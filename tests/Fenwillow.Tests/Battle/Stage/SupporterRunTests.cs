using Fenwillow.Tests.UI.Lobby.Handover;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.Battle.Stage;

/// <summary>The party's supporters in a solo run: who joins, where, and when a fallen one comes back.</summary>
public sealed class SupporterRunTests
{
    private static SupporterData Member(string key, int party = 0, int slot = 0, bool inParty = true) =>
        new() { Key = key, Count = 1, Level = 1, IsInParty = inParty, PartyIndex = party, PartySlotIndex = slot };

    private static (UserDataFixture Data, BattleStartFixture Start) Begin(params SupporterData[] records)
    {
        var data = new UserDataFixture();
        foreach (var r in records) data.Store.SetSupporterData(r);
        var f = new BattleStartFixture(host: data.Host);
        f.Menu.StartInGame_0(true);
        f.RunUntilBattleBegun();
        return (data, f);
    }

    [Theory]
    [InlineData(0, true, 1)]   // in the selected party: joins
    [InlineData(1, true, 0)]   // in another party
    [InlineData(0, false, 0)]  // owned, not in a party
    public void Only_members_of_the_selected_party_join_the_run_beside_the_hero(int party, bool inParty, int joined)
    {
        var (data, f) = Begin(Member("Supporter_Job_0", party, inParty: inParty));
        using (data)
        using (f)
        {
            var supporters = f.Hub.supporterManager!.supporterList;
            Assert.Equal(joined, supporters.Count);
            Assert.Equal(joined, f.Hub.supporterList.Count);
            if (joined == 0) return;
            var s = supporters[0];
            Assert.Equal(GameDefine.AiActorType.Supporter, s.actorType);
            Assert.Equal(InGame.player!.teamIndex, s.teamIndex);
            Assert.True(System.Numerics.Vector3.Distance(s.Position, InGame.player.Position) < 3f);
            // The job's ranges are kept squared, its hit points come from the hero's final stats.
            Assert.Equal(6f * 6f, s.attackRange);
            Assert.Equal(8f * 8f, s.longAttackRange);
            Assert.True(s.maxHp > 0f && s.hp == s.maxHp);
            // Control came back with the stage open: the supporter's behaviour runs.
            Assert.True(s.CheckAI);
            // The chain called the supporter step between the hero and the monsters.
            var ops = f.Hub.Operations;
            Assert.True(ops.IndexOf("PlayerLoadStart") < ops.IndexOf("StartSpawnSupporter"));
            Assert.True(ops.IndexOf("StartSpawnSupporter") < ops.IndexOf("MonsterManager StartSpawn"));
        }
    }

    [Theory]
    [InlineData(GameDefine.StageType.Normal, true, true)]
    [InlineData(GameDefine.StageType.Normal, false, false)]   // left the party meanwhile
    [InlineData(GameDefine.StageType.Dungeon, true, false)]   // no respawn in a dungeon
    public void A_fallen_supporter_returns_after_its_respawn_time_while_still_in_the_party(GameDefine.StageType mode, bool stillInParty, bool back)
    {
        var (data, f) = Begin(Member("Supporter_Job_0"));
        using (data)
        using (f)
        {
            var manager = f.Hub.supporterManager!;
            var s = manager.supporterList[0];
            f.Hub.StageType = mode;
            s.BeHit(GameDefine.HitType.Melee, s.maxHp * 10f);
            Assert.False(s.isAlive);
            Assert.Empty(manager.supporterList);
            Assert.Empty(f.Hub.supporterList);
            if (!stillInParty) data.Store.SetSupporterData(Member("Supporter_Job_0", inParty: false));
            // The job's respawn time is 10 s.
            f.Host.RunFrames(60 * 9);
            Assert.Empty(manager.supporterList);
            f.Host.RunFrames(60 * 2);
            Assert.Equal(back ? 1 : 0, manager.supporterList.Count);
            if (back) Assert.True(manager.supporterList[0].isAlive);
        }
    }
}
