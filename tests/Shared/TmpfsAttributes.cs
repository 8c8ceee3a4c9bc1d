namespace ScrapDerby.Stress.Caches;

/// <summary>A fact that needs a tmpfs of its own (a full disk, a read-only folder); skipped, saying why, where the machine allows no mounts.</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute()
    {
        if (!Tmpfs.Available) Skip = TmpfsTheoryAttribute.Why;
    }
}

/// <summary>A theory that needs a tmpfs of its own; skipped where the machine allows no mounts.</summary>
public sealed class TmpfsTheoryAttribute : TheoryAttribute
{
    internal const string Why = "needs a tmpfs mount (root, on a machine that allows mounts)";

    public TmpfsTheoryAttribute()
    {
        if (!Tmpfs.Available) Skip = Why;
    }
}
