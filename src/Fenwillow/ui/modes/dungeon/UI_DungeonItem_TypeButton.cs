using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One dungeon type's button on the dungeon screen: its picture, title and open week days, with
/// a closed cover on the days it is shut. A press shows its floors whatever the day; the floor
/// buttons check the day.
/// </summary>
public class UI_DungeonItem_TypeButton : Behaviour
{
    public UIText? Text_DungeonTitle { get; set; }
    public Image? Img_Dungeon { get; set; }
    public GameObject? Obj_Off { get; set; }
    public UIText? Text_OffTitle { get; set; }
    public GameObject? Btn_Off { get; set; }
    public GameDefine.DungeonType CurrentDungeonType { get; set; }
    public UI_DayOfWeek? ui_DayOfWeek { get; set; }

    /// <summary>The screen the button sits on.</summary>
    public UI_Dungeon? screen { get; set; }

    protected virtual string TitleKeyPrefix => "UI_World_Dungeon_Btn_";

    public bool CheckCanEnter() => StageDataUtils.CheckDungeonOpened(CurrentDungeonType);

    public void SetView()
    {
        var open = CheckCanEnter();
        Btn_Off?.SetActive(!open);
        Obj_Off?.SetActive(!open);
        if (!open) Text_OffTitle?.GameObject.SetActive(false);
        ShowPicture(Img_Dungeon, CurrentDungeonType);
        GameUtils.I2Format(Text_DungeonTitle, TitleKeyPrefix + CurrentDungeonType);
        ui_DayOfWeek?.SetView(StageDataUtils.GetDungeonOpenDays(CurrentDungeonType));
    }

    public void OnDungeonEnterButtonClicked() => screen?.ShowFloors(CurrentDungeonType);

    /// <summary>The icon path of a dungeon type's picture (a flame for fire, a wave for water, a coin for gold …).</summary>
    public static string PicturePath(GameDefine.DungeonType type) => "Icons/Dungeon/Img_Dungeon_Type_" + type;

    /// <summary>Draws a dungeon type's picture into an image; a type without one keeps its colour.</summary>
    public static void ShowPicture(Image? image, GameDefine.DungeonType type)
    {
        if (image == null) return;
        image.Color = ElementColor(type);
        GameUtils.SetIconImage(image, PicturePath(type));
    }

    /// <summary>The dungeon's own colour: its picture's frame, and the tower's element marks.</summary>
    public static Color ElementColor(GameDefine.DungeonType type) => type switch
    {
        GameDefine.DungeonType.Fire => new Color(226, 92, 56),
        GameDefine.DungeonType.Water => new Color(70, 140, 226),
        GameDefine.DungeonType.Land => new Color(164, 120, 70),
        GameDefine.DungeonType.Wind => new Color(96, 200, 140),
        GameDefine.DungeonType.Light => new Color(240, 214, 110),
        GameDefine.DungeonType.Dark => new Color(130, 90, 180),
        GameDefine.DungeonType.Gold => new Color(232, 186, 60),
        GameDefine.DungeonType.Reinforce => new Color(150, 170, 190),
        GameDefine.DungeonType.Material => new Color(120, 180, 110),
        GameDefine.DungeonType.Unique => new Color(200, 110, 200),
        _ => new Color(200, 200, 200),
    };
}

/// <summary>A material dungeon's type button.</summary>
public sealed class UI_MaterialDungeonItem_TypeButton : UI_DungeonItem_TypeButton
{
    protected override string TitleKeyPrefix => "UI_World_MaterialDungeon_Btn_";
}
