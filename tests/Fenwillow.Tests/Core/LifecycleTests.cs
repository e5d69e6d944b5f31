/*
 * Exercises what happens when the player leaves the game and comes back. Tests call the life-cycle
 * manager directly or raise application events, run host frames so that requests go out and the
 * stick is read, then inspect posts, popups, notifications and log lines. Most tests call Started
 * first, because the leave handling depends on the loader's and the core's flags. The battle tests
 * build a hub and move the shared stick to see when a paused battle resumes.
 */
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Net;
using Ostrel;

namespace Fenwillow.Tests.CoreTests;

/// <summary>
/// The life-cycle manager on a "Core" object in the start-up scene, with a start loader whose
/// completion the test sets, a bare popup manager, the network on a scripted transport, the battle
/// hub (with a hero and the direction pad's stick) when a test builds it, and the tickets heard
/// through the game log.
/// </summary>
public sealed class LifecycleTests : IDisposable
{
    private readonly NetFixture _net = new();
    private readonly VirtualJoystick _stick = new();
    private readonly Fenwillow.Tests.UI.PopupWatch _popups;
    private readonly ApplicationLifecycletManager _manager;
    private readonly Core _core;
    private readonly RecordingNotificationService _notifications = new();
    private readonly StartLoader _loader;

    // What the handlers asked of the tickets and the battle, in the order: tickets first, then the
    // battle (its pause and cool-down calls as the hub's battle log writes them).
    private List<string> Calls =>
    [
        .. _net.Lines(GameLogLevel.Info).Skip(_battleLinesBefore).Where(l => l == TicketManager.CatchUpLogLine).Select(_ => "InitTicketExceptTimer"),
        .. _net.Lines(GameLogLevel.Info).Skip(_battleLinesBefore).Select(l =>
            l.StartsWith("PauseInGame / ", StringComparison.Ordinal) ? "PauseInGame " + l["PauseInGame / ".Length..]
            : l.StartsWith("InGame / PauseSkillCoolTimer ", StringComparison.Ordinal) ? l["InGame / ".Length..]
            : null).OfType<string>(),
    ];

    /// <summary>
    /// How many Info lines the log held at the last ClearCalls. Calls skips that many; at zero it
    /// reads the log from its beginning.
    /// </summary>
    private int _battleLinesBefore;

    /// <summary>
    /// Moves the starting point of Calls forward instead of erasing the log, so lines written while
    /// a test is being set up no longer count.
    /// </summary>
    private void ClearCalls()
    {
        _battleLinesBefore = _net.Lines(GameLogLevel.Info).Count();
    }

    /// <summary>The battle hub on the screen, with a hero when asked and the direction pad's stick (released).</summary>
    private InGame Battle(bool hero)
    {
        var hub = hero ? BattleScene.Build(new BattleSceneOptions { Managers = BattleManagers.Players }) : BattleScene.BuildHub();
        if (hero) hub.playerManager!.player = Player.Create(Vector3.Zero);
        var pad = hub.GameObject.AddComponent<DPadManager>();
        pad.stick = _stick;
        hub.dPadManager = pad;
        return hub;
    }

    /// <summary>The player holds the stick at <paramref name="direction"/> (a zero vector: released).</summary>
    private void Hold(Vector2 direction)
    {
        // Releasing first makes each call start from a lifted stick, even when the previous
        // direction was still held.
        _stick.Release();
        if (direction == Vector2.Zero) return;
        _stick.Press(Vector2.Zero);
        // The direction is a share of the stick's radius: (0.3, 0) drags 30% of the way to the
        // right, while Vector2.One reaches beyond the rim.
        _stick.Drag(direction * _stick.Radius);
    }

