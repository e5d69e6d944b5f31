using System.Runtime.CompilerServices;
using Ostrel;

namespace Fenwillow;

// hollow until the hero keeps an automatic move target
public static class HollowShots
{
    extension(PlayerController controller)
    {
        /// <summary>Forgets the automatic move target (nothing kept yet).</summary>
        public void ResetAutoMove() { }
    }
}
