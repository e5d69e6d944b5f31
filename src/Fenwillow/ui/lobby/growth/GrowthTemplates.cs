using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The growth hub's template ("PopUpPools/UI_Popup_Growth") and the growth guide's slots, built
/// in code. The hub is a lobby page: it covers the screen down to the footer (132 units), so the
/// footer's tabs stay in reach, and lays its entries out in a grid of two columns, each entry a
/// plate with its feature's emblem, name and a line on what it does, the "something to do here"
/// mark in its corner and the feature's level gate over it.
/// </summary>
public static class GrowthTemplates
{
    /// <summary>The hub is named as the footer tab that opens it (one name in every language).</summary>
    public const string TitleKey = LobbyTemplates.TabGrowthKey;
    public const string EntryObjectPrefix = "UI_Popup_Growth_Item_";
    public const float FooterHeight = 132f;
    public const float TopBarHeight = 132f;

    /// <summary>An entry of the hub: its object name (after the prefix), emblem, tint and gate.</summary>
    public readonly record struct EntryLook(UI_Popup_Growth.Entry Entry, string Name, string Glyph, Color Tint, SystemOpenKey Gate);

    /// <summary>The entries in grid order (the order of the locks and buttons).</summary>
    public static readonly IReadOnlyList<EntryLook> Entries =
    [
        new(UI_Popup_Growth.Entry.HeroStatus, "Hero_Status", "▲", new Color(226, 96, 84), SystemOpenKey.SystemOpen_Character_Hero),
        new(UI_Popup_Growth.Entry.Skill, "Skill", "✦", new Color(92, 150, 236), SystemOpenKey.SystemOpen_Skill),
        new(UI_Popup_Growth.Entry.CityTown, "City_Town", "⚑", new Color(96, 176, 104), SystemOpenKey.SystemOpen_City_Town),
        new(UI_Popup_Growth.Entry.CityRuins, "City_Ruins", "♜", new Color(150, 128, 104), SystemOpenKey.SystemOpen_City_Ruins),
        new(UI_Popup_Growth.Entry.HeroTranscend, "Hero_Transcend", "✧", new Color(176, 116, 230), SystemOpenKey.SystemOpen_Character_Hero_Transcend),
        new(UI_Popup_Growth.Entry.HeroRebirth, "Hero_Rebirth", "↻", new Color(64, 178, 180), SystemOpenKey.SystemOpen_Character_Hero_Rebirth),
        new(UI_Popup_Growth.Entry.Craft, "Craft", "⚒", new Color(206, 140, 70), SystemOpenKey.SystemOpen_Inventory_Craft),
        new(UI_Popup_Growth.Entry.PlanetPower, "PlanetPower", "◉", new Color(80, 120, 210), SystemOpenKey.SystemOpen_Character_Hero_Spirit),
        new(UI_Popup_Growth.Entry.Star, "Star", "★", new Color(222, 184, 70), SystemOpenKey.SystemOpen_Character_Hero_MagicCircle),
        new(UI_Popup_Growth.Entry.Title, "Title", "♛", new Color(210, 90, 150), SystemOpenKey.SystemOpen_Title),
        new(UI_Popup_Growth.Entry.HeroLimitBreak, "Hero_LimitBreak", "⚡", new Color(236, 150, 50), SystemOpenKey.SystemOpen_Character_Hero_LimitBreak),
        new(UI_Popup_Growth.Entry.Doll, "Doll", "☺", new Color(236, 120, 170), SystemOpenKey.SystemOpen_MagicDoll),
        new(UI_Popup_Growth.Entry.Skin, "Skin", "✿", new Color(120, 196, 220), SystemOpenKey.SystemOpen_MaineMenu_Skin),
        new(UI_Popup_Growth.Entry.CollectionLibrary, "CollectionLibrary", "❖", new Color(150, 170, 90), SystemOpenKey.SystemOpen_CollectionLibrary),
    ];

    public static string NameKey(EntryLook e) => EntryObjectPrefix + e.Name;
    public static string DescriptionKey(EntryLook e) => EntryObjectPrefix + e.Name + "_Description";
    public const string VillageKey = "UI_Popup_Growth_Item_Village";
    /// <summary>The bar along the entries' list that shows it scrolls.</summary>
    public const string ScrollIndicatorName = UIBuild.ScrollBarName;
    public const string VillageDescriptionKey = "UI_Popup_Growth_Item_Village_Description";

