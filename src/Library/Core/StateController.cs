using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>
/// A list of (test, on-true, on-false) rules that the owner evaluates together when it calls
/// <see cref="Update"/>; the usual rule switches an object on or off by a condition.
/// </summary>
public sealed class StateController
{
    private readonly List<StateData> data = new();

    public void Add(Func<bool> test, Action success, Action failure) => data.Add(new StateData(test, success, failure));

    /// <summary>A rule that keeps go active exactly while the test holds.</summary>
    public void AddActivation(Func<bool> test, SceneObject go) => Add(test, () => go.SetActive(true), () => go.SetActive(false));

    /// <summary>Evaluates every rule in the order added.</summary>
    public void Update()
    {
        for (var i = 0; i < data.Count; i++)
        {
            var rule = data[i];
            if (rule.test())
            {
                rule.success();
            }
            else
            {
                rule.failure();
            }
        }
    }

    public sealed record StateData(Func<bool> test, Action success, Action failure);
}
