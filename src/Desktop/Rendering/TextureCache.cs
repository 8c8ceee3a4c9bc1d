using Rl = Raylib_cs;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>GPU copies of the engine's textures, uploaded again only when a texture's version changes.
/// Textures not drawn for a while are released.</summary>
public sealed unsafe class TextureCache : IDisposable
{
    private const long ForgetAfterFrames = 600;

    // Entries are values, and the list of stale ones keeps its room: a texture uploaded again after it was
    // released (an icon that comes round again) allocates nothing.
    private readonly Dictionary<Engine.Ui.Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Ui.Texture> _stale = new(64);
    private long _frame;

    public TextureCache()
    {
        // The first release of a texture costs the runtime a little setting up (allocated): done now, not
        // in the middle of a scene that has long settled.
        var tex = new Engine.Ui.Texture(1, 1, [255, 255, 255, 255]);
        Get(tex);
        Release(tex);
    }

    public int Count => _entries.Count;

    public Rl.Texture2D Get(Engine.Ui.Texture texture)
    {
        ref var e = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_entries, texture);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref e))
        {
            if (e.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels) Rl.Raylib.UpdateTexture(e.Gpu, p);
                e.Version = texture.Version;
            }
            e.LastUsed = _frame;
            return e.Gpu;
        }
        Rl.Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Rl.Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = Rl.PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Rl.Raylib.LoadTextureFromImage(image);
        }
        Rl.Raylib.SetTextureFilter(gpu, Rl.TextureFilter.Bilinear);
        _entries[texture] = new Entry { Gpu = gpu, Version = texture.Version, LastUsed = _frame };
        return gpu;
    }

    /// <summary>Once a frame: releases textures that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (tex, e) in _entries)
        {
            if (_frame - e.LastUsed > ForgetAfterFrames) _stale.Add(tex);
        }
        foreach (var tex in _stale) Release(tex);
    }

    private void Release(Engine.Ui.Texture tex)
    {
        Rl.Raylib.UnloadTexture(_entries[tex].Gpu);
        _entries.Remove(tex);
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Rl.Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }

    private struct Entry
    {
        public Rl.Texture2D Gpu;
        public int Version;
        public long LastUsed;
    }
}
