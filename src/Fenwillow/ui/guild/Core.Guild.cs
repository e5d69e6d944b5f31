namespace Fenwillow;

// The guild rules on the central object.
public partial class Core
{
    /// <summary>Refreshes the guild's skills from the guild record: nothing yet.</summary>
    public void UpdateGuildSkill() => NotBuilt.Call(nameof(Core));

    private IReadOnlyList<float>? GuildLevelSteps() =>
        zfManager?.zf_Guild_BaseList.Items.TryGetValue("Guild_Base_GuildLVEXP", out var row) == true ? row.Var_0 : null;

    public int GetGuildCurrentLevel(float exp) => Data_GuildItem.WalkLevels(GuildLevelSteps(), exp).Level;

    public float GetGuildCurrentExp(float exp) => Data_GuildItem.WalkLevels(GuildLevelSteps(), exp).Left;
}
