/*
 * Builds the object trees of the temple board and the potion popup in code. RegisterIfMissing
 * hands over Board and Potion as builders, and each fills in its popup component's fields and
 * binds the buttons to that same component. Board makes no tile rows itself: it stores Row in
 * RowFactory, and the board's layout step calls it once per row of floor data. Row then makes
 * three tiles through Tile, which sets up the pictures, text and overlays that the tile component
 * shows or hides later.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The templates of the temple board (a scrolling column of tile rows, the countdown, the potion,
/// heroes and close buttons) and of the potion popup. No tile pictures ship: a tile is a plate
/// coloured by its state with its kind written on it, an arrow strip while it may be chosen and a
/// gold frame under the player.
/// </summary>
public static class TempleTemplates
{
    private static readonly Vector2 PanelSize = new(640, 1120);
    private static readonly Vector2 TileSize = new(170, 130);
    private const float RowHeight = 150f;
    private static readonly Color Open = new(86, 120, 92), Closed = new(46, 50, 66), Choose = new(240, 200, 90), Frame = new(255, 214, 110);

    public static void RegisterIfMissing()
    {
        DungeonTemplates.Register(UI_PopUp_Mode_Temple.PopupName, Board);
        DungeonTemplates.Register(UI_Popup_ModeBase_Potion.PopupName, Potion);
    }

    private static GameObject Board()
    {
        var (root, board, body, _) = UIBuild.Popup<UI_PopUp_Mode_Temple>(UI_PopUp_Mode_Temple.PopupName, PanelSize, "UI_Popup_Mode_Temple_Title", fitted: true);
        // Takes the title by name, and falls back to the first text under the body if no object of
        // that name carries one.
        board.Text_Title = body.FindDeep("Text_Title")?.GameObject.GetComponent<UIText>() ?? body.GetComponentInChildren<UIText>();
        board.Text_RemainTime = UIBuild.Text("Text_RemainTime", body, 20, 0, 20, 0, 26f, UIBuild.TextGold);
        board.Text_RemainTime.GameObject.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -118), new Vector2(600, 44), new Vector2(0.5f, 1f));
        // The list is inset 168 from the top and 130 from the foot. The countdown hangs from its
        // top edge at 118 and is 44 high, so it ends at 162; the buttons are centred at 62 and 80
        // high, so they reach 102. Moving either means changing these insets too.
        var view = UIBuild.ScrollList("Scroll_Board", body, 20, 130, 20, 168, "Content", new Vector2(600, 10), out var content);
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 6;
        column.Padding = new Padding(0, 0, 10, 10);
        column.FitContent = true;
        board.Scroll = view.GetComponent<ScrollRect>();
        board.Content = content.Transform;
        // Content and RowFactory must both be set before the board lays out a floor. That step
        // stops making rows when either is null, yet keeps the floor's data, and a later SetView
        // does not lay out again while data is there.
        board.RowFactory = Row;
        // The marker only starts under the root; RefreshPlayPos moves it under the player's tile.
        board.PlayerUnit = Marker(root.Transform);

        var buttons = UIBuild.Rect("Obj_Buttons", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(600, 80));
        var row = buttons.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 12;
        // The three buttons are given zero positions because the layout group places them: 3 × 190
        // plus 2 × 12 of spacing is 594, within the 600 wide strip.
        UIBuild.KeyButton("Btn_Potion", buttons.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 80), UIBuild.NeutralFill, "UI_Popup_Mode_Temple_Potion", board.OnButtonClicked_Potion, 26f);
        UIBuild.KeyButton("Btn_Heroes", buttons.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 80), UIBuild.NeutralFill, "UI_Popup_Mode_Temple_Heroes", board.OnButtonClicked_Heroes, 26f);
        UIBuild.KeyButton("Btn_Close", buttons.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 80), UIBuild.NoFill, DungeonTemplates.BackKey, board.OnButtonClicked_Close, 26f);
        return root;
    }

    // The player's marker: a small gold plate reading the player's place, moved onto the player's tile.
    private static GameObject Marker(Transform parent)
    {
        var go = UIBuild.Rect("Temple_PlayerUnit", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 30));
        UIBuild.Fill(go, Frame, UIBuild.PlateShape).RaycastTarget = false;
        var text = UIBuild.Text("Text_You", go.Transform, 0, 0, 0, 0, 20f, new Color(40, 30, 10));
        GameUtils.I2Format(text, "UI_Popup_Mode_Temple_You");
        // Hidden until RefreshPlayPos has found the player's tile and put the marker on it.
        go.SetActive(false);
        return go;
    }

    /// <summary>A row of three tiles, centred; the tiles past a row's records are invisible.</summary>
    public static Mode_Temple_TileGroup Row(Transform parent)
    {
        var go = UIBuild.Rect("Mode_Temple_TileGroup", parent, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(600, RowHeight));
        var group = go.AddComponent<Mode_Temple_TileGroup>();
        var layout = go.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 14;
        layout.ChildAlignment = 0.5f;
        // The left padding centres three full tiles: 3 × 170 + 2 × 14 = 538, which leaves 62 of
        // the row's 600, so 31 on each side. It has to change with the tile width or the spacing.
        layout.Padding = new Padding(31, 0, 0, 0);
        group.layout = layout;
        // Three is the most records a floor row holds, so shorter rows get spare tiles too.
        for (var i = 0; i < 3; i++) group.tiles.Add(Tile(go.Transform, i));
        return group;
    }

    private static Mode_Temple_TileItem Tile(Transform parent, int index)
    {
        var go = UIBuild.Rect("Mode_Temple_TileItem_" + index.ToString(CultureInfo.InvariantCulture), parent, new Vector2(0.5f, 0.5f), Vector2.Zero, TileSize);
        var tile = go.AddComponent<Mode_Temple_TileItem>();
        var bg = UIBuild.Inset("Image_BG", go.Transform, 0, 0, 0, 0);
        tile.Image_BG = bg.AddComponent<Image>();
        tile.Sprite_Open = Solid(Open);
        tile.Sprite_Closed = Solid(Closed);
        tile.Sprite_Cleared = Solid(UIBuild.Darker(Open));
        bg.AddComponent<Button>().OnClick.AddPersistentListener(tile.OnClickedButton);
        // The negative insets make the frame stand out 4 units past the tile on each side; its
        // half-clear fill takes no presses, so they reach the button on the background.
        var highlight = UIBuild.Inset("Image_Highlight", go.Transform, -4, -4, -4, -4);
        tile.Image_Highlight = UIBuild.Fill(highlight, new Color(Frame.R, Frame.G, Frame.B, 90), UIBuild.PlateShape);
        tile.Image_Highlight.RaycastTarget = false;
        highlight.SetActive(false);
        // The place's picture at the top, its name under it, the arrow's strip at the foot.
        var icon = UIBuild.Rect("Image_Object", go.Transform, new Vector2(0.5f, 1f), new Vector2(0, -42), new Vector2(72, 72));
        tile.Image_Object = icon.AddComponent<Image>();
        tile.Image_Object.RaycastTarget = false;
        icon.SetActive(false);
        tile.Text_Code = UIBuild.Text("Text_Code", go.Transform, 4, 24, 4, 80, 22f, UIBuild.TextLight);
        (tile.Text_Code.Wrap, tile.Text_Code.BestFit, tile.Text_Code.MinFontSize) = (false, true, 16f);
        // The strip is 130 - 6 - 106 = 18 high and ends 24 above the foot, just where the name's
        // box begins.
        var arrow = UIBuild.Inset("Obj_Choose", go.Transform, 30, 6, 30, 106);
        UIBuild.Fill(arrow, Choose, UIBuild.PlateShape).RaycastTarget = false;
        arrow.SetActive(false);
        tile.Obj_Choose = arrow;
        return tile;
    }

    /// <summary>
    /// One pixel of the colour as four bytes, red, green, blue and alpha, which the tile's image
    /// stretches over its plate.
    /// </summary>
    private static Sprite Solid(Color c) => new(1, 1, [c.R, c.G, c.B, c.A], name: "temple_tile");

    private static GameObject Potion()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_ModeBase_Potion>(UI_Popup_ModeBase_Potion.PopupName, new Vector2(520, 420), "UI_Popup_ModeBase_Potion_Title");
        var label = UIBuild.Text("Text_Label", body, 30, 200, 30, 110, 28f, UIBuild.TextLight);
        GameUtils.I2Format(label, "UI_Popup_ModeBase_Potion_Held");
        // Left without a number here; the popup's SetView writes the held count into it.
        popup.Text_RemainCount = UIBuild.Text("Text_RemainCount", body, 30, 130, 30, 180, 40f, UIBuild.TextGold);
        UIBuild.KeyButton("Btn_No", body, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(240, 76), UIBuild.NeutralFill, DungeonTemplates.BackKey, popup.OnClicked_No);
        return root;
    }
}
