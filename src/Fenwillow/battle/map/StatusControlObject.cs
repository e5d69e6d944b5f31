/*
 * Turns tile parameters into a timed area effect. Init fills the settings and then restarts the
 * cycle with them. Trigger contacts are filtered through HeroAlly and handed to Register and
 * Unregister, which keep currentHitTime as the shared record of who is inside. The swamp subclass
 * overrides both trigger methods and calls the same pair itself, so a change to them affects both
 * kinds of area.
 */
using Fenwillow.Engine;
using P = Fenwillow.ZF_TilerProperty_Parameter;

namespace Fenwillow;

/// <summary>
/// A crowd-control area: on and off on a cycle; while on, each hero or supporter inside receives
/// the configured interactions (slow, damage) at once and every tick.
/// </summary>
public class StatusControlObject : TileBaseObject
{
    private InOutCycle? _cycle;

    public GameDefine.ObjectInOutType startObjectInOutType = GameDefine.ObjectInOutType.OutSide;
    public float startDelayTime = 1f, typeChangeTimeToOutside = 2f, typeChangeTimeToInside = 2f;
    public List<GameDefine.ObjectInteractionType> interactionType = [];
    public List<float> interactValues = [];

    public GameDefine.ObjectInOutType currentObjectInOutType => Cycle.Current;
    /// <summary>The area's look: true while on.</summary>
    public bool AnimatorActive => Cycle.IsOn;

    /// <summary>
    /// Created on first use; reading currentObjectInOutType or AnimatorActive is enough to create
    /// it.
    /// </summary>
    private InOutCycle Cycle => _cycle ??= new InOutCycle(this, OnActive, OnInactive);

    public override void Init(IReadOnlyDictionary<P, string>? parameters)
    {
        datas = parameters ?? new Dictionary<P, string>();
        startObjectInOutType = (GameDefine.ObjectInOutType)(TileParams.Int(datas, P.Map_Object_FieldCrowdControl_0_Start_Type) ?? 1);
        // A missing delay becomes 0 here, so the field's initial 1 second lasts only until Init
        // runs.
        startDelayTime = TileParams.Float(datas, P.Map_Object_FieldCrowdControl_0_Start_Delay) ?? 0f;
        typeChangeTimeToOutside = TileParams.Float(datas, P.Map_Object_FieldCrowdControl_0_Change_Delay_0_to_1) ?? 2f;
        typeChangeTimeToInside = TileParams.Float(datas, P.Map_Object_FieldCrowdControl_0_Change_Delay_1_to_0) ?? 2f;
        interactionType = datas.TryGetValue(P.Map_Object_FieldCrowdControl_0_Effect_Type, out var kinds)
            ? GetDataFromSerializeString_Int(kinds).Select(k => (GameDefine.ObjectInteractionType)k).ToList()
            : [GameDefine.ObjectInteractionType.SpeedControl];
        interactValues = datas.TryGetValue(P.Map_Object_FieldCrowdControl_0_Effect_Quantity, out var values)
            ? GetDataFromSerializeString_Float(values).ToList()
            : [0.1f];
        interactWaitingTime = TileParams.Float(datas, P.Map_Object_FieldCrowdControl_0_Effect_CheckType) ?? 0.3f;
        // Comes last because the cycle is handed the values parsed above.
        Cycle.Restart(startObjectInOutType, startDelayTime, typeChangeTimeToOutside, typeChangeTimeToInside);
    }

    /// <summary>Each kind with the value at its position, or with the first value when the list is shorter.</summary>
    public override void InteractsTo(AIActor target)
    {
        for (var i = 0; i < interactionType.Count; i++)
        {
            if (interactValues.Count == 0) return;
            // With three kinds and values 0.5 and 10, the third kind gets 0.5.
            InteractTo(target, interactionType[i], i < interactValues.Count ? interactValues[i] : interactValues[0]);
        }
    }

    public override void OnTileTriggerEnter(Collider other)
    {
        if (HeroAlly(other) is not { } actor) return;
        Register(actor);
    }

    protected void Register(AIActor actor)
    {
        // A repeated enter for a recorded actor does nothing, so it cannot apply the effects twice
        // or start a second timer.
        if (currentHitTime.ContainsKey(actor)) return;
        currentHitTime[actor] = new Data_InteractionTarget();
        // The actor stays recorded even when the area is off or inactive; only the immediate
        // effect and its timer are skipped.
        if (Cycle.Current != GameDefine.ObjectInOutType.OutSide || !IsActive) return;
        InteractsTo(actor);
        SetStartInteractionTimer(actor);
    }

    public override void OnTileTriggerExit(Collider other)
    {
        if (HeroAlly(other) is not { } actor) return;
        Unregister(actor);
    }

    protected void Unregister(AIActor actor)
    {
        if (!currentHitTime.ContainsKey(actor)) return;
        // Runs while the actor's entry still exists; the entry is removed afterwards.
        InteractEnd(actor);
        currentHitTime.Remove(actor);
    }

    public override void ResetTimers()
    {
        // Uses the field, not the property, so a reset does not create a cycle just to stop it.
        _cycle?.Stop();
        base.ResetTimers();
    }
}
