#if DEV_TOOLS
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The debug options console: an overlay over whatever scene runs, listing the debug switch and
/// every developer command of <see cref="DevCommandRegistry"/> by group and order, each command a
/// button (with a value field when it takes one) whose press runs it and shows what it answered.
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

    private readonly Dictionary<string, InputField> _values = [];
    private readonly Dictionary<string, Button> _buttons = [];
    private float _frameSeconds = 1f / 60f;

    public GameObject? Window { get; private set; }
    public UIText? FrameRate { get; private set; }
    public UIText? Answer { get; private set; }
    public UIText? DebugSwitchState { get; private set; }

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

    public void Open(bool open) => Window?.SetActive(open);

    /// <summary>The button of command <paramref name="name"/>.</summary>
    public Button? ButtonOf(string name) => _buttons.GetValueOrDefault(name);

    /// <summary>The value field of command <paramref name="name"/>, when it takes a value.</summary>
    public InputField? ValueOf(string name) => _values.GetValueOrDefault(name);

    /// <summary>Runs one command as its button does: with the field's value, refused whole with the reason shown.</summary>
    public void RunCommand(DevCommand command)
    {
        var call = command.Input == null ? command.Name : command.Name + "=" + (_values.TryGetValue(command.Name, out var field) ? field.Text.Trim() : "");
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
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(ToggleKey)) Open(!IsOpen);
        // Smoothed over about half a second so the number can be read.
        if (Time.UnscaledDeltaTime > 0) _frameSeconds += (Time.UnscaledDeltaTime - _frameSeconds) * 0.05f;
        if (FrameRate != null) FrameRate.Text = string.Create(CultureInfo.InvariantCulture, $"FPS {1f / _frameSeconds:0}");
        if (DebugSwitchState != null) DebugSwitchState.Text = AppSwitch.IsLog ? "ON" : "OFF";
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
    }

    private void AddCommand(Transform row, DevCommand command)
    {
        UIBuild.Fill(row.GameObject, UIBuild.BodyFill, UIBuild.PlateShape);
        var label = UIBuild.Text("Label", row, 12, 0, 12, 0, 22f, alignment: TextAnchor.MiddleLeft);
        label.Text = command.Label;
        label.BestFit = true;
        if (command.Input != null)
        {
            label.GameObject.RectTransform!.AnchorMax = new Vector2(0.45f, 1);
            var field = UIBuild.Inset("Value", row, 0, 8, 0, 8);
            field.RectTransform!.AnchorMin = new Vector2(0.45f, 0);
            field.RectTransform.AnchorMax = new Vector2(1, 1);
            field.RectTransform.OffsetMax = new Vector2(-118, -8);
            UIBuild.Fill(field, new Color(16, 18, 30), UIBuild.PlateShape);
            var input = field.AddComponent<InputField>();
            input.CharacterLimit = 128;
            input.Tint = false;
            input.TextComponent = UIBuild.Text("Text", field.Transform, 10, 0, 10, 0, 22f, alignment: TextAnchor.MiddleLeft);
            var hint = UIBuild.Text("Placeholder", field.Transform, 10, 0, 10, 0, 20f, new Color(130, 136, 160), TextAnchor.MiddleLeft);
            hint.Text = command.Input;
            input.Placeholder = hint;
            _values[command.Name] = input;
        }
        else label.GameObject.RectTransform!.OffsetMax = new Vector2(-118, 0);
        _buttons[command.Name] = UIBuild.KeyButton("Btn_Run", row, new Vector2(1, 0.5f), new Vector2(-58, 0), new Vector2(104, 50), UIBuild.YesFill, RunKey,
            () => RunCommand(command), 22f);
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
