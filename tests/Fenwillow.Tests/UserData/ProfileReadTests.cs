/*
 * Checks both halves of reading another player's profile. MakeRequestData builds an ordered list
 * of key and sort pairs with no data, the test fills in answers as the server would, and
 * ParseResponseData turns the same list into a profile. Both halves depend on static balance
 * tables for the supporter jobs and party counts, so the constructor prepares those first and
 * Dispose resets them.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.UserData;

public sealed class ProfileReadTests : IDisposable
{
    // The balance tables with two supporter jobs and the party numbers 3, 1 and 2.
    public ProfileReadTests()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        var tables = new GameObject("Core").AddComponent<ZFManager>();
        var jobs = tables.zf_Supporter_JobList.Items;
        // The row is taken before Clear, since First would throw on an empty table. Both jobs can
        // share it because the tests look just at their names.
        var template = jobs.Values.First();
        jobs.Clear();
        jobs["Supporter_Job_Archer"] = template;
        jobs["Supporter_Job_Knight"] = template;
        var bases = tables.zf_Supporter_BaseList.Items;
        // These give three parties at most, one open from the start, and two slots in each before
        // anything is bought.
        bases["PartyMaxCount"] = new ZF_Supporter_Base { Var_0 = ["3"] };
        bases["PartyDefaultCount"] = new ZF_Supporter_Base { Var_0 = ["1"] };
        bases["PartySlotDefaultCount"] = new ZF_Supporter_Base { Var_0 = ["2"] };
    }

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void The_request_lists_the_profile_entries_in_order_and_asks_for_a_guild_only_when_given()
    {
        // User 42, guild 7 and server 1 are distinct, so each can be recognised in the composed
        // keys below.
        var withGuild = UserProfileData.MakeRequestData(42, 7, gameServer: 1);
        var pairs = withGuild.Select(e => e.keyID + "|" + e.sortID).ToList();
        Assert.Equal("73_1|FindNickName_42", pairs[0]);
        Assert.Equal("73_1_42_UserData|HeroLevel", pairs[1]);
        Assert.Equal("73_1_42|LastConnectionTime", pairs[3]);
        Assert.Equal("73_1_42_ClanID_7|ClanMember_42", pairs[6]);
        Assert.Equal("73_1_42_UserData|SupporterData_Supporter_Job_Archer", pairs[14]);
        // The last entry ends in 2 because the three parties are numbered from 0.
        Assert.Equal("73_1_42_UserData|UserSupporterPartySlotBuyCount_2", pairs[^1]);
        Assert.Equal(21, withGuild.Count);
        Assert.All(withGuild, e => Assert.Null(e.data));

        var without = UserProfileData.MakeRequestData(42, null, gameServer: 1);
        // One entry fewer than with a guild: the ClanMember one is left out.
        Assert.Equal(20, without.Count);
        Assert.DoesNotContain(without, e => e.sortID!.StartsWith("ClanMember_", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_entries_read_the_profile_defaults()
    {
        var entries = UserProfileData.MakeRequestData(42, null, gameServer: 1);
        // The entries are parsed unanswered, with null in every data field.
        var p = UserProfileData.ParseResponseData(entries);
        // No guild id stored is no guild (0), as the player's own game reads it.
        Assert.Equal((1, 0, 1L, 2), (p.Level, p.JoinedGuildID, p.LastLoginTicks, p.BulletSlotCount));
        Assert.Equal("Costume_1_1", p.skinID);
        Assert.Null(p.GuildMemberData);
        Assert.Null(p.EquippedArmors);
        Assert.Equal(1, p.PartyCount);
        // The list has an entry for each of the three possible parties, although PartyCount says
        // that one is open.
        Assert.Equal([2, 2, 2], p.PartySlotCountList);
        Assert.All(p.SupporterData, s => Assert.Null(s.Data));
    }

    /// <summary>
    /// The last text is a number but exceeds the largest int, 2147483647, so it must fall back just
    /// like text that is no number.
    /// </summary>
    [Theory]
    [InlineData("HeroLevel", "x")]
    [InlineData("LastConnectionTime", "12:30")]
    [InlineData("JoinedGuildID", "99999999999")]
    public void A_bad_text_of_another_player_reads_as_the_default(string sort, string text)
    {
        var entries = UserProfileData.MakeRequestData(42, null, gameServer: 1);
        entries.Single(e => e.sortID == sort).data = text;
        var p = UserProfileData.ParseResponseData(entries);
        Assert.Equal((1, 0, 1L), (p.Level, p.JoinedGuildID, p.LastLoginTicks));
    }

    [Fact]
    public void Answered_entries_fill_the_profile()
    {
        var entries = UserProfileData.MakeRequestData(42, 7, gameServer: 1);
        // Answers go by sort ID; a sort not named here stays null, as if the server had nothing
        // stored.
        string? Answer(string sort) => sort switch
        {
            "FindNickName_42" => "Mira",
            "HeroLevel" => "37",
            "InventoryBulletSlotCount" => "x4",
            "SupporterData_Supporter_Job_Archer" => "QUJD",
            "SupporterData_Supporter_Job_Knight" => "NoData",
            "UserSupporterPartyBuyCount" => "2",
            "UserSupporterPartySlotBuyCount_1" => "3",
            "ClanMember_42" => "{\"userID\":42}",
            "CurrentCostumeData" => "",
            _ => null,
        };
        foreach (var e in entries) e.data = Answer(e.sortID!);
        var p = UserProfileData.ParseResponseData(entries);
        Assert.Equal("Mira", p.Nickname);
        Assert.Equal(37, p.Level);
        // The text "x4" reads as 0, not as the 2 that a missing count gives.
        Assert.Equal(0, p.BulletSlotCount);
        Assert.Equal("QUJD", p.SupporterData[0].Data);
        // The text "NoData" counts as no supporter and reads as null.
        Assert.Null(p.SupporterData[1].Data);
        // One default party plus two bought makes 3. In the same way slot count 1 below is 2 + 3 =
        // 5, while its neighbours keep 2.
        Assert.Equal(3, p.PartyCount);
        Assert.Equal([2, 5, 2], p.PartySlotCountList);
        Assert.Equal("{\"userID\":42}", p.GuildMemberText);
        Assert.Equal(42, p.GuildMemberData!.userID);
        // An empty costume text falls back to the same default as a missing one.
        Assert.Equal("Costume_1_1", p.skinID);
    }
}
