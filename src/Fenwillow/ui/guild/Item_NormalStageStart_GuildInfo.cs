using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The guild information element of the stage-start screens. It finds the central object when it
/// is made; the stage-start popups draw the guild themselves, so showing, hiding and filling it do
/// nothing.
/// </summary>
public sealed class Item_NormalStageStart_GuildInfo : Behaviour
{
    public Core? core { get; private set; }

    protected override void Awake() => core = Core.Instance;

    public void Show() { }

    public void Hide() { }

    public void SetView() { }
}
