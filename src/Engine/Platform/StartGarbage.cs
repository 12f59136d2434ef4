using System.Runtime;

namespace Paintleap.Engine;

/// <summary>
/// Gives the start's garbage, managed and native, back to the system once, when the first level is in place. Reading the content,
/// the fonts, the sounds and the first level leaves tens of megabytes of dead objects, a good part of them on
/// the large-object heap; play itself allocates next to nothing per frame, so no full collection would ever
/// come and that memory would stay resident for the whole session. One compacting collection, the large-object
/// heap included, is asked for at a moment the player cannot notice a pause: behind the loader's opaque overlay
/// right after the first level is built, or, when the game starts directly in a level, as that level starts.
/// Once per process, so later loads and the worlds of a test run pay nothing. The game says when (it knows when the
/// overlay covers the view); the engine owns the call, since it reaches into the runtime and the C library.
/// </summary>
public static class StartGarbage
{
    private static int released;

    public static void Release()
    {
        if (Interlocked.Exchange(ref released, 1) != 0)
        {
            return;
        }

        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // The native side of the start (decoded images, the fonts' glyph work, the scene's reading) leaves free
        // blocks in the allocator's arenas that it keeps mapped; glibc hands back their untouched pages on request.
        // An allocator without the call (musl) keeps them, which costs memory and nothing else.
        if (OperatingSystem.IsLinux())
        {
            try
            {
                malloc_trim(0);
            }
            catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
