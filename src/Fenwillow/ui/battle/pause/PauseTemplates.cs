using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The pause screen's template ("PopUpPools/UI_Pause"): a "Paused" banner, a board of twelve
/// ability slots (two by six, each an icon with its name beside it) with one tooltip, and the
/// resume, options and lobby buttons.
/// </summary>
public static class PauseTemplates
{
    public const int Columns = 2, Rows = 6;

    /// <summary>
    /// A slot's size and the step between rows, in units. Four narrow slots to a row shrank the names
    /// under their icons to one line of 7–10 px on a 1200 × 700 window (de "Durchbohrende Pfeile"):
    /// two wide slots give a name two lines at the readable size beside its icon.
    /// </summary>
    private const float SlotWidth = 280f, SlotHeight = 64f, RowStep = 68f, IconSize = 60f;
    public static readonly string[] TextKeys = ["UI_Pause_Title", "UI_Pause_Abilities", "UI_Pause_Resume", "UI_Pause_Options", "UI_Pause_Home", "UI_Tooltip_CanNotReturnToMainMenu"];

    public static void Register() => PopUpPools.RegisterTemplate(UI_Pause.PopupName, Build);

    private static GameObject Build()
    {
        var (root, pause, body, _) = UIBuild.Popup<UI_Pause>(UI_Pause.PopupName, new Vector2(620, UI_Pause.RunHeight), dim: new Color(6, 8, 16, 200));
        var title = UIBuild.TitleBar(body, "UI_Pause_Title");
        title.FontSize = 44f;

        var board = UIBuild.Inset("Board_Abilities", body, 24, 340, 24, 100);
        UIBuild.Fill(board, UIBuild.BodyFill, UIBuild.PlateShape);
        pause.obj_abilities = board;
        // The framed panel, not the body stretched inside it: the panel's height is what shrinks.
        pause.rt_panel = body.Parent as RectTransform;
        var caption = UIBuild.Text("Text_Abilities", board.Transform, 16, 0, 16, 0, 24f, UIBuild.TextGold, TextAnchor.UpperLeft);
        caption.GameObject.RectTransform!.AnchorMin = new Vector2(0, 1);
        caption.GameObject.RectTransform.OffsetMin = new Vector2(18, -44);
        caption.GameObject.RectTransform.OffsetMax = new Vector2(-18, -10);
        GameUtils.I2Format(caption, "UI_Pause_Abilities");
        for (var r = 0; r < Rows; r++)
            for (var c = 0; c < Columns; c++)
                pause.abilityIcons.Add(Slot(board.Transform, pause, r * Columns + c, new Vector2((c - 0.5f) * (SlotWidth + 6f), 148f - r * RowStep)));

        var tooltip = UIBuild.Rect("Tooltip", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 64));
        UIBuild.Fill(tooltip, new Color(250, 240, 210), UIBuild.PlateShape).RaycastTarget = false;
        pause.text_tooltip = UIBuild.Text("Text_Tooltip", tooltip.Transform, 10, 4, 10, 4, 24f, new Color(40, 30, 20));
        pause.obj_tooltip = tooltip;
        tooltip.SetActive(false);

        UIBuild.KeyButton("Btn_Resume", body, new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(420, 86), UIBuild.YesFill, "UI_Pause_Resume", pause.ButtonClicked);
        UIBuild.KeyButton("Btn_GameOption", body, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(420, 80), UIBuild.NeutralFill, "UI_Pause_Options", pause.GameOptionButtonClicked);
        var home = UIBuild.KeyButton("Btn_Home", body, new Vector2(0.5f, 0f), new Vector2(0, 58), new Vector2(420, 80), UIBuild.NoFill, "UI_Pause_Home", pause.HomeButtonClicked);
        pause.btn_Home = home.GameObject;
        return root;
    }

    private static UI_Pause_AbilityIcon Slot(Transform board, UI_Pause pause, int k, Vector2 position)
    {
        var go = UIBuild.Rect("AbilityIcon_" + k, board, new Vector2(0.5f, 0.5f), position, new Vector2(SlotWidth, SlotHeight));
        var icon = go.AddComponent<UI_Pause_AbilityIcon>();
        var frame = UIBuild.Rect("Frame", go.Transform, new Vector2(0f, 0.5f), new Vector2(IconSize / 2f + 10f, 0), new Vector2(IconSize, IconSize));
        var edge = UIBuild.Fill(frame, UIBuild.FrameEdge, UIBuild.PlateShape);
        var face = UIBuild.Inset("Image_currentAbilities", frame.Transform, 4, 4, 4, 4);
        icon.Image_currentAbilities = UIBuild.Fill(face, Color.White, ShotCardIcons.Get(-1, k));
        icon.Image_currentAbilities.RaycastTarget = false;
        var dark = UIBuild.Inset("Image_Duration", face.Transform, 0, 0, 0, 0);
        icon.Image_currentAbilities_Duration = UIBuild.Fill(dark, new Color(0, 0, 0, 150), UIBuild.PlateShape);
        icon.Image_currentAbilities_Duration.RaycastTarget = false;
        icon.nameText = UIBuild.Text("Text_Name", go.Transform, IconSize + 20f, 0, 4, 0, UIBuild.ReadableSize, UIBuild.TextLight, TextAnchor.MiddleLeft);
        // Up to two lines at the readable size beside the icon, a word longer than a line cut.
        icon.nameText.Wrap = true;
        icon.nameText.BestFit = true;
        icon.nameText.MinFontSize = UIBuild.ReadableSize;
        icon.nameText.BreakLongWords = true;
        icon.nameText.InkMinPixels = InterfaceScale.InkLetterPixels;
        var button = frame.AddComponent<Button>();
        button.TargetGraphic = edge;
        button.NormalColor = edge.Color;
        button.PressedColor = UIBuild.Darker(edge.Color);
        button.OnClick.AddPersistentListener(() => pause.ShowTooltip(frame.Transform, icon.AbilityName));
        go.SetActive(false);
        return icon;
    }
}

/// <summary>Plate colours for ability icons until their pictures are drawn.</summary>
internal static class ShotCardLook
{
    private static readonly Color[] Colors =
    [
        new(200, 96, 80), new(90, 150, 210), new(110, 180, 100), new(190, 150, 70),
        new(150, 100, 190), new(80, 170, 170), new(210, 120, 160), new(130, 130, 140),
    ];

    public static Color Color(int k) => Colors[k % Colors.Length];
}
