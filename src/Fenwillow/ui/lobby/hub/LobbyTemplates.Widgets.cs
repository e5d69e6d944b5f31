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
        // The dungeons' own entry, its lock shown from the start (it opens the dungeon screen; the
        // modes' entry opens the mode selection); the layout gives it its column.
        var dungeon = LobbyButtonTemplates.Dungeon(right, Vector2.Zero, Vector2.Zero);
        dungeon.Transform.SetSiblingIndex(1);
        menu.ui_dungeonButton = dungeon;
        layout.dungeonEntry = dungeon.GameObject.RectTransform;
        layout.entryStep = LobbyButtonTemplates.ButtonSize.Y + (left.GameObject.GetComponent<VerticalLayoutGroup>()?.Spacing ?? 14f);
        layout.entrySpacing = left.GameObject.GetComponent<VerticalLayoutGroup>()?.Spacing ?? 14f;
        layout.leftEntries = EntryView("LeftEntries", left);
        layout.rightEntries = EntryView("RightEntries", right);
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

    // A column of entries inside its clipped, scrolling view (where the column stood), and the
    // chevron that shows more lie below.
    private static LobbyEntryColumn EntryView(string name, RectTransform column)
    {
        var parent = column.Parent!;
        var view = GameObject.CreateUI(name, parent);
        view.Transform.SetSiblingIndex(column.GetSiblingIndex());
        view.RectTransform!.Place(Vector2.Zero, Vector2.Zero, column.SizeDelta, new Vector2(0.5f, 1f));
        column.SetParent(view.Transform, worldPositionStays: false);
        view.AddComponent<RectMask>();
        // Clear, but it takes the wheel and drags between and beside the entries.
        UIBuild.Fill(view, new Color(0, 0, 0, 0));
        var entries = view.AddComponent<LobbyEntryColumn>();
        entries.Content = column;
        ScrollRect.AnchorContentTopLeft(column, column.SizeDelta);

        var cue = UIBuild.Rect(name + "_More", parent, Vector2.Zero, Vector2.Zero, new Vector2(column.SizeDelta.X, 40f));
        cue.Transform.SetSiblingIndex(view.Transform.GetSiblingIndex() + 1);
        var plate = UIBuild.Rect("Plate", cue.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 36f));
        var back = UIBuild.Fill(plate, new Color(12, 16, 30, 200), UIBuild.ButtonShape);
        var icon = UIBuild.Rect("Icon", plate.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34f, 34f)).AddComponent<Image>();
        icon.Sprite = LobbyIcons.Get("down");
        icon.Color = UIBuild.FrameEdge;
        icon.RaycastTarget = false;
        var button = cue.AddComponent<Button>();
        button.TargetGraphic = back;
        button.NormalColor = back.Color;
        button.PressedColor = UIBuild.Darker(back.Color);
        entries.Cue = cue.RectTransform;
        entries.CueIcon = icon;
        button.OnClick.AddPersistentListener(entries.OnCueClicked);
        cue.SetActive(false);
        return entries;
    }

    static partial void BuildRoulette(Transform root, MainMenu menu, LobbyLayout layout) =>
        menu.MenuADRoulette = layout.roulette = RouletteTemplates.BuildRoulette(root);
}
