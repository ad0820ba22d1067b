using Vyrn.Builds;

namespace Vyrn.Parts.Modules;

/// <summary>A picker category with the variant's priority inside it.</summary>
public class PickTag
{
    public PickCategory? tag;
    public int priority;
}
