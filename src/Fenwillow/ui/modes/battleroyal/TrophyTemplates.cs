/*
 * Builds the object trees that show a player's trophies: the popup with its grid and history, the
 * pooled trophy and history line, and a strip that other screens can embed. RegisterIfMissing
 * hands the popup builder to DungeonTemplates and the two pooled builders to PopUpPools. The popup
 * gets its grid from Strip, the same method other screens use. Strip and the history area are
 * built as empty containers, and their view components receive the parents under which trophies
 * and lines belong. Sizes depend on each other across the builders, so a change to a cell, line or
 * inset has to be followed through.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The trophies popup, its pooled trophy view and history line, and the trophy strip other screens hold.</summary>
public static class TrophyTemplates
{
    public const string TitleKey = "UI_PopUp_Trophies_Title";
    public const string EmptyKey = "UI_PopUp_Trophies_Empty";
    public const string EmptyHistoryKey = "UI_PopUp_Trophies_EmptyHistory";
    public const string HistoryKey = "UI_PopUp_Trophies_History";
    public const string MoreKey = "UI_PopUp_Trophies_More";

    private static readonly Vector2 PanelSize = new(640, 1000);

    /// <summary>The height of a trophy in the popup's grid (150 wide).</summary>
    public const float PopupTrophyHeight = 212f;
    private static readonly Color StripFill = new(18, 22, 38);
    private static readonly Color MutedText = new(176, 186, 210);

    public static void RegisterIfMissing()
    {
        DungeonTemplates.Register(UI_PopUp_Trophies.PopupName, Popup);
        PopUpPools.RegisterTemplate(UI_PopUp_TrophyItem.PoolName, Trophy);
        PopUpPools.RegisterTemplate(UI_PopUp_Trophies_History.LinePool, HistoryLine);
    }

    private static GameObject Popup()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Trophies>(UI_PopUp_Trophies.PopupName, PanelSize, TitleKey, fitted: true);
        // Insets run left, bottom, right, top. Of the 1000 high panel this leaves 770 for the
        // column, which uses 756: the 448 grid, 8 spacing and the 300 history. The bottom 120
        // clears the close button, whose top edge is at 98.
        var content = UIBuild.Inset("Content", body, 20, 120, 20, 110);
        popup.ParentRectTrans = content.RectTransform;
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 8;
        popup.VerticalLayoutGroup = column;
        // Two rows of trophies, each name with room for two lines at the readable minimum.
        var grid = Strip(content.Transform, "List_BattleRoyal", new Vector2(600, 448), new Vector2(UI_PopUp_TrophyItem.BaseWidth, PopupTrophyHeight), more: false);
        // The column arranges its children by their layout elements, so this height has to stay
        // equal to the one passed to Strip.
        grid.GameObject.AddComponent<LayoutElement>().PreferredHeight = 448;
        popup.List_BattleRoyal = grid;

        var history = UIBuild.Rect("ui_Trophies_History", content.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(600, 300));
        history.AddComponent<LayoutElement>().PreferredHeight = 300;
        UIBuild.Fill(history, StripFill, UIBuild.PlateShape);
        var view = history.AddComponent<UI_PopUp_Trophies_History>();
        GameUtils.I2Format(UIBuild.Text("Text_History", history.Transform, 20, 250, 20, 8, 24f, UIBuild.TextGold, TextAnchor.MiddleLeft), HistoryKey);
        // Starts 56 below the top, under the heading, which ends at 50 (300 less its bottom inset
        // of 250). The side insets leave 568, the width a history line is built with.
        var lines = UIBuild.Inset("Obj_Parent", history.Transform, 16, 10, 16, 56);
        var stack = lines.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 4;
        view.Obj_Parent = lines.Transform;
        var empty = UIBuild.Text("Obj_EmptyHistory", history.Transform, 20, 20, 20, 60, 24f, MutedText);
        GameUtils.I2Format(empty, EmptyHistoryKey);
        view.Obj_EmptyHistory = empty.GameObject;
        popup.ui_Trophies_History = view;
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 58), new Vector2(260, 80), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnCloseButtonClicked);
        return root;
    }

    /// <summary>A trophy grid of <paramref name="size"/> with its empty note; with <paramref name="more"/> a button to the trophies popup on its right.</summary>
    public static UI_PopUp_TrophiesItem Strip(Transform parent, string name, Vector2 size, Vector2 itemSize, bool more)
    {
        // The strip is created at zero offset from the top centre of its parent; in the popup the
        // column then positions it, and any other caller has to place it.
        var go = UIBuild.Rect(name, parent, new Vector2(0.5f, 1f), Vector2.Zero, size);
        UIBuild.Fill(go, StripFill, UIBuild.PlateShape);
        var strip = go.AddComponent<UI_PopUp_TrophiesItem>();
        // The strip and its grid are given the same cell size; changing only one would leave the
        // two disagreeing about how large a trophy is.
        strip.itemSize = itemSize;
        // With the more button, the right inset grows to 150: the button is centred 74 from the
        // edge and 130 wide, so it reaches 139 inward and stays 11 clear of the trophies.
        var items = UIBuild.Inset("ParentRectTrans", go.Transform, 12, 8, more ? 150 : 12, 8);
        var grid = items.AddComponent<GridLayoutGroup>();
        grid.CellSize = itemSize;
        grid.GridSpacing = new Vector2(8, 8);
        if (more)
        {
            // Holds the trophies in a single row that grows sideways instead of wrapping into
            // further rows.
            grid.Constraint = GridConstraint.FixedRowCount;
            grid.ConstraintCount = 1;
            // One row: trophies past the strip's width stay under it instead of running over the more button.
            items.AddComponent<RectMask>();
        }
        strip.GridLayoutGroup = grid;
        strip.ParentRectTrans = items.RectTransform;
        var empty = UIBuild.Text("Obj_EmptyList", go.Transform, 12, 8, more ? 150 : 12, 8, 22f, MutedText);
        GameUtils.I2Format(empty, EmptyKey);
        strip.Obj_EmptyList = empty.GameObject;
        // Without the button neither member is assigned here, so code that touches Btn_More has to
        // allow for its absence.
        if (more)
        {
            strip.haveMoreButton = true;
            strip.Btn_More = UIBuild.KeyButton("Btn_More", go.Transform, new Vector2(1f, 0.5f), new Vector2(-74, 0), new Vector2(130, 60), UIBuild.NeutralFill, MoreKey, strip.OnMoreButtonClicked, 20f).GameObject;
        }
        return strip;
    }

    /// <summary>A trophy view of the default size (the pool's template, also placed alone on screens).</summary>
    public static GameObject Trophy()
    {
        // The square parts scale from this width. At 150 the picture fills the top 150 and the
        // name panel the bottom 50, which makes up the default height of 200; in the popup's 212
        // high cell the extra 12 falls between them.
        var w = UI_PopUp_TrophyItem.BaseWidth;
        var go = GameObject.CreateUI(UI_PopUp_TrophyItem.PoolName);
        go.RectTransform!.SizeDelta = new Vector2(w, 200);
        var view = go.AddComponent<UI_PopUp_TrophyItem>();
        // The picture and effect hang from the top, the name from the bottom, whatever the size.
        var picture = UIBuild.Rect("Img_Trophy", go.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(w, w));
        // Placed again with the pivot at the top centre, so the picture's upper edge sits on the
        // anchor and a taller view leaves it at the top.
        picture.RectTransform!.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(w, w), new Vector2(0.5f, 1f));
        // Index 5 becomes 4 in ColourOf, the last of its five colours, and serves as the look
        // before a tier is shown.
        view.Img_Trophy = UIBuild.Fill(picture, TierBadge.ColourOf(5), UIBuild.PanelShape);
        var effect = UIBuild.Rect("EffectPos", go.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(w, w));
        effect.RectTransform!.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(w, w), new Vector2(0.5f, 1f));
        view.EffectPos = effect.Transform;
        // At a width of 150 the badge is 70 square and centred 40 below the picture's centre, so
        // its lower edge reaches 75, exactly the picture's bottom edge.
        var badge = UIBuild.Rect("Img_TrophySeason", picture.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -w * 4 / 15), new Vector2(w * 7 / 15, w * 7 / 15));
        view.Img_TrophySeason = UIBuild.Fill(badge, new Color(40, 48, 80), UIBuild.PanelShape);
        view.Text_TrophySeason = UIBuild.Text("Text_SeasonNum", badge.Transform, 0, 0, 0, 0, 28f, UIBuild.TextGold);
        var panel = UIBuild.Rect("Panel_Text", go.Transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(w, 50));
        panel.RectTransform!.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(w, 50), new Vector2(0.5f, 0f));
        view.Panel_Text = panel.RectTransform;
        // The name sits in a second panel centred inside the first, so scaling this one leaves the
        // outer panel anchored to the bottom.
        var scaled = UIBuild.Rect("Panel_TextSize", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, 50));
        view.Panel_TextSize = scaled.Transform;
        // The top tiers' season badge hangs a fifteenth of the width below the picture: the name starts under it.
        view.Text_Trophy = UIBuild.Text("Text_Trophy", scaled.Transform, 0, 0, 0, UI_PopUp_TrophyItem.NameTop, UI_PopUp_TrophyItem.NameSize, UIBuild.TextLight, TextAnchor.UpperCenter);
        view.Text_Trophy.Wrap = true;
        // A long name wraps and shrinks from NameSize down to NameMinSize at the least; a single
        // word too wide for the line is broken rather than left to run out.
        view.Text_Trophy.BestFit = true;
        view.Text_Trophy.MinFontSize = UI_PopUp_TrophyItem.NameMinSize;
        view.Text_Trophy.BreakLongWords = true;
        go.AddComponent<Button>().OnClick.AddPersistentListener(view.OnButtonClicked);
        return go;
    }

    private static GameObject HistoryLine()
    {
        var go = GameObject.CreateUI(UI_PopUp_Trophies_History.LinePool);
        go.RectTransform!.SizeDelta = new Vector2(568, 44);
        // Gives the history's vertical stack the line height; it repeats the 44 of the size above,
        // and the two have to change together.
        go.AddComponent<LayoutElement>().PreferredHeight = 44;
        var line = go.AddComponent<UI_PopUp_Trophies_HistoryItem>();
        // Of the 568 width the name takes 8 to 428 and the date 430 to 560, so the two columns
        // never meet.
        line.Text_Trophy = UIBuild.Text("Text_Trophy", go.Transform, 8, 0, 140, 0, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        line.Text_Date = UIBuild.Text("Text_Date", go.Transform, 430, 0, 8, 0, 22f, MutedText, TextAnchor.MiddleRight);
        var separator = UIBuild.Rect("Obj_Separator", go.Transform, new Vector2(0.5f, 0f), new Vector2(0, 1), new Vector2(560, 2));
        UIBuild.Fill(separator, UIBuild.FrameEdge);
        // Kept as an object of its own so the line's component can switch the separator without
        // touching the texts.
        line.Obj_Separator = separator;
        return go;
    }
}
