using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The hero models the viewer shows, as drawn shapes: model templates under "Character/Hero/"
/// (the same ones under "UICharacter/Hero/" for the interface's model views),
/// the models of the downloadable costumes (the content packages hand them out by bundle key)
/// and the costume rows that name them. Figures stand on y = 0, about two units tall, facing +z.
/// </summary>
public static class HeroModels
{
    public const string Archer = "Hero_01";
    public const string Knight = "Hero_02";
    public const string Rider = "Hero_Cavalry_01";
    public const string Paper = "Hero_Paper_01";
    public const string RobinBundle = "Costume_VeteranRobin";

    /// <summary>The keys of the costumes the viewers step through, in sheet order (empty when the table cannot be read).</summary>
    public static IReadOnlyList<string> CostumeKeys => HeroCostumes.Table()?.Keys.ToList() ?? [];

    /// <summary>The bundle keys whose models the downloadable content holds.</summary>
    public static IReadOnlyList<string> BundleKeys { get; } = [RobinBundle];

    private static readonly Color Skin = new(246, 206, 168);
    private static readonly Color Leather = new(120, 78, 46);
    private static readonly Color Boot = new(74, 52, 40);
    private static readonly Color Wood = new(150, 104, 58);
    private static readonly Color Steel = new(196, 204, 216);
    private static readonly Color Eye = new(30, 26, 36);

    /// <summary>Adds the built-in hero templates, each only where no template of its path is registered yet.</summary>
    public static void Register()
    {
        Add(Archer, () => MakeArcher(Archer, new Color(70, 150, 84), new Color(196, 60, 52), new Color(120, 72, 36)));
        Add(Knight, MakeKnight);
        Add(Rider, MakeRider);
        Add(Paper, MakePaper);

        static void Add(string name, Func<GameObject> make)
        {
            foreach (var folder in new[] { UIObject3DSetter.HeroPath, UI_Popup_CharacterModel.ModelPath })
                if (!Resources.HasTemplate(folder + name)) Resources.RegisterTemplate(folder + name, make);
        }
    }

    /// <summary>A new model of a downloadable costume, by its bundle key; null for a key the content does not hold.</summary>
    public static GameObject? MakeBundleModel(string bundleKey)
    {
        if (bundleKey != RobinBundle) return null;
        var robin = MakeArcher(RobinBundle, new Color(48, 96, 60), new Color(92, 64, 40), new Color(230, 190, 90));
        // Framed a little closer than the built-in figures.
        robin.GetComponent<ModelShape>()!.CaptureCamPos = new Vector3(0f, 1.02f, 6.8f);
        return robin;
    }

    /// <summary>Legs, body, arms and head shared by the standing figures; returns the shape for extras.</summary>
    private static ModelShape Figure(string name, Color tunic, Color trousers, Color hair, out GameObject root)
    {
        root = new GameObject(name);
        root.AddComponent<ModelShapeAnimator>();
        var s = root.AddComponent<ModelShape>();
        s.Pivots["LegL"] = new Vector3(0.14f, 0.95f, 0f);
        s.Pivots["LegR"] = new Vector3(-0.14f, 0.95f, 0f);
        s.Pivots["ArmL"] = new Vector3(0.3f, 1.45f, 0f);
        s.Pivots["ArmR"] = new Vector3(-0.3f, 1.45f, 0f);
        foreach (var (bone, x) in new[] { ("LegL", 0.14f), ("LegR", -0.14f) })
        {
            s.Limb(bone, new Vector3(x, 0.95f, 0f), new Vector3(x * 1.1f, 0.18f, 0f), 0.1f, trousers);
            s.Ball(bone, new Vector3(x * 1.1f, 0.1f, 0.06f), 0.11f, Boot);
        }
        s.Limb("Body", new Vector3(0f, 1.02f, 0f), new Vector3(0f, 1.42f, 0f), 0.26f, tunic);
        foreach (var (bone, x) in new[] { ("ArmL", 0.3f), ("ArmR", -0.3f) })
        {
            s.Limb(bone, new Vector3(x, 1.45f, 0f), new Vector3(x * 1.12f, 1.04f, 0.06f), 0.08f, tunic);
            s.Ball(bone, new Vector3(x * 1.12f, 0.98f, 0.08f), 0.085f, Skin);
        }
        s.Ball("Body", new Vector3(0f, 1.58f, 0f), 0.1f, Skin);
        s.Ball("Body", new Vector3(0f, 1.8f, 0f), 0.22f, Skin);
        s.Ball("Body", new Vector3(0f, 1.88f, -0.05f), 0.22f, hair);
        s.Ball("Body", new Vector3(0.08f, 1.8f, 0.2f), 0.03f, Eye);
        s.Ball("Body", new Vector3(-0.08f, 1.8f, 0.2f), 0.03f, Eye);
        return s;
    }

    private static GameObject MakeArcher(string name, Color tunic, Color cape, Color hair)
    {
        var s = Figure(name, tunic, new Color(72, 70, 90), hair, out var root);
        s.Limb("Body", new Vector3(0f, 1.5f, -0.2f), new Vector3(0f, 0.78f, -0.3f), 0.2f, cape);
        // Quiver across the back, arrow ends poking out.
        s.Limb("Body", new Vector3(0.14f, 1.12f, -0.34f), new Vector3(-0.12f, 1.62f, -0.36f), 0.07f, Leather);
        s.Ball("Body", new Vector3(-0.14f, 1.7f, -0.36f), 0.04f, new Color(235, 235, 235));
        // A bow in the left hand: three staves and a string.
        var hand = new Vector3(0.34f, 0.98f, 0.12f);
        s.Limb("ArmL", hand + new Vector3(0f, 0.42f, -0.08f), hand + new Vector3(0.02f, 0.16f, 0.08f), 0.03f, Wood);
        s.Limb("ArmL", hand + new Vector3(0.02f, 0.16f, 0.08f), hand + new Vector3(0.02f, -0.16f, 0.08f), 0.035f, Wood);
        s.Limb("ArmL", hand + new Vector3(0.02f, -0.16f, 0.08f), hand + new Vector3(0f, -0.42f, -0.08f), 0.03f, Wood);
        s.Limb("ArmL", hand + new Vector3(0f, 0.42f, -0.08f), hand + new Vector3(0f, -0.42f, -0.08f), 0.008f, new Color(240, 236, 220));
        return root;
    }

