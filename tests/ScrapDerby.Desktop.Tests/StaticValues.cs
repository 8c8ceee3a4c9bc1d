using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace ScrapDerby.Desktop.Tests;

/// <summary>
/// A static field's value written out as text, so values read in two load contexts (whose types differ)
/// can be compared: primitives and strings as they are, collections element by element, the game's own
/// objects field by field, delegates by the methods they call, and other framework objects by their type.
/// </summary>
public static class StaticValues
{
    private const int MaxDepth = 6;
    private const int MaxLength = 4000;

    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Every static field of <paramref name="type"/> that is not a constant.</summary>
    public static IEnumerable<FieldInfo> Fields(Type type)
    {
        foreach (var f in type.GetFields(Statics))
        {
            if (!f.IsLiteral) yield return f;
        }
    }

    public static string Key(FieldInfo field) => field.DeclaringType!.FullName + "." + field.Name;

    public static string Describe(object? value)
    {
        var text = new StringBuilder();
        Write(text, value, 0, new HashSet<object>(ReferenceEqualityComparer.Instance));
        return text.Length > MaxLength ? text.ToString(0, MaxLength) + "…" : text.ToString();
    }

    /// <summary>Whether a type is the game's own (its objects are written out field by field).</summary>
    public static bool IsOwn(Type type)
    {
        var name = type.Assembly.GetName().Name ?? "";
        return name.StartsWith("ScrapDerby", StringComparison.Ordinal) && !type.Assembly.IsDynamic;
    }

    private static void Write(StringBuilder text, object? value, int depth, HashSet<object> seen)
    {
        if (text.Length > MaxLength) return;
        if (value == null)
        {
            text.Append("null");
            return;
        }
        var type = value.GetType();
        switch (value)
        {
            case string s:
                text.Append('"').Append(s).Append('"');
                return;
            case Enum e:
                text.Append(type.Name).Append('.').Append(e.ToString());
                return;
            case IFormattable f when type.IsPrimitive || value is decimal:
                text.Append(type.Name).Append(':').Append(f.ToString(null, CultureInfo.InvariantCulture));
                return;
            case bool or char or IntPtr or UIntPtr:
                text.Append(type.Name).Append(':').Append(value);
                return;
            case Type t:
                text.Append("typeof(").Append(t.FullName).Append(')');
                return;
            case Delegate d:
                text.Append("delegate[");
                foreach (var m in d.GetInvocationList()) text.Append(m.Method.DeclaringType?.FullName).Append('.').Append(m.Method.Name).Append(';');
                text.Append(']');
                return;
            case Random r:
                WriteRandom(text, r, depth, seen);
                return;
        }
        if (depth >= MaxDepth)
        {
            text.Append(type.Name).Append("{…}");
            return;
        }
        if (!type.IsValueType && !seen.Add(value))
        {
            text.Append(type.Name).Append("{seen}");
            return;
        }
        if (value is IEnumerable items && (type.IsArray || type.Namespace?.StartsWith("System.", StringComparison.Ordinal) == true))
        {
            text.Append(type.Name).Append('[');
            foreach (var item in items)
            {
                Write(text, item, depth + 1, seen);
                text.Append(", ");
            }
            text.Append(']');
            return;
        }
        if (type.IsValueType || IsOwn(type))
        {
            text.Append(type.Name);
            WriteFields(text, value, depth, seen);
            return;
        }
        // A framework object that is no collection (a lock, a document tree): its type is what is comparable.
        text.Append(type.FullName);
    }

    /// <summary>
    /// A seeded generator by its state; an unseeded one draws differently in every process, so only that it
    /// is unseeded counts.
    /// </summary>
    private static void WriteRandom(StringBuilder text, Random random, int depth, HashSet<object> seen)
    {
        var impl = typeof(Random).GetField("_impl", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(random);
        text.Append("Random(").Append(impl?.GetType().Name ?? "?");
        if (impl != null && impl.GetType().Name.Contains("Seed", StringComparison.Ordinal)) WriteFields(text, impl, depth, seen);
        text.Append(')');
    }

    private static void WriteFields(StringBuilder text, object value, int depth, HashSet<object> seen)
    {
        text.Append('{');
        for (var t = value.GetType(); t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Instance))
            {
                // The generator's way back to its owner.
                if (f.FieldType == typeof(Random)) continue;
                text.Append(f.Name).Append('=');
                Write(text, f.GetValue(value), depth + 1, seen);
                text.Append(", ");
            }
        }
        text.Append('}');
    }
}
