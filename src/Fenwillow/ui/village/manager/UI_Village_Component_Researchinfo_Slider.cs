using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A research stat cell: the hit points line of a level's monster (attack and defence lines keep their look).</summary>
public sealed class UI_Village_Component_Researchinfo_Slider : Behaviour
{
    public enum Researchinfo_DataType
    {
        ATK = 0,
        HP = 1,
        TrainTime = 2,
        TrainCost = 3,
    }

    private static readonly string[] Lines = ["FinalATK", "FinalDEF", "FinalHP"];

    public Image? imageMaterial { get; set; }
    public UIText? textQuantity { get; set; }
    public Slider? CurrentSlider { get; set; }
    public Slider? IncreaseSlider { get; set; }
    public ITexture? FinalHP { get; set; }

    /// <summary>Shows the cell; an HP line takes the HP icon and the monster's HP at the row's level on its bar.</summary>
    public void SetData(string key, string basekey, int lineIndex)
    {
        GameObject.SetActive(true);
        var row = ZFManager.FindRow(z => z.zf_VillageList.Items, key);
        var monster = row?.BattleID is { } id ? ZFManager.FindRow(z => z.zf_MonsterList.Items, id) : null;
        if (monster is null || row is null || lineIndex < 0 || lineIndex >= Lines.Length || Lines[lineIndex] != "FinalHP") return;
        if (imageMaterial != null) imageMaterial.Texture = FinalHP;
        if (CurrentSlider != null) CurrentSlider.Value = monster.FinalHP + monster.FinalHP_LVUp * row.VillageLevel;
    }
}
