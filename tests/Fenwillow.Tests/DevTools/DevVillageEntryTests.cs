using Fenwillow.Tests.UI;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The command that enters the village from the lobby (<c>--dev 영지_입장</c>, a look at the town in
/// the window): the village shows in the lobby's place; a second call leaves it as it is.
/// </summary>
public sealed class DevVillageEntryTests : IDisposable
{
    private readonly UITestRig _rig = new();

    public DevVillageEntryTests() => AppSwitch.IsLog = true;

    public void Dispose()
    {
        AppSwitch.IsLog = false;
        _rig.Dispose();
    }

    [Fact]
    public void Entering_the_village_shows_it_in_the_lobbys_place_once()
    {
        Assert.Empty(DevCommandRegistry.Run(_rig.Core, ["영지_입장"]));
        Assert.True(_rig.Core.isVillageScene);
        Assert.False(_rig.Lobby.ActiveSelf);
        var village = InGameVillage.Instance;
        Assert.True(village is { GameObject.ActiveInHierarchy: true });

        Assert.Empty(DevCommandRegistry.Run(_rig.Core, ["영지_입장"]));
        Assert.Same(village, InGameVillage.Instance);
    }
}
