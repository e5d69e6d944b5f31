using Ostrel;
using System.Runtime.CompilerServices;

namespace Fenwillow;

// hollow until i29-shots2 and i28-hero2 land (the hero's auto fire and normal-attack time)
public static class HollowShots
{
    extension(PlayerController controller)
    {
        /// <summary>Forgets the automatic move target (nothing kept yet).</summary>
        public void ResetAutoMove() { }
    }
}
