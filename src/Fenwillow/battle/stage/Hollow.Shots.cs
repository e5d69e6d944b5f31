using Ostrel;
using System.Runtime.CompilerServices;

namespace Fenwillow;

// hollow until i29-shots2 and i28-hero2 land (the hero's auto fire and normal-attack time)
public static class HollowShots
{
    extension(PlayerShotControllerManager shots)
    {
        /// <summary>The hero's auto fire: off stops the firing step (the normal attack's time stands still meanwhile).</summary>
        public bool autoFire
        {
            get => shots.Enabled;
            set => shots.Enabled = value;
        }

        /// <summary>(0, seconds since the last normal attack): nothing yet, the stopped firing step keeps its own time.</summary>
        public List<(int Index, float Elapsed)> GetNormalAttackCoolTime() => [];

        public void SetNormalAttackCoolTime(DateTime time) { }
    }

    extension(PlayerController controller)
    {
        /// <summary>Forgets the automatic move target (nothing kept yet).</summary>
        public void ResetAutoMove() { }
    }
}
