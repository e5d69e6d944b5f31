using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The lobby's entry buttons as the lobby template placed them, for its refreshes.</summary>
public sealed class LobbyButtonSet
{
    public UI_Button_World? World { get; init; }
    public UI_Button_BattlePass? BattlePass { get; init; }
    public UI_Button_DailyBonus? DailyBonus { get; init; }
    public UI_Button_DailyMission? DailyMission { get; init; }
    public UI_Button_NthEvent_L? NthEvent { get; init; }
    public UI_Button_SpecialEvent_Main? SpecialEvent { get; init; }
    public UI_Button_MiniShop? MiniShop { get; init; }
    public UI_Button_HotSaleShop? HotSaleShop { get; init; }
    public UI_Button_EarlyShop? EarlyShop { get; init; }
    public UI_Button_DropEvent? DropEvent { get; init; }
    public UI_Button_AutoPlay? AutoPlay { get; init; }
    public UI_Button_TemporaryStorage? TemporaryStorage { get; init; }
    /// <summary>The package buttons, refreshed one per frame by the lobby hub.</summary>
    public List<UI_Button_Package> Packages { get; init; } = [];
    /// <summary>The bonus-diamond and mileage package buttons among <see cref="Packages"/>.</summary>
    public UI_Button_Package? BonusDiamond { get; init; }
    public UI_Button_Package? MileagePoint { get; init; }

    /// <summary>Every button's refresh at once (the hub itself spreads the package buttons over frames).</summary>
    public void CheckEnableAll()
    {
        World?.CheckEnable();
        BattlePass?.CheckEnable();
        DailyBonus?.CheckEnable();
        DailyMission?.CheckEnable();
        NthEvent?.CheckEnable();
        SpecialEvent?.CheckEnable();
        MiniShop?.CheckEnable();
        HotSaleShop?.CheckEnable();
        EarlyShop?.CheckEnable();
        foreach (var package in Packages) package.CheckEnable();
    }
}

/// <summary>
/// Builds the lobby's entry buttons in code: a framed square with its name, a badge in the
/// corner, a lock for its gate and, where it has one, a countdown line. The lobby template
/// places them (singly, or the two side columns of <see cref="SideColumns"/>) and calls their
/// CheckEnable from its refreshes.
/// </summary>
public static class LobbyButtonTemplates
{
    /// <summary>
    /// An entry's tile: wide enough that a word of nine letters ("Missionen", "Événement", "Превосход.")
    /// stands whole on a line of its name at 14 px on a 450 × 800 window, where the entries are drawn at
    /// 0.47 (at 132 units "Diamants" and "Бонусные" were cut); as tall as the round buttons' step.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(176, 112);
    /// <summary>
    /// The cell of an entry in the round buttons' look (World, Mini Shop): the ring, then the foot of
    /// its countdown plate, then its name in up to two lines of <see cref="RoundNameRoomSize"/>.
    /// </summary>
    public static readonly Vector2 RoundSize = new(112, 198);
    /// <summary>
    /// The size a round entry's name has room for two lines of, in the entry's units: 14 px on a
    /// 450 × 800 window (0.625 of a unit a pixel, at the entries' 0.75), the least a lobby label is drawn at.
    /// </summary>
    public const float RoundNameRoomSize = 30f;
    public static readonly Color EventFill = new(150, 96, 170);
    public static readonly Color ShopFill = new(196, 128, 52);
    public static readonly Color BadgeFill = new(230, 64, 60);

    /// <summary>
    /// A square's name: its size where the band has room (a short name, as most Korean and Chinese
    /// ones are, fills its band), the size it has until it is first drawn, and the band's padding
    /// above and below its lines, in the square's units.
    /// </summary>
    public const float NameSize = 30f;
    public const float NameMinSize = 22f;
    public const float NameInset = 3f;
    /// <summary>
    /// The name's band: a dark strip across the square's whole width (over the frame's rim, where
    /// the face alone had left "Événement" 50 px at 450 × 800), under the square's glyph and above
    /// its caption; as tall as the name's lines (two at least), so the square grows with its name.
    /// </summary>
    public static readonly Color NameBandFill = new(14, 16, 28, 235);
    /// <summary>
    /// The room over the band for the square's glyph, under the frame's rim, and the glyph's size:
    /// 24 px on a 450 × 800 window (at 40 units it read as a dot, not an icon).
    /// </summary>
    public const float GlyphRoom = 60f, GlyphSize = 52f, Rim = 4f;
    /// <summary>
    /// How far a square's name keeps in from its band's sides (drawn to the frame's outer edge, as
    /// "Событие" was on a 450 × 1000 window, it reads as cut off), in window pixels; and the
    /// least size of the day countdowns on the squares' plates (<see cref="UI_Button_SpecialEvent_Main"/>).
    /// </summary>
    public const float NameMarginPixels = 4f, NameReadablePixels = 10f;
    /// <summary>
    /// The least size of a square's name in window pixels, as the side buttons' names (<see cref="SquareName"/>):
    /// its letters as tall as Latin ones at <see cref="NameLeastPixels"/> where its words fit the band
    /// so (kana, hangul and ideographs are drawn larger for it), never below <see cref="NameLeastPixels"/>;
    /// in two lines before it shrinks, more only for a word too long for one line even at that size
    /// (cut at its translation's marks, else with a hyphen).
    /// </summary>
    public const float NameLeastPixels = 14f;
    /// <summary>The least contrast of a square's name against its face, shine included.</summary>
    public const double NameContrast = 4.5;

