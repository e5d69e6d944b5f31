using Fenwillow.Engine;
using R3;
using P = Fenwillow.ZF_TilerProperty_Parameter;

namespace Fenwillow;

/// <summary>
/// An encounter character on a map tile. Shown when the stage asks, it fades in over a second (an
/// invisible one stays transparent) and its appear effect rises; touched by the local hero (or at
/// once, when <see cref="ImmediateEncounter"/>), it opens the popup of its kind through the popup
/// manager, is recorded as met, and fades out when the popup is done. A shot choice that finds
/// another choice on screen waits for it: one frame after that one completes, it comes again.
/// </summary>
public sealed class EncounterNPC : TileScript
{
    public ZF_TileProperty_Type NpcType { get; set; } = ZF_TileProperty_Type.Map_Object_NPC_SelectShot;
    public bool ImmediateEncounter { get; set; }
    public int SelectShotCount { get; set; } = 1;
    public EncounterNPC.NPCGimmickType npcGimmickType { get; set; }
    /// <summary>The pooled effect spawned when the character has shown up; empty or "0" for none.</summary>
    public string appearEffect { get; set; } = EffectTemplates.AppearSmoke;

    /// <summary>The shot choices, in the order a waiting character looks for one already on screen.</summary>
    public static readonly string[] ChoicePopups = ["UI_Popup_SelectShot", "UI_Popup_SelectShot_Twice", "UI_Popup_SelectShot_BinGo", "UI_Popup_SelectShot_Tripple"];

    /// <summary>
    /// A character's popup opens by its name, calling back once its choice is made (a bingo board
    /// with the character's picks, when it has them); the answer says whether it opened.
    /// </summary>
    public static readonly ScreenRequest<(string Popup, int? BoardPicks, Action Done)> ChoiceRequested = new();

    /// <summary>
    /// Whether one of the shot choices (<see cref="ChoicePopups"/>, in order) already shows; when
    /// it does, the given action runs once its choice is made as well.
    /// </summary>
    public static readonly ScreenRequest<Action> ShownChoiceAwaited = new();

    /// <summary>Seconds of a character's fade in or out.</summary>
    public const float FadeSeconds = 1f;

    private IDisposable _fade = R3.Disposable.Empty;
    // The frame a choice on screen completed in, while this character waits to come again after it.
    private long? _waitingSince;

    public bool CheckInvisibleObject => npcGimmickType is NPCGimmickType.StartAbility or NPCGimmickType.ReceiveAtOneTime;

    /// <summary>The pub's bonus characters neither pause nor resume the battle.</summary>
    public bool IsPubCharacter => Core.CheckPubNPC(NpcType);

    /// <summary>Shown (and its fade-in done) and not yet met.</summary>
    public bool IsShown => GameObject.ActiveSelf;

