using System.Numerics;
using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace Vyrn.World;

/// <summary>
/// A rocket's joint graph: its parts, the joints between them and an index from each part to its joints. The
/// graph is the one source of the rocket's shape: parts are laid out from it, tanks are grouped along it, and when
/// a joint or a part goes it is cut into its connected pieces, every piece after the first becoming a new rocket.
/// Main thread only.
/// </summary>
public sealed class JointGroup
{
    /// <summary>Every joint, listed under both its parts in the order the joints were added.</summary>
    public readonly Dictionary<Part, List<PartJoint>> dictionary = new();
    public readonly List<PartJoint> joints;
    /// <summary>The parts; the first is the root of the layout and stays with the rocket on a split.</summary>
    public readonly List<Part> parts;

    /// <summary>Keeps both lists themselves and indexes the joints in list order.</summary>
    public JointGroup(List<PartJoint> joints, List<Part> parts)
    {
        this.joints = joints;
        this.parts = parts;
        foreach (var joint in joints) Index(joint);
    }

    /// <summary>The same group with its lists given parts first.</summary>
    public JointGroup(List<Part> parts, List<PartJoint> joints) : this(joints, parts)
    {
    }

    void Index(PartJoint joint)
    {
        ListOf(joint.a).Add(joint);
        ListOf(joint.b).Add(joint);
    }

    List<PartJoint> ListOf(Part part)
    {
        if (!dictionary.TryGetValue(part, out var list)) dictionary[part] = list = new List<PartJoint>();
        return list;
    }

    /// <summary>Adds the joint; its parts must be added to <see cref="parts"/> by the caller.</summary>
    public void AddJoint(PartJoint joint)
    {
        joints.Add(joint);
        Index(joint);
    }

    /// <summary>Takes the joint out; a part left without joints keeps an empty list.</summary>
    public void RemoveJoint(PartJoint joint)
    {
        if (!joints.Remove(joint)) return;
        if (dictionary.TryGetValue(joint.a, out var a)) a.Remove(joint);
        if (dictionary.TryGetValue(joint.b, out var b)) b.Remove(joint);
    }

    /// <summary>Takes the part and every joint attached to it out of the group.</summary>
    public void RemovePart(Part part)
    {
        if (dictionary.TryGetValue(part, out var list))
            foreach (var joint in list.ToArray()) RemoveJoint(joint);
        parts.Remove(part);
        dictionary.Remove(part);
    }

    /// <summary>A new list of the part's joints in index order, which the caller may change.</summary>
    public List<PartJoint> GetJoints(Part part) =>
        dictionary.TryGetValue(part, out var list) ? new List<PartJoint>(list) : new List<PartJoint>();

    /// <summary>The part's joints as indexed; callers only read them.</summary>
    List<PartJoint> JointsOf(Part part) => dictionary.TryGetValue(part, out var list) ? list : none;

    static readonly List<PartJoint> none = new();

    /// <summary>
    /// The connected pieces as new groups, ordered by their first part in <see cref="parts"/>. Piece 0 holds the
    /// first part, which comes first in it; within a piece parts come in the order of a depth-first walk.
    /// </summary>
    public void GetConnectedGroups(out List<JointGroup> groups)
    {
        groups = new List<JointGroup>();
        var visited = new HashSet<Part>();
        var stack = new Stack<Part>();
        foreach (var start in parts)
        {
            if (!visited.Add(start)) continue;
            var pieceParts = new List<Part>();
            var pieceJoints = new List<PartJoint>();
            var seenJoints = new HashSet<PartJoint>();
            stack.Push(start);
            while (stack.Count > 0)
            {
                var part = stack.Pop();
                pieceParts.Add(part);
                foreach (var joint in JointsOf(part))
                {
                    if (seenJoints.Add(joint)) pieceJoints.Add(joint);
                    var other = joint.GetOtherPart(part);
                    if (visited.Add(other)) stack.Push(other);
                }
            }
            groups.Add(new JointGroup(pieceJoints, pieceParts));
        }
    }

    /// <summary>
    /// Tank lists, each of one resource type and connected through joints between tanks of that type, in the
    /// order of their first tank's part. A part's first tank decides its type; a part without a tank, or with a
    /// tank of another type, is not passed through.
    /// </summary>
    public List<List<ResourceModule>> GetResourceGroups()
    {
        var firsts = new List<(ResourceModule module, Part part)>();
        foreach (var part in parts)
            if (FirstTank(part) is { } tank) firsts.Add((tank, part));
        var grouped = new HashSet<ResourceModule>();
        var result = new List<List<ResourceModule>>();
        var stack = new Stack<Part>();
        foreach (var (module, start) in firsts)
        {
            if (!grouped.Add(module)) continue;
            var group = new List<ResourceModule> { module };
            var visited = new HashSet<Part> { start };
            stack.Push(start);
            while (stack.Count > 0)
            {
                var part = stack.Pop();
                foreach (var joint in JointsOf(part))
                {
                    var other = joint.GetOtherPart(part);
                    if (!visited.Add(other)) continue;
                    if (FirstTank(other) is not { } tank || tank.resourceType != module.resourceType) continue;
                    stack.Push(other);
                    group.Add(tank);
                    grouped.Add(tank);
                }
            }
            result.Add(group);
        }
        return result;
    }

