using System.Numerics;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A joint a decoupler breaks: how much of its separation surface lies on the other part (world units) and the
/// overlap-weighted centre of those stretches in world space, where the push acts.
/// </summary>
public readonly record struct SeparationJoint(PartJoint joint, float overlap, Vector2 center);
