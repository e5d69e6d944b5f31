/*
 * Checks that loading a hero's model completes once with a usable skin, whether the costume is
 * built in, comes from a content bundle, is unknown or fails to arrive. Each test builds its own
 * scene, asks the hero's PlayerCharacterModelSetter for a costume, runs the scene where an answer
 * takes time, and compares the callback's model with the setter's state and the tagged children
 * under the hero. Bundle loads go through an AddressableAssetManager, whose packages can be told
 * to fail. The last two tests cover the hit flash and a whole development scene run through a
 * GameHost.
 */
using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow.Tests.Battle.Hero;

public sealed class HeroModelTests : IDisposable
{
    /// <summary>
    /// Each test's using declaration disposes its scene or host when the method ends, so the
    /// statics are reset after that.
    /// </summary>
    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// A key without a costume row ends on the base skin, Costume_1_1, just as a failed bundle
    /// does: No_Such_Costume completes as Costume_1_1.
    /// </summary>
    [Theory]
    [InlineData("Costume_1_2", true, "Costume_1_2")]
    [InlineData("No_Such_Costume", true, "Costume_1_1")]
    [InlineData("", true, "Costume_1_1")]
    [InlineData("Costume_5_5007", true, "Costume_5_5007")]
    [InlineData("Costume_5_5007", false, "Costume_1_1")] // a failed bundle falls back instead of never completing
    public void A_model_load_always_completes_with_a_skin(string key, bool bundleLoads, string expected)
    {
        using var s = new HeroScene();
        // The game's content packages, which hold the sample bundle costume's model unless it is broken.
        var content = new GameObject("Content").AddComponent<AddressableAssetManager>();
        // The failure is keyed by the bundle's name, not by the costume key that asks for it.
        if (!bundleLoads) ((OfflineContentPackages)content.Content).Failing.Add(HeroModels.RobinBundle);
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var setter = hero.playerCharacterModelSetter!;
        GameObject? loaded = null;
        var completions = 0;
        setter.LoadModel(key, m =>
        {
            loaded = m;
            // Counted rather than flagged, so a second completion would show up as 2.
            completions++;
        });
        // A bundle's answer comes over later frames, so the scene has to run before the result is
        // read.
        s.Scene.Run(0.1f);
        Assert.Equal(1, completions);
        Assert.Equal(expected, setter.Model!.CostumeKey);
        Assert.Equal(expected, setter.CurrentTransformation.key);
        // The model arrived under the hero, tagged as the hero's; a bundle's model is the one the content handed out.
        Assert.Same(setter.FrontModel, loaded);
        Assert.Same(hero.Transform, loaded!.Transform.Parent);
        Assert.Equal(PlayerCharacterModelSetter.ModelTag, loaded.Tag);
        // A bundle's model keeps the bundle's name, while a built-in one is named after the first
        // Prefab entry of its row.
        Assert.Equal(expected == "Costume_5_5007" ? HeroModels.RobinBundle : HeroCostumes.Row(expected)!.Prefab![0], loaded.Name);
        Assert.Equal(HeroCostumes.Dimension(expected) == 2, setter.Check2D);
        Assert.NotEqual(setter.Check2D, setter.Check3D);
    }

    [Fact]
    public void A_bundle_skin_without_a_content_manager_completes_at_once_with_the_base_skin()
    {
        using var s = new HeroScene();
        var setter = s.SpawnHero(new Vector3(5f, 0f, 5f)).playerCharacterModelSetter!;
        GameObject? loaded = null;
        setter.LoadModel("Costume_5_5007", m => loaded = m);
        // No frame has run since LoadModel, so the callback must have fired inside the call. With
        // no content manager in this scene there is nothing to wait for.
        Assert.NotNull(loaded);
        Assert.Equal("Costume_1_1", setter.Model?.CostumeKey);
    }

    [Fact]
    public void A_retry_that_succeeds_after_the_fallback_does_not_complete_the_load_again()
    {
        using var s = new HeroScene();
        var popups = new Fenwillow.Tests.UI.PopupWatch();
        // The watched error popup gives the test a button to press, and its Click_Ok is what
        // starts the retry below.
        var error = popups.Use(AddressableAssetManager.ErrorPopup, GameObject.CreateUI("Error").AddComponent<UI_PopUp_AddressableAssetDownloading_Error>());
        var content = new GameObject("Content").AddComponent<AddressableAssetManager>();
        var packages = (OfflineContentPackages)content.Content;
        packages.Failing.Add(HeroModels.RobinBundle);
        var setter = s.SpawnHero(new Vector3(5f, 0f, 5f)).playerCharacterModelSetter!;
        var done = new List<string>();
        // The key is read inside the callback, so the list records which skin was worn at each
        // completion as well as how many there were.
        setter.LoadModel("Costume_5_5007", _ => done.Add(setter.Model!.CostumeKey));
        s.Scene.Run(0.1f);
        Assert.Equal(["Costume_1_1"], done);

        // Must come before Click_Ok, or the retry would fail like the first attempt.
        packages.Failing.Clear();
        error.Click_Ok();
        s.Scene.Run(0.1f);
        Assert.Equal(["Costume_1_1"], done);
        Assert.Equal("Costume_1_1", setter.Model!.CostumeKey);
        Assert.Null(GameObject.Find(HeroModels.RobinBundle)); // the late answer's model is not left in the battle
    }

