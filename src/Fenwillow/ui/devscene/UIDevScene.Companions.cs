using Fenwillow.Engine;

namespace Fenwillow;

// The companion screens in the developer scene: the quiver screen and its fusion tab with picks,
// the skin screen (then with its charge shot's tooltip open), a recommended-skin offer, the skin
// fusion tab with picks, the skin and quiver collection tabs, the doll screen and its collection
// tab, the decoration screen with a look tried on, and the
// constellation. A run with FENWILLOW_UI_DEV_TOUR=companions tours only these (one every 90
// frames from frame 60), over sample holdings put into the scene's throw-away save.
public static partial class UIDevScene
{
    private static bool CompanionTourOnly => string.Equals(Environment.GetEnvironmentVariable(TourVariable), "companions", StringComparison.OrdinalIgnoreCase);

    /// <summary>Sample holdings: quivers (one in the main slot, one reinforced), a second skin, dolls in two slots, decorations, constellation levels.</summary>
    internal static void SampleCompanions(UserSecureDataManager store)
    {
        store.SetData("HeroMaxReachedLevel", 20, false);
        store.SetQuiverData(new ArrowQuiverData("Item_ArrowQuiver_1") { Count = 7, Level = 2, Slot = 0 });
        store.SetQuiverData(new ArrowQuiverData("Item_ArrowQuiver_2") { Count = 3, Slot = 1 });
        store.SetQuiverData(new ArrowQuiverData("Item_ArrowQuiver_3") { Count = 5, Lock = true });
        store.SetQuiverData(new ArrowQuiverData("Item_ArrowQuiver_4") { Count = 2 });
        store.AddCostumeCount("Costume_1_2", 5);
        foreach (var (key, count, slot) in new[] { ("MagicDoll_1_1001", 6, 0), ("MagicDoll_3_3002", 2, 1), ("MagicDoll_3_3001", 1, -1) })
        {
            var d = store.GetMagicDollData(key);
            d.Count = count;
            d.Slot = slot;
            store.SetMagicDollData(d);
            if (slot >= 0) store.SetMagicDollSlotData(slot, key);
        }
        var now = GameUtils.GetGameTime();
        store.SetDecorationData("Decoration_HPBar_1", now.AddDays(3));
        store.SetDecorationData("Decoration_Aura_1", now.AddHours(5));
        store.SetDecorationData("Decoration_FootPrint_1", now.AddDays(12));
        store.SetCurrentDecorationKeys(["Decoration_HPBar_1", "Decoration_Aura_1"]);
        store.SetHeroConstellationLevel(0, 7);
        store.SetHeroConstellationLevel(1, 3);
        store.AddCurrency("Item_ETC_Star_Soul", 500);
    }

    private static IEnumerable<Action> CompanionSteps(UIPopUpManager popups, Core core) =>
    [
        () =>
        {
            SampleCompanions(core.userSecureDataManager);
            // The collection tabs' item cells are pooled; this scene has no pools of its own.
            if (InGamePools.Instance == null) new GameObject("InGamePools").AddComponent<InGamePools>();
            popups.HideAll();
            popups.Show(UI_PopUp_ArrowQuiver.PopupName);
        },
        () =>
        {
            var quivers = popups.ShowAndGet<UI_PopUp_ArrowQuiver>(UI_PopUp_ArrowQuiver.PopupName)!;
            quivers.SetInfoView(1);
            quivers.uiPopUpArrowQuiverFusion!.OnQuiverItemClicked("Item_ArrowQuiver_2");
            quivers.uiPopUpArrowQuiverFusion.OnQuiverItemClicked("Item_ArrowQuiver_2");
            quivers.uiPopUpArrowQuiverFusion.OnQuiverItemClicked("Item_ArrowQuiver_3");
        },
        () =>
        {
            popups.HideAll();
            popups.ShowAndGet<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName)!.SetInfoViewAndSkinSelected(0, "Costume_1_2");
        },
        () => popups.ShowAndGet<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName)!.UI_PopUp_CharacterSkin_Info!.OnShotSkillBGItemButtonClicked(0),
        () =>
        {
            popups.HideAll();
            // The shipped offer, twenty minutes into its window.
            if (core.zfManager.zf_Game_BaseList.Items.GetValueOrDefault(Core.CostumeRecommendRow) is { } offer)
                popups.ShowAndGet<UI_PopUp_CharacterSkin_Recommend>(UI_PopUp_CharacterSkin_Recommend.PopupName)!.SetView(offer, GameUtils.GetGameTime().AddMinutes(-20), isD0User: true);
        },
        () =>
        {
            popups.HideAll();
            var skins = popups.ShowAndGet<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName)!;
            skins.SetInfoView(1);
            skins.uiPopUpCharacterSkinFusion!.OnSkinItemClicked("Costume_1_2");
            skins.uiPopUpCharacterSkinFusion.AddCurrentFusion("Costume_1_2", 3);
            skins.RefreshActiveCellViews();
        },
        () => popups.ShowAndGet<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName)!.SetInfoView(2),
        () =>
        {
            popups.HideAll();
            popups.ShowAndGet<UI_PopUp_ArrowQuiver>(UI_PopUp_ArrowQuiver.PopupName)!.SetInfoView(2);
        },
        () =>
        {
            popups.HideAll();
            popups.Show(UI_PopUp_MagicDoll.PopupName);
        },
        () => popups.ShowAndGet<UI_PopUp_MagicDoll>(UI_PopUp_MagicDoll.PopupName)!.SetView(2),
        () =>
        {
            popups.HideAll();
            var deco = popups.ShowAndGet<UI_PopUp_Decoration>(UI_PopUp_Decoration.PopupName)!;
            deco.SetView();
            deco.SetInfoView("Decoration_FootPrint_1");
        },
        () =>
        {
            popups.HideAll();
            popups.Show(UI_PopUp_Constellation_Main.PopupName);
        },
    ];
}
