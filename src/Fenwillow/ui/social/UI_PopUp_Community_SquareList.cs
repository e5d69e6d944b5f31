using System.Globalization;
using Fenwillow.Engine;
using Fenwillow.Rooms;

namespace Fenwillow;

/// <summary>One square of the square list: its index from 0, the open room backing it (or none) and its name.</summary>
public sealed record SquareData(int index, RoomListing? roomInfo)
{
    public const string NameKey = "UI_Tooltip_Community_SquareIndex";

    public string name => GameUtils.I2Format(NameKey, (index + 1).ToString(CultureInfo.InvariantCulture));
}

/// <summary>
/// The square list: a fixed number of squares, each backed by at most one young open square room
/// of the room service's lobby, rebuilt whenever the lobby's room list changes. The loading view
/// is forced until the first list arrives, or the lobby connection fails.
/// </summary>
public sealed class UI_PopUp_Community_SquareList : Behaviour, IListViewDataSource
{
    public const string PopupName = "UI_PopUp_Community_SquareList";
    public const float CellSize = 130f;
    public const int SquareStage = (int)GameDefine.StageType.Square;
    public const int ServerSquare = (int)GameDefine.SquareType.ServerSquare;

    public UI_PopUp_Community_SquareItem? listItem { get; set; }
    public int maxRoomCount { get; private set; } = 5;
    public List<SquareData> floorList { get; } = [];
    public ListView? ScrollView_SquareList { get; set; }

    public int GetMaxRoomCount => maxRoomCount;

    protected override void Awake()
    {
        if (ScrollView_SquareList != null) ScrollView_SquareList.Delegate = this;
        PopUpBinding.Bind(this, () => { }, () => { });
    }

    public void SetView()
    {
        maxRoomCount = Math.Max(0, Core.Instance?.userSecureDataManager?.GetPhotonMaxRoomCount(GameDefine.StageType.Square) ?? 5);
        floorList.Clear();
        ScrollView_SquareList?.ReloadData(0f);
        NetworkLoadingUI.Instance?.Show_FullLoading_Force();
        ConnectSetting();
    }

    public void ConnectSetting()
    {
        Time.TimeScale = 1f;
        if (Core.Instance?.photonManager is not { } rooms)
        {
            NetworkLoadingUI.Instance?.Hide_Force();
            return;
        }
        rooms.StartConnectLobby(GameDefine.StageType.Square, OnRoomList);
        // A lobby that cannot be reached would leave the forced loading view up for good: a lost
        // connection takes it down (the room manager tells the player the connection is gone).
        rooms.AddEventCallback(PhotonMatcherEvent.OnDisconnected, _ => NetworkLoadingUI.Instance?.Hide_Force());
    }

    public void OnRoomList(IReadOnlyList<RoomListing> rooms)
    {
        var minute = GameUtils.GetServerTimeMin();
        var filter = Core.Instance?.photonManager?.RoomTimeoutFilter ?? 1440;
        floorList.Clear();
        floorList.AddRange(Squares(rooms, maxRoomCount, minute, filter));
        ScrollView_SquareList?.ReloadData(0f);
        NetworkLoadingUI.Instance?.Hide_Force();
        if (Core.Instance?.userSecureDataManager is { } store)
        {
            store.SetHeroFinalStatus_DisplayOnly();
            store.CommitToServer(UserDataSync.LoadingType.None);
        }
    }

    /// <summary>One entry per square, each with the first room of the list that backs it.</summary>
    public static List<SquareData> Squares(IReadOnlyList<RoomListing?> rooms, int count, long serverMinute, int filterMinutes)
    {
        var squares = new List<SquareData>(Math.Max(0, count));
        for (var i = 0; i < count; i++)
            squares.Add(new SquareData(i, rooms.FirstOrDefault(r => CheckRoomProperty(r, i, serverMinute, filterMinutes))));
        return squares;
    }

    private static bool Int(RoomListing room, string key, out int value)
    {
        value = room.Properties.GetValueOrDefault(key) is int v ? v : 0;
        return room.Properties.GetValueOrDefault(key) is int;
    }

