using System.Numerics;
using Fenwillow;

namespace Ostrel;

/// <summary>How another player's hero serves in this battle.</summary>
public enum OtherPlayerRole { Human = 0, Supporter = 1, Ally = 2, Enemy = 3 }

public partial class Player
{
    public OtherPlayerRole otherRole;
    public OtherPlayerAI? aiDatas;
    /// <summary>A computer-driven other player's pattern skills, read by index by its skill controller; empty unless its template brings some.</summary>
    public List<Data_SkillPattern> SkillPatterns = [];

    /// <summary>Reads another player's data from the server (the plain form); the hero is set up when it arrives.</summary>
    public void Init_OtherDatas(int uniqueID, Action? complete) =>
        Protocol_OtherPlayerData.Request_GetOtherPlayerData(uniqueID, d => Arrived(d, complete));

    /// <summary>The room form of the read, on the given server (−1 for ours).</summary>
    public void Init_OtherDatas_Sync(int uniqueID, int serverID, Action? complete)
    {
        GameUtils.Log($"PlayerInitializer Init_OtherDatas_Sync {uniqueID} {serverID}");
        if (serverID >= 0) Protocol_OtherPlayerData.Request_GetOtherPlayerData_Sync(uniqueID, serverID, d => Arrived(d, complete));
        else Protocol_OtherPlayerData.Request_GetOtherPlayerData_Sync(uniqueID, d => Arrived(d, complete));
    }

    private void Arrived(OtherPlayerData? data, Action? complete)
    {
        // A failed request leaves the hero in the scene but not set up.
        if (data is null || IsDestroyed) return;
        OtherPlayerData = data;
        complete?.Invoke();
    }

    /// <summary>
    /// Another human's hero keeps its HP bar hidden while it enters: from its set-up until the
    /// stage's enter time has passed after its model is in (its owner's appear plays here by the
    /// room's message, so the time is waited out rather than the effect played twice).
    /// </summary>
    public bool HPBarWaitsForEntry { get; private set; }

    private IDisposable? _entryBarTimer;

    private void ShowHPBarAfterEntry()
    {
        _entryBarTimer?.Dispose();
        _entryBarTimer = GameClock.After(Hub?.stageManager?.SpawnSec ?? StageManager.DefaultEffectSec, () =>
        {
            SetHPSliderHeight();
            HPBarWaitsForEntry = false;
        }, GameObject);
    }

    /// <summary>
    /// Builds this hero from another player's data: its skin, team, decorations, stats and model.
    /// It is an enemy when <paramref name="enemy"/> says so, or, left open, when its team differs
    /// from the own hero's.
    /// </summary>
    public void Init_OtherPlayer(int team, bool? enemy = null)
    {
        var data = OtherPlayerData ?? new OtherPlayerData();
        var costume = data.skinID;
        // Not set up (and its behaviour not started) until the end of this, or for a computer-driven
        // hero until it has appeared.
        IsInitialized = false;
        SetModelColor();
        var own = Hub?.playerManager?.player;
        var foe = enemy ?? !(own is null || ReferenceEquals(own, this) || team == own.teamIndex);
        actorType = foe ? GameDefine.AiActorType.Hero | GameDefine.AiActorType.Enemy : GameDefine.AiActorType.Hero;
        Key = data.HeroJob;
        SizeOfSkill = ZFManager.Current?.zf_Hero_JobList.Items.GetValueOrDefault(Key) is { SizeFX_Rate: > 0f } job ? job.SizeFX_Rate : 1f;
        teamIndex = team;
        ResetModel();
        InitVirtualTargetPos();
        playerEffect?.Init(costume, data.DecorationKeys);
        playerEffect?.ViewFootPrint(false);
        // A computer-driven other player takes its skills from its own patterns and starts with
        // every table fresh; a human's hero keeps its potion table.
        if (otherRole != OtherPlayerRole.Human)
        {
            if (playerSkillController is not OtherPlayerSkillController) BindSkills(new OtherPlayerSkillController());
            playerSkillController.Init(this, true);
        }
        else if (skillController is PlayerSkillController psc) psc.Init_ExceptPotion(this, true);
        DecorationKeys = data.DecorationKeys;
        CostumeKey = costume ?? "";
        IsPlayer = false;
        if (this is OtherPlayer loading) loading.ModelIn = false;
        else HPBarWaitsForEntry = true;
        // The stage shows in full for the other player's hero as it comes in.
        if (Hub?.stageManager is { } stage) stage.SetCutoff(stage.maxCutOff);
        playerCharacterModelSetter?.LoadModel(CostumeKey, _ =>
        {
            ShowLoadedLook();
            // A round model comes in facing the camera.
            if (Dimension == 3) playerController?.Rotate(new Vector3(0f, 0f, -1f));
            Initialization();
            SetHPSliderHeight();
            InitWeaponCostume();
            if (IsDestroyed) return;
            // A room that fills in the battle itself looks again whether it is full with this hero in.
            if (InRoom && Core.Instance?.photonManager is { MatchingType: MatchingType.WaitForFullRoom_AtInGame } room) room.CheckFullRoom(null);
            if (this is OtherPlayer computerDriven) computerDriven.OnModelLoaded();
            else
            {
                ReadyAnnouncedFiring();
                ShowHPBarAfterEntry();
            }
            if (InGame.IsLogInGame) InGame.InGameLog($"PlayerInitializer Init_OtherPlayer_{UniqueID} PlayerLoadComplete");
        });
        var stats = new CalculatedStatus();
        stats.AddStatus(data.HeroStatus);
        stats.Calculate();
        _status = stats;
        InitStatus(true);
        (this as OtherPlayer)?.RestoreSupporterHP();
        InitWeapon();
        // A computer-driven hero fights with its skin's abilities: in a room as the room decides
        // them (the same on every device), elsewhere at once.
        if (this is OtherPlayer)
        {
            if (Hub is { CheckNeedPhoton: true } && Core.Instance?.photonManager is { } room) room.AddAIPlayerBaseAbilities(this);
            else SetAbilities(CostumeKey);
        }
        // A computer-driven hero is set up once its appear effect has ended (its behaviour starts then).
        if (this is not OtherPlayer) IsInitialized = true;
        // Its team is known now: every actor's view of friend and foe follows it, and the roster counts it.
        Hub?.UpdateAllActorList();
        if (Hub?.playerManager is { } roster && roster.CountEnemies()) roster.UpdateStageInfo(this, false);
    }

