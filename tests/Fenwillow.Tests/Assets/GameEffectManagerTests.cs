/*
 * Covers the life of pooled effects, the graphics levels that suppress them, and the pub portal.
 * The effect manager takes objects from the pool, tracks hit effects and hit texts against caps,
 * and gives effects back when they end, time out or are pushed out. Since the pool hands the same
 * object out again, many tests compare references to tell a reused object from its earlier use.
 * The portal tests run on a stage fixture with its own store and map instead of the shared assets
 * fixture.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Assets;

public sealed class GameEffectManagerTests : AssetsHostFixture
{
    private const string Hit = EffectTemplates.HitNormal;

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("0")]
    public void A_no_effect_name_spawns_nothing(string? name)
    {
        Assert.Null(Effects.SpawnEffect(name, null, Vector3.Zero, 1f));
        Assert.Null(Effects.TrySpawnHitEffect(name, null, Vector3.Zero, 1f));
        Assert.Null(Effects.SpawnHealEffect(name, null, Vector3.Zero, 1f));
        Assert.Null(Effects.SpawnEffectWithoutPools(name, null, Vector3.Zero, 1f));
        // Not even an empty pool entry is made, so the name is rejected before the pool is asked.
        Assert.Empty(Pools.spawnPoolList);
    }

    [Fact]
    public void Placement_sets_world_position_layer_and_scale_and_hit_effects_go_to_the_holder_at_four_times()
    {
        var fx = Effects.SpawnEffect(Hit, null, new Vector3(1, 2, 3), 0.5f)!;
        Assert.Equal(new Vector3(1, 2, 3), fx.Transform.Position);
        Assert.Equal(new Vector3(0.5f), fx.Transform.LocalScale);
        Assert.Equal(InGame.ObjectLayer, fx.Layer);
        Assert.Null(fx.Transform.Parent);

        var hit = Effects.SpawnHitEffect(Hit, null, new Vector3(4, 0, 4), 0.5f)!;
        Assert.Same(Hub.hitFX, hit.Transform.Parent);
        // The asked scale of 0.5 times four gives 2. World scale and world position are read here
        // because the effect now hangs under the holder.
        Assert.Equal(new Vector3(2f), hit.Transform.LossyScale);
        Assert.Equal(new Vector3(4, 0, 4), hit.Transform.Position);
    }

    [Fact]
    public void An_effect_goes_back_the_settling_frames_after_its_particles_are_spent_and_comes_out_again_as_the_same_effect()
    {
        // The frame of the return, counted from the first frame whose particles read spent.
        GameObject? used = null;
        // Plays the effect once and returns how many frames pass between its particles being spent
        // and its return. For example, spent at frame 18 and gone at frame 23 gives 5. It gives 0
        // if the effect goes back before its particles were seen spent.
        int ReturnLag()
        {
            var fx = Pools.Spawn(Hit)!;
            // The first call has nothing to compare with, so it compares the effect with itself.
            // Later calls require the same object, without which the reuse cases would not be
            // tested.
            Assert.Same(used ?? fx, fx);
            used = fx;
            var particles = fx.GetComponent<EffectParticles>()!;
            int? spentAt = null;
            // A bound on the wait, so an effect that never returns fails the test instead of
            // hanging it.
            for (var frame = 0; frame < 600; frame++)
            {
                Host.RunFrame();
                if (!Pools.IsSpawned(fx)) return frame - (spentAt ?? frame);
                if (spentAt == null && !particles.IsAlive()) spentAt = frame;
            }
            throw new TimeoutException("the effect never went back");
        }

        // The second use comes out while the first use's watch is still leaving the frame source, so it makes a second watch; the third reuses the first.
        Assert.Equal(DespawnEffect.SettleFrames, ReturnLag());
        Assert.Equal(DespawnEffect.SettleFrames, ReturnLag());
        Assert.Equal(DespawnEffect.SettleFrames, ReturnLag());
    }

    [Fact]
    public void The_seventh_tracked_hit_effect_pushes_out_the_first()
    {
        // Seven spawns against a cap of six: the oldest goes back to the pool and the six newer
        // ones stay out.
        var spawned = Enumerable.Range(0, 7).Select(_ => Effects.TrySpawnHitEffect(Hit, null, Vector3.Zero, 1f)!).ToList();
        Assert.False(Pools.IsSpawned(spawned[0]));
        Assert.All(spawned.Skip(1), fx => Assert.True(Pools.IsSpawned(fx)));
        Assert.Equal(6, Effects.TrackedHitEffectCount);
    }

    [Fact]
    public void Tracking_a_fights_first_hit_texts_stops_one_past_their_cap()
    {
        // Objects of the caller's own, so the tracking (the same for effects and texts) is all that could make anything.
        var texts = Enumerable.Range(0, Effects.maxHitTextCount + 3).Select(i => new GameObject("text " + i)).ToList();

        foreach (var text in texts) Effects.TrySpawnHitText<Transform>(text);

        // The text list settles one above its cap, unlike the effect list, which settles at its
        // cap of six. With a cap of n, tracking n + 3 texts leaves n + 1.
        Assert.Equal(Effects.maxHitTextCount + 1, Effects.TrackedHitTextCount);
    }

    [Fact]
    public void A_tracked_effect_handed_out_again_is_never_evicted_for_its_earlier_owner()
    {
        var first = Effects.TrySpawnHitEffect(Hit, null, Vector3.Zero, 1f)!;
        // The effect goes back to the pool, but its entry in the tracking list stays behind and
        // still points to the same object.
        Pools.Despawn(first);                                             // it ended by itself
        var reused = Effects.SpawnEffect(Hit, null, Vector3.One, 1f)!;    // someone else gets it now
        Assert.Same(first, reused);

        // Six new effects plus the stale entry make seven, so the oldest entry is pushed out. That
        // entry's object is now in use by another owner, so only the entry may go, not the object.
        for (var i = 0; i < 6; i++) Effects.TrySpawnHitEffect(Hit, null, Vector3.Zero, 1f);

        Assert.True(Pools.IsSpawned(reused), "the cap must only drop the stale entry");
        Assert.Equal(6, Effects.TrackedHitEffectCount);
    }

    [Fact]
    public void Play_FX_takes_the_effect_back_on_time_unless_it_is_out_again_for_someone_else()
    {
        var parent = new GameObject("Parent").Transform;
        var fx = Effects.Play_FX(Hit, parent, 0.5f, new Vector3(0, 1, 0), Vector3.Zero, Vector3.One)!;
        Assert.Same(parent, fx.Transform.Parent);
        Assert.Equal(new Vector3(0, 1, 0), fx.Transform.LocalPosition);
        Host.RunFrames(40);
        Assert.False(Pools.IsSpawned(fx));

        // The warning circle loops and never ends by itself, so only the 0.5 s timer could take it
        // back. A hit effect would end on its own and hide the difference.
        var timed = Effects.Play_FX(EffectTemplates.WarningCircle, parent, 0.5f, Vector3.Zero, Vector3.Zero, Vector3.One)!;
        Pools.Despawn(timed);
        var someoneElses = Pools.Spawn(EffectTemplates.WarningCircle)!;
        Assert.Same(timed, someoneElses);
        // Enough frames for the first use's timer to run out. It must notice that the object has
        // been handed out again and leave it active.
        Host.RunFrames(40);
        Assert.True(Pools.IsSpawned(someoneElses));
        Assert.True(someoneElses.ActiveSelf);
    }

    [Fact]
    public void A_played_effect_returns_itself_to_the_pool_shortly_after_its_shape_ends()
    {
        var fx = Effects.SpawnEffect(Hit, null, Vector3.Zero, 1f)!;
        Host.RunFrames(10);
        Assert.True(Pools.IsSpawned(fx));
        Host.RunFrames(30); // 0.3 s of shape plus the five settling frames
        Assert.False(Pools.IsSpawned(fx));
        Assert.False(fx.ActiveSelf);
    }

    [Fact]
    public void Looping_warning_circles_stay_until_removed()
    {
        var circle = Effects.SpawnHitEffect(EffectTemplates.WarningCircle, null, Vector3.Zero, 1f)!;
        // The return waits for the particles to be spent, which a looping effect never reaches, so
        // whoever spawns a circle must remove it.
        Host.RunFrames(200);
        Assert.True(Pools.IsSpawned(circle));
    }

    /// <summary>
    /// A null leaves the key out of the store. The last two rows show that a kind's own level beats
    /// the overall one in both directions: low kinds are hidden under a high overall level, and
    /// high kinds are shown under a low one.
    /// </summary>
    public static TheoryData<string?, string?, string?, bool, bool, bool> Levels => new()
    {
        // overall, hit text, hit effect → CantShowHitText, CantShowHitEffect, CantShowEffect
        { null, null, null, false, false, false },
        { "1", null, null, false, true, true },      // hit texts default to 2, the others to the overall level
        { "2", "1", "1", true, true, false },
        { "1", "2", "2", false, false, true },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Graphics_levels_hide_the_kinds_set_to_low(string? overall, string? hitText, string? hitEffect, bool noText, bool noHit, bool noEffect)
    {
        // The store is filled before any answer is read, because a level that has been read can be
        // kept until a refresh.
        if (overall != null) UserData.SetData(GameEffectManager.Key_Level, overall, false);
        if (hitText != null) UserData.SetData(GameEffectManager.Key_HitText, hitText, false);
        if (hitEffect != null) UserData.SetData(GameEffectManager.Key_HitEffect, hitEffect, false);
        Assert.Equal(noText, GameEffectManager.CantShowHitText);
        Assert.Equal(noHit, GameEffectManager.CantShowHitEffect);
        Assert.Equal(noEffect, GameEffectManager.CantShowEffect);
    }

    [Fact]
    public void Levels_are_read_once_until_refreshed_while_the_overall_answer_follows_the_store()
    {
        // This first read fixes the cached answer, which is why the change to the store below does
        // not show in it.
        Assert.False(GameEffectManager.CantShowSkillEffect);
        UserData.SetData(GameEffectManager.Key_Level, "1", false);
        Assert.False(GameEffectManager.CantShowSkillEffect); // cached
        Assert.True(GameEffectManager.CantShowEffect);

        // Passing a level applies it to the cached kinds directly. The call without an argument
        // further down takes the level from the store again.
        GameEffectManager.RefreshAllCachingLevel(1);
        Assert.True(GameEffectManager.CantShowSkillEffect);
        Assert.True(GameEffectManager.CantShowPlayerProjectile);
        // A suppressed spawn returns null, so callers must be ready for no effect even when the
        // name is valid.
        Assert.Null(Effects.SpawnHealEffect(EffectTemplates.Heal, null, Vector3.Zero, 1f));

        UserData.SetData(GameEffectManager.Key_Level, "2", false);
        GameEffectManager.RefreshAllCachingLevel();
        Assert.False(GameEffectManager.CantShowSkillEffect);
        Assert.NotNull(Effects.SpawnHealEffect(EffectTemplates.Heal, null, Vector3.Zero, 1f));
    }
}

/// <summary>The pub portal on the battle hub, a real store and a loaded map with a pub exit tile.</summary>
public sealed class PubPortalTests
{
    /// <summary>
    /// Both conditions are needed: a pub without the skip shows no portal, and neither does a
    /// normal stage with it.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.StageType.Pub, true, true)]
    [InlineData(GameDefine.StageType.Pub, false, false)]
    [InlineData(GameDefine.StageType.Normal, true, false)]
    public void The_pub_portal_shows_only_in_a_pub_entered_with_a_stage_skip(GameDefine.StageType stageType, bool skip, bool shown)
    {
        using var f = new Fenwillow.Tests.Battle.Stage.StageFixture();
        EffectTemplates.Register();
        var effects = new GameObject("GameEffectManager").AddComponent<GameEffectManager>();
        var start = f.Store.GetCurrentNormalStageStartInfo();
        start.isBoosterOn = [skip];
        // The start info is written back so that the store holds the skip flag before the portal
        // check runs.
        f.Store.SetCurrentNormalStageStartInfo(start);
        f.Hub.StageType = stageType;
        // The map needs a pub exit tile, since the portal is placed under that tile's transform.
        f.Stage.CurrentMap = Fenwillow.Tests.Battle.Map.OneTileMap.Load("pub", TileKinds.HeroIn, ZF_TileProperty_Type.Map_Object_Pub_Out);
        var exit = f.Stage.CurrentMap.GetTransformFromType(ZF_TileProperty_Type.Map_Object_Pub_Out)!;

        effects.CheckSpawnPubPortal();
        var portal = exit.Find(EffectTemplates.Portal);
        Assert.Equal(shown, portal != null);
        if (portal != null)
        {
            Assert.Equal(new Vector3(0.2f, 1.23f, 0f), portal.LocalPosition);
            // The portal is not a pooled spawn. It belongs to the exit tile, and the pool does not
            // count it as out.
            Assert.False(f.Pools.IsSpawned(portal.GameObject));
        }
    }

    /// <summary>
    /// Goes through the opening of the stage instead of calling the portal check directly, so it
    /// also proves that the opening makes that call.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_pub_stage_that_opens_after_a_stage_skip_has_its_portal_out_once(bool skip, int portals)
    {
        using var f = new Fenwillow.Tests.Battle.Stage.StageFixture();
        EffectTemplates.Register();
        var start = f.Store.GetCurrentNormalStageStartInfo();
        start.isBoosterOn = [skip];
        f.Store.SetCurrentNormalStageStartInfo(start);
        f.Hub.StageType = GameDefine.StageType.Pub;
        f.Stage.CurrentMap = Fenwillow.Tests.Battle.Map.OneTileMap.Load("pub", TileKinds.HeroIn, ZF_TileProperty_Type.Map_Object_Pub_Out);
        var exit = f.Stage.CurrentMap.GetTransformFromType(ZF_TileProperty_Type.Map_Object_Pub_Out)!;
        var opened = 0;

        f.Hub.AllLoadComplete_PubStage(() => opened++);
        f.Run(2);

        Assert.Equal(1, opened);
        // Counts the portals rather than looking for one, so a second portal placed during the
        // opening would fail the test.
        Assert.Equal(portals, exit.Children.Count(c => c.GameObject.Name == EffectTemplates.Portal));
    }
}
