using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>
/// The village's world tells its overlay what to show through notices: an overlay that woke answers
/// them, and one that was destroyed answers no more (a later raise finds nothing to touch).
/// </summary>
public sealed class VillageOverlayNoticeTests : IDisposable
{
    private readonly VillageFixture _f = new();

    public VillageOverlayNoticeTests()
    {
        VillageTemplates.Register();
        UIRoot.Create();
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_woken_overlay_shows_a_building_s_panel_and_leaves_it_when_told_and_a_destroyed_one_no_longer_answers()
    {
        new GameObject(MainMenu.ObjectName).AddComponent<MainMenu>();
        _f.Core.OnVillageBuildScene();
        var village = InGameVillage.Instance!;
        var overlay = OutGameVillage.Instance!;
        var hall = village.BuildedDataList.First(b => b.KEY?.StartsWith("Village_Town_Hall", StringComparison.Ordinal) == true);

        VillageOverlay.InfoShown.Raise(hall);
        Assert.Equal(GameDefine.VillageSceneState.Info, overlay.sceneState);
        VillageOverlay.Closed.Raise();
        Assert.Equal(GameDefine.VillageSceneState.None, overlay.sceneState);

        GameObject.DestroyImmediate(overlay.GameObject);
        VillageOverlay.InfoShown.Raise(hall);
        VillageOverlay.MoveModeButtonShown.Raise();
        Assert.Equal(GameDefine.VillageSceneState.None, overlay.sceneState);
    }
}
