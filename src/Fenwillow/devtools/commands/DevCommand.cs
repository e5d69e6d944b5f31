#if DEV_TOOLS
namespace Fenwillow;

/// <summary>How the console shows a command: a button, or a setting's widget by the setting's type.</summary>
public enum DevWidget
{
    /// <summary>A button that runs the command.</summary>
    Button,

    /// <summary>An on/off setting: a toggle that applies when flipped.</summary>
    Toggle,

    /// <summary>A whole or fractional number: a field taking only number characters, applied by its button.</summary>
    Number,

    /// <summary>A line of text (or a command's composite value): a field applied by its button.</summary>
    Text,

    /// <summary>An enumeration: a drop-down of its names that applies the one picked.</summary>
    Choice,
}

/// <summary>
/// One developer command: its group and button labels and order as the console lists them, what
/// its input looks like, and how a value becomes the action. Reading the value is kept apart from
/// acting so a list of commands is checked whole before any of it runs. A setting also tells its
/// current value, which the console shows in its widget.
/// </summary>
public sealed class DevCommand
{
    private readonly Func<Core?, string?, Func<Core, string?>> _bind;
    private readonly Func<Core, string>? _current;

    public DevCommand(string name, string group, string label, int order, string? input, Func<Core?, string?, Func<Core, string?>> bind,
        DevWidget? widget = null, IReadOnlyList<string>? choices = null, Func<Core, string>? current = null)
    {
        Name = name;
        Group = group;
        Label = label;
        Order = order;
        Input = input;
        _bind = bind;
        Widget = widget ?? (input == null ? DevWidget.Button : DevWidget.Text);
        Choices = choices ?? [];
        _current = current;
    }

    public string Name { get; }

    /// <summary>The fold-out group the command sits in.</summary>
    public string Group { get; }

    /// <summary>The button's label.</summary>
    public string Label { get; }

    /// <summary>Sort priority within the group (lower first).</summary>
    public int Order { get; }

    /// <summary>What the value looks like (e.g. "gold,diamond,mileage"), or null for a command that takes none.</summary>
    public string? Input { get; }

    public DevWidget Widget { get; }

    /// <summary>The names a drop-down offers, in declaration order; empty for other widgets.</summary>
    public IReadOnlyList<string> Choices { get; }

    /// <summary>
    /// The same command (its name, input and action) listed once more in another group, under that
    /// group's label and order: a console group that calls a command of another group shows it too.
    /// </summary>
    public DevCommand ShownIn(string group, string label, int order) => new(Name, group, label, order, Input, _bind, Widget, Choices, _current);

    /// <summary>The setting's value as its call would write it (on/off, invariant numbers, names); null for a command.</summary>
    public string? Current(Core core) => _current?.Invoke(core);

    /// <summary>
    /// Reads <paramref name="value"/> and returns the action, which answers a line for the log or null.
    /// Throws <see cref="FormatException"/> naming the command for a bad or missing value. Without a
    /// central object only the value's form is checked; with one, also what it names (a table key).
    /// </summary>
    public Func<Core, string?> Bind(Core? core, string? value)
    {
        if (Input == null && value != null) throw new FormatException($"Developer command '{Name}' takes no value, got '{value}'.");
        if (Input != null && value == null) throw new FormatException($"Developer command '{Name}' needs a value ({Input}).");
        return _bind(core, value);
    }
}
#endif
