using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>
/// The research tab's current-research picture: with nothing researched the plus pulses to invite
/// a choice; while a research runs its picture stands still at its own size.
/// </summary>
public sealed class VillageResearchTabIconTests : IDisposable
{
    private readonly VillageFixture _f = new();

    public void Dispose() => _f.Dispose();

    // The icon's widths over a second and a half of frames.
    private List<float> Widths(UI_Popup_Village_Manager_Research tab)
    {
        var widths = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            _f.Advance(0.05);
            _f.Host.RunFrame();
            widths.Add(tab.CurrentResearchIcon!.Transform.LocalScale.X);
        }
        return widths;
    }

    [Fact]
    public void The_idle_plus_pulses_and_a_running_research_holds_its_picture_still()
    {
        var v = _f.Enter();
        v.Battlestatus.Researching = null;
        var contents = GameObject.CreateUI("Contents");
        contents.RectTransform!.SizeDelta = new System.Numerics.Vector2(650, 900);
        var tab = UI_Popup_Village_Manager_Research.Build(contents.Transform);
        tab.GameObject.SetActive(true);

        tab.SetView(0);
        Assert.Contains(Widths(tab), w => w > 1.01f);

        VillageResearchGrid.Begin(v.Battlestatus, "Village_Research_Wolf_1", _f.Now);
        tab.SetView(3);
        Assert.All(Widths(tab), w => Assert.Equal(1f, w));
    }
}