    static ResourceModule? FirstTank(Part part)
    {
        var tanks = part.GetModules<ResourceModule>();
        return tanks.Length > 0 ? tanks[0] : null;
    }

    /// <summary>
    /// Lays the parts out breadth first from the root at the origin along the joints' anchors; where a loop's
    /// anchors disagree the position reached by the fewest joints wins. Parts the root does not reach stay put.
    /// </summary>
    public void RepositionParts()
    {
        var root = parts[0];
        var queue = new Queue<(Part part, Vector2 position)>();
        var visited = new HashSet<Part> { root };
        queue.Enqueue((root, Vector2.Zero));
        while (queue.Count > 0)
        {
            var (part, position) = queue.Dequeue();
            part.Position = position;
            part.orientation.ApplyOrientation();
            foreach (var joint in JointsOf(part))
            {
                var other = joint.GetOtherPart(part);
                if (visited.Add(other)) queue.Enqueue((other, position + joint.GetAnchor(part)));
            }
        }
    }

    /// <summary>
    /// The fairing halves that fall away with <paramref name="module"/>: the module itself, then every fairing half
    /// reached from its part through joints, walking only through fairing parts.
    /// </summary>
    public List<SplitModule> GetConnectedFairings(Part part, SplitModule module)
    {
        var result = new List<SplitModule> { module };
        var visited = new HashSet<Part> { part };
        var stack = new Stack<Part>();
        stack.Push(part);
        while (stack.Count > 0)
        {
            var current = stack.Pop();
            foreach (var joint in JointsOf(current))
            {
                var other = joint.GetOtherPart(current);
                if (!visited.Add(other)) continue;
                var splits = other.GetModules<SplitModule>();
                if (splits.Length == 0 || !splits[0].fairing) continue;
                stack.Push(other);
                result.Add(splits[0]);
            }
        }
        return result;
    }

    // ------------------------------------------------------------------ on a rocket

    /// <summary>
    /// Cuts the rocket into its connected pieces and returns them all: piece 0, the one holding the first part,
    /// stays in the rocket; every other becomes a new rocket, ignoring collisions for 0.1 s. With no part left the
    /// rocket is untouched.
    /// </summary>
    public static List<JointGroup> SplitRocket(Rocket rocket, out List<Rocket> childRockets)
    {
        rocket.jointsGroup.GetConnectedGroups(out var pieces);
        childRockets = new List<Rocket>();
        if (pieces.Count == 0) return pieces;
        // Piece 0 is laid out again from its own first part at the holder's origin; the body moves by that part's
        // place first, so piece 0 stays where it was (nothing moves while the old root survives).
        var offset = pieces[0].parts[0].Position;
        if (offset != Vector2.Zero) rocket.LocalPosition += rocket.partHolder.transform.TransformVector(offset);
        rocket.SetJointGroup(pieces[0]);
        for (int i = 1; i < pieces.Count; i++)
        {
            var child = RocketManager.CreateRocket_Child(pieces[i], rocket, offset);
            child.EnableCollisionImmunity(0.1f);
            childRockets.Add(child);
        }
        return pieces;
    }

    /// <summary>Removes the joint and splits the rocket; <paramref name="split"/> tells whether a new rocket was made.</summary>
    public static void DestroyJoint(PartJoint joint, Rocket rocket, out bool split, out Rocket? firstChild)
    {
        rocket.jointsGroup.RemoveJoint(joint);
        SplitRocket(rocket, out var children);
        split = children.Count > 0;
        firstChild = split ? children[0] : null;
    }

    /// <summary>
    /// Removes a part that is being destroyed and splits what is left. With nothing left the rocket is destroyed for
    /// <paramref name="reason"/>; when the player's rocket lost its control, control passes to a new piece.
    /// </summary>
    public static void DestroyPart(Part part, Rocket rocket, DestructionReason reason)
    {
        rocket.jointsGroup.RemovePart(part);
        var pieces = SplitRocket(rocket, out var children);
        if (pieces.Count == 0)
        {
            rocket.partHolder.RemoveParts([part]);
            RocketManager.DestroyRocket(rocket, reason);
            return;
        }
        if (rocket.isPlayer.Value && !rocket.hasControl.Value && children.Count > 0 && PlayerController.main is { } controller)
            controller.player.Value = children.FirstOrDefault(c => c.hasControl.Value) ?? children[0];
    }
}
