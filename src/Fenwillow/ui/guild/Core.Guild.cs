namespace Fenwillow;

// The guild rules on the central object. Not built yet: they answer "nothing yet".
public partial class Core
{
    /// <summary>Refreshes the guild's skills from the guild record: nothing yet.</summary>
    public void UpdateGuildSkill() => NotBuilt.Call(nameof(Core));

}
