using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>
/// A rocket's ordered stages, in flight a component of the rocket and in build mode the rocket being built; and
/// how stages follow their parts when rockets are spawned from a blueprint, split apart or merged. Main thread only.
/// </summary>
public class Staging : ObservableBehaviour
{
    /// <summary>The rocket that owns the staging; none in build mode.</summary>
    public Rocket? rocket;
    /// <summary>The player is editing this rocket's stages in flight.</summary>
    public Bool_Local editMode = new();
    public readonly List<Stage> stages = new();

    /// <summary>Raised after a stage is inserted, with the index that was asked for (-1 for an append).</summary>
    public event Action<Stage, int>? onStageAdded;
    /// <summary>Raised after a stage is removed.</summary>
    public event Action<Stage>? onStageRemoved;

    public void InsertStage(Stage stage, bool recordUndo, int index)
    {
        bool inside = index >= 0 && index <= stages.Count;
        if (recordUndo) StagingUndo.RecordStageChange(stage, inside ? index : stages.Count, add: true);
        if (inside) stages.Insert(index, stage);
        else stages.Add(stage);
        onStageAdded?.Invoke(stage, index);
    }

    public void RemoveStage(Stage stage, bool recordUndo)
    {
        int index = stages.IndexOf(stage);
        if (index < 0)
        {
            Log.Error("X");
            return;
        }
        if (recordUndo) StagingUndo.RecordStageChange(stage, index, add: false);
        stages.RemoveAt(index);
        onStageRemoved?.Invoke(stage);
    }

    /// <summary>Removes every stage, last to first.</summary>
    public void ClearStages(bool recordUndo)
    {
        while (stages.Count > 0) RemoveStage(stages[^1], recordUndo);
    }

    /// <summary>
    /// Replaces the stages by those of <paramref name="saves"/>, whose indexes point into <paramref name="parts"/>;
    /// an index outside it is skipped.
    /// </summary>
    public void Load(StageSave?[]? saves, Part[] parts, bool recordUndo)
    {
        var loaded = new List<Stage>();
        // A damaged record may hold no list or empty entries: they give no stage.
        foreach (var save in saves ?? [])
        {
            if (save == null) continue;
            var stage = new Stage(save.stageId, new List<Part>());
            foreach (int entry in save.partIndexes ?? [])
                if (entry >= 0 && entry < parts.Length && parts[entry] != null)
                    stage.AddPart(parts[entry], false, false);
            loaded.Add(stage);
        }
        ClearStages(recordUndo);
        foreach (var stage in loaded) InsertStage(stage, recordUndo, -1);
    }

    /// <summary>Orders the stages by ascending position; raises nothing.</summary>
    public void ApplyReorder(Dictionary<Stage, int> order)
    {
        bool record = StagingUndo.BuildMode;
        if (record)
        {
            StagingUndo.CreateNewStep("Reorder Stages");
            for (int i = stages.Count - 1; i >= 0; i--) StagingUndo.RecordStageChange(stages[i], i, add: false);
        }
        var sorted = stages.OrderBy(s => order[s]).ToList();
        stages.Clear();
        stages.AddRange(sorted);
        if (record)
            for (int i = 0; i < stages.Count; i++) StagingUndo.RecordStageChange(stages[i], i, add: true);
    }

    /// <summary>
    /// The clean-up after a split, last stage to first: a stage with parts stays; an empty stage stays only on the
    /// player's rocket and only when it was empty before the split; every other empty stage goes.
    /// </summary>
    public void RemoveEmptyStages()
    {
        bool isPlayer = rocket != null && rocket.isPlayer.Value;
        for (int i = stages.Count - 1; i >= 0; i--)
        {
            var stage = stages[i];
            bool keep = stage.PartCount > 0 || (isPlayer && !stage.usedToHaveParts);
            stage.usedToHaveParts = false;
            if (!keep) RemoveStage(stage, false);
        }
    }

    // ------------------------------------------------------------------ spreading stages over rockets

    /// <summary>
    /// The stages of a spawned blueprint over the rockets that hold its parts: each rocket gets, in stored order,
    /// one stage for every stored stage that holds at least one of its parts, numbered from 1 by that rocket.
    /// <paramref name="parts"/> is the full created-part array, with empty entries for parts left out.
    /// </summary>
    public static void CreateStages(StageSave?[]? saves, Part?[] parts)
    {
        var met = new List<Staging>();
        foreach (var save in saves ?? [])
        {
            if (save == null) continue;
            met.Clear();
            foreach (int entry in save.partIndexes ?? [])
            {
                if (entry < 0 || entry >= parts.Length || parts[entry] is not { } part) continue;
                if (part.Rocket?.staging is not { } staging) continue;
                if (!met.Contains(staging))
                {
                    staging.InsertStage(new Stage(staging.stages.Count + 1, new List<Part>()), false, -1);
                    met.Add(staging);
                }
                staging.stages[^1].AddPart(part, false, false);
            }
        }
    }

    /// <summary>
    /// After a split: the child gets an empty copy of every stage of the parent and the parts that moved to it;
    /// both stagings drop the stages the split emptied once every split of the frame has been applied.
    /// </summary>
    public static void OnSplit(Rocket parent, Rocket child)
    {
        var from = parent.staging;
        var to = child.staging;
        to.editMode.Value = from.editMode.Value;
        foreach (var stage in from.stages)
        {
            stage.usedToHaveParts = stage.PartCount > 0;
            to.InsertStage(new Stage(stage.stageId, new List<Part>())
            {
                usedToHaveParts = stage.usedToHaveParts,
                useStageIdentifier = stage.useStageIdentifier,
            }, false, -1);
        }
        var moved = child.jointsGroup.parts.ToHashSet();
        for (int i = 0; i < from.stages.Count; i++)
        {
            foreach (var part in from.stages[i].parts.ToArray())
            {
                if (!moved.Contains(part)) continue;
                from.stages[i].RemovePart(part, false);
                to.stages[i].AddPart(part, false, false);
            }
        }
        if (FrameEnd.main is { } frameEnd && frameEnd.IsAlive())
        {
            frameEnd.onBeforeFrameEnd_Once += from.RemoveEmptyStages;
            frameEnd.onBeforeFrameEnd_Once += to.RemoveEmptyStages;
        }
        else
        {
            from.RemoveEmptyStages();
            to.RemoveEmptyStages();
        }
    }

    /// <summary>After a docking merge the other rocket's stages, as they are, follow the survivor's.</summary>
    public static void OnMerge(Rocket survivor, Rocket other)
    {
        foreach (var stage in other.staging.stages.ToArray())
            survivor.staging.InsertStage(stage, false, -1);
    }
}
