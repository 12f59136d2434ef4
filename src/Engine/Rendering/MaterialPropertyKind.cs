/*
 * Tells the material reader which value type and setter a property takes.
 */
namespace Paintleap.Engine;

public enum MaterialPropertyKind
{
    Float = 0,
    Color = 1,
    Texture = 2,
}
