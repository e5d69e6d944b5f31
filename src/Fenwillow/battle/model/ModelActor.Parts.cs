using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The model's named points and colliders, as a prepared model carries them: where shots leave,
/// the animated object, the shadow, arms, weapon points, the scaled sub-object, the tall second
/// box (<see cref="heightCollider"/>), wing, footprint point and eyes. The preparation operations
/// scale and tilt the model with its boxes and name its points by their objects' names; nothing in
/// the battle flow calls them, only their results matter.
/// </summary>
public sealed partial class ModelActor
{
    public Transform? firePos, animator, shadowPos, armLPos, armRPos, weaponPos, weaponSecondPos, Wing, FootPrintPos, eyePos_L, eyePos_R;
    public BoxCollider? collider;
    public BoxCollider? heightCollider;
    public ModelBody? rigidbody;
    public float TestMagnification = 1f;
    private BoxCollider? RootBox => GameObject.GetComponent<BoxCollider>();
    private Transform? FirstChild => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
    private BoxCollider? ChildBox => FirstChild?.GameObject.GetComponent<BoxCollider>();

    private static Vector3 Div(Vector3 a, Vector3 b) => new(a.X / b.X, a.Y / b.Y, a.Z / b.Z);

    // ---- scaling

    public void SetScale(float factor)
    {
        if (scaleObj is { } s) s.LocalScale *= factor;
        if (RootBox is { } box)
        {
            box.Center *= factor;
            box.Size *= factor;
        }
    }

    public void SetRotationX(float angle)
    {
        if (scaleObj is { } s) s.EulerAnglesDegrees = new Vector3(angle, 0f, 0f);
    }

    /// <summary>Keeps the box matched to a tilted model: its centre over √factor, its height and depth too.</summary>
    public void SetEulerScale(float factor)
    {
        if (RootBox is not { } box) return;
        var r = MathF.Sqrt(factor);
        box.Center /= r;
        box.Size = new Vector3(box.Size.X, box.Size.Y / r, box.Size.Z / r);
    }

    public void ResetScale()
    {
        if (ChildBox is { } child) TestMagnification = child.Size.Y;
        if (scaleObj is { } s) s.LocalScale *= TestMagnification;
    }

    public void ResetTestMagnification() => TestMagnification = 1f / TestMagnification;

    public void SetColliderCenter()
    {
        if (ChildBox is not { } child) return;
        child.Center = Div(child.Center, child.Size);
        child.Size = Vector3.One;
    }

    public void SetHeightColliderCenter()
    {
        if (ChildBox is not { } child || RootBox is not { } root) return;
        root.Center = child.Center;
        root.Size = new Vector3(child.Size.X, child.Size.Y * 3f, child.Size.Z);
    }

    public void SetColliderHeight4()
    {
        if (RootBox is { } root) root.Size = new Vector3(root.Size.X, root.Size.Y * 4f, root.Size.Z);
    }

    /// <summary>The tall box on the first child (copied from the root box when it has none), in the child's own scale; it takes over from the body box.</summary>
    public void AddHeightCollider()
    {
        if (FirstChild is not { } first) return;
        var child = first.GameObject.GetComponent<BoxCollider>();
        if (child is null)
        {
            child = first.GameObject.AddComponent<BoxCollider>();
            if (RootBox is { } root)
            {
                child.Center = root.Center;
                child.Size = root.Size;
            }
        }
        heightCollider = child;
        var sx = first.LocalScale.X;
        child.Center /= sx;
        child.Size /= sx;
        child.Enabled = true;
        if (collider is not null) collider.Enabled = false;
    }

    public void SetScaleObj()
    {
        if (FirstChild is { ChildCount: > 0 } first) scaleObj = first.GetChild(0);
    }

    public void SetRotationToScaleObj()
    {
        if (FirstChild is not { } first || scaleObj is null) return;
        scaleObj.EulerAnglesDegrees = first.EulerAnglesDegrees;
        first.Rotation = Quaternion.Identity;
    }

    public void SetScaleObjectPosition()
    {
        if (scaleObj is null || RootBox is not { } root) return;
        var c = root.Center;
        scaleObj.Position = new Vector3(-c.X, 0f, -c.Z);
    }

#if DEV_TOOLS
    // ---- preparation (developer builds only: the model tools that set a model up by hand)

    private IEnumerable<Transform> AllObjects()
    {
        var stack = new Stack<Transform>();
        stack.Push(Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t;
            for (var i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    public void Test_AddObjects()
    {
        if (RootBox is null)
        {
            var box = GameObject.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, 0.5f, 0f);
            box.Size = new Vector3(1f, 1f, 0.5f);
        }
        new GameObject("Fire_Position").Transform.SetParent(Transform, worldPositionStays: false);
        foreach (var t in AllObjects())
            if (t.GameObject.GetComponent<Ostrel.PlayerModelAnimationController>() is not null || t.GameObject.GetComponent<ModelShapeAnimator>() is not null) t.GameObject.Name = "Animation_Object";
    }

    public void Test_SetSerialize()
    {
        foreach (var t in AllObjects())
        {
            switch (t.GameObject.Name)
            {
                case "Fire_Position": firePos = t; break;
                case "Animation_Object": animator = t; break;
                case "Shadow_Object" or "Shadow_Ground_01_For_TransformCharacter": shadowPos = t; break;
                case "Scale_Object": scaleObj = t; break;
                case "Wing": Wing = t; break;
            }
        }
        if (scaleObj is { } s) s.LocalScale *= 1.8f;
        heightCollider = collider = GameObject.GetComponent<BoxCollider>();
    }

    public void Test_SetMonsterSlingShot()
    {
        foreach (var t in AllObjects())
        {
            switch (t.GameObject.Name)
            {
                case "Bomb": firePos = t; break;
                case "Character_Scale_Object": scaleObj = t; break;
                case "Animation_Object": animator = t; break;
                case "Shadow_Object": shadowPos = t; break;
            }
        }
    }

    public void Test_AddRigidbody()
    {
        if (GameObject.GetComponent<ModelBody>() is null) GameObject.AddComponent<ModelBody>();
    }

    public void Test_SetRigidbody()
    {
        if (GameObject.GetComponent<ModelBody>() is not { } body) return;
        body.Mass = 1f;
        body.Drag = 0f;
        body.AngularDrag = 0.05f;
        body.UseGravity = false;
        body.IsKinematic = true;
        rigidbody = body;
    }

    public void Test_SetColliders0625()
    {
        SetScale(2f);
        SetRotationX(45f);
        SetEulerScale(2f);
    }

    public void Test_SetColliders0626()
    {
        SetScale(1.5f);
        SetRotationX(45f);
        SetEulerScale(1.5f);
    }

    public void Test_SetColliders0723()
    {
        ResetScale();
        SetColliderCenter();
        SetHeightColliderCenter();
        SetRotationX(60f);
    }
#endif
}

/// <summary>The physics-body settings a prepared model carries (the battle moves actors kinematically).</summary>
public sealed class ModelBody : Behaviour
{
    public float Mass = 1f;
    public float Drag;
    public float AngularDrag = 0.05f;
    public bool UseGravity = true;
    public bool IsKinematic;
}
