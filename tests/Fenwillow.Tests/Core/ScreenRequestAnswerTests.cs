namespace Fenwillow.Tests.CoreTests;

/// <summary>
/// A request whose answer says whether a screen took it: false with nothing hooked or when no
/// hooked screen opened, true when any did, every hooked screen asked once.
/// </summary>
public sealed class ScreenRequestAnswerTests
{
    // Each letter is one hooked screen: 'T' opens what it is asked for, 'F' cannot.
    [Theory]
    [InlineData("", false)]
    [InlineData("T", true)]
    [InlineData("F", false)]
    [InlineData("FF", false)]
    [InlineData("FT", true)]
    [InlineData("TF", true)]
    [InlineData("TT", true)]
    public void A_request_is_taken_when_any_hooked_screen_opens_and_every_screen_is_asked_once(string screens, bool taken)
    {
        var request = new ScreenRequest<int>();
        var asked = new List<int>[screens.Length];
        for (var i = 0; i < screens.Length; i++)
        {
            var heard = asked[i] = [];
            var opens = screens[i] == 'T';
            request.Hook(value =>
            {
                heard.Add(value);
                return opens;
            });
        }
        Assert.Equal(taken, request.Ask(7));
        Assert.All(asked, heard => Assert.Equal([7], heard));
    }

    [Fact]
    public void A_screen_hooked_on_every_wake_is_asked_once_and_an_unhooked_request_is_not_taken()
    {
        var request = new ScreenRequest<string>();
        var asked = 0;
        bool Open(string _)
        {
            asked++;
            return true;
        }
        // A screen built three times hooks the same opener three times.
        for (var i = 0; i < 3; i++) request.Hook(Open);
        Assert.True(request.Ask("win"));
        Assert.Equal(1, asked);
        request.Unhook(Open);
        Assert.False(request.Ask("win"));
        Assert.Equal(1, asked);
    }
}