    /// <summary>A server square room of square i + 1 made less than the filter's minutes ago.</summary>
    public static bool CheckRoomProperty(RoomListing? room, int index, long serverMinute, int filterMinutes) =>
        room?.Properties != null
        && Int(room, "C4", out var stage) && stage == SquareStage
        && Int(room, "C5", out var type) && type == ServerSquare
        && Int(room, "C6", out var number) && number == index + 1
        && Int(room, "C0", out var created) && serverMinute < (long)created + filterMinutes;

    public int GetNumberOfCells(ListView list) => floorList.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => CellSize;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var cell = (UI_PopUp_Community_SquareItem)list.GetCellView(listItem ?? throw new InvalidOperationException(PopupName + " has no cell template"));
        cell.SetView(floorList[dataIndex], this);
        cell.GameObject.SetActive(true);
        return cell;
    }

    public void HideOnly() => UIPopUpManager.Instance?.Hide(PopupName);

    public void HideSelf()
    {
        HideOnly();
        Core.Instance?.photonManager?.Disconnect();
    }

    public void OnClickCloseButton() => HideSelf();
}

/// <summary>One square of the list: its name, its player count coloured by how full it is, and the enter button (greyed when full).</summary>
public sealed class UI_PopUp_Community_SquareItem : ListCellView
{
    public const string CannotReturnKey = "UI_Tooltip_CanNotReturnToMainMenu";
    public const string FullKey = "UI_Tooltip_SelectedSquareFull";

    public UIText? Text_Name { get; set; }
    public UIText? Text_PlayerCount { get; set; }
    public GameObject? Btn_Enter { get; set; }
    public GameObject? Btn_CannotEnter { get; set; }
    public Color normalPlayerColor = Color.White;
    public Color almostMaxPlayerColor = new(255, 235, 4);
    public Color maxPlayerColor = new(255, 0, 0);
    public int index;
    public SquareData? squareData;
    public UI_PopUp_Community_SquareList? squareList;

    private RoomListing? Room => squareData?.roomInfo;

    public int GetCurrentPalyer => Room?.PlayerCount ?? 0;

    public int GetMaxPlayer => Room?.MaxPlayers ?? Core.Instance?.photonManager?.MaxPlayerCount_Int ?? 30;

    public bool CheckMax => RoomFullness.IsFull(Room != null, GetCurrentPalyer, GetMaxPlayer);

    public bool CheckAlmostMax => RoomFullness.IsAlmostFull(Room != null, GetCurrentPalyer, GetMaxPlayer);

    public void SetView(SquareData data, UI_PopUp_Community_SquareList list)
    {
        (index, squareData, squareList) = (data.index, data, list);
        if (Text_Name != null) Text_Name.Text = data.name;
        if (Text_PlayerCount != null)
        {
            Text_PlayerCount.Text = string.Create(CultureInfo.InvariantCulture, $"{GetCurrentPalyer}/{GetMaxPlayer}");
            Text_PlayerCount.Color = CheckMax ? maxPlayerColor : CheckAlmostMax ? almostMaxPlayerColor : normalPlayerColor;
        }
        SetButtonEnter(!CheckMax);
    }

    public void SetButtonEnter(bool on)
    {
        Btn_Enter?.SetActive(on);
        Btn_CannotEnter?.SetActive(!on);
    }

    public void OnClickEnterButton()
    {
        if (squareData == null || index < 0 || squareList == null || index > squareList.GetMaxRoomCount)
        {
            LevelGates.ShowToast(CannotReturnKey, 0.8f);
            return;
        }
        if (CheckMax)
        {
            LevelGates.ShowToast(FullKey, 0.8f);
            return;
        }
        squareList.HideOnly();
        var menu = MainMenu.Instance;
        menu?.ui_Footer?.OnWorldButtonClicked_WithoutTutorial();
        menu?.InGameSquareLoad(GameDefine.StageType.Square, GameDefine.SquareType.ServerSquare, index + 1, stage => Core.Instance?.InitializeBeforeInGame(stage));
    }
}
