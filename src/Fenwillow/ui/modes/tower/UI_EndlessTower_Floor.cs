using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One floor row of the tower: its number, element, state (cleared, current, open, closed), its
/// reward or special-reward preview, the play price, the enter button on the floor reached, and
/// the bubble of guild members who reached it this week.
/// </summary>
public sealed class UI_EndlessTower_Floor : ListCellView
{
    public const string PoolName = "UI_EndlessTower_Floor";
    public const float BubbleHeight = 185f, BubbleHeightOpen = 462.5f;

    public Image? _elementalIcon { get; set; }
    /// <summary>The frame behind the element's picture, in the element's colour.</summary>
    public Image? _elementalFrame { get; set; }
    public GameObject? _clearObject { get; set; }
    public GameObject? _lock { get; set; }
    public GameObject? _panel_Normal { get; set; }
    public GameObject? _panel_Normal_Open { get; set; }
    public GameObject? _panel_Normal_Close { get; set; }
    public GameObject? _panel_Bonuse { get; set; }
    public GameObject? _panel_Bonuse_Open { get; set; }
    public GameObject? _panel_Bonuse_Close { get; set; }
    public GameObject? _panel_FloorInfo { get; set; }
    /// <summary>The tower's ticket beside the price, drawn from the ticket's item.</summary>
    public ItemIcon? _ticketImage { get; set; }
    public GameObject? _enterButton { get; set; }
    public UI_RewardPreviewList? _rewardPreview { get; set; }
    public UI_RewardPreviewList? _specialRewardPreview { get; set; }
    public UIText? _floorTitle { get; set; }
    public UIText? _floorTicketPrice { get; set; }
    public GameObject? _messageBox { get; set; }
    public Transform? _messageBoxArrow { get; set; }
    public Transform? _userInfoContent { get; set; }
    public List<EndlessTowerData> _guildMemeberData { get; private set; } = [];
    public bool _isAppendMessageBox { get; private set; }

    private EndlessTowerFloorStat? _floorStat;
    public EndlessTowerFloorStat? floorStat => _floorStat;

    /// <summary>Draws the row for a floor state with the screen's pool of member badges.</summary>
    public void setView(EndlessTowerFloorStat state, List<UI_EndlessTower_FloorItem> badges)
    {
        _floorStat = state;
        state.refreshFloorStat();
        Members(badges);
        Panels(state);
        var floor = state.floor;
        TicketIcon();
        ElementIcon(floor);
        if (_floorTicketPrice != null)
            _floorTicketPrice.Text = (GameUtils.I2Format("UI_Popup_EndlessTower_ChallengePriceCount")).Replace("[{0}]", "\nx 1", StringComparison.Ordinal);
        GameUtils.I2Format(_floorTitle, "UI_EndlessTowerFloor", floor);
    }

    private void Panels(EndlessTowerFloorStat state)
    {
        var s = state.floorState;
        bool S = (s & EndlessTowerFloorStat.FloorState.IsSepcialReward) != 0, O = (s & EndlessTowerFloorStat.FloorState.IsOpen) != 0,
            C = (s & EndlessTowerFloorStat.FloorState.IsClear) != 0, K = (s & EndlessTowerFloorStat.FloorState.IsCurrent) != 0;
        Show(_clearObject, C);
        Show(_enterButton, K);
        Show(_panel_Normal, !S);
        Show(_panel_Bonuse, S);
        Show(_panel_Bonuse_Open, S && O);
        Show(_panel_Bonuse_Close, S && !O);
        Show(_panel_Normal_Open, !S && O);
        Show(_panel_Normal_Close, !S && !O);
        Show(_lock, !O && !C);
        Show(_panel_FloorInfo, O);
        Show(_rewardPreview?.GameObject, O && !S);
        Show(_specialRewardPreview?.GameObject, S && O);
        if (!(S && O))
        {
            if (state.dungeonStage is { } row) _rewardPreview?.SetView_RetryReward(row, state.floor);
            else _rewardPreview?.hideAllSlot();
        }
        else _specialRewardPreview?.SetView_SpecialReward(Core.Instance?.GetEndlessTowerSpecialReward(state.floor) ?? []);
    }

    private static void Show(GameObject? part, bool on)
    {
        if (part != null && part.ActiveSelf != on) part.SetActive(on);
    }

