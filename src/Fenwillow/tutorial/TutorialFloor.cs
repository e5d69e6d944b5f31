using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The floor sign laid on the first two normal stages until the hero's first rebirth: how to move
/// on stage 1, that the hero shoots by itself on stage 2. It has a Korean and an other-language
/// face; the stage manager lays it (<see cref="StageManager.CheckStageTutorial"/>) and takes it
/// back to the pool (<see cref="StageManager.CheckTutorialDespawn"/>). Its templates are built in code.
/// </summary>
public sealed class TutorialFloor : Behaviour
{
    public const string Stage1Sign = "Tutorial_Stage1_Drag";
    public const string Stage2Sign = "Tutorial_Stage2_AutoAttack";

    /// <summary>Each sign and the normal stage it lies on.</summary>
    public static readonly IReadOnlyList<(string Name, int Level)> Signs = [(Stage1Sign, 1), (Stage2Sign, 2)];

    /// <summary>Below the map's middle, where the hero comes in, so the text is read before the first fight.</summary>
    public static readonly Vector3 TextOffset = new(0f, 0f, -2.5f);

    /// <summary>The text's height in battle units (about a tile): read from the hero's spot, not shouting over the map.</summary>
    public const float TextSize = 0.75f;

    public GameObject? Obj_Kor { get; set; }
    public GameObject? Obj_Eng { get; set; }

    /// <summary>The text key of the sign: "Tutorial_Floor_Stage1_Drag".</summary>
    public string TextKey { get; set; } = "";

    /// <summary>The Korean face in Korean, the other face in any other language, each in the game's language.</summary>
    public void SetView()
    {
        var korean = Core.Instance?.IsKoreanLanugage ?? false;
        Obj_Kor?.SetActive(korean);
        Obj_Eng?.SetActive(!korean);
        if ((korean ? Obj_Kor : Obj_Eng)?.GetComponent<WorldText>() is { } text) text.Text = TwoLines(GameUtils.I2Format(TextKey));
    }

    /// <summary>The most characters a line of the sign holds: longer lines run past the narrow first maps.</summary>
    public const int LineLength = 22;

    /// <summary>A text longer than <see cref="LineLength"/> broken in two at the space nearest its middle (a text without spaces stays whole).</summary>
    public static string TwoLines(string text)
    {
        if (text.Length <= LineLength || text.Contains('\n')) return text;
        var best = -1;
        for (var i = 0; i < text.Length; i++)
            if (text[i] == ' ' && (best < 0 || Math.Abs(i - text.Length / 2) < Math.Abs(best - text.Length / 2))) best = i;
        return best < 0 ? text : text[..best] + "\n" + text[(best + 1)..];
    }

    public static string TextKeyOf(string sign) => "Tutorial_Floor_" + sign["Tutorial_".Length..];

    public static void Register()
    {
        foreach (var (name, _) in Signs)
        {
            var path = InGamePools.InGamePath + name;
            if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, () => Build(name));
        }
    }

    private static GameObject Build(string name)
    {
        var go = new GameObject(name);
        var floor = go.AddComponent<TutorialFloor>();
        floor.TextKey = TextKeyOf(name);
        floor.Obj_Kor = Face("Obj_Kor", go.Transform);
        floor.Obj_Eng = Face("Obj_Eng", go.Transform);
        return go;
    }

    private static GameObject Face(string name, Transform parent)
    {
        var face = new GameObject(name);
        face.Transform.SetParent(parent, worldPositionStays: false);
        face.Transform.LocalPosition = TextOffset;
        var text = face.AddComponent<WorldText>();
        // Painted on the ground: the map's walls, rocks, water and spikes lie over it, not it over them.
        text.SortOrder = BattleDrawOrder.FloorSigns;
        text.Size = TextSize;
        text.Color = new Color(255, 244, 214, 220);
        face.SetActive(false);
        return face;
    }
}
