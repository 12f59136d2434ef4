namespace Paintleap.Engine;

/// <summary>
/// Where particles start and which way they fly, in the effect object's own axes. Hemisphere and cone
/// open along the object's up axis (+y), so an effect placed on a surface sprays away from it.
/// </summary>
public enum EmitterShape
{
    /// <summary>Every direction, from within a ball of the effect's radius.</summary>
    Sphere = 0,

    /// <summary>Every direction with a positive up part, from within the upper half ball.</summary>
    Hemisphere = 1,

    /// <summary>Within the cone angle of the up axis, from a disc of the effect's radius.</summary>
    Cone = 2,
}
