using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.UI;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.Companions;

/// <summary>The tiles of the quiver, skin and doll lists: a name a player can read on every grade's plate in every state.</summary>
public sealed class CompanionTileTests
{
    public enum State { Owned, Selected, Locked, Worn, NotOwned }

    public static TheoryData<State, bool> States()
    {
        var data = new TheoryData<State, bool>();
        foreach (var state in Enum.GetValues<State>())
            foreach (var art in new[] { true, false })
                data.Add(state, art);
        return data;
    }

    /// <summary>The contrast light letters need against what lies behind them.</summary>
    private const double MinContrast = 4.5;

    // White names were written straight on the plates: about 2.2 on the common grade's light grey,
    // 2.0 on the legendary orange, and under the grey cover of a skin not owned the letters
    // themselves were dimmed to grey.
    [Theory]
    [MemberData(nameof(States))]
    public void A_tiles_name_stands_out_from_its_plate_on_every_grade(State state, bool art)
    {
        using var rig = new UITestRig(450, 800);
        var canvas = UIBuild.ScaledCanvas("Tiles", 0);
        var faults = new List<string>();
        for (var grade = 0; grade <= 6; grade++)
        {
            var tile = CompanionTile.Build(canvas.Transform, new Vector2(100 + grade * 160, -100), () => { });
            tile.Show(grade, "Costume_1_1_Name", owned: state != State.NotOwned);
            tile.ShowArt(art ? Sprite.RoundedRect(8) : null);
            tile.Selected.SetActive(state == State.Selected);
            tile.Locked.SetActive(state == State.Locked);
            tile.Equipped.SetActive(state == State.Worn);
            tile.Count.Text = "3";
        }
        rig.Host.RunFrames(2);
        var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame;
        var tiles = canvas.GetComponentsInChildren<Label>().Where(l => l.GameObject.Name == "Text_Name").ToList();
        Assert.Equal(7, tiles.Count);
        for (var grade = 0; grade < tiles.Count; grade++)
        {
            var name = tiles[grade];
            if (ScreenChecks.DrawnLines(name, draws).Count == 0) faults.Add($"grade {grade}: the name is not drawn");
            faults.AddRange(ScreenChecks.FaintLines(name, draws, MinContrast).Select(f => $"grade {grade}: {f}"));
        }
        Assert.True(faults.Count == 0, $"{state}{(art ? " with its picture" : "")}:\n" + string.Join("\n", faults));
    }
}
