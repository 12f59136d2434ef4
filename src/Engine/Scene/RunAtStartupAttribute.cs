namespace Paintleap.Engine;

/// <summary>
/// Marks a static method without arguments that runs once per launch, after the code is loaded and
/// before the first scene loads (see <see cref="World.Boot"/>). <see cref="World.Current"/> is the booting world.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RunAtStartupAttribute : Attribute
{
}
