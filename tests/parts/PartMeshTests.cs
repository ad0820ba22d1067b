/*
 * Checks which components a layer change and a mesh rebuild reach, and in what order. Three
 * subclasses override the method being watched to write to one shared list, which must be set
 * before the part calls them.
 */
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts.Modules;
using Xunit;

namespace Vyrn.Tests.Parts;

public class PartMeshTests
{
    sealed class CountingMesh : BaseMesh
    {
        public List<string> log = null!;
        public override void GenerateMesh() => log.Add("mesh " + name);
    }

    sealed class CountingModel : ModelSetup
    {
        public List<string> log = null!;
        /// <summary>
        /// Writing the layer shows that it was already set when SetMesh ran.
        /// </summary>
        public override void SetMesh() => log.Add("model " + sortingLayer);
    }

    sealed class CountingPanel : SeparatorPanel
    {
        public List<string> log = null!;
        public override void FlipToLight() => log.Add("panel " + name);
    }

    [Fact]
    public void LayersReachMeshesThenModelsAndARebuildTurnsOnlyActivePanels()
    {
        using var host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Meshes");
        var part = PartFixtures.Bare("Part");
        var log = new List<string>();
        Entity Child(string name)
        {
            var e = new Entity(name);
            e.SetParent(part.entity, worldPositionStays: false);
            return e;
        }
        Child("Body").AddComponent<CountingMesh>().log = log;
        part.entity.AddComponent<CountingModel>().log = log;
        Child("Panel").AddComponent<CountingPanel>().log = log;
        var hidden = Child("Hidden");
        hidden.AddComponent<CountingPanel>().log = log;
        // An inactive panel must be missing from the rebuild's log.
        hidden.SetActive(false);
        scene.Add(part.entity);

        part.SetSortingLayer("Parts");
        part.SetSortingLayer("Parts");   // the same layer rebuilds the mesh once
        // The unchanged layer skips the mesh but sets the model again, hence one mesh line and two
        // model lines; a layer change turns no panels.
        Assert.Equal(new[] { "mesh Body", "model Parts", "model Parts" }, log);

        log.Clear();
        part.RegenerateMesh();
        Assert.Equal(new[] { "mesh Body", "model Parts", "panel Panel" }, log);
    }
}
