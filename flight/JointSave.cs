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
    public static JointSave[] CreateSaves(Rocket rocket)
    {
        var parts = rocket.partHolder.GetArray();
        var index = new Dictionary<Part, int>(parts.Length);
        for (int i = 0; i < parts.Length; i++) index[parts[i]] = i;
        var joints = rocket.jointsGroup.joints;
        var saves = new JointSave[joints.Count];
        for (int i = 0; i < joints.Count; i++)
            saves[i] = new JointSave(index[joints[i].a], index[joints[i].b]);
        return saves;
    }
}
