/*
 * Converts records to JSON text and back by reflection over their fields. Writing goes from ToJson
 * into WriteValue, which calls itself for list elements and nested fields. Reading goes through
 * Overwrite, which parses the text, then ReadObject, which walks the fields, and TryRead, which
 * converts one value and calls ReadObject again for nested records. Both directions pick fields
 * with SerializableFields and IsWritable, so a change to either alters what is saved and what is
 * loaded together. A value that cannot be read does not stop the load: it is reported and the rest
 * goes on.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Brickyard.Engine.Serialization;

/// <summary>The text given to <see cref="JsonRecord.FromJson{T}"/> is not JSON, or not an object.</summary>
public sealed class JsonRecordException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// JSON for plain records: the serialisable fields (public, or marked <see cref="SaveFieldAttribute"/>; not
/// [NonSerialized]) in declaration order, base class first; texts as strings, integers and enumerations as
/// numbers, booleans as true/false, lists and arrays as arrays, nested records as objects; single and double
/// precision in their shortest round-trip invariant form. Compact unless indented output is asked for.
/// A null text is written as "", a null list as [], a null record as a record of defaults.
/// </summary>
public static class JsonRecord
{
    /// <summary>
    /// Shared by all threads, so it is touched only under its own lock.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> cache = new();

    /// <summary>
    /// The record's runtime type is used only at this top level; below it the declared field type
    /// decides, so fields that a subclass adds to a nested value are not written.
    /// </summary>
    public static string ToJson(object record, bool indented = false)
    {
        var sb = new StringBuilder();
        WriteValue(sb, record, record.GetType(), indented, 0);
        return sb.ToString();
    }

    public static T FromJson<T>(string json) where T : new() => (T)FromJson(typeof(T), json);

    /// <summary>
    /// Reads a record; a value of the wrong kind (a fraction for an integer, a text for a number, an enumeration
    /// value that is not one, a number too big to be finite) reads as its field's default, or as the list's
    /// <see cref="UnreadableAsAttribute"/> value, and its field is named in <paramref name="report"/>.
    /// </summary>
    public static T FromJson<T>(string json, JsonReadReport? report) where T : new() => (T)FromJson(typeof(T), json, report);

    /// <summary>
    /// Creating the target runs its parameterless constructor, so field initialisers supply the
    /// values for whatever the text lacks or gets wrong.
    /// </summary>
    public static object FromJson(Type type, string json, JsonReadReport? report = null)
    {
        var target = Activator.CreateInstance(type)!;
        return Overwrite(target, type, json, report);
    }

    /// <summary>Reads the text into an existing record; fields missing from the text keep their values.</summary>
    public static void FromJsonOverwrite(string json, object target) => Overwrite(target, target.GetType(), json, null);

    private static object Overwrite(object target, Type type, string json, JsonReadReport? report)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            throw new JsonRecordException($"Not JSON: {ex.Message}", ex);
        }
        // Elements point into the document, so all reading must finish before it is disposed.
        using (doc)
        {
            // Texts such as "[]" or "null" are valid JSON and get past the parser, so they are
            // turned away here.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonRecordException($"Expected a JSON object for {type.Name}, found {doc.RootElement.ValueKind}");
            return ReadObject(doc.RootElement, type, target, report, "");
        }
    }

    /// <summary>
    /// Returns the cached array itself, so callers must not change it.
    /// </summary>
    public static FieldInfo[] SerializableFields(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var f)) return f;
            // Types are pushed from derived to base and come off the stack in reverse: for C : B :
            // A the fields are listed A, B, C.
            var chain = new Stack<Type>();
            for (var cur = t; cur != null && cur != typeof(object) && cur != typeof(ValueType); cur = cur.BaseType) chain.Push(cur);
            var list = new List<FieldInfo>();
            foreach (var cur in chain)
            {
                // Each level is asked for its own fields only, since reflection on a derived type
                // does not return a base class's private ones. Readonly fields and delegates are
                // left out. Sorting by metadata token gives declaration order, which reflection
                // itself does not promise.
                var declared = cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(fi => !fi.IsDefined(typeof(NonSerializedAttribute), false) && !fi.IsInitOnly && !typeof(Delegate).IsAssignableFrom(fi.FieldType)
                                 && (fi.IsPublic || fi.IsDefined(typeof(SaveFieldAttribute), false)))
                    .OrderBy(fi => fi.MetadataToken);
                list.AddRange(declared);
            }
            var arr = list.ToArray();
            cache[t] = arr;
            return arr;
        }
    }

    // ---------------------------------------------------------------- writing

    private static void NewLine(StringBuilder sb, bool indented, int depth)
    {
        if (!indented) return;
        // Four spaces per level: depth 2 gives a line break and eight spaces.
        sb.Append('\n').Append(' ', depth * 4);
    }

    private static void WriteValue(StringBuilder sb, object? value, Type type, bool indented, int depth)
    {
        // A nullable is handled as its underlying type, so a null int? is written as 0.
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (t == typeof(string)) { JsonText.WriteString(sb, (string?)value ?? ""); return; }
        if (t == typeof(bool)) { sb.Append(value is true ? "true" : "false"); return; }
        if (t == typeof(float)) { sb.Append(JsonText.Number(value is float f ? f : 0f)); return; }
        if (t == typeof(double)) { sb.Append(JsonText.Number(value is double d ? d : 0d)); return; }
        // Saved by number, so renaming a member keeps old records readable, while renumbering
        // changes what they mean.
        if (t.IsEnum) { sb.Append(Convert.ToInt64(value ?? 0, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)); return; }
        if (t.IsPrimitive || t == typeof(decimal))
        {
            sb.Append(Convert.ToString(value ?? 0, CultureInfo.InvariantCulture));
            return;
        }
        if (t == typeof(Vector2)) { var v = (Vector2)(value ?? default(Vector2)); WriteFloats(sb, indented, depth, ("x", v.X), ("y", v.Y)); return; }
        if (t == typeof(Vector3)) { var v = (Vector3)(value ?? default(Vector3)); WriteFloats(sb, indented, depth, ("x", v.X), ("y", v.Y), ("z", v.Z)); return; }
        // A null rotation is written as the identity, because four zeros do not describe a
        // rotation.
        if (t == typeof(Quaternion)) { var q = (Quaternion)(value ?? Quaternion.Identity); WriteFloats(sb, indented, depth, ("x", q.X), ("y", q.Y), ("z", q.Z), ("w", q.W)); return; }
        if (IsList(t, out var elem))
        {
            sb.Append('[');
            var items = value as IEnumerable;
            bool first = true;
            if (items != null)
                foreach (var item in items)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    NewLine(sb, indented, depth + 1);
                    WriteValue(sb, item, elem, indented, depth + 1);
                }
            // The closing bracket gets its own line only if something was written, so an empty
            // list stays "[]" even when indented.
            if (!first) NewLine(sb, indented, depth);
            sb.Append(']');
            return;
        }
        value ??= Activator.CreateInstance(t);
        sb.Append('{');
        bool firstField = true;
        foreach (var f in SerializableFields(t))
        {
            // Skipped before the comma is added, so an unsupported field leaves no stray
            // separator.
            if (!IsWritable(f.FieldType)) continue;
            if (!firstField) sb.Append(',');
            firstField = false;
            NewLine(sb, indented, depth + 1);
            // The field name is the key that reading looks up; after a rename the old saved value
            // is no longer found.
            JsonText.WriteString(sb, f.Name);
            sb.Append(indented ? ": " : ":");
            WriteValue(sb, f.GetValue(value), f.FieldType, indented, depth + 1);
        }
        if (!firstField) NewLine(sb, indented, depth);
        sb.Append('}');
    }

    private static void WriteFloats(StringBuilder sb, bool indented, int depth, params (string name, float v)[] parts)
    {
        sb.Append('{');
        for (int i = 0; i < parts.Length; i++)
        {
            if (i > 0) sb.Append(',');
            NewLine(sb, indented, depth + 1);
            JsonText.WriteString(sb, parts[i].name);
            sb.Append(indented ? ": " : ":");
            sb.Append(JsonText.Number(parts[i].v));
        }
        NewLine(sb, indented, depth);
        sb.Append('}');
    }

    /// <summary>
    /// Decides which fields take part, for writing and reading alike. A field refused here is
    /// passed over silently and never reaches the report.
    /// </summary>
    private static bool IsWritable(Type t)
    {
        t = Nullable.GetUnderlyingType(t) ?? t;
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)) return true;
        if (t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Quaternion)) return true;
        // A list is as writable as its elements, at any depth: List<List<int>> comes down to int
        // and passes.
        if (IsList(t, out var e)) return IsWritable(e);
        // These are refused ahead of the attribute test, so marking such a type serialisable does
        // not bring it into a record.
        if (typeof(Component).IsAssignableFrom(t) || t == typeof(SceneObject) || typeof(DataAsset).IsAssignableFrom(t)) return false;
        // Abstract types are refused because reading has to create an instance.
        return t.IsDefined(typeof(SerializableAttribute), false) && !t.IsAbstract;
    }

    /// <summary>
    /// Recognises arrays and List&lt;T&gt; itself; any other collection is treated as a record
    /// type. The element type means something only when the result is true.
    /// </summary>
    private static bool IsList(Type t, out Type element)
    {
        if (t.IsArray) { element = t.GetElementType()!; return true; }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) { element = t.GetGenericArguments()[0]; return true; }
        element = typeof(object);
        return false;
    }

    // ---------------------------------------------------------------- reading

    private static object ReadObject(JsonElement e, Type t, object target, JsonReadReport? report, string path)
    {
        // Walks the type's fields rather than the text's, so unknown names in the text are
        // ignored.
        foreach (var f in SerializableFields(t))
        {
            if (!IsWritable(f.FieldType)) continue;
            if (!e.TryGetProperty(f.Name, out var pe)) continue;
            // A dotted path such as "house.size". List elements add no index, so faults in several
            // elements share one name.
            var fieldPath = path.Length == 0 ? f.Name : path + "." + f.Name;
            var unreadableAs = f.GetCustomAttribute<UnreadableAsAttribute>();
            // On failure the field keeps the value it had. Setting it back matters for struct
            // records too: GetValue returns a boxed copy, and the changes would stay in that copy.
            if (TryRead(pe, f.FieldType, f.GetValue(target), out var v, report, fieldPath, unreadableAs?.Value)) f.SetValue(target, v);
            else report?.Add(fieldPath);
        }
        return target;
    }

    /// <summary>
    /// Converts one element to the given type. When it returns false the caller must ignore the
    /// value, which may already be set, as with an undefined enumeration number. Faults inside
    /// nested records and lists are reported on the way and still give true, so the outer field is
    /// not named for them.
    /// </summary>
    private static bool TryRead(JsonElement e, Type type, object? existing, out object? value,
        JsonReadReport? report = null, string path = "", object? unreadableElement = null)
    {
        var t = Nullable.GetUnderlyingType(type) ?? type;
        value = null;
        try
        {
            if (t == typeof(string))
            {
                if (e.ValueKind != JsonValueKind.String) return false;
                value = e.GetString();
                return true;
            }
            if (t == typeof(bool))
            {
                if (e.ValueKind == JsonValueKind.True) { value = true; return true; }
                if (e.ValueKind == JsonValueKind.False) { value = false; return true; }
                return false;
            }
            // 1e400 parses as infinity, and infinity would be written back as 0: neither is a saved number.
            if (t == typeof(float))
            {
                // Finiteness is tested after narrowing: 1e300 is a finite double but becomes
                // infinity as a float, so it is refused.
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !float.IsFinite((float)d)) return false;
                value = (float)d;
                return true;
            }
            if (t == typeof(double))
            {
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d)) return false;
                value = d;
                return true;
            }
            if (t.IsEnum)
            {
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out var l)) return false;
                value = Enum.ToObject(t, l);
                // Combined flags have no member of their own: with flags 1 and 2, a saved 3 is not
                // defined yet must pass. For a plain enumeration an undefined number is refused.
                return t.IsDefined(typeof(FlagsAttribute), false) || Enum.IsDefined(t, value);
            }
            if (t.IsPrimitive || t == typeof(decimal))
            {
                if (e.ValueKind != JsonValueKind.Number) return false;
                // Read separately because the upper half of its range does not fit the signed
                // 64-bit path below.
                if (t == typeof(ulong)) { if (!e.TryGetUInt64(out var u)) return false; value = u; return true; }
                if (!e.TryGetInt64(out var n)) return false;
                // Throws when the number is out of range, such as 300 for a byte; the catch below
                // turns that into unreadable.
                value = Convert.ChangeType(n, t, CultureInfo.InvariantCulture);
                return true;
            }
            if (t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Quaternion))
            {
                if (e.ValueKind != JsonValueKind.Object) return false;
                // A missing or non-numeric component counts as 0 and is not reported: {"x":1}
                // reads as the Vector3 (1, 0, 0).
                float F(string n) => e.TryGetProperty(n, out var p) && p.ValueKind == JsonValueKind.Number ? (float)p.GetDouble() : 0f;
                value = t == typeof(Vector2) ? new Vector2(F("x"), F("y"))
                    : t == typeof(Vector3) ? new Vector3(F("x"), F("y"), F("z"))
                    : new Quaternion(F("x"), F("y"), F("z"), F("w"));
                return true;
            }
            if (IsList(t, out var elem))
            {
                if (e.ValueKind != JsonValueKind.Array) return false;
                // Always a new list, so saved elements replace the existing ones instead of
                // joining them. Arrays are also collected here first and copied once the count is
                // known.
                var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elem))!;
                foreach (var item in e.EnumerateArray())
                {
                    if (TryRead(item, elem, null, out var iv, report, path)) list.Add(iv);
                    else
                    {
                        report?.Add(path);
                        // A substitute fills the slot so later elements keep their index:
                        // [3,"x",5] with a substitute of -1 reads as 3, -1, 5, and without one as
                        // 3, 0, 5. Lists inside lists do not receive the substitute and use the
                        // type's default.
                        list.Add(unreadableElement != null ? AsElement(unreadableElement, elem) : Default(elem));
                    }
                }
                if (t.IsArray)
                {
                    var arr = Array.CreateInstance(elem, list.Count);
                    list.CopyTo(arr, 0);
                    value = arr;
                }
                else value = list;
                return true;
            }
            if (e.ValueKind != JsonValueKind.Object) return false;
            // An existing nested record is filled in place, so its fields missing from the text
            // keep their values. List elements arrive with no existing value and start from a new
            // instance.
            var target = existing ?? Activator.CreateInstance(t)!;
            value = ReadObject(e, t, target, report, path);
            return true;
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or InvalidCastException or InvalidOperationException)
        {
            // A failed conversion costs only this value, not the whole record. Other exceptions,
            // such as a missing constructor, still reach the caller.
            return false;
        }
    }

    /// <summary>
    /// Fits the attribute's constant to the element type, since a list rejects a boxed value of
    /// another type: the int -1 becomes -1f for a list of floats.
    /// </summary>
    private static object AsElement(object value, Type element)
    {
        var t = Nullable.GetUnderlyingType(element) ?? element;
        if (t.IsInstanceOfType(value)) return value;
        return t.IsEnum ? Enum.ToObject(t, value) : Convert.ChangeType(value, t, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Text defaults to "" to match how a null text is written; other reference types give null.
    /// </summary>
    private static object? Default(Type t) => t.IsValueType ? Activator.CreateInstance(t) : t == typeof(string) ? "" : null;
}
