using System.Numerics;

namespace Paintleap.Engine.Tests.Physics;

/// <summary>
/// A step's contact news reaches behaviours in the order of the colliders' ids, whatever order the
/// simulation found them in, so that a replay calls back identically.
/// </summary>
public sealed class CallbackOrderTests : IDisposable
{
    private readonly PhysicsFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>The order in which the bodies join the simulation (they are made in id order, switched off).</summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(new[] { 5, 4, 3, 2, 1, 0 })]
    [InlineData(new[] { 3, 0, 5, 1, 4, 2 })]
    public void Contacts_found_in_one_step_are_called_back_in_the_order_of_the_colliders_ids(int[] joinOrder)
    {
        var floor = _fixture.Floor();
        var journal = floor.SceneObject.Add<Journal>();
        var bodies = new List<RigidBody>();
        for (var i = 0; i < joinOrder.Length; i++)
        {
            // Each body rests just inside the floor's top, so every pair begins touching in the same step.
            var body = _fixture.Body("b" + i, new Vector3(-7.5f + 3f * i, 0.49f, i % 2 == 0 ? 0f : 3f));
            body.SceneObject.SetActive(false);
            bodies.Add(body);
        }

        _fixture.Host.Step();
        foreach (var index in joinOrder)
        {
            bodies[index].SceneObject.SetActive(true);
        }

        for (var i = 0; i < 5 && journal.Calls.Count < joinOrder.Length; i++)
        {
            _fixture.Host.Step();
        }

        Assert.Equal(Enumerable.Range(0, joinOrder.Length).Select(i => "b" + i), journal.Calls);
    }

    public sealed class Journal : Behaviour
    {
        [NotAuthored]
        public List<string> Calls = new();

        protected override void OnContactBegan(Contact contact) => Calls.Add(contact.SceneObject.Name);
    }
}
