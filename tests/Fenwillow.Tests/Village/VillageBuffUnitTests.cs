using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>
/// A blessing cell's raise over a real village, store and stat layers: the level pulse and the
/// level-up flash play (also when raised from the tab, whose refresh follows), the improved stats
/// are told, a plain refresh leaves the pulse alone, and a missing building's lock tells which.
/// </summary>
public sealed class VillageBuffUnitTests : IDisposable
{
    private const string Mana = "Item_ETC_Village_Material_Mana";
    private readonly VillageFixture _f = new();
    private readonly UIPopUpManager _popups;

    public VillageBuffUnitTests()
    {
        VillageTemplates.Register();
        CharacterTemplates.Register();
        new GameObject(MainMenu.ObjectName).AddComponent<MainMenu>();
        UIRoot.Create();
        _popups = UIPopUpManager.Instance!;
        FixedStatusManager.IsFixedStatusLog = false;
        _f.Core.fixedStatusManager = new FixedStatusManager();
        _f.Core.fixedStatusManager.Init();
    }

    public void Dispose()
    {
        FixedStatusManager.IsFixedStatusLog = true;
        _f.Dispose();
    }

    private UI_Village_Buff_Unit Cell(float mana)
    {
        Village(mana);
        var cell = UI_Village_Buff_Unit.Build();
        cell.SetData(0, 0);
        return cell;
    }

    private void Village(float mana, bool academy = true)
    {
        var v = _f.Enter();
        if (academy) v.BuildedDataList.Add(new ZF_Village_Status { KEY = "Village_Academy_1", State = (int)VillageBuildState.COMPLTE_BUILT, buildedTime = _f.Now.Ticks });
        _f.Core.PushIntheBuilding(Mana, mana, false, false, v.BuildedDataList);
    }

    // The tab on screen over a village, its first row in sight.
    private UI_Village_Buff_Unit FirstRow(float mana, bool academy = true)
    {
        Village(mana, academy);
        var contents = GameObject.CreateUI("Contents");
        contents.RectTransform!.SizeDelta = new System.Numerics.Vector2(650, 600);
        var tab = UI_Popup_Village_Manager_Buff.Build(contents.Transform);
        tab.GameObject.SetActive(true);
        tab.SetView();
        return tab.Cells.First(c => c.index == 0);
    }

    [Fact]
    public void A_raise_from_the_tab_keeps_its_flash_after_the_rows_are_filled_again()
    {
        var cell = FirstRow(1000);

        cell.StartCraft();
        Assert.Equal(1, cell.Level);
        Assert.True(cell.LevelupEffect!.ActiveInHierarchy);
        Assert.True(cell.LevelAnimatorOn);
    }

    [Fact]
    public void A_missing_building_locks_the_raise_and_a_tap_on_the_lock_names_it()
    {
        var cell = FirstRow(1000, academy: false);
        Assert.True(cell._btn_Lock!.GameObject.ActiveInHierarchy);
        Assert.True(cell._btn_Craft_Off!.ActiveSelf);
        var academy = VillageManagerLook.NameAndLevel(_f.Tables.zf_VillageList.Items["Village_Academy_1"]);
        Assert.Equal(academy, cell.NeedConstruct!.Text);
        Assert.True(cell.NeedConstruct.GameObject.ActiveInHierarchy);
        // Drawn dark over the raise control (a button's own tint would paint it white).
        var cover = cell._btn_Lock.GameObject.GetComponent<Image>()!;
        Assert.True(cover.Color.R < 100 && cover.Color.A > 128, "the lock is drawn as " + cover.Color);

        cell._btn_Lock.OnClick.Invoke();
        Assert.True(_popups.CheckIsView(Core.VillageWarningPopup));
        Assert.Equal(0, cell.Level);
    }

    [Fact]
    public void A_raise_pulses_the_level_flashes_and_tells_the_improved_hit_points()
    {
        var cell = Cell(100);
        Assert.False(cell.LevelAnimatorOn);
        Assert.False(cell.LevelupEffect!.ActiveSelf);

        cell.StartCraft();
        Assert.Equal(1, cell.Level);
        Assert.True(cell.LevelAnimatorOn);
        Assert.True(cell.LevelupEffect.ActiveSelf);
        Assert.True(_popups.CheckIsView(UI_StatusImproved.PopupName));
        var told = _popups.ShowAndGet<UI_StatusImproved>(UI_StatusImproved.PopupName)!.container!;
        Assert.Contains(Enumerable.Range(0, told.ChildCount), i => told.GetChild(i).GameObject.ActiveSelf);

        cell.SetData(0, 2);   // the list's refresh after a raise keeps the pulse
        Assert.True(cell.LevelAnimatorOn);
        cell.SetData(0, 0);
        Assert.False(cell.LevelAnimatorOn);
        Assert.False(cell.LevelupEffect.ActiveSelf);
    }

    [Fact]
    public void A_raise_that_cannot_be_paid_plays_nothing_and_tells_nothing()
    {
        var cell = Cell(0);

        cell.StartCraft();
        Assert.Equal(0, cell.Level);
        Assert.False(cell.LevelAnimatorOn);
        Assert.False(cell.LevelupEffect!.ActiveSelf);
        Assert.False(_popups.CheckIsView(UI_StatusImproved.PopupName));
    }
}
