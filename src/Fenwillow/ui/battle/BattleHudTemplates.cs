using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// Builds the battle interface in code on the interface root (720 × 1280 reference units): the
/// stage strip under the top bar with its frames, gauges, timers and banners, the wave panel, the
/// left notice lists, the exit arrows, the skill and potion bar, and the target markers.
/// </summary>
public static class BattleHudTemplates
{
    public static readonly Color NormalEdge = new(214, 168, 92);
    public static readonly Color MiddleBossEdge = new(170, 100, 230);
    public static readonly Color BossEdge = new(226, 60, 52);
    public static readonly Color DungeonEdge = new(80, 190, 180);
    public static readonly Color RaidEdge = new(240, 110, 60);
    public static readonly Color TowerEdge = new(100, 150, 240);

    /// <summary>Where the stage strip's top sits under the battle's top bar.</summary>
    public const float StripTop = -(TopBarTemplates.BarHeight + 8f);

    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>Builds every battle widget onto an interface root and hooks them up to it.</summary>
    public static void Attach(OutGame outGame)
    {
        StageNoticeTemplates.RegisterIfMissing();
        var markerPath = InGamePools.InGamePath + OffScreenIndicatorManagerCanvasArea.MarkerName;
        if (!Resources.HasTemplate(markerPath)) Resources.RegisterTemplate(markerPath, () => TargetIndicator(null).GameObject);
        var root = outGame.Transform;
        var hud = GameObject.CreateUI("BattleHUD", root);
        hud.RectTransform!.Stretch();
        hud.Transform.SetSiblingIndex(0);
        // Markers lie beneath the other widgets.
        var indicators = UIBuild.Inset("Indicators", hud.Transform, 0, 0, 0, 0);
        // The growth guide's place: its suggestions stand at the right edge between the strip and the
        // skills. It is built hidden (its checks read the lobby's features); the battle shows it when
        // it wants suggestions on screen (`OutGame`'s "GrowthGuide" child).
        var guideArea = UIBuild.Inset("GrowthGuide", hud.Transform, 0, 0, 0, 300);
        guideArea.SetActive(false);
        GrowthTemplates.BuildGuide(guideArea.Transform, 2);
        var manager = indicators.AddComponent<OffScreenIndicatorManagerCanvasArea>();
        manager.indicatorsParentObj = indicators;
        indicators.AddComponent<IndicatorManager>().offScreenIndicator = manager;
        var top = outGame.ui_Top;
        if (top != null)
        {
            top.uI_Top_StageInfo = StageInfo(hud.Transform);
            top.uI_Top_WaveInfo = WaveInfo(hud.Transform);
            // A wide window holds the strip in the bar's own row, its top edge just inside the window.
            var placement = top.uI_Top_StageInfo.GameObject.AddComponent<BattleStripPlacement>();
            (placement.BelowY, placement.InBarY, placement.Bar) = (StripTop - 60, -74, top.Transform);
            if (top.uI_Top_Profile != null) placement.LeftOf.Add(top.uI_Top_Profile.Transform);
            if (top.uI_Top_Currency != null) placement.RightOf.Add(top.uI_Top_Currency.Transform);
            if (top.Transform.FindDeep("Btn_Menu") is { } menu) placement.RightOf.Add(menu);
        }
        var left = LeftArea(hud.Transform);
        outGame.ui_LeftArea = left.GameObject;
        outGame.ui_StageMoveIndicator = StageMoveIndicator(hud.Transform).GameObject;
        var bar = SkillAndPotion(hud.Transform);
        bar.GameObject.SetActive(false);
        outGame.ui_SkillAndPotion = bar;
        var emoticons = Emoticons(hud.Transform);
        emoticons.GameObject.SetActive(false);
        outGame.ui_InGameEmoticon = emoticons;
        // The square's chat panel, shown only in a square stage, lies over the drag stick so that its
        // list, field and slider take the pointer.
        outGame.ui_SquareChatting = SocialTemplates.SquareChat(root);
        if (outGame.ChargeGaugeManager is ChargeGaugeManager charge && charge.Panel != null)
        {
            charge.Panel.RectTransform?.Stretch();
            charge.Views = ChargeGaugeTemplates.BuildViews(charge.Panel.Transform);
        }
        // The battle camera keeps the hero out from under the top bar, the strip and the skill bar.
        var framing = outGame.battleFraming = hud.AddComponent<BattleCameraFraming>();
        if (top != null) framing.TopCovers.Add(top.Transform);
        if (top?.uI_Top_StageInfo is { } strip) framing.TopCovers.Add(strip.Transform);
        // The skill arc, the potions and the special skills over them rise from the bottom edge.
        framing.BottomCovers.Add(bar.SkillSet!.Transform);
        framing.BottomCovers.Add(bar.PotionSet!.Transform);
        framing.BottomCovers.Add(bar.SpecialSkillSet!.Transform);
        // The notice lists stand in the bottom-left corner over those covers.
        left.GetComponent<LeftNoticePlacement>()!.Below.AddRange(framing.BottomCovers);
    }

    // ---- the stage strip ----

    private sealed record FrameParts(GameObject Go, UIText Title, UIText Number, FillImage Gauge);

    private static FrameParts Frame(string name, Transform parent, Color edge, Color gauge, string icon)
    {
        var go = HudBuild.Plate_(name, parent, Top, new Vector2(0, -52), new Vector2(440, 104), edge: edge);
        var title = HudBuild.Label("Text_StageType", go.Transform, new Vector2(0.5f, 1f), new Vector2(-90, -32), new Vector2(200, 40), 30f, UIBuild.TextLight, TextAnchor.MiddleRight);
        var number = HudBuild.Label("Text_StageLevel", go.Transform, new Vector2(0.5f, 1f), new Vector2(72, -32), new Vector2(100, 48), 44f, edge, TextAnchor.MiddleLeft);
        var badge = HudBuild.Label("Icon", go.Transform, new Vector2(0f, 1f), new Vector2(36, -30), new Vector2(48, 40), 28f, edge);
        badge.Text = icon;
        var g = HudBuild.Gauge("Gauge", go.Transform, new Vector2(0.5f, 0f), new Vector2(0, 26), new Vector2(400, 24), gauge);
        return new FrameParts(go, title, number, g);
    }

