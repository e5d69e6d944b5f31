#if DEV_TOOLS
using System.Collections;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Set-up tools a developer runs on a scene object to convert many objects at once: tags and
/// colliders of map decorations, drawing orders, world sprites and interface pictures turned into
/// each other, world texts, target marks, and the physics and animation parts of character
/// models. "The children" are the direct children of the carrying object in child order; "under"
/// an object means on it or on any descendant, inactive ones included. Nothing in the game calls
/// these.
/// </summary>
public sealed class AutomationUtils : Behaviour
{
    /// <summary>The size world texts take when set up: the largest size their automatic sizing allows.</summary>
    public const float WorldTextSize = 20f;

    public const string ModelLoadLogPrefix = "Automation LoadAsyncCharacter ";

    public Transform? items;
    public string tagName = "Untagged";
    public Action<GameObject?>? ModelLoadComplete;

    private IEnumerable<GameObject> Children()
    {
        for (var i = 0; i < Transform.ChildCount; i++) yield return Transform.GetChild(i).GameObject;
    }

    private IEnumerable<ModelActor> ChildModels()
    {
        foreach (var child in Children())
            if (child.GetComponent<ModelActor>() is { } model) yield return model;
    }

    // ---- tags, colliders and drawing order (nothing without items)

    /// <summary>
    /// The tag on everything under items; a decoration whose name holds "Tree" (that capital only)
    /// swaps its first child's box for an upright capsule.
    /// </summary>
    public void SettingTags()
    {
        if (items is null) return;
        GameUtils.SetTagRecursively(items.GameObject, tagName);
        foreach (var t in items.GameObject.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            if (!t.GameObject.Name.Contains("Tree", StringComparison.Ordinal) || t.ChildCount == 0) continue;
            var first = t.GetChild(0).GameObject;
            if (first.GetComponent<BoxCollider>() is not { } box) continue;
            var capsule = first.GetComponent<CapsuleCollider>() ?? first.AddComponent<CapsuleCollider>();
            capsule.Radius = 1f;
            capsule.Height = 10f;
            capsule.Center = Vector3.Zero;
            GameObject.DestroyImmediate(box);
        }
    }

    /// <summary>Each direct child's box moves to a new empty child as a trigger of the same shape; then every collider under items is a trigger.</summary>
    public void MovingColliders()
    {
        if (items is null) return;
        for (var i = 0; i < items.ChildCount; i++)
        {
            var child = items.GetChild(i).GameObject;
            if (child.GetComponent<BoxCollider>() is not { } box) continue;
            var holder = new GameObject("Collider");
            holder.Transform.SetParent(child.Transform, worldPositionStays: false);
            holder.Transform.LocalPosition = Vector3.Zero;
            holder.Transform.LocalScale = Vector3.One;
            var moved = holder.AddComponent<BoxCollider>();
            moved.Center = box.Center;
            moved.Size = box.Size;
            moved.IsTrigger = true;
            GameObject.DestroyImmediate(box);
        }
        foreach (var c in items.GameObject.GetComponentsInChildren<Collider>(includeInactive: true)) c.IsTrigger = true;
    }

    /// <summary>Every world graphic under the i-th child of items draws at order i, however deep it lies.</summary>
    public void SetSpriteOrderinLayer()
    {
        if (items is null) return;
        for (var i = 0; i < items.ChildCount; i++) GameUtils.SetSpriteOrderinLayer(items.GetChild(i).GameObject, i);
    }

    // ---- the 2D effects' pictures (gathered; nothing on them changes yet)

    /// <summary>The two shadow pictures a model carries, which the 2D effects leave out.</summary>
    public static readonly string[] ShadowNames = ["Shadow_Circle_01", "Shadow_Circle_01_Feather_01"];

    /// <summary>The objects under the carrying one (itself included) with a world picture, but the shadows.</summary>
    public List<GameObject> Set2DFXColor() => Pictures(shadows: false);

    /// <summary>The same gathering as <see cref="Set2DFXColor"/>.</summary>
    public List<GameObject> Set2DFX() => Pictures(shadows: false);

    /// <summary>The objects under the carrying one (itself included) with a world picture that are the shadows.</summary>
    public List<GameObject> Remove2DFX() => Pictures(shadows: true);

