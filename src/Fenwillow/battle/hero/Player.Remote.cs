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

    /// <summary>Builds this hero from another player's data: its skin, team (an enemy when it differs from the own hero's), decorations, stats and model.</summary>
    public void Init_OtherPlayer(int team)
    {
        var data = OtherPlayerData ?? new OtherPlayerData();
        var costume = data.skinID;
        SetModelColor();
        var own = Hub?.playerManager?.player;
        actorType = own is null || ReferenceEquals(own, this) || team == own.teamIndex ? GameDefine.AiActorType.Hero : GameDefine.AiActorType.Hero | GameDefine.AiActorType.Enemy;
        Key = data.HeroJob;
        SizeOfSkill = Data_HeroJob.sizeOfSkill > 0f ? Data_HeroJob.sizeOfSkill : 1f;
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
        playerCharacterModelSetter?.LoadModel(CostumeKey, _ =>
        {
            ShowLoadedLook();
            Initialization();
            SetHPSliderHeight();
            InitWeaponCostume();
        });
        var stats = new CalculatedStatus();
        stats.AddStatus(data.HeroStatus);
        stats.Calculate();
        _status = stats;
        InitStatus(true);
        InitWeapon();
        IsInitialized = true;
    }

    private void BindSkills(PlayerSkillController skills)
    {
        skills.player = this;
        playerSkillController = skills;
        skillController = skills;
    }
}

/// <summary>The computer-driven tuning of another player's hero (level 2 unless a room says otherwise).</summary>
public sealed class OtherPlayerAI
{
    public const int MinLevel = 1, MaxLevel = 10;
    public int level = 2;
    public int physical;
    public int tactics;

    /// <summary>Reads a peer's text: unreadable, oversized or out-of-range records give the default of level 2.</summary>
    public static OtherPlayerAI FromJson(string? json)
    {
        if (string.IsNullOrEmpty(json) || json.Length > 4096) return new OtherPlayerAI();
        try
        {
            var ai = System.Text.Json.JsonSerializer.Deserialize<OtherPlayerAI>(json, JsonOptions) ?? new OtherPlayerAI();
            ai.level = Math.Clamp(ai.level, MinLevel, MaxLevel);
            return ai;
        }
        catch (System.Text.Json.JsonException)
        {
            return new OtherPlayerAI();
        }
    }

    public string ToJson() => System.Text.Json.JsonSerializer.Serialize(this, JsonOptions);

    private static readonly System.Text.Json.JsonSerializerOptions JsonOptions = new() { IncludeFields = true, MaxDepth = 4 };
}
