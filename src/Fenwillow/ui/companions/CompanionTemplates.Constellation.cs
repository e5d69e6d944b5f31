using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

// The constellation screen: four tabs, the shown constellation drawn as stars on a ring, its level,
// name, costs and bonus text, the lock, the upgrade buttons; and the three refusal notices.
public static partial class CompanionTemplates
{
    public const string ConstellationTitleKey = "UI_PopUp_Constellation_Title";

    static partial void RegisterConstellation()
    {
        Register(UI_PopUp_Constellation_Main.PopupName, ConstellationScreen);
        Register(UI_PopUp_Constellation_Main.NeedStarPopup, () => Refusal<UI_PopUp_Constellation_0>(UI_PopUp_Constellation_Main.NeedStarPopup, "UI_PopUp_Constellation_0_Text"));
        Register(UI_PopUp_Constellation_Main.MaxLevelPopup, () => Refusal<UI_PopUp_Constellation_1>(UI_PopUp_Constellation_Main.MaxLevelPopup, "UI_PopUp_Constellation_1_Text"));
        Register(UI_PopUp_Constellation_Main.LimitPopup, () => Refusal<UI_PopUp_Constellation_2>(UI_PopUp_Constellation_Main.LimitPopup, "UI_PopUp_Constellation_2_Text"));
    }

    private static GameObject Refusal<T>(string name, string key) where T : UI_PopUp_Notice, new()
    {
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(540, 360), PopUpTemplates.TitleNoticeKey);
        popup.Text_Description = UIBuild.Text("Text_Description", body, 30, 120, 30, 90, 26f);
        popup.Text_Description.Wrap = true;
        GameUtils.I2Format(popup.Text_Description, key);
        Button("Btn_Close", body, BottomCentre, new Vector2(0, 56), new Vector2(220, 76), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject ConstellationScreen()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Constellation_Main>(UI_PopUp_Constellation_Main.PopupName, new Vector2(700, 1240), ConstellationTitleKey, fitted: true);
        // A wide window puts the sky at the left and the level, bonus and buttons at its right.
        var shape = root.AddComponent<ShapeLayout>();
        shape.Wide(body.Parent!.GameObject, rt => rt.SizeDelta = CircleWideSize);
        for (var c = 0; c < UI_PopUp_Constellation_Main.Count; c++)
        {
            var tab = c;
            var x = -240 + c * 160;
            var on = Button("Btn_Constellation_" + c, body, TopCentre, new Vector2(x, -120), new Vector2(150, 60), new Color(120, 100, 60), "UI_PopUp_Constellation_Tab_" + c, () => popup.OnConstellationButtonClicked(tab), 20f);
            var off = Button("OffTab_" + c, on.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 60), UIBuild.NeutralFill, "UI_PopUp_Constellation_Tab_" + c, () => popup.OnConstellationButtonClicked(tab), 20f);
            shape.Wide(on, rt => rt.AnchoredPosition = new Vector2(CircleSkyX + x, -120));
            popup.OffTab.Add(off);
            var badge = UIBuild.Rect("Highlight", on.Transform, new Vector2(1, 1), new Vector2(-8, -8), new Vector2(18, 18));
            UIBuild.Fill(badge, new Color(226, 54, 54), UIBuild.ButtonShape);
            badge.SetActive(false);
            popup.growthHighlight.Add(badge);
        }
        popup._nameText = Label("Text_Name", body, TopCentre, Top(-120, 190), new Vector2(360, 44), 30f, UIBuild.TextGold);
        popup._levelText = Label("Text_Level", body, TopCentre, Top(200, 190), new Vector2(200, 44), 30f);
        shape.Wide(popup._nameText.GameObject, rt => rt.AnchoredPosition = Top(CircleSideX - 120, 120));
        shape.Wide(popup._levelText.GameObject, rt => rt.AnchoredPosition = Top(CircleSideX + 200, 120));

