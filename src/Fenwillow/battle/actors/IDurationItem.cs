namespace Fenwillow;

/// <summary>One timed buff or debuff of the hero, as the top bar's icon row shows it.</summary>
public interface IDurationItem
{
    string IconKey { get; }
    bool IsBuff { get; }

    /// <summary>The effect's timed record, when it has one: the icon shows the time gone and ends with it.</summary>
    Data_DurationItem? Record => null;
}
