using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The plain battle view shown until the battle itself is part of the game: the mode's name, the
/// chapter and stage (or the mode's level), a drawn arena with the hero and the monsters once they
/// have loaded, a note, the button that returns to the lobby, and the screen transition over it all.
/// </summary>
public sealed class BattleStandInView : Behaviour
{
    public const string ModeKeyPrefix = "BattleStandIn_Mode_";
    public const string OtherModeKey = "BattleStandIn_Mode_Other";
    public const string ChapterKey = "BattleStandIn_Chapter";
    public const string LevelKey = "BattleStandIn_Level";
    public const string NoteKey = "BattleStandIn_Note";
    public const string ReturnKey = "BattleStandIn_Return";

    private static readonly HashSet<GameDefine.StageType> NamedModes =
    [
        GameDefine.StageType.Normal, GameDefine.StageType.Dungeon, GameDefine.StageType.Raid, GameDefine.StageType.Square,
        GameDefine.StageType.BattleRoyal, GameDefine.StageType.EndlessTower, GameDefine.StageType.DemoPlay,
    ];

    public InGame? hub;
    public Image? background;
    public UIText? modeText;
    public UIText? stageText;
    public GameObject? actors;
    public Image? transition;
    public Button? returnButton;

    private string _shown = "";
    // Set by the first press; a press while the way out waits behind the opening transition is not a second request.
    private bool _leaving;

    /// <summary>The text key naming a mode.</summary>
    public static string ModeKey(GameDefine.StageType type) => NamedModes.Contains(type) ? ModeKeyPrefix + type : OtherModeKey;

    protected override void Start()
    {
        returnButton?.OnClick.AddListener(OnReturnClicked);
        Refresh();
    }

    protected override void OnEnable() => _leaving = false;

    protected override void LateUpdate() => Refresh();

    /// <summary>Returns to the lobby once; presses during the way out do nothing.</summary>
    public void OnReturnClicked()
    {
        if (hub == null || _leaving || hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.MainMenu) return;
        _leaving = true;
        hub.LoadMainMenu(null);
    }

    private void Refresh()
    {
        if (hub == null) return;
        var stage = hub.stageManager;
        var shown = stage.stageType + "/" + stage.difficultyType + "/" + stage.level + "/" + stage.mapLoads;
        if (shown != _shown)
        {
            _shown = shown;
            // A normal stage is headed by the difficulty it is played at, the other modes by their name.
            if (modeText != null)
                GameUtils.I2Format(modeText, stage.stageType == GameDefine.StageType.Normal ? LobbyChapters.DifficultyKey(stage.difficultyType) : ModeKey(stage.stageType));
            if (modeText != null)
                modeText.Color = stage.stageType == GameDefine.StageType.Normal ? LobbyChapters.GetDifficultyColor(stage.difficultyType) : UIBuild.TextGold;
            if (stageText != null)
            {
                if (stage.stageType == GameDefine.StageType.Normal)
                    GameUtils.I2Format(stageText, ChapterKey, StageDataUtils.GetChapter(stage.level, LobbyGame.Current.StagesPerChapter), StageDataUtils.GetChapterStage(stage.level, LobbyGame.Current.StagesPerChapter));
                else
                    GameUtils.I2Format(stageText, LevelKey, stage.level);
            }
            if (background != null) background.Color = ModeColor(stage.stageType);
        }
        actors?.SetActive(hub.isInitialized && stage.StageProgressCondition != GameDefine.StageProgressCondition.Load);
        if (transition != null)
        {
            var closed = stage.transitionOn && stage.maxCutOff > 0f ? Math.Clamp(stage.cutOff / stage.maxCutOff, 0f, 1f) : 0f;
            transition.Color = new Color(0, 0, 0, (byte)(closed * 255f));
            transition.RaycastTarget = closed > 0f;
        }
    }

    private static Color ModeColor(GameDefine.StageType type) => type switch
    {
        GameDefine.StageType.Dungeon => new Color(54, 36, 40),
        GameDefine.StageType.Raid => new Color(58, 30, 30),
        GameDefine.StageType.Square => new Color(30, 50, 62),
        GameDefine.StageType.BattleRoyal => new Color(60, 44, 26),
        GameDefine.StageType.EndlessTower => new Color(40, 34, 62),
        GameDefine.StageType.DemoPlay => new Color(36, 52, 46),
        _ => new Color(30, 46, 38),
    };