    public static UI_Top_StageInfo StageInfo(Transform parent)
    {
        var strip = UIBuild.Rect("UI_Top_StageInfo", parent, Top, new Vector2(0, StripTop - 60), new Vector2(720, 120));
        strip.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        var s = strip.AddComponent<UI_Top_StageInfo>();

        var normal = Frame("normalStage", strip.Transform, NormalEdge, new Color(250, 196, 70), "★");
        var dungeon = Frame("dungeonStage", strip.Transform, DungeonEdge, new Color(90, 210, 190), "◆");
        var tower = Frame("endLessTowerStage", strip.Transform, TowerEdge, new Color(110, 160, 250), "▲");
        var middle = Frame("middleBossStage", strip.Transform, MiddleBossEdge, new Color(190, 110, 250), "♛");
        var boss = Frame("bossStage", strip.Transform, BossEdge, new Color(230, 60, 50), "♛");
        var raid = Frame("raidStage", strip.Transform, RaidEdge, new Color(245, 120, 50), "♛");
        (s.normalStage, s.Text_StageType_Stage, s.Text_StageLevel_Stage, s.Gauge_Stage) = (normal.Go, normal.Title, normal.Number, normal.Gauge);
        (s.dungeonStage, s.Text_StageType_Dungeon, s.Text_StageLevel_Dungeon, s.Gauge_Dungeon) = (dungeon.Go, dungeon.Title, dungeon.Number, dungeon.Gauge);
        (s.endLessTowerStage, s.Text_StageType_EndlessTower, s.Text_StageLevel_EndlessTower, s.Gauge_EndlessTower) = (tower.Go, tower.Title, tower.Number, tower.Gauge);
        (s.middleBossStage, s.Text_StageType_MiddleBoss, s.Text_StageLevel_MiddleBoss, s.Gauge_MiddleBoss) = (middle.Go, middle.Title, middle.Number, middle.Gauge);
        (s.bossStage, s.Text_StageType_Boss, s.Text_StageLevel_Boss, s.Gauge_Boss) = (boss.Go, boss.Title, boss.Number, boss.Gauge);
        (s.raidStage, s.Text_StageType_Raid, s.Text_StageLevel_Raid, s.Gauge_Raid) = (raid.Go, raid.Title, raid.Number, raid.Gauge);

        // The difficulty sits as a tab on the strip's upper left corner.
        s.Obj_Difficulty = HudBuild.Plate_("Obj_Difficulty", strip.Transform, Top, new Vector2(-170, -4), new Vector2(150, 36), new Color(10, 12, 22, 235));
        s.Text_Difficulty = HudBuild.Label("Text_Difficulty", s.Obj_Difficulty.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 30), 22f);

        s.etcStage_Pub = ModePanel("etcStage_Pub", strip.Transform, "UI_Top_Pub", NormalEdge, out _);
        s.etcStage_Square = ModePanel("etcStage_Square", strip.Transform, "UI_Top_Square", DungeonEdge, out var channel);
        s.Text_Channel_Square = channel;
        s.etcStage_BattleRoyal = ModePanel("etcStage_BattleRoyal", strip.Transform, "UI_Top_BattleRoyal", RaidEdge, out var royal);
        s.Text_BattleRoyal = royal;
        s.etcStage_BattleNotSafeZone = UIBuild.Rect("etcStage_BattleNotSafeZone", s.etcStage_BattleRoyal.Transform, new Vector2(0.5f, 0f), new Vector2(0, -8), new Vector2(300, 8));
        UIBuild.Fill(s.etcStage_BattleNotSafeZone, BossEdge).RaycastTarget = false;

        // Information lines under the frame (Korean and other variants share one text here).
        s.Obj_StageInfoText_Eng = InfoLine("Obj_StageInfoText", normal.Go.Transform, "UI_Top_StageInfoText");
        s.Obj_DungeonInfoText_Eng = InfoLine("Obj_DungeonInfoText", dungeon.Go.Transform, "UI_Top_DungeonInfoText");
        s.Obj_PubInfoText_Eng = InfoLine("Obj_PubInfoText", s.etcStage_Pub.Transform, "UI_Top_PubInfoText");
        // The boss frames tell the way on too: a cleared boss room has its character to meet.
        s.Obj_MiddleBossInfoText = InfoLine("Obj_MiddleBossInfoText", middle.Go.Transform, "UI_Top_StageInfoText");
        s.Obj_BossInfoText = InfoLine("Obj_BossInfoText", boss.Go.Transform, "UI_Top_StageInfoText");

        // The timer area: a plate on the right under the top bar with the countdown and the right notice.
        s.Obj_StageTimer = HudBuild.Plate_("Obj_StageTimer", parent, new Vector2(1f, 1f), new Vector2(-86, StripTop - 150), new Vector2(156, 74));
        s.Text_StageTimer = HudBuild.Label("Text_StageTimer", s.Obj_StageTimer.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(146, 40), 30f, HudBuild.Gold);
        s.Text_RightNotice = HudBuild.Label("Text_RightNotice", s.Obj_StageTimer.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(146, 26), 20f);

