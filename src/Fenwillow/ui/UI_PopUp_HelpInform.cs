using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The help tags of the growth screens, and the lookup from a help tag to its text key.</summary>
public static class HelpInformDatas
{
    public static string GetGrowthSkillKey => "Tab_Growth_Skill";
    public static string GetGrowthTownKey => "Tab_Growth_Town";
    public static string GetGrowthStatsKey => "Tab_Growth_Stats";
    public static string GetGrowthRebirthKey => "Tab_Growth_Rebirth";
    public static string GetGrowthRuinsKey => "Tab_Growth_Ruins";
    public static string GetGrowthSkinKey => "Tab_Growth_Skin";
    public static string GetGrowthPlanetPowerKey => "Tab_Growth_PlanetPower";
    public static string GetConstellationKey => "Tab_Growth_MagicCircle";
    public static string GetTitleMissionKey => "Tab_Growth_Title";
    public static string GetMagicDollKey => "Tab_Growth_MagicDoll";
    public static string GetTranscendKey => "Tab_Growth_Transcend";
    public static string GetQuiverKey => "Tab_Item_ArrowQuiver";

    /// <summary>
    /// The parallel text lists (Var_3) of the Game_Base rows "Game_Base_Info_Tag" and
    /// "Game_Base_Info_Description"; read from the balance tables, empty while they are not loaded.
    /// </summary>
    public static (IReadOnlyList<string> Tags, IReadOnlyList<string> Keys) ReadInfoRowsFromTables()
    {
        try
        {
            var rows = ZFManager.Instance?.zf_Game_BaseList?.Items;
            if (rows == null) return ([], []);
            var tags = rows.GetValueOrDefault("Game_Base_Info_Tag")?.Var_3 ?? [];
            var keys = rows.GetValueOrDefault("Game_Base_Info_Description")?.Var_3 ?? [];
            return (tags, keys);
        }
        catch (Exception ex)
        {
            // A table that cannot be read leaves the help text empty rather than breaking the popup.
            GameUtils.LogException(ex);
            return ([], []);
        }
    }

    /// <summary>The text key at the position of the tag's first occurrence, or null when the tag is not listed.</summary>
    public static string? GetHelpInformLocalization(string tag)
    {
        var (tags, keys) = ReadInfoRowsFromTables();
        for (var i = 0; i < tags.Count; i++)
            if (string.Equals(tags[i], tag, StringComparison.Ordinal)) return i < keys.Count ? keys[i] : null;
        return null;
    }
}

/// <summary>One help text looked up by a help tag.</summary>
public class UI_PopUp_HelpInform : UI_PopUp_Notice
{
    public UIText? Text_DetailDescription { get; set; }

    public virtual void SetView(params object[] args) { }

    public virtual void SetView(string textKey) => GameUtils.I2Format(Text_DetailDescription, textKey);

    /// <summary>Appends a text, on a new line when asked.</summary>
    public virtual void AddInfo(string text, bool newLine)
    {
        if (Text_DetailDescription == null) return;
        var localize = Text_DetailDescription.GetComponent<Localize>();
        if (localize != null) localize.Term = null; // the appended text is plain from here on
        Text_DetailDescription.Text += (newLine ? Environment.NewLine : "") + text;
    }
}

/// <summary>A help popup with a title, a text and a picture.</summary>
public class UI_PopUp_HelpInform_Detail : UI_PopUp_Notice
{
    public UIText? Text_DetailTitle { get; set; }
    public UIText? Text_DetailDescription { get; set; }
    public Image? Image_Detail { get; set; }

    public virtual void SetView(params object[] args) { }

    public virtual void SetView(string textKey, string iconPath)
    {
        GameUtils.I2Format(Text_DetailDescription, textKey);
        if (Image_Detail == null) return;
        // No picture for the path leaves no empty frame behind.
        var picture = GameUtils.IconTexture(GameUtils.GetIcon(iconPath));
        Image_Detail.Sprite = picture;
        Image_Detail.GameObject.SetActive(picture != null);
    }

    public virtual void SetView(string titleKey, string textKey, string iconPath)
    {
        GameUtils.I2Format(Text_DetailTitle, titleKey);
        SetView(textKey, iconPath);
    }
}

/// <summary>The description of a drop event.</summary>
public class UI_PopUp_HelpInform_DetailEvent : UI_PopUp_HelpInform_Detail
{
    public const int FirstAnniversary = 1;
    public const string FirstAnniversaryKey = "Event_1stAnnivDrop_Description";

    public virtual void SetView() { }

    public void SetView(int dropEventType)
    {
        if (dropEventType == FirstAnniversary) GameUtils.I2Format(Text_DetailDescription, FirstAnniversaryKey);
    }
}

/// <summary>An empty variant for templates that set their content themselves.</summary>
public class UI_PopUp_HelpInform_DetailSetter : UI_PopUp_HelpInform_Detail
{
    public override void SetView(params object[] args) { }
}
