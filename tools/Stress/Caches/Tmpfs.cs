using System.Diagnostics;

namespace ScrapDerby.Stress.Caches;

/// <summary>
/// A small RAM disk of its own, for a full disk or a read-only folder on demand: mounted on a fresh
/// temporary folder, unmounted and removed at <see cref="Dispose"/>. Mounting needs root on a machine that
/// allows it (<see cref="Available"/>); callers skip what needs one elsewhere.
/// </summary>
public sealed class Tmpfs : IDisposable
{
    private const string FillerName = ".filler";

    private static readonly Lazy<bool> CanMount = new(Probe);

    private bool _mounted;

    private Tmpfs(string path) => Path = path;

    /// <summary>Whether this machine lets the process mount a tmpfs.</summary>
    public static bool Available => CanMount.Value;

    /// <summary>The mount point.</summary>
    public string Path { get; }

    /// <summary>Bytes free on the disk now.</summary>
    public long FreeBytes => new DriveInfo(Path).AvailableFreeSpace;

    /// <summary>Mounts a tmpfs of <paramref name="bytes"/> (rounded up to whole pages by the kernel).</summary>
    public static Tmpfs Mount(long bytes)
    {
        var folder = Directory.CreateTempSubdirectory("sd-tmpfs-").FullName;
        var disk = new Tmpfs(folder);
        try
        {
            Run("mount", "-t", "tmpfs", "-o", "size=" + bytes, "tmpfs", folder);
            disk._mounted = true;
            return disk;
        }
        catch
        {
            disk.Dispose();
            throw;
        }
    }

    /// <summary>Takes up all but <paramref name="freeBytes"/> with a filler file (hidden, so the game never reads it).</summary>
    public void LeaveFree(long freeBytes)
    {
        var filler = System.IO.Path.Combine(Path, FillerName);
        long grow = FreeBytes - freeBytes;
        if (grow <= 0) return;
        using var stream = new FileStream(filler, FileMode.Append, FileAccess.Write);
        var chunk = new byte[64 * 1024];
        while (grow > 0)
        {
            int n = (int)Math.Min(chunk.Length, grow);
            stream.Write(chunk, 0, n);
            grow -= n;
        }
    }

    /// <summary>Gives the filler's room back.</summary>
    public void FreeFiller() => File.Delete(System.IO.Path.Combine(Path, FillerName));

    /// <summary>Remounts the disk read-only (what is on it stays readable).</summary>
    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", Path);

    public void Dispose()
    {
        if (_mounted)
        {
            _mounted = false;
            try
            {
                // Lazily: a file still open somewhere must not keep the mount (and the test) hanging.
                Run("umount", "-l", Path);
            }
            catch (IOException)
            {
            }
        }
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            using var disk = Mount(64 * 1024);
            disk.MakeReadOnly();
            return true;
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start");
        string error = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new IOException($"{program} {string.Join(' ', args)}: exit {process.ExitCode}: {error.Trim()}");
    }
}
