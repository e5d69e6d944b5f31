/*
 * Checks the settings a player changes on the device: sound, potions, camera, graphics, last
 * opened tabs and language. The tested option getters answer a default for a missing key and leave
 * it missing, which the tests confirm through a null from GetData. Graphics detail levels have a
 * second step, taking the overall level until their own is stored. The last test separates options
 * kept off the server list from the language, which is on it.
 */
namespace Fenwillow.Tests.UserData;

public sealed class OptionsKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Heroes);
    public void Dispose() => _f.Dispose();
    private UserSecureDataManager S => _f.Store;

    /// <summary>
    /// The data is static and exists before any fixture does, so each row carries a getter that
    /// receives the store as an argument.
    /// </summary>
    public static TheoryData<string, Func<UserSecureDataManager, object>, object> Defaults => new()
    {
        { "BackgroundSoundOnOff", s => s.GetBackgroundSoundOnOff(), true },
        { "EffectSoundOnOff", s => s.GetEffectSoundOnOff(), true },
        { "PotionAutoUse", s => s.GetPotionAutoUse(), true },
        { "PotionAutoUseRatio", s => s.GetPotionAutoUseRatio(), 0.5f },
        { "UIOption_PotionAlignLeft", s => s.GetUIOption_PotionAlignLeft(), false },
        { "UIOption_CameraShaking", s => s.GetUIOption_CameraShaking(), false },
        { "PlayerCameraDistance", s => s.GetPlayerCameraDistance(), 12.5f },
        { "GraphicOption_Level", s => s.GetGraphicOption_Level(), 2 },
        { "GraphicOption_HitText_Level", s => s.GetGraphicOption_HitText_Level(), 2 },
        { "NetworkOption_WorldMessage", s => s.GetNetworkOption_WorldMessage(), true },
        { "LatestPoppedUpCityTab", s => s.GetLatestPoppedUpCityTab(), GameDefine.CityTabType.Town },
        { "LatestPoppedUpHeroTab", s => s.GetLatestPoppedUpHeroTab(), GameDefine.CharacterTabType.Inventory },
        { "LatestSelectedUpShopTabIndex", s => s.GetLatestSelectedUpShopTabIndex(), 0 }, // no tab bar row in the tables: no first tab
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Options_read_their_defaults_when_absent_and_store_nothing(string key, Func<UserSecureDataManager, object> get, object expected)
    {
        Assert.Equal(expected, get(S));
        Assert.Null(S.GetData(key));
    }

    [Fact]
    public void The_default_shop_tab_is_the_first_of_the_servers_tab_bar()
    {
        // The first entry starts with 3 and the others with 10, so the expected 10 shows that the
        // default does not simply come from the first entry.
        _f.Rules.Tables.zf_Game_BaseList.Items[Fenwillow.Core.ShopTabArrayRow] = new ZF_Game_Base { Var_3 = ["[3,0]", "[10,0,1]", "[10]", "[10]"] };
        S.SetGameServer((int)Fenwillow.Core.GameServer.English);
        Assert.Equal(10, S.GetLatestSelectedUpShopTabIndex());
        Assert.Null(S.GetData("LatestSelectedUpShopTabIndex"));
    }

    [Fact]
    public void Detail_levels_follow_the_overall_level_except_hit_text()
    {
        // No detail level is stored yet, so the getters below pass on this 0; hit text ignores it
        // and keeps its own default of 2.
        S.SetGraphicOption_Level(0);
        Assert.Equal(0, S.GetGraphicOption_HitEffect_Level());
        Assert.Equal(0, S.GetGraphicOption_ItemEffect_Level());
        Assert.Equal(0, S.GetGraphicOption_SkillEffect_Level());
        Assert.Equal(0, S.GetGraphicOption_Shadow_Level());
        Assert.Equal(0, S.GetGraphicOption_ETCEffect_Level());
        Assert.Equal(0, S.GetGraphicOption_LeftDropList_Level());
        Assert.Equal(0, S.GetGraphicOption_PlayerProjectile_Level());
        Assert.Equal(2, S.GetGraphicOption_HitText_Level());
        // A stored detail level wins over the overall one: shadow reads 1 while the overall level
        // is still 0.
        S.SetGraphicOption_Shadow_Level(1);
        Assert.Equal(1, S.GetGraphicOption_Shadow_Level());
    }

    [Theory]
    [InlineData("tRUE", true)]
    [InlineData("false", false)]
    public void Bools_read_in_any_letter_case(string text, bool expected)
    {
        // The raw text is written directly because the typed setter takes a bool and could not
        // produce this mixed case.
        S.SetData("UIOption_CameraShaking", text, false);
        Assert.Equal(expected, S.GetUIOption_CameraShaking());
    }

    [Fact]
    public void Tabs_read_zero_for_text_that_is_not_a_number()
    {
        // The keys are present but cannot be parsed, which must give a usable tab and not an
        // exception.
        S.SetData("LatestPoppedUpCharacterTab", "x", false);
        S.SetData("LatestSelectedUpShopTabIndex", "?", false);
        Assert.Equal(GameDefine.CharacterTabType.Inventory, S.GetLatestPoppedUpCharacterTab());
        Assert.Equal(0, S.GetLatestSelectedUpShopTabIndex());
    }

    [Fact]
    public void Only_the_language_is_listed_for_the_server()
    {
        S.SetBackgroundSoundOnOff(false);
        S.SetPotionAutoUseRatio(0.25f);
        S.SetLatestPoppedUpHeroTab(GameDefine.CharacterTabType.Supporter);
        // All three options were stored, as the "0.25" below shows for one, yet none is listed.
        Assert.Empty(_f.Listed);
        Assert.Equal("0.25", S.GetData("PotionAutoUseRatio"));
        // Unlike the options above, an unset language has no default and reads as null.
        Assert.Null(S.GetUserLanguage());
        S.SetUserLanguage();
        Assert.Equal(["UserLanguage"], _f.Listed);
        Assert.Equal(10, S.GetUserLanguage());
    }
}
