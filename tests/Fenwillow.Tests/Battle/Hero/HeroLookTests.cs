/*
 * Checks how a hero's look follows its costume, decorations, weapon, stage and facing. xUnit
 * builds a new instance for each test, so the constructor writes the two costume rows, two
 * decoration rows and effect templates into shared tables every time, and Dispose resets the
 * statics before it disposes the scene. Tests of the hero spawn one through the scene, attach
 * hand-made model parts where they need them, call the look method and read the result off the
 * parts. The footprint tests use a bare PlayerEffect with no hero behind it.
 */
using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow.Tests.Battle.Hero;

public sealed class HeroLookTests : IDisposable
{
    private readonly HeroScene _s = new();
    /// <summary>
    /// Dimension is what separates the two skins: Flat (2) takes weapon pictures and swaps front
    /// for back, while Round (3) leans its model. Only Flat names a footprint, so a test can tell a
    /// costume's print from the default.
    /// </summary>
    private readonly Dictionary<string, ZF_Costume> _costumes = new()
    {
        ["Flat"] = new ZF_Costume { Key = "Flat", Dimension = 2, FootPrintFX = ["FX_Print_Flat"] },
        ["Round"] = new ZF_Costume { Key = "Round", Dimension = 3 },
    };
    /// <summary>
    /// Deco_Feet sets a normal print in Prefab, but its "0" in Prefab2 leaves the swamp print at
    /// the default. Deco_Aura fills only Effect and so adds an aura without touching the
    /// footprints.
    /// </summary>
    private readonly Dictionary<string, ZF_Decoration> _decos = new()
    {
        ["Deco_Feet"] = new ZF_Decoration { Key = "Deco_Feet", Type = 2, Prefab = "FX_Print_Gold", Prefab2 = "0" },
        ["Deco_Aura"] = new ZF_Decoration { Key = "Deco_Aura", Type = 4, Effect = "FX_Aura_Blue" },
    };
    private readonly InGamePools _pools;

    public HeroLookTests()
    {
        // Assigning by key replaces a row that is already there, where Add would throw on the
        // second test.
        foreach (var (key, row) in _costumes) ZFManager.Current.zf_CostumeList.Items[key] = row;
        foreach (var (key, row) in _decos) ZFManager.Current.zf_DecorationList.Items[key] = row;
        // The template is found under InGamePath plus the name, but the object it makes carries
        // the bare name, which is what the aura check compares.
        foreach (var name in new[] { "FX_Print_Flat", "FX_Print_Gold", "FX_Aura_Blue", PlayerEffect.DefaultFootPrint, PlayerEffect.DefaultFootPrintSwamp })
            Resources.RegisterTemplate(InGamePools.InGamePath + name, () => new GameObject(name));
        _pools = new GameObject("InGamePools").AddComponent<InGamePools>();
    }

    public void Dispose()
    {
        GameStatics.Reset();
        _s.Dispose();
    }

    // A hero showing a front and a back model part, wearing the skin.
    private Player HeroWithParts(string costume)
    {
        var hero = _s.SpawnHero(new Vector3(5f, 0f, 5f));
        hero.SetFrontModelActor(Part("Front"));
        hero.SetBackModelActor(Part("Back"));
        hero.CostumeKey = costume;
        return hero;
    }

    /// <summary>
    /// The back part is taller (1.4 against 1), so a collider size tells which part it came from.
    /// Each centre is half its height, so both boxes start at y = 0.
    /// </summary>
    private static ModelActor Part(string name)
    {
        var go = new GameObject(name);
        var m = go.AddComponent<ModelActor>();
        m.firePos = new GameObject(name + "_Fire").Transform;
        m.weaponPos = new GameObject(name + "_Weapon").Transform;
        m.weaponSecondPos = new GameObject(name + "_Arrow").Transform;
        m.collider = go.AddComponent<BoxCollider>();
        m.collider.Center = new Vector3(0f, name == "Back" ? 0.7f : 0.5f, 0f);
        m.collider.Size = new Vector3(1f, name == "Back" ? 1.4f : 1f, 1f);
        return m;
    }

