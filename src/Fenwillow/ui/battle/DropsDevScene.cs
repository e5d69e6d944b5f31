using System.Numerics;
using Fenwillow.Engine;
using Ostrel;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// Developer scene "Dev_Drops" (<c>--drops-dev</c>): the hero on a sample map fenced by fog, with
/// training monsters that fall one after another; each kill scatters its drops (orbs, gold coins,
/// item bags by grade, ground effects of graded and special items) that fly to the hero or to the
/// top bar, and the picked-up items are listed. The focus opens around the hero at the start,
/// the fog is laid again as if the map were left to the right, then a fade and a wipe close and
/// open the screen.
/// </summary>
public static class DropsDevScene
{
    public const string SceneName = "Dev_Drops";
    public const string MapName = "MapData_Chapter1_1_0";

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static void Build(Scene scene)
    {
        ZFManager.MSPInitialize();
        var zf = new GameObject("ZFManager").AddComponent<ZFManager>();

        EffectTemplates.Register();

        new GameObject("InGamePools").AddComponent<InGamePools>();
        var hub = BattleScene.Build(new BattleSceneOptions
        {
            Map = MapName,
            Camera = BattleCameraMode.WholeMap,
            CameraBackground = new Color(30, 34, 40),
            Managers = BattleManagers.Players,
        });
        var map = hub.stageManager.currentMap!;
        hub.StageType = GameDefine.StageType.Normal;
        hub.gameEffectsTransform = new GameObject("GameEffects").Transform;
        var stage = hub.stageManager;
        stage.DropItemPos = new GameObject("DropItemPos").Transform;
        stage.StageFogs = new GameObject("StageFogs").Transform;
        StageManager.stageData = new StageDataSet { stageType = GameDefine.StageType.Normal };
        stage.CreateTransitionObjects();

        var hero = HeroDevScene.SpawnHero(map.PlayerInitPositon, hub.playerManager!);
        OutGameTemplate.Build();

        var canvas = GameObject.CreateUI("DevCanvas");
        canvas.RectTransform!.Stretch();
        canvas.AddComponent<Canvas>().SortOrder = 6;
        var title = GameObject.CreateUI("Title", canvas.Transform);
        title.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(440, 30));
        var label = title.AddComponent<Label>();
        label.Text = "Kill drops, fog and transitions";
        label.FontSize = 20;
        label.Color = new Color(240, 230, 190);
        var list = GameObject.CreateUI("PickedUp", canvas.Transform);
        list.RectTransform!.Place(new Vector2(0f, 0f), new Vector2(120, 110), new Vector2(220, 180));
        var picked = list.AddComponent<Label>();
        picked.FontSize = 15;
        picked.Color = new Color(230, 240, 255);

        var director = new GameObject("DropsDevDirector").AddComponent<DropsDevDirector>();
        director.Setup(stage, map, hero, picked, zf);
    }
}

/// <summary>Runs the developer scene's script: kills on a schedule, the fog laid again, a fade and a wipe.</summary>
public sealed class DropsDevDirector : Behaviour
{
    private readonly List<Monster> _monsters = [];
    private readonly List<string> _picked = [];
    private StageManager _stage = null!;
    private StageMap _map = null!;
    private Label _list = null!;
    private ZFManager _zf = null!;
    private float _time;
    private int _step;

