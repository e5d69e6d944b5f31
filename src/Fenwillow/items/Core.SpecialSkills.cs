namespace Fenwillow;

// The special skills the hero's gear and skin grant, for the battle's skill bar.
public partial class Core
{
    /// <summary>
    /// The active special skills the equipped weapon, armours, necklace, rings, bullets and the worn
    /// skin grant, in that order, the first of several with the same skill number kept. The gear's
    /// special skills are not built yet: none.
    /// </summary>
    public static List<Data_HeroSkill> GetHeroActiveSpecialSkills() => NotBuilt.Answer<List<Data_HeroSkill>>(nameof(Core), []);
}
