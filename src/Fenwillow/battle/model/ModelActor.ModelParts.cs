using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// Switchable parts of a model, changed from a monster row's list of changes: set type 0 once when
// the model is set up, set type 1 once when the actor's HP ratio falls below the change's first
// variable (at once when it is below already). A change shows or hides its target parts and
// spawns its effects at the effect points of its positions (or at the parts of those positions).
public sealed partial class ModelActor
{
    /// <summary>The switchable parts, by index.</summary>
    public List<Transform> ModelParts = [];

    /// <summary>Where a change's effects appear, by the change's position.</summary>
    public List<Transform> ModelPartsEffectPos = [];

    public void Init_ModelParts(List<Json_ModelParts> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (ModelParts.Count == 0) return;
        InitOnDespawn_ModelParts(true);
        if (parts.Find(static p => p.SetType == (int)GameDefine.ModelPartsSetType.Default) is { IsApplied: false } first) Set_ModelParts(first);
        foreach (var part in parts)
        {
            if (part.SetType != (int)GameDefine.ModelPartsSetType.HPRatio || part.Variable.Count == 0) continue;
            var threshold = part.Variable[0];
            if (!part.IsApplied && AiActor is { } actor && actor.GetHPRatio < threshold)
            {
                Set_ModelParts(part);
                continue;
            }
            if (AiActor is not { } owner) continue;
            // Listeners stay until the actor's set-up clears the whole event.
            owner.ReduceHPEvent += (hp, maxHp) =>
            {
                if (!part.IsApplied && maxHp > 0f && threshold > hp / maxHp) Set_ModelParts(part);
            };
        }
    }

    /// <summary>Every part shown (<paramref name="on"/>) or hidden.</summary>
    public void InitOnDespawn_ModelParts(bool on)
    {
        for (var i = 0; i < ModelParts.Count; i++) SetPartsOnOff(i, on);
    }

    public void Set_ModelParts(Json_ModelParts part)
    {
        ArgumentNullException.ThrowIfNull(part);
        for (var i = 0; i < part.TargetIndex.Count; i++)
        {
            var index = part.TargetIndex[i];
            SetPartsOnOff(index, i < part.OnOffType.Count && part.OnOffType[i] != 0);
            if (i >= part.Effects.Count) continue;
            var at = i < ModelPartsEffectPos.Count ? ModelPartsEffectPos[i] : i < ModelParts.Count ? ModelParts[i] : null;
            if (at is not null) SpawnEffect(part.Effects[i], at.Position);
        }
        part.IsApplied = true;
    }

    public void SetPartsOnOff(int index, bool on)
    {
        if (index < 0 || index >= ModelParts.Count || ModelParts[index] is not { IsDestroyed: false } part) return;
        part.GameObject.SetActive(on);
    }

    /// <summary>A pooled effect under the model at a world position; nothing for an empty name, "0", or one the pool cannot make.</summary>
    public void SpawnEffect(string name, Vector3 position)
    {
        if (GameEffectManager.IsNoEffect(name) || InGamePools.Instance is not { } pools) return;
        EffectTemplates.EnsureEffect(name);
        if (pools.Spawn(name, true) is not { } fx) return;
        fx.Transform.LocalScale = Vector3.One;
        fx.Transform.SetParent(Transform, worldPositionStays: true);
        fx.Transform.Position = position;
        fx.Transform.LocalRotation = Quaternion.Identity;
        InGame.SetLayerRecursively(fx);
    }
}
