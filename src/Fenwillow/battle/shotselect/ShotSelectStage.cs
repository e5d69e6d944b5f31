namespace Fenwillow;

/// <summary>What the card rolls need to know of the running stage.</summary>
public sealed record ShotSelectStage(
    GameDefine.StageType StageType,
    int Level,
    int Chapter,
    int DungeonType = 0,
    string RaidBossKey = "",
    string? CostumeKey = null,
    GameDefine.AutomaticCombatType AutoType = GameDefine.AutomaticCombatType.None)
{
    /// <summary>The battle hub's stage and automatic-combat type (chapter 1 of a normal run when no battle is loaded).</summary>
    public static ShotSelectStage FromBattle()
    {
        var hub = InGame.Instance;
        var manager = hub?.stageManager;
        var level = manager?.level ?? 1;
        var type = hub?.StageType ?? GameDefine.StageType.Normal;
        var dungeon = 0;
        var raid = "";
        if (manager != null && type is GameDefine.StageType.Dungeon or GameDefine.StageType.EndlessTower
            && Enum.TryParse<GameDefine.DungeonType>(manager.modeDetail, out var kind)) dungeon = (int)kind;
        if (manager != null && type == GameDefine.StageType.Raid) raid = manager.modeDetail;
        var chapter = StageDataUtils.GetChapter(level, StageDataUtils.StagesPerChapter);
        return new ShotSelectStage(type, level, chapter, dungeon, raid, UserSecureDataManager.Instance?.GetCurrentCostumeData(),
            hub?.AutoType ?? GameDefine.AutomaticCombatType.None);
    }
}
