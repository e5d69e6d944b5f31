using Fenwillow.Engine;

namespace Ostrel;

/// <summary>The colours and weapon of a drawn skin in battle (the model viewer's figures seen from above).</summary>
public sealed record HeroLook(Color Tunic, Color Trim, Color Hair, bool Gun)
{
    public static readonly HeroLook Archer = new(new Color(70, 150, 84), new Color(196, 60, 52), new Color(120, 72, 36), false);

    public static HeroLook For(string costumeKey) => costumeKey switch
    {
        "Costume_1_2" => new(new Color(96, 110, 150), new Color(196, 204, 216), new Color(70, 50, 40), true),
        "Costume_2_1" => new(new Color(160, 70, 60), new Color(230, 190, 90), new Color(50, 40, 36), false),
        "Costume_3_1" => new(new Color(236, 228, 210), new Color(120, 120, 130), new Color(60, 60, 70), false),
        "Costume_5_5007" => new(new Color(48, 96, 60), new Color(92, 64, 40), new Color(230, 190, 90), false),
        _ => Archer,
    };
}