        // The sky: a dark plate holding each constellation's ring of stars.
        var sky = UIBuild.Rect("Sky", body, TopCentre, Top(0, 450), new Vector2(640, 480));
        UIBuild.Fill(sky, new Color(12, 14, 34), UIBuild.PlateShape);
        shape.Wide(sky, rt => rt.AnchoredPosition = CircleSky);
        for (var c = 0; c < UI_PopUp_Constellation_Main.Count; c++)
        {
            var panel = UIBuild.Inset("StellaPanel_" + c, sky.Transform, 0, 0, 0, 0);
            var stars = panel.AddComponent<ConstellationStars>();
            var n = UI_PopUp_Constellation_Main.Stars(c);
            // The ring between stars as dotted links (one link per pair of neighbours).
            for (var i = 0; i < n; i++)
            {
                var from = ConstellationStars.Place(i, n, 180f);
                var to = ConstellationStars.Place((i + 1) % n, n, 180f);
                var link = UIBuild.Inset("Link_" + i, panel.Transform, 0, 0, 0, 0);
                var dots = new List<Image>();
                for (var d = 1; d <= 4; d++)
                {
                    var dot = UIBuild.Rect("Dot_" + d, link.Transform, new Vector2(0.5f, 0.5f), Vector2.Lerp(from, to, d / 5f), new Vector2(8, 8));
                    dots.Add(UIBuild.Fill(dot, ConstellationStars.Dim, Sprite.RoundedRect(4)));
                }
                stars.Lines.Add(dots[0]);
                stars.LinkDots.Add(dots);
            }
            for (var i = 0; i < n; i++)
            {
                var star = UIBuild.Rect("Star_" + i, panel.Transform, new Vector2(0.5f, 0.5f), ConstellationStars.Place(i, n, 180f), new Vector2(46, 46));
                stars.Stars.Add(UIBuild.Fill(star, ConstellationStars.Dim, Sprite.RoundedRect(23)));
            }
            panel.SetActive(false);
            popup.StellaPanel.Add(stars);
        }
        // The upgrade's effects: the sky's glow, a burst on the star just lit, a larger one when a cycle completes.
        popup.fx_Bg = UIBuild.Inset("FX_Bg", sky.Transform, 0, 0, 0, 0);
        UIBuild.Fill(popup.fx_Bg, new Color(255, 214, 130, 50), UIBuild.PlateShape).RaycastTarget = false;
        popup.fx_Icon = UIBuild.Rect("FX_Icon", sky.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90));
        UIBuild.Fill(popup.fx_Icon, new Color(255, 240, 180, 160), Sprite.RoundedRect(45)).RaycastTarget = false;
        popup.fx_IconFinal = UIBuild.Rect("FX_IconFinal", sky.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 420));
        UIBuild.Fill(popup.fx_IconFinal, new Color(255, 214, 130, 90), Sprite.RoundedRect(210)).RaycastTarget = false;
        foreach (var fx in new[] { popup.fx_Bg, popup.fx_Icon, popup.fx_IconFinal }) fx.SetActive(false);
        popup.Text_Description = UIBuild.Text("Text_Description", body, 30, 330, 30, 700, 20f, new Color(170, 255, 140), TextAnchor.UpperLeft);
        popup.Text_Description.Wrap = true;
        shape.Wide(popup.Text_Description.GameObject, rt =>
        {
            rt.OffsetMin = new Vector2(CircleWideSize.X / 2 + 30, 330);
            rt.OffsetMax = new Vector2(-30, -170);
        });
        popup._lockImage = UIBuild.Rect("LockImage", body, TopCentre, Top(0, 450), new Vector2(640, 480));
        shape.Wide(popup._lockImage, rt => rt.AnchoredPosition = CircleSky);
        UIBuild.Fill(popup._lockImage, new Color(10, 10, 16, 200), UIBuild.PlateShape);
        popup._lockImageText = UIBuild.Text(popup._lockImage.Transform, 30f, UIBuild.TextLight);

        popup._textGold = Label("Text_Gold", body, BottomCentre, new Vector2(-160, 290), new Vector2(300, 36), 22f, UIBuild.TextGold);
        popup._textStar = Label("Text_Star", body, BottomCentre, new Vector2(160, 290), new Vector2(300, 36), 22f, new Color(200, 170, 255));
        shape.Wide(popup._textGold.GameObject, rt => rt.AnchoredPosition = new Vector2(CircleSideX - 150, 290));
        shape.Wide(popup._textStar.GameObject, rt => rt.AnchoredPosition = new Vector2(CircleSideX + 150, 290));
        var ups = new (string Name, string Key, Action Click, Func<UIText?> Cost, Action<UIText> Set)[]
        {
            ("Btn_Upgrade", "UI_PopUp_Constellation_Upgrade_1", popup.UpgradeButtonClicked, () => null, _ => { }),
            ("Btn_Upgrade10", "UI_PopUp_Constellation_Upgrade_10", popup.UpgradeButton10Clicked, () => popup._text10Gold, t => popup._text10Gold = t),
            ("Btn_Upgrade100", "UI_PopUp_Constellation_Upgrade_100", popup.UpgradeButton100Clicked, () => popup._text100Gold, t => popup._text100Gold = t),
            ("Btn_UpgradeMax", "UI_PopUp_Constellation_Upgrade_Max", popup.UpgradeButtonMaxClicked, () => popup._textMaxGold, t => popup._textMaxGold = t),
        };
        // The 10, 100 and Max actions stand on a panel of their own that quick repeated upgrades bring up.
        var extended = UIBuild.Inset("Panel_UpgradeExtended", body, 0, 0, 0, 0);
        extended.SetActive(false);
        popup._upgradeExtendedButton = extended;
        for (var i = 0; i < ups.Length; i++)
        {
            var b = Button(ups[i].Name, i == 0 ? body : extended.Transform, BottomCentre, new Vector2(-246 + i * 164, 200), new Vector2(150, 70), i == 0 ? UIBuild.YesFill : UIBuild.NeutralFill, ups[i].Key, ups[i].Click, 22f);
            var wideX = CircleSideX - 228 + i * 152;
            shape.Wide(b, rt => rt.AnchoredPosition = new Vector2(wideX, 200));
            // A dark cover while the action cannot be bought now; a touch still reaches the button, which says why.
            var cover = UIBuild.Inset("Cover", b.Transform, 0, 0, 0, 0);
            var veil = UIBuild.Fill(cover, ConstellationCantUpgrade, UIBuild.ButtonShape);
            veil.RaycastTarget = false;
            cover.SetActive(false);
            var label = b.GetComponentInChildren<UIText>(includeInactive: true);
            switch (i)
            {
                case 0: popup._upgradeButton = cover; break;
                case 1: (popup._upgrade10Button, popup._upgrade10Text) = (veil, label); break;
                case 2: (popup._upgrade100Button, popup._upgrade100Text) = (veil, label); break;
                default: (popup._upgradeMaxButton, popup._upgradeMaxText) = (veil, label); break;
            }
            if (i == 0) continue;
            var cost = Label("Text_Cost", extended.Transform, BottomCentre, new Vector2(-246 + i * 164, 150), new Vector2(150, 30), 18f, UIBuild.TextGold);
            ups[i].Set(cost);
            shape.Wide(cost.GameObject, rt => rt.AnchoredPosition = new Vector2(wideX, 150));
        }
