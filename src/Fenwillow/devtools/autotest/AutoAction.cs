namespace Fenwillow;

/// <summary>One step of an automatic test: its name, the text shown while it runs and its work (null: a step that cannot run).</summary>
public sealed class AutoAction
{
    public string? key;
    public string? description;
    public Action? action;
}
