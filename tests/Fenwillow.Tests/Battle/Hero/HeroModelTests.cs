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
        PlayerCharacterModelSetter.LoadBundle = _ => bundleLoads;
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var setter = hero.GameObject.AddComponent<PlayerCharacterModelSetter>();
        HeroModel? loaded = null;
        setter.LoadModel(key, m => loaded = m);
        Assert.NotNull(loaded);
        Assert.Equal(expected, loaded!.CostumeKey);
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
            BattleClock.Current = new BattleClock();
            BattleActors.Current = new BattleActors();
            DataSetServices.Reset();
            Ostrel.Status.ResetKeyMaps();
        }
    }
}
