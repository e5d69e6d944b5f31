/*
 * Drives the village popups through their click handlers and checks the result in the popup
 * manager, the core's scene flag and the active state of game objects. The entry popup leads
 * either into the village scene or to the war frame, which puts the popup of its selected tab on
 * view and takes it down again when it is hidden. In a tab, objOff is the look shown while it is
 * selected and objOn the look while it is not, so the assertions read the opposite way from the
 * names.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>The village's entry popup (build or war), the war frame's tabs and the single-player panels.</summary>
public sealed class VillageEntryPopupTests : IDisposable
{
    private readonly VillageFixture _f = new();
    /// <summary>
    /// Kept so that a test can see the main menu go inactive on entering the village.
    /// </summary>
    private readonly GameObject _menu;
    private readonly UIPopUpManager _popups;

    public VillageEntryPopupTests()
    {
        VillageTemplates.Register();
        _menu = new GameObject(MainMenu.ObjectName);
        _menu.AddComponent<MainMenu>();
        UIRoot.Create();
        // Read after UIRoot.Create, since Instance may be null and the tests rely on it from here
        // on.
        _popups = UIPopUpManager.Instance!;
    }

    public void Dispose() => _f.Dispose();

    private UI_PopUp_VillageWar ShowWar() => _popups.ShowAndGet<UI_PopUp_VillageWar>(UI_PopUp_VillageWar.PopupName)!;

    [Fact]
    public void Building_from_the_entry_popup_enters_the_village_and_closes_the_popup()
    {
        var entry = _popups.ShowAndGet<UI_PopUp_Village>(UI_PopUp_Village.PopupName)!;

        entry.Click_EnterVillageBuild();

        Assert.True(_f.Core.isVillageScene);
        Assert.False(_menu.ActiveSelf);
        Assert.NotNull(InGameVillage.Instance);
        Assert.False(_popups.CheckIsView(UI_PopUp_Village.PopupName));
    }

    [Fact]
    public void The_war_entry_opens_the_war_frame_on_its_first_tab_with_that_tab_popup_on_view()
    {
        var entry = _popups.ShowAndGet<UI_PopUp_Village>(UI_PopUp_Village.PopupName)!;

        entry.Click_EnterVillageWar();

        Assert.True(_popups.CheckIsView(UI_PopUp_VillageWar.PopupName));
        Assert.True(_popups.CheckIsView(UI_PopUp_VillageWar_Single.PopupName));
        var tabs = _popups.Get<UI_PopUp_VillageWar>(UI_PopUp_VillageWar.PopupName)!.listVillageWarTab;
        Assert.True(tabs[0].objOff!.ActiveSelf);
        Assert.False(tabs[0].objOn!.ActiveSelf);
        // Opening the war frame, unlike choosing to build, does not enter the village scene.
        Assert.False(_f.Core.isVillageScene);
    }

    [Fact]
    public void Another_tab_hides_the_first_tab_popup_and_reopening_the_frame_starts_from_tab_0_again()
    {
        var war = ShowWar();
        war.Click_WarTab(1);

        Assert.False(_popups.CheckIsView(UI_PopUp_VillageWar_Single.PopupName));
        Assert.True(war.listVillageWarTab[1].objOff!.ActiveSelf);
        Assert.True(war.listVillageWarTab[0].objOn!.ActiveSelf);

        // Closing clears the selection, so no tab keeps its selected look. The frame object is
        // reused: after ShowWar the same war variable shows tab 0 selected, although tab 1 was the
        // last one chosen.
        war.Click_CloseButton();
        Assert.False(_popups.CheckIsView(UI_PopUp_VillageWar.PopupName));
        Assert.All(war.listVillageWarTab, t => Assert.False(t.objOff!.ActiveSelf));

        ShowWar();
        Assert.True(war.listVillageWarTab[0].objOff!.ActiveSelf);
        Assert.True(_popups.CheckIsView(UI_PopUp_VillageWar_Single.PopupName));
    }

    [Fact]
    public void Hiding_the_frame_hides_the_tab_popup_on_view()
    {
        ShowWar();
        Assert.True(_popups.CheckIsView(UI_PopUp_VillageWar_Single.PopupName));

        // Hides through the manager instead of the close button, so the tab popup has to go down
        // with the frame whichever way it is hidden.
        _popups.Hide(UI_PopUp_VillageWar.PopupName);

        Assert.False(_popups.CheckIsView(UI_PopUp_VillageWar_Single.PopupName));
    }

    [Fact]
    public void A_tab_without_a_popup_changes_only_its_two_looks()
    {
        var on = new GameObject("On");
        var off = new GameObject("Off");
        // Built by hand with just its two objects, so SetAction has to cope with a tab that has no
        // popup to show or hide.
        var tab = new UI_PopUp_VillageWar.UI_PopUp_VillageWar_Tab { objOn = on, objOff = off };

        tab.SetAction(true);
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);
        tab.SetAction(false);
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        Assert.False(_popups.CheckIsView(UI_PopUp_VillageWar_Single.PopupName));
    }

    [Fact]
    public void The_overlay_war_button_opens_the_war_frame()
    {
        // The overlay's Instance is used right after this call, so the build scene has to be
        // entered first.
        _f.Core.OnVillageBuildScene();

        OutGameVillage.Instance!.ClickWarButton();

        Assert.True(_popups.CheckIsView(UI_PopUp_VillageWar.PopupName));
        Assert.Equal(UI_PopUp_VillageWar_Single.Panels, _popups.Get<UI_PopUp_VillageWar_Single>(UI_PopUp_VillageWar_Single.PopupName)!.listEnterSingle.Count);
    }
}