    // The tower's ticket, drawn again only when the icon shows another ticket (or none yet).
    private void TicketIcon()
    {
        if (_ticketImage == null || Core.Instance?.towerStat is not { } tower) return;
        var key = tower.ticketType.ToString();
        if (_ticketImage.ShownKey == key || ZFManager.ItemEtcRow(key) is not { } row) return;
        _ticketImage.Show(Core.GetItemData(row, 1));
    }

    // The floor's element icon (the rules keep one picture an element), on a frame in the element's colour.
    private void ElementIcon(int floor)
    {
        var element = (GameDefine.DungeonType)Core.FloorElement(floor, Core.Instance?.towerStat?.choiceEndlessTowerMapValue ?? 4);
        if (_elementalFrame != null) _elementalFrame.Color = UIBuild.Darker(UIBuild.Darker(UI_DungeonItem_TypeButton.ElementColor(element)));
        Core.Instance?.SetElementalSprtie(floor, _elementalIcon);
    }

    /// <summary>The floor reached starts a climb when plays are left today; another floor only says which floor to play.</summary>
    public void onClickButtonEnter() => Enter();

    /// <summary>What a press on the enter button led to.</summary>
    public enum Entrance
    {
        Nothing,
        NotTheFloorReached,
        Started,
        NoPlaysLeft,
    }

    public Entrance Enter()
    {
        if (_floorStat is not { } state || UserSecureDataManager.Current is not { } store) return Entrance.Nothing;
        var c = store.GetEndlessTowerCurFloors();
        if (state.floor != c)
        {
            LevelGates.ShowToast("UI_Tooltip_EndlessTower_ClearPreviousFloor", 0.8f, c.ToString(CultureInfo.InvariantCulture));
            return Entrance.NotTheFloorReached;
        }
        if (!store.CanEndlessTowerDailyPlayCount())
        {
            LobbyButtons.OpenAndGet<UI_Popup_EndlessTowerRequest_BuyDailyPlays>(UI_Popup_EndlessTowerRequest_BuyDailyPlays.PopupName)?.SetView();
            return Entrance.NoPlaysLeft;
        }
        store.SetEndlessTowerStartEndFloor(state.floor, state.floor);
        store.PlusEndlessTowerDailyPlayCount();
        UIPopUpManager.Instance?.HideAll();
        MainMenu.Instance?.InGameEndlessToweroad(GameDefine.StageType.EndlessTower, GameDefine.DungeonType.None, state.floor, t => Core.Instance?.InitializeBeforeInGame(t));
        return Entrance.Started;
    }

    /// <summary>Opens or folds the member bubble.</summary>
    public void onClickMessageBoxButton()
    {
        if (_messageBoxArrow != null) _messageBoxArrow.LocalRotation = _isAppendMessageBox ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        if (_messageBox?.RectTransform is { } box) box.SizeDelta = new Vector2(box.SizeDelta.X, _isAppendMessageBox ? BubbleHeight : BubbleHeightOpen);
        _isAppendMessageBox = !_isAppendMessageBox;
    }

    // The bubble shows for a player in a guild whose members on this floor are known. The screen's
    // badges are shared by every row: a row first gives back the badges it held (a reused cell may
    // have drawn another floor), then takes a free badge for each of its members, so two floors'
    // members never wait for the same badge.
    private void Members(List<UI_EndlessTower_FloorItem> badges)
    {
        foreach (var held in badges)
            if (held != null && _userInfoContent != null && held.Transform.Parent == _userInfoContent) held.GameObject.SetActive(false);
        var core = Core.Instance;
        var joined = core?.CheckJoinedGuild() ?? false;
        if (!joined || badges.Count == 0 || !core!.endlessTowerData.TryGetValue(_floorStat!.floor, out var members))
        {
            _messageBox?.SetActive(false);
            return;
        }
        _messageBox?.SetActive(true);
        _guildMemeberData = members;
        var floor = _floorStat.floor;
        var free = badges.Where(b => b != null && !b.GameObject.ActiveSelf).GetEnumerator();
        foreach (var member in members)
        {
            if (member.endlessTowerFloor != floor || !free.MoveNext()) continue;
            var badge = free.Current;
            badge.setView(member);
            if (_userInfoContent != null) badge.Transform.SetParent(_userInfoContent, worldPositionStays: false);
            badge.GameObject.SetActive(true);
        }
        free.Dispose();
        if (_userInfoContent is RectTransform content) LayoutRebuilder.ForceRebuildLayoutImmediate(content);
    }
}
