using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A part module that owns physics colliders of the part. This is its least form, the base of the surface and
/// polygon colliders; what an impact on its colliders does comes with the impact modules.
/// </summary>
public abstract partial class ColliderModule : Component
{
}