    public LifecycleTests()
    {
        AppSwitch.IsLog = true; // the battle's pause calls are read from its log
        // Each request is answered Success with an empty record, so no test here waits on a failed
        // exchange.
        _net.Transport.Handler = (_, _) => ScriptedTransport.Reply(NetworkDefine.ResponseCode.Success, "{}");
        // The fixture's "Core" object (with the network manager) is kept across the scene load, as the game's is.
        _net.Core.AddComponent<DontDestroySet>();
        // The scene is registered with a builder that does nothing, then loaded and given a frame,
        // so the objects added below belong to a start-up scene that is already current.
        SceneManager.RegisterScene(GameScenes.StartLoader, _ => { });
        SceneManager.LoadScene(GameScenes.StartLoader);
        _net.Host.RunFrame();
        // The time scale is static, so it is set to running here. Tests that need stopped time set
        // it to zero themselves.
        Time.TimeScale = 1f;

        _core = _net.Core.AddComponent<Core>();
        PlatformServices.LocalNotifications = _notifications;
        _notifications.Initialize();
        _core.localNotificationManager = _net.Core.AddComponent<LocalNotificationManager>();
        // Settings and save files are pointed into the fixture's own folder before the data
        // managers are initialised, so that their Init works on that folder.
        StoredSettings.Open(Path.Combine(_net.Folder, "settings.json"));
        SaveFileStore.Shared = new SaveFileStore(Path.Combine(_net.Folder, "save"));
        _net.Core.AddComponent<GameDataManager>().Init();
        _core.userSecureDataManager = _net.Core.AddComponent<UserSecureDataManager>();
        _core.userSecureDataManager.Init();
        _manager = _net.Core.AddComponent<ApplicationLifecycletManager>();
        // Records popup calls as text such as "Show " followed by the popup's name, which is the
        // form the assertions look for.
        _popups = new Fenwillow.Tests.UI.PopupWatch(UI_Pause.PopupName);
        var loaderObject = new GameObject("StartLoader");
        _loader = loaderObject.AddComponent<StartLoader>();
        _loader.Enabled = false; // its step list is not under test
    }

    public void Dispose()
    {
        GameStatics.Reset();
        _net.Dispose();
    }

    /// <summary>
    /// Counts the posts of one request type by decoding each one sent so far. The protocol is
    /// compared first, so only a CheckOffline body is parsed as REQ_CheckOffline.
    /// </summary>
    private int OfflinePosts(CheckOfflineRequestType type) =>
        Enumerable.Range(0, _net.Transport.Posts.Count)
            .Select(_net.Transport.Root)
            .Count(r => r.ProtocolType == NetworkDefine.Protocol.Ostrel_CheckOffline
                        && ProtocolJson.FromJson<REQ_CheckOffline>(r.JSONProtocol!)!.requestType == type);

    /// <summary>
    /// Counts requests for the mail list only; a MailBox post with another request type is left
    /// out.
    /// </summary>
    private int MailListPosts() =>
        Enumerable.Range(0, _net.Transport.Posts.Count).Select(_net.Transport.Root)
            .Count(r => r.ProtocolType == NetworkDefine.Protocol.Ostrel_MailBox
                        && ProtocolJson.FromJson<REQ_MailBox>(r.JSONProtocol!)!.mailBoxRequestType == MailBoxRequestType.GetList);

    /// <summary>
    /// Sets the two flags that the leave handling needs before it sends anything: the loader has
    /// finished and the first offline check has been answered. Passing false keeps the second one
    /// unmet while the first holds.
    /// </summary>
    private void Started(bool offlineChecked = true)
    {
        _loader.loadCompleted = true;
        _core.isOfflineChecked = offlineChecked;
    }

    [Fact]
    public void The_manager_wakes_with_no_state()
    {
        Assert.Equal(ApplicationLifecycletManager.State.None, _manager.CurrentState);
    }

    /// <summary>
    /// Leaving raises two events and so does returning, in the opposite order. Each pair must be
    /// handled once, or tickets, offline rewards and mail would be asked for twice.
    /// </summary>
    [Fact]
    public void Focus_lost_then_pause_is_one_leave_and_the_return_after_it_one_return()
    {
        Started();
        ApplicationEvents.RaiseFocus(false);
        Application.RaisePaused(true);
        Assert.Equal(ApplicationLifecycletManager.State.OnPause, _manager.CurrentState);
        Assert.Equal(["InitTicketExceptTimer"], Calls);

        Application.RaisePaused(false);
        ApplicationEvents.RaiseFocus(true);
        Assert.Equal(ApplicationLifecycletManager.State.OnFocus, _manager.CurrentState);
        // The log was not cleared, so the single entry is still the one from leaving: the return
        // adds no ticket line.
        Assert.Equal(["InitTicketExceptTimer"], Calls);
        // Several frames run before counting, so a second request from the duplicate return event
        // would have time to appear.
        _net.Host.RunFrames(3);
        Assert.Equal(1, OfflinePosts(CheckOfflineRequestType.GetOffline));
        Assert.Equal(1, MailListPosts());
    }

