using Fenwillow.Engine;

namespace Fenwillow.Tests.Net.Room;

/// <summary>
/// The room service the game plays in by itself counts a peer's rates on the engine's clock: a
/// scripted play runs its frames far faster than the machine's clock, and a hero streaming at its
/// own pace must not read as a flood because the machine got through those frames quickly.
/// </summary>
public sealed class InProcessRoomClockTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameHost _host = new(new GameHostOptions { Paint = false, ThrowOnException = true, FixedFrameSeconds = Frame });

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    // Streams of one hero's view, each after the given frames; the bound is 20 a second a view.
    [Theory]
    [InlineData(4, 45, true)] // 15 a second for three seconds of frames, all in a few real milliseconds
    [InlineData(2, 45, false)] // 30 a second: a flood whatever the machine's clock says
    [InlineData(0, 25, false)] // 25 within one frame
    public void A_heros_stream_is_bounded_per_second_of_frames(int framesApart, int streams, bool staysConnected)
    {
        var rooms = new GameObject("Rooms").AddComponent<PhotonManagerOst>().RoomService;
        var peer = rooms.Connect(1, "Ann");
        Assert.NotNull(rooms.CreateRoom(peer, "L0", null, 8, new Dictionary<string, object?>(), []));
        var hero = rooms.CreateObject(peer, "Player", [1, 1, "Skin_0", 0]);
        for (var i = 0; i < streams && peer.IsConnected; i++)
        {
            rooms.Stream(peer, hero, new byte[106]);
            _host.RunFrames(framesApart);
        }
        Assert.Equal(staysConnected, peer.IsConnected);
    }
}
