using Vyrn.Engine.Templates;
using Vyrn.World;

namespace Vyrn.Parts;

/// <summary>The part's use event; its handlers are set on the part template.</summary>
public class UsePartEvent : BoundEvent<PartUseHandle>
{
}
