/*
 * Turns the JSON of a template or scene into TemplateNode trees. ReadTemplate and ReadScene hand
 * Parse a callback, which runs ReadNode on each root; ReadNode recurses through children and
 * passes components to ReadComponent, whose field values go through ReadValue and, for plain
 * types, Convert. One TemplateDocument is passed along to gather errors and asset references, so
 * reading goes on after most problems. Value readers throw FormatException, and ReadComponent or
 * Get catches it and adds the location. Object references wait in a list per root and are checked
 * once that root's tree is complete.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace IdleCity.Engine.Assets;
/// <summary>What reading a template or scene document found: its root objects, every problem, every asset it names.</summary>
public sealed class TemplateDocument
{
    public List<TemplateNode> Roots { get; } = [];
    public List<string> Errors { get; } = [];
    /// <summary>
    /// Holds one entry per use, so an asset named twice appears twice. Entries stay even if the
    /// field that named them is later dropped for an error.
    /// </summary>
    public List<AssetReference> References { get; } = [];
    /// <summary>
    /// Roots can be filled while this is false, because a bad value is reported and skipped and its
    /// object is still kept.
    /// </summary>
    public bool IsValid => Errors.Count == 0;
}

/// <summary>
/// Reads the JSON form of templates and scenes (docs/template-format.md) against the component registry.
/// Unknown keys, component types and fields, values of the wrong shape and object references that name no
/// object of the tree are errors; the packer refuses a document with any, the run-time loader logs them.
/// </summary>
public static class TemplateReader
{
    /// <summary>
    /// Serves only the unknown-key check. A key newly read in ReadNode must be added here too, or
    /// documents using it are reported as wrong. Matching is case-sensitive.
    /// </summary>
    private static readonly HashSet<string> NodeKeys = ["name", "active", "layer", "position", "rotation", "scale", "components", "children"];

    /// <summary>A template: one root object.</summary>
    public static TemplateDocument ReadTemplate(string json, string assetPath)
    {
        var doc = new TemplateDocument();
        Parse(json, assetPath, doc, root =>
        {
            if (root.ValueKind != JsonValueKind.Object) doc.Errors.Add($"{assetPath}: a template is one JSON object");
            else doc.Roots.Add(ReadNode(root, assetPath, doc, new List<PendingObjectRef>(), isRoot: true));
        });
        return doc;
    }

    /// <summary>A scene: {"roots": [object, ...]}.</summary>
    public static TemplateDocument ReadScene(string json, string assetPath)
    {
        var doc = new TemplateDocument();
        Parse(json, assetPath, doc, root =>
        {
            // The kind is tested first because TryGetProperty throws InvalidOperationException on
            // anything but an object, and Parse would report that as invalid text.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("roots", out var roots) || roots.ValueKind != JsonValueKind.Array)
            {
                doc.Errors.Add($"{assetPath}: a scene is a JSON object with an array \"roots\"");
                return;
            }
            foreach (var p in root.EnumerateObject())
                if (p.Name != "roots") doc.Errors.Add($"{assetPath}: unknown key \"{p.Name}\"");
            foreach (var r in roots.EnumerateArray())
            {
                if (r.ValueKind != JsonValueKind.Object) { doc.Errors.Add($"{assetPath}: every scene root is an object"); continue; }
                // Each root gets its own pending list, so an object path is resolved only within
                // its own root, not across the scene.
                doc.Roots.Add(ReadNode(r, assetPath, doc, new List<PendingObjectRef>(), isRoot: true));
            }
        });
        return doc;
    }

    /// <summary>
    /// An object reference waiting to be checked: its target may stand later in the document than
    /// the field that names it.
    /// </summary>
    private sealed record PendingObjectRef(ObjectValue Value, string Where);

    /// <summary>
    /// The parsed document is disposed when the callback returns, so nothing stored in doc may hold
    /// a JsonElement. After an exception, the errors, references and finished roots gathered so far
    /// remain in doc; the root being read is lost, since it is added only once ReadNode returns.
    /// </summary>
    private static void Parse(string json, string assetPath, TemplateDocument doc, Action<JsonElement> read)
    {
        try
        {
            // MaxDepth is left at its default of 64 levels, so deeper nesting ends as a
            // JsonException, which also bounds the recursion of ReadNode.
            using var parsed = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            read(parsed.RootElement);
        }
        catch (JsonException ex)
        {
            doc.Errors.Add($"{assetPath}: invalid JSON: {ex.Message}");
        }
        catch (InvalidOperationException ex)
        {
            // Reading a name or a string that holds an escaped lone surrogate ("\ud800"), which is no text.
            doc.Errors.Add($"{assetPath}: a name or string is not valid text ({ex.Message})");
        }
    }

    private static TemplateNode ReadNode(JsonElement e, string where, TemplateDocument doc, List<PendingObjectRef> objectRefs, bool isRoot)
    {
        // The name is settled first because every message below carries it. A missing name quietly
        // becomes "New Object"; one that is not a string does too, and is reported below once the
        // location is known.
        var name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "New Object";
        // Locations grow with depth: "a.json", then "a.json > House", then "a.json > House >
        // Door".
        var here = $"{where} > {name}";
        foreach (var p in e.EnumerateObject())
            if (!NodeKeys.Contains(p.Name)) doc.Errors.Add($"{here}: unknown key \"{p.Name}\"");
        if (e.TryGetProperty("name", out n) && n.ValueKind != JsonValueKind.String) doc.Errors.Add($"{here}: \"name\" must be a string");

        var node = new TemplateNode
        {
            Name = name,
            Active = Get(e, "active", true, here, doc, v => v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new FormatException("must be true or false"),
            }),
            Layer = Get<int?>(e, "layer", null, here, doc, ReadLayer),
            Position = Get(e, "position", Vector3.Zero, here, doc, v => (Vector3)Convert(v, typeof(Vector3))!),
            EulerAngles = Get(e, "rotation", Vector3.Zero, here, doc, v => (Vector3)Convert(v, typeof(Vector3))!),
            Scale = Get(e, "scale", Vector3.One, here, doc, v => (Vector3)Convert(v, typeof(Vector3))!),
        };

        if (e.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) doc.Errors.Add($"{here}: \"components\" must be an array");
            else foreach (var c in comps.EnumerateArray()) ReadComponent(c, node, here, doc, objectRefs);
        }
        if (e.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) doc.Errors.Add($"{here}: \"children\" must be an array");
            else
                foreach (var c in children.EnumerateArray())
                {
                    if (c.ValueKind != JsonValueKind.Object) { doc.Errors.Add($"{here}: every child is an object"); continue; }
                    // Children share the root's pending list and pass isRoot as false, so the
                    // references are checked once, against the whole tree.
                    node.Children.Add(ReadNode(c, here, doc, objectRefs, isRoot: false));
                }
        }

        // Must come after the children are read: a path to an object not yet attached would be
        // reported as missing.
        if (isRoot) CheckObjectRefs(node, objectRefs, doc);
        return node;
    }

    /// <summary>
    /// Adds one component to the node, or none if its type is missing or unknown; the fields of an
    /// unknown type are not looked at, as there is no field table to check them against.
    /// </summary>
    private static void ReadComponent(JsonElement c, TemplateNode node, string here, TemplateDocument doc, List<PendingObjectRef> objectRefs)
    {
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
        {
            doc.Errors.Add($"{here}: every component is an object with a string \"type\"");
            return;
        }
        var typeName = t.GetString()!;
        foreach (var p in c.EnumerateObject())
            if (p.Name is not ("type" or "fields")) doc.Errors.Add($"{here} [{typeName}]: unknown key \"{p.Name}\"");
        var type = ComponentRegistry.Find(typeName, out var error);
        if (type is null)
        {
            doc.Errors.Add($"{here}: {error}");
            return;
        }
        var spec = new ComponentSpec(type);
        // Added before its fields are read, so a bad field does not remove the component, and
        // object references that expect this type on the node still find it.
        node.Components.Add(spec);
        if (!c.TryGetProperty("fields", out var fields)) return;
        if (fields.ValueKind != JsonValueKind.Object)
        {
            doc.Errors.Add($"{here} [{typeName}]: \"fields\" must be an object");
            return;
        }
        foreach (var f in fields.EnumerateObject())
        {
            var fieldWhere = $"{here} [{typeName}.{f.Name}]";
            if (!type.Fields.TryGetValue(f.Name, out var field))
            {
                doc.Errors.Add($"{fieldWhere}: {typeName} has no field \"{f.Name}\"");
                continue;
            }
            // Caught per field, so one bad value drops only that field and the rest are still
            // read.
            try
            {
                spec.Fields.Add((field, ReadValue(f.Value, field.FieldType, fieldWhere, doc, objectRefs)));
            }
            catch (FormatException ex)
            {
                doc.Errors.Add($"{fieldWhere}: {ex.Message}");
            }
        }
    }

    /// <summary>
    /// Picks the form by the declared type: asset, object, list, then plain value. Lists recurse,
    /// so a List&lt;List&lt;int&gt;&gt; or an array of asset references works with the same rules.
    /// Null is accepted for asset and object fields but not for a list.
    /// </summary>
    private static FieldValue ReadValue(JsonElement v, Type type, string where, TemplateDocument doc, List<PendingObjectRef> objectRefs)
    {
        if (IsAssetType(type))
        {
            if (v.ValueKind == JsonValueKind.Null) return new ConstantValue(null);
            if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("asset", out var a) || a.ValueKind != JsonValueKind.String)
                throw new FormatException($"expected {{\"asset\": \"<asset path>\"}} for a {type.Name}");
            string? sprite = null;
            if (v.TryGetProperty("sprite", out var s))
            {
                // The test runs from Sprite to the field type, so a field declared as a base type
                // of Sprite also accepts the key.
                if (s.ValueKind != JsonValueKind.String || !typeof(Sprite).IsAssignableTo(type))
                    throw new FormatException("\"sprite\" names a sprite of an atlas and only fits a Sprite field");
                sprite = s.GetString();
            }
            // The reference goes both to the document's list and into the field value. Whether the
            // asset exists is not checked here.
            var reference = new AssetReference(a.GetString()!, sprite, type, where);
            doc.References.Add(reference);
            return new AssetValue(reference);
        }
        if (IsObjectType(type))
        {
            if (v.ValueKind == JsonValueKind.Null) return new ConstantValue(null);
            if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("object", out var o) || o.ValueKind != JsonValueKind.String)
                throw new FormatException($"expected {{\"object\": \"<path from the root>\"}} for a {type.Name}");
            var value = new ObjectValue(o.GetString()!, type);
            objectRefs.Add(new PendingObjectRef(value, where));
            return value;
        }
        if (ElementType(type) is { } element && type != typeof(string))
        {
            if (v.ValueKind != JsonValueKind.Array) throw new FormatException($"expected an array for a {Describe(type)}");
            // ToArray runs the conversions now, while the JSON document is open and the caller's
            // catch is in force. One bad item rejects the whole list, and its message names the
            // field, not the index.
            var items = v.EnumerateArray().Select(item => ReadValue(item, element, where, doc, objectRefs)).ToArray();
            return new ListValue(type, element, items);
        }
        return new ConstantValue(Convert(v, type));
    }

    /// <summary>
    /// An object must exist at the path; if the field expects a component type, the object must
    /// also carry a component of that type or of one derived from it.
    /// </summary>
    private static void CheckObjectRefs(TemplateNode root, List<PendingObjectRef> refs, TemplateDocument doc)
    {
        foreach (var r in refs)
        {
            var target = root.Find(r.Value.Path);
            if (target is null)
                doc.Errors.Add($"{r.Where}: no object \"{r.Value.Path}\" in the tree");
            else if (typeof(Component).IsAssignableFrom(r.Value.ExpectedType) && !target.Components.Any(c => c.Type.Type.IsAssignableTo(r.Value.ExpectedType)))
                doc.Errors.Add($"{r.Where}: object \"{r.Value.Path}\" has no {r.Value.ExpectedType.Name}");
        }
    }

    internal static bool IsAssetType(Type type) => typeof(Asset).IsAssignableFrom(type) || AssetKinds.DecodesTo(type);

    /// <summary>
    /// SceneObject and Transform match exactly, while component types include derived ones.
    /// </summary>
    internal static bool IsObjectType(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);

    /// <summary>
    /// Knows arrays and List&lt;T&gt; itself. Other collection types give null, and Convert then
    /// refuses them.
    /// </summary>
    private static Type? ElementType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// An absent key gives the fallback silently; a bad value gives the fallback and an error. The
    /// reader's message follows the quoted key, so it must read on from it, as in "layer" must be a
    /// layer name.
    /// </summary>
    private static T Get<T>(JsonElement e, string key, T fallback, string where, TemplateDocument doc, Func<JsonElement, T> read)
    {
        if (!e.TryGetProperty(key, out var v)) return fallback;
        try
        {
            return read(v);
        }
        catch (FormatException ex)
        {
            doc.Errors.Add($"{where}: \"{key}\" {ex.Message}");
            return fallback;
        }
    }

    private static int? ReadLayer(JsonElement v)
    {
        // 32 and 1.5 both fail here and reach the last throw. A quoted "3" is looked up as a layer
        // name, not taken as a number.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) && i is >= 0 and < 32) return i;
        if (v.ValueKind == JsonValueKind.String)
        {
            var layer = Layers.NameToLayer(v.GetString()!);
            if (layer >= 0) return layer;
            throw new FormatException($"names no layer: \"{v.GetString()}\"");
        }
        throw new FormatException("must be a layer name or a number from 0 to 31");
    }

    /// <summary>Converts a JSON value to a plain field type (numbers, text, flags, enumerations, vectors, colours, rectangles).</summary>
    internal static object? Convert(JsonElement v, Type type)
    {
        if (type == typeof(string))
            return v.ValueKind switch
            {
                JsonValueKind.String => v.GetString(),
                JsonValueKind.Null => null,
                _ => throw new FormatException("expected a string"),
            };
        if (type == typeof(bool))
            return v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new FormatException("expected true or false"),
            };
        if (type.IsEnum)
        {
            // Enum.TryParse also accepts digits in a string, so IsDefined is needed to refuse one
            // such as "99" that matches no member.
            if (v.ValueKind == JsonValueKind.String && Enum.TryParse(type, v.GetString(), ignoreCase: false, out var named) && Enum.IsDefined(type, named!))
                return named;
            // Numbers are not tested with IsDefined, so a flags combination without a name of its
            // own, such as 3 for 1 and 2, can be written this way.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var raw)) return Enum.ToObject(type, raw);
            throw new FormatException($"expected a member of {type.Name} (one of {string.Join(", ", Enum.GetNames(type))})");
        }
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) || type == typeof(uint) || type == typeof(ulong))
        {
            // Decimal holds every long and ulong exactly, where a double would round above 2^53.
            // 3.0 passes as whole; 2.5 does not.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDecimal(out var d) || d != decimal.Truncate(d))
                throw new FormatException($"expected a whole number for a {type.Name}");
            try
            {
                // Throws on overflow rather than wrapping, so 300 for a byte becomes the range
                // error below. The System prefix is needed because this class has its own Convert.
                return System.Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
            }
            catch (OverflowException)
            {
                throw new FormatException($"{d} is out of range for a {type.Name}");
            }
        }
        if (type == typeof(float)) return (float)Number(v);
        if (type == typeof(double)) return Number(v);
        if (type == typeof(Vector2)) { var f = Numbers(v, 2); return new Vector2(f[0], f[1]); }
        if (type == typeof(Vector3)) { var f = Numbers(v, 3); return new Vector3(f[0], f[1], f[2]); }
        if (type == typeof(Vector4)) { var f = Numbers(v, 4); return new Vector4(f[0], f[1], f[2], f[3]); }
        // A quaternion is written as three Euler angles; an array of four components is refused.
        if (type == typeof(Quaternion)) { var f = Numbers(v, 3); return Rotation.Euler(f[0], f[1], f[2]); }
        if (type == typeof(Rect)) { var f = Numbers(v, 4); return new Rect(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Color))
        {
            // A string that is not a valid hex colour falls through to Numbers, so its error asks
            // for an array of 4 numbers.
            if (v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString(), out var hex)) return hex;
            if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3) { var f = Numbers(v, 3); return new Color(f[0], f[1], f[2]); }
            var c = Numbers(v, 4);
            return new Color(c[0], c[1], c[2], c[3]);
        }
        throw new FormatException($"fields of type {Describe(type)} cannot be set from a template");
    }

    /// <summary>
    /// The kind is checked because GetDouble throws InvalidOperationException on other kinds, which
    /// would escape the per-field catch and end the whole read.
    /// </summary>
    private static double Number(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number ? v.GetDouble() : throw new FormatException("expected a number");

    /// <summary>
    /// The exact length is enforced here, so callers can index the result without checking.
    /// </summary>
    private static float[] Numbers(JsonElement v, int count)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) throw new FormatException($"expected an array of {count} numbers");
        return v.EnumerateArray().Select(x => (float)Number(x)).ToArray();
    }

    /// <summary>
    /// A generic type's Name ends in a backtick and a count, so List`1 is cut to List and its
    /// arguments are added: List&lt;Int32&gt;.
    /// </summary>
    private static string Describe(Type type) => type.IsGenericType ? $"{type.Name.Split('`')[0]}<{string.Join(",", type.GetGenericArguments().Select(Describe))}>" : type.Name;
}
