using System.Reflection;

namespace ScrapDerby.Engine;

/// <summary>
/// Marks a class that holds process-wide static state. It must declare
/// <c>public static void ResetToLaunch()</c>, which puts every static field back to its launch value,
/// so a test can start "a new process" with <see cref="ProcessState.ResetAll"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ProcessWideAttribute : Attribute
{
}

public static class ProcessState
{
    public const string ResetMethodName = "ResetToLaunch";

    /// <summary>Resets every [ProcessWide] class of the given assemblies (and the engine's own).</summary>
    public static void ResetAll(params Assembly[] assemblies)
    {
        var seen = new HashSet<Assembly> { typeof(ProcessState).Assembly };
        foreach (var a in assemblies) seen.Add(a);
        foreach (var assembly in seen)
        {
            foreach (var type in ProcessWideTypes(assembly))
            {
                var reset = type.GetMethod(ResetMethodName, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static, Type.EmptyTypes)
                    ?? throw new InvalidOperationException($"{type.FullName} is [ProcessWide] but has no static {ResetMethodName}()");
                reset.Invoke(null, null);
            }
        }
    }

    public static IEnumerable<Type> ProcessWideTypes(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.GetCustomAttribute<ProcessWideAttribute>() != null) yield return type;
        }
    }

    /// <summary>
    /// Static fields that can change at run time (not const, not readonly) of classes not marked
    /// [ProcessWide]: used by tests to guard that no process-wide holder is forgotten.
    /// Compiler-generated types (lambda caches) are skipped; auto-property backing fields are not.
    /// </summary>
    public static IEnumerable<FieldInfo> UnresettableStaticFields(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.GetCustomAttribute<System.Runtime.CompilerServices.CompilerGeneratedAttribute>() != null) continue;
            if (type.GetCustomAttribute<ProcessWideAttribute>() != null) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly) continue;
                yield return f;
            }
        }
    }
}
