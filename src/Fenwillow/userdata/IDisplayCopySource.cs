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

/// <summary>
/// What the display copies take from the inventory: whether a worn group changed since its last
/// copy (reading the flag clears it) and the ZeroFormatter bytes of the group. The inventory data
/// set owns the form. (The hero's final stats come from the stat layers themselves.)
/// </summary>
public interface IDisplayCopySource
{
    /// <summary>True once after the group changed; the flag is cleared by the read.</summary>
    bool TakeChangeFlag(EquippedDisplayGroup group);

    /// <summary>The group's ZeroFormatter form (one item, or the list of slots).</summary>
    byte[] SerializeGroup(EquippedDisplayGroup group);
}
