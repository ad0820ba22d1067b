using System.Numerics;
using System.Runtime.Serialization;
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Parts;
using Vyrn.Translations;
using Vyrn.World;

namespace Vyrn.Builds;

/// <summary>
/// A stored rocket design: its parts in active-grid order, its stages over them (by index into the parts), the
/// horizontal centre of the build space it was saved in (NaN when unknown), the build view rotation it is launched
/// at (degrees: 0, 90 or −90), an offset added to every part on loading, and the interior-view flag. Stored as a
/// folder holding "Blueprint.txt" (indented JSON, keys in field order) and "Version.txt" (the writing version as a
/// JSON string). A missing key keeps the default below; a file without a "parts" array is refused.
/// </summary>
public class Blueprint
{
    public const string BlueprintFile = "Blueprint.txt";
    public const string VersionFile = "Version.txt";

    public float center = float.NaN;
    public PartSave[] parts = [];
    public StageSave[] stages = [];
    public float rotation;
    public Vector2 offset;
    public bool interiorView = true;

    public Blueprint() { }

    public Blueprint(PartSave[] parts, StageSave[] stages, float center, float rotation, bool interiorView)
    {
        this.parts = parts;
        this.stages = stages;
        this.center = center;
        this.rotation = rotation;
        this.interiorView = interiorView;
    }

    // Read from a file, "parts" is absent unless the file holds it, so a file without it can be told apart.
    [OnDeserializing]
    void BeforeReading(StreamingContext context) => parts = null!;

    /// <summary>Writes "Version.txt", then "Blueprint.txt", creating the folder; write errors reach the caller. Any thread.</summary>
    public static void Save(IFolder folder, Blueprint blueprint, string version)
    {
        folder.Create();
        JsonWrapper.SaveToFile(folder.GetFileUnsafe(VersionFile), version);
        JsonWrapper.SaveToFile(folder.GetFileUnsafe(BlueprintFile), blueprint, pretty: true);
    }

    /// <summary>
    /// Reads "Blueprint.txt" of the folder and makes it safe to load: empty part records are dropped and the
    /// stages' indexes follow; stage entries naming no part are dropped with one log line. A missing folder or
    /// file, one that gives no blueprint, or one without a "parts" array sends the "could not load" text to
    /// <paramref name="log"/> and gives false. Any thread.
    /// </summary>
    public static bool TryLoad(IFolder folder, ILog log, out Blueprint blueprint)
    {
        if (folder.Exists() && JsonWrapper.TryLoad(folder.GetFileUnsafe(BlueprintFile), out Blueprint? read) && read is { parts: not null })
        {
            read.Repair(folder.Path);
            blueprint = read;
            return true;
        }
        log.Log(LoadFailedText(folder.Path));
        blueprint = new Blueprint();
        return false;
    }

    /// <summary>The "could not load" text for a blueprint at <paramref name="path"/>.</summary>
    public static string LoadFailedText(string path) =>
        Loc.current.Load_Failed.InjectText(Loc.current.Blueprint, "filetype", adaptCase: true).Inject(path, "filepath");

    /// <summary>
    /// Drops part records that are empty or name no part, renumbering the stages' indexes, and drops stage
    /// entries that name no part left (one log line for all of them, naming <paramref name="source"/>).
    /// </summary>
    public void Repair(string source)
    {
        var newIndex = new int[parts.Length];
        var kept = new List<PartSave>(parts.Length);
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i] is { name: not null } save)
            {
                newIndex[i] = kept.Count;
                kept.Add(save);
            }
            else newIndex[i] = -1;
        }
        int droppedParts = parts.Length - kept.Count;
        parts = kept.ToArray();

        int droppedEntries = 0;
        var stagesKept = new List<StageSave>();
        foreach (var stage in stages ?? [])
        {
            if (stage == null)
            {
                droppedEntries++;
                continue;
            }
            var indexes = new List<int>();
            foreach (int index in stage.partIndexes ?? [])
            {
                if (index >= 0 && index < newIndex.Length && newIndex[index] >= 0) indexes.Add(newIndex[index]);
                else if (index != -1) droppedEntries++; // −1 already stands for no part
            }
            stagesKept.Add(new StageSave(stage.stageId, indexes.ToArray()));
        }
        stages = stagesKept.ToArray();
        if (droppedParts > 0 || droppedEntries > 0)
            Log.Warning($"Blueprint {source}: {droppedParts} empty part record(s) and {droppedEntries} stage entr(ies) naming no part were dropped");
    }
}