#if DEV_TOOLS
        if (AppSwitch.IsLog)
        {
            var get = Button("Btn_Test_GetItems", body, new Vector2(0, 0), new Vector2(90, 56), new Vector2(150, 50), new Color(90, 60, 120), "UI_Developer_GetItems", popup.Test_GetItems, 18f);
            var reset = Button("Btn_Test_Reset", body, new Vector2(1, 0), new Vector2(-90, 56), new Vector2(150, 50), new Color(90, 60, 120), "UI_Developer_Reset", popup.Test_ResetData, 18f);
            shape.Wide(get, rt => rt.Place(BottomCentre, new Vector2(CircleSideX - 230, 56), new Vector2(150, 50)));
            shape.Wide(reset, rt => rt.Place(BottomCentre, new Vector2(CircleSideX + 230, 56), new Vector2(150, 50)));
        }
#endif
        var close = Button("Btn_Close", body, BottomCentre, new Vector2(0, 56), new Vector2(240, 76), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.Click_Close);
        shape.Wide(close, rt => rt.AnchoredPosition = new Vector2(CircleSideX, 56));
        return root;
    }

    /// <summary>The cover over an upgrade action that cannot be bought now (a closed constellation, too little gold or star souls, the cap).</summary>
    public static readonly Color ConstellationCantUpgrade = new(8, 8, 14, 170);

    /// <summary>The constellation screen's panel on a wide window: two columns under one title bar.</summary>
    internal static readonly Vector2 CircleWideSize = new(1280, 700);

    // The columns' middles from the panel's middle: the sky's at the left, the level's and buttons' at the right.
    private const float CircleSkyX = -310f;
    private const float CircleSideX = 320f;
    private static readonly Vector2 CircleSky = Top(CircleSkyX, 410);
}