    [Fact]
    public void Only_the_latest_of_two_loads_completes_when_the_older_one_arrives_later()
    {
        using var s = new HeroScene();
        _ = new GameObject("Content").AddComponent<AddressableAssetManager>();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var setter = hero.playerCharacterModelSetter!;
        var done = new List<string>();
        // The bundle is asked for first but answers last. Its callback must stay silent once the
        // second request has replaced it, otherwise the list would hold a "bundle" entry.
        setter.LoadModel("Costume_5_5007", _ => done.Add("bundle " + setter.Model!.CostumeKey));
        setter.LoadModel("Costume_1_2", _ => done.Add("built-in " + setter.Model!.CostumeKey));
        s.Scene.Run(0.1f);
        Assert.Equal(["built-in Costume_1_2"], done);
        Assert.Equal("Costume_1_2", setter.Model!.CostumeKey);
        Assert.Null(GameObject.Find(HeroModels.RobinBundle));
        // One name means the late bundle model was not left under the hero next to the built-in
        // one.
        Assert.Equal(["Hero_02"], Models(hero));
    }

    // The names of the models under the hero (its own parts, which hold no model, left out).
    private static List<string> Models(Player hero) =>
        [.. hero.Transform.Children.Select(c => c.GameObject).Where(g => !g.IsDestroyed && g.Tag == PlayerCharacterModelSetter.ModelTag).Select(g => g.Name)];

    /// <summary>
    /// Counts the children without the model tag. Comparing the count before and after a load shows
    /// that clearing old models removes only tagged children.
    /// </summary>
    private static int OwnParts(Player hero) => hero.Transform.Children.Count(c => c.GameObject.Tag != PlayerCharacterModelSetter.ModelTag);

    // A costume with a front and a back model, each a template carrying a model part with an animator.
    private static void AddBackViewCostume()
    {
        // A foreach variable is new on each pass, so each factory below captures its own name and
        // still builds the right model when it is called later.
        foreach (var name in new[] { "Test_Front", "Test_Back" })
        {
            Resources.RegisterTemplate(string.Format(System.Globalization.CultureInfo.InvariantCulture, PlayerCharacterModelSetter.ModelPath, name), () =>
            {
                var root = new GameObject(name);
                var animated = new GameObject(name + "_Body");
                animated.Transform.SetParent(root.Transform, false);
                var part = root.AddComponent<ModelActor>();
                // The animator sits on a child of the root, so a test can check that the model tag
                // reaches nested objects and not just the root.
                part.animator = animated.Transform;
                return root;
            });
        }
        // Prefab lists the front model first and the back model second, and HasBackward makes the
        // setter use both. The index 4001 lets the skins test find this row.
        ZFManager.Current.zf_CostumeList.Items["Costume_Test_Back"] = new ZF_Costume
        {
            Key = "Costume_Test_Back",
            Prefab = ["Test_Front", "Test_Back"],
            AssetNameKey = ["Test_Front", "Test_Back"],
            AssetBundle = "",
            Dimension = 2,
            HasBackward = 1,
            index = 4001,
        };
    }

    [Fact]
    public void A_costume_with_a_back_view_completes_once_with_the_back_model_the_front_shown_and_the_back_hidden()
    {
        using var s = new HeroScene();
        AddBackViewCostume();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var setter = hero.playerCharacterModelSetter!;
        var done = new List<GameObject>();
        setter.LoadModel("Costume_Test_Back", done.Add);
        // Two models are built but the callback runs once, and already inside LoadModel, as no
        // frame has passed.
        var back = Assert.Single(done);
        Assert.Equal("Test_Back", back.Name);
        Assert.True(setter.HasBackward && setter.Check2D);
        var front = hero.FrontModelActor!;
        Assert.Equal(("Test_Front", true, "Test_Back", false), (front.GameObject.Name, front.GameObject.ActiveSelf, hero.BackModelActor!.GameObject.Name, back.ActiveSelf));
        Assert.Same(hero, front.AiActor);
        Assert.Same(hero, hero.BackModelActor.AiActor);
        Assert.Same(front, hero.CurrentModelActor); // the shown model's parts are the hero's
        Assert.Equal(PlayerCharacterModelSetter.ModelTag, front.animator!.GameObject.Tag);
        Assert.Equal(PlayerCharacterModelSetter.ModelTag, hero.BackModelActor.animator!.GameObject.Tag);

        // The next costume replaces both; the hero's own parts stay.
        var own = OwnParts(hero);
        setter.LoadModel("Costume_1_2", null);
        s.Scene.Run(0.05f);
        Assert.True(front.IsDestroyed && back.IsDestroyed);
        Assert.Equal(["Hero_02"], Models(hero));
        Assert.Equal(own, OwnParts(hero));
    }

