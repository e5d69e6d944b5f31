/*
 * Checks the settings that the console writes with "name=value" calls. DevCommandRegistry parses
 * the text and stores it in Core's Options, in Core itself or in a static, and the tests read the
 * field back directly. Several tests switch the thread to a comma-decimal culture and restore it
 * in a finally block, because values must be read and shown the same way in any culture. A list of
 * calls is checked as a whole, so one bad value leaves every setting in it as it was.
 */
using System.Globalization;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The console's own settings: their defaults, each written through to its one field by its
/// command, values read in the invariant culture within bounds, and a bad value refusing the list.
/// </summary>
public sealed class DevOptionsTests : IDisposable
{
    private readonly CoreFixture _f = new();

    public DevOptionsTests() => AppSwitch.IsLog = true;

    public void Dispose()
    {
        AppSwitch.IsLog = false;
        _f.Dispose();
    }

    private SROptions O => _f.Core.Options;

    [Fact]
    public void EverySettingStartsAtItsDefault()
    {
        // A new Core is used rather than the fixture's, so the values seen are the initial ones
        // and not something the fixture has set.
        var o = new Core().Options;
        Assert.Equal(
            (1, 0, 0, 0, 0, 0, 1, 3.5f, (string?)null, 1, "10,10,400"),
            (o.testStageLevel, o._TestShotTypeIndex, o._TestShotFlightIndex, o._TestShotBulletIndex, o._TestBuffIndex, o.tesrServer, o.testUserID2,
                o.Test_RewardedAd_ColldownTime, o.TEST_SPECFIC_ROULETTE_KEY, o.testEndlessTowerFloor, o.testEndlessTowerChangeStat));
        Assert.Equal((InGameVillage.VillageMaterial.Wood, 0, GameDefine.VillageDetailType.Town_Hall, 0), (o.영지재료, o.아이템_개수, o.건물_종류, o.단축_시간_초));
        // The item key ends in the material's enum name, so renaming an enum member would change
        // the key it leads to.
        Assert.Equal("Item_ETC_Village_Material_Wood", InGameVillage.MaterialItemKey(o.영지재료));
        Assert.Equal((Core.UserID.Alder, Core.TestEffect.FX_Hero_Appear_01), (o.testUserID, o.testEffectID));
        Assert.Equal("Item_ETC_Gold", new Core().Test_TargetEtcCurrency);
    }

    /// <summary>
    /// Reads the field itself and not the command's own Current, so a setting that wrote to the
    /// wrong place would be caught. Command and field names do not always match: "TestServer" is
    /// tesrServer and "TesrUserID" is testUserID2. A name not listed throws, so a new row in Writes
    /// needs an arm here too.
    /// </summary>
    private object? Read(string setting) => setting switch
    {
        "TestStageLevel" => O.testStageLevel,
        "TestShotTypeIndex" => O._TestShotTypeIndex,
        "TestShotFlightIndex" => O._TestShotFlightIndex,
        "TestShotBulletIndex" => O._TestShotBulletIndex,
        "TestBuffIndex" => O._TestBuffIndex,
        "TestUserID" => O.testUserID,
        "TestServer" => O.tesrServer,
        "TesrUserID" => O.testUserID2,
        "광고쿨타임" => O.Test_RewardedAd_ColldownTime,
        "메인메뉴광고룰렛키" => O.TEST_SPECFIC_ROULETTE_KEY,
        "TestEffectID" => O.testEffectID,
        "TestEndlessTowerFloor" => O.testEndlessTowerFloor,
        "TestEndlessTowerChangeStat" => O.testEndlessTowerChangeStat,
        "영지재료" => O.영지재료,
        "아이템_개수" => O.아이템_개수,
        "건물_종류" => O.건물_종류,
        "단축_시간_초" => O.단축_시간_초,
        _ => throw new ArgumentException(setting),
    };

