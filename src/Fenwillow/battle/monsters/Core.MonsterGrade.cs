using System.Globalization;

namespace Fenwillow;

public partial class Core
{
    /// <summary>The shown name of a monster grade (the kill notices), from the "MonsterGrade_{grade}" text.</summary>
    public static string GetMonsterGradeName(int grade) => GameUtils.I2Format("MonsterGrade_" + grade.ToString(CultureInfo.InvariantCulture));
}