    [Fact]
    public void The_keyless_load_shows_the_worn_costume_loading_only_when_another_is_shown()
    {
        using var s = new HeroScene();
        AddBackViewCostume();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var setter = hero.playerCharacterModelSetter!;
        UserSecureDataManager.Instance!.SetCurrentCostumeData("Costume_1_2");
        // The worn key is read back from the game's own lookup, and that is the key the keyless
        // load is compared with below.
        var worn = TransformationManager.GetBaseModel.key;
        setter.LoadModel(worn, null);
        var shown = setter.FrontModel!;
        // Loads counts the loads the setter has started. If it is unchanged after the keyless
        // call, the shown model was handed back without building a new one.
        var loads = setter.Loads;
        GameObject? got = null;
        setter.LoadModel(m => got = m);
        Assert.Same(shown, got);
        Assert.Equal(loads, setter.Loads);
        Assert.False(shown.IsDestroyed);

        setter.LoadModel("Costume_Test_Back", null);
        s.Scene.Run(0.05f);
        // Cleared so that the model from the first keyless call cannot satisfy the check below.
        got = null;
        setter.LoadModel(m => got = m);
        s.Scene.Run(0.05f);
        Assert.Equal(worn, setter.CurrentTransformation.key);
        Assert.Equal(worn, setter.Model!.CostumeKey);
        Assert.Same(setter.FrontModel, got);
        // A single name shows that both the front and back models of the other costume are gone.
        Assert.Equal([HeroCostumes.Row(worn)!.Prefab![0]], Models(hero));
    }

    [Fact]
    public void The_skins_test_hook_shows_the_first_costume_of_its_index_and_nothing_for_an_index_no_row_has()
    {
        using var s = new HeroScene();
        AddBackViewCostume();
        var setter = s.SpawnHero(new Vector3(5f, 0f, 5f)).playerCharacterModelSetter!;
        // Starts on a skin other than the base one, so an index without a row can be seen to
        // change nothing instead of falling back to Costume_1_1.
        setter.LoadModel("Costume_1_2", null);
        setter.TestSkin = PlayerCharacterModelSetter.Test_Skins.저주받은_데스나이트; // 5005: no such row
        setter.Test_SkinChange();
        Assert.Equal("Costume_1_2", setter.CurrentTransformation.key);
        setter.TestSkin = PlayerCharacterModelSetter.Test_Skins.빵빵_터지는_암살자; // 4001, the back-view costume
        setter.Test_SkinChange();
        Assert.Equal("Costume_Test_Back", setter.CurrentTransformation.key);
        setter.TestSkin = PlayerCharacterModelSetter.Test_Skins.로빈;
        setter.Test_SkinChange();
        Assert.Equal("Costume_1_1", setter.CurrentTransformation.key);
    }

    [Fact]
    public void The_hit_flash_fades_back_to_the_tint_on_the_battle_clock()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var model = hero.GameObject.AddComponent<HeroModel>();
        hero.playerController!.Model = model;
        hero.StartBeHitEffect();
        // The flash is at full red as soon as the hit starts, before any frame runs.
        Assert.Equal(new Fenwillow.Engine.Color(255, 0, 0, 255), model.CurrentColor);
        // The fade needs scene time to pass; after 0.3 seconds it must be back at the tint
        // exactly, not merely close.
        s.Scene.Run(0.3f);
        Assert.Equal(model.Tint, model.CurrentColor);
    }

    [Fact]
    public void The_hero_dev_scene_walks_aims_and_keeps_the_supporter_beside_the_hero()
    {
        // A fixed frame length and random seed make the walk repeat exactly, and ThrowOnException
        // turns an error inside the scene into a test failure.
        using var host = new GameHost(new GameHostOptions { Renderer = new HeadlessRenderer(450, 800), ThrowOnException = true, FixedFrameSeconds = 1f / 60f, RandomSeed = 3 });
        try
        {
            HeroDevScene.Register();
            SceneManager.LoadScene(HeroDevScene.SceneName);
            host.RunFrame();
            var hero = HeroDevScene.Hero!;
            // The hero drops in first; the scene's route starts once it stands.
            for (var i = 0; hero.isEffecting && i < 300; i++) host.RunFrame();
            Assert.False(hero.isEffecting);
            var start = hero.Position;
            // 200 frames are about 3.3 seconds, time enough for the hero to leave its start by
            // more than one unit and pick a target.
            for (var i = 0; i < 200; i++) host.RunFrame();
            Assert.True(Vector3.Distance(start, hero.Position) > 1f);
            Assert.NotNull(hero.Aimed);
            Assert.True(Vector3.Distance(hero.Position, HeroDevScene.Companion!.Position) < 2.5f);
        }
        finally
        {
            // These two resets come on top of the one in Dispose. They run in finally, before the
            // host is disposed, so a failed check does not carry the scene's data into other
            // tests.
            DataSetServices.Reset();
            Ostrel.Status.ResetKeyMaps();
        }
    }
}
