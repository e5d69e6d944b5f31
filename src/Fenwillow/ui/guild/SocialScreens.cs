using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The battle's emoticon panel. Not built yet: filling it answers "nothing yet".</summary>
public sealed class UI_InGameEmoticon : Behaviour
{
    public void SetView() => NotBuilt.Call(nameof(UI_InGameEmoticon));
}
