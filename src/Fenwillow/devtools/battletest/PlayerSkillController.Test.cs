#if DEV_TOOLS
using Fenwillow;

namespace Ostrel;

// The skill and potion test panel's potion: drunk from the table row, with no slot, count or combination check.
public partial class PlayerSkillController
{
    /// <summary>The potion's cool-down starts now and each of its effects lands on the hero.</summary>
    public void UsePotion_Test(Data_Potion potion)
    {
        ArgumentNullException.ThrowIfNull(potion);
        PotionCoolTimer[potion.key] = Now;
        if (aiActor is null) return;
        foreach (var c in potion.potionStatusControls) UsePotionStatusControlSkill(aiActor, null, potion, c);
    }
}
#endif