    /// <summary>Builds the view under <paramref name="parent"/> at the 720 × 1280 reference.</summary>
    public static BattleStandInView Build(Transform parent, InGame hub)
    {
        var root = GameObject.CreateUI("BattleView", parent);
        root.RectTransform!.Stretch();
        root.AddComponent<Canvas>().SortOrder = 3;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = UIRoot.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        scaler.Apply();
        var view = root.AddComponent<BattleStandInView>();
        view.hub = hub;

        var back = GameObject.CreateUI("Background", root.Transform);
        back.RectTransform!.Stretch();
        view.background = back.AddComponent<Image>();
        view.background.Color = ModeColor(GameDefine.StageType.Normal);

        // Top to bottom: the interface root's battle top bar (150 units), the header, the arena
        // filling what is left, the note and the button. Only the arena grows with the window.
        var header = UIBuild.Rect("Header", root.Transform, new Vector2(0.5f, 1f), new Vector2(0, -220), new Vector2(640, 120));
        UIBuild.Fill(header, UIBuild.TitleFill, UIBuild.PlateShape);
        view.modeText = UIBuild.Text("Text_Mode", header.Transform, 20, 56, 20, 8, 42f, UIBuild.TextGold);
        view.stageText = UIBuild.Text("Text_Stage", header.Transform, 20, 8, 20, 68, 30f);

        BuildArena(root.Transform, view);

        var note = UIBuild.Rect("Note", root.Transform, new Vector2(0.5f, 0f), new Vector2(0, 165), new Vector2(640, 60));
        GameUtils.I2Format(UIBuild.Text(note.Transform, 22f, new Color(196, 204, 210)), NoteKey);

        view.returnButton = UIBuild.Button("Button_Return", root.Transform, new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(400, 90), UIBuild.NeutralFill, out var label);
        GameUtils.I2Format(label, ReturnKey);

        var fade = GameObject.CreateUI("Transition", root.Transform);
        fade.RectTransform!.Stretch();
        view.transition = fade.AddComponent<Image>();
        view.transition.Color = new Color(0, 0, 0, 0);
        view.transition.RaycastTarget = false;
        return view;
    }

    // A walled floor of tiles, a few rocks, and (once the stage has loaded) the hero and three
    // monsters, all placed by fractions of the floor so they follow its size.
    private static void BuildArena(Transform parent, BattleStandInView view)
    {
        var wall = GameObject.CreateUI("Arena", parent);
        var rt = wall.RectTransform!;
        rt.AnchorMin = new Vector2(0.5f, 0f);
        rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.OffsetMin = new Vector2(-310f, 205f);
        rt.OffsetMax = new Vector2(310f, -290f);
        UIBuild.Fill(wall, new Color(70, 62, 52), UIBuild.PanelShape);
        var floor = UIBuild.Inset("Floor", wall.Transform, 16, 16, 16, 16);
        UIBuild.Fill(floor, new Color(104, 122, 86), UIBuild.PlateShape);
        const int columns = 7, rows = 8;
        for (var row = 0; row < rows; row++)
            for (var col = 0; col < columns; col++)
                if ((row + col) % 2 == 0)
                    UIBuild.Fill(Fraction("Tile", floor.Transform, col / (float)columns, row / (float)rows, (col + 1) / (float)columns, (row + 1) / (float)rows),
                        new Color(96, 114, 80));
        foreach (var (x0, y0, x1, y1) in new[] { (0.12f, 0.68f, 0.27f, 0.74f), (0.72f, 0.40f, 0.83f, 0.54f), (0.14f, 0.14f, 0.33f, 0.20f) })
            UIBuild.Fill(Fraction("Rock", floor.Transform, x0, y0, x1, y1), new Color(88, 84, 78), UIBuild.PlateShape);

        var actors = GameObject.CreateUI("Actors", floor.Transform);
        actors.RectTransform!.Stretch();
        Marker("Hero", actors.Transform, new Vector2(0.5f, 0.22f), 52, UIBuild.TextGold);
        foreach (var (x, y) in new[] { (0.24f, 0.86f), (0.56f, 0.76f), (0.80f, 0.88f) })
            Marker("Monster", actors.Transform, new Vector2(x, y), 46, new Color(196, 74, 70));
        actors.SetActive(false);
        view.actors = actors;
    }

    private static GameObject Fraction(string name, Transform parent, float x0, float y0, float x1, float y1)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = go.RectTransform!;
        rt.AnchorMin = new Vector2(x0, y0);
        rt.AnchorMax = new Vector2(x1, y1);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        return go;
    }

    private static void Marker(string name, Transform parent, Vector2 at, float size, Color color) =>
        UIBuild.Fill(UIBuild.Rect(name, parent, at, Vector2.Zero, new Vector2(size, size)), color, UIBuild.PlateShape);
}

/// <summary>The battle scene's templates: the hub with its stage manager and view, the path-finding graph and the avoidance simulator.</summary>
public static class BattleTemplates
{
    public static void RegisterAll()
    {
        Resources.RegisterTemplate(InGame.TemplatePath, BuildInGame);
        Resources.RegisterTemplate(InGame.AstarPathTemplate, () => new GameObject(InGame.AstarPathName));
        Resources.RegisterTemplate(InGame.RVOSimulatorTemplate, () => new GameObject(InGame.RVOSimulatorName));
    }

    public static GameObject BuildInGame()
    {
        var root = new GameObject(InGame.ObjectName);
        var scripts = new GameObject("Scripts");
        scripts.Transform.SetParent(root.Transform, worldPositionStays: false);
        var stage = scripts.AddComponent<StageManager>();
        var hub = root.AddComponent<InGame>();
        hub.stageManager = stage;
        hub.scriptsTr = scripts.Transform;
        BattleStandInView.Build(root.Transform, hub);
        return root;
    }
}
