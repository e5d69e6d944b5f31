#if DEV_TOOLS
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The debug options console: an overlay over whatever scene runs, listing the debug switch and
/// every developer command of <see cref="DevCommandRegistry"/> by group and order. A command is a
/// button (with a value field when it takes one); a setting shows its widget by its type: a toggle
/// that applies when flipped, a number or text field applied by its button, or a drop-down whose
/// pick applies. What a run answered, or why it was refused, shows at the foot. The widgets show
/// the settings' values as their owners hold them, read again on opening and after every run.
/// A frame-rate counter stays in the corner while the console exists. The start-up makes it only
/// while the debug switch is on; <see cref="ToggleKey"/> opens and closes it.
/// </summary>
public sealed class DevConsole : Behaviour
{
    public const string ObjectName = "DevConsole";
    public const KeyCode ToggleKey = KeyCode.F10;
    public const string TitleKey = "DevConsole_Title";
    public const string DebugSwitchKey = "DevConsole_DebugSwitch";
    public const string RunKey = "DevConsole_Run";
    public const string CloseKey = "DevConsole_Close";

    // Above every screen of the game, the transitions' canvases included.
    private const int SortOrder = 1000;
    private const float RowHeight = 64f;
    private const float HeaderHeight = 48f;
    private const float Gap = 8f;

    private const float ChoiceHeight = 56f;

    private readonly Dictionary<string, InputField> _values = [];
    private readonly Dictionary<string, Button> _buttons = [];
    private readonly Dictionary<string, Toggle> _toggles = [];
    private readonly Dictionary<string, (Button Button, UIText Label)> _dropDowns = [];
    private GameObject? _choiceContent;
    private UIText? _choiceTitle;
    private float _frameSeconds = 1f / 60f;
    private float _shownRate = float.NaN;

    public GameObject? Window { get; private set; }
    public UIText? FrameRate { get; private set; }
    public UIText? Answer { get; private set; }
    public UIText? DebugSwitchState { get; private set; }

    /// <summary>The drop-down's list of choices, shown while one is open.</summary>
    public GameObject? Choices { get; private set; }

    /// <summary>Whether the console's window shows.</summary>
    public bool IsOpen => Window is { ActiveSelf: true };

    /// <summary>The console, made once for the run (kept across scenes); none while the debug switch is off.</summary>
    public static DevConsole? Ensure()
    {
        if (!AppSwitch.IsLog) return null;
        if (GameObject.Find(ObjectName)?.GetComponent<DevConsole>() is { } existing) return existing;
        var root = UIBuild.ScaledCanvas(ObjectName, SortOrder);
        GameObject.DontDestroyOnLoad(root);
        var console = root.AddComponent<DevConsole>();
        console.Build(root.Transform);
        return console;
    }

    /// <summary>Removes the frame-rate counter (for good, until the next start); nothing when it is gone already.</summary>
    public void FPS_OFF()
    {
        if (FrameRate == null) return;
        GameObject.Destroy(FrameRate.GameObject);
        FrameRate = null;
    }

    public void Open(bool open)
    {
        Window?.SetActive(open);
        Choices?.SetActive(false);
        if (open) Refresh();
    }

    /// <summary>The run button of command <paramref name="name"/> (a command, or a number or text setting).</summary>
    public Button? ButtonOf(string name) => _buttons.GetValueOrDefault(name);

    /// <summary>The value field of a number or text setting, or of a command that takes a value.</summary>
    public InputField? ValueOf(string name) => _values.GetValueOrDefault(name);

    /// <summary>The toggle of an on/off setting.</summary>
    public Toggle? ToggleOf(string name) => _toggles.GetValueOrDefault(name);

    /// <summary>The drop-down button of an enumeration setting; its label shows the value.</summary>
    public Button? DropDownOf(string name) => _dropDowns.GetValueOrDefault(name).Button;

