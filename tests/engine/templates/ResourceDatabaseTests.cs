/*
 * Builds a small resource folder on disk, opens a headless host on it and checks what
 * ResourceDatabase lists, finds and skips there. The host comes first because it carries the data
 * path that the relative folder names are resolved against.
 */
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Templates;
using Xunit;

namespace Vyrn.Tests.Engine.Templates;

public class ResourceDatabaseTests
{
    public sealed class Marker : Component
    {
        public int value;
    }

    [Fact]
    public void FolderListsTemplatesBySubfolderAndNameAndSkipsBadFiles()
    {
        var root = Path.Combine(Path.GetTempPath(), "kelvane-db-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Parts", "Engines"));
        File.WriteAllText(Path.Combine(root, "Parts", "Tank.json"), "{ \"name\": \"Tank\", \"components\": [ { \"component\": \"Marker\", \"value\": 1 } ] }");
        File.WriteAllText(Path.Combine(root, "Parts", "Engines", "Nozzle.json"), "{ \"name\": \"Nozzle\" }");
        File.WriteAllText(Path.Combine(root, "Parts", "Broken.json"), "{ \"name\": \"Broken\",\n \"components\": [ { \"component\": \"Ghost\" } ] }");
        File.WriteAllText(Path.Combine(root, "Parts", "notes.txt"), "not a template");
        File.WriteAllText(Path.Combine(root, "Fuels.txt"), "outside the folder");
        try
        {
            using var host = new HeadlessHost(dataPath: root);
            var db = new ResourceDatabase(new ComponentRegistry().Register<Marker>());

            var parts = db.TemplatesByName("Parts");
            Assert.Equal(["Nozzle", "Tank"], parts.Keys.Order());
            Assert.Equal(1, parts["Tank"].root.GetComponent<Marker>()!.value);
            Assert.Equal(["Parts/Engines/Nozzle.json"], db.Templates("Parts/Engines").Select(e => e.path));
            // Listing and finding hand out the same loaded template, not a second read of the
            // file.
            Assert.Same(parts["Tank"], db.FindTemplate("Parts", "Tank"));
            // Parts has been asked for more than once by now, yet the broken file is reported a
            // single time.
            var error = Assert.Single(host.errors);
            Assert.Contains("Parts/Broken.json, line 2", error.message);

            // The loader's null leaves a file out, so the .json files drop away and only notes.txt
            // remains.
            var texts = db.Assets("Parts", p => p.EndsWith(".txt") ? Resources.LoadText(p) : null);
            Assert.Equal("not a template", Assert.Single(texts).value);
            Assert.Equal("notes", texts[0].name);
        }
        finally
        {
            // The host is disposed on leaving the try block, before its data folder is deleted.
            Directory.Delete(root, true);
        }
    }
}
