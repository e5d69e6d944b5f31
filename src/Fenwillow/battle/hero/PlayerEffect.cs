/*
 * Init picks the footprint pair and the aura from the decoration keys and costume. Both footprint
 * routes end in Spawn, which swaps the old pair for pooled instances that are not yet shown.
 * SetFootPrint must run after that, since it is what activates them and sets which one loops.
 * IsView gates that step, and ViewFootPrint replays the remembered type when viewing is turned
 * back on.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The hero's cosmetic effects: footprints while it walks (a normal and a swamp variant, chosen by
/// its footprint decoration, else by its costume, else the defaults) and an aura from its aura
/// decoration. Footprints are switched by looping, so particles already left fade out; effects
/// come from the pool and go back to it.
/// </summary>
public sealed class PlayerEffect : Behaviour
{
    public const string DefaultFootPrint = "FX_Hero_FootPrint_01";
    public const string DefaultFootPrintSwamp = "FX_Hero_FootPrint_Swamp_01";
    /// <summary>
    /// Matched against the Type of a decoration row to tell which slot a key fills.
    /// </summary>
    public const int FootPrintDecoration = 2, AuraDecoration = 4;

    public Transform? FootPrintPos;
    public Effect_FootPrint? FX_FootPrint, FX_FootPrint_Swamp;
    /// <summary>
    /// Updated even while footprints are hidden, so ViewFootPrint(true) resumes with the latest
    /// type rather than the one last seen.
    /// </summary>
    public FootPrintType currentFootPrint = FootPrintType.Base;
    public bool IsView = true;
    public string Key_FootPrint = "", Key_FootPrint_Swamp = "";
    public Transform? AuraPos, AuraDeco;

    // Decoration rows by key: the loaded table (none before the tables load).
    private static IReadOnlyDictionary<string, ZF_Decoration>? Decorations()
    {
        try { return ZFManager.Current.zf_DecorationList.Items; }
        catch (InvalidOperationException) { return null; }
    }

    // A pooled effect by name (not yet shown); none when the pool has no such object.
    private static GameObject? SpawnPooled(string name) => InGamePools.Instance?.Spawn(name, isView: false);

    private static void DespawnIfPooled(GameObject go)
    {
        if (InGamePools.Instance is { } pools && pools.IsSpawned(go)) pools.Despawn(go);
    }

    /// <summary>
    /// The first match in list order wins. Keys without a row give null and are passed over, and a
    /// null list gives no decoration.
    /// </summary>
    private static ZF_Decoration? Decoration(List<string>? keys, int type) =>
        keys?.Select(k => Decorations()?.GetValueOrDefault(k)).FirstOrDefault(r => r is not null && r.Type == type);

    public void Init(string? costumeKey, List<string>? decorationKeys)
    {
        if (Decoration(decorationKeys, FootPrintDecoration) is { } deco) Init_Decoration(deco.Key);
        else Init_Costume(costumeKey);
        // CantShowETCEffect holds back the aura only; footprints are spawned regardless. The
        // despawn branch also clears an aura left from an earlier Init.
        if (GameEffectManager.CantShowETCEffect || Decoration(decorationKeys, AuraDecoration) is null) DespawnAura();
        else SpawnAura(decorationKeys!);
    }

    /// <summary>What crash reports are told when a footprint's decoration or skin has no row (the key follows).</summary>
    public const string MissingKeyLog = "Player Effect - CostumeKey Not Exist : ";

    /// <summary>
    /// A table value of "0" counts as no name, just like null or empty.
    /// </summary>
    private static string OrDefault(string? name, string fallback) => string.IsNullOrEmpty(name) || name == "0" ? fallback : name;

    public void Init_Decoration(string? key)
    {
        // Each name falls back separately: a row with a Prefab but "0" in Prefab2 gives its own
        // normal footprint and the default swamp one.
        if (key is not null && Decorations()?.GetValueOrDefault(key) is { } row) Spawn(OrDefault(row.Prefab, DefaultFootPrint), OrDefault(row.Prefab2, DefaultFootPrintSwamp));
        else
        {
            PlatformServices.CrashReporter.Log(MissingKeyLog + key);
            Spawn(DefaultFootPrint, DefaultFootPrintSwamp);
        }
    }

    public void Init_Costume(string? key)
    {
        if (HeroCostumes.Row(key) is { } row)
        {
            var list = row.FootPrintFX;
            // Entry 0 is the normal footprint and entry 1 the swamp one, so a list of one name
            // still gets the default swamp footprint.
            Spawn(OrDefault(list is { Count: > 0 } ? list[0] : null, DefaultFootPrint), OrDefault(list is { Count: > 1 } ? list[1] : null, DefaultFootPrintSwamp));
        }
        else
        {
            PlatformServices.CrashReporter.Log(MissingKeyLog + key);
            Spawn(DefaultFootPrint, DefaultFootPrintSwamp);
        }
    }

    private void Spawn(string normal, string swamp)
    {
        // Keeps the running instances when the normal name is unchanged. Both must exist, so a
        // pair left incomplete by a failed spawn is tried again on the next call.
        if (normal == Key_FootPrint && FX_FootPrint is not null && FX_FootPrint_Swamp is not null) return;
        Key_FootPrint = normal;
        Key_FootPrint_Swamp = swamp;
        // Must come before the new pair is placed, because it hands back pooled children of
        // FootPrintPos without telling old from new.
        DespawnFootprintEffects();
        FX_FootPrint = Place(SpawnPooled(normal));
        FX_FootPrint_Swamp = Place(SpawnPooled(swamp));
    }

    private Effect_FootPrint? Place(GameObject? go)
    {
        if (go is null) return null;
        go.Transform.SetParent(FootPrintPos ?? Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0f, 0f, -0.653f);
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalRotation = Quaternion.Identity;
        // Reuses the component on a recycled object and adds one only when the prefab has none.
        return go.GetComponent<Effect_FootPrint>() ?? go.AddComponent<Effect_FootPrint>();
    }

    public void DespawnFootprintEffects()
    {
        if (FootPrintPos is null) return;
        // Walks a copy, since returning a child to the pool may change the parent's child list.
        foreach (var child in FootPrintPos.Children.ToArray())
            DespawnIfPooled(child.GameObject);
        FX_FootPrint = FX_FootPrint_Swamp = null;
    }

    public void SpawnAura(List<string> decorationKeys)
    {
        // The old aura has to go first: AuraDeco is overwritten below, and its reference would be
        // lost.
        DespawnAura();
        var row = Decoration(decorationKeys, AuraDecoration);
        AuraDeco = row?.Effect is { Length: > 0 } name ? SpawnPooled(name)?.Transform : null;
        if (AuraDeco is null) return;
        AuraDeco.GameObject.SetActive(true);
        AuraDeco.SetParent(Transform, worldPositionStays: false);
        AuraDeco.LocalPosition = Vector3.Zero;
        AuraDeco.LocalRotation = Quaternion.Identity;
        AuraDeco.LocalScale = Vector3.One;
    }

    public void DespawnAura()
    {
        if (AuraDeco is { } a) DespawnIfPooled(a.GameObject);
    }

    public void ViewFootPrint(bool on)
    {
        if (on == IsView) return;
        IsView = on;
        if (on) SetFootPrint(currentFootPrint);
        else
        {
            FX_FootPrint?.OnOffParticleLoop(false);
            FX_FootPrint_Swamp?.OnOffParticleLoop(false);
        }
    }

    public void SetFootPrint(FootPrintType type)
    {
        currentFootPrint = type;
        // The type is stored before this check, so a call while hidden is remembered but starts
        // nothing.
        if (!IsView || FX_FootPrint is not { } normal) return;
        normal.GameObject.SetActive(true);
        // Without a swamp instance the normal footprint loops for either type, so walking in a
        // swamp still leaves prints.
        if (FX_FootPrint_Swamp is not { } swamp)
        {
            normal.OnOffParticleLoop(true);
            return;
        }
        swamp.GameObject.SetActive(true);
        // Both objects stay active and only the loops differ: Swamp stops the normal loop and
        // starts the swamp one. Deactivating the other object would cut off its fading particles.
        normal.OnOffParticleLoop(type == FootPrintType.Base);
        swamp.OnOffParticleLoop(type == FootPrintType.Swamp);
    }

    /// <summary>What footprint is showing now: none, or the variant whose particles loop.</summary>
    public FootPrintType? Showing =>
        !IsView || FX_FootPrint is null ? null
        : FX_FootPrint_Swamp is not null && currentFootPrint == FootPrintType.Swamp ? FootPrintType.Swamp : FootPrintType.Base;
}
