using Microsoft.Win32.SafeHandles;

namespace Paintleap.Desktop;

/// <summary>
/// For the start-up benchmark (scripts/bench-startup.sh), which starts the game and tools/BareWindow alike: when
/// <see cref="Variable"/> holds the wall-clock time at which the process was launched (nanoseconds since the Unix
/// epoch, as `date +%s%N` prints it), the line "first frame: N us after launch" goes to the error stream once the first
/// frame is presented, so that the time to the first frame is read apart from the time the exit takes. Both programs
/// write it the same way, straight to the error stream's file handle, without the console or culture data, so that
/// neither loads more for it than the line needs (tools/BareWindow compiles this file in: it is the floor and references nothing of the game).
/// </summary>
internal static class LaunchStamp
{
    public const string Variable = "PAINTLEAP_LAUNCHED_AT_NS";

    public static void ReportFirstFrame()
    {
        var now = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks * 100;
        if (Environment.GetEnvironmentVariable(Variable) is not { Length: > 0 and < 20 } text)
        {
            return;
        }

        long launched = 0;
        foreach (var c in text)
        {
            if (c is < '0' or > '9')
            {
                return;
            }

            launched = launched * 10 + (c - '0');
        }

        var line = "first frame: " + Digits(Math.Max(0, (now - launched) / 1000)) + " us after launch\n";
        var bytes = new byte[line.Length];
        for (var i = 0; i < line.Length; i++)
        {
            bytes[i] = (byte)line[i];
        }

        using var error = new FileStream(new SafeFileHandle(2, ownsHandle: false), FileAccess.Write, bufferSize: 0);
        error.Write(bytes);
    }

    private static string Digits(long value)
    {
        Span<char> digits = stackalloc char[20];
        var at = digits.Length;
        do
        {
            digits[--at] = (char)('0' + (value % 10));
            value /= 10;
        }
        while (value > 0);

        return new string(digits[at..]);
    }
}
