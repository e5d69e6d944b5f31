/*
 * Checks the hero planet, constellation, title and event flag keys. Some getters merely answer a
 * default, while the constellation level and the title confirmations store theirs on the first
 * read. The confirmations are one text of six digits that SetConfirmTitle edits by position.
 */
namespace Fenwillow.Tests.UserData;

public sealed class PlanetKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Heroes);
    public void Dispose() => _f.Dispose();
    private UserSecureDataManager S => _f.Store;

    [Fact]
    public void Defaults_when_absent()
    {
        Assert.Equal(0, S.GetHeroPlanetLevel(2));
        Assert.Equal(0, S.GetHeroPlanetPowerIndex());
        Assert.False(S.GetHeroPlanetPowerCanUpgrade());
        Assert.Equal(0, S.GetLatestConstellationTab());
        Assert.Equal(0, S.GetTitleStatus(11));
        Assert.Equal(-1, S.GetEquippedTitle());
        Assert.True(S.GetNthEventIsTest());
        Assert.Empty(_f.Listed);
    }

    [Fact]
    public void Constellation_and_confirmations_store_their_defaults_at_the_first_read()
    {
        Assert.Equal(0, S.GetHeroConstellationLevel(3));
        Assert.Equal("0", S.GetData("HeroConstellationLevel_3"));
        Assert.Equal("000000", S.GetConfirmTitle());
        // Both reads wrote and listed their keys, so the order here is the order of the reads.
        Assert.Equal(["HeroConstellationLevel_3", "ConfirmTitleMission"], _f.Listed);
        S.AddHeroConstellationLevel(3, 2);
        Assert.Equal(2, S.GetHeroConstellationLevel(3));
    }

    [Theory]
    [InlineData(2, 1, "001000")]
    [InlineData(0, 1, "100000")]
    [InlineData(5, 1, "000001")]
    public void Confirmation_digits_are_replaced_in_place(int index, int value, string expected)
    {
        // The index counts from the left: index 2 turns "000000" into "001000".
        S.SetConfirmTitle(index, value);
        Assert.Equal(expected, S.GetConfirmTitle());
        S.SetConfirmTitle(index, 0);
        Assert.Equal("000000", S.GetConfirmTitle());
    }

    [Fact]
    public void A_confirmation_outside_the_tabs_fails_and_stores_nothing()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => S.SetConfirmTitle(6, 1));
        // Valid indexes are 0 to 5. The default was stored before index 6 failed, so the key holds
        // six zeros and is not absent.
        Assert.Equal("000000", S.GetData("ConfirmTitleMission"));
    }

    [Fact]
    public void Test_flag_reads_in_any_letter_case()
    {
        // A missing flag reads true, so a false result shows that the capitals were parsed.
        S.SetData("NthEventIsTest", "FALSE", true);
        Assert.False(S.GetNthEventIsTest());
        S.SetEquippedTitle(4);
        S.SetTitleStatus(4, 2);
        Assert.Equal((4, 2), (S.GetEquippedTitle(), S.GetTitleStatus(4)));
    }
}
