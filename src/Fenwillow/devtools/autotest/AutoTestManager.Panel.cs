#if DEV_TOOLS
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The tester's panel: an overlay of its own, shown while the test mode is on. It only shows the
/// tester's fields (the sliders and toggles call the handlers, which set the fields and redraw);
/// while idle it offers the settings and the start, while a test runs the stop and the progress.
/// Made the first time the mode goes on, so a run from the command line without it stays as it was.
/// </summary>
public sealed partial class AutoTestManager
{
    public const string PanelName = "AutoTestPanel";
    public const string TitleKey = "AutoTest_Title";
    public const string InProgressKey = "UI_Popup_DailyMission_Item_InProgress_Text";

    // Above the battle's interface, below the debug console.
    private const int PanelSortOrder = 900;
    private const float RowHeight = 58f;
    private static readonly Vector2 PanelSize = new(360, 620);

    public Slider? Slider_RepeatCount;
    public GameObject? Obj_Canvas;
    public GameObject? Obj_StopOption;
    public GameObject? Obj_StartOption;
    public UIText? Text_RepeatCount;
    public UIText? Text_ProgressDescription;
    public GameObject? Obj_InGameTestUI;
    public GameObject? Obj_AutoEquipOn, Obj_AutoEquipOff;
    public GameObject? Obj_AutoExtractOn, Obj_AutoExtractOff;
    public Slider? Slider_InGameChapter, Slider_InGameDifficulty, Slider_DamageReduced;
    public UIText? Text_InGameChapter, Text_InGameDifficulty, Text_DamageReduced;

    /// <summary>The panel's buttons by name ("Btn_OnOff", "Btn_Start", "Btn_Stop", "Btn_AutoEquip", "Btn_AutoExtract").</summary>
    public Dictionary<string, Button> PanelButtons { get; } = [];

    partial void UpdateView()
    {
        if (TestModeOnOff && Obj_Canvas == null) BuildPanel();
        if (Obj_Canvas == null) return;
        var running = TestModeOnOff && CurrentAutoTest != AutoTestingType.None;
        Obj_Canvas.SetActive(TestModeOnOff);
        Obj_StartOption?.SetActive(running);
        Obj_StopOption?.SetActive(!running);
        Obj_InGameTestUI?.SetActive(TestModeOnOff && CurrentAutoTest == AutoTestingType.None);
        Show(Slider_RepeatCount, Text_RepeatCount, TotalRepeatCount, TotalRepeatCount.ToString(CultureInfo.InvariantCulture));
        Show(Slider_InGameChapter, Text_InGameChapter, autoChapter, autoChapter.ToString(CultureInfo.InvariantCulture));
        Show(Slider_InGameDifficulty, Text_InGameDifficulty, (int)autoDifficulty, GameUtils.I2Format("DifficultyType_" + autoDifficulty));
        Show(Slider_DamageReduced, Text_DamageReduced, damageReduced, damageReduced.ToString("F1", CultureInfo.InvariantCulture));
        Obj_AutoEquipOn?.SetActive(autoEquip);
        Obj_AutoEquipOff?.SetActive(!autoEquip);
        Obj_AutoExtractOn?.SetActive(autoExtract);
        Obj_AutoExtractOff?.SetActive(!autoExtract);
        ShowProgress();
    }

    partial void ShowProgress()
    {
        if (Text_ProgressDescription == null) return;
        Text_ProgressDescription.Text = ProgressText.Length == 0 ? "" : ProgressText + " " + GameUtils.I2Format(InProgressKey);
    }

    private static void Show(Slider? slider, UIText? label, float value, string text)
    {
        slider?.SetValueWithoutNotify(value);
        if (label != null) label.Text = text;
    }

