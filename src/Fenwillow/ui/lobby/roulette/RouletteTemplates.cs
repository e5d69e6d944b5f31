using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The roulette's pieces built in code: the roulette object with its path markers (for the lobby
/// to place), the pooled portal "FX_Roulette_Gate_Parent" and monster "MainMenu_ADRoulette_Monster"
/// (out-of-game pool templates, "PopUpPools/{name}"); the popup it opens is the shop's roulette.
/// </summary>
public static class RouletteTemplates
{
    public const string TitleKey = "UI_PopUp_Roulette_Title";

    public static IEnumerable<string> TextKeys => [TitleKey];

    private static readonly Sprite Round = Sprite.RoundedRect(32);

    public static void Register()
    {
        Put(MainMenu_ADRoulette.PortalPoolName, Portal);
        Put(MainMenu_ADRoulette.MonsterPoolName, Monster);
    }

    private static void Put(string name, Func<GameObject> build)
    {
        var path = string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, name);
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    /// <summary>Heights of the monster's path, as fractions of the roulette's height, until a layout places the markers (the lobby's puts them between the footer and what stands above it).</summary>
    public const float PathBottom = 0.13f, PathTop = 0.18f;

    /// <summary>
    /// The lobby's roulette object, stretched over <paramref name="parent"/>: the monster crosses
    /// at a height between the two left markers (<see cref="PathBottom"/> and <see cref="PathTop"/>),
    /// from just inside one edge to just inside the other. Registers the pooled pieces it spawns.
    /// </summary>
    public static MainMenu_ADRoulette BuildRoulette(Transform parent)
    {
        Register();
        var go = GameObject.CreateUI("MainMenu_ADRoulette", parent);
        go.RectTransform!.Stretch();
        var roulette = go.AddComponent<MainMenu_ADRoulette>();
        roulette._leftTopPivot = Marker("LeftTopPivot", go.Transform, new Vector2(0f, PathTop), new Vector2(80, 0));
        roulette._leftBottomPivot = Marker("LeftBottomPivot", go.Transform, new Vector2(0f, PathBottom), new Vector2(80, 0));
        roulette._rightTopPivot = Marker("RightTopPivot", go.Transform, new Vector2(1f, PathTop), new Vector2(-80, 0));
        roulette._rightBottomPivot = Marker("RightBottomPivot", go.Transform, new Vector2(1f, PathBottom), new Vector2(-80, 0));
        return roulette;
    }

    private static RectTransform Marker(string name, Transform parent, Vector2 anchor, Vector2 offset)
    {
        var go = GameObject.CreateUI(name, parent);
        go.RectTransform!.Place(anchor, offset, new Vector2(2, 2));
        return go.RectTransform;
    }

