using Vyrn.Parts;

namespace Vyrn.World;

/// <summary>
/// A rocket's joint graph: its parts and the joints between them, and the splitting of a rocket into its
/// connected pieces when joints or parts go. Main thread only.
/// </summary>
public sealed class JointGroup
{
    public readonly List<Part> parts;
    public readonly List<PartJoint> joints;

    public JointGroup(List<Part> parts, List<PartJoint> joints)
    {
        this.parts = parts;
        this.joints = joints;
    }

    public void AddJoint(PartJoint joint) => joints.Add(joint);

    /// <summary>A new list of the joints attached to <paramref name="part"/>, in joint order.</summary>
    public List<PartJoint> GetJoints(Part part)
    {
        var list = new List<PartJoint>();
        foreach (var joint in joints)
            if (joint.a == part || joint.b == part) list.Add(joint);
        return list;
    }

    /// <summary>Takes the part and every joint attached to it out of the group.</summary>
    public void RemovePart(Part part)
    {
        parts.Remove(part);
        joints.RemoveAll(j => j.a == part || j.b == part);
    }

    /// <summary>Removes the joint and splits the rocket; <paramref name="split"/> tells whether a child rocket was made.</summary>
    public static void DestroyJoint(PartJoint joint, Rocket rocket, out bool split, out Rocket? firstChild)
    {
        rocket.jointsGroup.joints.Remove(joint);
        SplitRocket(rocket, out var children);
        split = children.Count > 0;
        firstChild = split ? children[0] : null;
    }

    /// <summary>
    /// Removes the part from the rocket's graph and splits what is left; with nothing left the rocket is
    /// destroyed for <paramref name="reason"/>.
    /// </summary>
    public static void DestroyPart(Part part, Rocket rocket, DestructionReason reason)
    {
        rocket.jointsGroup.RemovePart(part);
        if (rocket.jointsGroup.parts.Count == 0)
        {
            rocket.partHolder.RemoveParts([part]);
            rocket.DestroyRocket(reason);
            return;
        }
        SplitRocket(rocket, out _);
    }

    /// <summary>
    /// Splits the rocket into its connected groups of parts: the group of its first part stays, every other
    /// becomes a new rocket beside it, ignoring collisions for 0.1 s.
    /// </summary>
    public static void SplitRocket(Rocket rocket, out List<Rocket> childRockets)
    {
        childRockets = new List<Rocket>();
        var groups = ConnectedGroups(rocket.jointsGroup);
        rocket.jointsGroup = groups.Count > 0 ? groups[0] : new JointGroup(new List<Part>(), new List<PartJoint>());
        rocket.SetParts(rocket.jointsGroup.parts.ToArray());
        for (int i = 1; i < groups.Count; i++)
        {
            var child = Rocket.Create(rocket.name, rocket.entity.scene, rocket.entity.parent);
            child.entity.transform.SetLocalPose(rocket.transform.localPosition, rocket.transform.localRotation);
            child.jointsGroup = groups[i];
            child.SetParts(groups[i].parts.ToArray());
            child.EnableCollisionImmunity(0.1f);
            childRockets.Add(child);
        }
    }

    /// <summary>The connected groups of the graph, each in part order, ordered by their first part.</summary>
    static List<JointGroup> ConnectedGroups(JointGroup group)
    {
        var result = new List<JointGroup>();
        var seen = new HashSet<Part>();
        foreach (var start in group.parts)
        {
            if (!seen.Add(start)) continue;
            var members = new HashSet<Part> { start };
            var stack = new Stack<Part>();
            stack.Push(start);
            while (stack.Count > 0)
            {
                var part = stack.Pop();
                foreach (var joint in group.joints)
                {
                    if (joint.a != part && joint.b != part) continue;
                    var other = joint.GetOtherPart(part);
                    if (members.Add(other))
                    {
                        seen.Add(other);
                        stack.Push(other);
                    }
                }
            }
            result.Add(new JointGroup(
                group.parts.Where(members.Contains).ToList(),
                group.joints.Where(j => members.Contains(j.a)).ToList()));
        }
        return result;
    }
}
