#if DEV_TOOLS
namespace Fenwillow;

/// <summary>
/// One developer command: its group and button labels and order as the console lists them, what
/// its input looks like, and how a value becomes the action. Reading the value is kept apart from
/// acting so a list of commands is checked whole before any of it runs.
/// </summary>
public sealed class DevCommand
{
    private readonly Func<Core?, string?, Func<Core, string?>> _bind;

    public DevCommand(string name, string group, string label, int order, string? input, Func<Core?, string?, Func<Core, string?>> bind)
    {
        Name = name;
        Group = group;
        Label = label;
        Order = order;
        Input = input;
        _bind = bind;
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
