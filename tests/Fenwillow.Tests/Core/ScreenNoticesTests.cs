namespace Fenwillow.Tests.CoreTests;

/// <summary>The notices the rules raise for the screens: each listener hears a notice once, however often it hooked itself.</summary>
public sealed class ScreenNoticesTests
{
    private int _heard;
    private readonly List<bool> _shown = [];

    private void Hear() => _heard++;

    private void HearShown(bool shown) => _shown.Add(shown);

    [Fact]
    public void A_listener_hooked_on_every_wake_hears_each_notice_once_and_nothing_once_unhooked()
    {
        var notice = new ScreenNotice();
        // A screen built three times hooks the same handler three times.
        for (var i = 0; i < 3; i++) notice.Hook(Hear);
        notice.Raise();
        Assert.Equal(1, _heard);
        notice.Unhook(Hear);
        notice.Raise();
        Assert.Equal(1, _heard);
    }

    [Fact]
    public void A_shown_notice_hands_its_listener_what_to_show()
    {
        var notice = new ScreenNotice<bool>();
        notice.Hook(HearShown);
        notice.Hook(HearShown);
        notice.Raise(true);
        notice.Raise(false);
        Assert.Equal([true, false], _shown);
    }

    [Fact]
    public void Two_screens_hooked_to_one_notice_each_hear_it_and_a_raise_with_none_hooked_does_nothing()
    {
        var notice = new ScreenNotice<int>();
        notice.Raise(1);
        var first = new List<int>();
        var second = new List<int>();
        notice.Hook(first.Add);
        notice.Hook(second.Add);
        notice.Raise(2);
        Assert.Equal([2], first);
        Assert.Equal([2], second);
    }
}
