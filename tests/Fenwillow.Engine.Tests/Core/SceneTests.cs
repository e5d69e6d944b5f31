/*
 * Covers scene loading through SceneManager and lookup by name through GameObject.Find. Scenes are
 * registered as factory callbacks, a load is requested, and RunFrame carries it out, so each test
 * runs a frame between asking for a scene and checking the result. The lookup tests need no scene
 * and work on objects made directly in the test.
 */
using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });

    public void Dispose() => _host.Dispose();

    [Fact]
    public async Task Single_load_replaces_scene_objects_but_keeps_keep_alive_ones()
    {
        var journal = new List<string>();
        // The Probe writes its lifecycle calls to the journal under its tag, which later proves
        // that the object was destroyed and not merely hidden from Find.
        SceneManager.RegisterScene("A", _ => new GameObject("in-a").AddComponent(new Probe { Journal = journal, Tag = "a" }));
        SceneManager.RegisterScene("B", _ => new GameObject("in-b"));

        SceneManager.LoadScene("A");
        _host.RunFrame();
        Assert.Equal("A", SceneManager.ActiveSceneName);
        var keeper = new GameObject("keeper");
        var keeperChild = new GameObject("keeper-child");
        // Parented before DontDestroyOnLoad is called on the keeper. The child is not marked
        // itself and must survive through its parent.
        keeperChild.Transform.SetParent(keeper.Transform);
        GameObject.DontDestroyOnLoad(keeper);

        var op = SceneManager.LoadSceneAsync("B");
        // The request alone changes nothing yet; the frame below performs the load and completes
        // the operation.
        Assert.False(op.IsDone);
        _host.RunFrame();
        Assert.True(op.IsDone);
        var scene = await op;

        Assert.Equal("B", scene.Name);
        Assert.Equal("B", SceneManager.ActiveSceneName);
        Assert.Null(GameObject.Find("in-a"));
        Assert.NotNull(GameObject.Find("in-b"));
        Assert.Same(keeper, GameObject.Find("keeper"));
        Assert.NotNull(GameObject.Find("keeper-child"));
        Assert.Contains("a.OnDestroy", journal);
    }

    [Fact]
    public void Additive_load_keeps_the_active_scene_and_its_objects()
    {
        SceneManager.RegisterScene("Main", _ => new GameObject("main-obj"));
        SceneManager.RegisterScene("Extra", _ => new GameObject("extra-obj"));
        SceneManager.LoadScene("Main");
        _host.RunFrame();
        SceneManager.LoadScene("Extra", LoadSceneMode.Additive);
        _host.RunFrame();

        Assert.Equal("Main", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("main-obj"));
        // The added object belongs to the scene that built it, although Main stays the active one.
        Assert.Equal("Extra", GameObject.Find("extra-obj")!.Scene.Name);
    }

    [Fact]
    public void Loading_an_unknown_scene_fails_at_once()
    {
        // No frame is run: the name is checked when the load is requested.
        var error = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nope"));
        Assert.Contains("Nope", error.Message);
    }

    [Fact]
    public void Find_matches_exact_names_of_active_objects_only()
    {
        var parent = new GameObject("Panel");
        var child = new GameObject("Button");
        child.Transform.SetParent(parent.Transform);
        Assert.Same(child, GameObject.Find("Button"));
        Assert.Null(GameObject.Find("button"));
        // The button's own flag is untouched; it drops out of Find because its parent is inactive.
        // Transform.Find still reaches it, as it searches below a given parent whatever the active
        // state.
        parent.SetActive(false);
        Assert.Null(GameObject.Find("Button"));
        Assert.Same(child.Transform, parent.Transform.Find("Button"));
    }

    [Fact]
    public void Find_follows_names_given_changed_and_destroyed_objects()
    {
        // Find answers a name no object carries without a walk: the count of carriers must follow
        // every way a name comes and goes, or Find would miss an object that is there.
        var a = new GameObject("Hub");
        // Two carriers of one name. Destroying the first must take away one carrier and not the
        // name, or b would become unfindable.
        var b = new GameObject("Hub");
        Assert.Same(a, GameObject.Find("Hub"));
        GameObject.DestroyImmediate(a);
        Assert.Same(b, GameObject.Find("Hub"));
        b.Name = "Renamed";
        Assert.Null(GameObject.Find("Hub"));
        Assert.Same(b, GameObject.Find("Renamed"));
        b.Name = "Hub";
        Assert.Same(b, GameObject.Find("Hub"));
        Assert.Null(GameObject.Find("Renamed"));
        GameObject.Destroy(b);
        _host.RunFrame();
        Assert.Null(GameObject.Find("Hub"));
        var c = new GameObject("Hub");
        Assert.Same(c, GameObject.Find("Hub"));
        // Were this counted, or b still listed, the last Find would not come back empty once c is
        // destroyed.
        b.Name = "Hub"; // a destroyed object's new name counts for nothing
        GameObject.DestroyImmediate(c);
        Assert.Null(GameObject.Find("Hub"));
    }
}
