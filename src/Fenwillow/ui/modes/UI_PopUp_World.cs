using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The world map's mode selection: the normal stages, five modes and the temple board, each behind its feature
/// lock. Enabling the view lets every lock show or hide its button; a press asks the lock again,
/// and a closed lock explains itself while nothing opens.
/// </summary>
public sealed class UI_PopUp_World : UI_PopUp_Request
{
    public const string PopupName = "UI_PopUp_World";
    public const string TitleKey = "WorldMode_Title";

    public UI_NewLevelLock? uiLevelLock_Dungeon { get; set; }
    public UI_NewLevelLock? uiLevelLock_Raid { get; set; }
    public UI_NewLevelLock? uiLevelLock_Material { get; set; }
    public UI_NewLevelLock? uiLevelLock_EndlessTower { get; set; }
    public UI_NewLevelLock? uiLevelLock_BattleRoyal { get; set; }
    public UI_NewLevelLock? uiLevelLock_Temple { get; set; }
    public GameObject? _obj_dungeon { get; set; }
    public GameObject? _obj_raid { get; set; }
    public GameObject? _obj_material { get; set; }
    public GameObject? _obj_endlessTower { get; set; }
    public GameObject? _obj_battleRoyal { get; set; }
    public GameObject? _obj_temple { get; set; }

    protected override void OnEnable() => CheckEnable();

    public void CheckEnable()
    {
        Check(uiLevelLock_Dungeon, _obj_dungeon);
        Check(uiLevelLock_Raid, _obj_raid);
        Check(uiLevelLock_Material, _obj_material);
        Check(uiLevelLock_EndlessTower, _obj_endlessTower);
        Check(uiLevelLock_BattleRoyal, _obj_battleRoyal);
        Check(uiLevelLock_Temple, _obj_temple);
    }

    private void Check(UI_NewLevelLock? gate, GameObject? button)
    {
        if (gate == null) return;
        var open = gate.CheckToAllow(true, button);
        button?.GetComponent<ModeLockCaption>()?.Show(gate.key, open);
    }

    public void Click_NormalMode()
    {
        var map = LobbyButtons.OpenAndGet<UI_PopUp_World_NormalMode>(UI_PopUp_World_NormalMode.PopupName);
        map?.SetView(UserSecureDataManager.Current?.GetStageDifficulty(GameDefine.StageType.Normal) ?? GameDefine.DifficultyType.Normal);
    }

    public void Click_DungeonMode() => OpenBehind(uiLevelLock_Dungeon, ModeScreens[0]);
    public void Click_RaidMode() => OpenBehind(uiLevelLock_Raid, ModeScreens[1]);
    public void Click_MaterialMode() => OpenBehind(uiLevelLock_Material, ModeScreens[2]);
    public void Click_EndlessTowerMode() => OpenBehind(uiLevelLock_EndlessTower, ModeScreens[3]);
    public void Click_BattleRoyalMode() => OpenBehind(uiLevelLock_BattleRoyal, ModeScreens[4]);
    // A visit to the temple starts on its first floor: nothing keeps a floor reached, and a board
    // left to set itself up would name the second.
    public void Click_TempleMode()
    {
        if (uiLevelLock_Temple != null && !uiLevelLock_Temple.CheckToAllow(false)) return;
        _ = LobbyButtons.OpenAndGet<UI_PopUp_Mode_Temple>(UI_PopUp_Mode_Temple.PopupName)?.SetView(new UI_PopUp_Mode_Temple.TempleData { CurrentFloor = 0 });
    }

    /// <summary>The modes' screens, in the order of their rows (a mode's result reopens its screen on the way back).</summary>
    public static readonly IReadOnlyList<string> ModeScreens =
        ["UI_Dungeon", "UI_Raid", "UI_MaterialDungeon", "UI_EndlessTower", "UI_BattleRoyal", UI_PopUp_Mode_Temple.PopupName];

    // A view without a lock opens at once (the material dungeon's lock is optional).
    private static void OpenBehind(UI_NewLevelLock? gate, string screen)
    {
        if (gate != null && !gate.CheckToAllow(false)) return;
        LobbyButtons.Open(screen);
    }

    /// <summary>The back key's close: the footer's world button takes the lobby back to its world tab.</summary>
    public new void Hide()
    {
        HideSelf();
        if (MainMenu.Instance?.ui_Footer is { } footer) footer.OnWorldButtonClicked();
    }
}

/// <summary>
/// Under a mode's name, while its lock is closed, what opens it ("Reach stage 1-5 to open"), so the
/// row says it before it is touched; the name rises to make room for it.
/// </summary>
public sealed class ModeLockCaption : Behaviour
{
    /// <summary>How far a locked mode's name rises to leave room for its requirement below it.</summary>
    public const float NameRise = 28f;

    public UIText? ModeName { get; set; }
    public UIText? Requirement { get; set; }

