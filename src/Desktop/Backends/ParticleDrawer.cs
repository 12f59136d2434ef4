using Paintleap.Engine;
using static Raylib_cs.Raylib;

namespace Paintleap.Desktop.Backends;

/// <summary>
/// Draws the live particles of every active effect as small low-poly spheres in their colour, inside the
/// 3D pass (the camera's matrices are already set). Unlit and unfogged: splashes read as bright paint.
/// The effects come from the world's render registry, so no frame walks the scene tree for them.
/// </summary>
internal static class ParticleDrawer
{
    public static int Draw(RenderRegistry registry)
    {
        var drawn = 0;
        // Indexed loops: a foreach over an IReadOnlyList boxes its enumerator, and a frame must allocate nothing.
        var effects = registry.ParticleEffects;
        for (var e = 0; e < effects.Count; e++)
        {
            var particles = effects[e].Particles;
            for (var p = 0; p < particles.Count; p++)
            {
                var particle = particles[p];
                if (particle.Size <= 0f || particle.Color.A <= 0f)
                {
                    continue;
                }

                DrawSphereEx(particle.Position, particle.Size * 0.5f, 4, 6, RaylibConvert.ToRaylib(particle.Color));
                drawn++;
            }
        }

        return drawn;
    }
}
