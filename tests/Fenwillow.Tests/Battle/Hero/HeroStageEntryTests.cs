using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow.Tests.Battle.Hero;

public class HeroStageEntryTests
{
    [Fact]
    public void The_enter_effect_drops_after_a_third_and_runs_queued_actions_once_after_its_completion()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var order = new List<string>();
        hero.SpawnPlayerEffect(0.7f, () => order.Add("complete"));
        hero.EffectComplete += () => order.Add("queued 1");
        hero.EffectComplete += () => order.Add("queued 2");
        Assert.True(hero.isEffecting);
        s.Scene.Run(0.2f);
        Assert.Equal(s.Manager.GetPlayerDespawnPosY(), hero.Position.Y);
        s.Scene.Run(0.2f); // a third of the way into the drop: in-cubic is still high
        Assert.True(hero.Position.Y > s.Manager.GetPlayerDespawnPosY() * 0.7f);
        s.Scene.Run(0.4f);
        Assert.Equal(StageManager.GroundY, hero.Position.Y);
        Assert.False(hero.isEffecting);
        Assert.Equal(["complete", "queued 1", "queued 2"], order);
        hero.SpawnPlayerEffect(0.7f, null);
        s.Scene.Run(1f);
        Assert.Equal(3, order.Count);
    }

    [Fact]
    public void The_leave_effect_rises_and_completes_two_tenths_after_it_arrives()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var done = 0;
        hero.DespawnPlayerEffect(0.7f, () => done++);
        s.Scene.Run(0.75f);
        Assert.Equal(s.Manager.GetPlayerDespawnPosY(), hero.Position.Y);
        Assert.Equal(0, done);
        s.Scene.Run(0.2f);
        Assert.Equal(1, done);
        Assert.False(hero.isEffecting);
    }

    [Fact]
    public void Reset_hands_control_back_at_once_and_carries_the_hp_into_the_next_stage()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var monster = s.SpawnMonster("M", new Vector3(9f, 0f, 9f));
        hero.BeHit(GameDefine.HitType.Melee, 120f, monster);
        s.SavedHP = hero.hp;
        s.FirstStage = false;
        var handed = 0;
        s.Manager.PlayerLoadComplete = () => handed++;
        var entered = 0;
        hero.Reset("Not_A_Costume", new Vector3(3f, 0f, 2f), () => entered++);
        Assert.Equal(1, handed);
        Assert.Equal("Costume_1_1", hero.CostumeKey);
        Assert.Equal(380f, hero.hp, 2);
        s.Scene.Run(1f);
        Assert.Equal(1, entered);
        Assert.Equal(new Vector3(3f, StageManager.GroundY, 2f), hero.Position);
        Assert.Equal(1, handed);
    }

    // Reset set up only the skin, the position and the HP: the stage's tint, the room's transform
    // synchroniser, the HP bar's hiding until the landing and the decorations' effects were left as
    // the last map had them.
    [Fact]
    public void Reset_tints_the_hero_for_the_stage_stops_its_room_sync_and_shows_its_HP_bar_only_once_it_has_landed()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var bar = ActorHpBars.AttachHero(hero, local: true);
        var sync = hero.smoothSync = hero.GameObject.AddComponent<global::Vellum.VellumSyncAIActor>();
        sync.Enabled = true;
        hero.playerEffect!.ViewFootPrint(true);
        s.Hub.StageType = GameDefine.StageType.Pub;
        hero.Reset("", new Vector3(3f, 0f, 2f));
        Assert.False(sync.Enabled);
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.False(hero.playerEffect.IsView);
        Assert.Equal(hero.pubColor, hero.currentColor);
        s.Scene.Run(0.5f);
        Assert.False(bar.GameObject.ActiveSelf); // still in the air
        s.Scene.Run(1f);
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.Same(bar, ActorHpBars.Of(hero));
    }

    [Theory]
    [InlineData(true, 3f)]
    [InlineData(false, 5f)]
    public void Ready_to_move_places_the_hero_only_from_a_transition(bool fromTransition, float x)
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var handed = 0;
        s.Manager.PlayerLoadComplete = () => handed++;
        hero.ReadyToMove(fromTransition, new Vector3(3f, 0f, 2f));
        Assert.Equal(x, hero.Position.X);
        Assert.Equal(1, handed);
        Assert.True(hero.isAlive);
    }

    [Fact]
    public void Every_pooled_object_left_on_the_hero_goes_back_and_its_own_parts_stay()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var pools = new GameObject("InGamePools").AddComponent<InGamePools>();
        EffectTemplates.EnsureEffect(EffectTemplates.LevelUp);
        var onHero = pools.Spawn(EffectTemplates.LevelUp, true, hero.Transform)!;
        var point = new GameObject("EffectPos").Transform;
        point.SetParent(hero.Transform, false);
        hero.effectPos = point;
        var atPoint = pools.Spawn(EffectTemplates.LevelUp, true, point)!;
        hero.DespawnAllEffects();
        Assert.False(pools.IsSpawned(onHero));
        Assert.False(pools.IsSpawned(atPoint));
        Assert.Same(hero.Transform, point.Parent); // a part of the hero's own, not from the pool
    }

    // The hero dropped in and rose out with no effect, no sound and no fade: it popped in and out.
    [Fact]
    public void The_enter_effect_shows_its_appear_effect_fades_the_figure_in_and_leaves_smoke_where_it_lands()
    {
        using var s = new HeroScene();
        // The hero landed from its set-up's own entry before the effects are counted.
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var pools = new GameObject("InGamePools").AddComponent<InGamePools>();
        s.Hub.gameEffectsTransform = new GameObject("GameEffects").Transform;
        var model = hero.playerController!.Model ??= hero.GameObject.AddComponent<HeroModel>();
        model.FadeTo(0f, 0f);
        hero.SpawnPlayerEffect(0.7f, null);
        var appear = Assert.Single(pools.GetSpawnedItems(EffectTemplates.HeroAppear));
        Assert.Same(s.Hub.gameEffectsTransform, appear.Transform.Parent);
        Assert.Equal(new Vector2(5f, 5f), new Vector2(appear.Transform.Position.X, appear.Transform.Position.Z));
        Assert.Empty(pools.GetSpawnedItems(EffectTemplates.AppearSmoke));
        s.Scene.Run(0.35f);
        Assert.InRange(model.Alpha, 0.4f, 0.6f);
        s.Scene.Run(0.4f);
        Assert.Equal(1f, model.Alpha);
        Assert.Single(pools.GetSpawnedItems(EffectTemplates.AppearSmoke));
    }

    [Fact]
    public void The_leave_effect_shows_its_disappear_effect_and_fades_the_figure_out()
    {
        using var s = new HeroScene();
        var pools = new GameObject("InGamePools").AddComponent<InGamePools>();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var model = hero.playerController!.Model ??= hero.GameObject.AddComponent<HeroModel>();
        hero.DespawnPlayerEffect(0.7f, null);
        Assert.Single(pools.GetSpawnedItems(EffectTemplates.HeroDisappear));
        s.Scene.Run(1f);
        Assert.Equal(0f, model.Alpha);
    }

    [Fact]
    public void The_enter_and_leave_effects_each_play_their_stage_sound_once()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var device = new SilentAudioBackend();
        using var audio = AudioSystem.Open(device);
        GameSoundManager.Audio = new EngineGameAudio();
        _ = new GameObject("GameSoundManager").AddComponent<GameSoundManager>();
        int Played(GameSoundManager.FX fx) => device.Played.Count(f => f == GameSoundLibrary.Find(fx.ToString())!.File);

        hero.SpawnPlayerEffect(0.7f, null);
        s.Scene.Run(1f);
        Assert.Equal((1, 0), (Played(GameSoundManager.FX.SoundFX_Stage_In_0), Played(GameSoundManager.FX.SoundFX_Stage_Out_0)));
        hero.DespawnPlayerEffect(0.7f, null);
        s.Scene.Run(1f);
        Assert.Equal((1, 1), (Played(GameSoundManager.FX.SoundFX_Stage_In_0), Played(GameSoundManager.FX.SoundFX_Stage_Out_0)));
    }

    // A hero in a stage of the type, its player wearing Costume_2_1 and trying Costume_3_1 on.
    private static Player WearingASkinWithAnotherOnTrial(HeroScene s, GameDefine.StageType type)
    {
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        s.Store.AddCostumeCount("Costume_2_1", 1);
        s.Store.SetCurrentCostumeData("Costume_2_1");
        s.Store.SetCurrentSelectedCostumeData("Costume_3_1");
        s.Hub.StageType = type;
        return hero;
    }

    // A key that names no skin fell back to the base costume, not to the skin the player wears.
    [Theory]
    [InlineData(GameDefine.StageType.Normal, "Costume_2_1")]
    [InlineData(GameDefine.StageType.DemoPlay, "Costume_3_1")] // a skin's trial wears the skin on trial
    public void Reset_with_a_key_that_names_no_skin_wears_the_players_skin(GameDefine.StageType type, string worn)
    {
        using var s = new HeroScene();
        var hero = WearingASkinWithAnotherOnTrial(s, type);
        hero.Reset("Not_A_Costume", new Vector3(3f, 0f, 2f));
        Assert.Equal(worn, hero.CostumeKey);
    }

    // The battle's first set-up kept a key that names no skin (the model then fell back to the base
    // costume, not to the skin the player wears) and never handed the load chain back itself.
    [Theory]
    [InlineData(GameDefine.StageType.Normal, "Costume_3_1", "Costume_3_1")] // a named skin is worn
    [InlineData(GameDefine.StageType.Normal, "", "Costume_2_1")]
    [InlineData(GameDefine.StageType.Normal, "Not_A_Costume", "Costume_2_1")]
    [InlineData(GameDefine.StageType.DemoPlay, "Not_A_Costume", "Costume_3_1")] // a skin's trial wears the skin on trial
    public void The_battles_set_up_wears_a_named_skin_else_the_players_and_hands_the_load_chain_back_once(GameDefine.StageType type, string key, string worn)
    {
        using var s = new HeroScene();
        var hero = WearingASkinWithAnotherOnTrial(s, type);
        var handed = 0;
        s.Manager.PlayerLoadComplete = () => handed++;

        hero.Init(key);

        Assert.Equal(worn, hero.CostumeKey);
        Assert.Equal(1, handed);
        Assert.Null(s.Manager.PlayerLoadComplete);
    }

    // Before, every step readied the hero as after a transition, at the step's entry, so a step
    // joined without one never kept the hero where it stood. A kept place off the new map's open
    // ground (the last map's exit beyond the new map's wall) still goes to the entry.
    [Theory]
    [InlineData(false, 4, 4, false)]   // open floor, no transition: kept
    [InlineData(true, 4, 4, true)]     // through a transition: the entry
    [InlineData(false, 6, 4, true)]    // the new map's wall: the entry
    [InlineData(false, 11, 4, true)]   // off the new map: the entry
    public void A_step_joined_without_a_transition_keeps_the_hero_only_on_the_new_maps_open_ground(bool fromTransition, int cellX, int cellY, bool atEntry)
    {
        using var s = new HeroScene();
        // 8 x 8: floor in columns 0 to 5 with the entry at (1, 1), a wall in columns 6 and 7.
        var map = StageMap.Create("Step", FenwillowTileset.Shared);
        var set = new ZF_TileDataSet { MinGridX = 0, MaxGridX = 7, MinGridY = 0, MaxGridY = 7, CellSizeX = 1f, CellSizeY = 1f, BG = "bg" };
        set.Init();
        for (var x = 0; x < 8; x++)
            for (var y = 0; y < 8; y++)
                if (x == 1 && y == 1) set.Add(x, y, TileKinds.HeroIn, new ZF_TileProperty { Type = (int)ZF_TileProperty_Type.Map_Object_Hero_In }, null);
                else set.Add(x, y, (uint)(x < 6 ? TileKinds.Placeable : TileKinds.Wall), new ZF_TileProperty(), null);
        TileMapSerializer.ConvertDataToMap(map.TileMap, set);
        map.LoadMapStart(set, null);
        s.Stage.currentMap = map;
        var stood = map.TileMap.GetCellCenterWorld(cellX, cellY) with { Y = StageManager.GroundY };
        var hero = s.SpawnHero(stood);
        var entry = s.Manager.GetPlayerInitPos();
        Assert.NotEqual((entry.X, entry.Z), (stood.X, stood.Z));

        s.Manager.ReadyPlayer(fromTransition);

        var expected = atEntry ? entry : stood;
        Assert.Equal((expected.X, expected.Z), (hero.Position.X, hero.Position.Z));
    }

    // ReadyToMove moved the hero only from a transition: on a map joined diagonally it kept the
    // camera's smoothing and the virtual target where the last map had them.
    [Fact]
    public void Ready_to_move_on_a_diagonal_continuation_keeps_the_place_and_follows_without_smoothing()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var map = StageMap.Create("Map", FenwillowTileset.Shared);
        (map.xValue, map.zValue) = (1, 1);
        s.Stage.currentMap = map;
        s.Follow.Smoothing = 0.5f;
        hero.ReadyToMove(false, new Vector3(3f, 0f, 2f));
        Assert.Equal(5f, hero.Position.X);
        Assert.Equal(0.01f, s.Follow.Smoothing, 3);

        (map.xValue, map.zValue) = (1, 0); // straight on: nothing of the camera changes
        s.Follow.Smoothing = 0.5f;
        hero.ReadyToMove(false, new Vector3(3f, 0f, 2f));
        Assert.Equal(0.5f, s.Follow.Smoothing, 3);
    }
}
