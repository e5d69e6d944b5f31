using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The hero of the decoration screen in the worn skin, dressed in the worn decorations or one being
/// tried on: per kind, the shown record, its look (the HP bar over the hero with the player's
/// nickname, the looping footprints at its feet, the aura around it, a bullet circling it once a
/// second), the worn decoration's icon cell and the on/off switch. A switched-off kind shows no
/// object (the HP bar its plain look), yet its stats still count; flipped during a battle, the
/// hero's bullets take the new look at once.
/// </summary>
public sealed class UI_PopUp_DecorationInfo_Character : Behaviour
{
    public static readonly GameDefine.DecorationType[] Kinds =
        [GameDefine.DecorationType.HPBar, GameDefine.DecorationType.FootPrint, GameDefine.DecorationType.Projectile, GameDefine.DecorationType.Aura];

    /// <summary>Where the footprints stand on the model, and how they are turned.</summary>
    public static readonly Vector3 Pos_Footprint = new(0.19f, 0.07f, -0.96f);
    public static readonly Vector3 Rot_Footprint = Vector3.Zero;

    /// <summary>Where the bullet rides on its carrier, how it is turned, and the tilt of the plane it circles in.</summary>
    public static readonly Vector3 Pos_Projectile = new(1f, 1f, 0f);
    public static readonly Vector3 Rot_Projectile = new(0f, 0f, 90f);
    public static readonly Vector3 InitRot_Projectile = new(5f, 20f, 0f);

    /// <summary>The object the circling bullet is made from: the hero's own bullet.</summary>
    public const string ProjectileObject = PlayerShotControllerManager.HeroFirePrefab;

    public const string MissingObjectLog = "프리팹이 없습니다!";

    public HPSlider? HpSlider { get; set; }
    public UIObject3DSetter? uiObject3DSetter { get; set; }
    public Dictionary<GameDefine.DecorationType, UIText> KindTexts { get; } = [];
    public Dictionary<GameDefine.DecorationType, UI_PopUp_DecorationInfo_DecoItem> DecoItems { get; } = [];
    public Dictionary<GameDefine.DecorationType, (GameObject On, GameObject Off)> Switches { get; } = [];

    /// <summary>Per kind: the worn record, and the shown one (the worn one, or one being tried on).</summary>
    public Dictionary<GameDefine.DecorationType, DecorationData?> Worn { get; } = [];
    public Dictionary<GameDefine.DecorationType, DecorationData?> Shown { get; } = [];
    private readonly Dictionary<GameDefine.DecorationType, GameObject> _objects = [];

    /// <summary>The bullet's carrier (it spins), the carrier's parent (it tilts the circling plane) and the running spin.</summary>
    public GameObject? newRotateObject { get; private set; }
    public GameObject? newRotateObjectParent { get; private set; }
    public Tween? rotateTweener { get; private set; }

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;

    public void SetView()
    {
        DestroyItems();
        SetCurrentDecoDatas();
        if (uiObject3DSetter != null && Store != null)
        {
            uiObject3DSetter.SetLoadCompleteAction(SpawnDecoObjects);
            uiObject3DSetter.SetCharacter3D_UIObject3D(Store.GetCurrentCostumeData());
        }
        SpawnDecoItems();
        SetOnOffOption();
        Time.TimeScale = 1f;
    }

    public void ResetView()
    {
        DestroyItems();
        SetCurrentDecoDatas();
        SpawnDecoItems();
        SpawnDecoObjects();
        SetOnOffOption();
        Time.TimeScale = 1f;
    }

    /// <summary>Tries a decoration on: its kind shows it in place of the worn one; a shown key or one without a row changes nothing.</summary>
    public void SetView(string newItem)
    {
        Time.TimeScale = 1f;
        if (Shown.Values.Any(d => d?.Key == newItem)) return;
        var data = new DecorationData(newItem);
        if (data.GetDecoData() == null) return;
        var kind = data.GetDecoType();
        DestroyObjects(kind);
        SetSpecificDecoDatas(data);
        SpawnDecoObjects(kind);
        ShowKindText(kind);
    }

    /// <summary>Returns the kind of <paramref name="newItem"/> to the worn state; a key without a row changes nothing.</summary>
    public void ResetView(string newItem)
    {
        var data = new DecorationData(newItem);
        if (data.GetDecoData() != null)
        {
            var kind = data.GetDecoType();
            SetCurrentDecoDatas();
            DestroyObjects(kind);
            SpawnDecoItems();
            SpawnDecoObjects(kind);
            SetOnOffOption();
        }
        Time.TimeScale = 1f;
    }

