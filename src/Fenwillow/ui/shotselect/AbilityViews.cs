using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The chapter ability catalogue: every ability group that can be offered in a chapter, by card
/// type (shot types, flights, bullets, buff choices), each with its levels first level first.
/// The difficulty help shows it; a group without rows is logged and left out.
/// </summary>
public static class UI_AbilityDataList
{
    public const string CellName = "UI_AbilityData";
    public const string DescriptionPopup = "UI_AbilityDataDescription";

    private static readonly string[] TypeNames = ["Shot_Type", "Shot_Flight", "Shot_Bullet", "Buff_Choice"];
    private static readonly string[] LogNames = ["ShotType", "ShotFlight", "ShotBullet", "BuffChoice"];

    /// <summary>The row listing the appearable groups of a card type: chapter rows for normal stages, the bare type name otherwise.</summary>
    public static string ChoiceBuffBaseKey(GameDefine.StageType type, int chapter, int buffType) =>
        (type == GameDefine.StageType.Normal
            ? string.Format(CultureInfo.InvariantCulture, "ChoiceBuff_Base_GroupRandomChapter{0}_", chapter)
            : "") + TypeNames[buffType];

    public static ZF_ChoiceBuff_Base? getChoiceBuffBaseList(ShotCardTables tables, GameDefine.StageType type, int chapter, int buffType) =>
        tables.BaseRow(ChoiceBuffBaseKey(type, chapter, buffType));

    /// <summary>One entry per offerable group in card-type order: (type, group, the group's levels).</summary>
    public static List<(int type, int group, List<UI_Popup_SelectShot.SlotData> levels)> Build(ShotCardTables tables, GameDefine.StageType stageType, int chapter)
    {
        var cells = new List<(int, int, List<UI_Popup_SelectShot.SlotData>)>();
        for (var type = 0; type < 4; type++)
        {
            foreach (var group in getChoiceBuffBaseList(tables, stageType, chapter, type)?.Var_0 ?? [])
            {
                var levels = UI_Popup_SelectShot.SlotData.GetGroupDatas(tables, type, group);
                if (levels.Count == 0)
                {
                    GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "[{0}] Key Not Found :  {1}", LogNames[type], group));
                    continue;
                }
                cells.Add((type, group, levels));
            }
        }
        GameUtils.Log("Load Ability Data");
        return cells;
    }
}

/// <summary>One held ability on the pause screen: its name, icon and how much of its time is used up.</summary>
public sealed class UI_Pause_AbilityIcon : Behaviour
{
    public UIText? nameText;
    public Image? Image_currentAbilities;
    public Image? Image_currentAbilities_Duration;

    /// <summary>The used-up share of a card's time: 0 for a card without a time limit.</summary>
    public static float DurationFill(float duration, float remainTime) =>
        duration == -1f || duration == 0f ? 0f : (duration - remainTime) / duration;

    public string AbilityName { get; private set; } = "";
    public float Fill { get; private set; }

    public void SetView(ShotCardRow card, float remainTime)
    {
        var (name, _, _) = UI_Popup_SelectShot.SlotData.Texts(card.Row);
        AbilityName = GameUtils.I2Format(name);
        if (nameText != null) GameUtils.SetLocalizeText(nameText, AbilityName);
        Fill = DurationFill(card.Duration, remainTime);
    }

    /// <summary>The held cards of the run with their remaining times, in type order (shot types first).</summary>
    public static List<(ShotCardRow card, float remainTime)> HeldAbilities(ShotSelectManager manager)
    {
        var d = manager.shotData;
        var result = new List<(ShotCardRow, float)>();
        void Add(int type, List<int> cards, List<float> times)
        {
            for (var i = 0; i < cards.Count; i++)
                if (manager.CardTables.GetCard(type, cards[i]) is { } card) result.Add((card, i < times.Count ? times[i] : 0f));
        }
        Add(0, d.currentShotType, d.shotTypeRemainTime);
        Add(1, d.currentShotFlight, d.shotFlightRemainTime);
        Add(2, d.currentShotBullet, d.shotBulletRemainTime);
        Add(3, d.currentBuffChoice, d.buffChoiceRemainTime);
        return result;
    }
}