    /// <summary>Shows every setting's value as its owner holds it now (a field being typed in is left alone).</summary>
    public void Refresh()
    {
        if (Core.Instance is not { } core) return;
        foreach (var command in DevCommandRegistry.All)
        {
            if (command.Current(core) is not { } value) continue;
            if (_values.TryGetValue(command.Name, out var field) && !field.IsFocused) field.Text = value;
            if (_toggles.TryGetValue(command.Name, out var toggle)) toggle.SetIsOnWithoutNotify(value == "on");
            if (_dropDowns.TryGetValue(command.Name, out var dropDown)) dropDown.Label.Text = value;
        }
    }

    /// <summary>Runs one command as its button does: with the field's value, refused whole with the reason shown.</summary>
    public void RunCommand(DevCommand command) =>
        Apply(command, command.Input == null ? null : _values.TryGetValue(command.Name, out var field) ? field.Text.Trim() : "");

    // Runs the command with a value (null for none), shows the answer and the settings as they now stand.
    private void Apply(DevCommand command, string? value)
    {
        var call = value == null ? command.Name : command.Name + "=" + value;
        string answer;
        if (Core.Instance is not { } core) answer = command.Name + ": no game is running";
        else
        {
            try
            {
                var lines = DevCommandRegistry.Run(core, [call]);
                answer = lines.Count == 0 ? command.Name + ": done" : string.Join("\n", lines);
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException)
            {
                answer = "refused: " + e.Message;
            }
        }
        GameUtils.Log("dev console / " + answer);
        if (Answer != null) Answer.Text = answer;
        Refresh();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(ToggleKey)) Open(!IsOpen);
        // Smoothed over about half a second so the number can be read.
        if (Time.UnscaledDeltaTime > 0) _frameSeconds += (Time.UnscaledDeltaTime - _frameSeconds) * 0.05f;
        ShowFrameRate();
        if (DebugSwitchState != null) DebugSwitchState.Text = AppSwitch.IsLog ? "ON" : "OFF";
    }

    // The counter's text is made again only when the whole number it shows moves (rounded as the
    // format rounds, half away from zero), not at every frame.
    private void ShowFrameRate()
    {
        if (FrameRate == null) return;
        var rate = MathF.Round(1f / _frameSeconds, MidpointRounding.AwayFromZero);
        if (rate.Equals(_shownRate)) return;
        _shownRate = rate;
        FrameRate.Text = string.Create(CultureInfo.InvariantCulture, $"FPS {rate:0}");
    }

    private void Build(Transform root)
    {
        FrameRate = UIBuild.Text(UIBuild.Rect("FrameRate", root, new Vector2(0, 1), new Vector2(80, -22), new Vector2(150, 40)).Transform,
            24f, UIBuild.TextGold, TextAnchor.MiddleLeft);

        Window = UIBuild.Inset("Window", root, 12, 12, 12, 48);
        Window.SetActive(false);
        UIBuild.Dim(Window.Transform);
        UIBuild.Fill(Window, UIBuild.FrameEdge, UIBuild.PanelShape).RaycastTarget = true;
        var body = UIBuild.Inset("Body", Window.Transform, 4, 4, 4, 4);
        UIBuild.Fill(body, UIBuild.FrameFill, UIBuild.PanelShape);
        UIBuild.TitleBar(body.Transform, TitleKey);
        UIBuild.KeyButton("Btn_Close", body.Transform, new Vector2(1, 1), new Vector2(-50, -43), new Vector2(70, 56), UIBuild.NoFill, CloseKey, () => Open(false), 26f);

        var switchRow = Row("DebugSwitch", body.Transform, 86, RowHeight);
        GameUtils.I2Format(UIBuild.Text("Label", switchRow.Transform, 12, 0, 180, 0, 26f, alignment: TextAnchor.MiddleLeft), DebugSwitchKey);
        var toggle = UIBuild.Button("Btn_DebugSwitch", switchRow.Transform, new Vector2(1, 0.5f), new Vector2(-84, 0), new Vector2(150, 54), UIBuild.NeutralFill, out var state);
        DebugSwitchState = state;
        toggle.OnClick.AddPersistentListener(() => AppSwitch.IsLog = !AppSwitch.IsLog);

        Answer = UIBuild.Text("Text_Answer", body.Transform, 16, 12, 16, 0, 22f, UIBuild.TextGold, TextAnchor.UpperLeft);
        Answer.Wrap = true;
        Answer.GameObject.RectTransform!.AnchorMax = new Vector2(1, 0);
        Answer.GameObject.RectTransform!.OffsetMax = new Vector2(-16, 96);

        var groups = DevCommandRegistry.ByGroup().ToList();
        var height = Gap + groups.Sum(g => HeaderHeight + g.Count() * (RowHeight + Gap));
        UIBuild.ScrollList("Commands", body.Transform, 12, 108, 12, 86 + RowHeight + Gap, "Content", new Vector2(100, height), out var content);
        // Rows follow the list's width, whatever the window's shape.
        var rt = content.RectTransform!;
        rt.AnchorMax = new Vector2(1, 1);
        rt.OffsetMax = Vector2.Zero;

        var y = Gap;
        foreach (var group in groups)
        {
            UIBuild.Text("Text_Group", Row("Group", content.Transform, y, HeaderHeight).Transform, 8, 0, 8, 0, 26f, UIBuild.TextGold, TextAnchor.MiddleLeft)
                .Text = group.Key;
            y += HeaderHeight;
            foreach (var command in group)
            {
                AddCommand(Row(command.Name, content.Transform, y, RowHeight).Transform, command);
                y += RowHeight + Gap;
            }
        }

        // One list serves every drop-down: filled with the setting's names when it opens.
        Choices = UIBuild.Inset("Choices", body.Transform, 0, 0, 0, 0);
        UIBuild.Dim(Choices.Transform);
        var panel = UIBuild.Inset("Panel", Choices.Transform, 24, 24, 24, 24);
        UIBuild.Fill(panel, UIBuild.FrameEdge, UIBuild.PanelShape).RaycastTarget = true;
        var inner = UIBuild.Inset("Body", panel.Transform, 4, 4, 4, 4);
        UIBuild.Fill(inner, UIBuild.FrameFill, UIBuild.PanelShape);
        _choiceTitle = UIBuild.Text("Text_Title", inner.Transform, 16, 0, 96, 0, 26f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        var titleRt = _choiceTitle.GameObject.RectTransform!;
        titleRt.AnchorMin = new Vector2(0, 1);
        titleRt.OffsetMin = new Vector2(16, -64);
        UIBuild.KeyButton("Btn_Close", inner.Transform, new Vector2(1, 1), new Vector2(-50, -34), new Vector2(70, 52), UIBuild.NoFill, CloseKey,
            () => Choices.SetActive(false), 26f);
        UIBuild.ScrollList("List", inner.Transform, 12, 12, 12, 72, "Content", new Vector2(100, 0), out _choiceContent);
        var listRt = _choiceContent.RectTransform!;
        listRt.AnchorMax = new Vector2(1, 1);
        listRt.OffsetMax = Vector2.Zero;
        Choices.SetActive(false);
    }

    // Opens the drop-down's list: one button per name, the current one marked.
    private void OpenChoices(DevCommand command)
    {
        if (Choices == null || _choiceContent == null || _choiceTitle == null) return;
        var content = _choiceContent.Transform;
        for (var i = content.ChildCount - 1; i >= 0; i--) GameObject.DestroyImmediate(content.GetChild(i).GameObject);
        _choiceTitle.Text = command.Label;
        var current = Core.Instance is { } core ? command.Current(core) : null;
        var y = Gap;
        foreach (var name in command.Choices)
        {
            var row = Row("Choice_" + name, content, y, ChoiceHeight);
            var pick = UIBuild.Button("Btn_Pick", row.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, name == current ? UIBuild.YesFill : UIBuild.NeutralFill, out var label);
            var rt = pick.GameObject.RectTransform!;
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.OffsetMin = new Vector2(4, 0);
            rt.OffsetMax = new Vector2(-4, 0);
            label.Text = name;
            label.FontSize = 22f;
            label.BestFit = true;
            pick.OnClick.AddPersistentListener(() =>
            {
                Choices.SetActive(false);
                Apply(command, name);
            });
            y += ChoiceHeight + Gap;
        }
        _choiceContent.RectTransform!.OffsetMin = new Vector2(0, -y);
        Choices.SetActive(true);
    }

    private void AddCommand(Transform row, DevCommand command)
    {
        UIBuild.Fill(row.GameObject, UIBuild.BodyFill, UIBuild.PlateShape);
        var label = UIBuild.Text("Label", row, 12, 0, 12, 0, 22f, alignment: TextAnchor.MiddleLeft);
        label.Text = command.Label;
        label.BestFit = true;
        var labelRt = label.GameObject.RectTransform!;
        switch (command.Widget)
        {
            case DevWidget.Toggle:
                labelRt.OffsetMax = new Vector2(-170, 0);
                _toggles[command.Name] = Toggle(row, command);
                return;
            case DevWidget.Choice:
                labelRt.AnchorMax = new Vector2(0.45f, 1);
                var dropDown = UIBuild.Button("Btn_DropDown", row, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, UIBuild.NeutralFill, out var shown);
                Stretch(dropDown.GameObject, 0.45f, new Vector2(0, 6), new Vector2(-8, -6));
                shown.FontSize = 22f;
                shown.BestFit = true;
                // Until the console shows a setting's value (each time it opens), the drop-down says what
                // a pick names; a command's drop-down has no value of its own and keeps saying it.
                shown.Text = command.Input ?? "";
                dropDown.OnClick.AddPersistentListener(() => OpenChoices(command));
                _dropDowns[command.Name] = (dropDown, shown);
                return;
            case DevWidget.Number or DevWidget.Text:
                labelRt.AnchorMax = new Vector2(0.45f, 1);
                var field = GameObject.CreateUI("Value", row);
                Stretch(field, 0.45f, new Vector2(0, 8), new Vector2(-118, -8));
                var input = UIBuild.TextField(field, 10, 0, 22f, 20f, out var hint, TextAnchor.MiddleLeft, 128);
                hint.Text = command.Input ?? "";
                // Numbers are read in the invariant culture: a comma would only be refused.
                if (command.Widget == DevWidget.Number) input.OnValidateInput = (_, _, ch) => char.IsAsciiDigit(ch) || ch is '-' or '+' or '.' or 'e' or 'E' ? ch : '\0';
                _values[command.Name] = input;
                break;
            default:
                labelRt.OffsetMax = new Vector2(-118, 0);
                break;
        }
        _buttons[command.Name] = UIBuild.KeyButton("Btn_Run", row, new Vector2(1, 0.5f), new Vector2(-58, 0), new Vector2(104, 50), UIBuild.YesFill, RunKey,
            () => RunCommand(command), 22f);
    }

    // An on/off switch at the row's end: "OFF" on the plate, the green "ON" face shown while on.
    private Toggle Toggle(Transform row, DevCommand command)
    {
        var go = UIBuild.Rect("Toggle", row, new Vector2(1, 0.5f), new Vector2(-84, 0), new Vector2(150, 50));
        UIBuild.Fill(go, UIBuild.NeutralFill, UIBuild.ButtonShape);
        UIBuild.Text("Text_Off", go.Transform, 4, 0, 4, 0, 22f).Text = "OFF";
        var on = UIBuild.Inset("On", go.Transform, 0, 0, 0, 0);
        UIBuild.Fill(on, UIBuild.YesFill, UIBuild.ButtonShape).RaycastTarget = false;
        UIBuild.Text("Text_On", on.Transform, 4, 0, 4, 0, 22f).Text = "ON";
        var toggle = go.AddComponent<Toggle>();
        toggle.Tint = false;
        toggle.Graphic = on;
        on.SetActive(false);
        toggle.OnValueChanged.AddPersistentListener(isOn => Apply(command, isOn ? "on" : "off"));
        return toggle;
    }

    // Stretches a widget from the row's fraction x to its end, inset by the offsets.
    private static void Stretch(GameObject go, float x, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rt = go.RectTransform!;
        rt.AnchorMin = new Vector2(x, 0);
        rt.AnchorMax = new Vector2(1, 1);
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
    }

    // A row stretched across its parent, y units below the top.
    private static GameObject Row(string name, Transform parent, float y, float height)
    {
        var row = GameObject.CreateUI(name, parent);
        var rt = row.RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.OffsetMin = new Vector2(0, -y - height);
        rt.OffsetMax = new Vector2(0, -y);
        return row;
    }
}
#endif