    // A 3D hero's turn copied the pivot to the model holder and never turned its front model: no
    // lean toward the camera, and a dying hero's forced turn was overwritten by the next turn.
    [Fact]
    public void A_3D_hero_s_turn_leans_its_front_model_and_leaves_a_forced_turn_alone()
    {
        var hero = HeroWithParts("Round");
        var front = hero.FrontModelActor!;
        hero.playerController!.Rotate(new Vector3(1f, 0f, 0f));
        var expected = GameUtils.LookAt3D(new Vector3(1f, 0f, 0f), ModelActor.TiltOffset);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product of 0.9999 allows about 1.6 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, front.Transform.Rotation)) > 0.9999f, $"front model at {front.Transform.Rotation}");

        // No frame runs between this forced turn and the Rotate below, so the ordinary turn
        // arrives while the forced one still holds.
        front.TryModelRotate_Force(Vector3.Zero, 1f);
        var during = front.Transform.Rotation;
        hero.playerController.Rotate(new Vector3(0f, 0f, -1f));
        Assert.Equal(during, front.Transform.Rotation);
    }

    [Fact]
    public void A_flat_hero_facing_away_shows_its_back_model_and_the_shell_holds_its_parts()
    {
        var hero = _s.SpawnHero(new Vector3(5f, 0f, 5f));
        hero.CostumeKey = "Flat";
        // The hero's own ModelActor is the shell that takes over the shown part's fire position
        // and collider size. It gets a collider here for the size check below to read.
        hero.ModelActor!.collider = hero.GameObject.AddComponent<BoxCollider>();
        var modelPos = new GameObject("ModelPos");
        modelPos.Transform.SetParent(hero.Transform, worldPositionStays: false);
        hero.modelPos = modelPos.Transform;
        hero.SetFrontModelActor(Part("Front"));
        hero.SetBackModelActor(Part("Back"));
        hero.SetModelForward(true);

        // Rotate takes a world point, not a direction: from (5, 0, 5) this looks at (5, 0, 8),
        // away from the viewer.
        hero.Rotate(hero.Position + new Vector3(0f, 0f, 3f));
        Assert.Same(hero.BackModelActor, hero.CurrentModelActor);
        Assert.False(hero.FrontModelActor!.GameObject.ActiveSelf);
        Assert.Same(hero.BackModelActor!.firePos, hero.ModelActor.firePos);
        Assert.Equal(1.4f, hero.ModelActor.collider!.Size.Y);

        // A point 0.05 away only switches the footprints off.
        hero.playerEffect!.ViewFootPrint(true);
        // This point lies on the front side, so a turn that was carried out would have swapped the
        // models. The back model staying shows that the facing was left alone, and the prints were
        // switched on just before so that their going off is caused by this call.
        hero.Rotate(hero.Position + new Vector3(0f, 0f, -0.05f));
        Assert.Same(hero.BackModelActor, hero.CurrentModelActor);
        Assert.False(hero.playerEffect.IsView);

        hero.Rotate(hero.Position + new Vector3(0f, 0f, -3f));
        Assert.Same(hero.FrontModelActor, hero.CurrentModelActor);
        Assert.False(hero.BackModelActor!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(GameDefine.StageType.Pub, true)]
    [InlineData(GameDefine.StageType.Normal, false)]
    public void A_pub_stage_tints_the_hero_with_the_pub_colour(GameDefine.StageType type, bool pub)
    {
        var hero = _s.SpawnHero(new Vector3(5f, 0f, 5f));
        // The stage type changes after the spawn, so SetModelColor has to read it at the time of
        // the call.
        _s.Hub.StageType = type;
        hero.SetModelColor();
        Assert.Equal(pub ? hero.pubColor : hero.baseColor, hero.currentColor);
    }

    [Fact]
    public void The_hp_bar_offset_does_not_grow_with_the_hero_scale()
    {
        var hero = _s.SpawnHero(new Vector3(5f, 0f, 5f));
        var one = hero.SetHPSliderHeight();
        hero.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var two = hero.SetHPSliderHeight();
        Assert.Equal(0f, two.X);
        // The offset is divided by the hero's scale: at scale 2 it is half as large, and 2 times
        // one.Y / 2 is again one.Y in the world.
        Assert.Equal(one.Y / 2f, two.Y, 4);
    }

    [Fact]
    public void Weapon_pictures_go_on_flat_skins_only()
    {
        var hero = HeroWithParts("Round");
        hero.InitWeaponCostume();
        hero.InitSubWeaponCostume("Arrow_Fire");
        Assert.Equal("", hero.FrontModelActor!.currentWeapon);
        Assert.Equal("", hero.BackModelActor!.currentSubWeapon);
        // Only the key changes; the hero and its parts stay the same, so the skin's dimension
        // alone decides whether the two calls below set a picture.
        hero.CostumeKey = "Flat";
        hero.InitWeaponCostume();
        hero.InitSubWeaponCostume("Arrow_Fire");
        Assert.Equal(HeroDataSet.GetCurrentCostumeWeapon("Flat"), hero.BackModelActor!.currentWeapon);
        Assert.Equal("Arrow_Fire", hero.FrontModelActor!.currentSubWeapon);
    }

    [Fact]
    public void The_hero_takes_its_weapon_row_and_a_flat_skins_picture_from_the_weapon_equipped_in_the_inventory()
    {
        var hero = HeroWithParts("Flat");
        Assert.Null(hero.gdeCurrentWeapon); // nothing equipped at set-up

        var tables = ZFManager.Current;
        var definition = CommonItemDropData.FromSheet(tables, "Item_Weapon_Pistol", "Item_Weapon_Pistol_0")!;
        var item = Fenwillow.Core.GetItemData(definition);
        _s.Core.SetItemSpecification(item, Fenwillow.Tests.Items.ItemsFixture.Fixed(grade: 1), definition, null, null);
        var entry = _s.Core.GetInventoryDataFromItemData(item, true);
        Assert.True(_s.Core.InventoryAddItem(entry, AppEventManager.HowGetType.Test));
        // The hero was spawned before this, so it learns of the weapon through the InitWeapon call
        // that follows.
        _s.Core.InventoryEquipItem(entry);

        hero.InitWeapon();
        hero.InitWeaponCostume();
        Assert.Same(tables.zf_Item_Weapon_PistolList.Items["Item_Weapon_Pistol_0"], hero.gdeCurrentWeapon);
        // Guards the two checks below: if the costume's own weapon had the same key, they would
        // pass without the equipped item being used.
        Assert.NotEqual(HeroDataSet.GetCurrentCostumeWeapon("Flat"), item.prefabKey);
        Assert.Equal(item.prefabKey, hero.FrontModelActor!.currentWeapon);
        Assert.Equal(item.prefabKey, hero.BackModelActor!.currentWeapon);
    }

    [Fact]
    public void A_preset_switch_refreshes_the_battle_heros_weapon_picture_and_nothing_without_a_hero()
    {
        // Passes by not throwing.
        _s.Core.DoInventoryPresetChanged(); // no hero yet: nothing to refresh
        var hero = HeroWithParts("Flat");
        Assert.Equal("", hero.FrontModelActor!.currentWeapon);
        _s.Core.DoInventoryPresetChanged();
        // With nothing equipped, the picture falls back to the costume's own weapon.
        Assert.Equal(HeroDataSet.GetCurrentCostumeWeapon("Flat"), hero.FrontModelActor!.currentWeapon);
        Assert.Equal(HeroDataSet.GetCurrentCostumeWeapon("Flat"), hero.BackModelActor!.currentWeapon);
    }

    [Fact]
    public void Footprints_come_from_the_decoration_else_the_costume_and_the_swamp_waits_until_shown()
    {
        var go = new GameObject("Hero");
        var fx = go.AddComponent<PlayerEffect>();
        fx.FootPrintPos = go.Transform;
        // Both sources offer a normal print here, FX_Print_Gold from the decoration and
        // FX_Print_Flat from the costume, and the decoration wins.
        fx.Init("Flat", ["Deco_Feet", "Deco_Aura"]);
        Assert.Equal(("FX_Print_Gold", PlayerEffect.DefaultFootPrintSwamp), (fx.Key_FootPrint, fx.Key_FootPrint_Swamp));
        Assert.Equal("FX_Aura_Blue", fx.AuraDeco!.GameObject.Name);

        fx.Init("Flat", []);
        Assert.Equal(("FX_Print_Flat", PlayerEffect.DefaultFootPrintSwamp), (fx.Key_FootPrint, fx.Key_FootPrint_Swamp));
        // AuraDeco still refers to the old aura after the second Init, so the pool is asked
        // whether that object was handed back.
        Assert.False(_pools.IsSpawned(fx.AuraDeco.GameObject));

        fx.ViewFootPrint(false);
        // The type chosen while the prints are hidden is remembered: Showing stays null until
        // ViewFootPrint(true), then becomes Swamp with no second SetFootPrint.
        fx.SetFootPrint(FootPrintType.Swamp);
        Assert.Null(fx.Showing);
        fx.ViewFootPrint(true);
        Assert.Equal(FootPrintType.Swamp, fx.Showing);

        // The same normal footprint keeps the effects already spawned.
        var kept = fx.FX_FootPrint;
        fx.Init_Costume("Flat");
        Assert.Same(kept, fx.FX_FootPrint);
        fx.Init_Costume("Missing");
        Assert.Equal(PlayerEffect.DefaultFootPrint, fx.Key_FootPrint);
    }

    [Theory]
    [InlineData("costume", "Missing")]
    [InlineData("decoration", "Deco_Missing")]
    public void A_footprint_whose_row_is_missing_tells_crash_reports_and_takes_the_default(string from, string key)
    {
        var reporter = new RecordingCrashReporter();
        var before = PlatformServices.CrashReporter;
        // The reporter is static and would outlast this test, so the finally block puts the
        // previous one back even when an assertion fails.
        PlatformServices.CrashReporter = reporter;
        try
        {
            var fx = new GameObject("Hero").AddComponent<PlayerEffect>();
            if (from == "costume") fx.Init_Costume(key);
            else fx.Init_Decoration(key);
            Assert.Equal(PlayerEffect.DefaultFootPrint, fx.Key_FootPrint);
            Assert.Contains(reporter.Calls, c => c.Operation == "Log" && c.Detail == PlayerEffect.MissingKeyLog + key);
        }
        finally
        {
            PlatformServices.CrashReporter = before;
        }
    }

    /// <summary>
    /// The two cases are mirror images. Costume_1_1 has capacity 0 and the Free type, Costume_1_2
    /// has 6 and ReloadAndShot, so each case ends on values that differ from those of the skin it
    /// started with.
    /// </summary>
    [Theory]
    [InlineData("Costume_1_1", "Costume_1_2", 6f, GameDefine.ReloadingType.ReloadAndShot)]
    [InlineData("Costume_1_2", "Costume_1_1", 0f, GameDefine.ReloadingType.Free)]
    public void A_skin_changed_in_battle_brings_its_own_magazine(string worn, string next, float capacity, GameDefine.ReloadingType type)
    {
        var hero = _s.SpawnHero(new Vector3(5f, 0f, 5f));
        hero.CostumeKey = worn;
        var shots = hero.GameObject.AddComponent<PlayerShotControllerManager>();
        shots.InitRows(new ShotMerge(ShotRows.Current!));
        var magazine = shots.Reload = new ReloadManager();
        // Sets the magazine up for the worn skin first, so the values checked below must come from
        // the change.
        magazine.InitReload(hero);

        hero.ChangeModel(next, null);

        Assert.Equal(capacity, magazine.Max_LoadedShots);
        Assert.Equal(type, magazine.ReloadingType);
        // The new magazine arrives full: changing to Costume_1_2 gives 6 loaded shots of 6 with no
        // reload in between.
        Assert.Equal(capacity, magazine.LoadedShots);
    }
}
