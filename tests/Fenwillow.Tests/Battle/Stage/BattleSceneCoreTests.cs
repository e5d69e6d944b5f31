using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Stage;

/// <summary>The battle scene made without the start-up scene before it.</summary>
public sealed class BattleSceneCoreTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    private static int CentralObjects() =>
        SceneManager.AllScenes.SelectMany(s => s.RootObjects).Count(go => !go.IsDestroyed && go.Name == Fenwillow.Core.ObjectName);

    // A battle scene started on its own had no central object: every rule reached through it was missing.
    [Fact]
    public void A_battle_scene_started_on_its_own_brings_up_the_central_object_once()
    {
        CoreTemplates.RegisterAll();
        Assert.Equal(0, CentralObjects());
        BattleScene.BuildInGame();
        Assert.Equal(1, CentralObjects());
        Assert.NotNull(GameObject.Find(Fenwillow.Core.ObjectName)!.GetComponent<Fenwillow.Core>());

        GameObject.Destroy(InGame.Instance!.GameObject);
        BattleScene.BuildInGame();
        Assert.Equal(1, CentralObjects());
    }
}