    /// <summary>Every text key the hub and the lobby's roulette board show.</summary>
    public static IEnumerable<string> TextKeys =>
        new[] { TitleKey, VillageKey, VillageDescriptionKey }
            .Concat(Entries.SelectMany(e => new[] { NameKey(e), DescriptionKey(e) }))
            .Concat(RouletteTemplates.TextKeys);

    private static readonly Sprite Round = Sprite.RoundedRect(32);

    public static void Register()
    {
        var path = string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, UI_Popup_Growth.PopupName);
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, Hub);
    }

    private static Image Picture(GameObject go, Color color, Sprite? shape, bool sliced = true, bool raycast = false)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.Sprite = shape;
        image.Type = sliced && shape != null ? ImageType.Sliced : ImageType.Simple;
        image.RaycastTarget = raycast;
        return image;
    }

    private static GameObject Hub()
    {
        var root = UIBuild.PopupRoot(UI_Popup_Growth.PopupName);
        var popup = root.AddComponent<UI_Popup_Growth>();

        // The page dims and blocks the lobby between its bars only: the top bar and the footer stay in reach.
        var dim = UIBuild.Inset("Dim", root.Transform, 0, FooterHeight, 0, TopBarHeight);
        Picture(dim, UIBuild.Backdrop, null, raycast: true);

        var frame = UIBuild.Inset("Panel", root.Transform, 14, FooterHeight + 12, 14, TopBarHeight + 8);
        var width = frame.AddComponent<PhoneWidth>();
        Picture(frame, UIBuild.FrameEdge, UIBuild.PanelShape);
        var body = UIBuild.Inset("Body", frame.Transform, 5, 5, 5, 5);
        Picture(body, UIBuild.FrameFill, UIBuild.PanelShape);
        GameUtils.I2Format(UIBuild.TitleBar(body.Transform, 84f), TitleKey);

        var close = UIBuild.Button("Btn_Close", body.Transform, new Vector2(1f, 1f), new Vector2(-50, -47), new Vector2(60, 60), UIBuild.NoFill, out var closeText);
        closeText.Text = "✕";
        close.OnClick.AddPersistentListener(popup.Click_CloseButton);

        // The entries scroll when the window is too short for all seven rows.
        var area = UIBuild.Inset("Grid_Area", body.Transform, 14, 146, 14, 98);
        area.AddComponent<RectMask>();
        // The whole list area takes the wheel and drags, the gaps between entries too.
        Picture(area, new Color(0, 0, 0, 0), null, raycast: true);
        var scroll = area.AddComponent<ScrollRect>();
        var grid = GameObject.CreateUI("Grid", area.Transform);
        var gridRect = grid.RectTransform!;
        gridRect.AnchorMin = new Vector2(0, 1);
        gridRect.AnchorMax = new Vector2(1, 1);
        gridRect.Pivot = new Vector2(0.5f, 1f);
        gridRect.OffsetMax = Vector2.Zero;
        scroll.Content = gridRect;
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 2;
        layout.Padding = new Padding(12, 0, 4, 0);
        layout.GridSpacing = new Vector2(GrowthHubLayout.ColumnGap, GrowthHubLayout.RowGap);
        layout.CellSize = new Vector2(300, GrowthHubLayout.RowHeight);
        popup._gridLayout = layout;
        popup._gridColumn = 2;

        foreach (var e in Entries) BuildEntry(popup, grid.Transform, e);

        // Where the entries do not all fit (a short window), a bar along the list's right edge,
        // in the gap the cells leave there, says so and shows how far down the view is.
        UIBuild.ScrollBar(area.Transform, scroll);

        // The village spans the body less its margins; where it stands is the shape's layout.
        var village = UIBuild.Inset("UI_Popup_Growth_Item_Village", body.Transform, 14, 20, 14, 0);
        Plate(village, new Color(70, 150, 96), "⌂", VillageKey, VillageDescriptionKey, popup.Click_VillageButton, wide: true);
        popup._buttonVillage = village.AddComponent<UI_PopUp_Button_Village>();
        // The village feature's gate, as on the menu's village entry.
        popup._buttonVillage.lock_village = LobbyButtonTemplates.Lock(village.Transform, SystemOpenKey.SystemOpen_City);
        // Lit while a finished construction waits in the village.
        var highlight = UIBuild.Rect("GrowthHighlight", village.Transform, new Vector2(1f, 1f), new Vector2(-22, -22), new Vector2(26, 26));
        UIBuild.Fill(highlight, new Color(230, 60, 60), Sprite.RoundedRect(13)).RaycastTarget = false;
        highlight.SetActive(false);
        popup._buttonVillage.GrowthHighlight = highlight;
        var shape = body.AddComponent<GrowthHubLayout>();
        (shape.Popup, shape.Width, shape.Area, shape.Grid, shape.Village) = (popup, width, area.RectTransform, gridRect, village.RectTransform);
        var face = village.Transform.Find("Face")!;
        shape.VillageName = face.Find("Text_Name")!.GameObject.GetComponent<UIText>();
        shape.VillageDescription = face.Find(DescriptionName)!.GameObject.GetComponent<UIText>();
        shape.Apply();
        return root;
    }

    private static void BuildEntry(UI_Popup_Growth popup, Transform grid, EntryLook e)
    {
        var cell = GameObject.CreateUI(NameKey(e), grid);
        cell.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 96));
        Plate(cell, e.Tint, e.Glyph, NameKey(e), DescriptionKey(e), ClickOf(popup, e.Entry), wide: false);

        var mark = UIBuild.Rect("GrowthHighlight", cell.Transform, new Vector2(1f, 1f), new Vector2(-14, -14), new Vector2(30, 30));
        Picture(mark, new Color(255, 250, 240), Round, sliced: false);
        var dot = UIBuild.Inset("Dot", mark.Transform, 3, 3, 3, 3);
        Picture(dot, new Color(226, 54, 54), Round, sliced: false);
        UIBuild.Text("Text", dot.Transform, 0, 0, 0, 2, 20f, UIBuild.TextLight).Text = "!";
        mark.SetActive(false);

        // The gate's picture, hidden until a touch on a locked entry fades it in: the cell darkens,
        // a padlock covers the emblem and the requirement is written beside it.
        var gate = UIBuild.Inset("Lock", cell.Transform, 0, 0, 0, 0);
        var lockBg = Picture(gate, new Color(0, 0, 0, 0), UIBuild.PlateShape);
        var lockIcon = UIBuild.Rect("Image_Lock", gate.Transform, new Vector2(0f, 0.5f), new Vector2(45, 0), new Vector2(48, 56));
        var lockImage = Picture(lockIcon, new Color(255, 255, 255, 0), PadlockShape, sliced: false);
        var lockText = UIBuild.Text("Text_Level", gate.Transform, 84, 8, 10, 8, 22f, new Color(255, 255, 255, 0), TextAnchor.MiddleLeft);
        var gateLock = gate.AddComponent<UI_NewLevelLock>();
        gateLock.key = e.Gate;
        gateLock.image_bg = lockBg;
        gateLock.image_lock = lockImage;
        gateLock.levelText = lockText;
        gateLock.badge = LevelGates.LockBadge(cell.Transform, 34f);
        gate.SetActive(false);

        popup.SetParts(e.Entry, gateLock, cell, e.Entry == UI_Popup_Growth.Entry.Skin || e.Entry == UI_Popup_Growth.Entry.CollectionLibrary ? null : mark);
    }

    private static Action ClickOf(UI_Popup_Growth p, UI_Popup_Growth.Entry e) => e switch
    {
        UI_Popup_Growth.Entry.HeroStatus => p.Click_HeroStatusButton,
        UI_Popup_Growth.Entry.Skill => p.Click_SkillButton,
        UI_Popup_Growth.Entry.CityTown => p.Click_CityTownButton,
        UI_Popup_Growth.Entry.CityRuins => p.Click_CityRuinsButton,
        UI_Popup_Growth.Entry.HeroTranscend => p.Click_HeroTranscendButton,
        UI_Popup_Growth.Entry.HeroRebirth => p.Click_HeroRebirthButton,
        UI_Popup_Growth.Entry.Craft => p.Click_CraftButton,
        UI_Popup_Growth.Entry.PlanetPower => p.Click_PlanetPowerButton,
        UI_Popup_Growth.Entry.Star => p.Click_StarButton,
        UI_Popup_Growth.Entry.Title => p.Click_TitleButton,
        UI_Popup_Growth.Entry.HeroLimitBreak => p.Click_HeroLimitBreakButton,
        UI_Popup_Growth.Entry.Doll => p.Click_DollButton,
        UI_Popup_Growth.Entry.Skin => p.Click_HeroSkinButton,
        UI_Popup_Growth.Entry.CollectionLibrary => p.Click_CollectionLibrary,
        _ => () => { }
        ,
    };

    /// <summary>The text on an entry plate saying what the entry does.</summary>
    public const string DescriptionName = "Text_Description";

    /// <summary>The text on an entry plate naming the entry.</summary>
    public const string NameName = "Text_Name";

    // An entry of the grid is a header band over a description across the face: the band holds
    // the emblem and the name, 32 units from 2 under the face's top; the description begins 36
    // units under the top and ends 3 over the foot, two lines at the readable size on a phone
    // across the whole face (beside an emblem as tall as the face, "Получайте титулы с
    // постоянными бонусами" took three lines at 450 × 800, where the rows may not grow: all
    // fourteen entries stand in sight).
    private const float NameTop = 2f;
    private const float HeaderHeight = 32f;
    private const float GridEmblem = HeaderHeight;
    private const float FaceFoot = 3f;

    /// <summary>How far a grid entry's description begins under its face's top, in units.</summary>
    public const float DescriptionTop = 36f;

    /// <summary>How far a grid entry's description ends over its face's foot, in units.</summary>
    public const float DescriptionFoot = 3f;

    // The "!" mark reaches 29 units in from the cell's right edge (26 from the face's).
    private const float NameRight = 30f;

    /// <summary>
    /// An entry plate: the edge, the face, the emblem in a round badge, the name and a line on what
    /// it does; the village's (<paramref name="wide"/>) with its emblem at the left of its whole height.
    /// </summary>
    private static void Plate(GameObject go, Color tint, string glyph, string nameKey, string descriptionKey, Action click, bool wide)
    {
        var edge = Picture(go, UIBuild.Darker(tint), UIBuild.PlateShape, raycast: true);
        var face = UIBuild.Inset("Face", go.Transform, 3, wide ? 5 : FaceFoot, 3, 2);
        Picture(face, new Color(44, 52, 80), UIBuild.PlateShape);
        var stripe = UIBuild.Inset("Stripe", face.Transform, 0, 0, 0, 0);
        if (wide)
        {
            stripe.RectTransform!.AnchorMax = new Vector2(0, 1);
            stripe.RectTransform.OffsetMax = new Vector2(96, 0);
        }
        else
        {
            stripe.RectTransform!.AnchorMin = new Vector2(0, 1);
            stripe.RectTransform.OffsetMin = new Vector2(0, -(NameTop + HeaderHeight + 1));
        }
        Picture(stripe, tint.WithAlpha(0.35f), UIBuild.PlateShape);

        var badgeSize = wide ? 80f : GridEmblem;
        var badge = wide
            ? UIBuild.Rect("Emblem", face.Transform, new Vector2(0f, 0.5f), new Vector2(badgeSize * 0.5f + 10, 0), new Vector2(badgeSize, badgeSize))
            : UIBuild.Rect("Emblem", face.Transform, new Vector2(0f, 1f), new Vector2(badgeSize * 0.5f + 8, -(NameTop + HeaderHeight / 2)), new Vector2(badgeSize, badgeSize));
        Picture(badge, UIBuild.FrameEdge, Round, sliced: false);
        var rim = wide ? 4 : 2;
        var inner = UIBuild.Inset("Inner", badge.Transform, rim, rim, rim, rim);
        Picture(inner, tint, Round, sliced: false);
        // A grid entry's emblem, as tall as its band, still draws its sign at the readable size.
        var glyphText = UIBuild.Text("Glyph", inner.Transform, 0, 0, 0, 0, wide ? 44f : UIBuild.ReadableSize, UIBuild.TextLight);
        glyphText.Text = glyph;
        glyphText.Wrap = false;

        // The name starts a few units past the badge and takes one line; what the entry does
        // wraps, then shrinks to the readable minimum the layout sets. A grid entry's name ends
        // short of the "!" mark standing on the cell's top right corner.
        var left = badgeSize + (wide ? 22 : 16);
        UIText name, line;
        if (wide)
        {
            name = UIBuild.Text(NameName, face.Transform, left, 52, 12, 6, 32f, UIBuild.TextGold, TextAnchor.MiddleLeft);
            line = UIBuild.Text(DescriptionName, face.Transform, left, 8, 10, 56, 22f, new Color(196, 204, 222), TextAnchor.MiddleLeft);
        }
        else
        {
            name = UIBuild.Text(NameName, face.Transform, left, 0, NameRight, NameTop, 27f, UIBuild.TextGold, TextAnchor.MiddleLeft);
            var nameBox = name.GameObject.RectTransform!;
            nameBox.AnchorMin = new Vector2(0, 1);
            nameBox.OffsetMin = nameBox.OffsetMin with { Y = -(NameTop + HeaderHeight) };
            line = UIBuild.Text(DescriptionName, face.Transform, 10, DescriptionFoot, 10, DescriptionTop, 19f, new Color(196, 204, 222), TextAnchor.MiddleLeft);
        }
        name.Wrap = false;
        GameUtils.I2Format(name, nameKey);
        GameUtils.I2Format(line, descriptionKey);

        var button = go.AddComponent<Button>();
        button.TargetGraphic = edge;
        button.NormalColor = edge.Color;
        button.PressedColor = UIBuild.Darker(edge.Color);
        button.OnClick.AddPersistentListener(click);
    }

    /// <summary>A white padlock on a clear ground (tinted by the lock's fading colour): a ring-shaped shackle over a rounded body with a keyhole.</summary>
    public static readonly Sprite PadlockShape = MakePadlock(48, 56);

    private static Sprite MakePadlock(int w, int h)
    {
        var px = new byte[w * h * 4];
        var shackleCentre = new Vector2(w / 2f, h * 0.36f);
        var bodyMin = new Vector2(w * 0.08f, h * 0.42f);
        var bodyMax = new Vector2(w * 0.92f, h * 0.98f);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Coverage by distance, so the edges are smooth.
                var ring = MathF.Abs(Vector2.Distance(p, shackleCentre) - w * 0.27f) - w * 0.07f;
                var shackle = p.Y <= shackleCentre.Y + 2 ? ring : MathF.Max(ring, MathF.Min(MathF.Abs(p.X - (shackleCentre.X - w * 0.27f)), MathF.Abs(p.X - (shackleCentre.X + w * 0.27f))) - w * 0.07f);
                var q = Vector2.Abs(p - (bodyMin + bodyMax) / 2f) - (bodyMax - bodyMin) / 2f + new Vector2(6f);
                var body = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - 6f;
                var keyhole = MathF.Min(Vector2.Distance(p, new Vector2(w / 2f, h * 0.64f)) - w * 0.08f,
                    MathF.Max(MathF.Abs(p.X - w / 2f) - w * 0.035f, MathF.Abs(p.Y - h * 0.76f) - h * 0.1f));
                var solid = MathF.Max(MathF.Min(shackle, body), -keyhole);
                var alpha = Math.Clamp(0.5f - solid, 0f, 1f);
                var i = (y * w + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(255 * alpha);
            }
        return new Sprite(w, h, px, default, "padlock");
    }

    /// <summary>How a guide slot shows a suggestion while the content has no icon for it: a tint and an emblem.</summary>
    public static (Color Fill, string Glyph) GuideLook(GrowthButton.GrowthButtonType type) => type switch
    {
        GrowthButton.GrowthButtonType.OpenRandomBox => (new Color(214, 150, 60), "✉"),
        GrowthButton.GrowthButtonType.ItemAutoEquipment => (new Color(96, 150, 220), "⚔"),
        GrowthButton.GrowthButtonType.HeroGrowth => (new Color(226, 96, 84), "▲"),
        GrowthButton.GrowthButtonType.SupporterGrowth => (new Color(96, 176, 104), "☻"),
        GrowthButton.GrowthButtonType.SKillGrowth => (new Color(92, 150, 236), "✦"),
        GrowthButton.GrowthButtonType.HeroTranscend => (new Color(176, 116, 230), "✧"),
        GrowthButton.GrowthButtonType.HeroRebirth => (new Color(64, 178, 180), "↻"),
        GrowthButton.GrowthButtonType.CityUpgrade => (new Color(70, 150, 96), "⌂"),
        _ => (new Color(110, 110, 120), "?"),
    };

    /// <summary>
    /// The growth guide for the battle screen: <paramref name="slots"/> round slots in a column
    /// going down from the parent's top-right corner, named "Button_Growth_{i}" (the names under
    /// which their taps are stored).
    /// </summary>
    public static UI_GrowthButtons BuildGuide(Transform parent, int slots = 3)
    {
        var go = GameObject.CreateUI("UI_GrowthButtons", parent);
        go.RectTransform!.Stretch();
        var guide = go.AddComponent<UI_GrowthButtons>();
        for (var i = 0; i < slots; i++)
        {
            var slotObject = UIBuild.Rect("Button_Growth_" + i, go.Transform, new Vector2(1f, 1f), new Vector2(-62, -260 - i * 112), new Vector2(96, 96));
            var edge = Picture(slotObject, UIBuild.FrameEdge, Round, sliced: false, raycast: true);
            var slot = slotObject.AddComponent<Button_Growth>();
            slot.ui_GrowthButtons = guide;
            var face = UIBuild.Inset("Img_Growth", slotObject.Transform, 5, 5, 5, 5);
            slot.Img_Growth = Picture(face, new Color(110, 110, 120), Round, sliced: false);
            slot.Text_Icon = UIBuild.Text("Glyph", face.Transform, 0, 0, 0, 0, 44f, UIBuild.TextLight);
            slot.Text_Icon.Wrap = false;
            var countBg = UIBuild.Rect("Obj_CountBg", slotObject.Transform, new Vector2(1f, 0f), new Vector2(-12, 12), new Vector2(44, 30));
            Picture(countBg, new Color(200, 50, 50), UIBuild.ButtonShape);
            slot.Obj_CountBg = countBg;
            slot.Text_Count = UIBuild.Text("Text_Count", countBg.Transform, 2, 2, 2, 2, 20f, UIBuild.TextLight);
            var finger = UIBuild.Rect("Finger", slotObject.Transform, new Vector2(0f, 0.5f), new Vector2(-34, -10), new Vector2(44, 44));
            UIBuild.Text("Glyph", finger.Transform, 0, 0, 0, 0, 40f, UIBuild.TextGold).Text = "☞";
            finger.SetActive(false);
            slot.finger = finger;
            var popIn = slotObject.AddComponent<GrowthPopIn>();
            popIn.Enabled = false;
            slot.animator = popIn;
            var button = slotObject.AddComponent<Button>();
            button.TargetGraphic = edge;
            button.NormalColor = edge.Color;
            button.PressedColor = UIBuild.Darker(edge.Color);
            button.OnClick.AddPersistentListener(slot.OnGrowthButtonClicked);
            slotObject.SetActive(false);
            guide.buttons.Add(slot);
        }
        return guide;
    }
}

