using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The normal-mode world map: the chapters of the normal stages for one difficulty, each a cell
/// that tells whether it may be entered and how often it was cleared. The difficulty's name and
/// description head the map; the arrows step through the difficulties opened so far (a press past
/// them says why not), and the selector hides behind its lock unless a chapter above Normal was
/// ever cleared. Entering a cell makes it the lobby's chapter.
/// </summary>
public sealed class UI_PopUp_World_NormalMode : UI_PopUp_Request
{
    public const string PopupName = Item_WorldMap_NormalMode_Chapter_X.WorldMapPopup;
    public const string TitleKey = "WorldMap_NormalMode_Title";
    public const string EnterKey = "WorldMap_Enter";
    public const string CloseKey = "WorldMap_Close";
    public const string NextDifficultyTooltip = "UI_NextDifficultyTooltip";
    public const string LastDifficultyTooltip = "UI_LastDifficultyTooltip";

    public GameDefine.DifficultyType difficultyType { get; private set; } = GameDefine.DifficultyType.Normal;
    public List<Item_WorldMap_NormalMode_Chapter_X> cells { get; } = [];
    public UIText? Text_DifficultyType { get; set; }
    public UIText? Text_DifficultyDescription { get; set; }
    public GameObject? LeftButton_On { get; set; }
    public GameObject? LeftButton_Off { get; set; }
    public GameObject? RightButton_On { get; set; }
    public GameObject? RightButton_Off { get; set; }
    public UI_NewLevelLock? _uiLevelLock_Diff { get; set; }
    public GameObject?[] _objs_diff { get; set; } = [];
    private bool _isPreClearData, _isCheckClearData;

    private static int MaxDifficulty => StageDataUtils.CurrentMaxDifficulty;

    // Every difficulty up to the game's highest is open for the normal stages.
    private static int OpenedDifficulty => MaxDifficulty;

    public void SetView(GameDefine.DifficultyType d)
    {
        CheckEnable();
        difficultyType = d;
        foreach (var cell in cells) cell.SetView(d);
        UpdateTexts();
        UpdateButtons();
    }

    /// <summary>
    /// The difficulty selector shows when its lock allows; a lock of check type 1 that is closed
    /// still shows it to a player who ever cleared a chapter above Normal.
    /// </summary>
    public void CheckEnable()
    {
        if (_uiLevelLock_Diff == null || _uiLevelLock_Diff.CheckToAllow(true, _objs_diff)) return;
        if (ZFManager.Current.zf_SystemOpenList.Items.GetValueOrDefault(_uiLevelLock_Diff.key.ToString()) is not { } row) return;
        if (!_isCheckClearData)
        {
            var store = UserSecureDataManager.Current;
            foreach (var d in Enum.GetValues<GameDefine.DifficultyType>().Where(d => d > GameDefine.DifficultyType.Normal))
                for (var chapter = 1; chapter <= StageDataUtils.CurrentMaxChapter && !_isPreClearData; chapter++)
                    if ((store?.GetChapterClearCount(d, chapter) ?? 0) > 0) _isPreClearData = true;
            _isCheckClearData = true;
        }
        if (row.CheckType == 1 && _isPreClearData)
            foreach (var go in _objs_diff)
                if (go is { ActiveSelf: false }) go.SetActive(true);
    }

    /// <summary>The difficulty's name, and its description in the difficulty's colour.</summary>
    public void UpdateTexts()
    {
        GameUtils.I2Format(Text_DifficultyType, LobbyChapters.DifficultyKey(difficultyType));
        GameUtils.I2Format(Text_DifficultyDescription, LobbyChapters.DifficultyKey(difficultyType) + "_Description");
        if (Text_DifficultyDescription != null) Text_DifficultyDescription.Color = StageDataUtils.GetDifficultyColor(difficultyType);
    }

    /// <summary>The greyed arrows lie over the usable ones: left at Normal, right at the last difficulty opened.</summary>
    public void UpdateButtons()
    {
        var d = (int)difficultyType;
        LeftButton_Off?.SetActive(d < 1);
        RightButton_Off?.SetActive(!(d < MaxDifficulty && d < OpenedDifficulty));
    }

    public void OnDifficultyLeftButtonClicked()
    {
        if (difficultyType > GameDefine.DifficultyType.Normal) SetView(difficultyType - 1);
    }

    public void OnDifficultyRightButtonClicked()
    {
        var d = (int)difficultyType;
        if (d >= MaxDifficulty) LevelGates.ShowToast(LastDifficultyTooltip, 0.8f);
        else if (d < OpenedDifficulty) SetView(difficultyType + 1);
        else LevelGates.ShowToast(NextDifficultyTooltip, 0.8f);
    }

    public void OnHelpInformDifficultyClicked() =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_HelpInform_DetailDifficulty>(UI_PopUp_HelpInform_DetailDifficulty.PopupName)?.SetView_Normal(difficultyType,
            StageDataUtils.GetChapter(UserSecureDataManager.Current?.GetStageLevel(difficultyType) ?? 1), true);

