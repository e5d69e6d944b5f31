using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// Builds the battle interface in code on the interface root (720 × 1280 reference units): the
/// stage strip under the top bar with its frames, gauges, timers and banners, the wave panel, the
/// left notice lists, the exit arrows, the skill and potion bar, and the target markers.
/// </summary>
public static partial class BattleHudTemplates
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
}
