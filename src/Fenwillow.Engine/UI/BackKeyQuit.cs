namespace Fenwillow.Engine;

/// <summary>
/// For a scene with nothing to go back to (a developer scene of its own): the back key, when no
/// one else has taken the press this frame, ends the application.
/// </summary>
public sealed class BackKeyQuit : Behaviour
{
    protected internal override void Update()
    {
        if (BackKey.TakePress()) Application.Quit();
    }
}
