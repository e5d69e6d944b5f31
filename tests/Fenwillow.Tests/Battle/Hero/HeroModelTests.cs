using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow.Tests.Battle.Hero;

public sealed class HeroModelTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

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
        if (!bundleLoads) ((OfflineContentPackages)content.Content).Failing.Add(HeroModels.RobinBundle);
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var setter = hero.GameObject.AddComponent<PlayerCharacterModelSetter>();
        HeroModel? loaded = null;
        var completions = 0;
        setter.LoadModel(key, m =>
        {
            loaded = m;
            completions++;
        });
        s.Scene.Run(0.1f);
        Assert.NotNull(loaded);
        Assert.Equal(expected, loaded!.CostumeKey);
        Assert.Equal(1, completions);
        Assert.Null(GameObject.Find(HeroModels.RobinBundle)); // the bundle's model is not left in the battle
    }

    [Fact]
    public void A_bundle_skin_without_a_content_manager_completes_at_once_with_the_base_skin()
    {
        using var s = new HeroScene();
        var setter = s.SpawnHero(new Vector3(5f, 0f, 5f)).GameObject.AddComponent<PlayerCharacterModelSetter>();
        HeroModel? loaded = null;
        setter.LoadModel("Costume_5_5007", m => loaded = m);
        Assert.Equal("Costume_1_1", loaded?.CostumeKey);
    }

    [Fact]
    public void A_retry_that_succeeds_after_the_fallback_does_not_complete_the_load_again()
    {
        using var s = new HeroScene();
        var popups = new Fenwillow.Tests.UI.PopupWatch();
        var error = popups.Use(AddressableAssetManager.ErrorPopup, GameObject.CreateUI("Error").AddComponent<UI_PopUp_AddressableAssetDownloading_Error>());
        var content = new GameObject("Content").AddComponent<AddressableAssetManager>();
        var packages = (OfflineContentPackages)content.Content;
        packages.Failing.Add(HeroModels.RobinBundle);
        var setter = s.SpawnHero(new Vector3(5f, 0f, 5f)).GameObject.AddComponent<PlayerCharacterModelSetter>();
        var done = new List<string>();
        setter.LoadModel("Costume_5_5007", m => done.Add(m.CostumeKey!));
        s.Scene.Run(0.1f);
        Assert.Equal(["Costume_1_1"], done);

        packages.Failing.Clear();
        error.Click_Ok();
        s.Scene.Run(0.1f);
        Assert.Equal(["Costume_1_1"], done);
        Assert.Equal("Costume_1_1", setter.Model!.CostumeKey);
    }

    [Fact]
    public void Only_the_latest_of_two_loads_completes_when_the_older_one_arrives_later()
    {
        using var s = new HeroScene();
        _ = new GameObject("Content").AddComponent<AddressableAssetManager>();
        var setter = s.SpawnHero(new Vector3(5f, 0f, 5f)).GameObject.AddComponent<PlayerCharacterModelSetter>();
        var done = new List<string>();
        setter.LoadModel("Costume_5_5007", m => done.Add("bundle " + m.CostumeKey));
        setter.LoadModel("Costume_1_2", m => done.Add("built-in " + m.CostumeKey));
        s.Scene.Run(0.1f);
        Assert.Equal(["built-in Costume_1_2"], done);
        Assert.Equal("Costume_1_2", setter.Model!.CostumeKey);
    }

    [Fact]
    public void The_hit_flash_fades_back_to_the_tint_on_the_battle_clock()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var model = hero.GameObject.AddComponent<HeroModel>();
        hero.playerController!.Model = model;
        hero.StartBeHitEffect();
        Assert.Equal(new Fenwillow.Engine.Color(255, 0, 0, 255), model.CurrentColor);
        s.Scene.Run(0.3f);
        Assert.Equal(model.Tint, model.CurrentColor);
    }

    [Fact]
    public void The_hero_dev_scene_walks_aims_and_keeps_the_supporter_beside_the_hero()
    {
        using var host = new GameHost(new GameHostOptions { Renderer = new HeadlessRenderer(450, 800), ThrowOnException = true, FixedFrameSeconds = 1f / 60f, RandomSeed = 3 });
        try
        {
            HeroDevScene.Register();
            SceneManager.LoadScene(HeroDevScene.SceneName);
            host.RunFrame();
            var hero = HeroDevScene.Hero!;
            var start = hero.Position;
            for (var i = 0; i < 200; i++) host.RunFrame();
            Assert.True(Vector3.Distance(start, hero.Position) > 1f);
            Assert.NotNull(hero.Aimed);
            Assert.True(Vector3.Distance(hero.Position, HeroDevScene.Companion!.Position) < 2.5f);
        }
        finally
        {
            DataSetServices.Reset();
            Ostrel.Status.ResetKeyMaps();
        }
    }
}