    private void BuildPanel()
    {
        var root = UIBuild.ScaledCanvas(PanelName, PanelSortOrder, Transform);
        Obj_Canvas = root;
        var panel = UIBuild.Rect("Panel", root.Transform, new Vector2(1, 1), new Vector2(-PanelSize.X / 2 - 8, -PanelSize.Y / 2 - 150), PanelSize);
        UIBuild.Fill(panel, UIBuild.FrameEdge, UIBuild.PanelShape).RaycastTarget = true;
        var body = UIBuild.Inset("Body", panel.Transform, 3, 3, 3, 3);
        UIBuild.Fill(body, UIBuild.FrameFill, UIBuild.PanelShape);
        GameUtils.I2Format(UIBuild.Text("Text_Title", Row(body.Transform, "Title", 0).Transform, 14, 0, 130, 0, 26f, UIBuild.TextGold, TextAnchor.MiddleLeft), TitleKey);
        PanelButtons["Btn_OnOff"] = UIBuild.KeyButton("Btn_OnOff", body.Transform, new Vector2(1, 1), new Vector2(-66, -RowHeight / 2 - 4), new Vector2(116, 48),
            UIBuild.NoFill, "AutoTest_OnOff", OnOnOffButtonClicked, 20f);

        Text_ProgressDescription = UIBuild.Text("Text_ProgressDescription", Row(body.Transform, "Progress", 1).Transform, 14, 0, 14, 0, 20f, UIBuild.TextLight,
            TextAnchor.MiddleLeft);
        Text_ProgressDescription.Wrap = true;

        Obj_StartOption = UIBuild.Inset("StartOption", body.Transform, 0, 0, 0, 0);
        PanelButtons["Btn_Stop"] = UIBuild.KeyButton("Btn_Stop", Row(Obj_StartOption.Transform, "Stop", 2).Transform, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(200, 50), UIBuild.NoFill, "AutoTest_Stop", OnStopButtonClicked, 22f);

        Obj_StopOption = UIBuild.Inset("StopOption", body.Transform, 0, 0, 0, 0);
        Slider_RepeatCount = SliderRow(Obj_StopOption.Transform, "RepeatCount", 2, "AutoTest_Repeat", 1, AutoTestSettings.MaxRepeat, OnRepeatCountChanged,
            out Text_RepeatCount);
        PanelButtons["Btn_Start"] = UIBuild.KeyButton("Btn_Start", Row(Obj_StopOption.Transform, "Start", 9).Transform, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(200, 50), UIBuild.YesFill, "AutoTest_Start", OnStartButtonClicked, 22f);

        Obj_InGameTestUI = UIBuild.Inset("InGameTestUI", Obj_StopOption.Transform, 0, 0, 0, 0);
        var options = Obj_InGameTestUI.Transform;
        Slider_InGameChapter = SliderRow(options, "InGameChapter", 3, "AutoTest_Chapter", 1, StageDataUtils.CurrentMaxChapter, OnChapterChanged, out Text_InGameChapter);
        Slider_InGameDifficulty = SliderRow(options, "InGameDifficulty", 4, "AutoTest_Difficulty", 0, StageDataUtils.CurrentMaxDifficulty, OnDifficultyChanged,
            out Text_InGameDifficulty);
        Slider_DamageReduced = SliderRow(options, "DamageReduced", 5, "AutoTest_Damage", 0, 1, OnDamageReducedChanged, out Text_DamageReduced);
        Slider_DamageReduced.WholeNumbers = false;
        (Obj_AutoEquipOn, Obj_AutoEquipOff) = ToggleRow(options, "AutoEquip", 6, "AutoTest_AutoEquip", OnOffAutoEquipButtonClicked);
        (Obj_AutoExtractOn, Obj_AutoExtractOff) = ToggleRow(options, "AutoExtract", 7, "AutoTest_AutoExtract", OnOffAutoExtractButtonClicked);
    }

    // Row i of the panel, from its top.
    private static GameObject Row(Transform parent, string name, int i)
    {
        var row = GameObject.CreateUI(name, parent);
        var rt = row.RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.OffsetMin = new Vector2(0, -(i + 1) * RowHeight - 4);
        rt.OffsetMax = new Vector2(0, -i * RowHeight - 4);
        return row;
    }

    // A label with the value under it on the left, the slider on the right.
    private static Slider SliderRow(Transform parent, string name, int i, string key, float min, float max, Action<float> changed, out UIText value)
    {
        var row = Row(parent, name, i).Transform;
        var label = UIBuild.Text("Label", row, 14, RowHeight / 2, 190, 0, 18f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        label.BestFit = true;
        GameUtils.I2Format(label, key);
        value = UIBuild.Text("Text_" + name, row, 14, 0, 190, RowHeight / 2, 18f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        value.BestFit = true;
        var slider = OptionTemplates.MakeSlider(row, "Slider_" + name, min, max, 18);
        slider.WholeNumbers = true;
        slider.OnValueChanged.AddPersistentListener(v => changed(v));
        return slider;
    }

    // A label and a button whose two faces show the flag.
    private (GameObject On, GameObject Off) ToggleRow(Transform parent, string name, int i, string key, Action click)
    {
        var row = Row(parent, name, i).Transform;
        var label = UIBuild.Text("Label", row, 14, 0, 150, 0, 20f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        label.BestFit = true;
        GameUtils.I2Format(label, key);
        var button = UIBuild.Button("Btn_" + name, row, new Vector2(1, 0.5f), new Vector2(-76, 0), new Vector2(120, 46), UIBuild.NeutralFill, out var text);
        text.Text = "";
        button.OnClick.AddPersistentListener(click);
        PanelButtons["Btn_" + name] = button;
        return (Face(button.Transform, "On", "ON", UIBuild.YesFill), Face(button.Transform, "Off", "OFF", UIBuild.NeutralFill));
    }

    private static GameObject Face(Transform button, string name, string word, Color fill)
    {
        var face = UIBuild.Inset("Obj_" + name, button, 0, 0, 0, 0);
        UIBuild.Fill(face, fill, UIBuild.ButtonShape).RaycastTarget = false;
        UIBuild.Text("Text", face.Transform, 4, 0, 4, 0, 20f).Text = word;
        return face;
    }
}
#endif
