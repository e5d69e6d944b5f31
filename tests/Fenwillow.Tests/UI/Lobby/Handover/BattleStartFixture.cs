using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Lobby.Handover;

/// <summary>
/// A headless loop with a lobby hub and the battle's templates, the feature calls recorded, and
/// the stand-in battle's map load set to a chosen number of frames. Puts the seams back when disposed.
/// </summary>
internal sealed class BattleStartFixture : IDisposable
{
    private readonly bool _ownHost;

    public GameHost Host { get; }
    public RecordingBattleFlow Features { get; } = new();
    public MainMenu Menu { get; }

    /// <param name="host">A loop another fixture made (and disposes); a new one when null.</param>
    /// <param name="lobbyTemplate">The game's own lobby (with its start button) and interface root, in place of a bare hub.</param>
    public BattleStartFixture(GameHost? host = null, bool lobbyTemplate = false)
    {
        _ownHost = host == null;
        Host = host ?? new GameHost(new GameHostOptions { ThrowOnException = true });
        // The views translate their texts; the tables come from the game's own content.
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        LocalizationService.Reload(); // the shipped tables, whatever other tests put in
        ZFManager.MSPInitialize();
        var tables = new GameObject("ZFManager").AddComponent<ZFManager>();
        DataSetServices.Tables = tables;
        StatServices.Tables = () => tables;
        var tip = 0;
        SequentialProgressBar.NextTip = max => tip++ % max;
        BattleFlow.Features = Features;
        BattleTemplates.RegisterAll();

        if (lobbyTemplate)
        {
            OutGameTemplate.RegisterIfMissing();
            var lobby = LobbyTemplates.BuildMainMenu();
            lobby.Name = MainMenu.ObjectName;
            Menu = lobby.GetComponent<MainMenu>()!;
        }
        else
        {
            var root = GameObject.CreateUI(MainMenu.ObjectName);
            root.RectTransform!.Stretch();
            root.AddComponent<Canvas>();
            Menu = root.AddComponent<MainMenu>();
        }
        Host.RunFrame();
    }

    public InGame Hub => InGame.Instance ?? throw new InvalidOperationException("no battle hub");

    public SequentialProgressBar Bar => Menu.sequentialProgressBar ?? throw new InvalidOperationException("no progress bar");

    public bool CanvasShown => Menu.canvasTr is { } c && c.GameObject.ActiveInHierarchy;

    /// <summary>Objects named <paramref name="name"/> in every loaded scene, hidden ones included.</summary>
    public static int CountObjects(string name)
    {
        var count = 0;
        foreach (var scene in SceneManager.AllScenes)
            foreach (var root in scene.RootObjects)
                Count(root);
        return count;

        void Count(GameObject go)
        {
            if (go.Name == name && !go.IsDestroyed) count++;
            foreach (var child in go.Transform.Children) Count(child.GameObject);
        }
    }

    /// <summary>Runs frames until the first battle has begun and the canvas is off.</summary>
    public void RunUntilBattleBegun()
    {
        Assert.True(Host.RunUntil(() => Menu.isInitialized && InGame.Instance is { isInitialized: true } && !CanvasShown, 300), "the first battle did not begin");
    }

    public void Dispose()
    {
        if (_ownHost) Host.Dispose();
        GameStatics.Reset();
        LocalizationService.Reload();
    }
}

/// <summary>Records each feature call with the frame it came in.</summary>
internal class RecordingBattleFlow : LoggingBattleFlowFeatures
{
    public List<(string Call, long Frame)> Timed { get; } = [];
    public Action<string>? OnCall { get; set; }

    protected override void Called(string name)
    {
        base.Called(name);
        Timed.Add((name, Time.FrameCount));
        OnCall?.Invoke(name);
    }
}
