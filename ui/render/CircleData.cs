using System.Numerics;
using Vyrn.Engine;

namespace Vyrn;

/// <summary>A queued filled disc of <see cref="resolution"/> segments.</summary>
public readonly record struct CircleData(Vector2 position, float radius, int resolution, Color color);