    /// <summary>
    /// Another human's hero on this device fires only the attacks its owner announces: its firing
    /// (made once) answers the room's shots with the normal attack and the skin's charge shot, and
    /// never steps by itself.
    /// </summary>
    private void ReadyAnnouncedFiring()
    {
        if (playerShotManager is not { IsDestroyed: false } shots)
        {
            shots = BattleScene.AddFiring(this, ShotTarget.Of(this));
            FireStep = null;
        }
        shots.Init();
        shots.InitManager(true);
        shots.CheckSetChargeData(CostumeKey);
        UpdateStatus(false);
        Init_EffectsTransform();
    }

    private void BindSkills(PlayerSkillController skills)
    {
        skills.player = this;
        playerSkillController = skills;
        skillController = skills;
    }

    /// <summary>Copies a computer-driven hero's tuning record, all 21 tunables, into the actor (the level-2 preset without one).</summary>
    public void SetAIDatas(OtherPlayerAI? record)
    {
        var ai = record ?? new OtherPlayerAI();
        aiDatas = ai;
        RunAwayChance = ai.RunAwayChance;
        RunAwayMaxTime = ai.RunAwayMaxTime;
        RunAwayCoolTime_Min = ai.RunAwayCoolTime_Min;
        RunAwayCoolTime_Max = ai.RunAwayCoolTime_Max;
        RunAwayRange = ai.RunAwayRange;
        RunAwayHPRatio = ai.RunAwayHPRatio;
        RunAwayHPRatio_Target = ai.RunAwayHPRatio_Target;
        KitingChance = ai.KitingChance;
        KitingMaxTime = ai.KitingMaxTime;
        KitingCoolTime_Min = ai.KitingCoolTime_Min;
        KitingCoolTime_Max = ai.KitingCoolTime_Max;
        KitingMoveRange = ai.KitingMoveRange;
        KitingOutOfAttackRange = ai.KitingOutOfAttackRange;
        RoamChance = ai.RoamChance;
        RoamStartPeriod = ai.RoamStartPeriod;
        RoamPeriod_Min = ai.RoamPeriod_Min;
        RoamPeriod_Max = ai.RoamPeriod_Max;
        RoamMaxDistance_FromBase = ai.RoamMaxDistance_FromBase;
        SpaceOutChance = ai.SpaceOutChance;
        SpaceOutPeriod_Min = ai.SpaceOutPeriod_Min;
        SpaceOutPeriod_Max = ai.SpaceOutPeriod_Max;
    }
}
