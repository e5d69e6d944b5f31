using Ostrel;

namespace Fenwillow;

// An equip change in the lobby's inventory while a battle runs: the hero follows it.
public sealed partial class PlayerManager
{
    /// <summary>The hero re-reads its equipped weapon.</summary>
    public void InitHeroWeapon() => player?.InitWeapon();

    /// <summary>The hero re-reads its equipped bullets (the shots keep their rows for now).</summary>
    public void InitHeroBullet()
    {
        if (player != null) GameUtils.Log("PlayerManager / InitHeroBullet / nothing yet");
    }
}
