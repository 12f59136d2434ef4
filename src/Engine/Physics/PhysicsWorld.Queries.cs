using System.Numerics;
using Jitter2.Collision;

namespace Paintleap.Engine;

public sealed partial class PhysicsWorld
{
    private DynamicTree.RayCastFilterPre? _solidOnly;
    private DynamicTree.RayCastFilterPre? _anyCollider;

    /// <summary>
    /// Casts a ray and reports the first collider it meets within <paramref name="maxDistance"/> metres. Triggers
    /// are passed through unless asked for. Static colliders are taken where their objects are now; moving
    /// bodies where the last physics step left them.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (_disposed || _simulation is null || !(length > 0f) || !(maxDistance > 0f) || !float.IsFinite(length))
        {
            return false;
        }

        Flush();
        for (var i = 0; i < _links.Count; i++)
        {
            if (_links[i].IsStatic)
            {
                FollowStaticAnchor(_links[i]);
            }
        }

        var filter = includeTriggers
            ? _anyCollider ??= static proxy => proxy is ColliderProxy
            : _solidOnly ??= static proxy => proxy is ColliderProxy { IsTrigger: false };
        var unit = direction / length;
        if (!_simulation.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), MathF.Min(maxDistance, float.MaxValue), filter, null,
                out var proxy, out var normal, out var distance) || proxy is not ColliderProxy { Collider: var collider })
        {
            return false;
        }

        hit = new RaycastHit(collider, origin + unit * distance, normal.ToNumerics(), distance);
        return true;
    }
}
