/*
 * Builds the arena views in code, one builder for each view, which Register hands to the popup
 * pool under the view's name. A builder makes the root, adds the view's component and stores the
 * created labels, plates and gauges in its public fields, which the setters in the view later
 * write to. Coins is shared by the in-match and pre-match views, and EndScreen by the lose and
 * winner screens. Positions are offsets from an anchor with y pointing up, so a negative y under a
 * top anchor goes down.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The arena views' templates, registered as "PopUpPools/{name}": the in-match bar with its kill
/// board, the pre-match view with its entry board, the result popup with the medal ranks and the
/// star bar, and the two end screens.
/// </summary>
public static class ArenaTemplates
{
    /// <summary>
    /// The same names, in the same order, as in Register; a view added to one belongs in the other
    /// too.
    /// </summary>
    public static readonly string[] Names = ["UI_InGame", "UI_InGame_Start", "UI_InGame_Result", "UI_InGame_Lose", "UI_InGame_Winner"];
    /// <summary>
    /// Indexed by the medal slot of UI_InGame_Result.SetRank: first, second, third, then the ranks
    /// below. The loop in Result needs all four.
    /// </summary>
    private static readonly Color[] Medals = [new(230, 190, 70), new(190, 200, 215), new(200, 130, 80), new(90, 100, 130)];
    private static readonly Vector2 Top = new(0.5f, 1f), Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Passes the builders themselves without calling them, so registering creates no objects.
    /// </summary>
    public static void Register()
    {
        PopUpPools.RegisterTemplate("UI_InGame", InMatch);
        PopUpPools.RegisterTemplate("UI_InGame_Start", PreMatch);
        PopUpPools.RegisterTemplate("UI_InGame_Result", Result);
        PopUpPools.RegisterTemplate("UI_InGame_Lose", Lose);
        PopUpPools.RegisterTemplate("UI_InGame_Winner", Winner);
    }

    /// <summary>A titled scrolling board whose content lists one row per entry, newest last.</summary>
    public static GameObject Board(string name, Transform parent, string titleKey, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var board = HudBuild.Plate_(name, parent, anchor, position, size);
        var title = HudBuild.Label("Text_Title", board.Transform, Top, new Vector2(0, -18), new Vector2(size.X - 20, 28), 20f, HudBuild.Gold);
        GameUtils.I2Format(title, titleKey);
        // The view keeps 8 free at the sides and bottom and 36 at the top for the title, which is
        // where the content's 16 and 44 come from. A board of 420 by 320 gets a content of 404 by
        // 276.
        UIBuild.ScrollList("View", board.Transform, 8, 8, 8, 36, "Content", new Vector2(size.X - 16, size.Y - 44), out var content, filled: false);
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4;
        // The content's size follows its rows, so the list can scroll once they outgrow the view.
        layout.FitContent = true;
        return board;
    }

    // The kill board: a titled feed of one-line cells, newest on top.
    private static KillDispalyBoard_ScrollerController KillBoard(Transform parent)
    {
        var size = new Vector2(280, 200);
        var board = HudBuild.Plate_("killDisplayBoard", parent, new Vector2(1f, 1f), new Vector2(-150, -200), size);
        var title = HudBuild.Label("Text_Title", board.Transform, Top, new Vector2(0, -18), new Vector2(size.X - 20, 28), 20f, HudBuild.Gold);
        GameUtils.I2Format(title, "UI_InGame_KillBoard");
        var list = UIBuild.RowList("ScrollView", board.Transform, 8, 8, 8, 36, 4f);
        var feed = board.AddComponent<KillDispalyBoard_ScrollerController>();
        // The list makes its rows through this delegate, while the feed gets a parked line as its
        // template. Both use the same width, 280 - 32 = 248, which fits the 264 left between the
        // list's side margins; change them together.
        list.Clone = _ => KillLine(size.X - 32);
        feed.ScrollView = list;
        feed.Item = UIBuild.ParkedTemplate(board.Transform, KillLine(size.X - 32));
        return feed;
    }

    private static KillDispalyBoard_ScrollerCellView KillLine(float width)
    {
        var go = GameObject.CreateUI("KillDispalyBoard_ScrollerCellView");
        go.RectTransform!.SizeDelta = new Vector2(width, 30);
        var cell = go.AddComponent<KillDispalyBoard_ScrollerCellView>();
        cell.text = UIBuild.Text("text", go.Transform, 4, 0, 4, 0, 18f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        // A row is 30 high, so a long line must not wrap onto a second one.
        cell.text.Wrap = false;
        return cell;
    }

    /// <summary>
    /// Returns the label and not its plate, because the views write the amount into it.
    /// </summary>
    private static UIText Coins(Transform parent)
    {
        var plate = HudBuild.Plate_("Coins", parent, new Vector2(0f, 1f), new Vector2(130, -40), new Vector2(220, 52));
        return HudBuild.Label("CoinCountText", plate.Transform, Centre, Vector2.Zero, new Vector2(200, 40), 26f, HudBuild.Gold);
    }

    private static GameObject InMatch()
    {
        var root = UIBuild.PopupRoot("UI_InGame");
        var v = root.AddComponent<UI_InGame>();
        v.CoinCountText = Coins(root.Transform);
        var timer = HudBuild.Plate_("Timer", root.Transform, Top, new Vector2(0, -40), new Vector2(180, 52));
        v.TimerText = HudBuild.Label("TimerText", timer.Transform, Centre, Vector2.Zero, new Vector2(160, 40), 30f);
        var ranks = HudBuild.Plate_("Rankings", root.Transform, new Vector2(1f, 1f), new Vector2(-130, -40), new Vector2(220, 52));
        // The two ranking labels are 100 wide and centred 50 to either side of the middle, so
        // together they fill 200 of the plate's 220.
        v.MyRankingText = HudBuild.Label("MyRankingText", ranks.Transform, Centre, new Vector2(-50, 0), new Vector2(100, 40), 26f, HudBuild.Gold);
        v.UserRankingText = HudBuild.Label("UserRankingText", ranks.Transform, Centre, new Vector2(50, 0), new Vector2(100, 40), 22f);
        v.Top_Count = HudBuild.Plate_("Top_Count", root.Transform, Top, new Vector2(0, -110), new Vector2(260, 48));
        var topLabel = HudBuild.Label("Text", v.Top_Count.Transform, Centre, Vector2.Zero, new Vector2(240, 36), 22f);
        GameUtils.I2Format(topLabel, "UI_InGame_TopCount");
        // Starts hidden until SetActiveTop_Count shows it; the label is a child of the plate and
        // goes with it.
        v.Top_Count.SetActive(false);
        v.killDisplayBoard = KillBoard(root.Transform);
        var dash = UIBuild.Rect("Dash", root.Transform, new Vector2(1f, 0f), new Vector2(-110, 140), new Vector2(130, 130));
        v.DashAbled = UIBuild.Inset("DashAbled", dash.Transform, 0, 0, 0, 0);
        // A corner radius of 65 is half of the 130 side, which makes the plate round. The dash
        // drawings are no raycast targets, so they do not catch pointer input.
        UIBuild.Fill(v.DashAbled, new Color(80, 170, 250), Sprite.RoundedRect(65)).RaycastTarget = false;
        v.DashDisabled = UIBuild.Inset("DashDisabled", dash.Transform, 0, 0, 0, 0);
        UIBuild.Fill(v.DashDisabled, new Color(70, 74, 90), Sprite.RoundedRect(65)).RaycastTarget = false;
        // Covers the same area as both plates; its alpha of 160 lets the plate show through, and
        // SetDashCooldown sets how much of it is filled.
        v.DashCooldown = UIBuild.Inset("DashCooldown", dash.Transform, 0, 0, 0, 0).AddComponent<FillImage>();
        v.DashCooldown.Color = new Color(10, 12, 22, 160);
        v.DashCooldown.RaycastTarget = false;
        var dashLabel = HudBuild.Label("Text", dash.Transform, Centre, Vector2.Zero, new Vector2(120, 40), 24f);
        GameUtils.I2Format(dashLabel, "UI_InGame_Dash");
        return root;
    }

    private static GameObject PreMatch()
    {
        var root = UIBuild.PopupRoot("UI_InGame_Start");
        var v = root.AddComponent<UI_InGame_Start>();
        v.CoinCountText = Coins(root.Transform);
        // The countdown text is a child of this plate, so SetActiveCount hides the number together
        // with its background.
        v.Count = HudBuild.Plate_("Count", root.Transform, Centre, new Vector2(0, 200), new Vector2(200, 120));
        v.StartCountdownText = HudBuild.Label("StartCountdownText", v.Count.Transform, Centre, Vector2.Zero, new Vector2(180, 100), 72f, HudBuild.Gold);
        v.PlayerEnterDisplayBoard = Board("PlayerEnterDisplayBoard", root.Transform, "UI_InGame_EntryBoard", Centre, new Vector2(0, -120), new Vector2(420, 320));
        return root;
    }

    private static GameObject Result()
    {
        var (root, v, b, _) = UIBuild.Popup<UI_InGame_Result>("UI_InGame_Result", new Vector2(600, 720), "UI_InGame_Result_Title");
        var medal = UIBuild.Rect("Rank", b, Top, new Vector2(0, -190), new Vector2(180, 180));
        // Fills the view's slots in the order of Medals and leaves them hidden, so no medal shows
        // before SetRank picks one. All four lie on the same spot; the radius of 90 is half of the
        // 180 side.
        for (var i = 0; i < 4; i++)
        {
            v.rankBackgrounds[i] = UIBuild.Inset("RankBackground_" + i, medal.Transform, 0, 0, 0, 0);
            UIBuild.Fill(v.rankBackgrounds[i]!, Medals[i], Sprite.RoundedRect(90)).RaycastTarget = false;
            v.rankBackgrounds[i]!.SetActive(false);
        }
        v.rankText = HudBuild.Label("rankText", medal.Transform, Centre, Vector2.Zero, new Vector2(170, 90), 56f, new Color(20, 22, 34));
        v.killCount = HudBuild.Label("killCount", b, Top, new Vector2(0, -320), new Vector2(520, 44), 30f, HudBuild.Gold);
        v.resultText = HudBuild.Label("resultText", b, Top, new Vector2(0, -370), new Vector2(520, 40), 26f);
        var stars = HudBuild.Plate_("Stars", b, Top, new Vector2(0, -440), new Vector2(520, 64));
        // The gauge reaches from -240 to 160 around the plate's centre and the number from 175 to
        // 255, so both fit the 520 wide plate without touching. UI_InGame_Result.SetStarCount
        // updates the two together.
        v.starSlider = HudBuild.Gauge("starSlider", stars.Transform, Centre, new Vector2(-40, 0), new Vector2(400, 30), new Color(250, 210, 80));
        v.starText = HudBuild.Label("starText", stars.Transform, Centre, new Vector2(215, 0), new Vector2(80, 40), 26f, HudBuild.Gold);
        // The view hides this button while the star bar runs and shows it again at the end. Its
        // handler is bound to the component just made, so the view must exist before the button.
        // Placed 140 to either side of the middle and 240 wide, the two buttons leave a gap of 40.
        v.btn_Home = UIBuild.KeyButton("btn_Home", b, new Vector2(0.5f, 0f), new Vector2(-140, 70), new Vector2(240, 80), UIBuild.YesFill, "UI_InGame_Continue", v.Click_Continue).GameObject;
        v.btn_FreeGold_AD = UIBuild.KeyButton("btn_FreeGold_AD", b, new Vector2(0.5f, 0f), new Vector2(140, 70), new Vector2(240, 80), BattleResultTemplates.AdFill, "UI_InGame_FreeGold", v.Click_ShowVideo).GameObject;
        return root;
    }

    /// <summary>
    /// The frame of both end screens. The component exists only once the popup is built, so the
    /// caller passes functions that take it: texts adds the labels and stores them in its fields,
    /// and click gives the action for the continue button.
    /// </summary>
    private static GameObject EndScreen<T>(string name, string titleKey, Color fill, Func<T, Action> click, Action<T, Transform> texts) where T : Behaviour, new()
    {
        var (root, v, body, title) = UIBuild.Popup<T>(name, new Vector2(560, 480), titleKey);
        // The title's parent is the strip to be tinted. The null-forgiving marks check nothing, so
        // a popup without a title, or a title whose parent has no Image, throws here.
        title!.GameObject.Transform.Parent!.GameObject.GetComponent<Image>()!.Color = fill;
        texts(v, body);
        UIBuild.KeyButton("btn_Continue", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 80), UIBuild.YesFill, "UI_InGame_Continue", click(v));
        return root;
    }

    /// <summary>
    /// Passing v.Click_Continue without calling it gives the button an action tied to this screen's
    /// own component.
    /// </summary>
    private static GameObject Lose() => EndScreen<UI_InGame_Lose>("UI_InGame_Lose", "UI_InGame_Lose_Title", new Color(120, 56, 60), v => v.Click_Continue, (v, b) =>
    {
        v.rank = HudBuild.Label("rank", b, Top, new Vector2(0, -160), new Vector2(500, 60), 44f, HudBuild.Gold);
        v.message = HudBuild.Label("message", b, Top, new Vector2(0, -230), new Vector2(500, 44), 26f);
    });

    /// <summary>
    /// Same frame as the lose screen with a green title strip; its two labels go into the winner
    /// component's fields.
    /// </summary>
    private static GameObject Winner() => EndScreen<UI_InGame_Winner>("UI_InGame_Winner", "UI_InGame_Winner_Title", new Color(70, 110, 70), v => v.Click_Continue, (v, b) =>
    {
        v.totalWinCount = HudBuild.Label("totalWinCount", b, Top, new Vector2(0, -160), new Vector2(500, 60), 40f, HudBuild.Gold);
        v.killCount = HudBuild.Label("killCount", b, Top, new Vector2(0, -230), new Vector2(500, 44), 26f);
    });
}
