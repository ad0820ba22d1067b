/*
 * Turns the JSON text of a template into a detached entity tree, wrapped in an EntityTemplate, in
 * two passes. Read parses the text, ReadEntity walks the entity objects recursively, and
 * ReadComponent makes components through the registry and hands their fields to Assign, which
 * converts plain values at once through Convert. References and event targets may name entities
 * that come later in the file, so they are queued and resolved by path after the tree is complete.
 * The file name, root and queue belong to the read in progress, so an instance handles one read at
 * a time, though it can be used again after a failed one.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vyrn.Engine.Templates;

/// <summary>
/// Reads a template file (JSON) into a detached entity tree. Called on the main thread, or on a loading
/// thread as long as the registry is not being filled at the same time.
/// <code>
/// { "name": "Tank", "layer": 0, "active": true, "tag": "", "position": [0, 0, 0], "rotation": 0, "scale": [1, 1],
///   "components": [ { "component": "Part", "enabled": true, "mass": "0.2 * width",
///                     "nozzle": { "ref": "Nozzle:EngineModule" }, "texture": { "asset": "Part Textures/Tank" },
///                     "onUsed": [ { "target": "Nozzle:EngineModule", "call": "Toggle" } ] } ],
///   "children": [ { "name": "Nozzle", ... } ] }
/// </code>
/// A reference path names entities from the root by their names ("" is the root, "A/B" a grandchild),
/// then optionally ":Type" for a component and "#n" for the n-th of that type. Any unknown key,
/// component type, field, reference or value is a <see cref="TemplateException"/> naming the file and line.
/// </summary>
public sealed class TemplateReader
{
    readonly ComponentRegistry registry;
    /// <summary>
    /// Kept here so that Fail can name the file from deep inside the readers without it being
    /// passed down.
    /// </summary>
    string file = "";
    /// <summary>
    /// Assigned after the whole tree has been read; Resolve searches from it and so must not run
    /// earlier.
    /// </summary>
    Entity root = null!;
    /// <summary>
    /// Steps that need the finished tree: setting references and adding event bindings. They run in
    /// the order queued, which keeps an event's bindings in file order.
    /// </summary>
    readonly List<Action> pending = new();

    /// <summary>
    /// Line info is what lets Fail give a line number. Duplicate keys raise an error because
    /// otherwise the later one would silently replace the earlier.
    /// </summary>
    static readonly JsonLoadSettings loadSettings = new()
    {
        LineInfoHandling = LineInfoHandling.Load,
        DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
        CommentHandling = CommentHandling.Ignore,
    };

    public TemplateReader(ComponentRegistry registry) => this.registry = registry;

    public EntityTemplate Read(string json, string fileName)
    {
        file = fileName;
        // A read that threw leaves its steps behind; they point into an abandoned tree and must
        // not run with this one.
        pending.Clear();
        JToken token;
        try
        {
            // Without DateParseHandling.None, a text that looks like a date would become a date
            // token and String would refuse it.
            using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Double };
            token = JToken.Load(reader, loadSettings);
        }
        catch (JsonReaderException e) { throw new TemplateException(fileName, e.LineNumber, e.Message); }
        if (token is not JObject obj) throw Fail(token, "a template is one JSON object");
        root = ReadEntity(obj, null);
        // The list is being enumerated here, so a queued step must not queue another: it may call
        // Resolve, but not Assign or ReadEvent.
        foreach (var resolve in pending) resolve();
        pending.Clear();
        return new EntityTemplate(root, fileName, registry);
    }

    /// <summary>Like <see cref="Read"/>, but a bad file gives false and the message instead of an exception.</summary>
    public bool TryRead(string json, string fileName, out EntityTemplate? template, out string? error)
    {
        // Catches TemplateException alone, so a reading step has to turn its own failures into one
        // for the caller to be able to skip just this file.
        try
        {
            template = Read(json, fileName);
            error = null;
            return true;
        }
        catch (TemplateException e)
        {
            template = null;
            error = e.Message;
            return false;
        }
    }

    TemplateException Fail(JToken? at, string problem) =>
        new(file, at is IJsonLineInfo li && li.HasLineInfo() ? li.LineNumber : 0, problem);

    // ------------------------------------------------------------------ entities and components

    Entity ReadEntity(JObject o, Entity? parent)
    {
        // The name is looked up ahead of the loop because the constructor takes it, wherever the
        // key stands in the object; the loop then skips it.
        var e = new Entity(o["name"] is JToken n ? String(n) : "Entity");
        if (parent != null) e.SetParent(parent, worldPositionStays: false);
        // Position and rotation are set by one call, so they are collected first and applied after
        // the loop, in whatever order the keys come. A missing key keeps the default here: origin,
        // no rotation, scale 1.
        Vector3 position = default;
        float rotation = 0f;
        Vector2 scale = Vector2.One;
        foreach (var (key, value) in o)
        {
            switch (key)
            {
                case "name": break;
                case "layer": e.layer = Layer(value!); break;
                case "tag": e.tag = String(value!); break;
                case "active": if (!Bool(value!)) e.SetActive(false); break;
                case "position": position = Vec3(value!); break;
                case "rotation": rotation = Float(value!); break;
                // A single number scales both axes: 2 gives (2, 2).
                case "scale": scale = value!.Type is JTokenType.Integer or JTokenType.Float ? new Vector2(Float(value)) : Vec2(value); break;
                case "components":
                    foreach (var c in Array(value!)) ReadComponent(Object(c), e);
                    break;
                case "children":
                    foreach (var c in Array(value!)) ReadEntity(Object(c), e);
                    break;
                default: throw Fail(value, $"unknown entity key '{key}'");
            }
        }
        e.transform.SetLocalPose(position, rotation);
        e.transform.localScale = scale;
        return e;
    }

    /// <summary>
    /// Keys other than "component" and "enabled" must match a field listed by TemplateFields, so a
    /// misspelt field stops the read instead of being ignored.
    /// </summary>
    void ReadComponent(JObject o, Entity e)
    {
        if (o["component"] is not JToken typeToken) throw Fail(o, "a component needs \"component\": its type name");
        var typeName = String(typeToken);
        if (!registry.TryGet(typeName, out var type, out var create)) throw Fail(typeToken, $"unknown component type '{typeName}'");
        var comp = create();
        e.AddComponent(comp);
        var fields = TemplateFields.Of(type);
        foreach (var (key, value) in o)
        {
            if (key == "component") continue;
            // Taken before the field lookup, so a template field that is itself named "enabled"
            // could not be reached from a file.
            if (key == "enabled") { comp.enabled = Bool(value!); continue; }
            if (!fields.TryGetValue(key, out var field)) throw Fail(value, $"unknown field '{key}' of {typeName}");
            Assign(value!, field.FieldType, v => field.SetValue(comp, v), $"{typeName}.{key}");
        }
    }

    // ------------------------------------------------------------------ values

    /// <summary>Reads a value of <paramref name="type"/> and hands it to <paramref name="set"/>, now or, for references, once the tree exists.</summary>
    void Assign(JToken token, Type type, Action<object?> set, string what)
    {
        // Checked before the type is looked at, so an object whose sole key is "ref" is a
        // reference whatever the field holds. The type is checked later, in Resolve.
        if (token is JObject ro && ro.Count == 1 && ro["ref"] is JToken pathToken)
        {
            var path = String(pathToken);
            pending.Add(() => set(Resolve(path, type, pathToken)));
            return;
        }
        // Events go around Convert, so null is refused for them: ReadEvent wants an object or a
        // list.
        if (typeof(BoundEventBase).IsAssignableFrom(type))
        {
            set(ReadEvent(token, type));
            return;
        }
        set(Convert(token, type, what));
    }

    object? Convert(JToken token, Type type, string what)
    {
        // Handled before the converters, so a registered converter does not see a JSON null.
        if (token.Type == JTokenType.Null)
        {
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) != null) return null;
            throw Fail(token, $"{what} cannot be null");
        }
        // A registered converter comes before the asset form and the built-in types, so the game
        // can replace how any of those is read.
        if (registry.ConverterFor(type) is { } custom)
        {
            // Wrapped so that a converter's own exception gains a file and line and reaches
            // TryRead as a bad file; a TemplateException passes unchanged.
            try { return custom(token); }
            catch (Exception e) when (e is not TemplateException) { throw Fail(token, $"bad value for {what}: {e.Message}"); }
        }
        if (token is JObject ao && ao.Count == 1 && ao["asset"] is JToken assetToken)
        {
            var resolve = registry.AssetResolverFor(type) ?? throw Fail(token, $"{what} cannot hold an asset");
            var path = String(assetToken);
            return resolve(path) ?? throw Fail(assetToken, $"asset '{path}' not found");
        }
        // Null was dealt with above, so the value is read as the inner type. The recursion also
        // gives a converter registered for the inner type its turn.
        if (Nullable.GetUnderlyingType(type) is { } inner) return Convert(token, inner, what);
        if (type == typeof(string)) return String(token);
        if (type == typeof(bool)) return Bool(token);
        if (type == typeof(float)) return Float(token);
        if (type == typeof(double)) return Number(token);
        if (type == typeof(int)) return Int(token);
        if (type == typeof(long) || type == typeof(short) || type == typeof(byte) || type == typeof(uint))
        {
            // ChangeType checks the range: 300 for a byte overflows and is reported, not wrapped.
            try { return System.Convert.ChangeType(Integer(token), type, CultureInfo.InvariantCulture); }
            catch (OverflowException) { throw Fail(token, $"{what} is out of range"); }
        }
        if (type.IsEnum) return Enum(token, type);
        if (type == typeof(Vector2)) return Vec2(token);
        if (type == typeof(Vector3)) return Vec3(token);
        if (type == typeof(Color)) return ColorValue(token);
        if (type == typeof(Rect)) { var a = Floats(token, 4, 4); return new Rect(a[0], a[1], a[2], a[3]); }
        if (type == typeof(Keyframe)) return Key(token);
        if (type == typeof(AnimationCurve)) return Curve(token);
        if (type == typeof(Gradient)) return GradientValue(token);
        if (typeof(EngineObject).IsAssignableFrom(type) || type == typeof(Transform))
            throw Fail(token, $"{what} is a reference: write {{\"ref\": \"path\"}}");
        if (type.IsArray)
        {
            var elem = type.GetElementType()!;
            var items = Array(token);
            var arr = System.Array.CreateInstance(elem, items.Count);
            for (int i = 0; i < items.Count; i++)
            {
                // The loop variable is shared by the lambdas, and a queued reference runs after
                // the loop has ended, when i equals the count. The copy keeps each element's own
                // index.
                int at = i;
                Assign(items[i], elem, v => arr.SetValue(v, at), $"{what}[{i}]");
            }
            return arr;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = type.GetGenericArguments()[0];
            var items = Array(token);
            var list = (IList)Activator.CreateInstance(type)!;
            for (int i = 0; i < items.Count; i++)
            {
                // A placeholder fills the slot first, so a reference resolved later can still be
                // written by index and the list keeps file order. Value types need a default
                // instance because such a list refuses null.
                list.Add(elem.IsValueType ? Activator.CreateInstance(elem) : null);
                int at = i;
                Assign(items[i], elem, v => list[at] = v, $"{what}[{i}]");
            }
            return list;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            var valueType = type.GetGenericArguments()[1];
            var dict = (IDictionary)Activator.CreateInstance(type)!;
            foreach (var (key, value) in Object(token))
            {
                // A reference entry is absent from the dictionary until the queued steps run;
                // plain entries are added at once.
                var k = key;
                Assign(value!, valueType, v => dict[k] = v, $"{what}.{key}");
            }
            return dict;
        }
        return PlainObject(token, type, what);
    }

    /// <summary>A data object of the field's declared type, its template fields read by name.</summary>
    object PlainObject(JToken token, Type type, string what)
    {
        // Rules out types that could not be instantiated below. Structs need no constructor, so
        // they skip that test.
        if (type.IsAbstract || type.IsInterface || type.IsPointer || typeof(Delegate).IsAssignableFrom(type)
            || (!type.IsValueType && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null))
            throw Fail(token, $"no way to read a {type.Name} for {what}");
        var o = Object(token);
        // A struct is boxed here, and SetValue changes the box; the finished box is copied out
        // when the caller stores it.
        var value = Activator.CreateInstance(type, nonPublic: true)!;
        var fields = TemplateFields.Of(type);
        foreach (var (key, v) in o)
        {
            if (!fields.TryGetValue(key, out var f)) throw Fail(v, $"unknown field '{key}' of {type.Name}");
            if (type.IsValueType)
            {
                // A queued reference would write to the box after its contents had been copied
                // into the owner, and be lost. So struct fields are converted at once and a direct
                // reference is refused. A list inside the struct may still hold references, since
                // the copies share that list object.
                if (v is JObject r && r["ref"] != null) throw Fail(v, $"{what}.{key}: references cannot sit inside a {type.Name} value");
                f.SetValue(value, Convert(v!, f.FieldType, $"{what}.{key}"));
            }
            else Assign(v!, f.FieldType, x => f.SetValue(value, x), $"{what}.{key}");
        }
        return value;
    }

    /// <summary>
    /// Makes the event empty and queues one binding per entry, because a target may be an entity
    /// not yet read.
    /// </summary>
    object ReadEvent(JToken token, Type type)
    {
        if (type.IsAbstract || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
            throw Fail(token, $"{type.Name} cannot be made");
        var ev = (BoundEventBase)Activator.CreateInstance(type, nonPublic: true)!;
        // A single binding may be written without the surrounding list.
        var list = token is JObject ? new JArray(token) : Array(token);
        foreach (var b in list)
        {
            var bo = Object(b);
            if (bo["target"] is not JToken target || bo["call"] is not JToken call) throw Fail(b, "an event binding needs \"target\" and \"call\"");
            foreach (var (key, value) in bo)
                if (key != "target" && key != "call") throw Fail(value, $"unknown event binding key '{key}'");
            var path = String(target);
            var method = String(call);
            pending.Add(() =>
            {
                var comp = (Component)Resolve(path, typeof(Component), target)!;
                // AddBinding reports an unusable method name with ArgumentException; it is
                // rethrown to point at the "call" text.
                try { ev.AddBinding(comp, method); }
                catch (ArgumentException e) { throw Fail(call, e.Message); }
            });
        }
        return ev;
    }

    /// <summary>The entity, transform or component a path names inside the tree, checked against the field's type.</summary>
    object? Resolve(string path, Type type, JToken at)
    {
        // Splits the path at the first colon, and the rest at "#". "Nozzle:EngineModule#1" gives
        // entity "Nozzle", type "EngineModule" and index 1, which is the second one, as counting
        // starts at 0. A "#" with no colon before it stays part of the entity name.
        string entityPath = path, typeName = "";
        int index = 0;
        int colon = path.IndexOf(':');
        if (colon >= 0)
        {
            entityPath = path[..colon];
            typeName = path[(colon + 1)..];
            int hash = typeName.IndexOf('#');
            if (hash >= 0)
            {
                // NumberStyles.None allows digits alone, so a sign, a space or an empty index is
                // an error.
                if (!int.TryParse(typeName[(hash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out index))
                    throw Fail(at, $"bad component index in '{path}'");
                typeName = typeName[..hash];
            }
        }
        // The root's own name is not part of a path, so ":Part" means the Part on the root.
        var e = entityPath is "" or "." ? root : root.FindChild(entityPath);
        if (e == null) throw Fail(at, $"no entity '{entityPath}' in the template");
        if (typeName.Length == 0)
        {
            // Also true for a field declared as a base type of Entity, which therefore receives
            // the entity itself.
            if (type.IsAssignableFrom(typeof(Entity))) return e;
            if (type == typeof(Transform)) return e.transform;
            // With no type in the path, the field's type picks the component: the first that fits.
            // An event target asks for Component, so it gets the entity's first one.
            if (typeof(Component).IsAssignableFrom(type))
            {
                foreach (var c in e.components)
                    if (type.IsInstanceOfType(c)) return c;
                throw Fail(at, $"'{entityPath}' has no {type.Name}");
            }
            throw Fail(at, $"a reference cannot fill a {type.Name}");
        }
        // The name is the registered one, as in "component", and need not be the class name.
        if (!registry.TryGet(typeName, out var compType, out _)) throw Fail(at, $"unknown component type '{typeName}' in '{path}'");
        int seen = 0;
        foreach (var c in e.components)
        {
            if (!compType.IsInstanceOfType(c)) continue;
            // Counts matches, derived types included. With index 1 the first match is skipped (0 <
            // 1) and the second is taken (1 < 1 is false).
            if (seen++ < index) continue;
            // The component picked must fit the field; the search does not go on to a later one
            // that would.
            if (!type.IsInstanceOfType(c)) throw Fail(at, $"'{path}' is a {compType.Name}, not a {type.Name}");
            return c;
        }
        throw Fail(at, $"'{entityPath}' has no {typeName}{(index > 0 ? " #" + index : "")}");
    }

    // ------------------------------------------------------------------ small readers

    JObject Object(JToken t) => t as JObject ?? throw Fail(t, "expected an object");
    /// <summary>
    /// These helpers hide System.Array, System.Enum and System.Convert inside the class, which is
    /// why those are written in full where needed.
    /// </summary>
    JArray Array(JToken t) => t as JArray ?? throw Fail(t, "expected a list");

    string String(JToken t) => t.Type == JTokenType.String ? (string)t! : throw Fail(t, "expected a text");
    bool Bool(JToken t) => t.Type == JTokenType.Boolean ? (bool)t : throw Fail(t, "expected true or false");

    /// <summary>
    /// Checks the token type instead of relying on the cast, which would also convert a text such
    /// as "5".
    /// </summary>
    double Number(JToken t) => t.Type is JTokenType.Integer or JTokenType.Float ? (double)t : throw Fail(t, "expected a number");

    float Float(JToken t)
    {
        double d = Number(t);
        // Json.NET accepts NaN and Infinity as number literals, so they have to be refused here.
        if (double.IsNaN(d) || double.IsInfinity(d)) throw Fail(t, "expected a finite number");
        return (float)d;
    }

    /// <summary>
    /// Goes by how the number is written: 2 passes, 2.0 is a float token and fails.
    /// </summary>
    long Integer(JToken t) => t.Type == JTokenType.Integer ? (long)t : throw Fail(t, "expected a whole number");

    int Int(JToken t)
    {
        long v = Integer(t);
        return v is >= int.MinValue and <= int.MaxValue ? (int)v : throw Fail(t, "number out of range");
    }

    /// <summary>
    /// Takes a layer name or a number from 0 to 31; a negative result from the name lookup means
    /// there is no such layer.
    /// </summary>
    int Layer(JToken t)
    {
        if (t.Type == JTokenType.String)
        {
            int l = Physics.PhysicsLayers.NameToLayer((string)t!);
            return l >= 0 ? l : throw Fail(t, $"unknown layer '{(string)t!}'");
        }
        int v = Int(t);
        return v is >= 0 and < 32 ? v : throw Fail(t, "layers are 0 to 31");
    }

    object Enum(JToken t, Type type)
    {
        if (t.Type == JTokenType.String)
        {
            var s = (string)t!;
            // The exact, case-sensitive name test comes first because Parse alone would also take
            // numeric text and comma-separated names.
            if (System.Enum.GetNames(type).Contains(s)) return System.Enum.Parse(type, s);
            throw Fail(t, $"'{s}' is not a {type.Name} (one of {string.Join(", ", System.Enum.GetNames(type))})");
        }
        // A number is not compared with the declared values, so combined flags can be written as
        // their sum, for example 3 for 1 and 2.
        return System.Enum.ToObject(type, Integer(t));
    }

    /// <summary>
    /// Both limits are inclusive; callers with optional trailing numbers test the returned length
    /// to fill in defaults.
    /// </summary>
    float[] Floats(JToken t, int min, int max)
    {
        var a = Array(t);
        if (a.Count < min || a.Count > max) throw Fail(t, min == max ? $"expected {min} numbers" : $"expected {min} to {max} numbers");
        var r = new float[a.Count];
        for (int i = 0; i < a.Count; i++) r[i] = Float(a[i]);
        return r;
    }

    Vector2 Vec2(JToken t)
    {
        // In the object form a missing axis is 0, for a scale too: {"x": 2} gives (2, 0).
        if (t is JObject o) return new Vector2(o["x"] is { } x ? Float(x) : 0f, o["y"] is { } y ? Float(y) : 0f);
        var a = Floats(t, 2, 2);
        return new Vector2(a[0], a[1]);
    }

    Vector3 Vec3(JToken t)
    {
        if (t is JObject o) return new Vector3(o["x"] is { } x ? Float(x) : 0f, o["y"] is { } y ? Float(y) : 0f, o["z"] is { } z ? Float(z) : 0f);
        // Two numbers are enough; z is then 0.
        var a = Floats(t, 2, 3);
        return new Vector3(a[0], a[1], a.Length > 2 ? a[2] : 0f);
    }

    Color ColorValue(JToken t)
    {
        if (t.Type == JTokenType.String)
            return Color.TryParseHex((string)t!, out var c) ? c : throw Fail(t, "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        // Three numbers give an opaque colour, with alpha 1.
        var a = Floats(t, 3, 4);
        return new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1f);
    }

    Keyframe Key(JToken t)
    {
        // Time and value are required; the last two numbers are 0 when left out, so [0, 1] becomes
        // (0, 1, 0, 0).
        var a = Floats(t, 2, 4);
        return new Keyframe(a[0], a[1], a.Length > 2 ? a[2] : 0f, a.Length > 3 ? a[3] : 0f);
    }

    AnimationCurve Curve(JToken t)
    {
        // Accepts the bare list of keys as well as the object form, which may hold nothing besides
        // "keys". Keys stay in file order.
        var keys = t is JObject o ? (o.Count == 1 && o["keys"] is JToken k ? k : throw Fail(t, "a curve is {\"keys\": [[time, value, in, out], ...]}")) : t;
        return new AnimationCurve(Array(keys).Select(Key).ToArray());
    }

    /// <summary>
    /// Colour keys are required, and an empty "colors" list fails just like a missing one; alpha
    /// keys are optional.
    /// </summary>
    Gradient GradientValue(JToken t)
    {
        var o = Object(t);
        var colours = new List<(float, Color)>();
        var alphas = new List<(float, float)>();
        foreach (var (key, value) in o)
        {
            switch (key)
            {
                case "colors":
                    foreach (var k in Array(value!))
                    {
                        var pair = Array(k);
                        if (pair.Count != 2) throw Fail(k, "a colour key is [time, colour]");
                        colours.Add((Float(pair[0]), ColorValue(pair[1])));
                    }
                    break;
                case "alphas":
                    foreach (var k in Array(value!))
                    {
                        var a = Floats(k, 2, 2);
                        alphas.Add((a[0], a[1]));
                    }
                    break;
                default: throw Fail(value, $"unknown gradient key '{key}'");
            }
        }
        if (colours.Count == 0) throw Fail(t, "a gradient needs at least one colour key");
        // A missing and an empty "alphas" list are treated alike: both pass null to the
        // constructor.
        return new Gradient(colours.ToArray(), alphas.Count > 0 ? alphas.ToArray() : null);
    }
}
