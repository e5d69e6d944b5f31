using System.Globalization;

namespace Fenwillow;

// hollow until i31-monsters2 lands
/// <summary>The grade name the kill notices show for a monster.</summary>
public static class HollowCore
{
    extension(Core)
    {
        public static string GetMonsterGradeName(int grade) => GameUtils.I2Format("MonsterGrade_" + grade.ToString(CultureInfo.InvariantCulture));
    }
}