    public void SetCurrentDecoDatas()
    {
        var worn = Store?.GetCurrentDecorationDatas() ?? [];
        foreach (var kind in Kinds)
        {
            var d = worn.FirstOrDefault(r => r.GetDecoData()?.Type == (int)kind);
            Worn[kind] = d;
            Shown[kind] = d;
            ShowKindText(kind);
        }
    }

    public void SetSpecificDecoDatas(DecorationData newData)
    {
        var worn = Store?.GetCurrentDecorationDatas() ?? [];
        foreach (var kind in Kinds)
            Shown[kind] = newData.GetDecoData()?.Type == (int)kind ? newData : worn.FirstOrDefault(r => r.GetDecoData()?.Type == (int)kind);
    }

    private void ShowKindText(GameDefine.DecorationType kind)
    {
        if (!KindTexts.TryGetValue(kind, out var text)) return;
        var row = Shown.GetValueOrDefault(kind)?.GetDecoData();
        if (row == null) GameUtils.I2Format(text, "UI_PopUp_Decoration_Kind_None");
        else GameUtils.I2Format(text, row.NameTextKey ?? row.Key ?? "");
    }

    public void SpawnDecoItems()
    {
        foreach (var kind in Kinds)
        {
            if (!DecoItems.TryGetValue(kind, out var cell)) continue;
            var worn = Worn.GetValueOrDefault(kind);
            cell.GameObject.SetActive(worn != null);
            if (worn != null) cell.SetView(worn);
        }
    }

    public void SpawnDecoObjects()
    {
        foreach (var kind in Kinds) SpawnDecoObjects(kind);
    }

    /// <summary>
    /// The kind's look on the model, when the kind is switched on and shows a decoration; the HP bar
    /// takes its plain look otherwise, and always the player's nickname. An object that cannot be
    /// made is logged by the row's prefab name; the other kinds show as ever.
    /// </summary>
    public void SpawnDecoObjects(GameDefine.DecorationType kind)
    {
        var on = Store?.GetMyDecorationOption(kind) != false;
        var row = on ? Shown.GetValueOrDefault(kind)?.GetDecoData() : null;
        if (kind == GameDefine.DecorationType.HPBar)
        {
            if (HpSlider == null) return;
            if (row?.Key is { } key) HpSlider.SetGauge_Player(key);
            else HpSlider.SetBaseGauge_Player();
            HpSlider.SetNickname(InstantDeviceID.CurrentNickName);
            return;
        }
        if (row == null) return;
        EffectTemplates.EnsureHeroEffects(); // the looks the hero wears in battle
        if (kind == GameDefine.DecorationType.Projectile)
        {
            SpawnProjectile(row);
            return;
        }
        var name = ObjectName(kind, row);
        if (name == null) return;
        if (InGamePools.Instance?.SpawnWithoutPools(name) is not { } go)
        {
            LogMissing(kind, name, row);
            return;
        }
        _objects[kind] = go;
        uiObject3DSetter?.SetObject_UIObject3D(go.Transform, true);
        if (kind == GameDefine.DecorationType.FootPrint)
        {
            go.Transform.LocalPosition = Pos_Footprint;
            go.Transform.LocalEulerAngles = Rot_Footprint;
            go.GetComponent<Effect_FootPrint>()?.OnOffParticleLoop(true);
        }
    }

    // The bullet circling the hero: the hero's bullet object in the row's look, on a carrier that
    // turns once a second under a parent that tilts its plane.
    private void SpawnProjectile(ZF_Decoration row)
    {
        PlayerShotControllerManager.EnsureHeroFireTemplate();
        if (InGamePools.Instance?.SpawnWithoutPools(ProjectileObject) is not { } bullet)
        {
            LogMissing(GameDefine.DecorationType.Projectile, ProjectileObject, row);
            return;
        }
        _objects[GameDefine.DecorationType.Projectile] = bullet;
        if (newRotateObject is not { IsDestroyed: false }) newRotateObject = new GameObject("RotateObject");
        if (newRotateObjectParent is not { IsDestroyed: false }) newRotateObjectParent = new GameObject("RotateObjectParent");
        var parent = newRotateObjectParent.Transform;
        var carrier = newRotateObject.Transform;
        uiObject3DSetter?.SetObject_UIObject3D(parent, true);
        parent.EulerAnglesDegrees = InitRot_Projectile;
        carrier.SetParent(parent, worldPositionStays: true);
        carrier.LocalPosition = Vector3.Zero;
        carrier.LocalScale = Vector3.One;
        carrier.LocalRotation = Quaternion.Identity;
        rotateTweener?.Kill();
        rotateTweener = carrier.RotateTo(new Vector3(0f, -360f, 0f), 1f).SetEase(Ease.Linear).SetLoops(-1);
        // The bullet's look: our bullets are drawn shapes, so the shape of the bullet the row names
        // (its prefab) stands for the row's bullet picture; the row's trail follows it (a plain
        // trail when no content brings its object). On the stage it casts no shadow.
        if (bullet.GetComponent<ProjectileGraphic>() is { } graphic && ObjectName(GameDefine.DecorationType.Projectile, row) is { } shape) ProjectileTemplates.ApplyLook(graphic, shape);
        if (!IsNone(row.Effect) && bullet.GetComponent<ProjectileBullet>() is { } look)
        {
            if (!Resources.HasTemplate(InGamePools.InGamePath + row.Effect)) ProjectileTemplates.RegisterTrail(row.Effect!);
            look.SetTrailEffect(null, row.Effect!);
        }
        if (bullet.GetComponent<CirclingTrail>() == null) bullet.AddComponent<CirclingTrail>();
        bullet.Transform.SetParent(carrier, worldPositionStays: false);
        bullet.Transform.LocalPosition = Pos_Projectile;
        bullet.Transform.LocalEulerAngles = Rot_Projectile;
        GameUtils.SetLayerRecursively(bullet, RenderLayers.Register(UIObject3DSetter.LayerName));
    }

