using System.Numerics;
using Vyrn.Engine;

namespace Vyrn;

/// <summary>A queued thick line in world units.</summary>
public readonly record struct LineData(Vector3 start, Vector3 end, Color color, float width);