    /// <summary>The back key's close.</summary>
    public new void Hide() => HideSelf();
}

/// <summary>
/// The world map's template, built in code; a mode screen of its own takes its place when registered
/// first. On a phone the chapters stand three to a row; on a window wider than tall they stand in
/// two rows (<see cref="Shape"/>), so the panel is shrunk to the window's height far less and its
/// texts stay readable (in three columns at 1200 × 700 the cells' lines were about 9 px and the
/// difficulty's line, shrunk onto one line, 6 px).
/// </summary>
public static class WorldMapTemplate
{
    private const float PhoneWidth = 680f;
    private static readonly Vector2 CellSize = new(204, 200);
    private static readonly Vector2 Spacing = new(14, 10);
    private const int PhoneColumns = 3;

    // Room above the chapters (title, difficulty, its line), below them (the close button) and
    // between the panel's frame and its body.
    private const float HeadHeight = 226f, FootHeight = 96f, SideMargin = 20f, FrameInset = 5f;

    /// <summary>The panel's size and the chapters a row for <paramref name="room"/>: three a row in the phone's panel, two rows in a wide room.</summary>
    public static (Vector2 Panel, int Columns) Shape(Vector2 room, int chapters)
    {
        var columns = ItemDescriptionLayout.IsWideRoom(room) && chapters > PhoneColumns * 2 ? (chapters + 1) / 2 : PhoneColumns;
        var rows = (chapters + columns - 1) / columns;
        var width = columns == PhoneColumns ? PhoneWidth : 2 * SideMargin + GridSize(columns, rows).X;
        return (new Vector2(width, HeadHeight + GridSize(columns, rows).Y + FootHeight + 2 * FrameInset), columns);
    }

