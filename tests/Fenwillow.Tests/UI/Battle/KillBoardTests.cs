using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Battle;

/// <summary>The arena's kill board on its template: texts show on the next frame, newest on top, and each goes once older than eight seconds.</summary>
public sealed class KillBoardTests : IDisposable
{
    private readonly UITestRig _rig = new(frameSeconds: 0.5f, centralObject: false);
    private readonly KillDispalyBoard_ScrollerController _board;

    public KillBoardTests()
    {
        var bar = Resources.Instantiate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, "UI_InGame"))!;
        bar.SetActive(true);
        _board = bar.GetComponent<UI_InGame>()!.killDisplayBoard!;
        _rig.Host.RunFrame();
        bar.SetActive(true); // the bar hides itself at its start until the match shows it
    }

    public void Dispose() => _rig.Dispose();

    private List<string> Lines() =>
        [.. _board.ScrollView!.Content!.GameObject.Transform.Children.Select(c => c.GameObject).Where(g => g.ActiveSelf)
            .Select(g => g.GetComponent<KillDispalyBoard_ScrollerCellView>()!).OrderBy(c => -c.GameObject.RectTransform!.AnchoredPosition.Y).Select(c => c.text!.Text)];

    [Fact]
    public void Texts_show_on_the_next_frame_newest_on_top()
    {
        _board.AddItem("Ann ⚔ Bo");
        Assert.Empty(_board.CellData);
        _rig.Host.RunFrame();
        _board.AddItem("Cy ⚔ Ann");
        _board.AddItem("Di ⚔ Cy");
        _rig.Host.RunFrame();
        Assert.Equal(["Di ⚔ Cy", "Cy ⚔ Ann", "Ann ⚔ Bo"], _board.CellData.Select(e => e.Text));
        Assert.Equal(["Di ⚔ Cy", "Cy ⚔ Ann", "Ann ⚔ Bo"], Lines());
        Assert.Equal(30f, _board.GetCellViewSize(_board.ScrollView!, 0));
    }

    [Theory]
    [InlineData(16, 1)] // 8 s exactly: still shown
    [InlineData(17, 0)]
    public void An_entry_goes_once_older_than_eight_seconds(int frames, int left)
    {
        _board.AddItem("Ann ⚔ Bo");
        _rig.Host.RunFrame();
        _rig.Host.RunFrames(frames);
        Assert.Equal(left, _board.CellData.Count);
        Assert.Equal(left, Lines().Count);
    }
}