/// <summary>
/// Keeps the hub at a phone's width on a wide window (and narrower on a narrow one), centred. A
/// panel laid over it wider than a phone lets it out to its parent's width while it asks
/// (<see cref="LetOut"/>); the phone's width comes back once no one asks.
/// </summary>
public sealed class PhoneWidth : Behaviour
{
    public float MaxWidth { get; set; } = 692f;
    public float Margin { get; set; } = 14f;

    private readonly HashSet<object> _letOutBy = [];

    /// <summary>Whether someone keeps the width let out to the parent's (less the margins), past <see cref="MaxWidth"/>.</summary>
    public bool IsLetOut => _letOutBy.Count > 0;

    /// <summary>Lets the width out while <paramref name="holder"/> asks (<paramref name="letOut"/>), or takes its ask back.</summary>
    public void LetOut(object holder, bool letOut)
    {
        if (letOut ? _letOutBy.Add(holder) : _letOutBy.Remove(holder)) Apply();
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (GameObject.RectTransform is not { Parent: RectTransform parent } rt) return;
        var width = Math.Min(parent.LocalSize.X - Margin * 2, IsLetOut ? float.MaxValue : MaxWidth);
        rt.AnchorMin = rt.AnchorMin with { X = 0.5f };
        rt.AnchorMax = rt.AnchorMax with { X = 0.5f };
        rt.OffsetMin = rt.OffsetMin with { X = -width / 2 };
        rt.OffsetMax = rt.OffsetMax with { X = width / 2 };
    }
}
