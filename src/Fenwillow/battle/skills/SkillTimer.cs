namespace Fenwillow;

// The skill controller's one-shot timer.
/// <summary>A one-shot timer of the skill controller, counted down by its fixed step; disposing it cancels it.</summary>
public sealed class SkillTimer(float seconds, Action fire) : IDisposable
{
    public float Remaining { get; private set; } = seconds;
    public bool IsDone { get; private set; }

    internal void Step(float dt)
    {
        if (IsDone) return;
        Remaining -= dt;
        if (Remaining > 0f) return;
        IsDone = true;
        fire();
    }

    public void Dispose() => IsDone = true;
}
