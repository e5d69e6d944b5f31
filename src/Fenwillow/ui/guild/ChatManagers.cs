namespace Fenwillow;

public partial class Core
{
    private ChattingManager? _chattingManager;
    private PhotonChatManager? _photonChatManager;

    public ChattingManager chattingManager => _chattingManager ??= new ChattingManager();

    public PhotonChatManager photonChatManager => _photonChatManager ??= new PhotonChatManager();

    // The chat client delivers its callbacks only from this per-frame pump, on the main thread.
    protected override void Update() => _photonChatManager?.Service();

    // A game that goes away says goodbye to the chat service instead of leaving its connection open.
    partial void OnCoreDestroyed() => _photonChatManager?.DisConnect();
}
