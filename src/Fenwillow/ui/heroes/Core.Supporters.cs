namespace Fenwillow;

// The supporters' list queries. Supporters are withdrawn from play: the queries answer no
// supporter, every time (a log line says so while logging is on), so no supporter fights, lends
// its stats or applies a passive skill.
public partial class Core
{
    /// <summary>The opened supporters: none, supporters are disabled.</summary>
    public List<SupporterData> GetAllCollectedSupporters() => NoSupporters(nameof(GetAllCollectedSupporters));

    /// <summary>The supporters of party <paramref name="partyIndex"/>: none, supporters are disabled.</summary>
    public List<SupporterData> GetSupportersInParty(int partyIndex) => NoSupporters(nameof(GetSupportersInParty));

    private static List<SupporterData> NoSupporters(string query)
    {
        GameUtils.Log("Core / " + query + " / supporters are disabled");
        return [];
    }
}
