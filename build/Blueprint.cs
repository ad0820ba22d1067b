using System.Numerics;
using Vyrn.IO;
using Vyrn.Parts;
using Vyrn.Translations;
using Vyrn.World;

namespace Vyrn.Builds;

/// <summary>
/// A stored rocket design: its parts, its stages over them and the rotation it is launched at (degrees), with the
/// build view it was left in. Stored as a folder holding "Blueprint.txt" (indented JSON) and "Version.txt".
/// </summary>
public class Blueprint
{
    public const string BlueprintFile = "Blueprint.txt";
    public const string VersionFile = "Version.txt";

    public float center;
    public PartSave[] parts = [];
    public StageSave[] stages = [];
    public float rotation;
    public Vector2 offset;
    public bool interiorView;

    /// <summary>Writes "Version.txt", then "Blueprint.txt", creating the folder; write errors reach the caller. Any thread.</summary>
    public static void Save(IFolder folder, Blueprint blueprint, string version)
    {
        folder.Create();
        JsonWrapper.SaveToFile(folder.GetFileUnsafe(VersionFile), version);
        JsonWrapper.SaveToFile(folder.GetFileUnsafe(BlueprintFile), blueprint, pretty: true);
    }

    /// <summary>
    /// Reads "Blueprint.txt" of the folder. A missing folder or file, or one that gives no blueprint, sends the
    /// "could not load" text to <paramref name="log"/> and gives false. Any thread.
    /// </summary>
    public static bool TryLoad(IFolder folder, ILog log, out Blueprint blueprint)
    {
        if (folder.Exists() && JsonWrapper.TryLoad(folder.GetFileUnsafe(BlueprintFile), out Blueprint? read) && read != null)
        {
            read.parts = (read.parts ?? []).Where(p => p != null).ToArray();
            read.stages ??= [];
            blueprint = read;
            return true;
        }
        log.Log(Loc.current.Load_Failed.InjectText(Loc.current.Blueprint, "filetype", adaptCase: true).Inject(folder.Path, "filepath"));
        blueprint = null!;
        return false;
    }
}