    /// <summary>A gate's lock laid over an entry: a dark veil, a gold padlock and the requirement line; hidden until the gate shows it.</summary>
    public static UI_NewLevelLock Lock(Transform entry, SystemOpenKey key, float textSize = 18f)
    {
        var go = UIBuild.Inset("Lock", entry, 0, 0, 0, 0);
        var gate = go.AddComponent<UI_NewLevelLock>();
        gate.key = key;
        gate.image_bg = UIBuild.Fill(go, new Color(0, 0, 0, 0), UIBuild.ButtonShape);
        // The padlock itself fades in gold (a plain plate read as a yellow dot over the name).
        var padlock = UIBuild.Rect("Image_Lock", go.Transform, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(textSize * 1.4f, textSize * 1.4f));
        gate.image_lock = UIBuild.Fill(padlock, new Color(255, 255, 255, 0), LobbyIcons.Get("lock"));
        gate.image_lock.RaycastTarget = false;
        gate.levelText = UIBuild.Text("Text_Level", go.Transform, 2, 2, 2, 0, textSize, new Color(255, 255, 255, 0), TextAnchor.LowerCenter);
        gate.levelText.GameObject.RectTransform!.AnchorMax = new Vector2(1f, 0.42f);
        gate.badge = LevelGates.LockBadge(entry);
        go.SetActive(false);
        return gate;
    }

    /// <summary>
    /// One square entry button anchored at <paramref name="anchor"/> of the parent (inside a layout
    /// group the position is ignored). Its label is bound to <paramref name="labelKey"/> when given.
    /// </summary>
    public static GameObject Icon(string name, Transform parent, Vector2 anchor, Vector2 position, string? labelKey, Color fill,
        out Button button, out UIText label, out GameObject badge)
    {
        var go = UIBuild.Rect(name, parent, anchor, position, ButtonSize);
        var edge = UIBuild.Fill(go, UIBuild.FrameEdge, UIBuild.PlateShape);
        var face = UIBuild.Inset("Face", go.Transform, Rim, Rim, Rim, Rim);
        UIBuild.Fill(face, ReadableFace(fill, UIBuild.TextLight, Shine), UIBuild.PlateShape).RaycastTarget = false;
        var shine = UIBuild.Rect("Shine", face.Transform, new Vector2(0.5f, 1f), new Vector2(0, -GlyphRoom / 2f + 2f), new Vector2(ButtonSize.X - 2 * Rim - 12, GlyphRoom - 8));
        UIBuild.Fill(shine, Shine, UIBuild.PlateShape).RaycastTarget = false;
        var glyph = UIBuild.Rect("Glyph", go.Transform, new Vector2(0.5f, 1f), new Vector2(0, -(Rim + GlyphRoom / 2f)), new Vector2(GlyphSize, GlyphSize)).AddComponent<Image>();
        glyph.Sprite = LobbyIcons.Get(GlyphOf(name, fill));
        glyph.Color = UIBuild.TextLight;
        glyph.RaycastTarget = false;
        // The name's band across the whole square, at its foot (a caption's plate keeps the foot below it).
        var band = UIBuild.Rect("NameBand", go.Transform, new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero);
        band.RectTransform!.AnchorMin = Vector2.Zero;
        band.RectTransform.AnchorMax = new Vector2(1f, 0f);
        band.RectTransform.OffsetMin = new Vector2(0, Rim);
        band.RectTransform.OffsetMax = new Vector2(0, ButtonSize.Y - Rim - GlyphRoom);
        UIBuild.Fill(band, NameBandFill, UIBuild.ButtonShape).RaycastTarget = false;
        label = UIBuild.Text("Text", band.Transform, NameInset, NameInset, NameInset, NameInset, NameSize, UIBuild.TextLight);
        // The squares are drawn at the lobby's entry scale: SquareName sizes the name for the scale it
        // is drawn at and the band and square for the name's lines once it is drawn.
        label.MinFontSize = NameMinSize;
        label.BreakLongWords = true;
        label.GameObject.AddComponent<SquareName>().label = label;
        if (labelKey != null) GameUtils.I2Format(label, labelKey);
        button = go.AddComponent<Button>();
        button.TargetGraphic = edge;
        button.NormalColor = edge.Color;
        button.PressedColor = UIBuild.Darker(edge.Color);
        badge = UIBuild.Rect("Highlight", go.Transform, new Vector2(1f, 1f), new Vector2(-10, -10), new Vector2(26, 26));
        UIBuild.Fill(badge, BadgeFill, Sprite.RoundedRect(13)).RaycastTarget = false;
        badge.SetActive(false);
        return go;
    }

