/*
 * Builds the raid ranking popup and hands its parts to UI_PopUp_RaidRankingList. Build lays out
 * the tabs, the list, the notice and the player's own row, and Row makes each ranking row out of
 * texts placed by Label. The same Row serves the list's cells, the hidden template and the pinned
 * row, so a change to it shows in all of them. No ranking data is read here; the rows start with
 * empty values.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The raid ranking popup built in code: the today / yesterday tabs, the ranking list with its
/// "getting the ranking" notice in the same place, the player's own row pinned below the list and
/// the close button. Rows are 100 high: rank and medal, name and level, guild, then tries, time and
/// damage on the right.
/// </summary>
public static class RaidRankingTemplates
{
    public const string TitleKey = "UI_RaidRanking_Title";
    public const string TodayKey = "UI_RaidRanking_Tab_Today";
    public const string YesterdayKey = "UI_RaidRanking_Tab_Yesterday";
    public const string NoGuildKey = "UI_RaidRanking_NoGuild";
    public const string CloseKey = "UI_RaidRanking_Close";

    private const float Width = 640f;

    /// <summary>
    /// Hands over the method itself, so nothing is built at this point.
    /// </summary>
    public static void Register() => PopUpPools.RegisterTemplate(UI_PopUp_RaidRankingList.PopupName, Build);

    private static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_RaidRankingList>(UI_PopUp_RaidRankingList.PopupName, new Vector2(Width, 980), TitleKey);

        var tabs = UIBuild.Rect("UI_PopUp_RaidRankingList_Tab", body, new Vector2(0.5f, 1f), new Vector2(0, -118), new Vector2(Width - 40, 64));
        var tabBar = tabs.AddComponent<UI_PopUp_RaidRankingList_Tab>();
        // The bar and the popup refer to each other: the bar gets the popup here, and the popup
        // gets the bar once its tabs are filled.
        tabBar.UI_PopUp_RankingList = popup;
        // The order is the tab number passed to OnTabButtonClicked: 0 for today, 1 for yesterday.
        // It must match the order of TabList.
        string[] keys = [TodayKey, YesterdayKey];
        for (var i = 0; i < keys.Length; i++)
        {
            // The click handler needs its own copy, since a for loop has a single i: without it
            // both tabs would report 2.
            var slot = i;
            // Each button is (640 - 60) / 2 = 290 wide. Centred at 150 and 450 on the 600 bar,
            // they leave a gap of 10 between them.
            var button = UIBuild.KeyButton("Tab_" + i, tabs.Transform, new Vector2(i == 0 ? 0.25f : 0.75f, 0.5f), Vector2.Zero, new Vector2((Width - 60) / 2, 60), UIBuild.NeutralFill, keys[i], () => tabBar.OnTabButtonClicked(slot));
            var selected = UIBuild.Inset("Obj_Selected", button.Transform, 0, 0, 0, 0);
            UIBuild.Fill(selected, new Color(255, 214, 130, 90), UIBuild.ButtonShape).RaycastTarget = false;
            var item = button.GameObject.AddComponent<Item_Tab>();
            item.Obj_Selected = selected;
            tabBar.TabList.Add(item);
        }
        popup.ui_Tab = tabBar;

        var area = UIBuild.Inset("Obj_Parent", body, 20, 250, 20, 160);
        UIBuild.Fill(area, UIBuild.BodyFill, UIBuild.PlateShape);
        area.AddComponent<RectMask>();
        var list = area.AddComponent<ListView>();
        list.Vertical = true;
        list.Horizontal = false;
        list.Spacing = 6;
        list.PaddingStart = list.PaddingEnd = 6;
        list.Content = GameObject.CreateUI("Content", area.Transform).RectTransform;
        // A new cell is built from scratch and the argument is ignored, so changes made to the
        // template object below do not reach the list's cells.
        list.Clone = _ => Row("UI_PopUp_RaidRankingItem");
        popup.ScrollView_Ranking = list;
        popup.Obj_Parent = area;
        var template = Row("UI_PopUp_RaidRankingItem");
        template.Transform.SetParent(root.Transform, worldPositionStays: false);
        // The template only serves as a reference for the popup, so it stays inactive and out of
        // sight.
        template.GameObject.SetActive(false);
        popup.raidRankingItem = template;

        // Uses the same insets as the list area, so the notice appears exactly where the rows
        // would be. Move both together.
        var notice = UIBuild.Text("Text_GettingRankingList", body, 20, 250, 20, 160, 26f, UIBuild.TextGold);
        popup.Text_GettingRankingList = notice;

        // Its own identifier keeps the pinned row apart from the list's cells.
        var mine = Row("MyRankingItem");
        mine.Transform.SetParent(body, worldPositionStays: false);
        // Centred at 186 and 100 high, the row spans 136 to 236 from the bottom: 14 below the
        // list, which ends at 250, and 26 above the close button, which reaches 110.
        mine.GameObject.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 186), new Vector2(Width - 40, 100));
        mine.GameObject.SetActive(false);
        popup.myRankingItem = mine;

        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 80), UIBuild.NoFill, CloseKey, popup.OnCloseButtonClicked);
        return root;
    }

    /// <summary>
    /// The corners are fractions of the parent, measured from the bottom left, with no extra
    /// offset. In a list row 588 wide, 0.14 to 0.5 spans about 82 to 294; in the pinned row, 600
    /// wide, it stretches to 84 to 300.
    /// </summary>
    private static UIText Label(string name, Transform parent, float x0, float y0, float x1, float y1, float size, Color color, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var go = GameObject.CreateUI(name, parent);
        go.RectTransform!.AnchorMin = new Vector2(x0, y0);
        go.RectTransform.AnchorMax = new Vector2(x1, y1);
        go.RectTransform.OffsetMin = go.RectTransform.OffsetMax = Vector2.Zero;
        return UIBuild.Text(go.Transform, size, color, align);
    }

    private static UI_PopUp_RaidRankingItem Row(string id)
    {
        var go = GameObject.CreateUI("UI_PopUp_RaidRankingItem");
        // 588 wide, which leaves 6 on either side of the 600 wide list area.
        go.RectTransform!.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(Width - 52, 100));
        var row = go.AddComponent<UI_PopUp_RaidRankingItem>();
        row.CellIdentifier = id;
        UIBuild.Fill(go, new Color(44, 52, 80), UIBuild.PlateShape);
        var selected = UIBuild.Inset("Obj_Selected", go.Transform, 0, 0, 0, 0);
        // The highlight covers the row, so it lets presses through.
        UIBuild.Fill(selected, new Color(255, 214, 130, 60), UIBuild.PlateShape).RaycastTarget = false;
        row.Obj_Selected = selected;
        row.Text_UserRanking = Label("Text_UserRanking", go.Transform, 0.01f, 0f, 0.12f, 1f, 30f, UIBuild.TextGold, TextAnchor.MiddleCenter);
        row.Text_UserName = Label("Text_UserName", go.Transform, 0.14f, 0.5f, 0.5f, 0.95f, 22f, UIBuild.TextLight);
        row.Text_UserLevel = Label("Text_UserLevel", go.Transform, 0.14f, 0.05f, 0.3f, 0.5f, 18f, new Color(200, 204, 226));
        row.Text_GuildName = Label("Text_GuildName", go.Transform, 0.3f, 0.05f, 0.5f, 0.5f, 18f, new Color(160, 200, 255));
        row.Text_GuildLevel = Label("Text_GuildLevel", go.Transform, 0.3f, 0.05f, 0.3f, 0.5f, 16f, new Color(160, 200, 255));
        // Fills the same rectangle as the guild name, so only one of the two should be visible at
        // a time. The row keeps the object, not the text, because the wording is fixed here.
        var none = Label("Text_NoneGuild", go.Transform, 0.3f, 0.05f, 0.5f, 0.5f, 18f, new Color(150, 150, 170));
        GameUtils.I2Format(none, NoGuildKey);
        row.Text_NoneGuild = none.GameObject;
        // The right half is two columns of two: tries above time, and damage dealt above damage
        // taken.
        row.Text_RaidTryCount = Label("Text_RaidTryCount", go.Transform, 0.52f, 0.5f, 0.66f, 0.95f, 20f, UIBuild.TextLight, TextAnchor.MiddleCenter);
        row.Text_RaidPlayedTime = Label("Text_RaidPlayedTime", go.Transform, 0.52f, 0.05f, 0.66f, 0.5f, 20f, UIBuild.TextLight, TextAnchor.MiddleCenter);
        row.Text_InflictedDamage = Label("Text_InflictedDamage", go.Transform, 0.67f, 0.5f, 0.98f, 0.95f, 20f, new Color(255, 150, 130), TextAnchor.MiddleRight);
        row.Text_ReceivedDamage = Label("Text_ReceivedDamage", go.Transform, 0.67f, 0.05f, 0.98f, 0.5f, 20f, new Color(150, 200, 255), TextAnchor.MiddleRight);
        return row;
    }
}
