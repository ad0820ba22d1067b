using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Parts;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Build;

/// <summary>Blueprint files as written and read, and the build state that makes and loads them.</summary>
[Collection(GameCollection.Name)]
public class BlueprintTests : IDisposable
{
    static readonly string Golden = Path.Combine(AppContext.BaseDirectory, "fixtures", "blueprints", "Golden");
    readonly BlueprintRig rig = new();
    readonly string temp = Path.Combine(Path.GetTempPath(), "kelvane-blueprint-" + Guid.NewGuid().ToString("N")[..12]);

    public void Dispose()
    {
        rig.Dispose();
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    IFolder Folder(string name) => new DefaultFolder(Path.Combine(temp, name));

    /// <summary>Three parts on the centre line, a stage of the engine and one of the capsule; turned 90, interior view off.</summary>
    void BuildFixture()
    {
        var parts = new[] { rig.Make("Capsule_0_0", 10, 4), rig.Make("Fuel Tank_0_1", 10, 2), rig.Make("Engine Hawk_0_0", 10, 0.5f) };
        rig.grid.AddParts(true, false, false, parts);
        rig.staging.InsertStage(new Stage(1, [parts[2]]), false, -1);
        rig.staging.InsertStage(new Stage(2, [parts[0]]), false, -1);
        rig.rotation.SetOrientation(90, false);
        rig.interior.interiorView.Value = false;
    }

    [Fact]
    public void TheFixtureBuildWritesTheGoldenFilesAndSurvivesASaveLoadSave()
    {
        BuildFixture();
        Blueprint.Save(Folder("first"), rig.state.GetBlueprint(false), "1.4.2");
        foreach (var file in new[] { Blueprint.BlueprintFile, Blueprint.VersionFile })
            Assert.Equal(File.ReadAllText(Path.Combine(Golden, file)), File.ReadAllText(Path.Combine(temp, "first", file)));

        rig.state.Clear(false);
        rig.rotation.SetOrientation(0, false);
        rig.interior.interiorView.Value = true;
        Assert.True(Blueprint.TryLoad(Folder("first"), new SilentLog(), out var read));
        Assert.True(rig.state.LoadBlueprint(read, new SilentLog(), false, false, Vector2.Zero, null));
        Blueprint.Save(Folder("second"), rig.state.GetBlueprint(false), "1.4.2");
        foreach (var file in new[] { Blueprint.BlueprintFile, Blueprint.VersionFile })
            Assert.Equal(File.ReadAllBytes(Path.Combine(temp, "first", file)), File.ReadAllBytes(Path.Combine(temp, "second", file)));
    }
}
