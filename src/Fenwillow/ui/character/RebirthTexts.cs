/*
 * Writes the figures of a rebirth into any view that implements IRebirthFigures, so the views
 * sharing them show the same numbers. Fill gets the hero level and the rebirth counts from its
 * caller, asks Data_Rebirth for the status point and level limits, and calls Bonus for the two
 * bonuses that grow with the hero level. It only reads and formats; no state is kept between
 * calls.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The texts of the figures the rebirth request and its last warning share.</summary>
public interface IRebirthFigures
{
    UIText? Text_AddedStatusPoint { get; set; }
    UIText? Text_AddedStatusMaxLevel { get; set; }
    UIText? Text_InitStatusLevel { get; set; }
    UIText? Text_InitSkillLevel { get; set; }
    UIText? Text_AvailableRebirthTimes { get; set; }
    UIText? Text_InitStageLevel { get; set; }
    UIText? Text_StatusLevelBonus { get; set; }
    UIText? Text_RuinsCoinBonus { get; set; }
}

/// <summary>The figures the rebirth request and its last warning share, and their texts' keys.</summary>
internal static class RebirthTexts
{
    public const string AddedStatusPointKey = "UI_PopUp_RebirthRequest_AddedStatusPoint";
    public const string AddedStatusMaxLevelKey = "UI_PopUp_RebirthRequest_AddedStatusMaxLevel";
    public const string InitStatusLevelKey = "UI_PopUp_RebirthRequest_InitStatusLevel";
    public const string InitSkillLevelKey = "UI_PopUp_RebirthRequest_InitSkillLevel";
    public const string AvailableKey = "UI_PopUp_RebirthRequest_AvailableRebirthTimes";
    public const string InitStageLevelKey = "UI_PopUp_RebirthRequest_InitStageLevel";
    public const string StatusBonusKey = "UI_PopUp_RebirthRequest_StatusLevelBonus";
    public const string RuinsBonusKey = "UI_PopUp_RebirthRequest_RuinsCoinBonus";
    public const string HeroLevelKey = "UI_PopUp_RebirthRequest_InitHeroLevel";
    public const string StoneKey = "UI_PopUp_RebirthRequest_Stone";
    public const string DiamondKey = "UI_PopUp_RebirthRequest_Diamond";

    /// <summary>A bonus of the hero level: base + add × floor(level ÷ every), with its three rows.</summary>
    public static (int Bonus, int Base, int Every, int Add) Bonus(string prefix, int heroLevel)
    {
        // The prefix names three settings, such as Hero_Base_Rebirth_BonusStatus_Base, _AddLV and
        // _AddPoint, so a new bonus needs all three under one prefix.
        var b = HeroBase.Int(prefix + "_Base");
        var every = HeroBase.Int(prefix + "_AddLV");
        var add = HeroBase.Int(prefix + "_AddPoint");
        // Only full steps count, and a step of 0 gives none instead of dividing by zero. With base
        // 5, every 10 and add 2, level 37 makes 3 steps and a bonus of 11.
        var steps = every == 0 ? 0 : (int)Math.Floor(heroLevel / (double)every);
        return (b + add * steps, b, every, add);
    }

    public static void Fill(IRebirthFigures view, int heroLevel, int rebirths, int today)
    {
        static void Set(UIText? text, string key, params object?[] args)
        {
            // A view may leave out a text: a null one is skipped and the rest are still written.
            if (text != null) GameUtils.I2Format(text, key, args);
        }
        // Each pair is the value at the present number of rebirths and the value after one more.
        Set(view.Text_AddedStatusPoint, AddedStatusPointKey, Data_Rebirth.GetAddedStatusPoint(rebirths), Data_Rebirth.GetAddedStatusPoint(rebirths + 1));
        Set(view.Text_AddedStatusMaxLevel, AddedStatusMaxLevelKey, Data_Rebirth.GetAddedStatusMaxLevel(rebirths), Data_Rebirth.GetAddedStatusMaxLevel(rebirths + 1));
        // These levels, and the stage below, are a fixed 1, not read from the user's data.
        Set(view.Text_InitStatusLevel, InitStatusLevelKey, 1);
        Set(view.Text_InitSkillLevel, InitSkillLevelKey, 1);
        Set(view.Text_AvailableRebirthTimes, AvailableKey, today, Data_Rebirth.GetDailyAvailableRebirthTimes());
        Set(view.Text_InitStageLevel, InitStageLevelKey, "1");
        var s = Bonus("Hero_Base_Rebirth_BonusStatus", heroLevel);
        // The order of the arguments is what the text's placeholders count on: the total first,
        // then base, step and gain per step.
        Set(view.Text_StatusLevelBonus, StatusBonusKey, s.Bonus, s.Base, s.Every, s.Add);
        var r = Bonus("Hero_Base_Rebirth_BonusRuinsCoin", heroLevel);
        Set(view.Text_RuinsCoinBonus, RuinsBonusKey, r.Bonus, r.Base, r.Every, r.Add);
    }

}
