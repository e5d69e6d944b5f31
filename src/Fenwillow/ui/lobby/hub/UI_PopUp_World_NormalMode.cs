using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The normal-mode world map: the chapters of the normal stages for one difficulty, each a cell
/// that tells whether it may be entered and how often it was cleared. Arrows step through the
/// difficulties up to the game's highest; entering a cell makes it the lobby's chapter.
/// </summary>
public sealed class UI_PopUp_World_NormalMode : UI_PopUp_Request
{
    public const string PopupName = Item_WorldMap_NormalMode_Chapter_X.WorldMapPopup;
    public const string TitleKey = "WorldMap_NormalMode_Title";
    public const string EnterKey = "WorldMap_Enter";
    public const string CloseKey = "WorldMap_Close";

    public List<Item_WorldMap_NormalMode_Chapter_X> cells { get; } = [];
    public UIText? text_difficulty { get; set; }
    public GameDefine.DifficultyType difficulty { get; private set; } = GameDefine.DifficultyType.Normal;

    public void SetView(GameDefine.DifficultyType d)
    {
        difficulty = d;
        if (text_difficulty != null)
        {
            GameUtils.I2Format(text_difficulty, LobbyChapters.DifficultyKey(d));
            text_difficulty.Color = LobbyChapters.GetDifficultyColor(d);
        }
        foreach (var cell in cells) cell.SetView(d);
    }

    /// <summary>One difficulty up or down, kept between Normal and the game's highest.</summary>
    public void StepDifficulty(int step)
    {
        var max = (GameDefine.DifficultyType)StageDataUtils.CurrentMaxDifficulty;
        var next = (GameDefine.DifficultyType)Math.Clamp((int)difficulty + step, (int)GameDefine.DifficultyType.Normal, (int)max);
        if (next != difficulty) SetView(next);
    }

    /// <summary>The back key's close.</summary>
    public new void Hide() => HideSelf();
}

/// <summary>The world map's template, built in code; a mode screen of its own takes its place when registered first.</summary>
public static class WorldMapTemplate
{
    private static readonly Vector2 PanelSize = new(680, 1100);
    private static readonly Vector2 CellSize = new(204, 200);

    public static void RegisterIfMissing()
    {
        var path = string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, UI_PopUp_World_NormalMode.PopupName);
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, Build);
    }

    public static GameObject Build()
    {
        var root = UIBuild.PopupRoot(UI_PopUp_World_NormalMode.PopupName);
        UIBuild.Dim(root.Transform);
        var popup = root.AddComponent<UI_PopUp_World_NormalMode>();
        var fit = UIBuild.Rect("Fit", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize);
        fit.AddComponent<PanelFit>().Margin = 24f;
        var body = UIBuild.Panel(fit.Transform, PanelSize);
        GameUtils.I2Format(UIBuild.TitleBar(body.Transform), UI_PopUp_World_NormalMode.TitleKey);

        var row = UIBuild.Rect("Difficulty", body.Transform, new Vector2(0.5f, 1f), new Vector2(0, -124), new Vector2(460, 64));
        UIBuild.Fill(row, new Color(0, 0, 0, 120), UIBuild.PlateShape);
        popup.text_difficulty = UIBuild.Text("Text_Difficulty", row.Transform, 80, 4, 80, 4, 34f);
        var down = UIBuild.Button("Button_Prev", row.Transform, new Vector2(0f, 0.5f), new Vector2(38, 0), new Vector2(64, 56), UIBuild.NeutralFill, out var downLabel);
        downLabel.Text = "<";
        down.OnClick.AddPersistentListener(() => popup.StepDifficulty(-1));
        var up = UIBuild.Button("Button_Next", row.Transform, new Vector2(1f, 0.5f), new Vector2(-38, 0), new Vector2(64, 56), UIBuild.NeutralFill, out var upLabel);
        upLabel.Text = ">";
        up.OnClick.AddPersistentListener(() => popup.StepDifficulty(1));

        var grid = UIBuild.Rect("Chapters", body.Transform, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.One);
        grid.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -168), new Vector2(640, 4 * CellSize.Y + 3 * 10), new Vector2(0.5f, 1f));
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = CellSize;
        layout.GridSpacing = new Vector2(14, 10);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;
        var chapters = StageDataUtils.CurrentMaxChapter;
        for (var chapter = 1; chapter <= chapters; chapter++) popup.cells.Add(Cell(grid.Transform, chapter));

        UIBuild.KeyButton("Button_Close", body.Transform, new Vector2(0.5f, 0f), new Vector2(0, 52), new Vector2(240, 70), UIBuild.NoFill, UI_PopUp_World_NormalMode.CloseKey, popup.OnCloseButtonClicked);
        return root;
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

        var help = UIBuild.Button("Button_Help", inner.Transform, new Vector2(1f, 1f), new Vector2(-22, -22), new Vector2(34, 34), UIBuild.NeutralFill, out var helpLabel);
        helpLabel.Text = "?";
        helpLabel.FontSize = 22f;
        help.OnClick.AddPersistentListener(cell.OnHelpInformDifficultyClicked);
        return cell;
    }
}
