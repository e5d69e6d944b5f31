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
/// What the display copies take from the inventory and the stat model: whether a worn group
/// changed since its last copy (reading the flag clears it) and the ZeroFormatter bytes of the
/// group and of the hero's final stats. The inventory data set owns both forms.
/// </summary>
public interface IDisplayCopySource
{
    /// <summary>True once after the group changed; the flag is cleared by the read.</summary>
    bool TakeChangeFlag(EquippedDisplayGroup group);

    /// <summary>The group's ZeroFormatter form (one item, or the list of slots).</summary>
    byte[] SerializeGroup(EquippedDisplayGroup group);

    /// <summary>The ZeroFormatter form of the hero's final stats.</summary>
    byte[] SerializeHeroFinalStatus();
}
