using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The last-stage tile's sign: the Korean picture for Korean, the English one for every other language.</summary>
public sealed class Map_Object_LastStage : Behaviour
{
    public string sign_kr { get; set; } = "Sign_LastStage_kr";
    public string sign_en { get; set; } = "Sign_LastStage_en";

    /// <summary>The picture the sign shows (a sprite name).</summary>
    public string? sign { get; private set; }

    protected override void OnEnable() =>
        sign = LocalizationService.CurrentLanguage == GameLanguage.Korean ? sign_kr : sign_en;
}
