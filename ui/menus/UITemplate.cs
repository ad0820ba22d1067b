using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>
/// Marks an interface template made by code: instances come from <see cref="build"/> rather than from a copy of
/// the template's entity tree, since the toolkit's looks (colours, fonts, sizes) are not template data.
/// </summary>
public class UITemplate : Component
{
    /// <summary>Makes one instance under the given parent (none for a detached one) and returns its root.</summary>
    public Func<Entity?, Entity>? build;
}
