/*
 * Holds the loaded icons that MyGifHandler adds to and picks from at random, and finds them by
 * package name. A lookup tries memory first, then the disk cache, reading all frames within one
 * call where the handler's coroutine yields after each.
 */
using ScrapDerby.Engine;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>The animated icons in memory, in load order; the list only grows.</summary>
public sealed class MyGifs
{
    public List<MyGifManager> allGifs = new();

    public string Key => GifCacheFiles.Key;

    public string TextureExtention => GifCacheFiles.TextureExtention;

    /// <summary>
    /// Adds without checking for a duplicate name; lookups then return the earlier entry.
    /// </summary>
    public void AddGif(string name, int id, List<GifTexture> frames, int loopCount, int width, int height) =>
        allGifs.Add(new MyGifManager(name, id, frames, loopCount, width, height));

    public bool Exists(string packageName) => InMemory(packageName) != null || (GifCacheFiles.IsSafeName(packageName) && GifCacheFiles.IsCached(packageName));

    /// <summary>By package name: from memory, else loaded from the cache at once (all frames) and kept.</summary>
    public MyGifManager? Get(string packageName)
    {
        var loaded = InMemory(packageName);
        if (loaded != null)
        {
            PlatformLog.Write("called");
            return loaded;
        }
        if (!GifCacheFiles.IsSafeName(packageName) || !GifCacheFiles.IsCached(packageName)) return null;
        // IsCached tests only frame 0's file, so the descriptor can still be missing here.
        var descriptor = GifDescriptor.Read(packageName);
        if (descriptor == null) return null;
        var frames = new List<GifTexture>();
        for (var k = 0; k < descriptor.LoopCount; k++)
        {
            // Passing frames.Count keeps delays consecutive when a file is missing: without frame
            // 1, frame 2 takes the second delay, and LoopCount exceeds the frames loaded.
            var frame = descriptor.LoadFrame(packageName, k, frames.Count);
            if (frame != null) frames.Add(frame);
        }
        var gif = new MyGifManager(descriptor.Name, descriptor.ID, frames, descriptor.LoopCount, descriptor.Width, descriptor.Height);
        allGifs.Add(gif);
        return gif;
    }

    internal MyGifManager? InMemory(string packageName)
    {
        foreach (var gif in allGifs)
        {
            if (gif.Name == packageName) return gif;
        }
        return null;
    }
}
