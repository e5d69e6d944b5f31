using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Character;

/// <summary>
/// A planet's costs (each level's base + increase × level rounded up), the upgrade checks in their
/// order with the popup of the first that fails (a tap only), and the most levels the currencies
/// and the limiting hero level allow.
/// </summary>
public sealed class PlanetPowerTests : IDisposable
{
    private const string Stone = "Item_ETC_SpiritStone";
    private readonly LobbyButtonsRig _rig = new();
    private readonly Item_PlanetPower _cell;
    private readonly ZF_Hero_Spirit _row = new()
    {
        Key = "Hero_Spirit_T",
        Index = 7,
        NameText_Key = "Hero_Spirit_T",
        LvUpLimitType = 2,
        Level_Max = 10,
        Cost_Type = [Stone, "Item_ETC_Gold"],
        Cost_Base = [100f, 100f],
        Cost_Increase = [1.5f, 1.5f],
        StatusTypes = [],
    };

    public PlanetPowerTests()
    {
        CharacterTemplates.Register();
        PopUpTemplates.RegisterAll();
        _cell = GameObject.CreateUI("Item_PlanetPower", _rig.Ui.Popups.Transform).AddComponent<Item_PlanetPower>();
    }

    public void Dispose() => _rig.Dispose();

    private UserSecureDataManager S => _rig.Store;

    private void At(int level, int heroLevel = 9, double gold = 1e6, double stones = 1e6)
    {
        S.SetHeroPlanetLevel(_row.Index, level);
        S.SetHeroLevel(heroLevel);
        S.SetGold(gold);
        S.AddCurrency(Stone, stones - S.GetCurrency(Stone));
        _cell.SetData(_row);
    }

    [Fact]
    public void A_level_costs_its_base_plus_the_rounded_up_increase_and_several_levels_round_each_level_up()
    {
        At(3);
        Assert.Equal(105d, _cell.GetHeroPlanetCost("G"));
        // ceil(104.5) + ceil(106) + ceil(107.5)
        Assert.Equal(105d + 106d + 108d, _cell.GetHeroPlanetCost("G", 3));
        Assert.Equal(319d, _cell.GetHeroPlanetCost("P", 3));
        Assert.Equal(0d, _cell.GetHeroPlanetCost("X"));
    }

    [Theory]
    // limit type, hero level, planet level, count, gold, stones, the popup of the first refusal (null: allowed)
    [InlineData(2, 4, 3, 2, 0d, 0d, Item_PlanetPower.HeroLevelPopup)] // the hero level comes first
    [InlineData(2, 12, 9, 2, 0d, 0d, Item_PlanetPower.MaxLevelPopup)] // then the planet's cap
    [InlineData(2, 9, 3, 2, 210d, 0d, Item_PlanetPower.NeedGoldPopup)] // then the gold (105 + 106 = 211)
    [InlineData(2, 9, 3, 2, 211d, 210d, Item_PlanetPower.LackCurrencyPopup)] // then the stones
    [InlineData(2, 9, 3, 2, 211d, 211d, null)]
    [InlineData(0, 1, 3, 2, 211d, 211d, null)] // type 0 asks no hero level
    [InlineData(7, 1, 9, 5, 1e6, 1e6, null)] // an unknown type asks neither the hero level nor the cap
    public void The_upgrade_checks_run_in_order_and_a_tap_is_told_the_first_that_fails(int limitType, int heroLevel, int level, int count, double gold, double stones, string? popup)
    {
        _row.LvUpLimitType = limitType;
        At(level, heroLevel, gold, stones);
        Assert.Equal(popup == null, _cell.CheckCanUpgradeToLevel(Item_PlanetPower.SetDataSource, count));
        // A silent check shows nothing.
        Assert.DoesNotContain(_rig.Missing, p => p.StartsWith("UI_PopUp_", StringComparison.Ordinal));
        Assert.False(popup != null && _rig.Ui.Popups.CheckIsView(popup));
        Assert.Equal(popup == null, _cell.CheckCanUpgradeToLevel(Item_PlanetPower.TouchUpgrade, count));
        if (popup != null) Assert.True(_rig.Ui.Popups.CheckIsView(popup) || _rig.Missing.Contains(popup), popup);
    }

    [Theory]
    // hero level, planet level, gold, the most levels
    [InlineData(9, 3, 1e6, 6)] // the hero level limits: 9 − 3
    [InlineData(2, 3, 1e6, 0)] // the hero is below the planet
    [InlineData(12, 10, 1e6, 0)] // the planet is at its cap
    [InlineData(9, 3, 319d, 3)] // the gold pays for three
    [InlineData(9, 3, 318d, 2)]
    public void The_most_levels_stop_at_the_limiting_hero_level_or_what_the_currencies_pay_for(int heroLevel, int level, double gold, int most)
    {
        At(level, heroLevel, gold);
        Assert.Equal(most, _cell.GetMaximumLevel());
    }

    public static TheoryData<string> NoticeNames => [.. CharacterTemplates.Notices.Select(n => n.Popup)];

    [Theory]
    [MemberData(nameof(NoticeNames))]
    public void A_notices_button_closes_the_notice_it_belongs_to(string popup)
    {
        var notice = _rig.Ui.Popups.ShowAndGet<UI_PopUp_Notice>(popup);
        Assert.NotNull(notice);
        Assert.True(_rig.Ui.Popups.CheckIsView(popup));
        notice.OnCloseButtonClicked();
        Assert.False(_rig.Ui.Popups.CheckIsView(popup));
    }
}
