using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// A face's bytes where the rasteriser can read them for one atlas build: pinned bytes already in memory,
/// or a file mapped into memory, which puts nothing on the managed heap and keeps resident only the pages
/// the glyphs asked for touch (a Chinese face is megabytes; a dialog that needs a few new glyphs mid-game
/// would otherwise read all of it again).
/// </summary>
public sealed unsafe class FaceView : IDisposable
{
    private GCHandle _pin;
    private MemoryMappedFile? _file;
    private MemoryMappedViewAccessor? _view;

    private FaceView()
    {
    }

    public byte* Pointer { get; private set; }

    public int Length { get; private set; }

    /// <summary>The bytes, while the view is open.</summary>
    public ReadOnlySpan<byte> Span => new(Pointer, Length);

    public static FaceView Pinned(byte[] bytes)
    {
        var v = new FaceView { _pin = GCHandle.Alloc(bytes, GCHandleType.Pinned), Length = bytes.Length };
        v.Pointer = (byte*)v._pin.AddrOfPinnedObject();
        return v;
    }

    /// <summary>The whole file, mapped read-only.</summary>
    public static FaceView Mapped(string path)
    {
        long length = new FileInfo(path).Length;
        if (length is <= 0 or > int.MaxValue) throw new InvalidDataException($"{path}: {length} bytes is not a face to map");
        var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        try
        {
            var view = file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
            byte* p = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
            return new FaceView { _file = file, _view = view, Pointer = p + view.PointerOffset, Length = (int)length };
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (_view != null)
        {
            _view.SafeMemoryMappedViewHandle.ReleasePointer();
            _view.Dispose();
            _file?.Dispose();
            _view = null;
            _file = null;
        }
        if (_pin.IsAllocated) _pin.Free();
        Pointer = null;
    }
}