    private static Vector2 GridSize(int columns, int rows) =>
        new(columns * CellSize.X + (columns - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);

    public static void RegisterIfMissing()
    {
        var path = string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, UI_PopUp_World_NormalMode.PopupName);
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, Build);
    }

    public static GameObject Build()
    {
        var (root, popup) = UIBuild.EffectPopup<UI_PopUp_World_NormalMode>(UI_PopUp_World_NormalMode.PopupName);
        var chapters = StageDataUtils.CurrentMaxChapter;
        var (phone, _) = Shape(Vector2.One, chapters);
        var fit = UIBuild.Rect("Fit", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, phone);
        var panelFit = fit.AddComponent<PanelFit>();
        panelFit.Margin = 24f;
        var body = UIBuild.Panel(fit.Transform, phone);
        GameUtils.I2Format(UIBuild.TitleBar(body.Transform), UI_PopUp_World_NormalMode.TitleKey);

        var row = UIBuild.Rect("Difficulty", body.Transform, new Vector2(0.5f, 1f), new Vector2(0, -124), new Vector2(460, 64));
        UIBuild.Fill(row, new Color(0, 0, 0, 120), UIBuild.PlateShape);
        popup.Text_DifficultyType = UIBuild.Text("Text_Difficulty", row.Transform, 80, 4, 80, 4, 34f);
        (popup.LeftButton_On, popup.LeftButton_Off) = Arrow(row.Transform, "Button_Prev", "<", 0f, 38, popup.OnDifficultyLeftButtonClicked);
        (popup.RightButton_On, popup.RightButton_Off) = Arrow(row.Transform, "Button_Next", ">", 1f, -38, popup.OnDifficultyRightButtonClicked);
        var help = UIBuild.Button("Button_HelpDifficulty", row.Transform, new Vector2(1f, 0.5f), new Vector2(34, 0), new Vector2(44, 44), UIBuild.NeutralFill, out var helpLabel);
        helpLabel.Text = "?";
        help.OnClick.AddPersistentListener(popup.OnHelpInformDifficultyClicked);
        popup._uiLevelLock_Diff = LobbyButtonTemplates.Lock(row.Transform, SystemOpenKey.SystemOpen_NormalStage_Difficulty, 20f);
        popup._objs_diff = [row];
        // The difficulty's line across the panel under its name, with room for two lines: a long
        // translation wraps rather than shrinking onto one.
        popup.Text_DifficultyDescription = UIBuild.Text("Text_DifficultyDescription", body.Transform, 30, 0, 30, 0, 20f);
        var line = popup.Text_DifficultyDescription.GameObject.RectTransform!;
        line.AnchorMin = new Vector2(0f, 1f);
        line.AnchorMax = Vector2.One;
        line.OffsetMin = new Vector2(SideMargin + 10f, -HeadHeight + 4f);
        line.OffsetMax = new Vector2(-SideMargin - 10f, -162f);

        var grid = UIBuild.Rect("Chapters", body.Transform, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.One);
        grid.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -HeadHeight), GridSize(PhoneColumns, (chapters + PhoneColumns - 1) / PhoneColumns), new Vector2(0.5f, 1f));
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = CellSize;
        layout.GridSpacing = Spacing;
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = PhoneColumns;
        for (var chapter = 1; chapter <= chapters; chapter++) popup.cells.Add(Cell(grid.Transform, chapter));
        panelFit.SizeFor = room =>
        {
            var (panel, columns) = Shape(room, chapters);
            if (layout.ConstraintCount != columns)
            {
                layout.ConstraintCount = columns;
                grid.RectTransform!.SizeDelta = GridSize(columns, (chapters + columns - 1) / columns);
            }
            if (body.Transform.Parent!.GameObject.RectTransform is { } frame && frame.SizeDelta != panel) frame.SizeDelta = panel;
            return panel;
        };

        UIBuild.KeyButton("Button_Close", body.Transform, new Vector2(0.5f, 0f), new Vector2(0, 52), new Vector2(240, 70), UIBuild.NoFill, UI_PopUp_World_NormalMode.CloseKey, popup.OnCloseButtonClicked);
        return root;
    }

    // A usable arrow with its greyed twin lying over it.
    private static (GameObject On, GameObject Off) Arrow(Transform row, string name, string text, float side, float x, Action press)
    {
        var on = UIBuild.Button(name, row, new Vector2(side, 0.5f), new Vector2(x, 0), new Vector2(64, 56), UIBuild.NeutralFill, out var label);
        label.Text = text;
        on.OnClick.AddPersistentListener(press);
        var off = UIBuild.Button(name + "_Off", row, new Vector2(side, 0.5f), new Vector2(x, 0), new Vector2(64, 56), new Color(70, 72, 84), out var offLabel);
        offLabel.Text = text;
        offLabel.Color = new Color(140, 140, 150);
        off.OnClick.AddPersistentListener(press);
        off.GameObject.SetActive(false);
        return (on.GameObject, off.GameObject);
    }

    private static Item_WorldMap_NormalMode_Chapter_X Cell(Transform grid, int chapter)
    {
        var go = GameObject.CreateUI("Item_WorldMap_NormalMode_Chapter_" + chapter, grid);
        UIBuild.Fill(go, UIBuild.FrameEdge, UIBuild.PlateShape);
        var inner = UIBuild.Inset("Inner", go.Transform, 3, 3, 3, 3);
        UIBuild.Fill(inner, UIBuild.BodyFill, UIBuild.PlateShape);
        var picture = UIBuild.Rect("Image_Chapter", inner.Transform, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.One);
        picture.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -5), new Vector2(186, 96), new Vector2(0.5f, 1f));
        var image = picture.AddComponent<Image>();
        image.Sprite = ChapterArt.ForChapter(chapter);
        image.RaycastTarget = false;

        var cell = go.AddComponent<Item_WorldMap_NormalMode_Chapter_X>();
        cell.chapterNum = chapter;
        cell.chapterTitleText = UIBuild.Text("Text_Title", inner.Transform, 4, 65, 4, 105, 22f);
        cell.chapterTitleText.Wrap = false;
        GameUtils.I2Format(cell.chapterTitleText, LobbyChapters.ChapterNameKey(chapter));
        cell.clearCountText = UIBuild.Text("Text_ClearCount", inner.Transform, 4, 43, 4, 131, 18f, new Color(200, 210, 226));
        GameUtils.I2Format(cell.clearCountText, "WorldMap_ChapterClearCount", 0);

        var enter = UIBuild.KeyButton("Button_Enter", inner.Transform, new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(140, 38), UIBuild.YesFill, UI_PopUp_World_NormalMode.EnterKey, cell.Click_MoveChapter, 22f);
        cell.btnEnter = enter.GameObject;

        var locked = UIBuild.Button("Button_CannotEnter", inner.Transform, new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(140, 38), new Color(86, 90, 104), out var lockedLabel);
        lockedLabel.GameObject.SetActive(false);
        var padlock = UIBuild.Rect("Icon_Lock", locked.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(30, 30));
        var padlockImage = padlock.AddComponent<Image>();
        padlockImage.Sprite = LobbyIcons.Get("lock");
        padlockImage.RaycastTarget = false;
        cell.btnCannotEnter = locked;
        cell.lockIcon = padlock;
        // A chapter whose maps are not installed yet says it is coming rather than showing a bare padlock.
        var soon = UIBuild.Text("Text_ComingSoon", locked.Transform, 2, 1, 2, 1, UIBuild.ReadableSize, UIBuild.TextLight);
        soon.Wrap = false;
        GameUtils.I2Format(soon, SmallLobbyTemplates.ComingSoonKey);
        UIBuild.HoldInkLetters(soon.GameObject);
        soon.GameObject.SetActive(false);
        cell.comingSoonText = soon;

        var help = UIBuild.Button("Button_Help", inner.Transform, new Vector2(1f, 1f), new Vector2(-22, -22), new Vector2(34, 34), UIBuild.NeutralFill, out var helpLabel);
        helpLabel.Text = "?";
        helpLabel.FontSize = 22f;
        help.OnClick.AddPersistentListener(cell.OnHelpInformDifficultyClicked);
        return cell;
    }
}
