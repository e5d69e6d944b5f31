using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>
/// The research information shows the level's own picture beside its name and time. Its price and building lines: each material shows its picture and what
/// the player holds against what the research takes, red while short; each needed building its
/// picture, name, level and count, red while it does not stand; unused lines stay hidden.
/// </summary>
public sealed class VillageResearchInfoLineTests : IDisposable
{
    private const string Mana = "Item_ETC_Village_Material_Mana";
    private const string Wood = VillageFixture.Wood;
    private const string Academy = "Village_Academy_1";
    private readonly VillageFixture _f = new();

    public void Dispose() => _f.Dispose();

    private UI_Popup_Village_ResearchInfo Shown(float manaNeeded, float woodNeeded)
    {
        var research = _f.Tables.zf_Village_ResearchList.Items["Village_Research_Wolf_2"];
        research.ConditionMaterial = [Mana, Wood];
        research.ConditionQuantity = [manaNeeded, woodNeeded];
        research.ConditionBuilding = [Academy];
        research.ConditionBuildingCnt = [1];
        var root = UI_Popup_Village_ResearchInfo.Build();
        root.SetActive(true);
        var popup = root.GetComponent<UI_Popup_Village_ResearchInfo>()!;
        popup.SetData("Village_Creature_Wolf_2", false);
        return popup;
    }

    [Theory]
    [InlineData(120, 300f, "120/300", true)]
    [InlineData(300, 300f, "300/300", false)]   // exactly enough is not short
    [InlineData(0, 50f, "0/50", true)]
    public void A_price_line_shows_the_materials_picture_and_held_against_needed_red_while_short(int held, float needed, string text, bool red)
    {
        _f.Enter();
        _f.Store.SetCurrency(Mana, held);
        _f.Store.SetCurrency(Wood, 100);

        var popup = Shown(needed, 40f);
        var line = popup.listMaterialQuantity[0];
        Assert.True(line.GameObject.ActiveSelf);
        Assert.Equal(ZFManager.ItemEtcRow(Mana)!.ItemIcon, line.IconKey);
        Assert.Equal(text, line.textQuantity!.Text);
        Assert.Equal(red, line.textQuantity.Color == UI_Village_Component_MaterialQuantity.Lacking);
        Assert.Equal("100/40", popup.listMaterialQuantity[1].textQuantity!.Text);
        Assert.NotEqual(UI_Village_Component_MaterialQuantity.Lacking, popup.listMaterialQuantity[1].textQuantity!.Color);
        Assert.All(popup.listMaterialQuantity.Skip(2), l => Assert.False(l.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_needed_building_that_does_not_stand_is_named_with_its_picture_level_and_count_in_red_and_a_reused_popup_forgets_it()
    {
        _f.Enter();
        var popup = Shown(50f, 40f);
        var line = popup.listBuildingQuantity[0];
        var academy = _f.Tables.zf_VillageList.Items[Academy];
        Assert.True(line.GameObject.ActiveSelf);
        Assert.Equal(academy.Icon, line.IconKey);
        Assert.Equal(GameUtils.I2Format(academy.Name!) + "LV.1 X 1", line.textQuantity!.Text);
        Assert.Equal(UI_Village_Component_MaterialQuantity.Lacking, line.textQuantity.Color);
        Assert.All(popup.listBuildingQuantity.Skip(1), l => Assert.False(l.GameObject.ActiveSelf));

        // The next research asks no building: the line from before is gone.
        _f.Tables.zf_Village_ResearchList.Items["Village_Research_Wolf_2"].ConditionBuilding = [];
        popup.SetData("Village_Creature_Wolf_2", false);
        Assert.All(popup.listBuildingQuantity, l => Assert.False(l.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_popup_shows_the_levels_own_picture_and_a_reused_popup_the_next_ones()
    {
        var v = _f.Enter();
        var popup = Shown(50f, 40f);
        Assert.Equal(v.Row("Village_Creature_Wolf_2")!.Icon, popup.IconKey);
        Assert.NotNull(popup.Icon!.Sprite);

        popup.SetData("Village_Creature_Bear_2", true);
        Assert.Equal(v.Row("Village_Creature_Bear_2")!.Icon, popup.IconKey);
    }
}