    public void Setup(StageManager stage, StageMap map, Player hero, Label list, ZFManager zf)
    {
        (_stage, _map, _list, _zf) = (stage, map, list, zf);
        var start = map.PlayerInitPositon;
        (float X, float Z, GameDefine.MonsterGrade Grade)[] spots =
        [
            (-2.5f, 4f, GameDefine.MonsterGrade.Normal), (2.5f, 4.5f, GameDefine.MonsterGrade.Champion),
            (0f, 7f, GameDefine.MonsterGrade.Boss), (-3f, 8f, GameDefine.MonsterGrade.Rare),
        ];
        foreach (var (x, z, grade) in spots)
        {
            var m = new GameObject("Dummy_" + grade).AddComponent<Monster>();
            m.grade = grade;
            m.Key = "Dev_" + grade;
            m.Transform.Position = start + new Vector3(x, 0f, z);
            m.GameObject.AddComponent<DropsDevMonsterLook>().Grade = grade;
            _monsters.Add(m);
        }
        stage.DropNoticeShown += item =>
        {
            _picked.Insert(0, "+ " + (item.itemKey ?? "?") + " x" + item.count.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
            if (_picked.Count > 8) _picked.RemoveAt(_picked.Count - 1);
            _list.Text = "Picked up:\n" + string.Join("\n", _picked);
        };
        _list.Text = "Picked up:";
        // Slower than in battle, so each one can be watched.
        stage.TransitionSec_Fade = 0.8f;
        stage.TransitionSec_UpDown = 0.8f;
        stage.CloseTransitionDelay_UpDown = 0.3f;
        stage.SetTransitionFocus(hero.Transform);
        stage.SetCutoff(0f);
        LayFog(ZF_TileMapProperty_Direction.None);
    }

    private void LayFog(ZF_TileMapProperty_Direction previousExit) =>
        _stage.SetStageFogImage(previousExit, ZF_TileMapProperty_Direction.Right, _map.FinalOffset, (int)_map.Width, (int)_map.Height);

    protected override void Update()
    {
        // The first frame follows the scene's build: its long delta would skip the opening.
        _time += Math.Min(Time.DeltaTime, 0.1f);
        (float At, Action Run)[] script =
        [
            (1.0f, () => _stage.SetCutoff(0f, _stage.maxCutOff, 2f, null)),
            (2.6f, () => Kill(0)), (3.1f, () => Kill(1)), (3.7f, () => Kill(2)), (4.3f, () => Kill(3)),
            (7.5f, () => LayFog(ZF_TileMapProperty_Direction.Right)),
            (9.5f, () => _stage.CloseTransition_Fade(() => _stage.OpenTransition_Fade(null))),
            (11.5f, () => _stage.CloseTransition_UpDown(() => _stage.OpenTransition_UpDown(null))),
        ];
        while (_step < script.Length && _time >= script[_step].At) script[_step++].Run();
    }

    private void Kill(int index)
    {
        var m = _monsters[index];
        m.GameObject.GetComponent<DropsDevMonsterLook>()!.Enabled = false;
        var items = new List<ItemData> { Core.GetItemData(_zf.zf_Item_ETCList.Items["Item_ETC_Gold"], 20 + index * 15) };
        (string Sheet, string Key, int Grade, int Special)[] gear =
        [
            ("Item_Armor_Boot", "Item_Armor_Boot_0", 1 + index, 1), ("Item_Armor_Helmet", "Item_Armor_Helmet_0", 2 + index % 3, index == 2 ? 3 : 1),
        ];
        foreach (var (sheet, key, grade, special) in gear)
            if (CommonItemDropData.FromSheet(_zf, sheet, key) is { } row)
            {
                var item = Core.GetItemData(row);
                item.grade = Math.Min(grade, 5);
                item.ItemSpecialType = special;
                items.Add(item);
            }
        if (_zf.zf_Item_ETCList.Items.TryGetValue("Item_ETC_Portion_0", out var potion)) items.Add(Core.GetItemData(potion, 1));
        _stage.ItemsDropped(m, items, 10);
    }
}

/// <summary>A training monster: a red disc, larger and ringed for higher grades.</summary>
public sealed class DropsDevMonsterLook : Graphic
{
    public GameDefine.MonsterGrade Grade { get; set; }

    protected override void Awake()
    {
        SortOrder = 10;
        DepthFromCamera = true;
    }

    public override void Draw(IRenderer r)
    {
        var p = Project(Transform.Position + new Vector3(0f, 0.4f, 0f));
        var size = Grade >= GameDefine.MonsterGrade.Boss ? 0.75f : Grade >= GameDefine.MonsterGrade.Champion ? 0.55f : 0.42f;
        r.DrawCircle(p, size + 0.06f, new Color(60, 20, 20));
        r.DrawCircle(p, size, Grade >= GameDefine.MonsterGrade.Boss ? new Color(200, 50, 70) : new Color(220, 90, 70));
        r.DrawCircle(p + new Vector2(-size * 0.35f, size * 0.2f), size * 0.16f, Color.White);
        r.DrawCircle(p + new Vector2(size * 0.35f, size * 0.2f), size * 0.16f, Color.White);
    }
}