    [Fact]
    public void Leaving_during_the_start_up_steps_sends_nothing_and_returning_asks_for_nothing()
    {
        // Only the offline flag is set; the loader stays unfinished. That makes the unfinished
        // start-up the one condition that holds the requests back.
        _core.isOfflineChecked = true;
        _manager.OnPause();
        _manager.OnFocus();
        _net.Host.RunFrame();
        Assert.Equal(0, OfflinePosts(CheckOfflineRequestType.SetOffline));
        Assert.Empty(Calls);
        Assert.Equal(0, OfflinePosts(CheckOfflineRequestType.GetOffline));
        Assert.Equal(0, MailListPosts());
        Assert.Empty(_popups.Calls);
    }

    /// <summary>
    /// Started is not called, which shows that scheduling and clearing notifications does not wait
    /// for the start-up to finish, unlike the server requests.
    /// </summary>
    [Fact]
    public void Leaving_schedules_the_offline_reminder_and_returning_clears_the_notifications()
    {
        _manager.OnPause();
        Assert.Contains(_notifications.Pending, n => n.Id == LocalNotificationManager.OfflineRewardId);
        _manager.OnFocus();
        Assert.Contains(_notifications.Calls, c => c.Operation == "CancelAll");
    }

    [Fact]
    public void Leaving_before_the_first_offline_answer_sends_nothing()
    {
        // The reverse of the start-up case: loading is complete but the offline check is still
        // open, and that alone must stop SetOffline and the ticket line.
        Started(offlineChecked: false);
        _manager.OnPause();
        _net.Host.RunFrame();
        Assert.Equal(0, OfflinePosts(CheckOfflineRequestType.SetOffline));
        Assert.Empty(Calls);
    }

    /// <summary>
    /// There is no battle hub in this test, so the request and the ticket line go out while the
    /// pause popup stays away.
    /// </summary>
    [Fact]
    public void Leaving_on_the_main_menu_sends_SetOffline_without_the_pause_popup()
    {
        Started();
        _manager.OnPause();
        _net.Host.RunFrame();
        Assert.Equal(1, OfflinePosts(CheckOfflineRequestType.SetOffline));
        Assert.DoesNotContain("Show " + UI_Pause.PopupName, _popups.Calls);
        Assert.Equal(["InitTicketExceptTimer"], Calls);
    }

    [Fact]
    public void Leaving_during_a_battle_also_shows_the_pause_popup()
    {
        Started();
        // A hub without a hero is enough for the popup; the leave handling does not need a player.
        Battle(hero: false);
        _manager.OnPause();
        Assert.Contains("Show " + UI_Pause.PopupName, _popups.Calls);
    }

    [Fact]
    public void Leaving_outside_the_start_up_scene_sends_nothing()
    {
        Started();
        // The "Core" object survives this load, so the manager is still there to be called and
        // both flags were set beforehand. The current scene is what differs from the main menu
        // case.
        SceneManager.RegisterScene("05_MainMenu", _ => { });
        SceneManager.LoadScene("05_MainMenu");
        _net.Host.RunFrame();
        _manager.OnPause();
        Assert.Empty(Calls);
    }

    /// <summary>
    /// Quitting ends in the same state and writes the same ticket line as a pause, so what a pause
    /// saves is not lost when the game closes directly.
    /// </summary>
    [Fact]
    public void Quitting_runs_the_leave_handling()
    {
        Started();
        _manager.OnApplicationQuit();
        Assert.Equal(ApplicationLifecycletManager.State.OnPause, _manager.CurrentState);
        Assert.Equal(["InitTicketExceptTimer"], Calls);
    }

