namespace Fenwillow.Tests.CoreTests;

/// <summary>The notices the rules raise for the screens: each listener hears a notice once, however often it hooked itself.</summary>
public sealed class ScreenNoticesTests
{
    private static int _heard;
    private static readonly List<bool> Shown = [];

    private static void Hear() => _heard++;

    private static void HearShown(bool shown) => Shown.Add(shown);

    [Fact]
    public void A_listener_hooked_on_every_wake_hears_each_notice_once_and_nothing_once_unhooked()
    {
        _heard = 0;
        try
        {
            // A screen built three times hooks the same handler three times.
            for (var i = 0; i < 3; i++) ScreenNotices.PotionsChanged += Hear;
            ScreenNotices.RaisePotionsChanged();
            Assert.Equal(1, _heard);
            ScreenNotices.PotionsChanged -= Hear;
            ScreenNotices.RaisePotionsChanged();
            Assert.Equal(1, _heard);
        }
        finally
        {
            ScreenNotices.PotionsChanged -= Hear;
        }
    }

    [Fact]
    public void A_shown_notice_hands_its_listener_what_to_show()
    {
        Shown.Clear();
        try
        {
            ScreenNotices.TemporaryStorageShown += HearShown;
            ScreenNotices.TemporaryStorageShown += HearShown;
            ScreenNotices.RaiseTemporaryStorageShown(true);
            ScreenNotices.RaiseTemporaryStorageShown(false);
            Assert.Equal([true, false], Shown);
        }
        finally
        {
            ScreenNotices.TemporaryStorageShown -= HearShown;
        }
    }
}
