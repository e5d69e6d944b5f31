using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Hero;

public class PlayerManagerTests
{
    [Theory]
    [InlineData(GameDefine.StageType.Raid, 8f, 8f)]
    [InlineData(GameDefine.StageType.Raid, 11f, 12.5f)]
    [InlineData(GameDefine.StageType.Raid, 14f, 17f)]
    [InlineData(GameDefine.StageType.Raid, 20f, 17f)]
    [InlineData(GameDefine.StageType.Raid, 5f, 8f)]
    [InlineData(GameDefine.StageType.Normal, 11f, 11f)]
    public void Camera_distance_stretches_only_in_raids(GameDefine.StageType type, float option, float expected) =>
        Assert.Equal(expected, PlayerManager.CameraDistanceFor(option, type), 3);

    [Theory]
    [InlineData(ZF_TileMapProperty_Direction.Up, 2f)]
    [InlineData(ZF_TileMapProperty_Direction.Up | ZF_TileMapProperty_Direction.Right, 2f)]
    [InlineData(ZF_TileMapProperty_Direction.Down, -2f)]
    [InlineData(ZF_TileMapProperty_Direction.Up | ZF_TileMapProperty_Direction.Down, 0f)]
    [InlineData(ZF_TileMapProperty_Direction.Right, 0f)]
    [InlineData(ZF_TileMapProperty_Direction.None, 0f)]
    public void Camera_offset_follows_the_exit_direction(ZF_TileMapProperty_Direction direction, float y)
    {
        using var s = new HeroScene();
        Assert.Equal(new Vector2(0f, y), s.Manager.SetPlayerCameraOffset(direction));
    }

    [Fact]
    public void The_camera_follows_the_virtual_target_and_eases_to_the_distance_in_half_a_second()
    {
        using var s = new HeroScene();
        GameOptions.SetFloat(GameOptions.PlayerCameraDistance, 10f); // the stored option
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        Assert.Same(hero.virtualTarget, s.Follow.Target);
        Assert.Equal(10f, s.Manager.CameraDistanceGoal);
        s.Manager.StepCamera(0.25f);
        Assert.Equal(11.25f, s.Manager.CameraDistance, 3);
        s.Manager.StepCamera(0.3f);
        Assert.Equal(10f, s.Manager.CameraDistance, 3);
        var other = new GameObject("Other").Transform;
        s.Manager.SetPlayerCamera(other, ZF_TileMapProperty_Direction.Up);
        Assert.Same(hero.virtualTarget, s.Follow.Target); // the first target stays; only its offset changes
        Assert.Equal(new Vector2(0f, 2f), s.Follow.Offset);
    }

    [Fact]
    public void A_hero_listed_twice_is_counted_once()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var rival = s.SpawnHero(new Vector3(8f, 0f, 5f), local: false);
        s.Manager.RemovePlayerFromList(rival);
        rival.teamIndex = 1;
        s.Manager.AddPlayerToList(rival);
        s.Manager.AddPlayerToList(rival);
        Assert.Equal(2, s.Manager.playerList.Count);
        Assert.Equal(1, s.Manager.AllEnemyAmount);
        Assert.Equal(1, s.Manager.AliveEnemyAmount);
        s.Manager.RemovePlayerFromList(rival);
        Assert.Equal(0, s.Manager.AllEnemyAmount);
        Assert.True(s.Manager.CheckAllDead);
        Assert.Same(hero, s.Manager.player);
    }

    [Fact]
    public void A_despawned_room_hero_leaves_the_scene()
    {
        using var s = new HeroScene();
        s.SpawnHero(new Vector3(5f, 0f, 5f));
        var remote = s.SpawnHero(new Vector3(8f, 0f, 5f), local: false);
        var go = remote.GameObject;
        s.Manager.DespawnPlayer(remote);
        s.Scene.Run(0.05f);
        Assert.True(go.IsDestroyed);
        Assert.DoesNotContain(remote, s.Manager.playerList);
        Assert.DoesNotContain(remote, s.Scene.Actors.Heroes);
    }
}

public sealed class PlayerEffectRegistryTests
{
    [Fact]
    public void Effects_are_listed_per_hero_asked_by_name_and_cleared_together_even_when_stale()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var other = s.SpawnHero(new Vector3(8f, 0f, 5f), local: false);
        var pm = s.Manager;
        var a = new GameObject("FX_Player_SelectingAbility").Transform;
        var b = new GameObject("FX_Player_SelectingAbility").Transform;
        pm.AddtoPlayerEffectDic(hero, a);
        pm.AddtoPlayerEffectDic(hero, a);
        pm.AddtoPlayerEffectDic(hero, b);
        Assert.Equal(2, pm.PlayerEffectDic[hero]!.Count);
        Assert.True(pm.CheckPlayerEffectSpawned(hero, "FX_Player_SelectingAbility"));
        Assert.False(pm.CheckPlayerEffectSpawned(hero, "fx_player_selectingability"));
        Assert.False(pm.CheckPlayerEffectSpawned(other, "FX_Player_SelectingAbility"));

        pm.RemovefromPlayerEffectDic(hero, a);
        pm.RemovefromPlayerEffectDic(hero, b);
        Assert.True(pm.PlayerEffectDic.ContainsKey(hero)); // the entry stays, empty
        pm.AddtoPlayerEffectDic(hero, a);
        GameObject.Destroy(a.GameObject); // already gone by other means
        s.Scene.Run(0.05f);
        pm.DespawnPlayerEffect(hero);
        Assert.False(pm.CheckPlayerEffectSpawned(hero, "FX_Player_SelectingAbility"));
        pm.AddtoPlayerEffectDic(other, b);
        pm.DespawnAllPlayerEffects();
        Assert.Empty(pm.PlayerEffectDic);
        pm.FollowDespawnPlayerEffect(hero, 1f, null); // no remote supporters: nothing happens

        // A remote supporter hero rises out of the stage with its master.
        other.IsPlayer = false;
        other.masterPlayer = hero;
        hero.DespawnPlayerEffect(0.6f, null);
        Assert.True(other.isEffecting);
        s.Scene.Run(1f);
        Assert.True(other.Position.Y > 5f);
    }
}
