using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The inventory tabs (their values index the footer's fill list).</summary>
public enum InventoryTabType
{
    Weapon = 0,
    Armor = 1,
    Accessory = 2,
    Bullet = 3,
    Material = 4,
    Etc = 5,
    None = 9999,
}

/// <summary>How full an inventory tab is.</summary>
public enum InventoryFullType
{
    None = 0,
    Warning = 1,
    Full = 2,
}

/// <summary>An inventory entry as the footers' equip hook sees it.</summary>
public readonly record struct LobbyInventoryItem(InventoryTabType inventoryTabType, string itemKey);

/// <summary>The improvement checks behind the footers' growth highlights.</summary>
public enum LobbyImprovement
{
    EquipBetterItem,
    GetAnyJewel,
    UpgradeSkill,
    UpgradeCity,
    UpgradeRuins,
    UpgradeHeroStatus,
    Rebirth,
    UpgradePlanetPower,
    UpgradeStar,
    Transcend,
    EquipSupporter,
    TranscendSupporter,
    LevelUpSupporter,
}

/// <summary>
/// What the lobby's hub, bars and footers still read through one interface: stage progress, the
/// inventory hooks, the growth checks and the operator notices. The shop, the tutorial, tickets,
/// the battle view, downloads and special events are asked of their owners directly. The central object sets <see cref="LobbyGame.Current"/>;
/// until then <see cref="LobbyGame.Default"/> answers from the user data store where it can and
/// treats the rest as not there yet.
/// </summary>
public interface ILobbyGame
{
    bool HasCore { get; }


    // --- stage progress
    GameDefine.DifficultyType GetStageDifficulty();
    void SetStageDifficulty(GameDefine.DifficultyType difficulty);
    int GetStageLevel(GameDefine.DifficultyType difficulty);
    int GetStageMaxReachedLevel(GameDefine.DifficultyType difficulty);
    int GetChapterClearCount(GameDefine.DifficultyType difficulty, int chapter);
    bool IsClearPrevStageToLimitPenance(GameDefine.DifficultyType difficulty, int chapter);
    bool IsGreaterLimitPenance();
    /// <summary>The stage lock of normal stages: the difficulty and chapter that must be cleared first.</summary>
    (GameDefine.DifficultyType difficulty, int chapter) GetLimitPenance();
    /// <summary>The chapter before a chapter (the last chapter of the difficulty before, for chapter 1).</summary>
    (GameDefine.DifficultyType difficulty, int chapter) GetPrevStageDifAndChapter(GameDefine.DifficultyType difficulty, int chapter);
    /// <summary>The game's highest difficulty.</summary>
    GameDefine.DifficultyType CurrentMaxDifficulty { get; }
    /// <summary>Stages of each chapter (entry 0 is chapter 1), from "Game_Base_StagePerChapter".</summary>
    IReadOnlyList<int> StagesPerChapter { get; }
    /// <summary>The stage the next normal run loads, stored as the stage level of the current difficulty.</summary>
    void SetNormalStageLevel(int stageLevel);

    // --- the start of a run and the user flags it reads

    // --- inventory
    void SetInventoryFullHook(Action<InventoryTabType, InventoryFullType>? hook);
    void SetInventoryEquipHooks(Action<LobbyInventoryItem, int>? equip, Action<LobbyInventoryItem, int>? unequip);
    /// <summary>Asks for the fill state of a tab; the answer comes through the fill hook.</summary>
    void CheckInventoryFull(InventoryTabType tab);
    /// <summary>The ETC type of a miscellaneous item row, or null without such a row (6 is a potion).</summary>
    int? GetEtcType(string itemKey);
    bool CanImprove(LobbyImprovement what);

    // --- screens of other features

    // --- operator notices
    bool IsGMMessageListUpdate { get; }
    void ShowGMMessage();
    void CheckGMMessage(Action onFail);
}

public static class LobbyGame
{
    private static ILobbyGame? _current;

    public static ILobbyGame Current
    {
        get => _current ??= new Default();
        set => _current = value;
    }

    /// <summary>
    /// The lobby's game before the central object plugs in its own: progress from the user data
    /// store, features from the level gates' answers, and every screen of a later feature opened
    /// as its placeholder.
    /// </summary>
    public class Default : ILobbyGame
    {
        private static UserSecureDataManager? User => UserSecureDataManager.Instance;
        private Action<InventoryTabType, InventoryFullType>? _fullHook;

        public virtual bool HasCore => LevelGates.Game.HasCore;

        public virtual GameDefine.DifficultyType GetStageDifficulty() => User?.GetStageDifficulty(GameDefine.StageType.Normal) ?? GameDefine.DifficultyType.Normal;
        public virtual void SetStageDifficulty(GameDefine.DifficultyType difficulty) => User?.SetStageDifficulty(GameDefine.StageType.Normal, difficulty);
        public virtual int GetStageLevel(GameDefine.DifficultyType difficulty) => User?.GetStageLevel(difficulty) ?? 1;
        public virtual int GetStageMaxReachedLevel(GameDefine.DifficultyType difficulty) => User?.GetStageMaxReachedLevel(difficulty) ?? 1;
        public virtual int GetChapterClearCount(GameDefine.DifficultyType difficulty, int chapter) => User?.GetChapterClearCount(difficulty, chapter) ?? 0;
        public virtual bool IsClearPrevStageToLimitPenance(GameDefine.DifficultyType difficulty, int chapter) => User?.IsClearPrevStageToLimitPenance(difficulty, chapter) ?? true;
        public virtual bool IsGreaterLimitPenance() => User?.IsGreaterLimitPenance() ?? false;
        public virtual (GameDefine.DifficultyType difficulty, int chapter) GetLimitPenance() => UserSecureDataManager.GetLimitPenance();
        public virtual (GameDefine.DifficultyType difficulty, int chapter) GetPrevStageDifAndChapter(GameDefine.DifficultyType difficulty, int chapter) =>
            UserSecureDataManager.GetPrevStageDifAndChapter(difficulty, chapter);
        public virtual GameDefine.DifficultyType CurrentMaxDifficulty => UserSecureDataManager.KeyRules.CurrentMaxDifficulty;

        public virtual IReadOnlyList<int> StagesPerChapter =>
            StageDataUtils.StagesPerChapter;

        /// <summary>The stage the next normal run loads; setting it stores it for the current difficulty, where the chapter panel reads it.</summary>
        public virtual void SetNormalStageLevel(int stageLevel) => User?.SetStageLevel(GetStageDifficulty(), stageLevel);

        /// <summary>The central object's item rules, when it has its stores.</summary>
        private static Core? Items => Core.Instance is { } core && core.HasItemRules ? core : null;

        public virtual void SetInventoryFullHook(Action<InventoryTabType, InventoryFullType>? hook)
        {
            _fullHook = hook;
            if (Items is { } core) core.doInventoryFull = hook;
        }

        public virtual void SetInventoryEquipHooks(Action<LobbyInventoryItem, int>? equip, Action<LobbyInventoryItem, int>? unequip)
        {
            if (Items is not { } core) return;
            static LobbyInventoryItem Of(InventoryData e) => new(e.itemData?.inventoryTabType ?? InventoryTabType.None, e.itemData?.itemKey ?? "");
            core.doInventoryEquipItem = equip == null ? null : (e, i) => equip(Of(e), i);
            core.doInventoryUnequipItem = unequip == null ? null : (e, i) => unequip(Of(e), i);
        }

        // Without the item rules every tab reports room to spare.
        public virtual void CheckInventoryFull(InventoryTabType tab)
        {
            if (Items is { } core) core.CheckInventoryFull(tab);
            else _fullHook?.Invoke(tab, InventoryFullType.None);
        }

        public virtual int? GetEtcType(string itemKey) =>
            Items is { } core && core.Zf.zf_Item_ETCList.Items.TryGetValue(itemKey, out var row) ? row.ETCType : null;

        public virtual bool CanImprove(LobbyImprovement what) => what == LobbyImprovement.EquipBetterItem && Items is { } core && core.CheckCanEquipBetterItem();

        public virtual bool IsGMMessageListUpdate => SupportMessages.IsGMMessageListUpdate;
        public virtual void ShowGMMessage() => SupportMessages.ShowGMMessage();
        public virtual void CheckGMMessage(Action onFail) => SupportMessages.CheckGMMessage(onFail);
    }
}
