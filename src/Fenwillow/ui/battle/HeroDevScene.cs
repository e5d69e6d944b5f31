using System.Numerics;
using Fenwillow.Engine;
using Ostrel;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// Developer scene "Dev_Hero": the hero and a supporter on a sample stage map with a few
/// training dummies. The hero walks a scripted route with the on-screen joystick (the arrow keys
/// and WASD also steer it), and whenever it stands it turns to the nearest dummy and aims; the
/// supporter keeps beside it. The desktop program opens it with --hero-dev.
/// </summary>
public static class HeroDevScene
{
    public const string SceneName = "Dev_Hero";

    public static string MapName { get; set; } = "MapData_Chapter1_1_0";
    public static string CostumeKey { get; set; } = "Costume_1_1";

    public static Player? Hero { get; private set; }
    public static Supporter? Companion { get; private set; }

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static void Build(Scene scene)
    {
        EnsureTables();
        var hub = BattleScene.Build(new BattleSceneOptions { Map = MapName, Camera = BattleCameraMode.WholeMap, Managers = BattleManagers.Players });
        var map = hub.stageManager.currentMap!;
        var manager = hub.playerManager!;
        var start = map.PlayerInitPositon;
        Hero = SpawnHero(start, manager);
        Companion = SpawnSupporter(Hero);
        foreach (var at in new[] { new Vector3(-2.5f, 0f, 3.5f), new Vector3(3f, 0f, 5f), new Vector3(0.5f, 0f, 7f) })
            SpawnDummy(map.FinalOffset + at);
        Hero.UpdateEnemies();
        new GameObject("HeroDevDriver").AddComponent<HeroDevDriver>();

        var canvas = GameObject.CreateUI("Canvas");
        canvas.RectTransform!.Stretch();
        canvas.AddComponent<Canvas>();
        var title = GameObject.CreateUI("Title", canvas.Transform);
        title.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(440, 30));
        var label = title.AddComponent<Label>();
        label.Text = "Hero and supporter · " + MapName;
        label.FontSize = 20;
        label.Color = new Color(240, 230, 190);
        GameObject.CreateUI("Joystick", canvas.Transform).AddComponent<JoystickView>();
    }

    private static void EnsureTables()
    {
        if (ZFManager.Instance is null)
        {
            ZFManager.MSPInitialize();
            new GameObject("ZFManager").AddComponent<ZFManager>();
        }
    }

    public static Player SpawnHero(Vector3 at, PlayerManager manager)
    {
        var hero = Player.Create(at);
        manager.player = hero;
        manager.AddPlayerToList(hero);
        hero.Init(CostumeKey);
        return hero;
    }

    public static Supporter SpawnSupporter(Player master)
    {
        var s = SupporterManager.Create(master.Position);
        InGame.Instance!.AddActorToList(s);
        s.Init(master, 0);
        return s;
    }

    private static void SpawnDummy(Vector3 at)
    {
        var go = new GameObject("Dummy") { Layer = BattleActors.ActorLayer, Tag = "Monster" };
        go.Transform.Position = at;
        var body = go.AddComponent<SphereCollider>();
        body.Radius = 0.4f;
        var d = go.AddComponent<HeroDevDummy>();
        go.AddComponent<HeroDevDummyDrawing>();
        d.actorType = GameDefine.AiActorType.Monster;
        d.teamIndex = 1;
        d.collider = body;
        InGame.Instance!.Actors.Add(d);
        d.Initialization();
    }
}

/// <summary>A training dummy: stands and takes hits.</summary>
public sealed class HeroDevDummy : AIActor;

/// <summary>A straw dummy on a post, marked when the hero aims at it.</summary>
public sealed class HeroDevDummyDrawing : Graphic
{
    public HeroDevDummyDrawing() => SortOrder = 15;

    public override void Draw(IRenderer r)
    {
        var c = Project(Transform.Position);
        r.DrawCircle(c + new Vector2(0.04f, -0.06f), 0.36f, new Color(0, 0, 0, 70));
        r.DrawCircle(c, 0.36f, new Color(60, 40, 30));
        r.DrawCircle(c, 0.31f, new Color(214, 180, 96));
        r.DrawLine(c + new Vector2(-0.3f, 0f), c + new Vector2(0.3f, 0f), 0.08f, new Color(120, 78, 46));
        if (HeroDevScene.Hero?.Aimed?.GameObject == GameObject)
        {
            r.DrawCircle(c, 0.55f, new Color(230, 60, 50, 90));
            r.DrawLine(c + new Vector2(-0.6f, 0f), c + new Vector2(-0.38f, 0f), 0.05f, new Color(230, 60, 50));
            r.DrawLine(c + new Vector2(0.38f, 0f), c + new Vector2(0.6f, 0f), 0.05f, new Color(230, 60, 50));
            r.DrawLine(c + new Vector2(0f, -0.6f), c + new Vector2(0f, -0.38f), 0.05f, new Color(230, 60, 50));
            r.DrawLine(c + new Vector2(0f, 0.38f), c + new Vector2(0f, 0.6f), 0.05f, new Color(230, 60, 50));
        }
    }
}

/// <summary>
/// Steers the dev scene's hero once it has landed: the mouse drag drives the joystick; without a
/// drag a scripted route plays (walk up, walk right, stand and aim, repeat), and the run clip follows the walk.
/// </summary>
public sealed class HeroDevDriver : Behaviour
{
    private int _frame;

    protected override void Update()
    {
        // The route starts once the hero has dropped in.
        if (HeroDevScene.Hero is not { playerController: { } c, isEffecting: false } hero) return;
        c.Joystick.Poll();
        if (c.Joystick.Origin is null)
        {
            var phase = _frame++ % 360;
            var centre = new Vector2(Screen.Width * 0.5f, 110f);
            if (phase < 80) Scripted(c, centre, new Vector2(0f, 60f));
            else if (phase < 150) Scripted(c, centre, new Vector2(60f, 20f));
            else if (phase < 240) c.Joystick.Release();
            else if (phase < 300) Scripted(c, centre, new Vector2(-60f, -40f));
            else c.Joystick.Release();
        }
        hero.animationController?.SetParameters_Run(!c.IsNavMove);
    }

    private static void Scripted(PlayerController c, Vector2 centre, Vector2 drag)
    {
        if (c.Joystick.Origin is null) c.Joystick.Press(centre);
        c.Joystick.Drag(centre + drag);
    }
}

/// <summary>Draws the on-screen joystick: its ring where the drag started and the knob under the finger.</summary>
public sealed class JoystickView : Graphic
{
    public JoystickView() => SortOrder = 100;

    public override void Draw(IRenderer r)
    {
        if (HeroDevScene.Hero?.playerController?.Joystick is { } j) MovementStickArea.DrawStick(r, j);
    }
}
