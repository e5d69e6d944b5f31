/*
 * Covers how DevCommandRegistry turns text such as "name=value" into actions on the core, and how
 * it lists the commands for the console. Run takes a list of calls, refuses it whole if one is
 * bad, then carries the calls out in order and returns their answer lines. Bind does the checking
 * for a single call and returns the action without running it, so some tests use it alone, even
 * without a core. Settings keep their value on the core, which is why a target and an amount come
 * before the button that uses them. The last tests read All, ByGroup, AlsoListed and Find to hold
 * the groups, order and labels in place.
 */
using System.Globalization;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The developer command registry over a throw-away store: the currency commands and their inputs,
/// values read in the invariant culture within bounds, a list refused whole on its first bad call,
/// and nothing run while the debug switch is off.
/// </summary>
public sealed class DevCommandRegistryTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Heroes);

    public DevCommandRegistryTests()
    {
        // Item commands accept only keys that have a row here, so these four are the whole choice
        // of targets until a test adds another.
        foreach (var key in new[] { UserSecureDataManager.GoldItemKey, UserSecureDataManager.DiamondItemKey, UserSecureDataManager.MileagePointItemKey, "Item_ETC_StoneA" })
            _f.Rules.Tables.zf_Item_ETCList.Items[key] = new ZF_Item_ETC { Key = key };
        // The only supporter row, so Supporter_Job_9 in the bad calls is well formed but unknown.
        _f.Rules.Tables.zf_Supporter_JobList.Items[Supporter] = new ZF_Supporter_Job();
        _f.Rules.Core.zfManager = _f.Rules.Tables;
    }

    private const string Supporter = "Supporter_Job_0";

    public void Dispose() => _f.Dispose();

    private Core C => _f.Rules.Core;
    private UserSecureDataManager S => _f.Store;

    [Fact]
    public void TheInputsStartAsTheConsoleShowsThem()
    {
        // The tests of refused calls rely on this default to show that the target was not changed.
        Assert.Equal("Item_ETC_Gold", C.Test_TargetEtcCurrency);
        Assert.Equal(0, C.Test_TargetEtcCurrencyCount);
    }

    [Theory]
    [InlineData(500, 1500)]
    [InlineData(-500, 500)]
    [InlineData(-5000, 0)] // a spend never goes below nothing
    public void AnEtcAmountIsAddedToTheTargetAndShown(double amount, double gold)
    {
        // Gives the negative amounts something to take from: 1000 - 500 leaves 500, while 1000 -
        // 5000 stops at 0.
        S.AddGold(1000);
        // The amount is written in the invariant culture because the registry reads it that way.
        // The answer shows the new total, not the amount added.
        var lines = DevCommandRegistry.Run(C, ["Test_TargetEtcCurrency=Item_ETC_Gold", string.Create(CultureInfo.InvariantCulture, $"Test_TargetEtcCurrencyCount={amount}"), "Test_AddEtcCurrency"]);
        Assert.Equal(gold, S.GetGold());
        Assert.Equal(["Item_ETC_Gold : " + CurrencyUtils.ToCostString(gold)], lines);
    }

    [Fact]
    public void RuinsCoinsForTheRuinsTabAreGrantedThroughTheEtcCommands()
    {
        // Bind alone already refuses the key, so the table is consulted while the call is being
        // checked and not only when it runs.
        Assert.Throws<FormatException>(() => DevCommandRegistry.Bind(C, "Test_TargetEtcCurrency=" + Core.RuinsCoinKey));   // no such row yet
        // With the row in place the very same key is accepted, since the lookup uses the tables as
        // they are at the time of the call.
        _f.Rules.Tables.zf_Item_ETCList.Items[Core.RuinsCoinKey] = new ZF_Item_ETC { Key = Core.RuinsCoinKey };
        var lines = DevCommandRegistry.Run(C, ["Test_TargetEtcCurrency=" + Core.RuinsCoinKey, "Test_TargetEtcCurrencyCount=5000", "Test_AddEtcCurrency"]);
        Assert.Equal(5000, S.GetCurrency(Core.RuinsCoinKey));
        Assert.Equal([Core.RuinsCoinKey + " : " + CurrencyUtils.ToCostString(5000)], lines);
    }

    [Fact]
    public void AHugeAmountIsTakenAndOneBeyondTheBoundIsRefused()
    {
        // Uses an item other than gold, because gold has a ceiling of its own in the save and
        // would not show the full 1e100.
        DevCommandRegistry.Run(C, ["Test_TargetEtcCurrency=Item_ETC_StoneA", "Test_TargetEtcCurrencyCount=1e100", "Test_AddEtcCurrency"]);
        Assert.Equal(1e100, S.GetCurrency("Item_ETC_StoneA"));
        // The bound is inclusive: 1e100 passes above and 1e101 fails. No core is needed to check a
        // plain number.
        Assert.Throws<FormatException>(() => DevCommandRegistry.Bind(null, "Test_TargetEtcCurrencyCount=1e101"));
    }

    [Fact]
    public void AllEtcItemsButDiamondsGainTheAmount()
    {
        // No target is set, because this button goes through the item rows and reads only the
        // amount.
        DevCommandRegistry.Run(C, ["Test_TargetEtcCurrencyCount=10", "Test_GetAllETCItems"]);
        Assert.Equal(10, S.GetGold());
        Assert.Equal(10, S.GetCurrency(UserSecureDataManager.MileagePointItemKey));
        Assert.Equal(10, S.GetCurrency("Item_ETC_StoneA"));
        // Diamonds have a row like the others, so the zero shows they are left out on purpose and
        // not for want of a row.
        Assert.Equal(0, S.GetDiamond());
    }

    [Fact]
    public void GoldDiamondsAndMileageAreAddedAndNegativeSpends()
    {
        S.AddDiamond(100);
        // The three parts are gold, diamonds and mileage in that order. The middle one is a spend:
        // 100 - 40 leaves 60.
        DevCommandRegistry.Run(C, ["Test_AddGoldAndDiamond=1000,-40,7"]);
        Assert.Equal(1000, S.GetGold());
        Assert.Equal(60, S.GetDiamond());
        Assert.Equal(7, S.GetCurrency(UserSecureDataManager.MileagePointItemKey));
    }

    [Theory]
    [InlineData(0, 12)]   // a fresh account: the first gauge value, its fraction dropped
    [InlineData(1, 30)]
    [InlineData(2, 0)]    // past the gauge's end nothing changes
    public void TheHandworkGaugeIsFilledAtItsLevel(int level, int exp)
    {
        // The level is the index into this array: level 0 takes 12.9 and keeps 12, level 1 takes
        // 30, and level 2 lies past the two entries, so the experience stays 0.
        _f.Rules.Tables.zf_Jewelry_BaseList.Items["Jewelry_Base_Crafting_Exp_Gauge"] = new ZF_Jewelry_Base { Var_2 = [12.9f, 30f] };
        // Level 0 stores nothing, so the command also has to cope with a save that has no handwork
        // record yet.
        if (level > 0) S.SetJewelHandworkInfo(new JewelHandworkInfo { jewelHandworkLevel = level });
        DevCommandRegistry.Run(C, ["Test_JewelHandworkAddExp"]);
        // The level is compared as well, because filling the gauge must not raise it.
        Assert.Equal((level, exp), (S.GetJewelHandworkInfo().jewelHandworkLevel, S.GetJewelHandworkInfo().jewelHandworkExp));
    }

    [Fact]
    public void ACommaDecimalCultureReadsTheSameAmount()
    {
        var was = CultureInfo.CurrentCulture;
        try
        {
            // German writes one and a half as "1,5", so a reader that followed the current culture
            // would take the point in "1.5" for a thousands separator and get 15.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            DevCommandRegistry.Run(C, ["Test_TargetEtcCurrencyCount=1.5"]);
            Assert.Equal(1.5, C.Test_TargetEtcCurrencyCount);
            // The comma form is refused outright even in a culture where it is the normal one.
            Assert.Throws<FormatException>(() => DevCommandRegistry.Bind(null, "Test_TargetEtcCurrencyCount=1,5"));
        }
        finally { CultureInfo.CurrentCulture = was; }
    }

    /// <summary>
    /// The cases go from the call's form (unknown name, unwanted or missing value) through numbers
    /// that are not finite or not whole to keys and counts out of range. The second text is the
    /// part of the message that tells the user what was wrong.
    /// </summary>
    [Theory]
    [InlineData("Test_NoSuchThing", "Unknown developer command 'Test_NoSuchThing'")]
    [InlineData("Test_AddEtcCurrency=5", "takes no value")]
    [InlineData("Test_TargetEtcCurrencyCount", "needs a value")]
    [InlineData("Test_TargetEtcCurrencyCount=", "'Test_TargetEtcCurrencyCount'")]
    [InlineData("Test_TargetEtcCurrencyCount=NaN", "'NaN'")]
    [InlineData("Test_TargetEtcCurrencyCount=Infinity", "'Infinity'")]
    [InlineData("Test_TargetEtcCurrency=../save", "letters, digits and '_'")]
    [InlineData("Test_TargetEtcCurrency=Item_ETC_Nothing", "not an ETC item")]
    [InlineData("Test_AddGoldAndDiamond=1,2", "gold,diamond,mileage")]
    [InlineData("Test_AddGoldAndDiamond=1,2.5,0", "whole number")]
    [InlineData("Test_AddGoldAndDiamond=1,99999999999,0", "whole number")]
    [InlineData("Test_HeroAddExp=-1", "'-1'")]
    [InlineData("Test_SupporterAddCard=Supporter_Job_0", "supporter key,cards")]
    [InlineData("Test_SupporterAddCard=Supporter_Job_9,1", "not a supporter")]
    [InlineData("Test_SupporterAddCard=../Supporter_Job_0,1", "letters, digits and '_'")]
    [InlineData("Test_SupporterAddCard=Supporter_Job_0,0", "1 to 100000 cards")]
    [InlineData("Test_SupporterAddCard=Supporter_Job_0,100001", "1 to 100000 cards")]
    public void ABadCallIsRefusedWholeBeforeAnythingRuns(string bad, string message)
    {
        // Two valid calls stand before the bad one, a grant of 1000 gold and a change of target.
        // Had either taken effect before the refusal, one of the checks below would fail.
        var e = Assert.Throws<FormatException>(() => DevCommandRegistry.Run(C, ["Test_AddGoldAndDiamond=1000,0,0", "Test_TargetEtcCurrency=Item_ETC_StoneA", bad]));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.Equal(0, S.GetGold());
        Assert.Equal("Item_ETC_Gold", C.Test_TargetEtcCurrency);
    }

    [Fact]
    public void SupporterCardsCollectTheSupporterAndAddUp()
    {
        // Confirms that the supporter starts uncollected, so that the last check proves the cards
        // opened it.
        Assert.False(C.IsSupporterOpened(C.SupporterRecord(Supporter)));
        var lines = DevCommandRegistry.Run(C, ["Test_SupporterAddCard=Supporter_Job_0,3", "Test_SupporterAddCard=Supporter_Job_0,2"]);
        // Each answer gives the total after its own call: 3, then 3 + 2 = 5.
        Assert.Equal(["Supporter_Job_0 : 3 cards", "Supporter_Job_0 : 5 cards"], lines);
        Assert.Equal(5, S.GetSupporterData(Supporter).Count);
        Assert.True(C.IsSupporterOpened(C.SupporterRecord(Supporter)));
    }

    [Fact]
    public void NothingRunsWhileTheDebugSwitchIsOff()
    {
        AppSwitch.IsLog = false;
        // The call itself is well formed, so the refusal is about the state of the program and has
        // another exception type than a bad call.
        Assert.Throws<InvalidOperationException>(() => DevCommandRegistry.Run(C, ["Test_AddGoldAndDiamond=1000,0,0"]));
        Assert.Equal(0, S.GetGold());
    }

    [Fact]
    public void EveryCommandHasAGroupALabelAndOneName()
    {
        // Names have to be unique because Find and Run pick a command by name alone.
        Assert.Equal(DevCommandRegistry.All.Count, DevCommandRegistry.All.Select(c => c.Name).Distinct().Count());
        Assert.All(DevCommandRegistry.All, c => Assert.False(string.IsNullOrWhiteSpace(c.Group) || string.IsNullOrWhiteSpace(c.Label), c.Name));
        var listed = DevCommandRegistry.ByGroup().SelectMany(g => g).ToList();
        // ByGroup shows each command in its own group and once more for each extra place, so the
        // two counts must add up; a lost or doubled row breaks the sum.
        Assert.Equal(DevCommandRegistry.All.Count + DevCommandRegistry.AlsoListed.Count, listed.Count);
        // A second place is another group's, never a second row in the command's own group.
        Assert.All(DevCommandRegistry.AlsoListed, c => Assert.NotEqual(DevCommandRegistry.Find(c.Name)!.Group, c.Group));
        // Compares each group's order numbers with the same numbers sorted, so the groups must
        // come out already in order. Equal numbers are allowed.
        Assert.All(DevCommandRegistry.ByGroup(), g => Assert.Equal(g.Select(c => c.Order).Order(), g.Select(c => c.Order)));
    }

    // The console's clock group showed its two settings without the buttons that read them, and the
    // central object's interface, dungeon, raid and effect groups lacked the commands the console's
    // touch, mode and frame-drop groups call (the effect inputs were no settings at all).
    [Theory]
    [InlineData(DevCommandRegistry.GroupTimeTest, "IsTestTimeEnabled,TestDeltaTime,Test_DateTime_AddSec,Test_DateTime_ResetToUtcNow")]
    [InlineData(DevCommandRegistry.GroupInterface, "popupName,Test_ShowUI,Test_StartTouchTest,Test_StopTouchTest,Test_OnPause")]
    [InlineData(DevCommandRegistry.GroupDungeon, "Test_ShowDungeonMode,Test_GetDungeonTicket,Test_ResetDungeonClear,Test_OpenAllDungeon,Test_MaxDungeonClear")]
    [InlineData(DevCommandRegistry.GroupRaid, "Test_ShowRaidMode,Test_GetRaidTicket,Test_ResetRaidClear,Test_HitAllBoss,Test_ShowRaidRanking,Test_GetRaidBestData,Test_ResetRaidBestData")]
    [InlineData(DevCommandRegistry.GroupEffectSpawn, "Test_EffectName,Test_EffectNameSTR,Test_SpawnEffect,Test_DespawnEffect,Test_DespawnAllEffect")]
    public void EachGroupListsTheCommandsItNamesInOrder(string group, string names) =>
        Assert.Equal(names.Split(','), DevCommandRegistry.ByGroup().Single(g => g.Key == group).Select(c => c.Name));

    [Fact]
    public void ASecondPlaceRunsTheSameCommandAndTheEffectInputsAreSettings()
    {
        // Taken from the raid group's list and not through Find, so that it is the entry as that
        // group shows it, with that group's label.
        var raid = DevCommandRegistry.ByGroup().Single(g => g.Key == DevCommandRegistry.GroupRaid).Single(c => c.Name == nameof(Core.Test_GetRaidTicket));
        Assert.Equal("레이드 티켓+", raid.Label);
        var before = S.GetRaidTicket();
        // Bind returns the action and the second pair of brackets runs it on the core; a button
        // takes no value, hence the null.
        raid.Bind(C, null)(C);
        // Measured against the count from before, so the tickets a new save starts with do not
        // matter.
        Assert.Equal(before + 1000, S.GetRaidTicket());

        DevCommandRegistry.Run(C, ["Test_EffectName=FX_Heal", "Test_EffectNameSTR=FX_Cube_Ice_0"]);
        // The same kind of text ends up as an enum member here and as a plain string below,
        // depending on the type of the setting.
        Assert.Equal(Core.TestEffect.FX_Heal, C.Test_EffectName);
        Assert.Equal("FX_Cube_Ice_0", C.Test_EffectNameSTR);
        // A setting with a fixed set of values is offered as a choice and not as free text.
        Assert.Equal(DevWidget.Choice, DevCommandRegistry.Find(nameof(Core.Test_EffectName))!.Widget);
    }

    // The dead-count button sat under the difficulty setting's label: two rows read "시뮬레이션 난이도".
    [Fact]
    public void TheSimulationButtonCarriesItsOwnLabelNotTheDifficultySettings()
    {
        var button = DevCommandRegistry.Find(nameof(Core.Test_SimulationMonsterDead))!;
        var difficulty = DevCommandRegistry.Find(nameof(Core.Test_SimulationDifficulty))!;
        // Both rows stand in one group, which is what would make equal labels impossible to tell
        // apart.
        Assert.Equal(difficulty.Group, button.Group);
        Assert.Equal("시뮬레이션 난이도", difficulty.Label);
        Assert.NotEqual(difficulty.Label, button.Label);
    }

    // The auto test's switch was labelled with its method name in the console.
    [Fact]
    public void TheAutoTestSwitchReadsOnOffInItsGroup()
    {
        var command = DevCommandRegistry.Find(nameof(Core.Test_OnOffAutoTest))!;
        Assert.Equal(("오토테스트", "오토테스트 켜기/끄기"), (command.Group, command.Label));
    }
    // The central object's own buttons sat only under the console's names.
    [Theory]
    [InlineData("Test_SetEndlessTowerCurrentFloor", "무한의 탑 테스트", "현재 층 변경 +", true)]
    [InlineData(DevCommandRegistry.TowerArrivalTime, "무한의 탑 테스트", "현재 층 도달 시간", false)]
    [InlineData("Test_SetEndlessTowerCurrentRound", "무한의 탑 테스트", "회차 보기", false)]
    [InlineData("Test_EndlessTowerPlayCountReset", "무한의 탑 테스트", "플레이 횟수 초기화", false)]
    [InlineData("Test_EndlessTowerSetLimitFloor", "무한의 탑 테스트", "최대층 변경", true)]
    [InlineData("Test_CollectionLibrary_GetNotCollectItem", "컬렉션 라이브러리", "수집되지 않은 장비 획득", false)]
    [InlineData("Test_ResetToFreeBoxTicks", "기타 자잘한 테스트", "무료상자 초기화(틱)", false)]
    [InlineData("Test_ShowSpecificDay", "기타 자잘한 테스트", "가입일 대비 상점 팝업 띄우기", false)]
    [InlineData("Test_OpenStarterPackage0", "기타 자잘한 테스트", "스타터 패키지 1번 오픈", false)]
    [InlineData("Test_OpenStarterPackage1", "기타 자잘한 테스트", "스타터 패키지 2번 오픈", false)]
    [InlineData("Test_OpenStarterPackage2", "기타 자잘한 테스트", "스타터 패키지 3번 오픈", false)]
    [InlineData("TEST_ShowMonster", "기타 자잘한 테스트", "메인메뉴광고_룰렛몬스터생성", false)]
    [InlineData("TEST_ShowADRoulette", "기타 자잘한 테스트", "메인메뉴광고_룰렛 팝업 띄우기/출현 횟수 계산X", false)]
    [InlineData("TEST_ShowADRoulette_SpecificKey", "기타 자잘한 테스트", "메인메뉴광고_룰렛 키로 팝업 띄우기/출현 횟수 계산X", true)]
    public void TheCentralObjectsOwnButtonsAreListedUnderTheirGroupsAndLabels(string name, string group, string label, bool takesValue)
    {
        var command = DevCommandRegistry.Find(name);
        Assert.NotNull(command);
        // Input is null for a plain button, so this also pins which commands need a value after
        // the name.
        Assert.Equal((group, label, takesValue), (command.Group, command.Label, command.Input != null));
    }
}