    public void Show(SystemOpenKey key, bool open)
    {
        var info = LevelGateRules.GetSystemOpenInfo(key, notUseClearCheck: false);
        var requirement = open ? null : UI_Level_Open_Info.RequirementText(LevelGates.ToastRequirement(key, info));
        Requirement?.GameObject.SetActive(requirement != null);
        if (requirement is { } r) GameUtils.I2Format(Requirement, r.Key, r.Args);
        if (ModeName?.GameObject.RectTransform is { } name) name.AnchoredPosition = new Vector2(name.AnchoredPosition.X, requirement != null ? NameRise / 2 : 0f);
    }
}

/// <summary>The mode selection's template, built in code.</summary>
public static class WorldModesTemplate
{
    private static readonly Vector2 PanelSize = new(620, 960);

    /// <summary>The name the dungeon tutorial finds the dungeon entry by.</summary>
    public const string DungeonTutorialName = "Btn_Dungeon";
    private static readonly Vector2 RowSize = new(540, 96);
    private const float RequirementSize = 20f;
    private static readonly Color RequirementColour = new(255, 222, 150);

    /// <summary>The six rows: name, label key, the lock's key (none for the normal stages).</summary>
    public static readonly IReadOnlyList<(string Name, string Key, SystemOpenKey Lock)> Rows =
    [
        ("Button_Normal", "WorldMode_Normal", SystemOpenKey.None),
        ("Button_Dungeon", "WorldMode_Dungeon", SystemOpenKey.SystemOpen_World_Dungeon),
        ("Button_Raid", "WorldMode_Raid", SystemOpenKey.SystemOpen_World_Raid),
        ("Button_Material", "WorldMode_Material", SystemOpenKey.SystemOpen_MaterialDungeon),
        ("Button_EndlessTower", "WorldMode_EndlessTower", SystemOpenKey.SystemOpen_EndlessTower),
        ("Button_BattleRoyal", "WorldMode_BattleRoyal", SystemOpenKey.SystemOpen_World_BattleLand),
        ("Button_Temple", "WorldMode_Temple", SystemOpenKey.SystemOpen_Mode_Temple),
    ];

    public static void RegisterIfMissing()
    {
        var path = string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, UI_PopUp_World.PopupName);
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, Build);
    }

    public static GameObject Build()
    {
        var parts = UIBuild.Popup<UI_PopUp_World>(UI_PopUp_World.PopupName, PanelSize, UI_PopUp_World.TitleKey);
        var popup = parts.Popup;
        var list = UIBuild.Rect("Modes", parts.Body, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.One);
        list.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -112), new Vector2(RowSize.X, Rows.Count * (RowSize.Y + 12)), new Vector2(0.5f, 1f));
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12;
        foreach (var (name, key, lockKey) in Rows)
        {
            var button = UIBuild.KeyButton(name, list.Transform, new Vector2(0.5f, 1f), Vector2.Zero, RowSize, UIBuild.NeutralFill, key, Action(popup, name), 30f);
            if (lockKey == SystemOpenKey.None) continue;
            var gate = LobbyButtonTemplates.Lock(button.Transform, lockKey, 22f);
            // The name stands a little higher over what opens the mode while it is locked.
            var label = button.GameObject.GetComponentInChildren<UIText>()!;
            var requirement = UIBuild.Text("Text_Requirement", button.Transform, 40, 6, 40, 60, RequirementSize, RequirementColour);
            requirement.RaycastTarget = false;
            requirement.GameObject.SetActive(false);
            var caption = button.GameObject.AddComponent<ModeLockCaption>();
            (caption.ModeName, caption.Requirement) = (label, requirement);
            switch (name)
            {
                case "Button_Dungeon":
                    (popup.uiLevelLock_Dungeon, popup._obj_dungeon) = (gate, button.GameObject);
                    UIBuild.BoundName(DungeonTutorialName, button.Transform);
                    break;
                case "Button_Raid": (popup.uiLevelLock_Raid, popup._obj_raid) = (gate, button.GameObject); break;
                case "Button_Material": (popup.uiLevelLock_Material, popup._obj_material) = (gate, button.GameObject); break;
                case "Button_EndlessTower": (popup.uiLevelLock_EndlessTower, popup._obj_endlessTower) = (gate, button.GameObject); break;
                case "Button_BattleRoyal": (popup.uiLevelLock_BattleRoyal, popup._obj_battleRoyal) = (gate, button.GameObject); break;
                case "Button_Temple": (popup.uiLevelLock_Temple, popup._obj_temple) = (gate, button.GameObject); break;
            }
        }
        UIBuild.KeyButton("Button_Close", parts.Body, new Vector2(0.5f, 0f), new Vector2(0, 52), new Vector2(240, 70), UIBuild.NoFill, "WorldMode_Close", popup.Hide);
        return parts.Root;
    }

    private static Action Action(UI_PopUp_World popup, string name) => name switch
    {
        "Button_Normal" => popup.Click_NormalMode,
        "Button_Dungeon" => popup.Click_DungeonMode,
        "Button_Raid" => popup.Click_RaidMode,
        "Button_Material" => popup.Click_MaterialMode,
        "Button_EndlessTower" => popup.Click_EndlessTowerMode,
        "Button_Temple" => popup.Click_TempleMode,
        _ => popup.Click_BattleRoyalMode,
    };
}
