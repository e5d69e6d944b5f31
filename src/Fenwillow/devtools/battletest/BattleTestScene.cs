#if DEV_TOOLS
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The battle test scene ("Dev_BattleTest", the desktop's <c>--battle-test</c>): the game's battle
/// started on its own, without the lobby, on a throw-away save. The hub starts the central object
/// and its first stage itself; the scene's object "InGameTestButtons" carries the stat panel, the
/// two stat texts and a button for each cheat.
/// </summary>
public static class BattleTestScene
{
    public const string SceneName = "Dev_BattleTest";

    /// <summary>The cheats of the on-screen buttons, with their labels, in order.</summary>
    public static readonly IReadOnlyList<(string Label, Action<InGame> Run)> Buttons =
    [
        ("Invincible", h => h.TestOnInvincibleHero()),
        ("Hero AI", h => h.Test_AutoMoveOnOff_AI()),
        ("Hit hero", h => h.Test_OnHit()),
        ("Kill all", h => h.TestAllDead()),
        ("Kill bosses", h => h.TestBossDead()),
        ("Kill others", h => h.TestAllDeadExceptBoss()),
        ("Monster AI", h => h.Test_MonsterAIOnOff()),
        ("Companions", h => h.SpawnRandomSupporters()),
        ("Add stat", h => h.AddStatus_Hero()),
        ("Reset stats", h => h.ResetStatus_Hero()),
        ("Next stage", h => h.LoadStage_Test(GameDefine.StageType.Normal, StageManager.stageData.level + 1)),
        ("Spectate", h => h.Test_ChangeCameraMode()),
    ];

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static void Build(Scene scene)
    {
        CoreTemplates.RegisterAll();
        BattleTemplates.RegisterAll();
        ZFManager.MSPInitialize();
        var core = CoreTemplates.BuildCore().GetComponent<Core>()!;
        core.Init();
        // The test scene's stage loads store their levels: they go to a save thrown away afterwards.
        DevSaves.OpenThrowAwaySave(core.GameObject, "fenwillow-battle-test-");

        BattleObjects.CreateInGame(SceneName);
        var hub = InGame.Instance!;
        hub.InitializeAstarPath();
        hub.InitializeRVOSimulator();
        hub._IsTest = true;
        BuildButtons(hub);
        if (InGame.IsTestScene) hub.TestStart();
    }

    /// <summary>The object "InGameTestButtons": the stat panel with the stat bench and the layer printer, the supporter, stage, obstacle and skill panels, the monster panel with its three buttons, the shot panel with its one, the two stat texts and the cheat buttons at fixed places.</summary>
    public static GameObject BuildButtons(InGame hub)
    {
        var root = UIBuild.ScaledCanvas(InGame.TestButtonsObjectName, 30);
        hub.InGameTestButton_Status = root.AddComponent<InGameTestButton_Status>();
        // The stat bench and the layer printer sit beside the stat panel; the console drives them.
        root.AddComponent<StatusTest>();
        root.AddComponent<FixedStatusTest>();
        // "AutoFire" at x 20, y 200 (from the top), 100 × 30, as the stat panel places it.
        PanelButton(root, "AutoFire", new RectF(20, 200, 100, 30), InGameTestButton_Status.FlipAutoFire);
        hub.InGameTestButton_Supporter = root.AddComponent<InGameTestButton_Supporter>();
        root.AddComponent<InGameTestButton_Stage>();
        root.AddComponent<InGameTestButton_Obstacles>();
        var monsters = hub.InGameTestButton_Monster = root.AddComponent<InGameTestButton_Monster>();
        foreach (var (text, rect, run) in InGameTestButton_Monster.ScreenButtons)
            PanelButton(root, text, rect, () => run(monsters));
        hub.InGameTestButton_Shot = root.AddComponent<InGameTestButton_Shot>();
        PanelButton(root, InGameTestButton_Shot.SetBaseShotButton.Text, InGameTestButton_Shot.SetBaseShotButton.Rect, InGameTestButton_Shot.SetBaseShot);
        hub.InGameTestButton_Skill = root.AddComponent<InGameTestButton_Skill>();
        for (var i = 0; i < Buttons.Count; i++)
        {
            var (label, run) = Buttons[i];
            var button = UIBuild.Button("Btn_Test_" + i, root.Transform, new Vector2(1f, 1f), new Vector2(-90f, -(40f + i * 46f)), new Vector2(160f, 40f), UIBuild.NeutralFill, out var text);
            text.Text = label;
            text.FontSize = 18f;
            button.OnClick.AddListener(() => run(hub));
        }
        // Below the left column's last button ("SetBaseShot", down to y 280): the hero's list in a box of its own,
        // the target's from below it to the bottom, whatever the window's height.
        hub.Text_TestStatusHero = StatPanel(root, "Text_TestStatusHero", new Vector2(0f, 1f), StatPanelTop, StatPanelTop + HeroPanelHeight);
        hub.Text_TestStatusTarget = StatPanel(root, "Text_TestStatusTarget", new Vector2(0f, 0f), StatPanelTop + HeroPanelHeight + 10f, StatPanelMargin);
        return root;
    }

    private const float StatPanelTop = 290f, HeroPanelHeight = 240f, StatPanelWidth = 250f, StatPanelMargin = 8f;

    // A stat list on a dark backdrop (it lies over the map), shrunk to its box when it has many lines.
    // The box runs from `top` below the canvas's top edge down to `bottom`: below the top edge again
    // when anchored there, else above the bottom edge.
    private static UIText StatPanel(GameObject root, string name, Vector2 bottomAnchor, float top, float bottom)
    {
        var box = UIBuild.Inset(name + "_Box", root.Transform, 0, 0, 0, 0);
        var rt = box.RectTransform!;
        rt.AnchorMin = bottomAnchor;
        rt.AnchorMax = new Vector2(0f, 1f);
        rt.OffsetMin = new Vector2(StatPanelMargin, bottomAnchor.Y > 0f ? -bottom : bottom);
        rt.OffsetMax = new Vector2(StatPanelMargin + StatPanelWidth, -top);
        UIBuild.Fill(box, new Color(20, 18, 26, 120)).RaycastTarget = false;
        var text = UIBuild.Text(name, box.Transform, 6, 4, 6, 4, 14f, alignment: TextAnchor.UpperLeft);
        text.BestFit = true;
        text.MinFontSize = 8f;
        return text;
    }

    // A panel's button at its rectangle (x, y from the top left, width, height).
    private static void PanelButton(GameObject root, string text, RectF rect, Action run)
    {
        var button = UIBuild.Button("Btn_" + text.Replace(' ', '_'), root.Transform, new Vector2(0f, 1f), new Vector2(rect.X + rect.Width / 2f, -(rect.Y + rect.Height / 2f)), rect.Size, UIBuild.NeutralFill, out var label);
        label.Text = text;
        label.FontSize = 14f;
        button.OnClick.AddListener(run);
    }
}
#endif
