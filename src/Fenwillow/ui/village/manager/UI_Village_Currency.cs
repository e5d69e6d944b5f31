using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The manager's material bars: one bar per material of the town hall's level with its icon and the
/// amount held. The bars only liven the row up: each refresh fills them to a third to a fifth at
/// random, whatever the storages hold.
/// </summary>
public sealed class UI_Village_Currency : Behaviour
{
    public const int LeastFactor = 3;
    public const int FactorBound = 6;

    public List<UI_Village_Slider> listMaterials { get; } = [];

    public void Init()
    {
        foreach (var bar in listMaterials) bar.Init();
    }

    /// <summary>Fills the bars; without the town hall's row or its level's materials they stay as they are.</summary>
    public void SetData()
    {
        if (InGameVillage.Instance is not { } village || Core.Instance?.userSecureDataManager is not { } store) return;
        if (village.Row(village.Buildings.GetTownHallKey()) is null || UI_PopUp_Village_Inventory.UseMaterials(village.Buildings.GetTownHallKey()) is not { } row) return;
        var materials = row.Var_5 ?? [];
        Init();
        var random = new Random();
        for (var i = 0; i < materials.Count && i < listMaterials.Count; i++)
        {
            var m = materials[i];
            var bar = listMaterials[i];
            bar.SetIcon(ZFManager.ItemEtcRow(m)?.ItemIcon ?? "");
            bar.AppendDescription(" ");
            var f = random.Next(LeastFactor, FactorBound);
            var (v, text) = Amount(store, m);
            bar.AppendDescription(text);
            bar.SetSliderValue(v, f * v);
            bar.SetAddSliderValue(v, (f - 1) * v);
        }
    }

    /// <summary>A material's held amount and its text: diamonds and stored materials in whole numbers, gold in its short form.</summary>
    public static (float Value, string Text) Amount(UserSecureDataManager store, string material)
    {
        switch (material)
        {
            case UserSecureDataManager.DiamondItemKey:
                var diamonds = store.GetDiamond();
                return (diamonds, diamonds.ToString("N0", CultureInfo.InvariantCulture));
            case UserSecureDataManager.GoldItemKey:
                var gold = store.GetGold();
                return ((float)gold, CurrencyUtils.ToCostString(gold));
            default:
                var held = store.GetCurrency(material);
                return ((float)held, held.ToString("N0", CultureInfo.InvariantCulture));
        }
    }

    public void Show()
    {
        GameObject.SetActive(true);
        SetData();
    }

    public void Hide() => GameObject.SetActive(false);

    public void OnOff()
    {
        GameObject.SetActive(!GameObject.ActiveSelf);
        SetData();
    }

    public void Refresh() => SetData();

    /// <summary>A drop-down panel of <paramref name="bars"/> material bars, hidden until toggled.</summary>
    public static UI_Village_Currency Build(Transform parent, Vector2 topLeft, float width, int bars)
    {
        const float barHeight = 64f;
        var size = new Vector2(width, 12 + bars * (barHeight + 6));
        var panel = VillageManagerLook.Plate("Currency_Bars", parent, topLeft, size, new Color(24, 28, 44, 245));
        var row = panel.AddComponent<UI_Village_Currency>();
        for (var i = 0; i < bars; i++)
            row.listMaterials.Add(UI_Village_Slider.Build("Material_" + i, panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -6 - barHeight / 2 - i * (barHeight + 6)), width - 16, barHeight));
        panel.SetActive(false);
        return row;
    }
}