    // An error: the kind and the object asked for, then the row's prefab and "no prefab!" (for every
    // kind the row's prefab, as the game's line has it; the object named tells what was asked).
    private static void LogMissing(GameDefine.DecorationType kind, string name, ZF_Decoration row) =>
        GameUtils.Error($"#UI_PopUp_DecorationInfo_Character# {kind} {name}: {row.Prefab}{MissingObjectLog}");

    private static bool IsNone(string? s) => string.IsNullOrEmpty(s) || s == "0";

    /// <summary>The look a kind shows on the model: the footprint's and the bullet's prefab, the aura's effect; the HP bar has none.</summary>
    public static string? ObjectName(GameDefine.DecorationType kind, ZF_Decoration row)
    {
        var name = kind switch
        {
            GameDefine.DecorationType.FootPrint => row.Prefab,
            GameDefine.DecorationType.Aura => row.Effect,
            GameDefine.DecorationType.Projectile => row.Prefab,
            _ => null,
        };
        return IsNone(name) ? null : name;
    }

    public bool HasObject(GameDefine.DecorationType kind) => _objects.ContainsKey(kind);

    /// <summary>The kind's object on the model now (the bullet for the projectile kind), or none.</summary>
    public GameObject? ObjectOf(GameDefine.DecorationType kind) => _objects.GetValueOrDefault(kind);

    public void DestroyItems()
    {
        foreach (var kind in Kinds) DestroyObjects(kind);
    }

    private void DestroyObjects(GameDefine.DecorationType kind)
    {
        if (_objects.Remove(kind, out var go)) GameObject.Destroy(go);
        if (kind != GameDefine.DecorationType.Projectile) return;
        // The spin and the carrier go with the bullet; the carrier's parent stays for the next one.
        rotateTweener?.Kill();
        rotateTweener = null;
        if (newRotateObject is { IsDestroyed: false } carrier) GameObject.Destroy(carrier);
        newRotateObject = null;
    }

    protected override void OnDisable()
    {
        rotateTweener?.Kill();
        rotateTweener = null;
    }

    public void SetOnOffOption()
    {
        foreach (var (kind, (on, off)) in Switches)
        {
            var shown = Store?.GetMyDecorationOption(kind) ?? true;
            on.SetActive(shown);
            off.SetActive(!shown);
        }
    }

    /// <summary>
    /// A kind's switch: flips whether the kind shows on the hero (its stats stay). During a battle
    /// the hero's bullets are dressed again, in the decoration's look or the costume's.
    /// </summary>
    public void OnHideDecoButtonClicked(int index)
    {
        if (Store is not { } store) return;
        var kind = (GameDefine.DecorationType)index;
        store.SetMyDecorationOption(kind, !store.GetMyDecorationOption(kind));
        SetOnOffOption();
        DestroyObjects(kind);
        SpawnDecoObjects(kind);
        if (InGame.player is { IsDestroyed: false } hero)
        {
            // What the hero shows follows the switches: the bullet looks read it.
            hero.DecorationKeys = Core.Instance?.GetViewDecorationDatas() ?? hero.DecorationKeys;
            hero.playerShotManager?.InitBullet();
        }
    }
}

/// <summary>
/// Keeps the trail of a bullet that rides a carrier instead of flying: the points it passes, one a
/// frame, as a flight would add them.
/// </summary>
public sealed class CirclingTrail : Behaviour
{
    protected override void OnEnable() => GameObject.GetComponent<Projectile>()?.Trail?.Restart(Transform.Position);

    protected override void Update() => GameObject.GetComponent<Projectile>()?.Trail?.Push(Transform.Position);
}
