using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Ostrel;

public partial class Player
{
    /// <summary>The HP bar's and the reload bar's offsets above the hero.</summary>
    public static Vector3 offset_HPSlider { get; set; } = new(0f, 0.4f, 0f);
    public static Vector3 offset_ReloadSlider { get; set; } = new(0f, 0.25f, 0f);

    public ModelActor? CurrentModelActor;
    public ZF_Item_Weapon_Pistol? gdeCurrentWeapon;

    /// <summary>The local hero's costume changed: the skill bar lists its special skills again.</summary>
    public static readonly ScreenNotice SpecialSkillsChanged = new();

    /// <summary>Where the HP bar sits relative to the hero (set by <see cref="SetHPSliderHeight"/>); the battle HUD places the bar there.</summary>
    public Vector3 HPSliderOffset { get; private set; }
    /// <summary>The HP bar carries a reload bar that is switched on.</summary>
    public bool HasReloadSlider { get; set; }

    /// <summary>The skin the hero wears was changed in battle (its new key).</summary>
    public event Action<string>? SkinChanged;

    // The inventory's equipped weapon: none without a central object or while its inventory cannot be built.
    private static InventoryData? EquippedWeapon()
    {
        try { return Core.Instance?.InventoryDataSet.EquippedWeapon; }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>The hero's model in 2D or 3D (the worn skin's row).</summary>
    public int Dimension => HeroCostumes.Dimension(CostumeKey);

    /// <summary>The worn skin's transformation is flat (its row's dimension before the model setter is there).</summary>
    public override bool Check2D => playerCharacterModelSetter?.Check2D ?? Dimension == 2;

    // The loaded costume becomes the worn one (a failed bundle loads the base one) and its look is drawn.
    private void ShowLoadedLook()
    {
        if (playerCharacterModelSetter is not { } setter) return;
        CostumeKey = setter.CurrentTransformation.key;
        if (playerController is { } c) c.Model = setter.Model;
    }

    /// <summary>Shows the model and lets the shell hold its parts (fire point, animator, shadow, arms, weapons, colliders, eyes).</summary>
    public void SetModelActor(ModelActor model)
    {
        ArgumentNullException.ThrowIfNull(model);
        model.GameObject.SetActive(true);
        if (ModelActor is not { } shell)
        {
            GameObject.Destroy(model.GameObject);
            return;
        }
        CurrentModelActor = model;
        shell.firePos = model.firePos;
        shell.animator = model.animator;
        shell.shadowPos = model.shadowPos;
        shell.armLPos = model.armLPos;
        shell.armRPos = model.armRPos;
        shell.scaleObj = model.scaleObj;
        shell.weaponPos = model.weaponPos;
        shell.weaponSecondPos = model.weaponSecondPos;
        shell.heightCollider = model.heightCollider;
        shell.Wing = model.Wing;
        shell.FootPrintPos = model.FootPrintPos;
        shell.eyePos_L = model.eyePos_L;
        shell.eyePos_R = model.eyePos_R;
        if (shell.collider is { } box && model.collider is { } from)
        {
            box.Center = from.Center;
            box.Size = from.Size;
        }
        if (shell.collider is not null) collider = shell.collider;
        suppleCollider = shell.heightCollider;
        shell.AiActor = this;
    }

    /// <summary>True shows the front model and hides the back one; false the reverse.</summary>
    public void SetModelForward(bool OnOff)
    {
        IsFront = OnOff;
        var show = OnOff ? FrontModelActor : BackModelActor;
        var hide = OnOff ? BackModelActor : FrontModelActor;
        if (show is not null) SetModelActor(show);
        hide?.GameObject.SetActive(false);
    }

    /// <summary>Turns toward a point: footprints off and nothing else within 0.1 of the hero; a flat skin shows its back when the point lies up the screen (within the controller's backward angle of +Z).</summary>
    public override void Rotate(Vector3 pos, bool checkTarget = true, Action? OnComplete = null)
    {
        if (!Core.IsFarFrom(Position, pos, 0.01f))
        {
            playerEffect?.ViewFootPrint(false);
            return;
        }
        playerEffect?.ViewFootPrint(true);
        if (Dimension == 2 ? modelPos is null : FrontModelActor is null)
        {
            if (Dimension != 2 && FrontModelActor is null && playerController is { } c0) c0.Rotate(pos - Position);
            return;
        }
        var dir = pos - Position;
        if (playerController is { } c)
        {
            c.SetForward(!c.CheckBackward(pos));
            c.Rotate(dir);
        }
    }

