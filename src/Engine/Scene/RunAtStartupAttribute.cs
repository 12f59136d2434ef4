namespace Paintleap.Engine;

/// <summary>
/// Marks a static method without arguments that runs when a world boots (<see cref="World.Boot"/>), before its
/// first scene loads, if its assembly is one of the world's (<see cref="WorldOptions.Assemblies"/>).
/// <see cref="World.Current"/> is the booting world.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RunAtStartupAttribute : Attribute
{
}
