using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Vyrn.Engine.Templates;

/// <summary>
/// Copies an entity tree: entities with their names, layers, tags, active flags and local poses, and
/// components with their template data (see <see cref="TemplateFieldAttribute"/>). References to
/// entities, transforms and components inside the tree point at the copies; references outside it
/// are kept; assets are shared; curves, gradients, lists and plain data objects are copied deeply;
/// bound events bind to the copies of their targets. Runtime subscriptions (delegates) are not copied.
/// The copy is built detached, so no component wakes until it is placed under <c>parent</c> or into
/// <c>scene</c>, which happens last. Main thread only.
/// </summary>
public sealed class TemplateCopier
{
    readonly ComponentRegistry? registry;
    readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<object, object> copied = new(ReferenceEqualityComparer.Instance);

    public TemplateCopier(ComponentRegistry? registry = null) => this.registry = registry;

    /// <summary>A copy of <paramref name="source"/> and everything below it.</summary>
    public static Entity Copy(Entity source, Entity? parent = null, Scene? scene = null, ComponentRegistry? registry = null) =>
        new TemplateCopier(registry).Run(source, parent, scene);

    Entity Run(Entity source, Entity? parent, Scene? scene)
    {
        map.Clear();
        copied.Clear();
        var root = CopyEntities(source);
        foreach (var (from, to) in map)
            if (from is Component fc) CopyFields(fc, (Component)to);
        if (parent != null) root.SetParent(parent, worldPositionStays: false);
        else scene?.Add(root);
        return root;
    }

    Entity CopyEntities(Entity source)
    {
        var e = new Entity(source.name) { layer = source.layer, tag = source.tag };
        map[source] = e;
        var t = source.transform;
        e.transform.SetLocalPose(t.localPosition, t.localRotation);
        e.transform.localScale = t.localScale;
        if (!source.activeSelf) e.SetActive(false);
        foreach (var c in source.components)
        {
            if (c.isDestroyed) continue;
            var copy = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"{c.GetType().Name} cannot be copied"));
            copy.enabled = c.enabled;
            e.AddComponent(copy);
            map[c] = copy;
        }
        foreach (var child in source.children)
        {
            if (child.isDestroyed) continue;
            var cc = CopyEntities(child);
            cc.SetParent(e, worldPositionStays: false);
        }
        return e;
    }

    void CopyFields(object from, object to)
    {
        foreach (var f in TemplateFields.Of(from.GetType()).Values)
            f.SetValue(to, CopyValue(f.GetValue(from), f.FieldType));
    }

    object? CopyValue(object? value, Type declared)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            case Transform tr: return map.TryGetValue(tr.entity, out var me) ? ((Entity)me).transform : tr;
            case Delegate: return null;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (copied.TryGetValue(value, out var done)) return done;
        if (registry != null && registry.IsAsset(type)) return value;
        if (registry?.CopierFor(type) is { } custom)
        {
            var own = custom(value);
            copied[value] = own;
            return own;
        }

        switch (value)
        {
            case BoundEventBase ev:
            {
                var copy = (BoundEventBase)Activator.CreateInstance(type, nonPublic: true)!;
                copied[value] = copy;
                copy.CopyBindingsFrom(ev, c => map.TryGetValue(c, out var to) ? (Component)to : c);
                return copy;
            }
            case AnimationCurve curve:
            {
                var copy = new AnimationCurve((Keyframe[])curve.keys.Clone());
                copied[value] = copy;
                return copy;
            }
            case Gradient g:
            {
                var copy = new Gradient(((float, Color)[])g.colorKeys.Clone(), ((float, float)[])g.alphaKeys.Clone());
                copied[value] = copy;
                return copy;
            }
            case Array array:
            {
                var elem = type.GetElementType()!;
                var copy = Array.CreateInstance(elem, array.Length);
                copied[value] = copy;
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), elem), i);
                return copy;
            }
            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
            {
                var elem = type.GetGenericArguments()[0];
                var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                copied[value] = copy;
                foreach (var item in list) copy.Add(CopyValue(item, elem));
                return copy;
            }
            case IDictionary dict when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>):
            {
                var args = type.GetGenericArguments();
                var copy = (IDictionary)Activator.CreateInstance(type)!;
                copied[value] = copy;
                foreach (DictionaryEntry kv in dict) copy[CopyValue(kv.Key, args[0])!] = CopyValue(kv.Value, args[1]);
                return copy;
            }
        }
        if (type.IsValueType)
        {
            // Structs are copied by value; their own template fields are copied so references inside remap.
            var fields = TemplateFields.Of(type);
            if (fields.Count == 0) return value;
            var boxed = RuntimeHelpers.GetUninitializedObject(type);
            CopyAll(value, boxed);
            foreach (var f in fields.Values) f.SetValue(boxed, CopyValue(f.GetValue(value), f.FieldType));
            return boxed;
        }
        // A plain data object: a new one of the same type with its template data copied.
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor)
        {
            var copy = ctor.Invoke(null);
            copied[value] = copy;
            CopyFields(value, copy);
            return copy;
        }
        return value;
    }

    static void CopyAll(object from, object to)
    {
        foreach (var f in from.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            f.SetValue(to, f.GetValue(from));
    }
}
