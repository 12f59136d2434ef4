using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// Where the shadows of moving things fall, worked out once a frame for a drawing backend: everything drawn
/// under a rigid body casts straight down onto the first solid collider below it, so that the spot a leap
/// will land on reads at a glance. A free body (the character) casts one round blob the size of its drawn
/// box; each renderer of a kinematic body (movers, spinners) casts a soft rectangle turned with it. Shadows
/// grow paler and wider with the height above the surface and fade with the fog. Steady frames allocate
/// nothing: the lists only grow.
/// </summary>
public sealed class DropShadows
{
    /// <summary>Lifts a shadow off its surface so that it never fights the surface for depth.</summary>
    public const float Lift = 0.015f;

    private readonly Dictionary<MeshRenderer, RigidBody?> _bodyOf = new(ReferenceEqualityComparer.Instance);
    private DropShadow[] _shadows = new DropShadow[16];
    private RigidBody?[] _blobBodies = new RigidBody?[4];
    private BoundingBox[] _blobBoxes = new BoundingBox[4];
    private int _count;
    private int _blobs;
    private Scene? _scene;

    /// <summary>Darkness of a shadow right under its caster.</summary>
    public float Opacity { get; set; } = 0.42f;

    /// <summary>Height above the surface at which a shadow has faded to its palest.</summary>
    public float FadeHeight { get; set; } = 7f;

    /// <summary>How far down a caster looks for a surface.</summary>
    public float Reach { get; set; } = 40f;

    /// <summary>The shadows of the last <see cref="Update"/>.</summary>
    public ReadOnlySpan<DropShadow> Shadows => _shadows.AsSpan(0, _count);

    /// <summary>Works out this frame's shadows of a world seen from <paramref name="eye"/> (for the fog).</summary>
    public void Update(World world, Vector3 eye)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!ReferenceEquals(_scene, world.ActiveScene))
        {
            // Renderers of the old scene are gone; their entries would only keep them alive.
            _scene = world.ActiveScene;
            _bodyOf.Clear();
        }

        _count = 0;
        _blobs = 0;
        var renderers = world.Rendering.Registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            // Flat things (decals, cards) lie on something and cast nothing.
            if (renderer.Mesh is not { } mesh || mesh.Bounds.Size.Y < 1e-3f || BodyOf(renderer) is not { } body)
            {
                continue;
            }

            var box = renderer.Bounds;
            if (body.IsKinematic)
            {
                var scale = renderer.Transform.LossyScale;
                var extents = mesh.Bounds.Extents;
                var side = Flat(renderer.Transform.Right) * (extents.X * scale.X);
                var front = Flat(renderer.Transform.Forward) * (extents.Z * scale.Z);
                Cast(world, body, box, side, front, round: false, eye);
            }
            else
            {
                AddToBlob(body, box);
            }
        }

        for (var i = 0; i < _blobs; i++)
        {
            var box = _blobBoxes[i];
            var radius = MathF.Max(box.Extents.X, box.Extents.Z) * 0.9f;
            Cast(world, _blobBodies[i]!, box, new Vector3(radius, 0f, 0f), new Vector3(0f, 0f, radius), round: true, eye);
            _blobBodies[i] = null;
        }
    }

    private void Cast(World world, RigidBody caster, BoundingBox box, Vector3 side, Vector3 front, bool round, Vector3 eye)
    {
        var from = new Vector3(box.Center.X, box.Min.Y - 0.02f, box.Center.Z);
        var hit = default(RaycastHit);
        var found = false;
        for (var tries = 0; tries < 4 && !found; tries++)
        {
            if (!world.Physics.Raycast(from, -Vector3.UnitY, Reach, out hit))
            {
                return;
            }

            // A caster's own collider reaching below its drawn box is no surface for its shadow: look on from under it.
            found = !ReferenceEquals(hit.Collider.RigidBody, caster);
            from = new Vector3(from.X, MathF.Min(from.Y, hit.Collider.Bounds.Min.Y) - 0.02f, from.Z);
        }

        if (!found)
        {
            return;
        }

        var height = MathF.Max(0f, box.Min.Y - hit.Point.Y);
        var spread = 1f + (0.1f * height);
        var opacity = Opacity * Math.Clamp(1f - (height / FadeHeight), 0.3f, 1f);
        var centre = hit.Point + (hit.Normal * Lift);
        opacity *= 1f - world.Rendering.Settings.FogAmount(Vector3.Distance(eye, centre));
        if (opacity <= 0.005f)
        {
            return;
        }

        if (_count == _shadows.Length)
        {
            Array.Resize(ref _shadows, _count * 2);
        }

        _shadows[_count++] = new DropShadow(centre, hit.Normal, side * spread, front * spread, opacity, round);
    }

    private void AddToBlob(RigidBody body, BoundingBox box)
    {
        for (var i = 0; i < _blobs; i++)
        {
            if (ReferenceEquals(_blobBodies[i], body))
            {
                _blobBoxes[i] = _blobBoxes[i].Encapsulate(box);
                return;
            }
        }

        if (_blobs == _blobBodies.Length)
        {
            Array.Resize(ref _blobBodies, _blobs * 2);
            Array.Resize(ref _blobBoxes, _blobs * 2);
        }

        _blobBodies[_blobs] = body;
        _blobBoxes[_blobs++] = box;
    }

    private RigidBody? BodyOf(MeshRenderer renderer)
    {
        if (!_bodyOf.TryGetValue(renderer, out var body))
        {
            body = renderer.SceneObject.GetInParents<RigidBody>();
            _bodyOf[renderer] = body;
        }

        return body is { IsDestroyed: false } ? body : null;
    }

    private static Vector3 Flat(Vector3 axis)
    {
        var flat = new Vector3(axis.X, 0f, axis.Z);
        var length = flat.Length();
        return length > 1e-4f ? flat / length : Vector3.UnitX;
    }
}
