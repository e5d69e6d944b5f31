/*
 * Builds the widgets that tell the player about the current stage and hands them over through the
 * fields of two components, UI_Top_StageInfo and UI_Top_StageWaveInfo. Attach calls StageInfo and
 * then WaveInfo with the battle HUD's transform and keeps both results on the top bar. StageInfo
 * makes its frames, panels, hints, buttons and banners through the private helpers, stores each
 * result on the component and then switches the widgets off. Many of them share one place on
 * screen, so they rely on being shown selectively later. No stage data is read here: the code sets
 * only layout, colours, keyed texts and click handlers.
 */
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

// The stage strip under the top bar: its frames, gauges, timers, hints, banners and the wave panel.
public static partial class BattleHudTemplates
{
    // ---- the stage strip ----

    private sealed record FrameParts(GameObject Go, UIText Title, UIText Number, FillImage Gauge);

    /// <summary>
    /// Makes one stage frame and returns its parts, so that StageInfo can store them in the fields
    /// of the matching stage kind. The title and number get no text here. Position and size are
    /// fixed, so all frames made under one strip lie exactly on top of each other.
    /// </summary>
    private static FrameParts Frame(string name, Transform parent, Color edge, Color gauge, string icon)
    {
        var go = HudBuild.Plate_(name, parent, Top, new Vector2(0, -52), new Vector2(440, 104), edge: edge);
        // The title is right-aligned and the number left-aligned, so the two meet near the frame's
        // middle and grow outwards as their texts get longer.
        var title = HudBuild.Label("Text_StageType", go.Transform, new Vector2(0.5f, 1f), new Vector2(-90, -32), new Vector2(200, 40), 30f, UIBuild.TextLight, TextAnchor.MiddleRight);
        var number = HudBuild.Label("Text_StageLevel", go.Transform, new Vector2(0.5f, 1f), new Vector2(72, -32), new Vector2(100, 48), 44f, edge, TextAnchor.MiddleLeft);
        var badge = HudBuild.Label("Icon", go.Transform, new Vector2(0f, 1f), new Vector2(36, -30), new Vector2(48, 40), 28f, edge);
        badge.Text = icon;
        var g = HudBuild.Gauge("Gauge", go.Transform, new Vector2(0.5f, 0f), new Vector2(0, 26), new Vector2(400, 24), gauge);
        return new FrameParts(go, title, number, g);
    }

    /// <summary>
    /// Called once by Attach, which also adds the wide-window placement to the returned component's
    /// object and counts the strip among the camera's top covers.
    /// </summary>
    public static UI_Top_StageInfo StageInfo(Transform parent)
    {
        // Attach gives BattleStripPlacement the same height, StripTop - 60, as its BelowY. Change
        // both together, or the strip's built position and its placed one will differ.
        var strip = UIBuild.Rect("UI_Top_StageInfo", parent, Top, new Vector2(0, StripTop - 60), new Vector2(720, 120));
        // With the pivot in the middle, 60 units down is half of the 120 height, so the strip's
        // top edge lies exactly on StripTop.
        strip.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        var s = strip.AddComponent<UI_Top_StageInfo>();

        // Six frames in one spot: two active at once would draw over each other. The middle boss,
        // boss and raid frames share an icon too, so their colours are what tells them apart.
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

        // ModePanel makes a number label in any case; the pub keeps no reference to it, while the
        // square and the battle royal store theirs for the channel and the royal text.
        s.etcStage_Pub = ModePanel("etcStage_Pub", strip.Transform, "UI_Top_Pub", NormalEdge, out _);
        s.etcStage_Square = ModePanel("etcStage_Square", strip.Transform, "UI_Top_Square", DungeonEdge, out var channel);
        s.Text_Channel_Square = channel;
        s.etcStage_BattleRoyal = ModePanel("etcStage_BattleRoyal", strip.Transform, "UI_Top_BattleRoyal", RaidEdge, out var royal);
        s.Text_BattleRoyal = royal;
        // A child of the battle royal panel and absent from the hiding list below: it disappears
        // with that panel, and its own active flag stays on.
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
        // The timer plate hangs on the HUD's transform, not on the strip, as do the notices,
        // buttons and banners below. They therefore stay put when the strip is moved or hidden,
        // and need their own entry in the hiding list or must hide themselves.
        s.Text_StageTimer = HudBuild.Label("Text_StageTimer", s.Obj_StageTimer.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(146, 40), 30f, HudBuild.Gold);
        s.Text_RightNotice = HudBuild.Label("Text_RightNotice", s.Obj_StageTimer.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(146, 26), 20f);

        // The left line (the damage meter of demo play).
        s.Obj_LeftNotice = HudBuild.Plate_("Obj_LeftNotice", parent, new Vector2(0f, 1f), new Vector2(150, StripTop - 150), new Vector2(280, 74));
        s.Text_LeftNotice = HudBuild.Label("Text_LeftNotice", s.Obj_LeftNotice.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(266, 34), 24f);
        s.Slider_LeftDPS = HudBuild.Gauge("Slider_LeftDPS", s.Obj_LeftNotice.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -18), new Vector2(250, 18), new Color(250, 150, 60));

