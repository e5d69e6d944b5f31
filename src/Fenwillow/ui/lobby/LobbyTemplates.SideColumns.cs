using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The lobby's side columns: the round buttons and entries, and each button wired to what it opens.
public static partial class LobbyTemplates
{
    /// <summary>The width of a side button's label: the column's width, so it stays inside the window at the edge.</summary>
    private const float SideLabelWidth = 106f;

    private static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, string icon, string? key, out GameObject go)
    {
        go = Node(name, parent, anchor, position, new Vector2(size));
        var face = RoundFace(go, size, icon);
        if (key != null)
        {
            var label = RoundLabel(go.Transform, key, new Vector2(0, -12), SideLabelWidth, 1f);
            var fit = go.AddComponent<SideButtonName>();
            (fit.label, fit.size, fit.width, fit.height) = (label, label.FontSize, SideLabelWidth, 24f);
        }
        return MakeButton(go, face);
    }

    // The dark disc, gold ring and icon of a round button filling go.
    private static Image RoundFace(GameObject go, float size, string icon)
    {
        var face = Picture(go, Round, RoundFill);
        var edge = Node("Edge", go.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size));
        Picture(edge, LobbyIcons.Ring, Gold.WithAlpha(0.9f));
        Icon("Icon", go.Transform, icon, Vector2.Zero, size * 0.56f);
        return face;
    }

    // Under the ring, never over it, and no smaller than a phone screen can show clearly.
    private static UIText RoundLabel(Transform parent, string key, Vector2 position, float width, float unit)
    {
        var label = Text("Text", parent, new Vector2(0.5f, 0f), position, new Vector2(width, 24 * unit), 20 * unit, UIBuild.TextLight, key: key);
        label.MinFontSize = 17 * unit;
        label.Wrap = false;
        return label;
    }

    /// <summary>
    /// An entry of the side columns in the round buttons' look: the same ring and label as seen on
    /// screen, drawn larger by the entries' scale, in a cell of <see cref="LobbyButtonTemplates.RoundSize"/>.
    /// <paramref name="ring"/> is the disc, where a gate's lock or a countdown goes.
    /// </summary>
    internal static Button RoundEntry(string name, Transform parent, Vector2 anchor, Vector2 position, string icon, string key,
        out GameObject go, out GameObject ring)
    {
        const float unit = 1f / EntryScale;
        var cell = LobbyButtonTemplates.RoundSize;
        go = Node(name, parent, anchor, position, cell);
        var size = 80 * unit;
        // The gap above the ring keeps the column's step to the round buttons' own.
        ring = Node("Ring", go.Transform, new Vector2(0.5f, 1f), new Vector2(0, -12 - size / 2f), new Vector2(size));
        var face = RoundFace(ring, size, icon);
        // Two lines under the ring, as wide as the column's clip: a name wider than the column
        // ("Мини-магазин", "Mini-boutique") breaks at its own hyphen or a space instead of running
        // past both sides; a one-line name stands just under the ring, below the foot of the
        // countdown plate the Mini Shop wears over the ring's lower edge.
        // The name is drawn at the lobby's least size for labels (it was 12.5 px at 450 x 800), two
        // lines of it fit the cell there; a name taking more lines than that makes its cell taller.
        var room = TextLayout.BlockHeight(2, LobbyButtonTemplates.RoundNameRoomSize) + 2f;
        var nameTop = cell.Y - 12 - size - LobbyButtonTemplates.CaptionBelow;
        var label = RoundLabel(go.Transform, key, new Vector2(0, nameTop - room / 2f), cell.X, unit);
        label.GameObject.RectTransform!.SizeDelta = new Vector2(cell.X, room);
        label.Alignment = TextAnchor.UpperCenter;
        label.Wrap = true;
        label.BreakLongWords = true;
        var fit = go.AddComponent<SideButtonName>();
        (fit.label, fit.size, fit.width, fit.height) = (label, label.FontSize, cell.X, room);
        (fit.anchor, fit.top) = (new Vector2(0.5f, 1f), nameTop - cell.Y);
        (fit.cell, fit.cellHeight) = (go.RectTransform, cell.Y);
        return MakeButton(go, face);
    }

    /// <summary>A gate's lock over a round entry's disc, as the round buttons carry theirs.</summary>
    internal static UI_NewLevelLock RoundGate(GameObject ring, SystemOpenKey key) => Gate(ring.Transform, key, 34 / EntryScale);

    // --- side columns

    private static void BuildSideColumns(Transform parent, MainMenu menu, LobbyLayout layout)
    {
        var top = menu.ui_Top!;
        for (var i = 0; i < RightColumn.Count; i++)
        {
            var (name, icon, key) = RightColumn[i];
            var button = RoundButton(name, parent, new Vector2(1, 1), new Vector2(-54, -200 - i * 106), 80, icon, key, out var go);
            Badge("Highlight", go.Transform, new Vector2(-10, -10));
            WireSideButton(name, button, go, top, menu);
            layout.rightButtons.Add(go.RectTransform!);
        }
        for (var i = 0; i < LeftColumn.Count; i++)
        {
            var (name, icon, key) = LeftColumn[i];
            var button = RoundButton(name, parent, new Vector2(0, 1), new Vector2(54, -200 - i * 106), 80, icon, key, out var go);
            Badge("Highlight", go.Transform, new Vector2(-10, -10));
            WireSideButton(name, button, go, top, menu);
            layout.leftButtons.Add(go.RectTransform!);
        }
    }

    private static void WireSideButton(string name, Button button, GameObject go, MainMenu_UI_Top top, MainMenu menu)
    {
        switch (name)
        {
            case "Button_Notice":
                top.Button_Notice = go;
                top._uiLevelLock_NoticeButton = Gate(go.Transform, SystemOpenKey.SystemOpen_MaineMenu_RightTop_Notice, 34);
                button.OnClick.AddPersistentListener(top.OnNoticeButtonClicked);
                break;
            case "Button_AdShop":
                top.Button_AdShop = go;
                top._uiLevelLock_ADButton = Gate(go.Transform, SystemOpenKey.SystemOpen_MaineMenu_RightMenu_AdShop, 34);
                button.OnClick.AddPersistentListener(top.OnAdShopButtonClicked);
                break;
            case "Button_Discord":
                top._discordIcon = go;
                button.OnClick.AddPersistentListener(top.Click_DiscordButton);
                break;
            case "Button_Skin":
                menu.obj_skinButton = go;
                menu.ui_levelLock_skinButton = Gate(go.Transform, SystemOpenKey.SystemOpen_MaineMenu_Skin, 34);
                button.OnClick.AddPersistentListener(menu.OnSkinButtonClicked);
                break;
            case "UI_MailBox":
                top.ui_MailBox = Feature<UI_MailBox>(go, button, SystemOpenKey.SystemOpen_MaineMenu_RightTop_MailBox);
                if (top.ui_MailBox.obj_countBg is { } badge)
                {
                    badge.RectTransform!.SizeDelta = new Vector2(30, 30);
                    top.ui_MailBox.text_count = UIBuild.Text(badge.Transform, 18f, UIBuild.TextLight);
                }
                break;
            case "UI_PopUp_EventReward_Button":
                top.UI_PopUp_EventReward_Button = Feature<UI_PopUp_EventReward_Button>(go, button, SystemOpenKey.None);
                break;
            case "UI_FreeBox_MainMenu_Btn":
                top._uiFreeBoxMainMenuBtn = Feature<UI_FreeBox_MainMenu_Btn>(go, button, SystemOpenKey.SystemOpen_FreeBox);
                break;
            case "UI_PopUp_EventDayAfterCreated_Button":
                top.UI_PopUp_EventDayAfterCreated_Button = Feature<UI_PopUp_EventDayAfterCreated_Button>(go, button, SystemOpenKey.None);
                break;
            default:
                WireLobbyButton(name, button, go, top, menu);
                break;
        }
    }

    private static T Feature<T>(GameObject go, Button button, SystemOpenKey key) where T : LobbyFeatureButton, new()
    {
        var feature = go.AddComponent<T>();
        if (key != SystemOpenKey.None) feature._uiLevelLock = Gate(go.Transform, key, 34);
        feature.obj_highlight = go.Transform.Find("Highlight")?.GameObject;
        button.OnClick.AddPersistentListener(feature.OnClick);
        return feature;
    }

    // The buttons whose classes come with the lobby buttons, and the roulette, are wired in LobbyTemplates.Widgets.cs.
    static partial void WireLobbyButton(string name, Button button, GameObject go, MainMenu_UI_Top top, MainMenu menu);
    static partial void BuildEntryButtons(Transform root, MainMenu menu, LobbyLayout layout);
    static partial void BuildRoulette(Transform root, MainMenu menu, LobbyLayout layout);
}
