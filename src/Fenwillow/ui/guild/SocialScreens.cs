using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The square's chat window. Not built yet: it keeps its channel and answers "nothing yet".</summary>
public sealed class UI_SquareChatting : Behaviour
{
    public int Channel { get; private set; } = -1;

    public void Init(int channel)
    {
        Channel = channel;
        NotBuilt.Call(nameof(UI_SquareChatting));
    }

    public void GetChatHistory() => NotBuilt.Call(nameof(UI_SquareChatting));
}

/// <summary>The battle's emoticon panel. Not built yet: filling it answers "nothing yet".</summary>
public sealed class UI_InGameEmoticon : Behaviour
{
    public void SetView() => NotBuilt.Call(nameof(UI_InGameEmoticon));
}
