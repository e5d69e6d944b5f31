/*
 * Builds the community page, with its guild and square buttons, and the square list with its rows.
 * Register hands both builders to PopUpPools under the popups' names. Each builder creates its
 * window, stores the parts the popup class works with in that class's fields, and connects the
 * buttons to its click methods. Rows come from one shared builder, used for the list's clones and
 * for the parked template alike.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The templates of the community page, the square list and its cells.</summary>
public static class CommunityTemplates
{
    public const string TitleKey = "UI_PopUp_Community_Title";
    public const string GuildKey = "UI_PopUp_Community_Guild";
    public const string SquareKey = "UI_PopUp_Community_Square";
    public const string ListTitleKey = "UI_PopUp_Community_SquareList_Title";
    public const string EnterKey = "UI_PopUp_Community_SquareEnter";
    /// <summary>
    /// Borrowed from DungeonTemplates, so a change of key there relabels the close buttons of both
    /// popups here.
    /// </summary>
    public static string CloseKey => DungeonTemplates.BackKey;

    private static readonly Vector2 RowSize = new(560, 116);

    public static void Register()
    {
        PopUpPools.RegisterTemplate(UI_PopUp_Community.PopupName, Community);
        PopUpPools.RegisterTemplate(UI_PopUp_Community_SquareList.PopupName, SquareList);
    }

    private static GameObject Community()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Community>(UI_PopUp_Community.PopupName, new Vector2(620, 600), TitleKey, fitted: true);
        var guild = UIBuild.KeyButton("Btn_Guild", body, new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(480, 120), UIBuild.NeutralFill, GuildKey, popup.Click_GuildButton, 34f);
        var square = UIBuild.KeyButton("Btn_Square", body, new Vector2(0.5f, 1f), new Vector2(0, -340), new Vector2(480, 120), UIBuild.NeutralFill, SquareKey, popup.Click_SquareButton, 34f);
        (popup._obj_guild, popup._obj_square) = (guild.GameObject, square.GameObject);
        // Each gate hangs on its own button and is tied to that feature's open key; the popup
        // keeps the result.
        popup.lock_guild = LobbyTemplates.Gate(guild.Transform, SystemOpenKey.SystemOpen_Guild);
        popup.lock_square = LobbyTemplates.Gate(square.Transform, SystemOpenKey.SystemOpen_Community_Item_Square);
        popup.growthHighlight_guild = LobbyTemplates.Badge("GrowthHighlight", guild.Transform, new Vector2(-12, -12));
        // The badge starts hidden, so a fresh page shows no highlight until something turns it on.
        popup.growthHighlight_guild.SetActive(false);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 80), UIBuild.NoFill, CloseKey, popup.Click_CloseButton);
        return root;
    }

    private static GameObject SquareList()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Community_SquareList>(UI_PopUp_Community_SquareList.PopupName, new Vector2(640, 900), ListTitleKey, fitted: true);
        // The bottom inset of 150 keeps the rows clear of the close button, which is centred 70
        // above the edge and reaches up to 110.
        var list = UIBuild.RowList("ScrollView_SquareList", body, 20, 150, 20, 96, 14);
        // The argument is ignored: a clone is a newly built row, so its click listeners and text
        // fields belong to that row and not to the template.
        list.Clone = _ => Row("UI_PopUp_Community_SquareItem");
        list.Delegate = popup;
        popup.ScrollView_SquareList = list;
        popup.listItem = UIBuild.ParkedTemplate(root.Transform, Row("UI_PopUp_Community_SquareItem"));
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 80), UIBuild.NeutralFill, CloseKey, popup.OnClickCloseButton);
        return root;
    }

    private static UI_PopUp_Community_SquareItem Row(string name)
    {
        var go = GameObject.CreateUI(name);
        go.RectTransform!.SizeDelta = RowSize;
        UIBuild.Fill(go, UIBuild.FrameFill, UIBuild.PlateShape);
        var row = go.AddComponent<UI_PopUp_Community_SquareItem>();
        row.Text_Name = UIBuild.Text("Text_Name", go.Transform, 24, 10, 300, 10, 28f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        row.Text_Name.Wrap = false;
        row.Text_PlayerCount = UIBuild.Text("Text_PlayerCount", go.Transform, 250, 10, 180, 10, 28f, Color.White, TextAnchor.MiddleRight);
        row.Btn_Enter = UIBuild.KeyButton("Btn_Enter", go.Transform, new Vector2(1f, 0.5f), new Vector2(-86, 0), new Vector2(150, 66), UIBuild.YesFill, EnterKey, row.OnClickEnterButton, 22f).GameObject;
        // Same place and size as Btn_Enter, so the two are alternatives and only one should be
        // active at a time.
        var greyed = UIBuild.Button("Btn_CannotEnter", go.Transform, new Vector2(1f, 0.5f), new Vector2(-86, 0), new Vector2(150, 66), new Color(82, 86, 100), out var label);
        GameUtils.I2Format(label, EnterKey);
        // The greyed button calls the same method as the normal one, so OnClickEnterButton also
        // runs for a square shown as not enterable.
        greyed.OnClick.AddPersistentListener(row.OnClickEnterButton);
        row.Btn_CannotEnter = greyed.GameObject;
        // A new row starts with the normal enter button showing.
        row.Btn_CannotEnter.SetActive(false);
        return row;
    }
}
