using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The weapon and arrow a flat hero holds: pooled drawn models hung under the weapon points,
// named as the hero's animation clips address them ("Bow", "Arrow"). A name already hung is kept
// while its holder holds something; a name the pool cannot make hangs the fallback model.
public sealed partial class ModelActor
{
    public const string BowFolder = "Hero_Weapon/Bow/";
    public const string ArrowFolder = "Hero_Weapon/Arrow/";
    public const string FallbackBow = "Prefab_Item_Weapon_Bow_10";
    public const string FallbackArrow = "Prefab_Item_Arrow_10";

    /// <summary>Name of the weapon model last hung, and of the arrow model ("" until one is).</summary>
    public string currentWeapon = "", currentSubWeapon = "";

    public void SetWeaponPrefab(string? name)
    {
        name = (name ?? "").Replace("Prefab_Item_Weapon_Pistol_", "Prefab_Item_Weapon_Bow_", StringComparison.Ordinal);
        if (Hang(weaponPos, currentWeapon, name, BowFolder, FallbackBow, HeroDataSet.GetWeaponTransformAnimationName())) currentWeapon = name;
    }

    public void SetSubWeaponPrefab(string? name)
    {
        name = (name ?? "").Replace("Prefab_Item_Bullet_", "Prefab_Item_Arrow_", StringComparison.Ordinal);
        if (Hang(weaponSecondPos, currentSubWeapon, name, ArrowFolder, FallbackArrow, HeroDataSet.GetSubWeaponTransformAnimationName())) currentSubWeapon = name;
    }

    /// <summary>Empties both weapon holders (the names stay, so hanging the same name again makes a fresh model).</summary>
    public void DespawnWeaponPrefabs()
    {
        if (weaponPos is not null) DespawnChildren(weaponPos);
        if (weaponSecondPos is not null) DespawnChildren(weaponSecondPos);
    }

    private bool Hang(Transform? holder, string current, string name, string folder, string fallback, string clipName)
    {
        if (holder is null || IsDestroyed || AiActor is null) return false;
        if (current == name && holder.ChildCount > 0) return false;
        DespawnChildren(holder);
        if (InGamePools.Instance is not { } pools) return true;
        WeaponModels.Ensure(folder + name);
        WeaponModels.Ensure(folder + fallback);
        // A name with no model hangs the fallback (asked first, so the pool never reports a model it lacks).
        var model = pools.Spawn(WeaponModels.Has(folder + name) ? folder + name : folder + fallback, true);
        if (model is null) return true;
        InGame.SetModelLayerRecursively(model);
        model.Name = clipName;
        model.Transform.SetParent(holder, worldPositionStays: false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = Vector3.One;
        return true;
    }
}
