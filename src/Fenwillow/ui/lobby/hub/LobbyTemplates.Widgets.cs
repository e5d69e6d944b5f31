using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The lobby's entry buttons (their classes and builders live with the lobby buttons) and the
// roulette, wired into the hub's template.
public static partial class LobbyTemplates
{
    /// <summary>The entry buttons' squares are drawn a little smaller beside the lobby's round buttons.</summary>
    public const float EntryScale = 0.75f;

    static partial void WireLobbyButton(string name, Button button, GameObject go, MainMenu_UI_Top top, MainMenu menu)
    {
        var highlight = go.Transform.Find("Highlight")?.GameObject;
        switch (name)
        {
            case "Button_Menu":
                button.OnClick.AddPersistentListener(top.OnMenuButtonClicked);
                break;
            case "UI_Button_DailyBonus":
                {
                    var bonus = AddInactive<UI_Button_DailyBonus>(go, b =>
                    {
                        b.obj_highlight = highlight;
                        b._uiLevelLock_NoticeButton = Gate(go.Transform, SystemOpenKey.SystemOpen_MaineMenu_RightTop_DailyBonus, 34);
                    });
                    button.OnClick.AddPersistentListener(bonus.OnButtonClicked);
                    top.ui_Button_DailyBonus = bonus;
                    break;
                }
            case "UI_Button_BattlePass":
                {
                    var pass = AddInactive<UI_Button_BattlePass>(go, p =>
                    {
                        p.obj_highlight = highlight;
                        p._uiLevelLock = Gate(go.Transform, SystemOpenKey.SystemOpen_MaineMenu_BattlePass, 34);
                    });
                    button.OnClick.AddPersistentListener(pass.OnButtonClicked);
                    top.ui_Button_BattlePass = pass;
                    break;
                }
        }
    }

    // A component is added while its object is inactive, so it wakes with its fields in place.
    private static T AddInactive<T>(GameObject go, Action<T> setup) where T : Behaviour, new()
    {
        var active = go.ActiveSelf;
        go.SetActive(false);
        var component = go.AddComponent<T>();
        setup(component);
        go.SetActive(active);
        return component;
    }

    static partial void BuildEntryButtons(Transform root, MainMenu menu, LobbyLayout layout)
    {
        var set = LobbyButtonTemplates.SideColumns(root);
        var left = root.Find("LeftButtons")!.GameObject.RectTransform!;
        var right = root.Find("RightButtons")!.GameObject.RectTransform!;
        var world = LobbyButtonTemplates.World(right, Vector2.Zero, Vector2.Zero);
        world.Transform.SetSiblingIndex(0);
        left.GameObject.AddComponent<RectMask>();
        right.GameObject.AddComponent<RectMask>();
        layout.entryStep = LobbyButtonTemplates.ButtonSize.Y + (left.GameObject.GetComponent<VerticalLayoutGroup>()?.Spacing ?? 14f);
        layout.entrySpacing = left.GameObject.GetComponent<VerticalLayoutGroup>()?.Spacing ?? 14f;
        layout.leftEntries = left;
        layout.rightEntries = right;
        layout.entryScale = EntryScale;

        // Entries start hidden: each shows once its own check finds it open (a refused gate leaves it hidden).
        foreach (var entry in set.Packages.Cast<Behaviour?>().Concat([set.NthEvent, set.SpecialEvent, set.DropEvent, set.MiniShop,
                     set.HotSaleShop, set.EarlyShop, set.AutoPlay, set.TemporaryStorage]))
            entry?.GameObject.SetActive(false);

        menu.ui_worldButton = world;
        menu.UI_Button_PackageList = [.. set.Packages];
        menu.ui_ButtonBonusDiamondShop = set.BonusDiamond;
        menu.ui_ButtonMileagePointShop = set.MileagePoint;
        menu.ui_ButtonSpecialEventShop = set.SpecialEvent;
        menu.UI_Button_NthEvent_L = set.NthEvent;
        menu.ui_Button_DropEvent = set.DropEvent;
        menu.ui_Button_TemporaryStorage = set.TemporaryStorage;
        var top = menu.ui_Top!;
        top.UI_Button_EarlyShop = set.EarlyShop;
        top.UI_Button_HotSaleShop = set.HotSaleShop;
        top.UI_Button_MiniShop = set.MiniShop;
        top.UI_Button_SpecialEvent_Main = set.SpecialEvent;
        menu.btn_HotSaleShop = set.HotSaleShop?.GameObject;
    }

    static partial void BuildRoulette(Transform root, MainMenu menu, LobbyLayout layout) =>
        menu.MenuADRoulette = layout.roulette = RouletteTemplates.BuildRoulette(root);
}