    public override void Init(IReadOnlyDictionary<P, string>? parameters)
    {
        IsActive = true;
        _waitingSince = null;
        SetAlpha(0f);
        datas = parameters ?? new Dictionary<P, string>();
        GameObject.SetActive(false);
        if (datas.TryGetValue(P.Map_Object_NPC_SelectShot_Gimmick, out var g) && g.Length > 0)
            npcGimmickType = (NPCGimmickType)(TileParams.Int(datas, P.Map_Object_NPC_SelectShot_Gimmick) ?? 0);
        if (datas.TryGetValue(P.Map_Object_NPC_SelectShot_Count, out var c) && c.Length > 0)
            SelectShotCount = TileParams.Int(datas, P.Map_Object_NPC_SelectShot_Count) ?? 1;
        else if (datas.TryGetValue(P.Map_Object_NPC_SelectShot_Before_Count, out var b) && b.Length > 0)
            SelectShotCount = TileParams.Int(datas, P.Map_Object_NPC_SelectShot_Before_Count) ?? 1;
        else SelectShotCount = 1;
        if (SelectShotCount is < 1 or > 5)
        {
            // A count no choice popup has would block the stage: the nearest count the popups offer.
            GameUtils.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "EncounterNPC: choice count {0} is outside 1 to 5; {1} offered", SelectShotCount, Math.Clamp(SelectShotCount, 1, 5)));
            SelectShotCount = Math.Clamp(SelectShotCount, 1, 5);
        }
    }

    /// <summary>Whether the character's appearance condition holds for the running stage.</summary>
    public bool CheckGimmick()
    {
        var stage = Hub?.StageType ?? GameDefine.StageType.None;
        var user = UserSecureDataManager.Instance;
        return npcGimmickType switch
        {
            NPCGimmickType.StartAbility => StageDataUtils.CheckNormalStageAbility(),
            NPCGimmickType.ReceiveAtOneTime => StageDataUtils.CheckNormalStageSkip(),
            NPCGimmickType.ReceiveOnlyOnce_EndlessTower => stage == GameDefine.StageType.EndlessTower
                && user != null && user.GetEndlessTowerStartEndFloor().start == user.GetEndlessTowerCurFloors(),
            _ => true,
        };
    }

    /// <summary>
    /// Shows the character (when its condition holds: the battle pauses, it fades in over a second,
    /// then meets the hero at once if it is an immediate one) or removes it (it fades out, then
    /// hides and the battle resumes).
    /// </summary>
    public void SetAppear(bool shown, Action? complete = null)
    {
        _fade.Dispose();
        if (shown)
        {
            if (!CheckGimmick())
            {
                if (npcGimmickType == NPCGimmickType.ReceiveOnlyOnce_EndlessTower) GameObject.SetActive(false);
                return;
            }
            if (!IsPubCharacter) SetPause(true);
            GameObject.SetActive(true);
            SetAlpha(0f);
            SetFade(CheckInvisibleObject ? 0f : 1f, FadeSeconds);
            complete?.Invoke();
            _fade = After(FadeSeconds, () =>
            {
                SpawnAppearEffect();
                // A hero already standing where the character appears never walks in: it is met there.
                if (ImmediateEncounter || (IsActive && HeroStandsOn())) ActionEncounterNPC();
            });
            return;
        }
        SetFade(0f, FadeSeconds);
        _fade = After(FadeSeconds, () =>
        {
            GameObject.SetActive(false);
            if (!IsPubCharacter) SetPause(false);
            complete?.Invoke();
        });
    }

    protected override void OnDestroy() => _fade.Dispose();

    /// <summary>The appear effect under the character, then left under the battle's effects (unless the graphics level hides such effects).</summary>
    private void SpawnAppearEffect()
    {
        if (string.IsNullOrEmpty(appearEffect) || appearEffect == "0" || GameEffectManager.CantShowETCEffect || InGamePools.Instance is not { } pools) return;
        EffectTemplates.EnsureEffect(appearEffect);
        if (pools.Spawn(appearEffect, true, Transform) is not { } fx) return;
        fx.Transform.LocalScale = System.Numerics.Vector3.One;
        fx.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        if (Hub?.gameEffectsTransform is { } holder) fx.Transform.SetParent(holder, worldPositionStays: true);
        InGame.SetLayerRecursively(fx);
    }

    // A character waiting for a choice on screen comes again one frame after that choice completed.
    protected override void Update()
    {
        if (_waitingSince is not { } frame || Time.FrameCount <= frame) return;
        _waitingSince = null;
        ActionEncounterNPC();
    }

    /// <summary>The local hero is inside the character's trigger now.</summary>
    public bool HeroStandsOn()
    {
        if (GetComponent<Collider>() is not { IsActiveAndEnabled: true } trigger) return false;
        var area = trigger.Bounds;
        foreach (var c in Physics.OverlapBox(area.Center, area.Extents))
            if (LocalHero(c) != null) return true;
        return false;
    }

    // The fighting stops while a character is shown; the game itself (the player's control, the
    // popups' pause) is left alone.
    private void SetPause(bool paused) => Hub?.PauseInGameBattle(paused);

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
                OpenPopup(popup!, static () => { });
                SetAppear(false);
            }
            else if (popup != null && IsShotChoice)
                CheckAndSetView(() => OpenPopup(popup, () => SetAppear(false, () => Hub?.stageManager?.TryNextStep())));
            else if (popup != null)
                OpenPopup(popup, () => SetAppear(false, () => Hub?.stageManager?.TryNextStep()));
            else SetAppear(false, () => Hub?.stageManager?.TryNextStep()); // nothing to offer: the stage goes on
        }
        UserSecureDataManager.Instance?.SetNPCEncounterData(NpcType, true);
        if (npcGimmickType == NPCGimmickType.StartAbility) UserSecureDataManager.Instance?.SetFalseCurrentNormalStageStartAbility();
    }

    /// <summary>
    /// Shows the choice at once, unless a shot choice is already on screen: then this character
    /// comes again one frame after that one completes, and nothing else happens now.
    /// </summary>
    public void CheckAndSetView(Action show)
    {
        if (ShownChoiceAwaited.Ask(() => _waitingSince = Time.FrameCount)) return;
        show();
    }

    // The character's choice opens (the bingo boards with the picks of their count); when it is made
    // the encounter completes. A popup without a choice (the pub's bonus) completes it at once.
    private void OpenPopup(string popup, Action done)
    {
        if (!ChoiceRequested.Ask((popup, BoardPicks, done))) done();
    }

    /// <summary>A shot-selection character (before or after the step's clear).</summary>
    public bool IsShotChoice => NpcType is ZF_TileProperty_Type.Map_Object_NPC_SelectShot or ZF_TileProperty_Type.Map_Object_NPC_SelectShot_Before;

    /// <summary>The picks of the board a shot-selection character opens, by its count (null for the other popups).</summary>
    public int? BoardPicks => IsShotChoice ? SelectShotCount switch { 3 => 12, 4 => 9, 5 => 3, _ => null } : null;

    public enum NPCGimmickType
    {
        None = 0,
        StartAbility = 1,
        ReceiveAtOneTime = 2,
        ReceiveOnlyOnce_EndlessTower = 3,
    }
}
