using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Keeps a set of objects evenly spaced on a ring around a target and turns the ring each physics
/// step. Shown while it has objects and a shown target; it clears and hides itself otherwise.
/// </summary>
public sealed class RotateObjectComponent : Behaviour
{
    public readonly List<GameObject> _rotateItems = [];
    public float _rotateLength = 5f;
    public float _rotateSpeed = 180f;
    public Transform? _target;

    /// <summary>
    /// Puts the ring's template under <paramref name="name"/> in the battle's pool templates unless
    /// one is there: an empty object holding the ring, hidden.
    /// </summary>
    public static void EnsureTemplate(string name)
    {
        var path = InGamePools.InGamePath + name;
        if (Resources.HasTemplate(path)) return;
        Resources.RegisterTemplate(path, () =>
        {
            var go = new GameObject(name);
            go.AddComponent<RotateObjectComponent>();
            go.SetActive(false);
            return go;
        });
    }

    public void Init(Transform target)
    {
        _target = target;
        if (Transform.Parent != target)
        {
            Transform.SetParent(target, worldPositionStays: false);
            Transform.LocalPosition = Vector3.Zero;
        }
    }

    public void InitRotateValue(float radius, float speed)
    {
        _rotateLength = radius;
        _rotateSpeed = speed;
        _rotateItems.Clear();
    }

    public void AddRotateObject(GameObject item)
    {
        item.Transform.SetParent(Transform, worldPositionStays: true);
        if (!_rotateItems.Contains(item)) _rotateItems.Add(item);
        RefreshObjects();
        if (GameObject.ActiveSelf) return;
        if (_target != null && Transform.Parent != _target) Transform.SetParent(_target, worldPositionStays: true);
        GameObject.SetActive(true);
    }

    /// <summary>Object i sits at 360 / n × i degrees, <see cref="_rotateLength"/> out, facing away from the centre.</summary>
    public void RefreshObjects()
    {
        var n = _rotateItems.Count;
        for (var i = 0; i < n; i++)
        {
            var angle = 360f / n * i * MathF.PI / 180f;
            var dir = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle)));
            var t = _rotateItems[i].Transform;
            t.Position = Transform.Position + dir * _rotateLength;
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
        }
    }

    protected override void FixedUpdate()
    {
        if (_target == null || (!_target.GameObject.ActiveInHierarchy && _rotateItems.Count > 0))
        {
            Clear();
            GameObject.SetActive(false);
            return;
        }
        if (_rotateItems.Count == 0)
        {
            GameObject.SetActive(false);
            return;
        }
        var yaw = Transform.EulerAnglesDegrees.Y + _rotateSpeed * Time.FixedDeltaTime;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
    }

    /// <summary>Every orbiting object goes: back to the pool when the pool handed it out, else hidden.</summary>
    public void Clear()
    {
        var pools = InGamePools.Instance;
        foreach (var item in _rotateItems)
        {
            if (item.IsDestroyed) continue;
            if (pools != null && pools.IsSpawned(item)) pools.Despawn(item);
            else item.SetActive(false);
        }
        _rotateItems.Clear();
    }
}
