using BenchmarkDotNet.Attributes;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace Vyrn.Bench.Parts;

/// <summary>
/// Loading a blueprint makes every part from its record (copy, stored state, start-up, meshes); a 200-part
/// rocket should come up well inside a frame budget of loading (under 50 ms). A pipe mesh is rebuilt on every
/// change of its shape, width or skin: here a 6 m tank painted with three textures along its height.
/// </summary>
[MemoryDiagnoser]
public class PartsLoaderBenchmarks
{
    PartsLoader loader = null!;
    PartSave[] blueprint = null!;
    PipeMesh tank = null!;

    [GlobalSetup]
    public void Setup()
    {
        Resources.SetRoot(Path.Combine(AppContext.BaseDirectory, "data"));
        var e = new Entity("Parts Loader");
        e.SetActive(false);
        loader = e.AddComponent<PartsLoader>();
        loader.Load(ResourcesLoader.PART_TEXTURES_PATH, PartsLoader.PARTS_PATH);

        // 200 records cycling through every variant of the catalogue, stacked as a tall rocket would be.
        var variants = loader.partVariants.Values.ToArray();
        blueprint = new PartSave[200];
        for (int i = 0; i < blueprint.Length; i++)
        {
            var part = loader.CreatePart(variants[i % variants.Length], false);
            part.Position = new System.Numerics.Vector2(0, i * 2f);
            blueprint[i] = new PartSave(part);
            EngineObject.DestroyImmediate(part.entity);
        }

        var fuelTank = loader.CreatePart(loader.partVariants["Fuel Tank_0_3"], false);
        tank = fuelTank.GetModules<PipeMesh>()[0];
        var shape = tank.textures.texture.shapeTexture;
        TextureSelector Paint(string name) => new() { colorTexture = loader.colorTextures[name], shapeTexture = shape };
        tank.textures.textureMode = SelectionMode.Multiple;
        tank.textures.textures =
        [
            new TextureKey { height = 1.5f, texture = Paint("Color_Checker") },
            new TextureKey { height = -1.5f, texture = Paint("Color_Stripes") },
            new TextureKey { height = 6f, texture = Paint("Color_Logo") },
        ];
    }

    [GlobalCleanup]
    public void Cleanup() => Resources.SetRoot(null);

    [Benchmark]
    public void GenerateMesh_ThreeTextureTank() => tank.GenerateMesh();

    /// <summary>Makes the 200 parts and then drops them, so each run starts from nothing.</summary>
    [Benchmark]
    public int CreateParts_200()
    {
        var parts = loader.CreateParts(blueprint, null, "Parts", LockedPartHandling.Allow, out _);
        foreach (var p in parts) if (p != null) EngineObject.DestroyImmediate(p.entity);
        return parts.Length;
    }
}
