namespace Fenwillow;

// The village: its screen, buildings, research and buffs (stored values: see GameDefine.Enums.cs).
public partial class GameDefine
{
    /// <summary>The mode of the village screen: nothing open, the building shop open, a building's information shown, or a building being moved.</summary>
    public enum VillageSceneState
    {
        None = 0,
        Shop = 1,
        Info = 2,
        MoveMode = 3,
    }

    /// <summary>The kind of an action row in a building's information panel; each row is built and handled by its kind (SelectLine and RotationLine belong to wall lines).</summary>
    public enum VillageInfoType
    {
        Info = 0,
        Production = 1,
        Upgrade = 2,
        Destroy = 3,
        Acceleration = 4,
        ImmedeiatelyComplete = 5,
        CancelUpgrade = 6,
        Barrack = 7,
        ArmyCamp = 8,
        Academy = 9,
        SelectLine = 10,
        RotationLine = 11,
        MultiUpgrade = 12,
        Craft = 13,
        Buff = 14,
    }

    /// <summary>A status line of a building or of a village monster, listed per building in its information, upgrade and research views (a Barrack adds BarrackCapacity to its list, an Army_Camp adds ArmyCapacity).</summary>
    public enum VillageBuildingStatus
    {
        Repository = 0,
        Production = 1,
        FinalHP = 2,
        FinalNormalMeleeATK = 3,
        FinalPhysicalMeleeDEF = 4,
        FinalNormalRangeATK = 5,
        FinalPhysicalRangeDEF = 6,
        FinalNormalMagicATK = 7,
        FinalMagicDEF = 8,
        FinalCriticalATK = 9,
        Status_Type_MoveSpeed = 10,
        TrainTime = 11,
        TrainCost = 12,
        ArmyCapacity = 13,
        BarrackCapacity = 14,
        Status_Type_Elemental = 15,
        Status_Type_Sight = 16,
        Population = 17,
        FinalATK = 18,
        FinalDEF = 19,
        FinalFireATK = 20,
        FinalWaterATK = 21,
        FinalLandATK = 22,
        FinalWindATK = 23,
        FinalLightATK = 24,
        FinalDarkATK = 25,
        FinalSpiritATK = 26,
        FinalFireDEF = 27,
        FinalWaterDEF = 28,
        FinalLandDEF = 29,
        FinalWindDEF = 30,
        FinalLightDEF = 31,
        FinalDarkDEF = 32,
        FinalSpiritDEF = 33,
    }

    /// <summary>The category of a building; only Obstacle buildings offer the Destroy row in their information panel.</summary>
    public enum VillageBuildingType
    {
        None = -1,
        Home = 0,
        Production = 1,
        Research = 2,
        Battle = 3,
        Obstacle = 4,
        Maker = 5,
        Defense = 6,
        Monster = 7,
        Trap = 8,
    }

    /// <summary>The individual building.</summary>
    public enum VillageDetailType
    {
        Town_Hall = 0,
        Production_Wood = 1,
        Production_Stone = 2,
        Production_Iron = 3,
        Production_Mana = 4,
        Repository_Wood = 5,
        Repository_Stone = 6,
        Repository_Iron = 7,
        Repository_Mana = 8,
        Architect = 9,
        Master_Architect = 10,
        Obstacle_Soil_Heap = 11,
        Obstacle_Bush = 12,
        IronWall = 13,
        Barrack = 14,
        Army_Camp = 15,
        Academy = 16,
        Little_Bomb = 17,
    }

    /// <summary>The tabs of the village manager popup; END follows the last tab.</summary>
    public enum VillageManager_TabIndexType
    {
        Barrack = 0,
        Research = 1,
        Craft = 2,
        Buff = 3,
        END = 4,
    }

    /// <summary>The tabs of the manager's research page; END follows the last tab.</summary>
    public enum VillageManager_ResearchTabIndexType
    {
        Barrack = 0,
        Research = 1,
        Craft = 2,
        END = 3,
    }

    /// <summary>How a building is drawn; a building that is not TYPE_3D swaps between its left- and right-facing model when it turns.</summary>
    public enum VillagePrefabType
    {
        TYPE_2D = 0,
        TYPE_3D = 1,
    }

    public enum VillageResearchType
    {
        Monster = 1,
        Trap = 2,
        Magic_Item = 3,
        Buff = 4,
    }

    public enum VillageBuffType
    {
        StatusBuff = 1,
        ItemBuff = 2,
        TimeBuff = 3,
        StatusItemBuff = 4,
    }
}