    /// <summary>
    /// Follows one battle through a full pause, a first press, a held stick and a second press.
    /// Resuming is tied to the moment the stick goes down, not to its being held.
    /// </summary>
    [Fact]
    public void After_a_full_pause_the_first_stick_press_resumes_the_battle_once_per_press()
    {
        Started();
        var battle = Battle(hero: true);
        battle.PauseInGame(true);
        _manager.OnPause();
        _manager.OnFocus();
        // Pausing and leaving have written log lines of their own. They are dropped here so that
        // the counts below cover only the resume.
        ClearCalls();
        // Set after the return, so the following frames see a battle whose time has stopped. This
        // is what separates the case from a battle paused with time running.
        Time.TimeScale = 0f;

        // A frame without a press must leave the battle paused; coming back to the game is not
        // enough to resume it.
        _net.Host.RunFrame();
        Assert.Empty(Calls);

        Hold(new Vector2(0.3f, 0f));
        _net.Host.RunFrame();
        // The cool-downs, then the battle (which re-bases the cool-downs itself once resumed).
        Assert.Equal(["PauseSkillCoolTimer False False", "PauseInGame False", "PauseSkillCoolTimer False False"], Calls);
        Assert.False(battle.IsPause || battle.IsPauseSkillCoomTime);
        Assert.Equal(1f, Time.TimeScale);

        // Held further: nothing more until released and pressed again.
        Time.TimeScale = 0f;
        // Time is stopped again while the stick stays down. The count remains 3, because a held
        // stick is not a new press.
        _net.Host.RunFrames(3);
        Assert.Equal(3, Calls.Count);
        // The release gets a frame of its own so that the manager can see the stick up. The next
        // press then counts as new and adds three more lines, 3 + 3 = 6.
        Hold(Vector2.Zero);
        _net.Host.RunFrame();
        Hold(new Vector2(0f, -1f));
        _net.Host.RunFrame();
        Assert.Equal(6, Calls.Count);
    }

    /// <summary>
    /// Time keeps running at scale 1 here. The press therefore resumes the battle with two lines
    /// instead of three: the separate cool-down call that comes first after a full pause is
    /// missing, and no popup is hidden.
    /// </summary>
    [Fact]
    public void A_battle_paused_without_stopping_time_resumes_on_the_first_press_without_touching_popups()
    {
        Started();
        var battle = Battle(hero: true);
        battle.PauseInGame(true);
        _manager.OnFocus();
        ClearCalls();
        _net.Host.RunFrame();
        Hold(Vector2.One);
        _net.Host.RunFrame();
        Assert.Equal(["PauseInGame False", "PauseSkillCoolTimer False False"], Calls);
        Assert.False(battle.IsPause);
        Assert.DoesNotContain(_popups.Calls, c => c.StartsWith("Hide", StringComparison.Ordinal));
    }

    /// <summary>
    /// With no hub there is nothing to resume, so the frames must also leave the stopped time scale
    /// at zero instead of setting it back to 1.
    /// </summary>
    [Fact]
    public void Without_a_battle_the_resume_check_does_nothing()
    {
        Started();
        _manager.OnFocus();
        ClearCalls();
        Time.TimeScale = 0f;
        _net.Host.RunFrames(2);
        Assert.Empty(Calls);
        Assert.Equal(0f, Time.TimeScale);
    }

    /// <summary>
    /// Uses one hub in both states, which shows that its being active decides the popup, not its
    /// mere existence.
    /// </summary>
    [Fact]
    public void Leaving_shows_the_pause_popup_only_while_the_battle_hub_is_active()
    {
        Started();
        var battle = BattleScene.BuildHub();
        _manager.OnPause();
        Assert.Contains("Show " + UI_Pause.PopupName, _popups.Calls);

        _popups.Calls.Clear();
        battle.GameObject.SetActive(false);
        // A return is needed between the two leaves. A second OnPause straight after the first
        // would count as the same leave and prove nothing about the popup.
        _manager.OnFocus();
        _manager.OnPause();
        Assert.DoesNotContain("Show " + UI_Pause.PopupName, _popups.Calls);
    }
}