    /// <summary>Changes the skin in battle: gimmicks and abilities of the new skin, its model, then (for the own hero) its special-skill cool times and buttons.</summary>
    public void ChangeModel(string skin, Action<GameObject>? onComplete)
    {
        CostumeKey = skin;
        RefreshSpecialGimmicType();
        // The new skin's magazine (its size and reload pace), loaded full.
        playerShotManager?.Reload?.InitReload(this);
        SetAbilities(CostumeKey);
        void Loaded(GameObject model)
        {
            if (playerController is { } c) c.Model = playerCharacterModelSetter?.Model;
            SetHPSliderHeight();
            // The new costume's bullets: its own look and trail, or the items' again.
            playerShotManager?.InitBullet();
            if (IsLocalHero && IsPlayer)
            {
                if (skillController is PlayerSkillController psc) psc.AddSpecialSkillCoolTimer(CostumeKey);
                SpecialSkillsChanged.Raise();
                SkinChanged?.Invoke(CostumeKey);
            }
            onComplete?.Invoke(model);
        }
        if (playerCharacterModelSetter is { } setter) setter.LoadModel(CostumeKey, Loaded);
        else onComplete?.Invoke(GameObject);
    }

    /// <summary>The pub's warm tint in a pub stage, the base tint elsewhere.</summary>
    public void SetModelColor() =>
        currentColor = PlayerManager.StageType() == GameDefine.StageType.Pub ? pubColor : baseColor;

    /// <summary>Caches the equipped weapon's pistol row (kept when nothing is equipped).</summary>
    public void InitWeapon()
    {
        if (EquippedWeapon()?.itemData?.itemKey is not { } key) return;
        try
        {
            if (ZFManager.Current.zf_Item_Weapon_PistolList.Items.TryGetValue(key, out var row)) gdeCurrentWeapon = row;
        }
        catch (InvalidOperationException ex)
        {
            GameUtils.LogException(ex);
        }
    }

    /// <summary>A flat skin shows the equipped weapon's picture, or its costume's own weapon without one.</summary>
    public void InitWeaponCostume()
    {
        if (Dimension != 2) return;
        var name = EquippedWeapon()?.itemData?.prefabKey ?? HeroDataSet.GetCurrentCostumeWeapon(CostumeKey);
        FrontModelActor?.SetWeaponPrefab(name);
        BackModelActor?.SetWeaponPrefab(name);
    }

    public void InitSubWeaponCostume(string name)
    {
        if (Dimension != 2) return;
        FrontModelActor?.SetSubWeaponPrefab(name);
        BackModelActor?.SetSubWeaponPrefab(name);
    }

    /// <summary>The HP bar above the head, its distance not growing with the hero's scale.</summary>
    public Vector3 SetHPSliderHeight()
    {
        var h = GetFixedHead();
        var offset = new Vector3(0f, h.Y + offset_HPSlider.Y, h.Z + offset_HPSlider.Z);
        if (HasReloadSlider) offset += offset_ReloadSlider;
        var sx = Transform.LocalScale.X;
        if (sx != 0f) offset /= sx;
        GameUtils.Log("PlayerInitializer SetHPSliderHeight " + offset);
        return HPSliderOffset = offset;
    }

    /// <summary>Removes every model under the model point.</summary>
    public void ResetModel()
    {
        if (modelPos is not { } pos) return;
        foreach (var child in pos.Children.ToArray()) GameObject.Destroy(child.GameObject);
    }
}

public partial class Player
{
    private PlayerEffect? _playerEffect;

    /// <summary>The hero's footprints and aura.</summary>
    public PlayerEffect? playerEffect => _playerEffect ??= GameObject.GetComponent<PlayerEffect>();
}