    private static GameObject MakeKnight()
    {
        var s = Figure(Knight, new Color(70, 100, 170), new Color(60, 64, 84), new Color(90, 60, 40), out var root);
        s.Ball("Body", new Vector3(0.26f, 1.48f, 0f), 0.11f, Steel);
        s.Ball("Body", new Vector3(-0.26f, 1.48f, 0f), 0.11f, Steel);
        // Sword in the right hand, shield on the left arm.
        var hand = new Vector3(-0.34f, 0.98f, 0.1f);
        s.Limb("ArmR", hand + new Vector3(-0.12f, 0f, 0f), hand + new Vector3(0.12f, 0f, 0f), 0.03f, new Color(212, 170, 70));
        s.Limb("ArmR", hand + new Vector3(0f, 0.02f, 0f), hand + new Vector3(0f, 0.7f, 0.04f), 0.035f, Steel);
        s.Ball("ArmL", new Vector3(0.42f, 1.16f, 0.14f), 0.24f, new Color(170, 50, 50));
        s.Ball("ArmL", new Vector3(0.44f, 1.16f, 0.3f), 0.08f, new Color(230, 196, 90));
        return root;
    }

    private static GameObject MakeRider()
    {
        var s = Figure(Rider, new Color(150, 70, 150), new Color(60, 60, 80), new Color(40, 36, 44), out var root);
        // Sitting on a pony: the rider's legs stay on its flanks; the viewer sets riders a little lower.
        s.Parts.RemoveAll(p => p.Bone is "LegL" or "LegR");
        for (var i = 0; i < s.Parts.Count; i++)
            s.Parts[i] = s.Parts[i] with { A = s.Parts[i].A + new Vector3(0f, 0.28f, 0f), B = s.Parts[i].B + new Vector3(0f, 0.28f, 0f) };
        foreach (var key in new[] { "ArmL", "ArmR" }) s.Pivots[key] += new Vector3(0f, 0.28f, 0f);
        var coat = new Color(176, 128, 84);
        s.Limb("Body", new Vector3(0f, 0.95f, -0.5f), new Vector3(0f, 0.95f, 0.45f), 0.3f, coat);
        s.Limb("Body", new Vector3(0f, 1.1f, 0.5f), new Vector3(0f, 1.45f, 0.75f), 0.14f, coat);
        s.Ball("Body", new Vector3(0f, 1.45f, 0.82f), 0.16f, coat);
        foreach (var (x, z, bone) in new[] { (0.18f, 0.35f, "LegL"), (-0.18f, 0.35f, "LegR"), (0.18f, -0.4f, "LegR"), (-0.18f, -0.4f, "LegL") })
        {
            s.Limb(bone, new Vector3(x, 0.8f, z), new Vector3(x, 0.12f, z), 0.07f, coat);
            s.Ball(bone, new Vector3(x, 0.08f, z), 0.08f, Boot);
        }
        s.Pivots["LegL"] = new Vector3(0f, 0.8f, 0f);
        s.Pivots["LegR"] = new Vector3(0f, 0.8f, 0f);
        s.Limb("Body", new Vector3(0.3f, 1.05f, 0f), new Vector3(0.3f, 0.7f, 0.05f), 0.09f, new Color(60, 60, 80));
        s.Limb("Body", new Vector3(-0.3f, 1.05f, 0f), new Vector3(-0.3f, 0.7f, 0.05f), 0.09f, new Color(60, 60, 80));
        return root;
    }

    /// <summary>
    /// A flat paper cut-out lying on its back (its head toward +z), drawn in the order its pieces
    /// are listed; the viewer stands flat costumes up toward the camera.
    /// </summary>
    private static GameObject MakePaper()
    {
        var root = new GameObject(Paper);
        root.AddComponent<ModelShapeAnimator>();
        var s = root.AddComponent<ModelShape>();
        s.OutlinePixels = 3f;
        s.Flat = true;
        static Vector3 At(float x, float up) => new(x, 0f, up);
        var dress = new Color(236, 140, 60);
        s.Limb("Body", At(0.14f, 0.9f), At(0.16f, 0.15f), 0.09f, new Color(250, 240, 230));
        s.Limb("Body", At(-0.14f, 0.9f), At(-0.16f, 0.15f), 0.09f, new Color(250, 240, 230));
        s.Limb("Body", At(0f, 0.7f), At(0f, 1.45f), 0.32f, dress);
        s.Limb("Body", At(0.32f, 1.42f), At(0.42f, 0.98f), 0.08f, dress);
        s.Limb("Body", At(-0.32f, 1.42f), At(-0.42f, 0.98f), 0.08f, dress);
        s.Ball("Body", At(0f, 1.78f), 0.24f, Skin);
        s.Ball("Body", At(0.09f, 1.8f), 0.035f, Eye);
        s.Ball("Body", At(-0.09f, 1.8f), 0.035f, Eye);
        s.Ball("Body", At(0f, 1.72f), 0.05f, new Color(232, 120, 120));
        return root;
    }
}