    private static Image Shape(string name, Transform parent, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var go = GameObject.CreateUI(name, parent);
        go.RectTransform!.Place(new Vector2(0.5f, 0.5f), position, size);
        var image = go.AddComponent<Image>();
        image.Sprite = sprite ?? Round;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A violet gate: a soft glow, a bright rim, a dark swirl with a lighter eye.</summary>
    private static GameObject Portal()
    {
        var root = GameObject.CreateUI(MainMenu_ADRoulette.PortalPoolName);
        root.SetActive(false);
        root.RectTransform!.Place(Vector2.Zero, Vector2.Zero, new Vector2(150, 170));
        var portal = root.AddComponent<MainMenu_ADRoulette_Portal>();
        var animator = root.AddComponent<RouletteAnimator>();
        animator.AddClip(MainMenu_ADRoulette_Portal.StateOpen, 0.6f, loop: false);
        animator.AddClip(MainMenu_ADRoulette_Portal.StateLoop, 1.4f, loop: true);
        animator.AddClip(MainMenu_ADRoulette_Portal.StateEnd, 0.45f, loop: false);
        animator.EntryState = MainMenu_ADRoulette_Portal.StateOpen;
        animator.Transition = MainMenu_ADRoulette_Portal.NextState;
        portal.animator = animator;

        var visual = GameObject.CreateUI("Visual", root.Transform);
        visual.RectTransform!.Stretch();
        portal.visual = visual.Transform;
        portal.glow = Shape("Glow", visual.Transform, Vector2.Zero, new Vector2(150, 170), new Color(150, 90, 255, 140));
        Shape("Rim", visual.Transform, Vector2.Zero, new Vector2(118, 138), new Color(196, 150, 255));
        Shape("Swirl", visual.Transform, Vector2.Zero, new Vector2(104, 124), new Color(44, 18, 86));
        Shape("Swirl_Inner", visual.Transform, new Vector2(0, 4), new Vector2(70, 84), new Color(92, 52, 170));
        Shape("Eye", visual.Transform, new Vector2(0, 8), new Vector2(30, 36), new Color(214, 190, 255, 210));
        return root;
    }

    /// <summary>A round gold imp with a coin on its belly, drawn facing left, and its tap button over it.</summary>
    private static GameObject Monster()
    {
        var root = GameObject.CreateUI(MainMenu_ADRoulette.MonsterPoolName);
        root.SetActive(false);
        root.RectTransform!.Place(Vector2.Zero, Vector2.Zero, new Vector2(130, 130));
        var monster = root.AddComponent<MainMenu_ADRoulette_Monster>();
        var animator = root.AddComponent<RouletteAnimator>();
        animator.AddClip(MainMenu_ADRoulette_Monster.StateAppear, 0.4f, loop: false);
        animator.AddClip(MainMenu_ADRoulette_Monster.StateWalk, 0.5f, loop: true);
        animator.AddClip(MainMenu_ADRoulette_Monster.StateRun, 0.3f, loop: true);
        animator.AddClip(MainMenu_ADRoulette_Monster.StateDisappear, 0.35f, loop: false);
        animator.EntryState = MainMenu_ADRoulette_Monster.StateAppear;
        animator.Transition = MainMenu_ADRoulette_Monster.NextState;
        monster.animator = animator;

        // The touch area: a clear image over the whole monster, so a moving target is easy to hit.
        var hitArea = GameObject.CreateUI("Hit", root.Transform);
        hitArea.RectTransform!.Stretch();
        monster.hitArea = hitArea.Transform;
        var hit = hitArea.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        var button = hitArea.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.NormalColor = hit.Color;
        button.PressedColor = hit.Color;
        button.OnClick.AddPersistentListener(monster.OnClicked_Button);

        var visual = GameObject.CreateUI("Visual", root.Transform);
        visual.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -65), new Vector2(130, 130), new Vector2(0.5f, 0f));
        monster.visual = visual.Transform;
        var v = visual.Transform;
        var outline = new Color(112, 62, 24);
        Shape("Shadow", v, new Vector2(0, -58), new Vector2(84, 16), new Color(0, 0, 0, 70));
        Shape("Foot_L", v, new Vector2(-24, -50), new Vector2(30, 18), outline);
        Shape("Foot_R", v, new Vector2(22, -50), new Vector2(30, 18), outline);
        Shape("Horn_L", v, new Vector2(-26, 40), new Vector2(18, 30), new Color(255, 236, 190));
        Shape("Horn_R", v, new Vector2(22, 42), new Vector2(18, 30), new Color(255, 236, 190));
        Shape("Body_Edge", v, new Vector2(0, -4), new Vector2(104, 96), outline);
        Shape("Body", v, new Vector2(0, -2), new Vector2(96, 88), new Color(250, 186, 76));
        Shape("Belly", v, new Vector2(6, -18), new Vector2(58, 44), new Color(255, 226, 150));
        Shape("Coin_Edge", v, new Vector2(8, -20), new Vector2(32, 32), new Color(196, 128, 20));
        Shape("Coin", v, new Vector2(8, -20), new Vector2(26, 26), new Color(255, 214, 70));
        Shape("Eye_L", v, new Vector2(-26, 14), new Vector2(24, 28), Color.White);
        Shape("Eye_R", v, new Vector2(4, 16), new Vector2(24, 28), Color.White);
        Shape("Pupil_L", v, new Vector2(-31, 12), new Vector2(11, 15), new Color(40, 26, 20));
        Shape("Pupil_R", v, new Vector2(-1, 14), new Vector2(11, 15), new Color(40, 26, 20));
        Shape("Cheek", v, new Vector2(-36, -4), new Vector2(16, 10), new Color(255, 130, 110, 170));
        Shape("Spark", v, new Vector2(44, 44), new Vector2(14, 14), new Color(255, 250, 210, 220));
        return root;
    }
}
