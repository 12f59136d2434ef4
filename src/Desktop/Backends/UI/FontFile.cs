using System.Runtime.InteropServices;

namespace Paintleap.Desktop.Backends.UI;

/// <summary>
/// A font file's bytes in native memory, read once for all the sizes made from it. A managed copy of the
/// shipped CJK font (4.6 MB) would lie in the large object heap, committed, until a full collection, which a
/// game that allocates nothing while it plays may never run.
/// </summary>
internal sealed unsafe class FontFile : IDisposable
{
    private FontFile(byte* data, int length)
    {
        Data = data;
        Length = length;
    }

    public byte* Data { get; private set; }

    public int Length { get; }

    /// <summary>Reads a whole file; it throws as File.ReadAllBytes does when the file cannot be read.</summary>
    public static FontFile Read(string path)
    {
        using var handle = File.OpenHandle(path);
        var length = checked((int)RandomAccess.GetLength(handle));
        var data = (byte*)NativeMemory.Alloc((nuint)Math.Max(length, 1));
        try
        {
            var read = 0;
            while (read < length)
            {
                var got = RandomAccess.Read(handle, new Span<byte>(data + read, length - read), read);
                if (got == 0)
                {
                    break;
                }

                read += got;
            }

            return new FontFile(data, read);
        }
        catch
        {
            NativeMemory.Free(data);
            throw;
        }
    }

    public void Dispose()
    {
        NativeMemory.Free(Data);
        Data = null;
    }
}
