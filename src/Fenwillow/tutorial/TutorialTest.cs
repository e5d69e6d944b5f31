#if DEV_TOOLS
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The tutorial test scene's helper: registers the table readers as the start-up otherwise would,
/// and starts the nickname tutorial or tutorial 002 on the central object's tutorial runner.
/// </summary>
public sealed class TutorialTest : Behaviour
{
    protected override void Start() => ZeroFormatterInitializer.Register();

    public void Play_Tutorial_000() => Core.Instance?.tutorialManager.Play_Tutorial_000();

    public void Play_Tutorial_002() => Core.Instance?.tutorialManager.Play_Tutorial_002();
}
#endif
