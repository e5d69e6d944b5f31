/*
 * Builds the object trees for browsing custom rooms and for joining one by code. RegisterIfMissing
 * hands the two popup builders to DungeonTemplates under the names their popup classes define.
 * Each builder creates a root with its popup component first, then stores the controls in that
 * component's members and binds the buttons to its handlers. Rows come from one shared builder,
 * which serves both the list's clones and the parked row template.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The templates of the custom-room list, its rows and the join-by-code popup.</summary>
public static class CustomRoomTemplates
{
    public const string ListTitleKey = "UI_PopUp_BattleRoyal_CustomRoomList_Title";
    public const string EnterTitleKey = "UI_PopUp_BattleRoyal_EnterRoom_Title";
    public const string CodeHintKey = "UI_PopUp_BattleRoyal_EnterRoom_Hint";
    public const string EnterKey = "UI_BattleRoyal_EnterRoom";
    public const string RefreshKey = "UI_PopUp_BattleRoyal_CustomRoomList_Refresh";
    public static string CloseKey => DungeonTemplates.BackKey;

    private static readonly Vector2 ListSize = new(640, 860);
    private static readonly Vector2 RowSize = new(580, 92);

    public static void RegisterIfMissing()
    {
        DungeonTemplates.Register(UI_PopUp_BattleRoyal_CustomRoomList.PopupName, List);
        DungeonTemplates.Register(UI_PopUp_BattleRoyal_EnterRoom.PopupName, EnterRoom);
    }

    private static GameObject List()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_BattleRoyal_CustomRoomList>(UI_PopUp_BattleRoyal_CustomRoomList.PopupName, ListSize, ListTitleKey, fitted: true);
        // The insets run left, bottom, right, top. The bottom 300 keeps the rows clear of the
        // controls below: the refresh button is centred at 272 and 56 high, so it reaches exactly
        // 300.
        var list = UIBuild.RowList("ScrollView_RoomList", body, 20, 300, 20, 96);
        // The argument is ignored: each call builds a whole new row, whose enter button is bound
        // to that row's own component.
        list.Clone = _ => Row("UI_PopUp_BattleRoyal_CustomRoomItem");
        popup.ScrollView_RoomList = list;
        popup.listItem = UIBuild.ParkedTemplate(root.Transform, Row("UI_PopUp_BattleRoyal_CustomRoomItem"));
        // A mid-tone plate: the countdown's dark text and the final white one both read on it.
        var notice = UIBuild.Rect("Obj_Updateable", body, new Vector2(0f, 0f), new Vector2(170, 272), new Vector2(300, 44));
        UIBuild.Fill(notice, new Color(150, 160, 192), UIBuild.PlateShape);
        popup.Text_Updateable = UIBuild.Text("Text_Updateable", notice.Transform, 12, 0, 12, 0, 20f, Color.White, TextAnchor.MiddleLeft);
        UIBuild.KeyButton("Btn_Update", body, new Vector2(1f, 0f), new Vector2(-110, 272), new Vector2(180, 56), UIBuild.NeutralFill, RefreshKey, popup.OnUpdateButtonClicked, 20f);
        popup.Input_RoomCustomValue = UIBuild.Input("Input_RoomCustomValue", body, new Vector2(0f, 0f), new Vector2(210, 186), new Vector2(380, 64), CodeHintKey, 10);
        UIBuild.KeyButton("Btn_EnterRoom", body, new Vector2(1f, 0f), new Vector2(-110, 186), new Vector2(180, 64), UIBuild.YesFill, EnterKey, popup.OnEnterRoomButtonClicked, 22f);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 80), UIBuild.NeutralFill, CloseKey, popup.OnCloseButtonClicked);
        return root;
    }

    /// <summary>
    /// The parts share the 580 width without overlap: the name spans 20 to 300, the member count
    /// 300 to 410 (580 less 170) and the button, centred 80 from the right edge, 430 to 570.
    /// Widening one means moving its neighbours.
    /// </summary>
    private static UI_PopUp_BattleRoyal_CustomRoomItem Row(string name)
    {
        var go = GameObject.CreateUI(name);
        go.RectTransform!.SizeDelta = RowSize;
        UIBuild.Fill(go, UIBuild.FrameFill, UIBuild.PlateShape);
        var row = go.AddComponent<UI_PopUp_BattleRoyal_CustomRoomItem>();
        row.Text_RoomName = UIBuild.Text("Text_RoomName", go.Transform, 20, 10, 280, 10, 24f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        row.Text_RoomName.Wrap = false;
        row.Text_RoomMembers = UIBuild.Text("Text_RoomMembers", go.Transform, 300, 10, 170, 10, 24f, UI_PopUp_BattleRoyal_CustomRoomItem.normalPlayerColor, TextAnchor.MiddleRight);
        row.Btn_Enter = UIBuild.KeyButton("Btn_Enter", go.Transform, new Vector2(1f, 0.5f), new Vector2(-80, 0), new Vector2(140, 60), UIBuild.YesFill, EnterKey, row.OnEnterButtonClicked, 20f).GameObject;
        // Takes the same place and size as Btn_Enter, so only one of the two should be active at a
        // time. No click handler is bound to it, and its label is filled separately below.
        var greyed = UIBuild.Button("Btn_CannotEnter", go.Transform, new Vector2(1f, 0.5f), new Vector2(-80, 0), new Vector2(140, 60), new Color(82, 86, 100), out var label);
        GameUtils.I2Format(label, EnterKey);
        row.Btn_CannotEnter = greyed.GameObject;
        // A new row starts out enterable; whatever fills it has to swap the two objects for a room
        // that cannot be entered.
        row.Btn_CannotEnter.SetActive(false);
        return row;
    }

    private static GameObject EnterRoom()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_BattleRoyal_EnterRoom>(UI_PopUp_BattleRoyal_EnterRoom.PopupName, new Vector2(600, 380), EnterTitleKey);
        popup.Input_RoomCustomValue = UIBuild.Input("Input_RoomCustomValue", body, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(480, 64), CodeHintKey, 10);
        // The buttons span -240 to -20 and 20 to 240 around the centre, in line with the edges of
        // the 480 wide input.
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(-130, 60), new Vector2(220, 76), UIBuild.NoFill, CloseKey, popup.OnCloseButtonClicked);
        UIBuild.KeyButton("Btn_Confirm", body, new Vector2(0.5f, 0f), new Vector2(130, 60), new Vector2(220, 76), UIBuild.YesFill, EnterKey, popup.OnConfirmButtonClicked);
        return root;
    }
}
