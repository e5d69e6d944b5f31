using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>
/// The temple board opened by a tap on the mode selection's Temple row, as a player opens it, at
/// the window shapes players use: it opened on the boss's row with the player's own tile and the
/// tiles to choose out of sight below, as if nothing could be done on it.
/// </summary>
public sealed class TempleBoardShapeTests
{
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void A_tapped_board_opens_on_the_players_tile_with_the_tiles_to_choose_in_sight(int width, int height)
    {
        using var rig = new LobbyButtonsRig(width, height);
        TempleTemplates.RegisterIfMissing();
        WorldModesTemplate.RegisterIfMissing();
        rig.Gates.OpenAll();
        rig.Now = new DateTime(2026, 3, 14, 10, 0, 0);
        var world = UIPopUpManager.Instance!.ShowAndGet<UI_PopUp_World>(UI_PopUp_World.PopupName)!;
        rig.Host.RunFrame();
        rig.Ui.Click(UITestRig.CentreOf(world.GameObject, "Button_Temple"));
        rig.Host.RunFrames(6);

        var board = UIPopUpManager.Instance.Get<UI_PopUp_Mode_Temple>(UI_PopUp_Mode_Temple.PopupName)!;
        Assert.True(board.GameObject.ActiveInHierarchy);
        Assert.True(board.Scroll!.ScrollRange.Y > 0, "the board is taller than its view, so it must be scrolled to the player");
        var view = board.Scroll.ViewRect.GetWorldRect();
        var faults = new List<string>();
        var player = board.GetPlayerTile()!.GameObject.RectTransform!.GetWorldRect();
        if (!Inside(player, view)) faults.Add($"the player's tile {player} is outside the board's view {view}");
        var choosable = board._tileGroups.SelectMany(g => g.GameObject.GetComponentsInChildren<Mode_Temple_TileItem>())
            .Where(t => t.GameObject.ActiveInHierarchy && t.tileData is { } d && d.Has(GameDefine.Temple_TileState.OpenChoose)).ToList();
        Assert.NotEmpty(choosable);
        foreach (var tile in choosable)
        {
            var r = tile.GameObject.RectTransform!.GetWorldRect();
            if (!Inside(r, view)) faults.Add($"the tile to choose {tile.GameObject.Name} {r} is outside the board's view {view}");
        }
        Assert.True(faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", faults));
    }

    private static bool Inside(RectF r, RectF room) =>
        r.Min.X >= room.Min.X - 0.5f && r.Min.Y >= room.Min.Y - 0.5f && r.Max.X <= room.Max.X + 0.5f && r.Max.Y <= room.Max.Y + 0.5f;
}
