using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

// The hero's bullet looks: one per equipped bullet item, from the projectile decoration the hero
// shows, else from its costume (the costume's own bullet, else the item's picture, a plain
// bullet item drawn as one of the six arrow looks), with the costume's or the item's trail.
public sealed partial class PlayerShotControllerManager
{
    /// <summary>The equipped bullet items in slot order (empty slots skipped; the inventory unless set).</summary>
    public Func<IEnumerable<InventoryData?>>? EquippedBulletSource { get; set; }

    /// <summary>The projectile decoration in use (the user data unless set).</summary>
    public Func<DecorationData?>? CurrentProjectileDecoration { get; set; }

    private static IEnumerable<InventoryData?> InventoryBullets() =>
        Core.Instance?.InventoryDataSet?.EquippedBullets ?? (IEnumerable<InventoryData?>)[];

    private static DecorationData? StoredProjectileDecoration() =>
        Core.Instance?.userSecureDataManager?.GetCurrentDecorationData(GameDefine.DecorationType.Projectile);

    /// <summary>Rebuilds the looks from the equipped bullets; the sub-weapon shows the first.</summary>
    public void InitBullet()
    {
        foreach (var look in bulletList)
        {
            if (look.Trail is not { } trail) continue;
            var pools = InGamePools.Instance;
            if (pools != null && pools.IsSpawned(trail))
            {
                trail.Transform.SetParent(null, worldPositionStays: true);
                pools.Despawn(trail);
            }
            else trail.SetActive(false);
        }
        bulletList.Clear();
        foreach (var item in (EquippedBulletSource ?? InventoryBullets)())
            if (item != null) SetBulletSprites(item);
        if (projectileIndex >= bulletList.Count) projectileIndex = 0;
        // The looks' hits are shown on the first hit, so their templates are there from now on.
        foreach (var look in bulletList)
            if (ProjectileBullet.LookHitFX(look) is { } fx && !GameEffectManager.IsNoEffect(fx)) EffectTemplates.EnsureEffect(fx);
        // With no bullet equipped the sub-weapon keeps what it shows.
        if (player != null && bulletList.Count > 0) player.InitSubWeaponCostume(bulletList[0].PrefabName);
    }

    /// <summary>One look for one bullet item: the projectile decoration's when the hero shows one, else the costume's.</summary>
    public void SetBulletSprites(InventoryData? item)
    {
        if (player != null && HasDecorationView(GameDefine.DecorationType.Projectile, player.DecorationKeys)) SetBulletSprites_Decoration(item);
        else SetBulletSprites_Costume(item);
    }

    /// <summary>One of the hero's decoration keys names a decoration of this kind.</summary>
    public static bool HasDecorationView(GameDefine.DecorationType kind, IReadOnlyList<string> keys)
    {
        var rows = ZFManager.Current.zf_DecorationList.Items;
        foreach (var k in keys)
            if (k != null && rows.TryGetValue(k, out var row) && row.Type == (int)kind) return true;
        return false;
    }

    private void SetBulletSprites_Decoration(InventoryData? item)
    {
        var deco = (CurrentProjectileDecoration ?? StoredProjectileDecoration)();
        if (deco?.Key is not { } key || IsNone(key) || !ZFManager.Current.zf_DecorationList.Items.TryGetValue(key, out var row))
        {
            SetBulletSprites_Costume(item);
            return;
        }
        var trail = IsNone(row.Effect) ? BulletItemRow(item)?.TrailFX : row.Effect;
        Add(item, row.ProjectileIcon, row.Prefab, trail, CostumeRow()?.FX_HitEffect);
    }

    private void SetBulletSprites_Costume(InventoryData? item)
    {
        if (CostumeRow() is not { } costume) return;
        string? icon, prefab;
        if (!IsNone(costume.BulletIcon))
        {
            icon = costume.BulletIcon;
            prefab = HeroDataSet.GetCurrentCostumeBulletPrefab(player?.CostumeKey);
        }
        else if (item?.itemData is { } data)
        {
            var parts = (data.iconKey ?? "").Split('/');
            icon = "Icons/Projectiles/" + (parts.Length > 2 ? parts[2] : "");
            prefab = data.prefabKey;
            var r = Random.Next(0, 6);
            if ((data.iconKey ?? "").Contains("Icon_Item_Bullet_", StringComparison.Ordinal)) icon = HeroDataSet.GetSpecificBullet(r);
            if ((prefab ?? "").Contains("Prefab_Item_Bullet_", StringComparison.Ordinal)) prefab = HeroDataSet.GetSpecificBulletPrefab(r);
        }
        else
        {
            icon = HeroDataSet.GetNormalBullet();
            prefab = HeroDataSet.GetCurrentCostumeBulletPrefab(player?.CostumeKey);
        }
        var trail = IsNone(costume.BulletTrailFX) ? BulletItemRow(item)?.TrailFX : costume.BulletTrailFX;
        Add(item, icon, prefab, trail, costume.FX_HitEffect);
    }

    private void Add(InventoryData? item, string? icon, string? prefab, string? trail, string? hitEffect)
    {
        // A trail the content brings no object for is made as a plain pooled trail.
        if (!IsNone(trail) && !Resources.HasTemplate(InGamePools.InGamePath + trail)) ProjectileTemplates.RegisterTrail(trail!);
        bulletList.Add(new Data_ProjectileBullet
        {
            IconKey = icon ?? "",
            Icon = string.IsNullOrEmpty(icon) ? null : GameUtils.GetIcon(icon),
            PrefabName = prefab ?? "",
            Key_Trail = trail ?? "",
            hitEffect = hitEffect ?? "",
            costumeKey = player?.CostumeKey ?? "",
            bulletItemKey = item?.itemData?.itemKey ?? "",
        });
    }

    private ZF_Costume? CostumeRow() =>
        player != null && ZFManager.Current.zf_CostumeList.Items.TryGetValue(player.CostumeKey, out var row) ? row : null;

    private static ZF_Item_Bullet? BulletItemRow(InventoryData? item) =>
        item?.itemData?.itemKey is { } key && ZFManager.Current.zf_Item_BulletList.Items.TryGetValue(key, out var row) ? row : null;

    private static bool IsNone(string? s) => string.IsNullOrEmpty(s) || s == "0";

}
