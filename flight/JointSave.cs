using Vyrn.Parts;

namespace Vyrn.World;

/// <summary>
/// The stored form of a joint inside a stored rocket: the places of its two parts in the rocket's stored part
/// list. The anchor is not stored; loading takes it again from the stored part positions.
/// </summary>
public class JointSave
{
    public int partIndex_A;
    public int partIndex_B;

    public JointSave()
    {
    }

    public JointSave(int partIndex_A, int partIndex_B)
    {
        this.partIndex_A = partIndex_A;
        this.partIndex_B = partIndex_B;
    }

    /// <summary>
    /// One record per joint of the rocket, in joint order, indexing the rocket's part holder array (the order in
    /// which the parts themselves are stored).
    /// </summary>
    public static JointSave[] CreateSaves(Rocket rocket) => CreateSaves(rocket, PartIndexes(rocket.partHolder.GetArray()));

    /// <summary>As <see cref="CreateSaves(Rocket)"/>, with the place of each part already looked up.</summary>
    public static JointSave[] CreateSaves(Rocket rocket, Dictionary<Part, int> index)
    {
        var joints = rocket.jointsGroup.joints;
        var saves = new JointSave[joints.Count];
        for (int i = 0; i < joints.Count; i++)
            saves[i] = new JointSave(index[joints[i].a], index[joints[i].b]);
        return saves;
    }

    /// <summary>The place of each part in <paramref name="parts"/>; a part listed twice keeps its first place.</summary>
    public static Dictionary<Part, int> PartIndexes(IReadOnlyList<Part> parts)
    {
        var index = new Dictionary<Part, int>(parts.Count);
        for (int i = 0; i < parts.Count; i++) index.TryAdd(parts[i], i);
        return index;
    }
}
