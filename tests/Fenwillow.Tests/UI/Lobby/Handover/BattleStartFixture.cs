using Fenwillow.Engine;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.UI.Lobby.Handover;

/// <summary>
/// A headless loop with a lobby hub, the battle's templates and a central object.
/// </summary>
internal sealed class BattleStartFixture : IDisposable
{
    private readonly UserDataFixture? _ownData;

    public GameHost Host { get; }
    private readonly GameObject? _coreObject;

    public MainMenu Menu { get; }

    /// <param name="host">A loop another fixture made (and disposes); a new one when null.</param>
    /// <param name="lobbyTemplate">The game's own lobby (with its start button) and interface root, in place of a bare hub.</param>
    public BattleStartFixture(GameHost? host = null, bool lobbyTemplate = false)
    {
        // Without a loop of its own the fixture brings a user data store and its loop, so the
        // central object it makes has the store the run's preparation and the inventory read.
        _ownData = host == null ? new UserDataFixture() : null;
        Host = host ?? _ownData!.Host;
        // The views translate their texts; the tables come from the game's own content.
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        LocalizationService.Reload(); // the shipped tables, whatever other tests put in
        ZFManager.MSPInitialize();
        new GameObject("ZFManager").AddComponent<ZFManager>();
        var tip = 0;
        SequentialProgressBar.NextTip = max => tip++ % max;
        // The central object on the store's "Core" object (the game keeps them together).
        if (Fenwillow.Core.Instance == null)
        {
            var coreObject = GameObject.Find(Fenwillow.Core.ObjectName);
            if (coreObject == null) coreObject = _coreObject = new GameObject(Fenwillow.Core.ObjectName);
            coreObject.AddComponent<Fenwillow.Core>().userSecureDataManager = UserSecureDataManager.Instance!;
        }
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

    private static UserSecureDataManager Store => UserSecureDataManager.Instance ?? throw new InvalidOperationException("no user data store (give the fixture a user data host)");

    /// <summary>Leaves the stored run part-played (the hero's carried HP at 123).</summary>
    public void MarkRunPlayed() => Store.SetStageHeroCurrentHP(123f);

    /// <summary>A run's preparation has wiped the stored run since it was marked (the hero's carried HP is no longer the mark).</summary>
    public bool RunPrepared => Store.GetStageHeroCurrentHP() != 123f;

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
        if (_coreObject is { IsDestroyed: false }) GameObject.Destroy(_coreObject);
        _ownData?.Dispose();
        GameStatics.Reset();
    }
}
