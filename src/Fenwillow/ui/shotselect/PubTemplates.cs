/*
 * Builds the object trees of two popups in code and passes their builders to the popup pool.
 * ShotSelectTemplates.Register leads here through Register, while Create runs the same builders
 * directly. Each builder takes a root, a popup component and a body from UIBuild.Popup, hangs its
 * parts under the body and stores the ones the popup works with in that component's fields. No
 * state is kept between builds, so each call yields a separate tree.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The pub's bonus popup and its reward popup, registered as "PopUpPools/{name}": three rows of
/// three reward cells (a plate, the name, a gold highlight), the state text, the four buttons of
/// which one shows at a time, and a touch block over all while a draw runs.
/// </summary>
public static class PubTemplates
{
    public const string RewardCloseKey = "UI_PopUp_Pub_GetReward_Close";

    /// <summary>
    /// RemainKey, MediationKey and ExhaustedKey are listed although neither builder places them;
    /// the other keys label a title or a button built below.
    /// </summary>
    public static readonly string[] TextKeys =
    [
        UI_PopUp_Pub_Ads.TitleKey, UI_PopUp_Pub_Ads.FreeKey, UI_PopUp_Pub_Ads.AdKey, UI_PopUp_Pub_Ads.WithoutAdsKey,
        UI_PopUp_Pub_Ads.CloseKey, UI_PopUp_Pub_Ads.RemainKey, UI_PopUp_Pub_Ads.MediationKey, UI_PopUp_Pub_Ads.ExhaustedKey,
        UI_PopUp_Pub_GetReward.TitleKey, RewardCloseKey,
    ];

    public static void Register()
    {
        // The method itself is passed, not a built object, so the pool can call it for a tree.
        PopUpPools.RegisterTemplate(UI_PopUp_Pub_Ads.PopupName, BuildPub);
        PopUpPools.RegisterTemplate(UI_PopUp_Pub_GetReward.PopupName, BuildReward);
    }

    /// <summary>Builds one of the two templates by its pool name (null for another name).</summary>
    public static GameObject? Create(string name) => name switch
    {
        UI_PopUp_Pub_Ads.PopupName => BuildPub(),
        UI_PopUp_Pub_GetReward.PopupName => BuildReward(),
        _ => null,
    };

    private static GameObject BuildPub()
    {
        // The grid is 3 * 176 + 2 * 16 = 560 units square; 40 units on either side make the panel
        // 640 wide, and 420 more in height make it 980 tall.
        const float cell = 176f, gap = 16f, width = 3 * cell + 2 * gap + 80f, height = 3 * cell + 2 * gap + 420f;
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Pub_Ads>(UI_PopUp_Pub_Ads.PopupName, new Vector2(width, height), UI_PopUp_Pub_Ads.TitleKey);

        var grid = UIBuild.Rect("Grid", body, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(3 * cell + 2 * gap, 3 * cell + 2 * gap));
        for (var i = 0; i < UI_PopUp_Pub_Ads.CellCount; i++)
        {
            // Cells run row by row from the top left: i = 5 gives x = 2, y = 1, so its centre is
            // at (192, 0). Item order in itemList therefore matches reading order.
            int x = i % 3, y = i / 3;
            var at = new Vector2((x - 1) * (cell + gap), (1 - y) * (cell + gap));
            popup.itemList.Add(Cell(grid.Transform, i, at, cell));
        }

        // The insets run left, bottom, right, top, so the text fills a band from 150 to 210 units
        // above the foot, between the buttons and the grid.
        popup.textCollect = UIBuild.Text("Text_Collect", body, 30, 150, 30, height - 210f, 24f, UIBuild.TextGold);
        var bottom = new Vector2(0.5f, 0f);
        var size = new Vector2(300, 84);
        // The four buttons share one position and size, so two active at once would overlap. Both
        // ad variants call Click_AdButton.
        popup.Button_Free = UIBuild.KeyButton("Button_Free", body, bottom, new Vector2(0, 70), size, UIBuild.YesFill, UI_PopUp_Pub_Ads.FreeKey, popup.Click_FreeButton).GameObject;
        popup.Button_Ads = UIBuild.KeyButton("Button_Ads", body, bottom, new Vector2(0, 70), size, UIBuild.NeutralFill, UI_PopUp_Pub_Ads.AdKey, popup.Click_AdButton).GameObject;
        popup.Button_WithoutAds = UIBuild.KeyButton("Button_WithoutAds", body, bottom, new Vector2(0, 70), size, UIBuild.NeutralFill, UI_PopUp_Pub_Ads.WithoutAdsKey, popup.Click_AdButton).GameObject;
        popup.Button_Close = UIBuild.KeyButton("Button_Close", body, bottom, new Vector2(0, 70), size, UIBuild.NoFill, UI_PopUp_Pub_Ads.CloseKey, popup.Click_CloseButton).GameObject;

        // Over everything, clear: it only keeps presses away while a draw runs.
        popup.touchBlock = UIBuild.Dim(root.Transform, new Color(0, 0, 0, 0)).GameObject;
        popup.touchBlock.Name = "TouchBlock";
        popup.touchBlock.SetActive(false);
        // Runs after the cells, text, buttons and block are assigned, so the view it resets is
        // complete.
        popup.ResetView();
        return root;
    }

    private static Item_Pub_Ads Cell(Transform parent, int i, Vector2 at, float size)
    {
        var go = UIBuild.Rect("Item_Pub_Ads_" + i, parent, new Vector2(0.5f, 0.5f), at, new Vector2(size, size));
        var cell = go.AddComponent<Item_Pub_Ads>();
        // Reaches 8 units past the cell and is added before the frame, so it shows as a rim around
        // it. Rims of neighbours just meet in the 16-unit gap.
        var selected = UIBuild.Inset("Selected", go.Transform, -8, -8, -8, -8);
        UIBuild.Fill(selected, UIBuild.TextGold, UIBuild.PlateShape).RaycastTarget = false;
        selected.SetActive(false);
        cell.selected = selected;
        var frame = UIBuild.Inset("Frame", go.Transform, 0, 0, 0, 0);
        UIBuild.Fill(frame, UIBuild.FrameFill, UIBuild.PlateShape).RaycastTarget = false;
        // Leaves a 100-unit square in a 176-unit cell, with its lower edge at 62; the name below
        // ends at 58.
        var icon = UIBuild.Inset("Image_Icon", go.Transform, 38, 62, 38, 14);
        cell.image_icon = UIBuild.Fill(icon, UIBuild.NeutralFill, UIBuild.PlateShape);
        cell.image_icon.RaycastTarget = false;
        cell.text_name = UIBuild.Text("Text_Name", go.Transform, 6, 6, 6, size - 58f, 18f, UIBuild.TextLight);
        return cell;
    }

    private static GameObject BuildReward()
    {
        const float width = 520f, height = 560f;
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Pub_GetReward>(UI_PopUp_Pub_GetReward.PopupName, new Vector2(width, height), UI_PopUp_Pub_GetReward.TitleKey);
        var icon = UIBuild.Rect("Image_Icon", body, new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(150, 150));
        popup.image_icon = UIBuild.Fill(icon, UIBuild.NeutralFill, UIBuild.PlateShape);
        // In the 560-unit panel the name is 50 units high, 15 below the icon, and the description
        // 80 high, 10 below the name.
        popup.text_name = UIBuild.Text("Text_Name", body, 24, 230, 24, 280, 30f, UIBuild.TextGold);
        popup.text_description = UIBuild.Text("Text_Description", body, 30, 140, 30, 340, 22f, UIBuild.TextLight);
        UIBuild.KeyButton("Button_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(240, 84), UIBuild.YesFill, RewardCloseKey, popup.Close);
        return root;
    }
}
