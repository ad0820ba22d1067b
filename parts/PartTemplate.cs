/*
 * Builds live parts from part files, in two stages. Register fills a component registry with the
 * types a file may name, the converters that turn JSON into composed values, references, pipe
 * points and variables, and the copiers for three mutable value types. Instantiate then makes an
 * entity from a template and calls LinkVariables, which walks the public fields of the components
 * by reflection and hands each composed value or reference the part's VariablesModule. The
 * converters leave that link unset, so a value can reach the part's variables only after the walk.
 * The one state held here is a cache of the fields found per type.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Newtonsoft.Json.Linq;
using Vyrn.Engine;
using Vyrn.Engine.Templates;
using Vyrn.Parts.Modules;
using Vyrn.Translations;
using Vyrn.World;
using Vyrn.Variables;

namespace Vyrn.Parts;

/// <summary>
/// Parts as templates: the component types a part file may name, the readers of the part model's values, and
/// the making of a live part from a template with its composed values and references linked to its own
/// variables. Filled and used on the main thread.
/// </summary>
public static class PartTemplate
{
    /// <summary>Registers the part model's components and the readers and copiers of its values.</summary>
    public static ComponentRegistry Register(ComponentRegistry registry)
    {
        // A new component class has to be added to one of these lists before a part file can name
        // it.
        registry
            .Register<Part>()
            .Register<PartHolder>()
            .Register<Mass_Calculator>()
            .Register<PartDebugViewSettings>()
            .Register<VariablesModule>()
            .Register<OrientationModule>()
            .Register<BurnMark>()
            .Register<CustomSurfaces>()
            .Register<ModelSurface>()
            .Register<SurfaceCollider>()
            .Register<BoxPolygon>()
            .Register<CustomPolygon>()
            .Register<ModelPolygon>()
            .Register<PolygonCollider>()
            .Register<FramingColliderBounds>()
            .Register<LaunchColliderBounds>()
            .Register<FramingOverwrite>()
            .Register<SimplePipe>()
            .Register<CustomPipe>()
            .Register<CurvePipe>()
            .Register<CopyPipe>()
            .Register<EdgePipe>()
            .Register<PipeSurface>()
            .Register<ModelSetup>()
            .Register<PipeMesh>()
            .Register<PolygonMesh>()
            .Register<CustomColor>()
            .Register<SkinModule>()
            .Register<ModelMesh>()
            .Register<SeparatorPanel>()
            .Register<ResourceModule>()
            .Register<FlowModule>()
            .Register<FuelPipeModule>()
            .Register<EngineModule>()
            .Register<BoosterModule>()
            .Register<RcsModule>()
            .Register<ControlModule>()
            .Register<CannotClickModule>()
            .Register<CannotStageModule>()
            .Register<TorqueModule>()
            .Register<TimedTorqueModule>()
            .Register<SpinModule>()
            .Register<FlameModule>()
            .Register<FlameRandomizer>()
            .Register<MoveModule>()
            .Register<LinkModule>()
            .Register<DisableOnNoFlow>()
            .Register<DetachModule>()
            .Register<DetachPartsHelper>()
            .Register<SplitModule>()
            .Register<LES_Module>()
            .Register<SeparatorColor>()
            .Register<ParachuteModule>()
            .Register<BalloonModule>()
            .Register<PressureLimitModule>()
            .Register<HeatModule>()
            .Register<HeatInfoModule>()
            .Register<CrewModule>()
            .Register<DockingPortModule>()
            .Register<DockingPortTrigger>()
            .Register<AdaptModule>()
            .Register<AdaptTriggerModule>()
            .Register<MagnetModule>()
            .Register<CannotStageModule>()
            .Register<IsCoveredModule>()
            .Register<MassModule>()
            .Register<FlipModule>();
        registry
            .Register<MovingMassModule>()
            .Register<ActivationZoneModule>()
            .Register<ActivationSequenceModule>()
            .Register<MultiStepToggleSequenceModule>()
            .Register<ToggleModule>()
            .Register<TimedActivationModule>()
            .Register<MathModule>()
            .Register<VariableConverterModule>();
        registry
            .Register<ExternalVariableModule>()
            .Register<VariablesDrawer>()
            .Register<PositionModule>()
            .Register<ScaleModule>()
            .Register<RotationModule>()
            .Register<ActiveModule>()
            .Register<CompositeColor>()
            .Register<BuildColor>()
            .Register<ColorByScene>()
            .Register<MaterialByScene>()
            .Register<InteriorModule>()
            .Register<StrutTexModule>()
            .Register<ShadowRotationModule>()
            .Register<ParticleModule>()
            .Register<ParticleSpawner>()
            .Register<AudioModule>()
            .Register<WheelModule>();
        registry.Register<Vyrn.Career.CareerModeFilter>();
        registry
            .Register<EffectModule>()
            .AddAssetResolver(EffectAssets.Particles)
            .AddAssetResolver(EffectAssets.Effect);
        // Each converter gets the raw JSON token and returns one kind of value. Float_Reference is
        // read over double, like Double_Reference, because its variable is a double. A translation
        // given as bare text goes to the TranslationVariable constructor; any other token is read
        // as an object.
        registry
            .AddConverter(ReadFloat)
            .AddConverter(t => t.Type == JTokenType.Object ? ReadObject<Composed_Double>(t) : new Composed_Double { input = Text(t) })
            .AddConverter(ReadVector)
            .AddConverter(ReadPipePoint)
            .AddConverter(ReadOrientationLocal)
            .AddConverter(ReadVariableSave)
            .AddConverter(t => t.Type == JTokenType.String ? new TranslationVariable((string)t!) : ReadObject<TranslationVariable>(t))
            .AddConverter(t => ReadReference<Double_Reference, double>(t))
            .AddConverter(t => ReadReference<Float_Reference, double>(t))
            .AddConverter(t => ReadReference<Bool_Reference, bool>(t))
            .AddConverter(t => ReadReference<String_Reference, string?>(t));
        // Each copier builds a new object and clones the mutable value inside it, the orientation
        // or the JSON default, so changing a copy does not change its source. A field added to one
        // of these types must be added here too, or copies lose it.
        registry
            .AddCopier<Orientation_Local>(o => new Orientation_Local { Value = o.Value.Clone() })
            .AddCopier<PipePoint>(p => new PipePoint(p.position, p.width, p.height, p.cutLeft, p.cutRight))
            .AddCopier<VariableSave>(s => new VariableSave(s.name) { save = s.save, value = s.value?.DeepClone(), data = s.data });
        return registry;
    }

    /// <summary>
    /// A new part from <paramref name="template"/>, linked to its own variables and then placed under
    /// <paramref name="parent"/> (or left detached). It is not started: the caller sets its state and calls
    /// <see cref="Part.InitializePart"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">The template's root has no <see cref="Part"/>.</exception>
    public static Part Instantiate(EntityTemplate template, Entity? parent = null)
    {
        var entity = template.Instantiate();
        // Only the root entity is searched; a Part further down does not count.
        var part = entity.GetComponent<Part>() ?? throw new InvalidOperationException(template + " has no Part at its root");
        // Linked before it gets a parent, so the part's values can already reach their variables
        // when it joins a hierarchy.
        LinkVariables(part);
        // The template's local position is kept and now counts from the parent: a part at (2, 1)
        // under an unrotated, unscaled parent at (10, 0) lands at (12, 1) in the world.
        if (parent != null) entity.SetParent(parent, worldPositionStays: false);
        return part;
    }

    /// <summary>Points every composed value and reference of the part's components at the part's variables.</summary>
    public static void LinkVariables(Part part)
    {
        // The module named by the part's own field wins; otherwise the part's hierarchy is
        // searched, inactive entities included.
        var variables = part.variablesModule ?? part.GetComponentInChildren<VariablesModule>(true);
        // A part that declares no variables still gets an empty module, kept on the part, because
        // the walk below needs one to hand out and PartSave reads the field without a null check.
        if (variables == null)
            part.variablesModule = variables = part.entity.AddComponent<VariablesModule>();
        // One set serves the whole part and compares by identity: an object shared by two
        // components is walked once, a cycle ends, and two separate objects that are equal in
        // value are both linked.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var component in part.entity.GetComponentsInChildren<Component>(true))
            LinkFields(component, variables, seen);
    }

    /// <summary>
    /// Sees public instance fields only, so a composed value kept in a private field or an
    /// auto-property is not linked.
    /// </summary>
    static void LinkFields(object owner, VariablesModule variables, HashSet<object> seen)
    {
        foreach (var field in PublicFields(owner.GetType()))
            Link(field.GetValue(owner), variables, seen);
    }

    /// <summary>
    /// Links one field value or list item, then descends into it, so composed values nested inside
    /// other data are reached too.
    /// </summary>
    static void Link(object? value, VariablesModule variables, HashSet<object> seen)
    {
        switch (value)
        {
            // The walk stops at engine objects, so a field pointing to one does not lead into it.
            // The part's own components are each visited by LinkVariables instead.
            case null or string or EngineObject or Transform or Delegate: return;
        }
        var type = value.GetType();
        // Value types are turned away because reflection hands over a boxed copy, and setting a
        // field on that would not change the owner. Adding to the set comes last, so only values
        // that are really walked are recorded.
        if (type.IsPrimitive || type.IsEnum || type.IsValueType || !IsPartData(type) || !seen.Add(value)) return;
        // The int in nameof only satisfies the compiler; the field is looked up by name on the
        // actual type, which finds inherited public fields. Renaming is followed by nameof, but
        // making either field non-public would make the lookup return null and throw here.
        if (IsOfGeneric(type, typeof(Composed<>)))
            type.GetField(nameof(Composed<int>.variables))!.SetValue(value, variables);
        else if (IsOfGeneric(type, typeof(ReferenceVariable<>)))
            type.GetField(nameof(ReferenceVariable<int>.referenceToVariables))!.SetValue(value, variables);
        // For a list or array the items matter, not the collection's own fields.
        if (value is IEnumerable items and not IDictionary)
        {
            foreach (var item in items) Link(item, variables, seen);
            return;
        }
        LinkFields(value, variables, seen);
    }

    /// <summary>
    /// The game's own data objects and lists of them hold composed values and references; engine objects, assets
    /// and arrays of plain values never do, and are not walked.
    /// </summary>
    static bool IsPartData(Type type)
    {
        // Only primitive elements rule an array out here. A Vector2[] passes, and Link then turns
        // away its items one by one as value types.
        if (type.IsArray) return !type.GetElementType()!.IsPrimitive;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return !type.GetGenericArguments()[0].IsPrimitive;
        var space = type.Namespace ?? "";
        // Vyrn.Parts.Modules passes, while Vyrn.Engine and System types do not. Data classes
        // placed in a namespace starting with Vyrn.Engine would stay unlinked.
        return space.StartsWith("Vyrn", StringComparison.Ordinal) && !space.StartsWith("Vyrn.Engine", StringComparison.Ordinal);
    }

    /// <summary>Shared by every host, so safe on any thread.</summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();

    /// <summary>
    /// Reflection runs once per type and the result is reused. Fields named "variables" are left
    /// out whichever type declares them, so the link back to the module is not walked.
    /// </summary>
    static FieldInfo[] PublicFields(Type type) => fieldsByType.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => !typeof(Delegate).IsAssignableFrom(f.FieldType) && f.Name != nameof(Composed<int>.variables)).ToArray());

    /// <summary>
    /// Climbs the base types because the concrete classes are not generic themselves:
    /// Double_Reference matches only at its base ReferenceVariable&lt;double&gt;.
    /// </summary>
    static bool IsOfGeneric(Type type, Type generic)
    {
        for (var t = type; t != null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == generic) return true;
        return false;
    }

    // ------------------------------------------------------------------ readers

    static string Text(JToken t) => t.Type switch
    {
        JTokenType.String => (string)t!,
        JTokenType.Integer or JTokenType.Float => PlainNumberText.FromText(((double)t).ToString("R", System.Globalization.CultureInfo.InvariantCulture)),
        _ => throw new FormatException("expected an expression text or a number"),
    };

    /// <summary>A composed number: its expression text, or a plain number.</summary>
    static Composed_Float ReadFloat(JToken t) => t.Type == JTokenType.Object ? ReadObject<Composed_Float>(t) : new Composed_Float(Text(t));

    /// <summary>A composed vector: [x, y] of texts or numbers, or {"x": ..., "y": ...}.</summary>
    static Composed_Vector2 ReadVector(JToken t)
    {
        // Each element goes through ReadFloat on its own, so text and numbers can mix, as in
        // ["width * 0.5", 1].
        if (t is JArray a && a.Count == 2)
            return new Composed_Vector2 { x = ReadFloat(a[0]), y = ReadFloat(a[1]) };
        // The count check refuses extra keys: {"x": 1, "y": 2, "z": 3} throws instead of dropping
        // z.
        if (t is JObject o && o["x"] is JToken x && o["y"] is JToken y && o.Count == 2)
            return new Composed_Vector2 { x = ReadFloat(x), y = ReadFloat(y) };
        throw new FormatException("a composed vector is [x, y] or {\"x\", \"y\"}");
    }

    /// <summary>
    /// Reads plain numbers, not expressions. Only an absent key takes the fallback; an explicit
    /// JSON null is a token of its own and throws.
    /// </summary>
    static Vector2 Vec(JToken? t, Vector2 fallback) =>
        t is JArray a && a.Count == 2 ? new Vector2((float)a[0], (float)a[1]) : t == null ? fallback : throw new FormatException("expected [x, y]");

    /// <summary>A pipe cross-section: {"position", "width", "height", "cutLeft", "cutRight"}, cuts 0 and 1 by default.</summary>
    static PipePoint ReadPipePoint(JToken t)
    {
        var o = t as JObject ?? throw new FormatException("a pipe point is an object");
        // Unknown keys throw, so a misspelt "cutleft" cannot silently leave the default cut in
        // place.
        foreach (var (key, _) in o)
            if (key is not ("position" or "width" or "height" or "cutLeft" or "cutRight"))
                throw new FormatException("unknown pipe point key '" + key + "'");
        // {"width": [2, 0]} gives position (0, 0), width (2, 0), height 0 and cuts 0 and 1. For
        // the three numbers, a JSON null also takes the default.
        return new PipePoint(Vec(o["position"], Vector2.Zero), Vec(o["width"], Vector2.UnitX),
            (float?)o["height"] ?? 0f, (float?)o["cutLeft"] ?? 0f, (float?)o["cutRight"] ?? 1f);
    }

    /// <summary>An orientation: {"x", "y", "z"}, each optional (1, 1, 0).</summary>
    static Orientation_Local ReadOrientationLocal(JToken t)
    {
        var o = t as JObject ?? throw new FormatException("an orientation is {\"x\", \"y\", \"z\"}");
        foreach (var (key, _) in o)
            if (key is not ("x" or "y" or "z")) throw new FormatException("unknown orientation key '" + key + "'");
        // {"y": -1} gives (1, -1, 0).
        return new Orientation_Local { Value = new Orientation((float?)o["x"] ?? 1f, (float?)o["y"] ?? 1f, (float?)o["z"] ?? 0f) };
    }

    /// <summary>A variable declaration: {"name", "save", "value"}.</summary>
    static VariableSave ReadVariableSave(JToken t)
    {
        var o = t as JObject ?? throw new FormatException("a variable is {\"name\", \"save\", \"value\"}");
        foreach (var (key, _) in o)
            if (key is not ("name" or "save" or "value")) throw new FormatException("unknown variable key '" + key + "'");
        // The name must be JSON text; a number is refused rather than converted.
        var name = o["name"] is { Type: JTokenType.String } n ? (string)n! : throw new FormatException("a variable needs a name");
        // Without "save" the variable is not saved. The value is cloned so that it does not stay
        // tied to the file's JSON tree, and is null when the key is absent.
        return new VariableSave(name) { save = (bool?)o["save"] ?? false, value = o["value"]?.DeepClone() };
    }

    /// <summary>A reference: the name of a part variable, a value of its own, or {"variableName", "localValue"}.</summary>
    static R ReadReference<R, T>(JToken t) where R : ReferenceVariable<T>, new()
    {
        // Bare text names a variable, except for a String_Reference, where it is the value itself:
        // "fuel" gives a Float_Reference the variable fuel but a String_Reference the local text
        // fuel. A text reference names its variable through the object form.
        if (t.Type == JTokenType.String && typeof(T) != typeof(string))
            return new R { variableName = (string)t! };
        if (t is JObject)
            return ReadObject<R>(t);
        return new R { localValue = t.ToObject<T>()! };
    }

    /// <summary>
    /// Uses Json.NET's default serializer, not the converters added to the registry. A JSON null
    /// yields null and ends in the exception.
    /// </summary>
    static T ReadObject<T>(JToken t) => t.ToObject<T>() ?? throw new FormatException("expected a " + typeof(T).Name);
}
