using Fenwillow.Engine;
using Fenwillow.Rooms;
using R3;

namespace Fenwillow;

/// <summary>
/// "UI_PopUp_BattleRoyal_CustomRoomList": up to five open public custom rooms, refreshed on
/// opening and on demand after a five-second cool-down, and a code field that joins any custom
/// room, private ones included. Each refresh or code join opens a short lobby connection; closing
/// the popup ends it.
/// </summary>
public sealed class UI_PopUp_BattleRoyal_CustomRoomList : UI_PopUp_Request, IListViewDataSource
{
    public const string PopupName = nameof(UI_PopUp_BattleRoyal_CustomRoomList);
    public const string UpdateableInKey = "UI_Tooltip_UpdateableInDuration";
    public const string UpdateableKey = "UI_Tooltip_Updateable";
    public const float CellSize = 100f;

    private static readonly Color CountingColour = new(0x31, 0x34, 0x59);

    public UI_PopUp_BattleRoyal_CustomRoomItem? listItem { get; set; }
    public int maxRoomCount = 5;
    public List<RoomListing> roomInfoList = [];
    public ListView? ScrollView_RoomList { get; set; }
    public InputField? Input_RoomCustomValue { get; set; }
    public int requestIndex;
    public UIText? Text_Updateable { get; set; }
    public DateTime LatestUpdateTime = DateTime.MinValue;
    public float updateTime = 5f;
    public IDisposable updateTimer = Disposable.Empty;

    public DateTime UpdateableTime => LatestUpdateTime.AddSeconds(updateTime);

    public bool CheckCanUpdateView => (Time.Clock.UtcNow - LatestUpdateTime).TotalSeconds > updateTime;

    protected override void Awake()
    {
        base.Awake();
        if (ScrollView_RoomList != null) ScrollView_RoomList.Delegate = this;
    }

    public override void ShowCallback() { }

    public override void HideCallback() => UIPopUpManager.Instance?.Hide(PopupName);

    /// <summary>Opens on an empty code field (the last game's code stood in it) and asks for the rooms.</summary>
    public void SetView()
    {
        if (Input_RoomCustomValue != null) Input_RoomCustomValue.Text = "";
        StartUpdate();
    }

    /// <summary>Starts the cool-down notice and asks the lobby for its rooms; the first list ends the connection.</summary>
    public void StartUpdate()
    {
        LatestUpdateTime = Time.Clock.UtcNow;
        updateTimer.Dispose();
        updateTimer = Disposable.Empty;
        GameUtils.I2Format(Text_Updateable, UpdateableInKey, (int)updateTime);
        var n = (int)(UpdateableTime - Time.Clock.UtcNow).TotalSeconds;
        updateTimer = GameUtils.createCountDownObservable_Unscaled(n).Subscribe(
            x =>
            {
                if (Text_Updateable == null) return;
                Text_Updateable.Color = CountingColour;
                GameUtils.I2Format(Text_Updateable, UpdateableInKey, (int)x);
            },
            _ =>
            {
                if (Text_Updateable == null) return;
                Text_Updateable.Color = Color.White;
                GameUtils.I2Format(Text_Updateable, UpdateableKey);
            });
        NetworkLoadingUI.Instance?.Show_FullLoading_Force();
        Time.TimeScale = 1f;
        if (Core.Instance?.photonManager is not { } rooms)
        {
            NetworkLoadingUI.Instance?.Hide_Force();
            return;
        }
        rooms.StartConnectLobby(GameDefine.StageType.BattleRoyal, list =>
        {
            roomInfoList.Clear();
            NetworkLoadingUI.Instance?.Hide_Force();
            roomInfoList.AddRange(CustomRooms.Listed(list, maxRoomCount));
            ScrollView_RoomList?.ReloadData(0f);
            rooms.Disconnect();
        });
    }

    public void OnUpdateButtonClicked()
    {
        if (CheckCanUpdateView) StartUpdate();
    }

    /// <summary>Joins the room of the typed code; a text that is no number is cleared and nothing is asked.</summary>
    public void OnEnterRoomButtonClicked()
    {
        if (CustomRooms.JoinTyped(Input_RoomCustomValue, forcedLoading: true) is { } code) requestIndex = code;
    }

    public override void OnCloseButtonClicked()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        Core.Instance?.photonManager?.Disconnect();
    }

    public int GetNumberOfCells(ListView list) => roomInfoList.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => CellSize;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var cell = (UI_PopUp_BattleRoyal_CustomRoomItem)list.GetCellView(listItem ?? throw new InvalidOperationException(PopupName + " has no row template"));
        cell.SetView(roomInfoList[dataIndex], this);
        cell.GameObject.SetActive(true);
        return cell;
    }
}
