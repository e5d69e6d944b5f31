/*
 * Checks that notices raised by the game's rules reach a screen, although the rules never name the
 * screen's type. The constructor performs the registrations that the scene flow and the lobby
 * would do. One test then finds the request fields by reflection and asks whether each has an
 * answer, while the others raise particular requests and look for the popup by name. Adding a
 * request without registering a screen for it makes the first test fail.
 */
using System.Reflection;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI;

/// <summary>
/// The screens the rules ask for through a notice, never naming the screen's type: the game's
/// template registrations (and the lobby, for a demo battle) answer every request, and a raised
/// request opens its popup.
/// </summary>
public sealed class ScreenRequestTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();

    public ScreenRequestTests()
    {
        LocalizationService.Reload();
        // The scene flow registers the battle's popups, the battle's HUD its stage notices and the
        // lobby the modes', as each is built.
        BattleTemplates.RegisterAll();
        StageNoticeTemplates.RegisterIfMissing();
        BattleRoyalTemplates.RegisterIfMissing();
    }

    public void Dispose()
    {
        _rig.Dispose();
        _owners.Dispose();
    }

    /// <summary>Every request of the game: a notice named "…Requested" (the others tell waking screens to redraw).</summary>
    private static List<(string Name, object Notice)> Requests() =>
    [
        .. typeof(Core).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => f.Name.EndsWith("Requested", StringComparison.Ordinal))
            .Where(f => f.FieldType == typeof(ScreenNotice) || f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() is var d && (d == typeof(ScreenNotice<>) || d == typeof(ScreenRequest<>)))
            .Select(f => (f.DeclaringType!.Name + "." + f.Name, f.GetValue(null)!)),
    ];

    /// <summary>
    /// Looks the property up on the runtime type because plain and generic notices share no type
    /// used here. The binding flags match non-public members only, so making IsAnswered public
    /// would turn the lookup into null and break this helper.
    /// </summary>
    private static bool IsAnswered(object notice) =>
        (bool)notice.GetType().GetProperty(nameof(ScreenNotice.IsAnswered), BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(notice)!;

    [Fact]
    public void Every_screen_a_rule_asks_for_is_answered_once_the_interface_and_the_lobby_are_up()
    {
        // Fields are found by name ending, type, and being public and static; a request declared
        // in another way is not covered.
        var requests = Requests();
        // These three known requests guard the scan itself: if it found nothing, the empty check
        // at the end would pass without testing anything.
        Assert.Contains(requests, r => r.Name == nameof(Core) + "." + nameof(Core.OfflineRewardRequested));
        Assert.Contains(requests, r => r.Name == nameof(ScreenNotices) + "." + nameof(ScreenNotices.ToastRequested));
        Assert.Contains(requests, r => r.Name == nameof(StageManager) + "." + nameof(StageManager.RaidWinRequested));
        // Selecting the names makes a failure list the requests that nobody answers.
        Assert.Empty(requests.Where(r => !IsAnswered(r.Notice)).Select(r => r.Name));
    }

    /// <summary>
    /// The first column is a label that must have a matching arm in the test's switch, and the
    /// second is the popup expected to open. A row without an arm fails with
    /// ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string, string> Opened => new()
    {
        { "toast", UI_Level_Open_Info.PopupName },
        { "offline reward", Core.OfflinePopupName },
        { "match standings", UI_PopUp_BattleRoyal_RankingList.PopupName },
        { "raid ranking", UI_PopUp_RaidRankingList.PopupName },
        { "stage lost", UI_PopUp_GameResult_Lose.PopupName },
        { "village warning", UI_PopUp_Village_Warning.PopupName },
        { "next area's price", UI_PopUp_Village_FogExpand.PopupName },
        { "village shortfall", UI_PopUp_Village_NeedMaterial.PopupName },
        { "tutorial gift", UI_PopUp_MailBox_Get.PopupName },
        { "tutorial nickname", UI_PopUp_SetNickName.PopupName },
    };

    [Theory]
    [MemberData(nameof(Opened))]
    public void A_rule_asking_for_its_popup_opens_it(string rule, string popup)
    {
        var core = _owners.Core;
        // Some arms go through the rule that raises the request, such as the quiver or the offline
        // check; others raise the notice directly with just enough data for the popup to open.
        // Nothing runs until ask is called.
        Action ask = rule switch
        {
            "toast" => () => core.TryConsumeQuiver(new ArrowQuiverData { Slot = 0, Count = 1 }),
            "offline reward" => () => core.OfflineCheckSuccess(100 * 3600L),
            "match standings" => core.OnBattleRoyalRankingButtonClicked,
            "raid ranking" => () => core.OnDailyRaidRankingButtonClicked("RaidStage_0", 0),
            "stage lost" => () => GameResultManager.StageLoseRequested.Raise((null, null)),
            "village warning" => () => Core.ShowVillageWarning(VillageFog.WarningTownHallLevel),
            "next area's price" => () => VillageFog.ExpandRequested.Raise((500f, () => { }, UserSecureDataManager.GoldItemKey)),
            "village shortfall" => () => Core.VillageShortfallRequested.Raise((new ZF_Village { ConditionMaterial = [Village.VillageFixture.Wood], ConditionQuantity = [1e9f] }, null)),
            "tutorial gift" => () => Assert.True(TutorialManager.GiftShowRequested.Ask(([new MailBoxDataItem { itemKey = DataLoader.GoldKey, amount = 10 }], () => { }))),
            "tutorial nickname" => TutorialManager.NickNamePopupRequested.Raise,
            _ => throw new ArgumentOutOfRangeException(nameof(rule)),
        };
        // Proves the popup was not already open, so that the check at the end can only be met by
        // the request.
        Assert.False(_rig.Popups.CheckIsView(popup));
        ask();
        _rig.Host.RunFrames(2);
        Assert.True(_rig.Popups.CheckIsView(popup), rule + " did not open " + popup);
    }

    /// <summary>
    /// The dungeon floor and the tower climb share one result popup but ask through different
    /// requests with different data, so each has its own row.
    /// </summary>
    public static TheoryData<string, string> Won => new()
    {
        { "dungeon floor", UI_Popup_DungeonRequest_Win.PopupName },
        { "tower climb", UI_Popup_DungeonRequest_Win.PopupName },
        { "raid", UI_Popup_RaidRequest_Win.PopupName },
    };

    [Theory]
    [MemberData(nameof(Won))]
    public void A_mode_win_asking_for_its_result_opens_it_and_is_told_so(string won, string popup)
    {
        // Unlike a raised notice, Ask returns a bool that tells the mode whether its result
        // opened.
        Func<bool> ask = won switch
        {
            "dungeon floor" => () => StageManager.DungeonWinRequested.Ask((null, [], [], [], () => { }, true)),
            "tower climb" => () => StageManager.TowerWinRequested.Ask((null, [], null, [], null, () => { }, (3, 5))),
            "raid" => () => StageManager.RaidWinRequested.Ask((null, [], [], [], () => { })),
            _ => throw new ArgumentOutOfRangeException(nameof(won)),
        };
        Assert.False(_rig.Popups.CheckIsView(popup));
        // Checked before any frame runs, so the answer has to come from the call itself; the two
        // frames that follow are only for the popup's own start.
        Assert.True(ask(), won + " was told its result did not open");
        _rig.Host.RunFrames(2);
        Assert.True(_rig.Popups.CheckIsView(popup), won + " did not open " + popup);
    }
}
