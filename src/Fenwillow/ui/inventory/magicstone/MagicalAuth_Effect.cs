using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Replays one effect object: hidden when made, hidden and shown again on each start so it plays from its beginning.</summary>
public sealed class MagicalAuth_Effect : Behaviour
{
    public GameObject? MagicalAuth { get; set; }

    protected override void Awake() => MagicalAuth?.SetActive(false);

    public void Start_Effect()
    {
        if (MagicalAuth == null) return;
        MagicalAuth.SetActive(false);
        MagicalAuth.SetActive(true);
    }
}