    /// <summary>
    /// Each row holds the command, the text as typed and the expected value in the field's own
    /// type. The rows with spaces around " 3 " and the effect name show that the text is trimmed
    /// before it is read.
    /// </summary>
    public static TheoryData<string, string, object> Writes => new()
    {
        { "TestStageLevel", "265", 265 },
        { "TestShotTypeIndex", "2", 2 },
        { "TestShotFlightIndex", " 3 ", 3 },
        { "TestShotBulletIndex", "4", 4 },
        { "TestBuffIndex", "0", 0 },
        { "TestUserID", "Sequoia", Core.UserID.Sequoia },
        { "TestServer", "3", 3 },
        { "TesrUserID", "123456", 123456 },
        { "광고쿨타임", "1.5", 1.5f }, // a point, also in a comma-decimal culture
        { "메인메뉴광고룰렛키", "Roulette_Ad_1", "Roulette_Ad_1" },
        { "TestEffectID", " FX_Hero_Disappear_01 ", Core.TestEffect.FX_Hero_Disappear_01 },
        { "TestEndlessTowerFloor", "40", 40 },
        { "TestEndlessTowerChangeStat", "5,5", "5,5" }, // kept as typed: the tower command checks its parts
        { "영지재료", "Mana", InGameVillage.VillageMaterial.Mana },
        { "아이템_개수", "-20", -20 },
        { "건물_종류", "Little_Bomb", GameDefine.VillageDetailType.Little_Bomb },
        { "단축_시간_초", "3600", 3600 },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void ASettingWritesThroughToItsField(string setting, string value, object expected)
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes decimals with a comma and groups digits with a point, so reading "1.5" in
        // the current culture would not give 1.5.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // A setting that is accepted gives no answer line.
            Assert.Empty(DevCommandRegistry.Run(_f.Core, [setting + "=" + value]));
            Assert.Equal(expected, Read(setting));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    /// <summary>
    /// The rows sit just outside each setting's limits. Server 4 is refused while 3 is taken above;
    /// the seconds refuse -5 although the item count takes -20; 99999999999 is too large for an
    /// int; and "1,5" fails because only a point separates decimals.
    /// </summary>
    [Theory]
    [InlineData("TestStageLevel=0")]
    [InlineData("TestStageLevel=1.5")]
    [InlineData("TestShotTypeIndex=-1")]
    [InlineData("TestServer=4")]
    [InlineData("TestUserID=26")] // an account by name only
    [InlineData("TestEffectID=FX_Nothing")]
    [InlineData("TesrUserID=abc")]
    [InlineData("광고쿨타임=1,5")]
    [InlineData("광고쿨타임=NaN")]
    [InlineData("광고쿨타임=-1")]
    [InlineData("메인메뉴광고룰렛키=a b")]
    [InlineData("TestEndlessTowerFloor=0")]
    [InlineData("TestEndlessTowerChangeStat=10,10\n400")]
    [InlineData("영지재료=Gold")]
    [InlineData("영지재료=1")] // names only: a number is not a material
    [InlineData("건물_종류=Castle")]
    [InlineData("단축_시간_초=-5")]
    [InlineData("아이템_개수=99999999999")]
    public void ABadValueIsRefusedAndNothingOfTheListApplies(string bad)
    {
        // The bad call comes last, behind two good ones. If calls were applied one by one, the
        // stage level would be 9 and the material Iron by the time it failed; the defaults below
        // show that nothing was applied.
        Assert.Throws<FormatException>(() => DevCommandRegistry.Run(_f.Core, ["TestStageLevel=9", "영지재료=Iron", bad]));
        Assert.Equal((1, InGameVillage.VillageMaterial.Wood), (O.testStageLevel, O.영지재료));
    }

    [Fact]
    public void WhatEverySettingShowsIsTakenBackByItsOwnCallUnderACommaCulture()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // These values would show a culture slip: two have a decimal part, which German would
            // write with a comma, and one is large enough to be shown with an exponent.
            Assert.Empty(DevCommandRegistry.Run(_f.Core, ["광고쿨타임=0.25", "Test_TargetEtcCurrencyCount=1e100", "test_deltaTimeUpdateHour=-1.5"]));
            // Buttons hold no value, and a setting that shows null or empty text, such as the
            // roulette key at its default, has nothing to feed back.
            var settings = DevCommandRegistry.All.Where(c => c.Widget != DevWidget.Button && c.Current(_f.Core) is { Length: > 0 }).ToList();
            // Keeps the round trip from passing on a short or empty list.
            Assert.True(settings.Count >= 20, "every setting tells its value");
            var shown = settings.Select(c => c.Current(_f.Core)!).ToList();
            Assert.Contains("0.25", shown);
            Assert.Contains("1E+100", shown);
            // Each shown text goes back through its own command; showing the values again must
            // give the same texts, so nothing is lost between writing and reading.
            DevCommandRegistry.Run(_f.Core, settings.Select(c => c.Name + "=" + c.Current(_f.Core)));
            Assert.Equal(shown, settings.Select(c => c.Current(_f.Core)!));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void TheSwitchSettingsWriteTheirOwnersFields()
    {
        try
        {
            // Each value is the opposite of the field's usual state, so a switch that was not
            // written would show.
            Assert.Empty(DevCommandRegistry.Run(_f.Core, ["IsLog_InGame=off", "IsAppEventLog_JANDI=on", "스타트다운로드_강제실패=on", "IsForceFailPurchase=on", "동영상광고강제실패=on"]));
            Assert.Equal((false, true, true, true, true),
                (InGame.IsLogInGame, StaticSet.IsAppEventLog_JANDI, _f.Core.Test_ForceFail_StartDownload, _f.Core.Test_ForceFailPurchase, _f.Core.Test_ForceDisable_RewardedAd));
            Assert.Equal(DevWidget.Toggle, DevCommandRegistry.Find("IsLog_InGame")!.Widget);
            Assert.Equal("off", DevCommandRegistry.Find("IsLog_InGame")!.Current(_f.Core));
        }
        finally
        {
            // These two fields are static and would stay changed for later tests; the other three
            // belong to the fixture's Core.
            InGame.IsLogInGame = true;
            StaticSet.IsAppEventLog_JANDI = false;
        }
    }

    [Fact]
    public void ALongTowerTextIsRefused()
    {
        // One character over the limit, and digits only, so the length alone is the reason for the
        // refusal. Bind gets no Core, so the text is judged before any owner is needed.
        Assert.Throws<FormatException>(() => DevCommandRegistry.Bind(null, "TestEndlessTowerChangeStat=" + new string('1', DevCommandRegistry.MaxText + 1)));
        Assert.Equal("10,10,400", O.testEndlessTowerChangeStat);
    }

    [Fact]
    public void EachVillageSettingStandsAboveTheButtonsThatReadIt()
    {
        // Single fails if the village group is missing or appears twice.
        var village = DevCommandRegistry.ByGroup().Single(g => g.Key == DevCommandRegistry.GroupVillage).Where(c => c.Widget != DevWidget.Button).ToList();
        Assert.Equal(["영지재료", "아이템_개수", "건물_종류", "단축_시간_초"], village.Select(c => c.Name));
        // The orders skip 2 to 6 and 8, so the list is not four settings in a row: other entries
        // can stand between a setting and the next.
        Assert.Equal([0, 1, 7, 9], village.Select(c => c.Order));
    }
}
