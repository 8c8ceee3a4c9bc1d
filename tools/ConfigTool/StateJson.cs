/*
 * Dumps static state to JSON by reflection. WriteHolder walks the fields of one type and withholds
 * the secret ones; WriteValue picks the JSON form from the runtime type of a value and calls
 * itself for the items of a collection. Redaction goes by field name in WriteHolder alone, so a
 * value handed straight to WriteValue is written as it is.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Xml.Linq;
using QelAdSdk;

namespace ScrapDerby.ConfigTool;

/// <summary>Writes every public static field of a holder, by its exact name, as JSON.</summary>
public static class StateJson
{
    /// <summary>Fields whose values are secrets: named, never printed.</summary>
    private static readonly HashSet<string> Redacted = ["Cipher_Passwords"];

    /// <summary>
    /// The writer must already be inside a JSON object, because the holder is written as a named
    /// property of it.
    /// </summary>
    public static void WriteHolder(Utf8JsonWriter json, Type holder)
    {
        json.WriteStartObject(holder.Name);
        foreach (var field in holder.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
        {
            // Constants count as static fields in reflection; they are skipped because they can't
            // change and so are not state.
            if (field.IsLiteral) continue;
            json.WritePropertyName(field.Name);
            if (Redacted.Contains(field.Name)) json.WriteStringValue("<redacted>");
            else WriteValue(json, field.GetValue(null));
        }
        json.WriteEndObject();
    }

    public static void WriteValue(Utf8JsonWriter json, object? value)
    {
        // The order matters: a string is also an IEnumerable, so it must be matched before that
        // case or it would come out as an array of characters.
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string s:
                json.WriteStringValue(s);
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            case int i:
                json.WriteNumberValue(i);
                break;
            case Enum e:
                json.WriteStringValue(e.ToString());
                break;
            case XElement element:
                // An element is reduced to its tag name; its content is left out.
                json.WriteStringValue(element.Name.LocalName);
                break;
            case NativeInsterAdOrder store:
                json.WriteStartArray();
                foreach (var entry in store.idnetowrk.adnetwork)
                {
                    json.WriteStartObject();
                    json.WriteNumber(nameof(entry.mp_id), entry.mp_id);
                    json.WriteString(nameof(entry.network_adname), entry.network_adname);
                    json.WriteNumber(nameof(entry.netowrk_adorder), entry.netowrk_adorder);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                break;
            case IEnumerable items:
                json.WriteStartArray();
                // Items go through the same choice of form, so nested collections become nested
                // arrays. Dictionary entries match no case of their own and appear as their type
                // name.
                foreach (var item in items) WriteValue(json, item);
                json.WriteEndArray();
                break;
            default:
                // Types without a case, such as long or double, show only their type name; add a
                // case above to print their values.
                json.WriteStringValue(value.GetType().Name);
                break;
        }
    }
}
