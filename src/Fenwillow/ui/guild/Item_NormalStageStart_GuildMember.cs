using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One guild member of the stage-start member selection: skin, name and level, job, the three
/// shown stats, and exactly one of take, release (the member chosen now) or already taken today.
/// The player's own row shows nothing. The chosen member is known by user id, since two members
/// may share a name.
/// </summary>
public sealed class Item_NormalStageStart_GuildMember : Behaviour
{
    private UserSecureDataManager.NormalStageStartData? _startData;
    public Core? core { get; private set; }
    private Data_GuildMember? _item;
    public List<string> guildMemberStatus { get; } = [];
    public UIText? _nameText { get; set; }
    public UIText? _levelText { get; set; }
    public UIText? _jobText { get; set; }
    public UIText? _pointText { get; set; }
    public ISpriteTarget? _iconImage { get; set; }
    public GameObject? _masterIconImage { get; set; }
    public GameObject? _subMasterIconImage { get; set; }
    public List<UIText> _statusText { get; } = [];
    public GameObject? _takeButton { get; set; }
    public GameObject? _cantTakeButton { get; set; }
    public GameObject? _takeOutButton { get; set; }
    /// <summary>The selection popup that owns the row (its take, release and can't-take rules).</summary>
    public UI_PopUp_NormalStageStart_GuildMemberSelect? popup { get; set; }

    public Data_GuildMember? Member => _item;

    private static UserSecureDataManager? S => UserSecureDataManager.Current;

    /// <summary>The stage-start choices, read once and kept by the row.</summary>
    private UserSecureDataManager.NormalStageStartData? startData => _startData ??= S?.GetCurrentNormalStageStartInfo();

    protected override void Awake() => core = Core.Instance;

    /// <summary>
    /// The three shown stats of a stored status line ("ATK DEF HP"): the text before the first
    /// space, from the first space through the last (both kept: " DEF "), and after the last. A
    /// line without a space is the first stat alone.
    /// </summary>
    public static List<string> SplitStats(string? text)
    {
        text ??= "";
        var first = text.IndexOf(' ', StringComparison.Ordinal);
        var last = text.LastIndexOf(' ');
        if (first < 0) return [text, "", ""];
        return [text[..first], text[first..(last + 1)], text[(last + 1)..]];
    }

    /// <summary>Friendship points a take gives the player: the row the start's credit reads too.</summary>
    public static float TakePoints() =>
        ZFManager.GameBaseRow(UI_PopUp_NormalStageStart.GetPointRow)?.Var_4 is { Count: > 0 } points ? points[0] : 0f;

    public void SetView(Data_GuildMember? member, int index, string? statText)
    {
        _item = member;
        if (member == null)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        guildMemberStatus.Clear();
        guildMemberStatus.AddRange(SplitStats(statText));
        if (member.userID == (InstantDeviceID.Instance?.GetUniqueID() ?? -1))
        {
            // Nobody takes themself along.
            _takeButton?.SetActive(false);
            _cantTakeButton?.SetActive(false);
            _takeOutButton?.SetActive(false);
            return;
        }
        if (_nameText != null) _nameText.Text = " " + RichText.Escape(member.name);
        _levelText?.Text = GameUtils.LevelShort(member.level);
        _iconImage?.Sprite = GameUtils.GetSkinIcon(member.skinKey);
        // A started run clears the name and keeps the id: the name says a choice stands now.
        var chosen = startData?.guildMemberUniqueID == member.userID && (S?.GetAccompanyMemberName() ?? "").Length > 0;
        var taken = !chosen && (S?.GetDailyAccompanyMemberLists() ?? []).Contains(member.userID);
        _takeOutButton?.SetActive(chosen);
        _cantTakeButton?.SetActive(taken);
        _takeButton?.SetActive(!chosen && !taken);
        if (!chosen && !taken && _pointText != null)
            GameUtils.I2Format(_pointText, "UI_PopUp_NormalStageStart_Take", TakePoints().ToString("G7", CultureInfo.InvariantCulture));
        _masterIconImage?.SetActive(member.job == GameDefine.GuildMemberJob.Master);
        _subMasterIconImage?.SetActive(member.job == GameDefine.GuildMemberJob.SubMaster);
        if (_jobText != null) GameUtils.SetLocalizeText(_jobText, GuildDataSet.GetStringFromMemberJob(member.job));
        for (var i = 0; i < _statusText.Count && i < guildMemberStatus.Count; i++) _statusText[i].Text = guildMemberStatus[i];
    }

    public void OnAccompanyButton()
    {
        if (_item != null) popup?.Take(_item, guildMemberStatus);
    }

    public void OnReleaseAccompanyButton() => popup?.Release();

    public void OnCantAccompanyButton() => UI_PopUp_NormalStageStart_GuildMemberSelect.CantTake();
}
