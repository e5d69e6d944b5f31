using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The hero of the decoration screen in the worn skin, dressed in the worn decorations or one being
/// tried on: per kind, the shown record, its object on the model (footprints, aura, bullet), the
/// worn decoration's icon cell and the on/off switch. A switched-off kind shows no object, yet its
/// stats still count.
/// </summary>
public sealed class UI_PopUp_DecorationInfo_Character : Behaviour
{
    public static readonly GameDefine.DecorationType[] Kinds =
        [GameDefine.DecorationType.HPBar, GameDefine.DecorationType.FootPrint, GameDefine.DecorationType.Projectile, GameDefine.DecorationType.Aura];

    public UIObject3DSetter? uiObject3DSetter { get; set; }
    public Dictionary<GameDefine.DecorationType, UIText> KindTexts { get; } = [];
    public Dictionary<GameDefine.DecorationType, UI_PopUp_DecorationInfo_DecoItem> DecoItems { get; } = [];
    public Dictionary<GameDefine.DecorationType, (GameObject On, GameObject Off)> Switches { get; } = [];

    /// <summary>Per kind: the worn record, and the shown one (the worn one, or one being tried on).</summary>
    public Dictionary<GameDefine.DecorationType, DecorationData?> Worn { get; } = [];
    public Dictionary<GameDefine.DecorationType, DecorationData?> Shown { get; } = [];
    private readonly Dictionary<GameDefine.DecorationType, GameObject> _objects = [];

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

    public void ResetView(string newItem)
    {
        var kind = new DecorationData(newItem).GetDecoType();
        SetCurrentDecoDatas();
        DestroyObjects(kind);
        SpawnDecoItems();
        SpawnDecoObjects(kind);
        SetOnOffOption();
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
    /// The kind's object on the model, when the kind is switched on and shows a decoration. An object
    /// that cannot be made is logged with the kind and the name that failed.
    /// </summary>
    public void SpawnDecoObjects(GameDefine.DecorationType kind)
    {
        if (Store?.GetMyDecorationOption(kind) == false) return;
        if (Shown.GetValueOrDefault(kind)?.GetDecoData() is not { } row) return;
        var name = ObjectName(kind, row);
        if (name == null) return;
        EffectTemplates.EnsureHeroEffects(); // the looks the hero wears in battle
        var go = InGamePools.Instance?.SpawnWithoutPools(name);
        if (go == null)
        {
            GameUtils.Log($"#UI_PopUp_DecorationInfo_Character# {kind} object not found: {name}");
            return;
        }
        _objects[kind] = go;
        uiObject3DSetter?.SetObject_UIObject3D(go.Transform, true);
    }

    /// <summary>The object a kind shows: the footprint's and the bullet's prefab, the aura's effect; the HP bar has none.</summary>
    public static string? ObjectName(GameDefine.DecorationType kind, ZF_Decoration row)
    {
        var name = kind switch
        {
            GameDefine.DecorationType.FootPrint => row.Prefab,
            GameDefine.DecorationType.Aura => row.Effect,
            GameDefine.DecorationType.Projectile => row.Prefab,
            _ => null,
        };
        return string.IsNullOrEmpty(name) || name == "0" ? null : name;
    }

    public bool HasObject(GameDefine.DecorationType kind) => _objects.ContainsKey(kind);

    public void DestroyItems()
    {
        foreach (var kind in Kinds) DestroyObjects(kind);
    }

    private void DestroyObjects(GameDefine.DecorationType kind)
    {
        if (_objects.Remove(kind, out var go)) GameObject.Destroy(go);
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

    /// <summary>A kind's switch: flips whether the kind shows on the hero (its stats stay).</summary>
    public void OnHideDecoButtonClicked(int index)
    {
        if (Store is not { } store) return;
        var kind = (GameDefine.DecorationType)index;
        store.SetMyDecorationOption(kind, !store.GetMyDecorationOption(kind));
        DestroyObjects(kind);
        SpawnDecoObjects(kind);
        SetOnOffOption();
    }
}
