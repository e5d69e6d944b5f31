using System.Globalization;
using Fenwillow.Rooms;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The arena's skin rule and the human players' abilities across the room: on joining, the rule
/// notice, the room's one costume written by the master (read by everyone else, only when it is a
/// costume key), each player's base abilities published under "BaseAbilities" and its choice under
/// "SelectedAbilities", and what arrives given to that player's hero on this device (kept until
/// the hero exists; a player's own record never reaches its own hero this way). The local hero
/// publishes its view under "PlayerViewID", by which the status rule finds the master's hero.
/// </summary>
public sealed partial class PhotonManagerOst
{
    public const float RuleNoticeSeconds = 2f, SharedSkinNoticeSeconds = 4f, RuleNoticeFadeSeconds = 0.4f;

    /// <summary>A room rule's notice: fully shown for <paramref name="seconds"/> between fades of <see cref="RuleNoticeFadeSeconds"/>.</summary>
    public static void ShowRuleNotice(string key, float seconds) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)?.Show_Duration(key, 1f, RuleNoticeFadeSeconds, seconds, null);

    /// <summary>The costume a hero wears under the rule, from its own <paramref name="baseCostume"/>.</summary>
    public string ApplySkinRule(string baseCostume, GameDefine.BattleGameRuleAbility rule) => rule switch
    {
        GameDefine.BattleGameRuleAbility.RandomSingleSkin => GetRoomProperty(RoomCurrentCostume) is string shared && HeroCostumes.IsKey(shared)
            ? shared
            : Core.Instance?.GetRandomCostumeKey(BattlePvPManager.GetRandomSkinGrade(StageType)) ?? baseCostume,
        GameDefine.BattleGameRuleAbility.RandomSkin => Core.Instance?.GetRandomCostumeKey(-1) ?? baseCostume,
        GameDefine.BattleGameRuleAbility.WithBaseSkin => HeroDataSet.GetBaseCostume(),
        _ => baseCostume,
    };

    private string ArenaName => (_stage?.BattleRoyalType ?? GameDefine.BattleRoyalType.Custom).ToString();

    /// <summary>The text key of a rule notice of the running arena ("BaseSkin" or "RandomSkin").</summary>
    public string RuleNoticeKey(string rule) => "UI_BattleRoyal_" + ArenaName + "GameRule_" + rule;

    /// <summary>Under the base-skin rule a notice says every hero wears the base costume.</summary>
    public void NoticeGameRule()
    {
        if (BattlePvPManager.GetAbilityRule(_stage?.BattleRoyalType ?? GameDefine.BattleRoyalType.Custom) == GameDefine.BattleGameRuleAbility.WithBaseSkin)
            ShowRuleNotice(RuleNoticeKey("BaseSkin"), RuleNoticeSeconds);
    }

    /// <summary>The local hero's view goes to the room, so every client can find it (the master's for the status rule).</summary>
    public void SetPlayerViewID(Player hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        if (InRoom && hero.ViewId != 0 && ReferenceEquals(hero, InGame.Instance?.playerManager?.player)) SetPlayerProperties(PlayerViewID, hero.ViewId);
    }

    // The battle-royal part of joining: the rule notice, the abilities of those already here, the
    // room's costume, the own base abilities, and the handlers of what the others publish.
    private void ApplyGameRulesOnJoin()
    {
        if (_stage is not { stageType: GameDefine.StageType.BattleRoyal } stage) return;
        NoticeGameRule();
        UpdatePlayerBaseAbilities();
        var rule = BattlePvPManager.GetAbilityRule(stage.BattleRoyalType);
        var immediate = BattlePvPManager.CheckApplySkinImmediate(rule);
        var hero = InGame.Instance?.playerManager?.player;
        var own = hero?.CostumeKey is { Length: > 0 } worn ? worn : HeroDataSet.GetBaseCostume();
        // Drawn once: the master wears the costume it publishes, not a second draw made before the room echoes it.
        var current = immediate ? ApplySkinRule(own, rule) : own;
        if (IsMasterClient && immediate && GetRoomProperty(RoomCurrentCostume) == null) SetRoomProperties(RoomCurrentCostume, current);
        if (immediate && hero is { IsDestroyed: false } && hero.CostumeKey != current) hero.ChangeModel(current, null);
        if (immediate && rule == GameDefine.BattleGameRuleAbility.RandomSingleSkin)
        {
            if (UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_CharacterSkin_Detail>(UI_PopUp_CharacterSkin_Detail.PopupName) is { } detail) detail.SetView(current);
            ShowRuleNotice(RuleNoticeKey("RandomSkin"), SharedSkinNoticeSeconds);
        }
        // The own ability list lives in the player's store (none without one: nothing to publish but the id).
        var abilities = immediate ? Core.Instance?.GetCostumeAbilityDatasList(current) : Store is null ? null : Core.Instance?.GetCurrentAbilityList();
        SetPlayerProperties(BaseAbilities, Record(InstantDeviceID.CurrentUniqueID, abilities ?? []));
        AddPlayerPropertiesUpdateCallback(BaseAbilities, (member, value) => TakeAbilities(member, value as string, BaseAbilities, PlayerAbilityList));
        AddPlayerPropertiesUpdateCallback(SelectedAbilities, (member, value) => TakeAbilities(member, value as string, SelectedAbilities, PlayerSelectedAbilityList));
        AddPlayerPropertiesUpdateCallback(CurrentCostume, (member, value) => OnCostumeChanged(member, value as string));
    }

    /// <summary>
    /// A player's "CurrentCostume" changed: its hero (found by the player's own "PlayerViewID", and
    /// only a view that player owns) changes to it; a hero not here yet finds it kept under its view.
    /// A name that is no costume row is refused.
    /// </summary>
    public void OnCostumeChanged(RoomMember member, string? costume)
    {
        ArgumentNullException.ThrowIfNull(member);
        if (costume is null || !HeroCostumes.IsKey(costume))
        {
            GameUtils.Warning(string.Create(CultureInfo.InvariantCulture, $"PhotonBattleRuleManager {CurrentCostume} of player {member.ActorId} refused"));
            return;
        }
        if (GetPlayerProperty(member.ActorId, PlayerViewID) is not int view)
        {
            GameUtils.Log("PhotonInitManager PlayerViewID 프로퍼티를 찾을 수 없습니다!");
            return;
        }
        // A view of someone else is not this player's hero to dress.
        var owner = InGame.Instance?.Rooms.OwnerOf(view) ?? -1;
        if (owner != -1 && owner != member.ActorId)
        {
            GameUtils.Warning(string.Create(CultureInfo.InvariantCulture, $"PhotonBattleRuleManager {CurrentCostume} of player {member.ActorId} names view {view} of another"));
            return;
        }
        if (InGame.Instance?.Rooms.Find(view) is not Player hero || hero.IsDestroyed)
        {
            GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"FindPlayer_ByPhotonViewID에서 {view} 찾을 수 없습니다!"));
            PlayerCostumeDatas[view] = costume;
            return;
        }
        if (!hero.IsInitialized)
        {
            GameUtils.Log("PhotonBattleRuleManager ApplySkinRule Fail! 초기화중");
            return;
        }
        var local = ReferenceEquals(hero, InGame.Instance?.playerManager?.player);
        void ShowDetail()
        {
            if (local && UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_CharacterSkin_Detail>(UI_PopUp_CharacterSkin_Detail.PopupName) is { } detail) detail.SetView(hero.CostumeKey);
        }
        if (hero.CostumeKey != costume) hero.ChangeModel(costume, _ => ShowDetail());
        else ShowDetail();
    }

    /// <summary>Takes the base abilities of every player of the room.</summary>
    public void UpdatePlayerBaseAbilities()
    {
        foreach (var member in Players.ToArray()) SetPlayerBaseAbilities(member);
    }

    /// <summary>A player's published base abilities go to its hero here, or wait for it.</summary>
    public void SetPlayerBaseAbilities(RoomMember member) => TakeAbilities(member, PropertyOf(member, BaseAbilities), BaseAbilities, PlayerAbilityList);

    // The player's value of a player key.
    private string? PropertyOf(RoomMember member, string key) => GetPlayerProperty(member.ActorId, key) as string;

    // Another player's record under the key: to the hero of the player who published it (the
    // record names its user, and only that player's own record is taken), else kept for the hero.
    private void TakeAbilities(RoomMember member, string? text, string key, Dictionary<int, string> waiting)
    {
        ArgumentNullException.ThrowIfNull(member);
        if (member.ActorId == LocalActorId || text is null) return;
        if (!PhotonPlayerShotData.TryParse(text, out var record) || record.UniqueID != member.UserId)
        {
            GameUtils.Warning(string.Create(CultureInfo.InvariantCulture, $"PhotonBattleRuleManager {key} of player {member.ActorId} refused"));
            return;
        }
        if (InGame.Instance?.FindPlayer_ByUniqueID(record.UniqueID) is not { } hero || hero is OtherPlayer)
        {
            GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"FindPlayer_ByUniqueID에서 {record.UniqueID} 찾을 수 없습니다!"));
            waiting[record.UniqueID] = text;
            return;
        }
        if (ReferenceEquals(hero, InGame.Instance?.playerManager?.player)) return;
        hero.AddAbilities(record.selectedList);
        waiting.Remove(record.UniqueID);
    }

    /// <summary>
    /// A remote human's hero has initialised: the abilities its player published before it existed,
    /// the room's status rule (the master's hero's stats under WithMasters) and the costume its
    /// player chose before it existed.
    /// </summary>
    public void OnRemoteHeroInitialized(Player hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        foreach (var waiting in new[] { PlayerAbilityList, PlayerSelectedAbilityList })
            if (waiting.TryGetValue(hero.UniqueID, out var text) && PhotonPlayerShotData.TryParse(text, out var record)) hero.AddAbilities(record.selectedList);
        ApplyStatusRule(hero);
        // A costume its player chose before the hero came wins over the one it was made in.
        if (GetPlayerCostumeData(hero.ViewId) is { } costume)
        {
            PlayerCostumeDatas.Remove(hero.ViewId);
            if (HeroCostumes.IsKey(costume) && costume != hero.CostumeKey) hero.ChangeModel(costume, null);
        }
    }

    /// <summary>The costume kept for the hero of a view that had not come yet, or none.</summary>
    public string? GetPlayerCostumeData(int viewId) => PlayerCostumeDatas.GetValueOrDefault(viewId);

    /// <summary>
    /// The local hero has its room view: it is published, and under WithMasters the master's hero
    /// hands its stats to every hero still setting up, while anyone else's takes the master's.
    /// </summary>
    public void OnLocalHeroInRoom(Player hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        SetPlayerViewID(hero);
        if (_stage is not { stageType: GameDefine.StageType.BattleRoyal } stage
            || BattlePvPManager.GetStatusRule(stage.BattleRoyalType) == GameDefine.BattleGameRuleStatus.Own) return;
        if (IsMasterClient) MasterStatusUpdated(hero);
        else ApplyStatusRule(hero);
    }
}
