using System.Reflection;

namespace ScrapDerby.Engine.Core;

public static class ProcessState
{
    public const string ResetMethodName = "ResetToLaunch";

    /// <summary>Resets every [ProcessWide] class of the given assemblies (and the engine's own).</summary>
    public static void ResetAll(params Assembly[] assemblies) => Resetter(assemblies)();

    /// <summary>
    /// The reset of <see cref="ResetAll"/> as one delegate: the reflection is done once, so a caller that
    /// starts many "new processes" (a simulation of many sessions) pays only for the resets themselves.
    /// </summary>
    public static Action Resetter(params Assembly[] assemblies) => Resetter(static _ => true, assemblies);

    /// <summary>As <see cref="Resetter(Assembly[])"/>, for the [ProcessWide] classes <paramref name="include"/> accepts.</summary>
    public static Action Resetter(Predicate<Type> include, params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(include);
        var seen = new HashSet<Assembly> { typeof(ProcessState).Assembly };
        foreach (var a in assemblies) seen.Add(a);
        Action resets = static () => { };
        foreach (var assembly in seen)
        {
            foreach (var type in ProcessWideTypes(assembly))
            {
                if (!include(type)) continue;
                var reset = type.GetMethod(ResetMethodName, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static, Type.EmptyTypes)
                    ?? throw new InvalidOperationException($"{type.FullName} is [ProcessWide] but has no static {ResetMethodName}()");
                resets += reset.CreateDelegate<Action>();
            }
        }
        return resets;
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
