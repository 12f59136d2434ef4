using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Paintleap.Desktop.Backends.Audio;

/// <summary>
/// ALSA writes its own complaints (about twenty lines of "cannot find card" on a machine without a sound card)
/// straight to standard error while a device is looked for. The output says it in one line of its own instead,
/// so while the device opens ALSA's lines are dropped; afterwards its own handler is back.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    private const string Library = "libasound.so.2";

    /// <summary>Runs the opening with ALSA's lines dropped; without ALSA (another system) it just runs it.</summary>
    public static void Quietly(Action open)
    {
        var quieted = Set(&Drop);
        try
        {
            open();
        }
        finally
        {
            if (quieted)
            {
                Set(null);
            }
        }
    }

    private static bool Set(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler)
    {
        try
        {
            return snd_lib_error_set_handler(handler) == 0;
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // ALSA calls it with more (variadic) arguments after the format, which a C callee may leave unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }

    [LibraryImport(Library)]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
