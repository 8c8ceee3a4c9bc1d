using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Desktop.Tests;

/// <summary>
/// Changes a static field by reflection to a value a reset has to undo: a flipped switch, a bumped
/// number, a longer text, one more entry in a collection, an object where there was none and none where
/// there was one. A readonly field is changed only when it holds a collection that can grow; any other
/// readonly value (a table, a lock, a shared wait) stays as the process made it.
/// </summary>
public sealed class StaticChanges : IDisposable
{
    private readonly List<Runtime> _runtimes = new();

    /// <summary>False when the field is readonly and holds nothing that can grow.</summary>
    public bool Change(FieldInfo field)
    {
        var value = field.GetValue(null);
        if (field.IsInitOnly) return value != null && Grow(value);
        field.SetValue(null, Changed(field.FieldType, value));
        return true;
    }

    /// <summary>Shuts down the runtimes made as stand-ins (a reset drops them, but their folders go with a shutdown).</summary>
    public void Dispose()
    {
        foreach (var runtime in _runtimes) runtime.Shutdown();
    }

    private object? Changed(Type type, object? value)
    {
        if (type.IsPointer || type.IsFunctionPointer || type == typeof(IntPtr)) return value is IntPtr p && p != IntPtr.Zero ? IntPtr.Zero : (IntPtr)1;
        if (Nullable.GetUnderlyingType(type) is { } inner) return value == null ? Activator.CreateInstance(inner) : null;
        if (type == typeof(bool)) return !(bool)value!;
        if (type.IsEnum) return OtherEnumValue(type, value!);
        if (type.IsPrimitive) return Bumped(type, value!);
        if (type.IsValueType) return ChangedStruct(type, value!);
        if (type == typeof(string)) return value == null ? "changed" : (string)value + " changed";
        if (typeof(Delegate).IsAssignableFrom(type)) return value == null ? NoOp(type) : Delegate.Combine((Delegate)value, NoOp(type));
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, value == null ? 1 : ((Array)value).Length + 1);
        if (value != null)
        {
            // A collection grows where it is (a reset may clear it rather than replace it); an object goes.
            return Grow(value) ? value : null;
        }
        return Sample(type);
    }

    private static object OtherEnumValue(Type type, object value)
    {
        foreach (var v in Enum.GetValues(type))
        {
            if (!v.Equals(value)) return v;
        }
        return Enum.ToObject(type, Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture) + 1);
    }

    private static object Bumped(Type type, object value) => value switch
    {
        // Each arm boxed as it is: a switch of numbers would widen them all to one type.
        int i => (object)unchecked(i + 1),
        long l => unchecked(l + 1),
        float f => float.IsFinite(f) ? f + 1f : 0f,
        double d => double.IsFinite(d) ? d + 1d : 0d,
        byte b => unchecked((byte)(b + 1)),
        short s => unchecked((short)(s + 1)),
        uint u => unchecked(u + 1),
        ulong u => unchecked(u + 1),
        char c => unchecked((char)(c + 1)),
        _ => throw new NotSupportedException($"no change for a {type.Name}"),
    };

    /// <summary>A struct with its first field that can change changed.</summary>
    private object ChangedStruct(Type type, object value)
    {
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (f.FieldType.IsValueType || f.FieldType == typeof(string))
            {
                f.SetValue(value, Changed(f.FieldType, f.GetValue(value)));
                return value;
            }
        }
        throw new NotSupportedException($"no change for a {type.Name}");
    }

    /// <summary>Adds an entry to a collection that can grow; false for anything else.</summary>
    private bool Grow(object collection)
    {
        var type = collection.GetType();
        if (type.IsArray) return false;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ConditionalWeakTable<,>))
        {
            var args = type.GetGenericArguments();
            type.GetMethod("Add")!.Invoke(collection, [RuntimeHelpers.GetUninitializedObject(args[0]), RuntimeHelpers.GetUninitializedObject(args[1])]);
            return true;
        }
        if (collection is IDictionary dictionary && type.IsGenericType)
        {
            var args = type.GetGenericArguments();
            dictionary.Add(Sample(args[0])!, Sample(args[1]));
            return true;
        }
        foreach (var name in new[] { "Add", "Enqueue", "Push" })
        {
            var add = type.GetMethod(name, type.IsGenericType ? type.GetGenericArguments() : [typeof(object)]);
            if (add != null && collection is IEnumerable)
            {
                add.Invoke(collection, [Sample(add.GetParameters()[0].ParameterType)]);
                return true;
            }
        }
        return false;
    }

    /// <summary>Some value of <paramref name="type"/> that is not its default.</summary>
    private object? Sample(Type type)
    {
        if (type == typeof(string)) return "changed";
        if (type.IsEnum) return OtherEnumValue(type, Activator.CreateInstance(type)!);
        if (type.IsValueType)
        {
            var v = Activator.CreateInstance(type)!;
            return type.IsPrimitive || type == typeof(bool) ? Changed(type, v) : v;
        }
        if (typeof(Delegate).IsAssignableFrom(type)) return NoOp(type);
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 1);
        if (type == typeof(Type)) return typeof(StaticChanges);
        if (type == typeof(Runtime))
        {
            // A real one: its reset shuts the current runtime's services.
            var runtime = new Runtime();
            _runtimes.Add(runtime);
            return runtime;
        }
        if (type.IsInterface) return DispatchProxy.Create(type, typeof(SilentProxy));
        if (type.IsAbstract) throw new NotSupportedException($"no stand-in for the abstract {type.FullName}");
        try
        {
            return Activator.CreateInstance(type, nonPublic: true);
        }
        catch (MissingMethodException)
        {
            return RuntimeHelpers.GetUninitializedObject(type);
        }
    }

    private static Delegate NoOp(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        return Expression.Lambda(delegateType, Expression.Default(invoke.ReturnType), parameters).Compile();
    }

    /// <summary>An interface's stand-in: every call does nothing and answers the default.</summary>
    public class SilentProxy : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            targetMethod is { ReturnType.IsValueType: true } m && m.ReturnType != typeof(void) ? Activator.CreateInstance(m.ReturnType) : null;
    }
}
