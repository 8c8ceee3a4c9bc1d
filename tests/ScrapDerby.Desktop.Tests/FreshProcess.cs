using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;

namespace ScrapDerby.Desktop.Tests;

/// <summary>
/// The game's assemblies loaded anew beside the running ones, in a load context of their own: their
/// static fields start as in a process that has just begun, whatever the tests before did to the loaded ones.
/// </summary>
public sealed class FreshProcess : AssemblyLoadContext
{
    private FreshProcess()
        : base("fresh-process", isCollectible: true)
    {
    }

    /// <summary>
    /// The launch value of every static field of every [ProcessWide] type of <paramref name="assemblies"/>
    /// (each type's initializer run, nothing else), by <see cref="StaticValues.Key"/>.
    /// </summary>
    public static Dictionary<string, string> LaunchValues(IEnumerable<Assembly> assemblies)
    {
        var fresh = new FreshProcess();
        try
        {
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var loaded in assemblies)
            {
                var assembly = fresh.LoadFromAssemblyName(loaded.GetName());
                foreach (var type in assembly.GetTypes())
                {
                    if (!type.GetCustomAttributes().Any(a => a.GetType().FullName == typeof(ProcessWideAttribute).FullName)) continue;
                    RuntimeHelpers.RunClassConstructor(type.TypeHandle);
                    foreach (var field in StaticValues.Fields(type)) values[StaticValues.Key(field)] = StaticValues.Describe(field.GetValue(null));
                }
            }
            return values;
        }
        finally
        {
            fresh.Unload();
        }
    }

    /// <summary>The game's own assemblies come from the build folder again; everything else is shared.</summary>
    protected override Assembly? Load(AssemblyName name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, name.Name + ".dll");
        return name.Name?.StartsWith("ScrapDerby", StringComparison.Ordinal) == true && File.Exists(path) ? LoadFromAssemblyPath(path) : null;
    }
}
