namespace Fenwillow.Engine;

/// <summary>
/// Characters typed into the window this frame (the source of <see cref="InputField.TypedText"/>):
/// they come with the frame's input, in order with its keys, so none is lost or overtaken by a
/// Backspace however long the frames take.
/// </summary>
public static class RaylibTextEntry
{
    public static string ReadTyped() => Input.InputString;
}