    private List<GameObject> Pictures(bool shadows) =>
        [.. GameObject.GetComponentsInChildren<Graphic>(includeInactive: true).Where(g => !g.IsInterface).Select(g => g.GameObject).Distinct()
            .Where(go => ShadowNames.Contains(go.Name, StringComparer.Ordinal) == shadows)];

    // ---- sprites and images (for each child: every match under it converted, then the old ones destroyed)

    /// <summary>Each world sprite under a child becomes an interface raw image of the sprite's texture on the same object.</summary>
    public void SpriteRendererToRawImage() => SpritesToRawImages();

    /// <summary>The same conversion as <see cref="SpriteRendererToRawImage"/>: the pictures become raw images.</summary>
    public void SpriteRendererToImage() => SpritesToRawImages();

    /// <summary>
    /// Each interface image under a child becomes a world sprite showing the image's sprite on the
    /// same object (an image drawing a renderer's texture, not a sprite, gives a sprite renderer
    /// without a picture).
    /// </summary>
    public void ImageToSpriteRenderer() => Convert<Image, SpriteRenderer>((image, sprite) => sprite.Sprite = image.Sprite);

    private void SpritesToRawImages() => Convert<SpriteRenderer, RawImage>((sprite, raw) => raw.SpriteTexture = sprite.Sprite);

    private void Convert<TOld, TNew>(Action<TOld, TNew> carry) where TOld : Component where TNew : Component, new()
    {
        foreach (var child in Children())
        {
            var found = child.GetComponentsInChildren<TOld>(includeInactive: true);
            foreach (var old in found) carry(old, old.GameObject.GetComponent<TNew>() ?? old.GameObject.AddComponent<TNew>());
            foreach (var old in found) GameObject.DestroyImmediate(old);
        }
    }

    // ---- texts

    /// <summary>
    /// Each interface text under a child becomes a world text carrying what it showed (an object
    /// that already had a world text keeps its own); every world text under the child is then set up.
    /// </summary>
    public void UITextToWorldText()
    {
        foreach (var child in Children())
        {
            foreach (var label in child.GetComponentsInChildren<Label>(includeInactive: true))
            {
                var owner = label.GameObject;
                var text = label.Text;
                GameObject.DestroyImmediate(label);
                if (owner.GetComponent<WorldText>() is null) owner.AddComponent<WorldText>().Text = text;
            }
            SetUpWorldTexts(child);
        }
    }

    /// <summary>Every world text under each child is set up.</summary>
    public void SetWorldText()
    {
        foreach (var child in Children()) SetUpWorldTexts(child);
    }

    public const string ConvertedTextsLogPrefix = "ChangeTextToRendererUIText / converted: ";

    /// <summary>
    /// Each plain interface label under a child becomes a game text (<see cref="UIText"/>, the kind
    /// the translations fill) with the same words, size, colour and alignment; one log line names
    /// the converted objects, each followed by a blank. Game texts already there are left alone.
    /// </summary>
    public void ChangeTextToRendererUIText()
    {
        var names = new System.Text.StringBuilder(ConvertedTextsLogPrefix);
        foreach (var child in Children())
        {
            foreach (var label in child.GetComponentsInChildren<Label>(includeInactive: true))
            {
                if (label.GetType() != typeof(Label)) continue;
                var owner = label.GameObject;
                var (text, size, color, alignment) = (label.Text, label.FontSize, label.Color, label.Alignment);
                GameObject.DestroyImmediate(label);
                var converted = owner.AddComponent<UIText>();
                converted.Text = text;
                converted.FontSize = size;
                converted.Color = color;
                converted.Alignment = alignment;
                names.Append(owner.Name).Append(' ');
            }
        }
        GameUtils.Log(names.ToString());
    }

    private static void SetUpWorldTexts(GameObject root)
    {
        foreach (var text in root.GetComponentsInChildren<WorldText>(includeInactive: true)) text.Size = WorldTextSize;
    }

    // ---- character models (children without a model are passed over)

    public void SetScaleOfModelActor()
    {
        foreach (var model in ChildModels()) model.Test_SetColliders0626();
    }

    /// <summary>The named points of a sling-shot model, its physics body, then its scale and tilt.</summary>
    public void SettingModelActor()
    {
        foreach (var model in ChildModels())
        {
            model.Test_SetMonsterSlingShot();
            model.Test_AddRigidbody();
            model.Test_SetRigidbody();
            model.Test_SetColliders0626();
        }
    }

