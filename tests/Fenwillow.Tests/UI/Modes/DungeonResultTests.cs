/*
 * Presses the win result's buttons against the rig's store and ticket manager, over a hub whose
 * Operations list shows what the popup asked of it. Win puts the stage, dungeon and floor on the
 * hub and then shows and fills the popup, and most tests start from it. The refusal tests set up
 * one shortage, press retry or next, and check the answer, the offer that opens, and that tickets
 * and plays are unchanged. The last two tests cover the stored clear and the lost-run notice
 * without using Win.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>
/// The dungeon's win result over a battle hub with the shipped fire dungeon (three floors of two
/// stages, three plays a day, one ticket a play): when the next-floor button shows, what retry and
/// next refuse before anything is spent, the button texts, and the lost-run notice's two faces.
/// </summary>
public sealed class DungeonResultTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();
    private readonly GameObject _hubObject;
    private readonly InGame _hub;
    private const TicketManager.TicketType FireTicket = TicketManager.TicketType.Item_ETC_DungeonTicket;

    /// <summary>
    /// xUnit builds a new instance for each case, so a case gets its own rig and hub. The templates
    /// are registered before any popup can be shown.
    /// </summary>
    public DungeonResultTests()
    {
        DungeonTemplates.RegisterIfMissing();
        ModeResultTemplates.Register();
        _rig.Gates.OpenAll();
        _rig.Core.ticketManager.Init();
        _hub = BattleScene.BuildHub();
        _hubObject = _hub.GameObject;
    }

    /// <summary>
    /// The timers are stopped first and the rig goes last, because the ticket manager is reached
    /// through the rig.
    /// </summary>
    public void Dispose()
    {
        _rig.Core.ticketManager.DisposeTimers();
        GameObject.Destroy(_hubObject);
        GameStatics.Reset();
        _rig.Dispose();
    }

    private UIPopUpManager Popups => UIPopUpManager.Instance!;

    /// <summary>
    /// SetView is not told the stage, dungeon or floor, so the hub must hold them before the popup
    /// is shown. Whether retry is offered follows the dungeon type alone: Fire has it, Gold does
    /// not.
    /// </summary>
    private UI_Popup_DungeonRequest_Win Win(GameDefine.StageType stage, GameDefine.DungeonType type, int floor, Action? close = null)
    {
        (_hub.StageType, _hub.DungeonType, _hub.dungeonFloorLevel) = (stage, type, floor);
        var win = Popups.ShowAndGet<UI_Popup_DungeonRequest_Win>(UI_Popup_DungeonRequest_Win.PopupName)!;
        win.SetView(new Data_InGameResult(), null, null, null, null, close, StageDataUtils.CheckIsNotSpecialDungeon(type));
        return win;
    }

    /// <summary>
    /// Sets the count outright instead of adding to it; the store keeps tickets as a currency under
    /// the enum member's name.
    /// </summary>
    private void SetTickets(double count) => _rig.Store.SetCurrency(FireTicket.ToString(), count);

    /// <summary>
    /// Fire's floors start at stages 1, 3 and 5, so 1 leads to 3, 3 leads to 5, and 5 has nothing
    /// after it. The tower case also passes Fire at stage 1, which shows that the stage type by
    /// itself can hide the next button.
    /// </summary>
    [Theory]
    // stage type, dungeon, first stage of the floor just played → the next floor's button, the retry button
    [InlineData(GameDefine.StageType.Dungeon, GameDefine.DungeonType.Fire, 1, true, true)]
    [InlineData(GameDefine.StageType.Dungeon, GameDefine.DungeonType.Fire, 3, true, true)]
    [InlineData(GameDefine.StageType.Dungeon, GameDefine.DungeonType.Fire, 5, false, true)]
    [InlineData(GameDefine.StageType.Dungeon, GameDefine.DungeonType.Gold, 1, false, false)]
    [InlineData(GameDefine.StageType.EndlessTower, GameDefine.DungeonType.Fire, 1, false, true)]
    public void The_next_floor_shows_only_for_an_element_dungeon_below_its_last_floor(GameDefine.StageType stage, GameDefine.DungeonType type, int floor, bool next, bool retry)
    {
        var win = Win(stage, type, floor);
        Assert.Equal((next, retry), (win.Btn_Next!.ActiveSelf, win.Btn_Retry!.ActiveSelf));
    }

    [Fact]
    public void The_next_button_wears_the_next_floors_ticket_clear_of_its_text()
    {
        var win = Win(GameDefine.StageType.Dungeon, GameDefine.DungeonType.Fire, 1);
        _rig.Ui.Host.RunFrames(2);
        var icon = win.Img_NextTicket!;
        Assert.Equal(FireTicket.ToString(), icon.ShownKey);
        Assert.Equal(ItemIcon.Kind.Ticket, icon.Look);
        var at = icon.GameObject.RectTransform!.GetWorldRect();
        var draws = ((HeadlessRenderer)_rig.Ui.Host.Renderer).DrawsLastFrame;
        // The key and look only say what the icon was told to show; this looks for a picture drawn
        // with its centre inside the icon's rectangle.
        Assert.Contains(draws, d => d.Kind != DrawKind.Text && at.Contains(d.Bounds.Center));
        // The ticket never lies over the button's text.
        var text = draws.Where(d => d.Kind == DrawKind.Text && d.Text == win.Text_Next!.Text).ToList();
        // Assert.All passes on an empty list, so the text must first be found among the draws.
        Assert.NotEmpty(text);
        // Two rectangles overlap only if they do so on both axes, so being clear on one is enough.
        // The comparisons are strict, and touching edges pass.
        Assert.All(text, d => Assert.False(d.Bounds.Min.X < at.Max.X && at.Min.X < d.Bounds.Max.X && d.Bounds.Min.Y < at.Max.Y && at.Min.Y < d.Bounds.Max.Y, $"{d.Bounds} lies under the ticket at {at}"));
    }

    [Fact]
    public void The_buttons_name_the_tickets_held_and_the_tickets_a_play_costs()
    {
        SetTickets(4);
        var win = Win(GameDefine.StageType.Dungeon, GameDefine.DungeonType.Fire, 3);
        // The texts read cost over held: 1 ticket for a play, 4 in the store. Floor 3 is used
        // because it still has a floor after it.
        Assert.Equal(("Retry 1/4", "Next floor 1/4"), (win.Text_Retry!.Text, win.Text_Next!.Text));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_days_plays_used_up_retry_and_next_offer_more_plays_and_spend_nothing(bool next)
    {
        // Five tickets are plenty, so the used-up plays are the only reason left to refuse.
        SetTickets(5);
        // A close action is handed in so that a null finishAction further down shows the refusal
        // dropped it.
        var win = Win(GameDefine.StageType.Dungeon, GameDefine.DungeonType.Fire, 1, () => { });
        // Retry plays stage 1 again, while next goes to stage 3, where the second floor starts.
        // Plays are counted per stage, so the three must be booked on the stage being asked for.
        var stage = next ? 3 : 1;
        // The plays are used up after the popup is shown, so the refusal has to come from a check
        // made at the press.
        _rig.Store.PlusDailyDungeonClear(GameDefine.DungeonType.Fire, stage, 3);
        Assert.Equal(UI_Popup_DungeonRequest_GameResult.Onward.NoPlaysLeft, next ? win.Next() : win.Retry());
        Assert.True(Popups.CheckIsView(UI_DungeonItem_Floor.BuyDailyPlaysPopup));
        var offer = Popups.Get<UI_Popup_DungeonRequest_BuyDailyPlays>(UI_DungeonItem_Floor.BuyDailyPlaysPopup)!;
        // The offer must be for the stage the player wanted, which after next is not the one just
        // played.
        Assert.Equal((GameDefine.DungeonType.Fire, stage), (offer.type, offer.floor));
        Assert.Equal(5, TicketManager.GetTicketCount(FireTicket));
        Assert.Equal(3, _rig.Store.GetDailyDungeonClear(GameDefine.DungeonType.Fire, stage));
        // An empty list means no run was started and no scene change was asked for.
        Assert.Empty(_hub.Operations);

        // The player chose to play on: closing after the refusal leaves for the lobby without the dungeon screen.
        Assert.Null(win.finishAction);
        Popups.Hide(UI_DungeonItem_Floor.BuyDailyPlaysPopup);
        win.OnCloseButtonClicked();
        Assert.Single(_hub.Operations, o => o == "LoadMainMenu");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_too_few_tickets_retry_and_next_offer_tickets_and_count_no_play(bool next)
    {
        // No plays are used up here, so the missing ticket is the only reason to refuse.
        SetTickets(0);
        var win = Win(GameDefine.StageType.Dungeon, GameDefine.DungeonType.Fire, 1, () => { });
        Assert.Equal(UI_Popup_DungeonRequest_GameResult.Onward.NoTickets, next ? win.Next() : win.Retry());
        Assert.True(Popups.CheckIsView(UI_DungeonItem_Floor.BuyTicketPopup));
        Assert.Equal(0, TicketManager.GetTicketCount(FireTicket));
        Assert.Equal(0, _rig.Store.GetDailyDungeonClear(GameDefine.DungeonType.Fire, next ? 3 : 1));
        Assert.Null(win.finishAction);
    }

    [Fact]
    public void A_stored_clear_below_the_floor_played_rises_to_it_and_a_higher_one_stays()
    {
        (_hub.DungeonType, _hub.dungeonFloorLevel) = (GameDefine.DungeonType.Fire, 4);
        _rig.Store.SetSpecificDungeonClearFloors(GameDefine.DungeonType.Fire, 2);
        // SetClearCheck takes its dungeon and floor from the hub and keeps the higher clear: 2
        // against 4 gives 4, and then 4 against 1 stays 4, so replaying a low floor loses no
        // progress.
        UI_Popup_DungeonRequest_GameResult.SetClearCheck();
        Assert.Equal(4, _rig.Store.GetSpecificDungeonClearFloors(GameDefine.DungeonType.Fire));
        _hub.dungeonFloorLevel = 1;
        UI_Popup_DungeonRequest_GameResult.SetClearCheck();
        Assert.Equal(4, _rig.Store.GetSpecificDungeonClearFloors(GameDefine.DungeonType.Fire));
    }

    [Theory]
    [InlineData(SystemLanguage.Korean, true)]
    [InlineData(SystemLanguage.English, false)]
    [InlineData(SystemLanguage.Japanese, false)]
    public void The_lost_run_notice_shows_its_korean_face_only_in_korean(int language, bool korean)
    {
        // An existing manager is reused; otherwise one is added to the hub's object and goes when
        // Dispose destroys it.
        _rig.Core.localizationDataManager ??= _hubObject.AddComponent<LocalizationDataManager>();
        // The language is set before the notice is shown, since the faces are read straight after
        // showing with no frame run.
        _rig.Core.localizationDataManager.language = language;
        var notice = Popups.ShowAndGet<UI_Popup_DungeonNotice_Lose>(UI_Popup_DungeonNotice_Lose.PopupName)!;
        Assert.Equal((korean, !korean), (notice.Obj_Korean!.ActiveSelf, notice.Obj_English!.ActiveSelf));
        // The English text must be filled in even when the Korean face is the one on show.
        Assert.False(string.IsNullOrEmpty(notice.Obj_English.GetComponent<UIText>()!.Text));
    }
}