        // The left line (the damage meter of demo play).
        s.Obj_LeftNotice = HudBuild.Plate_("Obj_LeftNotice", parent, new Vector2(0f, 1f), new Vector2(150, StripTop - 150), new Vector2(280, 74));
        s.Text_LeftNotice = HudBuild.Label("Text_LeftNotice", s.Obj_LeftNotice.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(266, 34), 24f);
        s.Slider_LeftDPS = HudBuild.Gauge("Slider_LeftDPS", s.Obj_LeftNotice.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -18), new Vector2(250, 18), new Color(250, 150, 60));

        // The top notice (the waiting room's) keeps left of the timer plate, which shows the player count there,
        // on the narrowest window too (644 units wide at 450 × 1000).
        s.Obj_MainTopNotice = HudBuild.Plate_("Obj_MainTopNotice", parent, Top, new Vector2(-82, StripTop - 170), new Vector2(456, 56));
        s.Text_MainTopNotice = HudBuild.Label("Text_MainTopNotice", s.Obj_MainTopNotice.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 44), 26f);
        s.Obj_SceenTimer = UIBuild.Rect("Obj_SceenTimer", parent, new Vector2(0.5f, 0.5f), new Vector2(0, 160), new Vector2(300, 220));
        s.Text_ScreenTimer = HudBuild.Label("Text_ScreenTimer", s.Obj_SceenTimer.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 200), 160f, HudBuild.Gold);
        s.Obj_LoseInfo = HudBuild.Plate_("Obj_LoseInfo", parent, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(520, 70));
        var lose = HudBuild.Label("Text_LoseInfo", s.Obj_LoseInfo.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 56), 26f);
        GameUtils.I2Format(lose, "UI_Top_LoseInfo");

        // The trial's leave button faces its damage meter across the top, where the timer plate
        // stands in the timed modes (a trial has none): lower, a wide window's skill arc reached
        // over it.
        s.Button_DemoExit = TextButton("Button_DemoExit", parent, new Vector2(1f, 1f), new Vector2(-90, StripTop - 150), "UI_Top_DemoExit", UIBuild.NoFill, s.DemoPlay_Exit);
        s.Button_TryStage = TextButton("Button_TryStage", parent, Top, new Vector2(0, StripTop - 250), "UI_Top_TryStage", UIBuild.YesFill, s.TryStage);
        s.Button_TryStage_Boss = TextButton("Button_TryStage_Boss", parent, Top, new Vector2(0, StripTop - 250), "UI_Top_TryStage", UIBuild.NoFill, s.TryStage);
        s.Button_TryStage_MiddleBoss = TextButton("Button_TryStage_MiddleBoss", parent, Top, new Vector2(0, StripTop - 250), "UI_Top_TryStage", UIBuild.NeutralFill, s.TryStage);
        // A custom room's start button, the creator's once a friend is in.
        s.Button_TryStage_BattleRoyal = TextButton("Button_TryStage_BattleRoyal", parent, Top, new Vector2(0, StripTop - 250), "UI_Top_TryStage", UIBuild.YesFill, s.TryStage);
        s.Button_TryStage_Finger = UIBuild.Rect("Button_TryStage_Finger", s.Button_TryStage.Transform, new Vector2(1f, 0.5f), new Vector2(30, -10), new Vector2(50, 50));
        s.Button_TryStage_Finger.AddComponent<ArrowMark>().Degrees = 90f;

        s.UI_ChampionMonsterAdvent = Banner("UI_ChampionMonsterAdvent", parent, s, new Color(240, 200, 70), new Color(60, 44, 12, 235));
        s.UI_RareMonsterAdvent = Banner("UI_RareMonsterAdvent", parent, s, new Color(190, 120, 250), new Color(40, 20, 60, 235));
        s.UI_MiddleBossMonsterAdvent = Banner("UI_MiddleBossMonsterAdvent", parent, s, MiddleBossEdge, new Color(36, 14, 50, 240));
        s.UI_BossMonsterAdvent = Banner("UI_BossMonsterAdvent", parent, s, BossEdge, new Color(56, 10, 10, 240));
        s.UI_RaidBossMonsterAdvent = Banner("UI_RaidBossMonsterAdvent", parent, s, RaidEdge, new Color(60, 20, 6, 240));

        foreach (var o in (GameObject?[])[normal.Go, s.Obj_Difficulty, dungeon.Go, tower.Go, middle.Go, boss.Go, raid.Go, s.etcStage_Pub, s.etcStage_Square, s.etcStage_BattleRoyal, s.Obj_StageTimer,
                     s.Obj_LeftNotice, s.Obj_MainTopNotice, s.Obj_SceenTimer, s.Obj_LoseInfo, s.Button_DemoExit, s.Button_TryStage, s.Button_TryStage_Boss,
                     s.Button_TryStage_MiddleBoss, s.Button_TryStage_BattleRoyal, s.Button_TryStage_Finger])
            o?.SetActive(false);
        return s;
    }

    private static GameObject ModePanel(string name, Transform parent, string key, Color edge, out UIText number)
    {
        var go = HudBuild.Plate_(name, parent, Top, new Vector2(0, -52), new Vector2(440, 104), edge: edge);
        var title = HudBuild.Label("Text_Title", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(-40, 10), new Vector2(280, 44), 32f);
        GameUtils.I2Format(title, key);
        number = HudBuild.Label("Text_Number", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(140, 10), new Vector2(100, 48), 40f, edge);
        return go;
    }

    // A hint under the frame, read once as the stage starts: at the readable size on two lines at
    // most (on one, a long hint shrank to 9 px letters on a phone), clear of the timer plate on the right.
    private static GameObject InfoLine(string name, Transform frame, string key)
    {
        var line = UIBuild.Rect(name, frame, new Vector2(0.5f, 0f), new Vector2(0, -36), new Vector2(390, 60));
        var t = UIBuild.Text(line.Transform, UIBuild.ReadableSize, new Color(220, 220, 230), TextAnchor.UpperCenter);
        (t.Wrap, t.MinFontSize, t.InkMinPixels) = (true, UIBuild.ReadableSize, InterfaceScale.InkLetterPixels);
        GameUtils.I2Format(t, key);
        return line;
    }

    private static GameObject TextButton(string name, Transform parent, Vector2 anchor, Vector2 position, string key, Color fill, Action? click) =>
        UIBuild.KeyButton(name, parent, anchor, position, new Vector2(160, 64), fill, key, click, 26f).GameObject;

    private static UI_Top_StageMonsterAdvent Banner(string name, Transform parent, UI_Top_StageInfo bar, Color edge, Color body)
    {
        // A wide ribbon across the upper middle of the screen.
        var go = UIBuild.Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0, 180), new Vector2(720, 150));
        UIBuild.Fill(UIBuild.Inset("Shade", go.Transform, 0, 10, 0, 10), new Color(0, 0, 0, 110)).RaycastTarget = false;
        var ribbon = UIBuild.Inset("Ribbon", go.Transform, 0, 22, 0, 22);
        UIBuild.Fill(ribbon, body).RaycastTarget = false;
        UIBuild.Fill(UIBuild.Rect("EdgeTop", ribbon.Transform, new Vector2(0.5f, 1f), new Vector2(0, -3), new Vector2(720, 6)), edge).RaycastTarget = false;
        UIBuild.Fill(UIBuild.Rect("EdgeBottom", ribbon.Transform, new Vector2(0.5f, 0f), new Vector2(0, 3), new Vector2(720, 6)), edge).RaycastTarget = false;
        var b = go.AddComponent<UI_Top_StageMonsterAdvent>();
        b.Bar = bar;
        b.Text_StageInfo_Level = HudBuild.Label("Text_StageInfo_Level", ribbon.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 26), new Vector2(680, 30), 24f, new Color(230, 230, 240));
        b.Text_StageInfo_Monster = HudBuild.Label("Text_StageInfo_Monster", ribbon.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -12), new Vector2(680, 56), 44f, edge);
        go.SetActive(false);
        return b;
    }

    public static UI_Top_StageWaveInfo WaveInfo(Transform parent)
    {
        var go = HudBuild.Plate_("UI_Top_StageWaveInfo", parent, Top, new Vector2(0, StripTop - 156), new Vector2(300, 64), new Color(14, 18, 32, 215), DungeonEdge);
        var w = go.AddComponent<UI_Top_StageWaveInfo>();
        w.Text_WaveCount = HudBuild.Label("Text_WaveCount", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(280, 32), 28f, UIBuild.TextLight);
        w.Text_WaveSpawnSec = HudBuild.Label("Text_WaveSpawnSec", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -16), new Vector2(280, 24), 20f, HudBuild.Gold);
        w.Text_WaveTooltip = HudBuild.Label("Text_WaveTooltip", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -16), new Vector2(280, 24), 20f, new Color(200, 210, 220));
        GameUtils.I2Format(w.Text_WaveTooltip, "UI_Top_StageWaveInfo_Tooltip");
        w.Text_WaveSpawnSec.GameObject.SetActive(false);
        go.SetActive(false);
        return w;
    }

    // ---- the left notice lists ----

    public const int PoolRows = 11, Slots = 10;

    /// <summary>
    /// A notice row's width and height and the distance between two slots, in interface units: one
    /// readable line each, the rows close together, so the ten slots take as little of the window
    /// as they can; narrow enough to stand left of the skill set's small buttons on a phone, right
    /// over the potions.
    /// </summary>
    public const float RowWidth = 230f, RowHeight = 23f, RowPitch = 24f;

    public static UI_LeftArea LeftArea(Transform parent)
    {
        // Placed each frame in the bottom-left corner by its placement; anchored there to start with.
        var go = UIBuild.Rect("UI_LeftArea", parent, Vector2.Zero, new Vector2(RowWidth / 2f + LeftNoticePlacement.Margin, 300f), new Vector2(RowWidth, Slots * RowPitch));
        var area = go.AddComponent<UI_LeftArea>();
        area.ui_DropNoticeList = NoticeList("ui_DropNoticeList", go.Transform, kill: false);
        area.ui_KillNoticeList = NoticeList("ui_KillNoticeList", go.Transform, kill: true);
        area.ui_KillNoticeList.GameObject.SetActive(false);
        go.AddComponent<LeftNoticePlacement>().Lists.AddRange([area.ui_DropNoticeList, area.ui_KillNoticeList]);
        return area;
    }

    private static UI_LeftNoticeList NoticeList(string name, Transform parent, bool kill)
    {
        var go = UIBuild.Inset(name, parent, 0, 0, 0, 0);
        var list = go.AddComponent<UI_LeftNoticeList>();
        list.viewport = UIBuild.Inset("viewport", go.Transform, 0, 0, 0, 0).Transform;
        // Slot 0 at the top of the area, each next one a pitch lower (the rows hang from the area's top edge).
        for (var i = 0; i < Slots; i++) list.rectPos.Add(new Vector2(0, -(i + 0.5f) * RowPitch));
        for (var i = 0; i < PoolRows; i++)
        {
            if (kill) list.KillNotices.Add(KillRow(list.viewport));
            else list.ItemDropNotices.Add(DropRow(list.viewport));
        }
        return list;
    }

    private static Item_DropNotice DropRow(Transform parent)
    {
        var go = UIBuild.Rect("Item_DropNotice", parent, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(RowWidth, RowHeight));
        UIBuild.Fill(go, new Color(10, 12, 22, 170), UIBuild.ButtonShape).RaycastTarget = false;
        var row = go.AddComponent<Item_DropNotice>();
        var icon = UIBuild.Rect("image_Item", go.Transform, new Vector2(0f, 0.5f), new Vector2(15, 0), new Vector2(22, 22));
        row.image_Item = icon.AddComponent<ItemIcon>();
        row.Text_DropNotice = HudBuild.Label("Text_DropNotice", go.Transform, new Vector2(0f, 0.5f), new Vector2(30 + (RowWidth - 32) / 2f, 0), new Vector2(RowWidth - 32, RowHeight), UIBuild.ReadableSize, UIBuild.TextLight, TextAnchor.MiddleLeft);
        go.SetActive(false);
        return row;
    }

    private static Item_KillNotice KillRow(Transform parent)
    {
        var go = UIBuild.Rect("Item_KillNotice", parent, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(RowWidth, RowHeight));
        UIBuild.Fill(go, new Color(30, 10, 12, 180), UIBuild.ButtonShape).RaycastTarget = false;
        var row = go.AddComponent<Item_KillNotice>();
        // Killer and victim each take an icon and a name in one half of the row, the cross between them.
        const float name = RowWidth / 2f - 40f;
        row.image_KillerIcon = UIBuild.Fill(UIBuild.Rect("image_KillerIcon", go.Transform, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(22, 22)), UIBuild.NeutralFill, UIBuild.ButtonShape);
        row.Text_Killer = HudBuild.Label("Text_Killer", go.Transform, new Vector2(0f, 0.5f), new Vector2(27 + name / 2f, 0), new Vector2(name, RowHeight), UIBuild.ReadableSize, UIBuild.TextLight, TextAnchor.MiddleLeft);
        HudBuild.Label("Mark", go.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, RowHeight), UIBuild.ReadableSize, HudBuild.Red).Text = "✕";
        row.image_VictimIcon = UIBuild.Fill(UIBuild.Rect("image_VictimIcon", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(24, 0), new Vector2(22, 22)), UIBuild.NoFill, UIBuild.ButtonShape);
        row.Text_Victim = HudBuild.Label("Text_Victim", go.Transform, new Vector2(1f, 0.5f), new Vector2(-2 - name / 2f, 0), new Vector2(name, RowHeight), UIBuild.ReadableSize, UIBuild.TextLight, TextAnchor.MiddleLeft);
        go.SetActive(false);
        return row;
    }

    // ---- exit arrows ----

    public static UI_StageMoveIndicator StageMoveIndicator(Transform parent)
    {
        var go = UIBuild.Inset("UI_StageMoveIndicator", parent, 0, 0, 0, 0);
        var m = go.AddComponent<UI_StageMoveIndicator>();
        GameObject Arrow(string name, Vector2 anchor, Vector2 pos, float degrees, Color color)
        {
            var a = UIBuild.Rect(name, go.Transform, anchor, pos, new Vector2(110, 110));
            var mark = a.AddComponent<ArrowMark>();
            mark.Degrees = degrees;
            mark.Color = color;
            return a;
        }
        m.normal_Right = Arrow("normal_Right", new Vector2(1f, 0.5f), new Vector2(-70, 60), -90f, HudBuild.Gold);
        m.middleBoss_Right = Arrow("middleBoss_Right", new Vector2(1f, 0.5f), new Vector2(-70, 60), -90f, MiddleBossEdge);
        m.mainBoss_Right = Arrow("mainBoss_Right", new Vector2(1f, 0.5f), new Vector2(-70, 60), -90f, BossEdge);
        m.normal_Up = Arrow("normal_Up", Top, new Vector2(0, StripTop - 330), 0f, HudBuild.Gold);
        m.middleBoss_Up = Arrow("middleBoss_Up", Top, new Vector2(0, StripTop - 330), 0f, MiddleBossEdge);
        m.mainBoss_Up = Arrow("mainBoss_Up", Top, new Vector2(0, StripTop - 330), 0f, BossEdge);
        m.Hide();
        return m;
    }

    // ---- the skill and potion bar ----

    /// <summary>The emoticon panel on the left above the bottom: an open button, and when unfolded a close button and a row of five.</summary>
    public static UI_InGameEmoticon Emoticons(Transform parent)
    {
        var go = UIBuild.Rect("UI_InGameEmoticon", parent, new Vector2(0f, 0f), new Vector2(250, 470), new Vector2(460, 90));
        var open = UIBuild.Button("Obj_OpenButton", go.Transform, new Vector2(0f, 0.5f), new Vector2(45, 0), new Vector2(80, 80), UIBuild.NeutralFill, out var openLabel);
        openLabel.Text = "☺";
        var close = UIBuild.Button("Obj_CloseButton", go.Transform, new Vector2(0f, 0.5f), new Vector2(45, 0), new Vector2(80, 80), UIBuild.NoFill, out var closeLabel);
        closeLabel.Text = "✕";
        var group = UIBuild.Rect("Obj_GroupEmoticons", go.Transform, new Vector2(0f, 0.5f), new Vector2(270, 0), new Vector2(360, 80));
        UIBuild.Fill(group, new Color(10, 12, 22, 200), UIBuild.PlateShape);
        // Built hidden: the battle shows it (and it draws its buttons) in battle royal only.
        go.SetActive(false);
        var panel = go.AddComponent<UI_InGameEmoticon>();
        for (var i = 0; i < 5; i++)
        {
            var cell = UIBuild.Button("Emoticon_" + i, group.Transform, new Vector2(0f, 0.5f), new Vector2(40 + i * 70, 0), new Vector2(64, 64), UIBuild.FrameFill, out var face);
            face.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var icon = UIBuild.Rect("Icon", cell.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
            icon.AddComponent<Image>().RaycastTarget = false;
            panel.emoticonList.Add(icon.AddComponent<IconImage>());
            var index = i;
            cell.OnClick.AddPersistentListener(() => panel.OnClickEmoticons(index));
        }
        open.OnClick.AddPersistentListener(panel.OnClickOpenButton);
        close.OnClick.AddPersistentListener(panel.OnClickHideButton);
        (panel.Obj_OpenButton, panel.Obj_CloseButton, panel.Obj_GroupEmoticons) = (open.GameObject, close.GameObject, group);
        panel.OnClickHideButton();
        return panel;
    }

    public static UI_SkillAndPotion SkillAndPotion(Transform parent)
    {
        var go = UIBuild.Inset("UI_SkillAndPotion", parent, 0, 0, 0, 0);
        var bar = go.AddComponent<UI_SkillAndPotion>();
        bar.SkillSet = UIBuild.Rect("SkillSet", go.Transform, new Vector2(1f, 0f), new Vector2(-210, 210), new Vector2(420, 420));
        // The four slots on an arc around the lower right corner, slot 0 the largest; slot 1 high
        // enough that a name's second line, below its foot, stays in a 450 × 800 window.
        (Vector2 At, float Size)[] slots = [(new(110, -100), 150f), (new(-50, -124), 112f), (new(-15, 15), 112f), (new(115, 75), 112f)];
        for (var i = 0; i < 4; i++)
        {
            var (icon, lockCover, lockText) = SkillButton("Skill_" + i, bar.SkillSet.Transform, slots[i].At, slots[i].Size);
            var index = i;
            icon.GameObject.GetComponent<Button>()!.OnClick.AddPersistentListener(() => bar.OnSkillButtonClicked(index));
            bar.SkillIconList[i] = icon;
            bar.SkillLockList[i] = lockCover;
            bar.Text_SkillLock[i] = lockText;
            KeyHint(bar.SkillSet.Transform.Find("Skill_" + i), UI_SkillAndPotion.SkillKeys[i]);
        }
        var change = UIBuild.Button("Btn_SkillSetChange", bar.SkillSet.Transform, new Vector2(0.5f, 0.5f), new Vector2(-160, -140), new Vector2(64, 64), UIBuild.NeutralFill, out var changeLabel);
        changeLabel.Text = "⟳";
        change.OnClick.AddPersistentListener(bar.OnSkillSetChangeButtonClicked);
        var manage = UIBuild.Button("Btn_SkillManagement", bar.SkillSet.Transform, new Vector2(0.5f, 0.5f), new Vector2(-160, -50), new Vector2(64, 64), UIBuild.NeutralFill, out var manageLabel);
        manageLabel.Text = "✦";
        manage.OnClick.AddPersistentListener(bar.OnSkillManagementButtonClicked);
        bar.GrowthHighlight_skill = UIBuild.Rect("GrowthHighlight_skill", manage.Transform, new Vector2(1f, 1f), new Vector2(-6, -6), new Vector2(18, 18));
        UIBuild.Fill(bar.GrowthHighlight_skill, HudBuild.Red, UIBuild.ButtonShape);
        bar.GrowthHighlight_skill.SetActive(false);
        NextSkillSetPreview(bar);

        // The special skills in a two-by-two block in the lower left corner, over the potions' row and
        // no higher than the skill arc's top (340 units up): halfway up the window's side they stood
        // over the room and a boss's HP bar at a narrow window. A narrow window keeps the foot clear of
        // the fight already; a wide one has the block beside the room.
        const float arcTop = 340f;
        // The rows stand apart by a name's second line, which hangs below a button's foot.
        bar.SpecialSkillSet = UIBuild.Rect("SpecialSkillSet", go.Transform, new Vector2(0f, 0f), new Vector2(112, arcTop - 96f), new Vector2(184, 192));
        for (var i = 0; i < 4; i++)
        {
            var at = new Vector2(i % 2 == 0 ? -46 : 46, i < 2 ? 56 : -56);
            var (icon, lockCover, _) = SkillButton("Special_" + i, bar.SpecialSkillSet.Transform, at, 80f);
            lockCover.SetActive(false);
            var index = i;
            icon.GameObject.GetComponent<Button>()!.OnClick.AddPersistentListener(() => bar.OnSpecialSkillButtonClicked(index));
            icon.GameObject.SetActive(false);
            bar.SpecialSkillIconList[i] = icon;
        }

        // The potions sit on the bottom row left of the skills, clear of the notices on the left in any window shape.
        bar.PotionSet = UIBuild.Rect("PotionSet", go.Transform, new Vector2(1f, 0f), new Vector2(-540, 72), new Vector2(240, 110));
        for (var i = 0; i < 2; i++)
        {
            PotionButton(bar, i, new Vector2(-58 + i * 116, 0));
            KeyHint(bar.PotionSet.Transform.Find("Potion_" + i), UI_SkillAndPotion.PotionKeys[i]);
        }
        return bar;
    }

    /// <summary>The side of one small slot of the next set's preview, and the room between two.</summary>
    public const float NextSkillCell = 40f, NextSkillGap = 6f;

    /// <summary>
    /// The next skill set in small, on a plate above the set switch's column, clear of the slot
    /// arc: the four slots two by two in slot order, each the skill's face or a padlock while the
    /// slot's opening level is not reached. Hidden until the player owns a second set.
    /// </summary>
    private static void NextSkillSetPreview(UI_SkillAndPotion bar)
    {
        const float inner = NextSkillCell * 2f + NextSkillGap;
        var plate = UIBuild.Rect("NextSkillSetItem", bar.SkillSet!.Transform, new Vector2(0.5f, 0.5f), new Vector2(-160, 38), new Vector2(inner + 12f, inner + 12f));
        UIBuild.Fill(plate, new Color(10, 12, 22, 200), UIBuild.PlateShape).RaycastTarget = false;
        var round = Sprite.RoundedRect((int)(NextSkillCell / 2f) - 1);
        for (var i = 0; i < 4; i++)
        {
            var step = (NextSkillCell + NextSkillGap) / 2f;
            var at = new Vector2(i % 2 == 0 ? -step : step, i < 2 ? step : -step);
            var cell = UIBuild.Rect("NextSkill_" + i, plate.Transform, new Vector2(0.5f, 0.5f), at, new Vector2(NextSkillCell, NextSkillCell));
            UIBuild.Fill(cell, new Color(240, 210, 140), round).RaycastTarget = false;
            var icon = cell.AddComponent<Item_SkillIcon>();
            icon.Image_SkillImage = UIBuild.Fill(UIBuild.Inset("Face", cell.Transform, 3, 3, 3, 3), Item_SkillIcon.EmptyColor, round);
            icon.Image_SkillImage.RaycastTarget = false;
            // A skill cooling down in the current set cools in the next one too: the same cover, without seconds.
            var cd = UIBuild.Inset("Image_Cooldown", cell.Transform, 3, 3, 3, 3).AddComponent<FillImage>();
            cd.Color = new Color(0, 0, 0, 150);
            cd.Method = FillMethod.Radial;
            cd.RaycastTarget = false;
            cd.GameObject.SetActive(false);
            icon.Image_Cooldown = cd;
            bar.NextSkillIconList[i] = icon;
            var cover = UIBuild.Inset("Lock", cell.Transform, 0, 0, 0, 0);
            UIBuild.Fill(cover, new Color(12, 12, 18, 225), round).RaycastTarget = false;
            var padlock = UIBuild.Inset("Image_Lock", cover.Transform, 9, 9, 9, 9).AddComponent<Image>();
            padlock.Sprite = LobbyIcons.Get("lock");
            padlock.Color = new Color(255, 214, 130);
            padlock.RaycastTarget = false;
            cover.SetActive(false);
            bar.NextSkillLockList[i] = cover;
        }
        bar.NextSkillSetItem = plate;
        plate.SetActive(false);
    }

    // The keyboard key of a button, in a small tab on its upper left edge (desktop play).
    private static void KeyHint(Transform? button, KeyCode key)
    {
        if (button == null) return;
        var tab = HudBuild.Plate_("KeyHint", button, new Vector2(0f, 1f), new Vector2(14, -14), new Vector2(30, 30), new Color(10, 12, 22, 220));
        HudBuild.Label("Text_Key", tab.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(28, 26), 18f, HudBuild.Gold).Text =
            key >= KeyCode.Alpha0 && key <= KeyCode.Alpha9 ? ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture) : key.ToString();
    }

    /// <summary>The size of a skill button's name: a 14 px line at a 450-wide window's scale.</summary>
    public const float SkillNameSize = 22.5f;

    /// <summary>The name of the band object behind a skill button's name.</summary>
    public const string SkillNameBandName = "NameBand";

    /// <summary>The band behind a skill button's name.</summary>
    public static readonly Color SkillNameBand = new(14, 16, 28, 215);

    /// <summary>
    /// The share of a skill button's height, from its foot up, that the band behind its name may
    /// cover: its top stands there and a second line grows it down past the foot.
    /// </summary>
    public const float SkillNameCover = 0.3f;

    /// <summary>How much wider than its button a name's band reaches (both sides together).</summary>
    public const float SkillNameReach = 40f;

    private static (Item_SkillIcon Icon, GameObject Lock, UIText LockText) SkillButton(string name, Transform parent, Vector2 at, float size)
    {
        var go = UIBuild.Rect(name, parent, new Vector2(0.5f, 0.5f), at, new Vector2(size, size));
        var round = Sprite.RoundedRect((int)(size / 2f) - 2);
        var rim = UIBuild.Fill(go, new Color(240, 210, 140), round);
        var face = UIBuild.Inset("Face", go.Transform, 5, 5, 5, 5);
        var icon = go.AddComponent<Item_SkillIcon>();
        // An open slot without a skill: the dark face with a dim "+", as an empty potion slot shows,
        // so it reads as a place to fill (a tap says where) rather than a button that lost its picture.
        var empty = UIBuild.Inset("BG", go.Transform, 5, 5, 5, 5);
        UIBuild.Fill(empty, Item_SkillIcon.EmptyColor, round).RaycastTarget = false;
        HudBuild.Label("Text_Add", empty.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size), size * 0.42f, new Color(120, 124, 146)).Text = "+";
        empty.SetActive(false);
        icon.BG = empty;
        icon.Image_SkillImage = UIBuild.Fill(face, Item_SkillIcon.EmptyColor, round);
        icon.Image_SkillImage.RaycastTarget = false;
        var cd = UIBuild.Inset("Image_Cooldown", go.Transform, 5, 5, 5, 5).AddComponent<FillImage>();
        cd.Color = new Color(0, 0, 0, 150);
        cd.Method = FillMethod.Radial;
        cd.RaycastTarget = false;
        icon.Image_Cooldown = cd;
        icon.Text_Cooldown = HudBuild.Label("Text_Cooldown", go.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size * 0.5f), size * 0.36f, UIBuild.TextLight);
        // The name across the button's foot, never below the readable line at a 450-wide window
        // (a small button's name was 7.5 px there, "회복 키트" 9 px letters, a long Russian one 10 px):
        // on a band wider than the button, so most names take one line, a word too long for a line
        // cut at its translation's break marks. The band hugs the lines drawn (SkillNamePlate).
        var nameSize = MathF.Max(SkillNameSize, size * 0.15f);
        // A dark band under the name: light letters straight on a pale icon or the rim could not be read.
        var band = UIBuild.Rect(SkillNameBandName, go.Transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(size + SkillNameReach, nameSize));
        UIBuild.Fill(band, SkillNameBand, UIBuild.ButtonShape).RaycastTarget = false;
        icon.Text_SkillName = HudBuild.Label("Text_SkillName", band.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One, nameSize, UIBuild.TextLight);
        var nameRect = icon.Text_SkillName.GameObject.RectTransform!;
        nameRect.Stretch();
        (nameRect.OffsetMin, nameRect.OffsetMax) = (new Vector2(4f, 0f), new Vector2(-4f, 0f));
        icon.Text_SkillName.Wrap = true;
        icon.Text_SkillName.MinFontSize = SkillNameSize;
        icon.Text_SkillName.InkMinPixels = InterfaceScale.InkLetterPixels;
        icon.Text_SkillName.BreakLongWords = true;
        var fit = band.AddComponent<SkillNamePlate>();
        (fit.Text, fit.TopAbove) = (icon.Text_SkillName, size * SkillNameCover);
        fit.Fit();
        cd.GameObject.SetActive(false);
        icon.Text_Cooldown.GameObject.SetActive(false);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = rim;
        button.NormalColor = rim.Color;
        button.PressedColor = UIBuild.Darker(rim.Color);
        var cover = UIBuild.Inset("Lock", go.Transform, 0, 0, 0, 0);
        UIBuild.Fill(cover, new Color(12, 12, 18, 215), round).RaycastTarget = false;
        var lockText = HudBuild.Label("Text_SkillLock", cover.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.9f, size * 0.4f), size * 0.2f, new Color(220, 200, 160));
        cover.SetActive(false);
        return (icon, cover, lockText);
    }

    private static void PotionButton(UI_SkillAndPotion bar, int i, Vector2 at)
    {
        var go = UIBuild.Rect("Potion_" + i, bar.PotionSet!.Transform, new Vector2(0.5f, 0.5f), at, new Vector2(100, 100));
        var round = Sprite.RoundedRect(48);
        var rim = UIBuild.Fill(go, new Color(200, 160, 100), round);
        UIBuild.Fill(UIBuild.Inset("Face", go.Transform, 5, 5, 5, 5), new Color(28, 30, 44), round).RaycastTarget = false;
        bar.Obj_PotionBG[i] = HudBuild.Label("Obj_PotionBG", go.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 60), 44f, new Color(90, 90, 110)).GameObject;
        ((UIText)bar.Obj_PotionBG[i]!.GetComponent<UIText>()!).Text = "+";
        var flask = UIBuild.Rect("Image_Potion", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(54, 62));
        bar.Image_PotionList[i] = UIBuild.Fill(flask, i == 0 ? new Color(226, 60, 70) : new Color(70, 130, 230), Sprite.RoundedRect(22));
        bar.Image_PotionList[i]!.RaycastTarget = false;
        var pulse = UIBuild.Inset("Pulse", go.Transform, -8, -8, -8, -8).AddComponent<PulseRing>();
        pulse.Bar = bar;
        pulse.Slot = i;
        pulse.Transform.SetSiblingIndex(0);
        var cd = UIBuild.Inset("Image_PotionCooldown", go.Transform, 5, 5, 5, 5).AddComponent<FillImage>();
        cd.Color = new Color(0, 0, 0, 160);
        cd.Method = FillMethod.Radial;
        cd.RaycastTarget = false;
        cd.GameObject.SetActive(false);
        bar.Image_PotionCooldown[i] = cd;
        bar.Text_PotionCount[i] = HudBuild.Label("Text_PotionCount", go.Transform, new Vector2(1f, 0f), new Vector2(-20, 18), new Vector2(44, 30), 26f, UIBuild.TextLight);
        HudBuild.Label("Key", go.Transform, new Vector2(0f, 1f), new Vector2(16, -14), new Vector2(30, 24), 18f, new Color(200, 200, 210)).Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = rim;
        button.NormalColor = rim.Color;
        button.PressedColor = UIBuild.Darker(rim.Color);
        var index = i;
        button.OnClick.AddPersistentListener(() => bar.OnPotionButtonClicked(index));
    }

    // ---- target markers ----

    public static TargetIndicator TargetIndicator(Transform? parent)
    {
        var go = GameObject.CreateUI("TargetIndicator", parent);
        go.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 72));
        var t = go.AddComponent<TargetIndicator>();
        var arrow = UIBuild.Rect("Arrow", go.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 72));
        t.Arrow = arrow.AddComponent<ArrowMark>();
        t.Arrow.Pulse = false;
        t.HPSet = UIBuild.Rect("HPSet", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(90, 40));
        t.targetImage = UIBuild.Fill(UIBuild.Rect("targetImage", t.HPSet.Transform, new Vector2(0f, 0.5f), new Vector2(12, 6), new Vector2(22, 22)), UIBuild.NeutralFill, UIBuild.ButtonShape);
        t.targetImage_Boss = UIBuild.Fill(UIBuild.Rect("targetImage_Boss", t.HPSet.Transform, new Vector2(0f, 0.5f), new Vector2(12, 6), new Vector2(26, 26)), BossEdge, UIBuild.ButtonShape);
        t.targetImage_Boss.GameObject.SetActive(false);
        t.HPGauge = HudBuild.Gauge("HPGauge", t.HPSet.Transform, new Vector2(0.5f, 0.5f), new Vector2(12, 6), new Vector2(60, 14), HudBuild.Red);
        t.Text_Distance = HudBuild.Label("Text_Distance", t.HPSet.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -14), new Vector2(90, 20), 18f, UIBuild.TextLight);
        return t;
    }

    // ---- world bars ----

    /// <summary>A bar's images (fill, frame, ornament), its full slider and its hidden name, under the bar's object.</summary>
    public static void AddGaugeParts(HPSlider bar)
    {
        ArgumentNullException.ThrowIfNull(bar);
        var go = bar.GameObject;
        GaugeSprite Part(string name)
        {
            var p = new GameObject(name);
            p.Transform.SetParent(go.Transform, false);
            return p.AddComponent<GaugeSprite>();
        }
        bar.gauge = Part("gauge");
        bar.gauge_BG = Part("gauge_BG");
        bar.gauge_Deco = Part("gauge_Deco");
        bar.gaugeSlider = new HudSlider { value = 1f };
        var nameObj = new GameObject("nickname");
        nameObj.Transform.SetParent(go.Transform, false);
        bar.nickname = nameObj.AddComponent<HudLabel>();
        nameObj.SetActive(false);
    }

    /// <summary>Gives an actor a bar of a template: parented, scaled and placed over its head, drawn by <see cref="HPSliderGraphic"/>.</summary>
    public static HPSlider AttachBar(AIActor actor, string template, float height = 0.9f)
    {
        var go = new GameObject(template);
        go.Transform.SetParent(actor.Transform, false);
        go.Transform.LocalPosition = new Vector3(0f, 0f, height);
        var bar = go.AddComponent<HPSlider>();
        bar.offset = go.Transform.LocalPosition;
        bar.hpBar = new GameObject("hpBar");
        bar.hpBar.Transform.SetParent(go.Transform, false);
        AddGaugeParts(bar);
        if (template is HPSlider.Hero or HPSlider.AllyHero or HPSlider.EnemyHero)
        {
            // A hero's guild, under its player's name where the battle shows guilds.
            bar.Obj_Guild = new GameObject("Obj_Guild");
            bar.Obj_Guild.Transform.SetParent(go.Transform, false);
            var guild = new GameObject("guildname");
            guild.Transform.SetParent(bar.Obj_Guild.Transform, false);
            bar.guildname = guild.AddComponent<HudLabel>();
            bar.Obj_Guild.SetActive(false);
            guild.SetActive(false);
        }
        if (template is HPSlider.TimerAlly or HPSlider.TimerEnemy)
        {
            // A timer bar's count-down ring: its fill is the time left.
            bar.Obj_Timer = new GameObject("Obj_Timer");
            bar.Obj_Timer.Transform.SetParent(go.Transform, false);
            bar.gauge_TimerBG = bar.Obj_Timer.AddComponent<GaugeSprite>();
        }
        if (template is HPSlider.Hero)
        {
            var reload = new GameObject("reloadSlider");
            reload.Transform.SetParent(go.Transform, false);
            bar.reloadSlider = reload.AddComponent<ReloadSlider>();
            reload.SetActive(false);
        }
        var drawing = go.AddComponent<HPSliderGraphic>();
        drawing.Bar = bar;
        drawing.Size = HPSliderGraphic.SizeOf(template);
        return bar;
    }
}

