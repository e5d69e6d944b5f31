#if DEV_TOOLS
using System.Text;

namespace Fenwillow;

// Who a skill effect holds in its hit areas, to the battle log.
public partial class SkillParticle
{
    /// <summary>The skill's key, " HitActors ", then each listed actor's name and a blank; logged while the battle log is on.</summary>
    public string Test_HitActors()
    {
        var line = new StringBuilder(DataSkill?.key ?? "").Append(" HitActors ");
        foreach (var list in hitActors)
            foreach (var actor in list) line.Append(actor.GameObject.Name).Append(' ');
        var text = line.ToString();
        if (InGame.IsLogInGame) InGame.InGameLog(text);
        return text;
    }
}
#endif
