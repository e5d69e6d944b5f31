using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The templates of the choice popups, registered as "PopUpPools/{name}": a dimmed backdrop over
/// the battle, a framed panel with a title, one column per reel (a window onto its strip of card
/// cells, the card's name and description, a take button) and the countdown.
/// </summary>
public static class ShotSelectTemplates
{
    public const string TakeKey = "UI_Popup_SelectShot_Take";
    public const string BossTitleKey = "UI_Popup_SelectShot_ClearBoss_Title";
    public const string FinalBossTitleKey = "UI_Popup_SelectShot_ClearFinalBoss_Title";
    public const string TwiceTitleKey = "UI_Popup_SelectShot_Twice_Title";
    public const int CellsPerReel = 6;

    public static readonly string[] PopupNames =
    [
        UI_Popup_SelectShot.PopupName, UI_Popup_SelectShot_Twice.PopupName,
        UI_Popup_SelectShot_ClearBoss.PopupName, UI_Popup_SelectShot_ClearFinalBoss.PopupName,
        UI_Popup_SelectShot_BinGo.PopupName, UI_Popup_SelectShot_Tripple.PopupName, UI_Popup_GetShot_BinGo.PopupName,
    ];

    public static void Register()
    {
        foreach (var name in PopupNames) Register(name, () => Create(name)!);
        PubTemplates.Register();
        AbilityTemplates.Register();
    }

    /// <summary>Builds one choice popup's template by its pool name (null for another name).</summary>
    public static GameObject? Create(string name) => name switch
    {
        UI_Popup_SelectShot.PopupName => Build<UI_Popup_SelectShot>(name, UI_Popup_SelectShot.TitleKey, 3, 1, cancel: true),
        UI_Popup_SelectShot_Twice.PopupName => Build<UI_Popup_SelectShot_Twice>(name, TwiceTitleKey, 3, 2, cancel: true),
        UI_Popup_SelectShot_ClearBoss.PopupName => Build<UI_Popup_SelectShot_ClearBoss>(name, BossTitleKey, 2, 1, cancel: false),
        UI_Popup_SelectShot_ClearFinalBoss.PopupName => Build<UI_Popup_SelectShot_ClearFinalBoss>(name, FinalBossTitleKey, 1, 1, cancel: false),
        UI_Popup_SelectShot_BinGo.PopupName => BuildBoard<UI_Popup_SelectShot_BinGo>(name, UI_Popup_SelectShot_BinGo.BingoTitleKey),
        UI_Popup_SelectShot_Tripple.PopupName => BuildBoard<UI_Popup_SelectShot_Tripple>(name, UI_Popup_SelectShot_Tripple.TitleKeyTriple),
        UI_Popup_GetShot_BinGo.PopupName => BuildBonus(name),
        _ => null,
    };

    private static void Register(string name, Func<GameObject> build) =>
        PopUpPools.RegisterTemplate(name, build);

    /// <summary>The line marks of the bingo board, pooled like effects.</summary>
    public static void RegisterBingoLines()
    {
        foreach (var name in new[] { UI_Popup_SelectShot_BinGo.LineHorizontal, UI_Popup_SelectShot_BinGo.LineDiagonal })
            Resources.RegisterTemplate(InGamePools.InGamePath + name, () => BuildLine(name));
    }

    private static GameObject BuildLine(string name)
    {
        var line = GameObject.CreateUI(name, null);
        line.RectTransform!.Stretch();
        line.AddComponent<BingoLineGraphic>();
        return line;
    }

