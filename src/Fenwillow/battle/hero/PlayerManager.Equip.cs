using Ostrel;

namespace Fenwillow;

// An equip change in the lobby's inventory while a battle runs: the hero follows it.
public sealed partial class PlayerManager
{
    /// <summary>The hero re-reads its equipped weapon.</summary>
    public void InitHeroWeapon() => player?.InitWeapon();

    /// <summary>The hero re-reads its equipped bullets: its firing rebuilds the bullet looks.</summary>
    public void InitHeroBullet()
    {
        if (player == null) return;
        GameUtils.Log("PlayerManager / InitHeroBullet");
        player.playerShotManager?.InitBullet();
    }
}
