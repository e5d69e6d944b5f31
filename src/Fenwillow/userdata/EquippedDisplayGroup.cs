namespace Fenwillow;

/// <summary>The worn equipment groups whose display copies other players read.</summary>
public enum EquippedDisplayGroup
{
    Weapon,
    Armors,
    Necklace,
    Rings,
    Potions,
    Bullets,
}
