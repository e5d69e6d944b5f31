using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A notice naming a member and a job: an appointment, a dismissal or a hand-over that went through.</summary>
public abstract class GuildMemberNotice : UI_PopUp_Notice
{
    public Data_GuildMember? member { get; private set; }
    public GameDefine.GuildMemberJob job { get; private set; }

    public void SetText(Data_GuildMember who, GameDefine.GuildMemberJob what)
    {
        (member, job) = (who, what);
        GameUtils.I2Format(Text_Description, GetType().Name, RichText.Escape(who.name), GuildDataSet.GetStringFromMemberJob(what));
    }
}