    /// <summary>A kinematic, gravity-free body (mass 1, drag 0, angular drag 0.05) where none is, bound to the model.</summary>
    public void AddRigidBodyToModelActor()
    {
        foreach (var model in ChildModels())
        {
            var go = model.GameObject;
            if (go.GetComponent<ModelBody>() is null)
            {
                var body = go.AddComponent<ModelBody>();
                body.Mass = 1f;
                body.Drag = 0f;
                body.AngularDrag = 0.05f;
                body.UseGravity = false;
                body.IsKinematic = true;
            }
            model.rigidbody = go.GetComponent<ModelBody>();
        }
    }

    /// <summary>
    /// A character-shaped collider where none is: an upright capsule on the body box's centre, its
    /// radius two thirds of the box's width; then the model's body field is the object's body (none
    /// when it has none). A model without a body box is passed over.
    /// </summary>
    public void AddCharacterControllerToModelActor()
    {
        foreach (var model in ChildModels())
        {
            var go = model.GameObject;
            if (go.GetComponent<CapsuleCollider>() is null)
            {
                if (go.GetComponent<BoxCollider>() is not { } box) continue;
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Center = box.Center;
                capsule.Radius = box.Size.X * 2f / 3f;
            }
            model.rigidbody = go.GetComponent<ModelBody>();
        }
    }

    public const string TargetMarkName = "Target_Object";

    /// <summary>
    /// A copy of items, named <see cref="TargetMarkName"/>, under the first child of each child's
    /// first child, at the origin, unturned and at scale 1; a child's model takes it as its target
    /// point. A child without those two levels of first children, or no items, is passed over.
    /// </summary>
    public void AddTargettedImage()
    {
        if (items is null) return;
        foreach (var child in Children())
        {
            if (child.Transform.ChildCount == 0 || child.Transform.GetChild(0) is not { ChildCount: > 0 } first) continue;
            var mark = GameObject.Instantiate(items.GameObject, first.GetChild(0));
            mark.Name = TargetMarkName;
            mark.Transform.LocalPosition = Vector3.Zero;
            mark.Transform.LocalRotation = Quaternion.Identity;
            mark.Transform.LocalScale = Vector3.One;
            if (child.GetComponent<ModelActor>() is { } model) model.targetedPos = mark.Transform;
        }
    }

    /// <summary>Where a model's target mark stands over it: the first child of its target point, at (0, 0.025, 2). A model without one is passed over.</summary>
    public void SetTargettedImageTo()
    {
        foreach (var model in ChildModels())
            if (model.targetedPos is { ChildCount: > 0 } point) point.GetChild(0).LocalPosition = TargetMarkPosition;
    }

    public static readonly Vector3 TargetMarkPosition = new(0f, 0.025f, 2f);

    public void SettingModelActorHeight()
    {
        foreach (var model in ChildModels())
        {
            model.AddHeightCollider();
            model.SetColliderHeight4();
        }
    }

    /// <summary>
    /// The animator on items (the model animation controller on its object) handed to every child
    /// model: the animator on the model's animated object takes a copy of items' controller (each
    /// model plays on its own, from the first state) and binds its marks to it. No animator on
    /// items, or a model without an animated object carrying one, leaves the model as it was.
    /// </summary>
    public void SettingModelActorAnimator()
    {
        if (items?.GameObject.GetComponent<ModelAnimationController>() is not { } source) return;
        foreach (var model in ChildModels())
            if (model.animator?.GameObject.GetComponent<ModelAnimationController>() is { } target && !ReferenceEquals(target, source))
                target.Init(source.animator.Copy());
    }

    /// <summary>The same operation as <see cref="SettingModelActorAnimator"/>.</summary>
    public void SettingModelActorsEachAnimator() => SettingModelActorAnimator();

    // ---- loader

    /// <summary>Loads a character model by resource path: logs, waits a frame, builds it and hands it to <see cref="ModelLoadComplete"/>.</summary>
    public IEnumerator LoadAsyncCharacterModelCoroutine(string path)
    {
        GameUtils.Log(ModelLoadLogPrefix + path);
        yield return null;
        var model = Resources.Instantiate(path);
        ModelLoadComplete?.Invoke(model);
    }
}
#endif
