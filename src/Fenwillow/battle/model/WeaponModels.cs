using System.Numerics;
using Fenwillow.Engine;
using Ostrel;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The drawn weapon and arrow models of the pool ("InGamePools/Hero_Weapon/Bow/{name}" and
/// "…/Arrow/{name}"), made in code: one look per model name the game hangs; a name without a
/// look has no template, so the hero hangs the fallback model instead.
/// </summary>
public static class WeaponModels
{
    private static readonly Dictionary<string, Color> Looks = new(StringComparer.Ordinal)
    {
        [ModelActor.BowFolder + "Prefab_Item_Weapon_Bow_0"] = new Color(150, 104, 58),
        [ModelActor.BowFolder + ModelActor.FallbackBow] = new Color(112, 78, 50),
        [ModelActor.BowFolder + "Prefab_Item_Weapon_Bow_Veteran_Robin"] = new Color(214, 172, 74),
        [ModelActor.ArrowFolder + "Prefab_Item_Arrow_0"] = new Color(236, 230, 220),
        [ModelActor.ArrowFolder + ModelActor.FallbackArrow] = new Color(200, 200, 206),
        [ModelActor.ArrowFolder + "Prefab_Item_VeteranRobin_Arrow"] = new Color(255, 214, 120),
    };

    /// <summary>A model of this name can be hung (its template is there).</summary>
    public static bool Has(string name) => Resources.HasTemplate(InGamePools.InGamePath + name);

    /// <summary>Registers the template of a model name that has a look and no template yet.</summary>
    public static void Ensure(string name)
    {
        var path = InGamePools.InGamePath + name;
        if (Resources.HasTemplate(path) || !Looks.TryGetValue(name, out var color)) return;
        var arrow = name.StartsWith(ModelActor.ArrowFolder, StringComparison.Ordinal);
        Resources.RegisterTemplate(path, () =>
        {
            var go = new GameObject(name);
            var drawing = go.AddComponent<HeldWeaponDrawing>();
            (drawing.Arrow, drawing.Color) = (arrow, color);
            return go;
        });
    }
}

/// <summary>
/// A bow (or a gun, for a skin that carries one) or the nocked arrow, drawn in the hands of the hero
/// whose weapon point holds it, seen from above: held out toward the aim, the string drawn back
/// during the attack clip up to its release, the arrow gone from the release to the clip's end.
/// </summary>
public sealed class HeldWeaponDrawing : Graphic
{
    // The hero's figure is drawn a little larger than a tile (see HeroDrawing).
    private const float K = HeroDrawing.K;

    public bool Arrow;
    public Color Color = new(150, 104, 58);

    public HeldWeaponDrawing() => SortOrder = 21;

    public override void Draw(IRenderer r)
    {
        if (Transform.Parent?.GameObject.GetComponentInParent<Player>() is not { playerController: { } controller } hero) return;
        var pose = HeroDrawing.PoseOf(hero, hero.Transform);
        if (pose.State == PlayerModelAnimationController.Die) return;
        var gun = (controller.Model?.Look ?? HeroLook.Archer).Gun;
        if (!Arrow) DrawWeapon(r, pose, gun, Color);
        else if (!gun) DrawArrow(r, pose, Color);
    }

    /// <summary>The bow with its string (drawn back by the pose), or the gun with its muzzle flash at the release.</summary>
    internal static void DrawWeapon(IRenderer r, HeroDrawing.Pose pose, bool gun, Color wood)
    {
        var (c, a, side) = (pose.Centre, pose.Aim, pose.Side);
        wood = Faded(wood, pose.Alpha);
        if (gun)
        {
            var grip = c + a * (K * 0.3f) + side * (K * 0.12f);
            r.DrawLine(grip, grip + a * (K * 0.45f), K * 0.12f, Faded(new Color(70, 74, 84), pose.Alpha));
            r.DrawLine(grip + a * (K * 0.2f), grip + a * (K * 0.5f), K * 0.06f, Faded(new Color(196, 204, 216), pose.Alpha));
            if (pose.Released) r.DrawCircle(grip + a * (K * 0.6f), K * 0.1f, Faded(new Color(255, 220, 120, 200), pose.Alpha));
            return;
        }
        var hand = c + a * (K * 0.42f);
        const int n = 6;
        var prev = hand + side * (K * 0.38f) - a * (K * 0.1f);
        for (var i = 1; i <= n; i++)
        {
            var t = i / (float)n * 2f - 1f;
            var p = hand + side * (K * 0.38f * -t) + a * (K * 0.12f * (1f - t * t)) - a * (K * 0.1f);
            r.DrawLine(prev, p, K * 0.07f, wood);
            prev = p;
        }
        var nock = Nock(pose);
        r.DrawLine(hand + side * (K * 0.38f) - a * (K * 0.1f), nock, K * 0.02f, Faded(new Color(236, 230, 220), pose.Alpha));
        r.DrawLine(nock, hand - side * (K * 0.38f) - a * (K * 0.1f), K * 0.02f, Faded(new Color(236, 230, 220), pose.Alpha));
    }

    /// <summary>The nocked arrow; gone from the release to the end of the attack clip.</summary>
    internal static void DrawArrow(IRenderer r, HeroDrawing.Pose pose, Color color)
    {
        if (pose.Released || pose.Alpha <= 0f) return;
        var nock = Nock(pose);
        r.DrawLine(nock, nock + pose.Aim * (K * 0.4f), K * 0.04f, Faded(color, pose.Alpha));
    }

    private static Color Faded(Color c, float alpha) => new(c.R, c.G, c.B, (byte)(c.A * Math.Clamp(alpha, 0f, 1f)));

    private static Vector2 Nock(HeroDrawing.Pose pose) =>
        pose.Centre + pose.Aim * (K * 0.42f) - pose.Aim * (K * 0.1f) - pose.Aim * (K * 0.22f * pose.Pull);
}