    private static readonly Color Shine = new(255, 255, 255, 36);

    // The glyph over a square's name: the entry's own where it has one, else its kind's (events, packages, shops).
    private static string GlyphOf(string name, Color fill) => name switch
    {
        "Button_BattlePass" => "pass",
        "Button_DailyBonus" => "gift",
        "Button_DailyMission" or "Button_TitleMission" => "info",
        "Button_Transcend" => "flame",
        "Button_AutoPlay" or "Button_Dungeon" => "swords",
        "Button_TemporaryStorage" or "Button_DropEvent" => "chest",
        "Button_Crafting" => "hammer",
        "Button_Package_BonusDiamondShop" => "diamond",
        _ when fill == EventFill => "event",
        _ when name.StartsWith("Button_Package_", StringComparison.Ordinal) => "gift",
        _ => "cart",
    };

    /// <summary>
    /// The face colour darkened (its hue kept) until <paramref name="text"/> stands out from it by
    /// <see cref="NameContrast"/>, also where <paramref name="shine"/> lies over it: the light purple
    /// and orange of the event and shop squares left pale names hard to read.
    /// </summary>
    public static Color ReadableFace(Color fill, Color text, Color shine)
    {
        var face = fill;
        for (var k = 1f; k > 0.2f && Contrast(text, Over(face, shine)) < NameContrast; k -= 0.02f)
            face = new Color((byte)(fill.R * k), (byte)(fill.G * k), (byte)(fill.B * k), fill.A);
        return face;
    }

    private static Color Over(Color back, Color top)
    {
        var a = top.A / 255f;
        return new Color((byte)(back.R + (top.R - back.R) * a), (byte)(back.G + (top.G - back.G) * a), (byte)(back.B + (top.B - back.B) * a));
    }

