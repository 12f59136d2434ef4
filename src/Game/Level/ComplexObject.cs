using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// Groups paintable pieces into one object: at the first paint of any piece it hides the group's outlines
/// and, after a delay, switches on extra objects. The character then paints the other pieces one by one.
/// </summary>
public sealed class ComplexObject : Behaviour
{
    [Authored]
    private List<SceneObject> objectsToActivate = new();

    /// <summary>Seconds of game time before <see cref="objectsToActivate"/> are switched on.</summary>
    [Authored]
    private float delayToActivate;

    private bool done;

    public void OnStartedPainting()
    {
        if (done)
        {
            return;
        }

        done = true;
        _ = new Future(this, delayToActivate, () =>
        {
            foreach (var obj in objectsToActivate)
            {
                obj.SetActive(true);
            }
        }, false);

        foreach (var outline in SceneObject.GetAllInChildren<OutlineEffect>())
        {
            outline.SceneObject.SetActive(false);
        }
    }
}