/// <summary>The popups of the stage notices: the stage-failed notice, the stage-clear reward list and the chapter-opened popup.</summary>
public static class StageNoticeTemplates
{
    public static void RegisterIfMissing()
    {
        Register(UI_Popup_StageNotice_ClearFail.PopupName, BuildClearFail);
        Register(UI_Popup_StageNotice_ClearResult.PopupName, BuildClearResult);
        Register(UI_PopUp_ChapterOpened.PopupName, BuildChapterOpened);
        StageManager.ChapterOpenedRequested.Hook(UI_PopUp_ChapterOpened.Open);
        if (!Resources.HasTemplate(InGamePools.InGamePath + UI_Popup_StageNotice_ClearResult.RowName))
            Resources.RegisterTemplate(InGamePools.InGamePath + UI_Popup_StageNotice_ClearResult.RowName, RewardRow);
        if (!Resources.HasTemplate(string.Format(System.Globalization.CultureInfo.InvariantCulture, InGamePools.PopUpPath, UI_Popup_StageNotice_ClearResult.RowName)))
            Resources.RegisterTemplate(string.Format(System.Globalization.CultureInfo.InvariantCulture, InGamePools.PopUpPath, UI_Popup_StageNotice_ClearResult.RowName), RewardRow);
    }

    private static void Register(string name, Func<GameObject> build)
    {
        var path = "PopUpPools/" + name;
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    private static (GameObject Root, GameObject Body, Button Close) Frame(string name, string titleKey, Vector2 size)
    {
        var root = UIBuild.PopupRoot(name);
        UIBuild.Dim(root.Transform);
        var body = UIBuild.Panel(root.Transform, size);
        UIBuild.TitleBar(body.Transform, titleKey);
        var close = UIBuild.Button("Btn_Close", body.Transform, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(220, 76), UIBuild.NeutralFill, out var label);
        GameUtils.I2Format(label, "UI_Common_Close");
        return (root, body, close);
    }

    private static GameObject BuildClearFail()
    {
        var (root, body, close) = Frame(UI_Popup_StageNotice_ClearFail.PopupName, "UI_Top_LoseInfo", new Vector2(560, 360));
        var popup = root.AddComponent<UI_Popup_StageNotice_ClearFail>();
        popup.Text_ClearFail = UIBuild.Text("Text_ClearFail", body.Transform, 30, 110, 30, 90, 30f);
        GameUtils.I2Format(popup.Text_ClearFail, "UI_Popup_StageNotice_ClearFail_Text", "");
        close.OnClick.AddPersistentListener(popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject BuildClearResult()
    {
        var (root, body, close) = Frame(UI_Popup_StageNotice_ClearResult.PopupName, "UI_Popup_StageNotice_ClearResult_Title", new Vector2(580, 640));
        var popup = root.AddComponent<UI_Popup_StageNotice_ClearResult>();
        var content = UIBuild.Inset("scrollContent", body.Transform, 30, 120, 30, 100);
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8f;
        popup.scrollContent = content.Transform;
        close.OnClick.AddPersistentListener(popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject BuildChapterOpened()
    {
        var (root, body, close) = Frame(UI_PopUp_ChapterOpened.PopupName, "UI_PopUp_ChapterOpened_Title", new Vector2(580, 520));
        var popup = root.AddComponent<UI_PopUp_ChapterOpened>();
        popup.Obj_ChapterInfo = UIBuild.Rect("Obj_ChapterInfo", body.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 33), new Vector2(520, 220));
        popup.Image_ChapterIcon = UIBuild.Fill(UIBuild.Rect("Image_ChapterIcon", popup.Obj_ChapterInfo.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(300, 140)),
            new Color(90, 150, 90), UIBuild.PlateShape);
        popup.Text_ChapterName = UIBuild.Text("Text_ChapterName", popup.Obj_ChapterInfo.Transform, 0, 0, 0, 160, 34f, UIBuild.TextGold);
        popup.Obj_NewAbilities = UIBuild.Rect("Obj_NewAbilities", body.Transform, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(520, 60));
        close.OnClick.AddPersistentListener(popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject RewardRow()
    {
        var go = GameObject.CreateUI(UI_Popup_StageNotice_ClearResult.RowName);
        go.RectTransform!.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(500, 56));
        go.AddComponent<LayoutElement>().PreferredHeight = 56f;
        UIBuild.Fill(go, new Color(18, 22, 38), UIBuild.ButtonShape);
        var row = go.AddComponent<Item_MaillBox_Get>();
        row.Image_Grade = UIBuild.Fill(UIBuild.Rect("Image_Grade", go.Transform, new Vector2(0f, 0.5f), new Vector2(32, 0), new Vector2(40, 40)), new Color(170, 170, 170), UIBuild.ButtonShape);
        row.Text_Name = UIBuild.Text("Text_Name", go.Transform, 66, 4, 12, 4, 26f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        return go;
    }
}
