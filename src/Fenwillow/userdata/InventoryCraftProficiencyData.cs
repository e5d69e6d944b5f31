namespace Fenwillow;

/// <summary>Crafting proficiency of one craft type.</summary>
public class InventoryCraftProficiencyData
{
    public int currentLevel = 1;
    public float currentExp;
}
