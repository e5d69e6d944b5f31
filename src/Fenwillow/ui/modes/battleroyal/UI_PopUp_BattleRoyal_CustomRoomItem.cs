/*
 * Fills one reusable row of the custom room list and joins its room on a click. SetView must come
 * first, because the counts, the colour and the click all read the roomInfo it stores.
 */
using System.Globalization;
using Fenwillow.Engine;
using Fenwillow.Rooms;

namespace Fenwillow;

/// <summary>One custom room of the list: its name, its count coloured by how full it is, and the enter button (greyed when full).</summary>
public sealed class UI_PopUp_BattleRoyal_CustomRoomItem : ListCellView
{
    public static readonly Color normalPlayerColor = new(0x6F, 0xFF, 0x00);

    public UI_PopUp_BattleRoyal_CustomRoomList? _tierRankingList;
    public RoomListing? roomInfo;
    public UIText? Text_RoomName { get; set; }
    public UIText? Text_RoomMembers { get; set; }
    public GameObject? Btn_Enter { get; set; }
    public GameObject? Btn_CannotEnter { get; set; }
    public Color almostMaxPlayerColor = new(255, 235, 4);
    public Color maxPlayerColor = new(255, 0, 0);

    private static PhotonManagerOst? Rooms => Core.Instance?.photonManager;

    /// <summary>
    /// Without a listing the limit falls back to the photon manager's, then to 0.
    /// </summary>
    public int GetMaxPlayer => roomInfo?.MaxPlayers ?? Rooms?.MaxPlayerCount_Int ?? 0;

    public int GetCurrentPalyer => roomInfo?.PlayerCount ?? 0;

    public bool CheckMax => RoomFullness.IsFull(roomInfo != null, GetCurrentPalyer, GetMaxPlayer);

    public bool CheckAlmostMax => RoomFullness.IsAlmostFull(roomInfo != null, GetCurrentPalyer, GetMaxPlayer);

    public void SetView(RoomListing room, UI_PopUp_BattleRoyal_CustomRoomList list)
    {
        (_tierRankingList, roomInfo) = (list, room);
        // Escaped so that markup typed into a room name shows as plain text.
        if (Text_RoomName != null) Text_RoomName.Text = RichText.Escape(CustomRooms.RoomName(room));
        if (Text_RoomMembers != null)
        {
            Text_RoomMembers.Text = string.Create(CultureInfo.InvariantCulture, $"[{GetCurrentPalyer}/{GetMaxPlayer}]");
            // Full is tested before almost full, so the stronger state wins if both hold.
            Text_RoomMembers.Color = CheckMax ? maxPlayerColor : CheckAlmostMax ? almostMaxPlayerColor : normalPlayerColor;
        }
        SetButtonEnter(!CheckMax);
    }

    public void SetButtonEnter(bool on)
    {
        Btn_Enter?.SetActive(on);
        Btn_CannotEnter?.SetActive(!on);
    }

    public void OnEnterButtonClicked()
    {
        // Fullness is judged from the listing held, not asked for again. A code that is missing or
        // not an int also ends the click, leaving the list open.
        if (CheckMax || roomInfo?.Properties.GetValueOrDefault(CustomRooms.CodeKey) is not int code) return;
        // The list is hidden before the join starts.
        UIPopUpManager.Instance?.Hide(UI_PopUp_BattleRoyal_CustomRoomList.PopupName);
        CustomRooms.TryRoomEnter(code);
    }
}
