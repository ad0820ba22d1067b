/*
 * Checks how JSON templates become entity trees: reading, copying into a scene, and the errors for
 * bad input. The nested types give the reader one field of each kind it must handle, and Registry
 * names the components, converters, copier and asset resolver it may use. A read yields a
 * definition under template.root, which stays inactive; Instantiate copies that tree, points its
 * inner references at the copy and wakes it in the scene. Tests therefore compare copies with each
 * other and with the definition.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Templates;
using Xunit;

namespace Vyrn.Tests.Engine.Templates;

public class TemplateTests
{
    public enum FuelKind { Solid, Liquid }

    /// <summary>Stands in for the game's composed values: an expression text read by a converter.</summary>
    public sealed class Expression
    {
        public string text = "";
    }

    /// <summary>
    /// An asset: it is looked up by path and shared by all copies, unlike the other objects a Tank
    /// holds.
    /// </summary>
    public sealed class Texture
    {
        public string path = "";
    }

    /// <summary>
    /// A plain object nested in a component. It is copied for each instance, and the entity
    /// reference inside it must be moved to the new tree as well.
    /// </summary>
    public sealed class Settings
    {
        public int limit;
        public Entity? owner;
    }

    /// <summary>Stands in for the game's observable holders: the value is not a public field.</summary>
    public sealed class Held
    {
        float value;
        public float Value { get => value; set => this.value = value; }
    }

    public sealed class Tank : Component
    {
        public Held throttle = new();
        /// <summary>
        /// The attribute takes this public field out of the template format: the reader rejects its
        /// name as unknown, and the copier leaves it null.
        /// </summary>
        [Newtonsoft.Json.JsonIgnore] public Nozzle? linkedAtStart;
        public float width;
        public Expression? mass;
        public AnimationCurve? flow;
        public Gradient? fade;
        public Color tint;
        public Vector2 size;
        public FuelKind kind;
        public Texture? texture;
        public Nozzle? nozzle;
        public Entity? top;
        public List<Nozzle> nozzles = new();
        public Settings settings = new();
        /// <summary>
        /// A private field that templates can still fill, thanks to the attribute. The -1 start
        /// value lets a test tell a value that was read from one that was not.
        /// </summary>
        [TemplateField("secret")] int hidden = -1;
        /// <summary>
        /// Templates bind this to operations by target and name, and Invoke passes its string on to
        /// those that take one.
        /// </summary>
        public BoundEvent<string> onUsed = new();
        /// <summary>
        /// A delegate set from code; the copier does not carry it over.
        /// </summary>
        public Action? runtimeHook;
        public int secret => hidden;
    }

    public sealed class Nozzle : Component
    {
        public int fired;
        public string last = "";
        /// <summary>
        /// Fire and Toggle are the operations that event bindings call. One takes the event's
        /// argument and the other takes none, so both shapes get covered.
        /// </summary>
        public void Fire(string why) { fired++; last = why; }
        public void Toggle() => enabled = !enabled;
    }

    /// <summary>
    /// One instance per path, so that a test can use Assert.Same to prove an asset was not copied.
    /// An unlisted path gives null, which the reader reports as an asset not found.
    /// </summary>
    static readonly Dictionary<string, Texture> textures = new() { ["Part Textures/Tank"] = new Texture { path = "Part Textures/Tank" } };

    /// <summary>
    /// Builds a new registry on each call, so no test sees another's registrations. Held needs both
    /// a converter and a copier because its number sits in a private field behind a property.
    /// </summary>
    static ComponentRegistry Registry() => new ComponentRegistry()
        .Register<Tank>()
        .Register<Nozzle>()
        .AddConverter(t => new Expression { text = (string)t! })
        .AddConverter(t => new Held { Value = (float)t })
        .AddCopier<Held>(h => new Held { Value = h.Value })
        .AddAssetResolver(p => textures.GetValueOrDefault(p));

    /// <summary>
    /// Reads from the test's output directory, so the build has to copy the fixture files there.
    /// </summary>
    static string Fixture(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fixtures", "templates", name));

    [Fact]
    public void TemplateReadsIntoATreeAndEachCopyPointsInsideItself()
    {
        // Read once, before any host exists; both copies below come from this one definition.
        var template = new TemplateReader(Registry()).Read(Fixture("Tank.json"), "Tank.json");
        using var host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("T");

        var a = template.Instantiate(scene: scene);
        var b = template.Instantiate(scene: scene);

        // Runs after both copies are made, so anything the second Instantiate took away from the
        // first would show.
        foreach (var copy in new[] { a, b })
        {
            var tank = copy.GetComponent<Tank>()!;
            var body = copy.FindChild("Body")!;
            var nozzleEntity = copy.FindChild("Body/Nozzle")!;
            // Two components of one type on the same entity. Their order matters: the first is
            // enabled and is the one tank.nozzle refers to, the second starts disabled.
            var bothNozzles = nozzleEntity.GetComponents<Nozzle>();
            Assert.Equal("Tank", copy.name);
            Assert.Equal(2, copy.layer);
            Assert.Equal(1.25f, tank.width);
            Assert.Equal(0.75f, tank.throttle.Value);
            Assert.Equal("0.5 * width + 0.1", tank.mass!.text);
            Assert.Equal(2f, tank.flow!.Evaluate(1f));
            Assert.Equal(new Color(1, 0, 0, 1), tank.fade!.Evaluate(0f));
            Assert.Equal(0.5f, tank.fade.Evaluate(1f).a, 4);
            Assert.Equal("FF8000FF", tank.tint.ToHex());
            Assert.Equal(new Vector2(2, 3), tank.size);
            Assert.Equal(FuelKind.Liquid, tank.kind);
            Assert.Same(textures["Part Textures/Tank"], tank.texture);      // assets are shared
            Assert.Same(bothNozzles[0], tank.nozzle);                         // references point inside this copy
            Assert.Equal(bothNozzles, tank.nozzles);
            Assert.Same(copy.FindChild("Body/Cap"), tank.top);
            Assert.Same(body, tank.settings.owner);
            Assert.Equal(4, tank.settings.limit);
            Assert.Equal(7, tank.secret);
            Assert.False(bothNozzles[1].enabled);
            Assert.False(copy.FindChild("Body/Cap")!.activeSelf);
            Assert.Equal("top", copy.FindChild("Body/Cap")!.tag);
            Assert.Equal(new Vector3(0, 1.5f, 0), body.transform.localPosition);
            Assert.Equal(90f, body.transform.localRotation);
            // The negative x scale, a mirrored part, has to survive both reading and copying.
            Assert.Equal(new Vector2(-1, 1), body.transform.localScale);
            Assert.True(bothNozzles[0].isActiveAndEnabled);                  // placed in the scene, so awake
        }

        // Copies share nothing mutable with each other or with the definition.
        var ta = a.GetComponent<Tank>()!;
        var tb = b.GetComponent<Tank>()!;
        // The definition's own Tank, the third party that changes to a copy must not reach.
        var td = template.root.GetComponent<Tank>()!;
        Assert.NotSame(ta.flow, tb.flow);
        Assert.NotSame(ta.settings, tb.settings);
        Assert.NotSame(ta.mass, tb.mass);
        Assert.NotSame(ta.throttle, tb.throttle);
        // Changes a key inside the curve and not the curve field, so the asserts below also catch
        // a copy that shares its keys: the other two must still give 2 at time 1.
        ta.flow!.keys[1].value = 9f;
        ta.nozzles.Clear();
        Assert.Equal(2f, tb.flow!.Evaluate(1f));
        Assert.Equal(2f, td.flow!.Evaluate(1f));
        Assert.Equal(2, td.nozzles.Count);
        Assert.False(td.nozzle!.isActiveAndEnabled);                         // the definition never runs

        // The event binding calls into its own copy only.
        ta.onUsed.Invoke("stage");
        var na = a.FindChild("Body/Nozzle")!.GetComponents<Nozzle>();
        var nb = b.FindChild("Body/Nozzle")!.GetComponents<Nozzle>();
        Assert.Equal((1, "stage"), (na[0].fired, na[0].last));
        // The same Invoke ran Toggle on the second nozzle, which began disabled, so true here
        // means it was called exactly once or an odd number of times; copy b keeps false.
        Assert.True(na[1].enabled);
        Assert.Equal(0, nb[0].fired);
        Assert.False(nb[1].enabled);
        Assert.Empty(host.errors);
    }

    [Fact]
    public void PhysicsComponentsComeFromTemplatesWithTheirSettings()
    {
        var registry = new ComponentRegistry()
            .Register<Vyrn.Engine.Physics.Rigidbody2D>()
            .Register<Vyrn.Engine.Physics.BoxCollider2D>();
        var json = """
            { "name": "Pod", "components": [ { "component": "Rigidbody2D", "mass": 3, "centerOfMass": [0, 0.5], "bodyType": "Dynamic" } ],
              "children": [ { "name": "Hull", "position": [0, 0.5], "components": [ { "component": "BoxCollider2D", "size": [1, 2], "friction": 0.9 } ] } ] }
            """;
        var template = new TemplateReader(registry).Read(json, "Pod.json");
        using var host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("T");
        // The first pod takes the default placement; the second is moved and turned, to show that
        // placement does not disturb the settings checked below.
        var pods = new[] { template.Instantiate(scene: scene), template.Instantiate(scene, new Vector3(10, 5, 0), 90f) };
        // Checked before the first step: the body must already be at the requested place when
        // Instantiate returns, and a step could move it.
        Assert.Equal(new Vector2(10, 5), pods[1].GetComponent<Vyrn.Engine.Physics.Rigidbody2D>()!.physicsBody!.position);
        host.Step(1);
        foreach (var pod in pods)
        {
            var rb = pod.GetComponent<Vyrn.Engine.Physics.Rigidbody2D>()!;
            var box = pod.FindChild("Hull")!.GetComponent<Vyrn.Engine.Physics.BoxCollider2D>()!;
            Assert.Equal(3f, rb.physicsBody!.mass);
            Assert.Equal(new Vector2(0, 0.5f), rb.physicsBody.centerOfMass);
            // The collider is on the child Hull, while the body belongs to the pod's root, so it
            // has to find the body up the tree.
            Assert.Same(rb.physicsBody, box.physicsCollider!.body);
            Assert.Equal(new Vector2(1, 2), box.size);
            Assert.Equal(0.9f, box.physicsCollider.friction);
        }
        Assert.NotSame(pods[0].GetComponent<Vyrn.Engine.Physics.Rigidbody2D>()!.physicsBody, pods[1].GetComponent<Vyrn.Engine.Physics.Rigidbody2D>()!.physicsBody);
        // Physics bodies are made for copies in a scene; the definition must not put one into the
        // world.
        Assert.Null(template.root.GetComponent<Vyrn.Engine.Physics.Rigidbody2D>()!.physicsBody);
    }

    [Fact]
    public void CopyKeepsOutsideReferencesAndDropsRuntimeHooks()
    {
        var outside = new Entity("Outside");
        var source = new Entity("Part");
        var tank = source.AddComponent<Tank>();
        // This entity is not part of the copied tree, so there is no counterpart to point to and
        // the reference must stay as it is.
        tank.top = outside;
        tank.runtimeHook = () => { };
        tank.linkedAtStart = source.AddComponent<Nozzle>();
        var copy = TemplateCopier.Copy(source);
        var t = copy.GetComponent<Tank>()!;
        Assert.Same(outside, t.top);
        Assert.Null(t.runtimeHook);
        Assert.Null(t.linkedAtStart); // run-time state stays behind
    }

    [Theory]
    [InlineData("{\n \"name\": \"A\",\n \"components\": [ { \"component\": \"Ghost\" } ]\n}", 3, "unknown component type 'Ghost'")]
    [InlineData("{\n \"components\": [ {\n \"component\": \"Tank\",\n \"colour\": 1 } ]\n}", 4, "unknown field 'colour' of Tank")]
    [InlineData("{\n \"size\": 1\n}", 2, "unknown entity key 'size'")]
    [InlineData("{ \"components\": [ { \"component\": \"Tank\",\n \"nozzle\": { \"ref\": \"Missing:Nozzle\" } } ] }", 2, "no entity 'Missing'")]
    [InlineData("{ \"components\": [ { \"component\": \"Tank\",\n \"nozzle\": { \"ref\": \"\" } } ] }", 2, "has no Nozzle")]
    [InlineData("{ \"components\": [ { \"component\": \"Nozzle\" }, { \"component\": \"Tank\", \"onUsed\": [ {\n \"target\": \":Nozzle\",\n \"call\": \"Explode\" } ] } ] }", 3, "no public operation 'Explode'")]
    [InlineData("{ \"components\": [ { \"component\": \"Tank\",\n \"width\": \"wide\" } ] }", 2, "expected a number")]
    [InlineData("{ \"components\": [ { \"component\": \"Tank\",\n \"kind\": \"Gas\" } ] }", 2, "'Gas' is not a FuelKind")]
    [InlineData("{ \"components\": [ { \"component\": \"Tank\",\n \"texture\": { \"asset\": \"Nowhere\" } } ] }", 2, "asset 'Nowhere' not found")]
    [InlineData("{ \"components\": [ { \"component\": \"Tank\",\n \"nozzle\": 3 } ] }", 2, "is a reference")]
    [InlineData("{ \"name\": \"A\",\n \"name\": \"B\" }", 2, "")]
    [InlineData("{ \"name\": \"A\",\n \"children\": [ }", 2, "")]
    [InlineData("[1, 2]", 1, "one JSON object")]
    [InlineData("{ \"components\": [ { \"component\": \"Tank\",\n \"linkedAtStart\": null } ] }", 2, "unknown field 'linkedAtStart'")]
    [InlineData("{ \"name\": \"A\",\n \"layer\": \"Nowhere\" }", 2, "unknown layer 'Nowhere'")]
    public void BadFilesNameTheFileAndLine(string json, int line, string fragment)
    {
        var reader = new TemplateReader(Registry());
        var e = Assert.Throws<TemplateException>(() => reader.Read(json, "Parts/Bad.json"));
        Assert.Equal("Parts/Bad.json", e.file);
        Assert.Equal(line, e.line);
        Assert.Contains(fragment, e.Message);
        Assert.StartsWith("Parts/Bad.json, line " + line, e.Message);
        // TryRead must fail in the same way without throwing: no template, and the very text that
        // Read put in its exception.
        Assert.False(reader.TryRead(json, "Parts/Bad.json", out var t, out var error));
        Assert.Null(t);
        Assert.Equal(e.Message, error);
    }

    [Fact]
    public void OnlyRegisteredTypesAreMade()
    {
        // A full .NET type name is just an unknown name.
        var json = "{ \"components\": [ { \"component\": \"System.IO.FileInfo\" } ] }";
        // Names are looked up in the registry alone, so a file cannot create a type that was not
        // registered.
        var e = Assert.Throws<TemplateException>(() => new TemplateReader(Registry()).Read(json, "x.json"));
        Assert.Contains("unknown component type", e.Message);
        // A name stands for one type: registering a second type under it throws instead of
        // replacing the first.
        Assert.Throws<InvalidOperationException>(() => new ComponentRegistry().Register<Tank>("N").Register<Nozzle>("N"));
    }
}