    /// <summary>The ratio of two colours' relative luminances, 1 to 21.</summary>
    internal static double Contrast(Color a, Color b)
    {
        var (x, y) = (Luminance(a), Luminance(b));
        return (Math.Max(x, y) + 0.05) / (Math.Min(x, y) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(byte v)
    {
        var s = v / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }

    /// <summary>Stands a square's name band above the caption plate along its foot (and the pass's bar over it).</summary>
    private static void AboveCaption(UIText name, float foot = CaptionRoom)
    {
        if (name.GameObject.GetComponent<SquareName>() is { } fit) fit.roomBottom = foot;
    }

    /// <summary>The foot of a square a caption plate keeps for itself, and with the pass's bar over it.</summary>
    private const float CaptionRoom = 34f, PassFoot = 48f;

    /// <summary>
    /// A countdown plate's height, and how far its middle stands above a round entry's ring's foot
    /// (on a square, the plate stands inside the square's foot, under the name's room: hanging below
    /// it, it was cut by the column's clip when the square stood last in view).
    /// </summary>
    public const float CaptionHeight = 30f;
    public const float CaptionLift = 4f;
    private const float SquareCaptionLift = CaptionHeight / 2f + 2f;
    /// <summary>How far a countdown plate reaches below its entry's foot (a round entry's name starts under it).</summary>
    public const float CaptionBelow = CaptionHeight / 2f - CaptionLift;

    /// <summary>
    /// A caption's size: a countdown ("23:59:59") at 10 px on a 450 × 800 window, where the entries
    /// are drawn at 0.47 (it was 9.4 px at 20 units).
    /// </summary>
    public const float CaptionSize = 22f;

    /// <summary>A second text line along the bottom edge of an entry (countdowns, counts), on a plate unless told otherwise.</summary>
    public static UIText Caption(GameObject entry, string name = "Text_Time", bool plate = true, bool overRing = false)
    {
        var holder = entry.Transform;
        if (plate)
        {
            // Across a square, or a little wider than a round entry's ring, inside the column's clip
            // (8 units wider than a square, it was cut at both ends, 2 px from the window's side).
            var width = MathF.Min(ButtonSize.X, entry.RectTransform!.SizeDelta.X + 8);
            var back = UIBuild.Rect(name + "_Plate", entry.Transform, new Vector2(0.5f, 0f), new Vector2(0, overRing ? CaptionLift : SquareCaptionLift), new Vector2(width, CaptionHeight));
            UIBuild.Fill(back, new Color(12, 14, 24, 210), UIBuild.ButtonShape).RaycastTarget = false;
            holder = back.Transform;
        }
        var text = plate
            ? UIBuild.Text(name, holder, 2, 0, 2, 0, CaptionSize, UIBuild.TextGold)
            : UIBuild.Text(name, holder, 0, -12, 0, ButtonSize.Y - 18, CaptionSize, UIBuild.TextGold);
        // Along the foot however tall the square grows with its name.
        if (!plate) text.GameObject.RectTransform!.AnchorMax = new Vector2(1f, 0f);
        if (!plate) text.GameObject.RectTransform!.OffsetMax = new Vector2(0, 18);
        text.MinFontSize = 12f;
        return text;
    }

    // A component is added and set up while its entry is inactive, so it wakes (and reads the
    // game) only with its fields in place.
    private static T Add<T>(GameObject go, Action<T> setup) where T : Behaviour, new()
    {
        var active = go.ActiveSelf;
        go.SetActive(false);
        var component = go.AddComponent<T>();
        setup(component);
        go.SetActive(active);
        return component;
    }

    public static UI_Button_World World(Transform parent, Vector2 anchor, Vector2 position)
    {
        var button = LobbyTemplates.RoundEntry("Button_World", parent, anchor, position, "globe", "UI_Lobby_Button_World", out var go, out var ring);
        var world = Add<UI_Button_World>(go, w => w._uiLevelLock = LobbyTemplates.RoundGate(ring, SystemOpenKey.SystemOpen_World));
        button.OnClick.AddPersistentListener(world.OnClickWorldButton);
        return world;
    }

    /// <summary>The built parts of a square entry its component takes.</summary>
    public readonly record struct IconParts(GameObject Entry, UIText Label, GameObject Badge);

    /// <summary>
    /// One square entry of the lobby: its object name, label and colour, the gate whose lock lies
    /// over it (none for entries without one), how its component takes the built parts (before it
    /// wakes) and its lock (after the entry's own pieces, so the lock draws on top), and its press.
    /// </summary>
    public sealed record SquareRow<T>(string Name, string? LabelKey, Color Fill, SystemOpenKey? Gate,
        Func<T, Action> Press, Action<T, IconParts>? Wire = null, Action<T, UI_NewLevelLock>? SetLock = null) where T : Behaviour, new();

    /// <summary>The lobby's square entries, one row each.</summary>
    public static class Squares
    {
        public static readonly SquareRow<UI_Button_BattlePass> BattlePass = new("Button_BattlePass", "UI_Lobby_Button_BattlePass", UIBuild.YesFill,
            SystemOpenKey.SystemOpen_MaineMenu_BattlePass, p => p.OnButtonClicked, WireBattlePass, (p, l) => p._uiLevelLock = l);
        public static readonly SquareRow<UI_Button_DailyBonus> DailyBonus = new("Button_DailyBonus", "UI_Lobby_Button_DailyBonus", UIBuild.NeutralFill,
            SystemOpenKey.SystemOpen_MaineMenu_RightTop_DailyBonus, b => b.OnButtonClicked, (b, e) => b.obj_highlight = e.Badge, (b, l) => b._uiLevelLock_NoticeButton = l);
        public static readonly SquareRow<UI_Button_DailyMission> DailyMission = new("Button_DailyMission", "UI_Lobby_Button_DailyMission", UIBuild.NeutralFill,
            SystemOpenKey.SystemOpen_MaineMenu_RightTop_DailyMission, m => m.OnButtonClicked, (m, e) => m.obj_highlight = e.Badge, (m, l) => m._uiLevelLock = l);
        public static readonly SquareRow<UI_Button_TitleMission> TitleMission = new("Button_TitleMission", "UI_Lobby_Button_Title", UIBuild.NeutralFill,
            SystemOpenKey.SystemOpen_Title, t => t.OnButtonClicked, (t, e) => t.obj_highlight = e.Badge, (t, l) => t.lock_title = l);
        public static readonly SquareRow<UI_Button_Transcend> Transcend = new("Button_Transcend", "UI_Lobby_Button_Transcend", UIBuild.NeutralFill,
            SystemOpenKey.SystemOpen_Character_Hero_Transcend, t => t.OnButtonClicked, (t, e) => t.obj_highlight = e.Badge, (t, l) => t._ui_LevelLock = l);
        public static readonly SquareRow<UI_Button_AutoPlay> AutoPlay = new("Button_AutoPlay", "UI_Lobby_Button_AutoPlay", UIBuild.NeutralFill,
            null, a => a.OnButtonClicked, (a, e) =>
            {
                a.obj_actived = e.Badge;
                a.text_timer = Caption(e.Entry, "Text_Timer", plate: false);
                a.text_timer.GameObject.SetActive(false);
            });
        public static readonly SquareRow<UI_Button_TemporaryStorage> TemporaryStorage = new("Button_TemporaryStorage", "UI_Lobby_Button_Storage", UIBuild.NeutralFill,
            null, t => t.Button_TemporaryStorage_Clicked, (t, e) =>
            {
                e.Badge.SetActive(true);
                t.itemCount = UIBuild.Text("Text_Count", e.Badge.Transform, 0, 0, 0, 0, 16f, UIBuild.TextLight);
                t.remainTime = Caption(e.Entry);
                AboveCaption(e.Label);
            });
        public static readonly SquareRow<UI_Button_Dungeon> Dungeon = new("Button_Dungeon", "UI_Lobby_Button_Dungeon", UIBuild.NeutralFill,
            null, d => d.OnClickDungeonButton, (d, e) => d.uiLevelLock = OlderLock(e.Entry, SystemOpenKey.SystemOpen_World_Dungeon));
        public static readonly SquareRow<UI_Button_Inventory_EquipmentCrafting> Crafting = new("Button_Crafting", "UI_Lobby_Button_Craft", UIBuild.NeutralFill,
            null, c => c.TouchCraftButton);
        public static readonly SquareRow<UI_Button_MileagePointShop> MileagePointShop = new("Button_MileagePointShop", "UI_Shop_MileagePoint_Title_Name", ShopFill,
            null, m => m.OnClickShopMileagePoint);
        public static readonly SquareRow<UI_Button_HotSaleShop> HotSaleShop = new("Button_HotSaleShop", "UI_Lobby_Button_HotSale", ShopFill,
            SystemOpenKey.SystemOpen_MaineMenu_RightMenu_HotSaleShop, h => h.OnClickButton, SetLock: (h, l) => h._uiLevelLock = l);
        public static readonly SquareRow<UI_Button_EarlyShop> EarlyShop = new("Button_EarlyShop", "UI_Lobby_Button_EarlyShop", ShopFill,
            SystemOpenKey.SystemOpen_MaineMenu_RightMenu_EarlyShop, e => e.OnClick, SetLock: (e, l) => e._uiLevelLock = l);
        public static readonly SquareRow<UI_Button_NthEvent_L> NthEvent = new("Button_NthEvent", "UI_Lobby_Button_Event", EventFill,
            SystemOpenKey.SystemOpen_MaineMenu_RightMenu_Event_L, n => n.OnButtonClicked, SetLock: (n, l) => n._uiLevelLock = l);
        public static readonly SquareRow<UI_Button_NthEvent_Main> NthEventMain = new("Button_NthEvent_Main", "UI_Lobby_Button_Event", EventFill,
            null, n => n.OnButtonClicked);
        public static readonly SquareRow<UI_Button_SpecialEvent_Main> SpecialEvent = new("Button_SpecialEvent", null, EventFill,
            SystemOpenKey.SystemOpen_MaineMenu_RightMenu_SpecialEvent, s => s.OnButtonClicked, (s, e) =>
            {
                s.text_name = e.Label;
                s.text_time = Caption(e.Entry);
                AboveCaption(e.Label);
            }, (s, l) => s._uiLevelLock = l);
        public static readonly SquareRow<UI_Button_DropEvent> DropEvent = new("Button_DropEvent", "UI_Lobby_Button_DropEvent", EventFill,
            null, d => d.OnEventButtonClicked);

        // The pass shows its level on a caption and its progress on a bar above it.
        private static void WireBattlePass(UI_Button_BattlePass pass, IconParts e)
        {
            AboveCaption(e.Label, PassFoot);
            pass.obj_highlight = e.Badge;
            pass.Text_Level = Caption(e.Entry, "Text_Level");
            var bar = UIBuild.Rect("Slider_Progress", e.Entry.Transform, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(ButtonSize.X - 20, 10));
            UIBuild.Fill(bar, new Color(12, 14, 24, 220), UIBuild.ButtonShape).RaycastTarget = false;
            var fill = UIBuild.Inset("Fill", bar.Transform, 0, 0, 0, 0);
            UIBuild.Fill(fill, UIBuild.TextGold, UIBuild.ButtonShape).RaycastTarget = false;
            var slider = bar.AddComponent<Slider>();
            slider.FillRect = fill.RectTransform;
            slider.Interactable = false;
            pass.Slider_Progress = slider;
        }
    }

    /// <summary>Builds the square entry of a row: the framed square, its component wired while it sleeps, its lock on top, its press.</summary>
    public static T Square<T>(Transform parent, Vector2 anchor, Vector2 position, SquareRow<T> row) where T : Behaviour, new()
    {
        var go = Icon(row.Name, parent, anchor, position, row.LabelKey, row.Fill, out var button, out var label, out var badge);
        var parts = new IconParts(go, label, badge);
        var component = Add<T>(go, c => row.Wire?.Invoke(c, parts));
        if (row.Gate is { } key) row.SetLock?.Invoke(component, Lock(go.Transform, key));
        button.OnClick.AddPersistentListener(row.Press(component));
        return component;
    }

    /// <summary>The older lock overlay (the dungeon entry's): a veil and a level line; hidden until the gate shows it.</summary>
    private static UI_Level_Lock OlderLock(GameObject entry, SystemOpenKey key)
    {
        var lockObject = UIBuild.Inset("Lock", entry.Transform, 0, 0, 0, 0);
        var gate = lockObject.AddComponent<UI_Level_Lock>();
        gate.key = key;
        gate.image_bg = UIBuild.Fill(lockObject, new Color(0, 0, 0, 0), UIBuild.ButtonShape);
        gate.levelText = UIBuild.Text("Text_Level", lockObject.Transform, 2, 2, 2, 2, 18f, new Color(255, 255, 255, 0));
        gate.badge = LevelGates.LockBadge(entry.Transform);
        lockObject.SetActive(false);
        return gate;
    }

    public static UI_Button_BattlePass BattlePass(Transform parent, Vector2 anchor, Vector2 position) => Square(parent, anchor, position, Squares.BattlePass);
    public static UI_Button_DailyBonus DailyBonus(Transform parent, Vector2 anchor, Vector2 position) => Square(parent, anchor, position, Squares.DailyBonus);
    public static UI_Button_DailyMission DailyMission(Transform parent, Vector2 anchor, Vector2 position) => Square(parent, anchor, position, Squares.DailyMission);
    public static UI_Button_TitleMission TitleMission(Transform parent, Vector2 anchor, Vector2 position) => Square(parent, anchor, position, Squares.TitleMission);
    public static UI_Button_Transcend Transcend(Transform parent, Vector2 anchor, Vector2 position) => Square(parent, anchor, position, Squares.Transcend);
    public static UI_Button_AutoPlay AutoPlay(Transform parent, Vector2 anchor, Vector2 position) => Square(parent, anchor, position, Squares.AutoPlay);
    public static UI_Button_TemporaryStorage TemporaryStorage(Transform parent, Vector2 anchor, Vector2 position) => Square(parent, anchor, position, Squares.TemporaryStorage);
    public static UI_Button_Dungeon Dungeon(Transform parent, Vector2 anchor, Vector2 position) => Square(parent, anchor, position, Squares.Dungeon);

    public static UI_Button_HelpInform HelpInform(Transform parent, Vector2 anchor, Vector2 position, string helpKey, bool openPopUp = false)
    {
        var go = UIBuild.Button("Button_HelpInform", parent, anchor, position, new Vector2(56, 56), UIBuild.NeutralFill, out var label);
        label.Text = "?";
        var help = go.GameObject.AddComponent<UI_Button_HelpInform>();
        help.HelpInformKey = helpKey;
        help.OpenPopUp = openPopUp;
        go.OnClick.AddPersistentListener(help.OnClickHelpButton);
        return help;
    }

    public static UI_Button_Inventory_EquipmentCrafting Crafting(Transform parent, Vector2 anchor, Vector2 position) => Square(parent, anchor, position, Squares.Crafting);

    /// <summary>The press a package button of a type gets in the lobby.</summary>
    public static Action<UI_Button_Package> DefaultPress(UI_Button_Package.PackageButtonType type) => type switch
    {
        UI_Button_Package.PackageButtonType.LimitedSale => b => b.OnClickLimitedSale(),
        UI_Button_Package.PackageButtonType.BlackFridaySale => b => b.OnClickBlackFridaySale(),
        UI_Button_Package.PackageButtonType.NewYearRoulette => b => b.OnClickNewYearRoulette(),
        UI_Button_Package.PackageButtonType.BonusDiamondShop => b => b.OnClickBonusDiamondShop(),
        UI_Button_Package.PackageButtonType.MileagePointShop => b => b.OnClickShopMileagePoint(),
        UI_Button_Package.PackageButtonType.ShowTab => b => b.OnClickPackageShopButton(),
        UI_Button_Package.PackageButtonType.ChristMas2020 => b => b.OnClickShowPopup(UI_Popup_ChristMasSale.PopupName),
        _ => b => b.OnClickRecommendPackageButton(),
    };

    public static UI_Button_Package Package(Transform parent, Vector2 anchor, Vector2 position, UI_Button_Package.PackageButtonType type,
        string? zfKey = null, Action<UI_Button_Package>? press = null)
    {
        // Types without a label of their own carry one from the lobby.
        var labelKey = type switch
        {
            UI_Button_Package.PackageButtonType.ChristMas2020 => "UI_Button_ChristmasSkin",
            UI_Button_Package.PackageButtonType.ShowTab or UI_Button_Package.PackageButtonType.RecommendPackage => "UI_Lobby_Button_Package",
            _ => null,
        };
        var gate = type switch
        {
            UI_Button_Package.PackageButtonType.BonusDiamondShop => SystemOpenKey.SystemOpen_MaineMenu_Left_BonusDiamond,
            UI_Button_Package.PackageButtonType.MileagePointShop => SystemOpenKey.SystemOpen_MaineMenu_Left_Mileage,
            UI_Button_Package.PackageButtonType.ShowTab => SystemOpenKey.SystemOpen_MaineMenu_Left_PackageTab,
            UI_Button_Package.PackageButtonType.RecommendPackage => SystemOpenKey.SystemOpen_MaineMenu_Left_Button_RecommendPackage,
            _ => SystemOpenKey.SystemOpen_Shop,
        };
        var action = press ?? DefaultPress(type);
        return Square(parent, anchor, position, new SquareRow<UI_Button_Package>("Button_Package_" + type, labelKey, ShopFill, gate,
            p => () => action(p),
            (p, e) =>
            {
                p.packageButtonType = type;
                p.Text_Button = e.Label;
                p.ZFKey = zfKey;
            },
            (p, l) => p._uiLevelLock = l));
    }

    public static UI_Button_ShopLinked ShopLinked(Transform parent, Vector2 anchor, Vector2 position, string labelKey, int tab, string? zfKey = null)
    {
        return Square(parent, anchor, position, new SquareRow<UI_Button_ShopLinked>("Button_ShopLinked", labelKey, ShopFill, null,
            l => zfKey == null ? l.OnClickLinkedShopButton : l.OnClickRecommendPackageButton,
            (l, _) =>
            {
                l.LinkedShopTab = tab;
                l.ZFKey = zfKey;
            }));
    }

    public static UI_Button_MileagePointShop MileagePointShop(Transform parent, Vector2 anchor, Vector2 position) => Square(parent, anchor, position, Squares.MileagePointShop);

    public static UI_Button_MiniShop MiniShop(Transform parent, Vector2 anchor, Vector2 position)
    {
        var button = LobbyTemplates.RoundEntry("Button_MiniShop", parent, anchor, position, "cart", "UI_Lobby_Button_MiniShop", out var go, out var ring);
        var mini = go.AddComponent<UI_Button_MiniShop>();
        mini.Text_RemainTime = Caption(ring, overRing: true);
        mini._uiLevelLock = LobbyTemplates.RoundGate(ring, SystemOpenKey.SystemOpen_MaineMenu_RightMenu_MiniShop);
        button.OnClick.AddPersistentListener(mini.OnClickButton);
        return mini;
    }

    public static UI_Button_HotSaleShop HotSaleShop(Transform parent, Vector2 anchor, Vector2 position) => Square(parent, anchor, position, Squares.HotSaleShop);

    public static UI_Button_EarlyShop EarlyShop(Transform parent, Vector2 anchor, Vector2 position) => Square(parent, anchor, position, Squares.EarlyShop);

    public static UI_Button_NthEvent_L NthEvent(Transform parent, Vector2 anchor, Vector2 position) => Square(parent, anchor, position, Squares.NthEvent);

    public static UI_Button_NthEvent_Main NthEventMain(Transform parent, Vector2 anchor, Vector2 position) => Square(parent, anchor, position, Squares.NthEventMain);

    public static UI_Button_SpecialEvent_Main SpecialEvent(Transform parent, Vector2 anchor, Vector2 position) => Square(parent, anchor, position, Squares.SpecialEvent);

    public static UI_Button_DropEvent DropEvent(Transform parent, Vector2 anchor, Vector2 position) => Square(parent, anchor, position, Squares.DropEvent);

    /// <summary>A column whose hidden buttons leave no gap: buttons stack from the top.</summary>
    public static GameObject Column(string name, Transform parent, Vector2 anchor, Vector2 position, float height)
    {
        var go = UIBuild.Rect(name, parent, anchor, position, new Vector2(ButtonSize.X, height));
        go.RectTransform!.Pivot = new Vector2(0.5f, 1f);
        go.RectTransform.Place(anchor, position, new Vector2(ButtonSize.X, height), new Vector2(0.5f, 1f));
        var layout = go.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 14;
        layout.ChildAlignment = 0.5f;
        return go;
    }

    /// <summary>The package types the lobby's left column carries, in order.</summary>
    public static readonly IReadOnlyList<UI_Button_Package.PackageButtonType> LobbyPackageTypes =
    [
        UI_Button_Package.PackageButtonType.LimitedSale, UI_Button_Package.PackageButtonType.BlackFridaySale,
        UI_Button_Package.PackageButtonType.NewYearRoulette, UI_Button_Package.PackageButtonType.ChristmasSkin,
        UI_Button_Package.PackageButtonType.ChristMas2020, UI_Button_Package.PackageButtonType.LunarNewYearSkin,
        UI_Button_Package.PackageButtonType.ValentineSkin, UI_Button_Package.PackageButtonType.ValentineSkin2021,
        UI_Button_Package.PackageButtonType.SpringTank, UI_Button_Package.PackageButtonType.Easter_Bunny,
        UI_Button_Package.PackageButtonType.Easter_Egg, UI_Button_Package.PackageButtonType.ElfSwordGirl,
        UI_Button_Package.PackageButtonType.ElfGlacialMaster, UI_Button_Package.PackageButtonType.BubblyBikiniGirl,
        UI_Button_Package.PackageButtonType.Anubis, UI_Button_Package.PackageButtonType.AngelWarriorIsabel,
        UI_Button_Package.PackageButtonType.ChaosDemonRiel, UI_Button_Package.PackageButtonType.ArcangelRuri,
        UI_Button_Package.PackageButtonType.SpaceGuardian, UI_Button_Package.PackageButtonType.BonusDiamondShop,
        UI_Button_Package.PackageButtonType.MileagePointShop,
    ];

    /// <summary>
    /// The two side columns of the lobby, below the top bar: shop packages on the left, events
    /// and shops on the right. <paramref name="top"/> is the distance from the top of the parent.
    /// </summary>
    public static LobbyButtonSet SideColumns(Transform parent, float top = 190f, float height = 780f, float inset = 72f)
    {
        var left = Column("LeftButtons", parent, new Vector2(0f, 1f), new Vector2(inset, -top), height);
        var right = Column("RightButtons", parent, new Vector2(1f, 1f), new Vector2(-inset, -top), height);
        var packages = LobbyPackageTypes.Select(t => Package(left.Transform, Vector2.Zero, Vector2.Zero, t)).ToList();
        return new LobbyButtonSet
        {
            Packages = packages,
            BonusDiamond = packages.First(p => p.packageButtonType == UI_Button_Package.PackageButtonType.BonusDiamondShop),
            MileagePoint = packages.First(p => p.packageButtonType == UI_Button_Package.PackageButtonType.MileagePointShop),
            NthEvent = NthEvent(right.Transform, Vector2.Zero, Vector2.Zero),
            SpecialEvent = SpecialEvent(right.Transform, Vector2.Zero, Vector2.Zero),
            DropEvent = DropEvent(right.Transform, Vector2.Zero, Vector2.Zero),
            MiniShop = MiniShop(right.Transform, Vector2.Zero, Vector2.Zero),
            HotSaleShop = HotSaleShop(right.Transform, Vector2.Zero, Vector2.Zero),
            EarlyShop = EarlyShop(right.Transform, Vector2.Zero, Vector2.Zero),
            AutoPlay = AutoPlay(right.Transform, Vector2.Zero, Vector2.Zero),
            TemporaryStorage = TemporaryStorage(right.Transform, Vector2.Zero, Vector2.Zero),
        };
    }
}