    /// <summary>A five-by-five board of card cells, each spinning as its own reel, with the countdown, picks left and cancel.</summary>
    private static GameObject BuildBoard<T>(string name, string titleKey) where T : UI_Popup_SelectShot_BinGo, new()
    {
        const int side = 5;
        // As wide as a 450-wide window allows: the cells' names need two readable lines across a cell.
        // A cell is taller than wide: its icon whole above the plate of its name.
        const float cell = 124f, cellHeight = BoardIconSide + NamePlateHeight + 12f, gap = 10f;
        RegisterBingoLines();
        var boardSize = new Vector2(side * cell + (side - 1) * gap, side * cellHeight + (side - 1) * gap);
        var width = boardSize.X + 40f;
        // The title and countdown above the board, the cancel button below: kept low, so that a wide,
        // short window shrinks the panel no further than the names' readable size.
        const float above = 136f, below = 124f;
        var height = boardSize.Y + above + below;
        var (root, popup, body, title) = UIBuild.Popup<T>(name, new Vector2(width, height), titleKey);
        popup.Text_Title = title;
        popup.Text_countdown = UIBuild.Text("Text_Countdown", body, 24, height - 130f, width / 2f, 84f, 26f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        popup.Text_RemainAbilities = UIBuild.Text("Text_RemainAbilities", body, width / 2f, height - 130f, 24, 84f, 26f, UIBuild.TextLight, TextAnchor.MiddleRight);

        var board = UIBuild.Rect("Board", body, new Vector2(0.5f, 0.5f), new Vector2(0, (below - above) / 2f), boardSize);
        popup.Board = board.Transform;
        for (var p = 0; p < side * side; p++)
        {
            // Cell p: column p / side (left to right), row p % side (top to bottom).
            int x = p / side, y = p % side;
            var position = new Vector2(-boardSize.X / 2f + cell / 2f + x * (cell + gap), boardSize.Y / 2f - cellHeight / 2f - y * (cellHeight + gap));
            popup.reels.Add(BoardCell(board.Transform, popup, p, position, new Vector2(cell, cellHeight)));
        }

        UIBuild.KeyButton("Btn_Cancel", body, new Vector2(0.5f, 0f), new Vector2(0, 58), new Vector2(220, 76), UIBuild.NoFill, UI_Popup_SelectShot.CancelKey, popup.Click_CancelButton);
        UIBuild.HoldInkLetters(root);
        return root;
    }

    // The height of the see-through plate holding a board cell's name: three readable lines
    // ("Flèches / rebondis- / santes"), or two of Hangul, kana or ideographs at the ink size.
    private const float NamePlateHeight = 82f;

    /// <summary>The side of a board cell's icon, drawn whole above its name (under a plate over the icon it was hardly seen).</summary>
    private const float BoardIconSide = 56f;

    private static UI_Popup_SelectShot.Reel BoardCell(Transform board, UI_Popup_SelectShot_BinGo popup, int p, Vector2 position, Vector2 size)
    {
        var frame = UIBuild.Rect("Cell_" + p, board, new Vector2(0.5f, 0.5f), position, size);
        UIBuild.Fill(frame, UIBuild.FrameEdge, UIBuild.PlateShape);
        var reel = new UI_Popup_SelectShot.Reel { column = frame, passSeconds = 0.16f };
        var button = frame.AddComponent<UI_Popup_SelectShot_ButtonSlotItem>();
        (button.UI_Popup_SelectShot_BinGo, button.reel, button.ButtonIndex) = (popup, reel, p);
        popup.slotButtons.Add(button);
        var press = frame.AddComponent<Button>();
        press.OnClick.AddPersistentListener(button.OnClickButton);
        for (var i = 0; i < CellsPerReel; i++)
        {
            var cellObject = UIBuild.Rect("SlotItem_" + i, frame.Transform, new Vector2(0.5f, 1f), new Vector2(0, -5 - BoardIconSide / 2f), new Vector2(BoardIconSide, BoardIconSide));
            var item = cellObject.AddComponent<UI_Popup_SelectShot_SlotItem>();
            item.Image_Icon = UIBuild.Fill(cellObject, UIBuild.NeutralFill, UIBuild.PlateShape);
            item.Image_Icon.RaycastTarget = false;
            var selected = UIBuild.Inset("Image_Selected", cellObject.Transform, -4, -4, -4, -4);
            item.Image_Selected = UIBuild.Fill(selected, new Color(255, 214, 130, 150), UIBuild.PlateShape);
            item.Image_Selected.RaycastTarget = false;
            TakenBadge(selected.Transform, 34f);
            selected.SetActive(false);
            var cant = UIBuild.Inset("Image_CantSelect", cellObject.Transform, 0, 0, 0, 0);
            item.Image_CantSelect = UIBuild.Fill(cant, new Color(20, 20, 28, 170), UIBuild.PlateShape);
            item.Image_CantSelect.RaycastTarget = false;
            cant.SetActive(false);
            if (i == 0) button.Obj_CantSelect = cant;
            reel.cells.Add(item);
            if (i > 0) cellObject.SetActive(false);
        }
        // Up to three lines along the cell's foot, under the icon, at the readable size: at 20 units a
        // name was a 12.5 px line on a 450 × 800 window, and "Keen Eye I" ran to the gold edge.
        var plate = UIBuild.Inset("NamePlate", frame.Transform, 5, 5, 5, size.Y - NamePlateHeight - 5);
        UIBuild.Fill(plate, new Color(12, 14, 24, 170), UIBuild.PlateShape).RaycastTarget = false;
        reel.name = UIBuild.Text("Text_Name", plate.Transform, 4, 0, 4, 0, UIBuild.ReadableSize, UIBuild.TextLight);
        reel.name.MinFontSize = UIBuild.ReadableSize;
        // A word longer than the cell ("rebondissantes") is cut rather than run into the next cell.
        reel.name.BreakLongWords = true;
        return reel;
    }

    /// <summary>
    /// The mark of a taken card, on its picture's upper right corner: a green disc with a tick. The
    /// pale tint alone read as a card greyed out, not as one taken.
    /// </summary>
    private static void TakenBadge(Transform selected, float side)
    {
        var badge = UIBuild.Rect("Image_Taken", selected, new Vector2(1f, 1f), new Vector2(-side * 0.3f, -side * 0.3f), new Vector2(side, side));
        UIBuild.Fill(badge, new Color(60, 180, 90), UIBuild.PlateShape).RaycastTarget = false;
        var tick = UIBuild.Text(badge.Transform, side * 0.8f, new Color(255, 255, 255));
        tick.Text = "✓";
        tick.RaycastTarget = false;
    }

    /// <summary>The bonus popup: up to three reels that show the granted cards, and a close button.</summary>
    private static GameObject BuildBonus(string name)
    {
        const int columns = 3;
        const float rowHeight = 330f;
        var size = ChoiceCardLayout.PanelSize(columns, 1, ChoiceCardLayout.CardWidth, rowHeight, FooterHeight);
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_GetShot_BinGo>(name, size, UI_Popup_GetShot_BinGo.BonusTitleKey);
        var layout = body.Parent!.GameObject.AddComponent<ChoiceCardLayout>();
        (layout.RowHeight, layout.FooterHeight) = (rowHeight, FooterHeight);
        for (var c = 0; c < columns; c++)
        {
            var reel = Reel(body, popup, c, new Vector2(ChoiceCardLayout.CardWidth - ChoiceCardLayout.CardGap, rowHeight - ChoiceCardLayout.RowGap), takeButton: false);
            layout.Cards.Add(reel.column!.RectTransform!);
            popup.reels.Add(reel);
        }
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 58), new Vector2(220, 76), UIBuild.YesFill, UI_Popup_GetShot_BinGo.CloseKey, popup.OnCloseButtonClicked);
        layout.Apply();
        UIBuild.HoldInkLetters(root);
        return root;
    }

    // The panel's height under the cards for the cancel or close button, and without one.
    private const float FooterHeight = 120f, BareFooterHeight = 30f;

    private static GameObject Build<T>(string name, string titleKey, int columns, int rows, bool cancel) where T : UI_Popup_SelectShot, new()
    {
        // Built for the 720-wide reference screen, three cards across; the layout then shapes it to the window.
        var footer = cancel ? FooterHeight : BareFooterHeight;
        var size = ChoiceCardLayout.PanelSize(columns, rows, ChoiceCardLayout.CardWidth, ChoiceCardLayout.CardRowHeight, footer);
        var (root, popup, body, _) = UIBuild.Popup<T>(name, size, titleKey);
        var layout = body.Parent!.GameObject.AddComponent<ChoiceCardLayout>();
        layout.FooterHeight = footer;

        var card = new Vector2(ChoiceCardLayout.CardWidth - ChoiceCardLayout.CardGap, ChoiceCardLayout.CardRowHeight - ChoiceCardLayout.RowGap);
        for (var k = 0; k < columns * rows; k++)
        {
            var reel = Reel(body, popup, k, card, bossCells: popup is UI_Popup_SelectShot_ClearBoss);
            layout.Cards.Add(reel.column!.RectTransform!);
            popup.reels.Add(reel);
        }

        // The line under the title: the countdown on the left, the picks left on the right.
        popup.Text_countdown = HeaderLine("Text_Countdown", body, 0f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        if (typeof(T) == typeof(UI_Popup_SelectShot_Twice))
            popup.text_RemainAbilities = HeaderLine("Text_RemainAbilities", body, 0.5f, UIBuild.TextLight, TextAnchor.MiddleRight);
        if (cancel)
        {
            UIBuild.KeyButton("Btn_Cancel", body, new Vector2(0.5f, 0f), new Vector2(0, 58), new Vector2(220, 76), UIBuild.NoFill, UI_Popup_SelectShot.CancelKey, popup.Click_CancelButton);
        }
        layout.Apply();
        // Kana, Hangul and ideographs stand as tall as Latin letters: at 450 × 800 a card's name and
        // description drew them 11 px tall.
        UIBuild.HoldInkLetters(root);
        return root;
    }

    // A boss reward cell's short label along the foot of its picture, on a dark band.
    private static UIText CellLabel(Transform cell)
    {
        var band = UIBuild.Inset("Text_Band", cell, 0, 0, 0, 104 - CellLabelHeight);
        UIBuild.Fill(band, new Color(12, 14, 24, 190), UIBuild.PlateShape).RaycastTarget = false;
        var text = UIBuild.Text("Text", band.Transform, 2, 0, 2, 0, UIBuild.ReadableSize, UIBuild.TextLight);
        text.MinFontSize = UIBuild.ReadableSize;
        return text;
    }

    private const float CellLabelHeight = 34f;

    // One half of the line under the title (from the body's left or its middle), kept under the title as the panel changes shape.
    private static UIText HeaderLine(string name, Transform body, float from, Color color, TextAnchor alignment)
    {
        var text = UIBuild.Text(name, body, 0, 0, 0, 0, 26f, color, alignment);
        var rt = text.GameObject.RectTransform!;
        rt.AnchorMin = new Vector2(from, 1f);
        rt.AnchorMax = new Vector2(from + 0.5f, 1f);
        rt.OffsetMin = new Vector2(24f, -ChoiceCardLayout.HeaderHeight);
        rt.OffsetMax = new Vector2(-24f, -84f);
        return text;
    }

    /// <summary>
    /// A card's description size: 14 px on a 450 × 800 window, where the interface is drawn at
    /// 0.625 (at 19 units it was 12 px there, and 11 px in a wide window's shrunken panel).
    /// </summary>
    public const float DescriptionSize = 23f, DescriptionMinSize = 22.5f;

    // A card, top to bottom: the reel's window on its picture, the name in up to two lines, up to
    // three lines of description, the take button.
    private static UI_Popup_SelectShot.Reel Reel(Transform body, UI_Popup_SelectShot popup, int k, Vector2 size, bool takeButton = true, bool bossCells = false)
    {
        var column = UIBuild.Rect("Reel_" + k, body, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        UIBuild.Fill(column, UIBuild.BodyFill, UIBuild.PlateShape);
        var window = UIBuild.Rect("Window", column.Transform, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(116, 116));
        UIBuild.Fill(window, UIBuild.FrameEdge, UIBuild.PlateShape);
        var reel = new UI_Popup_SelectShot.Reel { duration = 0.9f + 0.35f * k, passSeconds = 0.18f, column = column };
        for (var i = 0; i < CellsPerReel; i++)
        {
            var cellObject = UIBuild.Inset("SlotItem_" + i, window.Transform, 6, 6, 6, 6);
            var cell = bossCells ? cellObject.AddComponent<UI_Popup_SelectShot_ClearBoss_SlotItem>() : cellObject.AddComponent<UI_Popup_SelectShot_SlotItem>();
            cell.Image_Icon = UIBuild.Fill(cellObject, UIBuild.NeutralFill, UIBuild.PlateShape);
            if (cell is UI_Popup_SelectShot_ClearBoss_SlotItem boss) boss.Text = CellLabel(cellObject.Transform);
            var selected = UIBuild.Inset("Image_Selected", cellObject.Transform, -8, -8, -8, -8);
            cell.Image_Selected = UIBuild.Fill(selected, new Color(255, 214, 130, 120), UIBuild.PlateShape);
            cell.Image_Selected.RaycastTarget = false;
            TakenBadge(selected.Transform, 48f);
            selected.SetActive(false);
            reel.cells.Add(cell);
            if (i > 0) cellObject.SetActive(false);
        }
        // Room for a name of two lines and a clear gap under it: in 54 units "Durchbohrende Pfeile"
        // touched the description's first line.
        reel.name = UIBuild.Text("Text_Name", column.Transform, 8, size.Y - 192, 8, 128, 24f, UIBuild.TextGold);
        reel.description = UIBuild.Text("Text_Description", column.Transform, 10, takeButton ? 80 : 12, 10, 196, DescriptionSize, UIBuild.TextLight, TextAnchor.UpperCenter);
        reel.description.MinFontSize = DescriptionMinSize;
        if (!takeButton) return reel;
        UIBuild.KeyButton("Btn_Select_" + k, column.Transform, new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(170, 62), UIBuild.YesFill, TakeKey, () => popup.Select(k));
        return reel;
    }
}
