using Fenwillow.Tests.UI;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.Battle.ShotSelect;

/// <summary>
/// The skill screen as a level-50 hero opens it in a window of the given size: a store with one to
/// three skill sets and the sample skill rows, the popup shown and set up. Disposing resets the
/// game's statics and closes the rig and the store, in that order.
/// </summary>
internal sealed class SampleSkillScreen : IDisposable
{
    private readonly KeysFixture _keys = new(KeyRows.Stages);

    public SampleSkillScreen(int width, int height)
    {
        _keys.Rules.SkillSets(defaultCount: 1, maxCount: 3);
        _keys.Rules.SampleRows(z => z.zf_Hero_SkillList.Items);
        SkillDataSet.Init();
        try
        {
            Rig = new UITestRig(width, height);
            _keys.Rules.MoveToCurrentHost(_keys.Store);
            Rig.Core.userSecureDataManager = _keys.Store;
            _keys.Store.SetHeroMaxReachedLevel(50);
            Popup = Rig.Popups.ShowAndGet<UI_Popup_Skill>(UI_Popup_Skill.PopupName)!;
            Popup.Init();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public UITestRig Rig { get; } = null!;
    public UI_Popup_Skill Popup { get; } = null!;

    public void Dispose()
    {
        GameStatics.Reset();
        Rig?.Dispose();
        _keys.Dispose();
    }
}