        // The top notice (the waiting room's) keeps left of the timer plate, which shows the player count there,
        // on the narrowest window too (644 units wide at 450 × 1000).
        s.Obj_MainTopNotice = HudBuild.Plate_("Obj_MainTopNotice", parent, Top, new Vector2(-82, StripTop - 170), new Vector2(456, 56));
        // The plate's numbers, taking positions as centres: in a 644 wide window the edges lie 322
        // from the middle. The notice spans -82 ± 228, so -310 to 146, and the timer plate starts
        // at 322 - 86 - 78 = 158. That leaves 12 units on either side of the notice; widening or
        // shifting it uses them up.
        s.Text_MainTopNotice = HudBuild.Label("Text_MainTopNotice", s.Obj_MainTopNotice.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 44), 26f);
        s.Obj_SceenTimer = UIBuild.Rect("Obj_SceenTimer", parent, new Vector2(0.5f, 0.5f), new Vector2(0, 160), new Vector2(300, 220));
        s.Text_ScreenTimer = HudBuild.Label("Text_ScreenTimer", s.Obj_SceenTimer.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 200), 160f, HudBuild.Gold);
        s.Obj_LoseInfo = HudBuild.Plate_("Obj_LoseInfo", parent, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(520, 70));
        // The label stays a local because its wording is set here by key; the component gets only
        // the plate to switch.
        var lose = HudBuild.Label("Text_LoseInfo", s.Obj_LoseInfo.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 56), 26f);
        GameUtils.I2Format(lose, "UI_Top_LoseInfo");

        // The trial's leave button faces its damage meter across the top, where the timer plate
        // stands in the timed modes (a trial has none): lower, a wide window's skill arc reached
        // over it.
        s.Button_DemoExit = TextButton("Button_DemoExit", parent, new Vector2(1f, 1f), new Vector2(-90, StripTop - 150), "UI_Top_DemoExit", UIBuild.NoFill, s.DemoPlay_Exit);
        // The four try buttons share one place and one handler, s.TryStage, and differ in colour
        // and field. They should be shown one at a time.
        s.Button_TryStage = TextButton("Button_TryStage", parent, Top, new Vector2(0, StripTop - 250), "UI_Top_TryStage", UIBuild.YesFill, s.TryStage);
        s.Button_TryStage_Boss = TextButton("Button_TryStage_Boss", parent, Top, new Vector2(0, StripTop - 250), "UI_Top_TryStage", UIBuild.NoFill, s.TryStage);
        s.Button_TryStage_MiddleBoss = TextButton("Button_TryStage_MiddleBoss", parent, Top, new Vector2(0, StripTop - 250), "UI_Top_TryStage", UIBuild.NeutralFill, s.TryStage);
        // A custom room's start button, the creator's once a friend is in.
        s.Button_TryStage_BattleRoyal = TextButton("Button_TryStage_BattleRoyal", parent, Top, new Vector2(0, StripTop - 250), "UI_Top_TryStage", UIBuild.YesFill, s.TryStage);
        // The finger is a child of the ordinary try button but is also switched off by itself
        // below, so showing the button doesn't bring it up: it needs its own activation.
        s.Button_TryStage_Finger = UIBuild.Rect("Button_TryStage_Finger", s.Button_TryStage.Transform, new Vector2(1f, 0.5f), new Vector2(30, -10), new Vector2(50, 50));
        // StageMoveIndicator uses 0 degrees for up and -90 for right, so 90 points left, from the
        // button's right edge back at the button.
        s.Button_TryStage_Finger.AddComponent<ArrowMark>().Degrees = 90f;

        // The banners also share one place. Banner switches each off before returning it, which is
        // why they are missing from the list below.
        s.UI_ChampionMonsterAdvent = Banner("UI_ChampionMonsterAdvent", parent, s, new Color(240, 200, 70), new Color(60, 44, 12, 235));
        s.UI_RareMonsterAdvent = Banner("UI_RareMonsterAdvent", parent, s, new Color(190, 120, 250), new Color(40, 20, 60, 235));
        s.UI_MiddleBossMonsterAdvent = Banner("UI_MiddleBossMonsterAdvent", parent, s, MiddleBossEdge, new Color(36, 14, 50, 240));
        s.UI_BossMonsterAdvent = Banner("UI_BossMonsterAdvent", parent, s, BossEdge, new Color(56, 10, 10, 240));
        s.UI_RaidBossMonsterAdvent = Banner("UI_RaidBossMonsterAdvent", parent, s, RaidEdge, new Color(60, 20, 6, 240));

        // Everything starts hidden, but the strip's own object stays active with its component. A
        // new widget must be added here, or it shows from the start, unless its parent is listed.
        // The hint lines are such a case. The cast gives the collection expression the type that
        // foreach needs.
        foreach (var o in (GameObject?[])[normal.Go, s.Obj_Difficulty, dungeon.Go, tower.Go, middle.Go, boss.Go, raid.Go, s.etcStage_Pub, s.etcStage_Square, s.etcStage_BattleRoyal, s.Obj_StageTimer,
                     s.Obj_LeftNotice, s.Obj_MainTopNotice, s.Obj_SceenTimer, s.Obj_LoseInfo, s.Button_DemoExit, s.Button_TryStage, s.Button_TryStage_Boss,
                     s.Button_TryStage_MiddleBoss, s.Button_TryStage_BattleRoyal, s.Button_TryStage_Finger])
            o?.SetActive(false);
        return s;
    }

    /// <summary>
    /// Takes the same place and size as a Frame, so it stands in for one in modes without a gauge.
    /// Unlike a frame's title, this one is fixed here by key; only the number is handed back for
    /// later changes.
    /// </summary>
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
        // The minimum font size set below equals the starting size, so a long hint wraps instead
        // of shrinking. Upper alignment keeps a one-line hint close to the frame rather than in
        // the middle of the 60 unit box.
        var t = UIBuild.Text(line.Transform, UIBuild.ReadableSize, new Color(220, 220, 230), TextAnchor.UpperCenter);
        (t.Wrap, t.MinFontSize, t.InkMinPixels) = (true, UIBuild.ReadableSize, InterfaceScale.InkLetterPixels);
        GameUtils.I2Format(t, key);
        return line;
    }

    /// <summary>
    /// Returns the object rather than the button, because the component's fields hold objects to
    /// switch on and off; the click handler is already bound at this point.
    /// </summary>
    private static GameObject TextButton(string name, Transform parent, Vector2 anchor, Vector2 position, string key, Color fill, Action? click) =>
        UIBuild.KeyButton(name, parent, anchor, position, new Vector2(160, 64), fill, key, click, 26f).GameObject;

    /// <summary>
    /// The edge colour paints both border lines and the monster's name, the body colour only the
    /// ribbon, so each kind of monster is recognised by one colour pair.
    /// </summary>
    private static UI_Top_StageMonsterAdvent Banner(string name, Transform parent, UI_Top_StageInfo bar, Color edge, Color body)
    {
        // A wide ribbon across the upper middle of the screen.
        var go = UIBuild.Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0, 180), new Vector2(720, 150));
        // Built before the ribbon, so it draws beneath it. Inset by 10 against the ribbon's 22, it
        // leaves a 12 unit dark margin. The banner's fills take no pointer input, so touches there
        // can reach what lies below.
        UIBuild.Fill(UIBuild.Inset("Shade", go.Transform, 0, 10, 0, 10), new Color(0, 0, 0, 110)).RaycastTarget = false;
        var ribbon = UIBuild.Inset("Ribbon", go.Transform, 0, 22, 0, 22);
        UIBuild.Fill(ribbon, body).RaycastTarget = false;
        // A 6 unit line centred 3 units inside the ribbon lies flush with its edge; if the
        // thickness changes, the offset must stay half of it.
        UIBuild.Fill(UIBuild.Rect("EdgeTop", ribbon.Transform, new Vector2(0.5f, 1f), new Vector2(0, -3), new Vector2(720, 6)), edge).RaycastTarget = false;
        UIBuild.Fill(UIBuild.Rect("EdgeBottom", ribbon.Transform, new Vector2(0.5f, 0f), new Vector2(0, 3), new Vector2(720, 6)), edge).RaycastTarget = false;
        var b = go.AddComponent<UI_Top_StageMonsterAdvent>();
        b.Bar = bar;
        b.Text_StageInfo_Level = HudBuild.Label("Text_StageInfo_Level", ribbon.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 26), new Vector2(680, 30), 24f, new Color(230, 230, 240));
        b.Text_StageInfo_Monster = HudBuild.Label("Text_StageInfo_Monster", ribbon.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -12), new Vector2(680, 56), 44f, edge);
        go.SetActive(false);
        return b;
    }

    /// <summary>
    /// Builds the wave panel independently of StageInfo; Attach stores it in the top bar's
    /// uI_Top_WaveInfo.
    /// </summary>
    public static UI_Top_StageWaveInfo WaveInfo(Transform parent)
    {
        var go = HudBuild.Plate_("UI_Top_StageWaveInfo", parent, Top, new Vector2(0, StripTop - 156), new Vector2(300, 64), new Color(14, 18, 32, 215), DungeonEdge);
        var w = go.AddComponent<UI_Top_StageWaveInfo>();
        w.Text_WaveCount = HudBuild.Label("Text_WaveCount", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(280, 32), 28f, UIBuild.TextLight);
        w.Text_WaveSpawnSec = HudBuild.Label("Text_WaveSpawnSec", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -16), new Vector2(280, 24), 20f, HudBuild.Gold);
        // Has the same rectangle as the spawn seconds above, so the two must take turns or they
        // print over each other.
        w.Text_WaveTooltip = HudBuild.Label("Text_WaveTooltip", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -16), new Vector2(280, 24), 20f, new Color(200, 210, 220));
        GameUtils.I2Format(w.Text_WaveTooltip, "UI_Top_StageWaveInfo_Tooltip");
        // Switched off separately from the panel: when the panel is first activated, the count and
        // the tooltip appear, and the seconds wait for their own activation.
        w.Text_WaveSpawnSec.GameObject.SetActive(false);
        go.SetActive(false);
        return w;
    }
}
