using Paintleap.Engine;
using Paintleap.Gameplay;

namespace ReplayRecording;

/// <summary>What the character first touched after leaving something: the frame, the object and its kind.</summary>
public readonly record struct Landing(int Frame, string Target, bool IsFloor, bool IsPaintable, float Z);

/// <summary>Rides on the character and notes every first touch of its collider, as the controller sees it.</summary>
public sealed class LandingProbe : Behaviour
{
    public List<Landing> Landings { get; } = new();

    public int Frame { get; set; }

    protected override void OnContactBegan(Contact contact)
    {
        var touched = contact.SceneObject;
        Landings.Add(new Landing(
            Frame,
            touched.Transform.Parent is { } parent ? parent.SceneObject.Name + "/" + touched.Name : touched.Name,
            touched.Get<Floor>() is not null,
            touched.GetInParents<Paintable>() is not null && touched.Get<Background>() is null,
            Transform.Position.Z));
    }
}
