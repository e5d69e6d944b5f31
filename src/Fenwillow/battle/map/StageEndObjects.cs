using Fenwillow.Engine;
using R3;
using P = Fenwillow.ZF_TilerProperty_Parameter;

namespace Fenwillow;

/// <summary>
/// An encounter character on a map tile. Shown when the stage asks; touched by the local hero (or
/// at once, when <see cref="ImmediateEncounter"/>), it opens the popup of its kind through
/// <see cref="Encountered"/>, is recorded as met, and leaves when the popup is done.
/// </summary>
public sealed class EncounterNPC : TileScript
{
    public ZF_TileProperty_Type NpcType { get; set; } = ZF_TileProperty_Type.Map_Object_NPC_SelectShot;
    public bool ImmediateEncounter { get; set; }
    public int SelectShotCount { get; set; } = 1;
    public EncounterNPC.NPCGimmickType npcGimmickType { get; set; }

    /// <summary>Called with the character and the popup name (null for none) and the action that completes the encounter.</summary>
    public static Action<EncounterNPC, string?, Action>? Encountered { get; set; }

    /// <summary>Records a met character (the stage-progress record).</summary>
    public static Action<ZF_TileProperty_Type>? RecordEncounter { get; set; }

    /// <summary>Asked when a character has left: the stage may move on.</summary>
    public static Action? TryNextStep { get; set; }

    public bool CheckInvisibleObject => npcGimmickType is NPCGimmickType.StartAbility or NPCGimmickType.ReceiveAtOneTime;

    public override void Init(IReadOnlyDictionary<P, string>? parameters)
    {
        IsActive = true;
        datas = parameters ?? new Dictionary<P, string>();
        GameObject.SetActive(false);
        if (datas.TryGetValue(P.Map_Object_NPC_SelectShot_Gimmick, out var g) && g.Length > 0)
            npcGimmickType = (NPCGimmickType)(TileParams.Int(datas, P.Map_Object_NPC_SelectShot_Gimmick) ?? 0);
        if (datas.TryGetValue(P.Map_Object_NPC_SelectShot_Count, out var c) && c.Length > 0)
            SelectShotCount = TileParams.Int(datas, P.Map_Object_NPC_SelectShot_Count) ?? 1;
        else if (datas.TryGetValue(P.Map_Object_NPC_SelectShot_Before_Count, out var b) && b.Length > 0)
            SelectShotCount = TileParams.Int(datas, P.Map_Object_NPC_SelectShot_Before_Count) ?? 1;
        else SelectShotCount = 1;
    }

    /// <summary>Shows (when its appearance condition holds) or removes the character.</summary>
    public void SetAppear(bool shown, Action? complete = null)
    {
        if (!shown)
        {
            GameObject.SetActive(false);
            complete?.Invoke();
            return;
        }
        if (npcGimmickType is NPCGimmickType.StartAbility or NPCGimmickType.ReceiveAtOneTime) return;
        GameObject.SetActive(true);
        complete?.Invoke();
        if (ImmediateEncounter) ActionEncounterNPC();
    }

    public override void OnTileTriggerEnter(Collider other) => Touch(other);
    public override void OnTileTriggerExit(Collider other) => Touch(other);

    private void Touch(Collider other)
    {
        if (ImmediateEncounter || !IsActive || LocalHero(other) == null) return;
        ActionEncounterNPC();
    }

    /// <summary>The popup of the character's kind; null for a kind without popup.</summary>
    public string? PopupName => NpcType switch
    {
        ZF_TileProperty_Type.Map_Object_NPC_SelectShot or ZF_TileProperty_Type.Map_Object_NPC_SelectShot_Before => SelectShotCount switch
        {
            1 => "UI_Popup_SelectShot",
            2 => "UI_Popup_SelectShot_Twice",
            3 or 4 => "UI_Popup_SelectShot_BinGo",
            5 => "UI_Popup_SelectShot_Tripple",
            _ => null,
        },
        ZF_TileProperty_Type.Map_Object_NPC_ClearBoss or ZF_TileProperty_Type.Map_Object_NPC_Pub_Bonus_Ability => "UI_Popup_SelectShot_ClearBoss",
        ZF_TileProperty_Type.Map_Object_NPC_ClearFinalBoss => "UI_Popup_SelectShot_ClearFinalBoss",
        ZF_TileProperty_Type.Map_Object_NPC_Pub_Bonus_Item => "UI_PopUp_Pub_Ads",
        _ => null,
    };

    public void ActionEncounterNPC()
    {
        var known = NpcType is ZF_TileProperty_Type.Map_Object_NPC_SelectShot or ZF_TileProperty_Type.Map_Object_NPC_SelectShot_Before
            or ZF_TileProperty_Type.Map_Object_NPC_ClearBoss or ZF_TileProperty_Type.Map_Object_NPC_ClearFinalBoss
            or ZF_TileProperty_Type.Map_Object_NPC_Pub_Bonus_Ability or ZF_TileProperty_Type.Map_Object_NPC_Pub_Bonus_Item;
        if (known)
        {
            IsActive = false;
            var popup = PopupName;
            if (NpcType == ZF_TileProperty_Type.Map_Object_NPC_Pub_Bonus_Item)
            {
                Encountered?.Invoke(this, popup, () => { });
                SetAppear(false);
            }
            else if (popup != null)
                Encountered?.Invoke(this, popup, () => SetAppear(false, () => TryNextStep?.Invoke()));
        }
        RecordEncounter?.Invoke(NpcType);
    }

    public enum NPCGimmickType
    {
        None = 0,
        StartAbility = 1,
        ReceiveAtOneTime = 2,
        ReceiveOnlyOnce_EndlessTower = 3,
    }
}

/// <summary>The door of a stage-exit tile: closed when the map is set up, opened when the stage opens its exits.</summary>
public sealed class DoorObject : TileScript
{
    private IDisposable _openEffect = Disposable.Empty;

    public bool IsOpen { get; private set; }
    public GameObject? openEffect { get; set; }

    public override void Init(IReadOnlyDictionary<P, string>? parameters) => OpenCloseDoor(false);

    public void OpenCloseDoor(bool open)
    {
        IsOpen = open;
        _openEffect.Dispose();
        _openEffect = Disposable.Empty;
        if (!open)
        {
            openEffect?.SetActive(false);
            return;
        }
        _openEffect = After(0.25f, () => openEffect?.SetActive(true));
    }

    protected override void OnDisable() => _openEffect.Dispose();
}

/// <summary>The pub entrance of a pub-exit tile: hidden until the stage opens its exits.</summary>
public sealed class PubObject : TileScript
{
    public override void Init(IReadOnlyDictionary<P, string>? parameters) => SetAppear(false);

    public void SetAppear(bool shown) => GameObject.SetActive(shown);
}
